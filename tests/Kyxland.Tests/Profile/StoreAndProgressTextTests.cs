/*
 * Checks the saved text of the stash and of the player's progress: the exact XML that is written,
 * and what loading restores, clamps or refuses. Each test works on the gamer of its own
 * GamerScope, and either deciphers a saved text to compare it as a whole or enciphers a hand-made
 * one and loads it. Stash text goes with the STO key and progress text with the PRO key. The
 * constructor stores three known amounts, and some tests use its 1000 of currency to show that a
 * load left the field alone.
 */
using Kyxland.Profile;
using Kyxland.Services;

namespace Kyxland.Tests.Profile;

public sealed class StoreAndProgressTextTests : IDisposable
{
    /// <summary>
    /// The expected texts are compared whole, so the line feed after the declaration is part of the
    /// form.
    /// </summary>
    private const string Head = "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n";
    private readonly GamerScope scope = new();
    private KyxGamer Gamer => scope.Gamer;

    public StoreAndProgressTextTests()
    {
        // Each amount has its own key in PropertySk: 1 for currency, 0 for crystals, 2 for honor.
        // The same index must be used wherever a test enciphers that amount.
        Gamer.KyxCurrencyStr = KyxGamer.EncipherAmount(1000, Gamer.PropertySk[1]);
        Gamer.TCrystalStr = KyxGamer.EncipherAmount(0, Gamer.PropertySk[0]);
        Gamer.HonorStr = KyxGamer.EncipherAmount(200, Gamer.PropertySk[2]);
    }

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Wraps the given elements in declaration and root and enciphers them, so a test spells out
    /// only the elements it is about.
    /// </summary>
    private string Progress(string body) => XXTEAUtils.Encrypt(Head + "<KyxProgress>\n" + body + "</KyxProgress>", scope.Key(KyxGamer.SK.PRO));

    private string Amount(int value, int key) => KyxGamer.EncipherAmount(value, Gamer.PropertySk[key]);

    [Fact]
    public void StashItemsKeepTheirSlotsAndMagicPowers()
    {
        // The slots are assigned by index below, up to 23, so the list must have its 24 entries
        // first.
        Gamer.DefaultStore();
        var sword = new KyxGamer.KyxEquipmentSaveData { equipment_id = "sword", magic_power_data = new KyxMagicPowerSaveData { rule_id = "fire" } };
        sword.magic_power_data.power_value[3] = 12f;
        sword.magic_power_data.power_value[7] = 0.05f;
        Gamer.PlayerStore[0] = sword;
        Gamer.PlayerStore[23] = new KyxGamer.KyxEquipmentSaveData { equipment_id = "ring", magic_power_data = new KyxMagicPowerSaveData { rule_id = "none" } };
        // An item without an id counts as an empty slot: slot 5 gets no element in the text and is
        // null after loading.
        Gamer.PlayerStore[5] = new KyxGamer.KyxEquipmentSaveData();

        var text = Gamer.SaveStoreDataToString();

        // Magic values are written as "key,value;" pairs, so 3 → 12 and 7 → 0.05 become
        // "3,12;7,0.05;". An item whose rule has no values gets no va attribute at all.
        Assert.Equal(Head + "<KyxStore>\n<Item slot=\"0\" iid=\"sword\" mp=\"fire\" va=\"3,12;7,0.05;\"/>\n<Item slot=\"23\" iid=\"ring\" mp=\"none\"/>\n</KyxStore>",
            XXTEAUtils.Decrypt(text, scope.Key(KyxGamer.SK.STO)));
        // Emptied first, so that the 24 entries counted below can only come from the load.
        Gamer.PlayerStore.Clear();
        Gamer.LoadStoreDataFromString(text);
        Assert.Equal(24, Gamer.PlayerStore.Count);
        Assert.Equal(new Dictionary<int, float> { [3] = 12f, [7] = 0.05f }, Gamer.PlayerStore[0]!.magic_power_data!.power_value);
        // A rule without values comes back as a data object with an empty dictionary; null is kept
        // for items that had no mp attribute.
        Assert.Equal(("ring", "none", 0), (Gamer.PlayerStore[23]!.equipment_id, Gamer.PlayerStore[23]!.magic_power_data!.rule_id, Gamer.PlayerStore[23]!.magic_power_data!.power_value.Count));
        Assert.Equal(2, Gamer.PlayerStore.Count(i => i != null));
    }

    [Fact]
    public void StashItemsBeyondTheOwnedPagesAreNotShownButWrittenBack()
    {
        // Two pages of 12 hold slots 0 to 23, so slot 30 lies outside. The spaces around the other
        // slot number and id must be trimmed on reading.
        var text = XXTEAUtils.Encrypt(Head + "<KyxStore>\n<Item slot=\"30\" iid=\"far\" mp=\"fire\" va=\"3,12;\"/>\n<Item slot=\" 2 \" iid=\" near \"/>\n</KyxStore>", scope.Key(KyxGamer.SK.STO));
        Gamer.LoadStoreDataFromString(text);
        Assert.Equal("near", Assert.Single(Gamer.PlayerStore, i => i != null)!.equipment_id);
        Assert.Null(Gamer.PlayerStore[2]!.magic_power_data);
        Assert.True(scope.Log.Has(Kyxland.Engine.LogLevel.Warning, "the item \"far\" at slot 30 lies beyond the 2 stash pages owned"));
        // The far item is not in PlayerStore, yet saving writes it again with its slot, rule and
        // values, after the shown item although it came first in the loaded text. Without this, a
        // save would lose it.
        Assert.Equal(Head + "<KyxStore>\n<Item slot=\"2\" iid=\"near\"/>\n<Item slot=\"30\" iid=\"far\" mp=\"fire\" va=\"3,12;\"/>\n</KyxStore>",
            XXTEAUtils.Decrypt(Gamer.SaveStoreDataToString(), scope.Key(KyxGamer.SK.STO)));
    }

    /// <summary>
    /// Three pages hold slots 0 to 35. If slot 30 is free the kept item is written there; if
    /// another item has taken it, the kept one moves to 36, the first slot past the pages, so both
    /// survive.
    /// </summary>
    [Theory]
    [InlineData(null, "<Item slot=\"30\" iid=\"far\"/>\n")]
    [InlineData("mine", "<Item slot=\"30\" iid=\"mine\"/>\n<Item slot=\"36\" iid=\"far\"/>\n")]
    public void AKeptItemWhoseSlotAPageBoughtSinceHoldsMovesBeyondThePages(string? atSlot30, string written)
    {
        Gamer.LoadStoreDataFromString(XXTEAUtils.Encrypt(Head + "<KyxStore>\n<Item slot=\"30\" iid=\"far\"/>\n</KyxStore>", scope.Key(KyxGamer.SK.STO)));
        // Imitates buying a page after the load. Page count and list have to grow together: 24 +
        // 12 gives 36 entries, without which index 30 would be out of range.
        Gamer.ValidStorePage = 3;
        Gamer.PlayerStore.AddRange(new KyxGamer.KyxEquipmentSaveData?[12]);
        if (atSlot30 != null) Gamer.PlayerStore[30] = new KyxGamer.KyxEquipmentSaveData { equipment_id = atSlot30 };
        Assert.Equal(Head + "<KyxStore>\n" + written + "</KyxStore>", XXTEAUtils.Decrypt(Gamer.SaveStoreDataToString(), scope.Key(KyxGamer.SK.STO)));
    }

    [Fact]
    public void ProgressIsWrittenInItsFixedFormAndRoundTrips()
    {
        var discount = KyxIapDiscount.Instance;
        (discount.LastPlayDateTick, discount.CurrentDiscount, discount.DiscountCountDownSeconds, discount.DiscountCountDownDateTick) = (638000000000000000L, 2, 86399.5f, 638000000000000123L);
        // The four states are all different and run 3, 2, 1, 0 as numbers, so a mixed-up order
        // would show in the text.
        discount.IapDiscountStates = [KyxIapDiscount.DiscountState.EXPIRED, KyxIapDiscount.DiscountState.UNLOCKED, KyxIapDiscount.DiscountState.READY, KyxIapDiscount.DiscountState.LOCKED];
        (Gamer._strPvPName, Gamer._nPvPScore, Gamer.strPvpLifeJsonEncrypt) = ("Hero7", 1016, "bGl2ZXM=");
        (Gamer.ValidStorePage, Gamer.VaildSkillSlot, Gamer.ExpBonus, Gamer.GoldBonus, Gamer.GamePlayedTime) = (4, 4, 0.2f, 0.05f, 3600.25f);
        Gamer.Claim = KyxGamer.ClaimMarkers[1];
        var text = Gamer.SaveProgressDataToString();

        // The uneven spaces around the equals signs belong to the fixed form. The Discount list
        // has nine values: last play tick, current discount, four states, countdown seconds,
        // countdown tick and played time.
        Assert.Equal(Head + "<KyxProgress>\n"
            + $"<PvP name =\"Hero7\" horner =\"{Gamer.HonorStr}\" score = \"1016\" life = \"bGl2ZXM=\"/>\n"
            + $"<Currency count=\"{Gamer.KyxCurrencyStr},{Gamer.TCrystalStr}\"/>\n<Iap store=\"4\" skill=\"4\"/>\n"
            + $"<Svs b1=\"0.2\" b2=\"0.05\" clm=\"{KyxGamer.ClaimMarkers[1]}\"/>\n"
            + "<Discount discount=\"638000000000000000,2,3,2,1,0,86399.5,638000000000000123,3600.25\"/>\n</KyxProgress>",
            XXTEAUtils.Decrypt(text, scope.Key(KyxGamer.SK.PRO)));

        // Restarting before the load makes the values below come from the text, so the gamer and
        // the discount are fetched again through Instance.
        scope.Restart();
        var back = KyxGamer.Instance;
        back.LoadProgressFromString(text, false);
        Assert.Equal(("Hero7", 1016, "bGl2ZXM=", "200", "1000", "0"), (back._strPvPName, back._nPvPScore, back.strPvpLifeJsonEncrypt, back.CurrentHorner, back.CurrencyText, back.CrystalText));
        Assert.Equal((4, 4, 0.2f, 0.05f, 3600.25f, KyxGamer.ClaimMarkers[1]), (back.ValidStorePage, back.VaildSkillSlot, back.ExpBonus, back.GoldBonus, back.GamePlayedTime, back.Claim));
        Assert.Equal((2, 86399.5f, 638000000000000123L), (KyxIapDiscount.Instance.CurrentDiscount, KyxIapDiscount.Instance.DiscountCountDownSeconds, KyxIapDiscount.Instance.DiscountCountDownDateTick));
        Assert.Equal(discount.IapDiscountStates, KyxIapDiscount.Instance.IapDiscountStates);
    }

    /// <summary>
    /// The middle string fills six of the nine values: current discount, four states and seconds. A
    /// current discount of 4 or -2 reads as -1, a state of 7 as 0, and seconds that are NaN or too
    /// large for a float, such as 1e39, as 0.
    /// </summary>
    [Theory]
    [InlineData("1,1,2,3,0,86399.5", 1, 1f, 86399.5f)]
    [InlineData("4,1,2,3,0,86399.5", -1, 1f, 86399.5f)]
    [InlineData("-2,7,2,-1,0,5", -1, 0f, 5f)]
    [InlineData("1,1,2,3,0,NaN", 1, 1f, 0f)]
    [InlineData("1,1,2,3,0,1e39", 1, 1f, 0f)]
    public void StoredDiscountValuesOutOfRangeReadAsNoOfferLockedAndZero(string middle, int current, float firstState, float seconds)
    {
        Gamer.LoadProgressFromString(Progress($"<Discount discount=\"638000000000000000,{middle},638000000000000123,10\"/>\n"), false);
        var discount = KyxIapDiscount.Instance;
        Assert.Equal(current, discount.CurrentDiscount);
        Assert.Equal(firstState, (float)discount.IapDiscountStates[0]);
        // Covers the states that firstState does not look at, such as the -1 in third place of the
        // third row.
        Assert.All(discount.IapDiscountStates, s => Assert.InRange((int)s, 0, 3));
        Assert.Equal(seconds, discount.DiscountCountDownSeconds);
    }

    [Fact]
    public void ReadingClampsToTheProfileLimits()
    {
        // Every value here is above its limit: 7 pages become 5, 6 skill slots 4, the bonuses 0.2
        // and 0.1, 12,000,000 currency 9,999,999 and 10,000 crystals 9,999. An unknown claim
        // marker reads as empty text.
        Gamer.LoadProgressFromString(Progress($"<Iap store=\"7\" skill=\"6\"/>\n<Svs b1=\"0.5\" b2=\"0.25\" clm=\"NOTAMARKER\"/>\n<Currency count=\"{Amount(12000000, 1)},{Amount(10000, 0)}\"/>\n"), false);
        Assert.Equal((5, 4, 0.2f, 0.1f, "", "9999999", "9999"), (Gamer.ValidStorePage, Gamer.VaildSkillSlot, Gamer.ExpBonus, Gamer.GoldBonus, Gamer.Claim, Gamer.CurrencyText, Gamer.CrystalText));

        // The lower limits: -1 pages become 2 and 2 skill slots become 3, while 9,999 crystals sit
        // exactly on the upper limit and stay.
        Gamer.LoadProgressFromString(Progress($"<Iap store=\"-1\" skill=\"2\"/>\n<Currency count=\"{Amount(9999, 1)},{Amount(9999, 0)}\"/>\n"), false);
        Assert.Equal((2, 3, "9999", "9999"), (Gamer.ValidStorePage, Gamer.VaildSkillSlot, Gamer.CurrencyText, Gamer.CrystalText));
        // The stash is sized by the clamped page count, 2 × 12 = 24, even when the text holds no
        // items and no declaration.
        Gamer.LoadStoreDataFromString(XXTEAUtils.Encrypt("<KyxStore/>", scope.Key(KyxGamer.SK.STO)));
        Assert.Equal(24, Gamer.PlayerStore.Count);
    }

    /// <summary>
    /// With the old flag set the amounts are plain numbers; otherwise they are enciphered.
    /// Attribute arguments must be constants and the amount needs this gamer's key, so "{gold}" is
    /// replaced at run time.
    /// </summary>
    [Theory]
    [InlineData(false, "{gold}", 5, 0)]
    [InlineData(true, "5000,20", 5000, 20)]
    [InlineData(true, "12000000", 9999999, 0)]
    public void CurrencyWithoutSecondPieceGivesNoCrystals(bool old, string count, int gold, int crystals)
    {
        Gamer.LoadProgressFromString(Progress($"<Currency count=\"{count.Replace("{gold}", Amount(5, 1))}\"/>\n"), old);
        if (old) Assert.Equal((gold, crystals), (Gamer.KyxCurrency, Gamer.TCrystal));
        else Assert.Equal((gold.ToString(), crystals.ToString()), (Gamer.CurrencyText, Gamer.CrystalText));
    }

    [Fact]
    public void MissingElementsLeaveTheirFieldsAsTheyWere()
    {
        // These values are set so that a load which reset absent fields would be noticed; the
        // unknown element has to be skipped without an error.
        Gamer.ValidStorePage = 3;
        Gamer.Claim = KyxGamer.ClaimMarkers[0];
        Gamer.LoadProgressFromString(Progress("<Unknown a=\"1\"/>\n"), false);
        Assert.Equal((3, KyxGamer.ClaimMarkers[0], "1000"), (Gamer.ValidStorePage, Gamer.Claim, Gamer.CurrencyText));
    }

    /// <summary>
    /// Each row breaks one value: eight numbers instead of nine, amounts that cannot be deciphered,
    /// a page count that is not whole, and a bonus that is not a number. The second column is the
    /// text the message must contain to locate the damage.
    /// </summary>
    [Theory]
    [InlineData("<Discount discount=\"1,2,3,4,5,6,7,8\"/>", "nine values")]
    [InlineData("<PvP name=\"x\" horner=\"AAAA\" score=\"1\" life=\"\"/>", "PvP horner")]
    [InlineData("<Currency count=\"{gold},???\"/>", "Currency crystals")]
    [InlineData("<Iap store=\"2.5\" skill=\"3\"/>", "Iap store")]
    [InlineData("<Svs b1=\"NaN\" b2=\"0\"/>", "Svs b1")]
    public void DamagedProgressFailsNamingWhere(string element, string where)
    {
        var e = Assert.Throws<SaveFormatException>(() => Gamer.LoadProgressFromString(Progress(element.Replace("{gold}", Amount(5, 1)) + "\n"), false));
        Assert.Contains(where, e.Message);
        // In the Currency row the gold piece is a valid 5 and only the crystals are damaged, so
        // 1000 here shows that a failed load does not apply half an element.
        Assert.Equal("1000", Gamer.CurrencyText);
    }
}

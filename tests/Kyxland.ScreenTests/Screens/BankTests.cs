/*
 * Buys packs through the bank panel and checks the balances, the message boxes and the saved
 * profile. A test sets the balance or claim first, opens the stash on the bank tab, selects a pack
 * and calls BuyIap, then answers the boxes with PressBox. Crystal exchanges ask for confirmation
 * before they settle, so each PressBox moves the purchase one box further and the order of calls
 * matters. ReadSaveBack then shows what reached the save.
 */
using Kyxland.Database;
using Kyxland.Flow;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.Screens;
using Kyxland.Services;
using Kyxland.UIKit;
using IapMenu = Kyxland.Profile.KyxGamer.IapMenu;
using Purchase = Kyxland.Tests.Services.PurchaseScope;
using State = Kyxland.GameData.KyxTexts.MsgBoxState;

namespace Kyxland.Tests.Screens;

/// <summary>The bank as the team screen's only tab (as the dungeon's currency buttons open it), over the content pack.</summary>
public class BankTests : LootScope
{
    /// <summary>
    /// Returns both objects because the boxes open on the stash, while selection and buying belong
    /// to the bank.
    /// </summary>
    private (UIStash Stash, SubUItBank Bank) OpenBank()
    {
        var stash = OpenStash(UIStash.StashOption.tBANK);
        return (stash, stash._subUItBank);
    }

    /// <summary>
    /// Goes through the bank's own event handler with the pack's button, and fails at once if the
    /// bank does not take the event.
    /// </summary>
    private void Select(SubUItBank bank, int pack) => Assert.True(bank.tBankEvent(bank.Iap_Btns[pack].IapButton));

    [Fact]
    public void TheBankShowsTenPacksWithTheFirstSelectedAndDisablesWhatIsTaken()
    {
        var gamer = KyxGamer.Instance;
        // The claim marker and the bonuses are set before the panel is built: the marker accounts
        // for the disabled button 5 and the bonuses for button 9.
        gamer.Claim = KyxGamer.ClaimMarkers[1];
        (gamer.ExpBonus, gamer.GoldBonus) = (0.2f, 0.1f);
        var (stash, bank) = OpenBank();

        Assert.All(bank.Iap_Btns, Assert.NotNull);
        Assert.Equal(0, bank.iap_index);
        Assert.Equal(KyxTexts.Instance.GetTBankName(0), bank.iap_title!.GetText());
        Assert.Equal([5, 9], Enumerable.Range(0, 10).Where(k => !bank.Iap_Btns[k].IapButton.Enable));
        // The background takes touches, so a tap through the bank reaches nothing below.
        Assert.Contains(bank._uiManager!.m_Controls, c => c is UIImage { Enable: true });
        Assert.NotEqual(UIHelper.NoControlId, stash.GetControlId(SubUItBank.BuyButtonName));

        Select(bank, 7);
        Assert.Equal(7, bank.iap_index);
        Assert.Equal(KyxTexts.Instance.GetTBankName(7), bank.iap_title!.GetText());
        // The bank's handler does not take the buy button, even though it is a control of the
        // stash. The purchase tests therefore call BuyIap directly.
        Assert.False(bank.tBankEvent(stash.GetControl(SubUItBank.BuyButtonName)!));

        // A second build into the slot keeps the panel and takes the new callbacks.
        var called = false;
        bank.CreateTBankUI((int)UIStash.StashUIManager.TBANK, stash, () => called = true, null);
        Assert.Equal(7, bank.iap_index);
        bank.CallbackOnUpdateCurrency();
        Assert.True(called);
    }

    [Fact]
    public void APackWithoutTextsShowsAnEmptyTitleAndDescription()
    {
        var texts = KyxTexts.Instance;
        // The texts are a shared instance, so copies of both lists are kept and put back in the
        // finally block, even when an assertion fails. Cutting to 8 entries leaves indexes 0 to 7,
        // so pack 9 has neither title nor description.
        var (names, contents) = (texts.tBankNames.ToList(), texts.tBankContents.ToList());
        try
        {
            texts.tBankNames.RemoveRange(8, texts.tBankNames.Count - 8);
            texts.tBankContents.RemoveRange(8, texts.tBankContents.Count - 8);
            var (_, bank) = OpenBank();
            Select(bank, 9);
            Assert.Equal("", bank.iap_title!.GetText());
            Assert.Equal("", bank.iap_detail!.GetText());
        }
        finally
        {
            (texts.tBankNames, texts.tBankContents) = (names, contents);
        }
    }

    public static TheoryData<int, int, int, int, int> Exchanges => new()
    {
        // pack, gold before, crystals before, gold after, crystals after
        { 6, 100, 40, 5_100, 35 },
        { 7, 100, 40, 32_100, 10 },
        { 8, 0, 100, 110_000, 0 },
    };

    [Theory]
    [MemberData(nameof(Exchanges))]
    public void AGoldExchangeNamesThePackAndSavesBothSides(int pack, int gold, int crystals, int goldAfter, int crystalsAfter)
    {
        // In the first row pack 6 trades 5 crystals for 5,000 gold: 100 + 5,000 = 5,100 and 40 - 5
        // = 35. The third row spends exactly what is there, 100 - 100 = 0, so a balance equal to
        // the price is enough.
        Purchase.SetBalance(gold, crystals);
        var (stash, bank) = OpenBank();
        Select(bank, pack);
        bank.BuyIap();
        Assert.Contains(KyxTexts.Instance.GetTBankName(pack) + " PACK", string.Join("\n", Purchase.BoxLines(stash)!));
        PressBox(stash);

        Assert.True(ShowsBox(stash, State.ON_PURCHASE_SUCCESS));
        Assert.Equal((goldAfter, crystalsAfter), (Purchase.Gold, Purchase.Crystals));
        ReadSaveBack();
        // The same amounts are compared after reading the save, so both sides of the exchange must
        // have been written.
        Assert.Equal((goldAfter, crystalsAfter), (Purchase.Gold, Purchase.Crystals));
    }

    [Fact]
    public void TheBonusPackSetsExactlyTheBonusTakes30CrystalsAndReskinsTheFrames()
    {
        // One crystal above the price of 30, so the remainder of 1 tells the real price from a
        // balance that was simply emptied.
        Purchase.SetBalance(0, 31);
        var (stash, bank) = OpenBank();
        var reskinned = 0;
        // Building again into the same slot replaces the callbacks, which lets the test count how
        // often the frames are reskinned: once per purchase.
        bank.CreateTBankUI((int)UIStash.StashUIManager.TBANK, stash, stash.UpdateCurrencyUI, () => reskinned++);
        Select(bank, 9);
        bank.BuyIap();
        var lines = string.Join("\n", Purchase.BoxLines(stash)!);
        Assert.Contains(KyxTexts.Instance.GetTBankName(9), lines);
        Assert.DoesNotContain(KyxTexts.Instance.GetTBankName(9) + " PACK", lines);
        PressBox(stash);

        var gamer = ReadSaveBack();
        Assert.Equal((0.2f, 0.1f), (gamer.ExpBonus, gamer.GoldBonus));
        Assert.Equal(1, Purchase.Crystals);
        Assert.False(bank.Iap_Btns[9].IapButton.Enable);
        Assert.Equal(1, reskinned);

        // Bought once: the next press refuses before any confirmation.
        Host.Step(2);
        PressBox(stash);
        bank.BuyIap();
        Assert.True(ShowsBox(stash, State.ON_CLICK_PURCHASED_IAP));
    }

    [Fact]
    public void TooFewCrystalsOrAPassedCapRefuseOrWarnBeforeSettling()
    {
        // One crystal short of the price of 100. The confirmation box still opens with the price,
        // and the refusal comes after it is accepted, with both balances untouched.
        Purchase.SetBalance(0, 99);
        var (stash, bank) = OpenBank();
        Select(bank, 8);
        bank.BuyIap();
        Assert.Equal("100", Assert.Single(stash.m_UIManagerRef.Last(m => m?.SceneObject.Name == "Manager_Mgb")!.m_Controls.OfType<UIText>(),
            t => t.GetText() == "100").GetText());
        PressBox(stash);
        Assert.True(ShowsBox(stash, State.ON_CRYSTAL_EXCHANGE_NOT_ENOUGH));
        Assert.Equal((0, 99), (Purchase.Gold, Purchase.Crystals));

        PressBox(stash);
        // 9,990,000 + 32,000 passes the gold cap, so accepting the confirmation leads to a warning
        // instead of a settlement. Button 1 of the warning backs out and changes nothing.
        Purchase.SetBalance(9_990_000, 99);
        Select(bank, 7);
        bank.BuyIap();
        PressBox(stash);
        Assert.True(ShowsBox(stash, State.ON_IAP_GOLD_OVER_LIMIT));
        PressBox(stash, 1);
        Assert.Equal((9_990_000, 99), (Purchase.Gold, Purchase.Crystals));

        // The second attempt accepts the warning too: gold stops at MaxGold while the full 30
        // crystals are taken, 99 - 30 = 69.
        bank.BuyIap();
        PressBox(stash);
        PressBox(stash);
        Assert.Equal((IapCatalogue.MaxGold, 69), (Purchase.Gold, Purchase.Crystals));
    }

    [Fact]
    public void TheStarterPackDisablesItsButtonAndItsOkCommitsTheOwnerAndHandsItsGearToTheLootScreen()
    {
        Stock("ring_t1_n");
        var stash = OpenStash(UIStash.StashOption.GEARS, UIStash.StashOption.tBANK);
        stash.OpenTBank();
        var bank = stash._subUItBank;
        // The team screen's working copy holds a move the profile does not have yet.
        stash.GearStore![1] = stash.GearStore[0];
        stash.GearStore[0] = null;
        Select(bank, 5);
        bank.BuyIap();
        // The result box does not open within BuyIap, so the host is stepped until it appears. The
        // null check covers the steps with no box.
        Host.StepUntil(() => Purchase.BoxLines(stash) != null && ShowsBox(stash, State.ON_PURCHASE_SUCCESS), 240);
        Assert.False(bank.Iap_Btns[5].IapButton.Enable);
        Assert.Equal(KyxGamer.ClaimMarkers[1], KyxGamer.Instance.Claim);

        PressBox(stash);
        Assert.Equal([UIMainMenu.StarterNecklaceId, UIMainMenu.StarterRingId, UIMainMenu.StarterRingId], KyxMain.Instance.LootEquipments.Select(e => e.equipment_id));
        var saved = ReadSaveBack().PlayerStore;
        Assert.Null(saved[0]);
        Assert.Equal("ring_t1_n", saved[1]!.equipment_id);
        Host.StepUntil(() => Top is UILoot, 240);
    }
}

/*
 * Checks how the shop rule holder ranks, filters and sorts purchasable equipment, and which weapon
 * it offers a hero. BuildPriority fills the rank tables, and the sorted purchase lists take their
 * order from them, so a test that sorts calls Ranks first. Each test opens a RulesTestScope or
 * ShopFixture before it touches KyxShopRuleEx.Instance, because the scope supplies fresh rule
 * holders and an own database.
 */
using Kyxland.GameData;
using Class = Kyxland.GameData.KyxEquipment.EquipmentClass;
using Grade = Kyxland.GameData.KyxEquipment.EquipmentGrade;
using Type = Kyxland.GameData.KyxEquipment.EquipmentType;
using Kyxland.Tests.Support;

namespace Kyxland.Tests.GameData;

public class PurchaseStoreTests
{
    /// <summary>
    /// The two lists are read in parallel. An entry with Type.None ranks its class among the
    /// weapons, and any other entry ranks its type among the armour, so AXE and SWORD get 0 and 1
    /// while HELM, ARMOR and BOOTS get 0, 1 and 2.
    /// </summary>
    private static void Ranks(KyxShopRuleEx shop) => shop.BuildPriority(
        new List<Type> { Type.None, Type.HELM, Type.None, Type.ARMOR, Type.BOOTS },
        new List<Class> { Class.AXE, Class.PLATE, Class.SWORD, Class.PLATE, Class.PLATE });

    [Fact]
    public void RanksFollowTheListAndAccessoriesShareTheLastArmourRank()
    {
        using var scope = new RulesTestScope();
        Ranks(KyxShopRuleEx.Instance);
        Assert.Equal(new Dictionary<Class, int> { [Class.AXE] = 0, [Class.SWORD] = 1 }, KyxShopRuleEx._IAPWeaponSortPriority);
        // ACCESSORY is not in the list given to BuildPriority; it shares rank 2 with BOOTS, the
        // last armour entry.
        Assert.Equal(new Dictionary<Type, int> { [Type.HELM] = 0, [Type.ARMOR] = 1, [Type.BOOTS] = 2, [Type.ACCESSORY] = 2 }, KyxShopRuleEx._IAPArmorSortPriority);
        // Building again on filled tables throws, so ranks can be built just once per scope.
        Assert.Throws<ArgumentException>(() => Ranks(KyxShopRuleEx.Instance));
    }

    /// <summary>
    /// A newcomer replaces the held item of its part if its level is strictly higher; at 20 against
    /// 20 the first stays. The winner takes over the list position, which is why the second
    /// necklace still comes before the ring that arrived earlier.
    /// </summary>
    [Theory]
    [InlineData(10, 20, "second")]
    [InlineData(20, 20, "first")]
    [InlineData(20, 10, "first")]
    public void OneItemPerPartTheHigherLevelWinning(int firstLevel, int secondLevel, string kept)
    {
        using var scope = new RulesTestScope();
        var shop = KyxShopRuleEx.Instance;
        var list = new List<KyxEquipment>();
        shop.UpdateEquipList(new KyxEquipment { equipment_id = "first", equipment_class = Class.NECKLACE, require_level = firstLevel }, ref list);
        shop.UpdateEquipList(new KyxEquipment { equipment_id = "ring", equipment_class = Class.RING, equipment_type = Type.ACCESSORY }, ref list);
        shop.UpdateEquipList(new KyxEquipment { equipment_id = "second", equipment_class = Class.NECKLACE, require_level = secondLevel }, ref list);
        Assert.Equal(new[] { kept, "ring" }, list.Select(e => e.equipment_id));
    }

    [Fact]
    public void ArmourPartsAreTypesAndOtherClassesAreNoPart()
    {
        using var scope = new RulesTestScope();
        var shop = KyxShopRuleEx.Instance;
        var lines = new List<string>();
        using (EngineSwap.LogSink((_, text) => lines.Add(text)))
        {
            // Armour is compared by type, so a plate helm and a robe helm compete for one part
            // although their classes differ.
            Assert.True(shop.IsTheSamePart(new KyxEquipment { equipment_class = Class.PLATE, equipment_type = Type.HELM }, new KyxEquipment { equipment_class = Class.ROBE, equipment_type = Type.HELM }));
            Assert.False(shop.IsTheSamePart(new KyxEquipment { equipment_class = Class.PLATE, equipment_type = Type.HELM }, new KyxEquipment { equipment_class = Class.PLATE, equipment_type = Type.BOOTS }));
            // Class value 30 belongs to no part, so even two equal items do not match. The three
            // calls together log a single line.
            Assert.False(shop.IsTheSamePart(new KyxEquipment { equipment_class = (Class)30 }, new KyxEquipment { equipment_class = (Class)30 }));
        }
        Assert.Equal(new[] { "IsTheSamePart function failed." }, lines);
    }

    /// <summary>
    /// Weapons come first by rank, with the unranked dagger after the ranked ones. Ring, boots and
    /// necklace all have rank 2 and keep their input order, so an unstable sort would break this
    /// list.
    /// </summary>
    [Fact]
    public void PurchaseListShowsWeaponsByRankThenArmourByRankStably()
    {
        using var scope = new RulesTestScope();
        var shop = KyxShopRuleEx.Instance;
        Ranks(shop);
        KyxEquipment E(string id, Class c, Type t) => new() { equipment_id = id, equipment_class = c, equipment_type = t };
        var sorted = shop.SortIAPEquipments(new List<KyxEquipment>
        {
            E("ring", Class.RING, Type.ACCESSORY),
            E("boots", Class.PLATE, Type.BOOTS),
            E("sword", Class.SWORD, Type.ONE_HAND),
            E("odd", Class.DAGGER, Type.ONE_HAND),
            E("necklace", Class.NECKLACE, Type.ACCESSORY),
            E("helm", Class.PLATE, Type.HELM),
            E("axe", Class.AXE, Type.TWO_HAND),
        });
        Assert.Equal(new[] { "axe", "sword", "odd", "helm", "ring", "boots", "necklace" }, sorted.Select(e => e.equipment_id));
    }

    /// <summary>
    /// The leather helm loses despite its level 30 because the warrior's default armour is plate,
    /// the staff is not allowed to the warrior, rare_axe has the wrong grade, and the level 10
    /// necklace yields to the level 20 one. The hero's own level of 10 does not keep level 20 items
    /// out.
    /// </summary>
    [Fact]
    public void PurchaseTabListsTheBestUsableItemOfEachPartInRankOrder()
    {
        using var f = new ShopFixture();
        Ranks(f.Shop);
        f.Gear("iap_boots", Grade.IAP, 20, Type.BOOTS, Class.PLATE);
        f.Gear("iap_leather_helm", Grade.IAP, 30, Type.HELM, Class.LEATHER);
        f.Gear("iap_helm", Grade.IAP, 20, Type.HELM, Class.PLATE);
        f.Gear("iap_necklace_low", Grade.IAP, 10, Type.ACCESSORY, Class.NECKLACE);
        f.Gear("iap_necklace", Grade.IAP, 20, Type.ACCESSORY, Class.NECKLACE);
        f.Gear("iap_staff", Grade.IAP, 20, Type.TWO_HAND, Class.STAFF);
        f.Gear("iap_axe", Grade.IAP, 20, Type.ONE_HAND, Class.AXE);
        f.Gear("rare_axe", Grade.RARE, 25, Type.ONE_HAND, Class.AXE);
        var hero = new KyxProfileInstance { puppet_class = Kyxland.Database.KyxMain.Instance.GetClass("warrior"), puppet_level = 10 };
        f.Shop.RefreshIAPEquipByPuppet(hero);
        Assert.Equal(new[] { "iap_axe", "iap_helm", "iap_boots", "iap_necklace" }, f.Shop.GetCurrentStore(true, 0).Select(e => e.equipment_id));
        // The purchase tab holds the database record itself, so changing a listed item would
        // change the template.
        Assert.Same(Kyxland.Database.KyxMain.Instance.GetEquipment("iap_axe"), f.Shop.CurrentIAPShopStore[0]);
    }

    /// <summary>
    /// Both profiles have the warrior class, yet fighter_p gets a shield and warrior_p the axe, so
    /// the choice depends on the profile and not on the class. Of the two level 16 shields the one
    /// added first wins.
    /// </summary>
    [Fact]
    public void FighterIsOfferedTheBestRareShield()
    {
        using var f = new ShopFixture();
        f.Gear("rare_axe", Grade.RARE, 19, Type.ONE_HAND, Class.AXE);
        f.Gear("rare_shield_low", Grade.RARE, 12, Type.OFF_HAND, Class.SHIELD);
        f.Gear("rare_shield", Grade.RARE, 16, Type.OFF_HAND, Class.SHIELD);
        f.Gear("rare_shield_twin", Grade.RARE, 16, Type.OFF_HAND, Class.SHIELD);
        var offer = f.Shop.GetBestWeapon(ShopFixture.Hero("fighter_p"))!;
        Assert.Equal("rare_shield", offer.equipment_id);
        // The offer is a separate object, unlike the entries of the purchase tab.
        Assert.NotSame(Kyxland.Database.KyxMain.Instance.GetEquipment("rare_shield"), offer);
        Assert.Equal("rare_axe", f.Shop.GetBestWeapon(ShopFixture.Hero("warrior_p"))!.equipment_id);
    }

    /// <summary>
    /// No rare shield exists and the rare staff is not allowed to a warrior, so the fighter falls
    /// back to magic and superior items, where level 17 beats 15. The normal axe is passed over in
    /// spite of its level 20. The mage can use the rare staff and needs no fallback.
    /// </summary>
    [Fact]
    public void WithoutAUsableRareWeaponTheBestMagicOrSuperiorOfAnyClass()
    {
        using var f = new ShopFixture();
        f.Gear("rare_staff", Grade.RARE, 19, Type.TWO_HAND, Class.STAFF);
        f.Gear("superior_axe", Grade.SUPERIOR, 17, Type.ONE_HAND, Class.AXE);
        f.Gear("magic_axe", Grade.MAGIC, 15, Type.ONE_HAND, Class.AXE);
        f.Gear("normal_axe", Grade.NORMAL, 20, Type.ONE_HAND, Class.AXE);
        Assert.Equal("superior_axe", f.Shop.GetBestWeapon(ShopFixture.Hero("fighter_p"))!.equipment_id);
        Assert.Equal("rare_staff", f.Shop.GetBestWeapon(ShopFixture.Hero("mage_p"))!.equipment_id);
    }

    [Fact]
    public void NothingOnOfferGivesNoWeapon()
    {
        using var f = new ShopFixture();
        f.Gear("normal_axe", Grade.NORMAL, 20, Type.ONE_HAND, Class.AXE);
        Assert.Null(f.Shop.GetBestWeapon(ShopFixture.Hero("warrior_p")));
        // Floor 9 lies outside the fixture's single stretch of floors 1 to 5, so there is no level
        // range and even a fitting magic axe is not offered.
        Kyxland.Database.KyxMain.Instance.exploring_dungeon.dungeon!.explored_level = 9;
        f.Gear("magic_axe", Grade.MAGIC, 15, Type.ONE_HAND, Class.AXE);
        Assert.Null(f.Shop.GetBestWeapon(ShopFixture.Hero("warrior_p")));
    }
}

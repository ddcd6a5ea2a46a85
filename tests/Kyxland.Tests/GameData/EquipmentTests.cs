/*
 * Checks the rules of a single piece of equipment: copying, damage attributes, use rights,
 * comparison, price, default slot and display texts. Most tests build an item with Item, change
 * the few fields they need and call one method on it. Use rights also read class, profile and
 * permission records, which the tests put into the database held by GameDataScope. xUnit creates a
 * new instance of the class for each test case, so each case starts with its own scope and
 * disposes it afterwards. Comparison bonuses sit in the static _EquipComparePlus, shared by all
 * items.
 */
using Kyxland.GameData;
using Kyxland.Profile;
using Attr = Kyxland.GameData.KyxEquipment.BasicAttribute;
using Arms = Kyxland.GameData.KyxPuppetProfile.PuppetArms;
using PassiveType = Kyxland.GameData.KyxPassiveTrigger.PassiveType;

namespace Kyxland.Tests.GameData;

public class EquipmentTests : IDisposable
{
    private readonly GameDataScope data = new();

    public void Dispose() => data.Dispose();

    private static KyxEquipment Item(KyxEquipment.EquipmentType type = KyxEquipment.EquipmentType.ONE_HAND,
        KyxEquipment.EquipmentClass item_class = KyxEquipment.EquipmentClass.SWORD) => new()
    {
        equipment_id = "item",
        equipment_type = type,
        equipment_class = item_class,
    };

    /// <summary>
    /// CreateTriggerData takes its number as text. The invariant culture keeps a decimal point on
    /// machines whose locale would write a comma.
    /// </summary>
    private static KyxPassiveTriggerSimple Fixed(PassiveType type, float value)
    {
        var trigger = new KyxPassiveTriggerSimple { passive_type = type };
        trigger.CreateTriggerData(KyxPassiveTrigger.PassiveDataType.FIXED_VALUE, value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return trigger;
    }

    [Fact]
    public void CloneOwnsItsCollectionsButSharesTheDescription()
    {
        var template = Item();
        template.equipment_name = "Blade";
        template.use_textures.Add("t");
        template.basic_attributes[Attr.PYH_DAMAGE_MAX] = 20f;
        template.extra_attributes[PassiveType.STR] = Fixed(PassiveType.STR, 4f);
        template.equipment_triggers[KyxStateTrigger.TriggerType.STUN_BUFF] = new KyxStateTriggerSimple { trigger_type = KyxStateTrigger.TriggerType.STUN_BUFF };
        template.magic_power_data = new KyxMagicPowerSaveData();

        var clone = template.Clone();
        // Only the clone is changed from here on, so any difference seen in the template would
        // mean that the two share a collection.
        clone.use_textures.Add("u");
        clone.basic_attributes[Attr.PYH_DAMAGE_MAX] = 1f;
        // This reaches into the trigger object itself. Copying just the dictionary would let the 9
        // show up in the template as well.
        clone.extra_attributes[PassiveType.STR].fixed_value!.value = 9f;

        // Magic power data belongs to one item and is not carried over to a clone.
        Assert.Null(clone.magic_power_data);
        Assert.Equal("Blade", clone.equipment_name);
        Assert.Single(template.use_textures);
        Assert.Equal(20f, template.basic_attributes[Attr.PYH_DAMAGE_MAX]);
        Assert.Equal(4f, template.extra_attributes[PassiveType.STR].fixed_value!.value);
        Assert.NotSame(template.equipment_triggers[KyxStateTrigger.TriggerType.STUN_BUFF], clone.equipment_triggers[KyxStateTrigger.TriggerType.STUN_BUFF]);
        // The description is the one object deliberately expected to be shared, so editing it
        // through a clone changes the template too.
        Assert.Same(template.description, clone.description);
    }

    [Fact]
    public void DamageFallsBackToItsOtherEndAndAccuracyIsFourFifthsOfTheMaximum()
    {
        var item = Item();
        // Only the maximum is set. The minimum falls back to it, and accuracy is derived as 20 *
        // 0.8 = 16; with neither end set, as for magic damage, the answer is null and not zero.
        item.basic_attributes[Attr.PYH_DAMAGE_MAX] = 20f;
        Assert.Equal(20f, item.GetBasicAttributes(Attr.PYH_DAMAGE_MIN)!.value);
        Assert.Equal(20f, item.GetBasicAttributes(Attr.PYH_DAMAGE_MAX)!.value);
        Assert.Equal(16f, item.GetBasicAttributes(Attr.PYH_DAMAGE_ACCURACY)!.value);
        Assert.Null(item.GetBasicAttributes(Attr.MAG_DAMAGE_MIN));
        Assert.Null(item.GetBasicAttributes(Attr.MAG_DAMAGE_ACCURACY));
        Assert.Null(item.GetBasicAttributes(Attr.INTERVAL));
        Assert.Null(item.GetBasicAttributes((Attr)7));
        // Each call builds a new result object, so callers can't change the item by writing to
        // what they received.
        Assert.NotSame(item.GetBasicAttributes(Attr.PYH_DAMAGE_MAX), item.GetBasicAttributes(Attr.PYH_DAMAGE_MAX));
    }

    /// <summary>
    /// With no entry for the equipment class, or with an empty list, the item is open to everyone.
    /// A filled list admits only the classes in it, and the item's own explicit list adds to that:
    /// "rogue" passes although only "mage" is listed.
    /// </summary>
    [Theory]
    [InlineData(false, null, "knight", true)]
    [InlineData(true, "", "knight", true)]
    [InlineData(true, "mage", "knight", false)]
    [InlineData(true, "mage,knight", "knight", true)]
    [InlineData(true, "mage", "rogue", true)]
    public void UseRightsCombineImplicitAndExplicit(bool hasEntry, string? allowed, string classId, bool expected)
    {
        var item = Item();
        item.explicit_popedom_classes.Add("rogue");
        // The allowed text is null only in the row without an entry, which does not reach this
        // line.
        if (hasEntry)
            data.Db.KyxImplicitEquipPopedom[item.equipment_class] = allowed!.Length == 0 ? new List<string>() : allowed.Split(',').ToList();
        Assert.Equal(expected, item.IsEquipmentUseable(1, classId));
    }

    [Fact]
    public void UseRightsOfASavedHeroGoThroughItsProfileClass()
    {
        data.Add(new KyxClass { class_id = "knight" });
        data.Add(new KyxPuppetProfile { profile_id = "hero", profile_class = "knight" });
        var item = Item();
        data.Db.KyxImplicitEquipPopedom[item.equipment_class] = new List<string> { "mage" };
        Assert.False(item.IsEquipmentUseable(new KyxGamer.KyxPuppetSaveData { pupet_profile_id = "hero" }));
        // The save data holds just a profile id. No profile is stored under "ghost", so no class
        // can be found and the answer is a refusal, not an exception.
        Assert.False(item.IsEquipmentUseable(new KyxGamer.KyxPuppetSaveData { pupet_profile_id = "ghost" }));
        item.explicit_popedom_classes.Add("knight");
        Assert.True(item.IsEquipmentUseable(new KyxGamer.KyxPuppetSaveData { pupet_profile_id = "hero" }));
        // The two halves of the rule are asked separately: the explicit list now admits the knight
        // while the implicit one still refuses, and one of them is enough.
        Assert.True(item.IsEquipmentUseableExplicit(data.Db.GetClass("knight")!));
        Assert.False(item.IsEquipmentUseableImplicit(data.Db.GetClass("knight")!));
    }

    /// <summary>
    /// The grade bonus is added to the required level, then the sum is held at nMaxLevel: a RARE
    /// item of level 38 gives 38 + 5 = 43, cut to 40, while level 30 gives 35. SUPERIOR adds 2,
    /// MAGIC adds 3, and NORMAL and INFERIOR add nothing.
    /// </summary>
    [Theory]
    [InlineData(KyxEquipment.EquipmentGrade.RARE, 38, 40)]
    [InlineData(KyxEquipment.EquipmentGrade.RARE, 35, 40)]
    [InlineData(KyxEquipment.EquipmentGrade.RARE, 30, 35)]
    [InlineData(KyxEquipment.EquipmentGrade.NORMAL, 10, 10)]
    [InlineData(KyxEquipment.EquipmentGrade.SUPERIOR, 10, 12)]
    [InlineData(KyxEquipment.EquipmentGrade.MAGIC, 10, 13)]
    [InlineData(KyxEquipment.EquipmentGrade.INFERIOR, 10, 10)]
    public void CompareLevelAddsTheGradeBonusAndHoldsAtTheCap(KyxEquipment.EquipmentGrade grade, int level, int expected)
    {
        KyxEquipment._EquipComparePlus = new KyxEquipment.EquipComparePlus { nGreenPlus = 2, nBluePlus = 3, nPurplePlus = 5, nMaxLevel = 40 };
        var item = new KyxEquipment { equipment_grade = grade, require_level = level };
        Assert.Equal(expected, item.GetCompareLevel());
    }

    [Fact]
    public void BestGearRanksAboveLowGearAndWithoutBonusesTheLevelDecides()
    {
        var rare = new KyxEquipment { equipment_grade = KyxEquipment.EquipmentGrade.RARE, require_level = 38 };
        var normal = new KyxEquipment { equipment_grade = KyxEquipment.EquipmentGrade.NORMAL, require_level = 10 };
        // No bonuses are assigned yet, so this part depends on _EquipComparePlus not being left
        // over from another test. A new item then reports 99, and the rare item still wins through
        // its level, 38 against 10.
        Assert.Equal(99, new KyxEquipment().GetCompareLevel());
        Assert.Equal(1, rare.CompareEquip(normal));
        KyxEquipment._EquipComparePlus = new KyxEquipment.EquipComparePlus { nPurplePlus = 5, nMaxLevel = 40 };
        // With bonuses set the comparison is 40, capped from 43, against 10. Swapping the sides
        // flips the sign, and a clone compares as equal.
        Assert.Equal(1, rare.CompareEquip(normal));
        Assert.Equal(-1, normal.CompareEquip(rare));
        Assert.Equal(0, normal.CompareEquip(normal.Clone()));
    }

    /// <summary>
    /// Integer division drops the remainder, so 25 sells for 2. Results of zero, as for 0 and 9,
    /// are raised to 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(9, 1)]
    [InlineData(25, 2)]
    [InlineData(1000, 100)]
    public void SellPriceIsATenthAndAtLeastOne(int buy, int sell) => Assert.Equal(sell, new KyxEquipment { buy_price = buy }.SellPrice);

    /// <summary>
    /// The type decides the slot, and the equipment class matters only for accessories, where a
    /// necklace and a ring part ways. A ring defaults to the first ring slot, and the unlisted type
    /// 77 falls back to BELT.
    /// </summary>
    [Theory]
    [InlineData(KyxEquipment.EquipmentType.WRIST, KyxEquipment.EquipmentClass.RING, Arms.BELT)]
    [InlineData(KyxEquipment.EquipmentType.ACCESSORY, KyxEquipment.EquipmentClass.NECKLACE, Arms.NECKLANCE)]
    [InlineData(KyxEquipment.EquipmentType.ACCESSORY, KyxEquipment.EquipmentClass.RING, Arms.RING1)]
    [InlineData(KyxEquipment.EquipmentType.BOW_HAND, KyxEquipment.EquipmentClass.BOW, Arms.RIGHT_HAND)]
    [InlineData(KyxEquipment.EquipmentType.OFF_HAND, KyxEquipment.EquipmentClass.SHIELD, Arms.LEFT_HAND)]
    [InlineData(KyxEquipment.EquipmentType.BOOTS, KyxEquipment.EquipmentClass.LEATHER, Arms.BOOTS)]
    [InlineData((KyxEquipment.EquipmentType)77, KyxEquipment.EquipmentClass.AXE, Arms.BELT)]
    public void DefaultArmFollowsTheType(KyxEquipment.EquipmentType type, KyxEquipment.EquipmentClass item_class, Arms expected)
        => Assert.Equal(expected, Item(type, item_class).GetDefaultArm());

    [Fact]
    public void DisplayRowsOfExtraAttributes()
    {
        var item = Item();
        item.extra_attributes[PassiveType.INT] = Fixed(PassiveType.INT, 4f);
        item.extra_attributes[PassiveType.SPI] = Fixed(PassiveType.SPI, 4f);
        item.extra_attributes[PassiveType.DODGE] = Fixed(PassiveType.DODGE, 4f);

        // One attribute may turn into several rows, with labels and values paired by index: 4 INT
        // shows as 4 * 10 = 40 MP and 4 * 0.5 = 2 magic damage.
        Assert.True(item.ConvertPassiveExtraToUnique(PassiveType.INT, out var labels, out var values));
        Assert.Equal(new[] { "MP", "Magic Damage" }, labels);
        Assert.Equal(new[] { 40f, 2f }, values);
        Assert.True(item.ConvertPassiveExtraToUnique(PassiveType.SPI, out labels, out values));
        Assert.Equal("MP Every 10 Sec", Assert.Single(labels));
        // Regeneration is shown per ten seconds. The expected value is written as a product
        // because floats are compared exactly here and rounding must match.
        Assert.Equal(4f * 0.05f * 10f, Assert.Single(values));
        // An attribute with no conversion answers false and hands back an empty list, so callers
        // can loop over the labels without a null test.
        Assert.False(item.ConvertPassiveExtraToUnique(PassiveType.DODGE, out labels, out _));
        Assert.Empty(labels);
    }

    [Fact]
    public void NamesAndClassTests()
    {
        // These texts are compared letter by letter. Unknown values give a fallback text instead
        // of throwing, and that text differs between types and grades.
        Assert.Equal("tow_hand", KyxEquipment.GetStringFromEquipmentType(KyxEquipment.EquipmentType.TWO_HAND));
        Assert.Equal("notFound", KyxEquipment.GetStringFromEquipmentType(KyxEquipment.EquipmentType.None));
        Assert.Equal("ex_rar", KyxEquipment.GetStringByGrade(KyxEquipment.EquipmentGrade.EX_RARE));
        Assert.Equal("not found", KyxEquipment.GetStringByGrade((KyxEquipment.EquipmentGrade)6));
        Assert.True(Item(item_class: KyxEquipment.EquipmentClass.BOW).IsWeaponEquipment());
        Assert.False(Item(item_class: KyxEquipment.EquipmentClass.SHIELD).IsWeaponEquipment());
        Assert.True(Item(item_class: KyxEquipment.EquipmentClass.SHIELD).IsAmorEquipment());
        Assert.True(Item(item_class: KyxEquipment.EquipmentClass.RING).IsAccessory());
    }

    [Fact]
    public void SortsByRequiredLevel()
    {
        var items = new List<KyxEquipment> { new() { require_level = 9 }, new() { require_level = 3 }, new() { require_level = 5 } };
        items.Sort(new KyxEquipment.SortEquipComparer());
        Assert.Equal(new[] { 3, 5, 9 }, items.Select(i => i.require_level));
        // A null on either side counts as equal, so the comparer does not throw on it.
        Assert.Equal(0, new KyxEquipment.SortEquipComparer().Compare(null, items[0]));
    }
}

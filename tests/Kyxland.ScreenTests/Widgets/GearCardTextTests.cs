/*
 * Checks the wording rules of GearCardText without drawing anything: the basic row, the bonus
 * lines and the names of granted classes. Item builds a record with the attributes a case needs,
 * and the theory tables pair such values with the expected text. HeroScope holds the game data for
 * one case; xUnit creates the class anew each time, and Dispose ends the scope afterwards.
 */
using Kyxland.GameData;
using Kyxland.Tests.GameData;
using Kyxland.Widgets;
using Attr = Kyxland.GameData.KyxEquipment.BasicAttribute;
using Class = Kyxland.GameData.KyxEquipment.EquipmentClass;
using PassiveType = Kyxland.GameData.KyxPassiveTrigger.PassiveType;
using Type = Kyxland.GameData.KyxEquipment.EquipmentType;

namespace Kyxland.Tests.Widgets;

/// <summary>The words and numbers of a gear card, for records built in code.</summary>
public class GearCardTextTests : IDisposable
{
    private readonly HeroScope data = new();

    public void Dispose() => data.Dispose();

    /// <summary>
    /// Values are assigned by key, so a repeated attribute keeps its last value, and one that is
    /// not listed keeps whatever a new KyxEquipment holds.
    /// </summary>
    private static KyxEquipment Item(Type type, Class item_class, params (Attr attribute, float value)[] values)
    {
        var item = new KyxEquipment { equipment_id = "x", equipment_type = type, equipment_class = item_class };
        foreach (var (attribute, value) in values) item.basic_attributes[attribute] = value;
        return item;
    }

    /// <summary>
    /// The expected text has three forms: words, an empty string for a type that has a basic row
    /// but no value for it (boots without armour), and null for belt, wrist and accessory, which
    /// have no row even with armour set. The sword gives 25 * 0.8 = 20 and the staff 13 * 0.8 =
    /// 10.4. The dagger uses its maximum, 10 * 0.8 = 8, and has no interval line as none is set.
    /// The shield shows armour and ignores its damage.
    /// </summary>
    public static TheoryData<Type, Class, (Attr, float)[], string?> BasicRows => new()
    {
        // accuracy is 0.8 of the maximum, or of the minimum without one
        { Type.ONE_HAND, Class.SWORD, new[] { (Attr.PYH_DAMAGE_MAX, 25f), (Attr.INTERVAL, 1.5f) }, "Damage: 20\nAttack Interval: 1.5s" },
        { Type.TWO_HAND, Class.STAFF, new[] { (Attr.MAG_DAMAGE_MIN, 13f), (Attr.INTERVAL, 2f) }, "Magical Damage: 10.4\nAttack Interval: 2s" },
        { Type.OFF_HAND, Class.DAGGER, new[] { (Attr.PYH_DAMAGE_MIN, 5f), (Attr.PYH_DAMAGE_MAX, 10f) }, "Damage: 8" },
        { Type.OFF_HAND, Class.SHIELD, new[] { (Attr.ARMOR, 12f), (Attr.PYH_DAMAGE_MAX, 10f) }, "Armor: 12" },
        { Type.HELM, Class.PLATE, new[] { (Attr.ARMOR, 4.5f) }, "Armor: 4.5" },
        { Type.None, Class.ROBE, new[] { (Attr.ARMOR, 1f) }, "Armor: 1" },
        { Type.BOOTS, Class.LEATHER, Array.Empty<(Attr, float)>(), "" },
        { Type.BELT, Class.LEATHER, new[] { (Attr.ARMOR, 3f) }, null },
        { Type.WRIST, Class.LEATHER, new[] { (Attr.ARMOR, 3f) }, null },
        { Type.ACCESSORY, Class.RING, new[] { (Attr.ARMOR, 3f) }, null },
    };

    [Theory]
    [MemberData(nameof(BasicRows))]
    public void BasicRowShowsDamageForHeldWeaponsAndArmourForTheRest(Type type, Class item_class, (Attr, float)[] values, string? expected) =>
        Assert.Equal(expected, GearCardText.BasicInfo(Item(type, item_class, values)));

    /// <summary>
    /// Several stats can feed one row: STR and AGI join in a single Damage line. HP stands before
    /// MP and Magic Damage although STA is added last, so the order is not that of the extras. HP,
    /// MAG_DEF and STUN_RESIST given as direct bonuses make no line.
    /// </summary>
    public static TheoryData<(PassiveType, float)[], string[]> Bonuses => new()
    {
        { new[] { (PassiveType.STR, 3f), (PassiveType.AGI, 2f) }, new[] { "+2.5 Damage" } },
        { new[] { (PassiveType.STR, 0.8f) }, new[] { "+1 Damage" } },
        { new[] { (PassiveType.INT, 2f), (PassiveType.MAGIC_POWER, 4f), (PassiveType.STA, 1f) }, new[] { "+10 HP", "+20 MP", "+2 Magic Damage" } },
        { new[] { (PassiveType.SPI, 4f), (PassiveType.ATTACK_POWER, 10f) }, new[] { "+2 MP Every 10 Sec", "+2.5 Damage" } },
        { new[] { (PassiveType.HP, 50f), (PassiveType.MAG_DEF, 5f), (PassiveType.STUN_RESIST, 9f) }, Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Bonuses))]
    public void BonusLinesSumTheDisplayRowsByNameInStatOrder((PassiveType, float)[] extras, string[] expected)
    {
        var item = Item(Type.ONE_HAND, Class.SWORD);
        foreach (var (type, value) in extras) HeroScope.Bonus(item, type, value);
        // Both lists start with leftovers. The method has to clear them and fill them in step,
        // because names[i] belongs to totals[i].
        var names = new List<string> { "stale" };
        var totals = new List<float> { 9f };
        GearCardText.ExtraAttributeTotals(item, names, totals);
        var lines = names.Select((name, i) => GearCardText.BonusLine(name, totals[i]));
        Assert.Equal(expected, lines);
    }

    [Fact]
    public void PercentValuesMakeNoBonusLine()
    {
        var item = Item(Type.ONE_HAND, Class.SWORD);
        var trigger = new KyxPassiveTriggerSimple { passive_type = PassiveType.STR };
        // STR makes a Damage line in the table above, so here it is the percent type that keeps
        // the list empty.
        trigger.CreateTriggerData(KyxPassiveTrigger.PassiveDataType.PERCENT_VALUE, "0.2");
        item.extra_attributes[PassiveType.STR] = trigger;
        var names = new List<string>();
        GearCardText.ExtraAttributeTotals(item, names, new List<float>());
        Assert.Empty(names);
    }

    [Fact]
    public void GrantedClassesAreNamedOnceAndUnknownIdsAreSkipped()
    {
        // "mage" and "mage_b" differ in id but share a name, so the single Mage in the result
        // shows that repeats are dropped by name, not by id. "ghost" has no class record and
        // leaves no gap, and the names keep the order of first appearance.
        data.Add(new KyxClass { class_id = "mage", class_name = "Mage" });
        data.Add(new KyxClass { class_id = "mage_b", class_name = "Mage" });
        var item = Item(Type.TWO_HAND, Class.STAFF);
        item.explicit_popedom_classes.AddRange(new[] { "knight", "ghost", "mage", "knight", "mage_b" });
        Assert.Equal("Knight Mage", GearCardText.PopedomClassNames(item));
    }
}

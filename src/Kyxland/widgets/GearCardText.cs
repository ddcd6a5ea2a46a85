using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Attr = Kyxland.GameData.KyxEquipment.BasicAttribute;
using PassiveType = Kyxland.GameData.KyxPassiveTrigger.PassiveType;

namespace Kyxland.Widgets;

/// <summary>
/// The words and numbers of a gear card, apart from where they are drawn: the basic row, the bonus
/// lines summed by display name, and the names of the classes an item is granted to.
/// </summary>
public static class GearCardText
{
    /// <summary>The first row of a worn item's card.</summary>
    public const string Equipped = "Equipped";

    /// <summary>What the worn-item card of the compare overlay shows when nothing is worn.</summary>
    public const string None = "NONE";

    /// <summary>The label before the names of the classes the item is granted to.</summary>
    public const string ClassTag = "Class: ";

    /// <summary>Colour of the bonus lines, (30, 250, 0) / 255.</summary>
    public static readonly Color BonusColor = new(30f / 255f, 250f / 255f, 0f, 1f);

    /// <summary>Colour of a class name or permission the hero lacks.</summary>
    public static readonly Color Refused = new(1f, 0f, 0f, 1f);

    /// <summary>Colour new bonus texts are made in, before a fill gives them theirs.</summary>
    public static readonly Color NewBonusColor = new(0f, 1f, 0f, 1f);

    /// <summary>
    /// The basic row, its lines joined by line feeds: damage, magical damage and attack interval for
    /// weapons held in a hand (shields excepted), the armour for everything else; none for belts,
    /// wrists and accessories, which have no basic row. An item lacking every value gets "".
    /// </summary>
    public static string? BasicInfo(KyxEquipment gear)
    {
        var type = gear.equipment_type;
        if (type is KyxEquipment.EquipmentType.BELT or KyxEquipment.EquipmentType.WRIST or KyxEquipment.EquipmentType.ACCESSORY) return null;
        var lines = new List<string>(3);
        var held = type is KyxEquipment.EquipmentType.ONE_HAND or KyxEquipment.EquipmentType.OFF_HAND
            or KyxEquipment.EquipmentType.TWO_HAND or KyxEquipment.EquipmentType.BOW_HAND;
        if (held && gear.equipment_class != KyxEquipment.EquipmentClass.SHIELD)
        {
            AddLine(lines, "Damage: ", gear.GetBasicAttributes(Attr.PYH_DAMAGE_ACCURACY), "");
            AddLine(lines, "Magical Damage: ", gear.GetBasicAttributes(Attr.MAG_DAMAGE_ACCURACY), "");
            AddLine(lines, "Attack Interval: ", gear.GetBasicAttributes(Attr.INTERVAL), "s");
        }
        else
        {
            AddLine(lines, "Armor: ", gear.GetBasicAttributes(Attr.ARMOR), "");
        }
        return string.Join('\n', lines);
    }

    private static void AddLine(List<string> lines, string label, KyxFloat? value, string unit)
    {
        if (value != null) lines.Add(label + NumberText.G7(value.value) + unit);
    }

    /// <summary>
    /// The bonus rows of the item's fixed extra values, in stat order (magic defence skipped): each
    /// stat's display rows are added to a running total per display name, names kept in the order
    /// they first appear. Percent values are not shown. The two lists are emptied first.
    /// </summary>
    public static void ExtraAttributeTotals(KyxEquipment gear, List<string> names, List<float> totals)
    {
        names.Clear();
        totals.Clear();
        for (var type = PassiveType.STR; type <= PassiveType.EXP_UP; type++)
        {
            if (type == PassiveType.MAG_DEF || gear.GetExtraAttributes(type, true) == null) continue;
            if (!gear.ConvertPassiveExtraToUnique(type, out var labels, out var values)) continue;
            for (var i = 0; i < labels.Count; i++)
            {
                var at = names.IndexOf(labels[i]);
                if (at < 0)
                {
                    names.Add(labels[i]);
                    totals.Add(values[i]);
                }
                else
                {
                    totals[at] += values[i];
                }
            }
        }
    }

    /// <summary>One bonus line: "+", the total (at least 1), a blank and the display name.</summary>
    public static string BonusLine(string name, float total) => "+" + NumberText.G7(MathF.Max(total, 1f)) + " " + name;

    /// <summary>
    /// The names of the classes the item is granted to, joined by blanks: ids without a class are
    /// skipped and a name already written is not repeated.
    /// </summary>
    public static string PopedomClassNames(KyxEquipment gear)
    {
        var names = new List<string>(gear.explicit_popedom_classes.Count);
        foreach (var id in gear.explicit_popedom_classes)
        {
            var puppet_class = KyxMain.Instance.GetClass(id);
            if (puppet_class == null || names.Contains(puppet_class.class_name)) continue;
            names.Add(puppet_class.class_name);
        }
        return string.Join(' ', names);
    }
}

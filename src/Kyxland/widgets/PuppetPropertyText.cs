using Kyxland.Engine;
using Kyxland.GameData;

namespace Kyxland.Widgets;

/// <summary>
/// The words and numbers of a hero's property sheet, row by row, apart from where they are drawn.
/// Rows 0 to 3 have a tag only; rows 4 to 17 a tag and a value; rows 18 and 19 are never filled.
/// </summary>
public static class PuppetPropertyText
{
    /// <summary>Rows of the sheet, filled or not.</summary>
    public const int RowCount = 20;

    /// <summary>The first row with a value text.</summary>
    public const int FirstValueRow = 4;

    /// <summary>The last row that is filled.</summary>
    public const int LastFilledRow = 17;

    /// <summary>The row before which the attributes start, after a wider gap.</summary>
    public const int FirstAttributeRow = 13;

    /// <summary>A value above the hero's own.</summary>
    public static readonly Color Raised = new(7f / 255f, 133f / 255f, 17f / 255f, 1f);

    /// <summary>A value below the hero's own.</summary>
    public static readonly Color Lowered = new(1f, 0f, 0f, 1f);

    /// <summary>The left-hand text of a filled row (0 to 17).</summary>
    public static string Tag(KyxProfileInstance hero, int row) => row switch
    {
        0 => hero.ProfileName,
        1 => hero.puppet_class!.class_name,
        2 => "Level " + NumberText.Format(hero.puppet_level),
        3 => hero.IsLevelMax()
            ? "EXP --/--"
            : "EXP " + NumberText.Format(hero.current_exp) + " / " + NumberText.Format(KyxFormulas.ConvertLevelUpExp(hero.puppet_level)),
        4 => "HP",
        5 => hero.puppet_class!.sp_class ? "SP" : "MP",
        6 => "Damage",
        7 => "Magical Damage",
        8 => "Armor",
        9 => "Attack Power",
        10 => "Magic Power",
        11 => "Attack Interval",
        12 => "Movement",
        13 => "Strength",
        14 => "Agility",
        15 => "Spirit",
        16 => "Stamina",
        17 => "Intelligence",
        _ => throw new ArgumentOutOfRangeException(nameof(row), row, "Only rows 0 to 17 are filled."),
    };

    /// <summary>The right-hand value of a row with one (4 to 17), from the hero's computed properties.</summary>
    public static string Value(KyxProfileInstance hero, int row)
    {
        var p = hero.puppet_property;
        return row switch
        {
            4 => NumberText.G7(p.hp),
            5 => NumberText.G7(p.mp),
            6 => DamageRange(p, true),
            7 => DamageRange(p, false),
            8 => NumberText.G7(p.armor),
            9 => NumberText.G7(p.attack_power),
            10 => NumberText.G7(p.magic_power),
            11 => KyxSkillBasic.TrimmedTwoDecimals(p.attack_interval) + "s",
            12 => NumberText.G7(p.move_speed),
            13 => NumberText.G7(p.strength),
            14 => NumberText.G7(p.agility),
            15 => NumberText.G7(p.spirit),
            16 => NumberText.G7(p.stamina),
            17 => NumberText.G7(p.intelligence),
            _ => throw new ArgumentOutOfRangeException(nameof(row), row, "Only rows 4 to 17 have values."),
        };
    }

    /// <summary>
    /// The index into the hero's colour state that colours a row's value, or -1 for a row drawn in
    /// the plain value colour: attack and magic power are 5 and 6, the five attributes 0 to 4.
    /// </summary>
    public static int ColorStateIndex(int row) => row switch
    {
        9 => 5,
        10 => 6,
        >= FirstAttributeRow and <= LastFilledRow => row - FirstAttributeRow,
        _ => -1,
    };

    /// <summary>The colour of a row's value: green above the hero's own value, red below, else <paramref name="plain"/>.</summary>
    public static Color ValueColor(KyxProfileInstance hero, int row, Color plain)
    {
        var index = ColorStateIndex(row);
        if (index < 0) return plain;
        var sign = hero.property_color_state[index];
        return sign > 0 ? Raised : sign < 0 ? Lowered : plain;
    }

    /// <summary>
    /// "low - high" of the main weapon with the damage per second over one attack interval and the
    /// talent damage, by the dual-wield factor, rounded half to even; a second line for the off-hand
    /// weapon when one is worn.
    /// </summary>
    public static string DamageRange(KyxPuppetProperty p, bool physical)
    {
        var dps = physical ? KyxFormulas.GetPhysicalDps(p) : KyxFormulas.GetMagicalDps(p);
        var main = physical ? p.main_weapon_physical_dmg : p.main_weapon_magical_dmg;
        var talent = physical ? p.puppet_physical_dmg : p.puppet_magical_dmg;
        var sub = physical ? p.sub_weapon_physical_dmg : p.sub_weapon_magical_dmg;
        var text = RangeOf(dps, p, main, talent);
        return sub == null ? text : text + "\n" + RangeOf(dps, p, sub, talent);
    }

    private static string RangeOf(float dps, KyxPuppetProperty p, float[]? weapon, float[]? talent) =>
        NumberText.Format(Bound(dps, p, weapon, talent, 0)) + " - " + NumberText.Format(Bound(dps, p, weapon, talent, 1));

    private static int Bound(float dps, KyxPuppetProperty p, float[]? weapon, float[]? talent, int j)
    {
        var w = weapon == null ? 0f : weapon[j];
        var t = talent == null ? 0f : talent[j];
        return (int)MathF.Round((dps * p.attack_interval + w + t) * p.dual_adjust);
    }
}

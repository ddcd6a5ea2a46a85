namespace Kyxland.GameData;

/// <summary>Twelve base values; the first ten grow with the hero level along a cubic.</summary>
public sealed class KyxPuppetTalent
{
    /// <summary>The talent's abilities, the index of <see cref="talent_ability"/>.</summary>
    public enum TalentAbility
    {
        STR = 0,
        AGI = 1,
        SPI = 2,
        STA = 3,
        INT = 4,
        HP = 5,
        MP = 6,
        ARMOR = 7,
        PHY_DMG = 8,
        MAG_DMG = 9,
        AKT_SPD = 10,
        MOVE_SPD = 11,
    }

    /// <summary>Number of abilities.</summary>
    public const int AbilityCount = 12;

    /// <summary>Number of abilities that grow with the level.</summary>
    public const int GrowingAbilityCount = 10;

    /// <summary>Base value of each ability.</summary>
    public float[] talent_ability = { 1f, 1f, 1f, 1f, 1f, 10f, 10f, 0f, 0f, 0f, 1f, 10f };

    /// <summary>For the growing abilities: cubic, square and linear growth coefficients.</summary>
    public float[,] ability_growth = new float[GrowingAbilityCount, 3];

    /// <summary>A copy with its own arrays.</summary>
    public KyxPuppetTalent Clone() => new()
    {
        talent_ability = (float[])talent_ability.Clone(),
        ability_growth = (float[,])ability_growth.Clone(),
    };

    /// <summary>
    /// The ability at a hero level: the base value at level 1 and below, growing along the cubic
    /// above; 0 for the interval and speed, which do not grow.
    /// </summary>
    public float GetAbilityByLevel(int level, TalentAbility ability)
    {
        var index = (int)ability;
        if (index > GrowingAbilityCount - 1) return 0f;
        float m = Math.Max(level - 1, 0);
        var b = talent_ability[index];
        var g0 = ability_growth[index, 0];
        var g1 = ability_growth[index, 1];
        var g2 = ability_growth[index, 2];
        return ((b + m * (m * (m * g0))) + m * (m * g1)) + m * g2;
    }
}

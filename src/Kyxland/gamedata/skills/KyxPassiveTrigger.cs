namespace Kyxland.GameData;

/// <summary>A trigger that changes one hero property while its owner is in force.</summary>
public class KyxPassiveTrigger
{
    /// <summary>
    /// Hero properties. 0 to 21 are amounts summed into per-type tables; the two abilities
    /// widen what the off hand may carry.
    /// </summary>
    public enum PassiveType
    {
        STR = 0,
        AGI = 1,
        SPI = 2,
        STA = 3,
        INT = 4,
        HP = 5,
        MP = 6,
        ATTACK_POWER = 7,
        MAGIC_POWER = 8,
        DEF = 9,
        MAG_DEF = 10,
        HP_RECOVER = 11,
        MP_RECOVER = 12,
        MOVE_SPD = 13,
        DODGE = 14,
        CRITICAL_RATE = 15,
        REDUCE_DMG = 16,
        STUN_RESIST = 17,
        FEAR_RESIST = 18,
        TRADY_RESIST = 19,
        STAKME_RESIST = 20,
        EXP_UP = 21,
        DUAL_WIELD = 100,
        TITAN_POWER = 101,
    }

    /// <summary>Which amount a document value fills.</summary>
    public enum PassiveDataType
    {
        FIXED_VALUE = 0,
        PERCENT_VALUE = 1,
    }

    /// <summary>Number of amount types, the size of the per-type property tables.</summary>
    public const int AmountTypeCount = 22;

    /// <summary>The property changed.</summary>
    public PassiveType passive_type = PassiveType.STR;

    /// <summary>True for the two abilities, which carry no amounts.</summary>
    public static bool IsAbility(PassiveType type) => type == PassiveType.DUAL_WIELD || type == PassiveType.TITAN_POWER;
}

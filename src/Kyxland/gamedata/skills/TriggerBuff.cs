namespace Kyxland.GameData;

/// <summary>A buff that a trigger gives; the base gives its faction, odds, duration, effects and sounds.</summary>
public sealed class TriggerBuff : TriggerCrowdControl
{
    /// <summary>What a buff changes.</summary>
    public enum BuffType
    {
        RECEIVE_DAMAGE = 0,
        OUTPUT_DAMAGE = 1,
        ATTACK_INTERVAL = 2,
        MOVE_SPEED = 3,
        ARMOR = 4,
        ATTACK_POWER = 5,
        MAGICAL_POWER = 6,
        CLOAK = 7,
        IMBIBE = 8,
    }

    /// <summary>How a buff's value applies.</summary>
    public enum Property
    {
        PLUS_FIXED_VALUE = 0,
        PLUS_PERCENT_VALUE = 1,
        MINUS_FIXED_VALUE = 2,
        MINUS_PERCENT_VALUE = 3,
    }

    /// <summary>What the buff changes.</summary>
    public BuffType buff_type;
    /// <summary>How its value applies.</summary>
    public Property buff_property;
    /// <summary>The amount per level; a fraction for the percent properties.</summary>
    public KyxTextFloat? buff_value;
    /// <summary>When present, the buff is given as an aura.</summary>
    public AureoleConfig? aureole_config;

    /// <summary>The amount at a level; 0 when unset.</summary>
    public float GetValue(int level) => KyxTextFloat.Get(buff_value, level, 0f);
}

using Kyxland.Engine;
using Kyxland.Profile;

namespace Kyxland.GameData;

/// <summary>A magic-power rule: the affix it gives an item's name and a roll range per stat.</summary>
public sealed class PowerRule
{
    /// <summary>The roll range of one stat.</summary>
    public sealed class PowerValue
    {
        /// <summary>The stat, a passive type value.</summary>
        public int power_type;
        /// <summary>Lowest factor.</summary>
        public float min;
        /// <summary>Highest factor.</summary>
        public float max;

        /// <summary>A uniform factor in [min, max].</summary>
        public float RandomValue => GameRandom.Float(min, max);
    }

    /// <summary>Identifier.</summary>
    public string? rule_id;
    /// <summary>Text appended to an item's name.</summary>
    public string? affix;
    /// <summary>The stats the rule gives, with their roll ranges.</summary>
    public List<PowerValue> power_value = new();

    /// <summary>Rolls one factor per stat, in list order; a stat listed twice keeps its last roll.</summary>
    public KyxMagicPowerSaveData RandomPower()
    {
        var data = new KyxMagicPowerSaveData { rule_id = rule_id };
        foreach (var value in power_value) data.power_value[value.power_type] = value.RandomValue;
        return data;
    }

    /// <summary>Whether the rule gives the stat.</summary>
    public bool ContainsPowerType(int power_type)
    {
        foreach (var value in power_value)
        {
            if (value.power_type == power_type) return true;
        }
        return false;
    }
}

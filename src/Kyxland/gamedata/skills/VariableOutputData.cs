namespace Kyxland.GameData;

/// <summary>The amounts of one change for one target.</summary>
public sealed class VariableOutputData
{
    /// <summary>What the change does.</summary>
    public TriggerVariable.VariableType variable_type;
    /// <summary>Physical amount.</summary>
    public float phy_value;
    /// <summary>Magical amount.</summary>
    public float mag_value;
    /// <summary>Share of the target's maximum HP.</summary>
    public float hpmax_percent;
    /// <summary>Share of the target's maximum MP.</summary>
    public float mpmax_percent;
    /// <summary>The attacker's critical chance.</summary>
    public float critical_chance;
    /// <summary>The attacker's level.</summary>
    public int attacker_level;

    /// <summary>Stores the seven values.</summary>
    public VariableOutputData(TriggerVariable.VariableType variable_type, float phy_value, float mag_value,
        float hpmax_percent, float mpmax_percent, float critical_chance, int attacker_level) =>
        Set(variable_type, phy_value, mag_value, hpmax_percent, mpmax_percent, critical_chance, attacker_level);

    /// <summary>Stores the seven values again, for a holder that hands one record over change after change.</summary>
    public VariableOutputData Set(TriggerVariable.VariableType variable_type, float phy_value, float mag_value,
        float hpmax_percent, float mpmax_percent, float critical_chance, int attacker_level)
    {
        this.variable_type = variable_type;
        this.phy_value = phy_value;
        this.mag_value = mag_value;
        this.hpmax_percent = hpmax_percent;
        this.mpmax_percent = mpmax_percent;
        this.critical_chance = critical_chance;
        this.attacker_level = attacker_level;
        return this;
    }
}

using Kyxland.Database;

namespace Kyxland.GameData;

/// <summary>The snapshot of a caster that a skill cast takes, read by the skill's triggers.</summary>
public sealed class KyxPuppetVariableData
{
    /// <summary>Maximum hit points.</summary>
    public float hp_max;
    /// <summary>Maximum mana.</summary>
    public float mp_max;
    /// <summary>Talent physical damage range.</summary>
    public float[]? puppet_physical_dmg;
    /// <summary>Talent magical damage range.</summary>
    public float[]? puppet_magical_dmg;
    /// <summary>Main-hand physical damage range.</summary>
    public float[]? main_weapon_physical_dmg;
    /// <summary>Off-hand physical damage range; none without one.</summary>
    public float[]? sub_weapon_physical_dmg;
    /// <summary>Main-hand magical damage range.</summary>
    public float[]? main_weapon_magical_dmg;
    /// <summary>Off-hand magical damage range; none without one.</summary>
    public float[]? sub_weapon_magical_dmg;
    /// <summary>Attack power.</summary>
    public float attack_power;
    /// <summary>Magic power.</summary>
    public float magic_power;
    /// <summary>Physical damage per second.</summary>
    public float physical_dps_dmg;
    /// <summary>Magical damage per second.</summary>
    public float magical_dps_dmg;
    /// <summary>Factor on damage dealt.</summary>
    public float dmg_extra = 1f;
    /// <summary>Flat damage added.</summary>
    public float fixed_dmg_extra;
    /// <summary>Critical chance.</summary>
    public float critical_chance;
    /// <summary>The threat that the caster's skill effects carry.</summary>
    public int hatred_send;

    /// <summary>One critical roll.</summary>
    public bool Critical => KyxMain.Lottery(critical_chance);
}

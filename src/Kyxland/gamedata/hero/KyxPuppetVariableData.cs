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

    /// <summary>Makes this snapshot equal to <paramref name="other"/>, with damage pairs of its own (its pairs are reused).</summary>
    public void CopyFrom(KyxPuppetVariableData other)
    {
        hp_max = other.hp_max;
        mp_max = other.mp_max;
        puppet_physical_dmg = Pair(other.puppet_physical_dmg, puppet_physical_dmg);
        puppet_magical_dmg = Pair(other.puppet_magical_dmg, puppet_magical_dmg);
        main_weapon_physical_dmg = Pair(other.main_weapon_physical_dmg, main_weapon_physical_dmg);
        sub_weapon_physical_dmg = Pair(other.sub_weapon_physical_dmg, sub_weapon_physical_dmg);
        main_weapon_magical_dmg = Pair(other.main_weapon_magical_dmg, main_weapon_magical_dmg);
        sub_weapon_magical_dmg = Pair(other.sub_weapon_magical_dmg, sub_weapon_magical_dmg);
        attack_power = other.attack_power;
        magic_power = other.magic_power;
        physical_dps_dmg = other.physical_dps_dmg;
        magical_dps_dmg = other.magical_dps_dmg;
        dmg_extra = other.dmg_extra;
        fixed_dmg_extra = other.fixed_dmg_extra;
        critical_chance = other.critical_chance;
        hatred_send = other.hatred_send;
    }

    private static float[]? Pair(float[]? from, float[]? into)
    {
        if (from == null) return null;
        if (into == null || into.Length != from.Length) into = new float[from.Length];
        Array.Copy(from, into, from.Length);
        return into;
    }

    /// <summary>One critical roll.</summary>
    public bool Critical => KyxMain.Lottery(critical_chance);
}

using Kyxland.Database;

namespace Kyxland.GameData;

/// <summary>The properties of one hero or enemy: attributes, pools, damage, powers, chances and resistances.</summary>
public sealed class KyxPuppetProperty
{
    /// <summary>Current hit points.</summary>
    public float hp;
    /// <summary>Maximum hit points.</summary>
    public float hp_max;
    /// <summary>Current mana, or the class's special resource.</summary>
    public float mp;
    /// <summary>Maximum mana.</summary>
    public float mp_max;
    /// <summary>Strength.</summary>
    public float strength;
    /// <summary>Agility.</summary>
    public float agility;
    /// <summary>Spirit.</summary>
    public float spirit;
    /// <summary>Stamina.</summary>
    public float stamina;
    /// <summary>Intelligence.</summary>
    public float intelligence;
    /// <summary>Minimum and maximum physical damage from talents.</summary>
    public float[]? puppet_physical_dmg;
    /// <summary>Minimum and maximum magical damage from talents.</summary>
    public float[]? puppet_magical_dmg;
    /// <summary>Minimum and maximum physical damage of the main-hand weapon.</summary>
    public float[]? main_weapon_physical_dmg;
    /// <summary>Minimum and maximum physical damage of the off-hand weapon; none without one.</summary>
    public float[]? sub_weapon_physical_dmg;
    /// <summary>Minimum and maximum magical damage of the main-hand weapon.</summary>
    public float[]? main_weapon_magical_dmg;
    /// <summary>Minimum and maximum magical damage of the off-hand weapon; none without one.</summary>
    public float[]? sub_weapon_magical_dmg;
    /// <summary>Damage factor: 1, or the dual-wield adjustment while a weapon is in the off hand.</summary>
    public float dual_adjust = 1f;
    /// <summary>Armour.</summary>
    public float armor;
    /// <summary>Magic armour; not computed from gear or talents.</summary>
    public float magic_armor;
    /// <summary>Attack power.</summary>
    public float attack_power;
    /// <summary>Magic power.</summary>
    public float magic_power;
    /// <summary>HP regeneration.</summary>
    public float hp_recover;
    /// <summary>MP regeneration.</summary>
    public float mp_recover;
    /// <summary>The computed attack interval in seconds.</summary>
    public float attack_interval_coe;
    /// <summary>The attack interval in force; speed buffs change this one only.</summary>
    public float attack_interval;
    /// <summary>Movement speed in force.</summary>
    public float move_speed;
    /// <summary>The computed movement speed that the speed in force is measured against.</summary>
    public float move_speed_coe;
    /// <summary>Dodge chance, 0 to 1.</summary>
    public float dodge_chance;
    /// <summary>Critical chance, 0 to 1.</summary>
    public float critical_chance;
    /// <summary>Factor on damage dealt.</summary>
    public float dmg_extra = 1f;
    /// <summary>Fraction of damage taken that is removed.</summary>
    public float dmg_reduce;
    /// <summary>Flat damage added to damage dealt.</summary>
    public float fixed_dmg_extra;
    /// <summary>Flat damage subtracted from damage taken.</summary>
    public float fixed_dmg_reduce;
    /// <summary>Experience added to each battle's experience.</summary>
    public float exp_up;
    /// <summary>Factor on each battle's experience.</summary>
    public float exp_percent = 1f;
    /// <summary>Stun resistance in percentage points.</summary>
    public float stun_resist;
    /// <summary>Fear resistance in percentage points.</summary>
    public float fear_resist;
    /// <summary>Standstill resistance in percentage points.</summary>
    public float trady_resist;
    /// <summary>Durance resistance in percentage points.</summary>
    public float stakme_resist;

    /// <summary>The factor on damage dealt, 0 when not positive.</summary>
    public float DamageExtra => dmg_extra > 0f ? dmg_extra : 0f;

    /// <summary>The factor on damage taken, 0 when not positive.</summary>
    public float DamageReduce
    {
        get
        {
            var factor = 1f - dmg_reduce;
            return factor > 0f ? factor : 0f;
        }
    }

    /// <summary>One dodge roll: true means the hit is dodged.</summary>
    public bool Dodge => KyxMain.Lottery(dodge_chance);

    /// <summary>The speed in force as a share of the computed speed, 0 when undefined or not positive.</summary>
    public float MoveSpdScale
    {
        get
        {
            if (move_speed_coe == 0f) return 0f;
            var scale = move_speed / move_speed_coe;
            return scale > 0f ? scale : 0f;
        }
    }
}

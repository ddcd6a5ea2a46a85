using Kyxland.Database;

namespace Kyxland.GameData;

/// <summary>
/// The numeric rules: per hero the class's coefficients that turn attributes into pools, powers
/// and regeneration; class-wide the damage reduction, rewards, levelling and critical rules.
/// </summary>
public sealed class KyxFormulas
{
    /// <summary>Hit points per point of stamina.</summary>
    public float hp_coe;
    /// <summary>Mana per point of intelligence.</summary>
    public float mp_coe;
    /// <summary>Armour per point of agility.</summary>
    public float def_coe;
    /// <summary>Main power: per level, per point of the main attribute, constant.</summary>
    public float[] main_power_coe = new float[3];
    /// <summary>Sub power: per level, per point of the sub attribute, constant.</summary>
    public float[] sub_power_coe = new float[3];
    /// <summary>HP regeneration: per point of spirit, constant.</summary>
    public float[] hp_recover_coe = new float[2];
    /// <summary>MP regeneration: per point of spirit, constant.</summary>
    public float[] mp_recover_coe = new float[2];
    /// <summary>Factors that turn a talent damage value into a minimum and a maximum.</summary>
    public float[] damage_range = { 1f, 1f };

    /// <summary>Turning speed per unit of movement speed.</summary>
    public static float RotateCoe { get => RotateCoeHeld.Value; set => RotateCoeHeld.Value = value; }
    private static readonly WorldValue<float> RotateCoeHeld = new(135f);
    /// <summary>Upper bound of the armour damage reduction.</summary>
    public static float reduce_dmg_limit { get => ReduceDmgLimitHeld.Value; set => ReduceDmgLimitHeld.Value = value; }
    private static readonly WorldValue<float> ReduceDmgLimitHeld = new();
    /// <summary>Armour damage reduction: armour factor, level offset.</summary>
    public static float[] reduce_dmg_coe { get => ReduceDmgCoeHeld.Value; set => ReduceDmgCoeHeld.Value = value; }
    private static readonly WorldValue<float[]> ReduceDmgCoeHeld = new(() => new float[2]);
    /// <summary>Damage per second per point of attack power and of magic power.</summary>
    public static float[] dps_coe { get => DpsCoeHeld.Value; set => DpsCoeHeld.Value = value; }
    private static readonly WorldValue<float[]> DpsCoeHeld = new(() => new float[2]);
    /// <summary>Factor on the damage of a weapon in the off hand.</summary>
    public static float dual_adjust { get => DualAdjustHeld.Value; set => DualAdjustHeld.Value = value; }
    private static readonly WorldValue<float> DualAdjustHeld = new(0.8f);
    /// <summary>Damage factor of a hero carrying a weapon in the off hand.</summary>
    public static float dual_dmg_adjust { get => DualDmgAdjustHeld.Value; set => DualDmgAdjustHeld.Value = value; }
    private static readonly WorldValue<float> DualDmgAdjustHeld = new(0.55f);
    /// <summary>Damage multiplier of a critical hit.</summary>
    public static float Critical { get => CriticalHeld.Value; set => CriticalHeld.Value = value; }
    private static readonly WorldValue<float> CriticalHeld = new(1.5f);
    /// <summary>Battle experience: per enemy-group level above 1, constant.</summary>
    public static float[] exp_bonus_coe { get => ExpBonusCoeHeld.Value; set => ExpBonusCoeHeld.Value = value; }
    private static readonly WorldValue<float[]> ExpBonusCoeHeld = new(() => new float[2]);
    /// <summary>Battle gold: per enemy-group level above 1, constant.</summary>
    public static float[] gold_bonus_coe { get => GoldBonusCoeHeld.Value; set => GoldBonusCoeHeld.Value = value; }
    private static readonly WorldValue<float[]> GoldBonusCoeHeld = new(() => new float[2]);
    /// <summary>Coefficients of the experience needed per level.</summary>
    public static float[] exp_coe { get => ExpCoeHeld.Value; set => ExpCoeHeld.Value = value; }
    private static readonly WorldValue<float[]> ExpCoeHeld = new(() => new float[5]);
    /// <summary>Experience factor by level difference, in the order the entries were added.</summary>
    public static OrderedDictionary<int, float> ExpPunitive { get => ExpPunitiveHeld.Value; set => ExpPunitiveHeld.Value = value; }
    private static readonly WorldValue<OrderedDictionary<int, float>> ExpPunitiveHeld = new(() => new OrderedDictionary<int, float>());
    /// <summary>Hit points from stamina.</summary>
    public float ConvertHP(KyxPuppetProperty puppet_property) => hp_coe * puppet_property.stamina;

    /// <summary>Mana from intelligence.</summary>
    public float ConvertMP(KyxPuppetProperty puppet_property) => mp_coe * puppet_property.intelligence;

    /// <summary>Armour from agility.</summary>
    public float ConvertDefense(KyxPuppetProperty puppet_property) => def_coe * puppet_property.agility;

    /// <summary>Main power from the level and the attribute chosen by the class type.</summary>
    public float ConvertMainPower(KyxClass.ClassType class_type, KyxPuppetProperty puppet_property, int puppet_level)
        => Power(main_power_coe, class_type, puppet_property, puppet_level);

    /// <summary>Sub power from the level and the attribute chosen by the class type.</summary>
    public float ConvertSubPower(KyxClass.ClassType class_type, KyxPuppetProperty puppet_property, int puppet_level)
        => Power(sub_power_coe, class_type, puppet_property, puppet_level);

    /// <summary>HP regeneration from spirit.</summary>
    public float ConvertHpRecover(KyxPuppetProperty puppet_property) => puppet_property.spirit * hp_recover_coe[0] + hp_recover_coe[1];

    /// <summary>MP regeneration from spirit.</summary>
    public float ConvertMpRecover(KyxPuppetProperty puppet_property) => puppet_property.spirit * mp_recover_coe[0] + mp_recover_coe[1];

    /// <summary>Takes this hero's coefficients from the first set that lists its class, else the default set.</summary>
    public void InitFormulaCoe(string class_id)
    {
        var db = KyxMain.Instance;
        CopyInto(ref hp_coe, Choose(db.hp_coe_list, db.hp_default_coe, class_id));
        CopyInto(ref mp_coe, Choose(db.mp_coe_list, db.mp_default_coe, class_id));
        CopyInto(ref def_coe, Choose(db.def_coe_list, db.def_default_coe, class_id));
        CopyInto(main_power_coe, Choose(db.main_power_coe_list, db.main_power_default_coe, class_id));
        CopyInto(sub_power_coe, Choose(db.sub_power_coe_list, db.sub_power_default_coe, class_id));
        CopyInto(hp_recover_coe, Choose(db.hp_recover_coe_list, db.hp_recover_default_coe, class_id));
        CopyInto(mp_recover_coe, Choose(db.mp_recover_coe_list, db.mp_recover_default_coe, class_id));
        CopyInto(damage_range, Choose(db.damage_range_coe_list, db.damage_range_default_coe, class_id));
    }

    /// <summary>
    /// Fraction of physical damage that the defender's armour removes, capped by the limit; 0 when
    /// the level denominator is not positive.
    /// </summary>
    public static float ConvertReduceDmgPercent(KyxPuppetProperty puppet_property, int attacker_level)
    {
        var denominator = attacker_level + reduce_dmg_coe[1];
        if (denominator <= 0f) return 0f;
        var r = Math.Max(puppet_property.armor, 0f) * reduce_dmg_coe[0] / denominator;
        return r > reduce_dmg_limit ? reduce_dmg_limit : r;
    }

    /// <summary>Physical damage per second from attack power.</summary>
    public static float GetPhysicalDps(KyxPuppetProperty puppet_property) => Math.Max(puppet_property.attack_power, 0f) * dps_coe[0];

    /// <summary>Magical damage per second from magic power.</summary>
    public static float GetMagicalDps(KyxPuppetProperty puppet_property) => Math.Max(puppet_property.magic_power, 0f) * dps_coe[1];

    /// <summary>Basic experience of a battle against a group of that level.</summary>
    public static int GetExpBonus(int battle_level) => RoundToInt((battle_level - 1) * exp_bonus_coe[0] + exp_bonus_coe[1]);

    /// <summary>Basic gold of a battle against a group of that level.</summary>
    public static int GetGoldBonus(int battle_level) => RoundToInt((battle_level - 1) * gold_bonus_coe[0] + gold_bonus_coe[1]);

    /// <summary>Experience a hero at the level needs to reach the next one.</summary>
    public static int ConvertLevelUpExp(int puppet_level)
    {
        float level = puppet_level;
        return RoundToInt((exp_coe[0] * MathF.Pow(level, exp_coe[1]) + exp_coe[2]) * ((level - 1f) * exp_coe[3] + exp_coe[4]) / 3f);
    }

    /// <summary>Factor on a battle's experience for a level difference: the last added entry whose key is not above it.</summary>
    public static float GetExpPunitive(int level_diff)
    {
        var result = 1f;
        foreach (var (key, value) in ExpPunitive)
        {
            if (key <= level_diff) result = value;
        }
        return result;
    }

    /// <summary>Nearest integer, an exact half to the even neighbour.</summary>
    public static int RoundToInt(float value) => (int)Math.Round((double)value, MidpointRounding.ToEven);

    private static float Power(float[] coe, KyxClass.ClassType class_type, KyxPuppetProperty property, int level)
    {
        var attribute = class_type switch
        {
            KyxClass.ClassType.STR_MAIN => property.strength,
            KyxClass.ClassType.AGI_MAIN => property.agility,
            KyxClass.ClassType.INT_MAIN => property.intelligence,
            _ => 0f,
        };
        return (level * coe[0] + attribute * coe[1]) + coe[2];
    }

    private static KyxFormulaCoe? Choose(List<KyxFormulaCoe> sets, KyxFormulaCoe? default_set, string class_id)
    {
        foreach (var set in sets)
        {
            if (set.formula_class.Contains(class_id)) return set;
        }
        return default_set;
    }

    private static void CopyInto(ref float field, KyxFormulaCoe? set)
    {
        if (set != null && set.formula_coes.Count > 0) field = set.formula_coes[0];
    }

    private static void CopyInto(float[] field, KyxFormulaCoe? set)
    {
        if (set == null) return;
        for (var i = 0; i < field.Length && i < set.formula_coes.Count; i++) field[i] = set.formula_coes[i];
    }
}

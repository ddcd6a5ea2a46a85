namespace Kyxland.GameData;

/// <summary>An HP or MP change that a trigger deals, from value sources that add up for one caster.</summary>
public sealed class TriggerVariable
{
    /// <summary>What the change does.</summary>
    public enum VariableType
    {
        HP_DAMAGE = 0,
        HP_RECOVER = 1,
        MP_DAMAGE = 2,
        MP_RECOVER = 3,
    }

    /// <summary>One value source of a change.</summary>
    public sealed class VariableValue
    {
        /// <summary>What a value is measured against.</summary>
        public enum VariableSource
        {
            FIXED_VALUE = 0,
            FIXED_MAGICAL = 1,
            PERCENT_TARGET_MAXHP = 2,
            PERCENT_TARGET_MAXMP = 3,
            PERCENT_CASTER_MAXHP = 4,
            PERCENT_CASTER_MAXMP = 5,
            PERCENT_CASTER_ATTACKPOWER = 6,
            PERCENT_CASTER_MAGICPOWNER = 7,
            PERCENT_CASTER_MAIN_WEAPON_PHY = 8,
            PERCENT_CASTER_SUB_WEAPON_PHY = 9,
            PERCENT_CASTER_MAIN_WEAPON_MAG = 10,
            PERCENT_CASTER_SUB_WEAPON_MAG = 11,
            PERCENT_CASTER_DPS_PHY = 12,
            PERCENT_CASTER_DPS_MAG = 13,
            PERCENT_CASTER_TALENT_PHY = 14,
            PERCENT_CASTER_TALENT_MAG = 15,
        }

        /// <summary>What the value is measured against.</summary>
        public VariableSource variable_source;
        /// <summary>The value per level.</summary>
        public KyxTextFloat? values;

        /// <summary>The value at a level; 0 when unset.</summary>
        public float GetValue(int level) => KyxTextFloat.Get(values, level, 0f);

        /// <summary>
        /// Adds the sources up for one caster, in list order. Fixed amounts go to the accumulators;
        /// damage ranges are appended as separate (low, high) pairs, one per source, for the battle
        /// to roll per target.
        /// </summary>
        public static void Accumulate(List<VariableValue>? sources, KyxPuppetVariableData variable_data, int skill_level,
            ref float phy_value, ref float mag_value, ref float target_hpmax_percent, ref float target_mpmax_percent,
            List<(float low, float high)> random_phy_values, List<(float low, float high)> random_mag_values)
        {
            if (sources == null) return;
            foreach (var source in sources)
            {
                if (source == null) continue;
                var v = source.GetValue(skill_level);
                switch (source.variable_source)
                {
                    case VariableSource.FIXED_VALUE: phy_value += v; break;
                    case VariableSource.FIXED_MAGICAL: mag_value += v; break;
                    case VariableSource.PERCENT_TARGET_MAXHP: target_hpmax_percent += v; break;
                    case VariableSource.PERCENT_TARGET_MAXMP: target_mpmax_percent += v; break;
                    case VariableSource.PERCENT_CASTER_MAXHP: mag_value += v * variable_data.hp_max; break;
                    case VariableSource.PERCENT_CASTER_MAXMP: mag_value += v * variable_data.mp_max; break;
                    case VariableSource.PERCENT_CASTER_ATTACKPOWER: phy_value += v * variable_data.attack_power; break;
                    case VariableSource.PERCENT_CASTER_MAGICPOWNER: mag_value += v * variable_data.magic_power; break;
                    case VariableSource.PERCENT_CASTER_MAIN_WEAPON_PHY: AddRange(random_phy_values, v, variable_data.main_weapon_physical_dmg); break;
                    case VariableSource.PERCENT_CASTER_SUB_WEAPON_PHY: AddRange(random_phy_values, v, variable_data.sub_weapon_physical_dmg); break;
                    case VariableSource.PERCENT_CASTER_MAIN_WEAPON_MAG: AddRange(random_mag_values, v, variable_data.main_weapon_magical_dmg); break;
                    case VariableSource.PERCENT_CASTER_SUB_WEAPON_MAG: AddRange(random_mag_values, v, variable_data.sub_weapon_magical_dmg); break;
                    case VariableSource.PERCENT_CASTER_DPS_PHY: phy_value += v * variable_data.physical_dps_dmg; break;
                    case VariableSource.PERCENT_CASTER_DPS_MAG: mag_value += v * variable_data.magical_dps_dmg; break;
                    case VariableSource.PERCENT_CASTER_TALENT_PHY: AddRange(random_phy_values, v, variable_data.puppet_physical_dmg); break;
                    case VariableSource.PERCENT_CASTER_TALENT_MAG: AddRange(random_mag_values, v, variable_data.puppet_magical_dmg); break;
                }
            }
        }

        private static void AddRange(List<(float low, float high)> ranges, float v, float[]? range)
        {
            if (range == null || range.Length < 2) return;
            ranges.Add((v * range[0], v * range[1]));
        }
    }

    /// <summary>A change dealt over time on each target.</summary>
    public sealed class DotConfig
    {
        /// <summary>An extra amount of a damage or heal over time.</summary>
        public sealed class ExtraVariable
        {
            /// <summary>Effect of the extra amount.</summary>
            public string extra_effect = "";
            /// <summary>Mount point of the effect.</summary>
            public string mount_point = "";
            /// <summary>Sound of the extra amount.</summary>
            public string extra_sfx = "";
            /// <summary>The value sources of the extra amount.</summary>
            public List<VariableValue>? extra_values;

            /// <summary>Adds the extra sources up for one caster, as <see cref="TriggerVariable.StatVariable"/> does.</summary>
            public void StatVariable(KyxPuppetVariableData variable_data, int skill_level,
                ref float phy_value, ref float mag_value, ref float target_hpmax_percent, ref float target_mpmax_percent,
                List<(float low, float high)> random_phy_values, List<(float low, float high)> random_mag_values)
                => VariableValue.Accumulate(extra_values, variable_data, skill_level, ref phy_value, ref mag_value,
                    ref target_hpmax_percent, ref target_mpmax_percent, random_phy_values, random_mag_values);
        }

        /// <summary>Duration per level.</summary>
        public KyxTextFloat? dot_time;
        /// <summary>Tick interval per level.</summary>
        public KyxTextFloat? dot_interval;
        /// <summary>Effect of each tick.</summary>
        public string dot_effect = "";
        /// <summary>Mount point of the effect.</summary>
        public string mount_point = "";
        /// <summary>Sound of each tick.</summary>
        public string dot_sfx = "";
        /// <summary>The effect plays once and stays for the whole duration.</summary>
        public bool remain_effect;
        /// <summary>An extra amount, or none.</summary>
        public ExtraVariable? extra_variable;

        /// <summary>Duration at a level; -1 when unset.</summary>
        public float DotTime(int level) => KyxTextFloat.Get(dot_time, level, -1f);

        /// <summary>Tick interval at a level; -1 when unset.</summary>
        public float DotInterval(int level) => KyxTextFloat.Get(dot_interval, level, -1f);
    }

    /// <summary>What the change does.</summary>
    public VariableType variable_type;
    /// <summary>The value sources that add up to the amount.</summary>
    public List<VariableValue>? variable_values;
    /// <summary>When present, the change is dealt over time.</summary>
    public DotConfig? dot_config;
    /// <summary>How the change is delivered.</summary>
    public VariableOutputConfig? output_config;
    /// <summary>When present, the change is given as an aura.</summary>
    public AureoleConfig? aureole_config;

    /// <summary>
    /// Adds the value sources up for one caster. The four amounts are accumulators the caller
    /// zeroes; the two lists, owned and cleared by the caller, collect damage ranges.
    /// </summary>
    public void StatVariable(KyxPuppetVariableData variable_data, int skill_level,
        ref float phy_value, ref float mag_value, ref float target_hpmax_percent, ref float target_mpmax_percent,
        List<(float low, float high)> random_phy_values, List<(float low, float high)> random_mag_values)
        => VariableValue.Accumulate(variable_values, variable_data, skill_level, ref phy_value, ref mag_value,
            ref target_hpmax_percent, ref target_mpmax_percent, random_phy_values, random_mag_values);
}

namespace Kyxland.GameData;

/// <summary>The special actions of a trigger: taunt, revive, dispel and summon; each absent when unused.</summary>
public sealed class TriggerSpecial
{
    /// <summary>HP and MP fractions given back to a revived puppet.</summary>
    public sealed class Revive
    {
        /// <summary>HP fraction per level.</summary>
        public KyxTextFloat? recover_hp;
        /// <summary>MP fraction per level.</summary>
        public KyxTextFloat? recover_mp;

        /// <summary>HP fraction at a level; 0 when unset.</summary>
        public float RecoverHP(int skill_level) => KyxTextFloat.Get(recover_hp, skill_level, 0f);

        /// <summary>MP fraction at a level; 0 when unset.</summary>
        public float RecoverMP(int skill_level) => KyxTextFloat.Get(recover_mp, skill_level, 0f);
    }

    /// <summary>How many effects a dispel removes.</summary>
    public sealed class Dispel
    {
        /// <summary>Count per level.</summary>
        public KyxTextInt? dispel_count;

        /// <summary>Count at a level; 0 when unset.</summary>
        public int DispelCount(int skill_level) => KyxTextInt.Get(dispel_count, skill_level, 0);
    }

    /// <summary>The puppets a trigger summons.</summary>
    public sealed class Summon
    {
        /// <summary>Profile id of the summoned puppet per level.</summary>
        public KyxTextString? summon_id;
        /// <summary>Level of the summoned puppets per level.</summary>
        public KyxTextInt? summon_level;
        /// <summary>Number summoned per level.</summary>
        public KyxTextInt? summon_count;
        /// <summary>Life time per level.</summary>
        public KyxTextFloat? summon_life;
        /// <summary>Summon effect per level.</summary>
        public List<string>? summon_effect;

        /// <summary>Profile id at a level; empty when unset.</summary>
        public string SummonID(int skill_level) => KyxTextString.Get(summon_id, skill_level, "");

        /// <summary>Summoned level at a level; 1 when unset.</summary>
        public int SummonLevel(int skill_level) => KyxTextInt.Get(summon_level, skill_level, 1);

        /// <summary>Number summoned at a level; 0 when unset.</summary>
        public int SummonCount(int skill_level) => KyxTextInt.Get(summon_count, skill_level, 0);

        /// <summary>Life time at a level; -1 when unset.</summary>
        public float SummonLife(int skill_level) => KyxTextFloat.Get(summon_life, skill_level, -1f);

        /// <summary>Summon effect at a level; empty when unset.</summary>
        public string SummonEffect(int skill_level) => KyxLevelValue.Get(summon_effect, skill_level, "");
    }

    /// <summary>Taunt per level.</summary>
    public KyxTextInt? taunt;
    /// <summary>Revive, or none.</summary>
    public Revive? revive;
    /// <summary>Dispel, or none.</summary>
    public Dispel? dispel;
    /// <summary>Summon, or none.</summary>
    public Summon? summon;

    /// <summary>Taunt at a level; -1 when unset.</summary>
    public int GetTaunt(int level) => KyxTextInt.Get(taunt, level, -1);
}

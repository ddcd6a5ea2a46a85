using Kyxland.Profile;

namespace Kyxland.GameData;

/// <summary>
/// The behaviour settings of a computer-controlled puppet: which battle skills it may use and how
/// often, its pauses, and its reactions to the events of a battle. Shared and read-only; a battle AI
/// that uses entries up copies the tables first.
/// </summary>
public sealed class KyxPuppetAI
{
    /// <summary>Key of the AI documents, from the build's key settings.</summary>
    public static string ASK => KyxKeys.PuppetAIASK;

    /// <summary>Automatic revival of the puppet.</summary>
    public sealed class AutoRevive
    {
        /// <summary>How many times the puppet revives; −1 without limit.</summary>
        public int revive_count;
        /// <summary>Seconds between the body's removal and the revival.</summary>
        public float revive_delay;
        /// <summary>When present, the puppet revives only while its side has a puppet of one of these profile ids.</summary>
        public List<string>? friend_conditions;
    }

    /// <summary>The reaction to a count or time event.</summary>
    public sealed class SkillBehaviour
    {
        /// <summary>Skill to queue for use; empty: none.</summary>
        public string trigger_skill = "";
        /// <summary>Battle skill ids that lose their permission.</summary>
        public List<string>? remove_skills_from_list;
        /// <summary>Battle skill id to the uses granted (−1 without limit); an allowed id gets the new number.</summary>
        public Dictionary<string, int>? add_skills_to_list;
    }

    /// <summary>Periodic disruption of hatred.</summary>
    public sealed class DisruptHatred
    {
        /// <summary>Seconds from entering the battle, and from each recovery, to the next disruption.</summary>
        public float cycle_time;
        /// <summary>Seconds a disruption lasts before hatred recovers.</summary>
        public float keep_time;
        /// <summary>Skill used when a disruption starts; empty: none.</summary>
        public string tirgger_skill = "";
    }

    /// <summary>Profile id whose AI this is; empty for the default AI.</summary>
    public string puppet_id = "";
    /// <summary>Seconds after entering the battle, or a revival, before battle skills may be used.</summary>
    public float entrance_skill_cd;
    /// <summary>Lower bound of the pause after a battle skill.</summary>
    public float chain_skill_cd_min;
    /// <summary>Upper bound of that pause.</summary>
    public float chain_skill_cd_max;
    /// <summary>Every battle skill may be used without limit; the skill list is not consulted.</summary>
    public bool add_all_skills;
    /// <summary>Battle skill id to its number of uses; −1 without limit.</summary>
    public Dictionary<string, int>? battle_skill_list;
    /// <summary>Skill used on entering the battle; empty: none.</summary>
    public string on_entrance_skill = "";
    /// <summary>HP fraction thresholds, ascending, to the skill used when the fraction falls through them.</summary>
    public SortedDictionary<float, string>? on_hp_decreased_skill;
    /// <summary>Skill used on dying; empty: none.</summary>
    public string on_dead_skill = "";
    /// <summary>Automatic revival.</summary>
    public AutoRevive? auto_revive;
    /// <summary>Number of living friends to the reaction fired once when the count reaches it.</summary>
    public Dictionary<int, SkillBehaviour>? on_friend_count_changed;
    /// <summary>The same for the number of living enemies.</summary>
    public Dictionary<int, SkillBehaviour>? on_enemy_count_changed;
    /// <summary>Number of summoned puppets to the skill fired once.</summary>
    public Dictionary<int, string>? on_summoned_count_changed;
    /// <summary>Periodic disruption of hatred.</summary>
    public DisruptHatred? discrupt_hatred;
    /// <summary>Seconds survived to the reaction fired once that time has passed.</summary>
    public Dictionary<float, SkillBehaviour>? survival_time_out;
    /// <summary>Cycle in seconds to the skill fired every cycle.</summary>
    public Dictionary<float, string>? loop_clock;
}

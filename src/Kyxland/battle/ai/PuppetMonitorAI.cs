using Kyxland.Database;
using Kyxland.GameData;

namespace Kyxland.Battle;

/// <summary>
/// The AI of dungeon enemies and of every summon, driven by the AI record of the puppet's profile:
/// a queue of triggered skills, battle skills drawn with use counts, the common attack, a chain
/// cooldown, a hatred disruption, friend skills on the weakest friend, a walking watchdog and an
/// automatic revive.
/// </summary>
public partial class PuppetMonitorAI : PuppetMonitorBasic
{
    /// <summary>The AI record; shared, never changed.</summary>
    public KyxPuppetAI? puppet_ai;
    /// <summary>Battle skills the AI may draw, with their uses left.</summary>
    public Dictionary<string, int>? battle_skills;
    /// <summary>HP-fraction thresholds not yet passed, ascending.</summary>
    public SortedDictionary<float, string>? on_hp_decreased_skill;
    /// <summary>Scratch list of thresholds consumed by one HP loss.</summary>
    public List<float> skipped_hp_keys = new();
    /// <summary>Automatic revives scheduled so far in this battle.</summary>
    public int auto_revived_time;
    /// <summary>Battle skills are enabled (after the entrance delay).</summary>
    public bool use_battle_skill;
    /// <summary>The chain cooldown runs.</summary>
    public bool lock_skill;
    /// <summary>The puppet is on its common attack; no battle skill is under way.</summary>
    public bool use_common_skill;
    /// <summary>A hatred disruption is due at the next enemy skill.</summary>
    public bool disrupt_hatred;
    /// <summary>Reactions to friend counts not yet reached.</summary>
    public Dictionary<int, KyxPuppetAI.SkillBehaviour>? on_friend_count_changed;
    /// <summary>Reactions to enemy counts not yet reached.</summary>
    public Dictionary<int, KyxPuppetAI.SkillBehaviour>? on_enemy_count_changed;
    /// <summary>Reactions to summon counts not yet reached.</summary>
    public Dictionary<int, string>? on_summoned_count_changed;
    /// <summary>The queue of triggered skills, served from the front.</summary>
    public List<string> trigger_skills = new();
    /// <summary>Survival time-outs applied so far.</summary>
    public int survival_index;
    /// <summary>The skill waiting for a target.</summary>
    public KyxClassBattleSkillStatus? check_target_skill;
    /// <summary>Its ignore-cooldown flag.</summary>
    public bool check_target_ignore_cd;
    /// <summary>The walking watchdog runs.</summary>
    public bool check_move;
    /// <summary>Walking time counted by the watchdog, in seconds.</summary>
    public float check_move_delta_time;
    /// <summary>The periodic skill clocks.</summary>
    public List<LoopClock> loop_clocks = new();

    /// <summary>Binds to the puppet and the side lists, then takes the profile's AI record.</summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        var profile_id = puppet_component?.profile_instance?.ProfileID;
        puppet_ai = KyxMain.Instance.GetPuppetAI(profile_id);
        auto_revived_time = 0;
        skipped_hp_keys.Clear();
        trigger_skills.Clear();
        loop_clocks.Clear();
        Reset();
    }
}

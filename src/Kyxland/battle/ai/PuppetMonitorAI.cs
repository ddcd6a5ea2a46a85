using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;

namespace Kyxland.Battle;

/// <summary>
/// The AI of dungeon enemies and of every summon, driven by the AI record of the puppet's profile:
/// a queue of triggered skills, battle skills drawn with use counts, the common attack, a chain
/// cooldown, a hatred disruption, friend skills on the weakest friend, a walking watchdog and an
/// automatic revive. This file holds the state, its reset, the per-frame clocks and the events; the
/// skill choice is in <c>PuppetMonitorAI.Skills.cs</c>, revives, clocks and disruption in
/// <c>PuppetMonitorAI.Schedules.cs</c>. Every clock runs on scaled time.
/// </summary>
public partial class PuppetMonitorAI : PuppetMonitorBasic
{
    /// <summary>Uses of a skill listed without a limit; drawn down like any other count.</summary>
    public const int UnlimitedUses = 999999;
    /// <summary>Seconds of walking after which the watchdog decides again.</summary>
    public const float MoveWatchdogSeconds = 5f;
    /// <summary>Seconds between two tries of a skill that found no target.</summary>
    public const float TargetRetrySeconds = 0.5f;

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

    // The HP thresholds in ascending order, walked without allocating; kept in step with on_hp_decreased_skill.
    private readonly List<KeyValuePair<float, string>> _hpThresholds = new();
    // The survival time-outs' behaviours in stored order: the n-th call to arrive applies the n-th.
    private readonly List<KyxPuppetAI.SkillBehaviour> _survivalBehaviours = new();

    /// <summary>Binds to the puppet and the side lists, then takes the profile's AI record.</summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        var profile_id = puppet_component != null ? puppet_component.profile_instance?.ProfileID : null;
        puppet_ai = KyxMain.Instance.GetPuppetAI(profile_id);
        auto_revived_time = 0;
        skipped_hp_keys.Clear();
        trigger_skills.Clear();
        loop_clocks.Clear();
        Reset();
    }

    /// <summary>
    /// The starting state: an empty queue, no clocks running, battle skills, thresholds and reactions
    /// copied afresh from the record, the survival time-outs scheduled and the loop clocks made.
    /// <see cref="use_common_skill"/> and the revive count keep their values.
    /// </summary>
    public override void Reset()
    {
        trigger_skills.Clear();
        loop_clocks.Clear();
        survival_index = 0;
        use_battle_skill = false;
        lock_skill = false;
        disrupt_hatred = false;
        check_move = false;
        check_move_delta_time = 0f;
        var ai = puppet_ai;
        if (puppet_component != null && puppet_component.profile_instance?.battle_active_skills is { } table)
        {
            battle_skills = new Dictionary<string, int>(StringComparer.Ordinal);
            if (ai?.add_all_skills == true)
            {
                foreach (var id in table.Keys) battle_skills[id] = UnlimitedUses;
            }
            else if (ai?.battle_skill_list is { } list)
            {
                foreach (var (id, uses) in list)
                {
                    if (table.ContainsKey(id)) battle_skills[id] = Uses(uses);
                }
            }
        }
        _hpThresholds.Clear();
        if (ai?.on_hp_decreased_skill is { } thresholds)
        {
            on_hp_decreased_skill = new SortedDictionary<float, string>(thresholds);
            foreach (var entry in on_hp_decreased_skill) _hpThresholds.Add(entry);
        }
        if (ai?.on_friend_count_changed is { } friends) on_friend_count_changed = new Dictionary<int, KyxPuppetAI.SkillBehaviour>(friends);
        if (ai?.on_enemy_count_changed is { } enemies) on_enemy_count_changed = new Dictionary<int, KyxPuppetAI.SkillBehaviour>(enemies);
        if (ai?.on_summoned_count_changed is { } summons) on_summoned_count_changed = new Dictionary<int, string>(summons);
        _survivalBehaviours.Clear();
        if (ai?.survival_time_out is { } timeOuts)
        {
            foreach (var (seconds, behaviour) in timeOuts)
            {
                _survivalBehaviours.Add(behaviour);
                Schedule(nameof(OnSurvivalTimeOut), seconds);
            }
        }
        if (ai?.loop_clock is { } clocks)
        {
            foreach (var (seconds, skill) in clocks) loop_clocks.Add(new LoopClock(seconds, skill));
        }
    }

    // A listed number of uses: -1 (and any other negative) is unlimited.
    private static int Uses(int uses) => uses < 0 ? UnlimitedUses : uses;

    /// <summary>The victory removes the AI; the loop clocks and the walking watchdog count scaled time.</summary>
    protected override void OnFrame()
    {
        if (Removed) return;
        if (puppet_component != null && puppet_component.scene_arena is { is_battle_win_behaviour: true })
        {
            RemoveFromPuppet();
            return;
        }
        var dt = Time.DeltaTime;
        for (var i = 0; i < loop_clocks.Count; i++)
        {
            var clock = loop_clocks[i];
            clock.delta_time += dt;
            if (clock.delta_time < clock.cycle_time) continue;
            if (!string.IsNullOrEmpty(clock.trigger_skill_id)) trigger_skills.Add(clock.trigger_skill_id);
            OnAddTriggerSkill();
            clock.delta_time = 0f;
        }
        if (!check_move) return;
        check_move_delta_time += dt;
        if (check_move_delta_time < MoveWatchdogSeconds) return;
        check_move_delta_time = 0f;
        check_move = false;
        OnIdle();
    }

    /// <summary>Arms the battle skills and the disruption, starts the common attack and uses the entrance skill.</summary>
    public override void OnEnter()
    {
        if (Removed || puppet_component is not { IsAlive: true } puppet) return;
        Schedule(nameof(EnableBattleSkill), puppet_ai?.entrance_skill_cd ?? 0f);
        if (puppet_ai?.discrupt_hatred is { } rule) Schedule(nameof(EnableDisruptHatred), rule.cycle_time);
        TrySkill(puppet.CommonSkill, false);
        if (Owned(puppet_ai?.on_entrance_skill) is { } entrance) TrySkill(entrance, true);
        else puppet.SetTarget(puppet.TargetPuppet);
    }

    /// <summary>The walking watchdog starts.</summary>
    public override void OnMove()
    {
        if (Removed) return;
        check_move = true;
    }

    /// <summary>Serves the queue, else draws a battle skill, else the common attack.</summary>
    public override void OnIdle()
    {
        if (Removed || puppet_component is not { IsAlive: true } puppet) return;
        check_move = false;
        var chosen = puppet.CommonSkill;
        if (!lock_skill || use_common_skill)
        {
            if (trigger_skills.Count > 0)
            {
                if (Owned(TakeQueued()) is { } queued)
                {
                    TrySkill(queued, true);
                    return;
                }
            }
            else if (use_battle_skill && DrawBattleSkill() is { } drawn)
            {
                chosen = drawn;
            }
        }
        TrySkill(chosen, false);
    }

    /// <summary>A battle skill ended: the chain cooldown starts for a random time.</summary>
    public override void OnExcuteSkillOver()
    {
        if (Removed || use_common_skill || lock_skill) return;
        lock_skill = true;
        use_common_skill = true;
        var ai = puppet_ai;
        Schedule(nameof(UnlockSkill), GameRandom.Float(ai?.chain_skill_cd_min ?? 0f, ai?.chain_skill_cd_max ?? 0f));
    }

    /// <summary>The first HP threshold at or above the HP fraction fires; it and every higher one are gone.</summary>
    public override void OnHPDecrease()
    {
        if (Removed || on_hp_decreased_skill is null || _hpThresholds.Count == 0) return;
        var hp = (puppet_component != null ? puppet_component.profile_instance?.HPScale : (float?)null) ?? 1f;
        var first = -1;
        for (var i = 0; i < _hpThresholds.Count; i++)
        {
            if (_hpThresholds[i].Key < hp) continue;
            first = i;
            break;
        }
        if (first < 0) return;
        var skill = _hpThresholds[first].Value;
        skipped_hp_keys.Clear();
        for (var i = first; i < _hpThresholds.Count; i++) skipped_hp_keys.Add(_hpThresholds[i].Key);
        _hpThresholds.RemoveRange(first, _hpThresholds.Count - first);
        for (var i = 0; i < skipped_hp_keys.Count; i++) on_hp_decreased_skill.Remove(skipped_hp_keys[i]);
        if (string.IsNullOrEmpty(skill)) return;
        trigger_skills.Add(skill);
        OnAddTriggerSkill();
    }

    /// <summary>A reaction to exactly this count of the puppet's own side, once.</summary>
    public override void OnFriendCountChange(int count)
    {
        if (Removed || on_friend_count_changed is null || !on_friend_count_changed.Remove(count, out var behaviour)) return;
        Apply(behaviour);
    }

    /// <summary>A reaction to exactly this count of the other side, once.</summary>
    public override void OnEnemyCountChange(int count)
    {
        if (Removed || on_enemy_count_changed is null || !on_enemy_count_changed.Remove(count, out var behaviour)) return;
        Apply(behaviour);
    }

    /// <summary>A reaction to exactly this count of the side's summons, once.</summary>
    public override void OnSummonedCountChange(int count)
    {
        if (Removed || on_summoned_count_changed is null || !on_summoned_count_changed.Remove(count, out var skill)) return;
        if (!string.IsNullOrEmpty(skill)) trigger_skills.Add(skill);
        OnAddTriggerSkill();
    }

    /// <summary>Every pending call is cancelled; an owned on-dead skill fires.</summary>
    public override void OnDead()
    {
        if (Removed || puppet_component is not { IsAlive: true } puppet) return;
        CancelAllScheduled();
        if (Owned(puppet_ai?.on_dead_skill) is { } skill) puppet.DeadTriggerSkill(skill);
    }

    /// <summary>Back from death: everything pending goes, the AI starts over, without its entrance skill.</summary>
    public override void OnRevive()
    {
        if (Removed || puppet_component is not { IsAlive: true } puppet) return;
        CancelAllScheduled();
        Reset();
        Schedule(nameof(EnableBattleSkill), puppet_ai?.entrance_skill_cd ?? 0f);
        if (puppet_ai?.discrupt_hatred is { } rule) Schedule(nameof(EnableDisruptHatred), rule.cycle_time);
        TrySkill(puppet.CommonSkill, false);
        puppet.SetTarget(puppet.TargetPuppet);
    }

    /// <summary>A skill id was queued: it is served at once only while nothing else holds the AI.</summary>
    public void OnAddTriggerSkill()
    {
        if (Removed || lock_skill || !use_common_skill || puppet_component is not { IsAlive: true } puppet) return;
        if (!puppet.IsIdle() && !puppet.IsMove()) return;
        if (trigger_skills.Count == 0) return;
        if (Owned(TakeQueued()) is { } skill) TrySkill(skill, true);
    }

    // Removes the reaction's skills from the draw, adds its own, and queues its trigger skill.
    private void Apply(KyxPuppetAI.SkillBehaviour behaviour)
    {
        if (behaviour.remove_skills_from_list is { } removed)
        {
            for (var i = 0; i < removed.Count; i++) battle_skills?.Remove(removed[i]);
        }
        if (behaviour.add_skills_to_list is { } added)
        {
            battle_skills ??= new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var (id, uses) in added) battle_skills[id] = Uses(uses);
        }
        if (string.IsNullOrEmpty(behaviour.trigger_skill)) return;
        trigger_skills.Add(behaviour.trigger_skill);
        OnAddTriggerSkill();
    }

    // The first queued id, taken off the queue.
    private string TakeQueued()
    {
        var id = trigger_skills[0];
        trigger_skills.RemoveAt(0);
        return id;
    }

    // The puppet's battle-skill status of an id it owns; none for an empty id or one it does not own.
    private KyxClassBattleSkillStatus? Owned(string? skill_id)
    {
        if (string.IsNullOrEmpty(skill_id)) return null;
        var table = puppet_component != null ? puppet_component.profile_instance?.battle_active_skills : null;
        return table is not null && table.TryGetValue(skill_id, out var status) ? status : null;
    }
}

/*
 * Puts one enemy AI through its triggers and checks what reaches its queue, its table of battle
 * skills or the battle result. Each test fills the AI record in a callback before the fight
 * starts, then calls the AI's handlers by hand or steps the run so that timers fire. Tests that
 * watch the queue grow set lock_skill first, so that entries stay there to be read.
 */
using Kyxland.Battle;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;

namespace Kyxland.Tests.Battle.Ai;

/// <summary>The enemy AI on a bone acolyte of the pack, with AI records made here: the queue and its sources, battle-skill uses, revives and the victory.</summary>
public sealed class EnemyAiTests
{
    /// <summary>
    /// The high default keeps a single death from deciding the battle; the reopening test passes 1
    /// so that the acolyte's death does.
    /// </summary>
    private static AcolyteFight Acolyte(Action<KyxPuppetAI> record, int killRequire = 99) => AcolyteFight.Start(record, killRequire);

    [Fact]
    public void OneHitPastSeveralThresholdsQueuesOnlyTheLowestReachedAndDropsTheOnesAbove()
    {
        using var fight = Acolyte(r => r.on_hp_decreased_skill = new() { [0.75f] = "t75", [0.5f] = "t50", [0.25f] = "t25" });
        var ai = fight.Ai;
        ai.lock_skill = true;
        // At 0.4 both 0.75 and 0.5 are reached, so t50 is queued, t75 is dropped unqueued and only
        // 0.25 is left. At 0.3 nothing new is reached. Exactly 0.25 counts as reached and adds t25
        // behind t50.
        foreach (var (hp, queue, left) in new[] { (0.4f, "t50", "0.25"), (0.3f, "t50", "0.25"), (0.25f, "t50 t25", "") })
        {
            fight.Property.hp = fight.Property.hp_max * hp;
            ai.OnHPDecrease();
            Assert.Equal(queue, string.Join(" ", ai.trigger_skills));
            Assert.Equal(left, string.Join(" ", ai.on_hp_decreased_skill!.Keys.Select(k => k.ToString(System.Globalization.CultureInfo.InvariantCulture))));
        }
    }

    [Fact]
    public void ABattleSkillIsDrawnAtMostItsUsesAndAUseIsSpentWithoutATarget()
    {
        using var fight = Acolyte(r => r.battle_skill_list = new() { ["bone_hex"] = 2, ["not_owned"] = -1 });
        var ai = fight.Ai;
        // The skill the acolyte does not own is missing from the table, even though the record
        // gives it -1 uses.
        Assert.Equal(["bone_hex"], ai.battle_skills!.Keys);
        // With no hero alive there is no target: OnIdle still draws the skill and spends a use,
        // but leaves only a scheduled CheckMyTarget.
        fight.KillHeroes();
        ai.use_battle_skill = true;
        foreach (var left in new[] { 1, 0 })
        {
            ai.OnIdle();
            Assert.Equal(left, ai.battle_skills.GetValueOrDefault("bone_hex"));
            Assert.True(ai.IsScheduled(nameof(PuppetMonitorAI.CheckMyTarget)), "without a target the skill is tried again later");
            Assert.Equal("bone_hex", ai.check_target_skill!.active_skill!.skill_id);
        }
        // GetValueOrDefault gives 0 for a missing key too, so this shows that the last use removes
        // the entry. The next idle then falls back on the common skill.
        Assert.False(ai.battle_skills.ContainsKey("bone_hex"));
        ai.OnIdle();
        Assert.Same(fight.Acolyte.CommonSkill, ai.check_target_skill);
    }

    [Fact]
    public void SurvivalTimeOutsApplyInStoredOrderAtTheirOwnTimes()
    {
        var first = new KyxPuppetAI.SkillBehaviour { add_skills_to_list = new() { ["a"] = 1 } };
        var second = new KyxPuppetAI.SkillBehaviour { add_skills_to_list = new() { ["b"] = -1 } };
        // The times fire in order of length, but the behaviours are taken in stored order: at 10 s
        // the AI applies the first one stored, "a", although its key is 30, and at 30 s it applies
        // "b". survival_index counts the behaviours applied.
        using var fight = Acolyte(r => r.survival_time_out = new() { [30f] = first, [10f] = second });
        var skills = fight.Ai.battle_skills!;
        fight.Run.StepSeconds(9.9);
        Assert.Empty(skills);
        fight.Run.StepSeconds(0.2);
        Assert.Equal(["a"], skills.Keys);
        fight.Run.StepSeconds(20);
        Assert.Equal(PuppetMonitorAI.UnlimitedUses, skills["b"]);
        Assert.Equal(2, fight.Ai.survival_index);
    }

    [Fact]
    public void ACountReactionFiresOnItsExactCountOnceChangingTheSkillsBeforeItQueues()
    {
        // The reaction removes bone_hex from the table and also triggers it. It still reaches the
        // queue, so queueing does not depend on the skill being left in the table.
        var reaction = new KyxPuppetAI.SkillBehaviour { trigger_skill = "bone_hex", remove_skills_from_list = ["bone_hex"], add_skills_to_list = new() { ["extra"] = -1 } };
        using var fight = Acolyte(r =>
        {
            r.battle_skill_list = new() { ["bone_hex"] = 3 };
            r.on_enemy_count_changed = new() { [2] = reaction };
        });
        var ai = fight.Ai;
        ai.lock_skill = true;
        // Three does not match the key 2, so nothing happens; only the exact count fires, and a
        // second report of 2 adds nothing.
        ai.OnEnemyCountChange(3);
        Assert.Empty(ai.trigger_skills);
        ai.OnEnemyCountChange(2);
        Assert.Equal(["extra"], ai.battle_skills!.Keys);
        Assert.Equal(["bone_hex"], ai.trigger_skills);
        ai.OnEnemyCountChange(2);
        Assert.Single(ai.trigger_skills);
    }

    [Fact]
    public void ALoopClockQueuesItsSkillEveryCycleOfScaledTime()
    {
        using var fight = Acolyte(r => r.loop_clock = new() { [8f] = "tick" });
        var ai = fight.Ai;
        // No targets, a locked skill and no common attack keep the AI from serving the queue, so
        // the cycles can be counted: none at 7.9 s, one at 8.1 s, two at 16.1 s.
        fight.KillHeroes();
        ai.lock_skill = true;
        ai.use_common_skill = false;
        fight.Run.StepSeconds(7.9);
        Assert.Empty(ai.trigger_skills);
        fight.Run.StepSeconds(0.2);
        Assert.Equal(["tick"], ai.trigger_skills);
        fight.Run.StepSeconds(8);
        Assert.Equal(["tick", "tick"], ai.trigger_skills);
        // Once the AI serves the queue, an id the puppet does not own is lost.
        ai.lock_skill = false;
        ai.use_common_skill = true;
        ai.OnAddTriggerSkill();
        Assert.Equal(["tick"], ai.trigger_skills);
    }

    [Fact]
    public void AFriendSkillOnAnUnhurtSideGoesToTheFirstFriendOrTheFirstOther()
    {
        using var fight = Acolyte(_ => { });
        var other = fight.Run.Scene.CreateEnemyPuppet("bone_acolyte", 3, null)!;
        // The acolyte comes first in its own friend list, which is why excludeMe decides between
        // it and the other one while neither is hurt.
        Assert.Equal([fight.Acolyte, other], fight.Ai.friend_list!);
        Assert.Same(fight.Acolyte, PuppetMonitorAI.AimAtFriend(fight.Ai, fight.Acolyte, null, excludeMe: false, enemyAi: true));
        Assert.Same(other, PuppetMonitorAI.AimAtFriend(fight.Ai, fight.Acolyte, null, excludeMe: true, enemyAi: true));
        var property = other.profile_instance!.puppet_property;
        // Once the other is at half health it is chosen, although the acolyte is allowed and is
        // also passed in as the third argument.
        property.hp = property.hp_max * 0.5f;
        Assert.Same(other, PuppetMonitorAI.AimAtFriend(fight.Ai, fight.Acolyte, fight.Acolyte, excludeMe: false, enemyAi: true));
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(-1, 3)]
    public void TheAutomaticReviveComesBackAsOftenAsTheRuleAllows(int count, int revives)
    {
        using var fight = Acolyte(r => r.auto_revive = new KyxPuppetAI.AutoRevive { revive_count = count, revive_delay = 0.5f });
        var acolyte = fight.Acolyte;
        for (var death = 0; death < 3; death++)
        {
            fight.Run.Kill(acolyte);
            fight.Run.StepUntil(() => acolyte.IsInGrave(), 600);
            // Waiting starts once the body is in the grave, and 0.6 s just covers the 0.5 s delay.
            // With a count of 2 the third death is final; with -1 all three deaths are followed by
            // a revive.
            fight.Run.StepSeconds(0.6);
            Assert.Equal(death < revives, !acolyte.IsInGrave() && !acolyte.IsDead());
        }
        Assert.Equal(revives, fight.Ai.auto_revived_time);
    }

    public static TheoryData<float, bool, bool, int> Reopenings => new()
    {
        // revive delay, the victory sequence begun, revived, result after
        { 0f, false, true, 0 },
        { 0.5f, false, false, 1 },
        { 0f, true, false, 1 },
    };

    [Theory]
    [MemberData(nameof(Reopenings))]
    public void OnlyAnInstantReviveOfTheLosingSideReopensTheBattleAndNeverDuringTheVictory(float delay, bool victory, bool revived, int result)
    {
        using var fight = Acolyte(r => r.auto_revive = new KyxPuppetAI.AutoRevive { revive_count = 1, revive_delay = delay }, killRequire: 1);
        var scene = fight.Run.Scene;
        fight.Run.Kill(fight.Acolyte);
        Assert.Equal(1, scene.BattleResult);
        // The end-of-battle routine is stopped so that it cannot run during the 300 frames below,
        // which leave time for a revive to reset the result to 0.
        scene.ui_arena!.StopRoutines(nameof(UIArena.EndBattleDelay));
        scene.is_battle_win_behaviour = victory;
        fight.Run.Step(300);
        Assert.Equal(revived, !fight.Acolyte.IsInGrave() && !fight.Acolyte.IsDead());
        Assert.Equal(result, scene.BattleResult);
    }

    [Fact]
    public void DeathCancelsEveryPendingCallAndTheVictoryRemovesTheAi()
    {
        using var fight = Acolyte(r => r.on_dead_skill = "bone_hex");
        var ai = fight.Ai;
        Assert.True(ai.IsScheduled(nameof(PuppetMonitorAI.EnableBattleSkill)));
        fight.Run.Kill(fight.Acolyte);
        Assert.False(ai.IsScheduled(nameof(PuppetMonitorAI.EnableBattleSkill)));

        var other = fight.Run.Scene.CreateEnemyPuppet("bone_acolyte", 3, null)!;
        var monitor = (PuppetMonitorAI)other.puppet_monitor!;
        // Setting the flag by hand is enough for the AI to be destroyed within two frames. The
        // calls made on the dead monitor afterwards must neither throw nor switch battle skills
        // on.
        fight.Run.Scene.is_battle_win_behaviour = true;
        fight.Run.Step(2);
        Assert.False(EngineObject.Exists(monitor));
        monitor.OnIdle();
        monitor.EnableBattleSkill();
        Assert.False(monitor.use_battle_skill);
    }
}

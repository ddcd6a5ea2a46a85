/*
 * Drives PuppetMonitorAI by setting its fields and calling its handlers directly, and steps the
 * battle only where time matters. Each test starts its own fight with a changed AI record. Where
 * the choice of a skill is the question, KillHeroes comes first: with no target the chosen skill
 * is not cast but stays in check_target_skill, where Tried reads it. The fields are set after
 * KillHeroes, since that steps the battle and the AI could change them.
 */
using Kyxland.Battle;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Tests.Support;

namespace Kyxland.Tests.Battle.Ai;

/// <summary>
/// The enemy AI's serving rules on a pack bone acolyte with AI records made here: when the queue waits,
/// what <c>OnIdle</c> chooses, the chain lock, the walking watchdog, the hatred disruption, the retry
/// without a target, the revive's reset and the auto revive's friend conditions. The heroes stand still
/// (their components off) so that only the acolyte acts.
/// </summary>
public sealed class EnemyAiRuleTests
{
    private const string Hex = "bone_hex";

    private static AcolyteFight Acolyte(Action<KyxPuppetAI>? record = null) => AcolyteFight.Start(record, stillHeroes: true);

    // The skill the AI last tried without finding a target (the heroes are gone), and with which flag.
    private static string Tried(PuppetMonitorAI ai) => ai.check_target_skill?.active_skill?.skill_id + (ai.check_target_ignore_cd ? " ignoring cd" : "");

    /// <summary>
    /// A newly queued skill is served at once only with the lock off and the common attack on,
    /// while OnIdle needs just one of the two. With the lock on and the common attack on, for
    /// example, the skill waits in the queue until the next OnIdle.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool> Waits => new()
    {
        // lock on, common attack on (no battle skill under way) → served when queued, served at the next OnIdle
        { false, true, true, true },
        { true, true, false, true },
        { false, false, false, true },
        { true, false, false, false },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void TheQueueWaitsWhileTheLockIsOnOrABattleSkillRunsAndOnIdleServesItUnlessBoth(bool locked, bool common, bool servedAtOnce, bool servedAtIdle)
    {
        using var fight = Acolyte();
        var ai = fight.Ai;
        fight.KillHeroes();
        ai.lock_skill = locked;
        ai.use_common_skill = common;
        ai.trigger_skills.Add(Hex);
        ai.OnAddTriggerSkill();
        Assert.Equal(servedAtOnce, ai.trigger_skills.Count == 0);
        if (servedAtOnce) return;
        ai.OnIdle();
        Assert.Equal(servedAtIdle, ai.trigger_skills.Count == 0);
        // Where both conditions hold the queue back, OnIdle falls through to the common attack and
        // the queued id stays. A queued skill is tried ignoring its cooldown, the common attack is
        // not.
        Assert.Equal(servedAtIdle ? Hex + " ignoring cd" : fight.Acolyte.CommonSkill!.active_skill!.skill_id, Tried(ai));
    }

    /// <summary>
    /// Only a drawn battle skill costs a use, 3 to 2; the same skill served from the queue leaves
    /// the count at 3. An id the puppet does not own is dropped from the queue, and that OnIdle
    /// goes to the common attack without drawing a battle skill.
    /// </summary>
    public static TheoryData<string?, bool, string, int> Idles => new()
    {
        // queued id, battle skills enabled → the skill tried, uses of bone_hex left (of 3)
        { Hex, true, Hex + " ignoring cd", 3 },
        { null, true, Hex, 2 },
        { null, false, "common", 3 },
        { "not_owned", true, "common", 3 },
    };

    [Theory]
    [MemberData(nameof(Idles))]
    public void OnIdleServesTheQueueThenADrawnBattleSkillThenTheCommonAttack(string? queued, bool enabled, string tried, int usesLeft)
    {
        using var fight = Acolyte(r => r.battle_skill_list = new() { [Hex] = 3 });
        var ai = fight.Ai;
        fight.KillHeroes();
        // Lock off and common attack on, so nothing holds the queue or the draw back and the rows
        // differ only in their own values.
        ai.lock_skill = false;
        ai.use_common_skill = true;
        ai.use_battle_skill = enabled;
        if (queued != null) ai.trigger_skills.Add(queued);
        ai.OnIdle();
        var common = fight.Acolyte.CommonSkill!.active_skill!.skill_id;
        Assert.Equal(tried, Tried(ai) == common ? "common" : Tried(ai));
        Assert.Empty(ai.trigger_skills);
        Assert.Equal(usesLeft, ai.battle_skills![Hex]);
    }

    /// <summary>
    /// The lock lasts min + unit * (max - min) with the record's bounds of 1 and 2 s, so a unit of
    /// 0.5 gives 1.5 s.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.0)]
    [InlineData(0.5f, 1.5)]
    [InlineData(1f, 2.0)]
    public void ABattleSkillsEndLocksTheAiForADrawBetweenTheChainBounds(float unit, double seconds)
    {
        using var fight = Acolyte();
        var ai = fight.Ai;
        fight.KillHeroes();
        ai.lock_skill = false;
        // Off means that a battle skill is under way, which is what makes the following end start
        // a lock.
        ai.use_common_skill = false;
        using (EngineSwap.Random(new ScriptedRandomSource().Units(unit)))
        {
            ai.OnExcuteSkillOver();
        }
        Assert.True(ai.lock_skill && ai.use_common_skill);
        // The common attack is on by now, so this second end must not move the end of the running
        // lock. It is called outside the scripted random source, so a new draw would most likely
        // miss the window checked below.
        ai.OnExcuteSkillOver();
        // The lock has to end within 0.05 s either side of the expected time.
        fight.Run.StepSeconds(seconds - 0.05);
        Assert.True(ai.lock_skill);
        fight.Run.StepSeconds(0.1);
        Assert.False(ai.lock_skill);
    }

    [Fact]
    public void TheWatchdogCountsWalkingTimeAcrossStopsAndFiresAfterFiveSecondsOfIt()
    {
        using var fight = Acolyte();
        var ai = fight.Ai;
        fight.KillHeroes();
        ai.OnMove();
        fight.Run.StepSeconds(3);
        ai.OnIdle();
        // Ten seconds of standing add nothing: the count stays near the 3 s already walked.
        fight.Run.StepSeconds(10);
        Assert.InRange(ai.check_move_delta_time, 2.9f, 3.1f);
        ai.OnMove();
        // 3 + 1.8 = 4.8 s of walking is still under the limit of five; the next 0.4 s makes 5.2 s,
        // which fires the watchdog and starts the count again.
        fight.Run.StepSeconds(1.8);
        Assert.True(ai.check_move);
        fight.Run.StepSeconds(0.4);
        Assert.False(ai.check_move);
        Assert.True(ai.check_move_delta_time < 0.3f);
    }

    public static TheoryData<int, string, bool> Disruptions => new()
    {
        // heroes standing, the rule's trigger skill → the target changes (to the third hero, after a redraw of the first)
        { 1, "", false },
        { 3, "", true },
        { 3, Hex, true },
    };

    [Theory]
    [MemberData(nameof(Disruptions))]
    public void ADueDisruptionPinsAnotherEnemyOnlyWhenThereIsOneAndKeepTimeLaterTheHatredRecovers(int heroes, string trigger, bool changes)
    {
        // The cycle of 600 s is far longer than the test, so a disruption comes only from the flag
        // set by hand below.
        using var fight = Acolyte(r => r.discrupt_hatred = new KyxPuppetAI.DisruptHatred { cycle_time = 600f, keep_time = 2f, tirgger_skill = trigger });
        var (run, acolyte, ai) = fight;
        // The list is copied first, so that a kill may change Heroes without breaking the loop.
        foreach (var hero in run.Heroes.Skip(heroes).ToList()) run.Kill(hero);
        var first = run.Heroes[0];
        acolyte.ClearHatredPuppet();
        acolyte.ReceiveHatredPuppet(first, 5, false);
        acolyte.TargetPuppet = first;
        // Read after the target is set, as the value that must stay when there is nobody else to
        // pin.
        var hatred = acolyte.current_hatred;
        ai.disrupt_hatred = true;
        // The first draw, 0, is the current target and is drawn again; the second, 2, is the third
        // hero.
        using (EngineSwap.Random(new FirstInts(GameRandom.Source, 0, 2)))
        {
            ai.TrySkill(acolyte.CommonSkill, false);
        }
        Assert.False(ai.disrupt_hatred);
        var pinned = changes ? run.Heroes[2] : first;
        Assert.Same(pinned, acolyte.HatredPuppet);
        Assert.Equal(changes ? 100 : hatred, acolyte.current_hatred);
        // The trigger skill may be under way already or still wait as the next one, so both places
        // count. It is used only when the rule names one.
        Assert.Equal(trigger.Length > 0, acolyte.excuting_skill?.active_skill?.skill_id == Hex || acolyte.next_skill?.active_skill?.skill_id == Hex);

        // A marker value, so that the recovery after the 2 s keep time shows even where the
        // disruption changed no target.
        acolyte.current_hatred = 77;
        run.StepSeconds(2.1);
        Assert.Equal(pinned.profile_instance!.puppet_class!.apply_hatred_send, acolyte.current_hatred);
        Assert.True(ai.IsScheduled(nameof(PuppetMonitorAI.EnableDisruptHatred)));
    }

    [Fact]
    public void WithNoTargetAnywhereTheSameSkillIsTriedEveryHalfSecondUntilATargetComes()
    {
        using var fight = Acolyte();
        var (run, acolyte, ai) = fight;
        fight.KillHeroes();
        var hex = acolyte.profile_instance!.battle_active_skills![Hex];
        ai.TrySkill(hex, true);
        // The first try fails at once and the retries at 0.5 s and 1 s fail too; the skill and its
        // cooldown flag are kept unchanged for the next one.
        run.StepSeconds(1.2);
        Assert.Same(hex, ai.check_target_skill);
        Assert.True(ai.check_target_ignore_cd);
        Assert.True(run.Heroes[0].Revive(1f, 1f, out _));

        // The tries at 0.5 s and 1 s found nobody; the one at 1.5 s finds the hero back.
        run.StepSeconds(0.25);
        // 1.2 + 0.25 = 1.45 s, just before the third retry. The hero is back, but the AI looks for
        // a target only when the retry is due.
        Assert.NotSame(hex, acolyte.ChargedSkill);
        run.StepSeconds(0.1);
        Assert.Same(hex, acolyte.ChargedSkill);
        Assert.Same(run.Heroes[0], acolyte.TargetPuppet);
        Assert.False(ai.IsScheduled(nameof(PuppetMonitorAI.CheckMyTarget)));
    }

    [Fact]
    public void ARevivedAiStartsOverKeepingItsReviveCountAndSkipsTheEntranceSkill()
    {
        using var fight = Acolyte(r =>
        {
            r.on_entrance_skill = Hex;
            r.entrance_skill_cd = 3f;
            r.battle_skill_list = new() { [Hex] = 1 };
            r.loop_clock = new() { [100f] = Hex };
            r.auto_revive = new KyxPuppetAI.AutoRevive { revive_count = 1, revive_delay = 0.5f };
        });
        var (run, acolyte, ai) = fight;
        run.StepSeconds(3.1);
        Assert.True(ai.use_battle_skill);
        // The three values are spoiled on purpose, so that the checks after the revive can tell a
        // reset from state that was merely left alone.
        ai.battle_skills!.Clear();
        ai.trigger_skills.Add("stale");
        ai.loop_clocks[0].delta_time = 50f;
        run.Kill(acolyte);
        run.StepUntil(() => !acolyte.IsDead() && !acolyte.IsInGrave(), 60 * 60);
        // The one thing that must survive the reset: starting from zero again, a limit of one
        // revive would never be reached.
        Assert.Equal(1, ai.auto_revived_time);
        Assert.False(ai.use_battle_skill);
        Assert.Empty(ai.trigger_skills);
        Assert.Equal(1, ai.battle_skills![Hex]);
        Assert.True(ai.loop_clocks[0].delta_time < 1f);
        Assert.NotEqual(Hex, acolyte.next_skill?.active_skill?.skill_id);
        Assert.NotEqual(Hex, acolyte.excuting_skill?.active_skill?.skill_id);
        // Battle skills wait for the entrance delay of 3 s once more, although the entrance skill
        // itself is skipped.
        Assert.True(ai.IsScheduled(nameof(PuppetMonitorAI.EnableBattleSkill)));
        run.StepSeconds(3.1);
        Assert.True(ai.use_battle_skill);
    }

    [Theory]
    [InlineData(Hex, true)]
    [InlineData("not_owned", false)]
    [InlineData("", false)]
    public void DeathFiresTheOnDeadSkillOnlyWhenThePuppetOwnsIt(string skill, bool fired)
    {
        using var fight = Acolyte(r => r.on_dead_skill = skill);
        var hero = fight.Run.Heroes[0];
        // The death skill needs a target, and the lost hit points of this hero are the proof that
        // it was fired.
        fight.Acolyte.TargetPuppet = hero;
        var hp = hero.profile_instance!.puppet_property.hp;
        fight.Run.Kill(fight.Acolyte);
        fight.Run.Step(3);
        Assert.Equal(fired, hero.profile_instance.puppet_property.hp < hp);
    }

    public static TheoryData<string?, bool> Conditions => new()
    {
        // friend condition (a profile that must stand in the side's tally, where a second acolyte stands) → revived
        { null, true },
        { "bone_acolyte", true },
        { "barrow_hound", false },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void AnAutoReviveNeedsItsFriendConditionAndPutsTheBodyAtAFreePoint(string? condition, bool revived)
    {
        var rule = new KyxPuppetAI.AutoRevive { revive_count = 1, revive_delay = 0.5f };
        using var fight = Acolyte(r => r.auto_revive = rule);
        var (run, acolyte, _) = fight;
        // The condition enters the rule after the battle has started, so the AI has to read this
        // same object when the acolyte dies. With null the rule keeps its default conditions.
        if (condition != null) rule.friend_conditions = [condition];
        var standing = run.Scene.CreateEnemyPuppet("bone_acolyte", 3, null)!;
        run.Scene.SetPuppetRandomPosition(standing);
        run.Kill(acolyte);
        run.StepUntil(() => acolyte.IsInGrave(), 60 * 60);
        // Taken once the body lies in its grave, so that the later comparison shows the move made
        // by the revive.
        var grave = acolyte.Transform.Position;
        run.StepSeconds(0.6);
        // The second acolyte is the only other one in the tally, so it alone meets the
        // bone_acolyte condition and no barrow_hound can be found.
        Assert.Equal([standing], run.Scene.enemyTallyList.Except([acolyte]));
        Assert.Equal(revived, !acolyte.IsInGrave() && !acolyte.IsDead());
        if (!revived) return;
        Assert.NotEqual(grave, acolyte.Transform.Position);
        Assert.Contains(acolyte, run.Scene.enemyList);
    }
}

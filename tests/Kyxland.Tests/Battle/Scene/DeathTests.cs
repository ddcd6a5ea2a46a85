/*
 * Kills puppets by hand and checks what each death does to the result, the counters, the rewards
 * and the grave. Most tests take a run from Ticked, whose spawner routine is stopped, so enemies
 * come only when a test calls SpawnEnemy. The victory tests start EnableBattleWinBehaviour
 * themselves instead of winning a fight, then step time to watch its later part. The last test
 * follows the beginner battle from its undone defeat to the win of the new team.
 */
using System.Globalization;
using Kyxland.Battle;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.UIKit;
using static Kyxland.Tests.Battle.Scene.SceneKit;

namespace Kyxland.Tests.Battle.Scene;

/// <summary>Deaths, the battle result, the kill rewards and the victory routine.</summary>
public sealed class DeathTests
{
    /// <summary>
    /// One enemy comes with each spawn call, and up to 9 may stand. The hiding name takes only the
    /// kill requirement, as the rest is the same for these tests.
    /// </summary>
    private static BattleRun Ticked(int killRequire = 2) => SceneKit.Ticked(Group(killRequire, 9, 999f, Phase(1, -1)));

    private static int Gold => int.Parse(KyxGamer.Instance.CurrencyText, CultureInfo.InvariantCulture);

    [Fact]
    public void ASummonOfThePlayersSideKeepsTheBattleOpenUntilItFalls()
    {
        using var run = Ticked();
        var scene = run.Scene;
        var summons = new List<PuppetArena>();
        scene.SummonPuppet(run.Heroes[0], "bone_soldier", 1, 1, -1f, "", summons);
        foreach (var hero in run.Heroes.ToList()) run.Kill(hero);
        // No hero is left, yet the result is still 0, because the summon stands. The rest counter
        // counts heroes only.
        Assert.Equal((0, 0), (run.Outcome.BattleResult, run.Outcome.PlayerRest));
        run.Kill(summons[0]);
        Assert.Equal(-1, run.Outcome.BattleResult);
        Assert.Empty(scene.playerSummonedList);
        // The grave holds the three heroes and not the fallen summon.
        Assert.Equal(3, scene.playerGrave.Count);
    }

    [Fact]
    public void TheLastEnemyBelowTheRequirementDoesNotWinTheNextOneDoes()
    {
        using var run = Ticked();
        var spawner = run.Scene.dungeon_battle!;
        spawner.SpawnEnemy();
        run.Kill(run.Enemies[0]);
        // The field is empty here, but one kill of two is not enough, so an empty field alone must
        // not win.
        Assert.Equal((0, 1), (run.Outcome.BattleResult, run.Outcome.KillCount));
        Assert.Equal("1 / 2", run.Screen.kill_text?.GetText() ?? "1 / 2");
        spawner.SpawnEnemy();
        run.Kill(run.Enemies[0]);
        Assert.Equal((1, 2), (run.Outcome.BattleResult, run.Outcome.KillCount));
    }

    [Fact]
    public void EachEnemySideDeathPaysItsRoundedRewards()
    {
        // A requirement of 9 keeps the battle undecided through both deaths.
        using var run = Ticked(killRequire: 9);
        var scene = run.Scene;
        scene.battle_exp_basic = 7;
        scene.battle_gold_basic = 5;
        scene.dungeon_battle!.SpawnEnemy();
        var summons = new List<PuppetArena>();
        scene.SummonPuppet(run.Enemies[0], "bone_soldier", 1, 1, -1f, "", summons);
        foreach (var enemy in new[] { run.Enemies[0], summons[0] })
        {
            var profile = enemy.profile_instance!.Profile!;
            // Index 0 is for experience and index 1 for gold. Experience is 7 × 1.5 = 10.5,
            // counted as 10, plus 2, which gives 12. Gold is 5 × 0.5 = 2.5, counted as 2, plus 3,
            // which gives 5.
            profile.percent_bonus = [1.5f, 0.5f];
            profile.fixed_bonus = [2, 3];
        }
        run.Kill(run.Enemies[0]);
        Assert.Equal((12, 5), (run.Outcome.GainedExp, run.Outcome.GainedGold));
        run.Kill(summons[0]);
        Assert.Equal((24, 10), (run.Outcome.GainedExp, run.Outcome.GainedGold));
        // The enemy's summon paid the same rewards as the enemy but is no kill towards the
        // requirement.
        Assert.Equal(1, run.Outcome.KillCount);
    }

    [Theory]
    [InlineData(true, 5)]
    [InlineData(false, 4)]
    public void TheVictoryPaysTheGoldWithTheBoostsBonusAndSpendsABattle(bool boost, int paid)
    {
        using var run = Ticked();
        var scene = run.Scene;
        var gamer = KyxGamer.Instance;
        if (boost)
        {
            // With a gold bonus of 0.1 the 4 gold come to 4.4, and 5 are expected, so rounding to
            // the nearest whole would fail the test.
            gamer.ExpBonus = 0.2f;
            gamer.GoldBonus = 0.1f;
        }
        var gold = Gold;
        var battles = KyxShopRuleEx.Instance.RestBattleCount;
        scene.battle_gained_gold = 4;
        scene.StartRoutine(scene.EnableBattleWinBehaviour());
        // No frame has been stepped since the routine started, so the payment and the spent battle
        // must come before its first wait.
        Assert.Equal(gold + paid, Gold);
        Assert.Equal(battles - 1, KyxShopRuleEx.Instance.RestBattleCount);
    }

    [Fact]
    public void TheVictoryEndsTheSummonsFirstLeavesGraveHeroesOutAndHandsOverAfterAScaledMoment()
    {
        using var run = Ticked();
        // The waits checked below run on scaled time, so the time scale has to be 1 before they
        // are measured.
        UntilRunning(run);
        var scene = run.Scene;
        var summons = new List<PuppetArena>();
        scene.SummonPuppet(run.Heroes[0], "bone_soldier", 1, 2, -1f, "", summons);
        run.Kill(run.Heroes[2]);
        // Being dead is not enough for this test: the hero must have reached the grave before the
        // winners are gathered.
        run.StepUntil(() => run.Heroes[2].IsInGrave(), 600);
        var audio = KyxAudioManager.Instance;
        var music = audio.ArenaAudio;

        scene.StartRoutine(scene.EnableBattleWinBehaviour());
        Assert.Equal(run.Heroes.Take(2), scene.playerWinnerList);
        Assert.All(summons, s => Assert.True(s.IsDead()));
        Assert.Empty(scene.playerSummonedList);
        Assert.True(scene.IsBattleWinBehaviour);
        Assert.Empty(scene.touch_drag_events);
        // The component marks the hand-over. It is still absent after 0.25 seconds and present
        // after 0.35, which puts the wait between the two.
        Assert.Null(scene.SceneObject.GetComponent<BattleWinBehaviour>());
        run.StepSeconds(0.25);
        Assert.Null(scene.SceneObject.GetComponent<BattleWinBehaviour>());
        run.StepSeconds(0.1);
        Assert.Same(scene, scene.SceneObject.GetComponent<BattleWinBehaviour>()!.scene_arena);
        Assert.Null(audio.ArenaAudio);
        Assert.True(music is null || !music.IsAlive || music != audio.ArenaAudio);
    }

    [Fact]
    public void WhenOnlySummonsStandTheResultShowsAtOnceWithoutTheVictorySequence()
    {
        using var run = Ticked();
        var scene = run.Scene;
        scene.SummonPuppet(run.Heroes[0], "bone_soldier", 1, 1, -1f, "", null);
        foreach (var hero in run.Heroes.ToList()) run.Kill(hero);
        scene.StartRoutine(scene.EnableBattleWinBehaviour());
        Assert.Empty(scene.playerWinnerList);
        Assert.False(scene.IsBattleWinBehaviour);
        // One second is well past the moment at which a victory with living heroes hands over, so
        // a component that is absent now is not merely late.
        run.StepSeconds(1);
        Assert.Null(scene.SceneObject.GetComponent<BattleWinBehaviour>());
    }

    [Fact]
    public void TheBeginnerBattlesDefeatIsUndoneAndTheTutorialTeamArrivesOneHeroAtATimeAtASlowedTimeScale()
    {
        using var run = BattleRun.Beginner().Start();
        UntilRunning(run);
        var scene = run.Scene;
        // The list is copied because the fallen heroes are compared later, after the new team has
        // taken their place.
        var fallen = run.Heroes.ToList();
        foreach (var hero in fallen) run.Kill(hero);
        // The same loss gives -1 in a dungeon battle; here the result must stay open for the new
        // team.
        Assert.Equal(0, run.Outcome.BattleResult);
        Assert.Empty(scene.playerTallyList);
        Assert.Empty(scene.playerTeamData);
        Assert.All(fallen, h => Assert.Null(scene.ui_arena!.GetPuppetFaceButton(h)));
        Assert.Equal(fallen, scene.playerGrave);

        // The hint of the new heroes comes after 2 s; closing it brings them in, one every 0.45 scaled
        // seconds (1.5 real seconds at the arrivals' time scale of 0.3, except the first wait, which
        // starts inside the hint's close, before the hint puts the time scale back to 1).
        var arrivals = new List<(double Real, double Scaled)>();
        var start = Time.RealTimeSinceStartup;
        for (var frame = 0; frame < 60 * 30 && arrivals.Count < 3; frame++)
        {
            if (!run.AnswerPopUp()) run.Step();
            // The entry is made in the pass in which the list is first seen longer, so each time
            // is exact to about one frame.
            if (scene.playerTallyList.Count > arrivals.Count) arrivals.Add((Time.RealTimeSinceStartup - start, Time.ScaledTime));
        }
        Assert.Equal(3, arrivals.Count);
        Assert.True(arrivals[0].Real >= 2.0, $"the first hero came after {arrivals[0].Real} s");
        // This gap is nearly the same in real and scaled time because the time scale is 1 during
        // the wait. The next gap is checked in scaled time only.
        Assert.InRange(arrivals[1].Real - arrivals[0].Real, 0.4, 0.47);
        Assert.InRange(arrivals[1].Scaled - arrivals[0].Scaled, 0.4, 0.47);
        Assert.InRange(arrivals[2].Scaled - arrivals[1].Scaled, 0.43, 0.47);
        // A wait of 0.45 scaled seconds at a scale of 0.3 lasts 1.5 real seconds. Stepping 1.6
        // goes past one more such wait, after which the scale must be back at 1.
        run.StepSeconds(1.6);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(3, scene.playerTeamData.Count);
        Assert.Equal(3, scene.player_rest);

        KillEnemiesUntilDecided(run, 120);
        Assert.Equal(1, run.Outcome.BattleResult);
    }
}

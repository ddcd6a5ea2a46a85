/*
 * Runs whole online VS battles on a test host and checks what the scene, the request manager and
 * the player's records hold at each stage. Each test builds a BattleRun for the VS scene, starts
 * it, then drives it by stepping frames or killing puppets, so nothing moves between two steps.
 * Lined supplies the usual start with both teams on the field, while the tests of a bad team and
 * of a missing arena alter the run before it starts. Reports are read back from the manager's
 * pending requests rather than from a server. Each run is disposed at the end of its test.
 */
using System.Numerics;
using Kyxland.Battle;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Profile;
using Kyxland.Services;

namespace Kyxland.Tests.Battle.Vs;

/// <summary>The online VS battle over the pack: the arena draw, the line-up, the opening freeze, the end of the game and a team that cannot fight.</summary>
public sealed class VsBattleTests
{
    /// <summary>
    /// Looked up by object name at each use, so it finds the manager of the battle running now and
    /// must not be read before a run has started.
    /// </summary>
    private static PvpNetManager Manager => SceneObject.Find(PvpNetManager.ObjectName)!.GetComponent<PvpNetManager>()!;

    // The battle reports the manager was asked to send (no arena server here, so each waits on its box).
    private static List<string> Uploads => Manager._httpRequests.Values
        .Where(r => r.action == PvpNetManager.getCmdStr(ECmdType.ECmd_UpdateScore)).Select(r => r.data).ToList();

    /// <summary>
    /// Returns as soon as each side has at least one puppet, which is still inside the opening
    /// freeze. The caller owns the run and has to dispose it.
    /// </summary>
    private static BattleRun Lined()
    {
        var run = BattleRun.Vs().Start();
        run.StepUntil(() => run.Enemies.Count > 0 && run.Heroes.Count > 0, 10);
        return run;
    }

    /// <summary>
    /// Checks the line-up and the freeze first, then steps on to the moment input opens and checks
    /// that the freeze is lifted from both sides.
    /// </summary>
    [Fact]
    public void TheTeamsLineUpFacingEachOtherAndStandStillForTwoSeconds()
    {
        using var run = Lined();
        var scene = run.VsScene;
        Assert.Equal(3, run.Heroes.Count);
        Assert.Equal(3, scene.enemyTallyList.Count);
        for (var i = 0; i < 3; i++)
        {
            // The spacing puts the three at z = -1.5, 2 and 5.5. Both sides use the same z values
            // at x = 5 and x = -5, so each hero has an opponent straight across, ten units away.
            Assert.Equal(new Vector3(5f, 0f, 3.5f * i - 1.5f), run.Heroes[i].Transform.Position);
            Assert.Equal(new Vector3(-5f, 0f, 3.5f * i - 1.5f), scene.enemyTallyList[i].Transform.Position);
            Assert.True(Vector3.Distance(-Vector3.UnitX, run.Heroes[i].Transform.Forward) < 1e-3f, "the player's side faces -x");
            Assert.True(Vector3.Distance(Vector3.UnitX, scene.enemyTallyList[i].Transform.Forward) < 1e-3f, "the opponents face +x");
            Assert.True(scene.enemyTallyList[i].SceneObject.GetComponent<PuppetAutoSpot>()!.bIsVSPuppetAI);
            Assert.IsType<PuppetMonitorVsAI>(scene.enemyTallyList[i].puppet_monitor);
        }
        Assert.False(scene.bEnableInput);
        Assert.All(scene.playerList.Concat(scene.enemyList), p => Assert.True(p.SceneObject.GetComponent<PuppetAutoSpot>()!.bFreeze));
        Assert.False(scene.ui_arena!.kill_text?.Visible ?? false);
        // Nobody has been hurt yet, so the total stored at the start must still equal one computed
        // now.
        Assert.Equal(scene.CaclTotal(true), scene._fInitTotalMyHp);
        Assert.False(scene.IsBoss);
        Assert.True(Physics.GetIgnoreLayerCollision(8, 9) && Physics.GetIgnoreLayerCollision(9, 9));
        Assert.Equal(PuppetMonitorVsAI.s_fCfgCommonCDForAll, KyxMain.Instance.fPVPAI_commonCD);

        // Measured in scaled time from the line-up, so the range below leaves 0.05 s either way
        // around two seconds for the frames already stepped and the size of a step.
        var start = Time.ScaledTime;
        run.StepUntil(() => scene.bEnableInput, 60 * 60);
        Assert.InRange(Time.ScaledTime - start, 1.95, 2.05);
        Assert.All(scene.playerList.Concat(scene.enemyList), p => Assert.False(p.SceneObject.GetComponent<PuppetAutoSpot>()!.bFreeze));
    }

    /// <summary>
    /// Draws 200 arenas and compares the set of names with the eleven expected. If the draw is
    /// even, the chance that one of them never turns up is about 6 in 100 million, so a failure
    /// points at the draw and not at luck.
    /// </summary>
    [Fact]
    public void TheArenaIsDrawnFromOneToTwelveButNeverTwoInTwoDigits()
    {
        using var run = Lined();
        var scene = run.VsScene;
        var seen = new HashSet<string>();
        for (var i = 0; i < 200; i++)
        {
            var arena = scene.createArenaModle();
            // Only the text before the first space counts, so anything that follows it in the
            // object's name does not make a second entry.
            seen.Add(arena.Name.Split(" ")[0]);
            arena.DestroyNow();
        }
        var expected = new[] { 1, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 }.Select(n => $"arena_{n:00}").ToHashSet();
        Assert.Equal(expected, seen);
        Assert.DoesNotContain(run.Problems, p => p.StartsWith("Battle:", StringComparison.Ordinal));
    }

    /// <summary>
    /// Kills one side puppet by puppet. The first two deaths must send nothing, the third exactly
    /// one report, and gold and remaining battles must be the same afterwards for a win and for a
    /// loss.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheLastFallReportsTheOutcomeOnceAndAWinPaysNoGold(bool win)
    {
        using var run = Lined();
        var scene = run.VsScene;
        var gold = KyxGamer.Instance.CurrencyText;
        var battles = Kyxland.GameData.KyxShopRuleEx.Instance.RestBattleCount;
        // Copied to a list so that losers[2] stays the same puppet whatever the first two deaths
        // do to the scene's own list.
        var losers = (win ? scene.enemyTallyList : scene.playerTallyList).ToList();
        foreach (var puppet in losers.Take(2)) run.Kill(puppet);
        Assert.Empty(Uploads);
        run.Kill(losers[2]);
        Assert.Equal([new PvPUpdateBattleInfo { uuid = KyxMain.getUUID(), vsuuid = BattleRun.OpponentId, win = win ? 1 : 0 }.ToJson()], Uploads);
        // A second end of the same battle must not add a second report.
        scene.endGame(win);
        Assert.Single(Uploads);

        // The server's good reply starts the screen's end routine.
        scene.ui_arena!.StartRoutine(nameof(UIArena.EndBattleVsDelay));
        run.StepSeconds(3);
        Assert.Equal(win, scene.IsBattleWinBehaviour);
        Assert.Equal(gold, KyxGamer.Instance.CurrencyText);
        Assert.Equal(battles, Kyxland.GameData.KyxShopRuleEx.Instance.RestBattleCount);
    }

    [Fact]
    public void AnOpponentWithoutBuildableHeroesEndsTheBattleAtOnceWithoutAReport()
    {
        // The opponent's team is the player's own team string with the hero names swapped for ones
        // the pack does not have. The string keeps its form and can still be read, but none of
        // those heroes can be built.
        using var run = BattleRun.Vs(g => g.doSaveTeamDataToString(g.PlayerBattleTeamData, false, false).Replace("paladin", "nobody1").Replace("barbarian", "nobody2").Replace("ranger", "nobody3").Replace("cleric", "nobody4").Replace("firemage", "nobody5")).Start();
        run.Step(3);
        // The logged problem has to name the opponent, and the player's own id must appear in
        // none, since only one team is broken.
        Assert.Contains(run.Problems, p => p.Contains(BattleRun.OpponentId, StringComparison.Ordinal) && p.Contains("without heroes", StringComparison.Ordinal));
        Assert.DoesNotContain(run.Problems, p => p.Contains(KyxMain.getUUID(), StringComparison.Ordinal));
        Assert.Equal((int)KyxScenes.SCENE_BATTLEMENU, KyxMain.Instance.CurrentScene);
        // Leaving the battle early must also leave time running at normal speed, or the menu would
        // inherit the battle's time scale.
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void AVsArenaThatCannotBeLoadedIsLoggedWithItsPathAndTheBattleGoesOnOverAPlainFloor()
    {
        // Numbers are padded to two digits, so arena 3 ends in "03" and sits at index 2. That is
        // why the drawn number is lowered by one when it is looked up below.
        var paths = Enumerable.Range(1, SceneBattleVs.ArenaCount).Select(n => BattleCameraPreset.ArenaPath + n.ToString("00", System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // the templates are the run's: its host forgets them
        using var run = BattleRun.Vs().Before(() =>
        {
            // Every arena is made to throw, so the test does not depend on which one is drawn.
            foreach (var path in paths) Templates.Register(path, _ => throw new InvalidOperationException("gone"));
        }).Start();
        run.StepUntil(() => run.Enemies.Count == 3 && run.Heroes.Count == 3, 10);
        var drawn = paths[run.VsScene.ArenaNumber - 1];
        Assert.Contains(run.Problems, p => p.Contains($"'{drawn}' is missing", StringComparison.Ordinal));
        Assert.NotNull(SceneObject.Find("arena_plain"));
        Assert.NotNull(SceneObject.Find(PvpNetManager.ObjectName)?.GetComponent<PvpNetManager>());
        // Four seconds reach past the two-second freeze, so the heights below are those of puppets
        // free to move, and a floor that did not hold them would show.
        run.StepSeconds(4);
        Assert.Equal(0, run.VsScene.BattleResult);
        Assert.All(run.Heroes.Concat(run.Enemies), p => Assert.Equal(0f, p.Transform.Position.Y, 2));
    }
}

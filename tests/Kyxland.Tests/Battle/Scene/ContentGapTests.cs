/*
 * Breaks one piece of the game's content before a battle starts, then checks the log, the fallback
 * and that the battle can still be won. Make applies the damage through the run's Before hook,
 * because the scene reads its arena, plane and spawn lines while it starts. A further test fights
 * the same seed twice and another seed once, and compares where the puppets end up.
 */
using System.Numerics;
using Kyxland.Battle;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.UIKit;
using static Kyxland.Tests.Battle.Scene.SceneKit;

namespace Kyxland.Tests.Battle.Scene;

/// <summary>Content the battle must survive: each gap is logged by name, has its fallback, and the battle is still won.</summary>
public sealed class ContentGapTests
{
    public static TheoryData<string, string, string> Gaps => new()
    {
        // gap, the logged words, the arena model the battle stands on
        { "unknown preset", "names the model preset 'pre_none', which the preset table lacks", "arena_plain" },
        { "missing arena", "the arena 'Kyxland/Prefabs/Arena/arena_Z97' of floor 1 of dungeon 'Dungeons001' (preset 'pre_test') is missing", "arena_plain" },
        { "missing plane", "the world-limit plane 'Kyxland/Prefabs/GamePlay/WorldLimitPlane' is missing", "arena_B01" },
        { "missed corner ray", "a screen corner's ray misses the world-limit plane", "arena_B01" },
        { "no lines", "the spawner configuration of 'B01' has no spawn lines", "arena_B01" },
        { "no AI at all", "Battle: 'bone_soldier' has no AI record, and the AI documents give no default; it fights with no AI rules.", "arena_B01" },
    };

    /// <summary>
    /// Each case changes the loaded data or the registered templates, so it has to run when those
    /// exist but the scene has not been built from them. A gap name that matches no case changes
    /// nothing, and the test then fails for want of its log line.
    /// </summary>
    private static void Make(string gap)
    {
        switch (gap)
        {
            case "unknown preset":
                KyxMain.Instance.exploring_dungeon.dungeon!.dungeon_floors[0].floor_model_preset = "pre_none";
                break;
            case "missing arena":
                FloorOnePostfix("Z97");
                break;
            case "missing plane":
                // A template that throws while it is built has to count as a missing plane, not
                // stop the battle.
                Templates.Register(BattleCameraPreset.WorldLimitPlanePath, _ => throw new InvalidOperationException("no plane"));
                break;
            case "missed corner ray":
                // This plane loads and has the right layer, but nothing is put on it that a ray
                // could hit, so the gap shows at the corner rays and not at the loading.
                Templates.Register(BattleCameraPreset.WorldLimitPlanePath, root => root.Layer = BattleCameraPreset.WorldLimitLayer);
                break;
            case "no lines":
                KyxBattlePreset.Instance.GetSpawnerConfig("B01")!.SpawnerLine.Clear();
                break;
            case "no AI at all":
                KyxMain.Instance.KyxAIManager.Remove("bone_soldier");
                // The default has to go too: with only the soldier's own record removed, the
                // default AI takes over, as the next test shows.
                KyxMain.Instance.DefaultPuppetAI = null;
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Gaps))]
    public void TheGapIsNamedItsFallbackHoldsAndTheBattleIsStillWon(string gap, string words, string arena)
    {
        using var run = BattleRun.Group("g_bones_f1", 1, 1).Before(() => Make(gap)).Start();
        var scene = run.Scene;
        Assert.StartsWith(arena, scene.ArenaModel!.Name, StringComparison.Ordinal);
        // The plain arena has no spawner configuration of its own, so the default one must be in
        // use.
        if (arena == "arena_plain") Assert.Same(KyxBattlePreset.Instance.DefaultSpawnerConfig, scene.SpawnerConfig);
        // The world limit is the same ground under the corners, measured on the plane or on the arena's height.
        Assert.True(Vector2.Distance(new Vector2(10.85f, 9.18f), scene.WorldLimit[0]) < 0.05f);
        Assert.True(KyxPlaneGeometry.PointInpolygon(scene.WorldLimit, Vector2.Zero));

        KillEnemiesUntilDecided(run, 120);
        Assert.Equal(1, run.Outcome.BattleResult);
        // Single also fails on a repeat, so a gap met again for later enemies must still be told
        // once.
        Assert.Single(run.Problems, p => p.Contains(words, StringComparison.Ordinal));
    }

    [Fact]
    public void AnEnemyWithoutAnAIRecordOfItsOwnIsToldOnceAndFightsByTheDefault()
    {
        using var run = BattleRun.Group("g_bones_f1", 1, 1).Before(() => KyxMain.Instance.KyxAIManager.Remove("bone_soldier")).Start();
        KillEnemiesUntilDecided(run, 120);
        Assert.Equal(1, run.Outcome.BattleResult);
        // This line is looked for in the whole log and must stay out of the problems, since the
        // default AI is a working fallback.
        Assert.Single(run.Host.LogLines, l => l.Text == "Battle: 'bone_soldier' has no AI record of its own; it fights with the default AI.");
        Assert.DoesNotContain(run.Problems, p => p.Contains("AI", StringComparison.Ordinal));
    }

    [Fact]
    public void TheSameSeedFightsTheSameBattleAndThePackBattleSaysNothingOfItsOwn()
    {
        (int, int, string) Fight(int seed)
        {
            using var run = BattleRun.Group("g_bones_f3", 3, 5).WithSeed(seed).Start();
            // 480 passes, 8 seconds at 60 frames each. A pass spent on a pop-up counts as well, so
            // equal runs must also meet their pop-ups at the same passes.
            for (var frame = 0; frame < 60 * 8; frame++)
            {
                if (!run.AnswerPopUp()) run.Step();
            }
            Assert.DoesNotContain(run.Problems, p => p.StartsWith("Battle:", StringComparison.Ordinal));
            var places = string.Join(";", run.Enemies.Concat(run.Heroes).Select(p => Ground(p).ToString()));
            return (run.Enemies.Count, run.Outcome.KillCount, places);
        }

        var first = Fight(7);
        // With no enemy standing, the comparison would say little about the spawning.
        Assert.True(first.Item1 > 0);
        Assert.Equal(first, Fight(7));
        // Only the places are compared, because two different fights may well end with the same
        // counts.
        Assert.NotEqual(first.Item3, Fight(8).Item3);
    }
}

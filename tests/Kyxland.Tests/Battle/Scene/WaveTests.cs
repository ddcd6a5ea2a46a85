/*
 * Drives the wave spawner by calling SpawnEnemy directly, so that one call is one tick and the
 * effects can be checked between ticks. Group and Phase describe the waves in code, and Ticked
 * turns them into a battle. The tests read the spawner's phase index and spawned count together
 * with the scene's enemies and graves. The last test instead lets the battle run by itself and
 * measures when its first wave arrives.
 */
using Kyxland.Battle;
using Kyxland.Engine;
using Kyxland.GameData;
using static Kyxland.Tests.Battle.Scene.SceneKit;
using Kyxland.Tests.Support;

namespace Kyxland.Tests.Battle.Scene;

/// <summary>The wave spawner's ticks over groups made in code: counts, limits, phases, music, bodies and timings.</summary>
public sealed class WaveTests
{
    /// <summary>
    /// A killed enemy leaves run.Enemies at once, so index 0 names a fresh one on each pass. The
    /// count must not exceed the enemies standing.
    /// </summary>
    private static void KillFirst(BattleRun run, int count)
    {
        for (var i = 0; i < count; i++) run.Kill(run.Enemies[0]);
    }

    [Fact]
    public void TheSpawnLimitAndTheKillsStillNeededBoundEachTick()
    {
        using var run = Ticked(Group(5, 4, 999f, Phase(3, 10)));
        var spawner = run.Scene.dungeon_battle!;
        // kills before the tick → (enemies standing after it, spawned count of the phase)
        var rows = new[] { (0, 3, 3), (1, 4, 5), (1, 4, 6), (3, 1, 6) };
        var fought = 0;
        foreach (var (kills, standing, spawned) in rows)
        {
            KillFirst(run, kills);
            var before = run.Enemies.Count;
            spawner.SpawnEnemy();
            fought += run.Enemies.Count - before;
            Assert.Equal((standing, spawned), (run.Enemies.Count, spawner.current_phase_spawned_count));
        }
        // Reaching the five kills does not end the battle while an enemy stands; the sixth kill
        // clears the field and wins it.
        Assert.Equal(0, run.Outcome.BattleResult);
        KillFirst(run, run.Enemies.Count);
        Assert.Equal(6, fought);
        Assert.Equal(1, run.Outcome.BattleResult);
        Assert.Equal(6, run.Outcome.KillCount);
    }

    [Fact]
    public void TheExcessOverTheKillsStillNeededCountsAsSpawned()
    {
        // The wave is 3 but only 2 kills are needed, so 2 enemies appear while the phase's count
        // still rises by 3.
        using var run = Ticked(Group(2, 9, 999f, Phase(3, 10)));
        run.Scene.dungeon_battle!.SpawnEnemy();
        Assert.Equal(2, run.Enemies.Count);
        Assert.Equal(3, run.Scene.dungeon_battle.current_phase_spawned_count);
    }

    [Fact]
    public void AWaitingPhaseHoldsWhileItsEnemiesStandAndTheTickThatMovesOnSpawnsNothing()
    {
        // The first phase is spent after 2 spawns, but with wait set it holds until both have
        // fallen. Music -1 starts no track.
        using var run = Ticked(Group(9, 9, 999f, Phase(2, 2, wait: true, music: -1), Phase(1, -1, music: 0)));
        var spawner = run.Scene.dungeon_battle!;
        var audio = Kyxland.UIKit.KyxAudioManager.Instance;
        spawner.SpawnEnemy();
        Assert.Equal(2, run.Enemies.Count);
        Assert.Null(audio.ArenaAudio);
        KillFirst(run, 1);
        spawner.SpawnEnemy();
        Assert.Equal((0, 1), (spawner.current_phase_index, run.Enemies.Count));
        KillFirst(run, 1);
        Assert.Equal(2, run.Scene.enemyGrave.Count);
        // This tick only changes the phase: it sets the index and the music number and empties the
        // grave. The enemy and the sound follow on the next one.
        spawner.SpawnEnemy();
        Assert.Equal((1, 0, 0), (spawner.current_phase_index, run.Enemies.Count, spawner.battle_bgm));
        Assert.Empty(run.Scene.enemyGrave);
        spawner.SpawnEnemy();
        Assert.Single(run.Enemies);
        Assert.NotNull(audio.ArenaAudio);
    }

    [Fact]
    public void ANewPhasesMusicStopsTheOldOneAndStartsOnTheNextTick()
    {
        // The first phase is spent after one enemy and does not wait, so the second tick moves on
        // although that enemy still stands.
        using var run = Ticked(Group(9, 9, 999f, Phase(1, 1, music: 0), Phase(1, -1, music: 1)));
        var spawner = run.Scene.dungeon_battle!;
        var audio = Kyxland.UIKit.KyxAudioManager.Instance;
        spawner.SpawnEnemy();
        var common = audio.ArenaAudio;
        Assert.NotNull(common);
        spawner.SpawnEnemy();
        Assert.Equal((1, 1), (spawner.current_phase_index, spawner.battle_bgm));
        Assert.Null(audio.ArenaAudio);
        spawner.SpawnEnemy();
        Assert.NotNull(audio.ArenaAudio);
        Assert.NotSame(common, audio.ArenaAudio);
    }

    [Fact]
    public void TheBodyCleanUpForgetsDestroyedBodiesKeepsActiveOnesAndDestroysParkedOnes()
    {
        using var run = Ticked(Group(9, 9, 999f, Phase(1, 1), Phase(1, -1)));
        var scene = run.Scene;
        var parked = scene.CreateEnemyPuppet("bone_soldier", 1, null)!;
        var active = scene.CreateEnemyPuppet("bone_soldier", 1, null)!;
        var gone = scene.CreateEnemyPuppet("bone_soldier", 1, null)!;
        parked.SceneObject.SetActive(false);
        gone.SceneObject.DestroyNow();
        scene.enemyGrave.AddRange([gone, active, parked]);
        // Marks the one-enemy phase as spent, so the next tick changes phase, and with it cleans
        // up the grave, without a wave first.
        scene.dungeon_battle!.current_phase_spawned_count = 1;
        scene.dungeon_battle.SpawnEnemy();
        Assert.Equal([active], scene.enemyBodyDestroyer);
        // The parked body is gone only after a frame has run, hence the step before the check.
        run.Step();
        Assert.False(EngineObject.Exists(parked));
    }

    [Fact]
    public void ARandomDrawThatFindsNoEnemyLeavesItsPlaceEmptyAndIsSaidOnce()
    {
        using var run = Ticked(Group(9, 9, 999f, Phase(2, -1, odds: 0.5f, random: true)));
        // The two places draw 0.9 and 0.2 against odds of 0.5: the first misses and stays empty,
        // the second gets an enemy.
        using (EngineSwap.Random(new QueuedUnits(GameRandom.Source, 0.9f, 0.2f)))
        {
            run.Scene.dungeon_battle!.SpawnEnemy();
        }
        Assert.Single(run.Enemies);
        Assert.Single(run.Problems, p => p.Contains("found no enemy", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false, 2.0)]
    [InlineData(true, 4.5)]
    public void TheFirstTickComesAfterTheOpeningWaitsOfScaledTime(bool beginner, double seconds)
    {
        using var run = (beginner ? BattleRun.Beginner() : BattleRun.Group("g_bones_f1", 1, 1)).Start();
        var start = Time.ScaledTime;
        for (var frame = 0; frame < 60 * 60 && run.Enemies.Count == 0; frame++)
        {
            // A pop-up has to be answered before the battle goes on, so a pass either answers one
            // or steps a frame.
            if (!run.AnswerPopUp()) run.Step();
        }
        // Scaled time leaves out the time a pop-up holds the battle still. For 2.0 seconds the
        // accepted span is 1.98 to 2.05.
        Assert.InRange(Time.ScaledTime - start, seconds - 0.02, seconds + 0.05);
    }
}

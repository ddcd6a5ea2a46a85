using BenchmarkDotNet.Attributes;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Tests.Battle;

namespace Kyxland.Benchmarks.Battle;

/// <summary>
/// A dungeon battle of the built pack on arena_B01: the three recruits against eight dead of a group made
/// here (one unlimited phase sending 8 at once, limit 8, 999 kills required, a wave every 999 s); and the
/// online VS battle on a drawn VS arena: the three recruits against the same three heroes driven by the VS
/// AI, with their skills, once the opening freeze is over. Every puppet's hit points are raised so that
/// nobody dies while measuring, after 300 frames of warm-up. The frame runs the game's logic with a
/// renderer that draws nothing; the frame build is measured apart. The set-up also runs 60 s of battle and
/// prints how many gen-0 collections it took (none is the aim).
/// </summary>
[MemoryDiagnoser]
public class BattleSceneFrameBenchmark
{
    private BattleRun _run = null!;

    [GlobalSetup(Targets = [nameof(Frame), nameof(BuildFrame)])]
    public void Setup()
    {
        var phase = new KyxEnemyGroupSpawnPhase { once_spawn_count = 8, phase_spawn_count = -1 };
        phase.phase_enemy_spawners.Add(new KyxEnemyGroupSpawnPhase.EnemySpawner { enemy_id = "bone_soldier", odds = 1f });
        var group = new KyxEnemyGroup { group_id = "g_bench", kill_require = 999, battle_spawn_limit = 8, battle_spawn_interval = 999f };
        group.spawn_phases.Add(phase);
        _run = Prepare(BattleRun.Group(group, 1, 2).Start(), 8, () => true);
    }

    [GlobalSetup(Target = nameof(VsFrame))]
    public void SetupVs()
    {
        var run = BattleRun.Vs().Start();
        _run = Prepare(run, 3, () => run.VsScene.bEnableInput);
    }

    // Draws nothing, waits for the sides to stand, makes everybody hard to kill, warms up and counts a minute's collections.
    private static BattleRun Prepare(BattleRun run, int enemies, Func<bool> running)
    {
        RenderSystem.Of(run.Host.World).Renderer = new NothingDrawn();
        run.StepUntil(() => run.Enemies.Count == enemies && running(), 60 * 30);
        foreach (var puppet in run.Enemies.Concat(run.Heroes))
        {
            var property = puppet.profile_instance!.puppet_property;
            property.hp_max = property.hp = 1e9f;
        }
        run.Step(300);
        if (run.Enemies.Count != enemies || run.Battle.player_rest != 3) throw new InvalidOperationException("Somebody died during the warm-up.");
        var collections = GC.CollectionCount(0);
        run.StepSeconds(60);
        Console.WriteLine($"// 60 s of battle after the warm-up: {GC.CollectionCount(0) - collections} gen-0 collection(s).");
        return run;
    }

    [GlobalCleanup(Targets = [nameof(Frame), nameof(BuildFrame), nameof(VsFrame)])]
    public void Cleanup() => _run.Dispose();

    /// <summary>One frame of the dungeon battle: the game's logic, with a renderer that draws nothing.</summary>
    [Benchmark]
    public void Frame() => _run.Step();

    /// <summary>Building the dungeon battle's frame alone.</summary>
    [Benchmark]
    public int BuildFrame() => RenderSystem.Of(_run.Host.World).BuildFrame().PassCount;

    /// <summary>One frame of the VS battle, three heroes against three VS-driven heroes, with a renderer that draws nothing.</summary>
    [Benchmark]
    public void VsFrame() => _run.Step();

    private sealed class NothingDrawn : IRenderer
    {
        public void Render(RenderFrame frame)
        {
        }
    }
}

using BenchmarkDotNet.Attributes;
using Kyxland.Battle;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Tests.Battle;

namespace Kyxland.Benchmarks.Battle;

/// <summary>
/// Battle frames dominated by the AI: eight bone acolytes (loop clocks, queued triggers, friend reactions,
/// the walking watchdog) against the three recruits, and the online VS battle of three heroes against three
/// VS-driven heroes with their skills. Hit points are raised so that nobody dies while measuring; 300 frames
/// of warm-up. The renderer draws nothing. Steady state: no allocation.
/// </summary>
[MemoryDiagnoser]
public class AiFrameBenchmarks
{
    private BattleRun _run = null!;

    [GlobalSetup(Target = nameof(EnemyAiFrame))]
    public void SetupEnemies()
    {
        var phase = new KyxEnemyGroupSpawnPhase { once_spawn_count = 8, phase_spawn_count = -1 };
        phase.phase_enemy_spawners.Add(new KyxEnemyGroupSpawnPhase.EnemySpawner { enemy_id = "bone_acolyte", odds = 1f });
        var group = new KyxEnemyGroup { group_id = "g_bench_ai", kill_require = 999, battle_spawn_limit = 8, battle_spawn_interval = 999f };
        group.spawn_phases.Add(phase);
        _run = Prepare(BattleRun.Group(group, 1, 2).Start(), 8);
    }

    [GlobalSetup(Target = nameof(VsFrame))]
    public void SetupVs() => _run = Prepare(BattleRun.Vs().Start(), 3);

    // Draws nothing, waits for the sides to stand, makes everybody hard to kill and warms up.
    private static BattleRun Prepare(BattleRun run, int enemies)
    {
        RenderSystem.Of(run.Host.World).Renderer = new NothingDrawn();
        run.StepUntil(() => run.Enemies.Count == enemies, 60 * 30);
        foreach (var puppet in run.Enemies.Concat(run.Heroes))
        {
            var property = puppet.profile_instance!.puppet_property;
            property.hp_max = property.hp = 1e9f;
        }
        run.Step(300);
        return run;
    }

    [GlobalCleanup]
    public void Cleanup() => _run.Dispose();

    /// <summary>One frame of eight acolytes' AI against the recruits.</summary>
    [Benchmark]
    public void EnemyAiFrame() => _run.Step();

    /// <summary>One frame of the VS battle, three against three.</summary>
    [Benchmark]
    public void VsFrame() => _run.Step();

    private sealed class NothingDrawn : IRenderer
    {
        public void Render(RenderFrame frame)
        {
        }
    }
}

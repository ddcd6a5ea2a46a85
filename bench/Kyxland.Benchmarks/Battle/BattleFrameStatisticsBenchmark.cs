using BenchmarkDotNet.Attributes;
using Kyxland.Engine;
using Kyxland.Tests.Battle;

namespace Kyxland.Benchmarks.Battle;

/// <summary>
/// The beginner battle's drawn frame as the renderer counts it: the battle is played headless with the
/// recording renderer to a steady frame (<see cref="BeginnerBattleFrame"/>), then the frame's statistics
/// (per pass: draws, triangles, texture, shader and target switches, pixels cleared and covered) are
/// printed. The benchmark is the counting itself, which the window's renderer does every frame.
/// </summary>
[MemoryDiagnoser]
public class BattleFrameStatisticsBenchmark
{
    private BattleRun _run = null!;
    private RenderFrame _frame = null!;

    [GlobalSetup]
    public void Setup()
    {
        _run = BeginnerBattleFrame.Play();
        _frame = RenderSystem.Of(_run.Host.World).Frame;
        Console.WriteLine($"// beginner battle, {_run.Heroes.Count} heroes against {_run.Enemies.Count} enemies, frame {_frame.FrameCount}:");
        foreach (var line in _frame.Statistics.Report().Split('\n', StringSplitOptions.RemoveEmptyEntries)) Console.WriteLine("// " + line);
    }

    [GlobalCleanup]
    public void Cleanup() => _run.Dispose();

    /// <summary>Counting one built frame's statistics.</summary>
    [Benchmark]
    public long Measure()
    {
        _frame.Statistics.Measure(_frame);
        return _frame.Statistics.CoveredPixels;
    }
}

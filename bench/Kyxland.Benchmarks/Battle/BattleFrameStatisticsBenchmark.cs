using BenchmarkDotNet.Attributes;
using Kyxland.Engine;
using Kyxland.Tests.Battle;

namespace Kyxland.Benchmarks.Battle;

/// <summary>
/// The beginner battle's drawn frame as the renderer counts it: the battle is played headless with the
/// recording renderer, its tutorial pop-ups answered, until the enemies stand and 300 frames more have run, then the frame's statistics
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
        _run = BattleRun.Beginner().Start();
        RenderSystem.Of(_run.Host.World).Renderer = new RecordingRenderer();
        // The tutorial's pop-ups are answered as a player would, until the enemies stand and time runs.
        for (var frames = 0; frames < 60 * 30 && (_run.Enemies.Count == 0 || Time.TimeScale != 1f); frames++)
        {
            if (!_run.AnswerPopUp()) _run.Step();
        }
        if (_run.Enemies.Count == 0) throw new InvalidOperationException("The beginner battle's enemies did not come.");
        _run.Step(300);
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

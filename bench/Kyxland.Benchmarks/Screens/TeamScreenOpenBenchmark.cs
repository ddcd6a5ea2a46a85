using BenchmarkDotNet.Attributes;

namespace Kyxland.Benchmarks.Screens;

/// <summary>
/// The team screen's gear tab opened as the only scene over the pack with the three recruits, to the frame that
/// has built its ten layers, tabs, store pages, three previews and three portraits (target under 80 ms headless).
/// </summary>
[MemoryDiagnoser]
public class TeamScreenOpenBenchmark
{
    private ScreenBenchWorld _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new ScreenBenchWorld();
        // A first opening loads what every later one finds cached, as a second visit in the game does.
        TeamScreenBenchmarks.Open(_world);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    /// <summary>The scene replaced by the empty one, so that each opening starts afresh.</summary>
    [IterationSetup]
    public void ClearScenes() => _world.Clear();

    /// <summary>Scene 4 loaded and its screen built.</summary>
    [Benchmark]
    public void OpenToFirstFrame() => TeamScreenBenchmarks.Open(_world);
}

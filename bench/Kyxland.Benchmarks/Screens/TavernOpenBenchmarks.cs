using BenchmarkDotNet.Attributes;
using Kyxland.Screens;

namespace Kyxland.Benchmarks.Screens;

/// <summary>
/// The tavern over the pack with the three recruits in the battle team, three camp heroes and three candidates:
/// opened as the only scene to its first built frame (target under 120 ms headless), and one hire with its team
/// rebuild and save (target under 10 ms).
/// </summary>
[MemoryDiagnoser]
public class TavernOpenBenchmarks
{
    private ScreenBenchWorld _world = null!;
    private UITavern _tavern = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new ScreenBenchWorld();
        for (var i = 0; i < 3; i++) TavernBenchmarks.Camp(TavernBenchmarks.Recruits[i], 3);
        // A first opening loads what every later one finds cached, as a second visit in the game does.
        TavernBenchmarks.Open(_world);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    /// <summary>The scene replaced by the empty one, so that the opening starts afresh.</summary>
    [IterationSetup(Target = nameof(OpenToFirstFrame))]
    public void ClearScenes() => _world.Clear();

    /// <summary>Scene 9 loaded and its screen built: the hire page, its three candidates, the camp and the battle team.</summary>
    [Benchmark]
    public void OpenToFirstFrame() => TavernBenchmarks.Open(_world);

    /// <summary>A fresh tavern that takes touches, its first candidate shown; the hired hero of the last run forgotten.</summary>
    [IterationSetup(Target = nameof(Hire))]
    public void OpenForHire()
    {
        _world.Clear();
        var team = Kyxland.Profile.KyxGamer.Instance.PlayerTeamData;
        while (team.Count > 6) team.RemoveAt(team.Count - 1);
        _tavern = TavernBenchmarks.Open(_world);
        _world.Settle(_tavern);
    }

    /// <summary>The OK of the hire box: the money, the hero into the camp, the team rebuilt, the save.</summary>
    [Benchmark]
    public void Hire() => _tavern.HireCurrentTavernPuppet();
}

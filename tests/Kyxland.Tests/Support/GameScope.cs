using Kyxland.Engine;
using Kyxland.Flow;

namespace Kyxland.Tests.Support;

/// <summary>
/// One test's run of the game: every game singleton forgotten before and after, and a headless host with
/// its own run state (a temporary data folder unless one is given, the resources asked for, a manual
/// clock, a seeded random sequence, the log kept in <see cref="HeadlessHost.LogLines"/>). Disposing the
/// scope disposes the host, which puts back every engine value as it was; nothing is restored by hand.
/// </summary>
public class GameScope : IDisposable
{
    private readonly List<EngineSwap> _swaps = new();
    private EngineSwap? _resources;

    /// <summary>Starts the run.</summary>
    /// <param name="resources">The resources the game reads: <see cref="TestPack.Store"/> for the built pack; empty when null.</param>
    /// <param name="dataFolder">The data folder; null gives a temporary one deleted with the host.</param>
    /// <param name="frameStep">Real seconds per frame.</param>
    /// <param name="seed">The seed of the game's random sequence.</param>
    public GameScope(ResourceStore? resources = null, string? dataFolder = null, double frameStep = 1.0 / 60.0, int seed = 1)
        : this(new HeadlessHostOptions { Resources = resources, DataFolder = dataFolder, FrameStep = frameStep, Seed = seed })
    {
    }

    /// <summary>Starts the run on a host with these options (a random source or a time scale for the whole test goes here).</summary>
    public GameScope(HeadlessHostOptions options)
        : this(options, forgetSingletonsFirst: true)
    {
    }

    /// <summary>
    /// Starts the run; without <paramref name="forgetSingletonsFirst"/> the singletons are forgotten only at the
    /// end, so that what a derived scope's field initialisers set up (they run before this) is kept.
    /// </summary>
    protected GameScope(HeadlessHostOptions options, bool forgetSingletonsFirst)
    {
        if (forgetSingletonsFirst) GameSingletons.ResetForTests();
        Host = new HeadlessHost(options);
    }

    /// <summary>The headless engine of this run.</summary>
    public HeadlessHost Host { get; }

    /// <summary>The run's real-time clock.</summary>
    public ManualClock Clock => Host.Clock;

    /// <summary>The run's data folder.</summary>
    public AppStorage Storage => Host.Storage;

    /// <summary>Log lines at warning level and above.</summary>
    public IEnumerable<string> Problems => Host.LogLines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Text);

    /// <summary>
    /// Registers every scene of the game as the executable does (each folder's scenes, then the flow's
    /// for the indices still free; scenes the test registered first keep its builders).
    /// </summary>
    public void RegisterGameScenes() => Kyxland.Desktop.SceneTable.Register(Host.World.Scenes);

    /// <summary>Registers the game's scenes and builds the entrance scene as the app does at launch; no frame has run yet.</summary>
    public void BootGame()
    {
        RegisterGameScenes();
        Host.Boot((int)Kyxland.Database.KyxScenes.SCENE_ENTRANCE);
    }

    /// <summary>Keeps a swap for the rest of the run; it is put back (the last kept first) before the host quits.</summary>
    public void Keep(EngineSwap swap) => _swaps.Add(swap);

    /// <summary>Game code reads <paramref name="store"/> from now on, in place of the host's store or the one given before.</summary>
    public void UseResources(ResourceStore store)
    {
        _resources?.Dispose();
        _resources = EngineSwap.Resources(store);
    }

    /// <summary>Ends the run: the kept swaps are put back, the host quits and puts the engine back, then the singletons are forgotten.</summary>
    public void Dispose()
    {
        try
        {
            for (var i = _swaps.Count - 1; i >= 0; i--) _swaps[i].Dispose();
            _swaps.Clear();
            _resources?.Dispose();
            Host.Dispose();
        }
        finally
        {
            GameSingletons.ResetForTests();
            OnDisposed();
            GC.SuppressFinalize(this);
        }
    }

    /// <summary>Releases what a derived scope holds, after the host and the singletons are gone.</summary>
    protected virtual void OnDisposed()
    {
    }
}

using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;

namespace Kyxland.Tests.Support;

/// <summary>
/// One test's run of the game on a headless host (a temporary data folder unless one is given, the
/// resources asked for, a manual clock, a seeded random sequence, the log kept in
/// <see cref="HeadlessHost.LogLines"/>). The game keeps its run state in the host's world, so a new scope
/// is a new game, and disposing the scope disposes the host, which takes that state with it and puts back
/// every engine value as it was; nothing is forgotten or restored by hand.
/// </summary>
/// <remarks>
/// A derived scope sets itself up in its constructor's body, which runs once the host exists. Its field
/// initialisers run before the host does and must not touch the game: outside a host they reach the
/// detached run state, which no host sees.
/// </remarks>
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
    public GameScope(HeadlessHostOptions options) => Host = new HeadlessHost(options);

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
        Host.Boot((int)KyxScenes.SCENE_ENTRANCE);
    }

    /// <summary>Builds an empty scene 0, for a test that makes its objects in code.</summary>
    public void BootEmptyScene()
    {
        Host.RegisterScene(0, _ => { });
        Host.Boot(0);
    }

    /// <summary>Reads the configuration documents of the resources into the database and the rule holders, as start-up does.</summary>
    public static void ReadDocuments()
    {
        KyxLootFromula.Instance.InitLootFormula();
        KyxMain.Instance.LoadConfigurationDocuments();
    }

    /// <summary>
    /// Makes this scope's world the running one on the calling thread until the returned scope is disposed,
    /// then puts back the one before: for a test of a class that shares a scope as its fixture, which may
    /// run on another thread than the one that made the fixture.
    /// </summary>
    public IDisposable Enter() => new Entered(Host.World);

    /// <summary>Keeps a swap for the rest of the run; it is put back (the last kept first) before the host quits.</summary>
    public void Keep(EngineSwap swap) => _swaps.Add(swap);

    /// <summary>Game code reads <paramref name="store"/> from now on, in place of the host's store or the one given before.</summary>
    public void UseResources(ResourceStore store)
    {
        _resources?.Dispose();
        _resources = EngineSwap.Resources(store);
    }

    /// <summary>Ends the run: the kept swaps are put back, then the host quits and takes the game's state with it.</summary>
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
            OnDisposed();
            GC.SuppressFinalize(this);
        }
    }

    /// <summary>Releases what a derived scope holds outside the host (a folder of its own, say), after the host is gone.</summary>
    protected virtual void OnDisposed()
    {
    }

    private sealed class Entered : IDisposable
    {
        private readonly World? _before = World.Current;

        public Entered(World world) => World.Current = world;

        public void Dispose() => World.Current = _before;
    }
}

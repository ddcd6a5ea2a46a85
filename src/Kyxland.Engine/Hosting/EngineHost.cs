namespace Kyxland.Engine;

/// <summary>
/// What every host shares: it creates the <see cref="World"/> with its run state (resources, data folder,
/// settings, log sink, random seed or source, time scale), makes it the running one, runs the step (input sample, frame, present),
/// owns the app's pause and quit and the mouse's touch tracker, and on disposal quits the world and puts
/// back the world that ran before. A host of its own kind supplies only the clock, the input sample and the
/// presenter.
/// </summary>
public abstract class EngineHost : IDisposable
{
    private readonly World? _previousWorld;
    private readonly MouseTouchTracker _mouse = new();
    private readonly IClock _clock;
    private bool _disposed;

    /// <summary>Creates the world on <paramref name="clock"/>, fills its run state and makes it the running world.</summary>
    /// <param name="clock">The real-time clock of the run.</param>
    /// <param name="setup">The run state the world starts with.</param>
    protected EngineHost(IClock clock, EngineSetup setup)
    {
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(setup);
        _clock = clock;
        _previousWorld = World.Current;
        World = new World(clock);
        var state = World.State;
        if (setup.LogSink is { } sink) state.LogSink = sink;
        state.Resources = setup.Resources ?? ResourceStore.Empty;
        state.Storage = setup.Storage;
        World.Current = World;
        try
        {
            state.Settings = setup.Settings ?? (setup.Storage is { } storage ? SettingsStore.Open(storage) : SettingsStore.InMemory());
            if (setup.Seed is { } seed)
            {
                GameRandom.Seed(seed);
                EngineRandom.Seed(seed);
            }
            if (setup.Random is { } random) GameRandom.Source = random;
            if (setup.TimeScale is { } scale) Time.TimeScale = scale;
        }
        catch
        {
            World.Current = _previousWorld;
            throw;
        }
        Lifecycle = new AppLifecycle(World);
    }

    /// <summary>The engine.</summary>
    public World World { get; }

    /// <summary>Pause and quit.</summary>
    public AppLifecycle Lifecycle { get; }

    /// <summary>True once the host has been disposed.</summary>
    protected bool IsDisposed => _disposed;

    /// <summary>Registers a scene builder.</summary>
    public void RegisterScene(int index, Action<Scene> build) => World.Scenes.Register(index, build);

    /// <summary>Runs one step: a new input frame from the pointer sample and <see cref="FeedInput"/>, the frame, then <see cref="Present"/>.</summary>
    protected void RunStep()
    {
        var input = World.Input;
        input.BeginFrame();
        _mouse.Update(SamplePointer(), _clock.Seconds, input);
        FeedInput(input);
        World.RunFrame();
        Present();
    }

    /// <summary>The pointer (finger 0) as the device sees it for this frame.</summary>
    protected abstract PointerSample SamplePointer();

    /// <summary>Adds the frame's other input (keys, typed text, injected touches) after the pointer.</summary>
    protected virtual void FeedInput(InputState input)
    {
    }

    /// <summary>Shows the frame just run; nothing by default.</summary>
    protected virtual void Present()
    {
    }

    /// <summary>Releases what the host of its own kind holds, after the world has quit and the previous one is back.</summary>
    protected virtual void OnDisposed()
    {
    }

    /// <summary>Quits the world if still running and puts back the world (and with it the run state) that ran before.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            if (!World.IsShutDown) World.Shutdown();
        }
        finally
        {
            World.Current = _previousWorld;
            OnDisposed();
            GC.SuppressFinalize(this);
        }
    }
}

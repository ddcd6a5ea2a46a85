using System.Reflection;

namespace Kyxland.Engine;

/// <summary>
/// The running engine: every live object, the scenes, the routines and scheduled calls, and the
/// frame loop. A host creates one, makes it <see cref="Current"/>, and calls <see cref="RunFrame"/>
/// once per frame after feeding input; app pause and quit come from the host between frames.
/// </summary>
public sealed class World
{
    private readonly List<EngineSystem> _systems = new();
    private readonly List<SceneObject> _snapshot = new();
    private double _lastClockSeconds;
    private double _fixedAccumulator;
    private long _nextSerial;
    private SceneObject? _lastObject;

    /// <summary>Creates a world on the given real-time clock, with a run state of its own: the time values start afresh.</summary>
    public World(IClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        State = new EngineState(clock);
        _lastClockSeconds = clock.Seconds;
        Routines = new RoutineScheduler(this);
        Calls = new CallScheduler(this);
        Dispatch = new ComponentDispatch(this);
        Destroys = new DestroyQueue(this);
        Scenes = new SceneLoader(this);
    }

    /// <summary>
    /// The world that game code on this thread talks to; set by the host on the thread that runs its frames.
    /// Each thread has its own, so hosts on different threads (tests side by side) each see their own world;
    /// a worker that does a world's work makes it current there first (<see cref="RunAsCurrent"/>).
    /// </summary>
    public static World? Current
    {
        get => t_current;
        set => t_current = value;
    }

    [ThreadStatic] private static World? t_current;

    /// <summary>The engine's run state that the static facades read while this world is current.</summary>
    public EngineState State { get; }

    /// <summary>Fixed-step length in scaled seconds.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>The scene registry and loads.</summary>
    public SceneLoader Scenes { get; }

    /// <summary>The input of the current frame, filled by the host.</summary>
    public InputState Input { get; } = new();

    /// <summary>True once <see cref="Shutdown"/> has run.</summary>
    public bool IsShutDown { get; private set; }

    /// <summary>The exit code the app asks for when it ends: 0 unless game code found it cannot go on (a failed start).</summary>
    public int ExitCode { get; set; }

    /// <summary>True while the app is paused (in the background).</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Raised for every exception a callback, routine or builder threw; it has already been logged.</summary>
    public event Action<Exception, string>? ErrorRaised;

    internal RoutineScheduler Routines { get; }
    internal CallScheduler Calls { get; }
    internal ComponentDispatch Dispatch { get; }
    internal DestroyQueue Destroys { get; }
    internal SceneObject? FirstObject { get; private set; }

    /// <summary>The scene new objects join.</summary>
    internal Scene TargetScene => Scenes.Building ?? Scenes.Active;

    /// <summary>Live routines, for diagnostics and benchmarks.</summary>
    public int RoutineCount => Routines.Count;

    /// <summary>Pending scheduled calls.</summary>
    public int ScheduledCallCount => Calls.Count;

    /// <summary>Runs <paramref name="work"/> with this world current on the calling thread, then puts back the one before.</summary>
    public void RunAsCurrent(Action<World> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        var before = t_current;
        t_current = this;
        try
        {
            work(this);
        }
        finally
        {
            t_current = before;
        }
    }

    internal static World Require() =>
        Current ?? throw new InvalidOperationException("No engine world is running: start a host (HeadlessHost in tests) first.");

    /// <summary>Adds a frame module; modules run in the order added, one added during a frame's phase from that phase on.</summary>
    public T AddSystem<T>(T system) where T : EngineSystem
    {
        ArgumentNullException.ThrowIfNull(system);
        _systems.Add(system);
        return system;
    }

    /// <summary>The first added module of type <typeparamref name="T"/>.</summary>
    public T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in _systems)
        {
            if (s is T match) return match;
        }
        return null;
    }

    /// <summary>
    /// Builds a tree of objects with creation held back, then runs <c>OnCreate</c> for the whole tree
    /// in pre-order before returning, so that every creation step sees the complete tree.
    /// </summary>
    public SceneObject BuildTree(Func<SceneObject> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        CreationDeferred++;
        SceneObject root;
        try
        {
            root = build();
        }
        finally
        {
            CreationDeferred--;
        }
        if (CreationDeferred == 0) CreatePending(root);
        return root;
    }

    /// <summary>Above 0 while a tree is being built: creation steps wait for the tree to be complete.</summary>
    internal int CreationDeferred { get; private set; }

    /// <summary>Builds scene <paramref name="index"/> now, before the first frame.</summary>
    public void Boot(int index) => Scenes.LoadNow(index);

    /// <summary>
    /// Runs one frame: time, platform deliveries, start phase, fixed steps, per-frame steps, due calls, routines, modules,
    /// late steps, the destroy sweep and pending scene loads. The host polls input before and renders after.
    /// </summary>
    public void RunFrame()
    {
        if (IsShutDown) throw new InvalidOperationException("The world has shut down.");
        AdvanceTime();
        for (var i = 0; i < _systems.Count; i++) _systems[i].BeforeFrame();
        Dispatch.RunStartPhase();
        RunFixedSteps();
        Dispatch.RunFramePhase();
        Calls.RunPhase();
        Routines.RunPhase();
        for (var i = 0; i < _systems.Count; i++) _systems[i].AfterRoutines();
        for (var i = 0; i < _systems.Count; i++) _systems[i].BeforeLateFrame();
        Dispatch.RunLatePhase();
        Destroys.Sweep();
        Scenes.ApplyPending();
        Dispatch.Compact();
        for (var i = 0; i < _systems.Count; i++) _systems[i].AfterFrame();
    }

    private void AdvanceTime()
    {
        var state = State;
        var now = state.Clock.Seconds;
        var raw = Math.Max(0.0, now - _lastClockSeconds);
        _lastClockSeconds = now;
        var unscaled = (float)Math.Min(raw, state.MaximumDeltaTime);
        var scale = state.TimeScale;
        state.FrameTimeScale = scale;
        state.UnscaledDeltaTime = unscaled;
        state.DeltaTime = unscaled * scale;
        state.ScaledTime += state.DeltaTime;
        state.FrameCount++;
    }

    private void RunFixedSteps()
    {
        _fixedAccumulator += State.DeltaTime;
        if (_fixedAccumulator < FixedStep) return;
        var steps = (int)(_fixedAccumulator / FixedStep);
        _fixedAccumulator -= steps * (double)FixedStep;
        if (!Dispatch.HasFixedStep) return;
        for (var i = 0; i < steps; i++) Dispatch.RunFixedStep();
    }

    /// <summary>Tells the components of active objects that the app pauses or resumes; between frames.</summary>
    public void SendAppPause(bool paused)
    {
        if (IsShutDown) return;
        IsPaused = paused;
        TakeSnapshot();
        foreach (var o in _snapshot)
        {
            if (!o.IsAlive || !o.ActiveInHierarchy) continue;
            var components = o.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (!c.Created || c.TornDown) continue;
                try { c.InvokeAppPause(paused); }
                catch (Exception ex) { ReportError(ex, c, "OnAppPause"); }
            }
        }
        _snapshot.Clear();
    }

    /// <summary>
    /// Quits: every created component hears <c>OnAppQuit</c>, then every object goes with its teardown
    /// steps, kept objects included. The host sends the app pause before this.
    /// </summary>
    public void Shutdown()
    {
        if (IsShutDown) return;
        TakeSnapshot();
        foreach (var o in _snapshot)
        {
            if (!o.IsAlive) continue;
            var components = o.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (!c.Created || c.TornDown) continue;
                try { c.InvokeAppQuit(); }
                catch (Exception ex) { ReportError(ex, c, "OnAppQuit"); }
            }
        }
        _snapshot.Clear();
        Scenes.UnloadEverything();
        foreach (var system in _systems) system.OnShutdown();
        IsShutDown = true;
    }

    private void TakeSnapshot()
    {
        _snapshot.Clear();
        for (var o = FirstObject; o is not null; o = o.RegistryNext) _snapshot.Add(o);
    }

    internal long NextSerial() => ++_nextSerial;

    internal void Register(SceneObject o)
    {
        o.RegistryPrevious = _lastObject;
        if (_lastObject is null) FirstObject = o;
        else _lastObject.RegistryNext = o;
        _lastObject = o;
    }

    private void Unregister(SceneObject o)
    {
        if (o.RegistryPrevious is null) FirstObject = o.RegistryNext;
        else o.RegistryPrevious.RegistryNext = o.RegistryNext;
        if (o.RegistryNext is null) _lastObject = o.RegistryPrevious;
        else o.RegistryNext.RegistryPrevious = o.RegistryPrevious;
        o.RegistryPrevious = null;
        o.RegistryNext = null;
    }

    /// <summary>Runs <c>OnCreate</c> for components not yet created in an active subtree, in pre-order.</summary>
    internal void CreatePending(SceneObject root)
    {
        if (!root.ActiveInHierarchy || CreationDeferred > 0) return;
        var components = root.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Created && c.IsAlive && root.ActiveInHierarchy) c.RunCreate(this);
        }
        var children = root.ChildList;
        for (var i = 0; i < children.Count; i++) CreatePending(children[i]);
    }

    /// <summary>Tears an object down now: routines and calls first, then components in add order, then children depth-first.</summary>
    internal void TearDownObject(SceneObject o)
    {
        if (!o.IsAlive || o.TearingDown) return;
        TearDownTree(o);
        o.Unlink();
    }

    private void TearDownTree(SceneObject o)
    {
        o.TearingDown = true;
        var components = o.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            components[i].StopAllRoutines();
            Calls.CancelAll(components[i]);
        }
        for (var i = 0; i < components.Count; i++) components[i].RunTeardown(this);
        var children = o.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].IsAlive && !children[i].TearingDown) TearDownTree(children[i]);
        }
        o.ClearActiveForTeardown();
        Unregister(o);
        foreach (var c in components)
        {
            Dispatch.NoteRemoved(c);
            c.MarkDestroyed();
        }
        o.MarkDestroyed();
    }

    /// <summary>Removes one component now, with its teardown step.</summary>
    internal void TearDownComponent(Component c)
    {
        if (c.TornDown) return;
        c.RunTeardown(this);
        Dispatch.NoteRemoved(c);
        c.MarkDestroyed();
        c.SceneObject.RemoveComponentEntry(c);
    }

    /// <summary>Logs an exception thrown by game code and tells the listeners.</summary>
    internal void ReportError(Exception ex, Component? where, string step)
    {
        if (ex is TargetInvocationException { InnerException: { } inner }) ex = inner;
        var place = where is null ? step : $"{where.GetType().Name}.{step} on \"{where.SceneObject.Name}\"";
        Log.Error($"{place}: {ex}");
        ErrorRaised?.Invoke(ex, place);
    }
}

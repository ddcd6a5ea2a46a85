namespace Kyxland.Engine;

/// <summary>
/// A piece of behaviour on a scene object. Subclasses override the steps they need:
/// <see cref="OnCreate"/> runs inside the add (or at the object's first activation),
/// <see cref="OnFirstFrame"/> once at the start of the next frame, then <see cref="OnFrame"/> and
/// <see cref="OnLateFrame"/> every frame while the component is enabled and its object active,
/// and <see cref="OnTeardown"/> when it goes for any reason, if <see cref="OnCreate"/> ran.
/// </summary>
public abstract partial class Component : EngineObject
{
    private SceneObject? _owner;
    private bool _enabled = true;

    /// <summary>The object this component is on.</summary>
    public SceneObject SceneObject => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not on a scene object.");

    /// <summary>The object's transform.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The object's name.</summary>
    public override string Name
    {
        get => SceneObject.Name;
        set => SceneObject.Name = value;
    }

    /// <summary>The object's tag.</summary>
    public string Tag => SceneObject.Tag;

    /// <summary>
    /// Disabled components get no start, per-frame or late steps; their routines and scheduled calls go on.
    /// </summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (WarnIfDestroyed(nameof(Enabled))) return;
            _enabled = value;
        }
    }

    /// <summary>True when enabled and the object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && _owner is not null && _owner.ActiveInHierarchy;

    internal ComponentType Info { get; private set; } = null!;
    internal long Serial { get; private set; }
    internal bool Created { get; private set; }
    internal bool Started { get; set; }
    internal bool RestartPending { get; set; }
    internal bool RemovalRequested { get; set; }
    internal bool TornDown { get; private set; }

    /// <summary>Runs inside the add or instantiate when the object is active, else at its first activation.</summary>
    protected virtual void OnCreate() { }

    /// <summary>Runs once at the start of the first frame after creation, before the first <see cref="OnFrame"/>.</summary>
    protected virtual void OnFirstFrame() { }

    /// <summary>Runs every frame while enabled and active.</summary>
    protected virtual void OnFrame() { }

    /// <summary>Runs every frame after all per-frame work and animation.</summary>
    protected virtual void OnLateFrame() { }

    /// <summary>Runs zero or more times a frame, once per fixed step of scaled time.</summary>
    protected virtual void OnFixedStep() { }

    /// <summary>Runs when the component or its object goes: destroy, parent destroyed, scene unload, quit.</summary>
    protected virtual void OnTeardown() { }

    /// <summary>The app goes to the background (true) or comes back (false); sent between frames.</summary>
    protected virtual void OnAppPause(bool paused) { }

    /// <summary>The app is about to quit.</summary>
    protected virtual void OnAppQuit() { }

    /// <summary>Removes this component at the end of the frame; until then it reads as alive.</summary>
    public void Destroy()
    {
        if (WarnIfDestroyed(nameof(Destroy))) return;
        _owner?.World?.Destroys.RequestComponent(this);
    }

    /// <summary>Removes this component now: its teardown runs inside this call.</summary>
    public void DestroyNow()
    {
        if (WarnIfDestroyed(nameof(DestroyNow))) return;
        if (_owner?.World is { } world) world.TearDownComponent(this);
        else DetachDormant();
    }

    /// <summary>
    /// For a component kept for reuse: from now on it counts as newly made. It takes the next creation
    /// serial (so each phase runs it after the components made before this call, as a new one would be)
    /// and gets <see cref="OnFirstFrame"/> again at the start of the next frame. One that has not started
    /// yet, or waits for its first frame again, only takes the new serial. Nothing for a component that is gone.
    /// </summary>
    protected void StartAgain()
    {
        if (!IsAlive || TornDown || _owner?.World is not { } world) return;
        Serial = world.NextSerial();
        if (!Started) return;
        if (RestartPending) world.Dispatch.Reorder();
        else world.Dispatch.Restart(this);
    }

    private protected override string NameForLog() => _owner?.Name ?? "(detached)";

    internal void Attach(SceneObject owner, long serial)
    {
        _owner = owner;
        Serial = serial;
        Info = ComponentType.Of(GetType());
    }

    internal void DetachDormant()
    {
        _owner?.RemoveComponentEntry(this);
        TornDown = true;
        MarkDestroyed();
    }

    internal void RunCreate(World world)
    {
        if (Created || TornDown) return;
        Created = true;
        try { OnCreate(); }
        catch (Exception ex) { world.ReportError(ex, this, nameof(OnCreate)); }
        if (IsAlive && !TornDown && Info.NeedsStart) world.Dispatch.EnqueueStart(this);
    }

    internal void RunTeardown(World world)
    {
        if (TornDown) return;
        TornDown = true;
        StopAllRoutines();
        world.Calls.CancelAll(this);
        if (!Created) return;
        try { OnTeardown(); }
        catch (Exception ex) { world.ReportError(ex, this, nameof(OnTeardown)); }
    }

    internal void InvokeFirstFrame() => OnFirstFrame();
    internal void InvokeFrame() => OnFrame();
    internal void InvokeLateFrame() => OnLateFrame();
    internal void InvokeFixedStep() => OnFixedStep();
    internal void InvokeAppPause(bool paused) => OnAppPause(paused);
    internal void InvokeAppQuit() => OnAppQuit();
}

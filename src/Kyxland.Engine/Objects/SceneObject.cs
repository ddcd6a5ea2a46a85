namespace Kyxland.Engine;

/// <summary>
/// An object in a scene: a name, a tag, a layer 0–31, an active flag, a transform, ordered children
/// and components. A new object joins the scene being built, else the active scene.
/// </summary>
public sealed partial class SceneObject : EngineObject
{
    private string _name;
    private string _tag = "";
    private int _layer;
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    /// <summary>Creates an object at the root of the current scene of the running world.</summary>
    public SceneObject(string name = "Object")
        : this(name, World.Require())
    {
    }

    private SceneObject(string name, World? world)
    {
        _name = name ?? throw new ArgumentNullException(nameof(name));
        Transform = new Transform(this);
        World = world;
        if (world is null) return;
        Serial = world.NextSerial();
        var scene = world.TargetScene;
        Scene = scene;
        scene.AddRoot(this);
        world.Register(this);
        _activeInHierarchy = true;
    }

    /// <summary>
    /// Creates an object that belongs to no scene and gets no callbacks, as a template's prototype is kept.
    /// </summary>
    internal static SceneObject CreateDormant(string name) => new(name, null);

    /// <inheritdoc />
    public override string Name
    {
        get => _name;
        set => _name = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The tag, "" when none.</summary>
    public string Tag
    {
        get => _tag;
        set => _tag = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The render and physics layer, 0–31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is 0 to 31.");
            _layer = value;
        }
    }

    /// <summary>The object's transform.</summary>
    public Transform Transform { get; }

    /// <summary>The scene the object belongs to; null for a dormant object.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when the object and all its ancestors are active (and it lives in a scene).</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>True for an object kept across single scene loads.</summary>
    public bool IsKept => Scene is { IsKept: true };

    internal World? World { get; }
    internal long Serial { get; }
    internal bool DestroyRequested { get; set; }
    internal bool TearingDown { get; set; }

    // Links of the world's registry of live objects, in creation order.
    internal SceneObject? RegistryPrevious { get; set; }
    internal SceneObject? RegistryNext { get; set; }

    /// <summary>Sets the object's own flag; only this object's flag changes.</summary>
    public void SetActive(bool active)
    {
        if (WarnIfDestroyed(nameof(SetActive))) return;
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshActive();
    }

    /// <summary>Sets the flag of this object and of every descendant.</summary>
    public void SetActiveRecursively(bool active)
    {
        if (WarnIfDestroyed(nameof(SetActiveRecursively))) return;
        SetFlagDeep(this, active);
        RefreshActive();

        static void SetFlagDeep(SceneObject o, bool value)
        {
            o._activeSelf = value;
            foreach (var child in o._children) SetFlagDeep(child, value);
        }
    }

    /// <summary>Destroys the object with its children at the end of the frame; until then it reads as alive.</summary>
    public void Destroy()
    {
        if (WarnIfDestroyed(nameof(Destroy))) return;
        if (World is null)
        {
            DestroyDormant();
            return;
        }
        World.Destroys.RequestObject(this);
    }

    /// <summary>Destroys the object after <paramref name="seconds"/> of scaled time; 0 means at the end of this frame.</summary>
    public void Destroy(float seconds)
    {
        if (WarnIfDestroyed(nameof(Destroy))) return;
        if (World is null)
        {
            DestroyDormant();
            return;
        }
        World.Destroys.RequestObjectAfter(this, seconds);
    }

    /// <summary>Destroys the object with its children now: the teardown runs inside this call.</summary>
    public void DestroyNow()
    {
        if (WarnIfDestroyed(nameof(DestroyNow))) return;
        if (World is null) DestroyDormant();
        else World.TearDownObject(this);
    }

    /// <summary>Keeps this object's whole tree across single scene loads; it goes only when destroyed or at quit.</summary>
    public void KeepAcrossLoads()
    {
        if (WarnIfDestroyed(nameof(KeepAcrossLoads)) || World is null) return;
        var root = this;
        while (root.Parent is not null) root = root.Parent;
        if (!ReferenceEquals(root, this)) Log.Warning($"\"{_name}\" is not a root object; its root \"{root._name}\" is kept instead.");
        root.MoveToScene(World.Scenes.Kept);
    }

    private protected override string NameForLog() => _name;

    /// <summary>Recomputes the active-in-hierarchy flags of this subtree and runs what the changes ask for.</summary>
    private void RefreshActive()
    {
        var parentActive = Parent is null ? World is not null : Parent._activeInHierarchy;
        var world = World;
        var becameActive = false;
        UpdateDeep(this, parentActive, ref becameActive);
        // Creation runs after every flag is right, so that an OnCreate sees the whole tree active.
        if (becameActive && world is not null) world.CreatePending(this);

        static void UpdateDeep(SceneObject o, bool parentActive, ref bool becameActive)
        {
            var now = parentActive && o._activeSelf && o.World is not null && !o.IsDestroyedOrTornDown;
            if (now != o._activeInHierarchy)
            {
                o._activeInHierarchy = now;
                if (now) becameActive = true;
                else o.StopRoutinesOfComponents();
            }
            foreach (var child in o._children) UpdateDeep(child, now, ref becameActive);
        }
    }

    private bool IsDestroyedOrTornDown => !IsAlive;

    private void StopRoutinesOfComponents()
    {
        foreach (var component in _components) component.StopAllRoutines();
    }

    private void DestroyDormant()
    {
        foreach (var child in _children.ToArray()) child.DestroyDormant();
        foreach (var component in _components.ToArray()) component.DetachDormant();
        Parent?._children.Remove(this);
        Parent = null;
        MarkDestroyed();
    }

    internal void ClearActiveForTeardown() => _activeInHierarchy = false;
}

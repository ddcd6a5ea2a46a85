namespace Kyxland.Engine;

public sealed partial class SceneObject
{
    private readonly List<SceneObject> _children = new();

    /// <summary>The parent, or null for a root object.</summary>
    public SceneObject? Parent { get; private set; }

    /// <summary>The children in insertion order.</summary>
    public IReadOnlyList<SceneObject> Children => _children;

    /// <summary>How many children the object has.</summary>
    public int ChildCount => _children.Count;

    /// <summary>The child at <paramref name="index"/>.</summary>
    public SceneObject GetChild(int index) => _children[index];

    /// <summary>
    /// Moves the object under <paramref name="parent"/> (null: to the root of its scene), last among the
    /// children. With <paramref name="keepWorldPose"/> it stays where it is in the world; otherwise its
    /// local pose is kept and it moves with the new parent.
    /// </summary>
    public void SetParent(SceneObject? parent, bool keepWorldPose = true)
    {
        if (WarnIfDestroyed(nameof(SetParent))) return;
        if (parent is not null)
        {
            if (!parent.IsAlive) throw new ArgumentException("The new parent is destroyed.", nameof(parent));
            if (!ReferenceEquals(parent.World, World)) throw new ArgumentException("A dormant object and a live one cannot be joined.", nameof(parent));
            for (var p = parent; p is not null; p = p.Parent)
            {
                if (ReferenceEquals(p, this)) throw new ArgumentException($"\"{_name}\" cannot become a child of itself or of its own descendant.", nameof(parent));
            }
        }
        if (ReferenceEquals(parent, Parent)) return;

        var worldPosition = Transform.Position;
        var worldRotation = Transform.Rotation;
        var worldScale = Transform.LossyScale;

        if (Parent is not null) Parent._children.Remove(this);
        else Scene?.RemoveRoot(this);
        Parent = parent;
        if (parent is not null)
        {
            parent._children.Add(this);
            if (!ReferenceEquals(parent.Scene, Scene)) SetSceneDeep(this, parent.Scene);
        }
        else
        {
            Scene?.AddRoot(this);
        }

        if (keepWorldPose) Transform.KeepWorldPoseUnder(parent, worldPosition, worldRotation, worldScale);
        else Transform.NoteChange();
        RefreshActive();
    }

    /// <summary>
    /// The descendant at a path of child names separated by "/" ("a/b/c"), each step the first direct
    /// child of that name, inactive children included; null when a step is missing.
    /// </summary>
    public SceneObject? FindChild(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var current = this;
        var start = 0;
        while (true)
        {
            var slash = path.IndexOf('/', start);
            var length = (slash < 0 ? path.Length : slash) - start;
            var next = current.DirectChild(path.AsSpan(start, length));
            if (next is null) return null;
            if (slash < 0) return next;
            current = next;
            start = slash + 1;
        }
    }

    /// <summary>True when <paramref name="other"/> is this object or one of its descendants.</summary>
    public bool IsSelfOrDescendant(SceneObject other)
    {
        for (var o = other; o is not null; o = o.Parent)
        {
            if (ReferenceEquals(o, this)) return true;
        }
        return false;
    }

    private SceneObject? DirectChild(ReadOnlySpan<char> name)
    {
        foreach (var child in _children)
        {
            if (child.IsAlive && name.SequenceEqual(child._name)) return child;
        }
        return null;
    }

    /// <summary>Moves a root object (with its tree) to another scene.</summary>
    internal void MoveToScene(Scene scene)
    {
        if (ReferenceEquals(Scene, scene)) return;
        Scene?.RemoveRoot(this);
        SetSceneDeep(this, scene);
        scene.AddRoot(this);
    }

    /// <summary>Takes the object out of its parent or its scene's roots, as the last step of its teardown.</summary>
    internal void Unlink()
    {
        if (Parent is not null) Parent._children.Remove(this);
        else Scene?.RemoveRoot(this);
        Parent = null;
    }

    internal List<SceneObject> ChildList => _children;

    private static void SetSceneDeep(SceneObject o, Scene? scene)
    {
        o.Scene = scene;
        foreach (var child in o._children) SetSceneDeep(child, scene);
    }
}

namespace Kyxland.Engine;

/// <summary>A loaded scene: its index and its root objects in creation order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(int index, string name, bool kept = false, SceneLoader? additiveOf = null)
    {
        Index = index;
        Name = name;
        IsKept = kept;
        IsLoaded = true;
        _additiveOf = additiveOf;
    }

    // The loader of an additive scene, told when its last root goes.
    private readonly SceneLoader? _additiveOf;

    /// <summary>The scene's index in the registry; -1 for the empty start scene.</summary>
    public int Index { get; }

    /// <summary>A name for logs.</summary>
    public string Name { get; }

    /// <summary>False once the scene has been unloaded.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>True for the holder of objects kept across loads.</summary>
    public bool IsKept { get; }

    /// <summary>True for a scene loaded on top of the others; it is unloaded when its last root object goes.</summary>
    public bool IsAdditive => _additiveOf is not null;

    /// <summary>The root objects.</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    internal void AddRoot(SceneObject root) => _roots.Add(root);

    internal void RemoveRoot(SceneObject root)
    {
        _roots.Remove(root);
        if (_roots.Count == 0) _additiveOf?.NoteEmptied(this);
    }

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({Index})";
}

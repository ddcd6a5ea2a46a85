namespace Kyxland.Engine;

/// <summary>A loaded scene: its index and its root objects in creation order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(int index, string name, bool kept = false)
    {
        Index = index;
        Name = name;
        IsKept = kept;
        IsLoaded = true;
    }

    /// <summary>The scene's index in the registry; -1 for the empty start scene.</summary>
    public int Index { get; }

    /// <summary>A name for logs.</summary>
    public string Name { get; }

    /// <summary>False once the scene has been unloaded.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>True for the holder of objects kept across loads.</summary>
    public bool IsKept { get; }

    /// <summary>The root objects.</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    internal void AddRoot(SceneObject root) => _roots.Add(root);

    internal void RemoveRoot(SceneObject root) => _roots.Remove(root);

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({Index})";
}

namespace Kyxland.Engine;

/// <summary>
/// Holds the mesh its object's renderer draws: a shared mesh, or the object's own copy made on the
/// first use of <see cref="Mesh"/>, so edits through it touch this object only.
/// </summary>
public sealed class MeshFilter : Component, ICopyAware
{
    private Mesh? _mesh;

    // A copy of the object starts out sharing the mesh, so its first edit makes its own copy.
    [NotCopied]
    private bool _owned;

    /// <summary>The mesh as shared with others; setting it drops any own copy.</summary>
    public Mesh? SharedMesh
    {
        get => Exists(_mesh) ? _mesh : null;
        set
        {
            _mesh = value;
            _owned = false;
        }
    }

    /// <summary>This object's own mesh: a copy of the shared one made on first use, or a new empty mesh.</summary>
    public Mesh Mesh
    {
        get
        {
            if (_owned && Exists(_mesh)) return _mesh!;
            _mesh = Exists(_mesh) ? _mesh!.Clone() : new Mesh(SceneObject.Name);
            _owned = true;
            return _mesh;
        }
        set
        {
            _mesh = value ?? throw new ArgumentNullException(nameof(value));
            _owned = true;
        }
    }

    /// <summary>True when the holder has a mesh of its own.</summary>
    public bool HasOwnMesh => _owned && Exists(_mesh);

    // A copy shares the original's mesh; its first edit makes it one of its own.
    void ICopyAware.AfterCopy() => _owned = false;
}

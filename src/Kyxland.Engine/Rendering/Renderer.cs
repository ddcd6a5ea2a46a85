using System.Numerics;

namespace Kyxland.Engine;

/// <summary>
/// Draws a mesh with one material per sub-mesh: sub-mesh k with material k, in sub-mesh order. Drawn
/// by every camera whose culling mask holds the object's layer, while the renderer is enabled and its
/// object active. The materials are the shared ones until <see cref="Materials"/> or
/// <see cref="Material"/> is read, which gives this renderer its own copies (once).
/// </summary>
public abstract class Renderer : Component, ICopyAware
{
    private static readonly Material?[] NoMaterials = [];
    private Material?[] _materials = NoMaterials;

    // A copy of the object shares the materials until it edits them; then it gets copies of its own.
    [NotCopied]
    private bool[] _ownCopies = [];

    [NotCopied]
    private RenderSystem? _system;

    /// <summary>Accepted and ignored: there are no shadows.</summary>
    public bool CastShadows { get; set; }

    /// <summary>Accepted and ignored: there are no shadows.</summary>
    public bool ReceiveShadows { get; set; }

    /// <summary>How many material slots the renderer has.</summary>
    public int MaterialCount => _materials.Length;

    /// <summary>A copy of the material slots as shared; setting copies the array in.</summary>
    public Material?[] SharedMaterials
    {
        get => (Material?[])_materials.Clone();
        set => SetSharedMaterials(value ?? []);
    }

    /// <summary>The first material slot as shared; setting it replaces slot 0 (making one slot when there is none).</summary>
    public Material? SharedMaterial
    {
        get => _materials.Length > 0 && Exists(_materials[0]) ? _materials[0] : null;
        set
        {
            if (_materials.Length == 0) Resize(1);
            _materials[0] = value;
            SyncCopyFlags();
            _ownCopies[0] = false;
        }
    }

    /// <summary>Replaces every slot, reusing storage when the count is unchanged (allocation-free per frame).</summary>
    public void SetSharedMaterials(ReadOnlySpan<Material?> materials)
    {
        if (materials.Length != _materials.Length) Resize(materials.Length);
        materials.CopyTo(_materials);
        SyncCopyFlags();
        Array.Clear(_ownCopies);
    }

    /// <summary>The material of slot <paramref name="index"/> as shared, or null.</summary>
    public Material? GetSharedMaterial(int index) =>
        (uint)index < (uint)_materials.Length && Exists(_materials[index]) ? _materials[index] : null;

    /// <summary>This renderer's own copies of its materials, made on first use; later reads give the same copies.</summary>
    public Material?[] Materials
    {
        get
        {
            for (var i = 0; i < _materials.Length; i++) MakeOwn(i);
            return (Material?[])_materials.Clone();
        }
        set
        {
            SetSharedMaterials(value ?? []);
            Array.Fill(_ownCopies, true);
        }
    }

    /// <summary>This renderer's own copy of its first material (made on first use), or null without one.</summary>
    public Material? Material
    {
        get
        {
            if (_materials.Length == 0) return null;
            MakeOwn(0);
            return _materials[0];
        }
        set
        {
            SharedMaterial = value;
            _ownCopies[0] = true;
        }
    }

    /// <summary>The mesh to draw this frame, or null.</summary>
    protected internal abstract Mesh? DrawnMesh { get; }

    /// <summary>Where the mesh's space lies in the world (row vectors).</summary>
    protected internal virtual Matrix4x4 DrawnMatrix => Transform.LocalToWorldMatrix;

    internal Material? DrawnMaterial(int index)
    {
        var m = _materials[index];
        return Exists(m) ? m : null;
    }

    // Frame-local cache, filled by the render system once per frame.
    [NotCopied]
    internal int CachedFrame = -1;
    [NotCopied]
    internal Matrix4x4 CachedMatrix;
    [NotCopied]
    internal Mesh? CachedMesh;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _system = RenderSystem.For(SceneObject);
        _system?.AddRenderer(this);
    }

    /// <inheritdoc />
    protected override void OnTeardown()
    {
        _system?.RemoveRenderer(this);
        _system = null;
    }

    // A copy shares the original's materials, own copies included; its first edit makes copies of its own.
    void ICopyAware.AfterCopy() => Array.Clear(_ownCopies);

    private void MakeOwn(int index)
    {
        SyncCopyFlags();
        if (_ownCopies[index]) return;
        var shared = _materials[index];
        if (Exists(shared))
        {
            _materials[index] = new Material(shared!) { Name = shared!.Name + " (Instance)" };
        }
        _ownCopies[index] = true;
    }

    private void SyncCopyFlags()
    {
        if (_ownCopies.Length != _materials.Length) Array.Resize(ref _ownCopies, _materials.Length);
    }

    private void Resize(int count)
    {
        Array.Resize(ref _materials, count);
        Array.Resize(ref _ownCopies, count);
    }
}

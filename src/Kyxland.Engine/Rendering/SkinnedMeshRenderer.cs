using System.Numerics;

namespace Kyxland.Engine;

/// <summary>
/// Draws a mesh bent by a skeleton: each vertex follows up to four bones by its weights, from the pose
/// the mesh was bound in (its bind poses) to the bones' present world poses. The skinning is done on the
/// CPU into this renderer's own buffer when a frame is built, so it costs nothing when nothing draws.
/// A missing bone (an empty entry, a destroyed object, an index beyond the array) holds its vertices
/// where the renderer's own object places the mesh. Without weights or bones the mesh draws rigidly.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private Mesh? _mesh;
    private Transform?[] _bones = [];
    [NotCopied] private Mesh? _skinned;
    [NotCopied] private int _sourceVersion = -1;
    [NotCopied] private Mesh? _source;
    [NotCopied] private Vector3[] _positions = [];
    [NotCopied] private Vector3[] _normals = [];
    [NotCopied] private Matrix4x4[] _skin = [];
    [NotCopied] private Matrix4x4[] _boneWorld = [];
    [NotCopied] private int[] _boneStamp = [];
    [NotCopied] private int[] _parentIndex = [];
    [NotCopied] private Transform?[]? _indexedBones;
    [NotCopied] private int _stamp;
    [NotCopied] private bool _skinnedNow;

    /// <summary>The mesh, shared with every renderer that draws it.</summary>
    public Mesh? SharedMesh
    {
        get => Exists(_mesh) ? _mesh : null;
        set => _mesh = value;
    }

    /// <summary>How many bone entries the renderer has.</summary>
    public int BoneCount => _bones.Length;

    /// <summary>A copy of the bone array (entries may be empty); setting copies the array in.</summary>
    public Transform?[] Bones
    {
        get => (Transform?[])_bones.Clone();
        set => _bones = value is null ? [] : (Transform?[])value.Clone();
    }

    /// <summary>The bone at <paramref name="index"/>, or null when empty, destroyed or out of range.</summary>
    public Transform? GetBone(int index) =>
        (uint)index < (uint)_bones.Length && _bones[index] is { } bone && bone.SceneObject.IsAlive ? bone : null;

    /// <summary>
    /// Takes the skin of <paramref name="source"/>: its shared mesh and shared materials, and for each of its
    /// bones in order the first object of the same name under <paramref name="skeleton"/> (children before
    /// their subtrees, the skeleton itself excluded). Matching stops at the first bone without a namesake;
    /// that entry and the rest stay empty.
    /// </summary>
    public void TakeSkinFrom(SkinnedMeshRenderer source, SceneObject skeleton)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(skeleton);
        var bones = new Transform?[source._bones.Length];
        for (var i = 0; i < bones.Length; i++)
        {
            var name = source.GetBone(i)?.SceneObject.Name;
            var match = name is null ? null : FindFirstNamed(skeleton, name);
            if (match is null) break;
            bones[i] = match.Transform;
        }
        _bones = bones;
        SharedMesh = source.SharedMesh;
        SharedMaterials = source.SharedMaterials;
    }

    /// <inheritdoc />
    protected internal override Mesh? DrawnMesh => Skin();

    /// <inheritdoc />
    protected internal override Matrix4x4 DrawnMatrix => _skinnedNow ? Matrix4x4.Identity : Transform.LocalToWorldMatrix;

    /// <summary>Skins the mesh into world space now; for tests and tools. Answers the mesh that would be drawn.</summary>
    public Mesh? BakeMesh() => Skin();

    private Mesh? Skin()
    {
        var mesh = SharedMesh;
        _skinnedNow = false;
        if (mesh is null) return null;
        var bindPoses = mesh.BindPoseSpan;
        if (!mesh.HasBoneWeights || bindPoses.Length == 0 || _bones.Length == 0) return mesh;
        SyncBuffers(mesh);
        var own = Transform.LocalToWorldMatrix;
        _stamp++;
        for (var b = 0; b < bindPoses.Length; b++)
            _skin[b] = b < _bones.Length && GetBone(b) is not null ? bindPoses[b] * BoneWorld(b) : own;

        var source = mesh.PositionSpan;
        var sourceNormals = mesh.NormalSpan;
        var weights = mesh.BoneWeightSpan;
        var bones = bindPoses.Length;
        var hasNormals = sourceNormals.Length > 0;
        for (var v = 0; v < source.Length; v++)
        {
            ref readonly var w = ref weights[v];
            // Most vertices of low-poly models follow one bone: use its matrix in place.
            var single = w.Weight0 == 1f && w.Weight1 == 0f && w.Weight2 == 0f && w.Weight3 == 0f && (uint)w.Bone0 < (uint)bones;
            var blended = single ? default : Blend(w, bones, own);
            ref readonly var m = ref single ? ref _skin[w.Bone0] : ref blended;
            _positions[v] = Vector3.Transform(source[v], m);
            if (!hasNormals) continue;
            var n = Vector3.TransformNormal(sourceNormals[v], m);
            _normals[v] = n.LengthSquared() > 0f ? Vector3.Normalize(n) : sourceNormals[v];
        }
        _skinned!.SetVertices(_positions.AsSpan(0, source.Length));
        if (hasNormals) _skinned.SetNormals(_normals.AsSpan(0, source.Length));
        _skinnedNow = true;
        return _skinned;
    }

    private Matrix4x4 Blend(in BoneWeight w, int bones, in Matrix4x4 own)
    {
        var m = SkinOf(w.Bone0, bones, own) * w.Weight0;
        if (w.Weight1 != 0f) m += SkinOf(w.Bone1, bones, own) * w.Weight1;
        if (w.Weight2 != 0f) m += SkinOf(w.Bone2, bones, own) * w.Weight2;
        if (w.Weight3 != 0f) m += SkinOf(w.Bone3, bones, own) * w.Weight3;
        var total = w.Weight0 + w.Weight1 + w.Weight2 + w.Weight3;
        return total > 0f && total != 1f ? m * (1f / total) : total > 0f ? m : own;
    }

    private Matrix4x4 SkinOf(int bone, int bones, in Matrix4x4 own) => (uint)bone < (uint)bones ? _skin[bone] : own;

    // A bone's world pose, built on its parent's when the parent is a bone too.
    private Matrix4x4 BoneWorld(int index)
    {
        if (_boneStamp[index] == _stamp) return _boneWorld[index];
        var bone = _bones[index]!;
        var parentIndex = _parentIndex[index];
        var m = parentIndex >= 0 && GetBone(parentIndex) is { } parent && ReferenceEquals(parent, bone.Parent)
            ? bone.LocalMatrix * BoneWorld(parentIndex)
            : bone.LocalToWorldMatrix;
        _boneWorld[index] = m;
        _boneStamp[index] = _stamp;
        return m;
    }

    private void SyncBuffers(Mesh mesh)
    {
        var bones = Math.Max(mesh.BindPoseSpan.Length, _bones.Length);
        if (_skin.Length < bones)
        {
            _skin = new Matrix4x4[bones];
            _boneWorld = new Matrix4x4[bones];
            _boneStamp = new int[bones];
        }
        if (!ReferenceEquals(_indexedBones, _bones)) IndexParents();
        if (ReferenceEquals(_source, mesh) && _sourceVersion == mesh.Version && _skinned is not null) return;
        _source = mesh;
        _sourceVersion = mesh.Version;
        var count = mesh.VertexCount;
        if (_positions.Length < count)
        {
            _positions = new Vector3[count];
            _normals = new Vector3[count];
        }
        _skinned ??= new Mesh(mesh.Name + " (skinned)");
        _skinned.Clear();
        _skinned.MarkDynamic();
        _skinned.SetVertices(mesh.PositionSpan);
        if (mesh.HasUVs) _skinned.SetUVs(mesh.UVSpan);
        if (mesh.HasColors) _skinned.SetColors(mesh.ColorSpan);
        if (mesh.HasNormals) _skinned.SetNormals(mesh.NormalSpan);
        _skinned.SubMeshCount = mesh.SubMeshCount;
        for (var s = 0; s < mesh.SubMeshCount; s++) _skinned.SetTriangles(mesh.GetIndices(s), s);
    }

    private void IndexParents()
    {
        _indexedBones = _bones;
        _parentIndex = new int[_bones.Length];
        for (var i = 0; i < _bones.Length; i++)
        {
            _parentIndex[i] = -1;
            var parent = _bones[i]?.Parent;
            if (parent is null) continue;
            for (var p = 0; p < _bones.Length; p++)
            {
                if (p != i && ReferenceEquals(_bones[p], parent)) { _parentIndex[i] = p; break; }
            }
        }
    }

    private static SceneObject? FindFirstNamed(SceneObject root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.IsAlive && child.Name == name) return child;
            if (FindFirstNamed(child, name) is { } deeper) return deeper;
        }
        return null;
    }
}

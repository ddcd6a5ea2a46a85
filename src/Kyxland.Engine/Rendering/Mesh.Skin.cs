using System.Numerics;

namespace Kyxland.Engine;

public sealed partial class Mesh
{
    private BoneWeight[] _boneWeights = [];
    private int _boneWeightCount;
    private Matrix4x4[] _bindPoses = [];

    /// <summary>True when every vertex has bone weights (set after the positions, one per vertex).</summary>
    public bool HasBoneWeights => _boneWeightCount > 0 && _boneWeightCount == _vertexCount;

    /// <summary>The bone weights; empty when there are none or the vertex count changed since they were set.</summary>
    public ReadOnlySpan<BoneWeight> BoneWeightSpan => HasBoneWeights ? _boneWeights.AsSpan(0, _boneWeightCount) : default;

    /// <summary>For each bone, the matrix from mesh space to the bone's space at binding time (row vectors).</summary>
    public ReadOnlySpan<Matrix4x4> BindPoseSpan => _bindPoses;

    /// <summary>A copy of the bone weights; setting replaces them.</summary>
    public BoneWeight[] BoneWeights
    {
        get => BoneWeightSpan.ToArray();
        set => SetBoneWeights(value);
    }

    /// <summary>A copy of the bind poses; setting replaces them.</summary>
    public Matrix4x4[] BindPoses
    {
        get => (Matrix4x4[])_bindPoses.Clone();
        set => SetBindPoses(value);
    }

    /// <summary>Replaces the bone weights: one per vertex, or none.</summary>
    public void SetBoneWeights(ReadOnlySpan<BoneWeight> weights)
    {
        if (weights.Length != 0 && weights.Length != _vertexCount)
            throw new ArgumentException($"Mesh \"{Name}\" has {_vertexCount} vertices but {weights.Length} bone weights were given.", nameof(weights));
        Grow(ref _boneWeights, weights.Length);
        weights.CopyTo(_boneWeights);
        _boneWeightCount = weights.Length;
        Version++;
    }

    /// <summary>Replaces the bind poses, one per bone.</summary>
    public void SetBindPoses(ReadOnlySpan<Matrix4x4> bindPoses)
    {
        _bindPoses = bindPoses.ToArray();
        Version++;
    }

    private void CopySkinTo(Mesh copy)
    {
        if (HasBoneWeights) copy.SetBoneWeights(BoneWeightSpan);
        if (_bindPoses.Length > 0) copy.SetBindPoses(_bindPoses);
    }
}

using System.Numerics;

namespace Kyxland.Engine;

/// <summary>
/// The triangles of a mesh (all sub-meshes), hit by rays from either side. A convex one (the flag trigger
/// volumes set) also covers the convex hull of its vertices seen from above, so it stops character
/// controllers and detects them as a trigger; an open or concave one (a floor) does not stop controllers.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _mesh;
    private bool _convex;
    [NotCopied] private int _meshVersion = -1;
    [NotCopied] private Vector3[] _worldVertices = [];

    /// <summary>The mesh whose triangles make the shape.</summary>
    public Mesh? SharedMesh
    {
        get => Exists(_mesh) ? _mesh : null;
        set
        {
            _mesh = value;
            ShapeChanged();
        }
    }

    /// <summary>Treat the mesh as its convex hull for controllers and triggers.</summary>
    public bool Convex
    {
        get => _convex;
        set
        {
            _convex = value;
            ShapeChanged();
        }
    }

    internal override bool BlocksControllers => _convex;

    private protected override bool ShapeIsStale => SharedMesh is { } mesh && mesh.Version != _meshVersion;

    private protected override void UpdateWorldShape() => _meshVersion = SharedMesh?.Version ?? -1;

    private protected override Bounds ComputeWorldBounds() => SharedMesh is { } mesh ? WorldBoundsOf(mesh.Bounds) : new Bounds(Transform.Position, Transform.Position);

    private protected override bool HitLocalSpace(Vector3 origin, Vector3 direction, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        if (SharedMesh is not { VertexCount: > 0 } mesh) return false;
        var bounds = mesh.Bounds;
        var pad = new Vector3(1e-4f);
        if (!RayTests.MeetsBox(origin, direction, bounds.Min - pad, bounds.Max + pad, float.PositiveInfinity)) return false;
        var positions = mesh.PositionSpan;
        var best = float.PositiveInfinity;
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var indices = mesh.GetIndices(s);
            for (var i = 0; i + 2 < indices.Length; i += 3)
            {
                var a = positions[indices[i]];
                var b = positions[indices[i + 1]];
                var c = positions[indices[i + 2]];
                if (!RayTests.Triangle(origin, direction, a, b, c, out var ti) || ti >= best) continue;
                best = ti;
                normal = Vector3.Cross(b - a, c - a);
            }
        }
        if (float.IsPositiveInfinity(best)) return false;
        t = best;
        return true;
    }

    private protected override bool BuildFootprint(Footprint footprint)
    {
        if (SharedMesh is not { VertexCount: > 0 } mesh) return false;
        var positions = mesh.PositionSpan;
        if (_worldVertices.Length < positions.Length) _worldVertices = new Vector3[positions.Length];
        for (var i = 0; i < positions.Length; i++) _worldVertices[i] = Vector3.Transform(positions[i], ToWorld);
        footprint.SetHull(_worldVertices.AsSpan(0, positions.Length));
        return footprint.Count > 0;
    }
}

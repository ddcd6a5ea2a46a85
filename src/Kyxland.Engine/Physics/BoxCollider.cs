/*
 * Keeps one box in local space and derives the rest from it: a setter marks the cached pose stale,
 * the base class's next refresh rebuilds the world bounds, and rays and footprints start from the
 * same box.
 */
using System.Numerics;

namespace Kyxland.Engine;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/> in its object's space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    /// <summary>The box's centre in local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>The box's full size in local space.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    /// <summary>
    /// Abs keeps Min at or below Max for a negative size: centre 0 with size -2 spans -1 to 1.
    /// </summary>
    private Bounds LocalBox => new(_center - Vector3.Abs(_size) * 0.5f, _center + Vector3.Abs(_size) * 0.5f);

    private protected override Bounds ComputeWorldBounds() => WorldBoundsOf(LocalBox);

    private protected override bool HitLocalSpace(Vector3 origin, Vector3 direction, out float t, out Vector3 normal)
    {
        var box = LocalBox;
        // The ray is already in local space, so a turned box is still tested axis-aligned.
        return RayTests.Box(origin, direction, box.Min, box.Max, out t, out normal);
    }

    private protected override bool BuildFootprint(Footprint footprint)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        var box = LocalBox;
        // Under a tilt any corner may lie on the outline seen from above, so all eight go to the
        // hull.
        for (var i = 0; i < 8; i++) corners[i] = Vector3.Transform(box.Corner(i), ToWorld);
        footprint.SetHull(corners);
        return footprint.Count > 0;
    }
}

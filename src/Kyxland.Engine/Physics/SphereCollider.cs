/*
 * Works in world space throughout: UpdateWorldShape derives a world centre and radius from the
 * local ones, and the bounds, the ray test and the footprint read only those two cached values.
 * They must therefore be refreshed before use whenever the shape or transform changes.
 */
using System.Numerics;

namespace Kyxland.Engine;

/// <summary>A sphere around <see cref="Center"/>; its radius grows with the largest scale of its object.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    [NotCopied] private Vector3 _worldCenter;
    [NotCopied] private float _worldRadius;

    /// <summary>The centre in local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>The radius before scaling.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    private protected override void UpdateWorldShape()
    {
        _worldCenter = Vector3.Transform(_center, ToWorld);
        var s = AxisScales;
        // The largest axis scale keeps the shape a sphere under uneven scaling: radius 0.5 with
        // scales 1, 2 and 3 gives 1.5. A negative radius counts as its absolute value.
        _worldRadius = MathF.Abs(_radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
    }

    private protected override Bounds ComputeWorldBounds() => new(_worldCenter - new Vector3(_worldRadius), _worldCenter + new Vector3(_worldRadius));

    private protected override bool HitWorld(Ray ray, out float distance, out Vector3 normal)
    {
        normal = default;
        // A ray starting inside the sphere is a miss.
        if (!RayTests.Sphere(ray.Origin, ray.Direction, _worldCenter, _worldRadius, out distance)) return false;
        normal = Vector3.Normalize(ray.GetPoint(distance) - _worldCenter);
        return true;
    }

    private protected override bool BuildFootprint(Footprint footprint)
    {
        var c = new Vector2(_worldCenter.X, _worldCenter.Z);
        // Both ends are the same point, which makes the footprint a plain circle.
        footprint.SetRound(c, c, _worldRadius, _worldCenter.Y - _worldRadius, _worldCenter.Y + _worldRadius);
        return true;
    }
}

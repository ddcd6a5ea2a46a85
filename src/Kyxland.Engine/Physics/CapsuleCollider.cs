using System.Numerics;

namespace Kyxland.Engine;

/// <summary>
/// A capsule around <see cref="Center"/> along a local axis (<see cref="Direction"/>: 0 x, 1 y, 2 z) of full
/// <see cref="Height"/> (end caps included) and <see cref="Radius"/>, scaled with its object.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;
    [NotCopied] private Vector3 _a;
    [NotCopied] private Vector3 _b;
    [NotCopied] private float _worldRadius;

    /// <summary>The centre in local space.</summary>
    public Vector3 Center { get => _center; set { _center = value; ShapeChanged(); } }

    /// <summary>The radius before scaling.</summary>
    public float Radius { get => _radius; set { _radius = value; ShapeChanged(); } }

    /// <summary>The full height before scaling, end caps included.</summary>
    public float Height { get => _height; set { _height = value; ShapeChanged(); } }

    /// <summary>The local axis the capsule lies along: 0 x, 1 y, 2 z.</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            if ((uint)value > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule's direction is 0 (x), 1 (y) or 2 (z).");
            _direction = value;
            ShapeChanged();
        }
    }

    private protected override void UpdateWorldShape()
    {
        var s = AxisScales;
        var axisScale = _direction == 0 ? s.X : _direction == 1 ? s.Y : s.Z;
        var across = _direction == 0 ? MathF.Max(s.Y, s.Z) : _direction == 1 ? MathF.Max(s.X, s.Z) : MathF.Max(s.X, s.Y);
        _worldRadius = MathF.Abs(_radius) * across;
        var half = MathF.Max(0f, MathF.Abs(_height) * axisScale * 0.5f - _worldRadius);
        var centre = Vector3.Transform(_center, ToWorld);
        var axis = Vector3.TransformNormal(_direction == 0 ? Vector3.UnitX : _direction == 1 ? Vector3.UnitY : Vector3.UnitZ, ToWorld);
        axis = axis.LengthSquared() > 0f ? Vector3.Normalize(axis) : Vector3.UnitY;
        _a = centre - axis * half;
        _b = centre + axis * half;
    }

    private protected override Bounds ComputeWorldBounds() =>
        new(Vector3.Min(_a, _b) - new Vector3(_worldRadius), Vector3.Max(_a, _b) + new Vector3(_worldRadius));

    private protected override bool HitWorld(Ray ray, out float distance, out Vector3 normal) =>
        RayTests.Capsule(ray.Origin, ray.Direction, _a, _b, _worldRadius, out distance, out normal);

    private protected override bool BuildFootprint(Footprint footprint)
    {
        footprint.SetRound(new Vector2(_a.X, _a.Z), new Vector2(_b.X, _b.Z), _worldRadius,
            MathF.Min(_a.Y, _b.Y) - _worldRadius, MathF.Max(_a.Y, _b.Y) + _worldRadius);
        return true;
    }
}

using System.Numerics;

namespace Kyxland.Engine;

/// <summary>
/// An upright capsule that moves by <see cref="Move"/>: seen from above it is a circle that slides
/// along whatever stops it (other controllers included) and never goes further than asked. There is no
/// gravity and no stepping: height changes are applied as given. Its radius scales with the larger of
/// the object's x and z scales, its height with the y scale. Rays hit it like a capsule collider.
/// </summary>
public sealed class CharacterController : Collider
{
    /// <summary>How many times one move may be deflected.</summary>
    public const int MaxSlides = 3;

    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    [NotCopied] private Vector3 _worldCenter;
    [NotCopied] private float _worldRadius;
    [NotCopied] private float _worldHalfHeight;

    /// <summary>The capsule's centre in local space.</summary>
    public Vector3 Center { get => _center; set { _center = value; ShapeChanged(); } }

    /// <summary>The radius before scaling.</summary>
    public float Radius { get => _radius; set { _radius = value; ShapeChanged(); } }

    /// <summary>The full height before scaling.</summary>
    public float Height { get => _height; set { _height = value; ShapeChanged(); } }

    /// <summary>The gap a move keeps in front of what stops it.</summary>
    public float SkinWidth { get; set; } = 0.01f;

    /// <summary>What the last move ran into.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>The scaled radius.</summary>
    public float WorldRadius
    {
        get
        {
            Refresh();
            return _worldRadius;
        }
    }

    /// <summary>
    /// Moves by <paramref name="motion"/>: the x–z part slides against enabled, non-trigger colliders on layers
    /// that meet this one (up to <see cref="MaxSlides"/> deflections), the y part is applied as it is.
    /// A disabled controller, or one on an inactive object, does not move.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!TakesPart || !float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z))
        {
            CollisionFlags = CollisionFlags.None;
            return CollisionFlags.None;
        }
        var system = SceneObject.World!.Ensure<PhysicsSystem>();
        Refresh();
        var start = Transform.Position;
        var centre = new Vector2(_worldCenter.X, _worldCenter.Z);
        var position = centre;
        var remaining = new Vector2(motion.X, motion.Z);
        var flags = CollisionFlags.None;
        // Every non-zero move is performed, however small (a walk at a time scale of 1e-4 moves microns a
        // frame); only what is left after a slide is dropped when it is negligible.
        for (var slide = 0; slide < MaxSlides && (slide == 0 ? remaining != Vector2.Zero : remaining.LengthSquared() > 1e-12f); slide++)
        {
            if (!system.Sweep(this, position, remaining, _worldRadius, _worldCenter.Y - _worldHalfHeight, _worldCenter.Y + _worldHalfHeight, out var t, out var normal))
            {
                position += remaining;
                remaining = Vector2.Zero;
                break;
            }
            flags |= CollisionFlags.Sides;
            var length = remaining.Length();
            var travel = MathF.Max(0f, t * length - SkinWidth);
            position += remaining * (travel / length);
            remaining *= 1f - t;
            remaining -= Vector2.Dot(remaining, normal) * normal;
        }
        var moved = position - centre;
        Transform.Position = new Vector3(start.X + moved.X, start.Y + motion.Y, start.Z + moved.Y);
        CollisionFlags = flags;
        return flags;
    }

    private protected override void UpdateWorldShape()
    {
        _worldCenter = Vector3.Transform(_center, ToWorld);
        var s = AxisScales;
        _worldRadius = MathF.Abs(_radius) * MathF.Max(s.X, s.Z);
        _worldHalfHeight = MathF.Max(MathF.Abs(_height) * s.Y * 0.5f, _worldRadius);
    }

    private Vector3 Bottom => _worldCenter - new Vector3(0f, _worldHalfHeight - _worldRadius, 0f);

    private Vector3 Top => _worldCenter + new Vector3(0f, _worldHalfHeight - _worldRadius, 0f);

    private protected override Bounds ComputeWorldBounds() =>
        new(_worldCenter - new Vector3(_worldRadius, _worldHalfHeight, _worldRadius), _worldCenter + new Vector3(_worldRadius, _worldHalfHeight, _worldRadius));

    private protected override bool HitWorld(Ray ray, out float distance, out Vector3 normal) =>
        RayTests.Capsule(ray.Origin, ray.Direction, Bottom, Top, _worldRadius, out distance, out normal);

    private protected override bool BuildFootprint(Footprint footprint)
    {
        var c = new Vector2(_worldCenter.X, _worldCenter.Z);
        footprint.SetRound(c, c, _worldRadius, _worldCenter.Y - _worldHalfHeight, _worldCenter.Y + _worldHalfHeight);
        return true;
    }
}

using System.Numerics;

namespace Kyxland.Engine;

/// <summary>
/// A flat rectangle in its object's x–z plane around the origin, of <see cref="Size"/> (x by z), hit by rays
/// from either side. It does not stop character controllers.
/// </summary>
public sealed class PlaneCollider : Collider
{
    private Vector2 _size = new(10f, 10f);

    /// <summary>The rectangle's width (local x) and depth (local z).</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    internal override bool BlocksControllers => false;

    private protected override Bounds ComputeWorldBounds()
    {
        var half = new Vector3(MathF.Abs(_size.X) * 0.5f, 1e-4f, MathF.Abs(_size.Y) * 0.5f);
        return WorldBoundsOf(new Bounds(-half, half));
    }

    private protected override bool HitLocalSpace(Vector3 origin, Vector3 direction, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = Vector3.UnitY;
        if (MathF.Abs(direction.Y) < 1e-20f) return false;
        t = -origin.Y / direction.Y;
        if (t < 0f) return false;
        var p = origin + direction * t;
        return MathF.Abs(p.X) <= MathF.Abs(_size.X) * 0.5f && MathF.Abs(p.Z) <= MathF.Abs(_size.Y) * 0.5f;
    }

    private protected override bool BuildFootprint(Footprint footprint)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        var hx = MathF.Abs(_size.X) * 0.5f;
        var hz = MathF.Abs(_size.Y) * 0.5f;
        corners[0] = Vector3.Transform(new Vector3(-hx, 0, -hz), ToWorld);
        corners[1] = Vector3.Transform(new Vector3(hx, 0, -hz), ToWorld);
        corners[2] = Vector3.Transform(new Vector3(hx, 0, hz), ToWorld);
        corners[3] = Vector3.Transform(new Vector3(-hx, 0, hz), ToWorld);
        footprint.SetHull(corners);
        return footprint.Count > 0;
    }
}

using System.Numerics;

namespace Kyxland.Engine;

/// <summary>
/// Ray tests of the collider shapes. Directions need not be unit length: the answer t is in units of the
/// direction, so a ray moved into a shape's local space keeps the world distance. Solid shapes are not
/// hit by rays that start inside them; surfaces (triangles) are hit from both sides.
/// </summary>
internal static class RayTests
{
    private const float Tiny = 1e-12f;

    /// <summary>Entry into an axis-aligned box; false when missed or when the origin is inside.</summary>
    public static bool Box(Vector3 origin, Vector3 direction, Vector3 min, Vector3 max, out float t, out Vector3 normal)
    {
        normal = default;
        t = 0f;
        if (!Slabs(origin, direction, min, max, out var enter, out var exit, out var axis)) return false;
        if (enter < 0f || exit < enter) return false;
        t = enter;
        normal = axis switch
        {
            0 => new Vector3(direction.X > 0f ? -1f : 1f, 0f, 0f),
            1 => new Vector3(0f, direction.Y > 0f ? -1f : 1f, 0f),
            _ => new Vector3(0f, 0f, direction.Z > 0f ? -1f : 1f),
        };
        return true;
    }

    /// <summary>True when the ray meets the box at a distance up to <paramref name="maxT"/> (an origin inside counts).</summary>
    public static bool MeetsBox(Vector3 origin, Vector3 direction, Vector3 min, Vector3 max, float maxT) =>
        Slabs(origin, direction, min, max, out var enter, out var exit, out _) && exit >= 0f && enter <= exit && enter <= maxT;

    private static bool Slabs(Vector3 origin, Vector3 direction, Vector3 min, Vector3 max, out float enter, out float exit, out int axis)
    {
        enter = float.NegativeInfinity;
        exit = float.PositiveInfinity;
        axis = 0;
        for (var i = 0; i < 3; i++)
        {
            var o = origin[i];
            var d = direction[i];
            if (MathF.Abs(d) < 1e-20f)
            {
                if (o < min[i] || o > max[i]) return false;
                continue;
            }
            var t1 = (min[i] - o) / d;
            var t2 = (max[i] - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > enter)
            {
                enter = t1;
                axis = i;
            }
            if (t2 < exit) exit = t2;
        }
        return enter <= exit;
    }

    /// <summary>Entry into a sphere; false when missed or when the origin is inside.</summary>
    public static bool Sphere(Vector3 origin, Vector3 direction, Vector3 centre, float radius, out float t)
    {
        t = 0f;
        var oc = origin - centre;
        var c = Vector3.Dot(oc, oc) - radius * radius;
        if (c < 0f) return false;
        var a = Vector3.Dot(direction, direction);
        if (a < Tiny) return false;
        var b = Vector3.Dot(oc, direction);
        if (b > 0f) return false;
        var disc = b * b - a * c;
        if (disc < 0f) return false;
        t = (-b - MathF.Sqrt(disc)) / a;
        return t >= 0f;
    }

    /// <summary>Entry into a capsule (segment a–b grown by the radius); false when missed or the origin is inside.</summary>
    public static bool Capsule(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, float radius, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        var ba = b - a;
        var baba = Vector3.Dot(ba, ba);
        if (baba < Tiny)
        {
            if (!Sphere(origin, direction, a, radius, out t)) return false;
            normal = Vector3.Normalize(origin + direction * t - a);
            return true;
        }
        if (Vector3.DistanceSquared(origin, ClosestOnSegment(origin, a, b)) < radius * radius) return false;
        var best = float.PositiveInfinity;
        // The side: points whose distance to the axis line is the radius, between the ends.
        var oa = origin - a;
        var dPerp = direction - ba * (Vector3.Dot(direction, ba) / baba);
        var oPerp = oa - ba * (Vector3.Dot(oa, ba) / baba);
        var qa = Vector3.Dot(dPerp, dPerp);
        if (qa > Tiny)
        {
            var qb = Vector3.Dot(oPerp, dPerp);
            var disc = qb * qb - qa * (Vector3.Dot(oPerp, oPerp) - radius * radius);
            if (disc >= 0f)
            {
                var side = (-qb - MathF.Sqrt(disc)) / qa;
                var along = Vector3.Dot(oa + direction * side, ba);
                if (side >= 0f && along >= 0f && along <= baba) best = side;
            }
        }
        if (Sphere(origin, direction, a, radius, out var ta) && ta < best) best = ta;
        if (Sphere(origin, direction, b, radius, out var tb) && tb < best) best = tb;
        if (float.IsPositiveInfinity(best)) return false;
        t = best;
        var p = origin + direction * t;
        normal = Vector3.Normalize(p - ClosestOnSegment(p, a, b));
        return true;
    }

    /// <summary>A triangle from either side (Möller–Trumbore).</summary>
    public static bool Triangle(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, Vector3 c, out float t)
    {
        t = 0f;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(direction, e2);
        var det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-14f) return false;
        var inv = 1f / det;
        var s = origin - a;
        var u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f) return false;
        var q = Vector3.Cross(s, e1);
        var v = Vector3.Dot(direction, q) * inv;
        if (v < 0f || u + v > 1f) return false;
        t = Vector3.Dot(e2, q) * inv;
        return t >= 0f;
    }

    /// <summary>The point of segment a–b nearest to <paramref name="p"/>.</summary>
    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var len = Vector3.Dot(ab, ab);
        if (len < Tiny) return a;
        var f = Math.Clamp(Vector3.Dot(p - a, ab) / len, 0f, 1f);
        return a + ab * f;
    }
}

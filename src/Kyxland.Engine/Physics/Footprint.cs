using System.Numerics;

namespace Kyxland.Engine;

/// <summary>
/// What a collider covers seen from above, for character controllers and trigger volumes: a convex
/// polygon in the x–z plane (counter-clockwise, 1 to n corners) grown by a radius, between two heights.
/// One corner with a radius is a circle; two are a stadium.
/// </summary>
internal sealed class Footprint
{
    private Vector2[] _corners = new Vector2[8];
    private readonly List<Vector2> _scratch = new();

    public int Count { get; private set; }
    public float Radius { get; private set; }
    public float MinY { get; private set; }
    public float MaxY { get; private set; }
    public ReadOnlySpan<Vector2> Corners => _corners.AsSpan(0, Count);

    /// <summary>A circle (or, with two centres, a stadium).</summary>
    public void SetRound(Vector2 a, Vector2 b, float radius, float minY, float maxY)
    {
        _corners[0] = a;
        Count = Vector2.DistanceSquared(a, b) > 1e-12f ? 2 : 1;
        _corners[1] = b;
        Radius = radius;
        MinY = minY;
        MaxY = maxY;
    }

    /// <summary>The convex hull of points seen from above, between their lowest and highest y.</summary>
    public void SetHull(ReadOnlySpan<Vector3> points)
    {
        _scratch.Clear();
        var minY = float.PositiveInfinity;
        var maxY = float.NegativeInfinity;
        foreach (var p in points)
        {
            _scratch.Add(new Vector2(p.X, p.Z));
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }
        Radius = 0f;
        MinY = minY;
        MaxY = maxY;
        BuildHull();
    }

    /// <summary>True when the footprints' height ranges overlap by more than a hair.</summary>
    public bool OverlapsHeight(float minY, float maxY) => MinY < maxY - 1e-4f && MaxY > minY + 1e-4f;

    /// <summary>
    /// Signed distance from <paramref name="p"/> to the polygon (ignoring the radius): negative inside. The
    /// normal points from the polygon towards <paramref name="p"/> (out through the nearest edge when inside).
    /// </summary>
    public float Distance(Vector2 p, out Vector2 normal)
    {
        var corners = Corners;
        if (Count >= 3)
        {
            var inside = true;
            var deepest = float.NegativeInfinity;
            var deepestNormal = Vector2.UnitX;
            for (var i = 0; i < Count; i++)
            {
                var n = EdgeNormal(corners[i], corners[(i + 1) % Count]);
                var d = Vector2.Dot(p - corners[i], n);
                if (d > 0f) inside = false;
                if (d > deepest)
                {
                    deepest = d;
                    deepestNormal = n;
                }
            }
            if (inside)
            {
                normal = deepestNormal;
                return deepest;
            }
        }
        var best = float.PositiveInfinity;
        var closest = corners[0];
        for (var i = 0; i < Count; i++)
        {
            var q = ClosestOnSegment(p, corners[i], corners[(i + 1) % Count]);
            var d = Vector2.DistanceSquared(p, q);
            if (d < best)
            {
                best = d;
                closest = q;
            }
        }
        var offset = p - closest;
        var length = MathF.Sqrt(best);
        normal = length > 1e-9f ? offset / length : Vector2.UnitX;
        return length;
    }

    /// <summary>
    /// The first time t in [0, 1] at which a circle of <paramref name="radius"/> moving from <paramref name="p"/> by
    /// <paramref name="motion"/> touches this footprint, and the contact normal (pointing at the circle). A circle
    /// already overlapping counts at t = 0 only when it moves further in.
    /// </summary>
    public bool Sweep(Vector2 p, Vector2 motion, float radius, out float t, out Vector2 normal)
    {
        var reach = radius + Radius;
        t = 0f;
        var distance = Distance(p, out normal);
        if (distance < reach - 1e-5f) return Vector2.Dot(motion, normal) < 0f;
        var best = float.PositiveInfinity;
        var bestNormal = Vector2.Zero;
        var corners = Corners;
        for (var i = 0; i < Count; i++)
        {
            if (SweepCircle(p, motion, corners[i], reach, out var tc) && tc < best)
            {
                best = tc;
                bestNormal = Vector2.Normalize(p + motion * tc - corners[i]);
            }
        }
        var edges = Count >= 3 ? Count : Count == 2 ? 2 : 0;
        for (var i = 0; i < edges; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % Count];
            var n = EdgeNormal(a, b);
            var approach = Vector2.Dot(motion, n);
            if (approach >= 0f) continue;
            var te = (reach - Vector2.Dot(p - a, n)) / approach;
            if (te < 0f || te > 1f || te >= best) continue;
            var along = b - a;
            var s = Vector2.Dot(p + motion * te - a, along) / along.LengthSquared();
            if (s < 0f || s > 1f) continue;
            best = te;
            bestNormal = n;
        }
        if (best > 1f) return false;
        t = best;
        normal = bestNormal;
        return true;
    }

    private static bool SweepCircle(Vector2 p, Vector2 motion, Vector2 centre, float radius, out float t)
    {
        t = 0f;
        var a = Vector2.Dot(motion, motion);
        if (a < 1e-14f) return false;
        var oc = p - centre;
        var b = Vector2.Dot(oc, motion);
        if (b >= 0f) return false;
        var disc = b * b - a * (Vector2.Dot(oc, oc) - radius * radius);
        if (disc < 0f) return false;
        t = (-b - MathF.Sqrt(disc)) / a;
        return t >= 0f && t <= 1f;
    }

    /// <summary>The outward normal of edge a→b of a counter-clockwise polygon.</summary>
    private static Vector2 EdgeNormal(Vector2 a, Vector2 b)
    {
        var d = b - a;
        var length = d.Length();
        return length > 1e-9f ? new Vector2(d.Y, -d.X) / length : Vector2.UnitX;
    }

    private static Vector2 ClosestOnSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len = ab.LengthSquared();
        if (len < 1e-14f) return a;
        return a + ab * Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f);
    }

    // Andrew's monotone chain, counter-clockwise, collinear points dropped.
    private void BuildHull()
    {
        _scratch.Sort(static (a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        var unique = 0;
        for (var i = 0; i < _scratch.Count; i++)
        {
            if (unique == 0 || Vector2.DistanceSquared(_scratch[i], _scratch[unique - 1]) > 1e-12f) _scratch[unique++] = _scratch[i];
        }
        _scratch.RemoveRange(unique, _scratch.Count - unique);
        var n = _scratch.Count;
        if (_corners.Length < 2 * n + 1) _corners = new Vector2[2 * n + 1];
        var k = 0;
        for (var i = 0; i < n; i++)
        {
            while (k >= 2 && Cross(_corners[k - 2], _corners[k - 1], _scratch[i]) <= 1e-12f) k--;
            _corners[k++] = _scratch[i];
        }
        for (int i = n - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(_corners[k - 2], _corners[k - 1], _scratch[i]) <= 1e-12f) k--;
            _corners[k++] = _scratch[i];
        }
        Count = n <= 1 ? n : k - 1;
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
}

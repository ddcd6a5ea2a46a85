using System.Numerics;
using Kyxland.Engine;

namespace Kyxland.UIKit;

/// <summary>
/// 2D hit tests and constructions shared by the UI and the scenes: point in rectangle, circles against
/// circles, rectangles, rotated rectangles and segments, point in a convex polygon, distance to a
/// segment and points on a line. Rectangles are (x, y, width, height); angles are radians.
/// </summary>
public static class KyxPlaneGeometry
{
    /// <summary>True when xMin ≤ x &lt; xMax and yMin ≤ y &lt; yMax.</summary>
    public static bool PtInRect(Rect rect, Vector2 point) => rect.Contains(point);

    /// <summary>True when the centres are no further apart than the sum of the radii.</summary>
    public static bool CircleIntersectCircle(Vector2 circle1_center, float circle1_radius, Vector2 circle2_center, float circle2_radius) =>
        Vector2.Distance(circle1_center, circle2_center) <= circle1_radius + circle2_radius;

    /// <summary>True when the centre lies in the rectangle grown by the radius on every side (square corners).</summary>
    public static bool CircleIntersectRect(Vector2 circle_center, float circle_radius, Rect rect)
    {
        var center = rect.Center;
        return MathF.Abs(circle_center.X - center.X) <= rect.Width / 2 + circle_radius
            && MathF.Abs(circle_center.Y - center.Y) <= rect.Height / 2 + circle_radius;
    }

    /// <summary>
    /// True when the circle's centre lies in the rectangle of <paramref name="rect_size"/> about
    /// <paramref name="rect_center"/>, grown by the radius and turned clockwise by <paramref name="rect_rad"/>
    /// (a heading in the ground plane); the border counts as inside.
    /// </summary>
    public static bool CircleIntersectQuads(Vector2 rect_center, float rect_rad, Vector2 rect_size, Vector2 circle_center, float circle_radius)
    {
        var w = rect_size.X + 2 * circle_radius;
        var h = rect_size.Y + 2 * circle_radius;
        var c = MathF.Cos(rect_rad);
        var s = MathF.Sin(rect_rad);
        var (x, y) = (rect_center.X, rect_center.Y);
        var a = new Vector2(x + w * c / 2 - h * s / 2, y - w * s / 2 - h * c / 2);
        var b = new Vector2(x - w * c / 2 - h * s / 2, y + w * s / 2 - h * c / 2);
        var cc = new Vector2(x - w * c / 2 + h * s / 2, y + w * s / 2 + h * c / 2);
        var d = new Vector2(x + w * c / 2 + h * s / 2, y - w * s / 2 + h * c / 2);
        var q = circle_center;
        var n = Vector2CrossMul(b - a, q - a);
        return !(n * Vector2CrossMul(cc - b, q - b) < 0 || n * Vector2CrossMul(d - cc, q - cc) < 0 || n * Vector2CrossMul(a - d, q - d) < 0);
    }

    /// <summary>True when an end point is inside the circle or the segment enters and leaves it (a tangent counts).</summary>
    public static bool SegmentIntersectCircle(Vector2 segment_pt1, Vector2 segment_pt2, Vector2 circle_center, float circle_radius)
    {
        if (Vector2.Distance(segment_pt1, circle_center) <= circle_radius || Vector2.Distance(segment_pt2, circle_center) <= circle_radius) return true;
        var d = segment_pt2 - segment_pt1;
        var a = d.LengthSquared();
        var b = 2 * Vector2.Dot(d, segment_pt1 - circle_center);
        var k = circle_center.LengthSquared() + segment_pt1.LengthSquared() - 2 * Vector2.Dot(segment_pt1, circle_center) - circle_radius * circle_radius;
        var disc = b * b - 4 * a * k;
        if (disc < 0) return false;
        var root = MathF.Sqrt(disc);
        var t1 = (-b - root) / (2 * a);
        var t2 = (-b + root) / (2 * a);
        return (t1 > 0 && t1 < 1 && t2 > 0 && t2 < 1) || t1 * t2 < 0;
    }

    /// <summary>True inside or on the border of a convex polygon whose vertices run counter-clockwise; false below three vertices.</summary>
    public static bool PointInpolygon(IReadOnlyList<Vector2> vertex_list, Vector2 point)
    {
        var n = vertex_list.Count;
        if (n < 3) return false;
        for (var i = 0; i < n; i++)
        {
            var previous = vertex_list[i == 0 ? n - 1 : i - 1];
            var current = vertex_list[i];
            if (Vector2CrossMul(current - previous, point - current) < 0) return false;
        }
        return true;
    }

    /// <summary>first.x × second.y − first.y × second.x.</summary>
    public static float Vector2CrossMul(Vector2 first, Vector2 second) => first.X * second.Y - first.Y * second.X;

    /// <summary>Distance from the point to the segment; the two end points must differ.</summary>
    public static float DistanceLine(Vector2 line_point1, Vector2 line_point2, Vector2 point)
    {
        var d = line_point2 - line_point1;
        var t = Vector2.Dot(d, point - line_point1);
        var length2 = d.LengthSquared();
        if (t < 0) return Vector2.Distance(point, line_point1);
        if (t > length2) return Vector2.Distance(point, line_point2);
        return Vector2.Distance(point, line_point1 + t / length2 * d);
    }

    /// <summary>line_point1 + (line_point2 − line_point1) × scale; the scale is not clamped.</summary>
    public static Vector2 GetPointOnLine(Vector2 line_point1, Vector2 line_point2, float scale) =>
        line_point1 + (line_point2 - line_point1) * scale;

    /// <summary>
    /// A point of the segment at one uniform draw u (both ends included): line_point1 + (line_point2 −
    /// line_point1) × u. Its x is the x a draw between the two x values gives, and a segment along z
    /// (equal x values) still gives a point of it.
    /// </summary>
    public static Vector2 GetRandomPointOnLine(Vector2 line_point1, Vector2 line_point2)
    {
        var u = GameRandom.Source.NextUnit();
        return line_point1 + (line_point2 - line_point1) * u;
    }

    /// <summary>The centre plus the forward axis turned by the direction, times the radius.</summary>
    public static Vector3 GetPointInSphere(Vector3 center_point, Quaternion direction, float radius) =>
        center_point + Vector3.Transform(Vector3.UnitZ, direction) * radius;
}

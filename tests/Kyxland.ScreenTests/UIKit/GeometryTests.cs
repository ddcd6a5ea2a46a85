/*
 * Pins down the plane geometry helpers at their boundaries: which edges count as inside, which way
 * angles turn and what degenerate input gives. The tests call the static functions directly with
 * small hand-checked figures and need no scene. Only the random point test replaces shared state,
 * by scripting the random source for its own duration.
 */
using System.Numerics;
using Kyxland.Engine;
using Kyxland.Tests.Database;
using Kyxland.UIKit;
using static Kyxland.UIKit.KyxPlaneGeometry;

namespace Kyxland.Tests.UIKit;

public class GeometryTests
{
    private static readonly Rect Ten = new(0, 0, 10, 10);

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(9.99f, 9.99f, true)]
    [InlineData(10f, 5f, false)]
    [InlineData(5f, 10f, false)]
    [InlineData(-0.01f, 5f, false)]
    public void PtInRectTakesTheMinimumEdgesAndLeavesTheMaximumOut(float x, float y, bool inside) =>
        Assert.Equal(inside, PtInRect(Ten, new Vector2(x, y)));

    /// <summary>
    /// Two unit circles with centres 2 apart just touch, which counts as a hit.
    /// </summary>
    [Fact]
    public void CirclesTouchingCountAndRectanglesHaveSquareCorners()
    {
        Assert.True(CircleIntersectCircle(Vector2.Zero, 1, new Vector2(2, 0), 1));
        Assert.False(CircleIntersectCircle(Vector2.Zero, 1, new Vector2(2.01f, 0), 1));
        // This centre is about 1.27 from the corner, more than the radius, yet it hits: the
        // rectangle is grown by the radius on each side without rounding its corners.
        Assert.True(CircleIntersectRect(new Vector2(10 + 0.9f, 10 + 0.9f), 1, Ten));
        Assert.False(CircleIntersectRect(new Vector2(11.1f, 5), 1, Ten));
    }

    /// <summary>
    /// The 4 by 2 rectangle has half sizes 2 and 1, which the radius of 1 grows to 3 and 2. A
    /// quarter turn swaps them, so 2.9 along x then misses and 2.9 along y hits. The grown edge
    /// itself, at exactly 3, counts as a hit.
    /// </summary>
    [Theory]
    [InlineData(0f, 2.9f, 0f, true)]
    [InlineData(0f, 3.1f, 0f, false)]
    [InlineData(0f, 0f, 1.9f, true)]
    [InlineData(0f, 0f, 2.1f, false)]
    [InlineData(MathF.PI / 2, 2.9f, 0f, false)]
    [InlineData(MathF.PI / 2, 0f, 2.9f, true)]
    [InlineData(0f, 3f, 0f, true)]
    public void CircleIntersectQuadsGrowsTheTurnedRectangleByTheRadius(float turn, float x, float y, bool hit) =>
        Assert.Equal(hit, CircleIntersectQuads(Vector2.Zero, turn, new Vector2(4, 2), new Vector2(x, y), 1));

    /// <summary>
    /// After 0.2 radians the +x end lies near (4.9, -0.99). Half the thickness plus the radius is
    /// only 0.15, so the mirrored point at y 1 is far out of reach.
    /// </summary>
    [Fact]
    public void CircleIntersectQuadsTurnsClockwise()
    {
        // A long thin rectangle turned by a quarter turn clockwise lies along -y ... +y; a small turn moves its +x end down.
        Assert.True(CircleIntersectQuads(Vector2.Zero, 0.2f, new Vector2(10, 0.2f), new Vector2(4.9f, -1f), 0.05f));
        Assert.False(CircleIntersectQuads(Vector2.Zero, 0.2f, new Vector2(10, 0.2f), new Vector2(4.9f, 1f), 0.05f));
    }

    /// <summary>
    /// In order: a line through the circle with both ends outside, one passing too far away, one
    /// that would cross if it went on but stops at x -2, one ending inside, a tangent, which
    /// counts, and one wholly inside that never crosses the circle.
    /// </summary>
    [Theory]
    [InlineData(-5f, 0f, 5f, 0f, 0f, 0.5f, true)]
    [InlineData(-5f, 0f, 5f, 0f, 0f, 2f, false)]
    [InlineData(-5f, 0f, -2f, 0f, 0f, 0f, false)]
    [InlineData(-5f, 0f, -0.5f, 0f, 0f, 0f, true)]
    [InlineData(-5f, 1f, 5f, 1f, 0f, 0f, true)]
    [InlineData(0f, 0f, 0.5f, 0f, 0f, 0f, true)]
    public void SegmentIntersectCircleTestsEndsThenTheCrossings(float x1, float y1, float x2, float y2, float cx, float cy, bool hit) =>
        Assert.Equal(hit, SegmentIntersectCircle(new Vector2(x1, y1), new Vector2(x2, y2), new Vector2(cx, cy), 1));

    /// <summary>
    /// A point on an edge counts as inside. The same square listed clockwise rejects even its
    /// centre, so callers must keep the vertex order.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, true, true)]
    [InlineData(1f, 0.5f, true, true)]
    [InlineData(1.5f, 0.5f, true, false)]
    [InlineData(0.5f, 0.5f, false, false)]
    public void PointInpolygonWantsACounterClockwiseConvexPolygon(float x, float y, bool counterClockwise, bool inside)
    {
        var square = new List<Vector2> { new(0, 0), new(1, 0), new(1, 1), new(0, 1) };
        if (!counterClockwise) square.Reverse();
        Assert.Equal(inside, PointInpolygon(square, new Vector2(x, y)));
    }

    /// <summary>
    /// The point lies midway between the two vertices and is still rejected.
    /// </summary>
    [Fact]
    public void APolygonOfFewerThanThreeVerticesHoldsNothing() =>
        Assert.False(PointInpolygon(new[] { Vector2.Zero, Vector2.One }, new Vector2(0.5f, 0.5f)));

    /// <summary>
    /// Beyond an end the distance is taken to that end: (13, 4) is 3 past (10, 0) and 4 above it,
    /// which gives 5.
    /// </summary>
    [Theory]
    [InlineData(-3f, 4f, 5f)]
    [InlineData(5f, 4f, 4f)]
    [InlineData(13f, 4f, 5f)]
    [InlineData(7f, 0f, 0f)]
    public void DistanceLineMeasuresToTheNearestPointOfTheSegment(float x, float y, float distance) =>
        Assert.Equal(distance, DistanceLine(Vector2.Zero, new Vector2(10, 0), new Vector2(x, y)), 5);

    [Fact]
    public void PointsOnLinesAndInTheSphere()
    {
        // The factor is not clamped to the segment: 1.5 goes half a length past the end.
        Assert.Equal(new Vector2(15, 30), GetPointOnLine(Vector2.Zero, new Vector2(10, 20), 1.5f));
        Assert.Equal(-2f, Vector2CrossMul(new Vector2(1, 2), new Vector2(3, 4)));
        var quarter = Rotations.FromEuler(0, 90, 0);
        var point = GetPointInSphere(new Vector3(1, 0, 0), quarter, 2);
        // The 90 degree turn puts the whole radius along +x, so 1 + 2 gives 3 and z stays 0.
        Assert.Equal(3f, point.X, 5);
        Assert.Equal(0f, point.Z, 5);
    }

    [Fact]
    public void ARandomPointOnALineStaysOnIt()
    {
        // Each call takes the next scripted value as its share of the way from a to b: 0 gives a,
        // 1 gives b, and 0.25 gives (2 - 4 × 0.25, 8 × 0.25) = (1, 2). The last value, 0.5, serves
        // the line of constant x.
        using var random = new RandomSourceScope(new ScriptedRandomSource().Units(0f, 1f, 0.25f, 0.5f));
        var a = new Vector2(2, 0);
        var b = new Vector2(-2, 8);
        Assert.Equal(a, GetRandomPointOnLine(a, b));
        Assert.Equal(b, GetRandomPointOnLine(a, b));
        Assert.Equal(new Vector2(1, 2), GetRandomPointOnLine(a, b));
        // A line along z gives a point of it, not a division by zero.
        Assert.Equal(new Vector2(3, 4), GetRandomPointOnLine(new Vector2(3, 0), new Vector2(3, 8)));
    }
}

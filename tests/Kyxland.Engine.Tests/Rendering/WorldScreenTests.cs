/*
 * Checks the conversions between world points, screen points and rays for perspective and
 * orthographic cameras. Screen points are in pixels with y up, and their z is the depth along the
 * camera's forward axis. The expected values assume a screen of 1136 by 640, whose centre is (568,
 * 320). The perspective tests on the battle view share one camera setup, while the others build
 * their own.
 */
using System.Numerics;

namespace Kyxland.Engine.Tests.Rendering;

public class WorldScreenTests : RenderTest
{
    private static Camera BattleCamera()
    {
        // The battle camera's first preset: high above, looking down at the arena, 11 degrees of view.
        var camera = MakeCamera("battle", 0f, orthographic: false);
        camera.FieldOfView = 11f;
        camera.NearClipPlane = 0.3f;
        camera.FarClipPlane = 1000f;
        camera.Transform.Position = new Vector3(0f, 49.5f, 49.4f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 0.6f));
        return camera;
    }

    [Fact]
    public void AxesOfTheLeftHandedFrameLandWhereExpected()
    {
        var camera = MakeCamera("camera", 0f, orthographic: false);
        camera.NearClipPlane = 0.3f;
        camera.FarClipPlane = 100f;
        var centre = camera.WorldToScreenPoint(new Vector3(0, 0, 10));
        Assert.Equal(new Vector3(568, 320, 10), centre);
        var right = camera.WorldToScreenPoint(new Vector3(1, 0, 10));
        var up = camera.WorldToScreenPoint(new Vector3(0, 1, 10));
        Assert.True(right.X > 568 && right.Y == 320, "+x is to the right");
        Assert.True(up.Y > 320 && up.X == 568, "+y is up");

        // Turning the camera 90 degrees to the right (positive yaw) makes world +x its forward.
        camera.Transform.EulerAngles = new Vector3(0, 90, 0);
        var ahead = camera.WorldToScreenPoint(new Vector3(10, 0, 0));
        Assert.Equal(568f, ahead.X, 3);
        Assert.Equal(10f, ahead.Z, 4);
    }

    /// <summary>
    /// The four screen corners and one off-centre point with fractions, each at a different depth.
    /// </summary>
    public static TheoryData<float, float, float> ScreenPoints => new()
    {
        { 0f, 0f, 60f }, { 1136f, 0f, 70f }, { 1136f, 640f, 80f }, { 0f, 640f, 65f }, { 300.5f, 211.25f, 40f },
    };

    [Theory]
    [MemberData(nameof(ScreenPoints))]
    public void PerspectiveRoundTripsAndRaysPassThroughTheirPoints(float x, float y, float depth)
    {
        var camera = BattleCamera();
        // The third component is the depth to unproject to, and projecting back must return it
        // along with x and y.
        var world = camera.ScreenToWorldPoint(new Vector3(x, y, depth));
        var back = camera.WorldToScreenPoint(world);
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(depth, back.Z, 3);

        var ray = camera.ScreenPointToRay(new Vector2(x, y));
        // The world point was found without the ray, so the two directions agreeing ties both
        // conversions together.
        var toPoint = Vector3.Normalize(world - ray.Origin);
        Assert.True(Vector3.Dot(toPoint, ray.Direction) > 0.99999f);
        // Rays start on the near plane, so the origin's depth is the near distance, 0.3, and not
        // 0.
        Assert.Equal(camera.NearClipPlane, camera.WorldToScreenPoint(ray.Origin).Z, 3);
    }

    [Fact]
    public void BattleCornersMakeAFloorTrapezoidWiderAtTheTop()
    {
        var camera = BattleCamera();
        Vector2 Floor(float x, float y)
        {
            var ray = camera.ScreenPointToRay(new Vector2(x, y));
            // Solves origin.Y + t × direction.Y = 0 for the floor at y = 0. The ray must not be
            // level, which holds here as the camera looks steeply down.
            var t = -ray.Origin.Y / ray.Direction.Y;
            var p = ray.GetPoint(t);
            // The result's Y holds world z, so the Y comparisons below are about distance along
            // the floor.
            return new Vector2(p.X, p.Z);
        }
        var (bl, br, tr, tl) = (Floor(0, 0), Floor(1136, 0), Floor(1136, 640), Floor(0, 640));
        Assert.True(Vector2.Distance(bl, br) < Vector2.Distance(tl, tr), "the bottom edge, nearer the camera, is shorter");
        // The camera stands at +z looking back towards -z: the screen's top is further away, its right is world -x.
        Assert.True(tl.Y < bl.Y);
        Assert.True(br.X < bl.X);
        // The camera stands at x = 0 without turning sideways, so the bottom corners mirror each
        // other about x = 0.
        Assert.Equal(0f, (bl.X + br.X) * 0.5f, 3);
    }

    [Fact]
    public void OrthographicRaysAreParallelAndStartOnTheNearPlane()
    {
        var camera = MakeCamera("ui", 0f);
        camera.Transform.LocalPosition = new Vector3(480, 320, 0);
        // The view is 960 by 640 pixels, inset 88 from the left. With a half height of 320 one
        // unit is one pixel, so the camera at (480, 320) sees x from 0 to 960 and y from 0 to 640.
        camera.PixelRect = new Rect(88, 0, 960, 640);
        var a = camera.ScreenPointToRay(new Vector2(88, 0));
        var b = camera.ScreenPointToRay(new Vector2(1048, 640));
        Assert.Equal(a.Direction, b.Direction);
        Assert.Equal(Vector3.UnitZ, a.Direction);
        // MakeCamera sets the near plane to -1, so the rays start one unit behind the camera, at z
        // = -1.
        Assert.Equal(new Vector3(0, 0, -1), a.Origin);
        Assert.Equal(new Vector3(960, 640, -1), b.Origin);
        // The camera's own position lands in the middle of the inset view, at depth 0.
        Assert.Equal(new Vector3(88 + 480, 320, 0), camera.WorldToScreenPoint(new Vector3(480, 320, 0)));
    }
}

/*
 * Checks Physics.Raycast and RaycastAll against each collider shape: where a ray hits, with which
 * normal, and which colliders masks, distance limits, disabling or destruction leave out.
 * Colliders come from the base class helpers and rays are cast right after the setup, with no
 * frame in between, so changes to a collider or its transform have to count at once. The last test
 * goes through a camera and checks that screen points map to the right places on a floor.
 */
using System.Numerics;

namespace Kyxland.Engine.Tests;

public class RaycastTests : PhysicsTest
{
    /// <summary>
    /// Expected distances follow from the default sizes. A unit box or a sphere of radius 0.5 at z
    /// = 10 is met at 9.5; a z scale of 3 makes that 8.5. The capsule's upper cap is centred at y =
    /// 0.5, so a ray at 0.9 passes 0.4 above that centre and enters √(0.25 - 0.16) = 0.3 before it,
    /// at 9.7. The box turned by 45 degrees has its edge √0.5 before the centre, and at x = 0.2 its
    /// face lies 0.2 further back.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, Vector3> Shapes => new()
    {
        // shape at (0, 0, 10), ray from the origin along +z unless said
        { "box", Vector3.Zero, Vector3.UnitZ, 9.5f, -Vector3.UnitZ },
        { "sphere", Vector3.Zero, Vector3.UnitZ, 9.5f, -Vector3.UnitZ },
        { "capsule", new(0, 0.4f, 0), Vector3.UnitZ, 9.5f, -Vector3.UnitZ },
        { "capsule cap", new(0, 0.9f, 0), Vector3.UnitZ, 9.7f, Vector3.Normalize(new Vector3(0, 0.4f, -0.3f)) },
        { "capsule top", new(0, 5, 10), -Vector3.UnitY, 4f, Vector3.UnitY },
        { "controller", new(0, 1, 0), Vector3.UnitZ, 9.5f, -Vector3.UnitZ },
        { "plane", new(0, 5, 10), -Vector3.UnitY, 5f, Vector3.UnitY },
        { "plane from below", new(0, -2, 10), Vector3.UnitY, 2f, -Vector3.UnitY },
        { "mesh", new(1, 3, 11), -Vector3.UnitY, 3f, Vector3.UnitY },
        { "scaled box", Vector3.Zero, Vector3.UnitZ, 8.5f, -Vector3.UnitZ },
        { "turned box", new(0.2f, 0, 0), Vector3.UnitZ, 10.2f - MathF.Sqrt(0.5f), Vector3.Normalize(new Vector3(1, 0, -1)) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EachShapeIsHitAtItsSurfaceWithItsNormal(string shape, Vector3 origin, Vector3 direction, float distance, Vector3 normal)
    {
        var at = new Vector3(0, 0, 10);
        // The name picks the collider type, and names sharing a type differ only in their ray or
        // in the adjustments below. "turned box" falls to the default arm.
        Collider collider = shape switch
        {
            "box" => Shape<BoxCollider>(shape, at),
            "sphere" => Shape<SphereCollider>(shape, at),
            "capsule" or "capsule top" or "capsule cap" => Shape<CapsuleCollider>(shape, at),
            "controller" => Walker(shape, at),
            "plane" or "plane from below" => Shape<PlaneCollider>(shape, at),
            "mesh" => Shape<MeshCollider>(shape, at),
            "scaled box" => Shape<BoxCollider>(shape, at),
            _ => Shape<BoxCollider>(shape, at),
        };
        // A mesh collider starts without geometry, so it needs a mesh before the cast. This one
        // spans 2 units each way, enough for the ray at (1, 11).
        if (collider is MeshCollider mesh) mesh.SharedMesh = FloorMesh(2);
        if (shape == "scaled box") collider.Transform.LocalScale = new Vector3(1, 1, 3);
        if (shape == "turned box") collider.Transform.LocalEulerAngles = new Vector3(0, 45, 0);

        Assert.True(Physics.Raycast(new Ray(origin, direction), out var hit));
        // The distance, point and normal mean something only if the ray met this very collider.
        Assert.Same(collider, hit.Collider);
        Assert.Equal(distance, hit.Distance, 4);
        Assert.True(Vector3.Distance(origin + direction * distance, hit.Point) < 1e-4f);
        Assert.Equal(normal.X, hit.Normal.X, 4);
        Assert.Equal(normal.Y, hit.Normal.Y, 4);
        Assert.Equal(normal.Z, hit.Normal.Z, 4);
    }

    [Fact]
    public void MasksDistancesAndOrderPickTheHits()
    {
        var near = Shape<BoxCollider>("near", new Vector3(0, 0, 5), layer: 8);
        var far = Shape<SphereCollider>("far", new Vector3(0, 0, 10), layer: 9);
        var trigger = Shape<BoxCollider>("trigger", new Vector3(0, 0, 7), layer: 11);
        trigger.IsTrigger = true;
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        Assert.True(Physics.Raycast(ray, out var first));
        Assert.Same(near, first.Collider);
        Assert.True(Physics.Raycast(ray, out var puppet, layerMask: 1 << 9));
        Assert.Same(far, puppet.Collider);
        Assert.Equal("far", puppet.SceneObject.Name);
        // The sphere's surface is at 10 - 0.5 = 9.5, so a limit of 9 misses it and a limit of
        // exactly 9.5 still reaches it.
        Assert.False(Physics.Raycast(ray, 9f, 1 << 9));
        Assert.True(Physics.Raycast(ray, 9.5f, 1 << 9));
        // Hits come sorted by distance (4.5, 6.5, 9.5), not in order of creation, and triggers are
        // among them.
        Assert.Equal(["near", "trigger", "far"], Array.ConvertAll(Physics.RaycastAll(ray), h => h.SceneObject.Name));
        var results = new List<RaycastHit>();
        // The limit of 8 leaves out the sphere at 9.5. The returned number counts this call's
        // hits, so the next call gives 0 although it gets the same list.
        Assert.Equal(2, Physics.RaycastAll(ray, results, 8f));
        Assert.Equal(0, Physics.RaycastAll(ray, results, layerMask: 1 << 3));
    }

    [Fact]
    public void DisabledCollidersAndInactiveObjectsAreNotHitButANewOneIsAtOnce()
    {
        var box = Shape<BoxCollider>("box", new Vector3(0, 0, 5));
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        box.Enabled = false;
        Assert.False(Physics.Raycast(ray));
        box.Enabled = true;
        box.SceneObject.SetActive(false);
        Assert.False(Physics.Raycast(ray));
        box.SceneObject.SetActive(true);
        Assert.True(Physics.Raycast(ray));
        // DestroyNow takes the collider out at once, without waiting for a frame.
        box.SceneObject.DestroyNow();
        Assert.False(Physics.Raycast(ray));

        // Made, cast against and destroyed inside one call, as a one-off measuring plane is.
        var plane = Shape<PlaneCollider>("limit", Vector3.Zero, layer: 13);
        Assert.True(Physics.Raycast(new Ray(new Vector3(1, 4, 1), -Vector3.UnitY), out var hit, layerMask: 1 << 13));
        plane.SceneObject.DestroyNow();
        Assert.Equal(4f, hit.Distance);
    }

    [Fact]
    public void RaysThatStartInsideASolidDoNotHitIt()
    {
        Shape<SphereCollider>("ball", Vector3.Zero).Radius = 2f;
        // Starting at the centre, the ray passes through the far side of the sphere too, and that
        // must not count as a hit either.
        Assert.False(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitX)));
        Walker("me", Vector3.Zero);
        // The mask limits the cast to layer 9, so the ball around the same spot plays no part. The
        // ray starts at the middle of the controller's capsule.
        Assert.False(Physics.Raycast(new Ray(new Vector3(0, 1, 0), Vector3.UnitZ), 1.4f, 1 << 9));
    }

    [Fact]
    public void ColliderFollowsItsObjectAfterItMoves()
    {
        var box = Shape<BoxCollider>("box", new Vector3(0, 0, 5));
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        // A miss yields -1, which no real distance can equal, so the check covers both the hit and
        // its distance.
        Assert.Equal(4.5f, Physics.Raycast(ray, out var hit) ? hit.Distance : -1f);
        var parent = new SceneObject("parent");
        // The box keeps its local position of z = 5, so moving the parent by 3 puts it at 8 and
        // its near face at 7.5.
        box.SceneObject.SetParent(parent, keepWorldPose: false);
        parent.Transform.Position = new Vector3(0, 0, 3);
        Assert.Equal(7.5f, Physics.Raycast(ray, out hit) ? hit.Distance : -1f);
        // A depth of 5 brings the near face 2.5 before the centre at 8, hence 5.5.
        box.Size = new Vector3(1, 1, 5);
        Assert.Equal(5.5f, Physics.Raycast(ray, out hit) ? hit.Distance : -1f);
    }

    [Fact]
    public void ScreenPointRaysOfALookingDownCameraMeetTheFloorAsATrapezoid()
    {
        var floor = Shape<MeshCollider>("floor", Vector3.Zero, layer: 8);
        floor.SharedMesh = FloorMesh(100);
        floor.SceneObject.Tag = "SceneFloor";
        var rig = new SceneObject("camera") { Tag = Camera.MainCameraTag };
        var camera = rig.AddComponent<Camera>();
        camera.FieldOfView = 11f;
        rig.Transform.Position = new Vector3(0, 49.5f, -49.4f);
        rig.Transform.LookAt(Vector3.Zero);

        // The camera looks straight at the origin, so the middle of the screen has to land there
        // whatever the field of view.
        Assert.True(Physics.Raycast(camera.ScreenPointToRay(new Vector2(DeviceScreen.Width / 2f, DeviceScreen.Height / 2f)), out var centre, layerMask: 1 << 8));
        Assert.Equal(0f, centre.Point.X, 3);
        Assert.Equal(0f, centre.Point.Z, 3);
        Assert.Equal("SceneFloor", centre.Tag);

        var corners = new Vector3[4];
        // The order is bottom left, bottom right, top right, top left, with y growing upwards; the
        // width checks below depend on these indices.
        Vector2[] points = [new(0, 0), new(DeviceScreen.Width, 0), new(DeviceScreen.Width, DeviceScreen.Height), new(0, DeviceScreen.Height)];
        for (var i = 0; i < 4; i++)
        {
            Assert.True(Physics.Raycast(Camera.Main!.ScreenPointToRay(points[i]), out var hit, layerMask: 1 << 8));
            corners[i] = hit.Point;
        }
        var bottom = corners[1].X - corners[0].X;
        var top = corners[2].X - corners[3].X;
        // The upper edge of the screen sees floor that is further away, so the same screen width
        // covers more of it than at the lower edge.
        Assert.True(bottom > 0 && top > bottom, $"bottom {bottom}, top {top}");
        Assert.True(corners[3].Z > corners[0].Z);
    }
}

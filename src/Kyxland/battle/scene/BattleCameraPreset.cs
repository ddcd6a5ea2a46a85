using System.Numerics;
using Kyxland.Engine;
using Kyxland.UIKit;

namespace Kyxland.Battle;

/// <summary>
/// The battle camera's presets and the maths of its corner rays over the device screen, shared by the
/// battle scene and the content validator: the world limit is the ground under the four screen corners
/// seen from preset 0. Also the battle's resource paths, layers and the plain floor made when an arena
/// is missing.
/// </summary>
public static class BattleCameraPreset
{
    /// <summary>Camera position of preset 0.</summary>
    public static readonly Vector3 CameraPosition0 = new(0f, 49.5f, 49.4f);
    /// <summary>Camera position of preset 1.</summary>
    public static readonly Vector3 CameraPosition1 = new(0f, 17.1f, 48.2f);
    /// <summary>Look-at point of preset 0.</summary>
    public static readonly Vector3 LookAt0 = new(0f, 0f, 0.6f);
    /// <summary>Look-at point of preset 1.</summary>
    public static readonly Vector3 LookAt1 = new(0f, 0f, -0.794f);
    /// <summary>Vertical field of view of preset 0, in degrees.</summary>
    public const float Fov0 = 11f;
    /// <summary>Vertical field of view of preset 1, in degrees.</summary>
    public const float Fov1 = 14f;

    /// <summary>Path stem of the arena models; the model postfix follows.</summary>
    public const string ArenaPath = "Kyxland/Prefabs/Arena/arena_";
    /// <summary>The plane the corner rays meet.</summary>
    public const string WorldLimitPlanePath = "Kyxland/Prefabs/GamePlay/WorldLimitPlane";
    /// <summary>Layer of battle puppets.</summary>
    public const int PuppetLayer = 9;
    /// <summary>Layer of the floor.</summary>
    public const int FloorLayer = 8;
    /// <summary>Layer of the world-limit plane.</summary>
    public const int WorldLimitLayer = 13;
    /// <summary>Ray mask of the floor.</summary>
    public const int FloorMask = 1 << FloorLayer;
    /// <summary>Ray mask of the world-limit plane.</summary>
    public const int WorldLimitMask = 1 << WorldLimitLayer;
    /// <summary>Side length of the plain floor made in place of a missing arena.</summary>
    public const float PlainFloorSize = 60f;

    /// <summary>The device screen's corners: bottom-left, bottom-right, top-right, top-left (origin at the lower left).</summary>
    public static readonly Vector2[] ScreenCorners =
    {
        new(0f, 0f), new(DeviceScreen.Width, 0f), new(DeviceScreen.Width, DeviceScreen.Height), new(0f, DeviceScreen.Height),
    };

    /// <summary>The rig's rotation at preset 0: looking from its position at its look-at point.</summary>
    public static Quaternion Rotation0 => Rotations.LookRotation(LookAt0 - CameraPosition0);

    /// <summary>
    /// The ray of a perspective camera through a device-screen point, for a camera at
    /// <paramref name="position"/> turned by <paramref name="rotation"/> with a vertical field of view in degrees.
    /// </summary>
    public static Ray CornerRay(Vector3 position, Quaternion rotation, float fov, Vector2 screen)
    {
        var tan = MathF.Tan(fov * MathF.PI / 360f);
        var aspect = (float)DeviceScreen.Width / DeviceScreen.Height;
        var x = (screen.X / DeviceScreen.Width * 2f - 1f) * tan * aspect;
        var y = (screen.Y / DeviceScreen.Height * 2f - 1f) * tan;
        return new Ray(position, Vector3.Transform(new Vector3(x, y, 1f), rotation));
    }

    /// <summary>Where the ray meets the horizontal plane at height <paramref name="y"/>, as (x, z); the ray's origin when it runs parallel or away.</summary>
    public static Vector2 GroundHit(Ray ray, float y)
    {
        var dy = ray.Direction.Y;
        if (MathF.Abs(dy) < 1e-6f) return new Vector2(ray.Origin.X, ray.Origin.Z);
        var t = (y - ray.Origin.Y) / dy;
        if (t < 0f) return new Vector2(ray.Origin.X, ray.Origin.Z);
        var p = ray.GetPoint(t);
        return new Vector2(p.X, p.Z);
    }

    /// <summary>The world limit of preset 0 over flat ground at y = 0: bottom-left, bottom-right, top-right, top-left.</summary>
    public static Vector2[] Trapezoid()
    {
        var corners = new Vector2[4];
        var rotation = Rotation0;
        for (var i = 0; i < 4; i++) corners[i] = GroundHit(CornerRay(CameraPosition0, rotation, Fov0, ScreenCorners[i]), 0f);
        return corners;
    }

    /// <summary>True when the ground point (x, z) lies inside or on the border of the world limit of preset 0.</summary>
    public static bool InsideTrapezoid(Vector2 point) => KyxPlaneGeometry.PointInpolygon(Trapezoid(), point);

    /// <summary>A plain floor made in code: a quad at y = 0 with a floor collider on layer 8, tagged "SceneFloor".</summary>
    public static SceneObject CreatePlainFloor()
    {
        var root = new SceneObject("arena_plain");
        var floor = new SceneObject("Floor");
        floor.SetParent(root, false);
        DressPlainFloor(floor);
        return root;
    }

    /// <summary>Makes an object the plain floor: tagged "SceneFloor" on layer 8, drawing and colliding with a 60 × 60 quad at its origin.</summary>
    public static void DressPlainFloor(SceneObject floor)
    {
        floor.Tag = "SceneFloor";
        floor.Layer = FloorLayer;
        var mesh = PlainQuad(PlainFloorSize);
        floor.AddComponent<MeshFilter>().SharedMesh = mesh;
        floor.AddComponent<MeshRenderer>();
        floor.AddComponent<MeshCollider>().SharedMesh = mesh;
    }

    // A horizontal square facing up, centred on the origin.
    private static Mesh PlainQuad(float size)
    {
        var h = size / 2f;
        var mesh = new Mesh("PlainFloor");
        mesh.SetVertices([new(-h, 0f, -h), new(h, 0f, -h), new(h, 0f, h), new(-h, 0f, h)]);
        mesh.SetUVs([new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)]);
        mesh.SetNormals([Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY]);
        // Clockwise seen from above: the face points up.
        mesh.SetTriangles([0, 3, 2, 0, 2, 1], 0);
        return mesh;
    }
}

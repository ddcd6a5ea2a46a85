using System.Numerics;
using Kyxland.Engine;

namespace Kyxland.Dungeon;

/// <summary>
/// Builds scene 3: the camera rig with the scene controller and its camera, and the dungeon screen,
/// each linked to the other.
/// </summary>
public static class DungeonSceneBuilder
{
    /// <summary>The rig's object name.</summary>
    public const string RigName = "DungeonCameraRig";

    /// <summary>The rig's start position, which fixes the camera's offset from the avatar.</summary>
    public static readonly Vector3 RigPosition = new(0f, 11f, -9f);

    /// <summary>The camera's vertical field of view in degrees.</summary>
    public const float FieldOfView = 40f;

    /// <summary>Creates the scene's objects in the scene being built.</summary>
    public static void Build(Scene scene)
    {
        var rig = new SceneObject(RigName);
        rig.Transform.Position = RigPosition;
        var cameraObject = new SceneObject("MainCamera") { Tag = Camera.MainCameraTag };
        cameraObject.SetParent(rig, keepWorldPose: false);
        cameraObject.Transform.LocalPosition = Vector3.Zero;
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = false;
        camera.FieldOfView = FieldOfView;
        camera.CullingMask = ~((1 << 15) | (1 << 16));
        camera.ClearFlags = ClearFlags.SolidColor;
        camera.BackgroundColor = Color.Black;
        var sceneDungeon = rig.AddComponent<SceneDungeon>();

        var screenObject = new SceneObject(UIDungeon.ObjectName) { Tag = UIDungeon.ObjectName };
        var screen = screenObject.AddComponent<UIDungeon>();
        sceneDungeon.ui_dungeon = screen;
        screen.scene_dungeon = sceneDungeon;
    }
}

/*
 * Builds a small demonstration scene in one call to Build, after which only the cube's Spin
 * component changes anything, once per frame. Two cameras split the picture by layer: one culling
 * mask admits the cube, the other the flat bars that Bar makes. An object put on neither layer is
 * seen by neither camera.
 */
using System.Numerics;
using Kyxland.Engine;

namespace Kyxland.Desktop;

/// <summary>
/// What the executable shows while the game registers no entrance scene of its own: a lit, turning
/// cube seen by a perspective camera, under a UI layer drawn by an orthographic camera.
/// </summary>
internal static class EngineSplash
{
    private const int UILayer = 15;
    private const int ModelLayer = 9;

    public static void Build(Scene scene)
    {
        var eye = new SceneObject("SplashCamera") { Tag = Camera.MainCameraTag };
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.NearClipPlane = 0.3f;
        camera.FarClipPlane = 100f;
        // The mask is a bit set, so layer 9 becomes 1 << 9 = 512; the cube's Layer must match it.
        camera.CullingMask = 1 << ModelLayer;
        camera.BackgroundColor = new Color(0.09f, 0.1f, 0.16f);
        eye.Transform.Position = new Vector3(0f, 1.6f, -6f);
        eye.Transform.LookAt(Vector3.Zero);

        var cube = new SceneObject("SplashCube") { Layer = ModelLayer };
        cube.AddComponent<MeshFilter>().SharedMesh = Primitives.Cube(1.8f);
        cube.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find(Shader.LitName)!, "splash") { Color = new Color(0.9f, 0.72f, 0.36f) };
        cube.AddComponent<Spin>();

        var layer = new SceneObject("SplashLayer");
        var ui = new SceneObject("SplashLayerCamera");
        ui.SetParent(layer, keepWorldPose: false);
        var uiCamera = ui.AddComponent<Camera>();
        uiCamera.Orthographic = true;
        // Half the screen height, with the camera placed at the screen's centre below, makes one
        // layer unit one screen unit, so bars are placed in screen coordinates.
        uiCamera.OrthographicSize = DeviceScreen.Height / 2f;
        uiCamera.NearClipPlane = -1f;
        uiCamera.FarClipPlane = 1f;
        // Clearing only depth keeps the cube's picture behind the bars.
        uiCamera.ClearFlags = ClearFlags.DepthOnly;
        uiCamera.Depth = 1f;
        uiCamera.CullingMask = 1 << UILayer;
        ui.Transform.LocalPosition = new Vector3(DeviceScreen.Width / 2f, DeviceScreen.Height / 2f, 0f);

        Bar(layer, new Vector2(568, 40), new Vector2(1000, 8), new Color(0.9f, 0.72f, 0.36f));
        // Centres run from 408 to 728 in steps of 80, so the row's middle is 568, like the long
        // bar's, with gaps of 32.
        for (var i = 0; i < 5; i++)
            Bar(layer, new Vector2(408 + 80 * i, 84), new Vector2(48, 24), new Color(0.25f + 0.15f * i, 0.35f, 0.85f - 0.12f * i, 0.9f));
    }

    private static void Bar(SceneObject layer, Vector2 centre, Vector2 size, Color color)
    {
        var o = new SceneObject("SplashBar") { Layer = UILayer };
        o.SetParent(layer, keepWorldPose: false);
        o.Transform.LocalPosition = new Vector3(centre, 0f);
        o.AddComponent<MeshFilter>().SharedMesh = Primitives.Quad(size.X, size.Y);
        o.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.UI, "bar") { Color = color };
    }

    private sealed class Spin : Component
    {
        /// <summary>
        /// Scaling by frame time keeps the speed independent of frame rate: a 0.02 s frame turns
        /// the cube by 0.8.
        /// </summary>
        protected override void OnFrame() => Transform.Rotate(new Vector3(0f, 40f * Time.DeltaTime, 0f));
    }
}

using System.Numerics;
using Kyxland.Battle;
using Kyxland.Engine;
using Kyxland.Engine.Raylib;

namespace Kyxland.Tests.Battle;

/// <summary>
/// The battle camera of preset 0 over a test-kit battle, and one frame of it drawn through raylib into the
/// device screen and saved beside the tests, with its pixels counted around world points. Needs a display.
/// </summary>
internal sealed class BattleShot
{
    private readonly DeviceScreenCapture capture;
    private readonly Camera eye;

    private BattleShot(DeviceScreenCapture capture, Camera eye)
    {
        this.capture = capture;
        this.eye = eye;
    }

    /// <summary>The main camera on its rig at the battle's preset 0 (a shake moves it on the rig), over a dark ground.</summary>
    public static Camera BattleCamera()
    {
        var rig = new SceneObject("CameraRig");
        rig.Transform.Position = BattleCameraPreset.CameraPosition0;
        rig.Transform.Rotation = BattleCameraPreset.Rotation0;
        var body = new SceneObject("BattleCamera") { Tag = Camera.MainCameraTag };
        body.SetParent(rig, keepWorldPose: false);
        var eye = body.AddComponent<Camera>();
        eye.Orthographic = false;
        eye.FieldOfView = BattleCameraPreset.Fov0;
        eye.NearClipPlane = 1f;
        eye.FarClipPlane = 200f;
        eye.ClearFlags = ClearFlags.SolidColor;
        eye.BackgroundColor = new Color(0.04f, 0.04f, 0.06f);
        return eye;
    }

    /// <summary>Paints the world's frame with the main camera and saves it as <paramref name="file"/> beside the tests.</summary>
    public static BattleShot Paint(World world, Camera eye, string file) =>
        new(DeviceScreenCapture.Paint(world, Path.Combine(AppContext.BaseDirectory, file)), eye);

    /// <summary>How many pixels within <paramref name="half"/> pixels of the world point's screen place pass the test.</summary>
    public int Count(Vector3 world, int half, Func<(int R, int G, int B), bool> test)
    {
        var at = eye.WorldToScreenPoint(world);
        var count = 0;
        for (var y = Math.Max(0, (int)at.Y - half); y < Math.Min(DeviceScreen.Height, (int)at.Y + half); y++)
        {
            for (var x = Math.Max(0, (int)at.X - half); x < Math.Min(DeviceScreen.Width, (int)at.X + half); x++)
            {
                if (test(capture.Pixel(x, y))) count++;
            }
        }
        return count;
    }

    /// <summary>A bright pixel of any hue.</summary>
    public static bool Bright((int R, int G, int B) p) => p.R + p.G + p.B > 300;

    /// <summary>A bright warm (fire) pixel.</summary>
    public static bool Warm((int R, int G, int B) p) => p.R > 160 && p.R > p.B + 60;
}

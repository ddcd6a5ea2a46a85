using System.Numerics;
using Kyxland.Engine.Raylib;

namespace Kyxland.Engine.Tests.Rendering;

/// <summary>
/// Draws a small scene through the raylib renderer into the device screen and reads the pixels back:
/// UI layers drawn by orthographic cameras, a lit cube seen by a perspective camera in a viewport between
/// them with a depth-only clear, and a quad showing a render texture. Needs a display (xvfb-run in CI).
/// </summary>
public class RenderCheckTests : RenderTest
{
    private static readonly Vector2 CubeViewport = new(468, 220);
    private static readonly Vector3 MarkerPosition = new(1.15f, 0.95f, 0f);
    private Camera? _eye;

    [DisplayFact]
    public void OneFrameThroughRaylibPutsEveryColourWhereItBelongs()
    {
        BuildScene();
        var pixels = RenderOnce(Path.Combine(AppContext.BaseDirectory, "render-check.png"));

        // The origin is the lower left: the red quad sits at the bottom, the top-left corner is background.
        AssertPixel(pixels, 20, 20, (230, 20, 20), "red quad at the lower left");
        AssertPixel(pixels, 20, 620, (26, 26, 51), "background at the upper left");
        // Half-transparent white over red blends.
        AssertPixel(pixels, 200, 100, (242, 138, 138), "half white over red");
        // The cube's viewport: its centre shows the lit cube, its corner keeps the blue drawn below (depth-only clear).
        var centre = pixels(568, 320);
        Assert.True(centre.R > 100 && centre.G > 90 && centre.B < 80, $"lit yellow cube at the viewport's centre, found {centre}");
        AssertPixel(pixels, (int)CubeViewport.X + 3, (int)CubeViewport.Y + 3, (20, 40, 220), "blue kept inside the cube viewport");
        AssertPixel(pixels, (int)CubeViewport.X - 4, 320, (20, 40, 220), "blue beside the cube viewport");
        // The upper UI layer draws over the cube; it sees only its own slice of z.
        // The GPU places the world as the engine's conversions do (no mirroring): a marker at world +x, +y.
        var marker = _eye!.WorldToScreenPoint(MarkerPosition);
        Assert.True(marker.X > 568 && marker.Y > 320, $"world +x +y lies up and right, at {marker}");
        AssertPixel(pixels, (int)marker.X, (int)marker.Y, (255, 0, 255), "marker where the camera maps it");
        AssertPixel(pixels, 1136 - (int)marker.X, (int)marker.Y, (20, 40, 220), "no marker at the mirrored place");
        AssertPixel(pixels, 600, 352, (30, 200, 40), "green overlay quad over the cube");
        AssertPixel(pixels, 700, 452, (20, 40, 220), "no green beyond the overlay quad");
        // The render texture: orange background with white drawn in its top half, shown upright.
        AssertPixel(pixels, 1000, 130, (255, 255, 255), "render texture top");
        AssertPixel(pixels, 1000, 70, (255, 128, 0), "render texture bottom");
    }

    private void BuildScene()
    {
        // Background UI layer: full screen, solid clear.
        var background = MakeCamera("background", 0f, mask: 1 << 15);
        background.ClearFlags = ClearFlags.SolidColor;
        background.BackgroundColor = new Color(0.1f, 0.1f, 0.2f);
        background.Transform.LocalPosition = new Vector3(568, 320, 0);
        Sprite("red", new Vector2(40, 40), new Vector2(60, 60), new Color(0.9f, 0.08f, 0.08f), 15, 0);
        Sprite("blue", new Vector2(568, 320), new Vector2(400, 300), new Color(0.08f, 0.16f, 0.86f), 15, 0);
        Sprite("under", new Vector2(200, 100), new Vector2(80, 80), new Color(0.9f, 0.08f, 0.08f), 15, 0);
        Sprite("half-white", new Vector2(200, 100), new Vector2(40, 40), new Color(1f, 1f, 1f, 0.5f), 15, 0);

        // The lit cube between the layers, in its own viewport, keeping the colours below.
        var eye = MakeCamera("cube-camera", 0.5f, mask: 1 << 9, orthographic: false);
        eye.ClearFlags = ClearFlags.DepthOnly;
        eye.FieldOfView = 30f;
        eye.NearClipPlane = 0.3f;
        eye.FarClipPlane = 50f;
        eye.PixelRect = new Rect(CubeViewport.X, CubeViewport.Y, 200, 200);
        eye.Transform.LocalPosition = new Vector3(0, 0, -5);
        var cube = Make("cube");
        cube.Layer = 9;
        cube.Transform.LocalEulerAngles = new Vector3(25, 40, 0);
        cube.AddComponent<MeshFilter>().SharedMesh = Primitives.Cube(1.4f);
        cube.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find(Shader.Character2SName)!, "yellow") { Color = new Color(1f, 0.9f, 0.15f) };
        var marker = Make("marker");
        marker.Layer = 9;
        marker.Transform.LocalPosition = MarkerPosition;
        marker.AddComponent<MeshFilter>().SharedMesh = Primitives.Cube(0.12f);
        marker.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find(Shader.UnlitName)!, "magenta") { Color = Color.Magenta };
        _eye = eye;

        // The upper UI layer, 3 units further along z.
        var upper = Make("upper-layer");
        upper.Transform.LocalPosition = new Vector3(0, 0, 3);
        var overlay = MakeCamera("overlay", 1f, mask: 1 << 15, parent: upper);
        overlay.ClearFlags = ClearFlags.DepthOnly;
        overlay.Transform.LocalPosition = new Vector3(568, 320, 0);
        Sprite("green", new Vector2(600, 352), new Vector2(40, 40), new Color(0.12f, 0.78f, 0.16f), 15, 3);

        // A render texture drawn before the screen: orange, white in its top half, shown by a quad.
        var texture = new RenderTexture(64, 64, 16, "picture");
        var painter = MakeCamera("painter", 5f, mask: 1 << 20);
        painter.TargetTexture = texture;
        painter.OrthographicSize = 32;
        painter.ClearFlags = ClearFlags.SolidColor;
        painter.BackgroundColor = new Color(1f, 0.5f, 0f);
        painter.Transform.LocalPosition = new Vector3(32, 32, 50);
        Sprite("top-half", new Vector2(32, 48), new Vector2(64, 32), Color.White, 20, 50);
        var shown = Sprite("picture", new Vector2(1000, 100), new Vector2(80, 80), Color.White, 15, 0);
        shown.SharedMaterial!.MainTexture = texture;
    }

    private static MeshRenderer Sprite(string name, Vector2 centre, Vector2 size, Color color, int layer, float z)
    {
        var o = Make(name);
        o.Layer = layer;
        o.Transform.LocalPosition = new Vector3(centre, z);
        o.AddComponent<MeshFilter>().SharedMesh = Primitives.Quad(size.X, size.Y, name);
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(Shader.UI, name) { Color = color };
        return renderer;
    }

    /// <summary>Renders one frame into the device screen and returns a pixel reader (y up).</summary>
    private Func<int, int, (int R, int G, int B)> RenderOnce(string screenshot)
    {
        var shot = DeviceScreenCapture.Paint(Host.World, screenshot);
        Assert.Equal(4, shot.Passes);
        return shot.Pixel;
    }

    private static void AssertPixel(Func<int, int, (int R, int G, int B)> pixels, int x, int y, (int R, int G, int B) expected, string what)
    {
        var got = pixels(x, y);
        var close = Math.Abs(got.R - expected.R) <= 6 && Math.Abs(got.G - expected.G) <= 6 && Math.Abs(got.B - expected.B) <= 6;
        Assert.True(close, $"{what} at ({x}, {y}): expected {expected}, found {got}");
    }
}

using System.Numerics;
using Kyxland.Engine.Raylib;

namespace Kyxland.Engine.Tests.Rendering;

/// <summary>
/// Which clears the raylib renderer does, read from the frame's statistics and the pixels: a clear that
/// no draw depends on is left out, the ones that matter still happen. Needs a display (xvfb-run in CI).
/// </summary>
public class ClearCheckTests : RenderTest
{
    private const long Screen = 1136L * 640;

    [DisplayFact]
    public void ADepthClearNoDrawReadsIsLeftOutAndTheOneADrawNeedsIsDone()
    {
        // A red wall near the eye writes depth; a UI layer with a depth-only clear draws no depth; then a
        // depth-only camera draws a green wall further away, which shows only because its clear is done.
        var near = Eye("near", 0f, ClearFlags.SolidColor);
        Wall("red", 5f, new Color(0.9f, 0.1f, 0.1f));
        var ui = MakeCamera("ui", 1f, mask: 1 << 15);
        ui.ClearFlags = ClearFlags.DepthOnly;
        ui.Transform.LocalPosition = new Vector3(568, 320, 0);
        var sprite = Make("sprite");
        sprite.Layer = 15;
        sprite.Transform.LocalPosition = new Vector3(100, 100, 0);
        sprite.AddComponent<MeshFilter>().SharedMesh = Primitives.Quad(40, 40, "sprite");
        sprite.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.UI, "sprite") { Color = Color.White };
        Eye("far", 2f, ClearFlags.DepthOnly).CullingMask = 1 << 10;
        Wall("green", 8f, new Color(0.1f, 0.8f, 0.1f)).SceneObject.Layer = 10;
        near.CullingMask = 1 << 9;

        var shot = DeviceScreenCapture.Paint(Host.World, Path.Combine(AppContext.BaseDirectory, "clear-check-depth.png"));
        var statistics = RenderSystem.Of(Host.World).Frame.Statistics;

        Assert.Equal((26, 204, 26), shot.Pixel(568, 320));
        // The near camera's clear stands in for the black one; the UI layer's is left out.
        Assert.Equal(["near", "ui", "far"], statistics.Passes.ToArray().Select(p => p.Camera));
        Assert.Equal([(1, Screen), (1, 0L), (1, Screen)], statistics.Passes.ToArray().Select(p => (p.DrawCalls, p.ClearedPixels)));
    }

    [DisplayFact]
    public void APassOverPartOfTheScreenClearsItsOwnDepthInsteadOfTheWholeClearBeforeIt()
    {
        // As above, but the green wall is drawn by a portrait camera in a rectangle of the screen.
        Eye("near", 0f, ClearFlags.SolidColor);
        Wall("red", 5f, new Color(0.9f, 0.1f, 0.1f));
        MakeCamera("ui", 1f, mask: 1 << 15).ClearFlags = ClearFlags.DepthOnly;
        var portrait = Eye("portrait", 2f, ClearFlags.DepthOnly);
        (portrait.CullingMask, portrait.PixelRect) = (1 << 10, new Rect(100, 100, 200, 100));
        Wall("green", 8f, new Color(0.1f, 0.8f, 0.1f)).SceneObject.Layer = 10;

        var shot = DeviceScreenCapture.Paint(Host.World, Path.Combine(AppContext.BaseDirectory, "clear-check-portrait.png"));
        var statistics = RenderSystem.Of(Host.World).Frame.Statistics;

        Assert.Equal((26, 204, 26), shot.Pixel(200, 150));
        Assert.Equal((230, 26, 26), shot.Pixel(600, 400));
        Assert.Equal([Screen, 0L, 200L * 100], statistics.Passes.ToArray().Select(p => p.ClearedPixels));
    }

    [DisplayFact]
    public void TheScreenIsClearedToBlackBeforeAFirstPassThatCoversPartOfIt()
    {
        var eye = Eye("part", 0f, ClearFlags.SolidColor);
        eye.PixelRect = new Rect(100, 100, 200, 100);
        eye.BackgroundColor = new Color(0.2f, 0.4f, 0.6f);

        var shot = DeviceScreenCapture.Paint(Host.World, Path.Combine(AppContext.BaseDirectory, "clear-check-black.png"));

        Assert.Equal((51, 102, 153), shot.Pixel(150, 150));
        Assert.Equal((0, 0, 0), shot.Pixel(50, 50));
        Assert.Equal(Screen + 200 * 100, RenderSystem.Of(Host.World).Frame.Statistics.ClearedPixels);
    }

    private static Camera Eye(string name, float depth, ClearFlags clear)
    {
        var eye = MakeCamera(name, depth, orthographic: false);
        (eye.ClearFlags, eye.BackgroundColor) = (clear, Color.Black);
        (eye.FieldOfView, eye.NearClipPlane, eye.FarClipPlane) = (40f, 0.3f, 50f);
        eye.CullingMask = 1 << 9;
        return eye;
    }

    // An unlit opaque wall facing the eye, z units in front of it, wider than the view.
    private static MeshRenderer Wall(string name, float z, Color color)
    {
        var wall = Make(name);
        wall.Layer = 9;
        wall.Transform.LocalPosition = new Vector3(0, 0, z);
        wall.AddComponent<MeshFilter>().SharedMesh = Primitives.Quad(30, 30, name);
        var renderer = wall.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(Shader.Find(Shader.UnlitName)!, name) { Color = color };
        return renderer;
    }
}

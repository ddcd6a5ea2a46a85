using System.Numerics;

namespace Kyxland.Engine.Tests.Rendering;

public class FrameStatisticsTests : RenderTest
{
    [Fact]
    public void EachPassCountsItsDrawsTrianglesSwitchesAndPixels()
    {
        Texture2D a = Texture2D.Solid(2, 2, Color.White, "a"), b = Texture2D.Solid(2, 2, Color.Black, "b");
        var onA = new[] { NewMaterial("a1"), NewMaterial("a2") };
        foreach (var m in onA) m.MainTexture = a;
        var onB = NewMaterial("b");
        onB.MainTexture = b;
        var glowB = NewMaterial("glow", Shader.UnlitName);
        glowB.MainTexture = b;
        var texture = MakeCamera("to-texture", 0f, mask: 0);
        texture.TargetTexture = new RenderTexture(64, 32);
        MakeCamera("screen", 1f, mask: 1);
        var empty = MakeCamera("empty", 2f, mask: 0);
        empty.ClearFlags = ClearFlags.None;
        // The orthographic camera shows 1136 x 640 units as many pixels, centred on the origin.
        Scaled(MakeQuad("whole", Vector3.Zero, 0, onA[0]), 100f);
        Scaled(MakeQuad("half-off", new Vector3(568f, 0f, 0f), 0, onA[1]), 100f);
        // Turned by 45 degrees, this quad's bounds on screen are twice its own area: the triangles count.
        var left = MakeQuad("left", new Vector3(-300f, 0f, 0f), 0, onB);
        Scaled(left, 50f);
        left.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        Scaled(MakeQuad("glow", new Vector3(300f, 100f, 0f), 0, glowB), 10f);

        // The opaque glow draws first (texture b, unlit), then the UI quads on a, a and b: three texture switches, two shader switches.
        Host.Step();
        var statistics = RenderSystem.Of(Host.World).Frame.Statistics;
        var passes = statistics.Passes.ToArray();
        Assert.Equal(["to-texture", "screen", "empty"], passes.Select(p => p.Camera));
        Assert.Equal(
            [(true, 0, 0L, 0, 0, 1, 64L * 32, 64L * 32, 0L), (false, 4, 8L, 3, 2, 1, 1136L * 640, 1136L * 640, 40000L + 20000 + 10000 + 400), (false, 0, 0L, 0, 0, 0, 1136L * 640, 0L, 0L)],
            passes.Select(p => (p.ToTexture, p.DrawCalls, p.Triangles, p.TextureSwitches, p.ShaderSwitches, p.TargetSwitches, p.ViewportPixels, p.ClearedPixels, p.CoveredPixels)));
        Assert.Equal((4, 8L, 3, 2, 2, 2, 64L * 32 + 1136 * 640, 70400L), (statistics.DrawCalls, statistics.Triangles, statistics.TextureSwitches,
            statistics.ShaderSwitches, statistics.TargetSwitches, statistics.EmptyPasses, statistics.ClearedPixels, statistics.CoveredPixels));
    }

    [Fact]
    public void ABoxReachingBehindTheEyeCoversTheWholeViewport()
    {
        var camera = MakeCamera("eye", 0f, orthographic: false);
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 100f;
        camera.PixelRect = new Rect(100, 100, 200, 100);
        // The quad stands across the eye's plane, from behind it to in front of it.
        var quad = MakeQuad("across", new Vector3(0f, 0f, 0.5f), 0, NewMaterial("m"));
        quad.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

        Host.Step();
        var pass = RenderSystem.Of(Host.World).Frame.Statistics.Passes[0];
        Assert.Equal((1, 200L * 100, 200L * 100), (pass.DrawCalls, pass.ViewportPixels, pass.CoveredPixels));
    }

    private static void Scaled(MeshRenderer quad, float scale) => quad.Transform.LocalScale = new Vector3(scale, scale, 1f);
}

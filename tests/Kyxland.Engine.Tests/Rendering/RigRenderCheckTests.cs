using System.Numerics;
using Kyxland.Engine.Raylib;

namespace Kyxland.Engine.Tests.Rendering;

/// <summary>
/// Draws the walking box rig, lit, with an additive particle cloud over its head, through the raylib
/// renderer and reads the pixels back. Needs a display (xvfb-run in CI); writes rig-check.png beside the tests.
/// </summary>
public class RigRenderCheckTests : RenderTest
{
    [DisplayFact]
    public void TheAnimatedRigDrawsLitWithItsParticles()
    {
        var eye = MakeCamera("eye", 0f, mask: 1 << 9, orthographic: false);
        eye.SceneObject.Tag = Camera.MainCameraTag;
        eye.ClearFlags = ClearFlags.SolidColor;
        eye.BackgroundColor = new Color(0.05f, 0.05f, 0.1f);
        eye.FieldOfView = 40f;
        eye.NearClipPlane = 0.1f;
        eye.FarClipPlane = 50f;
        eye.Transform.Position = new Vector3(0, 1.2f, -4.5f);
        eye.Transform.LookAt(new Vector3(0, 1.1f, 0));

        var skin = new Material(Shader.Find(Shader.Character2SName)!, "rig") { Color = new Color(0.95f, 0.8f, 0.2f) };
        var rig = BoxRig.Build("hero", skin, extraBones: 14);
        rig.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
        rig.FindChild("Body")!.GetComponent<ClipPlayer>()!.Play(BoxRig.Walk);

        var sparks = Make("sparks");
        sparks.Layer = 9;
        sparks.Transform.Position = new Vector3(-1.1f, 2.1f, 0);
        var emitter = sparks.AddComponent<ParticleEmitter>();
        (emitter.Rate, emitter.LifetimeMin, emitter.LifetimeMax, emitter.SpeedMin, emitter.SpeedMax) = (0f, 30f, 30f, 0f, 0f);
        (emitter.Shape, emitter.ShapeRadius, emitter.SizeMin, emitter.SizeMax) = (EmitterShape.Sphere, 0.25f, 0.35f, 0.35f);
        emitter.StartColor = new Color(1f, 0.45f, 0.1f, 1f);
        emitter.SharedMaterial = new Material(Shader.Find(Shader.ParticleAdditiveName)!, "sparks");
        emitter.Burst(60);
        Host.Step(5);

        var pixels = RenderOnce(Path.Combine(AppContext.BaseDirectory, "rig-check.png"));
        var chest = eye.WorldToScreenPoint(rig.FindChild("Body/" + BoxRig.PathOf("Spine"))!.Transform.Position + new Vector3(0, 0.25f, 0));
        var torso = pixels((int)chest.X, (int)chest.Y);
        Assert.True(torso.R > 80 && torso.G > 60 && torso.B < 60 && torso.R >= torso.B + 40, $"lit yellow torso at {chest}, found {torso}");
        var cloud = eye.WorldToScreenPoint(sparks.Transform.Position);
        var glow = pixels((int)cloud.X, (int)cloud.Y);
        Assert.True(glow.R > 200 && glow.G > 80, $"bright additive sparks at {cloud}, found {glow}");
        // Additive: the orange sparks add up to white where many overlap, and stay orange at the rim.
        var rimPoint = eye.WorldToScreenPoint(sparks.Transform.Position + new Vector3(0.3f, 0, 0));
        var rim = pixels((int)rimPoint.X, (int)rimPoint.Y);
        Assert.True(rim.R > 150 && rim.R > rim.B + 100, $"orange rim of the cloud at {rimPoint} (centre {cloud}), found {rim}");
        var corner = pixels(20, 620);
        Assert.True(corner.R < 30 && corner.G < 30 && corner.B < 40, $"background at the corner, found {corner}");
        // The rig stands on the ground: nothing of it below its feet.
        var below = eye.WorldToScreenPoint(new Vector3(0, -0.3f, 0));
        var ground = pixels((int)below.X, (int)below.Y);
        Assert.True(ground.R < 30, $"nothing below the feet at {below}, found {ground}");
    }

    /// <summary>Renders one frame into the device screen and returns a pixel reader (y up, clamped to the screen).</summary>
    private Func<int, int, (int R, int G, int B)> RenderOnce(string screenshot)
    {
        var shot = DeviceScreenCapture.Paint(Host.World, screenshot);
        return (x, y) => shot.Pixel(Math.Clamp(x, 0, DeviceScreen.Width - 1), Math.Clamp(y, 0, DeviceScreen.Height - 1));
    }
}

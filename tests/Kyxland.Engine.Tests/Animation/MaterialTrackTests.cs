/*
 * Plays a clip parsed from XML that animates a shader colour on a child renderer, then compares
 * the renderer's material with the shared one it was given.
 */
using System.Numerics;

namespace Kyxland.Engine.Tests;

public class MaterialTrackTests : ClipTest
{
    [Fact]
    public void AMaterialTrackTintsTheRenderersOwnCopy()
    {
        var ring = new SceneObject("Ring");
        ring.SetParent(Body, keepWorldPose: false);
        var shared = new Material(Shader.Find(Shader.ParticleAdditiveName)!, "ring");
        var renderer = ring.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = shared;
        var clip = Clips.Parse("""
            <clip length="1" wrap="Loop">
              <track path="Ring" property="material:_TintColor"><key time="0" value="1 0 0 0"/><key time="1" value="1 0 0 1"/></track>
            </clip>
            """, "ring.clip");
        Player.AddClip(clip, "flash");
        Player.Play("flash");
        Host.Step(4);
        // Four frames are 0.25 s of a 1 s ramp, so alpha is 0.25. The shared material must keep
        // its colour, or other renderers using it would be tinted too.
        Assert.Equal(new Vector4(1, 0, 0, 0.25f), renderer.Material!.GetVector(Material.TintColorProperty));
        Assert.Equal(Vector4.One, shared.GetVector(Material.TintColorProperty));
    }
}

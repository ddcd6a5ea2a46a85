/*
 * Checks small scene components one by one: timed removal, a scale swing, repeated particle
 * bursts, the tap marker, the ring under a puppet, an alpha blink, an orbit and a texture scroll.
 * Each test builds bare objects in code, steps the headless engine at 60 frames a second and reads
 * back transforms, materials or liveness. Values that depend on elapsed time are mostly compared
 * within a range, while restored or copied values must match exactly.
 */
using System.Numerics;
using Kyxland.Battle;
using Kyxland.Engine;

namespace Kyxland.Tests.Battle.Effects;

public sealed class MarkerTests : IDisposable
{
    private readonly EffectScope _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Full alpha by default lets the fade test notice a write to the shared material as a
    /// departure from 1.
    /// </summary>
    private static Material Tinted(float alpha = 1f)
    {
        var material = new Material(Shader.Find("Kyxland/Particles/Additive")!);
        material.SetColor(Material.TintColorProperty, new Color(1, 0.5f, 0, alpha));
        return material;
    }

    [Fact]
    public void ScheduleDestroyOfZeroIsGoneAtTheEndOfItsFirstFrame()
    {
        // waitTime keeps its default here, so a single frame must be enough to remove the object.
        var debris = new SceneObject("debris").AddComponent<ScheduleDestroy>();
        _fx.Step();
        Assert.False(debris.IsAlive);
        var later = new SceneObject("later").AddComponent<ScheduleDestroy>();
        later.waitTime = 0.5f;
        // The two steps bracket the 0.5 s wait: alive at about 0.45 s, gone by about 0.55 s.
        _fx.StepSeconds(0.45);
        Assert.True(later.IsAlive);
        _fx.StepSeconds(0.1);
        Assert.False(later.IsAlive);
    }

    [Fact]
    public void SmoothZoomSwingsAboutItsDefaultFromTheTopAndStopZoomRestores()
    {
        var o = new SceneObject("ring");
        o.Transform.LocalScale = new Vector3(2, 2, 2);
        var zoom = o.AddComponent<SmoothZoom>();
        // The angle advances by pi a second and the amplitude is a share of the default scale: 2 x
        // 1.5 = 3 at the top, and 2 x 0.5 = 1 half a turn later, after one second.
        zoom.StartZoom(new Vector3(MathF.PI, 0, 0), new Vector3(0.5f, 0, 0));
        _fx.Step();
        Assert.InRange(o.Transform.LocalScale.X, 2.99f, 3f);
        _fx.StepSeconds(1 - 1 / 60.0);
        Assert.InRange(o.Transform.LocalScale.X, 1f, 1.01f);
        // Stopping with true must also clear the angle, not only put the scale back.
        zoom.StopZoom(true);
        Assert.Equal((new Vector3(2, 2, 2), Vector3.Zero), (o.Transform.LocalScale, zoom.zoomAngle));
    }

    [Fact]
    public void PlayParticleEffectBurstsEachEmitterWhereItStandsEveryTenSecondsAndItsKeptCopiesGoWithIt()
    {
        var root = new SceneObject("torch");
        root.Transform.Position = new Vector3(1, 0, 0);
        var flame = new SceneObject("flame");
        flame.SetParent(root, keepWorldPose: false);
        flame.Transform.LocalPosition = new Vector3(0, 2, 0);
        var emitter = flame.AddComponent<ParticleEmitter>();
        (emitter.AutoDestroyWhenDead, emitter.BurstCount, emitter.LifetimeMin, emitter.LifetimeMax) = (true, 5, 1f, 1f);
        var repeat = root.AddComponent<PlayParticleEffect>();
        _fx.Step();
        // The first frame makes an inactive copy of the emitter, and the later bursts are copied
        // from it.
        var kept = repeat.m_emits.Single();
        Assert.False(kept.ActiveSelf);

        // Moved after the copy was made, so the burst at (4, 2, 0), root (4, 0, 0) plus local (0,
        // 2, 0), proves the place is read when it bursts.
        root.Transform.Position = new Vector3(4, 0, 0);
        _fx.StepSeconds(10);
        // A burst is a copy of the kept copy, so the doubled suffix leaves out both the flame
        // itself and the kept object.
        var bursts = _fx.Live("flame (copy) (copy)");
        var burst = Assert.Single(bursts);
        Assert.Equal(new Vector3(4, 2, 0), burst.Transform.Position);
        Assert.Equal(5, burst.GetComponent<ParticleEmitter>()!.ParticleCount);
        Assert.Equal(0, kept.GetComponent<ParticleEmitter>()!.ParticleCount);
        // The particles live 1 s and the emitter destroys itself once they are dead, so 1.2 s
        // clears the burst.
        _fx.StepSeconds(1.2);
        Assert.Empty(_fx.Live("flame (copy) (copy)"));

        root.Destroy();
        _fx.Step();
        Assert.False(kept.IsAlive);
    }

    [Fact]
    public void TheTapMarkerRestartsItsClipAtTheNewPlaceAndHidesAtTheClipsEnd()
    {
        var marker = new SceneObject("TargetArrow");
        var arrow = marker.AddComponent<ArrowComponent>();
        var clips = marker.AddComponent<ClipPlayer>();
        var clip = new AnimationClip("ArrowUV", 0.6f);
        // The clip reports its own end: the event at 0.6 s calls OnAnimationEnd by name, and that
        // hides the marker.
        clip.AddEvent(new ClipEvent(0.6f, nameof(ArrowComponent.OnAnimationEnd)));
        clips.AddClip(clip);
        marker.SetActiveRecursively(false);

        arrow.StartAnimation();
        _fx.StepSeconds(0.4);
        marker.Transform.Position = new Vector3(3, 0, 3);
        // Restarted at 0.4 s. Without the rewind the clip would end 0.2 s later; with it the
        // marker still shows after 0.5 s and is hidden after 0.65 s.
        arrow.StartAnimation();
        Assert.Equal(0f, clips["ArrowUV"]!.Time);
        _fx.StepSeconds(0.5);
        Assert.True(marker.ActiveSelf);
        _fx.StepSeconds(0.15);
        Assert.False(marker.ActiveSelf);
    }

    [Fact]
    public void StoppingTheAureolaAfterAZoomLeavesItGreenAtItsDefaultSize()
    {
        // The ring materials are looked up as resources and the common scope holds none, so this
        // test opens its own scope with both in memory.
        using var rings = new EffectScope(ResourceStore.FromMemory(new[]
        {
            new ResourceEntry(AureolaComponent.HeroRingMaterial, ResourceKinds.Material, "{\"shader\":\"Kyxland/Particles/Alpha\"}"u8.ToArray()),
            new ResourceEntry(AureolaComponent.GreenRingMaterial, ResourceKinds.Material, "{\"shader\":\"Kyxland/Particles/Alpha\"}"u8.ToArray()),
        }));
        var ring = new SceneObject("ring");
        var aureola = new SceneObject("aureola");
        aureola.SetParent(ring, keepWorldPose: false);
        var renderer = aureola.AddComponent<MeshRenderer>();
        var clips = aureola.AddComponent<ClipPlayer>();
        clips.AddClip(new AnimationClip("PuppetRingZoom", 1f));
        var component = ring.AddComponent<AureolaComponent>();

        component.SetAureolaDefaultSize(new Vector3(1.5f, 1, 1.5f));
        component.SetAureolaState(AureolaComponent.AureolaState.ZOOM);
        // The clip has no curves, so the scales a zoom could leave behind are set by hand. STOP
        // must then return the child to one and the ring to its default size.
        aureola.Transform.LocalScale = new Vector3(2, 2, 2);
        ring.Transform.LocalScale = Vector3.One;
        Assert.True(clips.IsPlaying("PuppetRingZoom"));

        component.SetAureolaState(AureolaComponent.AureolaState.STOP);
        Assert.False(clips.IsAnyPlaying);
        Assert.Equal((Vector3.One, new Vector3(1.5f, 1, 1.5f)), (aureola.Transform.LocalScale, ring.Transform.LocalScale));
        Assert.Equal("ring_green_M", renderer.SharedMaterial?.Name);
    }

    [Fact]
    public void FadeFlashBlinksTheAlphaOfItsOwnMaterialCopy()
    {
        var shared = Tinted();
        var o = new SceneObject("flash");
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = shared;
        o.AddComponent<FadeFlash>();
        _fx.StepSeconds(0.1);
        // Six frames make t = 0.1 s, so the expected alpha is |cos(1)|, about 0.54.
        var t = 6 / 60f;
        Assert.InRange(renderer.Material!.GetColor(Material.TintColorProperty).A, MathF.Abs(MathF.Cos(10 * t)) - 1e-3f, MathF.Abs(MathF.Cos(10 * t)) + 1e-3f);
        // The blink must write to the renderer's own copy, or everything else sharing this
        // material would blink too.
        Assert.Equal(1f, shared.GetColor(Material.TintColorProperty).A);
    }

    [Fact]
    public void RevolutionTurnsOnceASecondAboutItsParentAndNeedsOne()
    {
        var centre = new SceneObject("centre");
        centre.Transform.Position = new Vector3(5, 0, 5);
        var mote = new SceneObject("mote");
        mote.SetParent(centre, keepWorldPose: false);
        mote.Transform.LocalPosition = new Vector3(1, 1, 0);
        mote.AddComponent<Revolution>();
        var alone = new SceneObject("alone");
        alone.Transform.Position = new Vector3(1, 0, 0);
        alone.AddComponent<Revolution>();

        // A quarter turn takes the local offset (1, 1, 0) to (0, 1, -1), which is (5, 1, 4) in the
        // world; the height does not change. The remaining 0.75 s completes the circle.
        _fx.StepSeconds(0.25);
        EffectFamilyTests.AssertNear(new Vector3(5, 1, 4), mote.Transform.Position, 1e-2f);
        _fx.StepSeconds(0.75);
        EffectFamilyTests.AssertNear(new Vector3(6, 1, 5), mote.Transform.Position, 1e-2f);
        Assert.Equal(new Vector3(1, 0, 0), alone.Transform.Position);
    }

    /// <summary>
    /// With no speed at all it sleeps and hides at once. At 2 a second without looping, X stops at
    /// 1 after half a second while Y, at 0.5, still runs, so nothing hides yet. With looping X goes
    /// on to 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false, true, 0f, 0f)]
    [InlineData(2f, 0.5f, false, false, 1f, 0.5f)]
    [InlineData(2f, 0.5f, true, false, 2f, 0.5f)]
    public void UVAnimationScrollsItsOffsetAndSleepsWhenBothSpeedsAreSpent(float sx, float sy, bool loop, bool hides, float x, float y)
    {
        var o = new SceneObject("scroll");
        o.AddComponent<MeshRenderer>().SharedMaterial = Tinted();
        var uv = o.AddComponent<UVAnimation>();
        uv.StartUVAnimation(sx, sy, loop, autoHide: true, reset: true);
        _fx.StepSeconds(1);
        Assert.Equal(hides, !o.ActiveSelf);
        Assert.Equal(hides, uv.sleep);
        Assert.InRange(uv.matOffset.X, x - 0.02f, x + 0.02f);
        Assert.InRange(uv.matOffset.Y, y - 0.02f, y + 0.02f);
        Assert.Equal(uv.matOffset, uv.objMat!.MainTextureOffset);
    }
}

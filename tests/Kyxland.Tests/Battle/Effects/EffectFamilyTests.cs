/*
 * Tests how effects start, follow their hosts, pass from one part to the next and end, with no
 * drawing. EffectScope builds small templates with known emission and particle times,
 * BasicEffectComponent.PlayEffect plays them by name, and the tests step frames and look at what
 * is alive. The steps are chosen to fall between two events, such as the end of emission and the
 * death of the last particle, so a changed template time means working out the steps again. The
 * two animation tests at the end drive EffectAnimationComponent directly on a ClipPlayer.
 */
using System.Numerics;
using Kyxland.Battle;
using Kyxland.Engine;
using Kyxland.Tests.Audio;

namespace Kyxland.Tests.Battle.Effects;

public sealed class EffectFamilyTests : IDisposable
{
    private readonly EffectScope _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Asks the engine, because a C# reference to a destroyed component is still not null.
    /// </summary>
    private static bool Gone(Component c) => !EngineObject.Exists(c);

    [Fact]
    public void ALoopingCommonPlaysItsFirstPlayersOnceAndLoopsTheLastUntilStopped()
    {
        // A player lasts for its emission plus its particles' life: 0.4 seconds for a and for b,
        // so c takes over after about 0.8.
        var a = _fx.Player("a", emitFor: 0.2f, life: 0.2f);
        var b = _fx.Player("b", emitFor: 0.2f, life: 0.2f);
        var c = _fx.Player("c", emitFor: 0.2f, life: 0.3f);
        var template = _fx.Common("three", a, b, c);

        var effect = (CommonEffectComponent)BasicEffectComponent.PlayEffect("three", Vector3.Zero, Quaternion.Identity, Vector2.One, Vector3.Zero, false, 0f)!;
        _fx.Step();
        Assert.True(effect.CurrentEffectPlayer!.one_shot);
        // The playing copy has left the queue, with b and c still to come. The template keeps its
        // three, so the effect uses up a list of its own.
        Assert.Equal(2, effect.EffectPlayerList.Count);
        Assert.Equal(3, template.EffectPlayerList.Count);

        // Well past 0.8 seconds, so the queue is empty and c is playing as the last one, which
        // loops.
        _fx.StepSeconds(1.2);
        var last = effect.CurrentEffectPlayer!;
        Assert.Empty(effect.EffectPlayerList);
        Assert.False(last.one_shot);
        // Ten times the 0.5 seconds that c would last if played once.
        _fx.StepSeconds(5);
        Assert.True(EngineObject.Exists(last), "the last player loops until stopped");

        effect.Stop();
        Assert.True(last.one_shot);
        // The particles of c live 0.3 seconds: the effect must still be there 0.25 after the stop
        // and be gone by 0.4. Removing it at the stop would cut off visible particles.
        _fx.StepSeconds(0.25);
        Assert.False(Gone(effect), "its particles are still alive");
        _fx.StepSeconds(0.15);
        Assert.True(Gone(effect));
        Assert.Empty(_fx.Live("three"));
    }

    [Fact]
    public void AnEndedPlayerCopyIsPlayedAgainByTheNextEffectAndBelongsToItAlone()
    {
        var spark = _fx.Player("spark", emitFor: 0.2f, life: 0.2f);
        _fx.Common("first", spark, _fx.Player("tail", emitFor: 0.2f, life: 0.2f));
        _fx.Common("second", spark);
        var first = (CommonEffectComponent)BasicEffectComponent.PlayEffect("first", Vector3.Zero, Quaternion.Identity, Vector2.One, Vector3.Zero, false, 0f)!;
        _fx.Step();
        // Kept to recognise the same player copy when the second effect takes it over.
        var copy = first.CurrentEffectPlayer!;
        // The spark is over after 0.4 seconds, so its copy is free again and the tail is playing.
        _fx.StepSeconds(0.6);
        Assert.NotSame(copy, first.CurrentEffectPlayer);

        var second = (CommonEffectComponent)BasicEffectComponent.PlayEffect("second", new Vector3(3, 0, 0), Quaternion.Identity, Vector2.One, Vector3.Zero, false, 0f)!;
        _fx.Step();
        // Both effects name the same spark template, so the ended copy is used again instead of a
        // new one being made.
        Assert.Same(copy, second.CurrentEffectPlayer);
        Assert.Same(second.SceneObject, copy.SceneObject.Parent);
        Assert.Equal(new Vector3(3, 0, 0), copy.Transform.Position);
        // In the first effect the spark was followed by another player and ran once; here it is
        // the last player and must loop. The old one-shot state may not carry over.
        Assert.False(copy.one_shot);
        // The first effect is still alive with its looping tail. If it had kept hold of the spark
        // copy, this stop would end the second effect's player too.
        first.Stop();
        Assert.False(copy.one_shot, "stopping the first effect leaves the copy the second one plays");
        // Longer than the 0.4 seconds of a single run, so live particles prove the loop.
        _fx.StepSeconds(2);
        Assert.True(copy.particle_systems[0].IsLive, "the second effect's last player loops");
        second.Stop();
        _fx.StepSeconds(0.5);
        Assert.True(Gone(first) && Gone(second));
    }

    [Fact]
    public void StoppingBeforeTheDelayCancelsTheStartAndTheEffectGoesNextFrame()
    {
        _fx.Common("late", _fx.Player("p"));
        var effect = (CommonEffectComponent)BasicEffectComponent.PlayEffect("late", Vector3.Zero, Quaternion.Identity, Vector2.One, Vector3.Zero, false, 1f)!;
        _fx.StepSeconds(0.5);
        // Half-way through the delay of 1 second, before any player has started.
        effect.Stop();
        _fx.Step(2);
        Assert.True(Gone(effect));
        // The fields of a destroyed component can still be read. Null shows that the start was
        // really cancelled and no player was made.
        Assert.Null(effect.CurrentEffectPlayer);
    }

    [Fact]
    public void ABoundEffectKeepsItsOffsetInTheHostsFrameAndAnUnboundOneStays()
    {
        // Five seconds of emission keep both effects alive through the whole test.
        _fx.Common("glow", _fx.Player("p", emitFor: 5f));
        var host = EffectScope.Host3D("hero", Vector3.Zero);
        var bound = BasicEffectComponent.PlayEffect("glow", host, "", true, Vector2.One, new Vector3(0, 0, 1), true, 0f)!;
        var loose = BasicEffectComponent.PlayEffect("glow", host, "", false, Vector2.One, new Vector3(0, 0, 1), true, 0f)!;
        // The unbound effect uses the host as well, but just for its starting place.
        Assert.Equal(new Vector3(0, 0, 1), loose.Transform.Position);

        host.Transform.Position = new Vector3(2, 0, 0);
        // A turn of 90 degrees about Y takes the offset (0, 0, 1) to (1, 0, 0). Added to the
        // host's new place (2, 0, 0), that puts the bound effect at (3, 0, 0).
        host.Transform.Rotation = Rotations.FromEuler(0, 90, 0);
        _fx.Step(2);

        AssertNear(new Vector3(3, 0, 0), bound.Transform.Position);
        AssertNear(new Vector3(0, 0, 1), loose.Transform.Position);
        Assert.True(Rotations.Angle(host.Transform.Rotation, bound.Transform.Rotation) < 0.01f);
    }

    [Theory]
    [InlineData("mount_chest", 1.2f)]
    [InlineData("mount_missing", 0f)]
    public void TheEffectStandsAtTheMountPointWhenTheHostHasIt(string mount, float height)
    {
        _fx.Common("glow", _fx.Player("p"));
        // The host faces 90 degrees, so the offset (0, 0, 1) becomes one unit along X and the
        // effect stands at x 5. The mount point adds nothing but its height.
        var host = EffectScope.Host3D("hero", new Vector3(4, 0, 0), 90f);
        var body = new SceneObject("body");
        body.SetParent(host, keepWorldPose: false);
        var chest = new SceneObject("mount_chest");
        // Placed two levels below the host, so the search has to go deeper than direct children.
        chest.SetParent(body, keepWorldPose: false);
        chest.Transform.LocalPosition = new Vector3(0, 1.2f, 0);

        var effect = BasicEffectComponent.PlayEffect("glow", host, mount, true, Vector2.One, new Vector3(0, 0, 1), true, 0f)!;
        AssertNear(new Vector3(5, height, 0), effect.Transform.Position);
        // Without the named mount point the effect falls back to the host itself, at height 0,
        // instead of not playing.
        Assert.Same(mount == "mount_chest" ? chest : host, effect.effect_host);
        // Rotation follows the host in both rows, even when the place comes from a mount point.
        Assert.Same(host, effect.rotation_host);
    }

    [Fact]
    public void PlayEffectGivesNoneForNoNameNoTemplateNoHostOrARootWithoutAFamilyMember()
    {
        _fx.Common("glow", _fx.Player("p"));
        // A template that exists but has just an emitter on its root, with no effect component to
        // return.
        _fx.Template<ParticleEmitter>(BasicEffectComponent.EffectFolder + "bare");
        var host = EffectScope.Host3D("hero", Vector3.Zero);
        Assert.Null(BasicEffectComponent.PlayEffect("", host, "", true, Vector2.One, Vector3.Zero, true, 0f));
        Assert.Null(BasicEffectComponent.PlayEffect("nothing_here", host, "", true, Vector2.One, Vector3.Zero, true, 0f));
        Assert.Null(BasicEffectComponent.PlayEffect("nothing_here", Vector3.Zero, Quaternion.Identity, Vector2.One, Vector3.Zero, true, 0f));
        Assert.Null(BasicEffectComponent.PlayEffect("glow", null, "", true, Vector2.One, Vector3.Zero, true, 0f));
        Assert.Null(BasicEffectComponent.PlayEffect("", Vector3.Zero, Quaternion.Identity, Vector2.One, Vector3.Zero, true, 0f));
        Assert.Null(BasicEffectComponent.PlayEffect("bare", host, "", true, Vector2.One, Vector3.Zero, true, 0f));
        Assert.Null(BasicEffectComponent.PlayEffect("bare", Vector3.Zero, Quaternion.Identity, Vector2.One, Vector3.Zero, true, 0f));
        // Both names are asked for twice, once by host and once by position, and the gap is logged
        // a single time for each.
        Assert.Equal(1, _fx.LogCount("BattleEffects/bare\" has no effect component"));
        Assert.Equal(1, _fx.LogCount("\"nothing_here\" has no template"));
        // A refused play must leave no copy of the template behind in the scene.
        Assert.Empty(_fx.Live("bare"));
    }

    [Fact]
    public void ACombinedChainStartsEachLinkWhenThePreviousHasGoneAndHandsItsPlayOn()
    {
        // Both links last 0.2 + 0.2 = 0.4 seconds, which sets the steps below.
        var first = _fx.Common("ring", _fx.Player("r", emitFor: 0.2f, life: 0.2f));
        var second = _fx.Common("pillar", _fx.Player("s", emitFor: 0.2f, life: 0.2f));
        _fx.Combined("level up", first, second);
        var host = EffectScope.Host3D("hero", new Vector3(1, 0, 1));

        var chain = (CombinedEffectComponent)BasicEffectComponent.PlayEffect("level up", host, "", true, new Vector2(3, 3), new Vector3(0, 1, 0), true, 0f)!;
        _fx.Step();
        var link1 = chain.CurrentLinkEffect!;
        Assert.Equal("ring (copy)", link1.Name);
        // The link gets its one-shot flag, offset and host from the chain's own play, not from its
        // template.
        Assert.Equal((true, new Vector3(0, 1, 0)), (link1.one_shot, link1.effect_offset));
        Assert.Same(host, link1.effect_host);

        // Just past the first link's 0.4 seconds: the first is gone and the second has begun, but
        // not yet ended.
        _fx.StepSeconds(0.5);
        var link2 = chain.CurrentLinkEffect!;
        Assert.True(Gone(link1));
        Assert.Equal("pillar (copy)", link2.Name);
        Assert.Same(host, link2.rotation_host);
        Assert.Equal(new Vector2(3, 3), chain.range);

        // About 1 second in all, beyond the 0.8 of both links, and the chain goes with its last
        // link.
        _fx.StepSeconds(0.5);
        Assert.True(Gone(chain));
    }

    [Fact]
    public void AnAreaPopsItsEffectsWithinHalfItsRangeAtItsRateAndAOneShotAreaStopsAfterItsTime()
    {
        var gust = _fx.Common("gust", _fx.Player("g", emitFor: 0.1f, life: 0.3f));
        _fx.Area("whirl", rate: 0.25f, remains: 1f, gust);
        // Each pop draws its sideways and forward share of the area and then its template.
        var script = _fx.Script(new ScriptedRandomSource()
            .Units(0f, 1f, 1f, 0f, 0.5f, 0.5f, 0.75f, 0.25f).Ints(0, 0, 0, 0));
        // A range of (4, 6) around x 10 lets the pops fall from x 8 to 12 and from z -3 to 3.
        var area = (AreaEffectComponent)BasicEffectComponent.PlayEffect("whirl", new Vector3(10, 0, 0), Quaternion.Identity, new Vector2(4, 6), Vector3.Zero, true, 0f)!;
        // The two range numbers go to X and Z, and Y gets 0.
        Assert.Equal(new Vector3(4, 0, 6), area.Transform.LocalScale);

        _fx.Step();
        // A draw u lands at (u - 0.5) × range from the centre. The draws 0 and 1 give -2 and 3, so
        // the pop is at (8, 0, 3); the next two, 1 and 0, give (12, 0, -3).
        AssertNear(new Vector3(8, 0, 3), _fx.Live("gust")[0].Transform.Position);
        // Just past the second pop at 0.25. The first gust lasts 0.4 seconds and is still alive,
        // which is why the new one has index 1.
        _fx.StepSeconds(0.26);
        AssertNear(new Vector3(12, 0, -3), _fx.Live("gust")[1].Transform.Position);
        _fx.StepSeconds(0.75);
        // Four pops in its one second: at 0, 0.25, 0.5 and 0.75.
        Assert.Equal((8, 4), (script.UnitDraws, script.IntDraws));
        Assert.True(Gone(area));
        // The fourth gust starts at 0.75 and lasts until about 1.15, so it outlives the area,
        // which ends at 1. The pops are left to finish by themselves.
        var last = _fx.Live("gust");
        Assert.NotEmpty(last);
        _fx.StepSeconds(1);
        Assert.Empty(_fx.Live("gust"));
    }

    [Fact]
    public void ADelayedSoundStartsLateAndStopsWhenThePlayersParticlesAreGone()
    {
        var sound = new List<CountingEvent>();
        // A looping sound does not end of its own accord, so the stop counted below has to come
        // from the player.
        _fx.Audio.Template("Sfx/Hum", o => o.AddComponent<CountingEvent>().Looping = true);
        _fx.Common("hum", _fx.Player("h", emitFor: 1f, life: 0.2f, more: p =>
        {
            p.AwakenSfx = "Sfx/Hum";
            p.SfxDelay = 0.5f;
            p.StopSfxOnEnd = true;
        }));
        var effect = (CommonEffectComponent)BasicEffectComponent.PlayEffect("hum", Vector3.Zero, Quaternion.Identity, Vector2.One, Vector3.Zero, true, 0f)!;
        // Just short of the 0.5 second delay; the next step goes just past it.
        _fx.StepSeconds(0.45);
        Assert.Empty(_fx.Live("Sfx/Hum"));
        _fx.StepSeconds(0.1);
        var hum = _fx.Live("Sfx/Hum").Single().GetComponent<CountingEvent>()!;
        Assert.Equal((1, 0), (hum.Triggers, hum.Stops));
        // Now at 1.35 seconds. Emission of 1 plus a particle life of 0.2 ends at 1.2, and the
        // sound must have been stopped once by then.
        _fx.StepSeconds(0.8);
        Assert.Equal(1, hum.Stops);
        Assert.True(Gone(effect.CurrentEffectPlayer!) || effect.CurrentEffectPlayer is null);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void AnEffectAnimationWithoutAStartClipIsStillOneShotAndGoesToItsLoopLooping(bool oneShot, bool loops)
    {
        var host = new SceneObject("part");
        var clips = host.AddComponent<ClipPlayer>();
        clips.AddClip(new AnimationClip("pulse", 1f));
        var animation = host.AddComponent<EffectAnimationComponent>();
        animation.LoopAnimation = "pulse";
        animation.Init();
        animation.StartPlayAnimation(oneShot);
        // Checked without stepping a frame, so with no start clip the loop has to begin within the
        // call. A one-shot play skips the loop, which would have no end.
        Assert.Equal(loops, clips.IsPlaying("pulse"));
        Assert.Equal(loops, animation.IsAnimationPlaying());
    }

    [Fact]
    public void ALoopingAnimationStopsIntoItsEndClipAndAOneShotOneNeverPlaysIt()
    {
        var host = new SceneObject("part");
        var clips = host.AddComponent<ClipPlayer>();
        clips.AddClip(new AnimationClip("grow", 0.4f));
        clips.AddClip(new AnimationClip("sway", 1f));
        clips.AddClip(new AnimationClip("wilt", 0.3f));
        var animation = host.AddComponent<EffectAnimationComponent>();
        (animation.StartAnimation, animation.LoopAnimation, animation.EndAnimation) = ("grow", "sway", "wilt");
        animation.Init();

        animation.StartPlayAnimation(false);
        // Past the 0.4 seconds of the start clip, so the loop has taken over.
        _fx.StepSeconds(0.5);
        Assert.True(clips.IsPlaying("sway"));
        // The end clip starts within this call, with no frame in between.
        animation.StopAnimation();
        Assert.True(clips.IsPlaying("wilt"));

        animation.StartPlayAnimation(true);
        // The start clip ends at 0.4. Had the 0.3 second end clip followed it, it would run until
        // 0.7 and be caught at 0.5, as would the loop.
        _fx.StepSeconds(0.5);
        Assert.False(clips.IsPlaying("wilt") || clips.IsPlaying("sway"));
    }

    /// <summary>
    /// Compares by distance, because positions turned through a rotation rarely come out exact in
    /// floats. Internal, so other tests in the assembly can call it.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}

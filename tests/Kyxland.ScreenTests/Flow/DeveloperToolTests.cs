/*
 * Exercises the developer tools, which work only while the static switch DeveloperKeys.Enabled is
 * on. Tests that depend on the switch set it before they place a tool, then step the host or press
 * keys and read the tool's state. Place puts one tool in the scene; Template and Glow register
 * small effects and missiles for the testers to copy. The movers and timed calls are checked on
 * scaled time, the frame rate on real time.
 */
using System.Numerics;
using Kyxland.Battle;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.Tests.UIKit;
using Kyxland.UIKit;
using Kyxland.Tests.Support;

namespace Kyxland.Tests.Flow;

public sealed class DeveloperToolTests : UIScope, IDisposable
{
    /// <summary>
    /// The position is set before the component is added, so a tool that remembers where it began
    /// sees the given place and not the origin.
    /// </summary>
    private T Place<T>(Vector3 position = default) where T : DeveloperTestComponent, new()
    {
        var host = new SceneObject(typeof(T).Name);
        host.Transform.Position = position;
        return host.AddComponent<T>();
    }

    [Fact]
    public void WithTheDeveloperSwitchOffTheToolsDoNothing()
    {
        DeveloperKeys.Enabled = false;
        var mover = Place<TestPuppetMove>(new Vector3(1, 0, 0));
        var range = Place<RangeTest>();
        var fps = Place<ShowFps>();
        Host.StepSeconds(1);
        Assert.False(mover.Enabled || range.Enabled || fps.Enabled);
        Assert.Equal(new Vector3(1, 0, 0), mover.Transform.Position);
        // With the switch on this object removes itself after about half a second, so still being
        // alive after a whole second shows that its timer never started.
        Assert.True(range.IsAlive);
        Assert.Equal(0f, fps.f_Fps);
    }

    [Fact]
    public void TheMoverWalksSixUnitsEachWayOnScaledTime()
    {
        DeveloperKeys.Enabled = true;
        var mover = Place<TestPuppetMove>(new Vector3(10, 0, 0));
        Host.StepSeconds(1);
        // The walk goes at three units a second: from 10 to 7 after one second, to 4 after two,
        // then back, so that 2.2 seconds end near 4.6.
        Assert.InRange(mover.Transform.Position.X, 6.9f, 7.1f);
        Host.StepSeconds(1.2);
        Assert.False(mover.left_move);
        Assert.InRange(mover.Transform.Position.X, 4f, 4.7f);
        // At half speed one real second gives 1.5 units, from about 4.6 to about 6.1; at full
        // speed it would be 7.6 and fall outside the range.
        using var halfSpeed = EngineSwap.TimeScale(0.5f);
        Host.StepSeconds(1);
        Assert.InRange(mover.Transform.Position.X, 5.4f, 6.3f);
    }

    [Fact]
    public void RoutinesCallsAndTimedRemovalsRunOnScaledTime()
    {
        DeveloperKeys.Enabled = true;
        var breaks = Place<BehaviourBreakTest>();
        var range = Place<RangeTest>();
        // The steps to 0.45 and 0.55 seconds close in on the removal time from both sides.
        Host.StepSeconds(0.45);
        Assert.True(range.IsAlive);
        Host.StepSeconds(0.1);
        Assert.False(range.IsAlive);
        Host.StepSeconds(2.6);
        // Read after 3.15 seconds in all, by when the routine has counted six waits and the
        // delayed call has come once.
        Assert.Equal((6, 1), (breaks.waits, breaks.calls));
    }

    [Fact]
    public void TheFrameRateIsReadEveryHalfSecondOfRealTime()
    {
        DeveloperKeys.Enabled = true;
        var fps = Place<ShowFps>();
        // On scaled time 0.6 seconds would be only 0.00006, and no reading would ever be taken.
        using var frozen = EngineSwap.TimeScale(1e-4f);
        Host.StepSeconds(0.6);
        Assert.InRange(fps.f_Fps, 58f, 63f);
        // The label rounds to two decimals, so 59.4999 shows as 59.50.
        Assert.Equal("FPS:59.50", ShowFps.LabelText(59.4999f));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheKeptObjectCarriesTheFrameOverlayOnlyUnderTheDeveloperSwitch(bool developer)
    {
        DeveloperKeys.Enabled = developer;
        var kept = NeverDestroyedScript.Create();
        Assert.Equal(developer, kept.SceneObject.GetComponent<ShowFps>() != null);
        if (!developer) return;
        using var frozen = EngineSwap.TimeScale(1e-4f);
        Host.StepSeconds(0.6);
        // The overlay spreads the summary over numbered labels, one line each; joined in order
        // they must give the renderer's own text again.
        var lines = Enumerable.Range(0, FrameStatistics.SummaryLines).Select(i => SceneObject.Find("ShowFpsStatistics" + i)!.GetComponent<WidgetLabel>()!.Text);
        Assert.Equal(RenderSystem.Current.Frame.Statistics.Summary(), string.Join('\n', lines));
        Assert.StartsWith("passes ", lines.First());
    }

    /// <summary>
    /// For example, 3725.9 is one hour, two minutes and 5.9 seconds: the fraction is dropped, the
    /// parts are not padded with zeros, and a negative time shows as zero.
    /// </summary>
    [Theory]
    [InlineData(3725.9f, "1:2:5")]
    [InlineData(59.9f, "0:0:59")]
    [InlineData(0f, "0:0:0")]
    [InlineData(-3f, "0:0:0")]
    public void TheRespawnCounterShowsWholeHoursMinutesAndSeconds(float seconds, string text) =>
        Assert.Equal(text, test_counter.CounterText(seconds));

    [Fact]
    public void ShapesAndEmittersAreSetUpOnceAndAMissingArrowTemplateMakesNothing()
    {
        DeveloperKeys.Enabled = true;
        var quads = Place<QuadsTest>();
        // The fields are filled after the tool is placed but before the first step, which is when
        // it reads them.
        quads.rect = new SceneObject("rect");
        quads.circle = new SceneObject("circle");
        quads.width = 2;
        quads.radius = 1.5f;
        var parent = new SceneObject("effect");
        var emitter = new SceneObject("sparks").AddComponent<ParticleEmitter>();
        emitter.SceneObject.SetParent(parent);
        parent.AddComponent<ParticleSystemTest>();
        var rotate = Place<RotateTest>();
        Host.Step();
        // The rectangle takes its x scale from the width of 2, the circle its diameter of 3 from
        // the radius of 1.5.
        Assert.Equal((new Vector3(2, 0, 1), new Vector3(3, 0, 3)), (quads.rect.Transform.LocalScale, quads.circle.Transform.LocalScale));
        Assert.False(emitter.Loop);
        Assert.Null(rotate.arrow1);
    }

    /// <summary>
    /// Registers the builder under the path and loads it at once. What comes back is the component
    /// on the loaded template, for a tool to copy, and not an object placed in the scene.
    /// </summary>
    private T Template<T>(string path, Action<SceneObject, T> fill) where T : Component, new()
    {
        Templates.Register(path, root => fill(root, root.AddComponent<T>()));
        return Templates.Load(path)!.GetComponent<T>()!;
    }

    /// <summary>
    /// Builds the effect in two layers: a player template with one emitter, and an effect template
    /// that lists that player. Emission and particle life last 0.3 seconds each, so a single play
    /// is over after about 0.6, well within the second the test waits.
    /// </summary>
    private CommonEffectComponent Glow()
    {
        var player = Template<EffectPlayerComponent>("Test/EffectParts/glow", (root, _) =>
        {
            var sparks = Templates.NewPrototype("sparks");
            sparks.SetParent(root, keepWorldPose: false);
            var emitter = sparks.AddComponent<ParticleEmitter>();
            (emitter.Duration, emitter.LifetimeMin, emitter.LifetimeMax) = (0.3f, 0.3f, 0.3f);
        });
        return Template<CommonEffectComponent>(BasicEffectComponent.EffectFolder + "glow", (_, c) => c.EffectPlayerList.Add(player));
    }

    /// <summary>
    /// The step after the release lets the host see the key up, so that a second press of the same
    /// key counts as a new one.
    /// </summary>
    private void Press(Key key)
    {
        Host.PressKey(key);
        Host.Step();
        Host.ReleaseKey(key);
        Host.Step();
    }

    // Ended particle-player copies wait inactive for reuse: count what is shown.
    private int LiveGlows() => Host.World.Scenes.Active.Roots.Count(o => o.IsAlive && o.ActiveInHierarchy && o.Name.StartsWith("glow", StringComparison.Ordinal));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheEffectTesterPlaysOnceLoopsStopsAndMovesOnlyUnderTheSwitch(bool enabled)
    {
        DeveloperKeys.Enabled = enabled;
        var tester = Place<EffectTester>(new Vector3(0, 0, -20));
        tester.Effect = Glow();
        using var script = EngineSwap.Random(new ScriptedRandomSource().Units(0.5f));
        Host.Step();

        Press(Key.F1);
        Assert.Equal(enabled ? 1 : 0, LiveGlows());
        Host.StepSeconds(1);
        Assert.Equal(0, LiveGlows());
        Press(Key.F2);
        Press(Key.F2);
        // Two seconds is far longer than a single play, so glows still showing must be looping.
        Host.StepSeconds(2);
        Assert.Equal(enabled ? 2 : 0, LiveGlows());
        Assert.Equal(enabled ? 2 : 0, tester.LoopEffects?.Count ?? 0);
        Press(Key.F3);
        Host.StepSeconds(1);
        Assert.Equal(0, LiveGlows());
        // The list may be null when the switch is off, and that counts as empty.
        Assert.Empty(tester.LoopEffects ?? new List<BasicEffectComponent>());

        Press(Key.T);
        Assert.Equal(enabled ? new Vector3(-3.5f, 0, 5) : new Vector3(0, 0, -20), tester.Transform.Position);
    }

    [Fact]
    public void TheLaunchingPointFliesItsMissileToItsTargetFacingItAndNeedsBoth()
    {
        DeveloperKeys.Enabled = true;
        var missile = Template<MissileComponent>(MissileComponent.MissileFolder + "test", (_, m) => m.z_velocity = 10f);
        var launcher = Place<LaunchingPt>(new Vector3(0, 1, 0));
        Host.Step();
        // The key is pressed once with neither missile nor target and once with the missile alone;
        // neither press may make a copy.
        Press(Key.Digit1);
        launcher.Missile = missile;
        Press(Key.Digit1);
        var target = new SceneObject("target");
        target.Transform.Position = new Vector3(5, 1, 0);
        launcher.TargetPoint = target;
        Assert.DoesNotContain(Host.World.Scenes.Active.Roots, o => o.Name == "test (copy)");

        // Press would step twice; here the missile is looked at after the first frame, while it is
        // still near the launcher.
        Host.PressKey(Key.Digit1);
        Host.Step();
        Host.ReleaseKey(Key.Digit1);
        var flying = Host.World.Scenes.Active.Roots.Single(o => o.Name == "test (copy)" && o.IsAlive);
        Assert.True(Vector3.Dot(flying.Transform.Forward, Vector3.UnitX) > 0.999f);
        // The target is 5 units away and the missile flies at 10 a second, so it arrives after
        // about 0.5 seconds and must then be gone.
        Host.StepSeconds(0.6);
        Assert.False(flying.IsAlive);
    }
}

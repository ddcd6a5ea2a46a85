/*
 * Exercises the small developer components, such as the mover, the frame-rate display and the
 * timed removal, in the headless host. Place makes an object named after the component, sets its
 * position and adds the component. DeveloperKeys.Enabled is shared static state that decides
 * whether these components work, so tests set it before calling Place and Dispose puts back the
 * value found at the start. Time is moved on with Host.StepSeconds, and some tests change
 * Time.TimeScale to tell scaled time from real time.
 */
using System.Numerics;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.Tests.UIKit;
using Kyxland.UIKit;

namespace Kyxland.Tests.Flow;

public sealed class DeveloperToolTests : UIScope, IDisposable
{
    private readonly bool _switch = DeveloperKeys.Enabled;

    /// <summary>
    /// The base method is hidden, not overridden, so the class names IDisposable again to make a
    /// call through the interface land here. It must therefore call the base itself.
    /// </summary>
    public new void Dispose()
    {
        DeveloperKeys.Enabled = _switch;
        base.Dispose();
        GC.SuppressFinalize(this);
    }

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
        Assert.True(range.IsAlive);
        Assert.Equal(0f, fps.f_Fps);
    }

    [Fact]
    public void TheMoverWalksSixUnitsEachWayOnScaledTime()
    {
        DeveloperKeys.Enabled = true;
        var mover = Place<TestPuppetMove>(new Vector3(10, 0, 0));
        Host.StepSeconds(1);
        // The mover covers about 3 units a second: from 10 it is near 7 after 1 second, turns at 4
        // after 2, and is back near 4.6 at 2.2. At half speed the next second adds only about 1.5,
        // giving roughly 6.1.
        Assert.InRange(mover.Transform.Position.X, 6.9f, 7.1f);
        Host.StepSeconds(1.2);
        Assert.False(mover.left_move);
        Assert.InRange(mover.Transform.Position.X, 4f, 4.7f);
        Time.TimeScale = 0.5f;
        Host.StepSeconds(1);
        Assert.InRange(mover.Transform.Position.X, 5.4f, 6.3f);
    }

    [Fact]
    public void RoutinesCallsAndTimedRemovalsRunOnScaledTime()
    {
        DeveloperKeys.Enabled = true;
        var breaks = Place<BehaviourBreakTest>();
        var range = Place<RangeTest>();
        // The two checks, at 0.45 and 0.55 seconds, enclose the moment of removal. By 3.15 seconds
        // the other component must have counted six waits and one call.
        Host.StepSeconds(0.45);
        Assert.True(range.IsAlive);
        Host.StepSeconds(0.1);
        Assert.False(range.IsAlive);
        Host.StepSeconds(2.6);
        Assert.Equal((6, 1), (breaks.waits, breaks.calls));
    }

    [Fact]
    public void TheFrameRateIsReadEveryHalfSecondOfRealTime()
    {
        DeveloperKeys.Enabled = true;
        var fps = Place<ShowFps>();
        // At this scale 0.6 real seconds are only 0.00006 scaled ones, so a reading near 60 can
        // come only from real time.
        Time.TimeScale = 1e-4f;
        Host.StepSeconds(0.6);
        Assert.InRange(fps.f_Fps, 58f, 63f);
        Assert.Equal("FPS:59.50", ShowFps.LabelText(59.4999f));
    }

    /// <summary>
    /// 3725.9 seconds are one hour, 2 minutes and 5.9 seconds; the fraction is dropped and nothing
    /// is padded with zeros. Negative time shows as zero.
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
        // The width of 2 becomes the X scale, and the radius of 1.5 becomes a diameter of 3 on X
        // and Z.
        Assert.Equal((new Vector3(2, 0, 1), new Vector3(3, 0, 3)), (quads.rect.Transform.LocalScale, quads.circle.Transform.LocalScale));
        Assert.False(emitter.Loop);
        Assert.Null(rotate.arrow1);
    }
}

/*
 * Checks how Time derives scaled, unscaled and real time from the host's clock, and how the scale
 * affects frames and fixed steps. The tests set Time.TimeScale or advance the clock, step the host
 * and read the static Time values; two small components act from inside the loop.
 */
namespace Kyxland.Engine.Tests;

public class TimeTests : EngineTest
{
    [Fact]
    public void TinyTimeScaleFreezesScaledTimeButNotRealTime()
    {
        Time.TimeScale = 1e-4f;
        Host.StepSeconds(3);
        // Three seconds at 1e-4 make 0.0003 scaled seconds.
        Assert.True(Time.ScaledTime < 0.001);
        Assert.InRange(Time.RealTimeSinceStartup, 2.99f, 3.1f);
        // A scaled delta divided by the scale gives the real delta back in single precision.
        Assert.Equal(Time.UnscaledDeltaTime, Time.DeltaTime / 1e-4f, 4);
    }

    [Fact]
    public void NewScaleCountsFromTheNextFrame()
    {
        Make("o").AddComponent<ScaleSetter>();
        // ScaleSetter changes the scale during frame 2, which still finishes at 1; the third frame
        // is the first to use 0.5.
        Host.Step(2);
        Assert.Equal(1f, Time.FrameTimeScale);
        Host.Step();
        Assert.Equal(0.5f, Time.FrameTimeScale);
        Assert.Equal(Time.UnscaledDeltaTime * 0.5f, Time.DeltaTime);
    }

    /// <summary>
    /// NaN needs its own case because a plain "less than or equal to zero" test is false for it.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void ScaleIsNeverZeroOrNegative(float scale) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.TimeScale = scale);

    [Fact]
    public void LongFrameIsClampedButRealTimeIsNot()
    {
        Host.Clock.Advance(5);
        Host.Step();
        Assert.Equal(0.1f, Time.UnscaledDeltaTime);
        Assert.True(Time.RealTimeSinceStartup > 5f);
    }

    [Theory]
    [InlineData(1f, 50)]
    [InlineData(0.5f, 25)]
    [InlineData(1e-4f, 0)]
    public void FixedStepsFollowScaledTime(float scale, int steps)
    {
        Time.TimeScale = scale;
        var counter = Make("o").AddComponent<FixedCounter>();
        Host.Step();
        // Drops the steps of the warm-up frame. The 60 frames that follow give 50 steps at full
        // scale and 25 at half; one fewer is accepted, as a remainder may still be waiting.
        counter.Steps = 0;
        Host.Step(60);
        Assert.InRange(counter.Steps, steps - 1, steps);
    }

    private sealed class FixedCounter : Component
    {
        public int Steps;
        protected override void OnFixedStep() => Steps++;
    }

    private sealed class ScaleSetter : Component
    {
        protected override void OnFrame()
        {
            if (Time.FrameCount == 2) Time.TimeScale = 0.5f;
        }
    }
}

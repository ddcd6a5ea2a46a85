/*
 * Checks the arithmetic behind moving controls: the tween curves, the zero crossings of a damped
 * vibration, and the spring behaviour that bounces controls and lets them rest. The first two are
 * plain calculations compared with worked values. The spring test steps the host frame by frame
 * and measures real time, with the time scale almost stopped.
 */
using System.Numerics;
using Kyxland.Engine;
using Kyxland.UIKit;
using static Kyxland.UIKit.Tween.TweenType;
using Kyxland.Tests.Support;

namespace Kyxland.Tests.UIKit;

public class MotionTests : UIScope
{
    /// <summary>
    /// At ratio 0.5 the cubic curve gives 100 * (1 - 0.5^3) = 87.5, and the back curve overshoots
    /// to 108.77 before it ends at 100. The ratio is not clamped: linear at 1.5 runs on to 150.
    /// </summary>
    [Theory]
    [InlineData(Linear, 0.5f, 50f)]
    [InlineData(Cubic, 0.5f, 87.5f)]
    [InlineData(Back, 0.5f, 108.7698f)]
    [InlineData(Linear, 1.5f, 150f)]
    [InlineData(Cubic, 0f, 0f)]
    [InlineData(Back, 1f, 100f)]
    public void TweenCurvesMoveFromStartToEnd(Tween.TweenType type, float ratio, float x)
    {
        var point = Tween.CalcCur(Vector2.Zero, new Vector2(100, 0), ratio, type);
        Assert.Equal(x, point.X, 3);
        Assert.Equal(0f, point.Y);
        Assert.Empty(Host.LogLines);
    }

    /// <summary>
    /// The second argument is the end value and not the distance: linear from 10 to 110 is 10 + 0.5
    /// * 100 = 60.
    /// </summary>
    [Fact]
    public void TheNumberFormsFollowTheSameCurves()
    {
        Assert.Equal(60f, Tween.calcLinear(10f, 110f, 0.5f));
        Assert.Equal(97.5f, Tween.calcCubicEaseOut(10f, 110f, 0.5f), 4);
        Assert.Equal(118.7698f, Tween.clacBackEaseOut(10f, 110f, 0.5f), 3);
    }

    /// <summary>
    /// An unsupported type does not throw. It answers the origin, not the start point (5, 5), and
    /// logs one warning.
    /// </summary>
    [Fact]
    public void ABounceTweenWarnsAndAnswersTheOrigin()
    {
        Assert.Equal(Vector2.Zero, Tween.CalcCur(new Vector2(5, 5), new Vector2(100, 0), 0.5f, Bounce));
        var warning = Assert.Single(Host.LogLines);
        Assert.Equal((LogLevel.Warning, "Unknown tween type can be processed correctly! forced postion to ZERO!"), warning);
    }

    /// <summary>
    /// The n-th zero is where omega * t + alpha reaches an odd multiple of pi / 2. For alpha 1 and
    /// omega 2 that is (pi / 2 - 1) / 2 = 0.2854, and a negative omega still gives a positive time.
    /// </summary>
    [Theory]
    [InlineData(0f, MathF.PI, 1, 0.5f)]
    [InlineData(0f, MathF.PI, 2, 1.5f)]
    [InlineData(1f, 2f, 1, 0.2853982f)]
    [InlineData(0f, -MathF.PI, 1, 0.5f)]
    public void ZeroTimesAreWhereTheCosineCrossesZero(float alpha, float omega, int n, float time)
    {
        var vibration = new DampedVibration();
        vibration.SetParameter(3, 0.5f, omega, alpha);
        var t = vibration.CalculateZeroTime(n);
        Assert.Equal(time, t, 4);
        Assert.Equal(0f, vibration.CalculateDistance(t), 4);
        Assert.Equal(3f, vibration.CalculateDistance(0) / MathF.Cos(alpha), 4);
    }

    [Fact]
    public void SpringsBounceTwiceThenRestTwoSecondsOnRealTime()
    {
        // Game time almost stands still, so a spring driven by it would not complete its rest
        // within the steps allowed.
        using var frozen = EngineSwap.TimeScale(0.0001f);
        var spring = new SceneObject("tavern").AddComponent<UIControlSpringBehaviour>();
        var button = new UIClickButton { Rect = new Rect(100, 50, 40, 40) };
        spring.AddControl(new UIControl[] { button });
        // A null list must be accepted, and so must a control that has been added before.
        spring.AddControl((IEnumerable<UIControl>?)null);
        spring.AddControl(button);

        // The first step counts from time 0; the host starts near it, so the first rest runs its 2 s.
        var lifted = new List<float>();
        Host.StepUntil(() => button.Rect.Y > 50, 200);
        var rested = Time.RealTimeSinceStartup;
        Assert.InRange(rested, 2f, 2.1f);
        while (button.Rect.Y > 50)
        {
            lifted.Add(button.Rect.Y);
            Host.Step();
        }
        var first = Time.RealTimeSinceStartup - rested;
        Assert.InRange(first, 0.28f, 0.32f);
        Assert.InRange(lifted.Max() - 50, 14f, 16f);
        Assert.Equal(50f, button.Rect.Y);
        // The force halves from 3 to 1.5 for the second bounce, which lasts about half as long as
        // the first. It then returns to 3 and the rest starts again from 0.
        Assert.Equal(1.5f, spring.spring_force);

        Host.StepUntil(() => spring.spring_force == 3f, 60);
        Assert.InRange(Time.RealTimeSinceStartup - rested - first, 0.13f, 0.17f);
        Assert.Equal(0f, spring.rest_time);
        Host.StepSeconds(1.9);
        Assert.Equal(50f, button.Rect.Y);
        Host.StepUntil(() => button.Rect.Y > 50, 12);

        // Removal in mid-bounce leaves the button where it is; it is not put back at its resting
        // height of 50.
        spring.RemoveControl(button);
        var where = button.Rect.Y;
        Host.Step(30);
        Assert.Equal(where, button.Rect.Y);
    }
}

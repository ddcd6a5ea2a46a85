/*
 * Checks the blinking of hint marks: a NewHintBehaviour changes the alpha of each UIImage it has
 * been given, and the tests read that alpha back after stepping the host. The host runs at a time
 * scale of 0.0001, so any change seen within a few seconds must come from real time.
 */
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.Tests.UIKit;
using Kyxland.UIKit;

namespace Kyxland.Tests.Flow;

public sealed class BlinkingHintTests : UIScope
{
    private readonly NewHintBehaviour blink;
    private readonly UIImage mark = new();

    // the scene stays frozen: the marks blink on real time
    public BlinkingHintTests()
        : base(new HeadlessHostOptions { TimeScale = 1e-4f })
    {
        blink = new SceneObject("stash").AddComponent<NewHintBehaviour>();
        blink.AddHintImage(mark);
    }

    [Fact]
    public void MarksSwingBetweenHalfAndFullAlphaOnceEveryOneAndAHalfRealSeconds()
    {
        var samples = new List<(double Time, float Alpha)>();
        for (var i = 0; i < 60 * 4; i++)
        {
            Host.Step();
            samples.Add((Host.Clock.Seconds, mark.GetAlpha()));
        }
        // The bounds are slightly open because a frame need not land exactly on a turning point of
        // the swing.
        Assert.InRange(samples.Min(s => s.Alpha), 0.5f, 0.505f);
        Assert.InRange(samples.Max(s => s.Alpha), 0.995f, 1f);
        var peaks = new List<double>();
        for (var i = 1; i < samples.Count - 1; i++)
        {
            // A strict rise on the left with "not lower" on the right counts a peak once even when
            // two neighbouring samples share the top value.
            if (samples[i].Alpha > samples[i - 1].Alpha && samples[i].Alpha >= samples[i + 1].Alpha) peaks.Add(samples[i].Time);
        }
        Assert.True(peaks.Count >= 2);
        for (var i = 1; i < peaks.Count; i++) Assert.InRange(peaks[i] - peaks[i - 1], 1.48, 1.52);
    }

    [Fact]
    public void AMarkBlinksOnceHoweverOftenItIsAddedAndKeepsItsLastAlphaWhenRemoved()
    {
        var other = new UIImage();
        blink.AddHintImage(mark);
        blink.AddHintImage(new List<UIImage> { mark, other, other });
        blink.AddHintImage((List<UIImage>?)null);
        Assert.Equal(new[] { mark, other }, blink.HintImages);

        Host.Step(20);
        blink.RemoveHintImage(mark);
        var kept = mark.GetAlpha();
        Host.Step(20);
        Assert.Equal(kept, mark.GetAlpha());
        // The second mark must have moved on over the same frames; otherwise a blink that stopped
        // altogether would pass too.
        Assert.NotEqual(kept, other.GetAlpha());
    }
}

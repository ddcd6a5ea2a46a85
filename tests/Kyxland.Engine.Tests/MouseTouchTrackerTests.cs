/*
 * Checks how mouse samples become touches, with at most one phase in a frame. The sequence test
 * turns a short script into PointerSample values through Sample, feeds them one by one to a single
 * MouseTouchTracker, and compares the touches of each frame. The tracker keeps state between
 * frames, so a row only makes sense when read from left to right. BeginFrame has to come before
 * each Update.
 */
using System.Numerics;

namespace Kyxland.Engine.Tests;

public class MouseTouchTrackerTests
{
    // One frame of mouse: d = press, h = held, u = release, du = press and release in one frame,
    // - = nothing, f = held while focus lost; the number is x, and b marks a point in the letterbox bars.
    // d10>20 is a press at 10 after which the pointer moved on to 20 within the same frame.
    public static TheoryData<string, string> Sequences => new()
    {
        { "d10 h10 h12 u12", "Began(10,0) Stationary(10,0) Moved(12,2) Ended(12,0)" },
        { "du10 - -", "Began(10,0) Ended(10,0) -" },
        // What the mouse did within one frame beyond one phase follows in the next frames, in order.
        { "d10>20 h20 h20 u20", "Began(10,0) Moved(20,10) Stationary(20,0) Ended(20,0)" },
        { "d10>20 h25 u25", "Began(10,0) Moved(25,15) Ended(25,0)" },
        { "d10>20 u30 - -", "Began(10,0) Moved(30,20) Ended(30,0) -" },
        { "d10 h12 u15 -", "Began(10,0) Moved(12,2) Moved(15,3) Ended(15,0)" },
        { "du10>20 - - -", "Began(10,0) Moved(20,10) Ended(20,0) -" },
        { "d10>20 u30 d40 h40", "Began(10,0) Moved(30,20) Ended(30,0) Began(40,0)" },
        { "d10>20 f20 h20 u20 d30", "Began(10,0) Canceled(10,0) - - Began(30,0)" },
        { "d10 f10 h10 u10 d20", "Began(10,0) Canceled(10,0) - - Began(20,0)" },
        { "db h10 u10 d20", "- - - Began(20,0)" },
        { "- -", "- -" },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void MouseGivesTouchPhases(string frames, string expected)
    {
        var tracker = new MouseTouchTracker();
        var input = new InputState();
        var seen = new List<string>();
        var time = 0.0;
        foreach (var frame in frames.Split(' '))
        {
            time += 1.0 / 60;
            input.BeginFrame();
            tracker.Update(Sample(frame), time, input);
            // Touches of one frame are joined by a comma, so a frame with two phases would not
            // match any row.
            seen.Add(input.Touches.Count == 0 ? "-" : string.Join(",", input.Touches.Select(t => $"{t.Phase}({t.Position.X},{t.DeltaPosition.X})")));
        }
        Assert.Equal(expected, string.Join(" ", seen));
    }

    [Fact]
    public void DeltaTimeIsRealTimeSinceTheLastChange()
    {
        var tracker = new MouseTouchTracker();
        var input = new InputState();
        input.BeginFrame();
        tracker.Update(Sample("d10"), 1.0, input);
        input.BeginFrame();
        tracker.Update(Sample("h10"), 1.5, input);
        Assert.Equal(0.5f, input.Touches[0].DeltaTime, 4);
        input.BeginFrame();
        tracker.Update(Sample("h20"), 2.0, input);
        // Measured from the press at 1.0, not from the previous frame at 1.5: a stationary frame
        // does not restart the clock.
        Assert.Equal(1.0f, input.Touches[0].DeltaTime, 4);
        Assert.Equal(1, input.Touches[0].TapCount);
    }

    [Fact]
    public void TouchesAreOrderedByFingerId()
    {
        var input = new InputState();
        input.AddTouch(new Touch(2, TouchPhase.Began, Vector2.Zero, Vector2.Zero, 0));
        input.AddTouch(new Touch(0, TouchPhase.Began, Vector2.Zero, Vector2.Zero, 0));
        input.AddTouch(new Touch(1, TouchPhase.Began, Vector2.Zero, Vector2.Zero, 0));
        Assert.Equal([0, 1, 2], input.Touches.Select(t => t.FingerId));
    }

    private static PointerSample Sample(string frame)
    {
        // An idle frame: no button, on screen and with focus.
        if (frame == "-") return new PointerSample(Vector2.Zero, false, false, false, true, true);
        var kind = new string(frame.TakeWhile(char.IsLetter).ToArray());
        var points = frame[kind.Length..].Split('>');
        // The last point is where the pointer is now. "db" has no number and gets -5, left of the
        // screen.
        var x = points[0].Length > 0 ? Number(points[^1]) : -5f;
        // Given only for a script with ">": "d10>20" has the pointer at 20 and the press at 10.
        Vector2? pressedAt = points.Length > 1 ? new Vector2(Number(points[0]), 0) : null;
        var onScreen = !kind.Contains('b');
        // The bar mark is already in onScreen, so it is removed here and "db" is handled as "d".
        return kind.Replace("b", "") switch
        {
            "d" => new PointerSample(new Vector2(x, 0), true, true, false, onScreen, true, pressedAt),
            "du" => new PointerSample(new Vector2(x, 0), true, false, true, onScreen, true, pressedAt),
            "h" => new PointerSample(new Vector2(x, 0), false, true, false, onScreen, true),
            "u" => new PointerSample(new Vector2(x, 0), false, false, true, onScreen, true),
            "f" => new PointerSample(new Vector2(x, 0), false, true, false, onScreen, false),
            _ => throw new ArgumentException(frame),
        };
    }

    /// <summary>
    /// The invariant culture keeps the scripts independent of the machine's number format.
    /// </summary>
    private static float Number(string text) => float.Parse(text, System.Globalization.CultureInfo.InvariantCulture);
}

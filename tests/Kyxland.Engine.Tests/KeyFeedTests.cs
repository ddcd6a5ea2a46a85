/*
 * Checks how raylib's key state and its queue of presses are combined into the engine's
 * InputState. The queue matters because a key pressed and let go between two samples leaves no
 * trace in the state.
 */
using Kyxland.Engine.Raylib;
using Raylib_cs;

namespace Kyxland.Engine.Tests;

public class KeyFeedTests
{
    /// <summary>
    /// In the first row the press is in both the state and the queue, and the queued entry must not
    /// add a release. In the second it is only in the queue, so it counts as pressed and released
    /// but not held.
    /// </summary>
    public static TheoryData<string, KeyboardKey[], KeyboardKey[], KeyboardKey[], int[], bool, bool, bool> Frames => new()
    {
        // name, raylib's pressed, released, down and queued presses; then what the frame gives Escape: pressed, released, held
        { "a press seen by the state", [KeyboardKey.Escape], [], [KeyboardKey.Escape], [(int)KeyboardKey.Escape], true, false, true },
        { "a press and release between two samples", [], [], [], [(int)KeyboardKey.Escape], true, true, false },
        { "a release seen by the state", [], [KeyboardKey.Escape], [], [], false, true, false },
        { "a key down with no change this frame gives no press", [], [], [KeyboardKey.Escape], [], false, false, false },
        { "a queued key the engine has no name for", [], [], [], [(int)KeyboardKey.KpAdd], false, false, false },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void AKeyPressedWithinOneFrameIsSeenEvenWhenLetGoBeforeTheSample(string frame, KeyboardKey[] pressed, KeyboardKey[] released,
        KeyboardKey[] down, int[] queued, bool escapePressed, bool escapeReleased, bool escapeHeld)
    {
        var input = new InputState();
        var next = 0;
        // The lambdas stand for raylib's queries. The last one hands out one queued key a call and
        // then 0, which is raylib's sign for an empty queue.
        KeyFeed.Feed(input, k => pressed.Contains(k), k => released.Contains(k), k => down.Contains(k), () => next < queued.Length ? queued[next++] : 0);
        Assert.True(escapePressed == input.IsKeyPressed(Key.Escape), frame + ": pressed");
        Assert.True(escapeReleased == input.IsKeyReleased(Key.Escape), frame + ": released");
        Assert.True(escapeHeld == input.IsKeyHeld(Key.Escape), frame + ": held");
        Assert.False(input.IsKeyPressed(Key.Enter), frame + ": no other key");
    }
}

/*
 * Checks the headless host as the tests' stand for a real window: closing, focus and minimising,
 * injected input and seeding. The lifecycle tests read the Probe events, while the input tests use
 * TouchReader, which writes down what the game sees in each frame. Input is given between steps
 * and read in the following one.
 */
using System.Numerics;

namespace Kyxland.Engine.Tests;

public class HeadlessHostTests : EngineTest
{
    [Fact]
    public void ClosingDeliversThePauseBeforeQuitAndTeardown()
    {
        Make("saver").AddComponent<Probe>();
        Host.Step();
        Events.Clear();
        Host.Close();
        Assert.Equal(["saver:pause(True)", "saver:quit", "saver:teardown"], Events);
        Assert.True(Host.World.IsShutDown);
    }

    [Fact]
    public void FocusLossAndMinimisePauseOnceAndResumeOnReturn()
    {
        Make("o").AddComponent<Probe>();
        Host.SetFocus(false);
        Host.SetMinimised(true);
        Host.SetFocus(true);
        Host.SetMinimised(false);
        // No step runs here, so pauses are delivered at once. Two reasons to pause overlap, yet
        // the component hears of one pause and one resume.
        Assert.Equal(["o:create", "o:pause(True)", "o:pause(False)"], Events);
    }

    [Fact]
    public void TapReachesTheGameAsTouchesAtDevicePoints()
    {
        var reader = Make("reader").AddComponent<TouchReader>();
        Host.Step();
        Host.Tap(new Vector2(100, 50));
        // The touch and the key press wait for the same Step; the touch is listed first because
        // TouchReader reads touches before keys.
        Host.InjectTouch(new Touch(3, TouchPhase.Moved, new Vector2(1, 2), new Vector2(1, 0), 0.1f));
        Host.PressKey(Key.Escape);
        Host.Step();
        Host.ReleaseKey(Key.Escape);
        Host.Step();
        Assert.Equal(["Began@100,50", "Ended@100,50", "Moved@1,2", "key:Escape-pressed", "key:Escape-released"], reader.Seen);
    }

    [Fact]
    public void APressAndAMoveWithinOneFrameReachTheGameInOrderFromThePressPoint()
    {
        var reader = Make("reader").AddComponent<TouchReader>();
        Host.Step();
        Host.PointerDown(new Vector2(100, 50));
        Host.PointerMove(new Vector2(160, 80));
        Host.Step();
        Host.PointerUp();
        // The move still waits when the button goes up, so the first of these frames gives Moved
        // and the second gives Ended.
        Host.Step(2);
        Assert.Equal(["Began@100,50", "Moved@160,80", "Ended@160,80"], reader.Seen);
    }

    [Fact]
    public void SeedMakesTheGameRandomSequenceRepeatable()
    {
        // ToArray draws the numbers now. Left lazy, they would be drawn inside the using block
        // from the other host. The fixture's host must itself be seeded with 1 for the sequences
        // to match.
        var first = Enumerable.Range(0, 5).Select(_ => GameRandom.Int(0, 1000)).ToArray();
        using (new HeadlessHost(new HeadlessHostOptions { Seed = 1 }))
        {
            Assert.Equal(first, Enumerable.Range(0, 5).Select(_ => GameRandom.Int(0, 1000)).ToArray());
        }
    }

    private sealed class TouchReader : Component
    {
        public readonly List<string> Seen = new();

        protected override void OnFrame()
        {
            foreach (var t in Input.Touches) Seen.Add($"{t.Phase}@{t.Position.X},{t.Position.Y}");
            if (Input.IsKeyPressed(Key.Escape)) Seen.Add("key:Escape-pressed");
            if (Input.IsKeyReleased(Key.Escape)) Seen.Add("key:Escape-released");
        }
    }
}

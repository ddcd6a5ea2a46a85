/*
 * Drives a ClipPlayer through the headless engine and checks times, weights, poses and fired
 * events after a known number of 1/16 s frames. Each test adds clips to the player made by the
 * base class, sets the state's mode or speed, starts playback, then steps the host, since time and
 * poses move only with a step. Poses are read from an "Arm" child or from Body itself, and events
 * from the static list that EventRecorder fills and the base constructor clears. Because 1/16 is
 * exact in binary, many results are compared without a tolerance.
 */
namespace Kyxland.Engine.Tests;

public class ClipTimelineTests : ClipTest
{
    /// <summary>
    /// Time is the state's unwrapped time after Frames steps, and Events holds "frame:value"
    /// strings as EventRecorder.Mark writes them.
    /// </summary>
    public record Case(WrapMode Mode, float Speed, float StartTime, int Frames, float Time, bool Playing, string[] Events);

    // A 0.25 s clip with events at 0 (0), 0.125 (1) and at its end (2), played from a frame of 1/16 s.
    public static TheoryData<string, Case> Timelines => new()
    {
        { "once stops in the frame it passes the end", new(WrapMode.Once, 1, 0, 5, 0, false, ["1:0", "2:1", "4:2"]) },
        { "loop fires every cycle and its time grows", new(WrapMode.Loop, 1, 0, 6, 0.375f, true, ["1:0", "2:1", "4:2", "4:0", "6:1"]) },
        { "hold keeps playing with growing time", new(WrapMode.HoldForever, 1, 0, 8, 0.5f, true, ["1:0", "2:1", "4:2"]) },
        { "speed 0 stands still and fires nothing", new(WrapMode.Loop, 0, 0.125f, 4, 0.125f, true, []) },
        { "a long frame fires every crossing in time order", new(WrapMode.Loop, 10, 0, 1, 0.625f, true, ["1:0", "1:1", "1:2", "1:0", "1:1", "1:2", "1:0", "1:1"]) },
        { "a long once frame fires up to the end only", new(WrapMode.Once, 10, 0, 1, 0, false, ["1:0", "1:1", "1:2"]) },
        { "a start past the length ends a once clip at once", new(WrapMode.Once, 1, 0.5f, 1, 0, false, []) },
        { "a start past the length holds and keeps growing", new(WrapMode.HoldForever, 1, 0.5f, 2, 0.625f, true, []) },
        { "a start inside the clip counts events from there", new(WrapMode.Loop, 1, 0.125f, 2, 0.25f, true, ["1:1", "2:2", "2:0"]) },
        { "speed 10,000 is allowed", new(WrapMode.Loop, 10000, 0, 1, 625f, true, []) },
    };

    [Theory]
    [MemberData(nameof(Timelines))]
    public void TimelinesAdvanceWrapAndFireEachCrossingOnce(string _, Case c)
    {
        var clip = new AnimationClip("clip", 0.25f);
        // The speed 10,000 case covers 625 s in one frame, or 2,500 cycles of 0.25 s. It checks
        // the time alone, so the clip gets no events and the expected list is empty.
        if (c.Speed < 1000)
        {
            clip.AddEvent(new ClipEvent(0f, "Mark", 0));
            clip.AddEvent(new ClipEvent(0.125f, "Mark", 1));
            clip.AddEvent(new ClipEvent(0.25f, "Mark", 2));
        }
        var state = Player.AddClip(clip);
        state.WrapMode = c.Mode;
        state.Speed = c.Speed;
        state.Time = c.StartTime;
        Player.Play("clip");

        Host.Step(c.Frames);
        Assert.Equal(c.Time, state.Time, 4);
        Assert.Equal(c.Playing, state.Enabled);
        Assert.Equal(c.Events, Events);
    }

    [Fact]
    public void CrossFadeMovesWeightsLinearlyThenStopsTheOthers()
    {
        // Clip "a" holds x at 0 and "b" holds it at 1, so the arm's x reads directly as b's share
        // of the blend.
        Player.AddClip(Slide("a", 1, 0, 0, WrapMode.Loop));
        Player.AddClip(Slide("b", 1, 1, 1, WrapMode.Loop));
        var arm = new SceneObject("Arm");
        arm.SetParent(Body, keepWorldPose: false);
        Player.Play("a");
        Host.Step(2);
        // A fade of 0.25 s takes four frames, so each step moves 0.25 of weight from "a" to "b".
        // The fifth step shows that the weights then stay put.
        Player.CrossFade("b", 0.25f);

        var weights = new List<(float A, float B, float X)>();
        for (var i = 0; i < 5; i++)
        {
            Host.Step();
            weights.Add((Player["a"]!.Weight, Player["b"]!.Weight, arm.Transform.LocalPosition.X));
        }
        Assert.Equal([(0.75f, 0.25f, 0.25f), (0.5f, 0.5f, 0.5f), (0.25f, 0.75f, 0.75f), (0f, 1f, 1f), (0f, 1f, 1f)], weights);
        Assert.False(Player.IsPlaying("a"));
        // The state that faded out is rewound as well as stopped, while "b" has counted time since
        // the fade began, not since its weight became full.
        Assert.Equal(0f, Player["a"]!.Time);
        Assert.Equal(5 * Frame, Player["b"]!.Time);
    }

    [Fact]
    public void BlendRaisesOneWeightAndTheBlendIsNormalisedByTheSum()
    {
        Player.AddClip(Slide("idle", 1, 0, 0, WrapMode.Loop));
        Player.AddClip(Slide("hurt", 1, 1, 1, WrapMode.Loop));
        var arm = new SceneObject("Arm");
        arm.SetParent(Body, keepWorldPose: false);
        Player.Play("idle");
        Host.Step();
        Player.Blend("hurt", 3f, 0.1f);

        Host.Step();
        // The weight climbs by 3 / 0.1 per second, so one frame gives 30 * 0.0625 = 1.875. "idle"
        // keeps weight 1, and the pose is the weighted sum divided by 2.875.
        Assert.Equal(1.875f, Player["hurt"]!.Weight, 5);
        Assert.Equal(1.875f / 2.875f, arm.Transform.LocalPosition.X, 5);
        Host.Step();
        // A second full step would reach 3.75, so the weight is held at its target of 3. The arm
        // then sits at 3 / (3 + 1) = 0.75.
        Assert.Equal((3f, 1f), (Player["hurt"]!.Weight, Player["idle"]!.Weight));
        Assert.Equal(0.75f, arm.Transform.LocalPosition.X, 5);
    }

    [Fact]
    public void OnceKeepsItsEndPoseAndUnanimatedPropertiesKeepTheirValues()
    {
        var arm = new SceneObject("Arm");
        arm.SetParent(Body, keepWorldPose: false);
        arm.Transform.LocalScale = new System.Numerics.Vector3(2, 2, 2);
        Player.AddClip(Slide("swing", 0.25f, 0, 4, WrapMode.Once));
        Player.Play("swing");
        Host.Step(2);
        Assert.Equal(2f, arm.Transform.LocalPosition.X, 5);
        // Five frames make 0.3125 s, past the 0.25 s length. The arm must stay at the last key's x
        // of 4 even though the state has stopped. No track touches the scale, so it keeps the
        // value set above.
        Host.Step(3);
        Assert.False(Player.IsAnyPlaying);
        Assert.Equal(4f, arm.Transform.LocalPosition.X, 5);
        Assert.Equal(2f, arm.Transform.LocalScale.X);
    }

    [Fact]
    public void RotationsBlendSphericallyByWeight()
    {
        var a = new AnimationClip("a", 1, wrapMode: WrapMode.Loop);
        // An empty track path addresses the player's own object, which is why the result is read
        // from Body.
        a.AddTrack("", TrackProperty.Rotation).Key(0, Rotations.FromEuler(0, 0, 0));
        var b = new AnimationClip("b", 1, wrapMode: WrapMode.Loop);
        b.AddTrack("", TrackProperty.Rotation).Key(0, Rotations.FromEuler(0, 90, 0));
        Player.AddClip(a);
        Player.AddClip(b);
        Player.Play("a");
        // A fade time of 0 gives "b" its full weight at once. With both weights at 1 the result
        // lies halfway between 0 and 90 degrees.
        Player.Blend("b", 1f, 0f);
        Host.Step();
        Assert.Equal(45f, Body.Transform.LocalEulerAngles.Y, 3);
    }

    [Fact]
    public void EventsReachEveryComponentAfterTheAdvanceAndSurviveHandlersThatDestroy()
    {
        Body.AddComponent<EchoRecorder>();
        var clip = new AnimationClip("talk", 1, wrapMode: WrapMode.Loop);
        clip.AddEvent(new ClipEvent(0.05f, "Say", "hi"));
        clip.AddEvent(new ClipEvent(0.06f, "Ping"));
        clip.AddEvent(new ClipEvent(0.06f, "Mark", 7));
        // This event also falls in frame 1, which ends at exactly 0.0625 s. It must not arrive,
        // because "Mark" destroys the body before its turn. "Ping" and "Mark" share a time and run
        // in the order they were added.
        clip.AddEvent(new ClipEvent(0.0625f, "Say", "late"));
        Player.AddClip(clip);
        Body.GetComponent<EventRecorder>()!.DestroyOnMark = true;
        Player.Play("talk");

        Host.Step(3);
        Assert.Equal(["1:hi", "1:echo hi", "1:ping", "1:7"], Events);
        Assert.False(Body.IsAlive);
    }

    [Fact]
    public void AStateFadingOutStillFiresItsEvents()
    {
        var fading = new AnimationClip("out", 1f, wrapMode: WrapMode.Loop);
        fading.AddEvent(new ClipEvent(0.125f, "Mark", 1));
        Player.AddClip(fading);
        Player.AddClip(Slide("in", 1, 0, 1, WrapMode.Loop));
        Player.Play("out");
        Player.CrossFade("in", 0.25f);
        // The event at 0.125 s is due in frame 2, when "out" is halfway through its fade. Frame 4
        // completes the 0.25 s fade and stops it.
        Host.Step(4);
        Assert.Equal(["2:1"], Events);
        Assert.False(Player.IsPlaying("out"));
    }

    [Fact]
    public void ACopiedPlayerKeepsItsClipsAndModeButStartsStopped()
    {
        Player.AddClip(Slide("walk", 1, 0, 1));
        Player.Clips.Add(Player["walk"]!.Clip);
        Player.WrapMode = WrapMode.Loop;
        Player.Play("walk");
        var copy = Templates.Instantiate(Player);
        // The clip's own mode is Default, so Loop can only come from the player's WrapMode,
        // carried over to the copy.
        Assert.Equal(WrapMode.Loop, copy["walk"]!.EffectiveWrapMode);
        Assert.False(copy.IsAnyPlaying);
    }

    [Fact]
    public void SpeedAndModeBelongToTheStateAndSurvivePlays()
    {
        Player.WrapMode = WrapMode.Loop;
        var state = Player.AddClip(Slide("walk", 0.5f, 0, 1));
        Assert.Equal(WrapMode.Loop, state.EffectiveWrapMode);
        state.Speed = 2f;
        Player.Play("walk");
        Host.Step(2);
        Player.Stop();
        // Stop clears time, weight and the enabled flag but leaves Speed alone. The next play
        // therefore still covers two frames' worth of time in one step.
        Assert.Equal((0f, 0f, false), (state.Time, state.Weight, state.Enabled));
        Player.Play("walk");
        Host.Step();
        Assert.Equal(2 * Frame, state.Time);
    }

    [Fact]
    public void ARealTimePreviewPlaysAtTheInverseOfTheTimeScale()
    {
        var state = Player.AddClip(Slide("idle", 1, 0, 1, WrapMode.Loop));
        Time.TimeScale = 1e-4f;
        // The state's speed cancels the time scale, 1e-4 * 1e4 = 1, so four frames advance it by
        // about 0.25 s. Rounding in the product is why the check allows a tolerance.
        state.Speed = 1f / 1e-4f;
        Player.Play("idle");
        Host.Step(4);
        Assert.Equal(4 * Frame, state.Time, 3);
    }

    [Fact]
    public void InactiveOrDisabledPlayersDoNotAdvance()
    {
        var state = Player.AddClip(Slide("idle", 1, 0, 1, WrapMode.Loop));
        Player.Play("idle");
        Player.Enabled = false;
        Host.Step();
        // The first step ran with the player disabled on an active object, and the next runs with
        // it enabled on an inactive one, so each switch is tested alone. Playback is only
        // suspended: it goes on later without another Play.
        Body.SetActive(false);
        Player.Enabled = true;
        Host.Step();
        Assert.Equal(0f, state.Time);
        Body.SetActive(true);
        Host.Step();
        Assert.Equal(Frame, state.Time);
    }

    [Fact]
    public void AddReplacesAStateOfTheSameNameAndRemoveStopsIt()
    {
        // The second argument names the state in place of the clip's own name, so two different
        // clips can compete for "idle".
        var first = Player.AddClip(Slide("x", 1, 0, 1), "idle");
        Player.Play("idle");
        var second = Player.AddClip(Slide("y", 1, 0, 1), "idle");
        Assert.False(first.Enabled);
        Assert.Same(second, Player["idle"]);
        Assert.Single(Player.States);
        Player.Play("idle");
        Player.RemoveClip("idle");
        Assert.False(second.Enabled);
        Assert.False(Player.Contains("idle"));
        Assert.False(Player.Play("idle"));
    }
}

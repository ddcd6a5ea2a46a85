/*
 * Drives routines frame by frame and compares the notes they leave in Events, in order, with the
 * frame numbers expected. Most bodies come from Steps, which notes step0, yields the wait under
 * test and notes step1 with its frame; the component Runner is the host and supplies the endless
 * tickers. A start runs the body to its first yield before any frame is stepped, so the notes made
 * before the first Host.Step belong to frame 0. The rest of the cases cover stopping,
 * deactivation, refusal and the reuse of an ended record.
 */
using System.Collections;

namespace Kyxland.Engine.Tests;

public class RoutineTests : EngineTest
{
    private static Runner MakeHost() => Make("host").AddComponent<Runner>();

    [Fact]
    public void StartRunsSynchronouslyToTheFirstYield()
    {
        var host = MakeHost();
        host.StartRoutine(Steps(null));
        Probe.Note("after-start");
        Assert.Equal(["step0", "after-start"], Events);
        Host.Step();
        Assert.Equal(["step0", "after-start", "step1@1"], Events);
    }

    /// <summary>
    /// Expected frames are the wait divided by the scaled frame time: 0.1 s at scale 1 is 6 frames,
    /// and at scale 0.5 it is 12. Zero and negative waits still cost one frame, and the real wait
    /// takes 6 frames even at scale 1e-4.
    /// </summary>
    public static TheoryData<string, float, float, int> Waits => new()
    {
        // kind, wait, time scale, frame of resumption (60 frames a second)
        { "next", 0f, 1f, 1 },
        { "scaled", 0f, 1f, 1 },
        { "scaled", -1f, 1f, 1 },
        { "scaled", 0f, 1e-4f, 1 },
        { "scaled", 0.1f, 1f, 6 },
        { "scaled", 0.1f, 0.5f, 12 },
        { "real", 0.1f, 1e-4f, 6 },
        { "real", 0f, 1f, 1 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void WaitsResumeInTheFirstRoutinePhaseTheyAreOver(string kind, float seconds, float scale, int frame)
    {
        Time.TimeScale = scale;
        object? wait = kind switch
        {
            "scaled" => new WaitSeconds(seconds),
            "real" => new WaitRealSeconds(seconds),
            _ => null,
        };
        MakeHost().StartRoutine(Steps(wait));
        Host.Step(20);
        // Index 0 is step0, noted during the start itself, so index 1 is the resumption.
        Assert.Equal($"step1@{frame}", Events[1]);
    }

    /// <summary>
    /// At scale 1e-4 the two stepped seconds add only about 0.0002 s of scaled time, far short of
    /// 0.5, while the real wait is over at frame 30. Both step0 notes but a single step1 are
    /// therefore expected.
    /// </summary>
    [Fact]
    public void ScaledWaitStandsStillAtTinyScaleWhileRealTimeRuns()
    {
        Time.TimeScale = 1e-4f;
        var host = MakeHost();
        host.StartRoutine(Steps(new WaitSeconds(0.5f)));
        host.StartRoutine(Steps(new WaitRealSeconds(0.5f)));
        Host.StepSeconds(2);
        Assert.Equal(["step0", "step0", "step1@30"], Events);
        Assert.True(Time.ScaledTime < 0.001);
        Assert.True(Time.RealTimeSinceStartup >= 2f);
    }

    /// <summary>
    /// Inner starts within the start of Outer, so inner0 comes before frame 1. Inner ends in frame
    /// 1 and Outer goes on one frame later, in frame 2. The flag is set after frame 3, so the
    /// condition is first seen true in frame 4.
    /// </summary>
    [Fact]
    public void WaitUntilAndNestedRoutines()
    {
        var flag = false;
        var host = MakeHost();
        host.StartRoutine(Outer());
        Host.Step(3);
        flag = true;
        Host.Step(2);
        Assert.Equal(["inner0", "inner1@1", "outer-after-inner@2", "until@4"], Events);

        IEnumerator Outer()
        {
            yield return Inner();
            Probe.Note($"outer-after-inner@{Time.FrameCount}");
            yield return new WaitUntil(() => flag);
            Probe.Note($"until@{Time.FrameCount}");
        }

        IEnumerator Inner()
        {
            Probe.Note("inner0");
            yield return null;
            Probe.Note($"inner1@{Time.FrameCount}");
        }
    }

    [Fact]
    public void StopByNameStopsOnlyThatNamesRoutinesOfThatComponent()
    {
        var a = MakeHost();
        var b = MakeHost();
        a.StartRoutine(nameof(Runner.Ticker), "a-exec");
        a.StartRoutine(nameof(Runner.Ticker), "a-exec2");
        var other = a.StartRoutine(nameof(Runner.OtherTicker));
        b.StartRoutine(nameof(Runner.Ticker), "b-exec");
        Host.Step();
        // Drops the notes of frames 0 and 1, so that what follows shows only who still runs after
        // the stop.
        Events.Clear();

        a.StopRoutines(nameof(Runner.Ticker));
        Host.Step();
        Assert.Equal(["other@2", "b-exec@2"], Events);
        Assert.True(other.IsRunning);
    }

    /// <summary>
    /// Stopping does not cut off the code already running: after-stop is still noted, and the
    /// routine is gone once it yields.
    /// </summary>
    [Fact]
    public void RoutineStoppedFromInsideItselfEndsAtItsNextYield()
    {
        var host = MakeHost();
        host.StartRoutine(nameof(Runner.StopsItself));
        Host.Step(3);
        Assert.Equal(["before-stop", "after-stop"], Events);
        Assert.Equal(0, Host.World.RoutineCount);
    }

    public static TheoryData<string> Endings => new() { "destroy", "deactivate-self", "deactivate-parent", "stop-all" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void RoutinesEndOnDestroyAndDeactivationAndDoNotResume(string ending)
    {
        var parent = Make("parent");
        var o = Make("o", parent);
        var host = o.AddComponent<Runner>();
        var routine = host.StartRoutine(Steps(new WaitSeconds(1f)));
        Host.Step();
        switch (ending)
        {
            case "destroy": o.DestroyNow(); break;
            case "deactivate-self": o.SetActive(false); break;
            case "deactivate-parent": parent.SetActive(false); break;
            case "stop-all": host.StopAllRoutines(); break;
        }
        Assert.False(routine.IsRunning);
        // A destroyed object cannot be switched on again. In the other cases it is reactivated, to
        // show that this does not bring the ended routine back.
        if (o.IsAlive)
        {
            o.SetActive(true);
            parent.SetActive(true);
        }
        // Two seconds outlast the one-second wait, so a routine that had survived would have noted
        // step1 by now.
        Host.StepSeconds(2);
        Assert.Equal(["step0"], Events);
    }

    /// <summary>
    /// Disabling the component, unlike deactivating its object, neither blocks a start nor ends
    /// what runs.
    /// </summary>
    [Fact]
    public void DisabledComponentKeepsItsRoutines()
    {
        var host = MakeHost();
        host.Enabled = false;
        host.StartRoutine(Steps(null));
        Host.Step();
        Assert.Equal(["step0", "step1@1"], Events);
    }

    /// <summary>
    /// A refused start still returns a Routine, one that is not running, and the body is not
    /// entered: even step0 is missing.
    /// </summary>
    [Fact]
    public void StartOnAnInactiveHostIsRefusedWithAWarning()
    {
        var host = MakeHost();
        host.SceneObject.SetActive(false);
        var routine = host.StartRoutine(Steps(null));
        Assert.False(routine.IsRunning);
        Assert.Empty(Events);
        Assert.Contains(Host.LogLines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void ARestartTakesTheEndedRecordAndRunsItOnceInTheOrderOfANewStart()
    {
        var host = MakeHost();
        var first = host.Restart(null, Steps(null));
        MakeHost().StartRoutine(host.Ticker("b"));
        // ended this frame, still in the scheduler's list: started again, it must not run twice nor before "b"
        host.StopRoutine(first);
        var again = host.Restart(first, Steps(null));
        Assert.Same(first, again);
        Assert.True(again.IsRunning);
        Host.Step(2);
        // The restarted body notes its second step0 at once, but in frame 1 it resumes after b,
        // because a restart queues it behind routines started earlier. It ends there, so frame 2
        // has only b.
        Assert.Equal(["step0", "b@0", "step0", "b@1", "step1@1", "b@2"], Events);
        Assert.False(again.IsRunning);
        Assert.Same(first, host.Restart(first, Steps(null)));
    }

    private static IEnumerator Steps(object? wait)
    {
        Probe.Note("step0");
        yield return wait;
        Probe.Note($"step1@{Time.FrameCount}");
    }

    private sealed class Runner : Component
    {
        public Routine Restart(Routine? ended, IEnumerator body) => RestartRoutine(ended, "restart", body);

        /// <summary>
        /// Notes before it yields, so the start itself leaves a note for frame 0. OtherTicker
        /// yields first and leaves its first note in frame 1.
        /// </summary>
        public IEnumerator Ticker(string label)
        {
            while (true)
            {
                Probe.Note($"{label}@{Time.FrameCount}");
                yield return null;
            }
        }

        public IEnumerator OtherTicker()
        {
            while (true)
            {
                yield return null;
                Probe.Note($"other@{Time.FrameCount}");
            }
        }

        public IEnumerator StopsItself()
        {
            Probe.Note("before-stop");
            StopRoutines(nameof(StopsItself));
            Probe.Note("after-stop");
            yield return null;
            Probe.Note("never");
        }
    }
}

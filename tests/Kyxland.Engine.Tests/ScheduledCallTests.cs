/*
 * Tests calls that a component schedules by method name with a delay in seconds. The methods of
 * Caller note their name and frame, so Events shows which calls fired, when and in what order. At
 * 60 frames a second a delay of 0.1 s comes due six frames after the scheduling.
 */
namespace Kyxland.Engine.Tests;

public class ScheduledCallTests : EngineTest
{
    [Fact]
    public void ZeroDelayFiresInTheSameFrameAfterThePerFrameSteps()
    {
        Make("o").AddComponent<Caller>().ScheduleAtFrame = 1;
        Host.Step();
        Assert.Equal(["frame1", "Ping@1"], Events);
    }

    /// <summary>
    /// 0.05 s is 3 frames, so Pang overtakes calls made before it. Pong and Ping share frame 6 and
    /// keep the order in which they were scheduled.
    /// </summary>
    [Fact]
    public void CallsFireInDueOrderThenSchedulingOrder()
    {
        var c = Make("o").AddComponent<Caller>();
        c.Schedule(nameof(Caller.Pong), 0.1f);
        c.Schedule(nameof(Caller.Ping), 0.1f);
        c.Schedule(nameof(Caller.Pang), 0.05f);
        c.Schedule(nameof(Caller.Ping), 0.2f);
        Host.StepSeconds(0.5);
        Assert.Equal(["Pang@3", "Pong@6", "Ping@6", "Ping@12"], Events);
    }

    /// <summary>
    /// Scheduled calls outlive deactivation, whereas routines end with it.
    /// </summary>
    [Fact]
    public void CallsFireOnInactiveObjectsAndDisabledComponents()
    {
        var c = Make("o").AddComponent<Caller>();
        c.Schedule(nameof(Caller.Ping), 0.1f);
        c.Enabled = false;
        c.SceneObject.SetActive(false);
        Host.StepSeconds(0.2);
        Assert.Equal(["Ping@6"], Events);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CallsAreDroppedWhenTheComponentOrObjectGoes(bool componentOnly)
    {
        var c = Make("o").AddComponent<Caller>();
        c.Schedule(nameof(Caller.Ping), 0.1f);
        if (componentOnly) c.DestroyNow();
        else c.SceneObject.Destroy();
        Host.StepSeconds(0.3);
        Assert.Empty(Events);
        Assert.Equal(0, Host.World.ScheduledCallCount);
    }

    /// <summary>
    /// The first Check sees the second one still pending and notes True. The second finds nothing
    /// and notes False, which it could not do if a call stayed listed while it ran.
    /// </summary>
    [Fact]
    public void ACallLeavesTheScheduleJustBeforeItRuns()
    {
        var c = Make("o").AddComponent<Caller>();
        c.Schedule(nameof(Caller.Check), 0f);
        c.Schedule(nameof(Caller.Check), 0f);
        Host.Step();
        Assert.Equal(["scheduled-inside:True", "scheduled-inside:False"], Events);
    }

    [Fact]
    public void CancelRemovesEveryPendingCallOfThatName()
    {
        var c = Make("o").AddComponent<Caller>();
        c.Schedule(nameof(Caller.Ping), 0.1f);
        c.Schedule(nameof(Caller.Ping), 0.2f);
        c.Schedule(nameof(Caller.Pong), 0.2f);
        Assert.True(c.IsScheduled(nameof(Caller.Ping)));
        c.CancelScheduled(nameof(Caller.Ping));
        Assert.False(c.IsScheduled(nameof(Caller.Ping)));
        Host.StepSeconds(0.5);
        Assert.Equal(["Pong@12"], Events);
    }

    /// <summary>
    /// Both calls are due in the same frame, so a cancellation must also reach calls that are
    /// already due but have not had their turn.
    /// </summary>
    [Fact]
    public void ACallCancelledByAnEarlierCallOfTheSameFrameDoesNotFire()
    {
        var c = Make("o").AddComponent<Caller>();
        c.Schedule(nameof(Caller.CancelPing), 0f);
        c.Schedule(nameof(Caller.Ping), 0f);
        Host.Step();
        Assert.Equal(["CancelPing"], Events);
    }

    /// <summary>
    /// Pang fires in frame 1. Pong, scheduled after it, is due 6 frames later, in frame 7; the Ping
    /// of the other object goes with that object. After 18 more frames the count is 19, so the last
    /// Pang fires at 22. A reused record that kept its old name, time or owner would show up as an
    /// extra or misplaced note.
    /// </summary>
    [Fact]
    public void RecordsOfDroppedAndFiredCallsServeLaterCallsWithoutFiringTheOldOnes()
    {
        var c = Make("o").AddComponent<Caller>();
        var other = Make("p").AddComponent<Caller>();
        c.Schedule(nameof(Caller.Ping), 0.1f);
        c.Schedule(nameof(Caller.Pang), 0f);
        c.CancelScheduled(nameof(Caller.Ping));
        Host.Step();
        // The cancelled and the fired records are free again; new calls take them.
        c.Schedule(nameof(Caller.Pong), 0.1f);
        other.Schedule(nameof(Caller.Ping), 0.1f);
        other.SceneObject.Destroy();
        Host.StepSeconds(0.3);
        c.Schedule(nameof(Caller.Pang), 0.05f);
        Host.StepSeconds(0.1);
        Assert.Equal(["Pang@1", "Pong@7", "Pang@22"], Events);
        Assert.Equal(0, Host.World.ScheduledCallCount);
    }

    private sealed class Caller : Component
    {
        /// <summary>
        /// The frame count does not reach -1, so a Caller schedules nothing by itself unless a test
        /// sets this.
        /// </summary>
        public int ScheduleAtFrame = -1;

        protected override void OnFrame()
        {
            if (Time.FrameCount != ScheduleAtFrame) return;
            Probe.Note($"frame{Time.FrameCount}");
            Schedule(nameof(Ping), 0f);
        }

        public void Ping() => Probe.Note($"Ping@{Time.FrameCount}");
        public void Pong() => Probe.Note($"Pong@{Time.FrameCount}");
        public void Pang() => Probe.Note($"Pang@{Time.FrameCount}");
        public void Check() => Probe.Note($"scheduled-inside:{IsScheduled(nameof(Check))}");

        public void CancelPing()
        {
            Probe.Note("CancelPing");
            CancelScheduled(nameof(Ping));
        }
    }
}

/*
 * Checks how long a crowd control holds a puppet and what it does to its host when it starts, is
 * renewed and ends. A test builds a battle kit, makes a record, and lets Start attach a control to
 * a hero; InitControl enters it in the host's CrowdControlList under its kind. The kit then steps
 * frame by frame, with 60 frames to a second, and the test reads the control, the host and the
 * played effects. Resistances live on the host and must be set before the start or renewal they
 * are meant to weaken.
 */
using Kyxland.Battle;
using Kyxland.Engine;
using Kyxland.GameData;
using Xunit;
using static Kyxland.Tests.Battle.Skills.SkillRecords;
using Kind = Kyxland.GameData.TriggerCrowdControl.ControlType;
using State = Kyxland.Battle.PuppetArena.ArenaPuppetState;

namespace Kyxland.Tests.Battle.TimedEffects;

public class CrowdControlTests
{
    /// <summary>
    /// A null time leaves the record without a time list, which is a different case from a list
    /// holding 0: the lifetime then starts from −1 before resistance is applied.
    /// </summary>
    private static TriggerCrowdControl Record(Kind kind, float? time, string loop = "", string awaken = "") => new()
    {
        control_type = kind,
        time = time is { } t ? Floats(t) : null,
        effect = loop,
        awaken_effect = awaken,
    };

    /// <summary>
    /// InitControl decides immunity before it returns, so the control handed back may already be
    /// dead. Callers that expect a running control read it from here, and those that test immunity
    /// check IsAlive first.
    /// </summary>
    private static CrowdControl Start(PuppetArena host, TriggerCrowdControl record)
    {
        var control = new SceneObject("CrowdControl").AddComponent<CrowdControl>();
        control.InitControl(host, record, 0);
        return control;
    }

    /// <summary>
    /// Resistances are percentages of the control's time: 50 halves it, 100 removes it. All three
    /// are written on each call, so a kind left out goes back to 0.
    /// </summary>
    private static void Resist(PuppetArena host, float stun = 0f, float fear = 0f, float stakme = 0f)
    {
        var p = host.profile_instance!.puppet_property;
        p.stun_resist = stun;
        p.fear_resist = fear;
        p.stakme_resist = stakme;
    }

    /// <summary>
    /// Immunity is seen by the player as a floating text, so the kit's texts are searched for that
    /// exact wording.
    /// </summary>
    private static bool ShowsImmunity(BattleTestKit kit) => kit.Fonts().Any(f => f.Text == CrowdControl.ImmunityText);

    [Theory]
    // kind, time list, resistance of the kind, lifetime in frames (0: immune)
    [InlineData(Kind.STANDSTILL, 4f, 50f, 120)]
    [InlineData(Kind.STANDSTILL, 4f, 100f, 0)]
    [InlineData(Kind.FEAR, 2f, 0f, 120)]
    [InlineData(Kind.DURANCE, 3f, 50f, 90)]
    [InlineData(Kind.CHICK, 2f, 100f, 120)]       // no resistance to the mark
    [InlineData(Kind.CHICK, null, 0f, 0)]
    [InlineData(Kind.STANDSTILL, null, 99f, 0)]   // no time list: −1 resisted stays below 0
    [InlineData(Kind.STANDSTILL, null, 150f, 30)] // −1 + 1.5 = 0.5 s
    public void TheLifetimeIsTheTimeLessTheResistanceOrImmunity(Kind kind, float? time, float resist, int frames)
    {
        // The expected frames are time × (1 − resistance / 100) × 60. A STANDSTILL of 4 s against
        // 50 gives 2 s, or 120 frames; without a list, −1 against 99 gives −0.01, which counts as
        // immune.
        using var kit = new BattleTestKit();
        var host = kit.Hero();
        Resist(host, resist, resist, resist);
        var control = Start(host, Record(kind, time));
        if (frames == 0)
        {
            // An immune host is settled inside InitControl: no frame has been stepped, yet the
            // control is gone, the list is empty and the host never left Idle.
            Assert.False(control.IsAlive);
            Assert.True(ShowsImmunity(kit));
            Assert.Empty(host.CrowdControlList);
            Assert.Equal(State.Idle, host.puppetState);
            return;
        }
        Assert.Same(control, host.CrowdControlList[kind]);
        // The end is caught in a window of three frames. For 120 frames the control must live at
        // 118 and be gone at 121, which leaves room for rounding in the summed frame times.
        kit.Step(frames - 2);
        Assert.True(control.IsAlive);
        kit.Step(3);
        Assert.False(control.IsAlive);
        Assert.Empty(host.CrowdControlList);
    }

    [Theory]
    [InlineData(Kind.STANDSTILL, State.StandStill)]
    [InlineData(Kind.FEAR, State.Fear)]
    [InlineData(Kind.CHICK, State.Idle)]
    public void TheHostReactsAtTheStartAndActsAgainAtTheEnd(Kind kind, State during)
    {
        // CHICK only marks the host, so its row expects Idle throughout, while the other two kinds
        // change the state. One second is 60 frames, and 62 steps put the end surely behind.
        using var kit = new BattleTestKit();
        var host = kit.Hero();
        Start(host, Record(kind, 1f));
        Assert.Equal(during, host.puppetState);
        kit.Step(62);
        Assert.Equal(State.Idle, host.puppetState);
    }

    [Fact]
    public void AMarkHoldsItsSlotAndIsDispelled()
    {
        using var kit = new BattleTestKit();
        var host = kit.Hero();
        var mark = Start(host, Record(Kind.CHICK, 10f));
        // Scripted draws keep the outcome of Dispel from depending on chance. They must be in
        // place before the call.
        kit.Script(0f, 0.2f, 0f, 0.2f, 0f, 0.2f).Ints(0);
        host.Dispel(1);
        // No frame was stepped since the start and the mark had 10 s to run, so only the dispel
        // can have ended it.
        Assert.False(mark.IsAlive);
        Assert.Empty(host.CrowdControlList);
    }

    [Fact]
    public void AShorterRenewalKeepsTheLifetimeButReactsAndPlaysTheNewLastingEffectForItsOwnTime()
    {
        using var kit = new BattleTestKit();
        kit.Effect("kit_fear");
        kit.Effect("kit_dread");
        kit.Effect("kit_flash");
        var host = kit.Hero();
        var fear = Start(host, Record(Kind.FEAR, 5f, loop: "kit_fear", awaken: "kit_flash"));
        // The state is put back to Idle by hand so that the renewal's own reaction shows. Left at
        // Fear, the check below would pass even if the renewal did nothing to the host.
        host.puppetState = State.Idle;
        // 3 s is less than the 5 s already set, so the lifetime is kept, yet the host is
        // frightened again and both effects of the new record play.
        fear.ExtendControl(Record(Kind.FEAR, 3f, loop: "kit_dread", awaken: "kit_flash"), 0);
        Assert.Equal(5f, fear.control_lifecycle);
        Assert.Equal(State.Fear, host.puppetState);
        // The order matters to the indexes used below: each start or renewal plays its awaken
        // effect first and its lasting effect second, so entry 1 is the first loop and entry 3 the
        // renewed one. Only the part of the name before the first space is compared.
        Assert.Equal(new[] { "kit_flash", "kit_fear", "kit_flash", "kit_dread" }, BattleTestKit.Played.Select(e => e.SceneObject.Name.Split(' ')[0]));
        var dread = BattleTestKit.Played[3];
        // The renewed loop runs for its own 3 s, or 180 frames, while the first loop stays until
        // the control ends at 5 s. The next 120 steps bring the total to 301 frames, just past
        // that end.
        kit.Step(181);
        Assert.True(dread.Stopped);
        Assert.False(BattleTestKit.Played[1].Stopped);
        Assert.True(fear.IsAlive);
        kit.Step(120);
        Assert.False(fear.IsAlive);
        Assert.True(BattleTestKit.Played[1].Stopped);
    }

    [Fact]
    public void ARenewalWithTheSameLastingEffectRestartsItsStopTimerInsteadOfASecondEffect()
    {
        using var kit = new BattleTestKit();
        kit.Effect("kit_fear");
        var host = kit.Hero();
        var fear = Start(host, Record(Kind.FEAR, 2f, loop: "kit_fear"));
        kit.Step(60);
        fear.ExtendControl(Record(Kind.FEAR, 4f, loop: "kit_fear"), 0);
        // The renewal names the loop that is already playing, so no second one is added; its stop
        // time is moved instead.
        Assert.Single(BattleTestKit.Played);
        // This is 210 frames after the start, well past the 120 of the first record. A loop still
        // on its old timer would have stopped by now. Another 95 steps make 245 since the renewal,
        // past its 240.
        kit.Step(150);
        Assert.False(BattleTestKit.Played[0].Stopped);
        kit.Step(95);
        Assert.True(BattleTestKit.Played[0].Stopped);
        Assert.False(fear.IsAlive);
    }

    [Theory]
    // fear resistance, renewal time, expected lifetime
    [InlineData(25f, 8f, 6f)]
    [InlineData(100f, 8f, 0f)]
    public void ALongerRenewalRestartsAtTheResistedNewTime(float resist, float renewal, float lifetime)
    {
        using var kit = new BattleTestKit();
        var host = kit.Hero();
        var fear = Start(host, Record(Kind.FEAR, 4f));
        // Raised only after the first fear has begun, so the running 4 s are untouched and the
        // resistance counts for the renewal alone: 8 s less 25 % is 6 s.
        Resist(host, fear: resist);
        kit.Step(120);
        fear.ExtendControl(Record(Kind.FEAR, renewal), 0);
        if (lifetime == 0f)
        {
            // fully resisted: the running fear ends at once and the host acts again
            Assert.False(fear.IsAlive);
            Assert.True(ShowsImmunity(kit));
            Assert.Empty(host.CrowdControlList);
            Assert.Equal(State.Idle, host.puppetState);
            return;
        }
        Assert.Equal(lifetime, fear.control_lifecycle);
        // The elapsed time goes back to 0, so the 2 s already spent are not taken off the new
        // lifetime. It therefore ends about 360 frames from here, between the 355 and 365 checked
        // below.
        Assert.Equal(0f, fear.control_delta_time);
        kit.Step(355);
        Assert.True(fear.IsAlive);
        kit.Step(10);
        Assert.False(fear.IsAlive);
    }

    [Fact]
    public void AHostThatDiesLosesEveryControlWithinAFrameWithoutTheEndReaction()
    {
        using var kit = new BattleTestKit();
        kit.Effect("kit_stars");
        var host = kit.Hero();
        var stun = Start(host, Record(Kind.STANDSTILL, 5f, loop: "kit_stars"));
        var root = Start(host, Record(Kind.DURANCE, 5f));
        // Death is set straight on the host, without telling the controls. They have to notice it
        // themselves in their next update, where an end reaction would wrongly put a dead puppet
        // back to Idle.
        host.puppetState = State.Dead;
        kit.Step();
        Assert.False(stun.IsAlive || root.IsAlive);
        Assert.Empty(host.CrowdControlList);
        Assert.Equal(State.Dead, host.puppetState);
        Assert.True(host.Durance);   // the root's end reaction was not run on the dead host
        Assert.True(BattleTestKit.Played[0].Stopped);
    }

    [Fact]
    public void TwoKindsRunSideBySideAndEndApart()
    {
        using var kit = new BattleTestKit();
        var host = kit.Hero();
        var stun = Start(host, Record(Kind.STANDSTILL, 1f));
        var root = Start(host, Record(Kind.DURANCE, 2f));
        // The list is keyed by kind, so two different kinds hold separate entries and run on
        // separate timers.
        Assert.Equal(2, host.CrowdControlList.Count);
        kit.Step(62);
        Assert.False(stun.IsAlive);
        Assert.True(root.IsAlive);
        // The host is Idle again although the root still runs: DURANCE holds the host through its
        // Durance flag and not through puppetState.
        Assert.Equal(State.Idle, host.puppetState);
        Assert.True(host.Durance);
        kit.Step(60);
        Assert.False(root.IsAlive);
        Assert.False(host.Durance);
    }

    [Theory]
    [InlineData("time")]
    [InlineData("renewed")]
    [InlineData("dispel")]
    public void TheEndReactionRunsExactlyOncePerControl(string end)
    {
        using var kit = new BattleTestKit();
        var host = kit.Hero();
        var monitor = RecordingMonitor.On(host);
        // The recording monitor has to be in place before the control starts, since the events it
        // counts are sent from then on.
        host.puppet_monitor = monitor;
        var stun = Start(host, Record(Kind.STANDSTILL, 1f));
        if (end == "renewed") stun.ExtendControl(Record(Kind.STANDSTILL, 2f), 0);
        if (end == "dispel")
        {
            kit.Script(0f, 0.2f, 0f, 0.2f, 0f, 0.2f).Ints(0);
            host.Dispel(1);
        }
        // Three seconds outlast even the renewed control of 2 s, so a second, late end reaction
        // would also be counted.
        kit.Step(180);
        Assert.False(stun.IsAlive);
        Assert.Equal(1, monitor.Events.Count(e => e == nameof(RecordingMonitor.OnIdle)));
    }

    [Fact]
    public void TheVictoryEndsEveryControl()
    {
        using var kit = new BattleTestKit();
        var host = kit.Hero();
        var stun = Start(host, Record(Kind.STANDSTILL, 5f));
        // The control had 5 s left, so its end after a single frame comes from the scene's victory
        // flag.
        kit.Scene.is_battle_win_behaviour = true;
        kit.Step();
        Assert.False(stun.IsAlive);
        Assert.Empty(host.CrowdControlList);
    }

    [Fact]
    public void AMissingHostOrRecordRemovesTheControlWithOneWarningAndMissingEffectsChangeNothing()
    {
        using var kit = new BattleTestKit();
        var host = kit.Hero();
        var noRecord = new SceneObject("CrowdControl").AddComponent<CrowdControl>();
        noRecord.InitControl(host, null, 0);
        var noHost = new SceneObject("CrowdControl").AddComponent<CrowdControl>();
        noHost.InitControl(null, Record(Kind.STANDSTILL, 2f), 0);
        Assert.False(noRecord.IsAlive || noHost.IsAlive);
        Assert.Empty(host.CrowdControlList);
        // The same fault a second time, to show that it adds no further warning.
        new SceneObject("CrowdControl").AddComponent<CrowdControl>().InitControl(null, Record(Kind.STANDSTILL, 2f), 0);
        var warnings = kit.Host.LogLines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToList();
        Assert.Equal(2, warnings.Count);   // once per kind of fault
        Assert.Contains(warnings, w => w.Contains("STANDSTILL crowd control started without a host"));

        // An effect that cannot be found leaves loop_effects empty but must not stop the control
        // from holding the host, ending on time or keeping the error log empty.
        var stun = Start(host, Record(Kind.STANDSTILL, 1f, loop: "no_such_effect", awaken: "no_such_flash"));
        Assert.Empty(stun.loop_effects);
        Assert.Equal(State.StandStill, host.puppetState);
        kit.Step(62);
        Assert.False(stun.IsAlive);
        Assert.Empty(kit.Host.Errors);
    }
}

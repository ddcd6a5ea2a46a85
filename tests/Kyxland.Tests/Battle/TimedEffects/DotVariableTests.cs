/*
 * Checks changes over time: when a DotVariable ticks, how much each tick changes, and what ends
 * it. Start builds the component and calls InitDotVariable, which makes the first tick at once, so
 * a host's hit points have already moved when it returns. Later ticks come from the kit's frames,
 * 60 to a second, and most checks compare hit points against the 1000 a hero begins with. Harmful
 * DoTs also enter the host's BadDotList and must leave it when they end.
 */
using Kyxland.Battle;
using Kyxland.Engine;
using Kyxland.GameData;
using Xunit;
using static Kyxland.Tests.Battle.Skills.SkillRecords;
using Type = Kyxland.GameData.TriggerVariable.VariableType;
using Kyxland.Tests.Support;

namespace Kyxland.Tests.Battle.TimedEffects;

public class DotVariableTests
{
    /// <summary>
    /// Null and a number mean different things here: without a time the DoT has no end, and without
    /// an interval it ticks each frame.
    /// </summary>
    private static TriggerVariable.DotConfig Config(float? time, float? interval, bool remain = false, string effect = "",
        TriggerVariable.DotConfig.ExtraVariable? extra = null) => new()
    {
        dot_time = time is { } t ? Floats(t) : null,
        dot_interval = interval is { } i ? Floats(i) : null,
        remain_effect = remain,
        dot_effect = effect,
        extra_variable = extra,
    };

    /// <summary>A change of 10 magical points, never critical.</summary>
    private static VariableOutputData Ten(float critical = 0f) => new(Type.HP_DAMAGE, 0f, 10f, 0f, 0f, critical, 1);

    /// <summary>
    /// Scripted random values and changed puppet properties must be set before this call, because
    /// the first tick already uses them.
    /// </summary>
    private static DotVariable Start(PuppetArena host, TriggerVariable.DotConfig config, Type type = Type.HP_DAMAGE,
        VariableOutputData? output = null, VariableOutputData? extra = null)
    {
        var dot = new SceneObject("DotVariable").AddComponent<DotVariable>();
        dot.InitDotVariable(host, config, type, output ?? Ten(), extra, 0);
        return dot;
    }

    private static float Hp(PuppetArena puppet) => puppet.profile_instance!.puppet_property.hp;

    [Fact]
    public void ATimedDotTicksAtOnceAndEachIntervalWhileBelowItsTimeThenAddsItsExtraChange()
    {
        using var kit = new BattleTestKit();
        kit.Effect("kit_burst");
        var host = kit.Hero();
        var extra = new TriggerVariable.DotConfig.ExtraVariable { extra_effect = "kit_burst" };
        var dot = Start(host, Config(3f, 1f, extra: extra), extra: new VariableOutputData(Type.HP_RECOVER, 0f, 25f, 0f, 0f, 0f, 1));
        var ticks = new List<int> { 0 };
        var hp = Hp(host);
        Assert.Equal(990f, hp);
        // Records the frames on which hit points fell by exactly 10. The closing extra change is
        // 25, so it is not taken for a tick; 200 frames leave room past the expected end at 180.
        for (var frame = 1; frame <= 200 && dot.IsAlive; frame++)
        {
            kit.Step();
            if (hp - Hp(host) == 10f) ticks.Add(frame);
            hp = Hp(host);
        }
        // With 3 s and an interval of 1 s there are three ticks, not four: the moment of 180
        // frames is no longer below the time, so the DoT ends there instead of ticking.
        Assert.Equal(new[] { 0, 60, 120 }, ticks);
        Assert.False(dot.IsAlive);
        // the extra change was written as damage, the DoT's own kind, and played its effect
        Assert.Equal(970f - 25f, Hp(host));
        Assert.Single(BattleTestKit.Played);
    }

    [Theory]
    [InlineData(null, 1f, 600, 11)]   // no time list: never ends by itself
    [InlineData(5f, null, 30, 31)]   // no interval: a tick every frame
    public void WithoutATimeItNeverEndsAndWithoutAnIntervalItTicksEveryFrame(float? time, float? interval, int frames, int ticks)
    {
        using var kit = new BattleTestKit();
        var host = kit.Hero();
        var dot = Start(host, Config(time, interval));
        // 600 frames hold 10 intervals of a second, and the tick at the start makes 11, so 890
        // remain. Without an interval, 30 frames and the start make 31 ticks, leaving 690.
        kit.Step(frames);
        Assert.True(dot.IsAlive);
        Assert.Equal(1000f - 10f * ticks, Hp(host));
    }

    [Theory]
    [InlineData(false, 3, 0)]
    [InlineData(true, 1, 1)]
    public void TheTickEffectPlaysEachTickOrOnceForTheWholeDot(bool remain, int played, int stoppedAtEnd)
    {
        using var kit = new BattleTestKit();
        kit.Effect("kit_burn");
        var crackles = new List<Kyxland.Tests.Audio.CountingEvent>();
        // The sound loops only in the lasting case, matching the effect: one sound for the whole
        // DoT, or one for each tick.
        kit.Sound("Kit/Crackle", o => o.AddComponent<Kyxland.Tests.Audio.CountingEvent>().Looping = remain);
        var host = kit.Hero();
        var config = Config(3f, 1f, remain, "kit_burn");
        config.dot_sfx = "Kit/Crackle";
        var dot = Start(host, config);
        Assert.Equal(remain, dot.dot_sfx is not null);
        // Taken while the DoT is alive, so that its stops can still be counted after the DoT has
        // ended.
        var lasting = dot.dot_sfx?.SceneObject.GetComponent<Kyxland.Tests.Audio.CountingEvent>();
        // At frame 150 the ticks at 0, 60 and 120 are done and the end at 180 is still to come.
        // The 40 steps further down carry the DoT past it.
        kit.Step(150);
        SceneObject.FindAllComponents(crackles);
        Assert.Equal(remain ? 1 : 3, crackles.Sum(c => c.Triggers));
        Assert.Equal(played, BattleTestKit.Played.Count);
        Assert.Equal(remain, dot.dot_remain_effect is not null);
        // An effect per tick is a one-shot that runs out by itself; the lasting one is not, so the
        // DoT has to stop it at its end.
        Assert.All(BattleTestKit.Played, e => Assert.Equal(remain ? false : true, e.OneShot));
        kit.Step(40);
        Assert.False(dot.IsAlive);
        Assert.Equal(stoppedAtEnd, BattleTestKit.Played.Count(e => e.Stopped));
        if (remain) Assert.Equal(1, lasting!.Stops);
    }

    [Fact]
    public void EveryDamageTickRollsItsOwnCriticalAndDealsAtLeastOne()
    {
        using var kit = new BattleTestKit();
        var host = kit.Hero();
        // The reduction is taken off after the critical factor. A plain tick of 100 therefore
        // deals 50, and a critical one deals the factor times 100, less 50.
        host.profile_instance!.puppet_property.fixed_dmg_reduce = 50f;
        // three ticks: critical, plain, critical (a = 0, r inside or outside [0, 0.5])
        var random = kit.Script(0f, 0.2f, 0f, 0.9f, 0f, 0.2f).Ints(0, 0, 0);
        var dot = Start(host, Config(3f, 1f), output: new VariableOutputData(Type.HP_DAMAGE, 0f, 100f, 0f, 0f, 0.5f, 1));
        kit.Step(121);
        // Two draws for each of the three ticks, which shows that the critical is rolled anew each
        // time and not once at the start.
        Assert.Equal(6, random.UnitDraws);
        // two critical ticks and one plain one
        Assert.Equal(1000f - (KyxFormulas.RoundToInt(KyxFormulas.Critical * 100f - 50f) * 2 + 50), Hp(host));

        // a tick that the reduction swallows still takes 1
        var hard = kit.Hero();
        hard.profile_instance!.puppet_property.fixed_dmg_reduce = 500f;
        // The interval is longer than the time, so the tick at the start is the one that counts:
        // 10 less 500 would be negative, and the floor of 1 leaves 999.
        Start(hard, Config(1f, 2f));
        Assert.Equal(999f, Hp(hard));
        Assert.True(dot.IsAlive);
    }

    [Theory]
    [InlineData(Type.HP_DAMAGE, true)]
    [InlineData(Type.MP_DAMAGE, true)]
    [InlineData(Type.HP_RECOVER, false)]
    [InlineData(Type.MP_RECOVER, false)]
    public void OnlyHarmfulDotsJoinTheBadDotListAndLeaveItAtTheirEnd(Type type, bool listed)
    {
        using var kit = new BattleTestKit();
        var host = kit.Hero();
        var dot = Start(host, Config(1f, 1f), type);
        Assert.Equal(listed, host.BadDotList.Contains(dot));
        // One second is 60 frames, so the DoT has ended here and taken itself off the list.
        kit.Step(61);
        Assert.False(dot.IsAlive);
        Assert.Empty(host.BadDotList);

        // A DoT laid by an aura stays off the BadDotList even when its kind is harmful. Its
        // configuration says 1 s, yet it still lives after 120 frames because that time is
        // ignored.
        var aura = new SceneObject("DotVariable").AddComponent<DotVariable>();
        aura.InitDotVariableByAureole(host, Config(1f, 1f), type, Ten(), 0);
        Assert.Empty(host.BadDotList);
        kit.Step(120);
        Assert.True(aura.IsAlive);   // an aura's DoT has no time of its own
    }

    [Theory]
    [InlineData("death")]
    [InlineData("grave")]
    [InlineData("victory")]
    public void AHostThatDiesOrTheVictoryStopsTheTicksWithinAFrameAndWithoutTheExtra(string end)
    {
        using var kit = new BattleTestKit();
        var host = kit.Hero();
        var extra = new TriggerVariable.DotConfig.ExtraVariable();
        var dot = Start(host, Config(2f, 0.5f, extra: extra), extra: Ten());
        // Ticks fell at frames 0 and 30, and the next is due at 60. Stopping at 40 puts the end
        // between two ticks, so any later change of hit points must come from a DoT that went on.
        kit.Step(40);
        var hp = Hp(host);
        if (end == "death") host.puppetState = PuppetArena.ArenaPuppetState.Dead;
        else if (end == "grave") host.puppetState = PuppetArena.ArenaPuppetState.Grave;
        else kit.Scene.is_battle_win_behaviour = true;
        kit.Step();
        Assert.False(dot.IsAlive);
        // Long enough to pass the remaining ticks and the regular end at 120 frames, where the
        // extra change would have been made.
        kit.Step(180);
        Assert.Equal(hp, Hp(host));
        Assert.Empty(host.BadDotList);
    }

    [Fact]
    public void TheDotsOfOneRecordWriteOnlyTheirKindAtTheStart()
    {
        using var kit = new BattleTestKit();
        var one = kit.Hero();
        var two = kit.Hero();
        // One output object feeds both DoTs, as with a skill that hits several puppets. If a tick
        // stored its result in it, the second host would receive a different amount.
        var shared = new VariableOutputData(Type.HP_RECOVER, 0f, 10f, 0f, 0f, 0f, 1);
        one.profile_instance!.puppet_property.hp = 500f;
        two.profile_instance!.puppet_property.hp = 500f;
        Start(one, Config(2f, 1f), Type.HP_RECOVER, shared);
        Start(two, Config(2f, 1f), Type.HP_RECOVER, shared);
        Assert.Equal(Type.HP_RECOVER, shared.variable_type);
        Assert.Equal(10f, shared.mag_value);
        Assert.Equal(510f, Hp(one));
        Assert.Equal(510f, Hp(two));
    }

    [Fact]
    public void AMissingHostOrConfigurationRemovesTheDotWithoutATick()
    {
        using var kit = new BattleTestKit();
        var host = kit.Hero();
        var noConfig = new SceneObject("DotVariable").AddComponent<DotVariable>();
        noConfig.InitDotVariable(host, null, Type.HP_DAMAGE, Ten(), null, 0);
        var noHost = new SceneObject("DotVariable").AddComponent<DotVariable>();
        noHost.InitDotVariable(null, Config(2f, 1f), Type.HP_DAMAGE, Ten(), null, 0);
        // Both are removed within InitDotVariable, before the first tick. A tick would have shown
        // as 990 instead of 1000 on the host.
        Assert.False(noConfig.IsAlive || noHost.IsAlive);
        Assert.Equal(1000f, Hp(host));
        Assert.Contains(kit.Host.LogLines, l => l.Level == LogLevel.Warning && l.Text.Contains("HP_DAMAGE over time started without a host"));
        Assert.Empty(host.BadDotList);
    }

    [Fact]
    public void AFrozenGameHoldsTheNextTick()
    {
        using var kit = new BattleTestKit();
        var host = kit.Hero();
        Start(host, Config(null, 1f));
        kit.Step(30);
        // At this scale 600 frames, 10 s of real time, add only 0.001 s of game time. The DoT
        // stands half a second before its second tick and must stay there.
        using (EngineSwap.TimeScale(1e-4f))
        {
            kit.Step(600);
            Assert.Equal(990f, Hp(host));
        }
        // With the 30 frames before the freeze this makes 61, just over the interval of 1 s, so
        // exactly one more tick falls due.
        kit.Step(31);
        Assert.Equal(980f, Hp(host));
    }
}

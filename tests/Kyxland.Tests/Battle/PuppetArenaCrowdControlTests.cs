/*
 * Drives one hero through crowd controls and dispels and checks its state, clips, skills and
 * effect lists. The transition tests feed short event strings to Apply, which edits the hero's
 * control table and calls the matching reaction directly, without a control object's own timing.
 * The dispel tests put harmful effects on the hero and script the random source, so that both the
 * outcome and the number of draws are known. Reactions take effect within the call; only the
 * return to fear after a stand-still needs time to pass.
 */
using System.Numerics;
using Kyxland.Battle;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Tests.GameData;
using ControlType = Kyxland.GameData.TriggerCrowdControl.ControlType;
using State = Kyxland.Battle.PuppetArena.ArenaPuppetState;

namespace Kyxland.Tests.Battle;

/// <summary>The reactions to stand-still, fear and root, the fear's direction, and the dispel.</summary>
public sealed class PuppetArenaCrowdControlTests : IDisposable
{
    private readonly ArenaKit _kit = new();

    public void Dispose() => _kit.Dispose();

    /// <summary>A hero with a tap skill and a toggled skill, facing +z, settled for one frame.</summary>
    private PuppetArena Hero()
    {
        var hero = _kit.Hero(Vector3.Zero, ArenaKit.Tap, ArenaKit.Toggle);
        _kit.Step();
        return hero;
    }

    /// <summary>
    /// The names used in the event strings. DURANCE is the root, and an unknown name throws, so a
    /// misspelt table row fails instead of testing nothing.
    /// </summary>
    private static ControlType Kind(string name) => name switch
    {
        "still" => ControlType.STANDSTILL,
        "fear" => ControlType.FEAR,
        "root" => ControlType.DURANCE,
        _ => throw new ArgumentException(name),
    };

    /// <summary>"+kind" starts a control (entered in the table first, as the control objects do), "-kind" ends it, "wait" runs 0.05 s.</summary>
    private void Apply(PuppetArena puppet, string events)
    {
        foreach (var e in events.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // "wait" has no sign, so it is handled before the first character is split off.
            if (e == "wait")
            {
                _kit.StepSeconds(0.05);
                continue;
            }
            var kind = Kind(e[1..]);
            if (e[0] == '+')
            {
                puppet.CrowdControlList[kind] = new SceneObject("CrowdControl").AddComponent<CrowdControl>();
                puppet.OnCrowdControlEnable(kind);
            }
            else
            {
                // The entry goes before the reaction runs, so the table then holds only the
                // controls still in force. With "+fear +still -still" the fear is what remains,
                // and the hero goes back to it.
                puppet.CrowdControlList.Remove(kind);
                puppet.OnCrowdControlDisable(kind);
            }
        }
    }

    /// <summary>
    /// One wait is 0.05 s, so a single wait falls inside the 0.1 s delay and three, 0.15 s, go past
    /// it. After "+fear +still -still" the state is Fear at once, but the idle clip plays and the
    /// call is pending; three waits later the call has run and the move clip plays. An idle speed
    /// of 0 is the frozen pose of a stand-still.
    /// </summary>
    public static TheoryData<string, string, State, string, float, bool, bool> Transitions => new()
    {
        // case, events, state, clip playing, IDLE1 speed, "OnFear" pending, tap skill forbidden
        { "a fear runs with the move clip", "+fear", State.Fear, "move1", 1f, false, true },
        { "a stand-still during a fear freezes the pose", "+fear +still", State.StandStill, "idle1", 0f, false, true },
        { "the stand-still ends first: the fear waits 0.1 s", "+fear +still -still", State.Fear, "idle1", 1f, true, true },
        { "then it runs again", "+fear +still -still wait wait wait", State.Fear, "move1", 1f, false, true },
        { "the fear ends within the 0.1 s", "+fear +still -still wait -fear", State.Idle, "idle1", 1f, false, false },
        { "a fear during a stand-still is ignored", "+still +fear", State.StandStill, "idle1", 0f, false, true },
        { "and starts 0.1 s after the stand-still", "+still +fear -still wait wait wait", State.Fear, "move1", 1f, false, true },
        { "a stand-still alone ends in Idle", "+still -still", State.Idle, "idle1", 1f, false, false },
        { "a rooted, feared puppet idles in place", "+root +fear", State.Fear, "idle1", 1f, false, true },
        { "and runs on when the root ends", "+root +fear wait -root", State.Fear, "move1", 1f, false, true },
    };

    [Theory, MemberData(nameof(Transitions))]
    public void CrowdControlsMoveThePuppetThroughItsStates(string name, string events, State state, string clip, float idleSpeed, bool pending, bool forbidden)
    {
        var hero = Hero();
        Apply(hero, events);
        var clips = ArenaKit.Clips(hero);
        Assert.True(state == hero.puppetState, $"{name}: {hero.puppetState}");
        Assert.True(clips.IsPlaying(clip), $"{name}: {clip} is not playing");
        Assert.Equal(idleSpeed, clips["idle1"]!.Speed);
        Assert.Equal(idleSpeed, clips["idle2"]!.Speed);
        // True only while the delayed start of the fear is outstanding. It must be gone when the
        // fear ends first, or the hero would run without a fear.
        Assert.Equal(pending, hero.IsScheduled(PuppetArena.FearCallName));
        Assert.Equal(forbidden, ArenaKit.Skill(hero, ArenaKit.Tap).forbidden);
        // In contrast to the tap skill, a toggled skill stays allowed under all the controls in
        // the table.
        Assert.False(ArenaKit.Skill(hero, ArenaKit.Toggle).forbidden);
        Assert.Null(hero.excuting_skill);
    }

    /// <summary>
    /// The fear is in force from the start but the root holds the hero at the origin. When the root
    /// ends it runs towards -z, since it faces +z.
    /// </summary>
    [Fact]
    public void ARootedFearedPuppetStaysInPlaceUntilTheRootEnds()
    {
        var hero = Hero();
        Apply(hero, "+root +fear");
        _kit.StepSeconds(0.5);
        Assert.Equal(Vector3.Zero, hero.Transform.Position);
        Apply(hero, "-root");
        _kit.StepSeconds(0.5);
        Assert.True(hero.Transform.Position.Z < -0.5f, $"{hero.Transform.Position}");
    }

    /// <summary>
    /// The table is still edited by Apply, but the reactions must leave a dead puppet alone: no
    /// state change, no root flag, no forbidden skill.
    /// </summary>
    [Fact]
    public void ADeadPuppetIgnoresEveryReaction()
    {
        var hero = Hero();
        hero.puppetState = State.Dead;
        Apply(hero, "+still +fear +root -root -fear -still");
        Assert.Equal(State.Dead, hero.puppetState);
        Assert.False(hero.Durance);
        Assert.False(ArenaKit.Skill(hero, ArenaKit.Tap).forbidden);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(135f)]
    public void TheFearRunsAwayBackwards(float yaw)
    {
        var hero = Hero();
        hero.Transform.Rotation = Rotations.FromEuler(0f, yaw, 0f);
        Apply(hero, "+fear");
        // The hero stands at the origin, so the normalised target is also the direction of its
        // run.
        var run = Vector3.Normalize(hero.puppetMovement.move_target);
        var forward = Vector3.Transform(Vector3.UnitZ, hero.Transform.Rotation);
        Assert.True(Vector3.Distance(-forward, run) < 1e-3f, $"yaw {yaw}: runs to {run}, faces {forward}");
    }

    /// <summary>Scripted draws of one <c>Lottery(0.5)</c>: a = 0, r inside or outside the half.</summary>
    private static readonly float[] Win = [0f, 0.25f], Lose = [0f, 0.9f];

    private static ScriptedRandomSource Script(params float[][] lotteries)
    {
        var source = new ScriptedRandomSource();
        foreach (var draw in lotteries) source.Units(draw);
        return source;
    }

    /// <summary>
    /// Keeps hold of the effects, so that a test can tell which one was removed and whether its
    /// object is gone.
    /// </summary>
    private sealed record Effects(DotVariable Dot1, DotVariable Dot2, Buff Debuff);

    /// <summary>
    /// Puts two harmful DoTs and a debuff straight into the hero's lists, without starting them, so
    /// that nothing but the dispel takes them out.
    /// </summary>
    private static Effects Harm(PuppetArena puppet)
    {
        var effects = new Effects(new SceneObject("DotVariable").AddComponent<DotVariable>(),
            new SceneObject("DotVariable").AddComponent<DotVariable>(), new SceneObject("Buff").AddComponent<Buff>());
        puppet.BadDotList.AddRange([effects.Dot1, effects.Dot2]);
        puppet.DebuffList.Add(effects.Debuff);
        return effects;
    }

    /// <summary>
    /// Starts a real control, which enters itself in the table and triggers the reaction. Its 5 s
    /// do not run out, as the tests step no frames afterwards.
    /// </summary>
    private static void StandStill(PuppetArena puppet)
    {
        var config = new TriggerCrowdControl { control_type = ControlType.STANDSTILL, time = new KyxTextFloat { values = { 5f } } };
        new SceneObject("CrowdControl").AddComponent<CrowdControl>().InitControl(puppet, config, 0);
    }

    [Fact]
    public void ADispelAlwaysPlaysItsEffectAndACountOfZeroRemovesNothing()
    {
        var played = 0;
        // Gives the dispel effect a component that can be counted in the scene.
        Templates.Register(BasicEffectComponent.EffectFolder + "disperse", root => root.AddComponent<CommonEffectComponent>());
        var hero = Hero();
        Harm(hero);
        using (var scope = new ScriptedRandomScope())
        {
            hero.Dispel(0);
            var effects = new List<CommonEffectComponent>();
            SceneObject.FindAllComponents(effects);
            played = effects.Count;
            Assert.Equal((2, 1), (hero.BadDotList.Count, hero.DebuffList.Count));
            // A count of zero must not even start a lottery.
            Assert.Equal(0, scope.Source.UnitDraws);
        }
        Assert.Equal(1, played);
    }

    /// <summary>
    /// The empty DoT and control lists are passed over without a draw. The debuff survives the
    /// first pass and is removed in the second, which makes two lotteries of two draws and one pick
    /// of index 0. With nothing left to remove, the dispel stops although two of its three removals
    /// are unused.
    /// </summary>
    [Fact]
    public void ADispelOfThreeOnOneDebuffRemovesItAndStops()
    {
        var hero = Hero();
        var debuff = new SceneObject("Buff").AddComponent<Buff>();
        hero.DebuffList.Add(debuff);
        using var scope = new ScriptedRandomScope();
        scope.Source.Units([.. Lose, .. Win]).Ints(0);
        hero.Dispel(3);
        Assert.Empty(hero.DebuffList);
        Assert.False(debuff.IsAlive);
        Assert.Equal((4, 1), (scope.Source.UnitDraws, scope.Source.IntDraws));
    }

    /// <summary>
    /// The script holds seven lotteries. Pass one loses all three and is repeated without using up
    /// the count. Pass two loses for DoTs and debuffs and wins for the control, picking index 0.
    /// Pass three wins at once for the DoTs and picks index 1, which is Dot2. That makes two
    /// removals, so the debuff and Dot1 stay.
    /// </summary>
    [Fact]
    public void DispelPassesTryDotsDebuffsAndControlsInTurnAndRepeatAPassThatRemovedNothing()
    {
        var hero = Hero();
        var harm = Harm(hero);
        StandStill(hero);
        Assert.Equal(State.StandStill, hero.puppetState);
        using var scope = new ScriptedRandomScope();
        // Nothing; then the control (its reaction ends within the pass); then the second DoT.
        scope.Source.Units([.. Lose, .. Lose, .. Lose, .. Lose, .. Lose, .. Win, .. Win]).Ints(0, 1);
        hero.Dispel(2);
        Assert.Empty(hero.CrowdControlList);
        // No frame has passed since the dispel: removing the control also ends the stand-still
        // within the call.
        Assert.Equal(State.Idle, hero.puppetState);
        Assert.Equal([harm.Dot1], hero.BadDotList);
        Assert.False(harm.Dot2.IsAlive);
        Assert.Equal([harm.Debuff], hero.DebuffList);
        Assert.Equal((14, 2), (scope.Source.UnitDraws, scope.Source.IntDraws));
    }

    /// <summary>
    /// With all lists empty no pass can remove anything, so the dispel has to return instead of
    /// repeating passes for its count of 5.
    /// </summary>
    [Fact]
    public void ADispelOnACleanPuppetOnlyPlaysItsEffect()
    {
        var hero = Hero();
        using var scope = new ScriptedRandomScope();
        hero.Dispel(5);
        Assert.Equal(0, scope.Source.UnitDraws);
        Assert.Equal(State.Idle, hero.puppetState);
    }
}

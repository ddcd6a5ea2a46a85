/*
 * Steps puppets through an ArenaKit scene to check how they walk, chase, stop and recover.
 * SetTarget takes a puppet to chase or a point to walk to; the kit's steps then run the state
 * machine, and the tests read state, position and movement goal. Several tests change the time
 * scale through EngineSwap, whose result must be disposed to restore it. The last theory takes no
 * steps and asks the reach test directly.
 */
using System.Numerics;
using Kyxland.Battle;
using Kyxland.Engine;
using State = Kyxland.Battle.PuppetArena.ArenaPuppetState;
using Kyxland.Tests.Support;

namespace Kyxland.Tests.Battle;

/// <summary>The state machine's idle and move steps, the re-aim, the world limit, regeneration and the reach test.</summary>
public sealed class PuppetArenaMovementTests : IDisposable
{
    private readonly ArenaKit _kit = new();

    public void Dispose() => _kit.Dispose();

    /// <summary>
    /// The limit is four corners in the ground plane, with Y standing for world z. The test outside
    /// the limit below relies on the mean of the corners being inside and on this order of corners.
    /// </summary>
    [Fact]
    public void TheWorldLimitsCentreIsInside()
    {
        var limit = _kit.Scene.WorldLimit;
        var centre = (limit[0] + limit[1] + limit[2] + limit[3]) / 4f;
        Assert.True(Kyxland.UIKit.KyxPlaneGeometry.PointInpolygon(limit, centre));
        Assert.True(limit[0].Y > limit[3].Y, "the screen's bottom lies towards the camera, at larger z");
    }

    [Theory]
    [InlineData(6f, State.Move)]
    [InlineData(1.5f, State.PrepareSkill)]
    public void AnIdlePuppetWithALivingTargetWalksOrPrepares(float distance, State expected)
    {
        var hero = _kit.Hero(Vector3.Zero);
        var enemy = _kit.Enemy(new Vector3(0f, 0f, distance));
        _kit.Step();
        // Assigns the target without SetTarget, which would itself order a move; the choice
        // between walking and preparing is thus left to the idle step. CheckNextSkill puts the
        // common skill in hand, whose reach covers 1.5 but not 6.
        hero.TargetPuppet = enemy;
        hero.CheckNextSkill();
        _kit.Step();
        Assert.Equal(expected, hero.puppetState);
        Assert.Same(hero.CommonSkill, hero.excuting_skill);
    }

    [Theory]
    [InlineData(State.Dead)]
    [InlineData(State.Grave)]
    public void AMovingPuppetDropsALostTargetAndTakesUpItsHatredSource(State lost)
    {
        var hero = _kit.Hero(Vector3.Zero);
        // The state reads Move before and after the change of target, all within one step. The
        // recorded OnIdle event is what proves that the puppet passed through idle in between.
        var monitor = RecordingMonitor.On(hero);
        var enemy = _kit.Enemy(new Vector3(0f, 0f, 8f));
        var other = _kit.Enemy(new Vector3(4f, 0f, 8f));
        _kit.Step();
        hero.SetTarget(enemy);
        hero.hatred_puppet = other;
        _kit.Step(5);
        Assert.Equal(State.Move, hero.puppetState);
        enemy.puppetState = lost;
        _kit.Step();
        Assert.Same(other, hero.TargetPuppet);
        Assert.Contains("OnIdle", monitor.Events);
        Assert.Equal(State.Move, hero.puppetState);
    }

    [Fact]
    public void ThreeBlockedFramesEndTheLeg()
    {
        var hero = _kit.Hero(new Vector3(0f, 0f, -3f));
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0f, 1f, 0f);
        // The wall is 0.5 thick around z = 0, so its near face is at -0.25. With a body radius of
        // 0.4 the hero is held at about -0.65; reaching idle there means the leg was given up, as
        // the goal at z = 3 was not reached.
        wall.AddComponent<BoxCollider>().Size = new Vector3(6f, 2f, 0.5f);
        _kit.Step();
        hero.SetTarget(new Vector3(0f, 0f, 3f));
        _kit.StepUntil(() => hero.IsIdle(), 600);
        Assert.True(hero.Transform.Position.Z < -0.2f, hero.Transform.Position.ToString());
    }

    [Fact]
    public void ALegEndsWithinATenthOfItsGoal()
    {
        var hero = _kit.Hero(new Vector3(0f, 0f, -2f));
        _kit.Step();
        hero.SetTarget(new Vector3(1f, 0f, 1f));
        _kit.StepUntil(() => hero.IsIdle(), 600);
        // The leg need not end exactly on the goal, just less than 0.1 from it. The height,
        // however, must still be exactly 0.
        Assert.True(Vector3.Distance(hero.Transform.Position, new Vector3(1f, 0f, 1f)) < 0.1f);
        Assert.Equal(0f, hero.Transform.Position.Y);
    }

    /// <summary>
    /// The re-aim is due after 0.5 s of scaled time, which at a scale of 0.1 takes 5 real seconds.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5)]
    [InlineData(0.1f, 5.0)]
    public void AChaseReAimsEveryHalfSecondOfScaledTime(float scale, double realSeconds)
    {
        var hero = _kit.Hero(new Vector3(0f, 0f, -8f));
        var enemy = _kit.Enemy(new Vector3(0f, 0f, 8f));
        _kit.Step();
        using var scaled = EngineSwap.TimeScale(scale);
        hero.SetTarget(enemy);
        // Moves the enemy after the order, so the stored goal is out of date: x stays 0 until the
        // re-aim and is 3 after it. The checks fall 0.1 real seconds before and after the due
        // time.
        enemy.Transform.Position = new Vector3(3f, 0f, 8f);
        _kit.StepSeconds(realSeconds - 0.1);
        Assert.Equal(0f, hero.puppetMovement.move_target.X);
        _kit.StepSeconds(0.2);
        Assert.Equal(3f, hero.puppetMovement.move_target.X);
    }

    [Fact]
    public void AChaseAcrossAFreezeIsNotEndedAsBlocked()
    {
        var hero = _kit.Hero(new Vector3(0f, 0f, -8f));
        var enemy = _kit.Enemy(new Vector3(0f, 0f, 8f));
        _kit.Step();
        hero.SetTarget(enemy);
        // Thirty frames of almost no scaled time hardly move the hero, which looks like being
        // blocked and is far more than the three frames that end a leg. Such frames must not
        // count, so the chase goes on afterwards.
        using (EngineSwap.TimeScale(1e-4f))
        {
            _kit.Step(30);
        }
        _kit.Step();
        Assert.Equal(State.Move, hero.puppetState);
    }

    [Fact]
    public void ARootedMovingPuppetPlaysItsIdleClipInPlace()
    {
        var hero = _kit.Hero(new Vector3(0f, 0f, -3f));
        var enemy = _kit.Enemy(new Vector3(0f, 0f, 6f));
        _kit.Step();
        // Durance holds the puppet in place without ending its order: the state stays Move, the
        // position stays exactly the same and the idle clip replaces the walk.
        hero.Durance = true;
        hero.SetTarget(enemy);
        var start = hero.Transform.Position;
        _kit.Step(30);
        Assert.Equal(State.Move, hero.puppetState);
        Assert.Equal(start, hero.Transform.Position);
        Assert.True(ArenaKit.Clips(hero).IsPlaying("idle1"));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void APuppetOutsideTheLimitWalksOnlyTowardsAGoalInside(bool goalInside, bool moves)
    {
        var limit = _kit.Scene.WorldLimit;
        var centre = (limit[0] + limit[1] + limit[2] + limit[3]) / 4f;
        // The middle of one side of the limit; one unit further out from the centre lies the
        // start, surely outside. The goal is either the origin or a point 3 units further out in
        // the same direction.
        var edge = (limit[1] + limit[2]) / 2f;
        var beyond = edge + Vector2.Normalize(edge - centre);
        var outside = new Vector3(beyond.X, 0f, beyond.Y);
        var hero = _kit.Hero(outside);
        _kit.Step();
        hero.SetTarget(goalInside ? Vector3.Zero : outside + 3f * new Vector3(beyond.X - edge.X, 0f, beyond.Y - edge.Y));
        _kit.Step(10);
        Assert.True(moves == (Vector3.Distance(hero.Transform.Position, outside) > 0.01f), $"{hero.Transform.Position} from {outside}, {hero.puppetState}");
    }

    /// <summary>
    /// Starts from 0 and gains 10 health in a second; the range of 0.5 either way allows for the
    /// step count. In the victory the health must not change at all, so that check is exact.
    /// </summary>
    [Fact]
    public void RegenerationRunsWhileDeadAndStopsInTheVictory()
    {
        var hero = _kit.Hero(Vector3.Zero);
        var p = hero.profile_instance!.puppet_property;
        p.hp = p.mp = 0f;
        p.hp_max = p.mp_max = 40f;
        p.hp_recover = 10f;
        p.mp_recover = 5f;
        hero.puppetState = State.Dead;
        _kit.StepSeconds(1);
        Assert.InRange(p.hp, 9.5f, 10.5f);
        // The bars follow: a quarter of the health, an eighth of the second bar.
        var bars = hero.puppetComponents!.Bars;
        Assert.Equal(p.hp / p.hp_max, Shown(bars[0]!), 4);
        Assert.Equal(p.mp / p.mp_max, Shown(bars[1]!), 4);
        _kit.Scene.is_battle_win_behaviour = true;
        var held = p.hp;
        _kit.StepSeconds(1);
        Assert.Equal(held, p.hp);
    }

    // The share of a bar that is drawn: its moving end's way from the anchored end over the full length.
    private static float Shown(PuppetComponents.BarChild bar) =>
        (bar.mesh_vertices[bar.leftVericesIndex[0]].X - bar.mesh_vertices[bar.rightVerticesIndex[0]].X) / bar.bar_length;

    /// <summary>
    /// A target is in reach while the distance of the centres is at most 0.4 + reach + 0.4. With a
    /// skill distance of -1 or 0 the reach is 0.3, so 1.09 touches and 1.12 does not; with 1.5 the
    /// border is 2.3, so 2.29 touches and 2.32 does not.
    /// </summary>
    public static TheoryData<string, float, bool> Reaches => new()
    {
        // case, target's z (hero at the origin facing +z, both radius 0.4), in reach
        { "itself", 0f, true },
        { "within a tenth", 0.08f, true },
        { "distance -1: 0.3 past the front, touching", 0.4f + 0.3f + 0.4f - 0.01f, true },
        { "distance -1: beyond", 0.4f + 0.3f + 0.4f + 0.02f, false },
        { "distance 0: touching", 0.4f + 0.3f + 0.4f - 0.01f, true },
        { "distance 1.5: just touches", 0.4f + 1.5f + 0.4f - 0.01f, true },
        { "distance 1.5: just misses", 0.4f + 1.5f + 0.4f + 0.02f, false },
    };

    [Theory, MemberData(nameof(Reaches))]
    public void TheReachStartsAtTheBodysFront(string name, float z, bool inReach)
    {
        var hero = _kit.Hero(Vector3.Zero);
        var target = name == "itself" ? hero : _kit.Enemy(new Vector3(0f, 0f, z));
        var skill = hero.CommonSkill!;
        // Starts from an empty distance list, and the wording of the case name decides what is
        // added. The cases named distance -1 add nothing: an empty list stands for -1.
        skill.active_skill!.distance.Clear();
        if (name.StartsWith("distance 0", StringComparison.Ordinal)) skill.active_skill.distance.Add(0f);
        if (name.StartsWith("distance 1.5", StringComparison.Ordinal)) skill.active_skill.distance.Add(1.5f);
        if (name == "within a tenth") skill.active_skill.distance.Add(0.01f);
        // The table's numbers are built on this radius; if the kit's body changed, this assert
        // would fail before the reach is judged.
        Assert.Equal(0.4f, hero.ControllerRadius, 5);
        hero.target_puppet = target;
        hero.excuting_skill = skill;
        Assert.Equal(inReach, hero.IsTargetInDistance());
    }
}

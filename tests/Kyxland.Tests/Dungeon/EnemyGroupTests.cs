/*
 * Drives an enemy group's leader through its post states (idle, patrol, pursue, return, break) on
 * floor 1 of a DungeonWorld. Floor sets the group's radii, enters and protects the avatar; a test
 * then moves the avatar or the leader around Marker0, runs frames and reads post_state from the
 * leader of spawner 0. The radii sit on the one KyxEnemyGroup that both spawners name, so they
 * apply to both groups. A test that changes spawners or scripts random draws builds its own world
 * and does so before Enter, which spawns the groups.
 */
using System.Numerics;
using Kyxland.Dungeon;
using Kyxland.Engine;
using Xunit;
using Kyxland.Tests.Support;
using State = Kyxland.Dungeon.PuppetDungeonEnmeyBehaviour.PostState;

namespace Kyxland.Tests.Dungeon;

public sealed class EnemyGroupTests
{
    // Floor 1 with the group's radii set first; the avatar is kept out of contact by its protection.
    private static DungeonWorld Floor(float patrol, float sight, float pursue)
    {
        var world = new DungeonWorld();
        world.Group.patrol_radius = patrol;
        world.Group.sight_radius = sight;
        world.Group.pursue_radius = pursue;
        world.Enter(1);
        world.Host.Step(2);
        var avatar = world.Avatar.SceneObject.GetComponent<PuppetDungeonPlayerBehaviour>()!;
        // The protection runs as a routine and has to outlast the test: without it, an avatar
        // placed beside a leader could touch it and break the run.
        avatar.StartRoutine(avatar.EnableInvincibility(999f));
        return world;
    }

    [Fact]
    public void WithoutAPatrolRadiusOrASightRadiusAGroupStaysHome()
    {
        // Sight 0 must hide even an avatar one unit away, and six seconds outlast the longest idle
        // time of 3, so a patrol would have had time to start.
        using var world = Floor(0f, 0f, 5f);
        world.Avatar.Transform.Position = DungeonWorld.Marker0 + new Vector3(1f, 0f, 0f);
        world.Host.StepSeconds(6);
        var leader = world.Leader(0)!;
        Assert.Equal(State.IDLE, leader.post_state);
        Assert.Equal(DungeonWorld.Marker0, leader.Transform.Position);
    }

    [Fact]
    public void AGroupPatrolsAroundItsHomeAfterItsIdleTime()
    {
        using var world = Floor(2f, 0f, 5f);
        var leader = world.Leader(0)!;
        world.Host.StepUntil(() => leader.post_state == State.PATROL, 60 * 4);
        Assert.Equal(State.PATROL, leader.post_state);
        var aim = leader.puppet_dungeon!.puppetMovement.move_target;
        // The aim is checked per axis, so it may lie anywhere in a square around Marker0 (4, 0,
        // 4): x and z each from 2 to 6.
        Assert.InRange(aim.X - DungeonWorld.Marker0.X, -2f, 2f);
        Assert.InRange(aim.Z - DungeonWorld.Marker0.Z, -2f, 2f);
    }

    [Fact]
    public void APlayerExactlyAtTheSightRadiusIsNoticed()
    {
        using var world = Floor(0f, 3f, 50f);
        // From (4, 0, 4) to (4, 0, 1) is exactly 3, so the sight comparison has to include its
        // limit. The pursue radius of 50 keeps the pursuit from ending within the eight frames.
        world.Avatar.Transform.Position = DungeonWorld.Marker0 + new Vector3(0f, 0f, -3f);
        world.Host.Step(8);
        Assert.Equal(State.PURSUE, world.Leader(0)!.post_state);
    }

    [Fact]
    public void WithoutAPursueRadiusAPursuitTurnsHomeOnItsFirstFrame()
    {
        using var world = Floor(0f, 3f, 0f);
        var leader = world.Leader(0)!;
        world.Avatar.Transform.Position = DungeonWorld.Marker0 + new Vector3(0f, 0f, -2f);
        var seen = new List<State>();
        // One state is recorded per frame, because the pursuit lasts a single frame and a check
        // after several frames would miss it. The notice has to come before the twelfth frame, or
        // there is no next entry to read.
        for (var i = 0; i < 12; i++)
        {
            world.Host.Step();
            seen.Add(leader.post_state);
        }
        // Noticed at the end of one frame, given up in the next.
        var noticed = seen.IndexOf(State.PURSUE);
        Assert.True(noticed >= 0);
        Assert.Equal(State.RETURN, seen[noticed + 1]);
    }

    [Fact]
    public void APursuerThatOutrunsItsRadiusWalksHomeAndIdlesBeforeItCanPursueAgain()
    {
        // The avatar stands 2.5 away: inside the sight radius of 3, so it is noticed, but beyond
        // the pursue radius of 1.5, so the leader must give up on the way.
        using var world = Floor(0f, 3f, 1.5f);
        var leader = world.Leader(0)!;
        world.Avatar.Transform.Position = DungeonWorld.Marker0 + new Vector3(0f, 0f, -2.5f);
        world.Host.StepUntil(() => leader.post_state == State.RETURN, 300);
        Assert.Equal(State.RETURN, leader.post_state);
        var states = new List<State>();
        world.Host.StepUntil(() =>
        {
            states.Add(leader.post_state);
            return leader.post_state == State.PURSUE;
        }, 600);
        Assert.Contains(State.IDLE, states);
        // IndexOf answers -1 for a state that never came, which would fail the comparison, so a
        // run of 600 frames without a second pursuit is accepted separately.
        Assert.True(states.IndexOf(State.IDLE) < states.IndexOf(State.PURSUE) || !states.Contains(State.PURSUE));
    }

    [Theory]
    [InlineData(State.IDLE, State.IDLE)]
    [InlineData(State.PATROL, State.IDLE)]
    [InlineData(State.PURSUE, State.IDLE)]
    [InlineData(State.RETURN, State.RETURN)]
    [InlineData(State.BREAK, State.BREAK)]
    public void ABreakResumesByTheRecordedState(State recorded, State resumed)
    {
        using var world = Floor(0f, 0f, 5f);
        var leader = world.Leader(0)!;
        // One unit off its marker, the leader still has a way to walk when a resumed RETURN is
        // read; at home it could already have ended.
        leader.Transform.Position = DungeonWorld.Marker0 + new Vector3(1f, 0f, 0f);
        leader.record_state = recorded;
        leader.StartRoutine(leader.BreakBehaviour(0.5f));
        // No frame has run yet, so the routine must set BREAK as soon as it is started. The 0.6
        // seconds below then outlast the break of 0.5.
        Assert.Equal(State.BREAK, leader.post_state);
        world.Host.StepSeconds(0.6);
        Assert.Equal(resumed, leader.post_state);
    }

    [Theory]
    [InlineData(State.PURSUE, State.RETURN)]
    [InlineData(State.IDLE, State.IDLE)]
    [InlineData(State.PATROL, State.PATROL)]
    [InlineData(State.BREAK, State.BREAK)]
    public void OnlyAPursuitIsCancelled(State before, State after)
    {
        using var world = Floor(0f, 0f, 5f);
        var leader = world.Leader(0)!;
        // The state is set and read back without a frame between, so that only CancelPursue can
        // have changed it.
        leader.post_state = before;
        leader.CancelPursue();
        Assert.Equal(after, leader.post_state);
    }

    [Fact]
    public void AGroupDrawsItsHeadingBeforeItsFirstIdleTime()
    {
        using var world = new DungeonWorld();
        // With spawner 1 gone, a single group draws from the script, and its two values go to
        // known uses.
        world.Dungeon.dungeon_floors[0].floor_spawners.Remove(1);
        world.Group.patrol_radius = 2f;
        // Floats are drawn as a fraction of their range: the marker's yaw range is 90..90, the idle time 1..3.
        using var script = EngineSwap.Random(new ScriptedRandomSource().Units(0.5f, 0.25f));
        world.Enter(1);
        var leader = world.Leader(0)!;
        // The second draw gives 1 + 0.25 * 2 = 1.5; had the idle time been drawn first, it would
        // be 1 + 0.5 * 2 = 2. The heading is 90 whatever is drawn, which faces +X.
        Assert.Equal(1.5f, leader.idle_time, 3);
        Assert.True(MathF.Abs(leader.Transform.Forward.X - 1f) < 1e-3f, leader.Transform.Forward.ToString() + leader.Transform.LocalEulerAngles);
    }
}

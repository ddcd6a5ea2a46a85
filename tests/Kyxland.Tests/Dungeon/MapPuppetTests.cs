/*
 * Checks how a map puppet walks to a target, stops, turns, and picks its ring material and
 * footstep sound. The walking tests enter the town, give the avatar a target through SetTarget and
 * then step the world's host, because the state only moves on with frames. They read puppetState,
 * the position and the clip afterwards. The ring test calls a static lookup and needs no world,
 * while the footstep test calls the audio hook directly through Played.
 */
using System.Numerics;
using Kyxland.Battle;
using Kyxland.Dungeon;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.UIKit;
using Xunit;
using Kyxland.Tests.Support;

namespace Kyxland.Tests.Dungeon;

public sealed class MapPuppetTests
{
    // The avatar stands in the town (no groups, no contact test) facing +z.
    private static DungeonWorld Town() => new DungeonWorld().Enter(0);

    /// <summary>
    /// The target lies 0.2 units ahead, inside the distance that counts as arrived, so a single
    /// frame is enough to be idle again.
    /// </summary>
    [Fact]
    public void ATapCloserThanTheArrivalDistanceEndsOnTheFirstStep()
    {
        using var world = Town();
        var avatar = world.Avatar;
        avatar.SetTarget(avatar.Transform.Position + new Vector3(0f, 0f, 0.2f));
        world.Host.Step();
        Assert.Equal(PuppetDungeon.MapPuppetState.Idle, avatar.puppetState);
    }

    [Fact]
    public void AWalkIntoAWallEndsAtTheThirdBlockedCheckIdling()
    {
        using var world = Town();
        var avatar = world.Avatar;
        // Starts at x = 7, turned 90 degrees from +z to face +x, with a target at x = 14. Ending
        // idle below x = 7.6 can therefore only come from being blocked, not from arriving.
        avatar.Transform.Position = new Vector3(7f, 0f, 0f);
        avatar.Transform.Rotation = Rotations.AngleAxis(90f, Vector3.UnitY);
        avatar.SetTarget(new Vector3(14f, 0f, 0f));
        world.Host.StepUntil(() => avatar.puppetState == PuppetDungeon.MapPuppetState.Idle, 120);
        Assert.Equal(PuppetDungeon.MapPuppetState.Idle, avatar.puppetState);
        Assert.True(avatar.Transform.Position.X < 7.6f);
        Assert.Equal(PuppetModelBuilder.ClipIndex.MAP_IDLE, avatar.model_builder!.CurrentClip);
    }

    [Fact]
    public void ATargetBehindIsWalkedTowardsWhileTheTurnRuns()
    {
        using var world = Town();
        var avatar = world.Avatar;
        var start = avatar.Transform.Position;
        avatar.SetTarget(start - new Vector3(0f, 0f, 4f));
        // Three frames are too few to finish the half turn. DoingRotation and a smaller z together
        // show that walking does not wait for the turn.
        world.Host.Step(3);
        Assert.True(avatar.DoingRotation);
        Assert.True(avatar.Transform.Position.Z < start.Z);
    }

    [Fact]
    public void ASpeedGivenOnceIsKeptForLaterWalks()
    {
        using var world = Town();
        var avatar = world.Avatar;
        avatar.SetTarget(new Vector3(1f, 0f, 0f), 2f);
        // No speed is passed here, so the 2 from the call before has to survive.
        avatar.SetTarget(new Vector3(-1f, 0f, 0f));
        Assert.Equal(2f, avatar.puppetMovement.move_velocity);
    }

    [Fact]
    public void AWalkGoesOnAfterSixtyFramesFrozen()
    {
        using var world = Town();
        var avatar = world.Avatar;
        avatar.SetTarget(new Vector3(0f, 0f, 2f));
        // The overlay's time scale applies only inside this block. The walk must still be in Move
        // after sixty such frames and then finish once the block has ended.
        using (EngineSwap.TimeScale(UIHelper.OverlayTimeScale))
        {
            world.Host.Step(60);
            Assert.Equal(PuppetDungeon.MapPuppetState.Move, avatar.puppetState);
        }
        world.Host.StepUntil(() => avatar.puppetState == PuppetDungeon.MapPuppetState.Idle, 240);
        // A walk ends within a radius of its target rather than on it, hence a distance check
        // instead of equality.
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 2f), avatar.Transform.Position) < 0.32f);
    }

    /// <summary>
    /// The weak flag is what separates the gray ring from the red one for an enemy. A tag without a
    /// ring gives null, not a default path.
    /// </summary>
    [Theory]
    [InlineData("Player", false, "Kyxland/Images/ring_green_M")]
    [InlineData("Enemy", true, "Kyxland/Images/ring_gray_M")]
    [InlineData("Enemy", false, "Kyxland/Images/ring_red_M")]
    [InlineData("InteractiveNPC", false, "Kyxland/Images/ring_hero_M")]
    [InlineData("Untagged", false, null)]
    public void TheRingMaterialFollowsTheTag(string tag, bool weak, string? material) =>
        Assert.Equal(material, PuppetDungeon.RingMaterialPath(tag, weak));

    [Fact]
    public void TheFootstepHookPlaysTheFloorsStepOnFloorAndTownOnlyInADungeonAndAfterARebuild()
    {
        using var world = new DungeonWorld();
        KyxAudioManager.Instance.KyxDungeonFootStep = [new KyxAudioStringFinder { Indexer = [DungeonWorld.Postfix], AudioEventName = "Step/Grass" }];
        world.Enter(1);
        var avatar = world.Avatar;
        Assert.Equal("Step/Grass", Played(avatar));
        // The rebuild may replace the avatar, so the lines below read world.Avatar again instead
        // of using the local.
        world.Scene.UpdatePlayerAvatar();
        Assert.Equal("Step/Grass", Played(world.Avatar));
        // The avatar is not rebuilt between these checks, so the changing answer shows that the
        // hook reads the exploring state when it is called. Floor 0 still gets the grass step;
        // without a dungeon the name is left alone.
        world.Exploring.current_floor = 0;
        Assert.Equal("Step/Grass", Played(world.Avatar));
        world.Exploring.dungeon = null;
        Assert.Equal("Step/Stone", Played(world.Avatar));
    }

    /// <summary>
    /// The hook rewrites the event name in place through the ref parameter. A result of
    /// "Step/Stone" means it left the name it was given unchanged.
    /// </summary>
    private static string Played(PuppetDungeon avatar)
    {
        var body = avatar.model_builder!.GetModelParts(PuppetModelBuilder.ModelParts.BODY)!;
        var name = "Step/Stone";
        body.GetComponent<TAudioController>()!.onAudioEventPlay!(ref name);
        return name;
    }
}

/*
 * Checks what touches do in the dungeon and what happens when the avatar steps into a trigger.
 * Touch tests send pointer events at the screen position of a world point and step the host.
 * Trigger tests enter a floor, put the avatar into a trigger with StepInto and look at the floor
 * number and transfer type. The new position is checked only after the fade has had time to run,
 * through SettleArrival or a second of steps.
 */
using System.Numerics;
using Kyxland.Database;
using Kyxland.Dungeon;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.GameData;
using Xunit;
using Type = Kyxland.Dungeon.MapSwitchTrigger.TriggerType;

namespace Kyxland.Tests.Dungeon;

public sealed class TouchTriggerTests
{
    [Fact]
    public void AFreshTapActsAtOnceAndAHeldTouchReTargetsEveryThreeTenths()
    {
        using var world = new DungeonWorld().Enter(0);
        var avatar = world.Avatar;
        world.Host.PointerDown(world.ScreenPoint(new Vector3(2f, 0f, 0f)));
        world.Host.Step();
        Assert.Equal(2f, avatar.puppetMovement.move_target.X, 1);
        world.Host.PointerMove(world.ScreenPoint(new Vector3(-2f, 0f, 0f)));
        // Ten frames after the finger moved, the old target still holds; by twenty frames the held
        // touch has been read again.
        world.Host.Step(10);
        Assert.Equal(2f, avatar.puppetMovement.move_target.X, 1);
        world.Host.Step(10);
        Assert.True(avatar.puppetMovement.move_target.X < -1f);
        world.Host.PointerUp();
    }

    [Fact]
    public void AGraveTapOpensTheRespawnDialogWithTheGrave()
    {
        using var world = new DungeonWorld();
        // The dialog lives in a service scene, which has to be registered before the tap can open
        // it.
        Kyxland.Services.ServiceScenes.Register(world.Host.World.Scenes);
        world.TapWaitingGrave();
        world.Host.Step();
        Assert.NotNull(SceneObject.FindFirstComponent<Kyxland.Services.UIRespawnNow>());
        // The grave takes the tap, so it must not also start a walk.
        Assert.False(world.Avatar.puppetState == PuppetDungeon.MapPuppetState.Move);
    }

    [Fact]
    public void ThePlacementAtATriggerIsSwallowedAndTheNextEntryCounts()
    {
        using var world = new DungeonWorld().Enter(1);
        var up = world.Scene.GetTriggerByType(Type.PREVIOUS_TRIGGER)!;
        world.Avatar.Transform.Position = new Vector3(up.Transform.Position.X, 0f, up.Transform.Position.Z);
        // With this flag set, the first contact is used up to clear it and no floor change
        // follows.
        world.Scene.first_enter = true;
        world.Host.Step(2);
        Assert.Equal(1, world.Exploring.current_floor);
        Assert.False(world.Scene.first_enter);
    }

    /// <summary>
    /// Both cases end on floor 0, so the transfer type is what tells them apart: NEXT for arriving
    /// in the town, PREVIOUS for leaving the dungeon.
    /// </summary>
    [Theory]
    [InlineData(true, 0, ExploringDungeon.FloorTransferType.NEXT)]
    [InlineData(false, 0, ExploringDungeon.FloorTransferType.PREVIOUS)]
    public void TheWayUpOfTheFirstFloorLeadsToTheTownOrOutOfADungeonWithoutOne(bool town, int floor, ExploringDungeon.FloorTransferType how)
    {
        using var world = new DungeonWorld().Enter(1);
        // Removed after the floor was built, so the trigger must look for a town at the moment of
        // contact.
        if (!town) world.Dungeon.dungeon_town = null;
        // A leftover value that the arrival in town has to reset to -1.
        SceneDungeon.CampBackLastLevel = 2;
        world.StepInto(world.Scene.GetTriggerByType(Type.PREVIOUS_TRIGGER)!);
        Assert.Equal(floor, world.Exploring.current_floor);
        Assert.Equal(how, world.Exploring.floor_transfer_type);
        world.Host.StepSeconds(1);
        if (town)
        {
            Assert.Equal(-1, SceneDungeon.CampBackLastLevel);
            // Coming up from the first floor, the avatar appears at the town's way down.
            Assert.Equal(DungeonWorld.DownPoint, world.Avatar.Transform.Position);
        }
        else
        {
            Assert.Equal((int)KyxScenes.UI_MAIN_MENU, KyxMain.Instance.LoadingScene);
            Assert.Contains(KyxScenes.UI_LOADING, world.Loads);
        }
    }

    [Fact]
    public void TheWayDownOfTheDeepestFloorOnlyStopsTheAvatar()
    {
        using var world = new DungeonWorld().Enter(2);
        // The avatar is given a walk first, so that being idle afterwards proves the trigger
        // stopped it.
        world.Avatar.SetTarget(new Vector3(0f, 0f, 12f));
        world.StepInto(world.Scene.GetTriggerByType(Type.NEXT_TRIGGER)!);
        Assert.Equal(2, world.Exploring.current_floor);
        Assert.Equal(PuppetDungeon.MapPuppetState.Idle, world.Avatar.puppetState);
        Assert.False(world.Screen.isFadeing);
    }

    [Fact]
    public void TheWayDownLeadsToTheNextFloorsWayUp()
    {
        using var world = new DungeonWorld().Enter(1);
        // A remembered position must be dropped on the way down, so that the avatar arrives at the
        // next floor's way up instead.
        world.Exploring.player_last_transform = new ExploringDungeon.LastTransform();
        world.StepInto(world.Scene.GetTriggerByType(Type.NEXT_TRIGGER)!);
        Assert.Null(world.Exploring.player_last_transform);
        world.SettleArrival();
        Assert.Equal(2, world.Exploring.current_floor);
        Assert.Equal(DungeonWorld.UpPoint, world.Avatar.Transform.Position);
        Assert.Equal(2, world.Dungeon.explored_level);
    }

    [Fact]
    public void ARoomSwitchSendsPursuersHomeAndKeepsTheFloor()
    {
        using var world = new DungeonWorld();
        // Set before Enter, as the build decides then which rooms are open.
        world.Dungeon.dungeon_floors[0].open_room1 = true;
        world.Enter(1);
        world.Host.Step(2);
        var pursuer = world.Leader(0)!;
        pursuer.post_state = PuppetDungeonEnmeyBehaviour.PostState.PURSUE;
        var idler = world.Leader(1)!;
        var room = Array.Find(world.Scene.map_triggers, t => t.Name == "Room1Trigger")!;
        world.StepInto(room);
        world.SettleArrival();
        var exit = room.target_trigger!;
        Assert.Equal(exit.Transform.Position.X, world.Avatar.Transform.Position.X, 3);
        Assert.Equal(-1f, world.Avatar.Transform.Forward.X, 3);
        // The pursuer is sent back to its post as a walk target rather than being placed there.
        Assert.Equal(pursuer.post_position, pursuer.puppet_dungeon!.puppetMovement.move_target);
        // The same object as before the switch, which shows that the floor was not rebuilt.
        Assert.Same(idler, world.Leader(1));
    }

    [Fact]
    public void ARoomTriggerWithoutATargetOnlyStops()
    {
        using var world = new DungeonWorld();
        world.Dungeon.dungeon_floors[0].open_room1 = true;
        world.Enter(1);
        var room = Array.Find(world.Scene.map_triggers, t => t.Name == "Room1Trigger")!;
        // The missing partner is the only difference from a working room switch, and it must
        // prevent the fade.
        room.target_trigger = null;
        world.StepInto(room);
        Assert.False(world.Screen.isFadeing);
    }

    [Fact]
    public void DuringAPortalJumpTapsAndSpawnsAreIgnoredAndNoGroupMoves()
    {
        using var world = new DungeonWorld();
        // Gives the groups room to patrol, so that standing still during the jump is not simply
        // their normal behaviour.
        world.Group.patrol_radius = 3f;
        world.Enter(1);
        world.Scene.StartDungeonPortal();
        var spawner = world.Dungeon.dungeon_floors[0].floor_spawners[1];
        // Takes the second group off the floor and frees its spawn point, so that a spawn would be
        // possible.
        world.Scene.dungeon_enemy_groups.Remove(world.Leader(1)!.puppet_dungeon!);
        world.Exploring.floor_spawn_points[1].spawner_gameobj = null;
        var before = world.Scene.dungeon_enemy_groups.Count;
        world.TapAt(new Vector3(3f, 0f, 0f));
        world.Host.StepSeconds(1);
        Assert.Equal(before, world.Scene.dungeon_enemy_groups.Count);
        Assert.Equal(PuppetDungeon.MapPuppetState.Idle, world.Avatar.puppetState);
        Assert.Equal(PuppetDungeonEnmeyBehaviour.PostState.BREAK, world.Leader(0)!.post_state);
        // The spawner is ready after the second has passed, so the unchanged group count comes
        // from the jump and not from a running wait.
        Assert.True(spawner.ReadySpawn);
    }
}

/*
 * Checks what a floor looks like once the dungeon scene has built it: where the avatar stands,
 * which map pieces and triggers remain, which groups come back, and how progress and faulty
 * content are handled. A test prepares a DungeonWorld, changes its dungeon, exploring state or
 * progress, and then calls Enter, which builds the floor from them; changes meant for the build
 * must therefore come first. Two tests go on from a floor already entered and call ReloadScene or
 * SwitchFloor. Enemy records and the portal's remembered spot are static on SceneDungeon, so they
 * are set there and not on the world.
 */
using System.Numerics;
using Kyxland.Database;
using Kyxland.Dungeon;
using Kyxland.Engine;
using Kyxland.GameData;
using Xunit;

namespace Kyxland.Tests.Dungeon;

public sealed class FloorBuildTests
{
    /// <summary>
    /// The stair rows follow from the test map as trigger plus offset: -8 + 2 = -6 for the way up
    /// and 10 - 2 = 8 for the way down. A world map arrival uses neither and stands at the origin.
    /// The stairs' headings of 0 and 180 degrees both give a forward x of 0.
    /// </summary>
    public static TheoryData<ExploringDungeon.FloorTransferType, float, float, float> Entries => new()
    {
        // how the floor is entered, where the avatar stands (x, z) and the x of its forward direction
        { ExploringDungeon.FloorTransferType.PREVIOUS, 0f, -6f, 0f },
        { ExploringDungeon.FloorTransferType.NEXT, 0f, 8f, 0f },
        { ExploringDungeon.FloorTransferType.WORLD_MAP, 0f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void TheAvatarStandsAtTheTransferPointOfTheWayItCameIn(ExploringDungeon.FloorTransferType how, float x, float z, float forwardX)
    {
        using var world = new DungeonWorld().Enter(1, how);
        Assert.Equal(new Vector3(x, 0f, z), world.Avatar.Transform.Position);
        Assert.Equal(forwardX, world.Avatar.Transform.Forward.X, 3);
        Assert.Empty(world.Host.Errors);
    }

    [Fact]
    public void ANinetyDegreeHeadingFacesPlusX()
    {
        using var world = new DungeonWorld();
        // Registered under the same path before Enter, this map takes the place of the world's
        // own. Its single trigger carries the heading under test and a transfer point, which the
        // arrival finds by its name.
        Templates.Register(DungeonWorld.MapPath, root =>
        {
            var o = Templates.NewPrototype("Up");
            o.SetParent(root, false);
            o.Layer = KyxMain.MAP_TRIGGER_LAYER;
            o.AddComponent<MeshCollider>().SharedMesh = Primitives.Cube();
            var t = o.AddComponent<MapSwitchTrigger>();
            t.player_face_direction = 90f;
            var p = Templates.NewPrototype(MapSwitchTrigger.TransferPointName);
            p.SetParent(o, false);
            p.Transform.LocalPosition = new Vector3(0f, 0f, 3f);
        });
        world.Enter(1);
        // Heading 0 looks along +Z, so a turn of 90 degrees about Y must bring the forward x to 1;
        // a turn the other way would give -1.
        Assert.Equal(1f, world.Avatar.Transform.Forward.X, 3);
    }

    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(1, 1, 1)]
    [InlineData(0, 2, 0)]
    [InlineData(1, 2, 2)]
    [InlineData(2, 1, 2)]
    [InlineData(0, 0, 0)]
    public void OnlyAStepOfExactlyOneFloorDeeperRaisesTheExploredLevel(int explored, int floor, int expected)
    {
        using var world = new DungeonWorld();
        world.Dungeon.explored_level = explored;
        world.Enter(floor);
        Assert.Equal(expected, world.Dungeon.explored_level);
    }

    [Fact]
    public void ADungeonWithoutATownIsEnteredAtTheFirstFloorsWayUpAndCountsItExplored()
    {
        using var world = new DungeonWorld();
        world.Dungeon.dungeon_town = null;
        // Floor 0 stands for the town, which is missing here, so the arrival has to rewrite both
        // the floor and the transfer type in the exploring state. NEXT is passed so that the
        // change to PREVIOUS can be seen.
        world.Enter(0, ExploringDungeon.FloorTransferType.NEXT);
        Assert.Equal(1, world.Exploring.current_floor);
        Assert.Equal(ExploringDungeon.FloorTransferType.PREVIOUS, world.Exploring.floor_transfer_type);
        Assert.Equal(DungeonWorld.UpPoint, world.Avatar.Transform.Position);
        Assert.Equal(1, world.Dungeon.explored_level);
    }

    [Fact]
    public void TheLastBattleSpotWinsOverTheStairs()
    {
        using var world = new DungeonWorld();
        var turn = Rotations.AngleAxis(30f, Vector3.UnitY);
        // Enter arrives by PREVIOUS, which would put the avatar at UpPoint, so standing at (2, 0,
        // 3) shows that the recorded spot takes precedence.
        world.Exploring.player_last_transform = new ExploringDungeon.LastTransform { position = new Vector3(2f, 0f, 3f), rotation = turn };
        world.Enter(1);
        Assert.Equal(new Vector3(2f, 0f, 3f), world.Avatar.Transform.Position);
        Assert.True(Rotations.Angle(turn, world.Avatar.Transform.Rotation) < 0.1f);
        // The arrival reads the recorded spot but does not clear it.
        Assert.NotNull(world.Exploring.player_last_transform);
    }

    [Theory]
    [InlineData(1, "obstacle_a1")]
    [InlineData(2, "obstacle_b1")]
    public void TheObstacleFilterKeepsTheEnabledObstaclesAndEveryOtherChild(int floor, string kept)
    {
        using var world = new DungeonWorld().Enter(floor);
        var map = world.Scene.map_obj_manager[0];
        var names = new List<string>();
        foreach (var child in map.Children) names.Add(child.Name);
        var obstacles = names.FindAll(n => n.StartsWith("obstacle_", StringComparison.Ordinal));
        // The map has three obstacles and each floor's preset enables one, so exactly one name may
        // remain; obstacle_b2 is enabled by neither. The wall and the room trigger lack the prefix
        // and must survive the filter.
        Assert.Equal([kept], obstacles);
        Assert.Contains("wall_east", names);
        Assert.Contains("Room1ExitTrigger", names);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AClosedRoomsPiecesAreOffAndItsTriggersAreNotAmongTheMapsTriggers(bool open)
    {
        using var world = new DungeonWorld();
        world.Dungeon.dungeon_floors[0].open_room1 = open;
        world.Enter(1);
        var rooms = Array.FindAll(world.Scene.map_triggers, t => t.trigger_type == MapSwitchTrigger.TriggerType.ROOM_TRIGGER);
        // The map's room has two triggers, the entrance and the exit, so an open room adds both
        // and a closed one none.
        Assert.Equal(open ? 2 : 0, rooms.Length);
        // The door of a closed room stays in the map and is only switched off, so it is found in
        // both cases.
        Assert.Equal(open, KyxMain.FindObjectChild(world.Scene.map_obj_manager[0], "door_01")!.ActiveSelf);
    }

    [Theory]
    [InlineData(PuppetDungeonEnmeyBehaviour.PostState.PURSUE)]
    [InlineData(PuppetDungeonEnmeyBehaviour.PostState.RETURN)]
    public void RecordedGroupsComeBackWhereTheyStoodInTheirRecordedState(PuppetDungeonEnmeyBehaviour.PostState state)
    {
        using var world = new DungeonWorld();
        var turn = Rotations.AngleAxis(45f, Vector3.UnitY);
        // Records are keyed by spawner id and read during the build. Spawner 1 gets none and so
        // shows the ordinary case beside it: its marker and IDLE.
        SceneDungeon.floor_enemy_records[0] = new DungeonFloorEnemyStateRecord(new Vector3(1f, 0f, 1f), turn, state);
        world.Enter(1);
        var leader = world.Leader(0)!;
        Assert.Equal(new Vector3(1f, 0f, 1f), leader.Transform.Position);
        Assert.True(Rotations.Angle(turn, leader.Transform.Rotation) < 0.1f);
        Assert.Equal(state, leader.record_state);
        // Two markers carry id 1; the group without a record stands at the first of them.
        Assert.Equal(DungeonWorld.Marker1, world.Leader(1)!.Transform.Position);
        Assert.Equal(PuppetDungeonEnmeyBehaviour.PostState.IDLE, world.Leader(1)!.record_state);
        // The build uses the records up, so a later floor does not place its groups by them.
        Assert.Empty(SceneDungeon.floor_enemy_records);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheWayDownIsReplacedByALockedDoorWhileAnUnlockBattleIsOpen(bool won, bool locked)
    {
        using var world = new DungeonWorld();
        Templates.Register(SceneDungeon.DoorClosePath, root => root.AddComponent<BoxCollider>());
        // Marking the level as read keeps a first-enter story out of the arrival, leaving the
        // unlock battle as the one thing under test. Progress is keyed by floor number, here 1.
        var level = new KyxDungeonProgerssManager.LevelProgress { read = true };
        level.UnlockBattleList[0] = new KyxDungeonProgerssManager.LevelProgress.NextLevelBattleUnlock { win_target = won };
        KyxDungeonProgerssManager.Instance.CurrentDungeonProgress = new() { [1] = level };
        world.Enter(1);
        var map = world.Scene.map_obj_manager[0];
        // A copy made from a template is named after the last segment of its path plus the copy
        // suffix, so the door is looked up by that name.
        var door = map.FindChild(SceneDungeon.DoorClosePath[(SceneDungeon.DoorClosePath.LastIndexOf('/') + 1)..] + Templates.CopySuffix);
        Assert.Equal(locked, door is not null);
        Assert.Equal(!locked, map.FindChild("WayDown") is not null);
        // The NEXT trigger is a child of WayDown and goes with it, so a locked floor offers no way
        // to the next one.
        Assert.Equal(!locked, world.Scene.GetTriggerByType(MapSwitchTrigger.TriggerType.NEXT_TRIGGER) is not null);
        if (locked) Assert.Equal(new Vector3(0f, 0f, 10f), door!.Transform.Position);
    }

    [Fact]
    public void AnUnreadFirstEnterStoryHoldsTheArrivalUntilItEnds()
    {
        using var world = new DungeonWorld();
        var level = new KyxDungeonProgerssManager.LevelProgress { on_first_enter_story = "no_such_story" };
        KyxDungeonProgerssManager.Instance.CurrentDungeonProgress = new() { [1] = level };
        world.Exploring.current_floor = 1;
        world.Host.World.Scenes.Load((int)KyxScenes.SCENE_DUNGEON);
        world.Host.Step(2);
        // The story the table lacks ends at once and calls the scene back, which marks it read and arrives.
        world.SettleArrival();
        Assert.True(level.read);
        Assert.True(world.Screen.HandleEventValid());
    }

    [Fact]
    public void APortalArrivalAtTheRememberedFloorPutsTheAvatarBackOnItsSpot()
    {
        using var world = new DungeonWorld().Enter(1);
        SceneDungeon.CampBackLastLevel = 1;
        SceneDungeon.CampBackLastPosition = new Vector3(3f, 0f, -2f);
        world.Scene.DoingPortal = true;
        // DoingPortal together with a remembered level equal to the current floor, 1, selects the
        // remembered spot over the stairs. The avatar is placed within this call, as no frame runs
        // before the check.
        world.Scene.ReloadScene();
        Assert.Equal(new Vector3(3f, 0f, -2f), world.Avatar.Transform.Position);
        // The level goes back to -1, which matches no floor, so the spot serves a single return.
        Assert.Equal(-1, SceneDungeon.CampBackLastLevel);
    }

    [Fact]
    public void AfterAFloorSwitchOnOneMapExactlyOneSetOfTriggersExists()
    {
        using var world = new DungeonWorld().Enter(1);
        world.Exploring.current_floor = 2;
        world.Screen.SwitchFloor();
        var triggers = new List<MapSwitchTrigger>();
        SceneObject.FindAllComponents(triggers);
        // Both floors use the same map, and the count is taken without running a frame, so the old
        // map's triggers must be gone when SwitchFloor returns. Two are left, the stairs up and
        // down, since the closed room's triggers are off; a leftover set would make four.
        Assert.Equal(2, triggers.Count);
        Assert.All(triggers, t => Assert.Same(world.Scene, t.scene_dungeon));
    }

    [Fact]
    public void DamagedContentIsLoggedOncePerBuildAndTheRestOfTheFloorStands()
    {
        using var world = new DungeonWorld();
        var floor = world.Dungeon.dungeon_floors[0];
        // No marker has id 7, as the template knows only 0, 1 and 2. The spawner is due at once,
        // so it is tried during the build and its failure is logged.
        floor.floor_spawners[7] = new KyxDungeonFloorSpawner { spawner_id = 7, group_id = DungeonWorld.GroupId, spawn_interval = 1f, spawn_start_time = -1f };
        floor.floor_spawners[1].group_id = "g_nobody";
        world.Enter(1);
        // The extra frames give the failing spawners time to be tried again; a message repeated
        // per frame would break the Assert.Single checks below.
        world.Host.Step(30);
        Assert.Single(world.Host.LogLines, l => l.Text.Contains("spawner 7", StringComparison.Ordinal));
        Assert.Single(world.Host.LogLines, l => l.Text.Contains("g_nobody", StringComparison.Ordinal));
        Assert.NotNull(world.Leader(0));
        Assert.True(world.Screen.HandleEventValid());
    }

    [Fact]
    public void AMissingPresetBuildsTheFloorWithoutAMapAndTheScreenStaysUsable()
    {
        using var world = new DungeonWorld();
        world.Dungeon.dungeon_floors[0].floor_model_preset = "p_missing";
        world.Enter(1);
        // The message has to name both the preset and the dungeon, so that the faulty entry can be
        // found from the log alone.
        Assert.Contains(world.Host.LogLines, l => l.Level == LogLevel.Error && l.Text.Contains("p_missing", StringComparison.Ordinal) && l.Text.Contains("'tst'", StringComparison.Ordinal));
        Assert.Empty(world.Scene.map_triggers);
        // Enter waits for the arrival to settle, which must also happen without a map or a
        // transfer point to stand on.
        Assert.True(world.Screen.HandleEventValid());
    }
}

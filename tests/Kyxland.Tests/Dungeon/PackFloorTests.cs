/*
 * Builds the town and three floors from the pack's own data and checks the result: maps, triggers,
 * townspeople, enemy leaders, the shut way down and a walk. Each test creates the world with
 * OverPack, marks the stories read and only then enters a floor, since the build works from the
 * progress as it stands at that moment. What was built is then read from the scene and from the
 * host's log.
 */
using System.Numerics;
using Kyxland.Database;
using Kyxland.Dungeon;
using Kyxland.Engine;
using Kyxland.GameData;
using Xunit;

namespace Kyxland.Tests.Dungeon;

/// <summary>The town and the floors of the pack's first dungeon, built from the pack's maps and spawn points.</summary>
public sealed class PackFloorTests
{
    /// <summary>
    /// Floors 1 and 2 share a map and an entry point, so their different trigger counts come from
    /// the floor's data and not from the map. The 3 for floor 2 is counted with its unlock battles
    /// unwon, when the way down has no trigger.
    /// </summary>
    public static TheoryData<int, string, int, float> Floors => new()
    {
        // floor, map, live triggers (closed rooms have none, a shut way down loses its own), z of the way in
        { 0, "dungeon_T01", 3, -12.6f },
        { 1, "dungeon_B01", 2, -11.4f },
        { 2, "dungeon_B01", 3, -11.4f },
        { 3, "dungeon_B02", 1, -9.8f },
    };

    [Theory]
    [MemberData(nameof(Floors))]
    public void EveryFloorBuildsFromThePackWithoutAWarning(int floor, string map, int triggers, float z)
    {
        using var world = DungeonWorld.OverPack();
        MarkStoriesRead();
        world.Enter(floor);
        Assert.Equal(map + " (copy)", world.Scene.map_obj_manager[0].Name);
        // The array can hold triggers that were destroyed during the build, so only live ones are
        // counted.
        Assert.Equal(triggers, world.Scene.map_triggers.Count(t => t.IsAlive));
        Assert.Equal(new Vector3(0f, 0f, z), world.Avatar.Transform.Position);
        Assert.Empty(world.Host.Errors);
        // The floor build names the dungeon in everything it reports.
        Assert.DoesNotContain(world.Host.LogLines, l => l.Level >= LogLevel.Warning && l.Text.Contains(DungeonWorld.PackDungeonId, StringComparison.Ordinal));
        // Warnings count only if they name the dungeon, but an error fails the test whatever it is
        // about.
        Assert.DoesNotContain(world.Host.LogLines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void TheTownHasItsFourNpcsAndTheFloorsTheirLeaders()
    {
        using var world = DungeonWorld.OverPack();
        MarkStoriesRead();
        world.Enter(0);
        var npcs = new List<SceneObject>();
        SceneObject.FindAllWithTag("InteractiveNPC", npcs);
        Assert.Equal(4, npcs.Count);
        Assert.Empty(world.Scene.dungeon_enemy_groups);
        // Changing the floor number alone rebuilds nothing: ReloadScene has to follow, and the
        // arrival must settle before the groups are read.
        world.Exploring.current_floor = 1;
        world.Scene.ReloadScene();
        world.SettleArrival();
        Assert.NotEmpty(world.Scene.dungeon_enemy_groups);
        // Leaders must stand on the ground plane at height 0.
        foreach (var leader in world.Scene.dungeon_enemy_groups) Assert.Equal(0f, leader.Transform.Position.Y);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void TheWayDownIsShutUntilTheFloorsUnlockBattlesAreWon(int floor, bool won)
    {
        using var world = DungeonWorld.OverPack();
        MarkStoriesRead();
        // Every unlock battle of the floor is marked won, and this happens before Enter so that
        // the build sees it.
        if (won)
            foreach (var unlock in KyxDungeonProgerssManager.Instance.CurrentDungeonProgress![floor].UnlockBattleList.Values) unlock.win_target = true;
        world.Enter(floor);
        // The trigger and the closed door are opposites: unwon means no trigger and a door, won
        // means a trigger and no door.
        Assert.Equal(!won, world.Scene.GetTriggerByType(MapSwitchTrigger.TriggerType.NEXT_TRIGGER) is null);
        Assert.Equal(!won, SceneObject.Find("door_close (copy)") is not null);
    }

    [Fact]
    public void ATapFourUnitsAheadInTheTownWalksThere()
    {
        using var world = DungeonWorld.OverPack();
        MarkStoriesRead();
        world.Enter(0);
        var start = world.Avatar.Transform.Position;
        world.TapAt(start + new Vector3(0f, 0f, 4f));
        world.Host.Step(90);
        // The range allows for a walk that ends near its target: 3.5 to 4.3 units for a tap 4
        // units ahead.
        Assert.InRange(world.Avatar.Transform.Position.Z, start.Z + 3.5f, start.Z + 4.3f);
    }

    /// <summary>
    /// Writes to the current progress, so the world must already exist; the null-forgiving access
    /// throws if there is none.
    /// </summary>
    private static void MarkStoriesRead()
    {
        foreach (var level in KyxDungeonProgerssManager.Instance.CurrentDungeonProgress!.Values) level.read = true;
    }
}

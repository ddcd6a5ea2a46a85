/*
 * Checks the state kept while a dungeon is explored: the data for the next battle, the current
 * floor, the reset between runs and the choice of spawner configuration. GetPlayerBattleGroupData
 * merges an enemy group with the floor it stands on and leaves the result in
 * player_battle_group_data, where the tests read it. Values the group leaves negative come from
 * the floor, and the level comes from the argument, the spawner or a random draw.
 */
using System.Numerics;
using Kyxland.GameData;

namespace Kyxland.Tests.GameData;

public class ExplorationTests
{
    /// <summary>
    /// Spawner 1 has a fixed level outside the floor's range of 7 to 9 and spawner 2 has none, so
    /// the source of a level can be told from its value.
    /// </summary>
    private static KyxDungeonFloor Floor() => new()
    {
        enmey_power = 3,
        floor_level_min = 7,
        floor_level_max = 9,
        floor_battle_kill_require = 12,
        floor_battle_spawn_interval = 2.5f,
        floor_battle_spawn_limit = 4,
        floor_spawners = { [1] = new KyxDungeonFloorSpawner { spawner_id = 1, fixed_group_level = 20 }, [2] = new KyxDungeonFloorSpawner { spawner_id = 2 } },
    };

    /// <summary>
    /// Any negative value means "take it from the floor", which is why -0.5 works like -1. Zero is
    /// a real setting and must not be replaced: the second row keeps 0 kills, although the floor
    /// asks for 12.
    /// </summary>
    [Theory]
    // group kill, interval, limit -> battle kill, interval, limit
    [InlineData(-1, -0.5f, -1, 12, 2.5f, 4)]
    [InlineData(0, 0f, 0, 0, 0f, 0)]
    [InlineData(30, 1f, 6, 30, 1f, 6)]
    public void BattleValuesComeFromTheGroupWhereItSetsThem(int kill, float interval, int limit, int eKill, float eInterval, int eLimit)
    {
        using var scope = new RulesTestScope();
        var group = new KyxEnemyGroup { kill_require = kill, battle_spawn_interval = interval, battle_spawn_limit = limit };
        var exploring = new ExploringDungeon();
        exploring.GetPlayerBattleGroupData(group, Floor(), 2, 8);
        var data = exploring.player_battle_group_data!;
        Assert.Equal((eKill, eInterval, eLimit), (data.kill_require, data.battle_spawn_interval, data.battle_spawn_limit));
        // The level 8 passed in is used as it stands, while the enemy power of 3 is copied from
        // the floor.
        Assert.Equal((group, 2, 8, 3, 0), (data.temp_group, data.spawner_id, data.group_level, data.enemy_power, data.RetreatMulct));
        // The phases are shared with the group, not copied, so progress stored in a phase is
        // visible through both.
        Assert.Same(group.spawn_phases, data.spawn_phases);
    }

    [Fact]
    public void LevelComesFromTheSpawnerFixedLevelElseARandomFloorLevel()
    {
        using var scope = new RulesTestScope();
        // One answer is queued, for spawner 2. The call for spawner 1 must not draw, or the 9
        // would be gone when it is needed.
        scope.Random.Ints(9);
        var exploring = new ExploringDungeon();
        var floor = Floor();
        exploring.GetPlayerBattleGroupData(new KyxEnemyGroup(), floor, 1);
        // The fixed level 20 is not clamped to the floor's 7 to 9.
        Assert.Equal(20, exploring.player_battle_group_data!.group_level);
        var first = exploring.player_battle_group_data;
        exploring.GetPlayerBattleGroupData(new KyxEnemyGroup(), floor, 2);
        Assert.Equal(9, exploring.player_battle_group_data!.group_level);
        // Each call makes a new data object, so a reference kept from an earlier battle does not
        // change under its holder.
        Assert.NotSame(first, exploring.player_battle_group_data);
    }

    [Fact]
    public void CurrentFloorTracksTheFloorNumber()
    {
        var floors = new[] { new KyxDungeonFloor { floor_index = 1 }, new KyxDungeonFloor { floor_index = 2 } };
        var exploring = new ExploringDungeon { dungeon = new KyxDungeon { dungeon_floors = { floors[0], floors[1] } }, current_floor = 2 };
        Assert.Same(floors[1], exploring.CurrentFloor);
        // CurrentFloor is worked out on each read. Changing the number is enough, with no cached
        // floor to refresh.
        exploring.current_floor--;
        Assert.Same(floors[0], exploring.CurrentFloor);
    }

    [Fact]
    public void ResetKeepsTheMarkerDictionary()
    {
        var exploring = new ExploringDungeon
        {
            floor_transfer_type = ExploringDungeon.FloorTransferType.NEXT,
            current_floor = 3,
            dungeon = new KyxDungeon(),
            player_last_transform = new ExploringDungeon.LastTransform { position = Vector3.One },
            player_last_battle_spawner = new KyxInt(2),
            player_battle_group_data = new EnemyGroupBattleData(),
            player_trigger_chest = new KyxDungeonFloorTreasureChest(),
        };
        // The reference is taken before the reset to show that the dictionary is emptied in place.
        // Code holding on to it keeps seeing the live markers, which a new dictionary would break.
        var markers = exploring.floor_spawn_points;
        markers[1] = new ExploringDungeon.FloorSpawnerCfg();
        exploring.Reset();
        Assert.Same(markers, exploring.floor_spawn_points);
        Assert.Empty(markers);
        Assert.Equal((ExploringDungeon.FloorTransferType.PREVIOUS, 0), (exploring.floor_transfer_type, exploring.current_floor));
        Assert.True(exploring.dungeon is null && exploring.player_last_transform is null && exploring.player_last_battle_spawner is null
            && exploring.player_battle_group_data is null && exploring.player_trigger_chest is null);
    }

    [Fact]
    public void SpawnerConfigByPostfixFirstListedElseDefault()
    {
        using var scope = new RulesTestScope();
        var preset = KyxBattlePreset.Instance;
        var first = new KyxBattlePreset.SpawnerConfig { ModlePostfix = { "A", "B" } };
        var second = new KyxBattlePreset.SpawnerConfig { ModlePostfix = { "B" } };
        preset.SpawnerConfigList.Add(first);
        preset.SpawnerConfigList.Add(second);
        // Both configurations list "B", and the one added earlier wins, so the order of the list
        // matters.
        Assert.Same(first, preset.GetSpawnerConfig("B"));
        // Matching is case-sensitive. As no default is set at this point, a miss gives null, and
        // callers must be ready for that.
        Assert.Null(preset.GetSpawnerConfig("b"));
        var fallback = new KyxBattlePreset.SpawnerConfig();
        preset.DefaultSpawnerConfig = fallback;
        Assert.Same(fallback, preset.GetSpawnerConfig("C"));
    }
}

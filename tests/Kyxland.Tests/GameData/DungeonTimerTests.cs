/*
 * Checks respawn timing, group and level re-rolls and loot levels of dungeon floors without real
 * waiting or real chance. A RulesTestScope supplies the clock, moved with At, and the random
 * source, whose answers are queued with Ints before the call that uses them. Tests then drive the
 * floor through FloorSpawnersTimeInit, UpdateSpawnerData and StartSpawnerRespawn, and read
 * ReadySpawn and RespawnTimeLeft back from the spawner. Draw counts are asserted too, because an
 * extra or missing draw would shift later answers in the queue.
 */
using Kyxland.Database;
using Kyxland.GameData;
using Kyxland.Tests.Support;

namespace Kyxland.Tests.GameData;

public class DungeonTimerTests
{
    /// <summary>
    /// Spawner 3 is a random one with a 60 second wait, and the only chest points at it. Calling
    /// this with no arguments gives a floor with no groups to draw from, which takes a different
    /// path on respawn.
    /// </summary>
    private static KyxDungeonFloor Floor(params string[] randomGroups)
    {
        var floor = new KyxDungeonFloor { floor_level_min = 10, floor_level_max = 12 };
        floor.floor_random_groups.AddRange(randomGroups);
        floor.floor_spawners[3] = new KyxDungeonFloorSpawner { spawner_id = 3, random_spawn = true, spawn_interval = 60f };
        floor.floor_treasures.Add(new KyxDungeonFloorTreasureChest { spawn_interval = 100f, spawn_points = { 3 } });
        return floor;
    }

    [Fact]
    public void EverythingIsReadyRightAfterStartUp()
    {
        using var scope = new RulesTestScope();
        var dungeon = new KyxDungeon { dungeon_floors = { Floor("g"), Floor() } };
        scope.At(5);
        dungeon.DungeonFloorsTimeInit();
        foreach (var floor in dungeon.dungeon_floors)
        {
            Assert.True(floor.floor_spawners[3].ReadySpawn);
            Assert.True(floor.floor_treasures[0].ReadySpawn);
            // After start-up the time left is counted as 1 minus the clock, so at second 5 it is
            // -4 and the wait is already over, although spawn_interval is 60.
            Assert.Equal(1f - 5f, floor.floor_spawners[3].RespawnTimeLeft);
        }
    }

    [Fact]
    public void RestoredWaitEndsWithOneFalseQueryThenReady()
    {
        using var scope = new RulesTestScope();
        var spawner = new KyxDungeonFloorSpawner { spawn_interval = 60f };
        scope.At(100);
        spawner.StartSpawnTime(30f, 100);
        // The time left carries one second on top of the restored wait: 100 + 30 + 1 - 100 = 31,
        // so it reaches zero at 131.
        Assert.Equal(31f, spawner.RespawnTimeLeft);
        Assert.False(spawner.ReadySpawn);
        scope.At(131);
        Assert.Equal(0f, spawner.RespawnTimeLeft);
        // Reading ReadySpawn changes state here. The first read at the end of a restored wait
        // answers false and resets _fRespawnTimeFromSaved to -1, and only the next read answers
        // true, so adding or removing a read breaks the sequence.
        Assert.False(spawner.ReadySpawn);
        Assert.Equal(-1f, spawner._fRespawnTimeFromSaved);
        Assert.True(spawner.ReadySpawn);
    }

    [Fact]
    public void WaitSurvivesASavedPauseOnRealTime()
    {
        using var scope = new RulesTestScope();
        // Group index 0 and level 11, used up by the re-roll inside StartSpawnerRespawn.
        scope.Random.Ints(0, 11);
        var floor = Floor("g");
        floor.FloorSpawnersTimeInit();
        scope.At(10);
        floor.StartSpawnerRespawn(3, 250);
        var spawner = floor.floor_spawners[3];
        scope.At(40);
        Assert.False(spawner.ReadySpawn);
        var saved = spawner.RespawnTimeLeft;
        // The wait began at 10, so 10 + 60 + 1 - 40 = 31 seconds remain to be saved.
        Assert.Equal(31f, saved);

        // A new run: a fresh clock and a freshly loaded dungeon, which the save then restores.
        using var next = new RulesTestScope();
        next.Random.Ints(0, 10);
        var reloaded = Floor("g");
        reloaded.UpdateSpawnerData(3);
        // Start-up must come before the restore, since it marks spawners as ready and the saved
        // wait has to be laid over that state.
        reloaded.FloorSpawnersTimeInit();
        next.At(5);
        // The restored 31 seconds gain the extra second again: 5 + 31 + 1 = 37 is when the wait
        // ends, so 36.5 is still too early.
        reloaded.floor_spawners[3].StartSpawnTime(saved, 250);
        var restored = reloaded.floor_spawners[3];
        next.At(36.5);
        Assert.False(restored.ReadySpawn);
        next.At(37);
        Assert.False(restored.ReadySpawn);   // the query that ends the restored wait
        Assert.True(restored.ReadySpawn);
        Assert.Equal(250, restored.EnemyValue);
    }

    [Fact]
    public void OverlayTimeScaleDoesNotSlowTheWait()
    {
        using var scope = new RulesTestScope();
        var spawner = new KyxDungeonFloorSpawner { spawn_interval = 10f };
        scope.Random.Ints(0, 10);
        var floor = new KyxDungeonFloor { floor_random_groups = { "g" }, floor_level_min = 10, floor_level_max = 10, floor_spawners = { [1] = spawner } };
        floor.StartSpawnerRespawn(1, 5);
        // Under this scale ten real seconds would count as only 0.001 second of scaled time, so a
        // wait measured in scaled time would still be running.
        using (EngineSwap.TimeScale(0.0001f))
        {
            scope.At(10);
            Assert.True(spawner.ReadySpawn);
        }
    }

    [Theory]
    [InlineData(5, 11, 5)]
    [InlineData(-1, 11, 11)]
    [InlineData(-1, 12, 12)]
    public void ReRollDrawsGroupThenLevelAndKeepsAFixedLevel(int fixedLevel, int drawnLevel, int expected)
    {
        using var scope = new RulesTestScope();
        // The first answer picks the group, where index 1 is "g1", and the second picks the level.
        scope.Random.Ints(1, drawnLevel);
        var floor = Floor("g0", "g1");
        floor.floor_spawners[3].fixed_group_level = fixedLevel;
        floor.UpdateSpawnerData(3);
        Assert.Equal("g1", floor.floor_spawners[3].group_id);
        Assert.Equal(expected, floor.floor_spawners[3].spawned_group_level);
        // The level is drawn even when fixed_group_level 5 replaces it. A fixed level of -1 means
        // that the drawn one counts.
        Assert.Equal(2, scope.Random.IntDraws);
    }

    [Fact]
    public void FixedGroupIsKeptWhileTheDrawsAreStillMade()
    {
        using var scope = new RulesTestScope();
        scope.Random.Ints(1, 10);
        var floor = Floor("g0", "g1");
        var spawner = floor.floor_spawners[3];
        spawner.random_spawn = false;
        spawner.group_id = "boss";
        floor.UpdateSpawnerData(3);
        Assert.Equal("boss", spawner.group_id);
        // Keeping "boss" does not skip the draws, so switching random_spawn off leaves the random
        // sequence for later spawners unchanged.
        Assert.Equal(2, scope.Random.IntDraws);
    }

    [Fact]
    public void FloorWithoutRandomGroupsReturnsABeatenGroupAtOnceButAppliesTheFixedLevel()
    {
        using var scope = new RulesTestScope();
        var floor = Floor();
        var random = floor.floor_spawners[3];
        var fixedOne = new KyxDungeonFloorSpawner { spawner_id = 4, group_id = "boss", fixed_group_level = 6, spawn_interval = 60f };
        floor.floor_spawners[4] = fixedOne;
        floor.FloorSpawnersTimeInit();
        scope.At(20);
        floor.StartSpawnerRespawn(3, 99);
        floor.StartSpawnerRespawn(4, 99);
        Assert.Equal("", random.group_id);
        // The 99 passed in is not stored and no wait starts: with no groups to draw from, the
        // respawn stops early and the spawner stays ready at second 20.
        Assert.Equal(0, random.EnemyValue);
        Assert.True(random.ReadySpawn);
        // The fixed level is applied before that early stop, so it arrives even though nothing was
        // drawn.
        Assert.Equal(6, fixedOne.spawned_group_level);
        Assert.True(fixedOne.ReadySpawn);
        Assert.Equal(0, scope.Random.IntDraws + scope.Random.UnitDraws);
    }

    [Fact]
    public void UnknownSpawnerIsIgnored()
    {
        using var scope = new RulesTestScope();
        var floor = Floor("g");
        // No spawner has id 77, so these calls must neither throw nor use up a random answer.
        floor.UpdateSpawnerData(77);
        floor.StartSpawnerRespawn(77, 1);
        Assert.Equal("", floor.GetSpawnGroupID(77));
        Assert.Equal(0, scope.Random.IntDraws);
    }

    [Fact]
    public void GroupIntervalFollowsTheGroupPlacedByTheSameReRoll()
    {
        using var scope = new RulesTestScope();
        KyxMain.Instance.KyxEnemyGroupManager["slow"] = new KyxEnemyGroup { group_id = "slow", map_spawn_interval = 300f };
        KyxMain.Instance.KyxEnemyGroupManager["fast"] = new KyxEnemyGroup { group_id = "fast", map_spawn_interval = 30f };
        var floor = Floor("slow", "fast");
        floor.floor_spawners[3].use_group_interval = true;
        // Two re-rolls of group and level: "slow" at level 10, then "fast" at level 10.
        scope.Random.Ints(0, 10, 1, 10);
        floor.UpdateSpawnerData(3);
        Assert.Equal(300f, floor.floor_spawners[3].spawn_interval);
        // Starting the respawn re-rolls first, so the interval changes from 300 to the 30 of the
        // group just placed, not that of the group just beaten.
        floor.StartSpawnerRespawn(3, 40);
        Assert.Equal(30f, floor.floor_spawners[3].spawn_interval);
    }

    [Fact]
    public void SpawnGroupIdDrawsOnlyForASpawnerWithoutAGroup()
    {
        using var scope = new RulesTestScope();
        var floor = Floor("g0", "g1");
        scope.Random.Ints(1);
        Assert.Equal("g1", floor.GetSpawnGroupID(3));
        floor.floor_spawners[3].group_id = "own";
        Assert.Equal("own", floor.GetSpawnGroupID(3));
        // The second lookup finds "own" on the spawner and draws nothing, which leaves the count
        // at one.
        Assert.Equal(1, scope.Random.IntDraws);
    }

    [Fact]
    public void LootLevelsAreOffsetsOfTheEnemyLevels()
    {
        var floor = new KyxDungeonFloor { floor_level_min = 4, floor_level_max = 6, floor_loot_min = -1, floor_loot_max = 2 };
        // Offsets are added to the matching end of the range: 4 - 1 = 3 and 6 + 2 = 8.
        Assert.Equal((3, 8), (floor.LootLevelMin, floor.LootLevelMax));
    }
}

/*
 * Checks when a dungeon treasure chest appears, by setting the clock and queuing random results
 * before asking SpawnChest or ReadySpawn. With a positive interval, a query makes one roll per
 * whole interval since the start time and stops at the first pass, which then picks a marker. The
 * draw counts matter as much as the answers, because they show how many rolls were really made.
 */
using Kyxland.GameData;

namespace Kyxland.Tests.GameData;

public class TreasureChestTests
{
    /// <summary>
    /// The three markers differ, so the queued integer shows up as an index: 0 gives 4, 1 gives 7
    /// and 2 gives 9.
    /// </summary>
    private static KyxDungeonFloorTreasureChest Chest(float odds, float interval) =>
        new() { spawn_odds = odds, spawn_interval = interval, spawn_points = { 4, 7, 9 } };

    [Fact]
    public void OddsOfZeroNeverSpawnAndDrawNothing()
    {
        using var scope = new RulesTestScope();
        var chest = Chest(0f, 10f);
        scope.At(100);
        Assert.False(chest.SpawnChest());
        Assert.Equal(0, scope.Random.UnitDraws + scope.Random.IntDraws);
    }

    [Fact]
    public void FirstPassingRollPicksAMarkerAndKeepsTheStartTime()
    {
        using var scope = new RulesTestScope();
        var chest = Chest(1f, 10f);
        // At 25 two intervals of 10 are due, but the first roll passes, so the start time stays 0
        // instead of moving on to 10.
        scope.At(25);
        scope.Pass().Random.Ints(2);
        Assert.True(chest.SpawnChest());
        Assert.True(chest.SpawnedChest);
        Assert.Equal(9, chest.SpawnPoint);
        Assert.Equal(0f, chest.spawn_start_time);
    }

    [Fact]
    public void RollsOncePerWholeIntervalAndCarriesTheRemainder()
    {
        using var scope = new RulesTestScope();
        var chest = Chest(0.5f, 100f);
        scope.At(350);
        scope.Fail().Fail().Fail();
        Assert.False(chest.SpawnChest());
        // 350 holds three whole intervals of 100, and each failed roll takes two unit draws. The
        // start time moves to 300, so the next roll is due at 400, not 450.
        Assert.Equal(6, scope.Random.UnitDraws);
        Assert.Equal(300f, chest.spawn_start_time);
        scope.At(399);
        Assert.False(chest.SpawnChest());
        Assert.Equal(6, scope.Random.UnitDraws);
        scope.At(400);
        scope.Pass().Random.Ints(0);
        Assert.True(chest.SpawnChest());
        Assert.Equal(4, chest.SpawnPoint);
    }

    [Fact]
    public void SecondRollCanSucceedAfterAFailure()
    {
        using var scope = new RulesTestScope();
        var chest = Chest(0.5f, 100f);
        scope.At(250);
        scope.Fail().Pass().Random.Ints(1);
        Assert.True(chest.SpawnChest());
        Assert.Equal(7, chest.SpawnPoint);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    public void IntervalNotPositiveMakesExactlyOneRollPerQuery(float interval)
    {
        using var scope = new RulesTestScope();
        var chest = Chest(0.5f, interval);
        scope.At(1000);
        scope.Fail();
        Assert.False(chest.SpawnChest());
        Assert.Equal(2, scope.Random.UnitDraws);
    }

    [Fact]
    public void ChestWithoutMarkersNeverRolls()
    {
        using var scope = new RulesTestScope();
        var chest = new KyxDungeonFloorTreasureChest { spawn_odds = 1f, spawn_interval = 1f };
        scope.At(10);
        Assert.False(chest.SpawnChest());
        Assert.Equal(0, scope.Random.UnitDraws);
    }

    [Fact]
    public void LootedChestWaitsAgainFromNow()
    {
        using var scope = new RulesTestScope();
        var chest = Chest(1f, 100f);
        chest.SpawnedChest = true;
        scope.At(500);
        chest.Respawn();
        Assert.False(chest.SpawnedChest);
        Assert.False(chest.ReadySpawn);
        scope.At(600);
        Assert.True(chest.ReadySpawn);
    }

    [Fact]
    public void RestoredChestWaitsItsSavedTimePlusOne()
    {
        using var scope = new RulesTestScope();
        var chest = Chest(1f, 100f);
        scope.At(50);
        // The wait ends at 50 + 20 + 1 = 71. The first read at 71 still gives false and the second
        // true with the clock unmoved, so reading ReadySpawn changes state and the order of these
        // asserts matters.
        chest.StartSpawnTime(20f);
        scope.At(70.5);
        Assert.False(chest.ReadySpawn);
        scope.At(71);
        Assert.False(chest.ReadySpawn);
        Assert.True(chest.ReadySpawn);
    }
}

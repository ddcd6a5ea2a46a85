/*
 * Plays the whole way through a dungeon world: a spawner is set waiting, its grave is tapped, and
 * the dialog that opens is paid in gold. It checks that the dialog holds the very spawner tapped
 * and that payment changes that one.
 */
using Kyxland.Engine;
using Kyxland.Profile;
using Kyxland.Services;
using Kyxland.Tests.Dungeon;
using Kyxland.UIKit;

namespace Kyxland.Tests.Services;

/// <summary>The respawn-now dialog reached as the player reaches it: a waiting grave tapped in the dungeon, then paid in gold.</summary>
public sealed class RespawnNowRoadTests
{
    [Fact]
    public void AGraveTapOpensTheDialogForItsSpawnerAndPayingMakesTheSpawnerReady()
    {
        using var world = new DungeonWorld();
        ServiceScenes.Register(world.Host.World.Scenes);
        var waiting = world.Dungeon.dungeon_floors[0].floor_spawners[1];
        // A wait of 600 seconds keeps the spawner from becoming ready by itself during the test.
        waiting.spawn_interval = 600f;
        waiting.StartSpawnTime(600f, 100);
        var spawner = world.TapWaitingGrave();
        Assert.Same(waiting, spawner);
        world.Host.Step(2);
        var dialog = SceneObject.FindFirstComponent<UIRespawnNow>();
        Assert.NotNull(dialog);
        Assert.Same(spawner, dialog.Respawn!.floor_spawner);
        var gamer = KyxGamer.Instance;
        gamer.UpdateCurrency(100_000);
        // Read after the gold is added and before paying, so the difference below is the price
        // alone.
        var gold = IapCatalogue.Amount(gamer.CurrencyText);
        var price = dialog._nCurGoldCost;
        Assert.True(price >= 200, "the price of a waiting grave is at least the minimum: " + price);
        dialog.OnHandleEvent(dialog.GetControl("UseGoldBtn")!, (int)UIClickButton.Command.Click, 0f, 0f);
        world.Host.Step();
        Assert.Equal(gold - price, IapCatalogue.Amount(gamer.CurrencyText));
        Assert.True(spawner.ReadySpawn);
        // Time runs at normal speed again once the payment is done.
        Assert.Equal(1f, Time.TimeScale);
    }
}

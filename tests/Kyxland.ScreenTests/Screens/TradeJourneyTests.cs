using System.Numerics;
using Kyxland.Database;
using Kyxland.Dungeon;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.Screens;
using Kyxland.Tests.Dungeon;
using Kyxland.UIKit;
using static Kyxland.Tests.Flow.MenuScope;

namespace Kyxland.Tests.Screens;

/// <summary>
/// The trade screens reached as a player reaches them, by touches only: the town's shopkeeper, a purchase by drag, a
/// sale by a second tap and back into the town; a won battle's loot taken all at once and back onto the floor.
/// </summary>
public sealed class TradeJourneyTests
{
    private const string Sword = "sword_t1_n";
    private static readonly Vector3 Shopkeeper = new(3f, 0f, 0f);

    [Fact]
    public void FromTheTownsShopkeeperBuyByDragSellByASecondTapAndBackIntoTheTown()
    {
        using var world = new DungeonWorld();
        world.Builders[KyxScenes.UI_SHOP] = _ => UIShop.Build();
        var npcs = new List<KyxInteractiveNpc> { new() { PuppetID = "npc_merchant", NpcPosition = new Vector2(Shopkeeper.X, Shopkeeper.Z), npcFunction = KyxInteractiveNpc.NpcFunction.SHOP } };
        DungeonNpcConfig.Instance.AddNpcConfig("tst", new() { [0] = new DungeonNpcConfig.LevelNpcConfig { level_interactive_npc = npcs } });
        SeenTutorial(KyxHowTo.TutorialType.FIRST_ENTER_SHOP);
        var gamer = KyxGamer.Instance;
        var hero = gamer.PlayerBattleTeamData[0].pupet_profile_id;
        var rules = KyxShopRuleEx.Instance;
        rules._ShopStoreAll[hero] = [KyxMain.Instance.GetEquipmentClone(Sword)!];
        gamer.ShopRefreshStatus[hero] = true;
        rules.RestBattleCount = rules.BattleRefreshCount;
        var price = rules._ShopStoreAll[hero][0];
        world.Enter(0);

        world.TapAt(Shopkeeper + new Vector3(0f, 0.9f, 0f));
        world.Host.StepUntil(() => SceneObject.FindFirstComponent<UIShop>() is { ShopSlots: [not null, ..] } s && s.HandleEventValid(), 900);
        var shop = SceneObject.FindFirstComponent<UIShop>()!;

        // A drag from the stock cell onto the stash offers the purchase; its OK buys into the first page.
        Drag(world.Host, DevicePoint(shop.ShopSlots[0].select_frame), DevicePoint(shop.GearStoreSlots[5].select_frame));
        PressBoxOk(world.Host, shop);
        Assert.Equal(Sword, shop.PlayerStore![0]!.equipment_id);
        Assert.Equal(DungeonWorld.Gold - price.buy_price, ScreenPrices.Balance(gamer.CurrencyText));

        // A tap selects the bought sword, a second tap offers its sale.
        var sword = DevicePoint(shop.GearStoreSlots[0].select_frame);
        world.Host.Tap(sword);
        world.Host.Tap(sword);
        PressBoxOk(world.Host, shop);
        Assert.Null(shop.PlayerStore![0]);
        Assert.Equal(DungeonWorld.Gold - price.buy_price + price.SellPrice, ScreenPrices.Balance(gamer.CurrencyText));

        world.Host.Tap(DevicePoint(shop.GetControl("OKBtn")!));
        world.Host.StepUntil(() => !shop.IsAlive && Time.TimeScale == 1f && world.Screen.HandleEventValid(), 600);
        Assert.False(world.Screen.UIActiving);
        Assert.Null(gamer.PlayerStore[0]);
    }

    [Fact]
    public void AWonBattlesLootIsTakenAllAtOnceAndThePlayerIsBackOnTheFloor()
    {
        using var world = new DungeonWorld();
        world.Host.RegisterScene((int)KyxScenes.UI_LOOT, _ => UILoot.Build());
        SeenTutorial(KyxHowTo.TutorialType.FIRST_GET_LOOT);
        world.Enter(1);

        // What a won battle leaves: its loot, and the loot scene as the only scene.
        var main = KyxMain.Instance;
        main.LootEquipments.Clear();
        main.LootEquipments.AddRange(new[] { Sword, "ring_t1_n" }.Select(id => main.GetEquipmentClone(id)!));
        main.CurrentScene = (int)KyxScenes.UI_LOOT;
        world.Host.World.Scenes.Load((int)KyxScenes.UI_LOOT);
        world.Host.StepUntil(() => SceneObject.FindFirstComponent<UILoot>() is { LootSlots: [not null, ..] } l && l.HandleEventValid(), 600);
        var loot = SceneObject.FindFirstComponent<UILoot>()!;

        world.Host.Tap(DevicePoint(loot.GetControl("GetallBtn")!));
        Assert.All(main.LootEquipments, Assert.Null);
        Assert.Equal([Sword, "ring_t1_n"], loot.PlayerStore!.Take(2).Select(e => e!.equipment_id));
        world.Host.Tap(DevicePoint(loot.GetControl("OKBtn")!));
        world.Host.StepUntil(() => SceneObject.FindFirstComponent<UIDungeon>() is { } s && s.HandleEventValid() && Time.TimeScale == 1f, 600);

        Assert.Equal((int)KyxScenes.SCENE_DUNGEON, main.CurrentScene);
        Assert.Equal(1, world.Exploring.current_floor);
        Assert.Empty(main.LootEquipments);
        Assert.Equal([Sword, "ring_t1_n"], KyxGamer.Instance.PlayerStore.Take(2).Select(e => e!.equipment_id));
    }

    private static void SeenTutorial(KyxHowTo.TutorialType type)
    {
        var flags = KyxGamer.Instance.TutorialState;
        while (flags.Count <= (int)type) flags.Add(true);
        flags[(int)type] = true;
    }

    // A finger pressed at one point, moved in steps to another and lifted there.
    private static void Drag(HeadlessHost host, Vector2 from, Vector2 to)
    {
        host.PointerDown(from);
        host.Step();
        for (var i = 1; i <= 8; i++)
        {
            host.PointerMove(Vector2.Lerp(from, to, i / 8f));
            host.Step();
        }
        host.PointerUp();
        host.Step();
    }

    private static void PressBoxOk(HeadlessHost host, UIHelper screen)
    {
        var box = screen.m_UIManagerRef.Last(m => m is { IsAlive: true } && m.SceneObject.Name == "Manager_Mgb")!;
        host.Tap(DevicePoint(box.m_Controls.OfType<UIClickButton>().First()));
    }
}

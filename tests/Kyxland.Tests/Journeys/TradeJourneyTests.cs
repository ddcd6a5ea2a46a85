using System.Numerics;
using Kyxland.Battle;
using Kyxland.Database;
using Kyxland.Dungeon;
using Kyxland.Flow;
using Kyxland.Engine;
using Kyxland.Profile;
using Kyxland.Screens;
using Kyxland.Services;
using Kyxland.UIKit;
using IapMenu = Kyxland.Profile.KyxGamer.IapMenu;

namespace Kyxland.Tests.Journeys;

/// <summary>
/// J5, the town's trade by taps and drags: the shop's first offer bought by a drag and sold back by two taps,
/// a hero hired at the tavern, the bank's first pack bought (ads off on the desktop: credited at once); each
/// amount moves once, and the next start reads the same purse, stash and team.
/// </summary>
public sealed class TradeJourneyTests : IDisposable
{
    private const int Gold = 200_000, Crystals = 500;
    private readonly Journey journey = new();

    public void Dispose() => journey.Dispose();

    private static (int Gold, int Crystals) Purse =>
        (ScreenPrices.Balance(KyxGamer.Instance.CurrencyText), ScreenPrices.Balance(KyxGamer.Instance.CrystalText));

    // The team in order, battle heroes marked.
    private static string Roster(KyxGamer gamer) => string.Join(",", gamer.PlayerTeamData.Select(r => r.pupet_profile_id + (r.battle_puppet ? "*" : "")));

    [Fact]
    public void TheShopTavernAndBankMoveEachAmountOnceAndTheNextStartReadsTheSamePurse()
    {
        journey.PrepareSave(gamer =>
        {
            gamer.UpdateCurrency(Gold - ScreenPrices.Balance(gamer.CurrencyText));
            gamer.UpdateCrystal(Crystals - ScreenPrices.Balance(gamer.CrystalText));
        });
        var town = journey.PlayToTown();
        var gamer = KyxGamer.Instance;

        // The shop by the HUD's store button: its first offer dragged onto the stash's first entry, OK.
        journey.Tap(town, "StoreBtn");
        var shop = journey.Await<UIShop>("the shop", s => s.ShopSlots is [{ } first, ..] && first.SlotIcon.Visible);
        var offer = shop.CurrentStock[0];
        journey.Drag(Journey.Point(shop.ShopSlots[0].select_frame), Journey.Point(shop.GearStoreSlots[0].select_frame));
        journey.Await(() => Journey.ShowsBox(shop), "the purchase's price box");
        journey.PressBoxOk(shop);
        journey.Host.Step(2);
        var bought = shop.PlayerStore!.FindIndex(e => e?.equipment_id == offer.equipment_id);
        Assert.True(bought >= 0, $"{offer.equipment_id} is in the stash");
        Assert.Equal((Gold - offer.buy_price, Crystals - offer.buy_price_crystal), Purse);

        // Sold back: a tap selects it, a second tap offers the sale, OK.
        var sold = Journey.Point(shop.GearStoreSlots[bought].select_frame);
        journey.Host.Tap(sold);
        journey.Host.Tap(sold);
        journey.Await(() => Journey.ShowsBox(shop), "the sale's price box");
        journey.PressBoxOk(shop);
        journey.Host.Step(2);
        Assert.Null(shop.PlayerStore![bought]);
        (int, int) afterShop = (Gold - offer.buy_price + offer.SellPrice, Crystals - offer.buy_price_crystal);
        Assert.Equal(afterShop, Purse);
        journey.Tap(shop, "OKBtn");
        journey.Await(() => !shop.IsAlive && Journey.DungeonReady(), "the town after the shop");
        journey.Checkpoint("after the shop");

        // The tavern by the HUD's pop-out menu: the first candidate hired, OK; the team grows by one.
        var team = gamer.PlayerTeamData.Count;
        journey.Tap(town, "SubUIRootButtonShow");
        journey.Host.StepSeconds(0.8);
        journey.Tap(town, "popButtonTeam");
        var tavern = journey.Await<UITavern>("the tavern", t => t.TavernPuppet.Count > 0 && t.TavernPuppetCamera != null);
        var hired = tavern.TavernPuppet[0].profile_instance!.ProfileID;
        var hire = tavern.NotHiredHeros[tavern.CurrentTavernPuppetIndex];
        journey.Tap(tavern, "TavernHireBtn");
        journey.Await(() => Journey.ShowsBox(tavern), "the hire's price box");
        journey.PressBoxOk(tavern);
        journey.Host.Step(2);
        (int, int) afterTavern = (afterShop.Item1 - hire.hire_cost, afterShop.Item2 - hire.hire_crystal);
        Assert.Equal(afterTavern, Purse);
        Assert.Equal(team + 1, gamer.PlayerTeamData.Count);
        Assert.Equal(hired, gamer.PlayerTeamData[^1].pupet_profile_id);
        journey.Tap(tavern, "TavernBackBtn");
        journey.Await(() => !tavern.IsAlive && Journey.DungeonReady(), "the town after the tavern");
        journey.Checkpoint("after the tavern");

        // The bank by the gold counter's plus: the first pack, bought; the wait screen credits it at once.
        journey.Tap(town, "AddGold");
        var bank = journey.Await<UIStash>("the bank", s => s.CurrentOption == UIStash.StashOption.tBANK);
        Assert.Equal((int)IapMenu.IAP_499, bank._subUItBank.iap_index);
        var pack = IapCatalogue.Of(IapMenu.IAP_499)!;
        journey.Tap(bank, SubUItBank.BuyButtonName);
        journey.Await(() => SceneObject.FindFirstComponent<UIWaitPurchase>() == null && Journey.ShowsBox(bank), "the purchase's success box");
        (int, int) afterBank = (afterTavern.Item1 + pack.Gold, afterTavern.Item2 + pack.Crystals);
        Assert.Equal(afterBank, Purse);
        journey.PressBoxOk(bank);
        journey.Host.Step(2);
        journey.Tap(bank, "BackBtn");
        journey.Await(() => !bank.IsAlive && Journey.DungeonReady(), "the town after the bank");
        journey.Checkpoint("after the bank");
        Assert.Equal(afterBank, Purse);
        Assert.Empty(journey.Run.Problems);

        // The next start: the same purse, the sold item gone, the hired hero in the camp.
        var stash = gamer.PlayerStore.Select(e => e?.equipment_id).ToList();
        var roster = Roster(gamer);
        var back = journey.Reload();
        Assert.Equal(roster, Roster(back));
        Assert.Equal(afterBank, Purse);
        Assert.Equal(stash, back.PlayerStore.Select(e => e?.equipment_id));
        Assert.Equal(team + 1, back.PlayerTeamData.Count);
        Assert.Single(back.PlayerTeamData, r => r.pupet_profile_id == hired && !r.battle_puppet);
        journey.VerifyCheckpoints();
    }

    [Fact]
    public void ABossDefeatOpensTheQuickStoreInTheTownWhoseOfferIsPaidOnce()
    {
        journey.PrepareSave(gamer =>
        {
            gamer.UpdateCurrency(Gold - ScreenPrices.Balance(gamer.CurrencyText));
            gamer.UpdateCrystal(Crystals - ScreenPrices.Balance(gamer.CrystalText));
            // One level-1 hero, and the first three floors explored: the portal reaches the warden's floor.
            foreach (var hero in gamer.PlayerBattleTeamData.Skip(1)) hero.battle_puppet = false;
            gamer.PlayerBattleTeamData.RemoveRange(1, gamer.PlayerBattleTeamData.Count - 1);
            KyxMain.Instance.GetDungeon(UIMainMenu.FirstDungeonId)!.explored_level = 3;
        });
        var town = journey.PlayToTown();

        // The portal page, floor 3's mark, the arrival.
        journey.Tap(town, "ProtalBtn");
        journey.Await(() => town.GetManager((int)UIDungeon.DungeonUIManager.PORTAL)?.SceneObject.ActiveSelf == true && town.portal_ui != null, "the portal page");
        journey.Host.StepSeconds(0.5);
        journey.Tap(town.portal_ui!.FloorButtons.Single(b => b.floor_index == 3).button_img);
        journey.Await(() => KyxMain.Instance.exploring_dungeon.current_floor == 3 && (journey.Run.Top is UIStory || Journey.DungeonReady()), "floor 3");
        if (journey.Run.Top is UIStory) journey.Run.PlayThroughStory();
        journey.Await(() => Journey.DungeonReady() && Journey.Dungeon.dungeon_enemy_groups.Count > 0, "floor 3 taking touches");

        // The warden's group (the spawner that shows a grave) beats the lone hero.
        PuppetDungeonEnmeyBehaviour? Warden() => Journey.Dungeon.dungeon_enemy_groups.Select(l => l.SceneObject.GetComponent<PuppetDungeonEnmeyBehaviour>()).FirstOrDefault(b => b?.floor_spawner_id == 0);
        journey.Await(() => Warden() != null, "the warden's group on floor 3", 60 * 30);
        var warden = Warden()!;
        journey.WalkUntil(() => EngineObject.Exists(warden) ? warden.Transform.Position : Vector3.Zero,
            () => SceneObject.FindFirstComponent<UIArena>() != null, "the warden's group");
        var arena = journey.Await<UIArena>("the boss battle", a => a.scene_arena != null);
        Assert.True(arena.scene_arena!.IsBoss, "the warden's battle is a boss battle");
        journey.Await(() => arena.scene_arena!.BattleResult != 0, "the boss battle's end", 60 * 60 * 3);
        Assert.Equal(-1, arena.scene_arena!.BattleResult);
        journey.Await(() => arena.Layer(UIArena.ArenaUIManager.BATTLE_RESULT)?.SceneObject.ActiveSelf == true, "the defeat board", 60 * 60);
        journey.Host.Step(3);
        journey.Tap(arena, "ResultButton");

        // The town with the quick store over it: the first offer bought by its button, paid once.
        var store = journey.Await<UIMiniStore>("the quick store", m => !m.Zooming && m._equips.Count > 0);
        Assert.Equal(0, KyxMain.Instance.exploring_dungeon.current_floor);
        var offer = store._equips[0]!;
        journey.Tap(store, "BuyBtn1");
        (int, int) paid = (Gold - offer.buy_price, Crystals - offer.buy_price_crystal);
        Assert.Equal(paid, Purse);
        journey.Tap(store, "BuyBtn1");
        Assert.Equal(paid, Purse);
        var entry = KyxGamer.Instance.PlayerStore.FindIndex(e => e?.equipment_id == offer.equipment_id);
        Assert.True(entry >= 0, $"{offer.equipment_id} is in the stash");
        journey.Tap(store, "CloseBtn");
        journey.Await(() => !store.IsAlive && Journey.DungeonReady(), "the town after the quick store");
        journey.Checkpoint("after the quick store");
        Assert.Empty(journey.Run.Problems);

        var back = journey.Reload();
        Assert.Equal(paid, Purse);
        Assert.Equal(offer.equipment_id, back.PlayerStore[entry]?.equipment_id);
        journey.VerifyCheckpoints();
    }
}

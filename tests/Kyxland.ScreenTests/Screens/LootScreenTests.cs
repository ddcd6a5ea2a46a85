/*
 * Checks the loot screen: taking items by button, double tap or drag, discarding them, buying a
 * page, and leaving. Loot fills KyxMain.Instance.LootEquipments and Stock the profile's store,
 * both before OpenLoot. The screen then moves items from that shared loot list into its own
 * PlayerStore, which reaches the profile and the save on leaving or when the bank hands over a
 * starter pack. Later tests follow a starter pack through a second loot screen over the first, and
 * open the screen with layout or cell data missing from the pack. Waiting is done with
 * Host.StepUntil, because screens fade in and out over several steps.
 */
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.Screens;
using Kyxland.Tests.Support;
using Kyxland.UIKit;

namespace Kyxland.Tests.Screens;

public class LootScreenTests : LootScope
{
    private const string Ring = "ring_t1_n";
    private const string Sword = "sword_t1_n";

    [Fact]
    public void TheFirstTwelveEntriesShowAndTakeAllWalksThemAllMarkingEachTaken()
    {
        // Fourteen entries are two more than the screen shows. Entry 1 is empty, which leaves 13
        // items, rings at the even indexes and swords at the odd ones.
        var ids = new string?[14];
        for (var i = 0; i < ids.Length; i++) ids[i] = i == 1 ? null : i % 2 == 0 ? Ring : Sword;
        Loot(ids);
        var loot = OpenLoot();
        for (var i = 0; i < UILoot.LootSlotCount; i++) Assert.Equal(ids[i] != null, loot.LootSlots[i].SlotIcon.Visible);

        loot.GetAllLoots();
        Assert.All(KyxMain.Instance.LootEquipments, Assert.Null);
        // Taking an item sets its entry to null and doesn't shorten the list, so the indexes of
        // the other entries stay valid during the walk.
        Assert.Equal(14, KyxMain.Instance.LootEquipments.Count);
        var store = loot.PlayerStore!;
        Assert.Equal(13, store.Count(e => e != null));
        // The store was empty, so the 13 items take entries 0 to 12 in order, the last one being
        // the first entry of the second page. Each is marked as new.
        Assert.Equal(Enumerable.Range(0, 13), KyxGamer.Instance.NewGearSlotHint.Order());
        Assert.All(loot.LootSlots, s => Assert.False(s.SlotIcon.Visible));
        Assert.All(loot.GearStoreSlots, s => Assert.True(s.SlotIcon.Visible));
        // Nothing reaches the save before leaving.
        Assert.All(ReadSaveBack().PlayerStore, Assert.Null);
    }

    [Theory]
    [InlineData(2, 1)]
    [InlineData(5, 1)]
    public void TakeAllStopsAtTheFirstItemWithoutRoomAndOffersTheFittingBox(int pages, int boxes)
    {
        var gamer = KyxGamer.Instance;
        gamer.ValidStorePage = pages;
        while (gamer.PlayerStore.Count < pages * 12) gamer.PlayerStore.Add(null);
        // All but the last two entries are filled: 22 of 24 with two pages, 58 of 60 with five.
        // Three rings then compete for two places.
        for (var i = 0; i < pages * 12 - 2; i++) gamer.PlayerStore[i] = Item(Sword);
        Loot(Ring, Ring, Ring);
        var loot = OpenLoot();
        var layers = loot.m_UIManagerRef.Count;

        loot.GetAllLoots();
        var left = KyxMain.Instance.LootEquipments;
        Assert.Null(left[0]);
        Assert.Null(left[1]);
        Assert.NotNull(left[2]);
        // The two rings that fitted stay taken; the third remains in the loot and adds one box,
        // whether or not another page could be bought.
        Assert.Equal(layers + boxes, loot.m_UIManagerRef.Count);
        Assert.Equal(pages * 12, loot.PlayerStore!.Count(e => e != null));
    }

    [Fact]
    public void AFullStoreTakesNothingAndOffersAPageBelowFivePagesOnly()
    {
        // Below five pages the box has two buttons, as a page can be offered; at five it has one.
        // Both cases share one profile, so the store is cleared and refilled on each pass.
        foreach (var (pages, buttons) in new[] { (2, 2), (5, 1) })
        {
            var gamer = KyxGamer.Instance;
            gamer.ValidStorePage = pages;
            gamer.PlayerStore.Clear();
            for (var i = 0; i < pages * 12; i++) gamer.PlayerStore.Add(Item(Sword));
            Loot(Ring);
            var loot = OpenLoot();
            loot.GetAllLoots();
            Assert.NotNull(KyxMain.Instance.LootEquipments[0]);
            // A new box is the last layer in the manager's list.
            var box = loot.m_UIManagerRef[^1]!;
            Assert.Equal(buttons, box.m_Controls.Count(c => c is Kyxland.UIKit.UIClickButton));
        }
    }

    [Fact]
    public void ASecondTapTakesTheItemIntoTheFirstFreeEntryMarkedAndEndsTheSelection()
    {
        Stock(Sword, null, Sword);
        Loot(null, Ring);
        var loot = OpenLoot();
        var at = LootPoint(loot, 1);
        // A gesture that ends where it began is a tap: the first one selects the loot slot, the
        // second one on the same slot takes the item.
        Gesture(loot, at, at);
        Assert.Same(loot.LootSlots[1], loot.ActivingLootGear);
        Gesture(loot, at, at);
        Assert.Null(loot.ActivingLootGear);
        Assert.Null(KyxMain.Instance.LootEquipments[1]);
        // Entries 0 and 2 hold swords, so the first free entry is 1, and that index is the one
        // marked as new.
        Assert.Equal(Ring, loot.PlayerStore![1]!.equipment_id);
        Assert.Contains(1, KyxGamer.Instance.NewGearSlotHint);
    }

    [Theory]
    [InlineData("empty slot", 4, false)]
    [InlineData("occupied slot", 0, true)]
    [InlineData("page button 2", -2, true)]
    public void ADroppedLootItemLandsByWhereItIsDropped(string target, int slot, bool marked)
    {
        Stock(Sword, null, Sword);
        Loot(Ring);
        var loot = OpenLoot();
        var from = LootPoint(loot, 0);
        Gesture(loot, from, from);
        // A slot of zero or more is a store slot to drop on. A negative one names a page button:
        // −2 becomes −(−2) − 1 = 1, the zero-based index of button 2.
        var to = slot >= 0 ? StorePoint(loot, slot) : PagePoint(loot, -slot - 1);
        Gesture(loot, from, to);
        // An empty slot takes the item itself. An occupied slot 0 passes it on to the first free
        // entry, 1, and the second page's button puts it at that page's start, entry 12.
        var expected = target switch { "empty slot" => 4, "occupied slot" => 1, _ => 12 };
        Assert.Null(KyxMain.Instance.LootEquipments[0]);
        Assert.Equal(Ring, loot.PlayerStore![expected]?.equipment_id);
        // An item dropped right into an empty slot isn't marked as new; one that the screen placed
        // itself is.
        Assert.Equal(marked, KyxGamer.Instance.NewGearSlotHint.Contains(expected));
        Assert.Null(loot.ActivingLootGear);
    }

    [Fact]
    public void ATapOnAStoreSlotAndALootSlotPicksThatSlotAt1136x640()
    {
        Assert.Equal((1136, 640), (Kyxland.GameData.GameScreen.width, Kyxland.GameData.GameScreen.height));
        Stock(null, null, null, null, null, Sword);
        Loot(null, null, null, null, null, null, Ring);
        var loot = OpenLoot();
        // The pick methods are asked directly first, so a failure here points at the slot geometry
        // and not at the touch handling tested below.
        Assert.Same(loot.GearStoreSlots[5], loot.PickGearStoreSlot(StorePoint(loot, 5)));
        Assert.Same(loot.LootSlots[6], loot.PickLootSlot(LootPoint(loot, 6)));
        // Through the host's touches: the drag area's point selects the slot under the finger.
        TapControl(loot, "loot_move");
        Host.Tap(DevicePoint(loot.GearStoreSlots[5].select_frame));
        Assert.Same(loot.GearStoreSlots[5], loot.ActivingStoreGear);
        Host.Tap(DevicePoint(loot.LootSlots[6].select_frame));
        Assert.Same(loot.LootSlots[6], loot.ActivingLootGear);
        // Selecting a loot slot ends the selection in the store, so the two are not active
        // together.
        Assert.Null(loot.ActivingStoreGear);
    }

    [Fact]
    public void ADroppedLootItemInTheBinIsGoneAfterTheOk()
    {
        Loot(Ring, Sword);
        var loot = OpenLoot();
        var from = LootPoint(loot, 0);
        Gesture(loot, from, from);
        Gesture(loot, from, BinPoint(loot));
        // The drop alone removes nothing. The item goes when RemoveLootGearToBin runs, called here
        // in place of pressing the box's OK.
        Assert.NotNull(KyxMain.Instance.LootEquipments[0]);
        loot.RemoveLootGearToBin();
        Assert.Null(KyxMain.Instance.LootEquipments[0]);
        Assert.NotNull(KyxMain.Instance.LootEquipments[1]);
        Assert.Equal(2, KyxMain.Instance.LootEquipments.Count);
    }

    /// <summary>
    /// The numbers are indexes into ClaimMarkers, and −1 means that no marker is used. Leaving
    /// turns marker 1 into marker 0 and keeps the other two states as they are.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    [InlineData(-1, -1)]
    public void LeavingWritesTheStoreDropsTheRestClaimsAPendingPackAndSaves(int before, int after)
    {
        var gamer = KyxGamer.Instance;
        gamer.Claim = before < 0 ? "" : KyxGamer.ClaimMarkers[before];
        Loot(Ring, Sword);
        var loot = OpenLoot();
        var at = LootPoint(loot, 0);
        Gesture(loot, at, at);
        Gesture(loot, at, at);
        loot.LeaveLoot();
        // The sword was not taken, so it is dropped when the list is emptied; the ring is then the
        // one item in the saved store.
        Assert.Empty(KyxMain.Instance.LootEquipments);
        var back = ReadSaveBack();
        Assert.Equal(after < 0 ? "" : KyxGamer.ClaimMarkers[after], back.Claim);
        Assert.Equal(Ring, back.PlayerStore[0]?.equipment_id);
        Assert.Equal(1, back.PlayerStore.Count(e => e != null));
    }

    [Fact]
    public void OkWithLootLeftAsksFirstAndCancelKeepsTheScreen()
    {
        Loot(Ring);
        var loot = OpenLoot();
        var layers = loot.m_UIManagerRef.Count;
        TapControl(loot, "OKBtn");
        // The question is one more layer on top. The screen must not have begun to fade, and the
        // loot must still be listed.
        Assert.Equal(layers + 1, loot.m_UIManagerRef.Count);
        Assert.False(loot.isFadeing);
        Assert.Single(KyxMain.Instance.LootEquipments);
    }

    [Fact]
    public void APagePurchaseSavesThePageAndThePriceButNotTheTakenLoot()
    {
        var gamer = KyxGamer.Instance;
        gamer.UpdateCrystal(15);
        // Saving now puts the 15 crystals into the save, so the 5 read back below show that the
        // page's price of ten was deducted there.
        gamer.SaveAllData();
        Loot(Ring);
        var loot = OpenLoot();
        loot.GetAllLoots();
        loot.IapBuyGearSpace();
        Assert.Equal(36, loot.PlayerStore!.Count);
        var back = ReadSaveBack();
        Assert.Equal(3, back.ValidStorePage);
        Assert.Equal(5, ScreenPrices.Balance(back.CrystalText));
        // The taken ring is still only in the screen's own store. A page purchase on this screen
        // must not commit it, because the loot counts as taken when the player leaves.
        Assert.DoesNotContain(back.PlayerStore, e => e != null);
    }

    [Fact]
    public void TheStarterPackOverTheMenuShowsItsThreeItemsAndLeavingFadesTheMenuBackIn()
    {
        // Marker 1 stands for a pack still to be handed out; after the screen is left it must have
        // become marker 0, or the items could be claimed again.
        KyxGamer.Instance.Claim = KyxGamer.ClaimMarkers[1];
        var (menu, loot) = OpenLootOverMenu();
        Assert.Equal(3, KyxMain.Instance.LootEquipments.Count);
        Assert.All(loot.LootSlots.Take(3), s => Assert.True(s.SlotIcon.Visible));
        Assert.Equal(3, loot.PlayerTeamPuppetData!.Count);
        TapControl(loot, "GetallBtn");
        Assert.All(loot.GearStoreSlots.Take(3), s => Assert.True(s.SlotIcon.Visible));
        Assert.All(loot.LootSlots, s => Assert.False(s.SlotIcon.Visible));
        TapControl(loot, "OKBtn");
        // The type of the top screen isn't enough here: the menu must also accept input again,
        // which it does once its fade-in is over.
        Host.StepUntil(() => Top is UIMainMenu && menu.HandleEventValid(), 240);
        Assert.False(EngineObject.Exists(loot));
        Assert.Equal(KyxGamer.ClaimMarkers[0], KyxGamer.Instance.Claim);
        Assert.Equal(3, ReadSaveBack().PlayerStore.Count(e => e != null));
    }

    [Fact]
    public void AStarterPackBoughtOnTheLootScreenSurvivesBothScreens()
    {
        Stock(Sword);
        Loot(Ring);
        var first = OpenLoot();
        // The first screen's own move, not yet left: the sword to entry 3.
        Gesture(first, StorePoint(first, 0), StorePoint(first, 0));
        // The tap before selected the sword, and this gesture drags it from entry 0 to entry 3.
        Gesture(first, StorePoint(first, 0), StorePoint(first, 3));
        Assert.Equal(Sword, first.PlayerStore![3]!.equipment_id);
        // The bank's hand-over (the OK of the starter pack's success box): the copy committed and saved, the starter
        // items appended, a second screen over this one.
        KyxMain.Instance.CurrentScene = (int)KyxScenes.UI_STASH;
        first._subUItBank.PushIapLoot();
        // Both screens are UILoot, so the second one is recognized by not being the first
        // instance.
        Host.StepUntil(() => Top is UILoot l && l != first, 240);
        var second = (UILoot)Top;
        Host.Step(2);
        Host.StepUntil(second.HandleEventValid, 240);
        // The second screen reads its store from the profile, so it sees the sword at entry 3 only
        // if the first screen's unsaved move was committed before the hand-over.
        Assert.Equal(Sword, second.PlayerStore![3]!.equipment_id);
        second.GetAllLoots();
        second.LeaveLoot();
        Host.StepUntil(() => Top == first && first.HandleEventValid(), 240);

        // The first screen must show the store as the second one left it. With an outdated copy,
        // its own exit would overwrite the starter items.
        Assert.Equal(Sword, first.PlayerStore![3]!.equipment_id);
        Assert.Contains(first.PlayerStore, e => e?.equipment_id == UIMainMenu.StarterNecklaceId);
        // The ring was the first screen's loot. The starter items were appended to the same list,
        // so the second screen's take-all collected it too.
        Assert.Contains(first.PlayerStore, e => e?.equipment_id == Ring);
        Assert.All(first.LootSlots, s => Assert.False(s.SlotIcon.Visible));
        first.LeaveLoot();
        var back = ReadSaveBack();
        Assert.Equal(Sword, back.PlayerStore[3]?.equipment_id);
        Assert.Contains(back.PlayerStore, e => e?.equipment_id == UIMainMenu.StarterNecklaceId);
    }

    /// <summary>
    /// OpenBankOf treats every value except UI_STASH as the shop, so a row for another screen needs
    /// its own branch there.
    /// </summary>
    public static TheoryData<KyxScenes> ScreensWithABank => new() { KyxScenes.UI_STASH, KyxScenes.UI_SHOP };

    [Theory]
    [MemberData(nameof(ScreensWithABank))]
    public void AStarterPackBoughtInAScreensBankIsInTheSaveAfterTheLootScreenAndThatScreenAreLeft(KyxScenes scene)
    {
        Stock(Sword);
        var (screen, bank) = OpenBankOf(scene);
        // The bank event selects the pack, and BuyIap then starts the purchase. Its success box
        // appears some steps later, and pressing that box opens the loot screen.
        Assert.True(bank.tBankEvent(bank.Iap_Btns[(int)KyxGamer.IapMenu.IAP_NEWBIE].IapButton));
        bank.BuyIap();
        Host.StepUntil(() => ShowsBox(screen, KyxTexts.MsgBoxState.ON_PURCHASE_SUCCESS), 240);
        PressBox(screen);
        Host.StepUntil(() => Top is UILoot, 240);
        var loot = (UILoot)Top;
        Host.StepUntil(loot.HandleEventValid, 240);
        TapControl(loot, "GetallBtn");
        TapControl(loot, "OKBtn");
        Host.StepUntil(() => Top == screen && screen.HandleEventValid(), 240);
        // The screen's own exit save is the last write: its store pages must hold what the loot screen stored.
        PressEscape();
        Host.Step(60);

        var back = ReadSaveBack();
        Assert.Equal(KyxGamer.ClaimMarkers[0], back.Claim);
        // Empty entries are skipped but the order is kept: the stocked sword first, then the
        // necklace and two rings in the order they were taken.
        Assert.Equal([Sword, UIMainMenu.StarterNecklaceId, UIMainMenu.StarterRingId, UIMainMenu.StarterRingId],
            back.PlayerStore.Where(e => e != null).Select(e => e!.equipment_id));
    }

    // The team screen with its gear and bank tabs, or the shop, as the only scene, its bank tab shown.
    private (UIHelper Screen, SubUItBank Bank) OpenBankOf(KyxScenes scene)
    {
        if (scene == KyxScenes.UI_STASH)
        {
            var stash = OpenStash(UIStash.StashOption.GEARS, UIStash.StashOption.tBANK);
            stash.OpenTBank();
            return (stash, stash._subUItBank);
        }
        // The shop's first-visit tutorial is marked as done so that it doesn't come between the
        // test and the bank. The list may be shorter than the index, so it is padded first.
        var flags = KyxGamer.Instance.TutorialState;
        while (flags.Count <= (int)KyxHowTo.TutorialType.FIRST_ENTER_SHOP) flags.Add(false);
        flags[(int)KyxHowTo.TutorialType.FIRST_ENTER_SHOP] = true;
        var shop = Open<UIShop>(KyxScenes.UI_SHOP);
        Host.StepUntil(shop.HandleEventValid, 240);
        shop.OpenTBank();
        return (shop, shop._subUItBank);
    }

    [Fact]
    public void ClosingAfterTheBeginnerBattleGoesToTheTownWithTimeRunning()
    {
        Loot(Ring);
        var loot = OpenLoot();
        // A CurrentScene of −1 is what makes CloseLoot take the beginner-battle path.
        KyxMain.Instance.CurrentScene = -1;
        // Time is almost stopped beforehand, so the scale of 1 at the end can only have been set
        // by CloseLoot.
        using var frozen = EngineSwap.TimeScale(1e-4f);
        loot.CloseLoot();
        Assert.Equal((int)KyxScenes.SCENE_DUNGEON, KyxMain.Instance.LoadingScene);
        Assert.Equal(0, KyxMain.Instance.exploring_dungeon.current_floor);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void ClosingAfterABattleWithoutADueStoryLoadsTheDungeon()
    {
        var loot = OpenLoot();
        // The value is reset so that one left over from opening can't satisfy the check below.
        KyxMain.Instance.LoadingScene = 0;
        loot.CloseLoot();
        Assert.Equal((int)KyxScenes.SCENE_DUNGEON, KyxMain.Instance.LoadingScene);
        Assert.Null(KyxMain.Instance.exploring_dungeon.player_battle_group_data);
    }

    [Fact]
    public void ABadLayoutCellOrAnEntryPastTheListIsWarnedOrEmptyAndTheScreenStillLeaves()
    {
        Loot(Ring);
        var loot = OpenLoot();
        // The list has a single entry, so 7 lies past its end and −1 before its start. Neither
        // call may throw.
        loot.InstantGetLoot(7);
        loot.InstantGetLoot(-1);
        // The list is emptied while the screen still shows it; the refresh has to blank the slots
        // instead of reading past the end.
        KyxMain.Instance.LootEquipments.Clear();
        loot.UpdateLootStore();
        Assert.All(loot.LootSlots, s => Assert.False(s.SlotIcon.Visible));
        // With no loot left, OK asks nothing and starts the fade at once.
        TapControl(loot, "OKBtn");
        Assert.True(loot.isFadeing);
    }

    [Theory]
    [InlineData("UILootMainCfg")]
    [InlineData("UImg6_cell")]
    public void AMissingLayoutOrCellTableIsNamedOnceAndTheBackKeyStillLeaves(string gap)
    {
        var path = PackPath(gap);
        using var variant = Kyxland.Tests.Support.PackVariant.Of(dropEntry: p => p == path);
        // The reduced pack has to be in place before OpenLoot, which reads the layouts. Disposal
        // runs in reverse order, so the swap ends before the variant is released.
        using var gapped = EngineSwap.Resources(variant.Open());
        Loot(Ring);
        var loot = OpenLoot();
        // An exact count of one fails both when the gap goes unreported and when it is reported
        // again for each use.
        Assert.Equal(1, Problems.Count(p => p.Contains(gap, StringComparison.Ordinal)));
        // Taking by index needs no slot on the screen, so it works even without the loot layout or
        // the cell table.
        loot.InstantGetLoot(0);
        PressEscape();
        Assert.True(loot.isFadeing);
        Assert.Equal(Ring, ReadSaveBack().PlayerStore[0]?.equipment_id);
    }

    [Theory]
    [InlineData(UILoot.MainLayout)]
    [InlineData("UImg1_cell")]
    public void WithoutTheMainLayoutsDragAreaLootDraggedByHandIsTakenAndSaved(string gap)
    {
        using var variant = Kyxland.Tests.Support.PackVariant.Of(dropEntry: p => p == PackPath(gap));
        using var gapped = EngineSwap.Resources(variant.Open());
        Loot(Ring);
        var loot = OpenLoot();
        // The layout normally supplies the drag area. Without it a UIMove must still exist under
        // the same name, or the screen would receive no drags.
        Assert.IsType<Kyxland.UIKit.UIMove>(loot.GetControl(UILoot.DragAreaName));
        // This drag goes through device points and so depends on that control, whereas the test
        // above takes the item by a direct call.
        HandDrag(DevicePoint(loot.LootSlots[0].select_frame), DevicePoint(loot.GearStoreSlots[0].select_frame));
        Assert.Null(KyxMain.Instance.LootEquipments[0]);
        PressEscape();
        Assert.True(loot.isFadeing);
        Assert.Equal(Ring, ReadSaveBack().PlayerStore[0]?.equipment_id);
    }
}

using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.Screens;
using Kyxland.Tests.Flow;
using Kyxland.Tests.Support;

namespace Kyxland.Tests.Screens;

public class ShopScreenTests : LootScope
{
    private const string Ring = "ring_t1_n";
    private const string Sword = "sword_t1_n";

    /// <summary>
    /// Marks the first shop visit as done for each test. The list is padded with false up to that
    /// index, so the other tutorial entries added here stay unset.
    /// </summary>
    public ShopScreenTests()
    {
        var flags = KyxGamer.Instance.TutorialState;
        while (flags.Count <= (int)KyxHowTo.TutorialType.FIRST_ENTER_SHOP) flags.Add(false);
        flags[(int)KyxHowTo.TutorialType.FIRST_ENTER_SHOP] = true;
    }

    /// <summary>Gives the battle-team hero at <paramref name="teamIndex"/> this stock, already built for this period.</summary>
    private static List<KyxEquipment> SetStock(int teamIndex, params string[] ids)
    {
        var id = KyxGamer.Instance.PlayerBattleTeamData[teamIndex].pupet_profile_id;
        var stock = ids.Select(i => KyxMain.Instance.GetEquipmentClone(i)!).ToList();
        KyxShopRuleEx.Instance._ShopStoreAll[id] = stock;
        KyxGamer.Instance.ShopRefreshStatus[id] = true;
        // Any count above zero will do here: a count of zero is how the first-visit test gets the
        // shop to build a stock of its own.
        KyxShopRuleEx.Instance.RestBattleCount = 5;
        return stock;
    }

    private UIShop OpenShop()
    {
        var shop = Open<UIShop>(KyxScenes.UI_SHOP);
        Host.Step(2);
        Host.StepUntil(shop.HandleEventValid, 240);
        return shop;
    }

    // The drag area's point over a control, as a finger there reports it.
    private static Vector2 MovePoint(UIShop shop, Kyxland.UIKit.UIControl control)
    {
        var move = shop.GetControl("shop_move")!;
        return DevicePoint(control) - DevicePoint(move) + move.Rect.Center;
    }

    /// <summary>
    /// Sends phase 0 and then phase 4 at one point. The drags below put phases 1 and 2 between
    /// them, and that is what sets a tap apart.
    /// </summary>
    private static void Tap(UIShop shop, Vector2 at)
    {
        shop.ShopTouchEvent(at, 0, 0, 0);
        shop.ShopTouchEvent(at, 4, 0, 0);
    }

    [Fact]
    public void TheFirstVisitBuildsTheChosenHerosStockAndShowsItsCells()
    {
        // With no battles left and no stock placed, the shop has to build one itself; the count
        // being full again afterwards shows that it did.
        KyxShopRuleEx.Instance.RestBattleCount = 0;
        KyxMain.Instance.exploring_dungeon.dungeon = KyxMain.Instance.GetDungeon(Kyxland.Tests.Dungeon.DungeonWorld.PackDungeonId);
        var shop = OpenShop();
        var stock = shop.CurrentStock;
        Assert.NotEmpty(stock);
        // A cell shows its icon only when its index lies inside the stock and the entry there is
        // not null, so both a short stock and a gap are covered.
        for (var i = 0; i < shop.ShopSlots.Length; i++) Assert.Equal(i < stock.Count && stock[i] != null, shop.ShopSlots[i].SlotIcon.Visible);
        Assert.Equal(KyxShopRuleEx.Instance.BattleRefreshCount, KyxShopRuleEx.Instance.RestBattleCount);
        Assert.StartsWith(UIShop.ClassPrefix, shop.BuyerClass!.GetText());
    }

    [Fact]
    public void ATapOnAStockCellAndAStashSlotPicksThatOneAndShowsItsPriceAt1136x640()
    {
        Assert.Equal((1136, 640), (GameScreen.width, GameScreen.height));
        SetStock(0, Sword, Ring, Sword, Ring, Sword, Ring);
        Stock(null, null, null, Sword);
        var shop = OpenShop();
        // Cell 5 is the last of the six items placed, and slot 3 below is the only filled stash
        // slot, so a tap landing one cell off picks something else or nothing.
        Host.Tap(DevicePoint(shop.ShopSlots[5].select_frame));
        Assert.Same(shop.ShopSlots[5], shop.ActivingShopGear);
        Assert.True(shop.GetControl("TradeTxt")!.Visible);
        Assert.Equal("120", shop.TradePrice!.currency_text[0].GetText());
        Host.Tap(DevicePoint(shop.GearStoreSlots[3].select_frame));
        Assert.Same(shop.GearStoreSlots[3], shop.ActivingStoreGear);
        // Picking a stash item clears the stock selection, so the two sides are not selected
        // together.
        Assert.Null(shop.ActivingShopGear);
    }

    /// <summary>
    /// The rows in order: gold exactly enough; gold one short; crystals one short with plenty of
    /// gold; gold short with plenty of crystals; both exactly enough. Only the first and the last
    /// may buy.
    /// </summary>
    [Theory]
    [InlineData(120, 0, 120, 0, true)]
    [InlineData(119, 0, 120, 0, false)]
    [InlineData(500, 4, 120, 5, false)]
    [InlineData(100, 9, 120, 5, false)]
    [InlineData(120, 5, 120, 5, true)]
    public void APurchaseChecksBothBalancesAndReachesTheSaveWithItsPrice(int gold, int crystals, int price, int crystalPrice, bool bought)
    {
        var gamer = KyxGamer.Instance;
        // UpdateCurrency adds to the balance, so the difference is passed to land on the wanted
        // amount. The crystals are added as they are, which relies on a starting balance of zero.
        gamer.UpdateCurrency(gold - ScreenPrices.Balance(gamer.CurrencyText));
        gamer.UpdateCrystal(crystals);
        var stock = SetStock(0, Ring);
        stock[0].buy_price = price;
        stock[0].buy_price_crystal = crystalPrice;
        // Page 1 full but its last entry: the item lands there, marked new.
        for (var i = 0; i < 11; i++) gamer.PlayerStore[i] = Item(Sword);
        // Refused rows are read back from the save as well, so the starting state has to be in it
        // before the shop opens.
        gamer.SaveAllData();
        var shop = OpenShop();
        var cell = MovePoint(shop, shop.ShopSlots[0].select_frame);
        Tap(shop, cell);
        Tap(shop, cell);
        // Counted after the taps, so the comparison below measures BuyGear alone: a purchase
        // leaves the number of layers as it was, a refusal pushes one box.
        var layers = shop.m_UIManagerRef.Count;
        shop.BuyGear();
        // A sold item leaves null in its place and the list keeps its length, so the other cells
        // keep their indexes.
        Assert.Equal(bought, stock[0] == null);
        Assert.Equal(bought ? layers : layers + 1, shop.m_UIManagerRef.Count);
        var back = ReadSaveBack();
        Assert.Equal(bought ? gold - price : gold, ScreenPrices.Balance(back.CurrencyText));
        Assert.Equal(bought ? crystals - crystalPrice : crystals, ScreenPrices.Balance(back.CrystalText));
        Assert.Equal(bought ? Ring : null, back.PlayerStore[11]?.equipment_id);
        Assert.Equal(bought, back.NewGearSlotHint.Contains(11));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void AFullStashTakesNothingAndShowsTheBoxForItsPageCount(int pages)
    {
        var gamer = KyxGamer.Instance;
        gamer.UpdateCurrency(1000);
        gamer.ValidStorePage = pages;
        gamer.PlayerStore.Clear();
        // A page holds twelve items, so 2 pages take 24 and 5 pages take 60, leaving no free slot.
        for (var i = 0; i < pages * 12; i++) gamer.PlayerStore.Add(Item(Sword));
        var stock = SetStock(0, Ring);
        var shop = OpenShop();
        Tap(shop, MovePoint(shop, shop.ShopSlots[0].select_frame));
        var goldBefore = ScreenPrices.Balance(gamer.CurrencyText);
        shop.BuyGear();
        Assert.NotNull(stock[0]);
        var box = shop.m_UIManagerRef[^1]!;
        // Below five pages the box has two buttons; at five it has one.
        Assert.Equal(pages < 5 ? 2 : 1, box.m_Controls.Count(c => c is Kyxland.UIKit.UIClickButton));
        Assert.Equal(goldBefore, ScreenPrices.Balance(gamer.CurrencyText));
    }

    [Fact]
    public void ASaleByDragOntoTheStockPaysTheSalePriceAndIsSavedWithThePageMoves()
    {
        Stock(Sword, Ring);
        SetStock(0, Ring);
        var gold = ScreenPrices.Balance(KyxGamer.Instance.CurrencyText);
        var shop = OpenShop();
        // A page move not yet left, then the sale: both reach the save.
        var from = MovePoint(shop, shop.GearStoreSlots[1].select_frame);
        // The tap selects the item first; the second press on the same point then starts the drag.
        Tap(shop, from);
        shop.ShopTouchEvent(from, 0, 0, 0);
        shop.ShopTouchEvent(from, 1, 0, 0);
        var to = MovePoint(shop, shop.GearStoreSlots[6].select_frame);
        shop.ShopTouchEvent(to, 2, 0, 0);
        shop.ShopTouchEvent(to, 4, 0, 0);
        // The move shows in the shop's own pages at once. The save is checked only after the sale,
        // which has to carry the move along with it.
        Assert.Equal(Ring, shop.PlayerStore![6]!.equipment_id);
        var sword = MovePoint(shop, shop.GearStoreSlots[0].select_frame);
        Tap(shop, sword);
        var layers = shop.m_UIManagerRef.Count;
        shop.ShopTouchEvent(sword, 0, 0, 0);
        shop.ShopTouchEvent(sword, 1, 0, 0);
        shop.ShopTouchEvent(MovePoint(shop, shop.ShopSlots[0].select_frame), 4, 0, 0);
        // Dropping on the stock only pushes a box. The sale itself is made by the SellGear call
        // that follows.
        Assert.Equal(layers + 1, shop.m_UIManagerRef.Count);
        shop.SellGear();
        var back = ReadSaveBack();
        Assert.Equal(gold + 10, ScreenPrices.Balance(back.CurrencyText));
        Assert.Null(back.PlayerStore[0]);
        Assert.Equal(Ring, back.PlayerStore[6]?.equipment_id);
    }

    [Fact]
    public void APaidRefreshIsPricedByTheFirstHeroTakesExactlyThePriceAndIsIgnoredDuringADrag()
    {
        var rules = KyxShopRuleEx.Instance;
        SetStock(0, Ring);
        SetStock(1, Sword);
        var shop = OpenShop();
        // The price is taken from hero 0's level, and hero 1 is chosen afterwards, so a refresh
        // priced by the chosen hero would show up whenever the two prices differ.
        var firstLevel = shop.PlayerTeamPuppetData![0].profile_instance!.puppet_level;
        var cost = rules.GetRefreshCost(firstLevel);
        var gamer = KyxGamer.Instance;
        // Both balances are set to exactly the price, so zero afterwards proves that neither more
        // nor less was taken.
        gamer.UpdateCurrency(cost[0] - ScreenPrices.Balance(gamer.CurrencyText));
        gamer.UpdateCrystal(cost[1] - ScreenPrices.Balance(gamer.CrystalText));
        shop._SubPuppetFaceUI.PuppetFaceEvent(shop._SubPuppetFaceUI.PuppetFaceBtn[1]!.PushButton!);
        Assert.Equal(1, shop.CurrentTeamIndex);
        var before = shop.CurrentStock;

        shop.DoingDrag = true;
        shop.PaidRefresh();
        // Compares references: the same list object means nothing was rebuilt, while the refresh
        // after the drag must bring a different one.
        Assert.Same(before, shop.CurrentStock);
        shop.DoingDrag = false;
        shop.PaidRefresh();
        Assert.NotSame(before, shop.CurrentStock);
        Assert.Equal(0, ScreenPrices.Balance(gamer.CurrencyText));
        Assert.Equal(0, ScreenPrices.Balance(gamer.CrystalText));
        Assert.Equal(rules.BattleRefreshCount, rules.RestBattleCount);
        Assert.Equal(0, ScreenPrices.Balance(ReadSaveBack().CurrencyText));
    }

    [Fact]
    public void AHeroThatCannotBeBuiltIsSkippedWithoutShiftingTheStocks()
    {
        var team = KyxGamer.Instance.PlayerBattleTeamData;
        team[0].pupet_profile_id = "a_hero_from_a_later_version";
        // The stocks differ in item and length, two swords against one ring, so a stock shifted by
        // the skipped hero would be noticed. The team index stays the position in the battle team,
        // which is why 1 is expected although the shop's list is one shorter.
        SetStock(1, Sword, Sword);
        SetStock(2, Ring);
        var shop = OpenShop();
        Assert.Equal(team.Count - 1, shop.PlayerTeamPuppetData!.Count);
        Assert.Equal(1, shop.CurrentTeamIndex);
        Assert.Equal(Sword, shop.CurrentStock[0].equipment_id);
        Assert.Equal(2, shop.CurrentStock.Count);
    }

    // The shop opened over the dungeon as its shopkeeper does.
    private (DungeonStandIn Dungeon, UIShop Shop) OpenShopOverDungeon()
    {
        var dungeon = Open<DungeonStandIn>(KyxScenes.SCENE_DUNGEON);
        // Time nearly stands still under the shop, so the tests that leave it can check that the
        // scale is 1 again.
        Keep(EngineSwap.TimeScale(1e-4f));
        // Set before the fade starts, because PushLevel is handed to the fade and needs the scene
        // to load by the time it runs.
        KyxMain.Instance.LoadingScene = (int)KyxScenes.UI_SHOP;
        dungeon.EnableUIFade(Kyxland.UIKit.UIFade.FadeState.FADE_OUT, Color.Black, dungeon.PushLevel, false, true);
        Host.StepUntil(() => Top is UIShop, 240);
        var shop = (UIShop)Top;
        Host.Step(2);
        Host.StepUntil(shop.HandleEventValid, 240);
        return (dungeon, shop);
    }

    [Fact]
    public void LeavingOverTheDungeonWritesThePagesBackAndGivesTheDungeonItsTime()
    {
        Stock(Sword);
        SetStock(0, Ring);
        var (dungeon, shop) = OpenShopOverDungeon();
        // Changes the shop's pages directly, with no sale or purchase to save them, so finding the
        // sword in slot 4 of the save shows that leaving wrote them.
        shop.PlayerStore![4] = shop.PlayerStore[0];
        shop.PlayerStore[0] = null;
        TapControl(shop, "OKBtn");
        Host.StepUntil(() => Top == dungeon && dungeon.HandleEventValid(), 240);
        Assert.False(EngineObject.Exists(shop));
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(Sword, ReadSaveBack().PlayerStore[4]?.equipment_id);
    }

    [Fact]
    public void AStockShorterThanSixteenLeavesTheOtherCellsEmptyAndBuysNothingThere()
    {
        SetStock(0, Sword, Ring);
        var gold = ScreenPrices.Balance(KyxGamer.Instance.CurrencyText);
        var shop = OpenShop();
        Assert.Equal(16, shop.ShopSlots.Length);
        Assert.Equal([true, true, .. Enumerable.Repeat(false, 14)], shop.ShopSlots.Select(s => s.SlotIcon.Visible));
        var empty = DevicePoint(shop.ShopSlots[9].select_frame);
        // Cell 9 lies past the two items. It is tapped twice, as the purchase test does on a
        // filled cell, to show that a repeated tap on an empty one starts nothing either.
        Host.Tap(empty);
        Host.Tap(empty);
        Assert.Null(shop.ActivingShopGear);
        Assert.Equal(gold, ScreenPrices.Balance(KyxGamer.Instance.CurrencyText));
        Assert.All(KyxGamer.Instance.PlayerStore, e => Assert.Null(e));
        Assert.Equal(2, shop.CurrentStock.Count);
    }

    public static TheoryData<string> Gaps => new() { "UIShopMainCfg", "UImg6_cell" };

    [Theory]
    [MemberData(nameof(Gaps))]
    public void AMissingLayoutOrCellTableIsNamedOnceAndTheBackKeyStillLeaves(string gap)
    {
        var path = PackPath(gap);
        using var variant = Kyxland.Tests.Support.PackVariant.Of(dropEntry: p => p == path);
        // Disposed in reverse order: the resources are swapped back before the variant they were
        // opened from is released.
        using var gapped = EngineSwap.Resources(variant.Open());
        Stock(Sword);
        SetStock(0, Ring);
        var (dungeon, shop) = OpenShopOverDungeon();
        // Exactly one entry may name the gap, so a problem reported again for each cell or frame
        // fails here.
        Assert.Equal(1, Problems.Count(p => p.Contains(gap, StringComparison.Ordinal)));
        Assert.Equal(Ring, shop.CurrentStock[0].equipment_id);
        PressEscape();
        Host.StepUntil(() => Top == dungeon && dungeon.HandleEventValid(), 240);
        Assert.False(EngineObject.Exists(shop));
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(Sword, ReadSaveBack().PlayerStore[0]?.equipment_id);
    }

    [Theory]
    [InlineData(UIShop.MainLayout)]
    [InlineData("UImg1_cell")]
    public void WithoutTheMainLayoutsDragAreaAnItemDraggedByHandIsBoughtAndSaved(string gap)
    {
        using var variant = Kyxland.Tests.Support.PackVariant.Of(dropEntry: p => p == PackPath(gap));
        using var gapped = EngineSwap.Resources(variant.Open());
        var gamer = KyxGamer.Instance;
        gamer.UpdateCurrency(1000 - ScreenPrices.Balance(gamer.CurrencyText));
        // Read before the shop opens, since the purchase empties this stock entry.
        var price = SetStock(0, Ring)[0].buy_price;
        var shop = OpenShop();
        Assert.IsType<Kyxland.UIKit.UIMove>(shop.GetControl(UIShop.DragAreaName));
        HandDrag(DevicePoint(shop.ShopSlots[0].select_frame), DevicePoint(shop.GearStoreSlots[0].select_frame));
        PressBox(shop);
        Assert.Equal(Ring, shop.PlayerStore![0]?.equipment_id);
        PressEscape();
        Assert.True(shop.isFadeing);
        // Read while the shop is still fading out, so the pages must be in the save by the time
        // leaving begins, not when the screen is gone.
        var back = ReadSaveBack();
        Assert.Equal(Ring, back.PlayerStore[0]?.equipment_id);
        Assert.Equal(1000 - price, ScreenPrices.Balance(back.CurrencyText));
    }
}

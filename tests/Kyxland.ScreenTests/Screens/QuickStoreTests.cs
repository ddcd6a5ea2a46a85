/*
 * Checks UIMiniStore, the board that offers each hero a weapon for gold and crystals, first over
 * the main menu and then as the dungeon scene opens it. The board slows the scene while it is open
 * and ignores clicks while it zooms in or out, so most tests go through OpenBoard, which waits for
 * the zoom to end. Unlike the loot screen, it has no pending state: a purchase goes to the profile
 * and the save at once. The second class builds its own DungeonWorld and follows the flag
 * bDefeatedByBoss to the board and on to the shop.
 */
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.Screens;
using Kyxland.UIKit;
using Kyxland.Tests.Dungeon;
using Purchase = Kyxland.Tests.Services.PurchaseScope;
using State = Kyxland.GameData.KyxTexts.MsgBoxState;

namespace Kyxland.Tests.Screens;

/// <summary>The quick store added over a screen as the dungeon screen adds it after a defeat by a boss, in the pack's first dungeon.</summary>
public class QuickStoreTests : LootScope
{
    /// <summary>
    /// Runs before each test, as xUnit creates a new instance for every case. The offers depend on
    /// the dungeon being explored, and the large balance keeps a price from being refused unless a
    /// test lowers it.
    /// </summary>
    public QuickStoreTests()
    {
        var main = KyxMain.Instance;
        main.exploring_dungeon.dungeon = main.GetDungeon(DungeonWorld.PackDungeonId);
        main.exploring_dungeon.dungeon!.explored_level = 6;
        Purchase.SetBalance(1_000_000, 1_000);
    }

    /// <summary>
    /// Opens the board over the main menu and returns it once it accepts clicks. Along the way it
    /// checks that the scene is slowed and that the board really starts by zooming.
    /// </summary>
    private UIMiniStore OpenBoard()
    {
        OpenMainMenu();
        var board = Templates.Instantiate(UIMiniStore.PrefabPath)!.GetComponent<UIMiniStore>()!;
        Host.Step(1);
        Assert.Equal(UIMiniStore.StoreTimeScale, Time.TimeScale);
        Assert.True(board.Zooming);
        Host.StepUntil(() => !board.Zooming, 240);
        return board;
    }

    /// <summary>
    /// Sends the click straight to the board's handler without hit testing, so the named control
    /// has to exist.
    /// </summary>
    private void Click(UIMiniStore board, string name) =>
        board.OnHandleEvent(board.GetControl(name)!, (int)UIClickButton.Command.Click, 0, 0);

    [Fact]
    public void TheBoardOffersEachHeroAWeaponWithBothPricesAndIgnoresTouchesWhileItZooms()
    {
        OpenMainMenu();
        var board = Templates.Instantiate(UIMiniStore.PrefabPath)!.GetComponent<UIMiniStore>()!;
        Host.Step(1);
        // The board is still zooming in, so this click must not sell the first offer.
        Click(board, "BuyBtn1");
        Assert.NotNull(board._equips[0]);

        Host.StepUntil(() => !board.Zooming, 240);
        var team = KyxGamer.Instance.PlayerBattleTeamData.Count;
        // Each hero gets one offer, but the board has three slots, so a larger team is cut to
        // three. Slots without a hero stay hidden, as the last loop checks.
        Assert.Equal(Math.Min(team, 3), board._equips.Count);
        for (var i = 0; i < board._equips.Count; i++)
        {
            var offer = board._equips[i]!;
            Assert.Contains(offer.equipment_grade, new[] { KyxEquipment.EquipmentGrade.RARE, KyxEquipment.EquipmentGrade.MAGIC, KyxEquipment.EquipmentGrade.SUPERIOR });
            Assert.True(board.ShopSlots[i].SlotIcon.Visible);
            // Text 0 shows the gold price and text 1 the crystal price; a purchase takes both.
            Assert.Equal(offer.buy_price.ToString(), board.Prices[i]!.currency_text[0].GetText());
            Assert.Equal(offer.buy_price_crystal.ToString(), board.Prices[i]!.currency_text[1].GetText());
        }
        for (var i = board._equips.Count; i < 3; i++) Assert.False(board.ShopSlots[i].SlotIcon.Visible);
    }

    [Fact]
    public void APurchaseTakesBothPricesFillsTheFirstEmptyEntryMarksItAndIsSavedAtOnce()
    {
        Stock("ring_t1_n", null, "ring_t1_n");
        var board = OpenBoard();
        var offer = board._equips[0]!;
        var (gold, crystals) = (Purchase.Gold, Purchase.Crystals);

        Click(board, "BuyBtn1");
        Assert.Null(board._equips[0]);
        Assert.False(board.ShopSlots[0].SlotIcon.Visible);
        Assert.True(board._movingEquipIcon.Visible);
        // The slot is already sold, so the second click must cost nothing: the balances below are
        // lower by one price only.
        Click(board, "BuyBtn1");

        var gamer = ReadSaveBack();
        Assert.Equal((gold - offer.buy_price, crystals - offer.buy_price_crystal), (Purchase.Gold, Purchase.Crystals));
        // Rings occupy entries 0 and 2, so the weapon goes to entry 1, the first empty one.
        Assert.Equal(offer.equipment_id, gamer.PlayerStore[1]!.equipment_id);
        Assert.Contains(1, gamer.NewGearSlotHint);

        // The icon flies on real time though the scene is slowed: half a second, then it stays, shrunk away.
        Host.Step(60);
        Assert.True(board.fTimeLeft <= 0f);
        Assert.True(board._movingEquipIcon.GetScale(0) <= 0f);
    }

    public static TheoryData<int, int, bool> Shortfalls => new()
    {
        // gold short by, crystals short by: either refuses with the way to the bank
        { 1, 0, true },
        { 0, 1, true },
        { 0, 0, false },
    };

    [Theory]
    [MemberData(nameof(Shortfalls))]
    public void BothBalancesAreCheckedBeforeEitherIsTaken(int goldShort, int crystalShort, bool refused)
    {
        var board = OpenBoard();
        var offer = board._equips[0]!;
        // A crystal price of at least 5 keeps the balance valid when one crystal is missing: a
        // price of 0 becomes 5 and the balance 4, not −1.
        offer.buy_price_crystal = Math.Max(offer.buy_price_crystal, 5);
        // In the last row nothing is missing, so the balance equals both prices and the purchase
        // must leave exactly (0, 0).
        Purchase.SetBalance(offer.buy_price - goldShort, offer.buy_price_crystal - crystalShort);
        board.Buy(0);
        Assert.Equal(refused, ShowsBox(board, State.ON_CASH_NOT_ENOUGH_OPEN_IAP));
        Assert.Equal(refused, board._equips[0] != null);
        // When one currency is short, the other must be untouched too: neither may be taken before
        // both have been checked.
        Assert.Equal(refused ? (offer.buy_price - goldShort, offer.buy_price_crystal - crystalShort) : (0, 0), (Purchase.Gold, Purchase.Crystals));
    }

    [Fact]
    public void APagePurchaseAtFivePagesTakesNoCrystals()
    {
        var gamer = KyxGamer.Instance;
        gamer.ValidStorePage = KyxGamer.MaxStorePage;
        gamer.DefaultStore();
        var board = OpenBoard();
        // Ten crystals would pay for a page, so the unchanged balance shows that the limit of five
        // pages stopped the purchase.
        Purchase.SetBalance(0, 10);
        board.IapBuyGearSpace();
        Assert.Equal((5, 10), (gamer.ValidStorePage, Purchase.Crystals));
    }

    [Fact]
    public void AFullStoreOffersAPageSavedAtOnceAndTheOfferWaitsForANewTap()
    {
        var gamer = KyxGamer.Instance;
        var pages = gamer.ValidStorePage;
        var capacity = pages * SubUIGearStore.SlotsPerPage;
        // The list may be longer than the owned pages, so it is cut to their capacity before every
        // entry is filled.
        if (gamer.PlayerStore.Count > capacity) gamer.PlayerStore.RemoveRange(capacity, gamer.PlayerStore.Count - capacity);
        for (var i = 0; i < gamer.PlayerStore.Count; i++) gamer.PlayerStore[i] = Item("ring_t1_n");
        var board = OpenBoard();
        var crystals = Purchase.Crystals;

        board.Buy(0);
        Assert.True(ShowsBox(board, State.ON_LOOT_GET_ALL_BUT_STORE_FULL_CAN_UNLOCK));
        PressBox(board);
        // Pressing the box buys the page only. The weapon that led to it is still on offer and
        // costs nothing until it is tapped again.
        Assert.NotNull(board._equips[0]);
        ReadSaveBack();
        Assert.Equal((pages + 1, crystals - SubUIGearStore.PagePrice), (KyxGamer.Instance.ValidStorePage, Purchase.Crystals));

        // The next tap buys into the new page's first entry and marks it.
        var first = pages * SubUIGearStore.SlotsPerPage;
        board.Buy(0);
        Assert.Null(board._equips[0]);
        Assert.NotNull(KyxGamer.Instance.PlayerStore[first]);
        Assert.Contains(first, KyxGamer.Instance.NewGearSlotHint);

        KyxGamer.Instance.ValidStorePage = KyxGamer.MaxStorePage;
        var store = KyxGamer.Instance.PlayerStore;
        while (store.Count < KyxGamer.MaxStorePage * SubUIGearStore.SlotsPerPage) store.Add(null);
        // Only empty entries are filled, so the weapon just bought stays. With five full pages no
        // room can be bought, and the other box must appear.
        for (var i = 0; i < store.Count; i++) store[i] ??= Item("ring_t1_n");
        board.Buy(1);
        Assert.True(ShowsBox(board, State.ON_LOOT_GET_ALL_BUT_STORE_FULL_MAX_PAGE));
        Assert.NotNull(board._equips[1]);
    }

    [Fact]
    public void AHeroThatCannotBeBuiltHasNoOfferAndEachOtherOfferIsTheBestWeaponOfTheHeroItIsShownFor()
    {
        var team = KyxGamer.Instance.PlayerBattleTeamData;
        // With an unknown profile id the first hero can't be built, yet he stays in the team list.
        // The board's lists are one shorter, so offer i belongs to team[i + 1].
        team[0].pupet_profile_id = "no_such_hero";
        var board = OpenBoard();
        Assert.Equal(team.Count - 1, board.PlayerTeamPuppetData.Count);
        Assert.Equal(board.PlayerTeamPuppetData.Count, board._equips.Count);
        for (var i = 0; i < board._equips.Count; i++)
            Assert.Equal(KyxShopRuleEx.Instance.GetBestWeapon(team[i + 1])?.equipment_id, board._equips[i]?.equipment_id);
    }

    [Fact]
    public void AHeroWithoutAQualifyingWeaponGetsAnEmptySlotWhoseBuyButtonDoesNothing()
    {
        // Without a dungeon no weapon qualifies, so each hero gets a null offer and not a shorter
        // list.
        KyxMain.Instance.exploring_dungeon.dungeon = null;
        var board = OpenBoard();
        Assert.All(board._equips, Assert.Null);
        Assert.All(board.ShopSlots, s => Assert.False(s.SlotIcon.Visible));
        var before = (Purchase.Gold, Purchase.Crystals, KyxGamer.Instance.PlayerStore.Count(e => e != null));
        Click(board, "BuyBtn1");
        Assert.Equal(before, (Purchase.Gold, Purchase.Crystals, KyxGamer.Instance.PlayerStore.Count(e => e != null)));
        // No message box may open either: a click on an empty slot is simply ignored.
        Assert.Null(Purchase.BoxLines(board));
    }

    [Fact]
    public void ABoardWhoseLayoutIsMissingWarnsAndCanStillBeClosed()
    {
        // The capture starts before the board opens, because the missing control is reported
        // during opening.
        using var log = new Kyxland.Tests.Profile.LogCapture();
        // No layout of the other device class ships: the board opens without one.
        UIHDBoard.DEVICE = UIHDBoard.HD_DEVICE.OTHERS;
        var board = OpenBoard();
        Assert.True(log.Has(Kyxland.Engine.LogLevel.Warning, "CloseBtn"));
        // The close button has to work even though no layout supplied it, or the player would be
        // stuck on a slowed scene.
        Click(board, "CloseBtn");
        Host.StepUntil(() => !board.IsAlive, 240);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void ClosingZoomsAwayThenTheSceneRunsAgain()
    {
        var board = OpenBoard();
        Click(board, "CloseBtn");
        Assert.True(board.Zooming);
        // Zooming out blocks clicks just as zooming in does, so the offer can't be bought from a
        // board that is closing.
        Click(board, "BuyBtn1");
        Assert.NotNull(board._equips[0]);
        Host.StepUntil(() => !board.IsAlive, 240);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void AVisitToTheBankThroughTheTeamScreenLeavesTheBoardOpenAtFullSpeed()
    {
        var board = OpenBoard();
        board.OpenTBank();
        Host.StepUntil(() => Top is UIStash, 240);
        var stash = (UIStash)Top;
        // The team screen is opened with its bank as the only tab, so leaving it leads back to the
        // board.
        Assert.Equal([UIStash.StashOption.tBANK], UIStash.EnabledOptions);
        Host.StepUntil(stash.HandleEventValid, 240);
        TapControl(stash, "BackBtn");
        Host.StepUntil(() => Top == board && board.ui_fade == null, 240);
        Host.Step(5);
        Assert.True(board.IsAlive);
        // After the visit the scene runs at full speed although the board is still open, so code
        // must not rely on an open board meaning slowed time.
        Assert.Equal(1f, Time.TimeScale);
    }
}

/// <summary>The quick store as the dungeon screen opens it after a defeat by a boss, and its way to the shop.</summary>
public sealed class QuickStoreDungeonTests
{
    [Fact]
    public void AfterADefeatByABossTheBoardOpensOnceOverTheDungeonAndItsShopButtonOpensTheShop()
    {
        using var world = DungeonWorld.OverPack();
        // The prefab must be registered before the scene loads, as the dungeon screen instantiates
        // the board from it.
        UIMiniStore.RegisterPrefab();
        KyxMain.Instance.exploring_dungeon.dungeon!.explored_level = 6;
        // This flag makes the dungeon open the board on arrival. It must be cleared again, as
        // checked below, or the board would return on the next visit.
        KyxMain.Instance.bDefeatedByBoss = true;
        world.Exploring.current_floor = 0;
        world.Host.World.Scenes.Load((int)KyxScenes.SCENE_DUNGEON);
        // The board is ready only when its zoom has ended and hint_open_close is set.
        world.Host.StepUntil(() => SceneObject.FindFirstComponent<UIMiniStore>() is { Zooming: false, hint_open_close: not null }, 300);
        var board = SceneObject.FindFirstComponent<UIMiniStore>()!;
        // The dungeon's arrival ends under the board, which keeps the scene slowed.
        world.Host.StepUntil(() => KyxMain.Instance.TriggerApplicationPause, 300);
        Assert.Equal(UIMiniStore.StoreTimeScale, Time.TimeScale);
        Assert.False(KyxMain.Instance.bDefeatedByBoss);
        Assert.Same(board, KyxMain.Instance.KyxUIList[^1]);
        // Single also checks the count: there must be exactly one offer here, and it must not be
        // null.
        Assert.NotNull(board._equips.Single());

        board.OnHandleEvent(board.GetControl("OpenStore")!, (int)UIClickButton.Command.Click, 0, 0);
        // The way to the shop removes the board at once, without the zoom that CloseBtn plays.
        Assert.False(board.IsAlive);
        world.Host.StepUntil(() => world.Loads.Contains(KyxScenes.UI_SHOP), 120);
        Assert.Equal(UIHelper.OverlayTimeScale, Time.TimeScale);
    }
}

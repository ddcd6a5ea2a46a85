/*
 * Compares pictures of the trade screens taken before and after one change. A test stages its
 * data, opens the screen, waits until it accepts input and takes a first Shot; after the change it
 * steps the host so the new state is in place, then takes a second. Differ counts the changed
 * pixels inside one control's area, and the test compares that count with a threshold. The loot
 * and shop tests also check the close button through AssertCloseButton.
 */
using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.Screens;
using Kyxland.Tests.Support;
using Kyxland.Tests.UIKit;
using Kyxland.Tests.Widgets;
using Kyxland.UIKit;

namespace Kyxland.Tests.Screens;

/// <summary>
/// The trade screens drawn through raylib over the built content, each shot saved beside the test assembly: the
/// starter pack's loot over the main menu before and after "GET ALL", the shop's stock with a price, and the quick
/// store's board. A picture counts as drawn where two shots differ by what the step changed. Needs a display.
/// </summary>
[Collection(OneAtATime.Name)]
public class TradeDisplayTests : LootScope
{
    [DisplayFact]
    public void TheStarterPacksLootShowsInTheLootSlotsAndGetAllMovesItIntoTheFirstPage()
    {
        // Must be set before the menu opens, since the menu answers it with the box that leads to
        // the loot.
        KyxGamer.Instance.Claim = KyxGamer.ClaimMarkers[1];
        var menu = OpenMainMenu();
        Host.StepUntil(() => ShowsBox(menu, KyxTexts.MsgBoxState.ON_GET_IAP_ITEM_GAME_QUIT_EXCEPTION), 600);
        PressBox(menu);
        // Waits for the player's store as well as for valid input, because the slots read below
        // depend on both.
        Host.StepUntil(() => Top is UILoot { PlayerStore: not null } l && l.HandleEventValid(), 600);
        var loot = (UILoot)Top;
        Assert.Equal([UIMainMenu.StarterNecklaceId, UIMainMenu.StarterRingId, UIMainMenu.StarterRingId],
            KyxMain.Instance.LootEquipments.Select(e => e.equipment_id));
        var before = Shot("loot-starter.png");
        AssertCloseButton(loot, loot.PlayerCurrencyText!);

        TapControl(loot, "GetallBtn");
        Host.Step(2);
        var after = Shot("loot-starter-taken.png");
        for (var i = 0; i < 3; i++)
        {
            Assert.True(Differ(before, after, loot.LootSlots[i].SlotIcon) > 200, $"loot slot {i} showed an icon, then none");
            // The same action must empty the loot slot and fill the store slot of the same number,
            // so the first three store slots have to look different in the first shot.
            Assert.True(Differ(before, after, loot.GearStoreSlots[i].SlotIcon) > 200, $"store slot {i} shows the taken icon");
        }

        TapControl(loot, "OKBtn");
        Host.StepUntil(() => Top == menu && menu.HandleEventValid(), 600);
    }

    [DisplayFact]
    public void TheShopDrawsItsStockCellsWithIconsAndThePriceOfATappedCell()
    {
        // The list is indexed by tutorial type and may be too short, so it is padded up to this
        // entry before the entry is set. Marked as seen, the shop's first visit does not get in
        // the way of the shots.
        var flags = KyxGamer.Instance.TutorialState;
        while (flags.Count <= (int)KyxHowTo.TutorialType.FIRST_ENTER_SHOP) flags.Add(true);
        flags[(int)KyxHowTo.TutorialType.FIRST_ENTER_SHOP] = true;
        var rules = KyxShopRuleEx.Instance;
        var hero = KyxGamer.Instance.PlayerBattleTeamData[0].pupet_profile_id;
        var stock = Enumerable.Range(0, 16).Select(i => KyxMain.Instance.GetEquipmentClone(i % 2 == 0 ? "sword_t1_n" : "ring_t1_n")!).ToList();
        // The stock and its refresh state are set together before the shop opens, as the pictures
        // rely on these sixteen pieces being the ones on show.
        rules._ShopStoreAll[hero] = stock;
        KyxGamer.Instance.ShopRefreshStatus[hero] = true;
        rules.RestBattleCount = rules.BattleRefreshCount;
        var shop = Open<UIShop>(KyxScenes.UI_SHOP);
        Host.StepUntil(() => shop.ShopSlots[0] != null && shop.HandleEventValid(), 240);
        var full = Shot("shop-stock.png");
        AssertCloseButton(shop, shop.PlayerCurrencyText!);

        Host.Tap(DevicePoint(shop.ShopSlots[3].select_frame));
        Host.Step(2);
        var priced = Shot("shop-stock-priced.png");
        // No price is drawn in the first shot, so the changed pixels here come from the tap.
        Assert.True(Differ(full, priced, shop.TradePrice!.currency_text[0]) > 50, "the tapped cell's price is drawn");

        // The rules hold this same list, so clearing its entries empties the shop's stock. The
        // cells change at the UpdateShopStore call after it. The full shot then serves as the
        // "before" for every cell.
        for (var i = 0; i < stock.Count; i++) stock[i] = null!;
        shop.UpdateShopStore();
        Host.Step(2);
        var empty = Shot("shop-stock-empty.png");
        for (var i = 0; i < shop.ShopSlots.Length; i++)
            Assert.True(Differ(full, empty, shop.ShopSlots[i].SlotIcon) > 200, $"stock cell {i} showed its icon");
    }

    [DisplayFact]
    public void TheQuickStoreDrawsItsOffersAndPricesOverTheScreenBelow()
    {
        // The dungeon and its explored level are put in place before the board is created, along
        // with a balance large enough to buy.
        var main = KyxMain.Instance;
        main.exploring_dungeon.dungeon = main.GetDungeon(Kyxland.Tests.Dungeon.DungeonWorld.PackDungeonId);
        main.exploring_dungeon.dungeon!.explored_level = 6;
        Kyxland.Tests.Services.PurchaseScope.SetBalance(1_000_000, 1_000);
        OpenMainMenu();
        var board = Templates.Instantiate(UIMiniStore.PrefabPath)!.GetComponent<UIMiniStore>()!;
        // The opening animation must have ended; otherwise the board's own movement would count as
        // changed pixels.
        Host.StepUntil(() => board.hint_open_close is { Enabled: false }, 240);
        var open = Shot("quick-store.png");

        board.Buy(0);
        Host.StepUntil(() => board.fTimeLeft <= 0f, 240);
        Host.Step(2);
        var bought = Shot("quick-store-bought.png");
        Assert.True(Differ(open, bought, board.ShopSlots[0].SlotIcon) > 200, "the first offer showed its icon");
        Assert.True(Differ(open, bought, board.Prices[0]!.currency_text[0]) > 30, "the first offer showed its gold price");
        // The control for the two checks above: if the whole board had moved or closed, this cell
        // would change too and the test would fail.
        Assert.True(Differ(open, bought, board.ShopSlots[1].SlotIcon) < 20, "the second offer stays");
    }

    [DisplayFact]
    public void TheBankDrawsItsPacksAndTheSelectedPacksName()
    {
        var stash = OpenStash(UIStash.StashOption.tBANK);
        var bank = stash._subUItBank;
        Host.Step(2);
        var first = Shot("bank.png");
        // Hands the pack's button straight to the bank's handler, so this covers the drawing and
        // not the touch.
        bank.tBankEvent(bank.Iap_Btns[7].IapButton);
        Host.Step(2);
        var seventh = Shot("bank-pack7.png");
        Assert.True(Differ(first, seventh, bank.iap_title!) > 50, "the selected pack's name is drawn");
        Assert.True(Differ(first, seventh, bank.Iap_Btns[7].iap_icon) > 50, "the selected pack's icon changes");
    }

    // The screen's "OKBtn" is drawn, inside the touch area and clear of the amounts at the top.
    private void AssertCloseButton(UIHelper screen, Kyxland.Widgets.KyxCurrencyText currency)
    {
        var close = screen.GetControl("OKBtn")!;
        DisplayShot.AssertCloseClearOfCurrency(close, currency);
        // Compares the area with the button shown and hidden, so a button that exists but is
        // covered or has no picture fails.
        Assert.True(DisplayShot.DrawnBy(Host, visible => close.Visible = visible, DisplayShot.DeviceRect(close)) > 10, "the close button is drawn");
    }

    /// <summary>
    /// Shots go beside the test assembly under the given name, so names must differ between tests
    /// to keep both pictures.
    /// </summary>
    private DisplayShot Shot(string name) => DisplayShot.Paint(Host.World, Path.Combine(AppContext.BaseDirectory, name));

    // Pixels of the control's area (on the device screen) that differ clearly between two shots.
    private static int Differ(DisplayShot a, DisplayShot b, UIControl control)
    {
        // The area is the control's width and height laid around its centre on the device. Edges
        // are cut to whole pixels, and a control of zero size gives 0.
        var centre = DevicePoint(control);
        var half = new Vector2(control.Rect.Width, control.Rect.Height) / 2;
        var count = 0;
        for (var y = (int)(centre.Y - half.Y); y < (int)(centre.Y + half.Y); y++)
        {
            for (var x = (int)(centre.X - half.X); x < (int)(centre.X + half.X); x++)
            {
                var (p, q) = (a.Pixel(x, y), b.Pixel(x, y));
                // Sums the red, green and blue differences and ignores alpha. Differences of 20,
                // 20 and 20 make 60 and do not count; 21, 20 and 20 do.
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60) count++;
            }
        }
        return count;
    }
}

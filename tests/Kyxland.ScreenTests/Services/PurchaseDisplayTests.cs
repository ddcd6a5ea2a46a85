using Kyxland.Dungeon;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Services;
using Kyxland.Services.Ombrix.Plugin;
using Kyxland.Tests.Support;
using Kyxland.Tests.UIKit;
using Kyxland.Tests.Widgets;
using Kyxland.UIKit;
using IapMenu = Kyxland.Profile.KyxGamer.IapMenu;

namespace Kyxland.Tests.Services;

/// <summary>
/// The purchase screens drawn through raylib over the main menu, saved beside the test assembly: the wait
/// screen (wait-purchase-0.png before it, -1.png and -2.png a few frames apart), the gold-and-crystal pack
/// screen (instant-packs.png), the respawn dialog (respawn-now.png) and the discount board
/// (discount-board.png), the text tip (text-tip.png), and the simulated ad of a purchase with rewarded videos on
/// (simulated-ad.png, then ad-purchase-box.png). Places are device pixels from the bottom-left corner of the 1136 × 640 screen.
/// Needs a display.
/// </summary>
[Collection(OneAtATime.Name)]
public sealed class PurchaseDisplayTests : PurchaseScope
{
    // The message boxes' cells, which start-up loads.
    public PurchaseDisplayTests() => KyxMessageBox.InitMgbResources();

    private static DisplayShot Shot(World world, string name, bool overlays = false) =>
        DisplayShot.Paint(world, Path.Combine(AppContext.BaseDirectory, name + ".png"), overlays);

    private static IEnumerable<(int X, int Y)> Area(int x, int y, int width, int height) =>
        from py in Enumerable.Range(y, height) from px in Enumerable.Range(x, width) select (px, py);

    private static int Count(DisplayShot shot, (int X, int Y, int W, int H) area, Func<(int R, int G, int B), bool> test) =>
        Area(area.X, area.Y, area.W, area.H).Count(p => test(shot.Pixel(p.X, p.Y)));

    private static double Brightness(DisplayShot shot, (int X, int Y, int W, int H) area) =>
        Area(area.X, area.Y, area.W, area.H).Average(p => shot.Pixel(p.X, p.Y) is var c ? c.R + c.G + c.B : 0);

    private static bool White((int R, int G, int B) p) => p.R > 215 && p.G > 215 && p.B > 215;

    private static bool Cyan((int R, int G, int B) p) => p.B > p.R + 60 && p.G > p.R + 30;

    private static bool Yellow((int R, int G, int B) p) => p.R > 190 && p.G > 140 && p.B < p.G - 60;

    [DisplayFact]
    public void TheWaitScreenDimsTheMenuShowsItsLineAndTurnsItsSpinner()
    {
        Host.Step(30);
        var moon = (975, 520, 60, 50);
        var before = Brightness(Shot(Host.World, "wait-purchase-0"), moon);
        Buy(IapMenu.IAP_499);
        // Keep the purchase pending: the spinner turns and nothing is credited.
        IAPPlugin._PurchaseStatus = 0;
        Host.Step(2);
        var first = Shot(Host.World, "wait-purchase-1");
        Host.Step(10);
        var second = Shot(Host.World, "wait-purchase-2");

        var dimmed = Brightness(first, moon) / before;
        Assert.InRange(dimmed, 0.08, 0.25);
        Assert.True(Count(first, (495, 430, 140, 22), p => p.R > 150 && p.R > p.B + 40) > 60, "the line \"Please wait...\" is drawn");
        var spinner = (505, 190, 115, 110);
        bool Bright((int R, int G, int B) p) => p.R + p.G + p.B > 660;
        var moved = Area(505, 190, 115, 110).Count(p => Bright(first.Pixel(p.X, p.Y)) != Bright(second.Pixel(p.X, p.Y)));
        Assert.True(Count(first, spinner, Bright) > 80, "the spinner's bright dot is drawn");
        Assert.True(moved > 80, $"the bright dot moved between the captures ({moved} pixels changed)");
    }

    [DisplayFact]
    public void TheGoldAndCrystalPacksShowThreeFramedPacksWithTheSelectedOneInWhite()
    {
        Templates.Instantiate(UIInstantGoldCrystalIap.PrefabPath);
        Host.Step(3);
        var shot = Shot(Host.World, "instant-packs");
        // The three frames' title bands: the selected first pack's in white, the others' in the gold of the font.
        Assert.True(Count(shot, (295, 390, 145, 20), White) > 40, "the selected pack's title is white");
        Assert.True(Count(shot, (495, 390, 145, 20), White) < 5, "the second pack's title is not white");
        Assert.True(Count(shot, (495, 390, 145, 20), Yellow) > 20, "the second pack's title is drawn");
        Assert.True(Count(shot, (695, 390, 145, 20), Yellow) > 20, "the third pack's title is drawn");
        // Icons: crystals in the first two frames, a coin in the third; the prices "Free", "Free" and "5".
        Assert.True(Count(shot, (340, 265, 65, 55), Cyan) > 300, "the first pack's crystal");
        Assert.True(Count(shot, (530, 265, 85, 55), Cyan) > 400, "the second pack's crystals");
        Assert.True(Count(shot, (745, 260, 40, 40), Yellow) > 300, "the third pack's coin");
        Assert.True(Count(shot, (345, 248, 50, 16), White) > 30, "the selected pack's price is white");
        Assert.True(Count(shot, (545, 248, 50, 16), Yellow) > 20, "the second pack's price is drawn");
        Assert.True(Count(shot, (772, 248, 20, 16), Yellow) > 10, "the exchange's price is drawn");
        // Each frame stands out from the board: its gold edge runs down its left side.
        foreach (var left in new[] { 288, 488, 688 }) Assert.True(Count(shot, (left, 240, 4, 160), p => p.R > 100 && p.R > p.G && p.G > p.B && p.R - p.B > 40) > 150, $"the frame at x {left} is drawn");
    }

    [DisplayFact]
    public void TheRespawnDialogShowsTwoPricesWithTheirIconsRightOfTheTexts()
    {
        var rule = KyxRespawnRule.Instance;
        (rule.GoldMultiFactor, rule.MinGoldMultiFactor, rule.MinCrystalCost, rule.ExchangeRate, rule.RefreshCount) = (10, 2, 1, 100, 10);
        var dialog = OpenRespawnNow(new KyxDungeonFloorSpawner());
        Host.Step(3);
        var shot = Shot(Host.World, "respawn-now");
        // The free respawn's button lies clear of the question, the prices, their icons and the other buttons.
        var free = dialog.GetControl("OKBtn")!;
        var backdrop = new[] { free, dialog.GetControl("OKTxt"), dialog.GetControl("RespawnShade"), dialog.GetControl("RespawnBoard") };
        var others = ((UIManager)free.m_Parent!).m_Controls.Where(c => !backdrop.Contains(c)).ToList();
        Assert.Contains(others, c => c is UIText t && t.GetText() == KyxTexts.Instance.GetMsgBoxContent((int)KyxTexts.MsgBoxState.ON_RESPAWNNOW)[0]);
        var covered = others.Where(c => DisplayShot.Overlap(c.Rect, free.Rect)).Select(c => c is UIText t ? $"\"{t.GetText()}\"" : $"{c.GetType().Name} {c.Rect}").ToList();
        Assert.True(covered.Count == 0, "the FREE button overlaps " + string.Join(", ", covered));
        // The light board carries the question in black.
        Assert.True(Count(shot, (300, 300, 500, 100), p => p.R > 180 && p.G > 170 && p.B > 130) > 30000, "the board is light");
        Assert.True(Count(shot, (500, 420, 320, 30), p => p.R + p.G + p.B < 120) > 300, "the question is drawn in black on the board");
        // Each price, then its icon right of it.
        Assert.True(Count(shot, (428, 212, 32, 32), Yellow) > 200, "the gold icon");
        Assert.True(Count(shot, (748, 210, 32, 36), Cyan) > 150, "the crystal icon");
        Assert.True(Count(shot, (370, 220, 58, 20), Yellow) > 40, "the gold price left of its icon");
        Assert.True(Count(shot, (718, 220, 30, 20), Yellow) > 15, "the crystal price left of its icon");
    }

    [DisplayFact]
    public void TheDiscountBoardShowsItsOffersCrystalsPricesAndCut()
    {
        var discount = KyxIapDiscount.Instance;
        discount.CurrentDiscount = 1;
        discount.IapDiscountStates[1] = KyxIapDiscount.DiscountState.READY;
        new SceneObject("board").AddComponent<UIDiscount>();
        Host.StepSeconds(0.5);
        var shot = Shot(Host.World, "discount-board");
        Assert.True(Count(shot, (545, 390, 55, 20), p => p.B > 200 && p.G > 150 && p.R < 160) > 40, "the crystals \"110\"");
        Assert.True(Count(shot, (425, 324, 60, 20), p => p.R is > 110 and < 200 && Math.Abs(p.R - p.B) < 30) > 40, "the former price \"$9.99\" in grey");
        Assert.True(Count(shot, (655, 324, 60, 20), Yellow) > 40, "the offer's price \"$5.99\"");
        Assert.True(Count(shot, (545, 266, 55, 20), p => p.R > 200 && p.G < 150) > 40, "the cut \"-40%\" in red");
        Assert.True(Count(shot, (470, 110, 195, 60), p => p.G > p.R + 20 && p.G > p.B + 20) > 3000, "the buy button");
    }

    [DisplayFact]
    public void TheTextTipShowsItsLineOverTheMenu()
    {
        Host.Step(30);
        OmbrixTextTip.Instance!.Show(OmbrixTextTip.MsgName.NotInternet);
        Host.StepSeconds(0.8);
        var shot = Shot(Host.World, "text-tip", overlays: true);
        // A dark board across the lower middle with the line in light ink.
        var board = Count(shot, (320, 72, 500, 36), p => p.R + p.G + p.B < 120);
        var ink = Count(shot, (440, 80, 260, 20), p => p.R > 180 && p.G > 180 && p.B > 180);
        Assert.True(board > 10000 && ink > 150, $"the tip's board ({board} dark pixels) and line ({ink} light pixels) are drawn");
    }

    [DisplayFact]
    public void WithRewardedVideosOnAPurchaseShowsTheSimulatedAdThenTheSuccessBox()
    {
        Settings.SetString(Platform.LanguageKey, "English");
        PlatformServices.Of(Host.World).Ads = new SimulatedAdService { ShowOutcome = SimulatedShow.Completes, VideoSeconds = 2f, LoadDelay = 0.2f };
        Storage.WriteText(OmbrixAds.ConfigFile, """{"adsType": 1, "useRewardChinaAndroid": 0, "useRewardGlobalAndroid": 1}""");
        OmbrixAds.Instance.Initialize();
        AndroidAdPlugin.Initialize("app", "interstitial", "rewarded");
        Host.StepSeconds(0.5);
        var menu = Shot(Host.World, "ad-purchase-0", overlays: true);
        Buy(IapMenu.IAP_499);
        Host.StepSeconds(0.5);
        var ad = Shot(Host.World, "simulated-ad", overlays: true);
        var middle = (368, 220, 400, 200);
        Assert.True(Brightness(ad, (975, 520, 60, 50)) < Brightness(menu, (975, 520, 60, 50)) * 0.4, "the ad's shade covers the menu");
        Assert.True(Count(ad, middle, White) > 100, "the ad's count-down text is drawn");
        Assert.Equal(0, Boxes(Menu));
        Host.StepSeconds(3);
        var box = Shot(Host.World, "ad-purchase-box", overlays: true);
        Assert.Equal(1, Boxes(Menu));
        Assert.Equal(Text(KyxTexts.MsgBoxState.ON_PURCHASE_SUCCESS), BoxLines(Menu));
        Assert.True(Brightness(box, (975, 520, 60, 50)) < Brightness(menu, (975, 520, 60, 50)) * 0.3, "the success box's sheet dims the menu");
        Assert.True(Count(box, (420, 160, 296, 80), p => p.R > p.B + 40) > 10000, "the box's OK button is drawn");
    }
}

using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Screens;
using Kyxland.Tests.Support;
using Kyxland.Tests.UIKit;
using Kyxland.Tests.Widgets;

namespace Kyxland.Tests.Arena;

/// <summary>
/// The arena menu drawn through raylib (arena-*.png beside the test assembly): its widgets among the
/// camera passes, drawn as their atlas cells and in the game fonts, the unavailable box over them, and the
/// team screen opened for the bank above them. Needs a display.
/// </summary>
[Collection(OneAtATime.Name)]
public sealed class ArenaMenuDisplayTests
{
    private static bool Ember((int R, int G, int B) c) => c.R > 110 && c.R > c.G + 50 && c.R > c.B + 50;

    // The atlas's gold, which frames its panels and buttons.
    private static bool Gold((int R, int G, int B) c) => c.R > 150 && c.G > 110 && c.B < 140 && c.R > c.B + 60;

    // The pixels of a band just inside a rectangle's edges that pass the test, and the band's size.
    private static (int Passed, int Band) Frame(DisplayShot shot, Rect r, Func<(int R, int G, int B), bool> test, int width = 5)
    {
        var inner = new Rect(r.X + width, r.Y + width, r.Width - 2 * width, r.Height - 2 * width);
        var passed = Count(shot, r, test) - Count(shot, inner, test);
        return (passed, (int)(r.Width * r.Height - inner.Width * inner.Height));
    }

    private static int Count(DisplayShot shot, Rect pixels, Func<(int R, int G, int B), bool> test) =>
        Enumerable.Range((int)pixels.Y, (int)pixels.Height).Sum(y => Enumerable.Range((int)pixels.X, (int)pixels.Width).Count(x => test(shot.Pixel(x, y))));

    private static double Brightness(DisplayShot shot, Rect r) =>
        Enumerable.Range((int)r.Y + 8, (int)r.Height - 16).SelectMany(y => Enumerable.Range((int)r.X + 8, (int)r.Width - 16).Select(x => shot.Pixel(x, y))).Average(c => (c.R + c.G + c.B) / 3.0);

    private static DisplayShot Shot(ArenaMenuRun run, string name) => DisplayShot.Paint(run.Host.World, Path.Combine(AppContext.BaseDirectory, name));

    [DisplayFact]
    public void TheMenuDrawsItsWidgetsUnderTheUnavailableBoxAndUnderTheTeamScreenOpenedForTheBank()
    {
        using var run = new ArenaMenuRun().Open();
        run.Seconds(1.2);
        var fight = run.Widget<WidgetButton>("Buttons/FightBtn").ScreenRect;
        var boxed = Shot(run, "arena-unavailable.png");
        // The box sits in the middle over a dimmed menu; the fight button still shows, darker, under the sheet.
        Assert.True(ArenaMenuRun.Boxes().Count == 1, "the unavailable box is shown");
        // Between the line and OK, the box's panel is dark; its OK is ember.
        var panel = boxed.Pixel(DeviceScreen.Width / 2 - 150, DeviceScreen.Height / 2 - 20);
        Assert.True(panel.R < 80 && panel.G < 80 && panel.B < 80, "the box is dark: " + panel);
        var ok = ArenaMenuRun.Boxes()[0].FindChild("OKBtn")!.GetComponent<WidgetButton>()!.ScreenRect;
        Assert.True(Count(boxed, ok, Ember) > ok.Width * ok.Height * 0.5f, "the box's OK is drawn");

        run.DismissBoxes();
        run.Host.Step();
        var menu = Shot(run, "arena-menu.png");
        Assert.True(Count(menu, fight, Ember) > fight.Width * fight.Height * 0.5f, "the fight button is drawn");
        var backButton = run.Widget<WidgetButton>("Buttons/BackBtn").ScreenRect;
        Assert.True(Count(menu, backButton, Ember) > backButton.Width * backButton.Height * 0.5f, "the back button is drawn");
        Assert.True(Count(menu, new Rect(200, 460, 160, 120), c => c.B > c.G && c.R < 90) > 10000, "the first opponent's panel is drawn");
        // Panels, buttons and check boxes draw their cells, sliced: the gold frame round each, whatever its size.
        foreach (var path in new[] { "Opponents/Opponent1", "Opponents/Check1", "PlayerPanel/Board", "Buttons/FightBtn", "Buttons/BackBtn", "Buttons/BuyLifeBtn" })
        {
            var (gold, band) = Frame(menu, run.Widget<WidgetSprite>(path).ScreenRect, Gold);
            Assert.True(gold > band * 0.25f, $"{path} is drawn as its cell: {gold} of {band} frame pixels are gold");
        }
        // Texts are drawn: hiding one changes its pixels.
        foreach (var path in new[] { "PlayerPanel/Honor", "PlayerPanel/Gold", "Buttons/FightBtn/Text" })
        {
            var label = run.Widget<WidgetLabel>(path);
            Assert.True(DisplayShot.DrawnBy(run.Host, visible => label.SceneObject.SetActive(visible), label.ScreenRect) > 40, path + " is drawn");
        }
        Assert.True(DisplayShot.DrawnBy(run.Host, visible => run.Widget<WidgetSprite>("PlayerPanel/GoldIcon").SceneObject.SetActive(visible), run.Widget<WidgetSprite>("PlayerPanel/GoldIcon").ScreenRect) > 200, "the coin is drawn");
        // Held down, a button shows its pressed cell, darker than its own.
        run.Host.PointerDown(backButton.Center);
        run.Host.Step();
        var pressed = Shot(run, "arena-pressed.png");
        run.Host.PointerMove(new System.Numerics.Vector2(10, 10));
        run.Host.Step();
        run.Host.PointerUp();
        run.Host.Step();
        Assert.True(Brightness(pressed, backButton) < Brightness(menu, backButton) - 10, "the pressed back button shows its pressed cell");
        // A checked box shows its mark's cell.
        run.Tap("Opponents/Check1");
        var box = run.Widget<WidgetCheckBox>("Opponents/Check1").ScreenRect;
        var mark = new Rect(box.X + box.Width * 0.3f, box.Y + box.Height * 0.3f, box.Width * 0.4f, box.Height * 0.4f);
        Assert.True(Count(Shot(run, "arena-checked.png"), mark, c => c.G > c.R + 15 && c.G > c.B + 15) > mark.Width * mark.Height * 0.5f, "the checked box shows its mark");

        // The name entry over the menu, its mask taking the touches.
        run.Check!.CheckPvPName();
        PlatformServices.Of(run.Host.World).TextEntry.Type("Hero7");
        run.Host.Step(2);
        var naming = DisplayShot.Paint(run.Host.World, Path.Combine(AppContext.BaseDirectory, "arena-name.png"), overlays: true);
        Assert.True(Count(naming, new Rect(55, 100, 200, 40), c => c.R > 200 && c.G > 200 && c.B > 200) > 100, "the typed name is drawn");
        Assert.True(Count(naming, fight, Ember) < fight.Width * fight.Height * 0.1f, "the mask dims the menu");
        run.Check._keyBoard!.Close();
        run.Check._keyBoard = null;
        run.Check.objMask!.SetActive(false);
        run.Host.Step();

        // The refill box over the menu, then the top list with ten rows and the player's own below them.
        run.Tap("Buttons/BuyLifeBtn");
        var refill = Shot(run, "arena-refill.png");
        var refillOk = run.Widget<WidgetButton>("MessageBoxBuyLife/OKBtn").ScreenRect;
        Assert.True(Count(refill, refillOk, Ember) > refillOk.Width * refillOk.Height * 0.5f, "the refill box's button is drawn");
        run.Tap("MessageBoxBuyLife/CancelBtn");
        var handler = run.Handler;
        handler.UITopList!.SetActive(true);
        run.Host.Step(2);
        // No server is set, so the list's own request fails with the client's box.
        run.DismissBoxes();
        var players = Enumerable.Range(1, 10).Select(i => new Kyxland.Services.PvPPlayerInfo { uuid = "t" + i, name = "Top" + i, score = 900 - i, data = "0" }).ToList();
        handler.UITopList.GetComponent<Kyxland.Services.CreateTopListUI>()!.createListContent(players, 12, 40);
        foreach (var menuPart in handler.UIArenaMenus) menuPart.SetActive(false);
        run.Host.Step(2);
        var list = Shot(run, "arena-toplist.png");
        Assert.Equal(10 + 1, handler.UITopList.GetComponent<Kyxland.Services.CreateTopListUI>()!.listsUI.Count);
        Assert.True(Count(list, new Rect(180, 50, 800, 45), c => c.G > 150 && c.B > 110 && c.R < 120) > 60, "the highlighted extra row is drawn");
        handler.UITopList.SetActive(false);
        foreach (var menuPart in handler.UIArenaMenus) menuPart.SetActive(true);

        run.Tap("Buttons/BankBtn");
        run.Host.StepUntil(() => SceneObject.FindFirstComponent<UIStash>() is not null, 600);
        run.Seconds(3);
        var bank = Shot(run, "arena-bank.png");
        var back = run.Widget<WidgetButton>("Buttons/BackBtn").ScreenRect;
        Assert.True(Count(bank, back, Ember) < back.Width * back.Height * 0.1f, "the team screen covers the menu's buttons");
        Assert.False(run.Canvas.GetComponent<WidgetCanvas>()!.TakesTouches);
    }

    [DisplayFact]
    public void TheOpponentsFoundShowTheirPanelsAndTheirHeroesBetweenThem()
    {
        using var server = new ArenaTestServer();
        using var run = new ArenaMenuRun();
        var gamer = Kyxland.Profile.KyxGamer.Instance;
        server.Configure();
        var team = gamer.SaveTeamDataToString(false, false);
        gamer.PvPName = "Hero7";
        server.Add(Kyxland.Database.KyxMain.getUUID(), "Hero7", 30, team);
        for (var i = 0; i < 3; i++) server.Add("opp-" + i, "Rival" + i, 30 + i, team);
        run.Open();
        run.Served(() => run.Net is { OpponentsReady: true, objLoading: null or { IsAlive: false } } && run.Lives.LivesKnown, "the opponents");
        run.Seconds(1.2);
        var shot = Shot(run, "arena-opponents.png");
        Assert.Equal("Lv 1", run.Net!.opponentsPlayerInfo[0].FindChild("player1")!.GetComponent<WidgetLabel>()!.Text);
        Assert.Equal("Hero7", run.Widget<WidgetLabel>("PlayerPanel/Name").Text);
        // Between the panels and the player's board the heroes stand on the view's dark background.
        var heroes = Count(shot, new Rect(390, 20, 400, 600), c => Math.Abs(c.R - 23) + Math.Abs(c.G - 20) + Math.Abs(c.B - 28) > 60);
        Assert.True(heroes > 5000, "the heroes are drawn: " + heroes);
    }
}

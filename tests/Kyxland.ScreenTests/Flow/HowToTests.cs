/*
 * Checks the how-to screen: its tabs, its page counter and arrows, the swiping between pictures,
 * and the return to the options. The tests open the screen through the inherited OpenHowTo, act on
 * it with TapTab or Swipe, and compare its state as one line of text built by Shown. Swipe needs
 * the host to run frames between pointer events, so that the screen sees a drag and not a jump.
 */
using System.Numerics;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.UIKit;

namespace Kyxland.Tests.Flow;

public class HowToTests : MenuScope
{
    private void TapTab(UIHowTo howTo, int tab) => Host.Tap(DevicePoint(howTo.OptionBtns[tab].PushBtn));

    /// <summary>
    /// Packs the state into one string: tab index, page index, page text, the two arrows, then the
    /// tab buttons. In "0 0 1/4 -&gt; Xooo" the "-&gt;" is two signs: "-" for a hidden left arrow
    /// and "&gt;" for a visible right one. X marks the pressed tab.
    /// </summary>
    private static string Shown(UIHowTo howTo) =>
        $"{howTo.CurrentOptionIndex} {howTo.HowToSlipUI!.CurrentPageIndex} {howTo.PageText!.GetText()} "
        + $"{(howTo.IllArrow[0].Visible ? "<" : "-")}{(howTo.IllArrow[1].Visible ? ">" : "-")} "
        + string.Concat(Array.ConvertAll(howTo.OptionBtns, t => t.PushBtn.Get() ? "X" : "o"));

    [Fact]
    public void OpeningShowsATabPerTitleWithTheFirstPressedAndItsFirstPage()
    {
        var (_, howTo) = OpenHowTo();
        Assert.Equal(new[] { "BATTLE", "HEROES", "GEAR", "DUNGEON" }, howTo.HowToTitles);
        Assert.Equal(new[] { 0f, 180f, 360f, 540f }, Array.ConvertAll(howTo.OptionBtns, t => t.PushBtn.Rect.X));
        Assert.All(howTo.OptionBtns, t => Assert.Equal(572f, t.PushBtn.Rect.Y));
        Assert.Equal("0 0 1/4 -> Xooo", Shown(howTo));
        Assert.Equal("howto_battle_1", howTo.HowToSlipUI!.howto_ills[0]);
        Assert.NotNull(howTo.HowToSlipUI.current_howto_ill.GetTexture());
    }

    [Fact]
    public void TheHowToLoadsThePageTablesThePackHasAndAMissingTableIsNamedPlainly()
    {
        using var log = new Kyxland.Tests.Profile.LogCapture();
        OpenHowTo();
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains("missing; skipped") && l.Text.Contains("howto"));

        // This load comes after the check above because it writes a "missing; skipped" line about
        // a howto table to the same log.
        Dictionary<string, Kyxland.GameData.KyxImageCell>? cells = new();
        Kyxland.Database.KyxMain.Instance.LoadKyxImageCell(ref cells, Kyxland.Database.KyxMain.Instance.ImageCellTablePath("howto11_cell"));
        var line = Assert.Single(log.Lines, l => l.Text.Contains("howto11_cell")).Text;
        Assert.StartsWith("Configuration document \"UIImgCell/howto11_cell\" (Kyxland/", line);
        Assert.EndsWith(": missing; skipped", line);
    }

    [Fact]
    public void TabsSelectTheirTitleAndATapOnTheSelectedTabKeepsIt()
    {
        var (_, howTo) = OpenHowTo();
        TapTab(howTo, 0);
        Assert.Equal("0 0 1/4 -> Xooo", Shown(howTo));
        TapTab(howTo, 2);
        Assert.Equal("2 0 1/3 -> ooXo", Shown(howTo));
        Assert.Equal("howto_gear_1", howTo.HowToSlipUI!.howto_ills[0]);
        TapTab(howTo, 2);
        Assert.Equal("2 0 1/3 -> ooXo", Shown(howTo));
    }

    [Fact]
    public void DraggingThePicturesLeftTurnsToTheNextPageAndBackAgain()
    {
        var (_, howTo) = OpenHowTo();
        Swipe(-300f);
        Assert.Equal("0 1 2/4 <> Xooo", Shown(howTo));
        // Two more swipes go from page index 1 to 3, the last of four, where the right arrow
        // hides.
        Swipe(-300f);
        Swipe(-300f);
        Assert.Equal("0 3 4/4 <- Xooo", Shown(howTo));
        Swipe(300f);
        Assert.Equal("0 2 3/4 <> Xooo", Shown(howTo));
    }

    [Fact]
    public void TheBackButtonFadesTheOptionsInAgainAndRestsTheBorderBoard()
    {
        var board = AddBorderBoard();
        var (options, howTo) = OpenHowTo();
        Assert.True(board.ActiveSelf);
        Assert.Equal(howTo.GetManager(0)!.DEPTH, board.GetComponentInChildren<Camera>()!.Depth);

        TapControl(howTo, UIHowTo.BackButtonName);
        SettleFades();
        Assert.False(howTo.IsAlive);
        Assert.Same(options, Top);
        Assert.False(board.ActiveSelf);
        Assert.Equal(BorderBoard.RestingDepth, board.GetComponentInChildren<Camera>(includeInactive: true)!.Depth);
    }

    // A drag across the middle of the pictures in steps, then the snap that follows.
    private void Swipe(float dx)
    {
        // The drag is centred on x 568: for dx = -300 it starts at 718 and ends at 418.
        var start = new Vector2(568f - dx / 2f, 300f);
        Host.PointerDown(start);
        Host.Step();
        // Six moves of dx / 6 with a frame after each, so -300 travels in steps of 50.
        for (var i = 1; i <= 6; i++)
        {
            Host.PointerMove(start + new Vector2(dx * i / 6f, 0f));
            Host.Step();
        }
        Host.PointerUp();
        Host.Step();
        // Half a second lets the snap come to rest before the page index is read.
        Host.StepSeconds(0.5);
    }
}

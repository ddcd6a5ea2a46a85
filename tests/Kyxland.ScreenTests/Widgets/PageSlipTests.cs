/*
 * Drives the paged strip with made-up drag events and checks its dots, snapping, edge resistance,
 * taps and the picture pages built on it. Send passes one command to PageSlip and Drag a whole
 * gesture; a release starts an automatic slip, which FinishSnap steps the host through.
 * RecordingPages counts the hooks the view calls on the way. Positions are in layer units, two to
 * a point, so a page of 377 points is 754 wide.
 */
using System.Numerics;
using Kyxland.Engine;
using Kyxland.UIKit;
using Kyxland.Widgets;
using Kyxland.Tests.Support;
using Command = Kyxland.UIKit.UIMove.Command;

namespace Kyxland.Tests.Widgets;

public class PageSlipTests : WidgetScope
{
    /// <summary>
    /// Three of the hooks only record their call; the one for the end of a slip also passes on to
    /// the base, so the view's own handling still runs.
    /// </summary>
    private sealed class RecordingPages : KyxPageSlipUI
    {
        public readonly List<Vector2> Taps = new();
        public int Begins, Redraws, Overs;

        public RecordingPages(UIManager manager, UIHelper helper, int pages) : base(manager, helper, pages, new Rect(0, 0, 377, 251), -50) { }

        public override void OnBeginMove() => Begins++;
        public override void OnClickEvent(Vector2 click_point) => Taps.Add(click_point);
        public override void PageUIUpdate() => Redraws++;

        public override void OnPageAutoSlipOver()
        {
            Overs++;
            base.OnPageAutoSlipOver();
        }
    }

    // Page width 754 layer units; the strip rests at x = 377.
    private readonly UIManager _layer;

    public PageSlipTests() => _layer = Screen.CreateUIManager("pages");

    private RecordingPages Pages(int count = 4) => new(_layer, Screen, count);

    /// <summary>
    /// Takes the delta before the point, the other way round from PageSlip, so that most calls can
    /// leave the point out.
    /// </summary>
    private static void Send(KyxPageSlipUI view, Command command, float delta = 0, Vector2 at = default) => view.PageSlip((int)command, at, delta);

    /// <summary>
    /// Moves the strip by moves times each in total, as End carries no delta. The slip is still
    /// running on return, so callers wait for it before they look at the page.
    /// </summary>
    private static void Drag(KyxPageSlipUI view, int moves, float each)
    {
        Send(view, Command.Down);
        Send(view, Command.Begin);
        for (var i = 0; i < moves; i++) Send(view, Command.Move, each);
        Send(view, Command.End);
    }

    private void FinishSnap(KyxPageSlipUI view) => Host.StepUntil(() => !view.enable_page_auto_slip, 100);

    [Fact]
    public void DotsFormARowCentredOnThePageThatMarksThePageShown()
    {
        var view = Pages(4);
        Assert.Equal(4, view.PageCount);
        // The row is 108 points or 216 units wide, so around the centre at 377 it runs from 269 to
        // 485.
        var left = view.page_dots[0].Rect.XMin;
        var right = view.page_dots[3].Rect.XMax;
        Assert.Equal(108 * 2, right - left);
        Assert.Equal(377, (left + right) / 2);
        Assert.All(view.page_dots, d => Assert.Equal(-100, d.Rect.Y));
        // The dot of the shown page is told apart by its texture row: the cell's Y in points,
        // doubled to match the texture rectangle.
        var marked = Screen.GetImageCell("team-fanye2").cell_rect.Y * 2;
        Assert.Equal(new[] { true, false, false, false }, view.page_dots.Select(d => d.GetTextureRect().Y == marked).ToArray());
        Assert.All(view.page_dots, d => Assert.False(d.Enable));
    }

    [Fact]
    public void FewerPagesDropDotsFromTheFrontAndMorePagesTakeThemBackFirst()
    {
        var view = Pages(4);
        var dots = view.page_dots.ToArray();
        view.RegroupPageDot(2);
        Assert.Equal(new[] { dots[2], dots[3] }, view.page_dots);
        Assert.Equal(new[] { dots[0], dots[1] }, view.page_dots_cache);
        Assert.False(dots[0].Visible || dots[1].Visible);
        // Five dots are the two still shown, the two from the cache and one new. Cached dots are
        // hidden but stay among the layer's controls, hence the total of five and not seven.
        view.RegroupPageDot(5);
        Assert.Equal(new[] { dots[2], dots[3], dots[0], dots[1] }, view.page_dots.Take(4));
        Assert.True(dots[0].Visible);
        Assert.Equal(5, _layer.m_Controls.Count);      // one new dot only
    }

    /// <summary>
    /// A negative delta leads to the next page. Up to nine moves count as a flick; from ten on the
    /// distance decides, and a quarter of 754 is 188.5, which ten moves of 18.85 just reach and ten
    /// of 18, or 180, do not.
    /// </summary>
    [Theory]
    [InlineData(1, -5, 1)]      // a flick goes to the neighbour however short
    [InlineData(9, -5, 1)]
    [InlineData(10, -5, 0)]     // ten moves are a drag: 50 units is under a quarter page
    [InlineData(10, -18.85f, 1)]// a quarter page exactly goes on
    [InlineData(10, -18, 0)]    // 24 % comes back
    [InlineData(3, 5, 0)]       // a flick right on the first page has nowhere to go
    public void ReleasesSnapByFlickOrByAQuarterPage(int moves, float each, int page)
    {
        var view = Pages(4);
        Drag(view, moves, each);
        Assert.True(view.enable_page_auto_slip);
        FinishSnap(view);
        Assert.Equal((page, page), (view.CurrentPageIndex, view.NextPageIndex));
        // The strip is back at its resting place whichever page won: the page is kept in the
        // index, not in the offset.
        Assert.Equal(377, view.page_slip_x);
        Assert.Equal(1, view.Overs);
        Assert.Equal(1, view.Begins);
    }

    [Fact]
    public void DraggingOutwardPastTheLastPageFollowsAtHalfSpeedAndSnapsBack()
    {
        var view = Pages(2);
        // Twelve moves are too many for a flick, but 480 units are well over a quarter page, so
        // this reaches the last page.
        Drag(view, 12, -40);
        FinishSnap(view);
        Assert.Equal(1, view.CurrentPageIndex);
        Send(view, Command.Down);
        Send(view, Command.Begin);
        for (var i = 0; i < 12; i++) Send(view, Command.Move, -40);
        // Outward moves of 40 count as 20 here, so the strip stands at 377 - 240 = 137; the full
        // 100 back then brings it to 237, still short of the centre.
        Assert.Equal(377 - 12 * 20, view.page_slip_x);
        Send(view, Command.Move, 100);                     // back towards the centre at full speed
        Assert.Equal(377 - 12 * 20 + 100, view.page_slip_x);
        Send(view, Command.End);
        FinishSnap(view);
        Assert.Equal(1, view.CurrentPageIndex);
    }

    [Fact]
    public void EverySnapTakesPointThreeSecondsOfRealTimeWhileTheSceneIsFrozen()
    {
        var view = Pages(4);
        // At this scale a slip running on scene time would hardly advance within the 100 frames
        // allowed.
        using var frozen = EngineSwap.TimeScale(1e-4f);
        Drag(view, 12, -40);
        var frames = Host.StepUntil(() => !view.enable_page_auto_slip, 100);
        Assert.InRange(frames, 18, 19);
        // The first slip had 274 units left to cover and this one 751, yet both take the same
        // number of frames: the duration is fixed, not the speed.
        Drag(view, 3, -1);
        Assert.InRange(Host.StepUntil(() => !view.enable_page_auto_slip, 100), 18, 19);
        Assert.Equal(2, view.CurrentPageIndex);
    }

    [Fact]
    public void ATapCallsTheClickHookAndADownThatStopsASnapIsNoTap()
    {
        var view = Pages(4);
        Send(view, Command.Down);
        // Down and End with no Begin between them make a tap, and the point handed to the hook is
        // the one End carries.
        Send(view, Command.End, at: new Vector2(120, 80));
        Assert.Equal(new[] { new Vector2(120, 80) }, view.Taps);
        Assert.False(view.enable_page_auto_slip);

        Drag(view, 3, -10);
        // Five frames leave the slip of about 18 frames unfinished, so the next Down catches it
        // halfway.
        Host.Step(5);
        var frozenAt = view.page_slip_x;
        Send(view, Command.Down);
        Host.Step(3);
        Assert.Equal(frozenAt, view.page_slip_x);
        Send(view, Command.End);
        Assert.Single(view.Taps);
        Assert.True(view.enable_page_auto_slip);              // a new snap from where it stopped
        Assert.True(view.Redraws > 0);
    }

    [Fact]
    public void AViewWithoutPagesIgnoresEveryEventAndTick()
    {
        var view = Pages(0);
        Drag(view, 3, -40);
        Send(view, Command.Down);
        Send(view, Command.End);
        // The tick is called directly too, since with no pages no slip starts that would call it.
        view.PageAutoSlip(1);
        Assert.Equal((0, 0, 377f), (view.Redraws, view.Begins, view.page_slip_x));
        Assert.Empty(view.Taps);
    }

    [Fact]
    public void HowToPagesMoveTheirPicturesWithTheStripAndCountThePages()
    {
        // The cells lie 400 apart in the texture, so the X of a picture's texture rectangle tells
        // which page it shows.
        for (var i = 0; i < 3; i++) AddCell("howto" + i, "howto", 400 * i, 0, 377, 251);
        var arrows = new[] { new UIImage(), new UIImage() };
        var text = new UIText();
        // Built for one page; each InitHowToUI call then sets the page count from its list, an
        // empty one included.
        var view = new KyxHowToSlipUI(_layer, Screen, 1, new Rect(0, 0, 377, 251), -50, arrows, text);

        view.InitHowToUI(new List<string>());
        Assert.False(view.current_howto_ill.Visible || arrows[0].Visible || arrows[1].Visible);
        view.InitHowToUI(new List<string> { "howto0" });
        Assert.Equal("1/1", text.GetText());
        Assert.False(arrows[0].Visible || arrows[1].Visible);

        view.InitHowToUI(new List<string> { "howto0", "howto1", "howto2" });
        Assert.Equal(("1/3", false, true), (text.GetText(), arrows[0].Visible, arrows[1].Visible));
        Assert.Equal(new Vector2(377, 251), view.current_howto_ill.GetPosition());
        Send(view, Command.Down);
        Send(view, Command.Begin);
        // Twelve moves of 20 shift the strip by 240: the current picture goes to 137 and the next
        // one, a page width further right, to 891.
        for (var i = 0; i < 12; i++) Send(view, Command.Move, -20);
        Assert.Equal(new Vector2(377 - 240, 251), view.current_howto_ill.GetPosition());
        Assert.Equal(new Vector2(377 + 754 - 240, 251), view.next_howto_ill.GetPosition());
        Assert.True(view.next_howto_ill.Visible);
        Assert.Equal(400, view.next_howto_ill.GetTextureRect().X / 2);

        // Too many moves for a flick, but 240 is more than the quarter page of 188.5, so the
        // release goes on to page two.
        Send(view, Command.End);
        FinishSnap(view);
        Assert.Equal(("2/3", true, true), (text.GetText(), arrows[0].Visible, arrows[1].Visible));
        Assert.False(view.next_howto_ill.Visible);
        Assert.Equal(new Vector2(377, 251), view.current_howto_ill.GetPosition());
    }
}

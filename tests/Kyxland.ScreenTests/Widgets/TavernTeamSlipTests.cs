/*
 * Drives the paged team view with touch commands and checks which callbacks it raises and where
 * its page snap ends. The constructor hooks four delegates that write to one shared log, so a test
 * can compare both the kind and the order of calls. Touch tests send a Down, perhaps Begin or
 * Move, and an End, while the page tests empty a page and step the host until the automatic slide
 * stops. The page index, the slide offset and the sliding flag are set or read directly on the
 * view.
 */
using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.UIKit;
using Kyxland.Widgets;
using Command = Kyxland.UIKit.UIMove.Command;

namespace Kyxland.Tests.Widgets;

public class TavernTeamSlipTests : WidgetScope
{
    private readonly UIManager _layer;
    private readonly KyxTavernTeamSlipUI _view;
    private readonly List<string> _calls = new();

    public TavernTeamSlipTests()
    {
        _layer = Screen.CreateUIManager("team");
        _view = new KyxTavernTeamSlipUI(_layer, Screen, 3, new Rect(8, 8, 407, 157), 100);
        _view.SetUpdateCurrentPageCampPuppetDelegate(() => _calls.Add("current"));
        // The index is read when the callback runs, so the log tells which neighbour was being
        // filled at that moment.
        _view.SetUpdateNextPageCampPuppetDelegate(() => _calls.Add("next " + _view.NextPageIndex));
        _view.SetEditCampPuppetToTeam(i => _calls.Add("camp " + i));
        _view.SetEditBattlePuppetToCamp(i => _calls.Add("battle " + i));
        var model = new SceneObject("model");
        for (var i = 0; i < 3; i++)
        {
            // Both camp rows get the same places, 130 points apart, since the next page takes over
            // the current page's spot. Only the battle row and the current page are made visible.
            _view.battle_puppet[i].CreateControl(new Vector2(88 + 75 * i, 3), null, Vector2.Zero, model, Vector2.Zero, new Vector2(100, 112));
            _view.current_page_camp_puppet[i].CreateControl(new Vector2(20 + 130 * i, 115), null, Vector2.Zero, model, Vector2.Zero, new Vector2(180, 200));
            _view.next_page_camp_puppet[i].CreateControl(new Vector2(20 + 130 * i, 115), null, Vector2.Zero, model, Vector2.Zero, new Vector2(180, 200));
            _view.battle_puppet[i].Visible(true);
            _view.current_page_camp_puppet[i].Visible(true);
        }
    }

    /// <summary>
    /// Takes the centre of the portrait's camera rectangle, removes a fixed X offset of 88 units
    /// and divides by HD_SIZE. The result is in points, which Tap() multiplies back.
    /// </summary>
    private static Vector2 Centre(KyxFeatureCameraUI portrait)
    {
        var r = portrait.CameraRect;
        var hd = KyxMain.Instance.HD_SIZE;
        var o = new Vector2(88, 0);
        return (new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2) - o) / hd;
    }

    /// <summary>
    /// A tap is a Down and an End at one spot with no Begin between them.
    /// </summary>
    private void Tap(Vector2 points)
    {
        var hd = KyxMain.Instance.HD_SIZE;
        _view.PageSlip((int)Command.Down, points * hd, 0);
        _view.PageSlip((int)Command.End, points * hd, 0);
    }

    /// <summary>
    /// A box from -80 to 10 is 90 points wide. With portraits 130 apart the next box starts at 50,
    /// so a tap at 20 falls into the gap and must pick nobody.
    /// </summary>
    [Theory]
    [InlineData(-70f, "camp 1")]
    [InlineData(-79f, "camp 1")]
    [InlineData(20f, null)]
    [InlineData(9f, "camp 1")]
    public void TheCampBoxSpansFromEightyLeftToTenRightOfThePortraitCentre(float dx, string? call)
    {
        var c = Centre(_view.current_page_camp_puppet[1]);
        Tap(c + new Vector2(dx, 0));
        // Only camp entries are considered, and null is the answer when there are none.
        Assert.Equal(call, _calls.LastOrDefault(s => s.StartsWith("camp", StringComparison.Ordinal)));
    }

    [Fact]
    public void ADownDuringASnapNeverMovesABattleHero()
    {
        var hd = KyxMain.Instance.HD_SIZE;
        var c = Centre(_view.battle_puppet[2]) * hd;
        // While the page slides by itself, a full tap on a battle hero is ignored.
        _view.enable_page_auto_slip = true;
        _view.BattlePuppetCameraClick((int)Command.Down, c);
        _view.BattlePuppetCameraClick((int)Command.End, c);
        Assert.Empty(_calls);
        _view.enable_page_auto_slip = false;
        _view.BattlePuppetCameraClick((int)Command.Down, c);
        // With the slide over, a Begin between Down and End makes the touch a drag, which moves no
        // hero either. Only the plain tap that follows is logged.
        _view.BattlePuppetCameraClick((int)Command.Begin, c);
        _view.BattlePuppetCameraClick((int)Command.End, c);
        Assert.Empty(_calls);
        _view.BattlePuppetCameraClick((int)Command.Down, c);
        _view.BattlePuppetCameraClick((int)Command.End, c);
        Assert.Equal(["battle 2"], _calls);
    }

    [Fact]
    public void DraggingBackAndForthRefillsTheNeighbourEachTimeTheSideChanges()
    {
        _view.current_page_index = _view.next_page_index = 1;
        _view.PageSlip((int)Command.Down, Vector2.Zero, 0);
        _view.PageSlip((int)Command.Begin, Vector2.Zero, 0);
        foreach (var step in new[] { -40f, -10f, 100f, 20f, -200f })
            _view.PageSlip((int)Command.Move, Vector2.Zero, step);
        // The steps add up to -40, -50, 50, 70 and -130. The sign changes at the third and fifth
        // step, so page 1 asks for page 2, then 0, then 2 again, and steps that stay on one side
        // ask for nothing.
        Assert.Equal(["next 2", "next 0", "next 2"], _calls);
    }

    [Fact]
    public void EmptyingPageZeroSnapsTheFormerPageOneInFromTheRightAndEndsOnPageZero()
    {
        _view.RegroupPageDot(2);
        _view.ClearCurrentEmptyPage();
        // The index -1 lasts only for the slide: page 0 plays the incoming neighbour half a page
        // to the right and becomes current when the slide ends.
        Assert.Equal(-1, _view.CurrentPageIndex);
        Assert.Equal(0, _view.NextPageIndex);
        Assert.Equal(_view.page_center_x + _view.page_size.X / 2, _view.page_slip_x);
        Assert.True(_view.enable_page_auto_slip);
        Host.StepUntil(() => !_view.enable_page_auto_slip, 100);
        Assert.Equal(0, _view.CurrentPageIndex);
        // The order matters: the neighbour is filled before it slides in and the current page is
        // filled last. The neighbour's portraits are then hidden.
        Assert.Equal("next 0", _calls[0]);
        Assert.Equal("current", _calls[^1]);
        Assert.All(_view.next_page_camp_puppet, p => Assert.False(p.IsVisible()));
    }

    [Fact]
    public void EmptyingALaterPageSlidesBackToThePageBefore()
    {
        _view.current_page_index = _view.next_page_index = 2;
        _view.RegroupPageDot(2);
        _view.ClearCurrentEmptyPage();
        // From page 2 the slide starts half a page on the other side than it does for page 0,
        // because here the page before comes in.
        Assert.Equal(_view.page_center_x - _view.page_size.X / 2, _view.page_slip_x);
        Host.StepUntil(() => !_view.enable_page_auto_slip, 100);
        Assert.Equal(1, _view.CurrentPageIndex);
    }

    /// <summary>
    /// With nothing left to slide in, the view must neither start a snap nor ask for any portraits
    /// to be refilled.
    /// </summary>
    [Fact]
    public void EmptyingTheLastRemainingPageStartsNoSnap()
    {
        _view.RegroupPageDot(0);
        _view.ClearCurrentEmptyPage();
        Assert.False(_view.enable_page_auto_slip);
        Assert.Empty(_calls);
    }
}

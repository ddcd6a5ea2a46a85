/*
 * Checks the scrolling view: its window and camera, the stops at the content's limits, the scroll
 * bars and the coasting after a release. MakeView sets it up in a fixed order: bars, then the
 * limit, then InitScrollBar, which sizes the bars from that limit, and last ResetScroll. Scroll
 * moves the layer's camera against the drag, so a positive delta lowers the view's X or Y.
 * ScrollInertia hands a speed to a behaviour that goes on moving the view frame by frame as the
 * Host is stepped.
 */
using System.Numerics;
using Kyxland.Engine;
using Kyxland.UIKit;
using Kyxland.Widgets;
using Kyxland.Tests.Support;

namespace Kyxland.Tests.Widgets;

public class ScrollManagerTests : WidgetScope
{
    // A window of (50, 25, 200, 100) points: the view at rest is (0, 0, 400, 200) in layer units.
    private (KyxScrollManager View, UIManager Layer) MakeView(Rect limit, bool bars = true)
    {
        var layer = Screen.CreateUIManager("scroll");
        var view = new KyxScrollManager(layer, Screen, new Rect(50, 25, 200, 100));
        if (bars) view.CreateScrollBar(false, true);
        view.scroll_limit = limit;
        view.InitScrollBar();
        view.ResetScroll();
        return (view, layer);
    }

    private static Rect ViewOf(UIManager layer) => layer.GetCameraTransformRect();

    [Fact]
    public void TheWindowBecomesTheViewAtRestWithTheLayerOriginAtItsCorner()
    {
        var layer = Screen.CreateUIManager("scroll");
        var view = new KyxScrollManager(layer, Screen, new Rect(50, 25, 200, 100));
        Assert.Equal(new Rect(0, 0, 400, 200), view.camera_default_rect);
        // Until a limit is set it equals the view at rest, so there is nothing to scroll.
        Assert.Equal(view.camera_default_rect, view.scroll_limit);
        // The camera works in screen pixels: the window's 50 points become 100, plus the screen's
        // side margin of 88.
        Assert.Equal(new Rect(88 + 100, 50, 400, 200), layer.GetManagerCamera()!.PixelRect);
        Assert.Equal(10f, view.bar_thickness);
        var inertia = layer.SceneObject.FindChild("ScrollInertia")!.GetComponent<ScrollInertiaBehaviour>();
        Assert.Same(view.scroll_inertia_behaviour, inertia);
        Assert.False(inertia!.Enabled);
    }


    [Theory]
    [InlineData(0, 1000, 0, -200.5f)]     // far past the bottom: the view's bottom rests 0.5 below the limit's
    [InlineData(0, -1000, 0, -0.5f)]      // far past the top: its top rests 0.5 below the limit's top
    [InlineData(1000, 0, 0.5f, 0)]        // far past the left: 0.5 right of the limit's left edge
    [InlineData(-1000, 0, 400.5f, 0)]     // far past the right: 0.5 beyond the limit's right edge
    public void DragsFarPastAnEndRestHalfAUnitFromTheLimit(float dx, float dy, float x, float y)
    {
        // The limit spans x 0 to 800 and y -200 to 200. The view is 400 x 200, so its corner can
        // go from x 0 to 400 and y -200 to 0. The half unit is added to x and taken from y at
        // either end, which is why two of the results lie slightly outside the limit.
        var (view, layer) = MakeView(new Rect(0, -200, 800, 400), bars: false);
        view.Scroll(new Vector2(dx, dy), false);
        Assert.Equal(new Vector2(x, y), new Vector2(ViewOf(layer).X, ViewOf(layer).Y));
    }

    [Theory]
    [InlineData(400, 200)]   // fits exactly: strictly larger is required
    [InlineData(300, 150)]
    public void ContentThatFitsNeverScrollsAndHidesItsBar(float w, float h)
    {
        var (view, layer) = MakeView(new Rect(0, 0, w, h));
        view.Scroll(new Vector2(30, -40), false);
        Assert.Equal(new Rect(0, 0, 400, 200), ViewOf(layer));
        Assert.False(view.scrollY_bar_board!.Visible);
        Assert.False(view.scrollY_bar!.Visible);
    }

    [Fact]
    public void AZeroDeltaPlacesNothingButAMoveOnAFixedAxisReplacesTheBars()
    {
        var (view, layer) = MakeView(new Rect(0, -200, 400, 400));
        var placed = view.scrollY_bar!.Rect;
        // An arbitrary rectangle as a marker: it survives if Scroll leaves the bars alone and is
        // overwritten if they are placed again.
        view.scrollY_bar.Rect = new Rect(1, 2, 3, 4);
        view.Scroll(Vector2.Zero, false);
        Assert.Equal(new Rect(1, 2, 3, 4), view.scrollY_bar.Rect);
        // The content is as wide as the view, so x cannot move, yet a delta that is not zero still
        // places the bars.
        view.Scroll(new Vector2(25, 0), false);
        Assert.Equal(new Rect(0, 0, 400, 200), ViewOf(layer));
        Assert.Equal(placed, view.scrollY_bar.Rect);
    }

    [Fact]
    public void TheThumbOfContentTwiceTheViewIsHalfTheTrackAndRunsItsLength()
    {
        var (view, _) = MakeView(new Rect(0, -200, 400, 400));
        var track = view.scrollY_bar_board!;
        var thumb = view.scrollY_bar!;
        Assert.Equal(new Vector2(10, 200), track.GetTextureSize());
        // The thumb's share of the track is the view's share of the content: 200 * 200 / 400 =
        // 100.
        Assert.Equal(new Vector2(10, 100), thumb.GetTextureSize());
        Assert.Equal(new Rect(390, 0, 10, 200), track.Rect);
        Assert.Equal(track.Rect.YMax, thumb.Rect.YMax);       // at the top of the content
        Assert.Equal(new Color(0, 0, 0, 0.5f), track.m_Sprite[0].Color);
        Assert.False(track.Enable || thumb.Enable);

        // Moves by exactly the 200 units available. A longer drag would be pulled back to half a
        // unit past the end and the thumb would not line up.
        view.Scroll(new Vector2(0, 200), false);               // to the bottom, without touching the limit
        Assert.Equal(track.Rect.YMin, thumb.Rect.YMin, 3);
    }

    [Fact]
    public void BarsAreRaisedAboveContentAddedBeforeTheLimitWasSet()
    {
        var layer = Screen.CreateUIManager("scroll");
        var view = new KyxScrollManager(layer, Screen, new Rect(50, 25, 200, 100));
        view.CreateScrollBar(true, true);
        var content = new UIImage();
        // Added after the bars, so it would cover them; InitScrollBar moves them to the end of the
        // layer's list, with each track before its thumb.
        layer.Add(content);
        view.scroll_limit = new Rect(0, -200, 800, 400);
        view.InitScrollBar();
        Assert.Equal(new UIControl[] { content, view.scrollX_bar_board!, view.scrollX_bar!, view.scrollY_bar_board!, view.scrollY_bar! },
            layer.m_Controls);
        Assert.Equal(new Vector2(200, 10), view.scrollX_bar!.GetTextureSize());
        Assert.Equal(new Rect(0, 0, 400, 10), view.scrollX_bar_board!.Rect);
    }

    [Fact]
    public void PullBackActsOnlyInTheDirectionOfTheMove()
    {
        var (view, layer) = MakeView(new Rect(0, -400, 400, 600), bars: false);
        view.Scroll(new Vector2(0, 300), false);
        Assert.Equal(-300f, ViewOf(layer).Y);
        view.scroll_limit = new Rect(0, -200, 400, 400);         // the limit shrank under the view
        // The view goes from -300 to -290, still below the limit's bottom at -200. Just the end
        // lying in the direction of the move is checked, so the view is not snapped back.
        view.Scroll(new Vector2(0, -10), false);                  // moving away from the bottom: stays outside
        Assert.Equal(-290f, ViewOf(layer).Y);
        view.Scroll(new Vector2(0, 1), false);                    // towards it: pulled back
        Assert.Equal(-200.5f, ViewOf(layer).Y);
        view.ResetScroll();
        Assert.Equal(new Rect(0, 0, 400, 200), ViewOf(layer));
    }

    [Theory]
    [InlineData(25, 31, 240.5f)]
    [InlineData(10, 22, 90.2f)]
    public void CoastingDecaysByATenthAFrameAlsoWhileTheSceneIsFrozen(float release, int frames, float distance)
    {
        // The far bottom leaves room for the whole coast, so it ends by decay and not at the
        // limit.
        var (view, layer) = MakeView(new Rect(0, -100000, 400, 100200), bars: false);
        using var frozen = EngineSwap.TimeScale(1e-4f);
        view.ScrollInertia(new Vector2(0, release));
        var ran = Host.StepUntil(() => !view.scroll_inertia_behaviour.Enabled, 100);
        // A frame moves the view by the current speed and then multiplies that by 0.9, until it
        // falls below 1. From 25 this takes 31 frames, as 25 * 0.9^31 is about 0.95, and the sum
        // is 250 * (1 - 0.9^31), about 240.5. The time scale has no part in it.
        Assert.Equal(frames, ran);
        Assert.Equal(-distance, ViewOf(layer).Y, 0);
    }

    [Fact]
    public void AnAxisBelowOneStopsWhileTheOtherCoastsOn()
    {
        var (view, layer) = MakeView(new Rect(-10000, -10000, 20400, 20200), bars: false);
        view.ScrollInertia(new Vector2(1.05f, 25));
        Host.Step(3);
        // The x speed is used once in full; 1.05 * 0.9 = 0.945 is below 1, so it becomes 0 while y
        // continues.
        Assert.Equal(-1.05f, ViewOf(layer).X, 4);
        Assert.Equal(25 * 0.9f * 0.9f * 0.9f, view.scroll_inertia_behaviour.inertia.Y, 3);
        Assert.Equal(0f, view.scroll_inertia_behaviour.inertia.X);
    }

    [Fact]
    public void OnlyDownOrResetStopsACoastAndHidingFreezesIt()
    {
        var (view, layer) = MakeView(new Rect(0, -100000, 400, 100200), bars: false);
        view.ScrollInertia(new Vector2(0, 20));
        Host.Step();
        view.ScrollInertia(Vector2.Zero);                  // a release without movement
        Assert.True(view.scroll_inertia_behaviour.Enabled);
        // One frame has moved the view by 20 and left 20 * 0.9 = 18. The empty release neither
        // stops nor replaces that speed.
        Assert.Equal(18f, view.scroll_inertia_behaviour.inertia.Y);

        view.Visible(false);
        var frozen = ViewOf(layer).Y;
        Host.Step(5);
        Assert.Equal(frozen, ViewOf(layer).Y);
        view.Scroll(new Vector2(0, 5), false);            // an inactive layer ignores drags...
        Assert.Equal(frozen, ViewOf(layer).Y);
        view.Scroll(new Vector2(0, 5), true);             // ...unless told otherwise
        Assert.Equal(frozen - 5, ViewOf(layer).Y);
        view.Visible(true);
        Host.Step();
        // The speed of 18 was kept while the layer was hidden: no decay happened in those five
        // frames, and the coast resumes from where the forced drag left the view.
        Assert.Equal(frozen - 5 - 18, ViewOf(layer).Y, 3);

        view.StopInertia();
        Host.Step();
        // Without the stop, this frame would have moved the view by a further 16.2.
        Assert.Equal(frozen - 23, ViewOf(layer).Y, 3);
    }
}

using System.Numerics;
using Kyxland.Engine;
using Kyxland.Tests.Support;
using Kyxland.Tests.UIKit;
using Command = Kyxland.UIKit.UIMove.Command;
using Color = Kyxland.Engine.Color;

namespace Kyxland.Tests.Widgets;

/// <summary>
/// Draws the widget showcase through the raylib renderer, with the gear grid scrolled and the pages dragged
/// part way, saves the picture (widgets-screen.png beside the test assembly) and checks it. Needs a display.
/// </summary>
[Collection(OneAtATime.Name)]
public class WidgetDisplayTests : WidgetScope
{
    private static readonly Color Backdrop = new(0.1f, 0.1f, 0.12f);

    [DisplayFact]
    public void AScrolledSlotGridAndADraggedPageViewDrawInsideTheirWindows()
    {
        var backdrop = new SceneObject("Backdrop").AddComponent<Camera>();
        backdrop.ClearFlags = ClearFlags.SolidColor;
        backdrop.BackgroundColor = Backdrop;
        backdrop.CullingMask = 0;
        var screen = new SceneObject("Showcase").AddComponent<WidgetShowcaseScreen>();
        Host.Step();
        screen.Gear!.ScrollInertia(new Vector2(0, 30));
        Host.Step(60);
        var pages = screen.Pages!;
        pages.PageSlip((int)Command.Down, Vector2.Zero, 0);
        pages.PageSlip((int)Command.Begin, Vector2.Zero, 0);
        for (var i = 0; i < 12; i++) pages.PageSlip((int)Command.Move, Vector2.Zero, -25);
        Host.Step();

        var shot = Path.Combine(AppContext.BaseDirectory, "widgets-screen.png");
        var pixels = DisplayCapture.Render(Host.World, shot, out _);
        var view = screen.Gear.ui_manager.GetCameraTransformRect();
        Assert.True(view.Y < -250, $"the grid coasted down, view at {view}");
        // The thumb has left the top of the track: the track's top is dark, a point lower down is the gold thumb.
        var thumb = screen.Gear.scrollY_bar!.Rect;
        int X(float layerX) => 88 + (int)(44 + layerX - view.X);
        int Y(float layerY) => (int)(220 + layerY - view.Y);
        var gold = pixels(X(thumb.Center.X), Y(thumb.Center.Y));
        Assert.True(gold.R > 150 && gold.B < 120, $"the thumb is gold, found {gold}");
        Assert.True(thumb.YMax < view.YMax - 10, "the thumb moved down its track");
        // Slots scrolled above the window are clipped: just above the window lies the board, not a slot's frame.
        var above = pixels(88 + 2 * 60, 2 * 290);
        var inside = pixels(88 + 2 * 60, 2 * 200);
        Assert.NotEqual(above, inside);
        Assert.True(DisplayCapture.CountBright(pixels, 88 + 2 * 30, 2 * 20, 2 * 420, 2 * 70) > 100, "the page bars' texts are drawn");
    }
}

/*
 * Renders DemoScreen with its play button held down and samples the resulting pixels. Resources,
 * fonts and a backdrop camera are set up first, then a step builds the screen, a pointer press
 * changes the button, and DisplayCapture paints the world. Sample points are written as 88 + 2 × x
 * and 2 × y: 88 pixels of side bar, then two pixels to a point.
 */
using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.UIKit;
using Color = Kyxland.Engine.Color;

using Kyxland.Tests.Support;

namespace Kyxland.Tests.UIKit;

/// <summary>
/// Draws the demonstration screen through the raylib renderer into the device screen, saves the picture
/// (demo-screen.png beside the test assembly) and checks colours at known places. Needs a display.
/// </summary>
[Collection(OneAtATime.Name)]
public class DemoScreenDisplayTests : UIScope
{
    private static readonly Color Backdrop = new(0.1f, 0.1f, 0.12f);

    [DisplayFact]
    public void TheDemonstrationScreenDrawsItsBoardButtonsIconsAndText()
    {
        UseResources(TestPack.Store);
        // The screen's first frame reads the fonts, so their managers must be created before it is
        // stepped.
        KyxMain.Instance.CreateFontManagers();
        var backdrop = new SceneObject("Backdrop").AddComponent<Camera>();
        backdrop.ClearFlags = ClearFlags.SolidColor;
        backdrop.BackgroundColor = Backdrop;
        // With an empty mask this camera draws no objects and only fills the screen with a known
        // colour.
        backdrop.CullingMask = 0;
        var screen = new SceneObject("Demo").AddComponent<DemoScreen>();
        Host.Step();
        // The centre of the play button, 44 + 150 / 2 = 119 and 190 + 44 / 2 = 212. The pointer is
        // not lifted, so the button is painted pressed.
        Host.PointerDown(new Vector2(88 + 2 * 119, 2 * 212));
        Host.Step(2);

        Assert.Equal(UIButtonBase.State.Pressed, screen.Play!.m_State);
        Assert.True(screen.Sound!.Get());
        var shot = Path.Combine(AppContext.BaseDirectory, "demo-screen.png");
        var pixels = DisplayCapture.Render(Host.World, shot, out var drawCalls);
        // Board, title, paragraph, right-aligned line; then buttons, label and icons: a few runs of material per layer.
        Assert.InRange(drawCalls, 3, 12);

        AssertNear(pixels(40, 320), Backdrop, "letterbox bar beside the standard area");
        AssertNotNear(pixels(88 + 2 * 30, 2 * 150), Backdrop, "board inside the standard area");
        var play = pixels(88 + 2 * 70, 2 * 195);
        Assert.True(play.R > play.B + 30, $"pressed play button is ember red, found {play}");
        // The areas repeat the text rectangles in DemoScreen; moving a text there means moving its
        // area here.
        Assert.True(DisplayCapture.CountBright(pixels, 88 + 2 * 20, 2 * 262, 2 * 440, 2 * 30) > 200, "title glyphs are drawn");
        Assert.True(DisplayCapture.CountBright(pixels, 88 + 2 * 44, 2 * 96, 2 * 250, 2 * 80) > 200, "paragraph glyphs are drawn");
    }

    /// <summary>
    /// Each channel may differ by 8 of 255; for 0.1, or 25.5, values from 18 to 33 pass.
    /// </summary>
    private static bool Near((int R, int G, int B) got, Color expected) =>
        Math.Abs(got.R - expected.R * 255) <= 8 && Math.Abs(got.G - expected.G * 255) <= 8 && Math.Abs(got.B - expected.B * 255) <= 8;

    private static void AssertNear((int R, int G, int B) got, Color expected, string what) =>
        Assert.True(Near(got, expected), $"{what}: expected {expected}, found {got}");

    private static void AssertNotNear((int R, int G, int B) got, Color expected, string what) =>
        Assert.False(Near(got, expected), $"{what}: found the backdrop {got}");
}

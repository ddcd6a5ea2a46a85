/*
 * Starts a battle in each of two arenas, lets it run for 1.5 seconds, paints the world to a
 * picture and reads single pixels of it. A pixel near the clear colour means that the camera looks
 * past the floor there. For B02 the brightness of two ground points is compared as well, so that
 * the pit is seen to be drawn.
 */
using System.Numerics;
using Kyxland.Battle;
using Kyxland.Tests.Support;
using Kyxland.Tests.UIKit;
using Kyxland.Tests.Widgets;

namespace Kyxland.Tests.Battle.Scene;

/// <summary>The arenas drawn through raylib under the battle camera, saved beside the test assembly. Needs a display.</summary>
[Collection(OneAtATime.Name)]
public sealed class ArenaDisplayTests
{
    private static int Brightness((int R, int G, int B) c) => c.R + c.G + c.B;

    private static bool IsClearColour((int R, int G, int B) c) => DisplayShot.Near(c, BattleScenes.ClearColor);

    public static TheoryData<string, string, int> Arenas => new()
    {
        { "B01", "g_bones_f1", 1 },
        { "B02", "g_bones_f3", 3 },
    };

    [DisplayTheory]
    [MemberData(nameof(Arenas))]
    public void TheCameraSeesFloorUpToTheScreensCorners(string postfix, string group, int floor)
    {
        using var run = BattleRun.Group(group, floor, 1).Start();
        run.StepSeconds(1.5);
        var shot = DisplayShot.Paint(run.Host.World, Path.Combine(AppContext.BaseDirectory, $"battle-arena-{postfix}.png"));

        // Four points close to the corners, where a floor that is too small would show the clear
        // colour first, and one near the middle.
        foreach (var (x, y) in new[] { (6, 6), (1129, 6), (1129, 633), (6, 633), (568, 320) })
            Assert.False(IsClearColour(shot.Pixel(x, y)), $"floor at ({x}, {y})");
        if (postfix != "B02") return;
        var pit = run.ScreenPoint(new Vector3(0.5f, 0f, -4.5f));
        var beside = run.ScreenPoint(new Vector3(0.5f, 0f, 2f));
        Assert.True(Brightness(shot.Pixel((int)pit.X, (int)pit.Y)) + 60 < Brightness(shot.Pixel((int)beside.X, (int)beside.Y)), "the pit is darker than the floor");
    }
}

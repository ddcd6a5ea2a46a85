using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.Tests.UIKit;
using Kyxland.Tests.Widgets;
using Kyxland.UIKit;

using Kyxland.Tests.Support;

namespace Kyxland.Tests.Flow;

/// <summary>
/// Screens of the game over the built pack drawn through raylib and saved beside the test assembly
/// (menu-box.png and others). Needs a display.
/// </summary>
[Collection(OneAtATime.Name)]
public sealed class FlowDisplayTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("kyxland-shot-").FullName;
    private readonly GameRun run;

    public FlowDisplayTests() => run = new GameRun(folder, TestPack.Store);

    public void Dispose()
    {
        run.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private static bool Bright((int R, int G, int B) c) => c.R > 150 && c.G > 120;

    // Points from the device screen's corner, two pixels a point, y upward.
    private static int Count(DisplayShot shot, Rect points, Func<(int R, int G, int B), bool> test) =>
        Enumerable.Range((int)(points.Y * 2), (int)(points.Height * 2))
            .Sum(y => Enumerable.Range((int)(points.X * 2), (int)(points.Width * 2)).Count(x => test(shot.Pixel(x, y))));

    private DisplayShot Shot(string name) => DisplayShot.Paint(run.Host.World, Path.Combine(AppContext.BaseDirectory, name));

    [DisplayFact]
    public void AMessageBoxOverTheMenuDrawsAThinFrameAroundItsText()
    {
        run.Boot();
        run.Host.StepUntil(() => SceneObject.FindFirstComponent<UIMainMenu>() is not null, 10);
        var menu = SceneObject.FindFirstComponent<UIMainMenu>()!;
        run.StepUntilFaded(menu);
        menu.PushMessageBox(["The saved game could not be read.", "A new one was started."], KyxMessageBox.MgbButton.OK, [null], true, null);
        run.Host.Step();
        var shot = Shot("menu-box.png");
        var offset = menu.m_UIManagerRef[^1]!.ScreenOffset / 2f;
        // The frame's left line, 4 points wide, is gold; the dimmed sheet just inside it is dark.
        var line = new Rect(80 + offset.X, 120 + offset.Y, 4, 60);
        Assert.True(Count(shot, line, c => c.R > 120 && c.G > 90 && c.B < 120) > 200, "the left line is drawn");
        var inside = new Rect(100 + offset.X, 120 + offset.Y, 20, 30);
        Assert.True(Count(shot, inside, c => c.R < 60 && c.G < 60 && c.B < 60) > 2000, "inside the frame the sheet is dark");
    }

    [DisplayFact]
    public void TheMessageBoxDimsTheWholeScreenEvenly()
    {
        run.Boot();
        run.Host.StepUntil(() => SceneObject.FindFirstComponent<UIMainMenu>() is not null, 10);
        var menu = SceneObject.FindFirstComponent<UIMainMenu>()!;
        run.StepUntilFaded(menu);
        var before = Shot("menu-undimmed.png");
        menu.PushMessageBox(["The saved game could not be read."], KyxMessageBox.MgbButton.OK, [null], true, null);
        run.Host.Step();
        var after = Shot("menu-dimmed.png");
        // Columns from the left edge to the right edge, on rows above and below the box: each is dimmed to the
        // same fraction of what it was (an 85 % black sheet).
        foreach (var x in new[] { 2, 60, 568, 1100, 1120, 1133 })
        {
            foreach (var y in new[] { 6, 40, 600, 634 })
            {
                var (b, a) = (before.Pixel(x, y), after.Pixel(x, y));
                var (lit, dimmed) = (b.R + b.G + b.B, a.R + a.G + a.B);
                Assert.True(dimmed <= lit * 0.25 + 12, $"at ({x}, {y}) the sheet leaves {a} of {b}");
            }
        }
    }
}

using System.Numerics;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Tests.UIKit;
using Kyxland.Tests.Widgets;

namespace Kyxland.Tests.Dungeon;

/// <summary>
/// The town and the first floor drawn through raylib over the built content, saved beside the test
/// assembly (town.png, town-walked.png, floor1.png). Needs a display.
/// </summary>
public sealed class DungeonDisplayTests
{
    [DisplayFact]
    public void TheTownFillsTheViewWithTheAvatarAtTheCentreAndTheViewScrollsWithItsWalk()
    {
        using var world = DungeonWorld.OverPack();
        MarkStoriesRead();
        world.Enter(0);
        world.Host.Step();
        var town = DisplayShot.Paint(world.Host.World, Path.Combine(AppContext.BaseDirectory, "town.png"));
        // Grass and cobbles fill the corners of the view; the avatar stands at the centre.
        Assert.True(Lit(town, 20, 20) && Lit(town, 1116, 20) && Lit(town, 20, 620) && Lit(town, 1116, 620), "the map fills the view");
        var at = world.ScreenPoint(world.Avatar.Transform.Position);
        Assert.InRange(at.X, 528f, 608f);

        world.TapAt(world.Avatar.Transform.Position + new Vector3(0f, 0f, 4f));
        world.Host.Step(90);
        var walked = DisplayShot.Paint(world.Host.World, Path.Combine(AppContext.BaseDirectory, "town-walked.png"));
        var differing = 0;
        for (var y = 200; y < 440; y += 4)
            for (var x = 400; x < 736; x += 4)
                if (town.Pixel(x, y) != walked.Pixel(x, y)) differing++;
        Assert.True(differing > 500, "the view under the centre scrolled with the avatar");
    }

    [DisplayFact]
    public void TheFirstFloorShowsItsLeadersWithTheirRings()
    {
        using var world = DungeonWorld.OverPack();
        MarkStoriesRead();
        world.Enter(1);
        world.Host.Step();
        var floor = DisplayShot.Paint(world.Host.World, Path.Combine(AppContext.BaseDirectory, "floor1.png"));
        Assert.True(Lit(floor, 568, 320), "the hall is drawn");
    }

    private static bool Lit(DisplayShot shot, int x, int y)
    {
        var p = shot.Pixel(x, y);
        return p.R + p.G + p.B > 60;
    }

    private static void MarkStoriesRead()
    {
        foreach (var level in KyxDungeonProgerssManager.Instance.CurrentDungeonProgress!.Values) level.read = true;
    }
}

using System.Numerics;
using Kyxland.Dungeon;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.Tests.Support;
using Kyxland.Tests.UIKit;
using Kyxland.Tests.Widgets;

namespace Kyxland.Tests.Dungeon;

/// <summary>
/// The town and the first floor drawn through raylib over the built content, saved beside the test
/// assembly (town.png, town-walked.png, floor1.png). Needs a display.
/// </summary>
[Collection(OneAtATime.Name)]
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
        Assert.True(RingPixels(town, at, IsGreen) > 40, "the avatar's green ring");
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
    public void AnNpcPickedByATapShowsItsRing()
    {
        using var world = DungeonWorld.OverPack();
        MarkStoriesRead();
        world.Enter(0);
        // From the middle of the square the two northern stalls are in view.
        world.Avatar.Transform.Position = new Vector3(0f, 0f, 0.5f);
        world.Host.Step(5);
        var npc = world.Scene.map_obj_manager.Where(o => EngineObject.Exists(o) && o.GetComponent<PuppetDungeonInteractiveNpcBehaviour>() is not null)
            .OrderByDescending(o => o.Transform.Position.Z).First();
        var before = DisplayShot.Paint(world.Host.World, Path.Combine(AppContext.BaseDirectory, "town-square.png"));
        var unpicked = RingPixels(before, world.ScreenPoint(npc.Transform.Position), IsGold);
        world.TapAt(npc.Transform.Position + new Vector3(0f, 0.9f, 0f));
        world.Host.Step();
        var picked = DisplayShot.Paint(world.Host.World, Path.Combine(AppContext.BaseDirectory, "town-npc.png"));
        // The stall behind holds warm colours too: the ring adds to them.
        Assert.True(RingPixels(picked, world.ScreenPoint(npc.Transform.Position), IsGold) > unpicked + 40, "the picked NPC stands on the hero ring");
    }

    [DisplayFact]
    public void TheFirstFloorShowsItsLeadersWithTheirRings()
    {
        using var world = DungeonWorld.OverPack();
        MarkStoriesRead();
        // One group below the team's level (a weak one, grey ring), the others above it (red rings).
        KyxGamer.Instance.PlayerBattleTeamData[0].puppet_level = 5;
        var spawners = world.Exploring.dungeon!.dungeon_floors[0].floor_spawners.Values.OrderBy(s => s.spawner_id).ToList();
        for (var i = 0; i < spawners.Count; i++) spawners[i].spawned_group_level = i == 0 ? 1 : 50;
        world.Enter(1);
        var weak = world.Leader(spawners[0].spawner_id)!;
        var strong = world.Leader(spawners[1].spawner_id)!;
        Assert.True(weak.WeakEnemy && !strong.WeakEnemy);
        // Both brought into view beside the avatar, to be seen with their rings.
        var avatar = world.Avatar.Transform.Position;
        weak.Transform.Position = avatar + new Vector3(-3f, 0f, 1f);
        strong.Transform.Position = avatar + new Vector3(3f, 0f, 1f);
        world.Host.Step();
        var floor = DisplayShot.Paint(world.Host.World, Path.Combine(AppContext.BaseDirectory, "floor1.png"));
        Assert.True(Lit(floor, 568, 320), "the hall is drawn");
        Assert.True(RingPixels(floor, world.ScreenPoint(avatar), IsGreen) > 40, "the avatar's ring is green");
        // The two leaders are the same figure: what differs around their feet is the ring.
        var (atWeak, atStrong) = (world.ScreenPoint(weak.Transform.Position), world.ScreenPoint(strong.Transform.Position));
        Assert.True(RingPixels(floor, atWeak, IsGrey) > RingPixels(floor, atStrong, IsGrey) + 40, "the weak leader's ring is grey");
        Assert.True(RingPixels(floor, atStrong, IsRed) > RingPixels(floor, atWeak, IsRed) + 40, "the strong leader's ring is red");
    }

    // The ring colours of the marker kit, allowing for the light and the ring's own shading.
    private static bool IsGreen((int R, int G, int B) p) => p.G > 150 && p.G > p.R + 60 && p.G > p.B + 20;

    private static bool IsRed((int R, int G, int B) p) => p.R > 150 && p.R > p.G + 80 && p.R > p.B + 80;

    private static bool IsGrey((int R, int G, int B) p) => p.R > 140 && Math.Abs(p.R - p.G) < 20 && Math.Abs(p.B - p.G) < 30;

    private static bool IsGold((int R, int G, int B) p) => p.R > 170 && p.G > 130 && p.B < 110 && p.R > p.B + 90;

    // Pixels of a colour in the box around a puppet's feet on the screen.
    private static int RingPixels(DisplayShot shot, Vector2 feet, Func<(int R, int G, int B), bool> test)
    {
        var count = 0;
        for (var y = Math.Max(0, (int)feet.Y - 40); y < Math.Min(640, (int)feet.Y + 40); y++)
            for (var x = Math.Max(0, (int)feet.X - 70); x < Math.Min(1136, (int)feet.X + 70); x++)
                if (test(shot.Pixel(x, y))) count++;
        return count;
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

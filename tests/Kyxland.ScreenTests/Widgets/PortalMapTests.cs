/*
 * Runs the whole portal map: its pieces, floor buttons, taps, drags and jumps to the current
 * floor. The constructor installs an in-memory store of cell tables, which has to be there before
 * MakeMap builds a map. MakeMap sets the explored dungeon and floor on the shared KyxMain
 * instance, then builds and updates the map. Input goes in through UIEvent; results are read from
 * the button images, from the camera rectangle and from the list of floors the map asked to
 * teleport to.
 */
using System.Numerics;
using System.Text;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.UIKit;
using Kyxland.Widgets;
using Command = Kyxland.UIKit.UIMove.Command;

namespace Kyxland.Tests.Widgets;

/// <summary>The dungeon's portal map over the pack's Sunken Barrow and dungeons made in code, with cell tables of its own.</summary>
public class PortalMapTests : PackWidgetScope
{
    /// <summary>
    /// Floors asked for, in order, filled by the callback that MakeMap hands to the map.
    /// </summary>
    private readonly List<int> portals = new();

    /// <summary>
    /// Runs after the base constructor, so the pack's world already exists when the store is
    /// installed.
    /// </summary>
    public PortalMapTests() => UseResources(PortalCells());

    /// <summary>A resource store of the portal map's cell tables (buttons, digits, three map pieces) and the pieces' material.</summary>
    internal static ResourceStore PortalCells()
    {
        // Cell tables are stored enciphered under the CFG key, and their file names are enciphered
        // as well, so both are prepared that way here.
        string Table(string text) => XXTEAUtils.Encrypt(text, KyxKeys.Sk(KyxGamer.SK.CFG));
        var folder = KyxResourcePaths.DocumentFolder(KyxResourcePaths.TeleportMapCellFolder);
        // Each row holds a cell's name, its texture and its x, y, width and height in points,
        // separated by tabs.
        var buttons = new StringBuilder()
            .Append("dian-weijiesuo\tTeleport_ui\t0,0,30,30\n")
            .Append("dian1-weixuanzhong\tTeleport_ui\t30,0,40,36\n")
            .Append("dian1-xuanzhong\tTeleport_ui\t70,0,40,36\n")
            .Append("dian-weixuanzhong\tTeleport_ui\t0,40,30,30\n")
            .Append("dian-xuanzhong\tTeleport_ui\t30,40,32,32\n")
            .Append("boss-weijiesuo\tTeleport_ui\t0,80,44,44\n")
            .Append("boss-weixuanzhong\tTeleport_ui\t44,80,44,44\n")
            .Append("boss-xuanzhong\tTeleport_ui\t88,80,48,48\n");
        // Digits are cells named by the digit itself, side by side in one row: 3 starts at x 45.
        for (var d = 0; d < 10; d++) buttons.Append(d).Append("\tTeleport_ui\t").Append(15 * d).Append(",130,15,20.5\n");
        // Two rows are odd on purpose: the second piece is 500 wide where the others are 480, and
        // dian-weijiesuo repeats a name from the first table with another texture, to show which
        // table wins.
        var pieces = "map_barrow_1\tmap_barrow\t0,0,480,320\nmap_barrow_2\tmap_barrow\t480,0,500,320\nmap_barrow_3\tmap_barrow\t0,320,480,320\n"
            + "dian-weijiesuo\tother\t0,0,99,99\n";
        return ResourceStore.FromMemory([
            ResourceEntry.Text(folder + "/" + KyxResourcePaths.EncipheredName("TeleportMapCell_0"), Table(buttons.ToString())),
            ResourceEntry.Text(folder + "/" + KyxResourcePaths.EncipheredName("TeleportMapCell_1"), Table(pieces)),
            new ResourceEntry("Kyxland/Images/Teleport/map_barrow_hd_M", ResourceKinds.Material, Encoding.UTF8.GetBytes("{\"shader\":\"Kyxland/UI\",\"texture\":\"\",\"properties\":{}}")),
        ]);
    }

    private static ExploringDungeon Exploring => KyxMain.Instance.exploring_dungeon;

    /// <summary>
    /// The dungeon and floor are set before the map is made, and the update with -1 stands for no
    /// floor left. The width is in points, so the default window is 960 units wide.
    /// </summary>
    private KyxDungeonPortalRemakeUI MakeMap(KyxDungeon dungeon, int current_floor, float width = 480)
    {
        Exploring.dungeon = dungeon;
        Exploring.current_floor = current_floor;
        var map = new KyxDungeonPortalRemakeUI(Screen.CreateUIManager("portal"), Screen, new Rect(0, 0, width, 320), portals.Add);
        map.UpdateMap(-1);
        return map;
    }

    private static KyxDungeon Barrow(int explored)
    {
        // The explored level has to be set before the map is updated, since the looks of the
        // buttons follow from it.
        var dungeon = KyxMain.Instance.KyxDungeonManager["Dungeons001"];
        dungeon.explored_level = explored;
        return dungeon;
    }

    /// <summary>A dungeon without a town, its floors spread 600 points apart.</summary>
    private static KyxDungeon Townless(int floors, int explored)
    {
        // Floors count from 1 and there is no town, so the button of floor n is at place n - 1.
        // The three pieces make a map 2,880 units wide.
        var dungeon = new KyxDungeon { dungeon_id = "townless", explored_level = explored, dungeon_map_jigsaw = { "map_barrow_1", "map_barrow_2", "map_barrow_3" } };
        for (var i = 1; i <= floors; i++) dungeon.dungeon_floors.Add(new KyxDungeonFloor { floor_index = i, floor_map_position = new Vector2(600 * i, 300) });
        return dungeon;
    }

    /// <summary>
    /// Gives "floor:look" for each button by finding which of its cells the image shows now: 0
    /// locked, 1 open, 2 selected, and -1 if none matches. The cell's rectangle is converted first,
    /// because the image's is in HD units.
    /// </summary>
    private static string[] Looks(KyxDungeonPortalRemakeUI map) =>
        map.FloorButtons.Select(b => b.floor_index + ":" + Array.FindIndex(b.button_cells, c => KyxMain.Instance.ConvertRectAutoHD(c.cell_rect) == b.button_img.GetTextureRect())).ToArray();

    [Fact]
    public void TheBarrowHasItsPiecesSideBySideTheTownFirstAndANumberedButtonPerFloor()
    {
        var map = MakeMap(Barrow(explored: 2), current_floor: 1);
        Assert.Equal(1f, map.map_scale);
        // Two pieces of 960 units make the width; the height is 0 because a piece of 320 points
        // fills the window from top to bottom.
        Assert.Equal(new Rect(0, 0, 1920, 0), map.scroll_limit);
        var pieces = map.ui_manager.m_Controls.Take(2).Cast<UIImage>().ToArray();
        // added last piece first; the second piece is wider than its place and keeps one pixel more
        Assert.Equal(new Rect(960, 0, 961, 640), pieces[0].Rect);
        Assert.Equal(961f, pieces[0].GetTextureRect().Width);
        Assert.Equal(new Rect(0, 0, 960, 640), pieces[1].Rect);
        Assert.NotNull(pieces[1].GetTexture());

        Assert.Equal(new[] { 0, 1, 2, 3 }, map.FloorButtons.Select(b => b.floor_index));
        var town = map.FloorButtons[0];
        // The size is that of the town's open cell, 40 by 36 points, doubled.
        Assert.Equal(new Rect(70, 640 - 150, 80, 72), town.button_img.Rect);
        Assert.Empty(town.index_number);
        var boss = map.FloorButtons[3];
        Assert.Equal("boss-weijiesuo", boss.button_cells[0].cell_name);
        Assert.Equal(new Rect(760, 640 - 190, 88, 88), boss.button_img.Rect);
        var digit = Assert.Single(boss.index_number);
        // The button's centre is 44 units in. The digit is 30 wide, so it starts 15 to the left,
        // and a boss number starts 8.5 points, or 17 units, above the centre.
        Assert.Equal(new Rect(760 + 44 - 15, 450 + 44 - 17, 30, 41), digit.Rect);
        // of two tables naming the same cell, the one listed first gives it
        var first = Resources.ListTexts(KyxResourcePaths.DocumentFolder(KyxResourcePaths.TeleportMapCellFolder))[0];
        // The enciphered names decide which table is listed first, so the expected texture is
        // worked out from the store's own listing.
        var expected = first == KyxResourcePaths.EncipheredName("TeleportMapCell_0") ? "Teleport_ui" : "other";
        Assert.Equal(expected, map.GetTeleportCell("dian-weijiesuo").cell_texture);
        Assert.Throws<KeyNotFoundException>(() => map.GetTeleportCell("missing"));
    }

    [Fact]
    public void ButtonsLookLockedOpenOrSelected()
    {
        var dungeon = Townless(floors: 6, explored: 4);
        // With a town added, the list starts at floor 0 and places equal floor numbers again.
        dungeon.dungeon_town = new KyxDungeonTown { town_map_position = new Vector2(50, 50) };
        var map = MakeMap(dungeon, current_floor: 2);
        Assert.Equal(new[] { "0:1", "1:1", "2:2", "3:1", "4:1", "5:0", "6:0" }, Looks(map));
        map.UpdateMap(3);
        Assert.Equal(3, map.last_floor);
        Assert.Equal(new[] { "0:1", "1:1", "2:2", "3:2", "4:1", "5:0", "6:0" }, Looks(map));
        var selected = map.FloorButtons[3];
        // The selected cell is 32 points wide against 30 for the open one, so a size of 64 shows
        // that the image took its new cell's size.
        Assert.Equal(new Vector2(64, 64), selected.button_img.GetTextureSize());
    }

    [Theory]
    [InlineData(2, new[] { 2 })]
    [InlineData(3, new int[0])]   // locked
    [InlineData(1, new int[0])]   // where the player stands
    [InlineData(0, new[] { 0 })]  // the town
    public void ATapOnAnotherExploredFloorAsksForTheTeleport(int floor, int[] asked)
    {
        var map = MakeMap(Barrow(explored: 2), current_floor: 1);
        // Scrolled first so that screen and content points differ by 50 units; a hit test that
        // left the scroll out would look in the wrong place.
        map.Scroll(new Vector2(-50, 0), false);
        Tap(map, map.FloorButtons[floor].button_img.Rect.Center);
        Assert.Equal(asked, portals);
    }

    [Fact]
    public void ATapBesideEveryButtonOrAfterADragAsksForNothing()
    {
        var map = MakeMap(Barrow(explored: 3), current_floor: 1);
        Tap(map, new Vector2(5, 5));
        var target = map.FloorButtons[2].button_img.Rect.Center;
        // The gesture starts and ends on an explored floor's button, so only the Begin in between
        // keeps it from being a tap.
        map.UIEvent((int)Command.Down, target, Vector2.Zero);
        map.UIEvent((int)Command.Begin, target, Vector2.Zero);
        map.UIEvent((int)Command.Move, target, new Vector2(-40, 25));
        map.UIEvent((int)Command.End, target, new Vector2(-30, 25));
        Assert.Empty(portals);
        // the drag moved the map sideways only, and its release coasts with the last horizontal movement
        Assert.Equal(new Vector2(40, 0), View(map));
        Assert.True(map.scroll_inertia_behaviour.Enabled);
        // The delta of End feeds the coasting and is not added to the view, which stays at the 40
        // units of the one Move.
        Assert.Equal(new Vector2(-30, 0), map.scroll_inertia_behaviour.inertia);
        map.UIEvent((int)Command.Down, target, Vector2.Zero);
        Assert.False(map.scroll_inertia_behaviour.Enabled);
    }

    [Fact]
    public void TheJumpCentresTheCurrentFloorHeldByTheMapsEnds()
    {
        var map = MakeMap(Barrow(explored: 3), current_floor: 2);
        // Moves the view away first, so the jump has to bring it back and cannot pass by standing
        // still.
        map.Scroll(new Vector2(-500, 0), false);
        map.JumpScrollToCurrentFloor();
        // floor 2's button stands at x 470 with its locked cell 60 units wide: the view's centre comes to 500
        Assert.Equal(new Vector2(500 - 480, 0), View(map));

        // Centring the town's button, near x 100, would need a view at about -380, so the map's
        // left end holds it, at 0.5 and not 0.
        Exploring.current_floor = 0;
        map.JumpScrollToCurrentFloor();
        Assert.Equal(new Vector2(0.5f, 0), View(map));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void WithoutATownTheJumpCentresTheButtonOfTheCurrentFloor(int current)
    {
        var map = MakeMap(Townless(floors: 3, explored: 3), current_floor: current);
        Assert.Equal(new[] { 1, 2, 3 }, map.FloorButtons.Select(b => b.floor_index));
        map.JumpScrollToCurrentFloor();
        // Floor 3 is the last of three buttons, so using the floor number as the place would run
        // past the list, and for floor 2 it would centre its neighbour. The 480 is half the
        // window.
        var centre = map.FloorButtons[current - 1].button_img.Rect.Center.X;
        Assert.Equal(centre - 480, View(map).X);
    }

    [Fact]
    public void AWiderWindowKeepsTheScaleAndFloorTwelveHasTwoDigitsCentredOnItsButton()
    {
        var map = MakeMap(Townless(floors: 12, explored: 12), current_floor: 1, width: 568);
        Assert.Equal(1f, map.map_scale);
        // three pieces of 960 units: 2,880 units of map in a window 1,136 wide
        Assert.Equal(2880f, map.scroll_limit.Width);
        var twelve = map.FloorButtons[11];
        Assert.Equal(2, twelve.index_number.Count);
        // Two digits 7.5 points apart span 15 + 7.5 = 22.5 points, or 45 units, while the single
        // digit of floor 7 takes 30.
        var span = twelve.index_number[1].Rect.X + twelve.index_number[1].Rect.Width - twelve.index_number[0].Rect.X;
        Assert.Equal(45f, span);
        Assert.Equal(twelve.button_img.Rect.Center.X, twelve.index_number[0].Rect.X + span / 2);
        Assert.Single(map.FloorButtons[6].index_number);
        Assert.Equal(30f, map.FloorButtons[6].index_number[0].Rect.Width);
    }

    private static Vector2 View(KyxDungeonPortalRemakeUI map)
    {
        // The camera's position on the map: its x grows as the content is dragged to the left.
        var view = map.ui_manager.GetCameraTransformRect();
        return new Vector2(view.X, view.Y);
    }

    // A tap at a point of the content: the drag area reports it in unscrolled units.
    private static void Tap(KyxDungeonPortalRemakeUI map, Vector2 content_point)
    {
        // Taking the view off gives the point as the drag area reports it. No Begin is sent, so
        // the map reads the pair as a tap.
        var screen = content_point - View(map);
        map.UIEvent((int)Command.Down, screen, Vector2.Zero);
        map.UIEvent((int)Command.End, screen, Vector2.Zero);
    }
}

/*
 * Drives the paged floor selector with synthetic commands and checks page layout, button looks,
 * taps, drags and the jump to the current floor. Selector() first writes the dungeon and current
 * floor into the shared KyxMain.Instance, then builds the widget on the scope's Screen with
 * portals.Add as its teleport callback. Input goes in through PageSlip, and results are read back
 * from the buttons' rectangles and from the portals list. Place() gives the expected grid centres
 * independently of the widget, so a change of grid size or page size must be repeated there.
 */
using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.UIKit;
using Kyxland.Widgets;
using Command = Kyxland.UIKit.UIMove.Command;
using Look = Kyxland.Widgets.KyxDungeonPortalSelectUI.SelectLook;

namespace Kyxland.Tests.Widgets;

/// <summary>The paged floor selector over a dungeon of 20 floors (two pages), with the portal map's cell tables.</summary>
public class PortalSlipTests : PackWidgetScope
{
    /// <summary>
    /// Collects the floors passed to the teleport callback, in order. xUnit builds a new instance
    /// of the class for each test, so it starts empty.
    /// </summary>
    private readonly List<int> portals = new();

    public PortalSlipTests() => UseResources(PortalMapTests.PortalCells());

    private static int Hd => KyxMain.Instance.HD_SIZE;

    // Pages of 400 x 240 points: columns 80 points apart, rows 80 points apart.
    private KyxDungeonPortalSlipUI Selector(int floors, int explored, int current, int boss = -1)
    {
        // The selector gets no floor list as an argument, so this global state has to be in place
        // before it is built. Floors are numbered from 1, so the default boss of -1 matches none.
        var dungeon = new KyxDungeon { dungeon_id = "deep", explored_level = explored };
        for (var i = 1; i <= floors; i++) dungeon.dungeon_floors.Add(new KyxDungeonFloor { floor_index = i, boss_level = i == boss });
        KyxMain.Instance.exploring_dungeon.dungeon = dungeon;
        KyxMain.Instance.exploring_dungeon.current_floor = current;
        var selector = new KyxDungeonPortalSlipUI(Screen.CreateUIManager("floors"), Screen, new Rect(0, 0, 400, 240), -20, portals.Add);
        selector.UpdateSelect(-1);
        return selector;
    }

    /// <summary>
    /// Single throws if a floor has no button or two, so a lookup also proves that the button is
    /// unique.
    /// </summary>
    private static KyxDungeonPortalSelectUI Button(KyxDungeonPortalSlipUI s, int floor) => s.SelectButtons.Single(b => b.floor_index == floor);

    // A button's centre to a hundredth of a layer unit.
    private static Vector2 Center(KyxDungeonPortalSlipUI s, int floor)
    {
        var c = Button(s, floor).button_img.Rect.Center;
        return new Vector2(MathF.Round(c.X, 2), MathF.Round(c.Y, 2));
    }

    // The centre of a grid place of the page shown, in layer units: column and row from the top left.
    private static Vector2 Place(int column, int row) => new Vector2(40 + 80 * column, 240 - 40 - 80 * row) * Hd;

    /// <summary>
    /// Down and End at one point, with no Begin or Move and a zero slip, is what the selector takes
    /// as a tap; the drag test sends Begin and Move between them.
    /// </summary>
    private static void Tap(KyxDungeonPortalSlipUI s, Vector2 at)
    {
        s.PageSlip((int)Command.Down, at, 0);
        s.PageSlip((int)Command.End, at, 0);
    }

    [Fact]
    public void FloorsFillPagesOfFifteenInFiveColumnsAndThreeRowsInReadingOrder()
    {
        var s = Selector(floors: 20, explored: 20, current: 1);
        Assert.Equal(2, s.PageCount);
        // The count rounds up in steps of 15: 15 floors still fit one page, 16 need a second, 30
        // fill two exactly and 31 open a third.
        Assert.Equal(new[] { 1, 1, 2, 2, 3 }, new[] { 1, 15, 16, 30, 31 }.Select(KyxDungeonPortalSlipUI.PageCountOf).ToArray());
        Assert.Equal(Place(0, 0), Center(s, 1));
        Assert.Equal(Place(4, 0), Center(s, 5));
        Assert.Equal(Place(0, 1), Center(s, 6));
        // Floor 15 has index 14 on its page: 14 / 5 gives row 2 and the remainder 4 gives column
        // 4, the bottom right place.
        Assert.Equal(Place(4, 2), Center(s, 15));
        Assert.All(s.SelectButtons, b => Assert.Equal(b.floor_index <= 15, b.Visible));
        // Two digits of 15 points, 7.5 apart, centred on the button.
        var digits = Button(s, 12).index_number;
        Assert.Equal(2, digits.Count);
        Assert.Equal(Button(s, 12).button_img.Rect.Center.X, (digits[0].Rect.XMin + digits[1].Rect.XMax) / 2, 3);
        // The second digit starts 7.5 points after the first and is 15 wide, so the pair spans 7.5
        // + 15 = 22.5 points.
        Assert.Equal(22.5f * Hd, digits[1].Rect.XMax - digits[0].Rect.XMin, 3);
    }

    [Fact]
    public void LooksAreLockedBelowTheExploredLevelCurrentLastLeftOrNormal()
    {
        // The explored level itself is open: with 12 explored, floors 1 to 12 can be entered and
        // 13 to 20 are locked. Selector() passed -1 to UpdateSelect, so no button has the
        // last-left look until 7 is passed below.
        var s = Selector(floors: 20, explored: 12, current: 3, boss: 10);
        string Looks() => string.Join(" ", s.SelectButtons.Select(b => b.look switch { Look.NORMAL => "n", Look.CURRENT => "C", Look.LOCKED => "x", _ => "L" }));
        Assert.Equal("n n C n n n n n n n n n x x x x x x x x", Looks());
        s.UpdateSelect(7);
        Assert.Equal("n n C n n n L n n n n n x x x x x x x x", Looks());
        // Each look shows its own cell; the boss floor has the boss pictures.
        var cells = s.teleport_cell_cfgs;
        // The cell table's rectangles go through ConvertRectAutoHD before they are compared,
        // because the button's texture rectangle is already in the converted scale.
        Assert.Equal(KyxMain.Instance.ConvertRectAutoHD(cells["dian-xuanzhong"].cell_rect), Button(s, 3).button_img.GetTextureRect());
        Assert.Equal(KyxMain.Instance.ConvertRectAutoHD(cells["dian1-xuanzhong"].cell_rect), Button(s, 7).button_img.GetTextureRect());
        Assert.Equal(KyxMain.Instance.ConvertRectAutoHD(cells["dian-weijiesuo"].cell_rect), Button(s, 13).button_img.GetTextureRect());
        Assert.Equal(KyxMain.Instance.ConvertRectAutoHD(cells["boss-weixuanzhong"].cell_rect), Button(s, 10).button_img.GetTextureRect());
        Assert.Equal(Place(4, 1), Center(s, 10));
    }

    [Fact]
    public void ATapOnAnotherExploredFloorTeleportsAndNothingElseDoes()
    {
        var s = Selector(floors: 20, explored: 12, current: 3);
        Tap(s, Place(2, 0));          // floor 3, the current one
        Tap(s, Place(2, 2));          // floor 13, locked
        // Columns are 80 points apart, so 40 points right of floor 1's centre is the midpoint to
        // floor 2 and must hit neither button.
        Tap(s, Place(0, 0) + new Vector2(40, 0) * Hd); // between floors 1 and 2
        Assert.Empty(portals);
        Tap(s, Place(1, 1));          // floor 7
        Tap(s, Place(0, 0));          // floor 1
        // The callback here just records, so floor 3 stays current throughout and both taps count
        // as moves to another floor.
        Assert.Equal(new[] { 7, 1 }, portals);
    }

    [Fact]
    public void TheSecondPageIsReachedByADragOrByTheJumpAndShowsOnlyItsFloors()
    {
        var s = Selector(floors: 20, explored: 20, current: 1);
        s.PageSlip((int)Command.Down, Place(2, 1), 0);
        s.PageSlip((int)Command.Begin, Place(2, 1), 0);
        // Twelve moves of -15 points add up to -180. Floor 16 rests one page width of 400 to the
        // right, so its centre is expected at 40 + 400 - 180 = 260 points. The touch position
        // stays the same, so the third argument alone carries the slip.
        for (var i = 0; i < 12; i++) s.PageSlip((int)Command.Move, Place(2, 1), -15 * Hd);
        // Mid-drag the neighbour page's buttons slide in beside the page shown.
        Assert.True(Button(s, 16).Visible);
        Assert.Equal(Place(0, 0).X + 400 * Hd - 180 * Hd, Button(s, 16).button_img.Rect.Center.X, 3);
        s.PageSlip((int)Command.End, Place(2, 1), 0);
        // Letting go starts an automatic slide that takes several frames; the page index and
        // button places are checked after the flag clears.
        Host.StepUntil(() => !s.enable_page_auto_slip, 100);
        Assert.Equal(1, s.CurrentPageIndex);
        Assert.All(s.SelectButtons, b => Assert.Equal(b.floor_index > 15, b.Visible));
        Assert.Equal(Place(0, 0), Center(s, 16));
        // On the second page the same grid place means another floor: column 4 of row 0 is 16 + 4
        // = 20.
        Tap(s, Place(4, 0));          // floor 20
        Assert.Equal(new[] { 20 }, portals);

        // This second selector replaces the shared dungeon state. Floor 18 has index 17, which is
        // page 1 (counted from 0) with remainder 2, so column 2 of the top row.
        var jumped = Selector(floors: 20, explored: 20, current: 18);
        jumped.JumpToCurrentFloor();
        Assert.Equal(1, jumped.CurrentPageIndex);
        Assert.Equal(Place(2, 0), Center(jumped, 18));
    }
}

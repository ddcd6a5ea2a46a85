using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.UIKit;

namespace Kyxland.Widgets;

/// <summary>
/// The older, paged floor selector: the floors of the dungeon being explored as numbered buttons, 15 to
/// a page in a grid of 5 columns and 3 rows (the first floor top left, in reading order), paged
/// sideways. Each button looks normal, current, locked (deeper than the explored level) or last left
/// for the town; a tap on another explored floor asks, through the same callback as the portal map,
/// to teleport there.
/// </summary>
public class KyxDungeonPortalSlipUI : KyxPageSlipUI
{
    /// <summary>Buttons on one page.</summary>
    public const int ButtonsPerPage = Columns * Rows;

    /// <summary>Columns of buttons on a page.</summary>
    public const int Columns = 5;

    /// <summary>Rows of buttons on a page.</summary>
    public const int Rows = 3;

    /// <summary>Asks the dungeon screen to teleport to a floor.</summary>
    public KyxDungeonPortalRemakeUI.DungeonPortal? dungeonPortal;
    /// <summary>The selector's image cells (the teleport map's tables).</summary>
    public Dictionary<string, KyxImageCell> teleport_cell_cfgs;
    /// <summary>One button per floor, in the order of the dungeon's floor list.</summary>
    public List<KyxDungeonPortalSelectUI> SelectButtons = new();
    /// <summary>The floor last left for the town, shown in its own look; −1 when none.</summary>
    public int last_floor = -1;

    /// <summary>
    /// A selector over <paramref name="page_rect"/> (layout points of the layer) for the dungeon being explored,
    /// with its page dots at height <paramref name="page_dot_y"/>; the buttons get their looks from <see cref="UpdateSelect"/>.
    /// </summary>
    public KyxDungeonPortalSlipUI(UIManager manager, UIHelper helper, Rect page_rect, float page_dot_y, KyxDungeonPortalRemakeUI.DungeonPortal dungeonPortal)
        : base(manager, helper, PageCountOf(KyxMain.Instance.exploring_dungeon.dungeon!.dungeon_floors.Count), page_rect, page_dot_y)
    {
        teleport_cell_cfgs = TeleportCells.Load();
        var floors = KyxMain.Instance.exploring_dungeon.dungeon!.dungeon_floors;
        for (var k = 0; k < floors.Count; k++)
            SelectButtons.Add(new KyxDungeonPortalSelectUI(manager, helper, teleport_cell_cfgs, floors[k].floor_index, floors[k].boss_level, RestCenter(k)));
        this.dungeonPortal = dungeonPortal;
        PageUIUpdate();
    }

    /// <summary>Pages needed for a number of floors: 15 to a page, at least one.</summary>
    public static int PageCountOf(int floor_count) => Math.Max(1, (floor_count + ButtonsPerPage - 1) / ButtonsPerPage);

    /// <summary>The page a floor's button is on, by its place in the floor list.</summary>
    public static int PageOf(int list_index) => list_index / ButtonsPerPage;

    /// <summary>Gives every button its look: locked below the explored level, else current, else last left, else normal.</summary>
    public void UpdateSelect(int last_floor)
    {
        this.last_floor = last_floor;
        var exploring = KyxMain.Instance.exploring_dungeon;
        var explored = exploring.dungeon!.explored_level;
        foreach (var button in SelectButtons)
        {
            var look = explored < button.floor_index ? KyxDungeonPortalSelectUI.SelectLook.LOCKED
                : button.floor_index == exploring.current_floor ? KyxDungeonPortalSelectUI.SelectLook.CURRENT
                : button.floor_index == last_floor ? KyxDungeonPortalSelectUI.SelectLook.LAST_LEFT
                : KyxDungeonPortalSelectUI.SelectLook.NORMAL;
            button.SetLook(look);
        }
    }

    /// <summary>Shows the page that holds the current floor's button, at rest.</summary>
    public void JumpToCurrentFloor()
    {
        var current = KyxMain.Instance.exploring_dungeon.current_floor;
        var index = SelectButtons.FindIndex(b => b.floor_index == current);
        page_auto_slip_target_index = index < 0 ? 0 : PageOf(index);
        OnPageAutoSlipOver();
    }

    /// <summary>The buttons of the page shown and of the neighbour being dragged in move with the strip; the others hide.</summary>
    public override void PageUIUpdate()
    {
        // Pages lie side by side from the first; the page shown sits in the view, moved by the drag.
        var offset = new Vector2(page_slip_x - page_center_x - current_page_index * page_size.X, 0f);
        for (var k = 0; k < SelectButtons.Count; k++)
        {
            var page = PageOf(k);
            var button = SelectButtons[k];
            button.Visible = page == current_page_index || page == next_page_index;
            button.Place(offset);
        }
    }

    /// <summary>The strip rests on its new page; only that page's buttons stay shown.</summary>
    public override void OnPageAutoSlipOver()
    {
        base.OnPageAutoSlipOver();
        PageUIUpdate();
    }

    /// <summary>A tap on a button of the page shown teleports to its floor when that is explored and not the current one.</summary>
    public override void OnClickEvent(Vector2 click_point)
    {
        var exploring = KyxMain.Instance.exploring_dungeon;
        foreach (var button in SelectButtons)
        {
            if (!button.PtInRect(click_point)) continue;
            var audio = KyxAudioManager.Instance;
            audio.PlayAudio(audio.GetCommonAudio(KyxAudioManager.CommonAudio.BUTTON_SQUARE), null, false, false, true);
            if (PortalMapRules.Teleports(button.floor_index, exploring.dungeon!.explored_level, exploring.current_floor))
                dungeonPortal?.Invoke(button.floor_index);
            return;
        }
    }

    // The centre of the button at a place in the floor list, its page laid beside the first one
    // (layer units); rows run from the top of the page down.
    private Vector2 RestCenter(int list_index)
    {
        var slot = list_index % ButtonsPerPage;
        var column = slot % Columns;
        var row = slot / Columns;
        return new Vector2(
            ui_position.X + PageOf(list_index) * page_size.X + (column + 0.5f) * page_size.X / Columns,
            ui_position.Y + page_size.Y * (1f - (row + 0.5f) / Rows));
    }
}

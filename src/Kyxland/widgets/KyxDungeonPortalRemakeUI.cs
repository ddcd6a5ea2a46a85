using System.Globalization;
using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.UIKit;

namespace Kyxland.Widgets;

/// <summary>
/// The dungeon screen's portal map: the dungeon's map pieces side by side, scrolling horizontally,
/// with a button for the town and a numbered button per floor that looks locked, open or selected.
/// A tap on another explored floor asks the dungeon screen to teleport there.
/// </summary>
public class KyxDungeonPortalRemakeUI : KyxScrollManager
{
    /// <summary>Asks the dungeon screen to teleport to a floor; 0 is the town.</summary>
    public delegate void DungeonPortal(int portal_level);

    /// <summary>One button of the map.</summary>
    public sealed class FloorButton
    {
        /// <summary>The floor; 0 for the town.</summary>
        public int floor_index;
        /// <summary>The looks: [0] locked, [1] open, [2] selected.</summary>
        public KyxImageCell[] button_cells = new KyxImageCell[3];
        /// <summary>The button on the map's layer.</summary>
        public UIImage button_img = new();
        /// <summary>The digits of the floor's number; none for the town.</summary>
        public List<UIImage> index_number = new();
    }

    /// <summary>A tap is pending: the finger went down and no drag has begun since.</summary>
    public bool button_click;
    /// <summary>The dungeon screen's answer to a floor picked on the map.</summary>
    public DungeonPortal? dungeonPortal;
    /// <summary>The map's image cells by name.</summary>
    public Dictionary<string, KyxImageCell> teleport_cell_cfgs = new();
    /// <summary>The town's button first, when the dungeon has a town, then one per floor in the dungeon's order.</summary>
    public List<FloorButton> FloorButtons = new();
    /// <summary>Window height over the map's height, 320 points; 1 until the map is built.</summary>
    public float map_scale = 1f;
    /// <summary>The floor shown as selected besides the current one; -1 for none.</summary>
    public int last_floor = -1;

    // The floor numbers of the buttons, in button order, for the jump.
    private readonly List<int> buttonFloors = new();

    /// <summary>Builds the whole map for the dungeon being explored; the buttons get their looks from <see cref="UpdateMap"/>.</summary>
    public KyxDungeonPortalRemakeUI(UIManager manager, UIHelper helper, Rect camera_view_port, DungeonPortal dungeonPortal)
        : base(manager, helper, camera_view_port)
    {
        var main = KyxMain.Instance;
        var dungeon = main.exploring_dungeon.dungeon!;
        AddTeleportCellCfgs();
        var s = map_scale = camera_view_port.Height / 320f;
        var hd = main.HD_SIZE;
        var pieceWidth = 480f * hd;
        var mapHeight = 320f * hd;
        var f = hd == 2 ? 1f : 0.5f;

        var pieces = new List<UIImage>(dungeon.dungeon_map_jigsaw.Count);
        for (var i = 0; i < dungeon.dungeon_map_jigsaw.Count; i++)
        {
            var cell = GetTeleportCell(dungeon.dungeon_map_jigsaw[i]);
            var texture = main.ConvertRectAutoHD(cell.cell_rect);
            // A piece wider than its place keeps one pixel more, so neighbours meet without a seam.
            if (texture.Width > pieceWidth) texture = texture with { Width = pieceWidth + 1 };
            var piece = new UIImage();
            piece.SetTexture(GetTeleportCellMat(cell.cell_texture), texture, new Vector2(texture.Width * s, mapHeight * s));
            piece.Rect = new Rect(i * pieceWidth * s, 0f, texture.Width * s, mapHeight * s);
            pieces.Add(piece);
        }
        for (var i = pieces.Count - 1; i >= 0; i--) ui_manager.Add(pieces[i]);
        scroll_limit = new Rect(0f, 0f, pieces.Count * pieceWidth * s, 0f);

        if (dungeon.dungeon_town != null)
            AddButton(0, PortalMapRules.ButtonCellNames(town: true, boss: false), dungeon.dungeon_town.town_map_position, sizeLook: PortalMapRules.Open, boss: false);
        foreach (var floor in dungeon.dungeon_floors)
        {
            var button = AddButton(floor.floor_index, PortalMapRules.ButtonCellNames(town: false, floor.boss_level), floor.floor_map_position, sizeLook: PortalMapRules.Locked, floor.boss_level);
            AddDigits(button, floor.boss_level, hd * s);
        }
        this.dungeonPortal = dungeonPortal;

        FloorButton AddButton(int floor_index, IReadOnlyList<string> cells, Vector2 position, int sizeLook, bool boss)
        {
            var button = new FloorButton { floor_index = floor_index };
            for (var look = 0; look < 3; look++) button.button_cells[look] = GetTeleportCell(cells[look]);
            var size = main.ConvertRectAutoHD(button.button_cells[sizeLook].cell_rect);
            button.button_img.Rect = new Rect(f * position.X * s, s * (mapHeight - f * position.Y), size.Width * s, size.Height * s);
            ui_manager.Add(button.button_img);
            FloorButtons.Add(button);
            buttonFloors.Add(floor_index);
            return button;
        }
    }

    private void AddDigits(FloorButton button, bool boss, float unit)
    {
        var main = KyxMain.Instance;
        var digits = button.floor_index.ToString(CultureInfo.InvariantCulture);
        var centre = button.button_img.Rect.Center;
        for (var j = 0; j < digits.Length; j++)
        {
            var cell = GetTeleportCell(digits[j].ToString());
            var digit = new UIImage();
            var place = PortalMapRules.DigitRect(centre.X, centre.Y, digits.Length, j, boss, unit);
            digit.SetTexture(GetTeleportCellMat(cell.cell_texture), main.ConvertRectAutoHD(cell.cell_rect), new Vector2(place.Width, place.Height));
            digit.Rect = place;
            ui_manager.Add(digit);
            button.index_number.Add(digit);
        }
    }

    /// <summary>Loads every image-cell table of the map's cell folder, in the order the resources list them; the first cell of a name stays.</summary>
    public void AddTeleportCellCfgs() => teleport_cell_cfgs = TeleportCells.Load();

    /// <summary>The map's cell of that name; the tables must hold every name the map uses.</summary>
    public KyxImageCell GetTeleportCell(string cell_name) => TeleportCells.Cell(teleport_cell_cfgs, cell_name);

    /// <summary>The material of a map texture: under "Kyxland/Images/Teleport/", with "_hd" at double size, then "_M".</summary>
    public Material? GetTeleportCellMat(string cell_texture) => TeleportCells.Material(cell_texture);

    /// <summary>Keeps the floor last left for the town and gives every button its look.</summary>
    public void UpdateMap(int last_floor)
    {
        this.last_floor = last_floor;
        var main = KyxMain.Instance;
        var exploring = main.exploring_dungeon;
        var explored = exploring.dungeon!.explored_level;
        foreach (var button in FloorButtons)
        {
            var look = PortalMapRules.Look(button.floor_index, explored, exploring.current_floor, last_floor);
            var cell = button.button_cells[look];
            var texture = main.ConvertRectAutoHD(cell.cell_rect);
            button.button_img.SetTexture(GetTeleportCellMat(cell.cell_texture), texture, new Vector2(texture.Width * map_scale, texture.Height * map_scale));
        }
    }

    /// <summary>Back to the start, then the current floor's button towards the window's middle, held by the map's ends.</summary>
    public void JumpScrollToCurrentFloor()
    {
        ResetScroll();
        var index = PortalMapRules.JumpButtonIndex(buttonFloors, KyxMain.Instance.exploring_dungeon.current_floor);
        if (index < 0) return;
        var x = FloorButtons[index].button_img.Rect.Center.X;
        Scroll(new Vector2(480f * map_scale - x, 0f), true);
    }

    /// <summary>
    /// One event of the drag area over the map: a press stops the coasting, a drag moves the map
    /// sideways and coasts on release, a release without a drag is a tap on the first button under it.
    /// </summary>
    public void UIEvent(int move_command, Vector2 move_position, Vector2 move_delta)
    {
        switch ((UIMove.Command)move_command)
        {
            case UIMove.Command.Down:
                button_click = true;
                StopInertia();
                break;
            case UIMove.Command.Begin:
                button_click = false;
                break;
            case UIMove.Command.Move:
                Scroll(new Vector2(move_delta.X, 0f), false);
                break;
            case UIMove.Command.End when button_click:
                button_click = false;
                Tap(move_position);
                break;
            case UIMove.Command.End:
                ScrollInertia(new Vector2(move_delta.X, 0f));
                break;
        }
    }

    private void Tap(Vector2 move_position)
    {
        var camera = ui_manager.m_SpriteCamera!.Transform.LocalPosition;
        var point = move_position + new Vector2(camera.X - camera_reset_position.X, camera.Y - camera_reset_position.Y);
        var exploring = KyxMain.Instance.exploring_dungeon;
        foreach (var button in FloorButtons)
        {
            if (!button.button_img.PtInRect(point)) continue;
            if (PortalMapRules.Teleports(button.floor_index, exploring.dungeon!.explored_level, exploring.current_floor))
                dungeonPortal?.Invoke(button.floor_index);
            return;
        }
    }
}

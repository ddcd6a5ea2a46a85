using System.Globalization;
using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.UIKit;

namespace Kyxland.Widgets;

/// <summary>
/// One floor's button of the paged floor selector: the button picture in one of four looks (normal,
/// current, locked, last left for the town) with the floor's number in digits over it. The selector
/// moves it with its page.
/// </summary>
public class KyxDungeonPortalSelectUI : KyxCustomUI
{
    /// <summary>The four looks of a button, the index into <see cref="button_cells"/>.</summary>
    public enum SelectLook
    {
        NORMAL = 0,
        CURRENT = 1,
        LOCKED = 2,
        LAST_LEFT = 3,
    }

    private static readonly string[] FloorCells = { "dian-weixuanzhong", "dian-xuanzhong", "dian-weijiesuo", "dian1-xuanzhong" };
    private static readonly string[] BossCells = { "boss-weixuanzhong", "boss-xuanzhong", "boss-weijiesuo", "dian1-xuanzhong" };

    /// <summary>The floor the button takes the player to.</summary>
    public int floor_index;
    /// <summary>The floor is a boss floor (its own button pictures, its number set a little higher).</summary>
    public bool boss_floor;
    /// <summary>The look shown.</summary>
    public SelectLook look = SelectLook.NORMAL;
    /// <summary>The cells of the four looks, in <see cref="SelectLook"/> order.</summary>
    public KyxImageCell[] button_cells = new KyxImageCell[4];
    /// <summary>The button picture.</summary>
    public UIImage button_img = new();
    /// <summary>The digits of the floor number.</summary>
    public List<UIImage> index_number = new();

    // The centre of the button with its page at rest, in layer units.
    private readonly Vector2 home;

    /// <summary>A button for a floor, centred on <paramref name="center"/> (layer units) with its page at rest.</summary>
    public KyxDungeonPortalSelectUI(UIManager manager, UIHelper helper, Dictionary<string, KyxImageCell> cells, int floor_index, bool boss_floor, Vector2 center)
        : base(manager, helper)
    {
        this.floor_index = floor_index;
        this.boss_floor = boss_floor;
        home = center;
        ui_position = center;
        var names = boss_floor ? BossCells : FloorCells;
        for (var i = 0; i < button_cells.Length; i++) button_cells[i] = TeleportCells.Cell(cells, names[i]);
        manager.Add(button_img);
        var digits = floor_index.ToString(CultureInfo.InvariantCulture);
        foreach (var c in digits)
        {
            var cell = TeleportCells.Cell(cells, c.ToString());
            var digit = new UIImage();
            digit.SetTexture(TeleportCells.Material(cell.cell_texture), KyxMain.Instance.ConvertRectAutoHD(cell.cell_rect),
                new Vector2(PortalMapRules.DigitWidth, PortalMapRules.DigitHeight) * KyxMain.Instance.HD_SIZE);
            manager.Add(digit);
            index_number.Add(digit);
        }
        SetLook(SelectLook.NORMAL);
    }

    /// <summary>Shows the look's picture, keeping the button centred where it stands.</summary>
    public void SetLook(SelectLook new_look)
    {
        look = new_look;
        var cell = button_cells[(int)new_look];
        var texture = KyxMain.Instance.ConvertRectAutoHD(cell.cell_rect);
        button_img.SetTexture(TeleportCells.Material(cell.cell_texture), texture, new Vector2(texture.Width, texture.Height));
        Place(ui_position - home);
    }

    /// <summary>Moves the button and its number by <paramref name="offset"/> (layer units) from where it stands at rest.</summary>
    public void Place(Vector2 offset)
    {
        ui_position = home + offset;
        var size = button_img.GetTextureRect();
        button_img.Rect = new Rect(ui_position.X - size.Width / 2f, ui_position.Y - size.Height / 2f, size.Width, size.Height);
        for (var j = 0; j < index_number.Count; j++)
            index_number[j].Rect = PortalMapRules.DigitRect(ui_position.X, ui_position.Y, index_number.Count, j, boss_floor, KyxMain.Instance.HD_SIZE);
    }

    /// <summary>Shows or hides the button with its number.</summary>
    public bool Visible
    {
        get => button_img.Visible;
        set
        {
            button_img.Visible = value;
            foreach (var digit in index_number) digit.Visible = value;
        }
    }

    /// <summary>The point (layer units) is on the shown button.</summary>
    public bool PtInRect(Vector2 point) => Visible && button_img.PtInRect(point);
}

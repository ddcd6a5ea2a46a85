using System.Globalization;
using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;

namespace Kyxland.UIKit;

/// <summary>
/// The modal message box: a dimmed sheet, a thin frame around the centred board, centred lines of text
/// and one or two buttons. Its cells come from two tables of its own, loaded once at start-up; a cell
/// that is missing leaves its image blank and the box still works.
/// </summary>
public sealed class KyxMessageBox : KyxCustomUI
{
    /// <summary>The button sets.</summary>
    public enum MgbButton
    {
        /// <summary>One "OK" button.</summary>
        OK = 0,
        /// <summary>"OK" left, "CANCEL" right.</summary>
        OK_CANCEL = 1,
        /// <summary>"CANCEL" left, "OK" right.</summary>
        CANCEL_OK = 2,
    }

    /// <summary>Folder of the box's materials.</summary>
    public static string mgb_image_path = "Kyxland/Images/UIImages/";
    /// <summary>Folder of the box's fonts.</summary>
    public static string mgb_font_path = "Kyxland/Fonts/";
    /// <summary>The box's own image cells.</summary>
    public static Dictionary<string, KyxImageCell>? mgb_image_cells = new();

    /// <summary>The area the dimming covers, in points.</summary>
    public Vector2 box_size;
    /// <summary>Shift of the frame, text and buttons, in points.</summary>
    public Vector2 box_offset;

    /// <summary>Sets the folders and loads the box's two image-cell tables; once, at start-up.</summary>
    public static void InitMgbResources()
    {
        mgb_image_path = "Kyxland/Images/UIImages/";
        mgb_font_path = "Kyxland/Fonts/";
        mgb_image_cells = new Dictionary<string, KyxImageCell>();
        KyxMain.Instance.LoadKyxImageCell(ref mgb_image_cells, KyxResourcePaths.ImageCellTable("UImg1_cell"));
        KyxMain.Instance.LoadKyxImageCell(ref mgb_image_cells, KyxResourcePaths.ImageCellTable("UI_Monolayer_cell"));
    }

    /// <summary>Builds the dimming sheet and the frame on the layer.</summary>
    public KyxMessageBox(UIManager manager, UIHelper helper, bool full_screen)
        : base(manager, helper)
    {
        var hd = KyxMain.Instance.HD_SIZE;
        if (full_screen)
        {
            manager.SetSpriteCameraViewPort(new Rect(-manager.ScreenOffset.X, -manager.ScreenOffset.Y, GameScreen.width, GameScreen.height));
            box_size = new Vector2(GameScreen.width, GameScreen.height) / hd;
            box_offset = manager.ScreenOffset / hd;
        }
        else
        {
            box_size = new Vector2(480, 320);
            box_offset = Vector2.Zero;
        }
        var sheet = AddImage("ui_monolayer", KyxMain.Instance.ConvertRectAutoHD(0, 0, box_size.X, box_size.Y), box_size);
        sheet.SetColor(new Color(0f, 0f, 0f, 0.85f));
        AddImage("tankuang5", Shifted(80, 81, 4, 160), new Vector2(4, 160));
        AddImage("tankuang5", Shifted(395.5f, 81, 4, 160), new Vector2(4, 160));
        AddImage("tankuang7", Shifted(88, 70.5f, 300, 4), new Vector2(300, 4));
        AddImage("tankuang7", Shifted(88, 246, 300, 4), new Vector2(300, 4));
        AddImage("tankuang3", Shifted(80, 70, 17, 18), null);
        AddImage("tankuang4", Shifted(80, 232, 17, 18), null);
        AddImage("tankuang1", Shifted(383, 70, 17, 18), null);
        AddImage("tankuang2", Shifted(383, 232, 17, 18), null);
    }

    /// <summary>Adds the lines, the buttons with their callbacks and their labels, and takes over the layer's events.</summary>
    public void ShowMessageBox(List<string> mgb_content, MgbButton button_type, List<KyxMessageBoxButtonEvent.OnButtonClick?>? events, Dictionary<int, Color>? content_color)
    {
        var main = KyxMain.Instance;
        var hd = main.HD_SIZE;
        var textFont = FontSize(8 * hd);
        for (var i = 0; i < mgb_content.Count; i++)
        {
            var color = content_color is not null && content_color.TryGetValue(i, out var own) ? own : main.CommonFontColor;
            AddText(textFont, 8 * hd, mgb_content[i], color, Shifted(92, 205 - 30 * i, 295, 20), enable: true);
        }

        var (first, second, okLabel, cancelLabel) = button_type switch
        {
            MgbButton.OK_CANCEL => (100f, (float?)295f, 100f, (float?)302f),
            MgbButton.CANCEL_OK => (295f, 100f, 297f, 104f),
            _ => (198f, (float?)null, 198f, (float?)null),
        };
        var buttons = new Dictionary<UIControl, KyxMessageBoxButtonEvent.OnButtonClick?>();
        buttons[AddButton(first)] = events is { Count: > 0 } ? events[0] : null;
        if (second is { } x) buttons[AddButton(x)] = events is { Count: > 1 } ? events[1] : null;
        _ = new KyxMessageBoxButtonEvent(ui_helper, ui_manager, buttons);

        var labelFont = FontSize(9 * hd);
        AddText(labelFont, 9 * hd, "OK", main.CommonFontColor, Shifted(okLabel, 68, 84, 37), enable: false);
        if (cancelLabel is { } c) AddText(labelFont, 9 * hd, "CANCEL", main.CommonFontColor, Shifted(c, 68, 84, 37), enable: false);
    }

    private Rect Shifted(float x, float y, float width, float height) =>
        KyxMain.Instance.ConvertRectAutoHD(x + box_offset.X, y + box_offset.Y, width, height);

    // An image of one of the box's cells at a layer rectangle; a texture size in points, or the cell's own.
    private UIImage AddImage(string cellName, Rect rect, Vector2? size)
    {
        var hd = KyxMain.Instance.HD_SIZE;
        var image = new UIImage { Rect = rect };
        if (Cell(cellName) is { } cell)
        {
            var textureRect = KyxMain.Instance.ConvertRectAutoHD(cell.cell_rect);
            image.SetTexture(Material(cell), textureRect, size is { } s ? s * hd : new Vector2(textureRect.Width, textureRect.Height));
        }
        ui_manager.Add(image);
        return image;
    }

    private UIClickButton AddButton(float x)
    {
        var button = new UIClickButton { Rect = Shifted(x, 80, 84, 37) };
        foreach (var (cellName, state) in new[] { ("anniu1", UIButtonBase.State.Normal), ("anniu2", UIButtonBase.State.Pressed) })
        {
            if (Cell(cellName) is not { } cell) continue;
            button.SetTexture(state, Material(cell), KyxMain.Instance.ConvertRectAutoHD(cell.cell_rect));
        }
        ui_manager.Add(button);
        return button;
    }

    private void AddText(string font, int size, string line, Color color, Rect rect, bool enable)
    {
        var text = new UIText();
        text.Rect = rect;
        text.CharacterSpacing = KyxMain.Instance.GameFont1?.GetCharSpacing(size) ?? 0f;
        text.AlignStyle = UIText.enAlignStyle.center;
        text.Enable = enable;
        text.Set(font, line, color);
        ui_manager.Add(text);
    }

    private static string FontSize(int pixels) =>
        mgb_font_path + (KyxMain.Instance.GameFont1?.FontName ?? KyxMain.GameFont1Name) + pixels.ToString(CultureInfo.InvariantCulture);

    private static Material? Material(KyxImageCell cell) =>
        Resources.LoadMaterial(mgb_image_path + cell.cell_texture + (KyxMain.Instance.HD_SIZE == 2 ? "_hd_M" : "_M"));

    private static KyxImageCell? Cell(string name)
    {
        if (mgb_image_cells is not null && mgb_image_cells.TryGetValue(name, out var cell)) return cell;
        Log.Warning("Message box cell \"" + name + "\" is missing; its image stays blank.");
        return null;
    }
}

using System.Globalization;
using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;

namespace Kyxland.UIKit;

/// <summary>
/// The one modal dialog: a dimmed sheet with a framed body, centred lines of text and one or two buttons,
/// on a layer of its own above its screen's layers. Its images come from two cell tables of its own.
/// </summary>
public sealed class KyxMessageBox : KyxCustomUI
{
    /// <summary>The button sets.</summary>
    public enum MgbButton
    {
        /// <summary>One button, "OK".</summary>
        OK = 0,
        /// <summary>"OK" left, "CANCEL" right.</summary>
        OK_CANCEL = 1,
        /// <summary>"CANCEL" left, "OK" right.</summary>
        CANCEL_OK = 2,
    }

    /// <summary>Folder of the box's materials.</summary>
    public static string mgb_image_path { get => MgbImagePathHeld.Value; set => MgbImagePathHeld.Value = value; }
    private static readonly WorldValue<string> MgbImagePathHeld = new("Kyxland/Images/UIImages/");
    /// <summary>Folder of the box's fonts.</summary>
    public static string mgb_font_path { get => MgbFontPathHeld.Value; set => MgbFontPathHeld.Value = value; }
    private static readonly WorldValue<string> MgbFontPathHeld = new("Kyxland/Fonts/");
    /// <summary>The box's own image cells.</summary>
    public static Dictionary<string, KyxImageCell> mgb_image_cells { get => MgbImageCellsHeld.Value; set => MgbImageCellsHeld.Value = value; }
    private static readonly WorldValue<Dictionary<string, KyxImageCell>> MgbImageCellsHeld = new(() => new Dictionary<string, KyxImageCell>());
    private static readonly WorldValue<HashSet<string>> s_reportedMissingCells = new(() => new HashSet<string>(StringComparer.Ordinal));

    /// <summary>The area the dimming covers, in points.</summary>
    public Vector2 box_size;
    /// <summary>Shift of the frame, texts and buttons, in points.</summary>
    public Vector2 box_offset;

    // Left edges of the buttons and labels per button set: first button, second button, "OK" label, "CANCEL" label.
    private static readonly float[][] ButtonPlaces =
    {
        new[] { 198f, float.NaN, 198f, float.NaN },
        new[] { 100f, 295f, 100f, 302f },
        new[] { 295f, 100f, 297f, 104f },
    };

    /// <summary>Loads the box's cell tables "UImg1_cell" and "UI_Monolayer_cell"; run once at start-up.</summary>
    public static void InitMgbResources()
    {
        mgb_image_path = "Kyxland/Images/UIImages/";
        mgb_font_path = "Kyxland/Fonts/";
        Dictionary<string, KyxImageCell>? cells = new();
        KyxMain.Instance.LoadKyxImageCell(ref cells, KyxMain.Instance.ImageCellTablePath("UImg1_cell"));
        KyxMain.Instance.LoadKyxImageCell(ref cells, KyxMain.Instance.ImageCellTablePath("UI_Monolayer_cell"));
        mgb_image_cells = cells!;
    }

    /// <summary>Builds the dimming sheet and the frame on the layer; full screen covers the whole logical screen.</summary>
    public KyxMessageBox(UIManager manager, UIHelper helper, bool full_screen) : base(manager, helper)
    {
        var hd = KyxMain.Instance.HD_SIZE;
        if (full_screen)
        {
            UIHelper.WidenToWholeScreen(manager);
            box_size = new Vector2(GameScreen.width, GameScreen.height) / hd;
            box_offset = manager.ScreenOffset / hd;
        }
        else
        {
            box_size = new Vector2(480, 320);
            box_offset = Vector2.Zero;
        }

        var sheet = AddImage("ui_monolayer", KyxMain.Instance.ConvertRectAutoHD(0, 0, box_size.X, box_size.Y), box_size * hd);
        sheet.SetColor(new Color(0f, 0f, 0f, 0.85f));
        // The sheet stretches a small solid cell over the whole screen: filtered at the cell's edge it would take
        // in the atlas texels beside it over tens of pixels, so only the cell's inner half is sampled.
        if (Cell("ui_monolayer") is { } solid)
        {
            var inner = KyxMain.Instance.ConvertRectAutoHD(solid.cell_rect);
            sheet.SetTexture(new Rect(inner.X + inner.Width / 4f, inner.Y + inner.Height / 4f, inner.Width / 2f, inner.Height / 2f));
        }

        // The body inside the frame: the dimmed screen still shows through the sheet and would cross the box's lines.
        AddImage("tankuang9", Shifted(80, 70, 320, 180), new Vector2(320, 180) * hd).Enable = false;
        AddImage("tankuang5", Shifted(80, 81, 4, 160), new Vector2(4, 160) * hd);
        AddImage("tankuang5", Shifted(395.5f, 81, 4, 160), new Vector2(4, 160) * hd);
        AddImage("tankuang7", Shifted(88, 70.5f, 300, 4), new Vector2(300, 4) * hd);
        AddImage("tankuang7", Shifted(88, 246, 300, 4), new Vector2(300, 4) * hd);
        AddImage("tankuang3", Shifted(80, 70, 17, 18), null);
        AddImage("tankuang4", Shifted(80, 232, 17, 18), null);
        AddImage("tankuang1", Shifted(383, 70, 17, 18), null);
        AddImage("tankuang2", Shifted(383, 232, 17, 18), null);
    }

    /// <summary>Adds the lines, the buttons and their labels, and makes the box handle its own buttons.</summary>
    public void ShowMessageBox(IReadOnlyList<string> mgb_content, MgbButton button_type, IReadOnlyList<KyxMessageBoxButtonEvent.OnButtonClick?>? events, IReadOnlyDictionary<int, Color>? content_color)
    {
        var main = KyxMain.Instance;
        var hd = main.HD_SIZE;
        var gameFont = main.GameFont1;
        var color = main.CommonFontColor;

        var textSize = 8 * hd;
        var textFont = FontName(textSize);
        var textSpacing = gameFont?.GetCharSpacing(textSize) ?? 0f;
        for (var i = 0; i < mgb_content.Count; i++)
        {
            var lineColor = content_color is not null && content_color.TryGetValue(i, out var own) ? own : color;
            AddText(textFont, mgb_content[i], lineColor, textSpacing, Shifted(92, 205 - 30 * i, 295, 20), enable: true);
        }

        var labelSize = 9 * hd;
        var labelFont = FontName(labelSize);
        var labelSpacing = gameFont?.GetCharSpacing(labelSize) ?? 0f;
        var places = ButtonPlaces[(int)button_type];
        var buttons = new Dictionary<UIControl, KyxMessageBoxButtonEvent.OnButtonClick?>();
        for (var b = 0; b < 2; b++)
        {
            if (float.IsNaN(places[b])) continue;
            var button = AddButton(Shifted(places[b], 80, 84, 37));
            buttons[button] = events is not null && b < events.Count ? events[b] : null;
        }
        _ = new KyxMessageBoxButtonEvent(ui_helper, ui_manager, buttons);

        AddText(labelFont, "OK", color, labelSpacing, Shifted(places[2], 68, 84, 37), enable: false);
        if (!float.IsNaN(places[3])) AddText(labelFont, "CANCEL", color, labelSpacing, Shifted(places[3], 68, 84, 37), enable: false);
    }

    // A rectangle of points shifted by the box offset, in layer units.
    private Rect Shifted(float x, float y, float width, float height) =>
        KyxMain.Instance.ConvertRectAutoHD(x + box_offset.X, y + box_offset.Y, width, height);

    private static string FontName(int size) =>
        mgb_font_path + (KyxMain.Instance.GameFont1?.FontName ?? KyxMain.GameFont1Name) + size.ToString(CultureInfo.InvariantCulture);

    private UIImage AddImage(string cellName, Rect rect, Vector2? size)
    {
        var image = new UIImage();
        if (Cell(cellName) is { } cell)
        {
            var textureRect = KyxMain.Instance.ConvertRectAutoHD(cell.cell_rect);
            image.SetTexture(Material(cell), textureRect, size ?? new Vector2(textureRect.Width, textureRect.Height));
        }
        image.Rect = rect;
        ui_manager.Add(image);
        return image;
    }

    private UIClickButton AddButton(Rect rect)
    {
        var button = new UIClickButton();
        if (Cell("anniu1") is { } normal) button.SetTexture(UIButtonBase.State.Normal, Material(normal), KyxMain.Instance.ConvertRectAutoHD(normal.cell_rect));
        if (Cell("anniu2") is { } pressed) button.SetTexture(UIButtonBase.State.Pressed, Material(pressed), KyxMain.Instance.ConvertRectAutoHD(pressed.cell_rect));
        button.Rect = rect;
        ui_manager.Add(button);
        return button;
    }

    private void AddText(string font, string text, Color color, float spacing, Rect rect, bool enable)
    {
        var label = new UIText
        {
            AlignStyle = UIText.enAlignStyle.center,
            CharacterSpacing = spacing,
            Enable = enable,
        };
        label.Set(font, text, color);
        label.Rect = rect;
        ui_manager.Add(label);
    }

    // A box whose cells are missing is still built, so its buttons work: the image goes without a texture.
    private static KyxImageCell? Cell(string name)
    {
        if (mgb_image_cells.TryGetValue(name, out var cell)) return cell;
        if (s_reportedMissingCells.Value.Add(name)) Log.Warning($"The message box has no image cell \"{name}\"; it is drawn without it.");
        return null;
    }

    private static Material? Material(KyxImageCell cell) =>
        Resources.LoadMaterial(mgb_image_path + cell.cell_texture + (KyxMain.Instance.HD_SIZE == 2 ? "_hd_M" : "_M"));
}

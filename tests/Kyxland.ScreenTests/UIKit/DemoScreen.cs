/*
 * Builds a sample screen once, in OnFirstFrame, on two layers: the framed board with its texts,
 * and the buttons, icons and label in front. The helpers Image, Button and Text convert points to
 * pixels, take cells and fonts from the content and give each control the next id. Button and Text
 * add their control to the layer themselves, while Image leaves that to the caller, so rotation,
 * alpha or colour can be set first. The game fonts' managers must exist before the first frame.
 */
using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.UIKit;

namespace Kyxland.Tests.UIKit;

/// <summary>
/// A screen that shows what the toolkit draws: a framed board, click and push buttons with labels, icons
/// (one turned, one faded), and text in both game fonts, wrapped and aligned. Built from the content's
/// image cells and fonts; layout in points of the 480 × 320 board.
/// </summary>
public sealed class DemoScreen : UIHelper
{
    /// <summary>
    /// The controls are kept so that a test can read their state; they are null until the first
    /// frame has run.
    /// </summary>
    public UIClickButton? Play;
    public UIPushButton? Sound;
    public UIText? Title;
    public UIText? Paragraph;

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        // The cells have to be registered before any helper runs, because Image and Button look
        // them up by name.
        AddImageCellIndexer(["UImg1_cell", "UI_Monolayer_cell"]);
        AddItemIcons();
        var main = KyxMain.Instance;
        var board = CreateUIManager("DemoBoard");
        var front = CreateUIManager("DemoFront");

        board.Add(Image("tankuang9", 20, 16, 440, 288));
        Title = Text(board, KyxMain.GameFont2Name, 13, "Kyxland UI toolkit", new Rect(20, 262, 440, 30), UIText.enAlignStyle.center, Color.White);
        Paragraph = Text(board, KyxMain.GameFont1Name, 9,
            "Sprites batch into one mesh per layer. Touches go from the top layer down to the first control that takes them.",
            new Rect(44, 96, 250, 80), UIText.enAlignStyle.left, main.CommonFontColor);
        Text(board, KyxMain.GameFont1Name, 7, "right aligned, game font 1 at 7 pt", new Rect(44, 70, 392, 20), UIText.enAlignStyle.right, Color.White);

        Play = Button<UIClickButton>(front, "anniu1", "anniu2", new Rect(44, 190, 150, 44));
        Text(front, KyxMain.GameFont2Name, 11, "PLAY", new Rect(44, 194, 150, 24), UIText.enAlignStyle.center, Color.White);
        Sound = Button<UIPushButton>(front, "anniu3", "anniu4", new Rect(214, 190, 44, 44));
        // Switched on from the start, so the screen shows a push button in its on state beside one
        // that is not pressed.
        Sound.Set(true);

        front.Add(Image("jinbi", 320, 196, 32, 32));
        var crystal = Image("shuijing", 368, 196, 32, 32);
        crystal.SetRotation(MathF.PI / 6);
        front.Add(crystal);
        front.Add(Image("icon_sword", 320, 110, 48, 48));
        var faded = Image("item_interrogation", 380, 110, 48, 48);
        faded.SetAlpha(0.4f);
        front.Add(faded);
        // One cell is stretched to a line of 440 × 4 points and tinted.
        var strip = Image("ui_monolayer", 20, 56, 440, 4);
        strip.SetColor(new Color(0.79f, 0.64f, 0.36f, 1f));
        front.Add(strip);
    }

    private UIImage Image(string cellName, float x, float y, float width, float height)
    {
        var main = KyxMain.Instance;
        var cell = GetIconCell(cellName);
        // An enabled UIImage consumes touches inside its rectangle, so these are created disabled.
        var image = new UIImage { Id = Cur_control_id++, Enable = false };
        var rect = main.ConvertRectAutoHD(x, y, width, height);
        image.SetTexture(LoadUIMaterialAutoHD(cell.cell_texture), main.ConvertRectAutoHD(cell.cell_rect), new Vector2(rect.Width, rect.Height));
        image.Rect = rect;
        // The id in the key keeps two images of the same cell apart.
        AddControlToTable(cellName + "_" + image.Id, image);
        return image;
    }

    private T Button<T>(UIManager layer, string normal, string pressed, Rect points) where T : UIButtonBase, new()
    {
        var main = KyxMain.Instance;
        var button = new T { Id = Cur_control_id++ };
        var size = main.ConvertRectAutoHD(points);
        // The disabled state reuses the normal picture and is told apart only by the grey tint set
        // below.
        foreach (var (state, cellName) in new[] { (UIButtonBase.State.Normal, normal), (UIButtonBase.State.Pressed, pressed), (UIButtonBase.State.Disabled, normal) })
        {
            var cell = GetImageCell(cellName);
            button.SetTexture(state, LoadUIMaterialAutoHD(cell.cell_texture), main.ConvertRectAutoHD(cell.cell_rect), new Vector2(size.Width, size.Height));
        }
        button.SetColor(UIButtonBase.State.Disabled, new Color(0.5f, 0.5f, 0.5f));
        button.Rect = size;
        layer.Add(button);
        // The key holds only the normal cell's name, as in "anniu1Btn", so each button here needs
        // a normal picture of its own.
        AddControlToTable(normal + "Btn", button);
        return button;
    }

    private UIText Text(UIManager layer, string font, int points, string text, Rect rect, UIText.enAlignStyle align, Color color)
    {
        var main = KyxMain.Instance;
        // Any name other than the first font's selects the second font's manager.
        var manager = font == KyxMain.GameFont1Name ? main.GameFont1! : main.GameFont2!;
        // The spacings are looked up by pixel size, 9 points being 18 pixels at an HD_SIZE of 2,
        // whereas LoadFontAutoHD takes the points.
        var pixels = main.HD_SIZE * points;
        var ui = new UIText { Id = Cur_control_id++, Enable = false };
        ui.Set(LoadFontAutoHD(font, points), text, color);
        ui.CharacterSpacing = manager.GetCharSpacing(pixels);
        ui.LineSpacing = manager.GetLineSpacing(pixels);
        ui.AlignStyle = align;
        ui.Rect = main.ConvertRectAutoHD(rect);
        layer.Add(ui);
        return ui;
    }
}

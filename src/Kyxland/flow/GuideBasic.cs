using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.UIKit;
using Kyxland.Widgets;

namespace Kyxland.Flow;

/// <summary>
/// A guide overlay: a darkened screen with the mascot and a dialog bubble, a pulsing highlight frame over a
/// button and a pointing hand that pulses on a point or is given a path. No screen of the game places it; it
/// animates only once <see cref="InitGuide"/> has built it, on real time.
/// </summary>
public sealed class GuideBasic : Component
{
    /// <summary>The layer that holds the overlay.</summary>
    public UIManager? manager;
    /// <summary>The speech bubble.</summary>
    public UIImage? DialogBoard;
    /// <summary>The mascot.</summary>
    public UIImage? Mascot;
    /// <summary>The materials of the mascot's three pictures.</summary>
    public Material?[] MascotStateMat = new Material?[3];
    /// <summary>The texture rectangles of the mascot's three pictures.</summary>
    public Rect[] MascotStateTextureRect = new Rect[3];
    /// <summary>The bobbing "next" arrow.</summary>
    public UIImage? DialogNext;
    /// <summary>The pulsing highlight frame.</summary>
    public UIImage? ButtonHighLight;
    /// <summary>The pointing hand.</summary>
    public UIImage? HitFinger;
    /// <summary>The dark button over the whole layout.</summary>
    public UIClickButton? DialogButton;
    /// <summary>The dialog text.</summary>
    public UIText? DialogText;
    /// <summary>The animation angle, radians.</summary>
    public float Rad;
    /// <summary>0: the hand pulses on a point; 1: the hand was given a path.</summary>
    public int finger_state;
    /// <summary>The hand's path.</summary>
    public Vector2[] finger_move_points = [];
    /// <summary>The index on the path.</summary>
    public int move_index;
    /// <summary>Real-time clock: the previous reading.</summary>
    public float last_real_time;
    /// <summary>Real-time clock: the present reading.</summary>
    public float current_real_time;
    /// <summary>Real-time clock: the difference of the two readings.</summary>
    public float delta_real_time;

    private const string PlaceholderText = "AAAAAAAA BBBBBBBBB CCCCCCC DDDDDDDDDD EEEEEE FFFFFFFF GGGGGGG";

    /// <summary>
    /// Builds the overlay on the layer from the screen's cells, hides the mascot dialog, highlights the first
    /// button place and puts the hand on its first point.
    /// </summary>
    public void InitGuide(UIHelper helper, UIManager manager)
    {
        this.manager = manager;
        var main = KyxMain.Instance;
        var hd = main.HD_SIZE;

        ButtonHighLight = Picture(helper, "anniu1-1");
        ButtonHighLight.PlaceAt(70.5f, 0, 409.5f, 62);
        HitFinger = Picture(helper, "hand");
        HitFinger.PlaceAt(70.5f, 0, 409.5f, 62);

        DialogButton = new UIClickButton();
        var layout = new Vector2(480 * hd, 320 * hd);
        if (Cell(helper, "ui_monolayer") is { } mono)
        {
            var material = helper.LoadUIMaterialAutoHD(mono.cell_texture);
            var rect = main.ConvertRectAutoHD(mono.cell_rect);
            foreach (var state in new[] { UIButtonBase.State.Normal, UIButtonBase.State.Pressed, UIButtonBase.State.Disabled })
            {
                DialogButton.SetTexture(state, material, rect, layout);
                DialogButton.SetColor(state, new Color(0f, 0f, 0f, 0.6f));
            }
        }
        DialogButton.PlaceAt(0, 0, 480, 320);

        DialogBoard = Picture(helper, "npc04");
        DialogBoard.PlaceAt(70.5f, 0, 409.5f, 62);

        DialogText = new UIText { Enable = false };
        if (main.GameFont1 is { } font)
        {
            DialogText.AutoLine = true;
            DialogText.LineSpacing = font.GetLineSpacing(7 * hd);
            DialogText.CharacterSpacing = font.GetCharSpacing(7 * hd);
            DialogText.Set(helper.LoadFontAutoHD(font.FontName, 7), PlaceholderText, main.CommonFontColor);
        }
        DialogText.PlaceAt(165, 5, 285, 50);

        for (var i = 0; i < 3; i++)
        {
            if (Cell(helper, "npc0" + (i + 1)) is not { } cell) continue;
            MascotStateMat[i] = helper.LoadUIMaterialAutoHD(cell.cell_texture);
            MascotStateTextureRect[i] = main.ConvertRectAutoHD(cell.cell_rect);
        }
        Mascot = new UIImage { Enable = false };
        DialogNext = Picture(helper, "tishijiantou");
        DialogNext.PlaceAt(438, 2, 40, 30);

        foreach (var control in new UIControl[] { ButtonHighLight, HitFinger, DialogButton, DialogBoard, DialogText, Mascot, DialogNext })
            manager.Add(control);

        SetMascotDialogVisible(false);
        HighLightButton(main.ConvertRectAutoHD(65, 10, 84, 37));
        SetHintFingerPoint(new Vector2(30 * hd, 30 * hd));
    }

    /// <summary>Shows or hides the bubble, the arrow, the mascot, the dialog button and the text; the button takes touches exactly while shown.</summary>
    public void SetMascotDialogVisible(bool visible)
    {
        if (DialogBoard is null) return;
        DialogBoard.Visible = visible;
        DialogNext!.Visible = visible;
        Mascot!.Visible = visible;
        DialogButton!.Visible = visible;
        DialogButton.Enable = visible;
        DialogText!.Visible = visible;
    }

    /// <summary>Gives the mascot its picture of a state, 0 to 2, drawn at the picture's size from the layer's corner.</summary>
    public void SetMascotDialog(int mascot_state)
    {
        var rect = MascotStateTextureRect[mascot_state];
        Mascot!.SetTexture(MascotStateMat[mascot_state], rect, new Vector2(rect.Width, rect.Height));
        Mascot.Rect = new Rect(0, 0, rect.Width, rect.Height);
    }

    /// <summary>Puts the highlight on a rectangle (pixels), its picture drawn at the rectangle's size.</summary>
    public void HighLightButton(Rect rect)
    {
        ButtonHighLight!.Rect = rect;
        ButtonHighLight.SetTextureSize(new Vector2(rect.Width, rect.Height));
    }

    /// <summary>Shows or hides the highlight.</summary>
    public void SetButtonHighLightVisible(bool visible) => ButtonHighLight!.Visible = visible;

    /// <summary>Shows or hides the hand.</summary>
    public void SetHintFingerVisible(bool visible) => HitFinger!.Visible = visible;

    /// <summary>The hand pulses, centred on the point (pixels).</summary>
    public void SetHintFingerPoint(Vector2 point)
    {
        finger_state = 0;
        HitFinger!.SetScale(1f);
        HitFinger.SetPosition(point);
    }

    /// <summary>Keeps the path and centres the hand on its first point; nothing moves it along afterwards.</summary>
    public void SetHintFingerMovePath(Vector2[] points)
    {
        finger_move_points = points;
        finger_state = 1;
        HitFinger!.SetScale(1f);
        if (points.Length > 0) HitFinger.SetPosition(points[0]);
        move_index = 0;
    }

    /// <summary>Starts the real-time clock.</summary>
    protected override void OnFirstFrame() => last_real_time = Time.RealTimeSinceStartup;

    /// <summary>The arrow bobs, the highlight pulses its alpha and a pointing hand its size.</summary>
    protected override void OnFrame()
    {
        current_real_time = Time.RealTimeSinceStartup;
        delta_real_time = current_real_time - last_real_time;
        last_real_time = current_real_time;
        if (DialogNext is null) return;
        Rad += 10f * delta_real_time;
        DialogNext.SetPosition(DialogNext.GetPosition() + new Vector2(0f, 0.3f * MathF.Cos(Rad)));
        ButtonHighLight!.SetAlpha(MathF.Abs(MathF.Sin(Rad)));
        if (finger_state == 0) HitFinger!.SetScale(1f + 0.1f * MathF.Sin(Rad));
    }

    private static UIImage Picture(UIHelper helper, string cellName)
    {
        var image = new UIImage { Enable = false };
        if (Cell(helper, cellName) is { } cell) image.ShowCell(helper, cell);
        return image;
    }

    private static KyxImageCell? Cell(UIHelper helper, string cellName)
    {
        if (helper.UIImageCellIndexer.TryGetValue(cellName, out var cell)) return cell;
        Log.Warning($"GuideBasic: the image cell \"{cellName}\" is not loaded; its picture stays blank.");
        return null;
    }
}

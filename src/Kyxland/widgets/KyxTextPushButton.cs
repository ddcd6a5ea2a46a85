using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.UIKit;

namespace Kyxland.Widgets;

/// <summary>
/// A push button with up to three state pictures and a centred label whose colour follows the button's
/// normal, pressed and disabled state. Screens compare <see cref="PushBtn"/> with the control of their events.
/// </summary>
public class KyxTextPushButton : KyxCustomUI
{
    /// <summary>The button.</summary>
    public UIPushButton push_btn = null!;
    /// <summary>The label, centred on the button.</summary>
    public UIText btn_text = null!;
    /// <summary>Label colour while up.</summary>
    public Color normal_text_color;
    /// <summary>Label colour while down.</summary>
    public Color press_text_color;
    /// <summary>Label colour while disabled.</summary>
    public Color disable_text_color;

    /// <summary>An empty widget; <see cref="CreateControl"/> builds it.</summary>
    public KyxTextPushButton(UIManager manager, UIHelper helper) : base(manager, helper)
    {
    }

    /// <summary>The button, which screens compare with the control of their events.</summary>
    public UIPushButton PushBtn => push_btn;

    /// <summary>
    /// Builds the button at <paramref name="position"/> with <paramref name="size"/> (points); a state whose cell
    /// name is empty gets no picture. The label is centred on the button and then moved by
    /// <paramref name="text_offset"/>, which like <paramref name="char_spacing"/> is in layer units, not points.
    /// </summary>
    public void CreateControl(Vector2 position, Vector2 size, string normal_cell, string press_cell, string disable_cell,
        string font_name, int normal_size, int hd_size, string text_content, Vector2 text_offset, float char_spacing,
        Color normal_text_color, Color press_text_color, Color disable_text_color)
    {
        var db = KyxMain.Instance;
        var hd = db.HD_SIZE;
        ui_position = position;
        push_btn = new UIPushButton();
        SetStateCell(UIButtonBase.State.Normal, normal_cell, size * hd);
        SetStateCell(UIButtonBase.State.Pressed, press_cell, size * hd);
        SetStateCell(UIButtonBase.State.Disabled, disable_cell, size * hd);
        push_btn.PlaceAt(position.X, position.Y, size.X, size.Y);
        ui_manager.Add(push_btn);

        this.normal_text_color = normal_text_color;
        this.press_text_color = press_text_color;
        this.disable_text_color = disable_text_color;

        btn_text = new UIText { Enable = false, CharacterSpacing = char_spacing };
        btn_text.Set(ui_helper.LoadFont(font_name, normal_size, hd_size), text_content, normal_text_color);
        btn_text.PlaceAt(position.X, position.Y, 999, 999);
        var w = btn_text.GetTextWidth();
        var h = btn_text.GetLinesTotalHeight();
        btn_text.Rect = new Rect(
            text_offset.X + ((size.X / 2 + position.X) * hd - w / 2),
            text_offset.Y + ((size.Y / 2 + position.Y) * hd - h / 2),
            w, h);
        ui_manager.Add(btn_text);
    }

    /// <summary>Enables or disables the button; the label takes the normal or the disabled colour.</summary>
    public void Enable(bool enable)
    {
        push_btn.Enable = enable;
        btn_text.SetColor(enable ? normal_text_color : disable_text_color);
    }

    /// <summary>Puts the button down or up without an event; the label takes the pressed or the normal colour.</summary>
    public void Set(bool set)
    {
        push_btn.Set(set);
        btn_text.SetColor(set ? press_text_color : normal_text_color);
    }

    /// <summary>Shows or hides button and label together.</summary>
    public void Visible(bool visible)
    {
        push_btn.Visible = visible;
        btn_text.Visible = visible;
    }

    private void SetStateCell(UIButtonBase.State state, string cell_name, Vector2 size)
    {
        if (cell_name.Length == 0) return;
        var (material, texture_rect) = CellImages.Look(ui_helper, CellImages.CellOrBlank(ui_helper, cell_name));
        push_btn.SetTexture(state, material, texture_rect, size);
    }
}

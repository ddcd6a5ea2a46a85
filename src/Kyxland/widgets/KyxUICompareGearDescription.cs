using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.UIKit;

namespace Kyxland.Widgets;

/// <summary>
/// A gear card of the compare overlay: no compare button; the overlay's bar decorations show exactly
/// while the vertical scroll bar does; "NONE" when nothing is worn to compare with.
/// </summary>
public class KyxUICompareGearDescription : KyxUIGearDescription
{
    /// <summary>Controls of the overlay shown together with the vertical scroll bar.</summary>
    public UIControl[] bar_sub_control;

    /// <summary>The card with the overlay's bar decorations.</summary>
    public KyxUICompareGearDescription(UIManager manager, UIHelper helper, Rect camera_view_port, UIControl[] bar_sub_control)
        : base(manager, helper, camera_view_port)
    {
        this.bar_sub_control = bar_sub_control;
    }

    /// <summary>The card's placement, then the decorations shown while the vertical bar is.</summary>
    public override void UpdateScrollBar()
    {
        base.UpdateScrollBar();
        // The base constructor may place the bars before the decorations are known.
        if (bar_sub_control == null) return;
        var shown = scrollY_bar_board != null && scrollY_bar_board.Visible;
        foreach (var control in bar_sub_control) control.Visible = shown;
    }

    /// <summary>Empties the card to the single word "NONE".</summary>
    public void NoDescription()
    {
        ResetScroll();
        HideAll();
        foreach (var control in bar_sub_control) control.Visible = false;
        var none = property_texts[(int)PropertyText.EQUIPED];
        none.SetText(GearCardText.None);
        none.Rect = KyxMain.Instance.ConvertRectAutoHD(62, 75, 60, 30);
        none.Visible = true;
    }
}

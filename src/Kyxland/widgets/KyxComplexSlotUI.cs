using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.UIKit;

namespace Kyxland.Widgets;

/// <summary>
/// The base of the slot widgets: a selection frame that is also the hit area, an icon and a drop-hover mask,
/// all images that take no touches. The owning screen hit-tests the slot with <see cref="PtInSlot"/> and drives
/// its selection and hover look.
/// </summary>
public class KyxComplexSlotUI : KyxCustomUI
{
    /// <summary>Tint of the hover mask over a slot that accepts the dragged item.</summary>
    public static readonly Color HoverAllowedColor = new(74 / 255f, 1f, 195 / 255f, 1f);
    /// <summary>Tint of the hover mask over a slot that refuses it, and of a gear the hero cannot use.</summary>
    public static readonly Color RefusedColor = new(1f, 0f, 0f, 1f);

    /// <summary>Selection frame, and the hit area; made by the subclass's CreateControl.</summary>
    public UIImage select_frame = null!;
    /// <summary>Icon of the gear or skill; made by the subclass's CreateControl.</summary>
    public UIImage slot_icon = null!;
    /// <summary>Drop-hover mask; none on a skill bar.</summary>
    public UIImage? slot_hover_mask;

    /// <summary>Stores the layer and the owning screen; makes no image.</summary>
    public KyxComplexSlotUI(UIManager manager, UIHelper helper) : base(manager, helper)
    {
    }

    /// <summary>The icon image; screens copy its texture into their drag icon.</summary>
    public UIImage SlotIcon => slot_icon;

    /// <summary>
    /// Hit test in layer units: inside the selection frame's rectangle grown by 4 points on every side, edges
    /// included, whether the frame is shown or not.
    /// </summary>
    public virtual bool PtInSlot(Vector2 point) =>
        KyxPlaneGeometry.CircleIntersectRect(point, 4f * KyxMain.Instance.HD_SIZE, select_frame.Rect);

    /// <summary>Shows or hides the selection frame.</summary>
    public void Select(bool select) => select_frame.Visible = select;

    /// <summary>Shows or hides the hover mask; a shown mask is tinted for an allowed or a refused drop, a hidden one keeps its tint.</summary>
    public void SetHover(bool visible, bool enable_state)
    {
        if (slot_hover_mask is null) return;
        slot_hover_mask.Visible = visible;
        if (visible) slot_hover_mask.SetColor(enable_state ? HoverAllowedColor : RefusedColor);
    }
}

using System.Numerics;
using Kyxland.UIKit;

namespace Kyxland.Widgets;

/// <summary>
/// One equipment place of a hero: a gear slot at scale 1 without a new-item hint, with an arm hint that the
/// stash shows on the places that fit the gear being dragged.
/// </summary>
public class KyxPuppetGearSlotUI : KyxGearSlotUI
{
    /// <summary>The frame that marks a place fitting the dragged gear.</summary>
    public UIImage arm_hint_frame = null!;

    /// <summary>Stores the layer and the owning screen; makes no image.</summary>
    public KyxPuppetGearSlotUI(UIManager manager, UIHelper helper) : base(manager, helper)
    {
    }

    /// <summary>Builds the place with its lower-left corner at <paramref name="position"/> (points); empty.</summary>
    public void CreateControl(Vector2 position, string board_cell)
    {
        CreateSlotImages(position, board_cell, 1f, (x, y, _) =>
        {
            arm_hint_frame = CellImages.AddImage(ui_manager);
            arm_hint_frame.ShowCell(ui_helper, "renwuzhuangbeiduiyingzhuangtai");
            arm_hint_frame.PlaceAt(x + 2.5f, y + 5, 36, 36);
        });
        HideSlot();
    }

    /// <summary>Empties the place: icon, arm hint, grade frame, selection and hover mask hidden.</summary>
    public override void HideSlot()
    {
        slot_icon.Visible = false;
        arm_hint_frame.Visible = false;
        grade_frame.Visible = false;
        select_frame.Visible = false;
        if (slot_hover_mask is not null) slot_hover_mask.Visible = false;
    }

    /// <summary>Shows or hides the arm hint.</summary>
    public void ArmHint(bool hint) => arm_hint_frame.Visible = hint;
}

using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.UIKit;

namespace Kyxland.Widgets;

/// <summary>
/// A gear slot of the store pages and the trade lists: an optional board, a frame in the grade colour, the
/// hover mask, the new-item hint, the selection frame and the gear's icon, drawn in that order.
/// </summary>
public class KyxGearSlotUI : KyxComplexSlotUI
{
    /// <summary>Background board; none when the slot was made without a board cell.</summary>
    public UIImage? board;
    /// <summary>Frame tinted with the grade colour, shown for grades above normal.</summary>
    public UIImage grade_frame = null!;
    /// <summary>New-item hint, blinked by the screen; none in a hero's equipment slot.</summary>
    public UIImage? new_hint;
    /// <summary>Position of the slot in its screen's grid, set by the screen.</summary>
    public int slot_index;

    /// <summary>Stores the layer and the owning screen; makes no image.</summary>
    public KyxGearSlotUI(UIManager manager, UIHelper helper) : base(manager, helper)
    {
    }

    /// <summary>The new-item hint, which the screen shows for unseen gear and hands to its blinking.</summary>
    public UIImage? NewHint => new_hint;

    /// <summary>Builds the slot with its lower-left corner at <paramref name="position"/> (points), scaled by <paramref name="fScale"/>; empty.</summary>
    public void CreateControl(Vector2 position, string board_cell, float fScale)
    {
        CreateSlotImages(position, board_cell, fScale, (x, y, s) =>
        {
            new_hint = CellImages.AddImage(ui_manager);
            new_hint.ShowCellScaled(ui_helper, "zhuangbeikuangshandong", s);
            new_hint.PlaceAt(x - s, y + s, 44 * s, 44 * s);
        });
        HideSlot();
    }

    /// <summary>Empties the slot: icon, grade frame, selection, hover mask and new hint hidden; the board stays.</summary>
    public virtual void HideSlot()
    {
        slot_icon.Visible = false;
        grade_frame.Visible = false;
        select_frame.Visible = false;
        if (slot_hover_mask is not null) slot_hover_mask.Visible = false;
        if (new_hint is not null) new_hint.Visible = false;
    }

    /// <summary>
    /// Shows the gear as it suits the hero: its icon (the unknown-icon cell for an icon name without a cell) in
    /// white when the hero's class manages its gear and may use it, in red otherwise, and the grade frame for
    /// grades above normal. Selection and hover are hidden. <paramref name="fScale"/> does not change the result.
    /// </summary>
    public void UpdateGearSlot(KyxEquipment gear, KyxProfileInstance puppet_profile_instance, float fScale)
    {
        var icon_rect = slot_icon.Rect;
        slot_icon.ShowCell(ui_helper, ui_helper.GetIconCell(gear.use_icon));
        slot_icon.SetTextureSize(new Vector2(icon_rect.Width, icon_rect.Height));
        slot_icon.Visible = true;
        select_frame.Visible = false;
        if (slot_hover_mask is not null) slot_hover_mask.Visible = false;
        // Grades up to normal leave the frame as the screen's HideSlot left it.
        if ((int)gear.equipment_grade > (int)KyxEquipment.EquipmentGrade.NORMAL)
        {
            grade_frame.SetColor(KyxMain.GetEquipmentGradeColor(gear.equipment_grade));
            grade_frame.Visible = true;
        }
        var usable = puppet_profile_instance.puppet_class is { editable: true } && gear.IsEquipmentUseable(puppet_profile_instance);
        slot_icon.SetColor(usable ? Color.White : RefusedColor);
    }

    /// <summary>
    /// Adds the slot's images in drawing order: board, grade frame, hover mask, the image of <paramref name="add_fourth"/>
    /// (called with x, y and the scale), selection frame and icon. Rectangles are points relative to the position.
    /// </summary>
    protected void CreateSlotImages(Vector2 position, string board_cell, float s, Action<float, float, float> add_fourth)
    {
        ui_position = position;
        var (x, y) = (position.X, position.Y);
        if (board_cell.Length != 0)
        {
            board = CellImages.AddImage(ui_manager);
            board.ShowCell(ui_helper, board_cell);
            board.PlaceAt(x, y, 44 * s, 44 * s);
        }
        grade_frame = CellImages.AddImage(ui_manager);
        grade_frame.ShowCellScaled(ui_helper, "wupindengji-1", s);
        grade_frame.PlaceAt(x + 5 * s, y + 6.5f * s, 32 * s, 32 * s);
        slot_hover_mask = CellImages.AddImage(ui_manager);
        slot_hover_mask.ShowCellScaled(ui_helper, "tuodongwupintingliuzhuangtai-1", s);
        slot_hover_mask.PlaceAt(x + 4 * s, y + 6 * s, 33 * s, 33 * s);
        add_fourth(x, y, s);
        select_frame = CellImages.AddImage(ui_manager);
        select_frame.ShowCellScaled(ui_helper, "xuanzhongzhuangtai", s);
        select_frame.PlaceAt(x + 2.5f * s, y + 5 * s, 36 * s, 36 * s);
        slot_icon = CellImages.AddImage(ui_manager);
        slot_icon.PlaceAt(x + 1.5f * s, y + 2 * s, 41 * s, 41 * s);
    }
}

using System.Numerics;
using Kyxland.GameData;
using Kyxland.UIKit;

namespace Kyxland.Widgets;

/// <summary>An equipped-skill slot: hover mask, selection frame and the skill's icon, or the lock of a closed slot.</summary>
public class KyxSkillSlotUI : KyxComplexSlotUI
{
    /// <summary>Picture of a closed slot.</summary>
    public const string LockCell = "suo88X88";

    /// <summary>Id of the skill shown; empty when the slot shows none.</summary>
    public string skill_id = "";
    /// <summary>Position of the slot among the screen's skill slots, set by the screen.</summary>
    public int slot_index = -1;

    /// <summary>Stores the layer and the owning screen; makes no image.</summary>
    public KyxSkillSlotUI(UIManager manager, UIHelper helper) : base(manager, helper)
    {
    }

    /// <summary>The id of the skill shown, empty when none.</summary>
    public string SkillId => skill_id;

    /// <summary>Builds the slot with its lower-left corner at <paramref name="position"/> (points); empty.</summary>
    public void CreateControl(Vector2 position)
    {
        ui_position = position;
        var (x, y) = (position.X, position.Y);
        slot_hover_mask = CellImages.AddImage(ui_manager);
        slot_hover_mask.ShowCell(ui_helper, CellImages.CellOrBlank(ui_helper, "tuodongwupintingliuzhuangtai-1"), new Vector2(41, 41));
        slot_hover_mask.PlaceAt(x + 5.5f, y + 8.5f, 41, 41);
        select_frame = CellImages.AddImage(ui_manager);
        select_frame.ShowCell(ui_helper, CellImages.CellOrBlank(ui_helper, "xuanzhongzhuangtai"), new Vector2(47, 46));
        select_frame.PlaceAt(x + 2.5f, y + 5.5f, 47, 46);
        slot_icon = CellImages.AddImage(ui_manager);
        slot_icon.PlaceAt(x + 4, y + 6.5f, 44, 44);
        HideSlot();
    }

    /// <summary>Empties the slot: no skill, selection, icon and hover mask hidden.</summary>
    public void HideSlot()
    {
        skill_id = "";
        select_frame.Visible = false;
        slot_icon.Visible = false;
        slot_hover_mask!.Visible = false;
    }

    /// <summary>Shows the skill's icon at 44 points; the selection is hidden.</summary>
    public void UpdateSkillSlot(KyxSkillBasic skill)
    {
        skill_id = skill.skill_id;
        slot_icon.ShowCell(ui_helper, ui_helper.GetIconCell(skill.skill_icon), new Vector2(44, 44));
        slot_icon.Visible = true;
        select_frame.Visible = false;
    }

    /// <summary>Shows the lock at 47 points over the icon place and holds no skill; selection and hover are left alone.</summary>
    public void LockState()
    {
        skill_id = "";
        slot_icon.ShowCell(ui_helper, CellImages.CellOrBlank(ui_helper, LockCell), new Vector2(47, 47));
        slot_icon.Visible = true;
    }
}

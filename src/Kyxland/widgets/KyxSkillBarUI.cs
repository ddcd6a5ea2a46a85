using System.Globalization;
using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.UIKit;

namespace Kyxland.Widgets;

/// <summary>
/// One row of the skill lists: a 410 × 62-point bar with the skill's icon, name, level and description lines,
/// and in the skill school the upgrade cost and the hero level the next upgrade needs. Made once, then filled
/// and emptied for reuse; its description texts only ever grow in number.
/// </summary>
public class KyxSkillBarUI : KyxComplexSlotUI
{
    /// <summary>Colour of the level text.</summary>
    public static readonly Color LevelColor = new(1f, 0.92f, 0.016f, 1f);

    /// <summary>The bar's height in points; the skill list stacks bars and sizes its range with it.</summary>
    public static readonly float bar_height = 62;

    /// <summary>Id of the skill shown; empty at creation and after <see cref="HideBar"/>.</summary>
    public string skill_id = "";
    /// <summary>Whether the last successful hit test hit the icon rather than the rest of the bar.</summary>
    public bool hit_icon;
    /// <summary>Position of the bar in its list, set by the skill list.</summary>
    public int bar_index;
    /// <summary>Bar background.</summary>
    public UIImage bar_img = null!;
    /// <summary>Skill name.</summary>
    public UIText skill_name_text = null!;
    /// <summary>The skill school's "Require:Lv " text, right-aligned.</summary>
    public UIText skill_upgrade_level = null!;
    /// <summary>The skill school's upgrade cost, honour first.</summary>
    public KyxCurrencyText skill_upgrade_cost = null!;
    /// <summary>Level text, right-aligned.</summary>
    public UIText skill_level_text = null!;
    /// <summary>Description lines, made on demand and reused.</summary>
    public List<UIText> skill_description;
    /// <summary>New-skill hint.</summary>
    public UIImage new_hint = null!;
    /// <summary>The common label colour, taken when the controls are made.</summary>
    public Color font_color;

    /// <summary>An empty bar: no skill, no description texts, no control yet.</summary>
    public KyxSkillBarUI(UIManager manager, UIHelper helper) : base(manager, helper)
    {
        skill_description = new List<UIText>();
    }

    /// <summary>Id of the skill shown.</summary>
    public string SkillId => skill_id;

    /// <summary>Whether the last hit was on the icon.</summary>
    public bool HitIcon => hit_icon;

    /// <summary>The new-skill hint.</summary>
    public UIImage NewHint => new_hint;

    /// <summary>Makes the bar's controls once, without positions.</summary>
    public void CreateControl()
    {
        bar_img = CellImages.AddImage(ui_manager);
        bar_img.ShowCell(ui_helper, "jinengshuominglan");
        slot_icon = CellImages.AddImage(ui_manager);
        new_hint = CellImages.AddImage(ui_manager);
        new_hint.ShowCell(ui_helper, CellImages.CellOrBlank(ui_helper, "zhuangbeikuangshandong"), new Vector2(56, 56));
        select_frame = CellImages.AddImage(ui_manager);
        select_frame.ShowCell(ui_helper, CellImages.CellOrBlank(ui_helper, "xuanzhongzhuangtai"), new Vector2(49, 49));
        font_color = KyxMain.Instance.CommonFontColor;
        skill_name_text = AddText(9, font_color, UIText.enAlignStyle.left);
        skill_upgrade_level = AddText(9, font_color, UIText.enAlignStyle.right);
        skill_upgrade_cost = new KyxCurrencyText(ui_manager, ui_helper, true);
        skill_level_text = AddText(9, LevelColor, UIText.enAlignStyle.right);
    }

    /// <summary>
    /// Fills the bar with its lower-left corner at <paramref name="position"/> (points) from a class's skill state
    /// and its skill; in the skill school the cost and requirement of the next level show, and the description is
    /// that of the level an upgrade would give.
    /// </summary>
    public void UpdateSkillBarInfo(Vector2 position, KyxClassSkillStatus skill_status, KyxSkillBasic skill, bool skill_school)
    {
        var hd = KyxMain.Instance.HD_SIZE;
        foreach (var line in skill_description) line.Visible = false;
        var (x, y) = (position.X, position.Y);
        ui_position = position;
        skill_id = skill_status.skill_id;

        bar_img.PlaceAt(x, y, 410, 62);
        bar_img.Visible = true;
        slot_icon.ShowCell(ui_helper, ui_helper.GetIconCell(skill.skill_icon), new Vector2(47, 47));
        slot_icon.PlaceAt(x + 11.5f, y + 8, 47, 47);
        slot_icon.Visible = true;
        select_frame.PlaceAt(x + 10.5f, y + 7, 49, 49);
        select_frame.Visible = false;
        new_hint.PlaceAt(x + 7, y + 3.5f, 56, 56);
        new_hint.Visible = false;
        skill_name_text.SetText(skill.skill_name);
        skill_name_text.PlaceAt(x + 63, y + 36, 300, 20);
        skill_name_text.Visible = true;

        if (skill_school)
        {
            var cost = skill_status.UpgradeCost;
            var crystal = skill_status.UpgradeCrystal;
            skill_upgrade_cost.EnableGold = cost != 0;
            if (cost != 0) skill_upgrade_cost.SetGold(cost);
            skill_upgrade_cost.EnableCrystal = crystal != 0;
            if (crystal != 0) skill_upgrade_cost.SetCrystal(crystal);
            var width = skill_upgrade_cost.GetUIWidth();
            skill_upgrade_cost.SetPosition(new Vector2(x + 405 - width / hd, y + 36));
            skill_upgrade_cost.Visible(true);
            skill_upgrade_level.SetText("Require:Lv " + skill_status.UpgradeRequireLevel.ToString(CultureInfo.InvariantCulture));
            skill_upgrade_level.Rect = new Rect((x + 272) * hd - width, (y + 35) * hd, 130 * hd, 20 * hd);
            skill_upgrade_level.Visible = true;
        }
        else
        {
            skill_upgrade_level.Visible = false;
            skill_upgrade_cost.Visible(false);
        }

        skill_level_text.SetText((skill_status.skill_level + 1).ToString(CultureInfo.InvariantCulture) + "/" + skill_status.MaxLevel.ToString(CultureInfo.InvariantCulture));
        skill_level_text.PlaceAt(x + 355, y, 50, 20);
        skill_level_text.Visible = true;

        var lines = skill.GetSkillDescription(skill_school ? skill_status.skill_level + 1 : skill_status.skill_level);
        for (var i = 0; i < lines.Count; i++)
        {
            var text = GetDescriptionUIText(i);
            text.SetText(lines[i]);
            text.PlaceAt(x + 63, y + 15 - 15 * i, 300, 20);
            text.Visible = true;
        }
    }

    /// <summary>Paints the requirement, the honour cost and the crystal cost in the label colour when valid, red when not.</summary>
    public void CheckSkillUpgradeValid(bool level_valid, bool cost_valid, bool crystal_valid)
    {
        skill_upgrade_level.SetColor(level_valid ? font_color : RefusedColor);
        skill_upgrade_cost.SetGoldColor(cost_valid ? font_color : RefusedColor);
        skill_upgrade_cost.SetCrystalColor(crystal_valid ? font_color : RefusedColor);
    }

    /// <summary>Empties and hides the bar for reuse.</summary>
    public void HideBar()
    {
        skill_id = "";
        bar_img.Visible = false;
        skill_name_text.Visible = false;
        select_frame.Visible = false;
        slot_icon.Visible = false;
        skill_upgrade_level.Visible = false;
        skill_upgrade_cost.Visible(false);
        skill_level_text.Visible = false;
        foreach (var line in skill_description) line.Visible = false;
        new_hint.Visible = false;
    }

    /// <summary>
    /// Hit test in layer units without a margin: a point in the selection frame's area hits the icon, one
    /// elsewhere in the bar hits the bar; a miss leaves <see cref="HitIcon"/> as it was.
    /// </summary>
    public override bool PtInSlot(Vector2 point)
    {
        if (select_frame.PtInRect(point))
        {
            hit_icon = true;
            return true;
        }
        if (!bar_img.PtInRect(point)) return false;
        hit_icon = false;
        return true;
    }

    /// <summary>The description text of line <paramref name="index"/>; lines are asked for in order, and a missing one is made.</summary>
    public UIText GetDescriptionUIText(int index)
    {
        if (index < skill_description.Count) return skill_description[index];
        var db = KyxMain.Instance;
        var text = AddText(7, db.CommonFontColor, UIText.enAlignStyle.left);
        text.LineSpacing = db.GameFont1!.GetLineSpacing(7 * db.HD_SIZE);
        text.Visible = false;
        skill_description.Add(text);
        return text;
    }

    private UIText AddText(int points, Color color, UIText.enAlignStyle align)
    {
        var db = KyxMain.Instance;
        var font = db.GameFont1!;
        var text = new UIText { Enable = false, AlignStyle = align, CharacterSpacing = font.GetCharSpacing(points * db.HD_SIZE) };
        text.Set(ui_helper.LoadFontAutoHD(font.FontName, points), "", color);
        ui_manager.Add(text);
        return text;
    }
}

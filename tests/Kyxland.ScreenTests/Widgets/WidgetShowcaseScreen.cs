/*
 * Builds a complete screen of sample widgets in its first frame, and supplies the paged skill view
 * it shows. OnFirstFrame loads the cell tables, creates four UI layers and fills them with fixed
 * sample data. SkillBarPages keeps two bars for its three pages: one for the current page and one
 * for the neighbour coming into view. PageUIUpdate refills and moves both from the paging state
 * held by its base class.
 */
using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.UIKit;
using Kyxland.Widgets;

namespace Kyxland.Tests.Widgets;

/// <summary>
/// A screen built from the composite widgets over the content's atlases and fonts: a scrolling grid of 60 gear
/// slots with its bar, a paged view of skill-school bars with page dots, a currency display, skill slots (one
/// locked), a text button and the litter bin. Layout in points of the 480 × 320 board.
/// </summary>
public sealed class WidgetShowcaseScreen : UIHelper
{
    /// <summary>
    /// These fields stay null until OnFirstFrame has run, so a test must step a frame before it
    /// uses them.
    /// </summary>
    public SlotGridView? Gear;
    public SkillBarPages? Pages;
    public KyxCurrencyText? Currency;
    public KyxLitterBin? Bin;

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        // The cell tables and icons are loaded before any widget is built, because the widgets
        // below name their pictures by cell.
        AddImageCellIndexer(["UImg1_cell", "UI_Monolayer_cell"]);
        AddItemIcons();
        AddSkillIcons();
        var board = CreateUIManager("ShowcaseBoard");
        var gearLayer = CreateUIManager("ShowcaseGear");
        var pageLayer = CreateUIManager("ShowcasePages");
        var top = CreateUIManager("ShowcaseTop");

        var back = CellImages.AddImage(board, this, "tankuang9", new Rect(6, 4, 468, 312));
        // The texture size is twice the 468 by 312 points of the rect.
        back.SetTextureSize(new Vector2(936, 624));

        string[] icons = ["icon_sword", "icon_shield", "icon_helm_plate", "icon_armor_leather", "icon_bow", "icon_ring_gold", "icon_staff", "icon_boots_robe"];
        Gear = new SlotGridView(gearLayer, this, new Rect(22, 110, 212, 176), 60, 4, 50, icons);
        Pages = new SkillBarPages(pageLayer, this);

        Currency = new KyxCurrencyText(top, this, false);
        Currency.SetCurrency(12345, 67);
        Currency.SetPosition(new Vector2(30, 292));

        string[] skills = ["skill_fire", "skill_smite", "skill_heal"];
        // The slots stand 52 points apart, at x = 258, 310, 362 and 414. There are only three
        // skills, so the i < 3 test also keeps the index within the array; the fourth slot is
        // locked instead.
        for (var i = 0; i < 4; i++)
        {
            var slot = new KyxSkillSlotUI(top, this);
            slot.CreateControl(new Vector2(258 + 52 * i, 226));
            if (i < 3) slot.UpdateSkillSlot(new KyxActiveSkill { skill_id = skills[i], skill_icon = skills[i] });
            else slot.LockState();
            if (i == 1) slot.Select(true);
        }

        var sell = new KyxTextPushButton(top, this);
        sell.CreateControl(new Vector2(262, 160), new Vector2(120, 40), "anniu1", "anniu2", "", KyxMain.GameFont2Name, 11, 22, "SELL",
            Vector2.Zero, 2, Color.White, new Color(1, 0.9f, 0.6f, 1), new Color(0.5f, 0.5f, 0.5f, 1));
        Bin = new KyxLitterBin(top, this);
        Bin.CreateLitterBin(new Vector2(410, 156));
        Bin.Hover(true);
    }
}

/// <summary>A paged view whose pages each show one skill-school bar, moving with the strip.</summary>
public sealed class SkillBarPages : KyxPageSlipUI
{
    private static readonly string[] Skills = ["skill_fire", "skill_smite", "skill_heal"];

    private readonly KyxSkillBarUI[] _bars;

    /// <summary>
    /// FitWindow runs while the base call's arguments are evaluated, so the camera's window is set
    /// before the base constructor starts. The bars exist only after that constructor returns,
    /// which is why the first PageUIUpdate comes last, with page 1 already named as the neighbour.
    /// </summary>
    public SkillBarPages(UIManager manager, UIHelper helper) : base(FitWindow(manager), helper, Skills.Length, new Rect(0, 18, 420, 70), 4)
    {
        _bars = [new KyxSkillBarUI(manager, helper), new KyxSkillBarUI(manager, helper)];
        foreach (var bar in _bars) bar.CreateControl();
        next_page_index = 1;
        PageUIUpdate();
    }

    public override void PageUIUpdate()
    {
        var hd = KyxMain.Instance.HD_SIZE;
        // The strip's shift from its centre is divided by HD_SIZE to give points. With HD_SIZE 2
        // and a shift of 100, s is 50 and the current bar stands at x = 55; at rest it stands at
        // 5.
        var s = (page_slip_x - page_center_x) / hd;
        Fill(_bars[0], current_page_index, 5 + s);
        // Past either end of the strip there is no neighbour. Fill would then index Skills out of
        // range, so the second bar is hidden instead.
        if (next_page_index >= 0 && next_page_index < PageCount) Fill(_bars[1], next_page_index, 5 + s + NextPageX / hd);
        else _bars[1].HideBar();
    }

    /// <summary>
    /// Static because it is called before the instance is constructed; it hands back the same
    /// manager so that it can sit inside the base call.
    /// </summary>
    private static UIManager FitWindow(UIManager manager)
    {
        manager.SetSpriteCameraViewPort(KyxMain.Instance.ConvertRectAutoHD(30, 8, 420, 96));
        return manager;
    }

    /// <summary>
    /// All sample values follow from the page number: page 2 gets level 2, a cost of 360 and 2
    /// crystals. Page 1 alone passes false as the second upgrade check, so the pages do not all
    /// show the same state.
    /// </summary>
    private static void Fill(KyxSkillBarUI bar, int page, float x)
    {
        var skill = new KyxActiveSkill { skill_id = Skills[page], skill_name = "Lesson " + (page + 1), skill_icon = Skills[page] };
        skill.description.Add("Strikes the nearest foe for heavy damage.");
        skill.description.Add("Costs a little mana.");
        var status = new KyxClassSkillStatus { skill_id = Skills[page], skill_level = page, max_level = 6, upgrade_cost = { 120 * (page + 1) }, upgrade_crystal = { page } };
        bar.UpdateSkillBarInfo(new Vector2(x, 26), status, skill, true);
        bar.CheckSkillUpgradeValid(true, page != 1, true);
    }
}

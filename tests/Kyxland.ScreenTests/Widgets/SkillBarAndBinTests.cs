/*
 * Builds a skill bar or a litter bin on one UI layer and checks geometry, texts, colours and hit
 * answers after each call. Bar() creates the controls first, then UpdateSkillBarInfo fills them
 * from the data made by Skill() and Status(). Positions go in as points while control rectangles
 * come out in layer units, two to a point. The last argument of UpdateSkillBarInfo picks the mode:
 * true previews the next level with its price, false shows the present level without one.
 */
using System.Collections;
using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.UIKit;
using Kyxland.Widgets;

namespace Kyxland.Tests.Widgets;

public class SkillBarAndBinTests : WidgetScope
{
    private readonly UIManager _layer;

    public SkillBarAndBinTests()
    {
        _layer = Screen.CreateUIManager("skills");
        // The icon that Skill() names needs a cell here. At 44 by 44 points the cell measures 88
        // layer units, so the drawn size of 94 expected below comes from the bar and not from the
        // cell.
        AddCell("skill_fire", "UI_SkillIcons0", 0, 0, 44, 44);
    }

    private KyxSkillBarUI Bar()
    {
        var bar = new KyxSkillBarUI(_layer, Screen);
        bar.CreateControl();
        return bar;
    }

    /// <summary>
    /// The tag holds one value per level, read by level index: index 0 gives 10, index 2 gives 30.
    /// Called without lines, it yields a skill with an empty description.
    /// </summary>
    private static KyxActiveSkill Skill(params string[] lines)
    {
        var skill = new KyxActiveSkill { skill_id = "huoqiu", skill_name = "Fire Bolt", skill_icon = "skill_fire" };
        skill.replace_tags["dmg"] = (IList)new List<int> { 10, 20, 30, 40, 50 };
        skill.description.AddRange(lines);
        return skill;
    }

    /// <summary>
    /// skill_level counts from zero, so level 2 of 5 reads "3/5". The braces add a single entry to
    /// each upgrade collection, enough to price the step up from index 0: the hero level asked for
    /// is 2 + 3 = 5.
    /// </summary>
    private static KyxClassSkillStatus Status(int level, int honour, int crystals) => new()
    {
        skill_id = "huoqiu", skill_level = level, max_level = 5, unlock_level = 2,
        upgrade_difference = { 3 }, upgrade_cost = { honour }, upgrade_crystal = { crystals },
    };

    private static float Right(UIControl control) => control.Rect.XMax;

    [Fact]
    public void ASchoolBarWithAnHonourCostOnlyRightAlignsItAndItsRequirement()
    {
        var bar = Bar();
        bar.UpdateSkillBarInfo(new Vector2(20, 100), Status(0, 150, 0), Skill("Deals <#Replace(dmg)#> fire damage"), true);
        var cost = bar.skill_upgrade_cost;
        Assert.False(cost.EnableCrystal);
        // Index 0 of the currency arrays is honour and index 1 crystals. A crystal price of 0
        // hides the second pair instead of printing a zero.
        Assert.False(cost.currency_icon[1].Visible || cost.currency_text[1].Visible);
        Assert.True(cost.currency_icon[0].Visible);
        Assert.Equal(Screen.GetImageCell("rongyudian").cell_rect.Y * 2, cost.currency_icon[0].GetTextureRect().Y);
        Assert.Equal("150", cost.currency_text[0].GetText());
        var width = cost.GetUIWidth();
        // The price is anchored at its right end: 20 + 405 = 425 points, or 850 units, is where
        // icon and text together must stop. The icon's X therefore depends on the width of the
        // text, and the requirement ends 3 points to the left of the icon.
        Assert.Equal((20 + 405) * 2, cost.currency_icon[0].Rect.X + width, 3);
        Assert.Equal(cost.currency_icon[0].Rect.X - 3 * 2, Right(bar.skill_upgrade_level), 3);
        Assert.Equal(UIText.enAlignStyle.right, bar.skill_upgrade_level.AlignStyle);
        Assert.Equal("Require:Lv 5", bar.skill_upgrade_level.GetText());
        Assert.Equal("1/5", bar.skill_level_text.GetText());
        Assert.Equal(new Color(1, 0.92f, 0.016f, 1), bar.skill_level_text.m_Color);
        Assert.Equal("Deals 20 fire damage", bar.skill_description[0].GetText());   // the level an upgrade would give
    }

    [Fact]
    public void TheSkillSetBarShowsTheLevelItHasAndNoCost()
    {
        var bar = Bar();
        // The status still carries prices of 150 and 4, so the hidden cost texts result from the
        // mode and not from missing data.
        bar.UpdateSkillBarInfo(new Vector2(0, 0), Status(2, 150, 4), Skill("Deals <#Replace(dmg)#> fire damage"), false);
        Assert.False(bar.skill_upgrade_level.Visible);
        Assert.All(bar.skill_upgrade_cost.currency_text, t => Assert.False(t.Visible));
        Assert.Equal("3/5", bar.skill_level_text.GetText());
        Assert.Equal("Deals 30 fire damage", bar.skill_description[0].GetText());
        Assert.Equal("huoqiu", bar.SkillId);
        Assert.Equal(new Rect(0, 0, 820, 124), bar.bar_img.Rect);
        Assert.Equal(new Rect(23, 16, 94, 94), bar.slot_icon.Rect);
        Assert.Equal(new Vector2(94, 94), bar.slot_icon.GetTextureSize());
        Assert.Equal(new Vector2(98, 98), bar.select_frame.GetTextureSize());
        Assert.False(bar.select_frame.Visible || bar.new_hint.Visible);
    }

    [Fact]
    public void DescriptionLinesStepDownAndFewerLinesLeaveTheRestHidden()
    {
        var bar = Bar();
        bar.UpdateSkillBarInfo(new Vector2(10, 200), Status(0, 0, 0), Skill("one", "two", "three", "four"), false);
        Assert.Equal(new float[] { 430, 400, 370, 340 }, bar.skill_description.Select(t => t.Rect.Y).ToArray());
        var line = bar.skill_description[0];
        Assert.Equal((KyxMain.Instance.CommonFontColor, 2f, -2f), (line.m_Color, line.CharacterSpacing, line.LineSpacing));

        bar.UpdateSkillBarInfo(new Vector2(10, 200), Status(0, 0, 0), Skill("uno", "dos"), false);
        // Text controls outlive a refill: the list keeps its four entries and the two unused ones
        // are hidden, otherwise "three" and "four" would still show under the new text.
        Assert.Equal(4, bar.skill_description.Count);
        Assert.Equal(new[] { true, true, false, false }, bar.skill_description.Select(t => t.Visible).ToArray());
        Assert.Same(line, bar.GetDescriptionUIText(0));
    }

    [Fact]
    public void AffordabilityPaintsEachPartAlone()
    {
        var bar = Bar();
        bar.UpdateSkillBarInfo(Vector2.Zero, Status(0, 150, 4), Skill(), true);
        // The flags stand for hero level, honour and crystals, in the order of the tuple below.
        // Both prices are above zero so that both currency texts are in use.
        bar.CheckSkillUpgradeValid(true, false, true);
        var red = new Color(1, 0, 0, 1);
        var label = KyxMain.Instance.CommonFontColor;
        Assert.Equal((label, red, label), (bar.skill_upgrade_level.m_Color, bar.skill_upgrade_cost.currency_text[0].m_Color, bar.skill_upgrade_cost.currency_text[1].m_Color));
    }

    /// <summary>
    /// Invisible controls alone would leave the former skill's id on the bar, so the id is checked
    /// too. The layer holds only this bar's controls, which lets the test sweep all of them.
    /// </summary>
    [Fact]
    public void HidingEmptiesTheBarSoAStaleBarCannotBePicked()
    {
        var bar = Bar();
        bar.UpdateSkillBarInfo(Vector2.Zero, Status(0, 150, 4), Skill("one"), true);
        bar.HideBar();
        Assert.Equal("", bar.SkillId);
        Assert.All(_layer.m_Controls, c => Assert.False(c.Visible));
    }

    /// <summary>
    /// Points are layer units on a bar of 820 by 124 at the origin. The icon area is the 98-unit
    /// frame around the 94-unit icon: the centre (70, 63) less 49 gives the corner (21, 14). A null
    /// in the last column marks a miss, which must leave the icon flag alone.
    /// </summary>
    [Theory]
    [InlineData(30, 30, true, true)]       // on the icon
    [InlineData(300, 60, true, false)]     // on the text of the bar
    [InlineData(21, 14, true, true)]       // the frame's minimum edges belong to it
    [InlineData(820, 60, false, null)]     // the bar's maximum edge misses
    [InlineData(400, 124, false, null)]
    [InlineData(-1, 60, false, null)]
    public void HitsTellTheIconFromTheRestOfTheBar(float x, float y, bool hits, bool? icon)
    {
        var bar = Bar();
        bar.UpdateSkillBarInfo(Vector2.Zero, Status(0, 0, 0), Skill(), false);
        // Seeding the flag with true and later with false tells an untouched flag from a written
        // one: on a miss each seed has to come back, on a hit the same answer must replace both.
        bar.hit_icon = true;
        Assert.Equal(hits, bar.PtInSlot(new Vector2(x, y)));
        Assert.Equal(icon ?? true, bar.HitIcon);
        bar.hit_icon = false;
        bar.PtInSlot(new Vector2(x, y));
        Assert.Equal(icon ?? false, bar.HitIcon);
    }

    [Fact]
    public void TheBinSwitchesItsLookOnceEachWay()
    {
        var bin = new KyxLitterBin(_layer, Screen);
        bin.CreateLitterBin(new Vector2(425, 58));
        Assert.Equal(new UIControl[] { bin.bin_board, bin.bin_image }, _layer.m_Controls);
        Assert.Equal(new Rect(850, 116, 100, 100), bin.bin_image.Rect);
        Assert.Equal(new Vector2(100, 100), bin.bin_board.GetTextureSize());
        var normal = bin.bin_image.GetTextureRect();
        Assert.Equal(new Vector2(80, 84), bin.bin_image.GetTextureSize());

        // The repeated call asks for a state the bin already has, so the look must stay that of a
        // single hover: the image at 92 by 96 instead of 80 by 84.
        bin.Hover(true);
        bin.Hover(true);
        Assert.True(bin.hover_state);
        Assert.Equal(new Vector2(92, 96), bin.bin_image.GetTextureSize());
        Assert.Equal(bin.hover_bin_texture_rect, bin.bin_image.GetTextureRect());
        bin.Hover(false);
        Assert.Equal(normal, bin.bin_image.GetTextureRect());
        bin.Hover(false);
        Assert.False(bin.hover_state);
        bin.Visible(false);
        Assert.False(bin.bin_board.Visible || bin.bin_image.Visible);
    }
}

/*
 * Fills one scrolling skill list from the class data of starting heroes and checks which bars
 * appear, where they stand and how touches find them. The constructor builds list, scroll bar and
 * note and resets the player's purse, and each test then calls one of the Init methods, which
 * rebuilds the bars and shows or hides the note. Bars a refill no longer needs move to a cache and
 * are taken up again later. The bar lookups and the new-skill hints work on the bars of the latest
 * fill.
 */
using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.UIKit;
using Kyxland.Widgets;

namespace Kyxland.Tests.Widgets;

/// <summary>The team screen's skill list filled with the skills of pack classes.</summary>
public class SkillListTests : PackWidgetScope
{
    // A window of 410 × 158 points at (30, 40): a view at rest of 820 × 316 layer units.
    private static readonly Rect Window = new(30, 40, 410, 158);

    private readonly UIText note;
    private readonly KyxSkillScroll list;

    public SkillListTests()
    {
        var layer = Screen.CreateUIManager("skills");
        list = new KyxSkillScroll(layer, Screen, Window);
        list.CreateScrollBar(false, true);
        note = GameFontText.Create(Screen.CreateUIManager("note"), Screen, 9, KyxMain.Instance.CommonFontColor);
        // a new game's purse: 1000 gold, no crystals, 200 honour
        KyxGamer.Instance.DefaultProgress();
        KyxGamer.Instance.DefaultPvPData();
    }

    /// <summary>
    /// Joins each bar's index and skill id, such as "0:clr_mend", so one comparison covers order,
    /// numbering and content.
    /// </summary>
    private string[] Bars() => list.skill_bar_list.Select(b => b.bar_index + ":" + b.SkillId).ToArray();

    [Fact]
    public void LearntSkillsStackOneBarHeightApartFromTheWindowsTop()
    {
        var cleric = PackHeroes.Starting("cleric_human_001", 6);
        list.InitActiveSkillForSkillSet(cleric.puppet_class!.active_skill_id_list, note);
        Assert.Equal(new[] { "0:clr_mend", "1:clr_renew", "2:clr_rise" }, Bars());
        // Y grows upwards and the window is 316 units high, so the bars start at 192, 68 and -56.
        // The third one reaches below the window's lower edge at 0, which is why the list has to
        // scroll.
        for (var k = 1; k <= 3; k++)
            Assert.Equal(new Rect(-2, 316 - 124 * k, 820, 124), list.skill_bar_list[k - 1].bar_img.Rect);
        Assert.False(note.Visible);
        // three bars of 62 points in a window of 158: the range is 186 points
        Assert.Equal(new Rect(0, 316 - 372, 820, 372), list.scroll_limit);
        Assert.True(list.scrollY_bar_board!.Visible);

        // the jump asks for two bars and is held by the limit, about 28 points down
        list.JumpScroll(2);
        // The two bars asked for would be 248 units, but the content exceeds the window by only
        // 372 - 316 = 56, so the camera stops at that end of the range.
        Assert.Equal(-56.5f, list.ui_manager.GetCameraTransformRect().Y);
    }

    /// <summary>
    /// Two kinds of emptiness are told apart: a level 1 paladin has learnt no passive skill yet,
    /// while a level 40 one has no active skill left to raise. The same note serves both, so the
    /// second fill must replace its text and its height.
    /// </summary>
    [Fact]
    public void AnEmptyListShowsItsNoteAndHasNoRange()
    {
        var paladin = PackHeroes.Starting("paladin_human_001", 1);
        list.InitPassiveSkillForSkillSet(paladin.puppet_class!.passive_skill_id_list, note);
        Assert.Empty(list.skill_bar_list);
        Assert.True(note.Visible);
        Assert.Equal(SkillListing.NothingLearned, note.GetText());
        Assert.Equal(new Rect(0, 140, 820, 60), note.Rect);
        Assert.Equal(0f, list.scroll_limit.Height);
        Assert.False(list.scrollY_bar_board!.Visible);

        var veteran = PackHeroes.Starting("paladin_human_001", 40);
        list.InitActiveSkillForSkillSchool(veteran.puppet_class!.active_skill_id_list, 40, note);
        Assert.Equal(SkillListing.AllLearned, note.GetText());
        Assert.Equal(new Rect(0, 140, 820, 156), note.Rect);
    }

    /// <summary>
    /// Level and honour are judged separately, and each half of the test makes just one of them
    /// fall short. The level comes from the argument and the honour from the player's purse.
    /// </summary>
    [Fact]
    public void TheSchoolPaintsWhatTheHeroAndThePlayerCanAfford()
    {
        // UpdateHorner adds a difference. Taking 180 from the starting 200 leaves exactly 20, the
        // price itself, which still counts as enough.
        KyxGamer.Instance.UpdateHorner(20 - 200);
        var paladin = PackHeroes.Starting("paladin_human_001", 1);
        list.InitActiveSkillForSkillSchool(paladin.puppet_class!.active_skill_id_list, 1, note);
        Assert.Equal(new[] { "0:poxiezhan", "1:yongqiguanghuan" }, Bars());
        var smite = list.skill_bar_list[0];
        // the next level of Radiant Smite needs hero level 4 and 20 honour: the level is short, the honour
        // enough, and the 1000 gold play no part
        Assert.Equal("Require:Lv 4", smite.skill_upgrade_level.GetText());
        Assert.Equal(new Color(1, 0, 0, 1), smite.skill_upgrade_level.m_Color);
        Assert.Equal(smite.font_color, smite.skill_upgrade_cost.currency_text[0].m_Color);
        Assert.True(smite.skill_upgrade_cost.ui_visible);
        KyxGamer.Instance.UpdateHorner(-1);
        // The hero is unchanged; passing 4 alone meets the level requirement. The purse now holds
        // 19 honour, one short, so the red moves from the requirement to the price. The colours
        // are set by a fill, hence the new Init call.
        list.InitActiveSkillForSkillSchool(paladin.puppet_class.active_skill_id_list, 4, note);
        smite = list.skill_bar_list[0];
        Assert.Equal(smite.font_color, smite.skill_upgrade_level.m_Color);
        Assert.Equal(new Color(1, 0, 0, 1), smite.skill_upgrade_cost.currency_text[0].m_Color);
    }

    [Fact]
    public void RefillsReuseTheBarsAndLeaveTheSurplusHidden()
    {
        var cleric = PackHeroes.Starting("cleric_human_001", 6);
        list.InitActiveSkillForSkillSet(cleric.puppet_class!.active_skill_id_list, note);
        // A copy is needed because the refill changes skill_bar_list itself. Three bars exist at
        // this point and the passive list needs one, which leaves two for the cache.
        var made = list.skill_bar_list.ToList();
        list.InitPassiveSkillForSkillSet(cleric.puppet_class.passive_skill_id_list, note);
        Assert.Equal(new[] { "0:clr_grace" }, Bars());
        Assert.Same(made[0], list.skill_bar_list[0]);
        Assert.Equal(2, list.skill_bar_cache.Count);
        Assert.All(list.skill_bar_cache, b => Assert.False(b.bar_img.Visible));
        // Cached bars give up their skill id as well as their visibility, so none of them still
        // answers for a skill of the former list.
        Assert.All(list.skill_bar_cache, b => Assert.Equal("", b.SkillId));
    }

    [Fact]
    public void BarsAreFoundByTouchFollowingTheScrollAndById()
    {
        var cleric = PackHeroes.Starting("cleric_human_001", 6);
        list.InitActiveSkillForSkillSet(cleric.puppet_class!.active_skill_id_list, note);
        // a touch in the layer's frame: the window's corner is at (60, 80) layer units
        var onSecond = new Vector2(60 + 400, 80 + 316 - 124 - 62);
        // The touch lies in the middle of the second bar. Measured from the window's corner it is
        // at Y 316 - 124 - 62 = 130, halfway between that bar's edges at 68 and 192.
        Assert.Same(list.skill_bar_list[1], list.GetSkillBar(onSecond));
        list.Scroll(new Vector2(0, 40), false);
        // the content moved up by 40 with the finger: the same bar is 40 higher on screen
        Assert.Same(list.skill_bar_list[1], list.GetSkillBar(onSecond + new Vector2(0, 40)));
        Assert.Null(list.GetSkillBar(new Vector2(2000, 2000)));

        Assert.Same(list.skill_bar_list[2], list.GetSkillBar("clr_rise"));
        // An empty id must match no bar, and "poxiezhan" belongs to the paladin, so it is absent
        // from a cleric's list.
        Assert.Null(list.GetSkillBar(""));
        Assert.Null(list.GetSkillBar("poxiezhan"));
    }

    [Fact]
    public void NewSkillHintsShowOnTheBarsOfMarkedSkills()
    {
        var cleric = PackHeroes.Starting("cleric_human_001", 6);
        list.InitActiveSkillForSkillSet(cleric.puppet_class!.active_skill_id_list, note);
        // Null means the player has no hint entry for this hero. An entry with an empty list gives
        // an empty result instead, as the end of the test shows.
        Assert.Null(list.CheckNewSkill("cleric_human_001"));
        KyxGamer.Instance.NewSkillHint["cleric_human_001"] = new List<string> { "clr_rise", "clr_grace" };
        var hints = list.CheckNewSkill("cleric_human_001");
        // Two skills are marked but one hint comes back: clr_grace is a passive skill and has no
        // bar in the active list.
        Assert.Equal(new[] { list.skill_bar_list[2].NewHint }, hints);
        Assert.True(list.skill_bar_list[2].NewHint.Visible);
        Assert.False(list.skill_bar_list[0].NewHint.Visible);
        KyxGamer.Instance.NewSkillHint["cleric_human_001"] = new List<string>();
        Assert.Empty(list.CheckNewSkill("cleric_human_001")!);
    }
}

/*
 * Checks how the tavern's introduction scroll lays out a hero's synopsis: the intro lines, then a
 * tag, icon and name for the expert skill if that skill is found. MakeIntro builds the scroll,
 * Synopsis and KyxDatabaseSkill fetch pack data, and Shown reads the visible texts. The tests fill
 * it through UpdatePuppetIntro, which moves texts between intro_text_inuse and intro_text_cache so
 * that a refill works with those already made. Rectangles are in layer units, two to a point, and
 * Y grows upwards.
 */
using System.Numerics;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.UIKit;
using Kyxland.Widgets;

namespace Kyxland.Tests.Widgets;

/// <summary>The tavern's hero introduction filled from the content pack's synopses.</summary>
public class HeroIntroductionTests : PackWidgetScope
{
    /// <summary>
    /// The default of 60 points gives a view 120 units high, too low for the skill row; the test
    /// that must not need a bar asks for 200.
    /// </summary>
    private KyxTavernPuppetIntroScroll MakeIntro(float height = 60)
    {
        // 200 points wide: a view at rest of 400 layer units, lines wrapped at 370
        var intro = new KyxTavernPuppetIntroScroll(Screen.CreateUIManager("intro"), Screen, new Rect(20, 20, 200, height));
        intro.CreateScrollBar(false, true);
        intro.InitScrollBar();
        return intro;
    }

    private static HeroSynopsis Synopsis(string hero) => KyxTavern.Instance.HeroSynopsisManager[hero];

    private static string[] Shown(KyxTavernPuppetIntroScroll intro) =>
        intro.intro_text_inuse.Where(t => t.Visible).Select(t => t.GetText()!).ToArray();

    [Fact]
    public void IntroLinesThenTheExpertSkillWithItsIconAndName()
    {
        var intro = MakeIntro();
        intro.UpdatePuppetIntro(Synopsis("ranger_elves_001"));
        Assert.Equal(new[]
        {
            "Wren has hunted the marsh", "around Emberford since boyhood.", "Nothing walks the reeds unseen.",
            "SKILL:", KyxDatabaseSkill("rng_piercing").skill_name,
        }, Shown(intro));

        var lines = intro.intro_text_inuse;
        // The window's 60 points doubled: the first line's top meets the top of the view.
        const float top = 120f;
        Assert.Equal(top, lines[0].Rect.Y + lines[0].Rect.Height);
        // The spacing is negative, so a line's top lies slightly above the bottom of the line
        // before it.
        for (var i = 1; i < 3; i++) Assert.Equal(lines[i - 1].Rect.Y - lines[i - 1].LineSpacing, lines[i].Rect.Y + lines[i].Rect.Height);
        // a gap of 15 points before the skill row
        Assert.Equal(lines[2].Rect.Y - lines[2].LineSpacing - 30, lines[3].Rect.Y + lines[3].Rect.Height);
        Assert.All(lines.Take(4), t => Assert.Equal((0f, 370f), (t.Rect.X, t.Rect.Width)));

        var tag = lines[3];
        var board = intro.intro_skill_board;
        Assert.True(board.Visible && intro.intro_skill_icon.Visible);
        // The board's top is one line spacing from the tag's bottom, and its 64 units hang below
        // that. A tag at Y = 0 with a spacing of -2 would put the board at Y = -62.
        Assert.Equal(new Rect(0, tag.Rect.Y - tag.LineSpacing - 64, 64, 64), board.Rect);
        Assert.Equal(new Rect(4, board.Rect.Y + 6, 52, 52), intro.intro_skill_icon.Rect);
        Assert.Equal(new Vector2(52, 52), intro.intro_skill_icon.GetTextureSize());
        // The name starts 10 units past the board's right edge at 64 and is 336 wide, not 370 like
        // the wrapped lines.
        Assert.Equal(new Rect(74, board.Rect.Y + 18, 400 - 64, 30), lines[4].Rect);
        // the scroll range ends at the board's lower edge: the negative line spacing does not lift it above
        Assert.Equal(board.Rect.Y, intro.scroll_limit.Y);
        Assert.Equal(top, intro.scroll_limit.Y + intro.scroll_limit.Height);
        Assert.True(intro.scrollY_bar_board!.Visible);

        // the skill row below the window can be scrolled into view fully
        intro.Scroll(new Vector2(0, 1000), false);
        // Asks for far more than the content needs. The view's lower edge must get down to the
        // board's, or part of the skill row would stay out of reach.
        Assert.True(intro.ui_manager.GetCameraTransformRect().Y <= board.Rect.Y);
    }

    /// <summary>
    /// Expects the pack to hold the id; a missing skill fails where the caller first uses the
    /// result.
    /// </summary>
    private static KyxActiveSkill KyxDatabaseSkill(string id) => Kyxland.Database.KyxMain.Instance.GetActiveSkill(id)!;

    [Fact]
    public void WithoutAnExpertSkillOnlyTheIntroLinesShow()
    {
        var intro = MakeIntro(height: 200);
        var synopsis = new HeroSynopsis { puppet_id = "x", puppet_intro = { "One line.", "Two lines." } };
        intro.UpdatePuppetIntro(synopsis);
        Assert.Equal(new[] { "One line.", "Two lines." }, Shown(intro));
        Assert.False(intro.intro_skill_board.Visible);
        var last = intro.intro_text_inuse[^1];
        // The gap of 30 units is counted even with no skill row after it, so the range ends that
        // far below the last line. The view of 400 units still holds it, and no bar is shown.
        Assert.Equal(last.Rect.Y - last.LineSpacing - 30, intro.scroll_limit.Y);
        Assert.False(intro.scrollY_bar_board!.Visible);

        // an expert skill that names no active skill leaves the skill row out as well
        synopsis.expert_skill_id = "no_such_skill";
        intro.UpdatePuppetIntro(synopsis);
        Assert.Equal(new[] { "One line.", "Two lines." }, Shown(intro));
        Assert.False(intro.intro_skill_icon.Visible);
    }

    [Fact]
    public void RefillsReuseTheTextsAndNoneEmptiesTheIntroduction()
    {
        var intro = MakeIntro();
        intro.UpdatePuppetIntro(Synopsis("paladin_human_001"));
        // The set holds the text objects themselves, both in use and cached, so the later checks
        // can tell a reused text from a new one.
        var made = intro.intro_text_inuse.Concat(intro.intro_text_cache).ToHashSet();
        Assert.Equal(5, made.Count);

        intro.UpdatePuppetIntro(Synopsis("firemage_elves_001"));
        // This hero needs one text fewer than the paladin: the fifth goes to the cache hidden, and
        // the four in use come from the first five.
        Assert.Equal(4, intro.intro_text_inuse.Count);
        Assert.Single(intro.intro_text_cache);
        Assert.False(intro.intro_text_cache[0].Visible);
        Assert.Subset(made, intro.intro_text_inuse.ToHashSet());

        // Null empties the introduction, unlike a gear card, which keeps its content: the five
        // texts go to the cache and the scroll range drops to height 0.
        intro.UpdatePuppetIntro(null);
        Assert.Empty(intro.intro_text_inuse);
        Assert.Equal(5, intro.intro_text_cache.Count);
        Assert.All(intro.intro_text_cache, t => Assert.False(t.Visible));
        Assert.False(intro.intro_skill_board.Visible);
        Assert.Equal(0f, intro.scroll_limit.Height);
        Assert.False(intro.scrollY_bar_board!.Visible);
        // Counting the layer's own controls catches a text that was created but stands in neither
        // list.
        Assert.Equal(made.Count, intro.ui_manager.m_Controls.OfType<UIText>().Count());
    }
}

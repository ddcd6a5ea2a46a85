/*
 * Checks how the stash's property sheet places, colours and scrolls its rows once
 * UpdatePropertyInfo has filled them from a hero. MakeSheet creates the sheet and its vertical bar
 * first, since a fill updates both the scroll limit and the bar's visibility. Rows are found by
 * the PropertyText enum: tags use the row number directly, values are shifted by FirstValueRow.
 * Layer units are twice the window's points and y grows upwards, so the top edge of a text is Y +
 * Height.
 */
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.UIKit;
using Kyxland.Widgets;
using Arms = Kyxland.GameData.KyxPuppetProfile.PuppetArms;
using Row = Kyxland.Widgets.KyxUIPuppetProperty.PropertyText;

namespace Kyxland.Tests.Widgets;

/// <summary>The stash's property sheet laid out for heroes of the content pack.</summary>
public class PropertySheetTests : PackWidgetScope
{
    private KyxUIPuppetProperty MakeSheet(float height = 71)
    {
        // the stash's window: 195 × 71 points at (216, 8), a view at rest of 390 × 142 layer units
        var sheet = new KyxUIPuppetProperty(Screen.CreateUIManager("sheet"), Screen, new Rect(216, 8, 195, height));
        sheet.CreateScrollBar(false, true);
        sheet.InitScrollBar();
        return sheet;
    }

    /// <summary>
    /// Two weapons are the point of this hero: they make the physical damage value two lines high,
    /// which the row spacing and refill tests depend on.
    /// </summary>
    private static KyxProfileInstance DualWieldingCorin() => PackHeroes.Hero("paladin_human_001", 8, new (Arms, string, KyxMagicPowerSaveData?)[]
    {
        (Arms.RIGHT_HAND, "sword_t2_s", null), (Arms.LEFT_HAND, "dagger_t1_s", null), (Arms.RING1, "ring_t1_s", null),
    }, "shuangchi", "pal_bulwark");

    /// <summary>
    /// The first rows have a tag but no value, so value_texts starts at FirstValueRow; asking for
    /// an earlier row gives a negative index and throws.
    /// </summary>
    private static UIText Value(KyxUIPuppetProperty sheet, Row row) => sheet.value_texts[(int)row - PuppetPropertyText.FirstValueRow];

    [Fact]
    public void EveryFilledRowShowsItsTagAndRightAlignedValueInsideTheColumns()
    {
        var sheet = MakeSheet();
        sheet.UpdatePropertyInfo(DualWieldingCorin(), true);
        // The view is 390 units wide; tags start 8 from its left edge and values end 14 before its
        // right edge, at 376.
        const float left = 8f, right = 390f - 14f;
        // The loop runs past LastFilledRow on purpose, to prove that the remaining tags are
        // hidden.
        for (var row = 0; row < PuppetPropertyText.RowCount; row++)
        {
            var tag = sheet.tag_texts[row];
            var filled = row <= PuppetPropertyText.LastFilledRow;
            Assert.Equal(filled, tag.Visible);
            if (!filled) continue;
            Assert.Equal(left, tag.Rect.X);
            Assert.True(tag.Rect.X + tag.Rect.Width <= right, $"tag {row} is wider than the sheet");
            if (row < PuppetPropertyText.FirstValueRow) continue;
            var value = Value(sheet, (Row)row);
            Assert.True(value.Visible);
            Assert.Equal(right, value.Rect.X + value.Rect.Width);
            // Compares top edges, not bottoms, because a value of two lines reaches further down
            // than its tag.
            Assert.Equal(tag.Rect.Y + tag.Rect.Height, value.Rect.Y + value.Rect.Height);
        }
        Assert.False(Value(sheet, Row.POPEDOM_ARMOR).Visible);
        Assert.False(Value(sheet, Row.POPEDOM_WEAPON).Visible);
        Assert.Equal("Corin", sheet.tag_texts[0].GetText());
        Assert.Equal("13 - 18\n10 - 13", Value(sheet, Row.PYH_DAMAGE).GetText());
        // Strength is raised by what the hero has and takes the Raised colour, Spirit is not and
        // keeps the sheet's own; the tag beside a raised value stays in the tag colour.
        Assert.Equal(PuppetPropertyText.Raised, Value(sheet, Row.STR).m_Color);
        Assert.Equal(sheet.value_color, Value(sheet, Row.SPI).m_Color);
        Assert.Equal(sheet.tag_color, sheet.tag_texts[(int)Row.STR].m_Color);
    }

    [Fact]
    public void RowsGoDownByTheirValuesHeightWithAWiderGapBeforeTheAttributes()
    {
        var sheet = MakeSheet();
        sheet.UpdatePropertyInfo(DualWieldingCorin(), true);
        float Top(Row row) => sheet.tag_texts[(int)row].Rect.Y + sheet.tag_texts[(int)row].Rect.Height;
        // The height one line of a value takes up, and so the step between two rows with
        // single-line values.
        var line = Value(sheet, Row.HP).GetCharHeight() + Value(sheet, Row.HP).LineSpacing;
        // The first row touches the top of the view at rest: 71 points * 2 = 142.
        Assert.Equal(142f, Top(Row.NAME));
        // the damage row has two lines: the row below is one more line down
        Assert.Equal(Top(Row.PYH_DAMAGE) - 2 * line, Top(Row.MAGIC_DAMAGE));
        Assert.Equal(Top(Row.HP) - line, Top(Row.MP));
        // The attributes begin after the usual line plus 20 extra units.
        Assert.Equal(Top(Row.MOVE_SPD) - line - 20f, Top(Row.STR));
        var last = Value(sheet, Row.INT);
        // The limit runs from one line spacing below the last value up to the view's top. It is
        // taller than the window here, so the bar shows.
        Assert.Equal(last.Rect.Y - last.LineSpacing, sheet.scroll_limit.Y);
        Assert.Equal(142f, sheet.scroll_limit.Y + sheet.scroll_limit.Height);
        Assert.True(sheet.scrollY_bar_board!.Visible);
    }

    [Fact]
    public void ARefillForAnotherHeroKeepsNothingOfTheFirst()
    {
        var sheet = MakeSheet();
        sheet.UpdatePropertyInfo(DualWieldingCorin(), true);
        var tall = sheet.scroll_limit;
        // Moves the view off its rest position, as otherwise the check for Y = 0 after the refill
        // would pass without a reset.
        sheet.Scroll(new System.Numerics.Vector2(0, 40), false);

        var lysa = PackHeroes.Starting("firemage_elves_001", 40);
        sheet.UpdatePropertyInfo(lysa, true);
        Assert.Equal(0f, sheet.ui_manager.GetCameraTransformRect().Y);
        Assert.Equal("EXP --/--", sheet.tag_texts[(int)Row.EXP].GetText());
        Assert.Equal("MP", sheet.tag_texts[(int)Row.MP].GetText());
        Assert.DoesNotContain('\n', Value(sheet, Row.PYH_DAMAGE).GetText()!);
        Assert.Equal(sheet.value_color, Value(sheet, Row.STR).m_Color);
        var line = Value(sheet, Row.HP).GetCharHeight() + Value(sheet, Row.HP).LineSpacing;
        // Lysa has no second weapon: her damage rows take one line each
        Assert.Equal(tall.Y + line, sheet.scroll_limit.Y);
    }

    [Fact]
    public void TheSheetRecomputesTheHeroBeforeShowingIt()
    {
        var sheet = MakeSheet();
        var hero = PackHeroes.Starting("paladin_human_001");
        // Must be read before the off hand is emptied, to have the old defence to compare with.
        var before = PuppetPropertyText.Value(hero, (int)Row.DEFENSE);
        hero.ChangeArms(Arms.LEFT_HAND, null);
        sheet.UpdatePropertyInfo(hero, false);
        Assert.NotEqual(before, Value(sheet, Row.DEFENSE).GetText());
        // The hero passed in is itself recomputed by the update, so reading it again now gives the
        // number on the sheet.
        Assert.Equal(PuppetPropertyText.Value(hero, (int)Row.DEFENSE), Value(sheet, Row.DEFENSE).GetText());
    }

    [Fact]
    public void ContentShorterThanTheWindowEndsAtTheLastRowWithoutABar()
    {
        var sheet = MakeSheet(height: 300);
        sheet.UpdatePropertyInfo(PackHeroes.Starting("paladin_human_001"), true);
        var last = Value(sheet, Row.INT);
        Assert.Equal(last.Rect.Y - last.LineSpacing, sheet.scroll_limit.Y);
        // The window is 600 units high here. A limit whose bottom lies above 0 means that the
        // content ends inside the view.
        Assert.True(sheet.scroll_limit.Y > 0);
        Assert.False(sheet.scrollY_bar_board!.Visible);
    }
}

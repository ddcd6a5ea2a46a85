/*
 * Checks how a text becomes lines and character sprites, and how a font is parsed from its
 * metrics. The metrics give the cell layout on the first line, one advance per character from code
 * 32 on the second, and an optional overhang on the third. Setting the rectangle or a new text
 * lays the text out into finalLines and m_Sprite, which hold one sprite per character, blanks
 * included. Most expected positions follow from the test font's 16 × 20 cells and its advances of
 * 7, 4 for the blank and 12 for 'W'.
 */
using System.Numerics;
using Kyxland.Engine;
using Kyxland.UIKit;
using Kyxland.Tests.Support;

namespace Kyxland.Tests.UIKit;

public class TextTests
{
    /// <summary>
    /// Font, text and options are in place before Rect is set, so the layout that callers read
    /// straight afterwards has used them all.
    /// </summary>
    private static UIText MakeText(string text, Rect rect, bool autoLine = true, UIText.enAlignStyle align = UIText.enAlignStyle.left, float spacing = 1, float lineSpacing = 1)
    {
        var ui = new UIText { m_Font = UITestKit.TestFont(), m_Text = text, AutoLine = autoLine, AlignStyle = align, CharacterSpacing = spacing, LineSpacing = lineSpacing };
        ui.Rect = rect;
        return ui;
    }

    [Fact]
    public void GlyphCellsRunRowByRowFromCode32()
    {
        var ui = MakeText("A", new Rect(0, 0, 100, 100));
        // 'A' is code 65, index 33 from the blank. With 256 / 16 = 16 cells to a row that is row
        // 2, column 1, so its cell starts at (16, 40).
        Assert.Equal(new Rect(16, 40, 14, 20), ui.m_Sprite[0].TextureRect);
        Assert.Equal(new Vector2(16, 20), ui.m_Sprite[0].Size);
    }

    /// <summary>
    /// An offset of 1 makes the advance 7 + 2 = 9. Spacing falls between characters, not after the
    /// last: "abc" with spacing 3 is 3 × 9 + 2 × 3 = 33.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 7f, 21f)]
    [InlineData(1, 0f, 9f, 27f)]
    [InlineData(1, 3f, 9f, 33f)]
    public void AdvancesWidenByTwiceTheCellOffsetAndTextsBySpacingBetweenCharacters(int cellxOffset, float spacing, float advance, float widthOfAbc)
    {
        var font = UITestKit.TestFont(cellxOffset);
        Assert.Equal(advance, font.getCharWidth('a'));
        Assert.Equal(widthOfAbc, font.GetTextWidth("abc", spacing));
        // An empty text has no gaps, so its width is zero and not minus one spacing.
        Assert.Equal(0f, font.GetTextWidth("", spacing));
    }

    // Widths with spacing 1: a word of two letters is 15, the blank 4.
    public static TheoryData<string, float, bool, string[]> LineCases => new()
    {
        { "ab cd", 200, true, new[] { "ab cd " } },
        { "ab cd", 25, true, new[] { "ab ", "cd " } },
        { "\nName", 200, true, new[] { " ", "Name " } },
        { "Hello", 200, false, new[] { "Hello" } },
        { "a\n\nb", 200, false, new[] { "a", "", "b" } },
        { "WWWWWWWWWW xy", 40, true, new[] { "WWWWWWWWWW ", "xy " } },
        { "ab  cd", 200, true, new[] { "ab  cd " } },
    };

    /// <summary>
    /// With AutoLine each line ends in an added blank, even the empty one before a leading line
    /// feed. "ab cd " needs 41, so a width of 25 wraps it. The ten 'W's need 129 but stay whole in
    /// a width of 40, as lines break at blanks and not inside a word.
    /// </summary>
    [Theory]
    [MemberData(nameof(LineCases))]
    public void LinesSplitAtLineFeedsAndWrapAtBlanks(string text, float width, bool autoLine, string[] lines)
    {
        var ui = MakeText(text, new Rect(0, 0, width, 200), autoLine);
        Assert.Equal(lines, ui.finalLines);
        var characters = 0;
        foreach (var line in lines) characters += line.Length;
        Assert.Equal(characters, ui.m_Sprite.Length);
    }

    // "ab" wraps to "ab " (7 + 1 + 7 + 1 + 4 = 20 wide); the first cell starts at the pen, its centre 8 further.
    [Theory]
    [InlineData(UIText.enAlignStyle.left, 8f)]
    [InlineData(UIText.enAlignStyle.center, 48f)]
    [InlineData(UIText.enAlignStyle.right, 88f)]
    public void LinesAlignByTheirWidthIncludingTheTrailingBlank(UIText.enAlignStyle align, float firstCentreX)
    {
        var ui = MakeText("ab", new Rect(0, 0, 100, 100), align: align);
        Assert.Equal(new[] { "ab " }, ui.finalLines);
        // The line leaves 80 of the 100 units free, so the pen starts at 0, 40 or 80.
        Assert.Equal(firstCentreX, ui.m_Sprite[0].Position.X);
        Assert.Equal(firstCentreX + 8, ui.m_Sprite[1].Position.X);
    }

    [Fact]
    public void LinesStackDownFromTheTopByCellHeightAndLineSpacing()
    {
        var ui = MakeText("a\nb\nc", new Rect(10, 100, 300, 50), autoLine: false, lineSpacing: -2);
        // Three cells of 20 and two gaps of -2 make 56; neighbouring lines are therefore 18 apart.
        Assert.Equal(56f, ui.GetLinesTotalHeight());
        Assert.Equal(150f - 8f, ui.m_Sprite[0].Position.Y);
        Assert.Equal(150f - 26f, ui.m_Sprite[1].Position.Y);
        // The first cell pokes 2 units above the top and is cut there.
        Assert.Equal(150f, ui.m_Sprite[0].Vertices[0].Y);
        ui.AutoTextRect();
        // Fitting keeps the left edge and the top at 150, so the bottom becomes 150 - 56 = 94.
        Assert.Equal(new Rect(10, 94, ui.GetLinesMaxWidth(), 56), ui.Rect);
        Assert.Equal(7f, ui.GetLinesMaxWidth());
    }

    [Fact]
    public void SettingTheSameTextDoesNotLayOutButAColourDoes()
    {
        var ui = MakeText("Hi", new Rect(0, 0, 100, 100));
        // A displaced sprite serves as a marker: any new layout would put it back in its place.
        ui.m_Sprite[0].Position = new Vector2(-50, -50);
        ui.SetText("Hi");
        Assert.Equal(new Vector2(-50, -50), ui.m_Sprite[0].Position);
        ui.SetColor(ui.m_Color);
        Assert.NotEqual(new Vector2(-50, -50), ui.m_Sprite[0].Position);
        ui.SetAlpha(0.5f);
        Assert.All(ui.m_Sprite, s => Assert.Equal(0.5f, s.Color.A));
    }

    [Fact]
    public void AnEmptyTextDrawsNothingButKeepsTheLastLines()
    {
        var ui = MakeText("ab cd", new Rect(0, 0, 25, 100));
        var width = ui.GetLinesMaxWidth();
        // An empty text drops the sprites but leaves the two wrapped lines and their measurements,
        // so callers must not take TextLines as a sign that something is drawn.
        ui.SetText("");
        Assert.Empty(ui.m_Sprite);
        Assert.Equal(2, ui.TextLines);
        Assert.Equal(width, ui.GetLinesMaxWidth());
        Assert.Equal(2 * 20 + 1f, ui.GetLinesTotalHeight());
    }

    [Fact]
    public void ACharacterOutsideTheTableIsABlankReportedOnce()
    {
        var lines = new List<string>();
        using (EngineSwap.LogSink((_, text) => lines.Add(text)))
        {
            var ui = MakeText("a\u00e9b\tc\u00e9", new Rect(0, 0, 300, 100), autoLine: false);
            // The blank is code 32, the first cell of the font, hence the corner (0, 0).
            var blank = ui.m_Sprite[0].TextureRect with { X = 0, Y = 0 };
            Assert.Equal(blank, ui.m_Sprite[1].TextureRect);
            Assert.Equal(blank, ui.m_Sprite[3].TextureRect);
            Assert.Equal(7 + 4 + 7 + 4 + 7 + 4 + 5f, ui.GetTextWidth(ui.m_Text!));
            // One report for the accented letter, which occurs twice, and one for the tab.
            // Measuring the text again adds none.
            Assert.Equal(2, lines.Count);
        }
    }

    [Fact]
    public void TheTextClipsItsCharactersAndTouchesToItsRectangle()
    {
        var ui = MakeText("WWWWWWWWWW", new Rect(0, 0, 40, 40), autoLine: false);
        Assert.True(ui.m_Clip);
        Assert.All(ui.m_Sprite, s => Assert.True(s.m_Clip));
        // The sixth 'W' starts at 5 × (12 + 1) = 65, beyond the right edge at 40, so it collapses
        // to the degenerate quad.
        Assert.All(ui.m_Sprite[5].Vertices, v => Assert.Equal(new Vector3(-1, -1, 0), v));
    }

    [Fact]
    public void AFittedTextKeepsItsRectangleButDrawsItsLastGlyphsOverhangWhole()
    {
        // The third metrics line is the overhang: it widens the characters' clip on the right, not
        // the rectangle.
        var font = Font.Parse("outlined", UITestKit.NewMaterial("font", 256, 120), UITestKit.Metrics() + "3\n", out _)!;
        Assert.Equal(3, font.Overhang);
        // The font is set after the rectangle, as screens often do: the characters' clip follows it.
        var ui = new UIText { Rect = new Rect(10, 100, 300, 50), AutoLine = false };
        ui.m_Font = font;
        ui.SetText("AB");
        ui.AutoTextRect();
        Assert.Equal(new Rect(10, 130, 15, 20), ui.Rect);
        Assert.Equal(ui.Rect, ui.m_ClipRect);
        // "AB" measures 7 + 1 + 7 = 15, and the overhang of 3 makes the characters' clip 18 wide.
        Assert.All(ui.m_Sprite, s => Assert.Equal(new Rect(10, 130, 18, 20), s.m_ClipRect));
        // The second glyph's cell is drawn up to the overhang, no further; touches keep to the rectangle.
        Assert.Equal(28f, ui.m_Sprite[1].Vertices.Max(v => v.X));
        // x 26 is inside the drawn glyph, which reaches 28, but beyond the rectangle's edge at 25,
        // so a touch there misses.
        Assert.False(ui.PtInRect(new Vector2(26, 140)));
        Assert.Equal(0, UITestKit.TestFont().Overhang);
    }

    /// <summary>
    /// Bad metrics give null and a reason instead of an exception. Two blanks in a row count as an
    /// empty entry, which is not a number.
    /// </summary>
    [Theory]
    [InlineData("256 120 16 20 0 0\n4 7\n-1", "line 3")]
    [InlineData("", "two lines")]
    [InlineData("256 120 16 20 0\n4 7", "six numbers")]
    [InlineData("256 120 16 x 0 0\n4 7", "not a whole number")]
    [InlineData("256 120 16 20 0 0\n4  7", "not a number")]
    [InlineData("256 120 0 20 0 0\n4 7", "not positive")]
    public void MalformedMetricsGiveNoFont(string metrics, string problem)
    {
        Assert.Null(Font.Parse("f", UITestKit.NewMaterial("f"), metrics, out var why));
        Assert.NotNull(why);
        Assert.Contains(problem, why!, StringComparison.Ordinal);
    }

    [Fact]
    public void MetricsTolerateACarriageReturnBeforeTheLineFeed()
    {
        var font = Font.Parse("f", UITestKit.NewMaterial("f"), "256 120 16 20 0 0\r\n4 7.5\r\n", out _);
        Assert.NotNull(font);
        Assert.Equal(2, font!.CharCount);
        // '!' is code 33, the second and last width, so a carriage return left on the line would
        // have spoilt this number.
        Assert.Equal(7.5f, font.getCharWidth('!'));
    }
}

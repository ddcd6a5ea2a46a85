/*
 * Lays out text with the built font assets and checks glyph coverage, wrapping and alignment. The
 * constructor opens the test pack and creates the font managers, which Manager then hands out by
 * font number. Lay builds each text from its font, size, width and alignment, and the tests
 * compare its lines and sprites with widths and heights worked out from the same font.
 */
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.UIKit;

using Kyxland.Tests.Support;

namespace Kyxland.Tests.UIKit;

/// <summary>Text laid out in the game's two fonts as the content builder makes them.</summary>
public class GameFontTests : UIScope
{
    private const string Sentence = "Skeletons rise from the Sunken Barrow: tap a skill button to strike";

    public GameFontTests()
        : base(TestPack.Store)
    {
        KyxMain.Instance.CreateFontManagers();
    }

    /// <summary>
    /// Pairs of font number and size in points; Lay turns the points into the pixel size that names
    /// the font asset.
    /// </summary>
    public static TheoryData<int, int> Fonts => new() { { 1, 9 }, { 1, 6 }, { 2, 13 }, { 2, 9 } };

    private static KyxFontManager Manager(int font) => font == 1 ? KyxMain.Instance.GameFont1! : KyxMain.Instance.GameFont2!;

    private UIText Lay(int font, int points, string text, float width, UIText.enAlignStyle align)
    {
        var manager = Manager(font);
        var pixels = KyxMain.Instance.HD_SIZE * points;
        var ui = new UIText();
        ui.Set("Kyxland/Fonts/" + manager.FontName + pixels, text, Color.White);
        ui.CharacterSpacing = manager.GetCharSpacing(pixels);
        ui.LineSpacing = manager.GetLineSpacing(pixels);
        ui.AlignStyle = align;
        // Set last, once the font, spacing and alignment that decide the layout are in place.
        ui.Rect = new Rect(40, 100, width, 300);
        return ui;
    }

    [Theory]
    [MemberData(nameof(Fonts))]
    public void EveryPrintableCharacterHasAGlyphDrawnWithTheUIShader(int font, int points)
    {
        var ui = Lay(font, points, "x", 100, UIText.enAlignStyle.left);
        Assert.NotNull(ui.m_Font);
        // The printable ASCII characters run from 32 to 126, which makes 95.
        Assert.Equal(95, ui.m_Font!.CharCount);
        Assert.Equal(Shader.UIName, ui.m_Font.getTexture().Shader.Name);
        Assert.Equal(ui.m_Font.TextureWidth, ui.m_Font.getTexture().MainTexture!.Width);
    }

    [Theory]
    [MemberData(nameof(Fonts))]
    public void WrappedLinesFitTheWidthAndKeepEveryWord(int font, int points)
    {
        const float width = 220;
        var ui = Lay(font, points, Sentence, width, UIText.enAlignStyle.left);
        Assert.True(ui.TextLines > 1);
        foreach (var line in ui.finalLines)
        {
            Assert.EndsWith(" ", line, StringComparison.Ordinal);
            // The wrap counts one spacing per blank where the drawn line has two, so a line may exceed the width by that much.
            var words = line.TrimEnd(' ');
            var blanks = words.Count(c => c == ' ');
            // A line without blanks is a single word that cannot be broken, so its width is not
            // checked.
            if (blanks > 0) Assert.True(ui.GetTextWidth(words) <= width + blanks * ui.CharacterSpacing, $"\"{words}\" is wider than {width}");
        }
        Assert.Equal(Sentence, string.Concat(ui.finalLines).TrimEnd(' '));
        // Line spacing lies only between lines: three lines have three character heights and two
        // gaps.
        var expectedHeight = ui.TextLines * ui.GetCharHeight() + (ui.TextLines - 1) * Manager(font).GetLineSpacing(KyxMain.Instance.HD_SIZE * points);
        Assert.Equal(expectedHeight, ui.GetLinesTotalHeight());
    }

    [Theory]
    [MemberData(nameof(Fonts))]
    public void AlignedLinesShiftByTheRoomLeftInTheRectangle(int font, int points)
    {
        const float width = 260;
        var left = Lay(font, points, Sentence, width, UIText.enAlignStyle.left);
        var centre = Lay(font, points, Sentence, width, UIText.enAlignStyle.center);
        var right = Lay(font, points, Sentence, width, UIText.enAlignStyle.right);
        // Index of the current line's first sprite. Each character has one sprite, the closing
        // blank included, so adding the line's length leads to the next line.
        var first = 0;
        foreach (var line in left.finalLines)
        {
            var room = width - left.GetTextWidth(line);
            Assert.Equal(left.m_Sprite[first].Position.X + room * 0.5f, centre.m_Sprite[first].Position.X, 3);
            Assert.Equal(left.m_Sprite[first].Position.X + room, right.m_Sprite[first].Position.X, 3);
            first += line.Length;
        }
    }
}

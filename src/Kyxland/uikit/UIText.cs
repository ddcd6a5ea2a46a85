using System.Numerics;
using Kyxland.Engine;

namespace Kyxland.UIKit;

/// <summary>
/// Bitmap-font text in a rectangle: one sprite per character, split at line feeds, optionally wrapped at
/// blanks to the rectangle's width, aligned per line, spaced and coloured, and clipped to the rectangle.
/// </summary>
public partial class UIText : UIControlVisible
{
    /// <summary>Horizontal alignment of each line.</summary>
    public enum enAlignStyle
    {
        left = 0,
        center = 1,
        right = 2,
    }

    /// <summary>The text; a line feed separates paragraphs.</summary>
    public string? m_Text;
    /// <summary>The font.</summary>
    public Font? m_Font;
    /// <summary>Extra vertical distance between lines (negative: overlap).</summary>
    public float m_LineSpacing = 1;
    /// <summary>Extra horizontal distance after each character.</summary>
    public float m_CharacterSpacing = 1;
    /// <summary>Colour of every character.</summary>
    public Color m_Color = Color.Black;
    /// <summary>Wrap lines at blanks to the rectangle's width.</summary>
    public bool m_bIsAutoLine = true;
    /// <summary>Alignment of each line.</summary>
    public enAlignStyle m_AlignStyle = enAlignStyle.left;
    /// <summary>Added to the cell width for each glyph's texture rectangle.</summary>
    public float cell_width_offset = -2;
    /// <summary>Added to the cell height for each glyph's texture rectangle.</summary>
    public float cell_height_offset = 0;
    /// <summary>The lines of the last layout that had a font and a text.</summary>
    public List<string> finalLines = new();

    /// <summary>Loads the font of the stem from the cache (none when it cannot be loaded) and lays out.</summary>
    public void SetFont(string name)
    {
        m_Font = mgrFont.Instance().getFont(name);
        UpdateText();
    }

    /// <summary>Font by stem, text and colour at once; always lays out.</summary>
    public void Set(string font, string? text, Color color)
    {
        m_Font = mgrFont.Instance().getFont(font);
        m_Text = text;
        m_Color = color;
        UpdateText();
    }

    /// <summary>Sets the text and lays out, only when it differs from the current one.</summary>
    public void SetText(string? text)
    {
        if (string.Equals(text, m_Text, StringComparison.Ordinal)) return;
        m_Text = text;
        UpdateText();
    }

    /// <summary>Sets the colour and lays out.</summary>
    public void SetColor(Color clr)
    {
        m_Color = clr;
        UpdateText();
    }

    /// <summary>Sets the alpha of the colour and lays out.</summary>
    public void SetAlpha(float alpha)
    {
        m_Color = m_Color.WithAlpha(alpha);
        UpdateText();
    }

    /// <summary>The text.</summary>
    public string? GetText() => m_Text;

    /// <summary>The alpha of the colour.</summary>
    public float GetAlpha() => m_Color.A;

    /// <summary>Stores the rectangle, lays out, then clips the control and every character to it.</summary>
    public override Rect Rect
    {
        get => m_Rect;
        set
        {
            m_Rect = value;
            UpdateText();
            SetClip(value);
        }
    }

    /// <summary>Extra horizontal distance after each character; used from the next layout.</summary>
    public float CharacterSpacing
    {
        get => m_CharacterSpacing;
        set => m_CharacterSpacing = value;
    }

    /// <summary>Extra vertical distance between lines; used from the next layout.</summary>
    public float LineSpacing
    {
        get => m_LineSpacing;
        set => m_LineSpacing = value;
    }

    /// <summary>Wrap at blanks; used from the next layout.</summary>
    public bool AutoLine
    {
        get => m_bIsAutoLine;
        set => m_bIsAutoLine = value;
    }

    /// <summary>Alignment; used from the next layout.</summary>
    public enAlignStyle AlignStyle
    {
        get => m_AlignStyle;
        set => m_AlignStyle = value;
    }

    /// <summary>The whole text measured as one line, plus the two right-hand columns the glyphs leave out.</summary>
    public float GetTextWidth() =>
        m_Font is null || m_Text is null ? 0f : m_Font.GetTextWidth(m_Text, m_CharacterSpacing) - cell_width_offset;

    /// <summary>A text measured in this control's font and character spacing.</summary>
    public float GetTextWidth(string text) => m_Font is null ? 0f : m_Font.GetTextWidth(text, m_CharacterSpacing);

    /// <summary>The widest line of the last layout; 0 when there is none.</summary>
    public float GetLinesMaxWidth()
    {
        var max = 0f;
        for (var i = 0; i < finalLines.Count; i++)
        {
            var width = GetTextWidth(finalLines[i]);
            if (i == 0 || width > max) max = width;
        }
        return max;
    }

    /// <summary>Number of lines of the last layout.</summary>
    public int TextLines => finalLines.Count;

    /// <summary>The font's cell height; 0 without a font.</summary>
    public int GetCharHeight() => m_Font?.CellHeight ?? 0;

    /// <summary>n cell heights and n - 1 line spacings for the n lines of the last layout; 0 when none.</summary>
    public float GetLinesTotalHeight()
    {
        var n = finalLines.Count;
        if (n == 0) return 0f;
        return n * GetCharHeight() + (n - 1) * m_LineSpacing;
    }

    /// <summary>Fits the rectangle to the text, keeping its left and top edges; lays out and clips again.</summary>
    public void AutoTextRect()
    {
        var total = GetLinesTotalHeight();
        var rect = m_Rect;
        Rect = new Rect(rect.X, rect.Y + rect.Height - total, GetLinesMaxWidth(), total);
    }

    /// <summary>
    /// Clips touches to the rectangle and the characters to it widened on the right by the font's
    /// <see cref="Font.Overhang"/>: a rectangle fitted to the advances (a fitted label, a button's label) would
    /// otherwise cut the outline of its last glyph.
    /// </summary>
    public override void SetClip(Rect clip_rect)
    {
        m_ClipRect = clip_rect;
        m_Clip = true;
        var ink = InkClip(clip_rect);
        foreach (var sprite in m_Sprite) sprite.SetClip(ink);
    }

    // The clip of the characters: the control's, widened by the font's overhang.
    private Rect InkClip(Rect clip_rect) =>
        m_Font is { Overhang: > 0 } font ? new Rect(clip_rect.X, clip_rect.Y, clip_rect.Width + font.Overhang, clip_rect.Height) : clip_rect;

    /// <summary>Queues every character in order.</summary>
    public override void Draw()
    {
        foreach (var sprite in m_Sprite) Queue(sprite);
    }
}

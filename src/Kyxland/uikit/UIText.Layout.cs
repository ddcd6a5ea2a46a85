/*
 * Turns the text into positioned character sprites in two stages. UpdateText first makes
 * finalLines, splitting at newlines and, with auto-line on, wrapping each paragraph to the area's
 * width; PlaceGlyphs then gives each character of those lines a sprite cut from the font's
 * texture. The lines are kept with the inputs they came from, so a change of colour, clip or
 * alignment repeats only the second stage. Sprites and their array are reused between layouts, so
 * a sprite's contents hold only until the next one.
 */
using System.Numerics;
using Kyxland.Engine;

namespace Kyxland.UIKit;

// The layout of a text: lines, wrapping, glyph placement and alignment.
public partial class UIText
{
    private readonly List<TUISprite> _spritePool = new();
    private TUISprite[] _spriteArray = Array.Empty<TUISprite>();
    private LineInputs _lineInputs;
    private bool _hasLines;

    /// <summary>
    /// Lays the text out again: lines, one sprite per character, aligned and coloured. Without a font or a
    /// text nothing is drawn and the lines of the last layout stay.
    /// </summary>
    public void UpdateText()
    {
        m_Sprite = Array.Empty<TUISprite>();
        if (m_Font is null || string.IsNullOrEmpty(m_Text)) return;

        // The lines depend on fewer inputs than the glyphs; colour and alpha changes reuse them.
        var inputs = new LineInputs(m_Text, m_Font, m_Rect.Width, m_CharacterSpacing, m_bIsAutoLine);
        if (!_hasLines || inputs != _lineInputs)
        {
            finalLines.Clear();
            foreach (var paragraph in m_Text.Split('\n'))
            {
                if (m_bIsAutoLine) WrapParagraph(paragraph);
                else finalLines.Add(paragraph);
            }
            _lineInputs = inputs;
            _hasLines = true;
        }
        PlaceGlyphs(m_Font);
    }

    /// <summary>
    /// Fills lines greedily, word by word. With width 100, no spacing, a space of 5 and words of
    /// 40, 50 and 30, the second word ends at 95 and stays, while the third would end at 130 and
    /// starts a new line. A word wider than the area is not split but gets its own line. Each line
    /// ends in a space, so an empty paragraph still yields a line and keeps its height.
    /// </summary>
    private void WrapParagraph(string paragraph)
    {
        var font = m_Font!;
        var line = "";
        var lineWidth = 0f;
        var used = 0f;
        foreach (var word in paragraph.Split(' '))
        {
            var wordWidth = font.GetTextWidth(word, m_CharacterSpacing);
            used += wordWidth;
            if (used <= m_Rect.Width)
            {
                line += word;
                lineWidth = used;
            }
            else
            {
                if (line.Length > 0) finalLines.Add(line);
                line = word;
                lineWidth = wordWidth;
            }
            line += " ";
            // The space counts only towards where the next word would start; lineWidth leaves it
            // out.
            used = lineWidth + m_CharacterSpacing + font.GetTextWidth(" ");
        }
        if (line.Length > 0) finalLines.Add(line);
    }

    private void PlaceGlyphs(Font font)
    {
        var count = 0;
        foreach (var line in finalLines) count += line.Length;
        // The array is published whole as m_Sprite, so its length must equal the character count
        // exactly, whereas the pool may be larger.
        if (_spriteArray.Length != count) _spriteArray = new TUISprite[count];
        var sprites = _spriteArray;
        while (_spritePool.Count < count) _spritePool.Add(new TUISprite());

        var cellWidth = font.CellWidth;
        var cellHeight = font.CellHeight;
        var columns = font.TextureWidth / cellWidth;
        var material = font.getTexture();
        var size = new Vector2(cellWidth, cellHeight);
        var next = 0;
        for (var i = 0; i < finalLines.Count; i++)
        {
            var line = finalLines[i];
            var shift = m_AlignStyle switch
            {
                enAlignStyle.center => (m_Rect.Width - font.GetTextWidth(line, m_CharacterSpacing)) * 0.5f,
                enAlignStyle.right => m_Rect.Width - font.GetTextWidth(line, m_CharacterSpacing),
                _ => 0f,
            };
            // Y grows upwards, so lines step down from the top edge: with Y 0, height 100, cell
            // height 20 and line spacing 4, the centres lie at 86, then 62.
            var y = m_Rect.Y + m_Rect.Height - (cellHeight + m_LineSpacing) * (i + 1) + cellHeight / 2;
            var pen = 0f;
            foreach (var raw in line)
            {
                var c = font.DrawnChar(raw);
                var d = c - Font.FirstChar;
                // Cells run row by row: with 16 columns, index 35 is row 2, column 3.
                var row = d / columns;
                var column = d - row * columns;
                // A pooled sprite still holds its previous character's values, so every field that
                // can differ is written again.
                var sprite = _spritePool[next];
                sprite.m_Size = size;
                var x = m_Rect.X + pen + cellWidth / 2;
                if (m_AlignStyle != enAlignStyle.left) x += shift;
                sprite.m_Position = new Vector2(x, y);
                sprite.m_Rotation = 0;
                sprite.m_Scale = 1;
                sprite.m_Layer = 0;
                sprite.m_FlipX = false;
                sprite.m_FlipY = false;
                sprite.m_Material = material;
                sprite.m_TextureRect = new Rect(column * cellWidth, row * cellHeight, cellWidth + cell_width_offset, cellHeight + cell_height_offset);
                sprite.m_Color = m_Color;
                sprite.m_Clip = m_Clip;
                sprite.m_ClipRect = InkClip(m_ClipRect);
                sprite.m_UpdateVertices = true;
                sprite.m_UpdateUV = true;
                sprites[next++] = sprite;
                // Advances by the character's own width, not the cell's, so neighbouring quads may
                // overlap.
                pen += font.getCharWidth(c) + m_CharacterSpacing;
            }
        }
        m_Sprite = sprites;
    }

    // What the lines of a layout depend on.
    private readonly record struct LineInputs(string Text, Font Font, float Width, float CharacterSpacing, bool AutoLine);
}

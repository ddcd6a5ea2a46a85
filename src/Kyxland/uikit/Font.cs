using System.Globalization;
using Kyxland.Engine;

namespace Kyxland.UIKit;

/// <summary>
/// A fixed-cell bitmap font: a glyph material whose texture holds one cell per character from code 32,
/// row by row from the top-left, and the advance width of every character.
/// </summary>
public sealed class Font
{
    /// <summary>First character code of the table.</summary>
    public const int FirstChar = 32;

    private readonly Material _Material;
    private readonly int _texWidth;
    private readonly int _texHeight;
    private readonly int _cellWidth;
    private readonly int _cellHeight;
    private readonly int _cellxOffset;
    private readonly int _cellyOffset;
    private readonly List<float> _widths = new();
    private readonly string _stem;
    private HashSet<int>? _reportedMissing;

    private Font(string stem, Material material, int[] metrics)
    {
        _stem = stem;
        _Material = material;
        _texWidth = metrics[0];
        _texHeight = metrics[1];
        _cellWidth = metrics[2];
        _cellHeight = metrics[3];
        _cellxOffset = metrics[4];
        _cellyOffset = metrics[5];
    }

    /// <summary>Texture width in pixels.</summary>
    public int TextureWidth => _texWidth;

    /// <summary>Texture height in pixels.</summary>
    public int TextureHeight => _texHeight;

    /// <summary>Glyph cell width in pixels.</summary>
    public int CellWidth => _cellWidth;

    /// <summary>Glyph cell height in pixels.</summary>
    public int CellHeight => _cellHeight;

    /// <summary>Cell x offset; every advance is widened by twice its value.</summary>
    public int OffsetX => _cellxOffset;

    /// <summary>Cell y offset; read from the metrics, not used in layout.</summary>
    public int OffsetY => _cellyOffset;

    /// <summary>Number of characters the table covers, from code 32.</summary>
    public int CharCount => _widths.Count;

    /// <summary>
    /// How far, in layout units, the drawn ink of a glyph (an outline, a stroke past the advance) may reach to the
    /// right of its advance; the texts widen their clip by it so the last glyph of a fitted text is drawn whole. 0
    /// when the metrics do not say.
    /// </summary>
    public int Overhang { get; private set; }

    /// <summary>The glyph material.</summary>
    public Material getTexture() => _Material;

    /// <summary>True when the character has a glyph in the table.</summary>
    public bool HasChar(char c) => c >= FirstChar && c - FirstChar < _widths.Count;

    /// <summary>
    /// The character whose cell and advance stand for <paramref name="c"/>: itself when the table holds it,
    /// else the blank, which is reported once per character and font.
    /// </summary>
    public char DrawnChar(char c)
    {
        if (HasChar(c)) return c;
        _reportedMissing ??= new HashSet<int>();
        if (_reportedMissing.Add(c))
            Log.Warning($"Font \"{_stem}\" has no glyph for character U+{(int)c:X4}; a blank is drawn in its place.");
        return ' ';
    }

    /// <summary>The advance of a character: its width plus twice the cell x offset.</summary>
    public float getCharWidth(char c) => _widths[DrawnChar(c) - FirstChar] + 2 * _cellxOffset;

    /// <summary>The sum of the advances of the text's characters.</summary>
    public float GetTextWidth(string text)
    {
        var width = 0f;
        foreach (var c in text) width += getCharWidth(c);
        return width;
    }

    /// <summary>The sum of the advances plus <paramref name="CharacterSpacing"/> between consecutive characters.</summary>
    public float GetTextWidth(string text, float CharacterSpacing)
    {
        var width = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            if (i > 0) width += CharacterSpacing;
            width += getCharWidth(text[i]);
        }
        return width;
    }

    /// <summary>
    /// A font from its material and metrics text: line 1 the six whole numbers (texture width and height,
    /// cell width and height, cell x and y offset), line 2 the advance widths from code 32, single blanks
    /// between numbers, and an optional line 3 holding the <see cref="Overhang"/>. A malformed text gives null
    /// and <paramref name="problem"/> says why.
    /// </summary>
    public static Font? Parse(string stem, Material material, string metrics, out string? problem)
    {
        problem = null;
        var lines = metrics.Split('\n');
        if (lines.Length < 2)
        {
            problem = "it has fewer than two lines";
            return null;
        }
        var header = lines[0].Split(' ');
        if (header.Length < 6)
        {
            problem = "line 1 has fewer than six numbers";
            return null;
        }
        var numbers = new int[6];
        for (var i = 0; i < 6; i++)
        {
            if (!int.TryParse(header[i].TrimEnd('\r'), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out numbers[i]))
            {
                problem = $"line 1 number {i + 1} \"{header[i]}\" is not a whole number";
                return null;
            }
        }
        if (numbers[0] <= 0 || numbers[2] <= 0 || numbers[3] <= 0 || numbers[2] > numbers[0])
        {
            problem = "the texture or cell size is not positive, or a cell is wider than the texture";
            return null;
        }
        var font = new Font(stem, material, numbers);
        var widths = lines[1].Split(' ');
        for (var i = 0; i < widths.Length; i++)
        {
            if (!float.TryParse(widths[i].TrimEnd('\r'), NumberStyles.Float, CultureInfo.InvariantCulture, out var width))
            {
                problem = $"line 2 width {i + 1} \"{widths[i]}\" is not a number";
                return null;
            }
            font._widths.Add(width);
        }
        var overhang = lines.Length > 2 ? lines[2].TrimEnd('\r') : "";
        if (overhang.Length > 0)
        {
            if (!int.TryParse(overhang, NumberStyles.None, CultureInfo.InvariantCulture, out var reach))
            {
                problem = $"line 3 \"{overhang}\" is not a whole number of at least 0";
                return null;
            }
            font.Overhang = reach;
        }
        return font;
    }
}

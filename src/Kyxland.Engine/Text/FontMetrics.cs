using System.Globalization;

namespace Kyxland.Engine;

/// <summary>
/// The metrics of a fixed-cell bitmap font, from the "_cfg" text beside its "_M" material: line 1 holds
/// texture width, texture height, cell width, cell height, cell x offset and cell y offset (whole numbers,
/// single blanks); line 2 the advance width of each character from code 32 on. Glyph cells fill the
/// texture row by row from its top-left corner.
/// </summary>
public sealed class FontMetrics
{
    private readonly float[] _widths;

    private FontMetrics(int[] header, float[] widths)
    {
        (TextureWidth, TextureHeight, CellWidth, CellHeight, CellOffsetX, CellOffsetY) = (header[0], header[1], header[2], header[3], header[4], header[5]);
        _widths = widths;
    }

    /// <summary>Texture width in pixels.</summary>
    public int TextureWidth { get; }
    /// <summary>Texture height in pixels.</summary>
    public int TextureHeight { get; }
    /// <summary>Glyph cell width in pixels.</summary>
    public int CellWidth { get; }
    /// <summary>Glyph cell height in pixels.</summary>
    public int CellHeight { get; }
    /// <summary>Widens every advance by twice its value.</summary>
    public int CellOffsetX { get; }
    /// <summary>Read and not used in layout.</summary>
    public int CellOffsetY { get; }

    /// <summary>Cells per texture row.</summary>
    public int Columns => CellWidth > 0 ? TextureWidth / CellWidth : 0;

    /// <summary>True when the font has a glyph for <paramref name="c"/>.</summary>
    public bool HasGlyph(char c) => c >= 32 && c - 32 < _widths.Length;

    /// <summary>The advance of <paramref name="c"/> in pixels, the x offset included twice; 0 without a glyph.</summary>
    public float Advance(char c) => HasGlyph(c) ? _widths[c - 32] + 2 * CellOffsetX : 0f;

    /// <summary>Reads a metrics text; throws <see cref="FormatException"/> naming what is wrong.</summary>
    public static FontMetrics Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var lines = text.Split('\n');
        if (lines.Length < 2) throw new FormatException("a font's metrics need two lines");
        var head = lines[0].TrimEnd('\r').Split(' ');
        if (head.Length != 6) throw new FormatException($"line 1 holds {head.Length} numbers, not 6");
        var header = new int[6];
        for (var i = 0; i < 6; i++)
        {
            if (!int.TryParse(head[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out header[i]))
                throw new FormatException($"\"{head[i]}\" on line 1 is not a whole number");
        }
        var parts = lines[1].TrimEnd('\r').Split(' ');
        var widths = new float[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            if (!float.TryParse(parts[i], NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out widths[i]))
                throw new FormatException($"\"{parts[i]}\" on line 2 is not a number");
        }
        if (header[0] <= 0 || header[1] <= 0 || header[2] <= 0 || header[3] <= 0) throw new FormatException("the texture and cell sizes must be above 0");
        return new FontMetrics(header, widths);
    }

    /// <summary>The metrics text of the font stem ("Kyxland/Fonts/name" + size), or null when missing or damaged (logged).</summary>
    public static FontMetrics? Load(string stem)
    {
        var text = Resources.LoadText(stem + "_cfg");
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            return Parse(text);
        }
        catch (FormatException ex)
        {
            Log.Error($"Font \"{stem}_cfg\": {ex.Message}");
            return null;
        }
    }
}

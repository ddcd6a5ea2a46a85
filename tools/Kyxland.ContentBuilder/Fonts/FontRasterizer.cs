using System.Globalization;
using System.Text;
using SkiaSharp;

namespace Kyxland.ContentBuilder.Fonts;

/// <summary>
/// Rasterises characters 32 to 126 of a typeface into a grid of equal cells, row by row from the
/// top-left, white on transparent (the text colour tints it), with the metrics text the game reads:
/// "texW texH cellW cellH xOff yOff", the advance of each character, and the overhang: how far past its
/// advance the drawn ink of a glyph may reach on the screen (the game widens a text's clip by it). The two
/// right-hand columns of every cell stay empty because the game samples cells two pixels narrower.
/// </summary>
internal static class FontRasterizer
{
    /// <summary>First character of every font.</summary>
    public const int FirstChar = 32;

    /// <summary>Last character of every font.</summary>
    public const int LastChar = 126;

    /// <summary>Empty columns at the right of each cell.</summary>
    public const int RightGap = 2;

    /// <summary>The glyph texture as PNG and the metrics text.</summary>
    public sealed record Result(byte[] Png, string Metrics, int TextureWidth, int TextureHeight, int CellWidth, int CellHeight);

    /// <summary>Builds the font.</summary>
    public static Result Rasterize(FontFace face)
    {
        using var typeface = SKTypeface.FromFile(face.TtfFile)
            ?? throw new InvalidDataException($"{face.TtfFile} is not a font file that can be read.");
        var pad = (int)MathF.Ceiling(face.Outline);
        using var font = new SKFont(typeface, FitSize(typeface, face.PixelSize - 2 * pad))
        {
            Edging = SKFontEdging.Antialias,
            Hinting = SKFontHinting.Normal,
            Subpixel = false,
        };
        var chars = Enumerable.Range(FirstChar, LastChar - FirstChar + 1).Select(c => ((char)c).ToString()).ToArray();
        var advances = new int[chars.Length];
        var bounds = new SKRect[chars.Length];
        for (var i = 0; i < chars.Length; i++)
        {
            advances[i] = (int)MathF.Round(font.MeasureText(chars[i], out bounds[i]));
        }
        var originX = pad + (int)MathF.Ceiling(Math.Max(0f, -bounds.Min(b => b.IsEmpty ? 0f : b.Left)));
        var inkRight = bounds.Max(b => b.IsEmpty ? 0f : b.Right);
        var cellWidth = Even(Math.Max(originX + (int)MathF.Ceiling(inkRight) + pad, advances.Max()) + RightGap);
        var cellHeight = Even(face.PixelSize);
        if (face.Square) cellWidth = cellHeight = Math.Max(cellWidth, cellHeight);
        var (texWidth, texHeight, columns) = Grid(cellWidth, cellHeight, chars.Length, face.Square);
        var baseline = pad + (cellHeight - 2 * pad - (font.Metrics.Descent - font.Metrics.Ascent)) / 2f - font.Metrics.Ascent;

        var info = new SKImageInfo(texWidth, texHeight, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        using var fill = new SKPaint { IsAntialias = true, Color = SKColors.White };
        using var outline = face.Outline > 0
            ? new SKPaint { IsAntialias = true, Color = new SKColor(16, 12, 10, 235), Style = SKPaintStyle.Stroke, StrokeWidth = face.Outline * 2f, StrokeJoin = SKStrokeJoin.Round }
            : null;
        for (var i = 0; i < chars.Length; i++)
        {
            var cellX = i % columns * cellWidth;
            var cellY = i / columns * cellHeight;
            canvas.Save();
            canvas.ClipRect(SKRect.Create(cellX, cellY, cellWidth - RightGap, cellHeight));
            var x = cellX + originX;
            var y = MathF.Round(cellY + baseline);
            if (outline != null) canvas.DrawText(chars[i], x, y, font, outline);
            canvas.DrawText(chars[i], x, y, font, fill);
            canvas.Restore();
        }
        canvas.Flush();
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        var metrics = new StringBuilder()
            .Append(CultureInfo.InvariantCulture, $"{texWidth} {texHeight} {cellWidth} {cellHeight} 0 0\n")
            .AppendJoin(' ', advances.Select(a => a.ToString(CultureInfo.InvariantCulture)))
            .Append('\n')
            .Append(Overhang(bounds, advances, originX, face.Outline, cellWidth).ToString(CultureInfo.InvariantCulture))
            .Append('\n')
            .ToString();
        return new Result(data.ToArray(), metrics, texWidth, texHeight, cellWidth, cellHeight);
    }

    /// <summary>
    /// The most any glyph's ink (fill and outline, one pixel of smoothing) reaches past its advance on the screen,
    /// where a cell's sampled columns (all but the right gap) are stretched over the whole cell; 0 when none does.
    /// </summary>
    private static int Overhang(SKRect[] bounds, int[] advances, int originX, float outline, int cellWidth)
    {
        var stretch = cellWidth / (float)(cellWidth - RightGap);
        var most = 0;
        for (var i = 0; i < bounds.Length; i++)
        {
            if (bounds[i].IsEmpty) continue;
            var ink = Math.Min(cellWidth - RightGap, originX + bounds[i].Right + outline + 1f) * stretch;
            most = Math.Max(most, (int)MathF.Ceiling(ink) - advances[i]);
        }
        return most;
    }

    /// <summary>The font size whose line (ascent plus descent) is the given pixel height.</summary>
    private static float FitSize(SKTypeface typeface, int pixels)
    {
        using var probe = new SKFont(typeface, 100f);
        var line = probe.Metrics.Descent - probe.Metrics.Ascent;
        return pixels * 100f / line;
    }

    /// <summary>The smallest texture that holds the cells; a square font (the 3D text, whose quads take their height from the texture's shape) gets a square one.</summary>
    private static (int Width, int Height, int Columns) Grid(int cellWidth, int cellHeight, int count, bool square)
    {
        var best = (Width: 0, Height: 0, Columns: 0);
        for (var width = 64; width <= 4096; width *= 2)
        {
            var columns = width / cellWidth;
            if (columns == 0) continue;
            var rows = (count + columns - 1) / columns;
            var height = 16;
            while (height < rows * cellHeight) height *= 2;
            if (height > 2 * width || (square && height > width)) continue;
            if (square) height = width;
            if (best.Width == 0 || (long)width * height < (long)best.Width * best.Height) best = (width, height, columns);
        }
        return best;
    }

    private static int Even(int value) => value + value % 2;
}

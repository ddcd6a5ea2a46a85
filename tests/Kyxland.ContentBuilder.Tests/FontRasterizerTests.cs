using System.Globalization;
using Kyxland.ContentBuilder.Fonts;
using SkiaSharp;

namespace Kyxland.Tests.Content;

/// <summary>
/// The overhang a font's metrics give covers the ink the rasteriser really drew: no glyph of the texture
/// reaches further past its advance on the screen (where a cell's sampled columns are stretched over the whole
/// cell), and some outlined glyph reaches nearly that far.
/// </summary>
public class FontRasterizerTests
{
    [Theory]
    [InlineData("DejaVuSansCondensed-Bold.ttf", 12, 0f)]
    [InlineData("DejaVuSansCondensed-Bold.ttf", 22, 0f)]
    [InlineData("DejaVuSans-Bold.ttf", 18, 1.5f)]
    [InlineData("DejaVuSans-Bold.ttf", 26, 1.5f)]
    public void TheOverhangCoversTheInkDrawnPastEachAdvance(string ttf, int size, float outline)
    {
        var face = new FontFace("fonts.json", "test", "Test_", size, Path.Combine(RepositoryContent.Root, "fonts", ttf), outline, false);
        var font = FontRasterizer.Rasterize(face);
        var lines = font.Metrics.Split('\n');
        var advances = lines[1].Split(' ').Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray();
        var overhang = int.Parse(lines[2], CultureInfo.InvariantCulture);

        using var bitmap = SKBitmap.Decode(font.Png);
        var cell = font.CellWidth;
        var columns = font.TextureWidth / cell;
        var stretch = cell / (float)(cell - FontRasterizer.RightGap);
        var most = int.MinValue;
        for (var i = 0; i < advances.Length; i++)
        {
            var (x0, y0) = (i % columns * cell, i / columns * font.CellHeight);
            var right = -1;
            for (var x = 0; x < cell; x++)
            {
                for (var y = 0; y < font.CellHeight; y++)
                {
                    if (bitmap.GetPixel(x0 + x, y0 + y).Alpha > 16) right = x;
                }
            }
            if (right < 0) continue;
            var reach = (int)MathF.Ceiling((right + 1) * stretch) - advances[i];
            Assert.True(reach <= overhang, $"'{(char)(32 + i)}' reaches {reach} past its advance; the metrics say {overhang}");
            most = Math.Max(most, reach);
        }
        if (outline > 0) Assert.True(most >= overhang - 2 && overhang > 0, $"the overhang {overhang} is far above the most any glyph reaches ({most})");
    }
}

using SkiaSharp;

namespace Kyxland.ContentBuilder.Art;

/// <summary>Draws an atlas from its recipe and layout into an RGBA PNG.</summary>
internal static class AtlasPainter
{
    /// <summary>The PNG of the atlas.</summary>
    public static byte[] Paint(AtlasRecipe recipe, AtlasLayout layout)
    {
        var info = new SKImageInfo(layout.Width, layout.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        var painter = new CellPainter((text, fallback) => Resolve(recipe, text) ?? fallback);
        foreach (var placed in layout.Cells)
            painter.Draw(canvas, SKRect.Create(placed.X, placed.Y, placed.Width, placed.Height), placed.Cell);
        canvas.Flush();
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>A recipe colour: a palette name or a colour text; null when absent or not a colour.</summary>
    public static SKColor? Resolve(AtlasRecipe recipe, string? text) => Colors.Resolve(recipe.Palette, text);
}

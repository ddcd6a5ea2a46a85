using SkiaSharp;

namespace Kyxland.ContentBuilder.Art;

/// <summary>Draws an atlas from its recipe and layout into an RGBA PNG.</summary>
internal static class AtlasPainter
{
    /// <summary>The shape of cells drawn from picture steps.</summary>
    public const string PictureShape = "picture";

    /// <summary>The PNG of the atlas; picture cells take their typefaces from the fonts folder.</summary>
    public static byte[] Paint(AtlasRecipe recipe, AtlasLayout layout, string fontsFolder)
    {
        var info = new SKImageInfo(layout.Width, layout.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        SKColor Colour(string? text, SKColor fallback) => Resolve(recipe, text) ?? fallback;
        var painter = new CellPainter(Colour);
        StepPainter? pictures = null;
        foreach (var placed in layout.Cells)
        {
            var area = SKRect.Create(placed.X, placed.Y, placed.Width, placed.Height);
            if (placed.Cell.Shape != PictureShape) painter.Draw(canvas, area, placed.Cell);
            else (pictures ??= new StepPainter(Colour, fontsFolder)).Draw(canvas, area, placed.Cell.Layers ?? new List<DrawingStep>());
        }
        pictures?.Dispose();
        canvas.Flush();
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>A recipe colour: a palette name or a colour text; null when absent or not a colour.</summary>
    public static SKColor? Resolve(AtlasRecipe recipe, string? text) => Colors.Resolve(recipe.Palette, text);
}

using SkiaSharp;

namespace Kyxland.ContentBuilder.Art;

/// <summary>
/// Puts a generated texture on an opaque background, enlarged, so that white glyphs and soft edges
/// can be looked at in an ordinary image viewer.
/// </summary>
internal static class Preview
{
    /// <summary>Writes the preview PNG.</summary>
    public static void Write(string input, string output, int scale, SKColor background)
    {
        using var source = SKBitmap.Decode(input) ?? throw new InvalidDataException(input + " is not an image.");
        var info = new SKImageInfo(source.Width * scale, source.Height * scale, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        surface.Canvas.Clear(background);
        using var image = SKImage.FromBitmap(source);
        surface.Canvas.DrawImage(image, SKRect.Create(info.Width, info.Height), new SKSamplingOptions(SKFilterMode.Nearest));
        using var snapshot = surface.Snapshot();
        using var data = snapshot.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(output, data.ToArray());
    }
}

using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kyxland.Engine.Raylib;

/// <summary>Reads the device screen from the render target it was last drawn into.</summary>
public sealed unsafe class RaylibScreenSource(Func<RenderTexture2D> target) : IScreenSource
{
    /// <inheritdoc />
    public byte[]? ReadRgb(out int width, out int height)
    {
        var image = LoadImageFromTexture(target().Texture);
        try
        {
            width = image.Width;
            height = image.Height;
            if (image.Data is null || width <= 0 || height <= 0) return null;
            // Render targets are stored bottom-up.
            ImageFlipVertical(ref image);
            ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            var rgb = new byte[width * height * 3];
            Marshal.Copy((nint)image.Data, rgb, 0, rgb.Length);
            return rgb;
        }
        finally
        {
            UnloadImage(image);
        }
    }
}

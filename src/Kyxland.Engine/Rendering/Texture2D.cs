namespace Kyxland.Engine;

/// <summary>
/// A texture with pixels in memory: RGBA, 8 bits per channel, rows from the top of the image down.
/// Texture coordinate v runs upwards: v = 1 is the top row.
/// </summary>
public sealed class Texture2D : Texture
{
    private byte[] _pixels;

    /// <summary>A texture over the given pixels (width × height × 4 bytes, top row first); the array is kept, not copied.</summary>
    public Texture2D(int width, int height, byte[] rgba, string name = "")
        : base(name, width, height)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"{width} x {height} RGBA pixels need {width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        _pixels = rgba;
    }

    /// <summary>A texture filled with one colour.</summary>
    public static Texture2D Solid(int width, int height, Color color, string name = "")
    {
        var pixels = new byte[width * height * 4];
        byte r = ToByte(color.R), g = ToByte(color.G), b = ToByte(color.B), a = ToByte(color.A);
        for (var i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = r;
            pixels[i + 1] = g;
            pixels[i + 2] = b;
            pixels[i + 3] = a;
        }
        return new Texture2D(width, height, pixels, name);
    }

    /// <summary>Decodes a PNG file; throws <see cref="InvalidDataException"/> for a damaged or unsupported one.</summary>
    public static Texture2D FromPng(byte[] png, string name = "")
    {
        var image = PngDecoder.Decode(png);
        return new Texture2D(image.Width, image.Height, image.Rgba, name);
    }

    /// <summary>The pixels, RGBA, top row first; gone once <see cref="PixelsReleased"/>.</summary>
    public ReadOnlySpan<byte> Pixels => Readable();

    /// <summary>
    /// True once a backend that keeps its own copy has uploaded the texture and let the pixels go (the
    /// window's renderer does, for its one run); reading or replacing them then is a programmer error.
    /// </summary>
    public bool PixelsReleased { get; private set; }

    /// <summary>Grows whenever the pixels change, so the backend knows to upload them again.</summary>
    public int Version { get; private set; }

    /// <summary>The colour of pixel (x, y), counted from the top-left corner.</summary>
    public Color GetPixel(int x, int y)
    {
        var pixels = Readable();
        var i = (y * Width + x) * 4;
        return new Color(pixels[i] / 255f, pixels[i + 1] / 255f, pixels[i + 2] / 255f, pixels[i + 3] / 255f);
    }

    /// <summary>Replaces every pixel (width × height × 4 bytes, top row first).</summary>
    public void SetPixels(ReadOnlySpan<byte> rgba)
    {
        if (PixelsReleased) throw Released();
        if (rgba.Length != _pixels.Length) throw new ArgumentException($"Expected {_pixels.Length} bytes, not {rgba.Length}.", nameof(rgba));
        rgba.CopyTo(_pixels);
        Version++;
    }

    /// <summary>The pixel array itself, for a backend that turns it in place before it uploads and releases it.</summary>
    internal byte[] PixelArrayForUpload() => PixelsReleased ? throw Released() : _pixels;

    /// <summary>Lets the pixels go once a backend holds its own copy.</summary>
    internal void ReleasePixels()
    {
        _pixels = [];
        PixelsReleased = true;
    }

    private ReadOnlySpan<byte> Readable() => PixelsReleased ? throw Released() : _pixels;

    private InvalidOperationException Released() => new($"The pixels of texture \"{Name}\" were released once it was uploaded.");

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

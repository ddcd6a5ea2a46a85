/*
 * Checks PngDecoder against pictures that TestPng encodes from known samples. The main theory
 * computes a colour for each pixel, reduces it to the samples of the colour type and depth under
 * test, encodes and decodes it, then compares each pixel with what that reduction should leave.
 * Palettes and damaged input have tests of their own.
 */
namespace Kyxland.Engine.Tests.Rendering;

public class PngDecoderTests
{
    // A 9 x 9 picture (odd, so every interlace pass has a ragged edge) of distinct colours.
    private const int Side = 9;

    /// <summary>
    /// Within 9 x 9 each channel fits a byte without wrapping: at (8, 8) it gives 224, 224, 192 and
    /// 191.
    /// </summary>
    private static (byte R, byte G, byte B, byte A) Expected(int x, int y) => ((byte)(x * 28), (byte)(y * 28), (byte)(x * y * 3), (byte)(255 - x * y));

    /// <summary>
    /// PNG colour type, bits per sample and whether the picture is interlaced. Type 0 is grey, 2 is
    /// RGB, 4 is grey with alpha and 6 is RGBA.
    /// </summary>
    public static TheoryData<int, int, bool> Kinds => new()
    {
        { 6, 8, false }, { 6, 8, true }, { 6, 16, false }, { 2, 8, false }, { 2, 16, true },
        { 4, 8, false }, { 0, 8, false }, { 0, 16, false }, { 0, 4, false }, { 0, 1, true },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void DecodesEveryColourTypeAndDepth(int colorType, int depth, bool interlaced)
    {
        var channels = colorType switch { 0 => 1, 2 => 3, 4 => 2, _ => 4 };
        var max = (1 << depth) - 1;
        var rows = new int[Side][];
        for (var y = 0; y < Side; y++)
        {
            rows[y] = new int[Side * channels];
            for (var x = 0; x < Side; x++)
            {
                var (r, g, b, a) = Expected(x, y);
                int[] rgba = [r, g, b, a];
                for (var c = 0; c < channels; c++)
                {
                    // Grey types carry the red channel as grey; sub-byte depths keep the top bits.
                    var source = colorType is 0 or 4 ? (c == 0 ? r : a) : rgba[c];
                    // Times 257 repeats the byte in both halves of a 16-bit sample (255 becomes
                    // 65535), so reducing it to 8 bits gives the source back. At depth 4, 28
                    // becomes 28 * 15 / 255 = 1.
                    rows[y][x * channels + c] = depth == 16 ? source * 257 : source * max / 255;
                }
            }
        }

        var image = PngDecoder.Decode(TestPng.Encode(Side, Side, colorType, depth, rows, interlaced));
        Assert.Equal((Side, Side), (image.Width, image.Height));
        for (var y = 0; y < Side; y++)
        {
            for (var x = 0; x < Side; x++)
            {
                var (r, g, b, a) = Expected(x, y);
                var at = (y * Side + x) * 4;
                var got = (image.Rgba[at], image.Rgba[at + 1], image.Rgba[at + 2], image.Rgba[at + 3]);
                // Repeats the encoder-side rounding and scales back to a byte: at depth 4, red 28
                // becomes sample 1 and then 17. At depths 8 and 16 the value is unchanged.
                var grey = (byte)(r * max / 255 * 255 / max);
                var want = colorType switch
                {
                    0 => (grey, grey, grey, (byte)255),
                    4 => (r, r, r, a),
                    2 => (r, g, b, (byte)255),
                    _ => (r, g, b, a),
                };
                Assert.True(want == got, $"pixel ({x}, {y}) of type {colorType}/{depth}: {got} instead of {want}");
            }
        }
    }

    [Fact]
    public void PaletteWithTransparency()
    {
        byte[] palette = [255, 0, 0, 0, 255, 0, 0, 0, 255];
        int[][] rows = [[0, 1, 2, 1], [2, 2, 0, 0]];
        // The transparency list covers the first two palette entries, giving red alpha 128 and
        // green alpha 0; blue has no entry and stays opaque at 255.
        var image = PngDecoder.Decode(TestPng.Encode(4, 2, 3, 2, rows, palette: palette, transparency: [128, 0]));
        Assert.Equal(new byte[] { 255, 0, 0, 128, 0, 255, 0, 0, 0, 0, 255, 255, 0, 255, 0, 0 }, image.Rgba[..16]);
    }

    [Fact]
    public void DamagedFilesGiveClearErrors()
    {
        var good = TestPng.Rgba(1, 1, [1, 2, 3, 4]);
        Assert.Equal(new byte[] { 1, 2, 3, 4 }, PngDecoder.Decode(good).Rgba);

        var badCrc = (byte[])good.Clone();
        // Byte 20 lies in the height field of the header chunk, so the chunk no longer matches its
        // checksum. The error must name that, not an odd height.
        badCrc[20] ^= 0xFF;
        Assert.Contains("checksum", Assert.Throws<InvalidDataException>(() => PngDecoder.Decode(badCrc)).Message);
        Assert.Contains("signature", Assert.Throws<InvalidDataException>(() => PngDecoder.Decode("GIF89a"u8.ToArray())).Message);
        // The cut at 40 bytes falls after the header chunk, inside the length and type of the next
        // one.
        Assert.Throws<InvalidDataException>(() => PngDecoder.Decode(good[..40]));
    }
}

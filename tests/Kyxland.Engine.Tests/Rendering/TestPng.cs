/*
 * Builds PNG files in memory, byte by byte, from sample values. Encode arranges the samples as one
 * image or as seven interlace passes, and WriteRows packs and filters each row into a common
 * buffer. That buffer is then compressed and wrapped with the header and optional palette data
 * into chunks, each carrying its length and checksum. Rgba is a shortcut that turns flat 8-bit
 * pixels into rows for Encode.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Kyxland.Engine.Tests.Rendering;

/// <summary>Writes small PNG files for decoder tests: any colour type and depth, chosen row filters, optional interlacing.</summary>
public static class TestPng
{
    /// <summary>
    /// One entry per interlace pass: the first pixel's column and row, then the step between pixels
    /// across and down.
    /// </summary>
    private static readonly (int X, int Y, int DX, int DY)[] Adam7 =
        [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];

    /// <summary>
    /// A PNG of raw samples: <paramref name="samples"/>[y][x * channels + c] at <paramref name="depth"/> bits.
    /// Rows use filter (row number mod 5) so every filter type is exercised.
    /// </summary>
    public static byte[] Encode(int width, int height, int colorType, int depth, int[][] samples, bool interlaced = false,
        byte[]? palette = null, byte[]? transparency = null)
    {
        var channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        var raw = new MemoryStream();
        if (interlaced)
        {
            foreach (var (x0, y0, dx, dy) in Adam7)
            {
                // Rounds up to count the columns this pass touches. With x0 = 4 and dx = 8, a
                // width of 5 gives (5 - 4 + 7) / 8 = 1 and a width of 4 gives 0.
                var w = (width - x0 + dx - 1) / dx;
                var h = (height - y0 + dy - 1) / dy;
                // An empty pass contributes no bytes at all, not even filter bytes.
                if (w <= 0 || h <= 0) continue;
                var rows = new int[h][];
                for (var y = 0; y < h; y++)
                {
                    rows[y] = new int[w * channels];
                    for (var x = 0; x < w; x++)
                        for (var c = 0; c < channels; c++) rows[y][x * channels + c] = samples[y0 + y * dy][(x0 + x * dx) * channels + c];
                }
                WriteRows(raw, rows, w * channels, depth, channels);
            }
        }
        else
        {
            WriteRows(raw, samples, width * channels, depth, channels);
        }

        var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        // Bytes 10 and 11, the compression and filter methods, stay 0, the one value PNG defines
        // for each.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = (byte)depth;
        header[9] = (byte)colorType;
        header[12] = (byte)(interlaced ? 1 : 0);
        Chunk(png, "IHDR", header);
        // PNG requires the palette before the transparency table, and both before the image data.
        if (palette is not null) Chunk(png, "PLTE", palette);
        if (transparency is not null) Chunk(png, "tRNS", transparency);
        var z = new MemoryStream();
        // The compressor must be disposed before the buffer is read, since that writes out the
        // final block and checksum; leaveOpen keeps the buffer usable.
        using (var zs = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) zs.Write(raw.ToArray());
        var data = z.ToArray();
        // Split the data over two chunks, as encoders may.
        Chunk(png, "IDAT", data[..(data.Length / 2)]);
        Chunk(png, "IDAT", data[(data.Length / 2)..]);
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>An 8-bit RGBA PNG of the given pixels (top row first).</summary>
    public static byte[] Rgba(int width, int height, byte[] rgba)
    {
        var rows = new int[height][];
        for (var y = 0; y < height; y++) rows[y] = Array.ConvertAll(rgba[(y * width * 4)..((y + 1) * width * 4)], b => (int)b);
        return Encode(width, height, 6, 8, rows);
    }

    private static void WriteRows(MemoryStream raw, int[][] rows, int samplesPerRow, int depth, int channels)
    {
        // Rows end on a whole byte: five samples of 2 bits are 10 bits, so (10 + 7) / 8 = 2 bytes.
        var rowBytes = (samplesPerRow * depth + 7) / 8;
        // The distance in bytes to the matching byte of the pixel to the left. It is 8 for 16-bit
        // RGBA and is held at 1 when pixels are smaller than a byte.
        var bpp = Math.Max(1, channels * depth / 8);
        // The row above the first counts as zeros. Each interlace pass calls this method
        // separately, so it starts afresh there too.
        var previous = new byte[rowBytes];
        for (var y = 0; y < rows.Length; y++)
        {
            var packed = new byte[rowBytes];
            for (var i = 0; i < samplesPerRow; i++)
            {
                var v = rows[y][i];
                if (depth == 16)
                {
                    packed[2 * i] = (byte)(v >> 8);
                    packed[2 * i + 1] = (byte)v;
                }
                else if (depth == 8) packed[i] = (byte)v;
                else
                {
                    var bit = i * depth;
                    // The leftmost sample goes into the high bits: at depth 2, sample 1 starts at
                    // bit 2 and is shifted left by 4. Values must fit the depth, or they would
                    // spill into their neighbours.
                    packed[bit >> 3] |= (byte)(v << (8 - depth - (bit & 7)));
                }
            }
            var filter = (byte)(y % 5);
            raw.WriteByte(filter);
            for (var i = 0; i < rowBytes; i++)
            {
                // Neighbours are taken from the unfiltered bytes, because those are what a decoder
                // has restored when it undoes the filter.
                int a = i >= bpp ? packed[i - bpp] : 0, b = previous[i], c = i >= bpp ? previous[i - bpp] : 0;
                var predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) >> 1,
                    _ => Paeth(a, b, c),
                };
                // The difference wraps modulo 256: 5 - 10 is stored as 251, and adding 10 back
                // gives 5.
                raw.WriteByte((byte)(packed[i] - predictor));
            }
            previous = packed;
        }
    }

    /// <summary>
    /// The bitwise CRC-32 that PNG uses, low bit first, with the register inverted at the start and
    /// end.
    /// </summary>
    private static uint Crc(byte[] data)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            c ^= b;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFFu;
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties go to a, then b, then c, and a decoder must break them alike. For a = 10, b = 20, c
        // = 15 the estimate is 15, so c wins.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void Chunk(MemoryStream png, string type, byte[] data)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        png.Write(length);
        // The checksum covers the type and the data but not the length, so those two are joined
        // first.
        var typeAndData = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        png.Write(typeAndData);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(typeAndData));
        png.Write(crc);
    }
}

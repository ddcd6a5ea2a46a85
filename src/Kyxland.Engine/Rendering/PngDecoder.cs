/*
 * Decodes a PNG held in memory in two stages. Decode first walks the chunks, checking each
 * checksum and collecting the header, palette, transparency and compressed data. It then inflates
 * that data into one buffer of filtered rows, and DecodePass takes the rows in order, undoes each
 * row's filter and lets a Converter write the pixels into the RGBA array. A plain image is a
 * single pass with steps of 1; an interlaced one runs up to seven passes that share the buffer
 * through a running offset. RawSize and the passes must therefore agree on the size of every pass.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Kyxland.Engine;

/// <summary>
/// Reads PNG files into RGBA pixels (8 bits per channel, top row first): every colour type and bit depth
/// of the format, palettes with transparency, and interlaced images. Damaged files throw
/// <see cref="InvalidDataException"/> with the reason.
/// </summary>
public static class PngDecoder
{
    /// <summary>The largest width or height accepted.</summary>
    public const int MaximumSide = 16384;

    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    // Adam7 passes: x start, y start, x step, y step.
    private static readonly (int X, int Y, int DX, int DY)[] Adam7 =
        [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];

    /// <summary>A decoded image.</summary>
    public readonly record struct Image(int Width, int Height, byte[] Rgba);

    /// <summary>Decodes a whole PNG file.</summary>
    public static Image Decode(ReadOnlySpan<byte> png)
    {
        // The length is tested first, since slicing a shorter input would throw something other
        // than InvalidDataException.
        if (png.Length < Signature.Length || !png[..Signature.Length].SequenceEqual(Signature))
            throw new InvalidDataException("Not a PNG file: the signature is missing.");
        var header = default(Header);
        // Header is a struct, so its default value cannot be told from "not read yet" without this
        // flag.
        var haveHeader = false;
        byte[]? palette = null;
        byte[]? transparency = null;
        using var compressed = new MemoryStream();
        var pos = Signature.Length;
        var ended = false;
        while (!ended)
        {
            // A chunk takes at least 12 bytes: 4 of length, 4 of type and 4 of checksum, with the
            // data between the last two. An input that runs out before an IEND chunk ends up here.
            if (pos + 12 > png.Length) throw new InvalidDataException("PNG file ends inside a chunk.");
            var length = BinaryPrimitives.ReadInt32BigEndian(png[pos..]);
            // Lengths with the top bit set read as negative and are refused. The sum is done in
            // long, because a length near the int limit would overflow and slip past the
            // comparison.
            if (length < 0 || pos + 12 + (long)length > png.Length) throw new InvalidDataException("PNG chunk length runs past the end of the file.");
            var typeAndData = png.Slice(pos + 4, 4 + length);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(png[(pos + 8 + length)..]);
            // The checksum covers the type and the data but not the length field, so both are
            // sliced together.
            if (Crc32.Compute(typeAndData) != crc) throw new InvalidDataException($"PNG chunk \"{ChunkName(typeAndData)}\" is damaged (checksum mismatch).");
            var type = ChunkName(typeAndData);
            var data = typeAndData[4..];
            switch (type)
            {
                case "IHDR":
                    header = ReadHeader(data);
                    haveHeader = true;
                    break;
                case "PLTE":
                    if (data.Length % 3 != 0 || data.Length == 0) throw new InvalidDataException("PNG palette size is not a multiple of 3.");
                    palette = data.ToArray();
                    break;
                case "tRNS":
                    transparency = data.ToArray();
                    break;
                case "IDAT":
                    // Image data may be split over several chunks at arbitrary points. The pieces
                    // form one compressed stream and have to be joined before inflating.
                    compressed.Write(data);
                    break;
                case "IEND":
                    ended = true;
                    break;
                default:
                    // Critical chunks we do not know cannot be skipped safely.
                    if (char.IsUpper(type[0])) throw new InvalidDataException($"PNG chunk \"{type}\" is not supported.");
                    break;
            }
            pos += 12 + length;
        }
        if (!haveHeader) throw new InvalidDataException("PNG file has no header chunk.");
        if (header.ColorType == 3 && palette is null) throw new InvalidDataException("Paletted PNG file has no palette.");
        if (compressed.Length == 0) throw new InvalidDataException("PNG file has no image data.");

        var raw = Inflate(compressed, RawSize(header));
        // The limit on each side keeps this product within int: 16384 * 16384 * 4 is 1073741824.
        var rgba = new byte[header.Width * header.Height * 4];
        var converter = new Converter(header, palette, transparency);
        // Position in raw, advanced by DecodePass; each interlace pass starts where the one before
        // it stopped.
        var offset = 0;
        if (header.Interlaced)
        {
            foreach (var (x0, y0, dx, dy) in Adam7)
            {
                // Counts the columns x0, x0 + dx, ... inside the image, rounding up. For width 5,
                // x0 = 1 and dx = 2 give (5 - 1 + 1) / 2 = 2, columns 1 and 3.
                var w = (header.Width - x0 + dx - 1) / dx;
                var h = (header.Height - y0 + dy - 1) / dy;
                // A small image can miss a pass altogether: at width 4 the pass starting at column
                // 4 has none. Such a pass has no bytes in the data, not even filter bytes.
                if (w <= 0 || h <= 0) continue;
                DecodePass(raw, ref offset, w, h, converter, rgba, header.Width, x0, y0, dx, dy);
            }
        }
        else
        {
            DecodePass(raw, ref offset, header.Width, header.Height, converter, rgba, header.Width, 0, 0, 1, 1);
        }
        return new Image(header.Width, header.Height, rgba);
    }

    private readonly record struct Header(int Width, int Height, int BitDepth, int ColorType, bool Interlaced)
    {
        /// <summary>
        /// ReadHeader lets only colour types 0, 2, 3, 4 and 6 through, so the last arm stands for
        /// 6.
        /// </summary>
        public int Channels => ColorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        public int BitsPerPixel => Channels * BitDepth;
    }

    private static Header ReadHeader(ReadOnlySpan<byte> data)
    {
        if (data.Length != 13) throw new InvalidDataException("PNG header chunk has the wrong size.");
        var width = BinaryPrimitives.ReadInt32BigEndian(data);
        var height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
        int depth = data[8], colorType = data[9];
        if (width <= 0 || height <= 0 || width > MaximumSide || height > MaximumSide)
            throw new InvalidDataException($"PNG size {width} x {height} is outside 1..{MaximumSide}.");
        // Each colour type allows only certain depths. Sample and Scale rely on this, as they
        // handle 8 and 16 bits and treat the rest as samples packed within a byte.
        var valid = colorType switch
        {
            0 => depth is 1 or 2 or 4 or 8 or 16,
            3 => depth is 1 or 2 or 4 or 8,
            2 or 4 or 6 => depth is 8 or 16,
            _ => false,
        };
        if (!valid) throw new InvalidDataException($"PNG colour type {colorType} with bit depth {depth} is not valid.");
        if (data[10] != 0 || data[11] != 0) throw new InvalidDataException("PNG compression or filter method is unknown.");
        if (data[12] > 1) throw new InvalidDataException("PNG interlace method is unknown.");
        return new Header(width, height, depth, colorType, data[12] == 1);
    }

    // Bytes of filtered rows the image needs: a filter byte and the packed samples per row, per pass when interlaced.
    private static long RawSize(Header header)
    {
        // Bits are rounded up to whole bytes per row, plus the filter byte: 5 pixels of 4 bits
        // take (20 + 7) / 8 + 1 = 4 bytes. The long arithmetic holds sizes beyond int, which
        // Inflate then refuses.
        long RowsOf(int w, int h) => w <= 0 || h <= 0 ? 0 : h * ((w * (long)header.BitsPerPixel + 7) / 8 + 1);
        if (!header.Interlaced) return RowsOf(header.Width, header.Height);
        long total = 0;
        foreach (var (x0, y0, dx, dy) in Adam7) total += RowsOf((header.Width - x0 + dx - 1) / dx, (header.Height - y0 + dy - 1) / dy);
        return total;
    }

    // Inflates straight into an array of the size the image needs (data past it is ignored; less is the
    // passes' "shorter than the image" failure).
    private static byte[] Inflate(MemoryStream compressed, long expected)
    {
        // Writing the chunks left the position at the end, so it is rewound before reading.
        compressed.Position = 0;
        // The side limit alone does not rule this out: 16384 x 16384 pixels of 8 bytes each exceed
        // the largest array.
        if (expected > Array.MaxLength) throw new InvalidDataException("PNG image is too large to decode.");
        try
        {
            using var z = new ZLibStream(compressed, CompressionMode.Decompress, leaveOpen: true);
            var raw = new byte[expected];
            // A single Read may return fewer bytes than asked for, so this keeps reading until the
            // array is full or the stream ends. A short result is cut to its true length, which is
            // how DecodePass notices it.
            var read = z.ReadAtLeast(raw, raw.Length, throwOnEndOfStream: false);
            return read == raw.Length ? raw : raw[..read];
        }
        catch (InvalidDataException ex)
        {
            throw new InvalidDataException("PNG image data cannot be decompressed: " + ex.Message, ex);
        }
    }

    private static void DecodePass(byte[] raw, ref int offset, int w, int h, Converter converter, byte[] rgba, int fullWidth, int x0, int y0, int dx, int dy)
    {
        // Filters work on whole bytes and look back one pixel. Pixels smaller than a byte would
        // give 0 here, so they look back one byte.
        var bpp = Math.Max(1, converter.Header.BitsPerPixel / 8);
        var rowBytes = (w * converter.Header.BitsPerPixel + 7) / 8;
        // Checks the whole pass up front, so the row loop can index raw without further tests.
        if (offset + (long)h * (rowBytes + 1) > raw.Length) throw new InvalidDataException("PNG image data is shorter than the image.");
        // The first row of each pass has no row above it and is filtered against zeros, which a
        // new array holds.
        var previous = new byte[rowBytes];
        var current = new byte[rowBytes];
        for (var y = 0; y < h; y++)
        {
            var filter = raw[offset];
            Array.Copy(raw, offset + 1, current, 0, rowBytes);
            offset += rowBytes + 1;
            Unfilter(filter, current, previous, bpp);
            // Byte position of the row's first pixel in the full image. In the pass (0, 4, 4, 8)
            // of an image 8 wide, row 0 starts at (4 * 8 + 0) * 4 = 128 and its second pixel lands
            // at 144.
            var target = ((y0 + y * dy) * fullWidth + x0) * 4;
            // A whole row can be copied only when its pixels are neighbours in the output. That
            // also holds for the last interlace pass, which skips rows but not columns.
            if (dx != 1 || !converter.TryWriteRow(current, w, rgba, target))
            {
                for (var x = 0; x < w; x++) converter.Write(current, x, rgba, target + x * dx * 4);
            }
            (previous, current) = (current, previous);
        }
    }

    /// <summary>
    /// Restores a row in place, from left to right, because later bytes build on bytes already
    /// restored; above must be the restored previous row. Sums wrap modulo 256.
    /// </summary>
    private static void Unfilter(byte filter, byte[] row, byte[] above, int bpp)
    {
        switch (filter)
        {
            case 0:
                return;
            case 1:
                // The first pixel has no left neighbour and stays as it is.
                for (var i = bpp; i < row.Length; i++) row[i] += row[i - bpp];
                return;
            case 2:
                for (var i = 0; i < row.Length; i++) row[i] += above[i];
                return;
            case 3:
                // The sum is taken as int before halving: 200 and 100 average to 150, whereas a
                // sum wrapped to a byte would give 22.
                for (var i = 0; i < row.Length; i++) row[i] += (byte)(((i >= bpp ? row[i - bpp] : 0) + above[i]) >> 1);
                return;
            case 4:
                for (var i = 0; i < row.Length; i++)
                {
                    int a = i >= bpp ? row[i - bpp] : 0, b = above[i], c = i >= bpp ? above[i - bpp] : 0;
                    // Picks whichever of left, above and upper left is nearest to a + b - c, with
                    // ties going in that order. For a = 10, b = 20, c = 12 the estimate is 18, the
                    // distances are 8, 2 and 6, and 20 is added.
                    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    row[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                }
                return;
            default:
                throw new InvalidDataException($"PNG row filter {filter} is unknown.");
        }
    }

    /// <summary>Turns one pixel of an unfiltered row into RGBA8.</summary>
    private sealed class Converter(Header header, byte[]? palette, byte[]? transparency)
    {
        public Header Header { get; } = header;

        /// <summary>
        /// Writes a whole row of adjacent pixels at once for the common 8-bit truecolour forms (RGBA as it is, RGB
        /// opaque when no colour is keyed transparent); false for every other form, which goes pixel by pixel.
        /// </summary>
        public bool TryWriteRow(byte[] row, int width, byte[] rgba, int at)
        {
            // Nothing is written before a false return, so the caller can go on with Write for the
            // same row.
            if (Header.BitDepth != 8) return false;
            if (Header.ColorType == 6)
            {
                row.AsSpan(0, width * 4).CopyTo(rgba.AsSpan(at));
                return true;
            }
            // A transparency chunk calls for a comparison per pixel, so such rows are left to
            // Write.
            if (Header.ColorType != 2 || transparency is not null) return false;
            for (int x = 0, i = 0, o = at; x < width; x++, i += 3, o += 4)
            {
                rgba[o] = row[i];
                rgba[o + 1] = row[i + 1];
                rgba[o + 2] = row[i + 2];
                rgba[o + 3] = 255;
            }
            return true;
        }

        /// <summary>
        /// Writes pixel x of the row as four bytes starting at the given output position. Samples
        /// are read at their own depth and reduced to 8 bits by Scale.
        /// </summary>
        public void Write(byte[] row, int x, byte[] rgba, int at)
        {
            var depth = Header.BitDepth;
            switch (Header.ColorType)
            {
                case 0:
                {
                    var v = Sample(row, x, depth);
                    var g = Scale(v, depth);
                    rgba[at] = rgba[at + 1] = rgba[at + 2] = g;
                    // The key is compared with the unscaled sample, since 16-bit values that
                    // differ only in the low byte become equal once scaled. A key shorter than 2
                    // bytes is ignored and the pixel is opaque.
                    rgba[at + 3] = transparency is { Length: >= 2 } && v == BinaryPrimitives.ReadUInt16BigEndian(transparency) ? (byte)0 : (byte)255;
                    break;
                }
                case 2:
                {
                    int r = Sample(row, x * 3, depth), g = Sample(row, x * 3 + 1, depth), b = Sample(row, x * 3 + 2, depth);
                    rgba[at] = Scale(r, depth);
                    rgba[at + 1] = Scale(g, depth);
                    rgba[at + 2] = Scale(b, depth);
                    // A pixel is transparent only when all three unscaled channels match the key,
                    // which takes 2 bytes per channel.
                    var keyed = transparency is { Length: >= 6 }
                        && r == BinaryPrimitives.ReadUInt16BigEndian(transparency)
                        && g == BinaryPrimitives.ReadUInt16BigEndian(transparency.AsSpan(2))
                        && b == BinaryPrimitives.ReadUInt16BigEndian(transparency.AsSpan(4));
                    rgba[at + 3] = keyed ? (byte)0 : (byte)255;
                    break;
                }
                case 3:
                {
                    var index = Sample(row, x, depth);
                    // Checks the last of the entry's three bytes: a 6-byte palette accepts index 1
                    // (byte 5) and refuses index 2 (byte 8).
                    if (index * 3 + 2 >= palette!.Length) throw new InvalidDataException($"PNG pixel uses palette entry {index}, past the palette's end.");
                    rgba[at] = palette[index * 3];
                    rgba[at + 1] = palette[index * 3 + 1];
                    rgba[at + 2] = palette[index * 3 + 2];
                    // The transparency list may be shorter than the palette; entries past its end
                    // are opaque.
                    rgba[at + 3] = transparency is not null && index < transparency.Length ? transparency[index] : (byte)255;
                    break;
                }
                case 4:
                {
                    var g = Scale(Sample(row, x * 2, depth), depth);
                    rgba[at] = rgba[at + 1] = rgba[at + 2] = g;
                    rgba[at + 3] = Scale(Sample(row, x * 2 + 1, depth), depth);
                    break;
                }
                default:
                    for (var c = 0; c < 4; c++) rgba[at + c] = Scale(Sample(row, x * 4 + c, depth), depth);
                    break;
            }
        }

        /// <summary>Sample number <paramref name="index"/> of a row, at its own bit depth.</summary>
        private static int Sample(byte[] row, int index, int depth)
        {
            switch (depth)
            {
                case 8: return row[index];
                case 16: return (row[index * 2] << 8) | row[index * 2 + 1];
                default:
                    // Packed samples fill a byte from the high bits down. At depth 2, sample 5
                    // starts at bit 10, so byte 1 is shifted right by 8 - 2 - 2 = 4 and masked
                    // with 3.
                    var bit = index * depth;
                    var shift = 8 - depth - (bit & 7);
                    return (row[bit >> 3] >> shift) & ((1 << depth) - 1);
            }
        }

        /// <summary>
        /// Small depths are stretched so that their largest value becomes 255: at depth 2 the
        /// values 0 to 3 give 0, 85, 170 and 255. 16-bit samples keep their high byte.
        /// </summary>
        private static byte Scale(int v, int depth) => depth switch
        {
            8 => (byte)v,
            16 => (byte)(v >> 8),
            _ => (byte)(v * 255 / ((1 << depth) - 1)),
        };
    }

    /// <summary>
    /// Each byte becomes the character of the same value, so a damaged type still gives four
    /// characters for the switch and the error messages.
    /// </summary>
    private static string ChunkName(ReadOnlySpan<byte> typeAndData) =>
        string.Create(4, typeAndData[..4].ToArray(), static (span, b) =>
        {
            for (var i = 0; i < 4; i++) span[i] = (char)b[i];
        });
}

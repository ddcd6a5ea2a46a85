/*
 * Builds a PNG in memory: EncodeRgb checks the size, writes the signature, then sends IHDR, IDAT
 * and IEND through WriteChunk in that order. Pixels are compressed into a second stream first,
 * because a chunk's length precedes its data. WriteChunk ends each chunk with a checksum from
 * Crc32.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Kyxland.Engine;

/// <summary>Writes 24-bit RGB images as PNG files (no filtering, zlib-compressed).</summary>
public static class PngEncoder
{

    /// <summary>
    /// Encodes <paramref name="rgb"/>, rows from the top, three bytes a pixel, as a PNG file.
    /// </summary>
    public static byte[] EncodeRgb(int width, int height, ReadOnlySpan<byte> rgb)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "An image needs at least one pixel.");
        var stride = width * 3;
        // Rows carry no padding: a 2 × 2 image needs exactly 12 bytes.
        if (rgb.Length != (long)stride * height) throw new ArgumentException($"Expected {stride * height} bytes for {width} × {height} RGB, got {rgb.Length}.", nameof(rgb));

        using var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;  // bits per channel
        header[9] = 2;  // colour type: RGB
        WriteChunk(file, "IHDR"u8, header);

        using var packed = new MemoryStream();
        // Disposing the compressor writes out its last bytes, so this block must end before packed
        // is read.
        using (var zlib = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (var y = 0; y < height; y++)
            {
                zlib.WriteByte(0);  // filter: none
                zlib.Write(rgb.Slice(y * stride, stride));
            }
        }
        // The backing array can be longer than what was written, hence the cut to Length.
        WriteChunk(file, "IDAT"u8, packed.GetBuffer().AsSpan(0, (int)packed.Length));
        WriteChunk(file, "IEND"u8, []);
        return file.ToArray();
    }

    private static void WriteChunk(Stream file, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        file.Write(word);
        file.Write(type);
        file.Write(data);
        // The checksum covers type and data, not the length; for IEND, the type alone.
        var crc = Crc32.Finish(Crc32.Update(Crc32.Update(Crc32.Start, type), data));
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        file.Write(word);
    }
}

/*
 * Decodes a PNG so that tests can compare its size and raw pixels. DecodeRgb walks the chunks,
 * joins the IDAT data, inflates it and strips the filter byte from each row. It asserts the format
 * it relies on, while the caller compares Signature itself.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Kyxland.Engine.Tests.Platform;

/// <summary>Reads back the unfiltered RGB PNG files the engine writes.</summary>
public static class PngFiles
{
    public static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static (int Width, int Height, byte[] Rgb) DecodeRgb(byte[] png)
    {
        int width = 0, height = 0;
        var packed = new MemoryStream();
        for (var at = 8; at < png.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            var data = png.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                Assert.Equal(8, data[8]);
                Assert.Equal(2, data[9]);
            }
            else if (type == "IDAT") packed.Write(data);
            // The 12 bytes around the data are the length, type and checksum, 4 each.
            at += 12 + length;
        }
        packed.Position = 0;
        var raw = new MemoryStream();
        using (var zlib = new ZLibStream(packed, CompressionMode.Decompress)) zlib.CopyTo(raw);
        var rows = raw.ToArray();
        var stride = width * 3;
        Assert.Equal((stride + 1) * height, rows.Length);
        var rgb = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            // With a width of 2 the stride is 6, so row 1 has its filter byte at 7 and its pixels
            // from 8.
            Assert.Equal(0, rows[y * (stride + 1)]);
            Array.Copy(rows, y * (stride + 1) + 1, rgb, y * stride, stride);
        }
        return (width, height, rgb);
    }
}

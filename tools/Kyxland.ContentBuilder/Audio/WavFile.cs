/*
 * Packs samples into one byte array: Write puts a 44-byte header at fixed offsets, then two
 * little-endian bytes per sample, with the size fields worked out from the sample count.
 */
using System.Buffers.Binary;

namespace Kyxland.ContentBuilder.Audio;

/// <summary>Writes samples as a 16-bit mono PCM WAV file.</summary>
internal static class WavFile
{
    /// <summary>The file's bytes; samples are clamped to -1 to 1 and rounded to the nearest step.</summary>
    public static byte[] Write(double[] samples, int rate)
    {
        var dataSize = samples.Length * 2;
        var bytes = new byte[44 + dataSize];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // RIFF counts what follows this field, so the first 8 of the 44 header bytes are left out.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataSize);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataSize);
        for (var i = 0; i < samples.Length; i++)
        {
            // Scaling by 32767 keeps both ends inside a short: 1 gives 32767 and -1 gives -32767.
            var value = (short)Math.Round(Math.Clamp(samples[i], -1, 1) * 32767);
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], value);
        }
        return bytes;
    }
}

using System.Buffers.Binary;
using Kyxland.Engine;

namespace Kyxland.Tests.Audio;

/// <summary>Silent clips of a given length, made in memory.</summary>
public static class TestClips
{
    /// <summary>A silent 8 kHz mono 16-bit WAV file.</summary>
    public static byte[] Wav(double seconds)
    {
        const int rate = 8000;
        var dataSize = (int)Math.Round(seconds * rate) * 2;
        var bytes = new byte[44 + dataSize];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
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
        return bytes;
    }

    /// <summary>A clip of the given length.</summary>
    public static AudioClip Clip(string name, double seconds) =>
        AudioClip.TryCreate(name, Wav(seconds), out var error) ?? throw new InvalidOperationException(error);
}

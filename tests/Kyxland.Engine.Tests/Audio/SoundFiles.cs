using System.Buffers.Binary;
using System.Text;

namespace Kyxland.Engine.Tests.Audio;

/// <summary>Builds small sound files in memory for tests.</summary>
public static class SoundFiles
{
    /// <summary>A silent 16-bit PCM WAV file of the given length.</summary>
    public static byte[] Wav(double seconds, int rate = 8000, int channels = 1, int bits = 16)
    {
        var blockAlign = channels * bits / 8;
        var frames = (int)Math.Round(seconds * rate);
        var dataSize = frames * blockAlign;
        var bytes = new byte[44 + dataSize];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataSize);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], rate * blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], (short)bits);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataSize);
        return bytes;
    }

    /// <summary>
    /// The page structure of an Ogg Vorbis file: an identification header page, one filler page and a
    /// last page whose granule position gives the sample count (no real audio inside).
    /// </summary>
    public static byte[] OggVorbisHeaders(long frames, int rate = 44100, int channels = 2)
    {
        var id = new byte[30];
        id[0] = 1;
        Encoding.ASCII.GetBytes("vorbis").CopyTo(id, 1);
        id[11] = (byte)channels;
        BinaryPrimitives.WriteInt32LittleEndian(id.AsSpan(12), rate);
        var stream = new MemoryStream();
        WritePage(stream, 0, id);
        WritePage(stream, frames / 2, new byte[40]);
        WritePage(stream, frames, new byte[16]);
        return stream.ToArray();
    }

    private static void WritePage(Stream stream, long granule, byte[] packet)
    {
        var header = new byte[28];
        "OggS"u8.CopyTo(header);
        BinaryPrimitives.WriteInt64LittleEndian(header.AsSpan(6), granule);
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(14), 0x1234);
        header[26] = 1;
        header[27] = (byte)packet.Length;
        stream.Write(header);
        stream.Write(packet);
    }

    /// <summary>A clip of the given length.</summary>
    public static AudioClip Clip(string name, double seconds) =>
        AudioClip.TryCreate(name, Wav(seconds), out var error) ?? throw new InvalidOperationException(error);
}

using System.Buffers.Binary;

namespace Kyxland.Engine;

/// <summary>
/// What the header of a WAV or Ogg Vorbis file says: format, sample rate, channels and frame count.
/// Read without decoding, so clip lengths are known headless.
/// </summary>
public readonly record struct SoundFileInfo(SoundFormat Format, int SampleRate, int Channels, long FrameCount)
{
    /// <summary>The length in seconds.</summary>
    public float Length => SampleRate > 0 ? (float)((double)FrameCount / SampleRate) : 0f;

    /// <summary>Reads the header of a sound file; on failure <paramref name="error"/> says what is wrong.</summary>
    public static bool TryRead(ReadOnlySpan<byte> data, out SoundFileInfo info, out string error)
    {
        info = default;
        if (data.Length >= 12 && data[..4].SequenceEqual("RIFF"u8) && data.Slice(8, 4).SequenceEqual("WAVE"u8))
            return TryReadWav(data, out info, out error);
        if (data.Length >= 4 && data[..4].SequenceEqual("OggS"u8))
            return TryReadOgg(data, out info, out error);
        error = "it is neither a WAV nor an Ogg Vorbis file";
        return false;
    }

    private static bool TryReadWav(ReadOnlySpan<byte> data, out SoundFileInfo info, out string error)
    {
        info = default;
        int channels = 0, rate = 0, blockAlign = 0, format = 0;
        var haveFormat = false;
        var offset = 12;
        while (offset + 8 <= data.Length)
        {
            var id = data.Slice(offset, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(offset + 4, 4));
            var body = offset + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || body + 16 > data.Length)
                {
                    error = "its WAV format chunk is cut short";
                    return false;
                }
                format = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(body + 4, 4));
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 12, 2));
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat)
                {
                    error = "its WAV data chunk comes before the format chunk";
                    return false;
                }
                // 1 is integer PCM, 3 is float PCM, 0xFFFE is the extensible form of either.
                if (format is not (1 or 3 or 0xFFFE) || channels <= 0 || rate <= 0 || blockAlign <= 0)
                {
                    error = $"its WAV format (code {format}, {channels} channel(s), {rate} Hz) is not plain PCM";
                    return false;
                }
                var available = Math.Min(size, (uint)(data.Length - body));
                info = new SoundFileInfo(SoundFormat.Wav, rate, channels, available / blockAlign);
                error = "";
                return true;
            }
            // Chunks are padded to an even size.
            var next = body + (long)size + (size & 1);
            if (next > data.Length) break;
            offset = (int)next;
        }
        error = "it has no WAV data chunk";
        return false;
    }

    private static bool TryReadOgg(ReadOnlySpan<byte> data, out SoundFileInfo info, out string error)
    {
        info = default;
        // The first page carries the Vorbis identification header as its first packet.
        if (data.Length < 27)
        {
            error = "its first Ogg page is cut short";
            return false;
        }
        var serial = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(14, 4));
        int segments = data[26];
        var packet = 27 + segments;
        if (packet + 30 > data.Length || data[packet] != 1 || !data.Slice(packet + 1, 6).SequenceEqual("vorbis"u8))
        {
            error = "its first Ogg packet is not a Vorbis identification header";
            return false;
        }
        int channels = data[packet + 11];
        var rate = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(packet + 12, 4));
        if (channels <= 0 || rate <= 0)
        {
            error = $"its Vorbis header gives {channels} channel(s) at {rate} Hz";
            return false;
        }
        // The last page of the stream holds the total sample count as its granule position.
        long granule = -1;
        for (var i = data.Length - 27; i >= 0; i--)
        {
            if (data[i] != (byte)'O' || !data.Slice(i, 4).SequenceEqual("OggS"u8)) continue;
            if (BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(i + 14, 4)) != serial) continue;
            var position = BinaryPrimitives.ReadInt64LittleEndian(data.Slice(i + 6, 8));
            if (position < 0) continue;
            granule = position;
            break;
        }
        if (granule < 0)
        {
            error = "no Ogg page gives the stream's length";
            return false;
        }
        info = new SoundFileInfo(SoundFormat.OggVorbis, rate, channels, granule);
        error = "";
        return true;
    }

    /// <summary>The file extension raylib and other decoders expect for a format.</summary>
    public static string ExtensionOf(SoundFormat format) => format == SoundFormat.Wav ? ".wav" : ".ogg";
}

/*
 * Checks that SoundFileInfo reads format, channels and length from file headers, and refuses
 * damaged input with a message instead of throwing. The sample bytes come from SoundFiles, and the
 * broken cases are made by cutting or patching its output at fixed offsets, so they depend on the
 * layout it writes.
 */
namespace Kyxland.Engine.Tests.Audio;

public class SoundFileTests
{
    [Theory]
    [InlineData(1.0, 8000, 1, 16)]
    [InlineData(2.5, 22050, 2, 16)]
    [InlineData(0.25, 44100, 2, 8)]
    public void WavLengthComesFromTheDataChunk(double seconds, int rate, int channels, int bits)
    {
        Assert.True(SoundFileInfo.TryRead(SoundFiles.Wav(seconds, rate, channels, bits), out var info, out _));
        Assert.Equal(SoundFormat.Wav, info.Format);
        Assert.Equal(rate, info.SampleRate);
        Assert.Equal(channels, info.Channels);
        // Length is data size over bytes per second: the last row has 22,050 data bytes at 88,200
        // per second, which is 0.25 s.
        Assert.Equal((float)seconds, info.Length, 4);
    }

    [Fact]
    public void OggLengthComesFromTheLastPageGranule()
    {
        Assert.True(SoundFileInfo.TryRead(SoundFiles.OggVorbisHeaders(44100 * 12), out var info, out _));
        Assert.Equal(SoundFormat.OggVorbis, info.Format);
        Assert.Equal(2, info.Channels);
        // The filler page carries half the sample count, so reading the wrong page would give 6 s
        // instead of 12.
        Assert.Equal(12f, info.Length, 4);
    }

    public static TheoryData<string, byte[]> BrokenFiles()
    {
        var wav = SoundFiles.Wav(1);
        // The data chunk's header starts at byte 36, and the format chunk's body at byte 20, so
        // these cuts drop one or the other entirely.
        var noData = wav[..36];
        var cutFormat = wav[..20];
        var adpcm = (byte[])wav.Clone();
        // Byte 20 is the low byte of the format tag, where 1 means PCM.
        adpcm[20] = 2;
        var ogg = SoundFiles.OggVorbisHeaders(1000);
        var notVorbis = (byte[])ogg.Clone();
        // The packet follows a 28-byte page header and opens with a type byte, so byte 29 is the
        // "v" of "vorbis".
        notVorbis[29] = (byte)'x';
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "text", "hello, world"u8.ToArray() },
            { "WAV without data chunk", noData },
            { "WAV with a cut format chunk", cutFormat },
            { "WAV not in PCM", adpcm },
            { "Ogg that is not Vorbis", notVorbis },
            { "Ogg cut after its first page header", ogg[..20] },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void BrokenFilesAreRefusedWithAReason(string what, byte[] data)
    {
        Assert.False(SoundFileInfo.TryRead(data, out _, out var error), what);
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    [Fact]
    public void LongClipsAreStreamedShortOnesDecoded()
    {
        Assert.False(SoundFiles.Clip("click", 0.2).IsStreamed);
        Assert.True(AudioClip.TryCreate("theme", SoundFiles.OggVorbisHeaders(44100 * 60), out _)!.IsStreamed);
    }
}

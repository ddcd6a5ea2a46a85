using Kyxland.ContentBuilder.Audio;
using Kyxland.Engine;

namespace Kyxland.Tests.Audio;

/// <summary>Silent clips of a given length, made in memory.</summary>
public static class TestClips
{
    /// <summary>A silent 8 kHz mono 16-bit WAV file.</summary>
    public static byte[] Wav(double seconds) => WavFile.Write(new double[(int)Math.Round(seconds * 8000)], 8000);

    /// <summary>A clip of the given length.</summary>
    public static AudioClip Clip(string name, double seconds) =>
        AudioClip.TryCreate(name, Wav(seconds), out var error) ?? throw new InvalidOperationException(error);
}

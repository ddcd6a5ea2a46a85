namespace Kyxland.Engine;

/// <summary>The encodings a sound resource may hold.</summary>
public enum SoundFormat
{
    /// <summary>RIFF WAVE with PCM samples.</summary>
    Wav,
    /// <summary>Ogg Vorbis.</summary>
    OggVorbis,
}

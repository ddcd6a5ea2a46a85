namespace Kyxland.Engine;

/// <summary>
/// What makes sound come out. The engine keeps the time of every voice itself, on real time, so a
/// device only plays: a voice it cannot play is simply silent, and a device may be silent throughout.
/// Voice ids are the device's own; -1 means "no voice".
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>True when sound really comes out.</summary>
    bool IsAudible { get; }

    /// <summary>Starts a voice of <paramref name="clip"/> from its beginning; returns its id, or -1 when it cannot play.</summary>
    int Start(AudioClip clip, float volume, float pitch, bool loop);

    /// <summary>Sets a voice's volume, 0 to 1.</summary>
    void SetVolume(int voice, float volume);

    /// <summary>Sets a voice's pitch (playback speed).</summary>
    void SetPitch(int voice, float pitch);

    /// <summary>Sets whether a voice starts over when it reaches its end.</summary>
    void SetLoop(int voice, bool loop);

    /// <summary>Pauses a voice where it is.</summary>
    void Pause(int voice);

    /// <summary>Resumes a paused voice.</summary>
    void Resume(int voice);

    /// <summary>Stops a voice and frees it; the id is not used again for it.</summary>
    void Stop(int voice);

    /// <summary>Once a frame, after drawing: feeds streamed voices.</summary>
    void Update();
}

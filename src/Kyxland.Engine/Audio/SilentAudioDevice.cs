namespace Kyxland.Engine;

/// <summary>
/// The device of tests and of machines without sound: nothing comes out, while the engine still keeps
/// every voice's time, so sources report playing for the clip's length divided by the pitch.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    /// <inheritdoc />
    public bool IsAudible => false;

    /// <inheritdoc />
    public int Start(AudioClip clip, float volume, float pitch, bool loop) => -1;

    /// <inheritdoc />
    public void SetVolume(int voice, float volume) { }

    /// <inheritdoc />
    public void SetPitch(int voice, float pitch) { }

    /// <inheritdoc />
    public void SetLoop(int voice, bool loop) { }

    /// <inheritdoc />
    public void Pause(int voice) { }

    /// <inheritdoc />
    public void Resume(int voice) { }

    /// <inheritdoc />
    public void Stop(int voice) { }

    /// <inheritdoc />
    public void Update() { }

    /// <inheritdoc />
    public void Dispose() { }
}

namespace Kyxland.Engine;

/// <summary>
/// The audio module of one world: the device and every voice playing on it. Voices run on real time,
/// unaffected by the time scale; once a frame, after drawing, each advances by the real time passed
/// times its pitch, and a voice that is not looping ends at its clip's length. At most
/// <see cref="MaxVoices"/> voices play at once: a new one takes the place of the oldest one-shot.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    /// <summary>The most voices playing at once.</summary>
    public const int MaxVoices = 32;

    private readonly List<AudioVoice> _voices = new(MaxVoices);
    private readonly Stack<AudioVoice> _free = new();

    /// <summary>Creates the module on a device; the module owns the device from now on.</summary>
    public AudioSystem(IAudioDevice device) => Device = device ?? throw new ArgumentNullException(nameof(device));

    /// <summary>The device sound goes to.</summary>
    public IAudioDevice Device { get; }

    /// <summary>Voices playing or paused now.</summary>
    public int VoiceCount => _voices.Count;

    /// <summary>
    /// The audio module of <paramref name="world"/>; a world that was given none gets one on a silent
    /// device, so sound never stops the game.
    /// </summary>
    public static AudioSystem Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetSystem<AudioSystem>() ?? world.AddSystem(new AudioSystem(new SilentAudioDevice()));
    }

    internal AudioVoice Start(AudioSource source, AudioClip clip, bool oneShot, float volumeScale, bool loop)
    {
        if (_voices.Count >= MaxVoices) End(OldestToSteal());
        var voice = _free.Count > 0 ? _free.Pop() : new AudioVoice();
        voice.Source = source;
        voice.Clip = clip;
        voice.IsOneShot = oneShot;
        voice.Loop = loop;
        voice.Pitch = source.Pitch;
        voice.VolumeScale = volumeScale;
        voice.Paused = false;
        voice.Position = 0;
        voice.LastUpdate = Time.Clock.Seconds;
        voice.DeviceVoice = Device.Start(clip, source.Volume * volumeScale, voice.Pitch, loop);
        _voices.Add(voice);
        return voice;
    }

    private AudioVoice OldestToSteal()
    {
        foreach (var voice in _voices)
        {
            if (voice.IsOneShot) return voice;
        }
        return _voices[0];
    }

    internal void SetVolume(AudioVoice voice, float sourceVolume)
    {
        if (voice.DeviceVoice >= 0) Device.SetVolume(voice.DeviceVoice, sourceVolume * voice.VolumeScale);
    }

    internal void SetPitch(AudioVoice voice, float pitch)
    {
        Catch(voice, Time.Clock.Seconds);
        voice.Pitch = pitch;
        if (voice.DeviceVoice >= 0) Device.SetPitch(voice.DeviceVoice, pitch);
    }

    internal void SetLoop(AudioVoice voice, bool loop)
    {
        voice.Loop = loop;
        if (voice.DeviceVoice >= 0) Device.SetLoop(voice.DeviceVoice, loop);
    }

    internal void SetPaused(AudioVoice voice, bool paused)
    {
        if (voice.Paused == paused) return;
        Catch(voice, Time.Clock.Seconds);
        voice.Paused = paused;
        if (voice.DeviceVoice < 0) return;
        if (paused) Device.Pause(voice.DeviceVoice);
        else Device.Resume(voice.DeviceVoice);
    }

    /// <summary>Ends a voice now: the device lets it go and its source forgets it.</summary>
    internal void End(AudioVoice voice)
    {
        if (!_voices.Remove(voice)) return;
        if (voice.DeviceVoice >= 0) Device.Stop(voice.DeviceVoice);
        voice.Source?.Forget(voice);
        voice.Source = null;
        voice.DeviceVoice = -1;
        _free.Push(voice);
    }

    /// <summary>Brings a voice's position up to <paramref name="now"/> at its present pitch.</summary>
    private static void Catch(AudioVoice voice, double now)
    {
        if (!voice.Paused) voice.Position += Math.Max(0.0, now - voice.LastUpdate) * voice.Pitch;
        voice.LastUpdate = now;
    }

    /// <inheritdoc />
    protected internal override void AfterFrame()
    {
        var now = Time.Clock.Seconds;
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            if (i >= _voices.Count) continue;
            var voice = _voices[i];
            Catch(voice, now);
            if (!voice.Loop && voice.Position >= voice.Clip.Length) End(voice);
        }
        Device.Update();
    }

    /// <inheritdoc />
    protected internal override void OnShutdown()
    {
        for (var i = _voices.Count - 1; i >= 0; i--) End(_voices[i]);
        Device.Dispose();
    }
}

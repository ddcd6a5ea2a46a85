using Kyxland.Engine;

namespace Kyxland.UIKit;

/// <summary>
/// The music and sound-effect switches of the audio engine, one instance for the run. It plays clips
/// on audio sources under those switches, remembers the sources that loop so that switching back on
/// restarts them, and keeps the scene's audio listener.
/// </summary>
public sealed class TAudioManager
{
    /// <summary>The stored setting of the music switch: 1 when off.</summary>
    public const string MusicOffSetting = "MusicOff";

    /// <summary>The stored setting of the sound-effect switch: 1 when off.</summary>
    public const string SoundOffSetting = "SoundOff";

    private static readonly WorldSlot<TAudioManager> Slot = new(() => new TAudioManager());

    /// <summary>Sources currently given a looping sound effect; the sound switch restarts or stops them.</summary>
    public readonly List<AudioSource> m_loopSounds;

    /// <summary>Sources currently given looping music; the music switch restarts or stops them.</summary>
    public readonly List<AudioSource> m_loopMusics;

    private bool m_isMusicOn;
    private bool m_isSoundOn;

    /// <summary>The listener found or created when the manager was made (or later, when it had gone).</summary>
    public AudioListener? audioListener;

    private TAudioManager()
    {
        m_loopSounds = new List<AudioSource>();
        m_loopMusics = new List<AudioSource>();
        m_isMusicOn = Settings.GetInt(MusicOffSetting) == 0;
        m_isSoundOn = Settings.GetInt(SoundOffSetting) == 0;
        audioListener = FindOrCreateListener();
    }

    /// <summary>The single manager, created on first use.</summary>
    public static TAudioManager instance => Slot.Get();

    /// <summary>
    /// The scene's audio listener: the stored one while it exists, otherwise one found in the loaded
    /// scenes or a new object "AudioListener" kept across scene loads. Null only while no engine runs.
    /// </summary>
    public AudioListener? AudioListener
    {
        get
        {
            if (!EngineObject.Exists(audioListener)) audioListener = FindOrCreateListener();
            return audioListener;
        }
    }

    /// <summary>The music switch; setting it restarts or stops the listed looping music and stores "MusicOff".</summary>
    public bool isMusicOn
    {
        get => m_isMusicOn;
        set => Switch(ref m_isMusicOn, value, m_loopMusics, MusicOffSetting);
    }

    /// <summary>The sound-effect switch; setting it restarts or stops the listed looping sounds and stores "SoundOff".</summary>
    public bool isSoundOn
    {
        get => m_isSoundOn;
        set => Switch(ref m_isSoundOn, value, m_loopSounds, SoundOffSetting);
    }

    /// <summary>Plays a clip on a source under the sound switch (see <see cref="PlaySound(AudioSource, AudioClip, bool, bool)"/>).</summary>
    public void PlaySound(AudioSource source, AudioClip? clip, bool loop) => PlaySound(source, clip, loop, false);

    /// <summary>
    /// Plays a clip on a source under the sound switch. Looping: the source is listed, given the clip
    /// and restarted when the switch is on. Not looping: the source leaves the list; with
    /// <paramref name="cutoff"/> it is given the clip and restarted, otherwise the clip plays once on
    /// top of what the source plays. Nothing sounds while the switch is off.
    /// </summary>
    public void PlaySound(AudioSource source, AudioClip? clip, bool loop, bool cutoff) => Play(m_loopSounds, m_isSoundOn, source, clip, loop, cutoff);

    /// <summary>Plays a clip on a source under the music switch, with the same rules as <see cref="PlaySound(AudioSource, AudioClip, bool, bool)"/>.</summary>
    public void PlayMusic(AudioSource source, AudioClip? clip, bool loop) => PlayMusic(source, clip, loop, false);

    /// <summary>Plays a clip on a source under the music switch.</summary>
    public void PlayMusic(AudioSource source, AudioClip? clip, bool loop, bool cutoff) => Play(m_loopMusics, m_isMusicOn, source, clip, loop, cutoff);

    /// <summary>Stops a source and forgets it as a looping sound.</summary>
    public void StopSound(AudioSource source) => Stop(m_loopSounds, source);

    /// <summary>Stops a source and forgets it as looping music.</summary>
    public void StopMusic(AudioSource source) => Stop(m_loopMusics, source);

    /// <summary>Pauses a source.</summary>
    public void Pause(AudioSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        source.Pause();
    }

    /// <summary>Lists the source when it loops and plays it when the sound switch is on.</summary>
    public void PlaySound(AudioSource source) => PlayAsSet(m_loopSounds, m_isSoundOn, source);

    /// <summary>Lists the source when it loops and plays it when the music switch is on.</summary>
    public void PlayMusic(AudioSource source) => PlayAsSet(m_loopMusics, m_isMusicOn, source);

    /// <summary>A new object clip name + "_SFX" with a source for the clip, played under the sound switch.</summary>
    public AudioSource PlaySound(AudioClip clip, bool loop) => PlayOnNewSource(clip, loop, "_SFX", m_loopSounds, m_isSoundOn);

    /// <summary>A new object clip name + "_BGM" with a source for the clip, played under the music switch.</summary>
    public AudioSource PlayMusic(AudioClip clip, bool loop) => PlayOnNewSource(clip, loop, "_BGM", m_loopMusics, m_isMusicOn);

    private static void Play(List<AudioSource> loops, bool on, AudioSource source, AudioClip? clip, bool loop, bool cutoff)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (loop)
        {
            if (!loops.Contains(source)) loops.Add(source);
            source.Loop = true;
            source.Clip = clip;
            if (on) source.Play();
            return;
        }
        loops.Remove(source);
        source.Loop = false;
        if (cutoff) source.Clip = clip;
        if (!on) return;
        if (cutoff) source.Play();
        else source.PlayOnce(clip);
    }

    private static void Stop(List<AudioSource> loops, AudioSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        source.Stop();
        loops.Remove(source);
    }

    private static void PlayAsSet(List<AudioSource> loops, bool on, AudioSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (source.Loop && !loops.Contains(source)) loops.Add(source);
        if (on) source.Play();
    }

    private static AudioSource PlayOnNewSource(AudioClip clip, bool loop, string suffix, List<AudioSource> loops, bool on)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var source = new SceneObject(clip.Name + suffix).AddComponent<AudioSource>();
        source.Loop = loop;
        source.Clip = clip;
        if (loop) loops.Add(source);
        if (on) source.Play();
        return source;
    }

    private static void Switch(ref bool field, bool on, List<AudioSource> loops, string offSetting)
    {
        field = on;
        // A source whose object went with a scene is passed over; events take theirs off the list when they go.
        for (var i = 0; i < loops.Count; i++)
        {
            var source = loops[i];
            if (!EngineObject.Exists(source)) continue;
            if (on) source.Play();
            else source.Stop();
        }
        Settings.SetInt(offSetting, on ? 0 : 1);
    }

    private static AudioListener? FindOrCreateListener()
    {
        if (World.Current is null || World.Current.IsShutDown) return null;
        var found = SceneObject.FindFirstComponent<AudioListener>();
        if (found != null) return found;
        var holder = new SceneObject("AudioListener");
        var listener = holder.AddComponent<AudioListener>();
        holder.KeepAcrossLoads();
        return listener;
    }

    /// <summary>Plays a clip through <see cref="PlaySound(AudioSource, AudioClip, bool, bool)"/> or <see cref="PlayMusic(AudioSource, AudioClip, bool, bool)"/>.</summary>
    internal static void Play(AudioSource source, AudioClip? clip, bool sfx, bool loop, bool cutoff)
    {
        if (sfx) instance.PlaySound(source, clip, loop, cutoff);
        else instance.PlayMusic(source, clip, loop, cutoff);
    }

    /// <summary>
    /// Stops a source as <see cref="StopSound"/> or <see cref="StopMusic"/> do, without making the
    /// manager when it does not exist yet (then no list holds the source): objects going at quit use it.
    /// </summary>
    internal static void Stop(AudioSource source, bool sfx)
    {
        if (Slot.Value is null) source.Stop();
        else if (sfx) Slot.Value.StopSound(source);
        else Slot.Value.StopMusic(source);
    }
}

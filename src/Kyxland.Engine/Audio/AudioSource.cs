namespace Kyxland.Engine;

/// <summary>
/// Plays clips. The main voice plays <see cref="Clip"/> (<see cref="Play"/> restarts it); one-shots
/// play on top (<see cref="PlayOnce"/>) and leave the clip alone, so plays of one clip may overlap.
/// Volume applies to every voice at once; pitch to the main voice at once and to a one-shot when it
/// starts. Nothing plays on creation, and destroying the source stops its voices. Playback runs on
/// real time, whatever the time scale.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>The lowest pitch.</summary>
    public const float MinPitch = 0.01f;

    /// <summary>The highest pitch.</summary>
    public const float MaxPitch = 3f;

    // The voices belong to this source only: a copy of a playing source starts silent.
    [NotCopied] private readonly List<AudioVoice> _oneShots = new();
    private AudioClip? _clip;
    [NotCopied] private AudioVoice? _main;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    [NotCopied] private bool _paused;

    /// <summary>The clip of the main voice. Changing it stops the main voice.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            if (_main is not null) Audio?.End(_main);
        }
    }

    /// <summary>Volume 0 to 1, for every voice of the source; read back as set (after clamping).</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            var audio = Audio;
            if (audio is null) return;
            if (_main is not null) audio.SetVolume(_main, _volume);
            foreach (var voice in _oneShots) audio.SetVolume(voice, _volume);
        }
    }

    /// <summary>Playback speed, 0.01 to 3; changes the main voice at once, one-shots at their start.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, MinPitch, MaxPitch);
            if (_main is not null) Audio?.SetPitch(_main, _pitch);
        }
    }

    /// <summary>Whether the main voice starts over at its end; a change applies to a playing main voice.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_main is not null) Audio?.SetLoop(_main, value);
        }
    }

    /// <summary>True while the main voice plays (not paused, not ended); one-shots do not count.</summary>
    public bool IsPlaying => _main is not null && !_paused;

    /// <summary>Seconds into the main voice's clip; 0 when it does not play.</summary>
    public float Time => _main?.ClipTime ?? 0f;

    /// <summary>One-shot voices sounding now.</summary>
    public int OneShotCount => _oneShots.Count;

    private AudioSystem? Audio => IsAlive && SceneObject.World is { } world ? AudioSystem.Of(world) : null;

    /// <summary>The module to play on, or null (with a warning) when the source cannot play now.</summary>
    private AudioSystem? AudioToPlay(string operation)
    {
        if (WarnIfDestroyed(operation)) return null;
        if (!SceneObject.ActiveInHierarchy)
        {
            Log.Warning($"{operation} on the audio source of inactive object \"{Name}\" ignored.");
            return null;
        }
        return Audio;
    }

    /// <summary>Plays the clip from its start on the main voice, replacing what it played; resumes a paused source.</summary>
    public void Play()
    {
        var audio = AudioToPlay(nameof(Play));
        if (audio is null) return;
        if (_main is not null) audio.End(_main);
        Resume(audio);
        if (_clip is null) return;
        _main = audio.Start(this, _clip, oneShot: false, 1f, _loop);
    }

    /// <summary>Plays <paramref name="clip"/> once on top of whatever the source plays, at the volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOnce(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null) return;
        var audio = AudioToPlay(nameof(PlayOnce));
        if (audio is null) return;
        Resume(audio);
        var scale = float.IsNaN(volumeScale) ? 0f : Math.Clamp(volumeScale, 0f, 1f);
        _oneShots.Add(audio.Start(this, clip, oneShot: true, scale, loop: false));
    }

    /// <summary>Stops every voice of the source.</summary>
    public void Stop()
    {
        _paused = false;
        var audio = Audio;
        if (audio is null) return;
        if (_main is not null) audio.End(_main);
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (i < _oneShots.Count) audio.End(_oneShots[i]);
        }
    }

    /// <summary>Pauses every voice where it is; <see cref="UnPause"/> or a play resumes them.</summary>
    public void Pause()
    {
        var audio = Audio;
        if (audio is null || _paused) return;
        _paused = true;
        if (_main is not null) audio.SetPaused(_main, true);
        foreach (var voice in _oneShots) audio.SetPaused(voice, true);
    }

    /// <summary>Resumes a paused source.</summary>
    public void UnPause()
    {
        var audio = Audio;
        if (audio is not null) Resume(audio);
    }

    private void Resume(AudioSystem audio)
    {
        if (!_paused) return;
        _paused = false;
        if (_main is not null) audio.SetPaused(_main, false);
        foreach (var voice in _oneShots) audio.SetPaused(voice, false);
    }

    /// <summary>Called by the audio module when one of this source's voices has ended.</summary>
    internal void Forget(AudioVoice voice)
    {
        if (ReferenceEquals(_main, voice)) _main = null;
        else _oneShots.Remove(voice);
    }

    /// <inheritdoc />
    protected override void OnTeardown() => Stop();
}

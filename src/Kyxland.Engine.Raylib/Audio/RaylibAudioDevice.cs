/*
 * Turns play requests into raylib sounds and music streams, each known to the caller by an integer
 * voice id. Start finds or creates the clip's cached native data, claims a sound or opens a stream
 * on it, and stores a Voice in a list whose index is the id; Stop empties that entry and recycles
 * the id. Update has to run regularly, because it refills the streams and replays looping sounds.
 * Voices depend on their clip's data, so Dispose releases them first, then the clips, then the
 * device.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kyxland.Engine.Raylib;

/// <summary>
/// Sound through raylib. Short clips are decoded once into a sound, and each overlapping play of the
/// same clip gets a sound alias sharing its samples; long clips are streamed as music, fed once a
/// frame. The engine bounds the number of voices, so aliases stay few.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    /// <summary>
    /// raylib reads the file type as a zero-terminated C string, so the terminator is part of the
    /// array.
    /// </summary>
    private static readonly byte[] WavExtension = ".wav\0"u8.ToArray();
    private static readonly byte[] OggExtension = ".ogg\0"u8.ToArray();

    /// <summary>
    /// Keyed by object identity, so two clip objects with equal content get separate entries.
    /// Entries stay until Dispose, failed ones included.
    /// </summary>
    private readonly Dictionary<AudioClip, ClipData> _clips = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// The index is the voice id; null marks a stopped voice whose id waits in _freeIds.
    /// </summary>
    private readonly List<Voice?> _voices = new();
    private readonly Stack<int> _freeIds = new();
    private bool _disposed;

    private RaylibAudioDevice()
    {
    }

    /// <inheritdoc />
    public bool IsAudible => !_disposed;

    /// <summary>
    /// Opens the system's audio output; when there is none (or raylib cannot be loaded) the game plays
    /// silently on a <see cref="SilentAudioDevice"/>, which is not an error.
    /// </summary>
    public static IAudioDevice Open()
    {
        try
        {
            AlsaMessages.Silence();
            // raylib's own warning about a missing device would be a second line saying the same as ours.
            SetTraceLogLevel(TraceLogLevel.Error);
            try
            {
                InitAudioDevice();
            }
            finally
            {
                // Restored in a finally block so that an exception from opening the device does
                // not leave warnings switched off.
                SetTraceLogLevel(TraceLogLevel.Warning);
            }
            if (IsAudioDeviceReady()) return new RaylibAudioDevice();
            Log.Info("No audio output is available; the game plays without sound.");
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Info($"The audio library cannot be loaded ({ex.Message}); the game plays without sound.");
        }
        return new SilentAudioDevice();
    }

    /// <inheritdoc />
    public int Start(AudioClip clip, float volume, float pitch, bool loop)
    {
        // Find rejects -1, so a caller may hand a failed start's id to the other methods and
        // nothing happens.
        if (_disposed) return -1;
        var data = DataOf(clip);
        if (data.Failed) return -1;
        Voice voice;
        if (clip.IsStreamed)
        {
            // Each play opens its own stream over the shared encoded bytes, so overlapping plays
            // keep separate positions.
            var music = LoadMusicStreamFromMemory(data.Extension, data.Native, data.NativeLength);
            if (!IsMusicValid(music))
            {
                Log.Error($"Sound \"{clip.Name}\" cannot be streamed.");
                // Later starts of this clip now return -1 at once, without another log line.
                data.Failed = true;
                return -1;
            }
            // Music is a struct and the Voice takes a copy, so the flag must be set before the
            // Voice is made.
            music.Looping = loop;
            voice = new Voice(data, music);
            SetMusicVolume(music, volume);
            SetMusicPitch(music, pitch);
            PlayMusicStream(music);
        }
        else
        {
            var slot = data.TakeSlot();
            voice = new Voice(data, slot) { Loop = loop };
            var sound = data.Sounds[slot];
            // A reused slot still has the volume and pitch of its previous play, so both are set
            // before it sounds.
            SetSoundVolume(sound, volume);
            SetSoundPitch(sound, pitch);
            PlaySound(sound);
        }
        // Stopped ids are reused before the list grows: with voices 0 to 2 and 1 stopped, the next
        // start gets 1 and the one after gets 3.
        var id = _freeIds.Count > 0 ? _freeIds.Pop() : _voices.Count;
        if (id == _voices.Count) _voices.Add(voice);
        else _voices[id] = voice;
        return id;
    }

    /// <inheritdoc />
    public void SetVolume(int voice, float volume)
    {
        if (Find(voice) is not { } v) return;
        if (v.IsMusic) SetMusicVolume(v.Music, volume);
        else SetSoundVolume(v.Sound, volume);
    }

    /// <inheritdoc />
    public void SetPitch(int voice, float pitch)
    {
        if (Find(voice) is not { } v) return;
        if (v.IsMusic) SetMusicPitch(v.Music, pitch);
        else SetSoundPitch(v.Sound, pitch);
    }

    /// <inheritdoc />
    public void SetLoop(int voice, bool loop)
    {
        if (Find(voice) is not { } v) return;
        v.Loop = loop;
        // A stream loops by its own flag; the voice's Loop is read only for sounds, in Update.
        if (v.IsMusic) v.Music.Looping = loop;
    }

    /// <inheritdoc />
    public void Pause(int voice)
    {
        if (Find(voice) is not { } v) return;
        v.Paused = true;
        if (v.IsMusic) PauseMusicStream(v.Music);
        else PauseSound(v.Sound);
    }

    /// <inheritdoc />
    public void Resume(int voice)
    {
        if (Find(voice) is not { } v) return;
        v.Paused = false;
        if (v.IsMusic) ResumeMusicStream(v.Music);
        else ResumeSound(v.Sound);
    }

    /// <inheritdoc />
    public void Stop(int voice)
    {
        // A second Stop finds null and returns, which keeps an id from being pushed twice and then
        // shared by two voices.
        if (Find(voice) is not { } v) return;
        Release(v);
        _voices[voice] = null;
        _freeIds.Push(voice);
    }

    /// <inheritdoc />
    public void Update()
    {
        if (_disposed) return;
        foreach (var v in _voices)
        {
            // A paused sound counts as not playing, so without this skip a looping one would
            // restart. A sound that ends by itself keeps its id and slot until Stop.
            if (v is null || v.Paused) continue;
            if (v.IsMusic) UpdateMusicStream(v.Music);
            else if (v.Loop && !IsSoundPlaying(v.Sound)) PlaySound(v.Sound);
        }
    }

    /// <summary>Stops every voice, frees every clip and closes the audio output.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var v in _voices)
        {
            if (v is not null) Release(v);
        }
        // With the list empty, Find returns null for any id, so calls made after disposal do
        // nothing.
        _voices.Clear();
        foreach (var data in _clips.Values) data.Free();
        _clips.Clear();
        CloseAudioDevice();
    }

    private Voice? Find(int voice) => voice >= 0 && voice < _voices.Count ? _voices[voice] : null;

    private static void Release(Voice v)
    {
        if (v.IsMusic)
        {
            StopMusicStream(v.Music);
            UnloadMusicStream(v.Music);
        }
        else
        {
            StopSound(v.Sound);
            // The sound stays loaded; clearing the flag lets TakeSlot hand it out again.
            v.Data.InUse[v.Slot] = false;
        }
    }

    private ClipData DataOf(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var data)) return data;
        data = new ClipData(clip.Format == SoundFormat.Wav ? WavExtension : OggExtension, clip.EncodedData);
        // Streamed clips keep only their encoded bytes, so their Sounds list stays empty.
        if (!clip.IsStreamed) data.Decode(clip.Name);
        _clips[clip] = data;
        return data;
    }

    /// <summary>A clip's encoded bytes in native memory (music streams read them while they play) and its decoded sounds.</summary>
    private sealed class ClipData
    {
        private readonly GCHandle _extension;

        public ClipData(byte[] extension, ReadOnlySpan<byte> encoded)
        {
            // Pinned because raylib receives a raw pointer to the array, which the garbage
            // collector could otherwise move.
            _extension = GCHandle.Alloc(extension, GCHandleType.Pinned);
            NativeLength = encoded.Length;
            // An empty clip still gets a one-byte block, while NativeLength stays 0.
            Native = (byte*)NativeMemory.Alloc((nuint)Math.Max(1, encoded.Length));
            encoded.CopyTo(new Span<byte>(Native, encoded.Length));
        }

        public sbyte* Extension => (sbyte*)_extension.AddrOfPinnedObject();
        public byte* Native { get; private set; }
        public int NativeLength { get; }
        public bool Failed { get; set; }
        public List<Sound> Sounds { get; } = new();
        public List<bool> InUse { get; } = new();

        public void Decode(string name)
        {
            var wave = LoadWaveFromMemory(Extension, Native, NativeLength);
            if (!IsWaveValid(wave))
            {
                Log.Error($"Sound \"{name}\" cannot be decoded.");
                Failed = true;
                return;
            }
            var sound = LoadSoundFromWave(wave);
            // The sound holds its own copy of the samples, so the wave can go before the sound is
            // checked.
            UnloadWave(wave);
            if (!IsSoundValid(sound))
            {
                Log.Error($"Sound \"{name}\" cannot be loaded.");
                Failed = true;
                return;
            }
            // Index 0 is the sound that owns the samples; later entries are aliases. Sounds and
            // InUse grow together, so one slot number serves both.
            Sounds.Add(sound);
            InUse.Add(false);
        }

        /// <summary>A sound of this clip that is not playing: the decoded one, or an alias of it.</summary>
        public int TakeSlot()
        {
            // The first play takes slot 0; a second play while that is held finds -1 and adds an
            // alias as slot 1. The clip must have decoded, since aliases are made from Sounds[0];
            // Start checks Failed first.
            var slot = InUse.IndexOf(false);
            if (slot < 0)
            {
                Sounds.Add(LoadSoundAlias(Sounds[0]));
                InUse.Add(false);
                slot = Sounds.Count - 1;
            }
            InUse[slot] = true;
            return slot;
        }

        public void Free()
        {
            // Aliases go before slot 0, whose samples they share.
            for (var i = Sounds.Count - 1; i >= 1; i--) UnloadSoundAlias(Sounds[i]);
            if (Sounds.Count > 0) UnloadSound(Sounds[0]);
            Sounds.Clear();
            NativeMemory.Free(Native);
            Native = null;
            _extension.Free();
        }
    }

    private sealed class Voice
    {
        public Voice(ClipData data, Music music)
        {
            Data = data;
            Music = music;
            IsMusic = true;
        }

        public Voice(ClipData data, int slot)
        {
            Data = data;
            Slot = slot;
        }

        public ClipData Data { get; }
        public bool IsMusic { get; }
        /// <summary>
        /// A field, since SetLoop changes Looping in place and a property would return a copy of
        /// the struct.
        /// </summary>
        public Music Music;
        public int Slot { get; }
        public bool Loop { get; set; }
        public bool Paused { get; set; }
        /// <summary>
        /// Only for voices that are not music: a streamed clip has no sounds to index.
        /// </summary>
        public Sound Sound => Data.Sounds[Slot];
    }
}

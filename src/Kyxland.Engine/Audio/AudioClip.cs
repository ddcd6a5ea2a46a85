using System.Runtime.CompilerServices;

namespace Kyxland.Engine;

/// <summary>
/// A sound with a length in seconds, from a resource of kind "sound" holding a WAV or Ogg Vorbis file.
/// Short clips are decoded whole when first played; long ones (music) are streamed.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Clips at least this long, in seconds, are streamed instead of decoded whole.</summary>
    public const float StreamingThreshold = 10f;

    private static readonly ConditionalWeakTable<ResourceStore, Dictionary<string, AudioClip?>> Loaded = new();
    private readonly byte[] _data;

    private AudioClip(string name, SoundFileInfo info, byte[] data)
    {
        Name = name;
        Info = info;
        _data = data;
    }

    /// <summary>The clip's name: the last part of its resource path.</summary>
    public string Name { get; }

    /// <summary>The length in seconds.</summary>
    public float Length => Info.Length;

    /// <summary>Samples per second.</summary>
    public int Frequency => Info.SampleRate;

    /// <summary>Channels per frame.</summary>
    public int Channels => Info.Channels;

    /// <summary>Frames (samples per channel) in the whole clip.</summary>
    public long Samples => Info.FrameCount;

    /// <summary>The file's encoding.</summary>
    public SoundFormat Format => Info.Format;

    /// <summary>True for a long clip that is streamed while it plays.</summary>
    public bool IsStreamed => Length >= StreamingThreshold;

    /// <summary>The header values.</summary>
    public SoundFileInfo Info { get; }

    /// <summary>The encoded file, for the audio device.</summary>
    public ReadOnlySpan<byte> EncodedData => _data;

    /// <summary>
    /// The clip of a "sound" resource, one object per path for the whole run; null when missing, of
    /// another kind, or not a readable WAV or Ogg Vorbis file (that last case is logged once).
    /// </summary>
    public static AudioClip? Load(string path)
    {
        var store = Resources.Store;
        var cache = Loaded.GetOrCreateValue(store);
        lock (cache)
        {
            if (cache.TryGetValue(path, out var known)) return known;
            var bytes = store.LoadBytes(path, ResourceKinds.Sound);
            if (bytes is null) return null;
            var clip = TryCreate(path[(path.LastIndexOf('/') + 1)..], bytes, out var error);
            if (clip is null) Log.Error($"Sound \"{path}\" cannot be used: {error}.");
            cache[path] = clip;
            return clip;
        }
    }

    /// <summary>Makes a clip from the bytes of a WAV or Ogg Vorbis file; null with a reason when they are not one.</summary>
    public static AudioClip? TryCreate(string name, byte[] data, out string error)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(data);
        return SoundFileInfo.TryRead(data, out var info, out error) ? new AudioClip(name, info, data) : null;
    }

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({Length.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)} s)";
}

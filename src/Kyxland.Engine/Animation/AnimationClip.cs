namespace Kyxland.Engine;

/// <summary>
/// An animation clip: a name, a length, a frame rate, a default wrap mode, tracks that animate objects
/// by relative path, and events at times. Clips are shared: every player that holds one reads the same
/// data, so a clip is built fully before it is played.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipTrack> _tracks = new();
    private readonly List<ClipEvent> _events = new();
    private float _length;

    /// <summary>Creates an empty clip.</summary>
    public AnimationClip(string name, float length, float frameRate = 30f, WrapMode wrapMode = WrapMode.Default)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        Length = length;
        FrameRate = frameRate;
        WrapMode = wrapMode;
    }

    /// <summary>The clip's name; players add it under this name unless told another.</summary>
    public string Name { get; }

    /// <summary>The length in seconds.</summary>
    public float Length
    {
        get => _length;
        set
        {
            if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "A clip's length is a finite number of seconds, 0 or more.");
            _length = value;
        }
    }

    /// <summary>Frames per second the clip was authored at.</summary>
    public float FrameRate { get; }

    /// <summary>The wrap mode a state takes when it has none of its own.</summary>
    public WrapMode WrapMode { get; set; }

    /// <summary>The tracks in the order added.</summary>
    public IReadOnlyList<ClipTrack> Tracks => _tracks;

    /// <summary>The events, in time order (equal times in the order added).</summary>
    public IReadOnlyList<ClipEvent> Events => _events;

    /// <summary>Grows when tracks are added, so that players bind them again.</summary>
    internal int Version { get; private set; }

    /// <summary>Adds a track for a property of the object at <paramref name="path"/>; fill it with keys.</summary>
    public ClipTrack AddTrack(string path, TrackProperty property)
    {
        if (property == TrackProperty.MaterialVector) throw new ArgumentException("A material track needs the property's name.", nameof(property));
        return Add(new ClipTrack(path ?? throw new ArgumentNullException(nameof(path)), property, ""));
    }

    /// <summary>Adds a track for a colour or vector property of the first material of the renderer at <paramref name="path"/>.</summary>
    public ClipTrack AddMaterialTrack(string path, string materialProperty)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (string.IsNullOrEmpty(materialProperty)) throw new ArgumentException("A material track needs the property's name.", nameof(materialProperty));
        return Add(new ClipTrack(path, TrackProperty.MaterialVector, materialProperty));
    }

    private ClipTrack Add(ClipTrack track)
    {
        _tracks.Add(track);
        Version++;
        return track;
    }

    /// <summary>Adds an event, kept in time order.</summary>
    public void AddEvent(ClipEvent clipEvent)
    {
        ArgumentNullException.ThrowIfNull(clipEvent);
        var at = _events.Count;
        while (at > 0 && _events[at - 1].Time > clipEvent.Time) at--;
        _events.Insert(at, clipEvent);
    }

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({Length} s)";
}

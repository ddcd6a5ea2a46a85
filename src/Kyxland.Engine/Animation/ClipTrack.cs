using System.Numerics;

namespace Kyxland.Engine;

/// <summary>
/// Key frames of one property of the object at a path relative to the player's object ("" is that
/// object itself). Values between keys are interpolated linearly (rotations spherically); before the
/// first key and after the last the end values hold.
/// </summary>
public sealed class ClipTrack
{
    private readonly List<float> _times = new();
    private readonly List<Vector4> _values = new();

    internal ClipTrack(string path, TrackProperty property, string materialProperty)
    {
        Path = path;
        Property = property;
        MaterialProperty = materialProperty;
    }

    /// <summary>The path of the animated object, relative to the player's object.</summary>
    public string Path { get; }

    /// <summary>The animated property.</summary>
    public TrackProperty Property { get; }

    /// <summary>For a material track, the property's name ("_TintColor"); "" otherwise.</summary>
    public string MaterialProperty { get; }

    /// <summary>How many keys the track holds.</summary>
    public int KeyCount => _times.Count;

    /// <summary>The time of the last key.</summary>
    public float EndTime => _times.Count == 0 ? 0f : _times[^1];

    /// <summary>Adds a position or scale key; keys may come in any order.</summary>
    public ClipTrack Key(float time, Vector3 value)
    {
        if (Property is TrackProperty.Rotation or TrackProperty.MaterialVector) throw new InvalidOperationException($"A {Property} track does not take 3-vector keys.");
        Insert(time, new Vector4(value, 0f));
        return this;
    }

    /// <summary>Adds a material colour or vector key.</summary>
    public ClipTrack Key(float time, Vector4 value)
    {
        if (Property != TrackProperty.MaterialVector) throw new InvalidOperationException("Only a material track takes 4-vector keys.");
        Insert(time, value);
        return this;
    }

    /// <summary>Adds a rotation key.</summary>
    public ClipTrack Key(float time, Quaternion value)
    {
        if (Property != TrackProperty.Rotation) throw new InvalidOperationException("Only a rotation track takes quaternion keys.");
        var q = Quaternion.Normalize(value);
        Insert(time, new Vector4(q.X, q.Y, q.Z, q.W));
        return this;
    }

    /// <summary>The value at <paramref name="time"/>: xyz for positions and scales, xyzw for rotations.</summary>
    public Vector4 Sample(float time)
    {
        var count = _times.Count;
        if (count == 0) return Property == TrackProperty.Scale ? new Vector4(1, 1, 1, 0) : Property == TrackProperty.Rotation ? new Vector4(0, 0, 0, 1) : Vector4.Zero;
        if (time <= _times[0]) return _values[0];
        if (time >= _times[count - 1]) return _values[count - 1];
        // The last key at or before the time.
        int lo = 0, hi = count - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (_times[mid] <= time) lo = mid;
            else hi = mid;
        }
        var span = _times[hi] - _times[lo];
        var f = span > 0f ? (time - _times[lo]) / span : 1f;
        if (Property != TrackProperty.Rotation) return Vector4.Lerp(_values[lo], _values[hi], f);
        var a = _values[lo];
        var b = _values[hi];
        var q = Quaternion.Slerp(new Quaternion(a.X, a.Y, a.Z, a.W), new Quaternion(b.X, b.Y, b.Z, b.W), f);
        return new Vector4(q.X, q.Y, q.Z, q.W);
    }

    private void Insert(float time, Vector4 value)
    {
        if (!float.IsFinite(time) || time < 0f) throw new ArgumentOutOfRangeException(nameof(time), time, "A key time is a finite number of seconds, 0 or more.");
        var at = _times.Count;
        while (at > 0 && _times[at - 1] > time) at--;
        if (at > 0 && _times[at - 1] == time)
        {
            _values[at - 1] = value;
            return;
        }
        _times.Insert(at, time);
        _values.Insert(at, value);
    }
}

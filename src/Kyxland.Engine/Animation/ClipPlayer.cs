using System.Numerics;

namespace Kyxland.Engine;

/// <summary>
/// Plays named clip states on an object: play, cross-fade, blend, rewind and stop, with per-state speed
/// and wrap mode. Each frame (after the routines) enabled states advance by the scaled frame time × their
/// speed; every animated property is the blend of the enabled states with weight above 0 that animate it,
/// normalised by their weight sum; unanimated properties keep their values. Events crossed in the advance
/// are called by name on every component of this object once all players have advanced.
/// </summary>
public sealed class ClipPlayer : Component
{
    /// <summary>At most this many loop cycles of a state count their events in one advance.</summary>
    public const int MaxCyclesPerAdvance = 4096;

    /// <summary>Clips added under their own names when the player is first used (set in templates).</summary>
    public List<AnimationClip> Clips = new();

    /// <summary>The clip <see cref="Play()"/> plays; added with the others.</summary>
    public AnimationClip? DefaultClip;

    /// <summary>Plays the default clip when the player is created; off unless a template says so.</summary>
    public bool PlayAutomatically;

    [NotCopied] private readonly List<ClipState> _states = new();
    [NotCopied] private readonly List<Binding> _bindings = new();
    [NotCopied] private readonly Dictionary<(string, TrackProperty, string), int> _bindingIndex = new();
    private WrapMode _wrapMode;
    [NotCopied] private bool _initialised;
    [NotCopied] private AnimationSystem? _system;

    private sealed class Binding(string path, TrackProperty property, string materialProperty)
    {
        public readonly string Path = path;
        public readonly TrackProperty Property = property;
        public readonly string MaterialProperty = materialProperty;
        public SceneObject? Target;
        public Renderer? Renderer;
        public float WeightSum;
        public Vector4 Sum;
    }

    /// <summary>The states in the order added.</summary>
    public IReadOnlyList<ClipState> States
    {
        get
        {
            EnsureStates();
            return _states;
        }
    }

    /// <summary>The state of that name, or null.</summary>
    public ClipState? this[string name] => Find(name);

    /// <summary>The player's wrap mode: setting it sets every present state's and every later one's.</summary>
    public WrapMode WrapMode
    {
        get => _wrapMode;
        set
        {
            EnsureStates();
            _wrapMode = value;
            foreach (var state in _states) state.WrapMode = value;
        }
    }

    /// <summary>True when a state of that name exists.</summary>
    public bool Contains(string name) => Find(name) is not null;

    /// <summary>True while any state plays.</summary>
    public bool IsAnyPlaying
    {
        get
        {
            EnsureStates();
            foreach (var state in _states)
            {
                if (state.Enabled) return true;
            }
            return false;
        }
    }

    /// <summary>Adds <paramref name="clip"/> under its own name.</summary>
    public ClipState AddClip(AnimationClip clip) => AddClip(clip, clip?.Name!);

    /// <summary>Adds <paramref name="clip"/> under <paramref name="name"/>, replacing a state of that name.</summary>
    public ClipState AddClip(AnimationClip clip, string name)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(name);
        EnsureStates();
        return AddState(clip, name);
    }

    /// <summary>Stops and removes the state of that name.</summary>
    public void RemoveClip(string name)
    {
        EnsureStates();
        for (var i = 0; i < _states.Count; i++)
        {
            if (_states[i].Name != name) continue;
            _states[i].Stop();
            _states.RemoveAt(i);
            return;
        }
    }

    /// <summary>Plays the default clip.</summary>
    public bool Play()
    {
        EnsureStates();
        return DefaultClip is not null && Play(DefaultClip.Name);
    }

    /// <summary>Plays a state at weight 1 and stops all others; its time is kept. False when there is no such state.</summary>
    public bool Play(string name)
    {
        var target = Find(name);
        if (target is null) return false;
        foreach (var state in _states)
        {
            if (!ReferenceEquals(state, target)) state.Stop();
        }
        target.Enabled = true;
        target.Weight = 1f;
        return true;
    }

    /// <summary>
    /// Fades a state in to weight 1 over <paramref name="fadeLength"/> scaled seconds while every other
    /// playing state fades out and then stops. A target already playing keeps its time.
    /// </summary>
    public bool CrossFade(string name, float fadeLength = 0.3f)
    {
        var target = Find(name);
        if (target is null) return false;
        foreach (var state in _states)
        {
            if (!ReferenceEquals(state, target) && state.Enabled) state.FadeTo(0f, fadeLength, stopWhenFaded: true);
        }
        target.Enabled = true;
        target.FadeTo(1f, fadeLength, stopWhenFaded: false);
        return true;
    }

    /// <summary>Fades a state's weight to <paramref name="targetWeight"/> over <paramref name="fadeLength"/>, leaving the others alone.</summary>
    public bool Blend(string name, float targetWeight = 1f, float fadeLength = 0.3f)
    {
        var target = Find(name);
        if (target is null) return false;
        target.Enabled = true;
        target.FadeTo(targetWeight, fadeLength, stopWhenFaded: false);
        return true;
    }

    /// <summary>Sets a state's time to 0 without starting it.</summary>
    public void Rewind(string name)
    {
        if (Find(name) is { } state) state.Time = 0f;
    }

    /// <summary>Sets every state's time to 0.</summary>
    public void Rewind()
    {
        EnsureStates();
        foreach (var state in _states) state.Time = 0f;
    }

    /// <summary>Stops every state: disabled, weight 0, time 0.</summary>
    public void Stop()
    {
        EnsureStates();
        foreach (var state in _states) state.Stop();
    }

    /// <summary>Stops one state.</summary>
    public void Stop(string name) => Find(name)?.Stop();

    /// <summary>True while the state of that name plays.</summary>
    public bool IsPlaying(string name) => Find(name) is { Enabled: true };

    /// <summary>Applies the pose of the playing states at their present times, without advancing them.</summary>
    public void Sample()
    {
        EnsureStates();
        foreach (var state in _states)
        {
            if (!state.Enabled) continue;
            state.SampleTime = SampleTimeOf(state, state.Time, out _);
        }
        Blend();
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        EnsureStates();
        _system = SceneObject.World!.Ensure<AnimationSystem>();
        _system.Add(this);
        if (PlayAutomatically) Play();
    }

    /// <inheritdoc />
    protected override void OnTeardown() => _system?.Remove(this);

    /// <summary>One frame: fades, times, events (collected into <paramref name="events"/>), then the pose.</summary>
    internal void Advance(float deltaTime, List<PendingClipEvent> events)
    {
        var anyPlaying = false;
        foreach (var state in _states)
        {
            if (!state.Enabled) continue;
            anyPlaying = true;
            var stopsFaded = state.StepFade(deltaTime);
            var t0 = state.Time;
            var step = deltaTime * state.Speed;
            state.Advance(step);
            var mode = state.EffectiveWrapMode;
            if (step > 0f && state.Clip.Events.Count > 0) CollectEvents(state, t0, state.Time, mode, events);
            state.Fresh = false;
            state.SampleTime = SampleTimeOf(state, state.Time, out var endsNow);
            state.StopAfterSample = endsNow || stopsFaded;
        }
        if (!anyPlaying) return;
        Blend();
        foreach (var state in _states)
        {
            if (!state.StopAfterSample) continue;
            state.StopAfterSample = false;
            state.Stop();
        }
    }

    private static float SampleTimeOf(ClipState state, float time, out bool endsNow)
    {
        var length = state.Clip.Length;
        endsNow = false;
        switch (state.EffectiveWrapMode)
        {
            case WrapMode.Loop:
                if (!(length > 0f)) return 0f;
                var wrapped = time % length;
                return wrapped < 0f ? wrapped + length : wrapped;
            case WrapMode.HoldForever:
                return MathF.Min(time, length);
            default:
                if (time < length) return time;
                endsNow = true;
                return length;
        }
    }

    // Crossing times are computed in single precision, as the state's time is kept. Index loops: the
    // clip's lists are read through interfaces, whose enumerators would be boxed every frame.
    private void CollectEvents(ClipState state, float t0, float t1, WrapMode mode, List<PendingClipEvent> output)
    {
        var clipEvents = state.Clip.Events;
        var length = state.Clip.Length;
        var inclusive = state.Fresh;
        if (mode == WrapMode.Loop)
        {
            if (!(length > 0f)) return;
            var first = (long)MathF.Floor(t0 / length);
            var last = (long)MathF.Floor(t1 / length);
            if (last - first >= MaxCyclesPerAdvance) first = last - MaxCyclesPerAdvance + 1;
            for (var cycle = first; cycle <= last; cycle++)
            {
                var start = cycle * length;
                for (var i = 0; i < clipEvents.Count; i++)
                {
                    var e = clipEvents[i];
                    if (e.Time > length) break;
                    var at = start + e.Time;
                    if (at > t1) break;
                    if (at > t0 || inclusive && at == t0) output.Add(new PendingClipEvent(SceneObject, e));
                }
            }
            return;
        }
        var end = mode == WrapMode.Once ? MathF.Min(t1, length) : t1;
        for (var i = 0; i < clipEvents.Count; i++)
        {
            var e = clipEvents[i];
            if (e.Time > end) break;
            if (e.Time > t0 || inclusive && e.Time == t0) output.Add(new PendingClipEvent(SceneObject, e));
        }
    }

    private void Blend()
    {
        foreach (var state in _states)
        {
            var weight = state.Weight;
            if (!state.Enabled || !(weight > 0f)) continue;
            var bindings = BindingsOf(state);
            var tracks = state.Clip.Tracks;
            for (var i = 0; i < bindings.Length; i++)
            {
                var binding = _bindings[bindings[i]];
                if (Resolve(binding) is null) continue;
                var value = tracks[i].Sample(state.SampleTime);
                if (binding.Property == TrackProperty.Rotation && binding.WeightSum > 0f && Vector4.Dot(binding.Sum, value) < 0f) value = -value;
                binding.Sum += value * weight;
                binding.WeightSum += weight;
            }
        }
        foreach (var binding in _bindings)
        {
            if (binding.WeightSum <= 0f) continue;
            var transform = binding.Target!.Transform;
            var sum = binding.Sum;
            switch (binding.Property)
            {
                case TrackProperty.Position:
                    transform.LocalPosition = new Vector3(sum.X, sum.Y, sum.Z) / binding.WeightSum;
                    break;
                case TrackProperty.Scale:
                    transform.LocalScale = new Vector3(sum.X, sum.Y, sum.Z) / binding.WeightSum;
                    break;
                case TrackProperty.MaterialVector:
                    if (!Exists(binding.Renderer) || !ReferenceEquals(binding.Renderer!.SceneObject, binding.Target)) binding.Renderer = binding.Target.GetComponent<Renderer>();
                    binding.Renderer?.Material?.SetVector(binding.MaterialProperty, sum / binding.WeightSum);
                    break;
                default:
                    if (sum.LengthSquared() > 1e-12f) transform.LocalRotation = new Quaternion(sum.X, sum.Y, sum.Z, sum.W);
                    break;
            }
            binding.Sum = Vector4.Zero;
            binding.WeightSum = 0f;
        }
    }

    private SceneObject? Resolve(Binding binding)
    {
        if (binding.Target is { IsAlive: true } target) return target;
        binding.Target = binding.Path.Length == 0 ? SceneObject : SceneObject.FindChild(binding.Path);
        return binding.Target;
    }

    private int[] BindingsOf(ClipState state)
    {
        if (state.Bindings is { } bound && state.BoundVersion == state.Clip.Version) return bound;
        var tracks = state.Clip.Tracks;
        var indices = new int[tracks.Count];
        for (var i = 0; i < tracks.Count; i++)
        {
            var key = (tracks[i].Path, tracks[i].Property, tracks[i].MaterialProperty);
            if (!_bindingIndex.TryGetValue(key, out var index))
            {
                index = _bindings.Count;
                _bindings.Add(new Binding(key.Path, key.Property, key.Item3));
                _bindingIndex[key] = index;
            }
            indices[i] = index;
        }
        state.Bindings = indices;
        state.BoundVersion = state.Clip.Version;
        return indices;
    }

    private ClipState? Find(string name)
    {
        EnsureStates();
        foreach (var state in _states)
        {
            if (state.Name == name) return state;
        }
        return null;
    }

    private ClipState AddState(AnimationClip clip, string name)
    {
        for (var i = 0; i < _states.Count; i++)
        {
            if (_states[i].Name != name) continue;
            _states[i].Stop();
            _states.RemoveAt(i);
            break;
        }
        var state = new ClipState(clip, name, _wrapMode);
        _states.Add(state);
        return state;
    }

    private void EnsureStates()
    {
        if (_initialised) return;
        _initialised = true;
        foreach (var clip in Clips)
        {
            if (clip is not null) AddState(clip, clip.Name);
        }
        if (DefaultClip is not null && Find(DefaultClip.Name) is null) AddState(DefaultClip, DefaultClip.Name);
    }
}

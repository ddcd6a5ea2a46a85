namespace Kyxland.Engine;

/// <summary>
/// One named clip on a player: its time, speed, wrap mode, weight and enabled flag. The time may be set
/// beyond the clip's length; enabled means playing.
/// </summary>
public sealed class ClipState
{
    private float _time;
    private float _weight;
    private bool _enabled;

    internal ClipState(AnimationClip clip, string name, WrapMode wrapMode)
    {
        Clip = clip;
        Name = name;
        WrapMode = wrapMode;
    }

    /// <summary>The name the state was added under.</summary>
    public string Name { get; }

    /// <summary>The clip it plays.</summary>
    public AnimationClip Clip { get; }

    /// <summary>The clip's length in seconds.</summary>
    public float Length => Clip.Length;

    /// <summary>Seconds played; it keeps growing in looping and holding modes and may be set beyond the length.</summary>
    public float Time
    {
        get => _time;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A clip time is a finite number of seconds.");
            _time = value;
            Fresh = true;
        }
    }

    /// <summary>The time as a fraction of the length.</summary>
    public float NormalizedTime
    {
        get => Clip.Length > 0f ? _time / Clip.Length : 0f;
        set => Time = value * Clip.Length;
    }

    /// <summary>Clip seconds per scaled second (0 freezes it, 1/scale plays it in real time); kept across plays.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The state's own wrap mode; <see cref="WrapMode.Default"/> takes the clip's.</summary>
    public WrapMode WrapMode { get; set; }

    /// <summary>The mode in force: the state's, else the clip's, else once.</summary>
    public WrapMode EffectiveWrapMode =>
        WrapMode != WrapMode.Default ? WrapMode : Clip.WrapMode != WrapMode.Default ? Clip.WrapMode : WrapMode.Once;

    /// <summary>The blend weight; setting it ends a fade.</summary>
    public float Weight
    {
        get => _weight;
        set
        {
            _weight = value;
            Fading = false;
        }
    }

    /// <summary>True while playing. Enabling a stopped state counts its present time as a start.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (value && !_enabled) Fresh = true;
            _enabled = value;
        }
    }

    /// <summary>An animation layer number; stored only.</summary>
    public int Layer { get; set; }

    // A state just started or moved counts events at its present time too.
    internal bool Fresh { get; set; }
    internal bool Fading { get; private set; }
    internal float FadeTarget { get; private set; }
    internal float FadeRate { get; private set; }
    internal bool StopWhenFaded { get; private set; }
    internal float SampleTime { get; set; }
    internal bool StopAfterSample { get; set; }
    internal int[]? Bindings { get; set; }
    internal int BoundVersion { get; set; } = -1;

    /// <summary>Moves the weight linearly to <paramref name="target"/> over <paramref name="seconds"/> of scaled time.</summary>
    internal void FadeTo(float target, float seconds, bool stopWhenFaded)
    {
        if (!(seconds > 0f))
        {
            _weight = target;
            Fading = false;
            if (stopWhenFaded && target <= 0f) Stop();
            return;
        }
        FadeTarget = target;
        FadeRate = MathF.Abs(target - _weight) / seconds;
        StopWhenFaded = stopWhenFaded;
        Fading = true;
    }

    /// <summary>Steps a running fade; true when it reached a weight of 0 that stops the state.</summary>
    internal bool StepFade(float deltaTime)
    {
        if (!Fading) return false;
        var step = FadeRate * deltaTime;
        if (MathF.Abs(FadeTarget - _weight) <= step)
        {
            _weight = FadeTarget;
            Fading = false;
            return StopWhenFaded && FadeTarget <= 0f;
        }
        _weight += _weight < FadeTarget ? step : -step;
        return false;
    }

    /// <summary>Stops: disabled, weight 0, time 0.</summary>
    internal void Stop()
    {
        _enabled = false;
        _weight = 0f;
        _time = 0f;
        Fading = false;
        Fresh = false;
    }

    /// <summary>Moves the time without counting it as a start; for the player's advance.</summary>
    internal void Advance(float seconds) => _time += seconds;

    /// <inheritdoc />
    public override string ToString() => $"{Name}: time {_time}, weight {_weight}, {(_enabled ? "playing" : "stopped")}";
}

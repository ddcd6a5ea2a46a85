namespace Kyxland.Engine;

/// <summary>
/// The game's view of time. The running engine sets the frame values at the start of each frame;
/// real time reads the injected clock directly, so it runs while frames are frozen or minimised.
/// </summary>
public static class Time
{
    private static IClock _clock = new StopwatchClock();
    private static float _timeScale = 1f;

    /// <summary>The real-time clock; hosts and tests replace it.</summary>
    public static IClock Clock
    {
        get => _clock;
        set => _clock = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Real seconds since start-up, unscaled and unclamped, never below 0.</summary>
    public static float RealTimeSinceStartup => (float)_clock.Seconds;

    /// <summary>
    /// The global time scale. It survives scene loads and is never 0; a new value counts from the next frame.
    /// </summary>
    public static float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be positive.");
            _timeScale = value;
        }
    }

    /// <summary>This frame's scaled delta in seconds (frame delta × scale, fixed at frame start).</summary>
    public static float DeltaTime { get; internal set; }

    /// <summary>This frame's unscaled delta in seconds, clamped to the maximum frame time.</summary>
    public static float UnscaledDeltaTime { get; internal set; }

    /// <summary>The scale in force for this frame.</summary>
    public static float FrameTimeScale { get; internal set; } = 1f;

    /// <summary>Scaled seconds accumulated over all frames.</summary>
    public static double ScaledTime { get; internal set; }

    /// <summary>The longest frame time counted, in real seconds; a longer frame counts as this.</summary>
    public static float MaximumDeltaTime { get; set; } = 0.1f;

    /// <summary>The length of a fixed step in scaled seconds.</summary>
    public static float FixedDeltaTime => World.FixedStep;

    /// <summary>Frames started since the engine began.</summary>
    public static int FrameCount { get; internal set; }

    /// <summary>Restores the start state; for tests and a fresh engine.</summary>
    public static void Reset(IClock clock)
    {
        _clock = clock;
        _timeScale = 1f;
        FrameTimeScale = 1f;
        DeltaTime = 0f;
        UnscaledDeltaTime = 0f;
        ScaledTime = 0;
        FrameCount = 0;
    }
}

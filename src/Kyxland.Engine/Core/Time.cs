namespace Kyxland.Engine;

/// <summary>
/// The game's view of time. The running engine sets the frame values at the start of each frame;
/// real time reads the injected clock directly, so it runs while frames are frozen or minimised.
/// </summary>
public static class Time
{
    private static EngineState State => EngineState.Current;

    /// <summary>The real-time clock; hosts and tests replace it.</summary>
    public static IClock Clock
    {
        get => State.Clock;
        set => State.Clock = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Real seconds since start-up, unscaled and unclamped, never below 0.</summary>
    public static float RealTimeSinceStartup => (float)State.Clock.Seconds;

    /// <summary>
    /// The global time scale. It survives scene loads and is never 0; a new value counts from the next frame.
    /// </summary>
    public static float TimeScale
    {
        get => State.TimeScale;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be positive.");
            State.TimeScale = value;
        }
    }

    /// <summary>This frame's scaled delta in seconds (frame delta × scale, fixed at frame start).</summary>
    public static float DeltaTime
    {
        get => State.DeltaTime;
        internal set => State.DeltaTime = value;
    }

    /// <summary>This frame's unscaled delta in seconds, clamped to the maximum frame time.</summary>
    public static float UnscaledDeltaTime
    {
        get => State.UnscaledDeltaTime;
        internal set => State.UnscaledDeltaTime = value;
    }

    /// <summary>The scale in force for this frame.</summary>
    public static float FrameTimeScale
    {
        get => State.FrameTimeScale;
        internal set => State.FrameTimeScale = value;
    }

    /// <summary>Scaled seconds accumulated over all frames.</summary>
    public static double ScaledTime
    {
        get => State.ScaledTime;
        internal set => State.ScaledTime = value;
    }

    /// <summary>The longest frame time counted, in real seconds; a longer frame counts as this.</summary>
    public static float MaximumDeltaTime
    {
        get => State.MaximumDeltaTime;
        set => State.MaximumDeltaTime = value;
    }

    /// <summary>The length of a fixed step in scaled seconds.</summary>
    public static float FixedDeltaTime => World.FixedStep;

    /// <summary>Frames started since the engine began.</summary>
    public static int FrameCount
    {
        get => State.FrameCount;
        internal set => State.FrameCount = value;
    }
}

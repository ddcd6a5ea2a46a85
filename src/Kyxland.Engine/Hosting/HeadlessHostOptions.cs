namespace Kyxland.Engine;

/// <summary>How a <see cref="HeadlessHost"/> runs.</summary>
public sealed class HeadlessHostOptions
{
    /// <summary>Real seconds per frame.</summary>
    public double FrameStep { get; init; } = 1.0 / 60.0;

    /// <summary>Seed of the game's random generator.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>The game's random source from the start, in place of the one <see cref="Seed"/> makes; the engine's own sequence keeps the seed.</summary>
    public IRandomSource? Random { get; init; }

    /// <summary>The time scale the run starts at.</summary>
    public float TimeScale { get; init; } = 1f;

    /// <summary>When true, an exception thrown by game code during a frame is rethrown after the frame.</summary>
    public bool RethrowErrors { get; init; } = true;

    /// <summary>The resources game code reads; empty when not given.</summary>
    public ResourceStore? Resources { get; init; }

    /// <summary>The data folder; null gives a fresh temporary folder that is deleted with the host.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Also receives every log line (they are kept in <see cref="HeadlessHost.LogLines"/> unless <see cref="KeepLogLines"/> is off).</summary>
    public Action<LogLevel, string>? LogSink { get; init; }

    /// <summary>Whether <see cref="HeadlessHost.LogLines"/> keeps every line; a benchmark that runs for millions of frames turns it off.</summary>
    public bool KeepLogLines { get; init; } = true;
}

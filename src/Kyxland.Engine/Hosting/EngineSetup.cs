namespace Kyxland.Engine;

/// <summary>The run state a host gives the world it starts; what is not given starts empty.</summary>
public sealed class EngineSetup
{
    /// <summary>The resources game code reads; empty when not given.</summary>
    public ResourceStore? Resources { get; init; }

    /// <summary>The data folder; none when not given.</summary>
    public AppStorage? Storage { get; init; }

    /// <summary>The stored settings; opened on <see cref="Storage"/> (or kept in memory without one) when not given.</summary>
    public SettingsStore? Settings { get; init; }

    /// <summary>Receives every log line; standard error when not given.</summary>
    public Action<LogLevel, string>? LogSink { get; init; }

    /// <summary>The seed of the game's and the engine's random sequences; a time-based one when not given.</summary>
    public int? Seed { get; init; }

    /// <summary>The game's random source, in place of the one <see cref="Seed"/> makes; the seeded one when not given.</summary>
    public IRandomSource? Random { get; init; }

    /// <summary>The time scale the world starts at; 1 when not given.</summary>
    public float? TimeScale { get; init; }
}

namespace Kyxland.Engine;

/// <summary>
/// The game's one global random sequence. The number and order of draws are behaviour, so every
/// game draw goes through here and tests replace the source with a scripted one.
/// Engine-internal randomness (particles, voice stealing) uses its own generator, never this one.
/// </summary>
public static class GameRandom
{
    /// <summary>The current source (the running world's).</summary>
    public static IRandomSource Source
    {
        get => EngineState.Current.GameRandom;
        set => EngineState.Current.GameRandom = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Restarts the sequence from a seed.</summary>
    public static void Seed(int seed) => Source = new SeededRandomSource(seed);

    /// <summary>A uniform integer in [min, max). An empty or reversed range answers min without drawing.</summary>
    public static int Int(int min, int max) => max <= min ? min : Source.NextInt(min, max);

    /// <summary>a + (b - a) * u with u uniform in [0, 1]; b may be below a.</summary>
    public static float Float(float a, float b) => a + (b - a) * Source.NextUnit();
}

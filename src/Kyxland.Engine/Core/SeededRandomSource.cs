namespace Kyxland.Engine;

/// <summary>The default random source: a seeded System.Random, so a run can be replayed.</summary>
public sealed class SeededRandomSource : IRandomSource
{
    private readonly Random _random;

    /// <summary>Creates a source with the given seed.</summary>
    public SeededRandomSource(int seed) => _random = new Random(seed);

    /// <inheritdoc />
    public int NextInt(int minInclusive, int maxExclusive) => _random.Next(minInclusive, maxExclusive);

    /// <inheritdoc />
    public float NextUnit()
    {
        // 2^24 + 1 steps so that both 0 and 1 are reachable in single precision.
        const int steps = 1 << 24;
        return _random.Next(steps + 1) / (float)steps;
    }
}

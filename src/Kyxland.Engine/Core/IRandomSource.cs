namespace Kyxland.Engine;

/// <summary>A source of uniform numbers behind <see cref="GameRandom"/>; tests script one.</summary>
public interface IRandomSource
{
    /// <summary>A uniform integer in [minInclusive, maxExclusive); never called with an empty range.</summary>
    int NextInt(int minInclusive, int maxExclusive);

    /// <summary>A uniform number in [0, 1], both ends included.</summary>
    float NextUnit();
}

using Kyxland.Engine;

namespace Kyxland.Tests.Battle;

/// <summary>A random source that answers the first integer draws from a script, then everything from another source.</summary>
internal sealed class FirstInts(IRandomSource rest, params int[] ints) : IRandomSource
{
    private readonly Queue<int> _ints = new(ints);

    public int NextInt(int minInclusive, int maxExclusive) => _ints.Count > 0 ? _ints.Dequeue() : rest.NextInt(minInclusive, maxExclusive);

    public float NextUnit() => rest.NextUnit();
}

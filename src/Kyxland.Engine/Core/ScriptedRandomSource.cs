namespace Kyxland.Engine;

/// <summary>
/// A random source that answers from queued values, for tests that pin the draw order.
/// Integers are queued as the value to return; units as a number in [0, 1]. Running dry throws,
/// so a test notices a draw it did not expect.
/// </summary>
public sealed class ScriptedRandomSource : IRandomSource
{
    private readonly Queue<int> _ints = new();
    private readonly Queue<float> _units = new();

    /// <summary>How many integer draws were made.</summary>
    public int IntDraws { get; private set; }

    /// <summary>How many unit draws were made.</summary>
    public int UnitDraws { get; private set; }

    /// <summary>Queues integer answers.</summary>
    public ScriptedRandomSource Ints(params int[] values)
    {
        foreach (var v in values) _ints.Enqueue(v);
        return this;
    }

    /// <summary>Queues unit answers in [0, 1].</summary>
    public ScriptedRandomSource Units(params float[] values)
    {
        foreach (var v in values) _units.Enqueue(v);
        return this;
    }

    /// <inheritdoc />
    public int NextInt(int minInclusive, int maxExclusive)
    {
        if (_ints.Count == 0) throw new InvalidOperationException($"Unexpected integer draw in [{minInclusive}, {maxExclusive}).");
        IntDraws++;
        var v = _ints.Dequeue();
        if (v < minInclusive || v >= maxExclusive)
            throw new InvalidOperationException($"Scripted value {v} is outside [{minInclusive}, {maxExclusive}).");
        return v;
    }

    /// <inheritdoc />
    public float NextUnit()
    {
        if (_units.Count == 0) throw new InvalidOperationException("Unexpected unit draw.");
        UnitDraws++;
        return _units.Dequeue();
    }
}

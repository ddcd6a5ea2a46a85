using Kyxland.Engine;

namespace Kyxland.Battle;

/// <summary>
/// Ended battle objects of one kind, kept inactive for reuse by the world that is running: runners, executers,
/// missile copies. At most a given number; objects that went with their scene are skipped, and a change of
/// world forgets every object kept by the one before.
/// </summary>
internal sealed class KeptObjects<T>(int most) where T : EngineObject
{
    private readonly Stack<T> _kept = new();
    private World? _world;

    /// <summary>The last object kept that is still alive, or none.</summary>
    public T? Take()
    {
        Follow();
        while (_kept.Count > 0)
        {
            var kept = _kept.Pop();
            if (kept.IsAlive) return kept;
        }
        return null;
    }

    /// <summary>Keeps an ended object; false when there are enough already (the caller removes it as before).</summary>
    public bool Keep(T ended)
    {
        Follow();
        if (_kept.Count >= most) DropGone();
        if (_kept.Count >= most) return false;
        _kept.Push(ended);
        return true;
    }

    private void Follow()
    {
        var world = World.Current;
        if (ReferenceEquals(world, _world)) return;
        _kept.Clear();
        _world = world;
    }

    private void DropGone()
    {
        var alive = _kept.ToArray();
        _kept.Clear();
        for (var i = alive.Length - 1; i >= 0; i--)
        {
            if (alive[i].IsAlive) _kept.Push(alive[i]);
        }
    }
}

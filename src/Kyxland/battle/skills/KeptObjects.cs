using Kyxland.Engine;

namespace Kyxland.Battle;

/// <summary>
/// Ended battle objects of one kind, kept inactive for reuse: runners, executers, buffs, missile copies, effect
/// copies, hit texts. They are kept by the running world (its <see cref="RunState"/>) and go with it; within it,
/// at most a given number per template (or for the kind, for objects made without one), and objects that went
/// with their scene are skipped.
/// </summary>
internal sealed class KeptObjects<T>(int most) where T : EngineObject
{
    private static readonly Predicate<T> Gone = kept => !kept.IsAlive;

    // The kind's own list, for objects made without a template, and the lists of each template.
    private readonly WorldValue<List<T>> _kept = new(() => new List<T>());
    private readonly WorldValue<Dictionary<EngineObject, List<T>>> _byTemplate =
        new(() => new Dictionary<EngineObject, List<T>>(ReferenceEqualityComparer.Instance));

    /// <summary>The last object kept that is still alive, or none.</summary>
    public T? Take() => Take(_kept.Value);

    /// <summary>The last object kept for <paramref name="template"/> that is still alive, or none.</summary>
    public T? Take(EngineObject template) => _byTemplate.Value.TryGetValue(template, out var kept) ? Take(kept) : null;

    /// <summary>Keeps an ended object; false when there are enough already (the caller removes it as before).</summary>
    public bool Keep(T ended) => Keep(_kept.Value, ended);

    /// <summary>Keeps an ended copy of <paramref name="template"/>; false when there are enough already.</summary>
    public bool Keep(EngineObject template, T ended)
    {
        var byTemplate = _byTemplate.Value;
        if (!byTemplate.TryGetValue(template, out var kept)) byTemplate[template] = kept = new List<T>();
        return Keep(kept, ended);
    }

    /// <summary>How many copies of <paramref name="template"/> are kept; for tests.</summary>
    internal int Count(EngineObject template) => _byTemplate.Value.TryGetValue(template, out var kept) ? kept.Count : 0;

    private static T? Take(List<T> kept)
    {
        while (kept.Count > 0)
        {
            var last = kept[^1];
            kept.RemoveAt(kept.Count - 1);
            if (last.IsAlive) return last;
        }
        return null;
    }

    private bool Keep(List<T> kept, T ended)
    {
        if (kept.Count >= most) kept.RemoveAll(Gone);
        if (kept.Count >= most) return false;
        kept.Add(ended);
        return true;
    }
}

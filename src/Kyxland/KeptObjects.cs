using Kyxland.Engine;

namespace Kyxland;

/// <summary>
/// Ended objects of one kind, kept inactive for reuse: runners, executers, buffs, missile copies, effect
/// copies, hit texts, sound copies. They are kept by the running world (its <see cref="RunState"/>) and go
/// with it; within it, at most a given number per template (or for the kind, for objects made without one),
/// and objects that went with their scene are skipped. A world system that keeps objects holds a
/// <see cref="Shelf"/> of its own, the same store without the world's slot.
/// </summary>
internal sealed class KeptObjects<T>(int most) where T : EngineObject
{
    private readonly WorldSlot<Shelf> _shelf = new(() => new Shelf(most));

    /// <summary>The last object kept that is still alive, or none.</summary>
    public T? Take() => _shelf.Get().Take();

    /// <summary>The last object kept for <paramref name="template"/> that is still alive, or none.</summary>
    public T? Take(EngineObject template) => _shelf.Get().Take(template);

    /// <summary>Keeps an ended object; false when there are enough already (the caller removes it as before).</summary>
    public bool Keep(T ended) => _shelf.Get().Keep(ended);

    /// <summary>Keeps an ended copy of <paramref name="template"/>; false when there are enough already.</summary>
    public bool Keep(EngineObject template, T ended) => _shelf.Get().Keep(template, ended);

    /// <summary>How many copies of <paramref name="template"/> are kept; for tests.</summary>
    internal int Count(EngineObject template) => _shelf.Get().Count(template);

    /// <summary>The kept objects of one owner: the kind's own list and the lists of each template.</summary>
    internal sealed class Shelf(int most)
    {
        private static readonly Predicate<T> Gone = kept => !kept.IsAlive;

        private readonly List<T> _kept = new();
        private readonly Dictionary<EngineObject, List<T>> _byTemplate = new(ReferenceEqualityComparer.Instance);

        /// <summary>The last object kept that is still alive, or none.</summary>
        public T? Take() => Take(_kept);

        /// <summary>The last object kept for <paramref name="template"/> that is still alive, or none.</summary>
        public T? Take(EngineObject template) => _byTemplate.TryGetValue(template, out var kept) ? Take(kept) : null;

        /// <summary>Keeps an ended object; false when there are enough already.</summary>
        public bool Keep(T ended) => Keep(_kept, ended);

        /// <summary>Keeps an ended copy of <paramref name="template"/>; false when there are enough already.</summary>
        public bool Keep(EngineObject template, T ended)
        {
            if (!_byTemplate.TryGetValue(template, out var kept)) _byTemplate[template] = kept = new List<T>();
            return Keep(kept, ended);
        }

        /// <summary>How many copies of <paramref name="template"/> are kept, gone ones included until they are dropped.</summary>
        public int Count(EngineObject template) => _byTemplate.TryGetValue(template, out var kept) ? kept.Count : 0;

        /// <summary>Drops every kept object that went (with its scene, say).</summary>
        public void DropGone()
        {
            _kept.RemoveAll(Gone);
            foreach (var kept in _byTemplate.Values) kept.RemoveAll(Gone);
        }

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
}

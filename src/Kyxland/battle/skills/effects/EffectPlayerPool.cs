using Kyxland.Engine;

namespace Kyxland.Battle;

/// <summary>
/// Ended copies of particle players, kept inactive at the scene's root per template so that the next play of
/// the same player reuses one instead of copying the template again (every hit plays some). A copy is
/// taken back only when its parts are all still there; copies that went with their scene are skipped.
/// </summary>
internal static class EffectPlayerPool
{
    // Enough for the players of a busy battle; more ended copies are removed as before.
    private const int KeptPerTemplate = 16;

    private static readonly Dictionary<EffectPlayerComponent, Stack<EffectPlayerComponent>> Kept = new(ReferenceEqualityComparer.Instance);

    /// <summary>An ended copy of <paramref name="template"/>, still inactive at the root, or none.</summary>
    public static EffectPlayerComponent? Take(EffectPlayerComponent template)
    {
        if (!Kept.TryGetValue(template, out var stack)) return null;
        while (stack.Count > 0)
        {
            var copy = stack.Pop();
            if (!copy.IsAlive || !copy.pooled) continue;
            copy.pooled = false;
            return copy;
        }
        return null;
    }

    /// <summary>Keeps an ended copy for reuse; false when it cannot be kept (the caller removes it).</summary>
    public static bool Keep(EffectPlayerComponent copy)
    {
        var template = copy.pool_template;
        if (template == null || copy.pooled || !copy.PartsIntact()) return false;
        if (!template.IsAlive)
        {
            Kept.Remove(template);
            return false;
        }
        if (!Kept.TryGetValue(template, out var stack))
        {
            ForgetGoneTemplates(Kept);
            Kept[template] = stack = new Stack<EffectPlayerComponent>();
        }
        if (stack.Count >= KeptPerTemplate) return false;
        copy.pooled = true;
        copy.SceneObject.SetActive(false);
        copy.SceneObject.SetParent(null, keepWorldPose: true);
        stack.Push(copy);
        return true;
    }

    /// <summary>Drops the entries of <paramref name="kept"/> whose template went with its host (a test's, a reload's), and their copies with them.</summary>
    internal static void ForgetGoneTemplates<TTemplate, TKept>(Dictionary<TTemplate, TKept> kept) where TTemplate : EngineObject
    {
        List<TTemplate>? gone = null;
        foreach (var template in kept.Keys)
        {
            if (!template.IsAlive) (gone ??= new()).Add(template);
        }
        if (gone == null) return;
        foreach (var template in gone) kept.Remove(template);
    }
}

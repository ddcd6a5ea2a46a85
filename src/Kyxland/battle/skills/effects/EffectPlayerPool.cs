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

    private static readonly KeptObjects<EffectPlayerComponent> Kept = new(KeptPerTemplate);

    /// <summary>An ended copy of <paramref name="template"/>, still inactive at the root, or none.</summary>
    public static EffectPlayerComponent? Take(EffectPlayerComponent template)
    {
        while (Kept.Take(template) is { IsAlive: true } copy)
        {
            if (!copy.pooled) continue;
            copy.pooled = false;
            return copy;
        }
        return null;
    }

    /// <summary>Keeps an ended copy for reuse; false when it cannot be kept (the caller removes it).</summary>
    public static bool Keep(EffectPlayerComponent copy)
    {
        var template = copy.pool_template;
        if (template == null || copy.pooled || !template.IsAlive || !copy.PartsIntact()) return false;
        if (!Kept.Keep(template, copy)) return false;
        copy.pooled = true;
        copy.SceneObject.SetActive(false);
        copy.SceneObject.SetParent(null, keepWorldPose: true);
        return true;
    }
}

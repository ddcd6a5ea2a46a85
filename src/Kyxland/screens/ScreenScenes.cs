using Kyxland.Database;
using Kyxland.Engine;

namespace Kyxland.Screens;

/// <summary>
/// The scenes this folder builds, registered by the composition roots before the flow fills the indices
/// still free; a scene registered here replaces the flow's stand-in for its index.
/// </summary>
public static class ScreenScenes
{
    /// <summary>Registers the builder of every town screen scene this folder has, and the compare overlay's template.</summary>
    public static void Register(SceneLoader scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register((int)KyxScenes.UI_STASH, _ => BuildStash());
        scenes.Register((int)KyxScenes.UI_TAVERN, _ => BuildTavern());
        UICompare.RegisterPrefab();
        // The loot hand-over stands in for the loot screen until that is built.
        if (!scenes.IsRegistered((int)KyxScenes.UI_LOOT)) scenes.Register((int)KyxScenes.UI_LOOT, LootHandOverStandIn.Build);
    }

    /// <summary>The team screen's scene: one object with the screen.</summary>
    public static UIStash BuildStash() => new SceneObject(UIStash.ObjectName).AddComponent<UIStash>();

    /// <summary>The tavern's scene: one object with the screen.</summary>
    public static UITavern BuildTavern() => new SceneObject(UITavern.ObjectName).AddComponent<UITavern>();
}

using Kyxland.Database;
using Kyxland.Engine;

namespace Kyxland.Screens;

/// <summary>
/// The scenes this folder builds, registered by the composition roots before the flow fills the indices
/// still free; a scene registered here replaces the flow's stand-in for its index.
/// </summary>
public static class ScreenScenes
{
    /// <summary>Registers the builder of every town screen scene this folder has, and the templates of the compare overlay, the loot screen and the quick store.</summary>
    public static void Register(SceneLoader scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register((int)KyxScenes.UI_STASH, _ => BuildStash());
        scenes.Register((int)KyxScenes.UI_TAVERN, _ => BuildTavern());
        // A scene registered before (a test's marker scene) is left as it is.
        if (!scenes.IsRegistered((int)KyxScenes.UI_LOOT)) scenes.Register((int)KyxScenes.UI_LOOT, _ => UILoot.Build());
        if (!scenes.IsRegistered((int)KyxScenes.UI_SHOP)) scenes.Register((int)KyxScenes.UI_SHOP, _ => UIShop.Build());
        UICompare.RegisterPrefab();
        UILoot.RegisterPrefab();
        UIMiniStore.RegisterPrefab();
    }

    /// <summary>The team screen's scene: one object with the screen.</summary>
    public static UIStash BuildStash() => new SceneObject(UIStash.ObjectName).AddComponent<UIStash>();

    /// <summary>The tavern's scene: one object with the screen.</summary>
    public static UITavern BuildTavern() => new SceneObject(UITavern.ObjectName).AddComponent<UITavern>();
}

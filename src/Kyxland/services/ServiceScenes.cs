using Kyxland.Engine;
using Kyxland.Services.Ombrix.Plugin;

namespace Kyxland.Services;

/// <summary>
/// What this folder gives the composition roots: the purchase screens' and the text tip's templates, made
/// in code, and the arena menu (scene 12) with the arena's templates. Registered before any scene runs.
/// </summary>
public static class ServiceScenes
{
    /// <summary>Registers the templates.</summary>
    public static void Register(SceneLoader scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        Templates.Register(UIWaitPurchase.PrefabPath, root => root.AddComponent<UIWaitPurchase>());
        Templates.Register(UIInstantIap.PrefabPath, root => root.AddComponent<UIInstantIap>());
        Templates.Register(UIInstantGoldCrystalIap.PrefabPath, root => root.AddComponent<UIInstantGoldCrystalIap>());
        Templates.Register(UIRespawnNow.PrefabPath, root => root.AddComponent<UIRespawnNow>());
        OmbrixTextTip.RegisterPrefab();
        ArenaPrefabs.Register();
        ArenaMenuScene.Register(scenes);
    }
}

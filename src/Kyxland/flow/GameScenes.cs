using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Services;
using Kyxland.UIKit;

namespace Kyxland.Flow;

/// <summary>
/// The game's scenes by index: what each scene's builder creates. The entrance, main menu, loading,
/// options and world-map scenes are built here; every other scene is registered by its own folder first.
/// </summary>
public static class GameScenes
{
    /// <summary>The number of scene indices the game uses, 0 to 12.</summary>
    public const int Count = 13;

    /// <summary>
    /// Registers a builder for every scene index that has none yet, the screens made from templates, and
    /// the game's component types and sound clips with the template reader, so that any template of the
    /// pack can be read from the first frame on.
    /// </summary>
    public static void Register(SceneLoader scenes)
    {
        SoundEventTemplates.Register();
        UIHDBoard.RegisterPrefab();
        UIStory.RegisterPrefab();
        UITutorial.RegisterPrefab();
        MenuPrefabs.Register();
        ModelViewer.Register(scenes);
        for (var index = 0; index < Count; index++)
        {
            if (scenes.IsRegistered(index)) continue;
            scenes.Register(index, BuilderOf((KyxScenes)index));
        }
    }

    /// <summary>
    /// Registers, in place of the game, an entrance scene that only shows why the game cannot start: for a
    /// data folder that cannot be opened, where no save, setting or log may be read or written.
    /// </summary>
    public static void RegisterStartupFailure(SceneLoader scenes, StorageException failure) =>
        scenes.Register((int)KyxScenes.SCENE_ENTRANCE, _ => StartupErrorScreen.Show(StartupErrorScreen.DataFolderStep, failure));

    private static Action<Scene> BuilderOf(KyxScenes scene) => scene switch
    {
        KyxScenes.SCENE_ENTRANCE => _ => BuildEntrance(),
        KyxScenes.UI_MAIN_MENU => _ => new SceneObject(nameof(UIMainMenu)).AddComponent<UIMainMenu>(),
        KyxScenes.UI_LOADING => _ => new SceneObject(nameof(UILoading)).AddComponent<UILoading>(),
        KyxScenes.UI_OPTIONS => _ => new SceneObject(UIOptions.ObjectName).AddComponent<UIOptions>(),
        KyxScenes.UI_WORLDMAP => _ => new SceneObject(UIWorldMap.ObjectName).AddComponent<UIWorldMap>(),
        _ => _ => { },
    };

    private static void BuildEntrance()
    {
        var ads = new SceneObject(nameof(AdnexaEasy)).AddComponent<AdnexaEasy>();
        // The mediation's scene settings; the desktop's ad service (off) ignores the identifiers.
        (ads.auto_connect, ads.auto_show) = (true, false);
        (ads.AndroidAdAppId, ads.AndroidAdUnitId, ads.AndroidRewardedAdUnitId) = ("org.kyxland.desktop", "interstitial", "rewarded");
        new SceneObject(nameof(SceneEntranceMain)).AddComponent<SceneEntranceMain>();
    }
}

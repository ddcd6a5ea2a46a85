using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Services;

namespace Kyxland.Flow;

/// <summary>
/// The game's scenes by index: what each scene's builder creates. The entrance, main menu and loading
/// scenes are built here; the others are empty until their screens exist.
/// </summary>
public static class GameScenes
{
    /// <summary>The number of scene indices the game uses, 0 to 12.</summary>
    public const int Count = 13;

    /// <summary>Registers a builder for every scene index that has none yet, and the screens made from templates.</summary>
    public static void Register(SceneLoader scenes)
    {
        UIHDBoard.RegisterPrefab();
        UIStory.RegisterPrefab();
        UITutorial.RegisterPrefab();
        for (var index = 0; index < Count; index++)
        {
            if (scenes.IsRegistered(index)) continue;
            scenes.Register(index, BuilderOf((KyxScenes)index));
        }
    }

    private static Action<Scene> BuilderOf(KyxScenes scene) => scene switch
    {
        KyxScenes.SCENE_ENTRANCE => _ => BuildEntrance(),
        KyxScenes.UI_MAIN_MENU => _ => new SceneObject(nameof(UIMainMenu)).AddComponent<UIMainMenu>(),
        KyxScenes.UI_LOADING => _ => new SceneObject(nameof(UILoading)).AddComponent<UILoading>(),
        _ => _ => { },
    };

    private static void BuildEntrance()
    {
        new SceneObject(nameof(AdnexaEasy)).AddComponent<AdnexaEasy>();
        new SceneObject(nameof(SceneEntranceMain)).AddComponent<SceneEntranceMain>();
    }
}

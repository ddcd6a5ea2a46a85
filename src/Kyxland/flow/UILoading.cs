using System.Collections;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.UIKit;

namespace Kyxland.Flow;

/// <summary>
/// The screen of the loading scene: builds its layout, waits one second and then loads the scene that
/// <see cref="KyxMain.LoadingScene"/> names in place of itself. It takes no touches.
/// </summary>
public class UILoading : UIHelper
{
    /// <summary>Joins the screen stack under the name "UILoading" and loads its image cells.</summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        SceneObject.Name = "UILoading";
        AddImageCellIndexer(new[] { "UImg3_cell", "UI_Monolayer_cell" });
    }

    /// <summary>Starts the opening routine.</summary>
    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        StartRoutine(Opening());
    }

    /// <summary>Nothing: the loading screen routes no touches.</summary>
    protected override void OnFrame()
    {
    }

    private IEnumerator Opening()
    {
        var layer = CreateUIManager("Manager_Main");
        WidenToWholeScreen(layer);
        CreateUIByCellXml(DeviceLayoutName("UILoading"), layer);
        // Every road into this scene leaves the time scale at 1, so this is one second.
        if (Time.TimeScale != 1f) Log.Warning($"UILoading: the time scale is {Time.TimeScale}, so the one-second wait is stretched.");
        yield return new WaitSeconds(1f);

        var main = KyxMain.Instance;
        if (main.LoadingScene == (int)KyxScenes.NEW_GAME_STORY)
        {
            Log.Warning("UILoading: a new game starts with its story, and there is no story player yet.");
            yield break;
        }
        main.CurrentScene = main.LoadingScene;
        Scenes.LoadAsync(main.LoadingScene);
    }
}

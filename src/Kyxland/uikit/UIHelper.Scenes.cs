using Kyxland.Database;
using Kyxland.Engine;

namespace Kyxland.UIKit;

// Scene switching from a screen: directly, additively for an overlay, or through the loading scene.
public partial class UIHelper
{
    /// <summary>Fades the screen out to black for good, then <see cref="PushLevel"/> loads <paramref name="nLevelIndex"/> on top.</summary>
    public void SwithLevel(int nLevelIndex)
    {
        KyxMain.Instance.LoadingScene = nLevelIndex;
        EnableUIFade(UIFade.FadeState.FADE_OUT, Color.Black, PushLevel, false, true);
    }

    /// <summary>Loads the scene of <see cref="KyxMain.LoadingScene"/> on top of the loaded ones; the current scene stays what it was.</summary>
    public virtual void PushLevel() => Scenes.LoadAdditive(KyxMain.Instance.LoadingScene);

    /// <summary>Makes <see cref="KyxMain.LoadingScene"/> the current scene and loads it in place of every loaded scene.</summary>
    public void SwitchLevelImmediately()
    {
        var main = KyxMain.Instance;
        main.CurrentScene = main.LoadingScene;
        Scenes.Load(main.LoadingScene);
    }

    /// <summary>Loads the loading scene in place of every loaded scene; it goes on to <see cref="KyxMain.LoadingScene"/>.</summary>
    public void SwitchLevelByLoading() => Scenes.Load((int)KyxScenes.UI_LOADING);

    /// <summary>Puts the time scale back to 1: the completion of the fade-in after an overlay above has closed.</summary>
    public virtual void FreezeTimeScale() => Time.TimeScale = 1f;
}

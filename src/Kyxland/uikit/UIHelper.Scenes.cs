using Kyxland.Database;
using Kyxland.Engine;

namespace Kyxland.UIKit;

// Scene switches behind a fade, and the opening and closing of overlay screens over a frozen scene.
public partial class UIHelper
{
    /// <summary>The time scale that holds a scene still below an overlay; never 0.</summary>
    public const float OverlayTimeScale = 0.0001f;

    /// <summary>The time scale that holds a scene still below the options overlay.</summary>
    public const float OptionsTimeScale = 0.001f;

    /// <summary>Fades the screen out to black and then loads the scene additively on top (<see cref="PushLevel"/>).</summary>
    public void SwithLevel(int nLevelIndex)
    {
        KyxMain.Instance.LoadingScene = nLevelIndex;
        // A method group of a virtual method calls the screen's override.
        EnableUIFade(UIFade.FadeState.FADE_OUT, Color.Black, PushLevel, false, true);
    }

    /// <summary>Loads <see cref="KyxMain.LoadingScene"/> on top of the loaded scenes; the scene shown below stays current.</summary>
    public virtual void PushLevel() => Scenes.LoadAdditive(KyxMain.Instance.LoadingScene);

    /// <summary>Makes <see cref="KyxMain.LoadingScene"/> the current scene and loads it in place of all loaded scenes.</summary>
    public void SwitchLevelImmediately()
    {
        var main = KyxMain.Instance;
        main.CurrentScene = main.LoadingScene;
        Scenes.Load(main.LoadingScene);
    }

    /// <summary>Loads the loading scene in place of all loaded scenes; it goes on to <see cref="KyxMain.LoadingScene"/>.</summary>
    public void SwitchLevelByLoading() => Scenes.Load((int)KyxScenes.UI_LOADING);

    /// <summary>Puts the time scale back to 1: the end of the fade-in after the overlay above has closed.</summary>
    public virtual void FreezeTimeScale() => Time.TimeScale = 1f;

    /// <summary>The screen below this one on the stack, or none for the bottom screen.</summary>
    public UIHelper? ScreenBelow()
    {
        var stack = KyxMain.Instance.KyxUIList;
        var below = ui_index - 2;
        return below >= 0 && below < stack.Count ? stack[below] : null;
    }

    /// <summary>
    /// An overlay's arrival: hides the black fade the screen below kept and fades this screen in from black.
    /// On the bottom of the stack only the fade-in runs.
    /// </summary>
    public void FadeInOverScreenBelow(UIFade.OnFadeComplete? onFadeCompleteDelegate)
    {
        if (ui_index > 1 && ScreenBelow() is { IsAlive: true } uiHelper) uiHelper.HideFade();
        EnableUIFade(UIFade.FadeState.FADE_IN, Color.Black, onFadeCompleteDelegate, true, true);
    }

    /// <summary>
    /// Closes this overlay: fades it out, then fades the screen below back in, re-activates its first layer and
    /// destroys this screen. When the fade-in ends the screen below puts the time scale back (<see cref="FreezeTimeScale"/>).
    /// </summary>
    public void CloseOverlay() => CloseOverlay(below => below.FreezeTimeScale);

    /// <summary>Closes this overlay as <see cref="CloseOverlay()"/>, with a completion of its own (or none) for the fade-in.</summary>
    public void CloseOverlay(UIFade.OnFadeComplete? completion) => CloseOverlay(_ => completion);

    private void CloseOverlay(Func<UIHelper, UIFade.OnFadeComplete?> completionOf) =>
        EnableUIFade(UIFade.FadeState.FADE_OUT, Color.Black, () => ReturnToScreenBelow(completionOf), false, true);

    private void ReturnToScreenBelow(Func<UIHelper, UIFade.OnFadeComplete?> completionOf)
    {
        var below = ScreenBelow();
        if (below != null && Exists(below))
        {
            var done = completionOf(below);
            if (below.ui_fade is { IsAlive: true } fade && Exists(fade)) fade.StartFade(UIFade.FadeState.FADE_IN, done, true);
            else
            {
                // The screen below kept no fade to lift: it is back at once.
                below.isFadeing = false;
                done?.Invoke();
            }
            if (below.GetManager(0) is { IsAlive: true } first) first.SceneObject.SetActive(true);
        }
        SceneObject.Destroy();
    }
}

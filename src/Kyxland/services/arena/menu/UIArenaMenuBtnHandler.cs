using System.Collections;
using System.Globalization;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Profile;
using Kyxland.Screens;
using Kyxland.UIKit;

namespace Kyxland.Services;

/// <summary>
/// The arena menu's buttons and check boxes, bound to these handlers by name in the menu's scene, and its
/// fades. One frame after the scene starts it marks the arena menu as the current scene, fades in and
/// starts the arena client.
/// </summary>
public sealed class UIArenaMenuBtnHandler : Component
{
    /// <summary>Name of the scene object that carries the handler; the team screen fades the menu back in through it.</summary>
    public const string ObjectName = "BtnEventHandler(fade)";

    /// <summary>Crystals for a full refill of lives.</summary>
    public const int s_recoverCost = 20;

    /// <summary>Which way a fade goes.</summary>
    public enum EFade
    {
        In = 0,
        Out = 1,
    }

    /// <summary>The arena client.</summary>
    public PvpNetManager? pvpNet;

    /// <summary>The lives component.</summary>
    public PvpLifeManager? pvpLife;

    /// <summary>The full-screen overlay fading to black.</summary>
    public SceneObject? objFadeOut;

    /// <summary>The full-screen overlay fading from black.</summary>
    public SceneObject? objFadeIn;

    /// <summary>The overlay that fades out and back in while the top list opens or closes.</summary>
    public SceneObject? objFadeOutIn;

    /// <summary>The top-list panel.</summary>
    public SceneObject? UITopList;

    /// <summary>The menu's panels, hidden while the top list shows.</summary>
    public List<SceneObject> UIArenaMenus = new();

    /// <summary>The box offering the refill.</summary>
    public SceneObject? MessageBoxBuyLife;

    /// <summary>The box telling that the crystals are short.</summary>
    public SceneObject? MessageBoxNotEnough;

    /// <summary>The menu's canvas, which takes no touches while the bank is open over it.</summary>
    public WidgetCanvas? menuCanvas;

    /// <inheritdoc />
    protected override void OnFirstFrame() => StartRoutine(Opening());

    private IEnumerator Opening()
    {
        yield return null;
        KyxMain.Instance.CurrentScene = (int)KyxScenes.SCENE_BATTLEMENU;
        Fade(EFade.In);
        if (pvpNet != null) pvpNet.Init();
    }

    /// <summary>
    /// Shows the overlay of the fade and plays its colour tween from the start. Fading in also gives the
    /// menu its touches back and runs time at full speed again, as when the bank closes over the menu.
    /// </summary>
    public void Fade(EFade fade)
    {
        if (objFadeIn != null) objFadeIn.SetActive(fade == EFade.In);
        if (objFadeOut != null) objFadeOut.SetActive(fade == EFade.Out);
        if (fade == EFade.In)
        {
            Time.TimeScale = 1f;
            if (menuCanvas != null) menuCanvas.TakesTouches = true;
        }
        var shown = fade == EFade.In ? objFadeIn : objFadeOut;
        if (shown != null && shown.GetComponent<ColorTween>() is { IsAlive: true } tween)
        {
            tween.Enabled = true;
            tween.ResetToBeginning();
            tween.PlayForward();
        }
    }

    /// <summary>Shows the fade-out-and-in overlay and plays its alpha tweens from the start.</summary>
    public void FadeOutIn()
    {
        if (objFadeOutIn == null) return;
        objFadeOutIn.SetActive(true);
        foreach (var component in objFadeOutIn.Components)
        {
            if (component is not AlphaTween tween) continue;
            tween.ResetToBeginning();
            tween.PlayForward();
        }
    }

    /// <summary>The fade-in tween ended.</summary>
    public void onFadeInComplete()
    {
        if (objFadeIn != null) objFadeIn.SetActive(false);
    }

    /// <summary>The fade-out-and-in tween ended.</summary>
    public void onFadeOutInComplete()
    {
        if (objFadeOutIn != null) objFadeOutIn.SetActive(false);
    }

    /// <summary>
    /// Loads a scene after one real second (the current time scale in scaled seconds), additively when
    /// asked, then closes the refill boxes.
    /// </summary>
    public Routine switchScene(int scene, bool bAdditive) => StartRoutine(SwitchScene(scene, bAdditive));

    private IEnumerator SwitchScene(int scene, bool additive)
    {
        yield return new WaitSeconds(Time.TimeScale);
        if (additive) Scenes.LoadAdditive(scene);
        else Scenes.Load(scene);
        if (MessageBoxBuyLife is { ActiveSelf: true }) MessageBoxBuyLife.SetActive(false);
        if (MessageBoxNotEnough is { ActiveSelf: true }) MessageBoxNotEnough.SetActive(false);
    }

    /// <summary>
    /// After <paramref name="fDelayTime"/> real seconds shows or hides <paramref name="obj"/> and sets every
    /// object of <paramref name="objOhter"/> to the opposite.
    /// </summary>
    public Routine delayShow(SceneObject? obj, List<SceneObject> objOhter, bool bShow, float fDelayTime) =>
        StartRoutine(DelayShow(obj, objOhter, bShow, fDelayTime));

    private static IEnumerator DelayShow(SceneObject? obj, List<SceneObject> others, bool show, float delay)
    {
        yield return new WaitSeconds(delay * Time.TimeScale);
        if (obj is { IsAlive: true }) obj.SetActive(show);
        foreach (var other in others)
        {
            if (other is { IsAlive: true }) other.SetActive(!show);
        }
    }

    /// <summary>Back to the dungeon; the arena client goes first, so that no later reply is handled here.</summary>
    public void onClickBack()
    {
        PlayButton();
        if (pvpNet != null && EngineObject.Exists(pvpNet)) pvpNet.SceneObject.DestroyNow();
        pvpNet = null;
        Fade(EFade.Out);
        switchScene((int)KyxScenes.SCENE_DUNGEON, false);
    }

    /// <summary>
    /// Leaves for the VS battle, spending a life. Refused while no lives are known or left, before every
    /// opponent's team has arrived and while no opponent is chosen, since the battle needs one.
    /// </summary>
    public void onClickGotoArena()
    {
        if (!CanFight(out var reason))
        {
            Log.Info("The arena fight is refused: " + reason + ".");
            return;
        }
        PlayButton();
        if (pvpLife != null) pvpLife.useLife();
        Fade(EFade.Out);
        switchScene((int)KyxScenes.SCENE_BATTLEVS, false);
    }

    /// <summary>Whether the fight button may leave for the battle, and if not, why.</summary>
    public bool CanFight(out string reason)
    {
        var index = KyxGamer.Instance._nVSIndex;
        reason = "";
        if (pvpLife == null || !pvpLife.LivesKnown) reason = "the lives are not known";
        else if (pvpLife.getLife() <= 0) reason = "no life is left";
        else if (!OpponentChecked(index)) reason = "no opponent is chosen";
        else if (pvpNet == null || !pvpNet.CanFight(index)) reason = "the opponent's team has not arrived or does not read";
        return reason.Length == 0;
    }

    private bool OpponentChecked(int index) =>
        pvpNet != null && index >= 0 && index < pvpNet.opponentsCheckbox.Count
        && pvpNet.opponentsCheckbox[index] is { IsAlive: true } sceneObject && sceneObject.GetComponent<WidgetCheckBox>() is { IsChecked: true, Interactable: true };

    /// <summary>Opens the top list after the fade has covered the menu.</summary>
    public void onClickTopList()
    {
        PlayButton();
        delayShow(UITopList, UIArenaMenus, true, 1f);
        FadeOutIn();
    }

    /// <summary>Closes the top list after the fade has covered it.</summary>
    public void onClickCloseTopList()
    {
        PlayButton();
        FadeOutIn();
        delayShow(UITopList, UIArenaMenus, false, 1f);
    }

    /// <summary>The first check box changed.</summary>
    public void onCheckTeam1(bool bchecked)
    {
        if (bchecked) doSelectTeam(0);
    }

    /// <summary>The second check box changed.</summary>
    public void onCheckTeam2(bool bchecked)
    {
        if (bchecked) doSelectTeam(1);
    }

    /// <summary>The third check box changed.</summary>
    public void onCheckTeam3(bool bchecked)
    {
        if (bchecked) doSelectTeam(2);
    }

    /// <summary>Chooses the opponent to fight.</summary>
    public void doSelectTeam(int nIndex) => KyxGamer.Instance._nVSIndex = nIndex;

    /// <summary>Shows the refill box.</summary>
    public void onClickGotoBuyLife()
    {
        if (MessageBoxBuyLife != null) MessageBoxBuyLife.SetActive(true);
    }

    /// <summary>
    /// Refills every life for <see cref="s_recoverCost"/> crystals; with fewer crystals the not-enough box
    /// shows. The lives record and the crystals reach the save file when the menu is left.
    /// </summary>
    public void onClickBuyRecoverLife()
    {
        var gamer = KyxGamer.Instance;
        var crystals = int.TryParse(gamer.CrystalText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
        if (crystals < s_recoverCost)
        {
            if (MessageBoxNotEnough != null) MessageBoxNotEnough.SetActive(true);
            return;
        }
        gamer.UpdateCrystal(-s_recoverCost);
        if (pvpLife != null) pvpLife.recoverAll();
        if (MessageBoxBuyLife != null) MessageBoxBuyLife.SetActive(false);
    }

    /// <summary>Closes the refill box.</summary>
    public void onClickCancelBuyLife()
    {
        if (MessageBoxBuyLife != null) MessageBoxBuyLife.SetActive(false);
    }

    /// <summary>Closes the not-enough box.</summary>
    public void onClickCancelNotEnough()
    {
        if (MessageBoxNotEnough != null) MessageBoxNotEnough.SetActive(false);
    }

    /// <summary>
    /// Opens the team screen over the menu with only its bank, freezing the menu and taking its touches
    /// away; the team screen fades the menu back in when it closes.
    /// </summary>
    public void onClickGoTBank()
    {
        PlayButton();
        Time.TimeScale = 1e-4f;
        KyxMain.Instance.LoadingScene = (int)KyxScenes.UI_STASH;
        UIStash.EnabledOptions = [UIStash.StashOption.tBANK];
        if (menuCanvas != null) menuCanvas.TakesTouches = false;
        Fade(EFade.Out);
        switchScene((int)KyxScenes.UI_STASH, true);
    }

    private static void PlayButton()
    {
        try
        {
            var audio = KyxAudioManager.Instance;
            audio.PlayAudio(audio.GetCommonAudio(KyxAudioManager.CommonAudio.BUTTON_SQUARE), null, false, false, true);
        }
        catch (Exception e) when (e is InvalidOperationException or KeyNotFoundException or ArgumentException)
        {
            Log.Warning("The arena menu's button sound did not play: " + e.Message);
        }
    }
}

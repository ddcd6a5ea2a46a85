using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Profile;
using Kyxland.UIKit;

namespace Kyxland.Flow;

/// <summary>
/// The options overlay, the screen of the options scene, loaded over the main menu or the dungeon screen
/// after they faded to black. It switches music and sound effects (saved at once), opens the how-to pages
/// and the credits, opens the game's store page, goes back to the main menu, or closes and hands control
/// back to the screen below. The scene below stands nearly still while it is open.
/// </summary>
public sealed class UIOptions : UIHelper
{
    /// <summary>The name of the screen's object.</summary>
    public const string ObjectName = "UIOptions";

    /// <summary>
    /// Settings key of the store page the review button opens: an https address of ours. Without one the
    /// button only plays its sound.
    /// </summary>
    public const string StorePageKey = "kyxland.store-page";

    /// <summary>Object template of the how-to overlay.</summary>
    public const string HowToPrefab = "Kyxland/Prefabs/UIPrefab/UIHowTo";

    /// <summary>Object template of the credits overlay.</summary>
    public const string CreditsPrefab = "Kyxland/Prefabs/UIPrefab/UICredits";

    private const string MusicButton = "OptionsMusicBtn";
    private const string SoundButton = "OptionsSfxBtn";

    /// <summary>Freezes the scene below, joins the screen stack and loads the options' image cells.</summary>
    protected override void OnCreate()
    {
        // The first thing: the scene below stands nearly still from now on.
        Time.TimeScale = OptionsTimeScale;
        base.OnCreate();
        SceneObject.Name = ObjectName;
        AddImageCellIndexer(["UImg0_cell", "UImg1_cell", "UI_Monolayer_cell", "UImg2_cell"]);
    }

    /// <summary>Builds the layout, shows the switches, fades in and takes the place of the screen below's black.</summary>
    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        var layer = CreateUIManager("Manager_Main");
        WidenToWholeScreen(layer);
        CreateUIByCellXml(UIHDBoard.DeviceLayoutName("UIOptions"), layer);
        SetMusicBtnState();
        SetSfxBtnState();
        EnableUIFade(UIFade.FadeState.FADE_IN, Color.Black, null, true, true);
        if (ui_index > 1 && ScreenBelow() is { IsAlive: true } uiHelper) uiHelper.HideFade();
        BorderBoard.Rest();
    }

    /// <summary>The back key closes the options as their close button does.</summary>
    protected override void OnBackPressed() => ClickBackButton("CloseBtn");

    /// <summary>The options' buttons.</summary>
    public override void OnHandleEvent(UIControl control, int command, float wparam, float lparam)
    {
        var id = control.Id;
        if (id == GetControlId("CloseBtn") && command == 0)
        {
            Time.TimeScale = 1f;
            MenuSounds.Play(KyxAudioManager.CommonAudio.BUTTON_SQUARE);
            FadeOutToBlack(CloseOption);
        }
        else if (id == GetControlId("OptionsMenuBtn") && command == 0)
        {
            Time.TimeScale = 1f;
            MenuSounds.Play(KyxAudioManager.CommonAudio.BUTTON_SQUARE);
            KyxMain.Instance.LoadingScene = (int)KyxScenes.UI_MAIN_MENU;
            SwitchLevelImmediately();
            // The main menu replaces every loaded scene, the options included, before this fade can end.
            EnableUIFade(UIFade.FadeState.FADE_OUT, Color.Black, CloseToMainmenu, true, true);
        }
        else if (id == GetControlId(MusicButton))
        {
            MenuSounds.Play(KyxAudioManager.CommonAudio.BUTTON_ROUND);
            var audio = TAudioManager.instance;
            audio.isMusicOn = !audio.isMusicOn;
            SetMusicBtnState();
            KyxGamer.Instance.SaveGameOptions();
        }
        else if (id == GetControlId(SoundButton))
        {
            MenuSounds.Play(KyxAudioManager.CommonAudio.BUTTON_ROUND);
            var audio = TAudioManager.instance;
            audio.isSoundOn = !audio.isSoundOn;
            SetSfxBtnState();
            KyxGamer.Instance.SaveGameOptions();
        }
        else if (id == GetControlId("OptionsSupportBtn") && command == 0)
        {
            MenuSounds.Play(KyxAudioManager.CommonAudio.BUTTON_SQUARE);
        }
        else if (id == GetControlId("OptionsHowToBtn") && command == 0)
        {
            MenuSounds.Play(KyxAudioManager.CommonAudio.BUTTON_SQUARE);
            FadeOutToBlack(PushHowTo);
        }
        else if (id == GetControlId("OptionsReviewBtn") && command == 0)
        {
            MenuSounds.Play(KyxAudioManager.CommonAudio.BUTTON_SQUARE);
            OpenStorePage();
        }
        else if (id == GetControlId("OptionsCreditsBtn") && command == 0)
        {
            MenuSounds.Play(KyxAudioManager.CommonAudio.BUTTON_SQUARE);
            FadeOutToBlack(PushCredits);
        }
    }

    /// <summary>Shows the music switch pressed while music is on.</summary>
    public void SetMusicBtnState() => SetSwitch(MusicButton, TAudioManager.instance.isMusicOn);

    /// <summary>Shows the sound switch pressed while sound effects are on.</summary>
    public void SetSfxBtnState() => SetSwitch(SoundButton, TAudioManager.instance.isSoundOn);

    /// <summary>
    /// After the closing fade: the screen below gets back the layer it hid for the options and fades in
    /// from its black; then the options go.
    /// </summary>
    public void CloseOption()
    {
        if (ui_index > 1 && ScreenBelow() is { IsAlive: true } below && Exists(below))
        {
            if (below.GetManager(HiddenLayerOf(below)) is { IsAlive: true } hidden) hidden.SceneObject.SetActive(true);
            below.StartUIFade(UIFade.FadeState.FADE_IN, null, true);
        }
        SceneObject.Destroy();
    }

    /// <summary>After the fade towards the main menu: the options go, if the menu's load has not taken them already.</summary>
    public void CloseToMainmenu() => SceneObject.Destroy();

    /// <summary>
    /// The end of an overlay over the options (the how-to pages, the credits), after its fade to black: the
    /// options fade back in from their own black, the border board rests and the overlay goes.
    /// </summary>
    internal static void ReturnFromOverlay(UIHelper overlay)
    {
        if (overlay.ScreenBelow() is { IsAlive: true } uiHelper) uiHelper.StartUIFade(UIFade.FadeState.FADE_IN, null, true);
        BorderBoard.Rest();
        overlay.SceneObject.Destroy();
    }

    /// <summary>Opens the how-to overlay over the options.</summary>
    public void PushHowTo() => Templates.Instantiate(HowToPrefab);

    /// <summary>Opens the credits overlay over the options.</summary>
    public void PushCredits() => Templates.Instantiate(CreditsPrefab);

    /// <summary>
    /// Opens the configured store page in the browser. Only an https address is opened; without a setting
    /// nothing happens.
    /// </summary>
    public static bool OpenStorePage()
    {
        var page = Settings.GetString(StorePageKey).Trim();
        if (page.Length == 0) return false;
        if (!Uri.TryCreate(page, UriKind.Absolute, out var address) || address.Scheme != Uri.UriSchemeHttps)
        {
            Log.Warning($"The store page setting \"{StorePageKey}\" is not an https address; the store page stays closed.");
            return false;
        }
        return Platform.OpenUrl(address.AbsoluteUri);
    }

    // The main menu hides its buttons layer (slot 1) under the options; the dungeon screen its first layer.
    private static int HiddenLayerOf(UIHelper below) => below.Name == "UIMainMenu" ? 1 : 0;

    private void FadeOutToBlack(UIFade.OnFadeComplete completion) =>
        EnableUIFade(UIFade.FadeState.FADE_OUT, Color.Black, completion, false, true);

    private void SetSwitch(string name, bool on)
    {
        if (GetControl(name) is UIPushButton button) button.Set(on);
        else Log.Warning($"UIOptions: the layout has no push button \"{name}\".");
    }
}

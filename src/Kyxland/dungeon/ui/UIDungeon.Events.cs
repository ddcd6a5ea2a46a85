/*
 * Routes the dungeon screen's control events to its openers, the portal page, the pause overlay
 * and the pop-out menu. A click arrives in OnHandleEvent, which matches the control's id and
 * changes the time scale and ui_activing where that action needs it. Team, tavern and shop screens
 * go through OpenOverlay, which fades to black and lets PushLevel load the scene stored in
 * KyxMain's LoadingScene. The portal page and the pause overlay load no scene; they switch layers
 * that the screen has already built. The layers must therefore exist before events arrive, and
 * each way of closing a page has to put back the state its opener changed.
 */
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.Screens;
using Kyxland.Services;
using Kyxland.UIKit;

namespace Kyxland.Dungeon;

/// <summary>The dungeon screen's controls, openers, pause overlay and discount button.</summary>
public partial class UIDungeon
{
    /// <summary>Refreshes the pop-out menu's new-hint marks: gear, skills of the battle team, heroes.</summary>
    public void UpdateSubUINewHint()
    {
        var gamer = KyxGamer.Instance;
        _subUIDungeonStash.ShowImgBgNewHint(SubUIDugeonStash.EIconType.Gear, gamer.NewGearSlotHint.Count > 0);
        var skill = false;
        // Only heroes in the battle team count, so a new skill of a hero outside it does not light
        // the mark. Empty team slots are skipped by the null test, and one match is enough because
        // nothing sets the flag back to false.
        foreach (var hero in gamer.PlayerBattleTeamData)
            if (hero?.pupet_profile_id is { } id && gamer.NewSkillHint.ContainsKey(id)) skill = true;
        _subUIDungeonStash.ShowImgBgNewHint(SubUIDugeonStash.EIconType.Skill, skill);
        _subUIDungeonStash.ShowImgBgNewHint(SubUIDugeonStash.EIconType.Team, gamer.NewHeroHint.Count > 0);
    }

    /// <summary>The app was paused or resumed: the pause overlay shows only over a running, unpaused dungeon.</summary>
    public void ApplicationPause()
    {
        var layer = GetManager((int)DungeonUIManager.APPLICATION_PAUSE);
        // A time scale other than exactly 1 means something already holds the dungeon, such as an
        // opened overlay or the portal page, so a second pause sheet is not laid over it. The
        // resume button sets the scale back to 1, which lets this test pass again.
        if (Time.TimeScale != 1f || layer == null || layer.SceneObject.ActiveSelf) return;
        Time.TimeScale = OverlayTimeScale;
        layer.SceneObject.SetActive(true);
    }

    /// <summary>Builds the discount open button when an offer is current; once per screen.</summary>
    public void CreateDiscountUI()
    {
        var discount = KyxIapDiscount.Instance;
        // The index is checked against the array before it is used: with three states, -1 and 3
        // return here, while 0 to 2 go on.
        if (discount.CurrentDiscount < 0 || discount.CurrentDiscount >= discount.IapDiscountStates.Length) return;
        if (discount.IapDiscountStates[discount.CurrentDiscount] is not (KyxIapDiscount.DiscountState.READY or KyxIapDiscount.DiscountState.UNLOCKED)) return;
        // The control's own presence is the once-per-screen guard. It makes a repeated call
        // harmless, as when the first frame built the button and the resume button asks for it
        // again.
        if (GetControl("OpenDiscountBtn") is not null) return;
        AddImageCellIndexer(["UImg9_cell"]);
        var layout = UIHDBoard.DEVICE switch
        {
            UIHDBoard.HD_DEVICE.NEW_PAD_OR_IPAD12 => "UIDiscountOpenNewPadCfg",
            UIHDBoard.HD_DEVICE.IPHONE5 => "UIDiscountOpenIphone5Cfg",
            _ => "UIDiscountOpenCfg",
        };
        CreateUIByCellXml(layout, GetManager((int)DungeonUIManager.MAIN)!);
        var button = GetControl("OpenDiscountBtn") as UIClickButton;
        var text = GetControl("OpenDiscountTxt") as UIText;
        // Either reference can be null when the layout has no control of that name and type, so
        // later users must test for it.
        NeverDestroyedScript.DiscountOpenBtn = button;
        NeverDestroyedScript.DiscountText1 = text;
        if (button is not null)
        {
            // The button starts hidden and disabled, and the label below hidden; building them
            // does not yet show the offer.
            button.Visible = false;
            button.Enable = false;
        }
        if (text is not null) text.Visible = false;
    }

    /// <inheritdoc />
    public override void OnHandleEvent(UIControl control, int command, float wparam, float lparam)
    {
        var id = control.Id;
        // The drag area is tested before the command filter because its events matter whatever
        // their command. It returns even without a portal map, so a drag never reaches the pop-out
        // menu.
        if (ReferenceEquals(control, GetControl("PortalMove")))
        {
            portal_ui?.UIEvent(command, ((UIMove)control).GetCurrentPosition(), new System.Numerics.Vector2(wparam, lparam));
            return;
        }
        // Only command 0 counts as a click on this screen's buttons. Other commands go to the
        // pop-out menu, as do clicks whose id matches no branch below.
        if (command != 0)
        {
            _subUIDungeonStash.OnHandleEventFromParent(control, command, wparam, lparam);
            return;
        }
        // Ids are looked up by control name, so the strings here must match the layout's names
        // letter for letter, including spellings such as ProtalBtn.
        if (id == GetControlId("MenuBtn"))
        {
            Time.TimeScale = OverlayTimeScale;
            KyxMain.Instance.LoadingScene = (int)KyxScenes.UI_OPTIONS;
            EnableUIFade(UIFade.FadeState.FADE_OUT, Color.Black, OpenOption, false, true);
        }
        else if (id == GetControlId("StashBtn")) OpenStash();
        else if (id == GetControlId("StoreBtn"))
        {
            // OpenShop plays no sound itself, so the click sound belongs here; OpenStash and
            // OpentBank play their own.
            Sound(KyxAudioManager.CommonAudio.BUTTON_SQUARE);
            OpenShop();
        }
        else if (id == GetControlId("ProtalBtn")) OpenPortalPage();
        else if (id == GetControlId("PortalBackBtn"))
        {
            // Undoes what OpenPortalPage set: the flag, the time scale, the layers and the pause
            // trigger. A change to one side needs its counterpart on the other.
            ui_activing = false;
            Time.TimeScale = 1f;
            Sound(KyxAudioManager.CommonAudio.BUTTON_SQUARE);
            ShowPortalPage(false);
            KyxMain.Instance.TriggerApplicationPause = true;
        }
        else if (id == GetControlId("PortalCampBtn"))
        {
            Sound(KyxAudioManager.CommonAudio.BUTTON_SQUARE);
            UIPortalLevel(0);
        }
        else if (id == GetControlId("ap_resume_btn"))
        {
            Sound(KyxAudioManager.CommonAudio.BUTTON_SQUARE);
            if (GetManager((int)DungeonUIManager.APPLICATION_PAUSE) is { IsAlive: true } uiManager) uiManager.SceneObject.SetActive(false);
            Time.TimeScale = 1f;
            if (DiscountUnlockedInDungeon())
            {
                // The button is built before the board opens, since an offer unlocked during play
                // may have had none on the first frame.
                CreateDiscountUI();
                OpenDiscountBoard();
            }
        }
        else if (id == GetControlId("OpenDiscountBtn"))
        {
            Sound(KyxAudioManager.CommonAudio.BUTTON_ROUND);
            OpenDiscountBoard();
        }
        else if (id == GetControlId("AddGold") || id == GetControlId("AddCrystal")) OpentBank();
        else _subUIDungeonStash.OnHandleEventFromParent(control, command, wparam, lparam);
    }

    // The portal page: the map over the frozen dungeon, the HUD away.
    private void OpenPortalPage()
    {
        ui_activing = true;
        Time.TimeScale = OverlayTimeScale;
        Sound(KyxAudioManager.CommonAudio.BUTTON_SQUARE);
        ShowPortalPage(true);
        portal_ui?.JumpScrollToCurrentFloor();
        // Held off while the page is up; the page's back button turns it on again.
        KyxMain.Instance.TriggerApplicationPause = false;
        if (!TutorialDone(KyxHowTo.TutorialType.FIRST_TELEPORT)) OpenTutorial(KyxHowTo.TutorialType.FIRST_TELEPORT);
    }

    private void ShowPortalPage(bool show)
    {
        if (GetManager((int)DungeonUIManager.PORTAL) is { IsAlive: true } uiManager) uiManager.SceneObject.SetActive(show);
        if (GetManager((int)DungeonUIManager.PORTAL_MOVE) is { IsAlive: true } uiManager2) uiManager2.SceneObject.SetActive(show);
        // The HUD takes the opposite state, so the map and the HUD are not up together.
        if (GetManager((int)DungeonUIManager.MAIN) is { IsAlive: true } uiManager3) uiManager3.SceneObject.SetActive(!show);
    }

    private static bool DiscountUnlockedInDungeon() => KyxIapDiscount.Instance.UnlockDiscountInDungeon();

    // The discount board on a new object, zooming open.
    private static void OpenDiscountBoard() => new SceneObject(nameof(UIDiscount)).AddComponent<UIDiscount>().Init(false);

    private static void Sound(KyxAudioManager.CommonAudio sound)
    {
        var audio = KyxAudioManager.Instance;
        audio.PlayAudio(audio.GetCommonAudio(sound), null, false, false, true);
    }

    /// <summary>Opens the team screen on its gear tab.</summary>
    public void OpenStash()
    {
        Sound(KyxAudioManager.CommonAudio.BUTTON_SQUARE);
        // EnabledOptions is static and keeps the last opener's tabs, so every opener of UI_STASH
        // here sets it before loading the scene.
        UIStash.EnabledOptions = [UIStash.StashOption.GEARS, UIStash.StashOption.tBANK];
        OpenOverlay(KyxScenes.UI_STASH);
    }

    /// <summary>Opens the team screen with the bank tab only.</summary>
    public void OpentBank()
    {
        Sound(KyxAudioManager.CommonAudio.BUTTON_SQUARE);
        UIStash.EnabledOptions = [UIStash.StashOption.tBANK];
        OpenOverlay(KyxScenes.UI_STASH);
    }

    /// <summary>Opens the skill school.</summary>
    public void OpenSkillSchool()
    {
        UIStash.EnabledOptions = [UIStash.StashOption.ACTIVE, UIStash.StashOption.PASSIVE, UIStash.StashOption.SKILLS];
        OpenOverlay(KyxScenes.UI_STASH);
    }

    /// <summary>Opens the tavern.</summary>
    public void OpenTavern() => OpenOverlay(KyxScenes.UI_TAVERN);

    /// <summary>Opens the shop.</summary>
    public void OpenShop() => OpenOverlay(KyxScenes.UI_SHOP);

    /// <summary>The arena's opener; the arena has no way in.</summary>
    public void OpenPVPMenu()
    {
    }

    /// <summary>The end of the menu button's fade: the options over the dungeon, without <see cref="ui_activing"/>.</summary>
    public void OpenOption()
    {
        if (GetManager((int)DungeonUIManager.PORTAL) is { IsAlive: true } uiManager) uiManager.SceneObject.SetActive(false);
        PushLevel();
    }

    /// <summary>
    /// The scene is stored before the fade starts because PushLevel, called at its end, takes no
    /// argument. Setting the flag and time scale first holds the dungeon during the fade too.
    /// </summary>
    private void OpenOverlay(KyxScenes scene)
    {
        ui_activing = true;
        Time.TimeScale = OverlayTimeScale;
        KyxMain.Instance.LoadingScene = (int)scene;
        EnableUIFade(UIFade.FadeState.FADE_OUT, Color.Black, PushLevel, false, true);
    }

    /// <summary>Loads the overlay additively, then shows the border board and turns the HUD off.</summary>
    public override void PushLevel()
    {
        base.PushLevel();
        // The board is null on device classes that show none.
        if (KyxMain.Instance.HD_BOARD_OBJ != null) KyxMain.Instance.HD_BOARD_OBJ.SetActiveRecursively(true);
        if (GetManager((int)DungeonUIManager.MAIN) is { IsAlive: true } uiManager) uiManager.SceneObject.SetActive(false);
    }
}

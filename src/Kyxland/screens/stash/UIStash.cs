using System.Numerics;
using Kyxland.Battle;
using Kyxland.Database;
using Kyxland.Dungeon;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.UIKit;
using Kyxland.Widgets;

namespace Kyxland.Screens;

/// <summary>
/// The team screen of the stash scene, an overlay over the scene of its opener: the battle team as 3D
/// previews and portraits, and the tabs its opener chose (gear, skill set, items, bank, skill school).
/// This file is the frame: the tabs and their layers, the dispatch of events, the currency display, the
/// exit save and where each scene continues when the screen closes. While it is open the heroes' gear and
/// the store pages are a working copy that reaches the profile on leaving or before a money movement saves.
/// </summary>
public partial class UIStash : UIHelper, IStashWorkingCopy
{
    /// <summary>The tabs of the team screen.</summary>
    public enum StashOption
    {
        GEARS = 0,
        SKILLS = 1,
        ITEMS = 2,
        tBANK = 3,
        ACTIVE = 4,
        PASSIVE = 5,
    }

    /// <summary>The screen's layer slots.</summary>
    public enum StashUIManager
    {
        MAIN = 0,
        GEAR_PUPPET = 1,
        GEAR_PUPPET_PROPERTY = 2,
        GEAR_STORE = 3,
        GEAR_DESCRIPTION = 4,
        SKILL_SET = 5,
        SKILL_SCROLL = 6,
        TBANK = 7,
        MASK1 = 8,
        MASK2 = 9,
    }

    /// <summary>The name of the screen's object.</summary>
    public const string ObjectName = "UIStash";

    /// <summary>The main layout.</summary>
    public const string MainLayout = "UIStashMainCfg";

    /// <summary>The full-screen drag area of the main layout, which every tab's gestures come through.</summary>
    public const string DragAreaName = "stash_move";

    /// <summary>The image-cell tables the screen loads, in order: a cell of an earlier table hides the same name in a later one.</summary>
    public static readonly string[] CellTables = ["UImg0_cell", "UImg1_cell", "UImg2_cell", "UImg5_cell", "UImg6_cell", "UI_Monolayer_cell", "UImg7_cell", "UImg10_cell"];

    /// <summary>The cells the code of the screen and its portrait bar names.</summary>
    public static readonly string[] CodeCells =
    [
        "anniu1", "anniu2", "anniu3", "anniu4", "anniu5", "dakuang1", "dakuang2", "dakuang3", "dakuang4", "dakuang5", "dakuang6", "dakuang7", "dakuang8", "dakuang9",
        "duibi", "beibaokuang", "zhuangbeikuang", "tuodongwupintingliuzhuangtai-1", "jinbi", "shuijing", "rongyudian", "lajitong",
        "touxiangkuang", "touxiangkuang2", "touxiangkuang-1", "touxiangkuang2-1", "dangqianbiaoqian", "zengjia", "jianshao",
        "jinengditu", "hongbiaoqian1", "hongbiaoqian1-1", "optionhighlight",
    ];

    /// <summary>The tabs the next opening of the team screen shows, one per entry; its opener sets them.</summary>
    public static StashOption[] EnabledOptions { get => EnabledOptionsHeld.Value; set => EnabledOptionsHeld.Value = value; }
    private static readonly WorldValue<StashOption[]> EnabledOptionsHeld = new(() => [StashOption.GEARS, StashOption.SKILLS, StashOption.ITEMS, StashOption.tBANK]);
    /// <summary>Index into <see cref="EnabledOptions"/> of the tab shown; −1 before the first switch.</summary>
    public int CurrentOptionIndex = -1;
    /// <summary>The 3D hero previews, one per battle-team hero that could be built; none until built.</summary>
    public List<PuppetBasic>? PlayerTeamPuppetData;
    /// <summary>The battle-team index of each preview's record.</summary>
    public List<int> PreviewTeamIndex = new();
    /// <summary>Tab buttons, one per <see cref="EnabledOptions"/> entry.</summary>
    public KyxTextPushButton[] OptionBtns = Array.Empty<KyxTextPushButton>();
    /// <summary>Gold (or honour) and crystal display.</summary>
    public KyxCurrencyText? PlayerCurrencyText;
    /// <summary>Discard bin, shown on the gear tab only.</summary>
    public KyxLitterBin? StashLitterBin;
    /// <summary>Portrait bar.</summary>
    public SubUIPuppetFace _SubPuppetFaceUI;
    /// <summary>Blinks the new-item and new-skill marks.</summary>
    public NewHintBehaviour? newHintBehaviour;
    /// <summary>Bank panel.</summary>
    public SubUItBank _subUItBank;
    /// <summary>The image that follows a drag.</summary>
    public UIImage? DragIcon;
    /// <summary>Touch area where the present gesture went down; −1 for none.</summary>
    public int StartTouchArea = -1;
    /// <summary>The pressed item may be dragged.</summary>
    public bool EnableDrag;
    /// <summary>A drag has begun.</summary>
    public bool DoingDrag;
    /// <summary>The press hit the item already selected: the quick action runs on End unless a drag begins.</summary>
    public bool InstantClick;
    /// <summary>The slot that shows a drop-hover mask during a drag, or none.</summary>
    public KyxComplexSlotUI? HoverGear;
    /// <summary>The skill set shows the active skills (else the passive ones).</summary>
    public bool ActiveTagActiving;
    /// <summary>A skill-list drag is scrolling.</summary>
    public bool DoSkillScroll;

    private static readonly string[] LayerNames =
    [
        "Manager_Main", "Manager_GearPuppet", "Manager_GearPuppetProperty", "Manager_GearStore", "Manager_GearDescription",
        "Manager_SkillSet", "Manager_SkillScroll", "Manager_tBank", "Manager_Mask1", "Manager_Mask2",
    ];

    /// <summary>Creates the portrait bar and the bank panel.</summary>
    public UIStash()
    {
        _SubPuppetFaceUI = new SubUIPuppetFace();
        _subUItBank = new SubUItBank();
        ActiveTagActiving = true;
    }

    /// <summary>The name of a layer slot.</summary>
    public static string LayerName(StashUIManager slot) => LayerNames[(int)slot];

    /// <summary>Names the object, loads the image-cell tables and icons and clears the gesture state.</summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        SceneObject.Name = ObjectName;
        AddImageCellIndexer(CellTables);
        AddItemIcons();
        AddSkillIcons();
        DoingDrag = EnableDrag = DoSkillScroll = false;
        PlayerTeamPuppetData = null;
        CurrentOptionIndex = -1;
        StartTouchArea = -1;
    }

    /// <summary>Builds the frame, the previews, the portrait bar and every listed tab, shows tab 0 and fades in.</summary>
    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        var hint = new SceneObject("NewHintObj");
        hint.SetParent(SceneObject, keepWorldPose: false);
        newHintBehaviour = hint.AddComponent<NewHintBehaviour>();
        for (var i = 0; i < LayerNames.Length; i++) CreateUIManagerEmpty();

        var main = InsertUIManager(LayerName(StashUIManager.MAIN), (int)StashUIManager.MAIN)!;
        CreateUIByCellXml(MainLayout, main);
        ScreenDragArea.Ensure(this, main, DragAreaName);
        var options = EnabledOptions;
        OptionBtns = new KyxTextPushButton[options.Length];
        for (var i = 0; i < options.Length; i++) OptionBtns[i] = CreateOptionButton(main, i, options[i]);
        if (OptionBtns.Length > 0) OptionBtns[0].Set(true);
        CurrentOptionIndex = -1;

        PlayerCurrencyText = new KyxCurrencyText(main, this, isUseGloryIcon());
        UpdateCurrencyUI();
        StashLitterBin = new KyxLitterBin(main, this);
        StashLitterBin.CreateLitterBin(new Vector2(425, 58));

        CreateStashPuppets();
        _SubPuppetFaceUI.CreatePuppetFaceUI(this, (int)StashUIManager.MAIN, (int)StashUIManager.MASK2, OnSelectAnotherPuppetFace);
        DragIcon = new UIImage { Enable = false, Visible = false };
        DragIcon.SetAlpha(0.7f);
        if (GetManager((int)StashUIManager.MASK2) is { IsAlive: true } uiManager) uiManager.Add(DragIcon);
        var mask1 = InsertUIManager(LayerName(StashUIManager.MASK1), (int)StashUIManager.MASK1);
        if (mask1 != null) mask1.EnableUIHandler = false;

        foreach (var option in options) BuildTab(option);
        SwitchStashOption(0);

        if (KyxMain.Instance.CurrentScene != (int)KyxScenes.UI_STASH && ui_index > 1 && ScreenBelow() is { IsAlive: true } uiHelper) uiHelper.HideFade();
        UIFade.OnFadeComplete? done = options.Length == 0 ? null
            : options[0] == StashOption.ACTIVE ? CheckSkillTutorial
            : options[0] == StashOption.GEARS ? CheckStashTutorial : null;
        EnableUIFade(UIFade.FadeState.FADE_IN, Color.Black, done, true, true);
    }

    /// <summary>The base update, then the portrait bar's tick.</summary>
    protected override void OnFrame()
    {
        base.OnFrame();
        _SubPuppetFaceUI.Tick();
    }

    /// <summary>The hero the per-hero views show: the preview at the portrait bar's current index.</summary>
    public PuppetBasic? CurrentPreview =>
        PlayerTeamPuppetData != null && _SubPuppetFaceUI.CurrentFaceIndex < PlayerTeamPuppetData.Count ? PlayerTeamPuppetData[_SubPuppetFaceUI.CurrentFaceIndex] : null;

    /// <summary>Shows the tab at <paramref name="option_index"/> of <see cref="EnabledOptions"/>.</summary>
    public void SwitchStashOption(int option_index)
    {
        if (option_index == CurrentOptionIndex || option_index < 0 || option_index >= EnabledOptions.Length) return;
        for (var i = 1; i <= 8; i++) if (GetManager(i) is { IsAlive: true } uiManager) uiManager.SceneObject.SetActive(false);
        DeselectAll();
        SetPreviewVisible(false);
        StashLitterBin?.Visible(false);
        CurrentOptionIndex = option_index;
        switch (EnabledOptions[option_index])
        {
            case StashOption.GEARS:
                if (CurrentPreview != null) CurrentPreview.CheckPuppetWeapons();
                ShowGearsTab();
                break;
            case StashOption.SKILLS:
            case StashOption.ACTIVE:
            case StashOption.PASSIVE:
                ShowSkillTab(EnabledOptions[option_index]);
                break;
            case StashOption.tBANK:
                Activate(StashUIManager.TBANK);
                break;
        }
    }

    /// <summary>A tab button's tap: the current tab stays pressed; another is switched to. True when the control is a tab button.</summary>
    public bool StashOptionsEvent(UIControl control)
    {
        var index = PushButtonGroup.Tap(OptionBtns, control, CurrentOptionIndex);
        if (index < 0) return false;
        if (index != CurrentOptionIndex) SwitchStashOption(index);
        return true;
    }

    /// <summary>Shows the bank tab, adding it first when the opener did not list it.</summary>
    public void OpenTBank()
    {
        var k = Array.IndexOf(EnabledOptions, StashOption.tBANK);
        if (k < 0)
        {
            EnabledOptions = [.. EnabledOptions, StashOption.tBANK];
            k = EnabledOptions.Length - 1;
            if (GetManager((int)StashUIManager.MAIN) is { IsAlive: true } main) OptionBtns = [.. OptionBtns, CreateOptionButton(main, k, StashOption.tBANK)];
        }
        BuildTab(StashOption.tBANK);
        if (CurrentOptionIndex >= 0 && CurrentOptionIndex < OptionBtns.Length) OptionBtns[CurrentOptionIndex].Set(false);
        CurrentOptionIndex = -1;
        if (k < OptionBtns.Length) OptionBtns[k].Set(true);
        SwitchStashOption(k);
    }

    /// <summary>Refreshes the currency display: honour or gold, then crystals, right-aligned at the top.</summary>
    public void UpdateCurrencyUI()
    {
        if (PlayerCurrencyText == null) return;
        var gamer = KyxGamer.Instance;
        PlayerCurrencyText.ShowAtTopRight(isUseGloryIcon() ? gamer.CurrentHorner : gamer.CurrencyText, gamer.CrystalText);
    }

    /// <summary>True when the skill set is among the tabs: the display shows honour.</summary>
    public bool isUseGloryIcon() => Array.IndexOf(EnabledOptions, StashOption.SKILLS) >= 0;

    /// <summary>The portrait bar's delegate: the views follow the newly chosen hero.</summary>
    public void OnSelectAnotherPuppetFace(int nFaceIndex)
    {
        for (var i = 0; i < EnabledOptions.Length; i++)
        {
            var option = EnabledOptions[i];
            if (option == StashOption.GEARS) RefreshGearsForHero();
            else if (i == CurrentOptionIndex && option is StashOption.SKILLS or StashOption.ACTIVE or StashOption.PASSIVE) RefreshSkillsForHero(option);
        }
    }

    /// <summary>Gives the drag icon the look of a source image.</summary>
    public void SetDragIcon(UIImage source_img)
    {
        if (DragIcon == null) return;
        DragIcon.SetTexture(source_img.GetTexture(), source_img.GetTextureRect(), source_img.GetTextureSize());
        var size = source_img.GetTextureSize();
        DragIcon.Rect = new Rect(DragIcon.Rect.X, DragIcon.Rect.Y, size.X, size.Y);
    }

    /// <summary>Places the drag icon up and to the left of the finger.</summary>
    public void SetDragIconPosition(float touch_point_x, float touch_point_y)
    {
        if (DragIcon == null) return;
        var hd = KyxMain.Instance.HD_SIZE;
        var r = DragIcon.Rect;
        DragIcon.Rect = new Rect(touch_point_x - 18 * hd - r.Width / 2, touch_point_y + 18 * hd - r.Height / 2, r.Width, r.Height);
    }

    /// <summary>The back key leaves as the back button does, also when the layout that holds the button is missing.</summary>
    protected override void OnBackPressed()
    {
        if (!MessageBoxOpen()) Leave();
    }

    // The back button: the exit save, then the fade-out into CloseStash.
    private void Leave()
    {
        onExitSave();
        EnableUIFade(UIFade.FadeState.FADE_OUT, Color.Black, CloseStash, false, true);
    }

    /// <summary>The control events, in order: the drag area, Back, compare, the bank's buy, page unlocks, then tabs, pages, portraits and bank.</summary>
    public override void OnHandleEvent(UIControl control, int command, float wparam, float lparam)
    {
        if (control.Id == GetControlId(DragAreaName))
        {
            var point = control is UIMove move ? move.GetCurrentPosition() : Vector2.Zero;
            switch (CurrentOption)
            {
                case StashOption.GEARS: GearsTouchEvent(point.X, point.Y, command, wparam, lparam); break;
                case StashOption.SKILLS: SkillSetTouchEvent(point.X, point.Y, command, wparam, lparam); break;
                case StashOption.ACTIVE or StashOption.PASSIVE: SkillSchoolTouchEvent(point.X, point.Y, command, wparam, lparam); break;
            }
            return;
        }
        if (control.Id == GetControlId("BackBtn"))
        {
            if (command == 0) Leave();
            return;
        }
        if (CompareButtonEvent(control, command)) return;
        if (control.Id == GetControlId("IapBuyBtn"))
        {
            if (command == 0) _subUItBank.BuyIap();
            return;
        }
        if (GearStorePanel.IsUnlockButton(control))
        {
            if (command == 0) GearStorePanel.OfferPageUnlock();
            return;
        }
        if (StashOptionsEvent(control)) return;
        if (GearStorePageEvent(control)) return;
        if (_SubPuppetFaceUI.PuppetFaceEvent(control)) return;
        _subUItBank.tBankEvent(control);
    }

    /// <summary>The tab shown, or none before the first switch.</summary>
    public StashOption? CurrentOption => CurrentOptionIndex >= 0 && CurrentOptionIndex < EnabledOptions.Length ? EnabledOptions[CurrentOptionIndex] : null;

    /// <summary>The first visit's gear tutorial.</summary>
    public void CheckStashTutorial() => OfferTutorial(KyxHowTo.TutorialType.FIRST_ENTER_STASH);

    /// <summary>
    /// Leaving: the exit sound, then the working copy written into the profile (<see cref="CommitWorkingCopy"/>)
    /// and the profile saved.
    /// </summary>
    public void onExitSave()
    {
        MenuSounds.Play(KyxAudioManager.CommonAudio.BUTTON_ROUND);
        CommitWorkingCopy();
        KyxGamer.Instance.SaveAllData();
    }

    /// <summary>
    /// Writes the previews' heroes back as the battle team, moved to the end of the roster in battle-team order,
    /// and the store pages into the saved stash when they were built. A battle-team record whose hero could not
    /// be built keeps its place in both lists, unchanged.
    /// </summary>
    public void CommitWorkingCopy()
    {
        var gamer = KyxGamer.Instance;
        var previews = PlayerTeamPuppetData ?? new List<PuppetBasic>();
        var built = new Dictionary<int, KyxGamer.KyxPuppetSaveData>();
        for (var p = 0; p < previews.Count && p < PreviewTeamIndex.Count; p++)
        {
            if (previews[p].profile_instance is { } hero) built[PreviewTeamIndex[p]] = hero.ExtractPuppetSaveData();
        }
        var oldTeam = gamer.PlayerBattleTeamData.ToList();
        gamer.PlayerBattleTeamData.Clear();
        for (var r = 0; r < oldTeam.Count; r++)
        {
            // A record whose hero was not built stays as it is, in place in both lists.
            if (!built.TryGetValue(r, out var record)) { gamer.PlayerBattleTeamData.Add(oldTeam[r]); continue; }
            gamer.PlayerTeamData.Remove(oldTeam[r]);
            gamer.PlayerBattleTeamData.Add(record);
        }
        for (var r = 0; r < oldTeam.Count; r++)
        {
            if (built.TryGetValue(r, out var record)) gamer.PlayerTeamData.Add(record);
        }
        if (GearStore != null) GearStorePanel.WriteBack();
    }

    /// <summary>The end of the fade-out: where the game goes on, by the current scene.</summary>
    public void CloseStash()
    {
        var main = KyxMain.Instance;
        switch (main.CurrentScene)
        {
            case (int)KyxScenes.UI_STASH:
                main.CurrentScene = (int)KyxScenes.UI_MAIN_MENU;
                Scenes.Load((int)KyxScenes.UI_MAIN_MENU);
                return;
            case (int)KyxScenes.SCENE_DUNGEON:
                ReturnToDungeon();
                break;
            case (int)KyxScenes.SCENE_BATTLEMENU:
                ReturnToArenaMenu();
                break;
        }
        if (ui_index > 1 && ScreenBelow() is { IsAlive: true } below)
        {
            if (below.ui_fade is { IsAlive: true } fade && Exists(fade)) fade.StartFade(UIFade.FadeState.FADE_IN, below.FreezeTimeScale, true);
            else below.FreezeTimeScale();
        }
        SceneObject.Destroy();
    }

    /// <summary>The OK of the honour-not-enough box: the exit save, then the dungeon's arena opener; the screen stays open.</summary>
    public void GoToPvPArena()
    {
        onExitSave();
        if (DungeonScreen() is { IsAlive: true } uiDungeon) uiDungeon.OpenPVPMenu();
    }

    /// <summary>The dungeon screen, found by its tag.</summary>
    public static UIDungeon? DungeonScreen() => SceneObject.FindWithTag("UIDungeon") is { IsAlive: true } sceneObject ? sceneObject.GetComponent<UIDungeon>() : null;

    private void ReturnToDungeon()
    {
        var main = KyxMain.Instance;
        var dungeon = DungeonScreen();
        if (dungeon != null && dungeon.scene_dungeon != null) dungeon.scene_dungeon.UpdatePlayerAvatar();
        if (main.HD_BOARD_OBJ is { IsAlive: true } board) board.SetActive(false);
        if (ScreenBelow() is { IsAlive: true } uiHelper && uiHelper.GetManager(0) is { IsAlive: true } uiManager) uiManager.SceneObject.SetActive(true);
        if (dungeon != null) dungeon.SetPortalVisible(main.exploring_dungeon.dungeon is { explored_level: > 0 });
        if (dungeon != null) dungeon.UpdateSubUINewHint();
    }

    private static void ReturnToArenaMenu()
    {
        var handler = SceneObject.Find(Services.UIArenaMenuBtnHandler.ObjectName) is { IsAlive: true } sceneObject ? sceneObject.GetComponent<Services.UIArenaMenuBtnHandler>() : null;
        if (handler != null) handler.Fade(Services.UIArenaMenuBtnHandler.EFade.In);
    }

    private void OfferTutorial(KyxHowTo.TutorialType type)
    {
        var flags = KyxGamer.Instance.TutorialState;
        if ((int)type < flags.Count && flags[(int)type]) return;
        if (Templates.Instantiate(UITutorial.PrefabPath) is { IsAlive: true } sceneObject && sceneObject.GetComponent<UITutorial>() is { IsAlive: true } uiTutorial) uiTutorial.Init(type);
    }

    private KyxTextPushButton CreateOptionButton(UIManager layer, int i, StashOption option) => ScreenPreviews.CreateTabButton(layer, this, i, option.ToString());

    // Each tab builds its layers once; a tab listed twice builds nothing more.
    private void BuildTab(StashOption option)
    {
        switch (option)
        {
            case StashOption.GEARS: BuildGearsTab(); break;
            case StashOption.SKILLS: BuildSkillSetTab(); break;
            case StashOption.ACTIVE or StashOption.PASSIVE: BuildSkillSchoolTab(); break;
            case StashOption.tBANK:
                if (GetManager((int)StashUIManager.TBANK) == null)
                    _subUItBank.CreateTBankUI((int)StashUIManager.TBANK, this, UpdateCurrencyUI, _SubPuppetFaceUI.UpdateFaceFrame);
                break;
        }
    }

    private void Activate(StashUIManager slot)
    {
        if (GetManager((int)slot) is { IsAlive: true } uiManager) uiManager.SceneObject.SetActive(true);
    }

    // The previews: one per battle-team hero that builds, "StashPuppet" + n far to the side on layer 16.
    private void CreateStashPuppets() => PlayerTeamPuppetData ??= ScreenPreviews.BuildTeam(SceneObject, "StashPuppet", PreviewTeamIndex);
}

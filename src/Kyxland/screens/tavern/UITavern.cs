using System.Globalization;
using System.Numerics;
using Kyxland.Battle;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.UIKit;
using Kyxland.Widgets;

namespace Kyxland.Screens;

/// <summary>
/// The tavern, an overlay over the dungeon: the hire page, where the heroes on offer turn in a portrait and
/// are hired for gold and crystals; the team page, where heroes move between the camp and the battle team
/// and camp heroes are levelled up; and the bank. This file is the frame: layers, tabs, the currency display,
/// the hero lists and their mapping to the profile's team, the hire page, the dispatch of events and the way out.
/// </summary>
public partial class UITavern : UIHelper
{
    /// <summary>The pages of the tavern.</summary>
    public enum TavernOption
    {
        TAVERN = 0,
        TEAM = 1,
        tBank = 2,
    }

    /// <summary>The screen's layer slots.</summary>
    public enum TavernUIManager
    {
        MAIN = 0,
        TAVERN = 1,
        TAVERN_PUPPET_INTRO = 2,
        TEAM = 3,
        TBANK = 4,
        MASK1 = 5,
        LV_UP = 6,
        MASK2 = 7,
    }

    /// <summary>The name of the screen's object.</summary>
    public const string ObjectName = "UITavern";

    /// <summary>The main layout, with the back button "TavernBackBtn".</summary>
    public const string MainLayout = "UITavernMainCfg";

    /// <summary>The line shown when every hero on offer has been hired.</summary>
    public const string AllRecruitedText = "All heroes recruited!";

    /// <summary>The image-cell tables the tavern loads.</summary>
    public static readonly string[] CellTables =
        ["UImg0_cell", "UImg1_cell", "UImg2_cell", "UImg3_cell", "UImg4_cell", "UImg5_cell", "UI_Monolayer_cell", "UImg7_cell", "UImg9_cell"];

    /// <summary>The cells the tavern's code shows.</summary>
    public static readonly string[] CodeCells =
    [
        "jinengditu", "zuorenwulan", "youshuxinglan", "zuofangxiangjian1", "zuofangxiangjian1-1", "youfangxiangjian1", "youfangxiangjian1-1",
        "anniu1", "anniu2", "newhero", "team-beijing-5", "team-beijing-4", "level-up", "team-fanye1", "team-fanye2",
    ];

    private static readonly string[] LayerNames =
    [
        "Manager_Main", "Manager_Tavern", "Manager_TavernPuppetIntro", "Manager_Team", "Manager_tBank",
        "Manager_Mask1", "Manager_LvUp", "Manager_mask2",
    ];

    private static readonly string[] TabLabels = ["HIRE", "EDIT", "tBank"];

    private static readonly Color TextBrown = new(30 / 255f, 17 / 255f, 1 / 255f, 1f);

    // The tint of a level-up arrow whose hero the team cannot raise further: grey and half seen.
    private static readonly Color RefusedArrow = new(0.45f, 0.45f, 0.45f, 0.7f);

    // The background's four quarters in pixels (HD 1, HD 2), with their mirroring (x, y).
    private static readonly (Rect Sd, Rect Hd, bool FlipX, bool FlipY)[] Backdrop =
    [
        (new Rect(4, 143, 208, 141), new Rect(6, 286, 416, 282), true, false),
        (new Rect(210, 143, 208, 141), new Rect(420, 286, 416, 282), false, false),
        (new Rect(4, 4, 208, 141), new Rect(6, 8, 416, 282), true, true),
        (new Rect(210, 4, 208, 141), new Rect(420, 8, 416, 282), false, true),
    ];

    private static readonly Rect IntroViewport = new(220, 15, 189, 180);

    /// <summary>Hire entries on offer, in the order of the tavern configuration.</summary>
    public List<HeroHire> NotHiredHeros = new();
    /// <summary>One preview per entry of <see cref="NotHiredHeros"/>, same index.</summary>
    public List<PuppetBasic> TavernPuppet = new();
    /// <summary>The camp heroes; an empty place is none (a hero moved out).</summary>
    public List<PuppetBasic?> CampPuppet = new();
    /// <summary>The battle team, at most three places; an empty place is none.</summary>
    public List<PuppetBasic?> BattlePuppet = new();
    /// <summary>The tab buttons.</summary>
    public KyxTextPushButton[] OptionBtns = new KyxTextPushButton[3];
    /// <summary>The page shown (<see cref="TavernOption"/>); −1 before the first switch.</summary>
    public int CurrentOptionIndex = -1;
    /// <summary>Gold and crystals of the player.</summary>
    public KyxCurrencyText? PlayerCurrencyText;
    /// <summary>The cost of the candidate shown.</summary>
    public KyxCurrencyText? HireCost;
    /// <summary>The portrait of the candidate shown.</summary>
    public KyxFeatureCameraUI? TavernPuppetCamera;
    /// <summary>The candidate's synopsis.</summary>
    public KyxTavernPuppetIntroScroll? PuppetIntroScroll;
    /// <summary>A drag now scrolls the synopsis.</summary>
    public bool DoIntroScroll;
    /// <summary>The index of the candidate shown.</summary>
    public int CurrentTavernPuppetIndex;
    /// <summary>The drag area of the team page.</summary>
    public UIMove? TeamUIMove;
    /// <summary>The team pages.</summary>
    public KyxTavernTeamSlipUI? TeamSlipUI;
    /// <summary>The level-up buttons of the team page.</summary>
    public UIClickButton[] LevelUpBtn = new UIClickButton[3];
    /// <summary>The level-up panel.</summary>
    public LevelUpConfirmUI? lvUpConfirmUI;
    /// <summary>The bank, created with the screen.</summary>
    public SubUItBank _subUItBank = new();

    // Records whose hero could not be built keep their place: same index as the camp and battle lists.
    private readonly List<KyxGamer.KyxPuppetSaveData?> heldCamp = new();
    private readonly List<KyxGamer.KyxPuppetSaveData?> heldBattle = new();

    /// <summary>The name of a layer slot.</summary>
    public static string LayerName(TavernUIManager slot) => LayerNames[(int)slot];

    /// <summary>Names the object, loads the image-cell tables and the skill icons and clears the lists.</summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        SceneObject.Name = ObjectName;
        AddImageCellIndexer(CellTables);
        AddSkillIcons();
        NotHiredHeros.Clear();
        TavernPuppet.Clear();
        CampPuppet.Clear();
        BattlePuppet.Clear();
    }

    /// <summary>Builds the layers, the lists, the pages and the bank, shows the hire page and fades in.</summary>
    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        for (var i = 0; i < LayerNames.Length; i++) CreateUIManagerEmpty();
        CreateMainUI();
        CreateTavernUI();
        CreateTavernPuppetIntroUI();
        CreateTeamUI();
        _subUItBank.CreateTBankUI((int)TavernUIManager.TBANK, this, UpdateCurrencyUI, UpdateFaceFrame);
        CurrentOptionIndex = -1;
        SwitchTavernOption((int)TavernOption.TAVERN);
        if (KyxMain.Instance.CurrentScene != (int)KyxScenes.UI_TAVERN && ui_index > 1 && ScreenBelow() is { IsAlive: true } uiHelper) uiHelper.HideFade();
        EnableUIFade(UIFade.FadeState.FADE_IN, Color.Black, CheckTutorial, true, true);
    }

    /// <summary>The frame: layout, tabs, currency display, background, the all-hired line, the hero lists and the framed board.</summary>
    public void CreateMainUI()
    {
        var main = KyxMain.Instance;
        var hd = main.HD_SIZE;
        var layer = InsertUIManager(LayerName(TavernUIManager.MAIN), (int)TavernUIManager.MAIN)!;
        CreateUIByCellXml(MainLayout, layer);
        for (var i = 0; i < 3; i++)
        {
            var button = new KyxTextPushButton(layer, this);
            button.CreateControl(new Vector2(82 * i, 283), new Vector2(84, 37), "anniu1", "anniu2", "",
                main.GameFont2?.FontName ?? KyxMain.GameFont2Name, 11, 22, TabLabels[i],
                hd == 2 ? new Vector2(0, -3) : new Vector2(0, 1), 1.5f * hd, main.CommonFontColor, Color.White, new Color(0, 0, 0, 0));
            button.push_btn.Id = cur_control_id++;
            OptionBtns[i] = button;
        }
        OptionBtns[0].Set(true);
        OptionBtns[2].Enable(false);
        OptionBtns[2].Visible(false);

        var mask2 = InsertUIManager(LayerName(TavernUIManager.MASK2), (int)TavernUIManager.MASK2)!;
        PlayerCurrencyText = new KyxCurrencyText(mask2, this, false);
        UpdateCurrencyUI();

        foreach (var (sd, hdRect, flipX, flipY) in Backdrop)
        {
            var image = CellImages.AddImage(layer);
            image.TryShowCell(this, "jinengditu");
            image.Rect = hd == 2 ? hdRect : sd;
            image.FlipX(flipX);
            image.FlipY(flipY);
        }
        AddText(layer, main.GameFont2, KyxMain.GameFont2Name, 11, AllRecruitedText, Color.Black, UIText.enAlignStyle.center, new Rect(8, 125, 410, 30));

        CreateTavernPuppet();

        var mask1 = InsertUIManager(LayerName(TavernUIManager.MASK1), (int)TavernUIManager.MASK1)!;
        mask1.EnableUIHandler = false;
        // Without its cells (their table's absence is logged) the screen goes on without the frame.
        if (KyxBigBoardUI.CellsLoaded(this)) new KyxBigBoardUI(mask1, this).CreateBigBoard(new Vector2(-5, -5));
    }

    /// <summary>
    /// The hero lists: the entries on offer (unlocked, not owned), the camp and the battle team from the profile,
    /// then a preview per candidate. A record whose hero cannot be built keeps its place; a candidate whose hero
    /// cannot be built is not offered.
    /// </summary>
    public void CreateTavernPuppet()
    {
        var gamer = KyxGamer.Instance;
        NotHiredHeros = new List<HeroHire>();
        foreach (var entry in KyxTavern.Instance.HeroHireManager)
        {
            if (string.IsNullOrEmpty(entry.unlock_group) || gamer.TavernPuppet.Contains(entry.puppet_id ?? "")) NotHiredHeros.Add(entry);
        }
        var n = 1;
        foreach (var record in gamer.PlayerTeamData)
        {
            var owned = NotHiredHeros.FindIndex(e => e.puppet_id == record.pupet_profile_id);
            if (owned >= 0) NotHiredHeros.RemoveAt(owned);
            if (gamer.PlayerBattleTeamData.Contains(record)) continue;
            var puppet = BuildPuppet("CampPuppet", record, ref n);
            CampPuppet.Add(puppet);
            heldCamp.Add(puppet == null ? record : null);
        }
        foreach (var record in gamer.PlayerBattleTeamData)
        {
            var puppet = BuildPuppet("BattlePuppet", record, ref n);
            BattlePuppet.Add(puppet);
            heldBattle.Add(puppet == null ? record : null);
        }
        for (var i = 0; i < NotHiredHeros.Count; i++)
        {
            var entry = NotHiredHeros[i];
            var puppet = BuildPuppet("HirePuppet", entry.ConvertToPuppetSaveData(), ref n, "on offer cannot be built; it is not offered.");
            if (puppet != null)
            {
                TavernPuppet.Add(puppet);
                continue;
            }
            NotHiredHeros.RemoveAt(i--);
        }
    }

    /// <summary>The hire page (layer 1): frames, arrows, the hire button, the hero texts, the new-hero mark, the cost, the drag area and the portrait.</summary>
    public void CreateTavernUI()
    {
        var main = KyxMain.Instance;
        var layer = InsertUIManager(LayerName(TavernUIManager.TAVERN), (int)TavernUIManager.TAVERN)!;
        CellImages.AddImage(layer, this, "zuorenwulan", new Rect(8, 8, 201, 271));
        CellImages.AddImage(layer, this, "youshuxinglan", new Rect(209, 8, 206, 271));
        AddButton(layer, "TavernPuppetLeftBtn", "zuofangxiangjian1", "zuofangxiangjian1-1", new Rect(15, 120, 38, 50));
        AddButton(layer, "TavernPuppetRightBtn", "youfangxiangjian1", "youfangxiangjian1-1", new Rect(165, 120, 38, 50));
        AddButton(layer, "TavernHireBtn", "anniu1", "anniu2", new Rect(65, 10, 84, 37));
        AddText(layer, main.GameFont2, KyxMain.GameFont2Name, 11, "HIRE", main.CommonFontColor, UIText.enAlignStyle.center, new Rect(67, -1, 84, 37));
        AddControlToTable("TavernHeroTypeText",
            AddText(layer, main.GameFont2, KyxMain.GameFont2Name, 11, "HERO", main.CommonFontColor, UIText.enAlignStyle.center, new Rect(65, 225, 84, 37)));
        AddControlToTable("TavernHeroNameText",
            AddText(layer, main.GameFont2, KyxMain.GameFont2Name, 11, "NAME", Color.White, UIText.enAlignStyle.left, new Rect(220, 239, 200, 30)));
        AddControlToTable("TavernHeroClassText",
            AddText(layer, main.GameFont1, KyxMain.GameFont1Name, 9, "CLASS:", TextBrown, UIText.enAlignStyle.left, new Rect(220, 216, 200, 30)));
        AddControlToTable("TavernHeroLevelText",
            AddText(layer, main.GameFont1, KyxMain.GameFont1Name, 9, "LEVEL:", TextBrown, UIText.enAlignStyle.left, new Rect(220, 196, 200, 30)));
        var tag = CellImages.AddImage(layer, this, "newhero", new Rect(145, 190, 51, 52.5f));
        tag.Visible = false;
        AddControlToTable("NewHeroTag", tag);
        HireCost = new KyxCurrencyText(layer, this, false);
        var move = new UIMove { Id = cur_control_id++ };
        move.PlaceAt(220, 0, 189, 320);
        layer.Add(move);
        AddControlToTable("TavernMove", move);
        TavernPuppetCamera = new KyxFeatureCameraUI(layer, this);
        TavernPuppetCamera.CreateControl(new Vector2(11, 75), null, Vector2.Zero, null, Vector2.Zero, new Vector2(201, 200));
    }

    /// <summary>The synopsis (layer 2): a vertical scroll view over the right frame.</summary>
    public void CreateTavernPuppetIntroUI()
    {
        var layer = InsertUIManager(LayerName(TavernUIManager.TAVERN_PUPPET_INTRO), (int)TavernUIManager.TAVERN_PUPPET_INTRO)!;
        PuppetIntroScroll = new KyxTavernPuppetIntroScroll(layer, this, IntroViewport);
        PuppetIntroScroll.CreateScrollBar(false, true);
    }

    /// <summary>Shows a page; nothing when it is already shown.</summary>
    public void SwitchTavernOption(int option)
    {
        if (option == CurrentOptionIndex) return;
        CurrentOptionIndex = option;
        switch ((TavernOption)option)
        {
            case TavernOption.TAVERN:
                Layers(true, TavernUIManager.TAVERN, TavernUIManager.TAVERN_PUPPET_INTRO);
                Layers(false, TavernUIManager.TEAM, TavernUIManager.TBANK);
                TeamPortraits(false);
                UpdateCurrentTavernPuppet();
                break;
            case TavernOption.TEAM:
                Layers(true, TavernUIManager.TEAM);
                Layers(false, TavernUIManager.TAVERN, TavernUIManager.TAVERN_PUPPET_INTRO, TavernUIManager.TBANK);
                TavernPuppetCamera?.Visible(false);
                TeamPortraits(true);
                UpdateTeamUI();
                break;
            case TavernOption.tBank:
                Layers(true, TavernUIManager.TEAM, TavernUIManager.TBANK);
                Layers(false, TavernUIManager.TAVERN, TavernUIManager.TAVERN_PUPPET_INTRO);
                TavernPuppetCamera?.Visible(false);
                TeamPortraits(false);
                break;
        }
    }

    /// <summary>A tab button's tap: the shown tab stays pressed, another is switched to. True when the control is a tab button.</summary>
    public bool TavernOptionsEvent(UIControl control)
    {
        var index = PushButtonGroup.Tap(OptionBtns, control, CurrentOptionIndex);
        if (index < 0) return false;
        if (index != CurrentOptionIndex) SwitchTavernOption(index);
        return true;
    }

    /// <summary>Shows the bank: its tab appears (and stays), pressed, and the bank page is shown.</summary>
    public void OpenTBank()
    {
        if (CurrentOptionIndex is >= 0 and < 3) OptionBtns[CurrentOptionIndex].Set(false);
        OptionBtns[2].Visible(true);
        OptionBtns[2].Enable(true);
        OptionBtns[2].Set(true);
        CurrentOptionIndex = -1;
        SwitchTavernOption((int)TavernOption.tBank);
    }

    /// <summary>Shows the candidate at <see cref="CurrentTavernPuppetIndex"/>: portrait, cost, texts, synopsis and new-hero mark.</summary>
    public void UpdateCurrentTavernPuppet()
    {
        if (TavernPuppet.Count == 0)
        {
            Layers(false, TavernUIManager.TAVERN, TavernUIManager.TAVERN_PUPPET_INTRO);
            TavernPuppetCamera?.Visible(false);
            return;
        }
        CurrentTavernPuppetIndex = Math.Clamp(CurrentTavernPuppetIndex, 0, TavernPuppet.Count - 1);
        var puppet = TavernPuppet[CurrentTavernPuppetIndex];
        var entry = NotHiredHeros[CurrentTavernPuppetIndex];
        var hero = puppet.profile_instance!;
        Aim(TavernPuppetCamera, puppet, (puppet.model_builder != null ? puppet.model_builder.TransformCfg?.tavern_hire_camera_cfg : null) ?? KyxMain.Instance.DefaultPuppetTransform?.tavern_hire_camera_cfg);
        TavernPuppetCamera?.Visible(true);

        var hd = KyxMain.Instance.HD_SIZE;
        if (HireCost != null)
        {
            HireCost.SetCurrency(entry.hire_cost, entry.hire_crystal);
            HireCost.EnableGold = entry.hire_cost > 0;
            HireCost.EnableCrystal = entry.hire_crystal > 0;
            HireCost.SetPosition(new Vector2((106 * hd - HireCost.GetUIWidth() / 2) / hd, 60));
        }
        SetText("TavernHeroNameText", hero.ProfileName);
        SetText("TavernHeroClassText", "CLASS:" + hero.puppet_class?.class_name);
        SetText("TavernHeroLevelText", "LEVEL:" + entry.default_level.ToString(CultureInfo.InvariantCulture));
        PuppetIntroScroll?.UpdatePuppetIntro(KyxTavern.Instance.HeroSynopsisManager.GetValueOrDefault(entry.puppet_id ?? ""));

        var hints = KyxGamer.Instance.NewHeroHint;
        var marked = hints.Remove(entry.puppet_id ?? "");
        if (GetControl("NewHeroTag") is { } tag) tag.Visible = marked;
    }

    /// <summary>
    /// The OK of the hire box: the prices checked, then the money taken, the hero given its battle skill and its
    /// new-skill notes and moved to the end of the camp, the team rebuilt and saved, all in this handler.
    /// </summary>
    public void HireCurrentTavernPuppet()
    {
        if (CurrentTavernPuppetIndex < 0 || CurrentTavernPuppetIndex >= TavernPuppet.Count) return;
        var gamer = KyxGamer.Instance;
        var entry = NotHiredHeros[CurrentTavernPuppetIndex];
        if (!ScreenPrices.TryPay(this, entry.hire_cost, entry.hire_crystal, OpenTBank, UpdateCurrencyUI)) return;

        var puppet = TavernPuppet[CurrentTavernPuppetIndex];
        var hero = puppet.profile_instance!;
        if (FirstUnlockedActiveSkill(hero) is { } skill) hero.battle_active_slots = [skill];
        hero.CheckNewSkill(true);
        hero.battle_puppet = false;
        puppet.SceneObject.Name = "CampPuppet";
        CampPuppet.Add(puppet);
        heldCamp.Add(null);
        TavernPuppet.RemoveAt(CurrentTavernPuppetIndex);
        NotHiredHeros.RemoveAt(CurrentTavernPuppetIndex);
        CurrentTavernPuppetIndex = Math.Max(0, CurrentTavernPuppetIndex - 1);
        UpdateCurrentTavernPuppet();

        UpdateTeamData();
        gamer.SaveAllData();
    }

    /// <summary>The first skill of the hero's active table, in table order, unlocked at its level; none when there is none.</summary>
    public static string? FirstUnlockedActiveSkill(KyxProfileInstance hero)
    {
        if (hero.puppet_class == null) return null;
        foreach (var (id, status) in hero.puppet_class.active_skill_id_list)
        {
            if (status.skill_level >= 0) return id;
        }
        return null;
    }

    /// <summary>
    /// Rebuilds the profile's team from the lists: the battle heroes into both lists, then the camp heroes, each
    /// record extracted anew; a held record (its hero not built) is written back unchanged at its place.
    /// </summary>
    public void UpdateTeamData()
    {
        var gamer = KyxGamer.Instance;
        gamer.PlayerTeamData.Clear();
        gamer.PlayerBattleTeamData.Clear();
        for (var i = 0; i < BattlePuppet.Count; i++)
        {
            if (Record(BattlePuppet[i], heldBattle[i]) is not { } record) continue;
            gamer.PlayerTeamData.Add(record);
            gamer.PlayerBattleTeamData.Add(record);
        }
        for (var i = 0; i < CampPuppet.Count; i++)
        {
            if (Record(CampPuppet[i], heldCamp[i]) is { } record) gamer.PlayerTeamData.Add(record);
        }
    }

    /// <summary>Refreshes the currency display, right-aligned to end at x 475.</summary>
    public void UpdateCurrencyUI()
    {
        if (PlayerCurrencyText == null) return;
        var gamer = KyxGamer.Instance;
        PlayerCurrencyText.ShowAtTopRight(gamer.CurrencyText, gamer.CrystalText);
    }

    /// <summary>The bank's frame callback: the tavern has no portrait frames.</summary>
    public void UpdateFaceFrame()
    {
    }

    /// <summary>The end of the opening fade: the first visit's tutorial.</summary>
    public void CheckTutorial()
    {
        var flags = KyxGamer.Instance.TutorialState;
        var index = (int)KyxHowTo.TutorialType.FIRST_ENTER_TAVERN;
        if (index < flags.Count && flags[index]) return;
        if (Templates.Instantiate(UITutorial.PrefabPath) is { IsAlive: true } sceneObject && sceneObject.GetComponent<UITutorial>() is { IsAlive: true } uiTutorial) uiTutorial.Init(KyxHowTo.TutorialType.FIRST_ENTER_TAVERN);
    }

    /// <summary>The control events, first match wins: the synopsis drag, Back, the arrows, Hire, the bank's buy, the team page, then tabs and bank.</summary>
    public override void OnHandleEvent(UIControl control, int command, float wparam, float lparam)
    {
        if (control.Id == GetControlId("TavernMove"))
        {
            IntroScrollEvent(control, command, lparam);
            return;
        }
        var click = command == (int)UIClickButton.Command.Click;
        if (control.Id == GetControlId("TavernBackBtn"))
        {
            if (click) Back();
            return;
        }
        if (control.Id == GetControlId("TavernPuppetLeftBtn") || control.Id == GetControlId("TavernPuppetRightBtn"))
        {
            if (click) Browse(control.Id == GetControlId("TavernPuppetLeftBtn") ? -1 : 1);
            return;
        }
        if (control.Id == GetControlId("TavernHireBtn"))
        {
            if (!click) return;
            MenuSounds.Play(KyxAudioManager.CommonAudio.BUTTON_SQUARE);
            if (TavernPuppet.Count == 0) return;
            ScreenPrices.PushPriceBox(this, KyxTexts.MsgBoxState.ON_CONFIRM_HIRE_HERO, KyxMessageBox.MgbButton.CANCEL_OK, HireCurrentTavernPuppet, 0, 0);
            return;
        }
        if (control.Id == GetControlId("IapBuyBtn"))
        {
            if (click) _subUItBank.BuyIap();
            return;
        }
        if (TeamEvent(control, command, wparam)) return;
        if (TavernOptionsEvent(control)) return;
        _subUItBank.tBankEvent(control);
    }

    /// <summary>The back key leaves as the back button does.</summary>
    protected override void OnBackPressed()
    {
        if (HandleEventValid()) Back();
    }

    /// <summary>
    /// Back: refused with a box while the battle team is empty; otherwise the team written and saved, and a fade
    /// out to <see cref="CloseTavern"/>.
    /// </summary>
    public void Back()
    {
        MenuSounds.Play(KyxAudioManager.CommonAudio.BUTTON_ROUND);
        if (!BattlePuppet.Any(p => p != null) && !heldBattle.Any(r => r != null))
        {
            ScreenPrices.PushPriceBox(this, KyxTexts.MsgBoxState.ON_TEAM_EMPTY_TRY_QUIT, KyxMessageBox.MgbButton.OK, null, 0, 0);
            return;
        }
        UpdateTeamData();
        KyxGamer.Instance.SaveAllData();
        EnableUIFade(UIFade.FadeState.FADE_OUT, Color.Black, CloseTavern, false, true);
    }

    /// <summary>The end of the closing fade: the main menu when the tavern was the main scene, else back to the dungeon (or the screen below).</summary>
    public void CloseTavern()
    {
        var main = KyxMain.Instance;
        if (main.CurrentScene == (int)KyxScenes.UI_TAVERN)
        {
            main.CurrentScene = (int)KyxScenes.UI_MAIN_MENU;
            Scenes.Load((int)KyxScenes.UI_MAIN_MENU);
            return;
        }
        var below = ui_index > 1 ? ScreenBelow() : null;
        if (main.CurrentScene == (int)KyxScenes.SCENE_DUNGEON)
        {
            var dungeon = UIStash.DungeonScreen();
            if (dungeon != null && dungeon.scene_dungeon != null) dungeon.scene_dungeon.UpdatePlayerAvatar();
            if (main.HD_BOARD_OBJ is { IsAlive: true } board) board.SetActive(false);
            if (below != null && below.GetManager(0) is { IsAlive: true } uiManager) uiManager.SceneObject.SetActive(true);
            if (dungeon != null) dungeon.SetPortalVisible(main.exploring_dungeon.dungeon is { explored_level: > 0 });
            if (dungeon != null) dungeon.UpdateSubUINewHint();
            var unlocked = KyxGamer.Instance.CurrentUnlockedSkills;
            foreach (var puppet in CampPuppet)
            {
                if (puppet != null && puppet.profile_instance is { } hero) unlocked.Remove(hero.ProfileID);
            }
            FadeBelowIn(below, dungeon != null ? dungeon.UITavernBack : null);
        }
        else if (below != null)
        {
            FadeBelowIn(below, below.FreezeTimeScale);
        }
        SceneObject.Destroy();
    }

    private static void FadeBelowIn(UIHelper? below, UIFade.OnFadeComplete? done)
    {
        if (below == null) return;
        if (below.ui_fade is { IsAlive: true } fade && Exists(fade)) fade.StartFade(UIFade.FadeState.FADE_IN, done, true);
        else done?.Invoke();
    }

    private void Browse(int step)
    {
        MenuSounds.Play(KyxAudioManager.CommonAudio.BUTTON_SQUARE);
        var count = TavernPuppet.Count;
        if (count == 0) return;
        CurrentTavernPuppetIndex = ((CurrentTavernPuppetIndex + step) % count + count) % count;
        UpdateCurrentTavernPuppet();
    }

    private void IntroScrollEvent(UIControl control, int command, float lparam)
    {
        if (PuppetIntroScroll == null) return;
        switch ((UIMove.Command)command)
        {
            case UIMove.Command.Down:
                var point = control is UIMove move ? move.GetCurrentPosition() : Vector2.Zero;
                var hd = KyxMain.Instance.HD_SIZE;
                if (KyxPlaneGeometry.PtInRect(new Rect(IntroViewport.X * hd, IntroViewport.Y * hd, IntroViewport.Width * hd, IntroViewport.Height * hd), point))
                {
                    DoIntroScroll = true;
                    PuppetIntroScroll.StopInertia();
                }
                break;
            case UIMove.Command.Move:
                if (DoIntroScroll) PuppetIntroScroll.Scroll(new Vector2(0, lparam), false);
                break;
            case UIMove.Command.End:
                if (DoIntroScroll) PuppetIntroScroll.ScrollInertia(new Vector2(0, lparam));
                DoIntroScroll = false;
                break;
        }
    }

    // A record for the profile: the built hero's extracted anew, a held one unchanged, none for an empty place.
    private static KyxGamer.KyxPuppetSaveData? Record(PuppetBasic? puppet, KyxGamer.KyxPuppetSaveData? held) =>
        puppet != null && puppet.profile_instance is { } hero ? hero.ExtractPuppetSaveData() : held;

    // A preview of a record; none (its place held by the caller, or the candidate dropped) when the hero cannot be built.
    private PuppetBasic? BuildPuppet(string name, KyxGamer.KyxPuppetSaveData record, ref int n, string unbuilt = "cannot be built; its record is kept as it is.")
    {
        var puppet = ScreenPreviews.Build(SceneObject, name, record, n);
        if (puppet == null)
        {
            Log.Warning("Tavern: the hero \"" + record.pupet_profile_id + "\" " + unbuilt);
            return null;
        }
        n++;
        return puppet;
    }

    /// <summary>Rides a portrait on a hero and frames it with one of its model's camera placements.</summary>
    public static void Aim(KyxFeatureCameraUI? camera, PuppetBasic puppet, KyxPuppetTransformCfg.CameraCfg? cfg)
    {
        if (camera == null) return;
        camera.SetCameraFeatureObject(puppet.SceneObject);
        if (cfg != null) camera.SetCameraFeatureTransform(cfg.offset, cfg.rotation, cfg.size);
    }

    private void Layers(bool on, params TavernUIManager[] slots)
    {
        foreach (var slot in slots) if (GetManager((int)slot) is { IsAlive: true } uiManager) uiManager.SceneObject.SetActive(on);
    }

    private void SetText(string name, string text)
    {
        if (GetControl(name) is UIText label) label.SetText(text);
    }

    private UIClickButton AddButton(UIManager layer, string name, string normal, string pressed, Rect rect)
    {
        var button = new UIClickButton { Id = cur_control_id++ };
        var size = new Vector2(rect.Width, rect.Height) * KyxMain.Instance.HD_SIZE;
        foreach (var (state, cellName) in new[] { (UIButtonBase.State.Normal, normal), (UIButtonBase.State.Pressed, pressed) })
        {
            if (CellImages.TryCell(this, cellName) is not { } cell) continue;
            var (material, textureRect) = CellImages.Look(this, cell);
            button.SetTexture(state, material, textureRect, size);
        }
        button.PlaceAt(rect.X, rect.Y, rect.Width, rect.Height);
        layer.Add(button);
        if (name.Length > 0) AddControlToTable(name, button);
        return button;
    }

    /// <summary>A text in a game font at a point size with that size's spacing, taking no touches, added to the layer.</summary>
    public UIText AddText(UIManager layer, KyxFontManager? font, string fallbackFont, int points, string text, Color color, UIText.enAlignStyle align, Rect rect)
    {
        var label = new UIText
        {
            AlignStyle = align,
            CharacterSpacing = font?.GetCharSpacing(points * KyxMain.Instance.HD_SIZE) ?? 0f,
            Enable = false,
        };
        label.Set(LoadFontAutoHD(font?.FontName ?? fallbackFont, points), text, color);
        label.PlaceAt(rect.X, rect.Y, rect.Width, rect.Height);
        layer.Add(label);
        return label;
    }
}

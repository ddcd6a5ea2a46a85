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
/// The loot screen, where won gear reaches the player: the pending loot (the shared
/// <see cref="KyxMain.LootEquipments"/>) in 12 slots beside the store pages, the bin, the portrait bar and
/// the bank tab. This file is the frame: layers, building, the dispatch of events, the tabs, leaving and
/// where the game goes on. The store pages are a working copy that reaches the profile when the player leaves.
/// </summary>
public partial class UILoot : TradeScreen, IStashWorkingCopy
{
    /// <summary>The screen's layer slots.</summary>
    public enum LootUIManager
    {
        MAIN = 0,
        LOOT_STORE = 1,
        GEAR_STORE = 2,
        GEAR_DESCRIPTION = 3,
        TBANK = 4,
        MASK1 = 5,
        MASK2 = 6,
    }

    /// <summary>The name of the screen's object.</summary>
    public const string ObjectName = "UILoot";

    /// <summary>The template the dungeon's chests open the screen through.</summary>
    public const string PrefabPath = "Kyxland/Prefabs/UIPrefab/UILoot";

    /// <summary>The main layout.</summary>
    public const string MainLayout = "UILootMainCfg";

    /// <summary>The full-screen drag area of the main layout, which every gesture on the gear comes through.</summary>
    public const string DragAreaName = "loot_move";

    /// <summary>The loot slots shown; entries from this index on are never shown.</summary>
    public const int LootSlotCount = 12;

    /// <summary>The label of the take-all button.</summary>
    public const string GetAllLabel = "GET ALL";

    private static readonly string[] LayerNames =
        ["Manager_Main", "Manager_LootStore", "Manager_GearStore", "Manager_GearDescription", "Manager_tBank", "Manager_Mask1", "Manager_Mask2"];

    private static readonly string[] TabLabels = ["STASH", "tBANK"];

    /// <summary>The discard bin.</summary>
    public KyxLitterBin? LootLitterBin;
    /// <summary>The loot slots; slot i shows loot entry i.</summary>
    public KyxGearSlotUI[] LootSlots = new KyxGearSlotUI[LootSlotCount];
    /// <summary>The selected loot slot, or none; never together with a selected store slot.</summary>
    public KyxGearSlotUI? ActivingLootGear;

    // A page purchase saves the profile without the copy: taken loot stays unsaved until the player leaves,
    // so a pending starter pack can never reach the save both as taken items and as still pending.
    private bool _savingWithoutCopy;

    /// <summary>The name of a layer slot.</summary>
    public static string LayerName(LootUIManager slot) => LayerNames[(int)slot];

    /// <summary>Registers the screen's template, which the dungeon's chests instantiate over the dungeon screen.</summary>
    public static void RegisterPrefab() => Templates.Register(PrefabPath, root => root.AddComponent<UILoot>());

    /// <summary>Builds the screen's object in the scene being built.</summary>
    public static UILoot Build() => new SceneObject(ObjectName).AddComponent<UILoot>();

    /// <summary>Names the object, loads the image-cell tables and icons and clears the gesture state.</summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        SceneObject.Name = ObjectName;
        AddImageCellIndexer(["UImg0_cell", "UImg1_cell", "UImg2_cell", "UImg5_cell", "UImg6_cell", "UI_Monolayer_cell", "UImg10_cell"]);
        AddItemIcons();
        Gesture.Reset();
        PlayerTeamPuppetData = null;
    }

    /// <summary>The layers, the redraws, the bank, the touch areas and tab 0, then the fade-in over the screen below.</summary>
    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        for (var i = 0; i < LayerNames.Length; i++) CreateUIManagerEmpty();
        CreateMainUI();
        CreateLootStoreUI();
        CreateGearsStoreUI();
        CreateGearDescriptionUI();
        UpdateCurrentGearPageStore();
        UpdateLootStore();
        _subUItBank.CreateTBankUI((int)LootUIManager.TBANK, this, UpdateCurrencyUI, _SubPuppetFaceUI.UpdateFaceFrame);
        CreateLootTouchAreas();
        CurrentOptionIndex = -1;
        SwitchLootOption(0);
        if (KyxMain.Instance.CurrentScene != (int)KyxScenes.UI_LOOT && ui_index > 1 && ScreenBelow() is { IsAlive: true } uiHelper) uiHelper.HideFade();
        EnableUIFade(UIFade.FadeState.FADE_IN, Color.Black, CheckTutorial, true, true);
    }

    /// <summary>Layer 0: the layout, the tabs, the currency display, the bin, the previews, the portrait bar and the drag icon.</summary>
    public void CreateMainUI()
    {
        var main = InsertUIManager(LayerName(LootUIManager.MAIN), (int)LootUIManager.MAIN)!;
        CreateUIByCellXml(MainLayout, main);
        ScreenDragArea.Ensure(this, main, DragAreaName);
        for (var i = 0; i < OptionBtns.Length; i++) OptionBtns[i] = CreateOptionButton(main, i);
        OptionBtns[0].Set(true);
        OptionBtns[1].Enable(false);
        OptionBtns[1].Visible(false);

        PlayerCurrencyText = new KyxCurrencyText(main, this, false);
        UpdateCurrencyUI();
        LootLitterBin = new KyxLitterBin(main, this);
        LootLitterBin.CreateLitterBin(new Vector2(425, 58));

        CreateLootPuppets();
        _SubPuppetFaceUI.CreatePuppetFaceUI(this, (int)LootUIManager.MAIN, (int)LootUIManager.MASK2, OnSelectAnotherPuppetFace);
        Gesture.CreateDragIcon(GetManager((int)LootUIManager.MASK2));
        var mask1 = InsertUIManager(LayerName(LootUIManager.MASK1), (int)LootUIManager.MASK1);
        if (mask1 != null) mask1.EnableUIHandler = false;

        if (GetControl("LootTxt") is { } lootText) lootText.Visible = false;
        if (GetControl("LootBtn") is { } lootButton) lootButton.Enable = false;
    }

    /// <summary>Layer 1: the title, the 12 loot slots and "GET ALL".</summary>
    public void CreateLootStoreUI()
    {
        if (GetManager((int)LootUIManager.LOOT_STORE) != null) return;
        var main = KyxMain.Instance;
        var hd = main.HD_SIZE;
        var layer = InsertUIManager(LayerName(LootUIManager.LOOT_STORE), (int)LootUIManager.LOOT_STORE)!;
        layer.SetSpriteCameraViewPort(main.ConvertRectAutoHD(new Rect(208, 8, 206, 271)));
        AddDecoration(layer, "store-youlan", new Rect(0, 224, 205, 46));
        AddDecoration(layer, "loot", new Rect(77, 241, 53, 15));
        for (var i = 0; i < LootSlots.Length; i++)
        {
            var slot = new KyxGearSlotUI(layer, this) { slot_index = i };
            slot.CreateControl(new Vector2(i % 4 * 48 + 9, 170 - i / 4 * 46), "zhuangbeikuang", 1f);
            LootSlots[i] = slot;
        }

        TradeBoxes.AddButton(this, layer, "GetallBtn", new Rect(58, 5, 90, 37));
        TradeBoxes.AddLabel(this, layer, GetAllLabel, 2, 11, new Rect(64, -7, 84, 37), main.CommonFontColor);
    }

    /// <summary>The back key acts as OK does, also when the layout that holds the button is missing.</summary>
    protected override void OnBackPressed()
    {
        if (!MessageBoxOpen()) Ok();
    }

    // OK: leaving, after asking when loot is left.
    private void Ok()
    {
        MenuSounds.Play(KyxAudioManager.CommonAudio.BUTTON_ROUND);
        if (KyxMain.Instance.LootEquipments.Exists(e => e != null))
            PushMessageBox(KyxTexts.Instance.GetMsgBoxContent((int)KyxTexts.MsgBoxState.ON_LOOT_NOT_GET_ALL_QUIT), KyxMessageBox.MgbButton.CANCEL_OK, [LeaveLoot, null], false, null);
        else LeaveLoot();
    }

    /// <summary>The control events, first match wins: the drag area, OK, take all, compare, the bank's buy, page unlocks, then pages, portraits, tabs and bank.</summary>
    public override void OnHandleEvent(UIControl control, int command, float wparam, float lparam)
    {
        if (control.Id == GetControlId(DragAreaName))
        {
            var point = control is UIMove move ? move.GetCurrentPosition() : Vector2.Zero;
            LootTouchEvent(point, command, wparam, lparam);
            return;
        }
        if (control.Id == GetControlId("OKBtn"))
        {
            if (command == 0) Ok();
            return;
        }
        if (control.Id == GetControlId("GetallBtn"))
        {
            if (command != 0 || DoingDrag) return;
            MenuSounds.Play(KyxAudioManager.CommonAudio.BUTTON_SQUARE);
            GetAllLoots();
            return;
        }
        if (GearDescriptionUI?.CompareButton is { } compare && control == compare && command == 0) OpenCompare();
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
        if (GearStorePageEvent(control)) return;
        if (_SubPuppetFaceUI.PuppetFaceEvent(control)) return;
        if (LootOptionsEvent(control)) return;
        _subUItBank.tBankEvent(control);
    }

    /// <summary>A page-button tap: the page switches and redraws; a selected loot item shows its description again. True when the page changed.</summary>
    public override bool GearStorePageEvent(UIControl control)
    {
        if (!base.GearStorePageEvent(control)) return false;
        if (ActivingLootGear != null) UpdateSelectEquipInfoInLoot();
        return true;
    }

    /// <summary>A tab tap: the shown tab stays pressed, the other is switched to. True when the control is a tab.</summary>
    public bool LootOptionsEvent(UIControl control) => TabEvent(control);

    /// <inheritdoc/>
    protected override void SwitchTab(int index) => SwitchLootOption(index);

    /// <summary>Shows the stash-and-loot tab (0) or the bank tab (1).</summary>
    public void SwitchLootOption(int i)
    {
        if (i == CurrentOptionIndex) return;
        CurrentOptionIndex = i;
        var onStash = i == 0;
        for (var layer = (int)LootUIManager.LOOT_STORE; layer <= (int)LootUIManager.GEAR_DESCRIPTION; layer++)
            if (GetManager(layer) is { IsAlive: true } uiManager) uiManager.SceneObject.SetActive(onStash);
        if (GetManager((int)LootUIManager.TBANK) is { IsAlive: true } uiManager2) uiManager2.SceneObject.SetActive(!onStash);
        if (!onStash) return;
        UpdateLootStore();
        UpdateCurrentGearPageStore();
        EndLootSelection();
    }

    /// <summary>One more store page for 10 crystals; the profile is saved with the page and the price, the copy stays unsaved.</summary>
    public void IapBuyGearSpace()
    {
        _savingWithoutCopy = true;
        try
        {
            GearStorePanel.IapBuyGearSpace();
        }
        finally
        {
            _savingWithoutCopy = false;
        }
        UpdateCurrencyUI();
    }

    /// <summary>
    /// Writes the store copy into the saved stash, as leaving does, without sound or fade; the screen stays open.
    /// The starter pack's hand-over calls it before a second loot screen starts from the saved stash.
    /// </summary>
    public void CommitWorkingCopy()
    {
        if (_savingWithoutCopy) return;
        GearStorePanel.WriteBack();
    }

    /// <summary>Leaving: the loot not taken is dropped, the store written back, a pending starter pack claimed, saved; then the fade-out.</summary>
    public void LeaveLoot()
    {
        KyxMain.Instance.LootEquipments.Clear();
        GearStorePanel.WriteBack();
        var gamer = KyxGamer.Instance;
        if (gamer.Claim == KyxGamer.ClaimMarkers[1]) gamer.Claim = KyxGamer.ClaimMarkers[0];
        gamer.SaveAllData();
        EnableUIFade(UIFade.FadeState.FADE_OUT, Color.Black, CloseLoot, false, true);
    }

    /// <summary>The end of the fade-out: where the loot came from, by the current scene.</summary>
    public void CloseLoot()
    {
        var main = KyxMain.Instance;
        switch (main.CurrentScene)
        {
            case (int)KyxScenes.UI_LOOT:
                if (UIArena.DueWinStory() is { } unlock && Templates.Instantiate(UIStory.PrefabPath) is { IsAlive: true } sceneObject && sceneObject.GetComponent<UIStory>() is { IsAlive: true } story)
                {
                    story.Init(unlock.on_battle_win_story!, StoryBackToDungeon, true);
                    return;
                }
                main.LoadingScene = (int)KyxScenes.SCENE_DUNGEON;
                SwitchLevelImmediately();
                main.exploring_dungeon.player_battle_group_data = null;
                return;
            case -1:
                UIArena.PrepareTownReturn();
                SwitchLevelImmediately();
                return;
        }
        var below = ui_index > 1 ? ScreenBelow() : null;
        if (main.CurrentScene == (int)KyxScenes.SCENE_DUNGEON && below is UIDungeon dungeon)
        {
            RestartFade(dungeon, dungeon.ChestLootEnd);
            if (dungeon.GetManager(0) is { IsAlive: true } uiManager) uiManager.SceneObject.SetActive(true);
            if (main.HD_BOARD_OBJ is { IsAlive: true } board) board.SetActiveRecursively(false);
        }
        else if (below != null)
        {
            UIFade.OnFadeComplete? reload = below switch
            {
                UIStash stash => stash.UpdateStashGearStoreByIAP,
                UIShop shop => shop.UpdateStashGearStoreByIAP,
                UILoot loot => loot.ReloadFromSave,
                _ => null,
            };
            RestartFade(below, reload);
        }
        SceneObject.Destroy();
    }

    /// <summary>The end of the victory story: the story marked read, then the dungeon.</summary>
    public void StoryBackToDungeon()
    {
        UIArena.PrepareWinStoryReturn();
        SwitchLevelImmediately();
    }

    /// <summary>The first visit's tutorial, after the fade-in.</summary>
    public void CheckTutorial()
    {
        var flags = KyxGamer.Instance.TutorialState;
        var type = KyxHowTo.TutorialType.FIRST_GET_LOOT;
        if ((int)type < flags.Count && flags[(int)type]) return;
        if (Templates.Instantiate(UITutorial.PrefabPath) is { IsAlive: true } sceneObject && sceneObject.GetComponent<UITutorial>() is { IsAlive: true } uiTutorial) uiTutorial.Init(type);
    }

    /// <summary>
    /// The return from a loot screen opened over this one: the store copy is loaded again from the saved stash
    /// (which the screen above wrote), the selection cleared, page and loot redrawn.
    /// </summary>
    public void ReloadFromSave()
    {
        if (ActivingLootGear != null) DeSelectLootEquip();
        ActivingLootGear = null;
        DeSelectStoreEquip();
        GearStorePanel.UpdateStashGearStoreByIAP();
        HideItemInfo();
        UpdateCurrentGearPageStore();
        UpdateLootStore();
    }

    // The screen below's kept fade lifts into the completion; a screen without one is back at once.
    private static void RestartFade(UIHelper below, UIFade.OnFadeComplete? done)
    {
        if (below.ui_fade is { IsAlive: true } fade && Exists(fade)) fade.StartFade(UIFade.FadeState.FADE_IN, done, true);
        else
        {
            below.isFadeing = false;
            done?.Invoke();
        }
    }

    private KyxTextPushButton CreateOptionButton(UIManager layer, int i) => ScreenPreviews.CreateTabButton(layer, this, i, TabLabels[i]);

    // A decoration that takes no touches; a missing cell is warned once and leaves it blank.
    private void AddDecoration(UIManager layer, string cellName, Rect rect)
    {
        var image = CellImages.AddImage(layer);
        if (CellImages.TryCell(this, cellName) is { } cell) image.ShowCell(this, cell, new Vector2(rect.Width, rect.Height));
        image.PlaceAt(rect.X, rect.Y, rect.Width, rect.Height);
    }

    // The previews: one per battle-team hero that builds, "LootPuppet" + n.
    private void CreateLootPuppets() => PlayerTeamPuppetData ??= ScreenPreviews.BuildTeam(SceneObject, "LootPuppet", PreviewTeamIndex);
}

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
/// The shop, an overlay over the dungeon: each battle hero's own stock of 16 cells beside the store pages,
/// the portrait bar choosing whose stock is shown, the paid refresh and the bank tab. This file is the frame:
/// layers, the stock display, the refresh, the tabs, the dispatch of events, leaving and closing. Buying,
/// selling and the gestures are in the trading half. Page moves are a working copy written back with every
/// purchase and sale and on leaving.
/// </summary>
public partial class UIShop : TradeScreen, IStashWorkingCopy
{
    /// <summary>The screen's layer slots.</summary>
    public enum ShopUIManager
    {
        MAIN = 0,
        SHOP_STORE = 1,
        GEAR_STORE = 2,
        GEAR_DESCRIPTION = 3,
        TBANK = 4,
        MASK1 = 5,
        MASK2 = 6,
    }

    /// <summary>The name of the screen's object.</summary>
    public const string ObjectName = "UIShop";

    /// <summary>The main layout.</summary>
    public const string MainLayout = "UIShopMainCfg";

    /// <summary>The full-screen drag area of the main layout, which every gesture on the gear comes through.</summary>
    public const string DragAreaName = "shop_move";

    /// <summary>The stock panel's title.</summary>
    public const string Title = "Shop";

    /// <summary>The class line's opening.</summary>
    public const string ClassPrefix = "CLASS: ";

    private static readonly string[] LayerNames =
        ["Manager_Main", "Manager_ShopStore", "Manager_GearStore", "Manager_GearDescription", "Manager_tBank", "Manager_Mask1", "Manager_Mask2"];

    private static readonly string[] TabLabels = ["STORE", "tBANK"];

    /// <summary>The stock cells, slot index = position.</summary>
    public KyxGearSlotUI[] ShopSlots;
    /// <summary>The selected stock cell, or none.</summary>
    public KyxGearSlotUI? ActivingShopGear;
    /// <summary>The price beside "PRICE :".</summary>
    public KyxCurrencyText? TradePrice;
    /// <summary>"CLASS: " and the chosen hero's class name.</summary>
    public UIText? BuyerClass;
    /// <summary>Shows the purchase-gear stock instead of the hero's stock; nothing sets it.</summary>
    public bool _bUseIAPShop;
    /// <summary>The stock panel's title bar.</summary>
    public UIImage? _titleBg;
    /// <summary>The stock panel's title.</summary>
    public UIText? _titleText;
    /// <summary>The "Buy" button.</summary>
    public UIClickButton? BuyButton;
    /// <summary>The "Buy" label.</summary>
    public UIText? BuyText;
    /// <summary>Number of stock cells.</summary>
    public int _nTotCellCount;

    /// <summary>16 stock cells.</summary>
    public UIShop()
    {
        _nTotCellCount = 16;
        ShopSlots = new KyxGearSlotUI[_nTotCellCount];
    }

    /// <summary>Builds the screen's object in the scene being built.</summary>
    public static UIShop Build() => new SceneObject(ObjectName).AddComponent<UIShop>();

    /// <summary>The battle-team index of the chosen hero, by which its stock is kept; −1 with no hero.</summary>
    public int CurrentTeamIndex => _SubPuppetFaceUI.CurrentFaceIndex < PreviewTeamIndex.Count ? PreviewTeamIndex[_SubPuppetFaceUI.CurrentFaceIndex] : -1;

    /// <summary>The chosen hero's stock: an entry per slot rule, null where an item was bought.</summary>
    public List<KyxEquipment> CurrentStock => KyxShopRuleEx.Instance.GetCurrentStore(_bUseIAPShop, CurrentTeamIndex);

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

    /// <summary>The opening: odds reset, layers, stock renewal when due, the chosen hero's stock, bank, tab 0, class line, fade-in.</summary>
    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        var rules = KyxShopRuleEx.Instance;
        rules.ResetOdds();
        for (var i = 0; i < LayerNames.Length; i++) CreateUIManagerEmpty();
        CreateMainUI();
        CreateShopStoreUI();
        CreateGearsStoreUI();
        CreateGearDescriptionUI();
        UpdateCurrentGearPageStore();
        if (rules.RestBattleCount <= 0)
        {
            KyxGamer.Instance.CleanShopRefreshStatus();
            rules.RestBattleCount = rules.BattleRefreshCount;
        }
        RefreshChosenStock(false);
        UpdateShopStore();
        _subUItBank.CreateTBankUI((int)ShopUIManager.TBANK, this, UpdateCurrencyUI, _SubPuppetFaceUI.UpdateFaceFrame);
        CreateShopTouchAreas();
        CurrentOptionIndex = -1;
        SwitchShopOption(0);
        UpdateClassLine();
        if (ui_index > 1 && ScreenBelow() is { IsAlive: true } uiHelper) uiHelper.HideFade();
        EnableUIFade(UIFade.FadeState.FADE_IN, Color.Black, CheckTutorial, true, true);
    }

    /// <summary>Layer 0: the layout, the tabs, the currency display, the previews, the portrait bar, the drag icon and the touchless mask layer.</summary>
    public void CreateMainUI()
    {
        if (GetManager((int)ShopUIManager.MAIN) != null) return;
        var main = InsertUIManager(LayerNames[(int)ShopUIManager.MAIN], (int)ShopUIManager.MAIN)!;
        CreateUIByCellXml(MainLayout, main);
        ScreenDragArea.Ensure(this, main, DragAreaName);
        for (var i = 0; i < OptionBtns.Length; i++) OptionBtns[i] = ScreenPreviews.CreateTabButton(main, this, i, TabLabels[i]);
        OptionBtns[0].Set(true);
        PlayerCurrencyText = new KyxCurrencyText(main, this, false);
        UpdateCurrencyUI();
        CreateShopPuppet();
        _SubPuppetFaceUI.CreatePuppetFaceUI(this, (int)ShopUIManager.MAIN, (int)ShopUIManager.MASK2, OnSelectAnotherPuppetFace);
        Gesture.CreateDragIcon(GetManager((int)ShopUIManager.MASK2));
        var mask1 = InsertUIManager(LayerNames[(int)ShopUIManager.MASK1], (int)ShopUIManager.MASK1);
        if (mask1 != null) mask1.EnableUIHandler = false;
    }

    /// <summary>Layer 1: the 16 stock cells, the title, "Buy", the class line and the price.</summary>
    public void CreateShopStoreUI()
    {
        if (GetManager((int)ShopUIManager.SHOP_STORE) != null) return;
        var main = KyxMain.Instance;
        var layer = InsertUIManager(LayerNames[(int)ShopUIManager.SHOP_STORE], (int)ShopUIManager.SHOP_STORE)!;
        layer.SetSpriteCameraViewPort(main.ConvertRectAutoHD(new Rect(208, 8, 206, 271)));
        for (var i = 0; i < ShopSlots.Length; i++)
        {
            var slot = new KyxGearSlotUI(layer, this) { slot_index = i };
            slot.CreateControl(new Vector2(i % 4 * 48 + 9, 170 - i / 4 * 43), "zhuangbeikuang", 1f);
            ShopSlots[i] = slot;
        }
        _titleBg = CellImages.AddImage(layer);
        if (CellImages.TryCell(this, "store-youlan") is { } bar) _titleBg.ShowCell(this, bar, new Vector2(205, 46));
        _titleBg.PlaceAt(0, 225, 205, 46);
        _titleText = TradeBoxes.AddLabel(this, layer, Title, 2, 13, new Rect(0, 215, 205, 46), Color.White);
        BuyButton = TradeBoxes.AddButton(this, layer, "BuyBtn", new Rect(110, 5, 84, 37));
        BuyText = TradeBoxes.AddLabel(this, layer, "Buy", 1, 9, new Rect(115, -8, 84, 37), main.CommonFontColor);
        BuyerClass = TradeBoxes.AddLabel(this, layer, "CLASS:", 1, 9, new Rect(12, 190, 150, 37), main.CommonFontColor, left: true);
        var priceLabel = TradeBoxes.AddLabel(this, layer, "PRICE :", 1, 9, new Rect(13, 4, 84, 37), main.CommonFontColor, left: true);
        priceLabel.Visible = false;
        AddControlToTable("TradeTxt", priceLabel);
        TradePrice = new KyxCurrencyText(layer, this, false);
        TradePrice.SetPosition(new Vector2(10, 4));
        TradePrice.Visible(false);
    }

    /// <summary>The previews, once: "ShopPuppet" + n for each battle-team hero that builds.</summary>
    public void CreateShopPuppet() => PlayerTeamPuppetData ??= ScreenPreviews.BuildTeam(SceneObject, "ShopPuppet", PreviewTeamIndex);

    /// <summary>Another hero chosen: its stock built when due, the class line, the page and the stock redrawn.</summary>
    public void OnSelectAnotherPuppetFace(int nFaceIndex)
    {
        MenuSounds.Play(KyxAudioManager.CommonAudio.BUTTON_ROUND);
        RefreshChosenStock(false);
        UpdateClassLine();
        UpdateCurrentGearPageStore();
        UpdateShopStore();
        if (ActivingStoreGear != null) UpdateSelectedEquipInfo();
    }

    /// <summary>Redraws the 16 stock cells for the chosen hero; a selected stock cell is deselected, a selected stash slot shown again.</summary>
    public void UpdateShopStore()
    {
        HideItemInfo();
        var stock = CurrentStock;
        var hero = CurrentPreview != null ? CurrentPreview.profile_instance : null;
        for (var i = 0; i < ShopSlots.Length; i++)
        {
            var slot = ShopSlots[i];
            if (slot == null) continue;
            slot.HideSlot();
            if (i < stock.Count && stock[i] is { } gear && hero != null) slot.UpdateGearSlot(gear, hero, 1f);
        }
        if (ActivingShopGear != null)
        {
            DeSelectShopEquip();
            HideItemInfo();
            ActivingShopGear = null;
        }
        else if (ActivingStoreGear != null) UpdateSelectedEquipInfo();
    }

    /// <summary>The pages' redraw for the chosen hero; a selected stash slot shown again.</summary>
    public override void UpdateCurrentGearPageStore()
    {
        HideItemInfo();
        GearStorePanel.UpdateCurrentGearPageStore();
        if (ActivingStoreGear != null) UpdateSelectedEquipInfo();
    }

    /// <summary>The selected stash item: frame, description, "PRICE :" and its sale price in gold, compare marks.</summary>
    public override void UpdateSelectedEquipInfo()
    {
        if (ActivingStoreGear == null || GearStorePanel.ActiveStoreItem is not { } gear) return;
        ActivingStoreGear.Select(true);
        ShowTradeInfo(gear, gear.SellPrice, 0);
        OnSelectAnEquip(false);
    }

    /// <summary>The selected stock item: frame, description, "PRICE :" and its gold and crystal price, compare marks.</summary>
    public void UpdateSelectStoreEquipInfo()
    {
        if (ActivingShopGear == null || ActiveShopItem is not { } gear) return;
        ActivingShopGear.Select(true);
        ShowTradeInfo(gear, gear.buy_price, gear.buy_price_crystal);
        OnSelectAnEquip(true);
    }

    /// <summary>The compare marks of the selected stock item (<paramref name="bInShop"/>) or stash item on every portrait.</summary>
    public void OnSelectAnEquip(bool bInShop) => ShowCompareMarks(bInShop ? ActiveShopItem : GearStorePanel.ActiveStoreItem, clearUnusable: true);

    /// <inheritdoc/>
    protected override void ShowOfferSelection() => UpdateSelectStoreEquipInfo();

    /// <summary>A tab tap: the shown tab stays pressed, the other is switched to. True when the control is a tab.</summary>
    public bool ShopOptionsEvent(UIControl control) => TabEvent(control);

    /// <inheritdoc/>
    protected override void SwitchTab(int index) => SwitchShopOption(index);

    /// <summary>Shows the stock tab (0) or the bank tab (1).</summary>
    public void SwitchShopOption(int option_index)
    {
        if (option_index == CurrentOptionIndex) return;
        CurrentOptionIndex = option_index;
        var onStock = option_index == 0;
        for (var layer = (int)ShopUIManager.SHOP_STORE; layer <= (int)ShopUIManager.GEAR_DESCRIPTION; layer++)
            if (GetManager(layer) is { IsAlive: true } uiManager) uiManager.SceneObject.SetActive(onStock);
        if (GetManager((int)ShopUIManager.TBANK) is { IsAlive: true } uiManager2) uiManager2.SceneObject.SetActive(!onStock);
        if (!onStock) return;
        UpdateShopStore();
        UpdateCurrentGearPageStore();
        if (ActivingStoreGear != null) return;
        if (ActivingShopGear != null) DeSelectShopEquip();
        ActivingShopGear = null;
        HideItemInfo();
    }

    /// <summary>
    /// The paid refresh: priced by the level of the first built hero, whichever is chosen; both currencies checked
    /// first, then taken, saved (without writing the pages back), the odds raised and the chosen hero's stock renewed.
    /// </summary>
    public void PaidRefresh()
    {
        if (DoingDrag) return;
        MenuSounds.Play(KyxAudioManager.CommonAudio.BUTTON_SQUARE);
        var rules = KyxShopRuleEx.Instance;
        var level = PlayerTeamPuppetData is { Count: > 0 } previews ? previews[0].profile_instance?.puppet_level ?? 1 : 1;
        var cost = rules.GetRefreshCost(level);
        var (gold, crystal) = (cost.Length > 0 ? cost[0] : 0, cost.Length > 1 ? cost[1] : 0);
        var gamer = KyxGamer.Instance;
        if (!ScreenPrices.CanPay(this, gold, crystal, OpenTBank)) return;
        gamer.UpdateCurrency(-gold);
        gamer.UpdateCrystal(-crystal);
        UpdateCurrencyUI();
        gamer.SaveAllData();
        rules.AdjustOdds();
        RefreshChosenStock(true);
        rules.RestBattleCount = rules.BattleRefreshCount;
        UpdateShopStore();
    }

    /// <summary>The back key leaves as OK does, also when the layout that holds the button is missing.</summary>
    protected override void OnBackPressed()
    {
        if (!MessageBoxOpen()) Ok();
    }

    private void Ok()
    {
        MenuSounds.Play(KyxAudioManager.CommonAudio.BUTTON_ROUND);
        LeaveShop();
    }

    /// <summary>The control events, first match wins; "Buy" and compare then also pass to the pages, portraits, tabs and bank.</summary>
    public override void OnHandleEvent(UIControl control, int command, float wparam, float lparam)
    {
        if (control.Id == GetControlId(DragAreaName))
        {
            var point = control is UIMove move ? move.GetCurrentPosition() : Vector2.Zero;
            ShopTouchEvent(point, command, wparam, lparam);
            return;
        }
        var click = command == 0;
        if (click && control.Id == GetControlId("OKBtn"))
        {
            Ok();
            return;
        }
        if (click && control.Id == GetControlId("BuyBtn")) StartBuyGear();
        else if (control.Id == GetControlId("RefreshBtn"))
        {
            if (click) PaidRefresh();
            return;
        }
        else if (click && GearDescriptionUI?.CompareButton is { } compare && control == compare) OpenCompare();
        else if (control.Id == GetControlId("IapBuyBtn"))
        {
            if (click) _subUItBank.BuyIap();
            return;
        }
        else if (GearStorePanel.IsUnlockButton(control))
        {
            if (click) OfferPageUnlock();
            return;
        }
        if (GearStorePageEvent(control)) return;
        if (_SubPuppetFaceUI.PuppetFaceEvent(control)) return;
        if (ShopOptionsEvent(control)) return;
        _subUItBank.tBankEvent(control);
    }

    /// <summary>Writes the pages back into the saved stash, as leaving does, without sound or fade.</summary>
    public void CommitWorkingCopy() => GearStorePanel.WriteBack();

    /// <summary>Leaving: the pages written back and saved, then the fade-out into <see cref="CloseShop"/>.</summary>
    public void LeaveShop()
    {
        StashWorkingCopy.CommitAndSave(this);
        EnableUIFade(UIFade.FadeState.FADE_OUT, Color.Black, CloseShop, false, true);
    }

    /// <summary>
    /// The end of the fade-out. Over the dungeon: the dungeon screen fades in into its time-scale restore, its HUD,
    /// portal button and marks come back, the border board goes. Any other screen below fades back in likewise.
    /// </summary>
    public void CloseShop()
    {
        var main = KyxMain.Instance;
        var below = ui_index > 1 ? ScreenBelow() : null;
        if (below != null && main.CurrentScene != (int)KyxScenes.UI_MAIN_MENU)
        {
            if (below.ui_fade is { IsAlive: true } fade && Exists(fade)) fade.StartFade(UIFade.FadeState.FADE_IN, below.FreezeTimeScale, true);
            else
            {
                below.isFadeing = false;
                below.FreezeTimeScale();
            }
            if (below.GetManager(0) is { IsAlive: true } uiManager) uiManager.SceneObject.SetActive(true);
        }
        if (main.CurrentScene == (int)KyxScenes.SCENE_DUNGEON && SceneObject.FindWithTag(UIDungeon.ObjectName) is { IsAlive: true } sceneObject && sceneObject.GetComponent<UIDungeon>() is { IsAlive: true } dungeon)
        {
            dungeon.SetPortalVisible(main.exploring_dungeon.dungeon is { explored_level: > 0 });
            dungeon.UpdateSubUINewHint();
        }
        if (main.HD_BOARD_OBJ is { IsAlive: true } board) board.SetActiveRecursively(false);
        SceneObject.Destroy();
    }

    /// <summary>The first visit's tutorial, after the fade-in.</summary>
    public void CheckTutorial()
    {
        var flags = KyxGamer.Instance.TutorialState;
        var type = KyxHowTo.TutorialType.FIRST_ENTER_SHOP;
        if ((int)type < flags.Count && flags[(int)type]) return;
        if (Templates.Instantiate(UITutorial.PrefabPath) is { IsAlive: true } sceneObject && sceneObject.GetComponent<UITutorial>() is { IsAlive: true } uiTutorial) uiTutorial.Init(type);
    }

    /// <summary>Does nothing and answers false.</summary>
    public bool ShopTypeEvent(UIControl control) => false;

    /// <summary>The return from a loot screen opened over the shop: the pages reload from the saved stash and redraw.</summary>
    public void UpdateStashGearStoreByIAP()
    {
        GearStorePanel.UpdateStashGearStoreByIAP();
        UpdateCurrentGearPageStore();
    }

    // The chosen hero's stock renewed (always when clicked, else once since the last renewal).
    private void RefreshChosenStock(bool clicked)
    {
        var team = KyxGamer.Instance.PlayerBattleTeamData;
        var index = CurrentTeamIndex;
        if (index < 0 || index >= team.Count) return;
        var level = (CurrentPreview != null ? CurrentPreview.profile_instance?.puppet_level : (int?)null) ?? 1;
        KyxShopRuleEx.Instance.RefreshShop(index, level, team[index].pupet_profile_id, clicked);
    }

    private void UpdateClassLine()
    {
        var name = CurrentPreview != null ? CurrentPreview.profile_instance?.puppet_class?.class_name : null;
        BuyerClass?.SetText(name == null ? "CLASS:" : ClassPrefix + name);
    }

    // The description of an item for the chosen hero, "PRICE :" and a price (a part of 0 switched off).
    private void ShowTradeInfo(KyxEquipment gear, int gold, int crystal)
    {
        if (CurrentPreview != null && CurrentPreview.profile_instance is { } hero) GearDescriptionUI?.UpdateDescriptionInfo(gear, false, hero, true);
        GearDescriptionUI?.Visible(true);
        if (GetControl("TradeTxt") is { } label) label.Visible = true;
        if (TradePrice == null) return;
        TradePrice.SetCurrency(gold, crystal);
        TradePrice.EnableGold = gold != 0;
        TradePrice.EnableCrystal = crystal != 0;
        TradePrice.Visible(true);
    }

    /// <summary>The description, "PRICE :" and the price hidden.</summary>
    protected override void HideItemInfo()
    {
        GearDescriptionUI?.Visible(false);
        if (GetControl("TradeTxt") is { } label) label.Visible = false;
        TradePrice?.Visible(false);
    }
}

using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.UIKit;
using Kyxland.Widgets;

namespace Kyxland.Screens;

// The shop's trading half: the gestures of the drag area, the selection of a stock cell or a stash slot, the
// buy and sell offers with their prices, the purchase and the sale, each saved with the pages.
public partial class UIShop
{
    /// <summary>The touch areas, tested in this order.</summary>
    public enum ShopTouchArea
    {
        GEAR_STORE = 0,
        SHOP_STORE = 1,
        GEAR_DESCRIPTION = 2,
    }

    private static readonly Rect[] ShopAreaPoints = [new(13, 138, 186, 136), new(214, 50, 198, 180), new(10, 9, 192, 86)];

    /// <summary>The touch areas' rectangles in screen units, by <see cref="ShopTouchArea"/>.</summary>
    public Rect[] ShopTouchAreas => Gesture.Areas;

    /// <summary>The selected stock item, or none (an entry past the stock's end is empty).</summary>
    public KyxEquipment? ActiveShopItem
    {
        get
        {
            if (ActivingShopGear == null) return null;
            var stock = CurrentStock;
            var i = ActivingShopGear.slot_index;
            return i < stock.Count ? stock[i] : null;
        }
    }

    /// <summary>Builds the touch areas.</summary>
    public void CreateShopTouchAreas() => Gesture.CreateAreas(ShopAreaPoints);

    /// <summary>The first area containing the point, or −1.</summary>
    public int GetShopTouchArea(Vector2 point) => Gesture.AreaAt(point);

    /// <summary>The stock cell under a point of the drag area, in the stock layer's own space, or none.</summary>
    public KyxGearSlotUI? PickShopSlot(Vector2 point) => TradeGesture.PickSlot(GetManager((int)ShopUIManager.SHOP_STORE), ShopSlots, point);

    /// <summary>The stash slot under a point of the drag area (through the standard-screen mapping), or none.</summary>
    public KyxGearSlotUI? PickGearStoreSlot(Vector2 point) => GearStorePanel.PickGearStoreSlot(point);

    /// <summary>Puts the item into the page's first empty entry; the stash index, or −1 when the page is full.</summary>
    public int ThrowInPage(KyxEquipment equipment, int page) => GearStorePanel.ThrowInPage(equipment, page);

    /// <summary>True when the page has no empty entry.</summary>
    public bool CheckPageFull(int page) => GearStorePanel.CheckPageFull(page);

    /// <summary>The bought page whose button is under a point of the drag area, with the hover mask; −1 for none.</summary>
    public int GearDragOnPage(Vector2 point) => GearStorePanel.GearDragOnPage(point);

    /// <summary>A page-button tap: the page switches and redraws; true when it did.</summary>
    public bool GearStorePageEvent(UIControl control)
    {
        if (!GearStorePanel.GearStorePageEvent(control)) return false;
        DeSelectStoreEquip();
        ActivingStoreGear = null;
        UpdateCurrentGearPageStore();
        return true;
    }

    /// <summary>One more store page for 10 crystals, saved with the pages.</summary>
    public void IapBuyGearSpace() => GearStorePanel.IapBuyGearSpace();

    /// <summary>The unlock offer of a clicked unlock button.</summary>
    public void OfferPageUnlock() => GearStorePanel.OfferPageUnlock();

    /// <summary>The selected stock cell's frame off and every compare mark hidden; the caller clears the selection.</summary>
    public void DeSelectShopEquip()
    {
        ActivingShopGear?.Select(false);
        _SubPuppetFaceUI.HideAll();
    }

    /// <summary>The selected stash slot's frame off and every compare mark hidden; the caller clears the selection.</summary>
    public void DeSelectStoreEquip()
    {
        ActivingStoreGear?.Select(false);
        _SubPuppetFaceUI.HideAll();
    }

    /// <summary>The drag area's touch: Down 0, Begin 1, Move 2, Hold 3 (ignored), End 4.</summary>
    public void ShopTouchEvent(Vector2 point, int command, float dx, float dy)
    {
        switch (command)
        {
            case 0: TouchDown(point); break;
            case 1: TouchBegin(point); break;
            case 2: TouchMove(point, dy); break;
            case 4: TouchEnd(point, dy); break;
        }
    }

    /// <summary>The buy offer of the selected stock item: its gold and crystal price, OK buying it.</summary>
    public void StartBuyGear()
    {
        if (ActiveShopItem is not { } gear) return;
        TradeBoxes.PushGearBox(this, KyxTexts.MsgBoxState.ON_BUY_ITEM, KyxMessageBox.MgbButton.CANCEL_OK, gear, BuyGear, gear.buy_price, gear.buy_price_crystal, RectFactor);
    }

    /// <summary>
    /// The purchase: both balances checked first; then into the first page with room (marked new), paid, the stock
    /// entry emptied, the views redrawn, the pages written back and saved. No room: the store-full notice, nothing bought.
    /// </summary>
    public void BuyGear()
    {
        if (ActivingShopGear == null || ActiveShopItem is not { } gear) return;
        var gamer = KyxGamer.Instance;
        if (ScreenPrices.Balance(gamer.CurrencyText) < gear.buy_price || ScreenPrices.Balance(gamer.CrystalText) < gear.buy_price_crystal)
        {
            ScreenPrices.PushNotEnough(this, OpenTBank);
            return;
        }
        for (var page = 0; page < gamer.ValidStorePage; page++)
        {
            var index = ThrowInPage(gear, page);
            if (index < 0) continue;
            if (!gamer.NewGearSlotHint.Contains(index)) gamer.NewGearSlotHint.Add(index);
            MenuSounds.Play(KyxAudioManager.CommonAudio.MONEY_GET);
            gamer.UpdateCurrency(-gear.buy_price);
            gamer.UpdateCrystal(-gear.buy_price_crystal);
            UpdateCurrencyUI();
            var stock = CurrentStock;
            stock[ActivingShopGear.slot_index] = null!;
            HideTradeInfo();
            DeSelectShopEquip();
            ActivingShopGear = null;
            UpdateCurrentGearPageStore();
            UpdateShopStore();
            StashWorkingCopy.CommitAndSave(this);
            return;
        }
        ScreenPrices.PushStoreFull(this, IapBuyGearSpace);
    }

    /// <summary>The sale of the selected stash item for its sale price in gold; the pages written back and saved.</summary>
    public void SellGear()
    {
        if (ActivingStoreGear == null || GearStorePanel.ActiveStoreItem is not { } gear || PlayerStore is not { } store) return;
        var gamer = KyxGamer.Instance;
        MenuSounds.Play(KyxAudioManager.CommonAudio.MONEY_GET);
        gamer.UpdateCurrency(gear.SellPrice);
        UpdateCurrencyUI();
        store[GearStorePanel.ActiveStoreIndex] = null;
        DeSelectStoreEquip();
        ActivingStoreGear = null;
        HideTradeInfo();
        UpdateCurrentGearPageStore();
        StashWorkingCopy.CommitAndSave(this);
    }

    // The shop's boxes place their price line on the standard screen: the box layer's rectangle × 640 / screen height.
    private static float RectFactor => 640f / GameScreen.height;

    private void StartSellGear()
    {
        if (GearStorePanel.ActiveStoreItem is not { } gear) return;
        TradeBoxes.PushGearBox(this, KyxTexts.MsgBoxState.ON_SELL_ITEM, KyxMessageBox.MgbButton.CANCEL_OK, gear, SellGear, gear.SellPrice, 0, RectFactor);
    }

    private void TouchDown(Vector2 point)
    {
        StartTouchArea = GetShopTouchArea(point);
        if (Gesture.ScrollDescription(GearDescriptionUI, 0, 0f)) return;
        switch ((ShopTouchArea)StartTouchArea)
        {
            case ShopTouchArea.GEAR_STORE:
                var slot = PickGearStoreSlot(point);
                if (slot == null || PlayerStore is not { } store) return;
                var index = slot.slot_index + CurrentGearPage * SubUIGearStore.SlotsPerPage;
                if (index >= store.Count || store[index] == null || !Gesture.Press(slot, ActivingStoreGear, repeatIsQuick: true)) return;
                EndSelection();
                ActivingStoreGear = slot;
                if (KyxGamer.Instance.NewGearSlotHint.Remove(index) && slot.NewHint is { } mark) mark.Visible = false;
                UpdateSelectedEquipInfo();
                break;
            case ShopTouchArea.SHOP_STORE:
                var cell = PickShopSlot(point);
                var stock = CurrentStock;
                if (cell == null || cell.slot_index >= stock.Count || stock[cell.slot_index] == null || !Gesture.Press(cell, ActivingShopGear, repeatIsQuick: true)) return;
                EndSelection();
                ActivingShopGear = cell;
                UpdateSelectStoreEquipInfo();
                break;
        }
    }

    // Both selections off before another item is selected.
    private void EndSelection()
    {
        if (ActivingShopGear != null) DeSelectShopEquip();
        ActivingShopGear = null;
        if (ActivingStoreGear != null) DeSelectStoreEquip();
        ActivingStoreGear = null;
    }

    private void TouchBegin(Vector2 point)
    {
        if (!Gesture.OnItems((int)ShopTouchArea.GEAR_STORE, (int)ShopTouchArea.SHOP_STORE)) return;
        var (slot, gear) = ActivingStoreGear != null ? (ActivingStoreGear, GearStorePanel.ActiveStoreItem) : (ActivingShopGear, ActiveShopItem);
        Gesture.BeginDrag(slot, gear, point);
    }

    private void TouchMove(Vector2 point, float dy)
    {
        if (Gesture.ScrollDescription(GearDescriptionUI, 2, dy)) return;
        if (!Gesture.OnItems((int)ShopTouchArea.GEAR_STORE, (int)ShopTouchArea.SHOP_STORE) || !Gesture.Dragging
            || (ActivingStoreGear == null && ActivingShopGear == null)) return;
        Gesture.FollowTo(point);
        if (GetShopTouchArea(point) != (int)ShopTouchArea.GEAR_STORE)
        {
            Gesture.ClearHover();
            GearDragOnPage(point);
            return;
        }
        if (PageHoverMask != null) PageHoverMask.Visible = false;
        Gesture.HoverSlot(PickGearStoreSlot(point));
    }

    private void TouchEnd(Vector2 point, float dy)
    {
        if (!Gesture.ScrollDescription(GearDescriptionUI, 4, dy) && Gesture.OnItems((int)ShopTouchArea.GEAR_STORE, (int)ShopTouchArea.SHOP_STORE)) Drop(point);
        Gesture.End(PageHoverMask);
    }

    private void Drop(Vector2 point)
    {
        var area = GetShopTouchArea(point);
        if (ActivingStoreGear != null && GearStorePanel.ActiveStoreItem is { } owned)
        {
            Gesture.PutDown(owned);
            if (Gesture.TakeInstantClick() || area == (int)ShopTouchArea.SHOP_STORE)
            {
                StartSellGear();
                return;
            }
            // Onto another slot of the page or onto another page's button; where a bought item lands is the purchase's choice, not this.
            if (!GearStorePanel.MoveSelectedInPages(point)) return;
            HideTradeInfo();
            DeSelectStoreEquip();
            ActivingStoreGear = null;
            UpdateCurrentGearPageStore();
            return;
        }
        if (ActivingShopGear == null || ActiveShopItem is not { } offered) return;
        Gesture.PutDown(offered);
        if (Gesture.TakeInstantClick() || area == (int)ShopTouchArea.GEAR_STORE) StartBuyGear();
    }

    /// <summary>A drag of the slot's item begins at the point: the drag icon takes the slot's picture.</summary>
    public void SetDragIcon(KyxGearSlotUI slot, KyxEquipment gear, Vector2 point) => Gesture.BeginDrag(slot, gear, point);

    /// <summary>The drag icon up and to the left of the finger by 18 points each way.</summary>
    public void SetDragIconPosition(Vector2 point) => Gesture.FollowTo(point);
}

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

    /// <summary>The icon that follows a drag.</summary>
    public UIImage? DragIcon;
    /// <summary>The area where the present gesture began, −1 for none.</summary>
    public int StartTouchArea = -1;
    /// <summary>The press selected (or re-pressed) an item, so a drag may follow.</summary>
    public bool EnableDrag;
    /// <summary>A drag is under way.</summary>
    public bool DoingDrag;
    /// <summary>The press was on the selected item: the release opens its offer.</summary>
    public bool InstantClick;
    /// <summary>The stash slot showing the hover mask during a drag, or none.</summary>
    public KyxComplexSlotUI? HoverGear;
    /// <summary>The touch areas' rectangles in screen units, by <see cref="ShopTouchArea"/>.</summary>
    public Rect[] ShopTouchAreas = Array.Empty<Rect>();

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
    public void CreateShopTouchAreas() => ShopTouchAreas = Array.ConvertAll(ShopAreaPoints, r => KyxMain.Instance.ConvertRectAutoHD(r));

    /// <summary>The first area containing the point, or −1.</summary>
    public int GetShopTouchArea(Vector2 point)
    {
        for (var i = 0; i < ShopTouchAreas.Length; i++)
        {
            if (ShopTouchAreas[i].Contains(point)) return i;
        }
        return -1;
    }

    /// <summary>The stock cell under a point of the drag area, in the stock layer's own space, or none.</summary>
    public KyxGearSlotUI? PickShopSlot(Vector2 point)
    {
        if (GetManager((int)ShopUIManager.SHOP_STORE) is not { } layer) return null;
        var local = layer.TouchPointOnManager(point);
        foreach (var slot in ShopSlots)
        {
            if (slot != null && slot.PtInSlot(local)) return slot;
        }
        return null;
    }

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
        switch ((ShopTouchArea)StartTouchArea)
        {
            case ShopTouchArea.GEAR_STORE:
                var slot = PickGearStoreSlot(point);
                if (slot == null || PlayerStore is not { } store) return;
                var index = slot.slot_index + CurrentGearPage * SubUIGearStore.SlotsPerPage;
                if (index >= store.Count || store[index] == null) return;
                if (slot == ActivingStoreGear) InstantClick = true;
                else
                {
                    if (ActivingShopGear != null) DeSelectShopEquip();
                    ActivingShopGear = null;
                    if (ActivingStoreGear != null) DeSelectStoreEquip();
                    MenuSounds.Play(KyxAudioManager.CommonAudio.BUTTON_ROUND);
                    ActivingStoreGear = slot;
                    if (KyxGamer.Instance.NewGearSlotHint.Remove(index) && slot.NewHint is { } mark) mark.Visible = false;
                    UpdateSelectedEquipInfo();
                }
                EnableDrag = true;
                break;
            case ShopTouchArea.SHOP_STORE:
                var cell = PickShopSlot(point);
                var stock = CurrentStock;
                if (cell == null || cell.slot_index >= stock.Count || stock[cell.slot_index] == null) return;
                if (cell == ActivingShopGear) InstantClick = true;
                else
                {
                    if (ActivingStoreGear != null) DeSelectStoreEquip();
                    ActivingStoreGear = null;
                    if (ActivingShopGear != null) DeSelectShopEquip();
                    MenuSounds.Play(KyxAudioManager.CommonAudio.BUTTON_ROUND);
                    ActivingShopGear = cell;
                    UpdateSelectStoreEquipInfo();
                }
                EnableDrag = true;
                break;
            case ShopTouchArea.GEAR_DESCRIPTION:
                GearDescriptionUI?.StopInertia();
                break;
        }
    }

    private void TouchBegin(Vector2 point)
    {
        if (StartTouchArea is not ((int)ShopTouchArea.GEAR_STORE or (int)ShopTouchArea.SHOP_STORE) || !EnableDrag) return;
        DoingDrag = true;
        InstantClick = false;
        var (slot, gear) = ActivingStoreGear != null ? (ActivingStoreGear, GearStorePanel.ActiveStoreItem) : (ActivingShopGear, ActiveShopItem);
        if (slot == null || gear == null) return;
        SetDragIcon(slot.SlotIcon);
        if (DragIcon != null) DragIcon.Visible = true;
        SetDragIconPosition(point);
        TradeBoxes.PlayGearSound(gear, pickUp: true);
    }

    private void TouchMove(Vector2 point, float dy)
    {
        if (StartTouchArea == (int)ShopTouchArea.GEAR_DESCRIPTION)
        {
            GearDescriptionUI?.Scroll(new Vector2(0, dy), false);
            return;
        }
        if (StartTouchArea is not ((int)ShopTouchArea.GEAR_STORE or (int)ShopTouchArea.SHOP_STORE)
            || DragIcon is not { Visible: true } || !EnableDrag || (ActivingStoreGear == null && ActivingShopGear == null)) return;
        SetDragIconPosition(point);
        if (GetShopTouchArea(point) != (int)ShopTouchArea.GEAR_STORE)
        {
            ClearHover();
            GearDragOnPage(point);
            return;
        }
        if (PageHoverMask != null) PageHoverMask.Visible = false;
        var slot = PickGearStoreSlot(point);
        if (slot == HoverGear) return;
        ClearHover();
        if (slot == null) return;
        HoverGear = slot;
        slot.SetHover(true, true);
    }

    private void TouchEnd(Vector2 point, float dy)
    {
        if (StartTouchArea == (int)ShopTouchArea.GEAR_DESCRIPTION) GearDescriptionUI?.ScrollInertia(new Vector2(0, dy));
        else if (StartTouchArea is (int)ShopTouchArea.GEAR_STORE or (int)ShopTouchArea.SHOP_STORE && EnableDrag) Drop(point);
        // Every End clears the gesture, whatever happened.
        StartTouchArea = -1;
        if (PageHoverMask != null) PageHoverMask.Visible = false;
        ClearHover();
        if (DragIcon != null) DragIcon.Visible = false;
        EnableDrag = DoingDrag = false;
    }

    private void Drop(Vector2 point)
    {
        var area = GetShopTouchArea(point);
        if (ActivingStoreGear != null && GearStorePanel.ActiveStoreItem is { } owned)
        {
            if (DoingDrag) TradeBoxes.PlayGearSound(owned, pickUp: false);
            if (InstantClick || area == (int)ShopTouchArea.SHOP_STORE)
            {
                InstantClick = false;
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
        if (DoingDrag) TradeBoxes.PlayGearSound(offered, pickUp: false);
        if (InstantClick || area == (int)ShopTouchArea.GEAR_STORE)
        {
            InstantClick = false;
            StartBuyGear();
        }
    }

    /// <summary>The drag icon takes the source's material, texture rectangle and size.</summary>
    public void SetDragIcon(UIImage source_img)
    {
        if (DragIcon == null) return;
        DragIcon.SetTexture(source_img.GetTexture(), source_img.GetTextureRect(), source_img.GetTextureSize());
        var size = source_img.GetTextureSize();
        DragIcon.Rect = new Rect(DragIcon.Rect.X, DragIcon.Rect.Y, size.X, size.Y);
    }

    /// <summary>The drag icon up and to the left of the finger by 18 points each way.</summary>
    public void SetDragIconPosition(Vector2 point)
    {
        if (DragIcon == null) return;
        var hd = KyxMain.Instance.HD_SIZE;
        var r = DragIcon.Rect;
        DragIcon.Rect = new Rect(point.X - 18 * hd - r.Width / 2, point.Y + 18 * hd - r.Height / 2, r.Width, r.Height);
    }

    private void ClearHover()
    {
        HoverGear?.SetHover(false, true);
        HoverGear = null;
    }
}

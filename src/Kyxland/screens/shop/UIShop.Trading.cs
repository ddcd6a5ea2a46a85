using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.UIKit;
using Kyxland.Widgets;

namespace Kyxland.Screens;

// The shop's trading half: the touch areas, what a drop of a stock or stash item offers (the gesture itself is
// TradeScreen's), the buy and sell offers with their prices, the purchase and the sale, each saved with the pages.
public partial class UIShop
{
    /// <summary>The touch areas, tested in this order.</summary>
    public enum ShopTouchArea
    {
        GEAR_STORE = TradeGesture.StoreArea,
        SHOP_STORE = TradeGesture.OfferArea,
        GEAR_DESCRIPTION = TradeGesture.DescriptionArea,
    }

    private static readonly Rect[] ShopAreaPoints = [new(13, 138, 186, 136), new(214, 50, 198, 180), new(10, 9, 192, 86)];

    /// <summary>The touch areas' rectangles in screen units, by <see cref="ShopTouchArea"/>.</summary>
    public Rect[] ShopTouchAreas => Gesture.Areas;

    /// <summary>The selected stock item, or none (an entry past the stock's end is empty).</summary>
    public KyxEquipment? ActiveShopItem => ActiveOfferItem;

    /// <inheritdoc/>
    protected override KyxGearSlotUI?[] OfferSlots => ShopSlots;

    /// <inheritdoc/>
    protected override IReadOnlyList<KyxEquipment?> OfferEntries => CurrentStock;

    /// <inheritdoc/>
    protected override KyxGearSlotUI? ActivingOfferGear { get => ActivingShopGear; set => ActivingShopGear = value; }

    /// <inheritdoc/>
    protected override bool StoreRepeatIsQuick => true;

    /// <summary>Builds the touch areas.</summary>
    public void CreateShopTouchAreas() => Gesture.CreateAreas(ShopAreaPoints);

    /// <summary>The first area containing the point, or −1.</summary>
    public int GetShopTouchArea(Vector2 point) => Gesture.AreaAt(point);

    /// <summary>The stock cell under a point of the drag area, in the stock layer's own space, or none.</summary>
    public KyxGearSlotUI? PickShopSlot(Vector2 point) => PickOfferSlot(point);

    /// <summary>One more store page for 10 crystals, saved with the pages.</summary>
    public void IapBuyGearSpace() => GearStorePanel.IapBuyGearSpace();

    /// <summary>The unlock offer of a clicked unlock button.</summary>
    public void OfferPageUnlock() => GearStorePanel.OfferPageUnlock();

    /// <summary>The selected stock cell's frame off and every compare mark hidden; the caller clears the selection.</summary>
    public void DeSelectShopEquip() => DeSelectOfferEquip();

    /// <summary>The drag area's touch: Down 0, Begin 1, Move 2, Hold 3 (ignored), End 4.</summary>
    public void ShopTouchEvent(Vector2 point, int command, float dx, float dy) => DragAreaTouch(point, command, dy);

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
        if (!ScreenPrices.CanPay(this, gear.buy_price, gear.buy_price_crystal, OpenTBank)) return;
        if (TakeIntoFirstPage(gear) < 0)
        {
            ScreenPrices.PushStoreFull(this, IapBuyGearSpace);
            return;
        }
        ScreenPrices.Pay(gear.buy_price, gear.buy_price_crystal, UpdateCurrencyUI);
        var stock = CurrentStock;
        stock[ActivingShopGear.slot_index] = null!;
        HideItemInfo();
        DeSelectShopEquip();
        ActivingShopGear = null;
        UpdateCurrentGearPageStore();
        UpdateShopStore();
        StashWorkingCopy.CommitAndSave(this);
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
        HideItemInfo();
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

    /// <summary>A stash item: a second tap or a drop on the stock offers its sale; else a move within the pages.</summary>
    protected override void DropStoreItem(Vector2 point, KyxEquipment gear)
    {
        if (Gesture.TakeInstantClick() || GetShopTouchArea(point) == (int)ShopTouchArea.SHOP_STORE)
        {
            StartSellGear();
            return;
        }
        // Where a bought item lands is the purchase's choice; only the stash's own items move by their drop point.
        MoveStoreItemInPages(point);
    }

    /// <summary>A stock item: a second tap or a drop on the stash grid offers its purchase; a release anywhere else does nothing.</summary>
    protected override void DropOfferItem(Vector2 point, KyxEquipment gear)
    {
        if (Gesture.TakeInstantClick() || GetShopTouchArea(point) == (int)ShopTouchArea.GEAR_STORE) StartBuyGear();
    }

    /// <summary>A drag of the slot's item begins at the point: the drag icon takes the slot's picture.</summary>
    public void SetDragIcon(KyxGearSlotUI slot, KyxEquipment gear, Vector2 point) => Gesture.BeginDrag(slot, gear, point);

    /// <summary>The drag icon up and to the left of the finger by 18 points each way.</summary>
    public void SetDragIconPosition(Vector2 point) => Gesture.FollowTo(point);
}

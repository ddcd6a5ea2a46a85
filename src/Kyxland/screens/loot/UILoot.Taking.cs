using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.UIKit;
using Kyxland.Widgets;

namespace Kyxland.Screens;

// The loot screen's working half: the redraws of the page and the loot, the selection with its description
// and compare arrows, where a drop on the drag area puts an item (the gesture itself is TradeScreen's), and
// taking loot into the store one item or all at once.
public partial class UILoot
{
    /// <summary>The touch areas, tested in this order; the first containing the point wins.</summary>
    public enum LootTouchArea
    {
        GEAR_STORE = TradeGesture.StoreArea,
        LOOT_STORE = TradeGesture.OfferArea,
        GEAR_DESCRIPTION = TradeGesture.DescriptionArea,
        LITTER_BIN = TradeGesture.BinArea,
    }

    private static readonly Rect[] LootAreaPoints = [new(13, 138, 186, 136), new(214, 80, 198, 150), new(10, 9, 192, 86), new(430, 61, 42, 42)];

    /// <summary>The touch areas' rectangles in screen units, by <see cref="LootTouchArea"/>.</summary>
    public Rect[] LootTouchAreas => Gesture.Areas;

    /// <summary>The loot index of the selected loot slot, or −1.</summary>
    public int ActiveLootIndex => ActivingLootGear?.slot_index ?? -1;

    /// <summary>The selected loot item, or none (an index past the list's end is an empty slot).</summary>
    public KyxEquipment? ActiveLootItem => ActiveOfferItem;

    /// <inheritdoc/>
    protected override KyxGearSlotUI?[] OfferSlots => LootSlots;

    /// <inheritdoc/>
    protected override IReadOnlyList<KyxEquipment?> OfferEntries => KyxMain.Instance.LootEquipments;

    /// <inheritdoc/>
    protected override KyxGearSlotUI? ActivingOfferGear { get => ActivingLootGear; set => ActivingLootGear = value; }

    /// <inheritdoc/>
    protected override bool StoreRepeatIsQuick => false;

    /// <inheritdoc/>
    protected override KyxLitterBin? Bin => LootLitterBin;

    /// <summary>Builds the touch areas.</summary>
    public void CreateLootTouchAreas() => Gesture.CreateAreas(LootAreaPoints);

    /// <summary>The first area containing the point, or −1.</summary>
    public int GetLootTouchArea(Vector2 point) => Gesture.AreaAt(point);

    /// <summary>Redraws the shown page for the current hero with its new-gear marks; a selected store item shows its information again.</summary>
    public override void UpdateCurrentGearPageStore()
    {
        GearStorePanel.UpdateCurrentGearPageStore();
        if (ActivingStoreGear != null) UpdateSelectedEquipInfo();
    }

    /// <summary>Redraws the 12 loot slots for the current hero; a selected loot item shows its information again.</summary>
    public void UpdateLootStore()
    {
        HideItemInfo();
        var hero = CurrentPreview != null ? CurrentPreview.profile_instance : null;
        for (var i = 0; i < LootSlots.Length; i++)
        {
            var slot = LootSlots[i];
            if (slot == null) continue;
            slot.HideSlot();
            if (OfferAt(i) is { } gear && hero != null) slot.UpdateGearSlot(gear, hero, 1f);
        }
        if (ActivingLootGear != null) UpdateSelectEquipInfoInLoot();
    }

    /// <summary>The selected store item's frame, description (not worn, for the current hero) and compare arrows.</summary>
    public override void UpdateSelectedEquipInfo()
    {
        if (ActivingStoreGear == null || GearStorePanel.ActiveStoreItem is not { } gear) return;
        ShowSelected(ActivingStoreGear, gear, false);
    }

    /// <summary>The selected loot item's frame, description and compare arrows.</summary>
    public void UpdateSelectEquipInfoInLoot()
    {
        if (ActivingLootGear == null || ActiveLootItem is not { } gear) return;
        ShowSelected(ActivingLootGear, gear, true);
    }

    /// <summary>The compare arrows of the selected item on the portraits of the heroes that may use it; the others are left as they are.</summary>
    public void OnSelectAnEquip(bool isLoot) => ShowCompareMarks(isLoot ? ActiveLootItem : GearStorePanel.ActiveStoreItem, clearUnusable: false);

    /// <summary>The portrait bar's callback: page and loot follow the new hero, then the selection's information.</summary>
    public void OnSelectAnotherPuppetFace(int nFaceIndex)
    {
        UpdateCurrentGearPageStore();
        UpdateLootStore();
        if (ActivingStoreGear != null) UpdateSelectedEquipInfo();
        else if (ActivingLootGear != null) UpdateSelectEquipInfoInLoot();
    }

    /// <summary>The selected loot slot's frame off and every compare arrow hidden; the caller clears the selection.</summary>
    public void DeSelectLootEquip() => DeSelectOfferEquip();

    /// <summary>The loot slot under a screen point, in the loot layer's own space, or none.</summary>
    public KyxGearSlotUI? PickLootSlot(Vector2 touch_point) => PickOfferSlot(touch_point);

    /// <summary>The confirmed discard of the selected store item.</summary>
    public void RemoveGearToBin()
    {
        GearStorePanel.RemoveGearToBin();
        DeSelectStoreEquip();
        ActivingStoreGear = null;
        UpdateCurrentGearPageStore();
    }

    /// <summary>The confirmed discard of the selected loot item: its entry becomes null.</summary>
    public void RemoveLootGearToBin()
    {
        MenuSounds.Play(KyxAudioManager.CommonAudio.ITEM_DESTORY);
        var l = ActiveLootIndex;
        if (OfferAt(l) != null) KyxMain.Instance.LootEquipments[l] = null!;
        DeSelectLootEquip();
        ActivingLootGear = null;
        UpdateLootStore();
    }

    /// <summary>A second tap on the selected loot item: it goes into the first free entry of the lowest page with room, marked new.</summary>
    public void InstantGetLoot(int l)
    {
        if (OfferAt(l) is not { } gear) return;
        var taken = TakeIntoPages(l, gear);
        RedrawAfterTaking();
        if (!taken) ScreenPrices.PushStoreFull(this, IapBuyGearSpace);
    }

    /// <summary>Takes every loot item in list order, marked new; the first item without room stops the walk and the store-full offer shows.</summary>
    public void GetAllLoots()
    {
        var loot = KyxMain.Instance.LootEquipments;
        if (loot.Count == 0) return;
        var full = false;
        for (var l = 0; l < loot.Count; l++)
        {
            if (loot[l] is not { } gear) continue;
            if (TakeIntoPages(l, gear)) continue;
            full = true;
            break;
        }
        RedrawAfterTaking();
        if (full) ScreenPrices.PushStoreFull(this, IapBuyGearSpace);
    }

    /// <summary>A touch of the drag area: Down 0, Begin 1, Move 2, Hold 3, End 4.</summary>
    public void LootTouchEvent(Vector2 point, int command, float dx, float dy) => DragAreaTouch(point, command, dy);

    /// <summary>A store item onto the bin: the discard box; else a move within the pages.</summary>
    protected override void DropStoreItem(Vector2 point, KyxEquipment gear)
    {
        if (GetLootTouchArea(point) == (int)LootTouchArea.LITTER_BIN)
        {
            TradeBoxes.PushGearBox(this, KyxTexts.MsgBoxState.ON_DESTROY_GEAR, KyxMessageBox.MgbButton.CANCEL_OK, gear, RemoveGearToBin);
            return;
        }
        MoveStoreItemInPages(point);
    }

    /// <summary>A loot item: a second tap takes it; onto the bin the discard box; onto the store or a page button into the store.</summary>
    protected override void DropOfferItem(Vector2 point, KyxEquipment gear)
    {
        var l = ActiveLootIndex;
        if (Gesture.TakeInstantClick())
        {
            InstantGetLoot(l);
            return;
        }
        switch ((LootTouchArea)GetLootTouchArea(point))
        {
            case LootTouchArea.LITTER_BIN:
                TradeBoxes.PushGearBox(this, KyxTexts.MsgBoxState.ON_DESTROY_GEAR, KyxMessageBox.MgbButton.CANCEL_OK, gear, RemoveLootGearToBin);
                return;
            case LootTouchArea.GEAR_STORE:
                if (PickGearStoreSlot(point) is not { } slot) return;
                var entry = slot.slot_index + CurrentGearPage * SubUIGearStore.SlotsPerPage;
                if (GearStorePanel.IsEntryFree(entry))
                {
                    // The one way of taking loot that marks nothing: exactly where it was dropped.
                    PlayerStore![entry] = gear;
                    TookLoot(l, -1);
                    return;
                }
                var c = ThrowInPage(gear, CurrentGearPage);
                if (c >= 0) TookLoot(l, c);
                return;
            default:
                var page = GearDragOnPage(point);
                if (page < 0) return;
                var at = ThrowInPage(gear, page);
                if (at >= 0) TookLoot(l, at);
                return;
        }
    }

    // A dropped loot item reached store index `marked` (−1: not marked): its entry becomes null, the selection ends, both views redraw.
    private void TookLoot(int l, int marked)
    {
        KyxMain.Instance.LootEquipments[l] = null!;
        MarkNew(marked);
        HideItemInfo();
        DeSelectLootEquip();
        ActivingLootGear = null;
        UpdateCurrentGearPageStore();
        UpdateLootStore();
    }

    // Pages 0 to ValidStorePage − 1 in order; the first with room takes the item, whose loot entry becomes null and whose index is marked.
    private bool TakeIntoPages(int l, KyxEquipment gear)
    {
        if (TakeIntoFirstPage(gear) < 0) return false;
        KyxMain.Instance.LootEquipments[l] = null!;
        return true;
    }

    // After take-one or take-all: both views redrawn; a store selection shows again, a loot selection always ends.
    private void RedrawAfterTaking()
    {
        UpdateLootStore();
        UpdateCurrentGearPageStore();
        if (ActivingStoreGear != null) UpdateSelectedEquipInfo();
        else EndLootSelection();
    }

    // The loot selection ends with its description hidden; a store selection shows its information again.
    private void EndLootSelection()
    {
        if (ActivingStoreGear != null)
        {
            UpdateSelectedEquipInfo();
            return;
        }
        if (ActivingLootGear != null) DeSelectLootEquip();
        HideItemInfo();
        ActivingLootGear = null;
    }

    /// <inheritdoc/>
    protected override void ShowOfferSelection() => UpdateSelectEquipInfoInLoot();

    private void ShowSelected(KyxGearSlotUI slot, KyxEquipment gear, bool isLoot)
    {
        slot.Select(true);
        if (CurrentPreview != null && CurrentPreview.profile_instance is { } hero) GearDescriptionUI?.UpdateDescriptionInfo(gear, false, hero, true);
        GearDescriptionUI?.Visible(true);
        OnSelectAnEquip(isLoot);
    }

    /// <summary>The description hidden.</summary>
    protected override void HideItemInfo() => GearDescriptionUI?.Visible(false);
}

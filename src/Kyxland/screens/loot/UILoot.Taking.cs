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
// and compare arrows, the gestures of the drag area, and taking loot into the store one item or all at once.
public partial class UILoot
{
    /// <summary>The touch areas, tested in this order; the first containing the point wins.</summary>
    public enum LootTouchArea
    {
        GEAR_STORE = 0,
        LOOT_STORE = 1,
        GEAR_DESCRIPTION = 2,
        LITTER_BIN = 3,
    }

    private static readonly Rect[] LootAreaPoints = [new(13, 138, 186, 136), new(214, 80, 198, 150), new(10, 9, 192, 86), new(430, 61, 42, 42)];

    /// <summary>The touch areas' rectangles in screen units, by <see cref="LootTouchArea"/>.</summary>
    public Rect[] LootTouchAreas => Gesture.Areas;

    /// <summary>The loot index of the selected loot slot, or −1.</summary>
    public int ActiveLootIndex => ActivingLootGear?.slot_index ?? -1;

    /// <summary>The selected loot item, or none (an index past the list's end is an empty slot).</summary>
    public KyxEquipment? ActiveLootItem => LootAt(ActiveLootIndex);

    /// <summary>Builds the touch areas.</summary>
    public void CreateLootTouchAreas() => Gesture.CreateAreas(LootAreaPoints);

    /// <summary>The first area containing the point, or −1.</summary>
    public int GetLootTouchArea(Vector2 point) => Gesture.AreaAt(point);

    /// <summary>Redraws the shown page for the current hero with its new-gear marks; a selected store item shows its information again.</summary>
    public void UpdateCurrentGearPageStore()
    {
        GearStorePanel.UpdateCurrentGearPageStore();
        if (ActivingStoreGear != null) UpdateSelectedEquipInfo();
    }

    /// <summary>Redraws the 12 loot slots for the current hero; a selected loot item shows its information again.</summary>
    public void UpdateLootStore()
    {
        HideDescription();
        var hero = CurrentPreview?.profile_instance;
        for (var i = 0; i < LootSlots.Length; i++)
        {
            var slot = LootSlots[i];
            if (slot == null) continue;
            slot.HideSlot();
            if (LootAt(i) is { } gear && hero != null) slot.UpdateGearSlot(gear, hero, 1f);
        }
        if (ActivingLootGear != null) UpdateSelectEquipInfoInLoot();
    }

    /// <summary>The selected store item's frame, description (not worn, for the current hero) and compare arrows.</summary>
    public void UpdateSelectedEquipInfo()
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
    public void OnSelectAnEquip(bool isLoot)
    {
        var item = isLoot ? ActiveLootItem : GearStorePanel.ActiveStoreItem;
        var previews = PlayerTeamPuppetData;
        if (item == null || previews == null) return;
        for (var k = 0; k < previews.Count; k++)
        {
            if (previews[k].profile_instance is not { } hero || !item.IsEquipmentUseable(hero)) continue;
            var worn = hero.GetCompareGear(item);
            var r = worn == null ? 1 : item.CompareEquip(worn);
            _SubPuppetFaceUI.ShowCompareAnimImg(r != 0, r > 0, k);
        }
    }

    /// <summary>The portrait bar's callback: page and loot follow the new hero, then the selection's information.</summary>
    public void OnSelectAnotherPuppetFace(int nFaceIndex)
    {
        UpdateCurrentGearPageStore();
        UpdateLootStore();
        if (ActivingStoreGear != null) UpdateSelectedEquipInfo();
        else if (ActivingLootGear != null) UpdateSelectEquipInfoInLoot();
    }

    /// <summary>The selected store slot's frame off and every compare arrow hidden; the caller clears the selection.</summary>
    public void DeSelectStoreEquip()
    {
        ActivingStoreGear?.Select(false);
        _SubPuppetFaceUI.HideAll();
    }

    /// <summary>The selected loot slot's frame off and every compare arrow hidden; the caller clears the selection.</summary>
    public void DeSelectLootEquip()
    {
        ActivingLootGear?.Select(false);
        _SubPuppetFaceUI.HideAll();
    }

    /// <summary>True when no entry of the page is empty.</summary>
    public bool CheckPageFull(int page) => GearStorePanel.CheckPageFull(page);

    /// <summary>Puts the item into the page's first empty entry; its store index, or −1 when the page is full.</summary>
    public int ThrowInPage(KyxEquipment equipment, int page) => GearStorePanel.ThrowInPage(equipment, page);

    /// <summary>The bought page whose button is under a point of the drag area, with the hover mask; −1 for none.</summary>
    public int GearDragOnPage(Vector2 touch_point) => GearStorePanel.GearDragOnPage(touch_point);

    /// <summary>The store slot under a point of the drag area (through the standard-screen mapping), or none.</summary>
    public KyxGearSlotUI? PickGearStoreSlot(Vector2 touch_point) => GearStorePanel.PickGearStoreSlot(touch_point);

    /// <summary>The loot slot under a screen point, in the loot layer's own space, or none.</summary>
    public KyxGearSlotUI? PickLootSlot(Vector2 touch_point) => TradeGesture.PickSlot(GetManager((int)LootUIManager.LOOT_STORE), LootSlots, touch_point);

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
        if (LootAt(l) != null) KyxMain.Instance.LootEquipments[l] = null!;
        DeSelectLootEquip();
        ActivingLootGear = null;
        UpdateLootStore();
    }

    /// <summary>A second tap on the selected loot item: it goes into the first free entry of the lowest page with room, marked new.</summary>
    public void InstantGetLoot(int l)
    {
        if (LootAt(l) is not { } gear) return;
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
    public void LootTouchEvent(Vector2 point, int command, float dx, float dy)
    {
        switch (command)
        {
            case 0: TouchDown(point); break;
            case 1: TouchBegin(point); break;
            case 2: TouchMove(point, dy); break;
            case 4: TouchEnd(point, dy); break;
        }
    }

    private void TouchDown(Vector2 point)
    {
        StartTouchArea = GetLootTouchArea(point);
        if (Gesture.ScrollDescription(GearDescriptionUI, 0, 0f)) return;
        switch ((LootTouchArea)StartTouchArea)
        {
            case LootTouchArea.GEAR_STORE:
                var slot = PickGearStoreSlot(point);
                if (slot == null || PlayerStore is not { } store) return;
                var index = slot.slot_index + CurrentGearPage * SubUIGearStore.SlotsPerPage;
                if (index >= store.Count || store[index] == null || !Gesture.Press(slot, ActivingStoreGear, repeatIsQuick: false)) return;
                EndSelection();
                ActivingStoreGear = slot;
                if (KyxGamer.Instance.NewGearSlotHint.Remove(index) && slot.NewHint is { } mark) mark.Visible = false;
                UpdateSelectedEquipInfo();
                break;
            case LootTouchArea.LOOT_STORE:
                var lootSlot = PickLootSlot(point);
                if (lootSlot == null || LootAt(lootSlot.slot_index) == null || !Gesture.Press(lootSlot, ActivingLootGear, repeatIsQuick: true)) return;
                EndSelection();
                ActivingLootGear = lootSlot;
                UpdateSelectEquipInfoInLoot();
                break;
        }
    }

    // Both selections off before another item is selected.
    private void EndSelection()
    {
        if (ActivingLootGear != null) DeSelectLootEquip();
        ActivingLootGear = null;
        if (ActivingStoreGear != null) DeSelectStoreEquip();
        ActivingStoreGear = null;
    }

    private void TouchBegin(Vector2 point)
    {
        if (!Gesture.OnItems((int)LootTouchArea.GEAR_STORE, (int)LootTouchArea.LOOT_STORE)) return;
        var (slot, gear) = ActivingStoreGear != null ? (ActivingStoreGear, GearStorePanel.ActiveStoreItem) : (ActivingLootGear, ActiveLootItem);
        Gesture.BeginDrag(slot, gear, point);
    }

    private void TouchMove(Vector2 point, float dy)
    {
        if (Gesture.ScrollDescription(GearDescriptionUI, 2, dy)) return;
        if (!Gesture.OnItems((int)LootTouchArea.GEAR_STORE, (int)LootTouchArea.LOOT_STORE) || !Gesture.Dragging
            || (ActivingStoreGear == null && ActivingLootGear == null)) return;
        Gesture.FollowTo(point);
        switch ((LootTouchArea)GetLootTouchArea(point))
        {
            case LootTouchArea.LITTER_BIN:
                LootLitterBin?.Hover(true);
                break;
            case LootTouchArea.GEAR_STORE:
                LootLitterBin?.Hover(false);
                if (PageHoverMask != null) PageHoverMask.Visible = false;
                Gesture.HoverSlot(PickGearStoreSlot(point));
                break;
            default:
                Gesture.ClearHover();
                LootLitterBin?.Hover(false);
                GearDragOnPage(point);
                break;
        }
    }

    private void TouchEnd(Vector2 point, float dy)
    {
        if (!Gesture.ScrollDescription(GearDescriptionUI, 4, dy) && Gesture.OnItems((int)LootTouchArea.GEAR_STORE, (int)LootTouchArea.LOOT_STORE))
        {
            if (ActivingStoreGear != null) DropStoreItem(point);
            else if (ActivingLootGear != null) DropLootItem(point);
        }
        LootLitterBin?.Hover(false);
        Gesture.End(PageHoverMask);
    }

    private void DropStoreItem(Vector2 point)
    {
        if (GearStorePanel.ActiveStoreItem is not { } gear) return;
        Gesture.PutDown(gear);
        if (GetLootTouchArea(point) == (int)LootTouchArea.LITTER_BIN)
        {
            TradeBoxes.PushGearBox(this, KyxTexts.MsgBoxState.ON_DESTROY_GEAR, KyxMessageBox.MgbButton.CANCEL_OK, gear, RemoveGearToBin);
            return;
        }
        // Onto another slot of the page (an exchange or a move) or onto another page's button; the item is not marked.
        if (!GearStorePanel.MoveSelectedInPages(point)) return;
        HideDescription();
        DeSelectStoreEquip();
        ActivingStoreGear = null;
        UpdateCurrentGearPageStore();
    }

    private void DropLootItem(Vector2 point)
    {
        var l = ActiveLootIndex;
        if (LootAt(l) is not { } gear) return;
        Gesture.PutDown(gear);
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
        Mark(marked);
        HideDescription();
        DeSelectLootEquip();
        ActivingLootGear = null;
        UpdateCurrentGearPageStore();
        UpdateLootStore();
    }

    // Pages 0 to ValidStorePage − 1 in order; the first with room takes the item, whose loot entry becomes null and whose index is marked.
    private bool TakeIntoPages(int l, KyxEquipment gear)
    {
        for (var page = 0; page < KyxGamer.Instance.ValidStorePage; page++)
        {
            var c = ThrowInPage(gear, page);
            if (c < 0) continue;
            KyxMain.Instance.LootEquipments[l] = null!;
            Mark(c);
            return true;
        }
        return false;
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
        HideDescription();
        ActivingLootGear = null;
    }

    private static void Mark(int index)
    {
        var hints = KyxGamer.Instance.NewGearSlotHint;
        if (index >= 0 && !hints.Contains(index)) hints.Add(index);
    }

    // Loot entry l, or none for a null entry or an index outside the list.
    private static KyxEquipment? LootAt(int l)
    {
        var loot = KyxMain.Instance.LootEquipments;
        return l >= 0 && l < loot.Count ? loot[l] : null;
    }

    private void ShowSelected(KyxGearSlotUI slot, KyxEquipment gear, bool isLoot)
    {
        slot.Select(true);
        if (CurrentPreview?.profile_instance is { } hero) GearDescriptionUI?.UpdateDescriptionInfo(gear, false, hero, true);
        GearDescriptionUI?.Visible(true);
        OnSelectAnEquip(isLoot);
    }

    private void HideDescription() => GearDescriptionUI?.Visible(false);
}

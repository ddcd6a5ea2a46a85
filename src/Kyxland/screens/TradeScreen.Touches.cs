using System.Numerics;
using Kyxland.Database;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.Widgets;

namespace Kyxland.Screens;

// The touches of a trade screen's drag area: a press selects an item of the store or of the screen's own slots,
// a drag carries its icon over the store slots (hover mask), the page buttons and a bin, and the release hands
// the item to the screen's own drop rules. Both screens' touch areas share the indices of TradeGesture.
public abstract partial class TradeScreen
{
    /// <summary>Whether a press on the selected store slot marks the quick action (the shop's sale); the loot screen's store has none.</summary>
    protected abstract bool StoreRepeatIsQuick { get; }

    /// <summary>The discard bin a drag may hover over, or none.</summary>
    protected virtual KyxLitterBin? Bin => null;

    /// <summary>A selected store item released at the point (its put-down sound already played): the screen's own rules.</summary>
    protected abstract void DropStoreItem(Vector2 point, KyxEquipment gear);

    /// <summary>A selected item of the screen's own slots released at the point (its put-down sound already played): the screen's own rules.</summary>
    protected abstract void DropOfferItem(Vector2 point, KyxEquipment gear);

    /// <summary>A touch of the drag area: Down 0, Begin 1, Move 2, Hold 3 (ignored), End 4.</summary>
    protected void DragAreaTouch(Vector2 point, int command, float dy)
    {
        switch (command)
        {
            case 0: TouchDown(point); break;
            case 1: TouchBegin(point); break;
            case 2: TouchMove(point, dy); break;
            case 4: TouchEnd(point, dy); break;
        }
    }

    /// <summary>
    /// The selected store item dropped onto another slot of the page (an exchange or a move) or onto another page's
    /// button: the selection ends and the page redraws; the item is not marked. True when it moved.
    /// </summary>
    protected bool MoveStoreItemInPages(Vector2 point)
    {
        if (!GearStorePanel.MoveSelectedInPages(point)) return false;
        HideItemInfo();
        DeSelectStoreEquip();
        ActivingStoreGear = null;
        UpdateCurrentGearPageStore();
        return true;
    }

    private void TouchDown(Vector2 point)
    {
        StartTouchArea = Gesture.AreaAt(point);
        if (Gesture.ScrollDescription(GearDescriptionUI, 0, 0f)) return;
        if (StartTouchArea == TradeGesture.StoreArea) PressStoreSlot(point);
        else if (StartTouchArea == TradeGesture.OfferArea) PressOfferSlot(point);
    }

    // A press on a store slot holding an item selects it and takes its new-gear mark away.
    private void PressStoreSlot(Vector2 point)
    {
        var slot = PickGearStoreSlot(point);
        if (slot == null || PlayerStore is not { } store) return;
        var index = slot.slot_index + CurrentGearPage * SubUIGearStore.SlotsPerPage;
        if (index >= store.Count || store[index] == null || !Gesture.Press(slot, ActivingStoreGear, StoreRepeatIsQuick)) return;
        EndSelection();
        ActivingStoreGear = slot;
        if (KyxGamer.Instance.NewGearSlotHint.Remove(index) && slot.NewHint is { } mark) mark.Visible = false;
        UpdateSelectedEquipInfo();
    }

    // A press on one of the screen's own slots holding an item selects it; a press on the selected one is the quick action.
    private void PressOfferSlot(Vector2 point)
    {
        var slot = PickOfferSlot(point);
        if (slot == null || OfferAt(slot.slot_index) == null || !Gesture.Press(slot, ActivingOfferGear, repeatIsQuick: true)) return;
        EndSelection();
        ActivingOfferGear = slot;
        ShowOfferSelection();
    }

    // Both selections off before another item is selected.
    private void EndSelection()
    {
        if (ActivingOfferGear != null) DeSelectOfferEquip();
        ActivingOfferGear = null;
        if (ActivingStoreGear != null) DeSelectStoreEquip();
        ActivingStoreGear = null;
    }

    private void TouchBegin(Vector2 point)
    {
        if (!Gesture.OnItems) return;
        var (slot, gear) = ActivingStoreGear != null ? (ActivingStoreGear, GearStorePanel.ActiveStoreItem) : (ActivingOfferGear, ActiveOfferItem);
        Gesture.BeginDrag(slot, gear, point);
    }

    private void TouchMove(Vector2 point, float dy)
    {
        if (Gesture.ScrollDescription(GearDescriptionUI, 2, dy)) return;
        if (!Gesture.OnItems || !Gesture.Dragging || (ActivingStoreGear == null && ActivingOfferGear == null)) return;
        Gesture.FollowTo(point);
        var area = Gesture.AreaAt(point);
        if (area == TradeGesture.BinArea)
        {
            Bin?.Hover(true);
            return;
        }
        Bin?.Hover(false);
        if (area == TradeGesture.StoreArea)
        {
            // The hover mask shows also while an item of the screen's own is dragged.
            if (PageHoverMask != null) PageHoverMask.Visible = false;
            Gesture.HoverSlot(PickGearStoreSlot(point));
            return;
        }
        Gesture.ClearHover();
        GearDragOnPage(point);
    }

    private void TouchEnd(Vector2 point, float dy)
    {
        if (!Gesture.ScrollDescription(GearDescriptionUI, 4, dy) && Gesture.OnItems) Drop(point);
        Bin?.Hover(false);
        Gesture.End(PageHoverMask);
    }

    private void Drop(Vector2 point)
    {
        if (ActivingStoreGear != null)
        {
            if (GearStorePanel.ActiveStoreItem is not { } owned) return;
            Gesture.PutDown(owned);
            DropStoreItem(point, owned);
            return;
        }
        if (ActiveOfferItem is not { } offered) return;
        Gesture.PutDown(offered);
        DropOfferItem(point, offered);
    }
}

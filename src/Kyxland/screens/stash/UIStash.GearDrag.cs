/*
 * Turns the touch commands of the gear tab into changes of the hero's worn items and the store
 * entries. GearsTouchEvent hands each command to its handler. GearsDown fixes the start area and
 * the selection, GearsBegin turns the press into a drag, GearsMove shows where a drop would land,
 * and GearsEnd runs Drop before it clears the gesture. The handlers share StartTouchArea,
 * EnableDrag, DoingDrag, InstantClick and the selected slot, held in ActivingStoreGear for a store
 * item or ActivingPuppetGear for a worn one, so they depend on arriving in that order. Drop then
 * equips, exchanges, moves, takes off or offers to destroy.
 */
using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.UIKit;
using Kyxland.Widgets;
using Arms = Kyxland.GameData.KyxPuppetProfile.PuppetArms;
using EquipmentType = Kyxland.GameData.KyxEquipment.EquipmentType;

namespace Kyxland.Screens;

// The gear tab's gestures: press to select and describe, drag onto a hero slot to equip, into the store or
// onto a page button to take off or move, between rings or hands to exchange, into the bin to destroy; a
// second press on the selected item is the quick equip or take-off.
public partial class UIStash
{
    /// <summary>The touch areas of the gear tab, tested in this order.</summary>
    public enum GearsTouchArea
    {
        /// <summary>
        /// Each value is also the index of the area's rectangle in GearAreaPoints. The handlers
        /// test the bare numbers too: 0 to 3 are the areas a drag can start from, and 1 to 3 the
        /// hero's slots. A new or reordered member must keep both in step.
        /// </summary>
        GEAR_STORE = 0,
        PUPPET_GEAR_LEFT = 1,
        PUPPET_GEAR_RIGHT = 2,
        PUPPET_GEAR_BOTTOM = 3,
        PUPPET_FEATURE = 4,
        GEAR_DESCRIPTION = 5,
        PUPPET_PROPERTY = 6,
        LITTER_BIN = 7,
    }

    /// <summary>The areas' rectangles in screen units, by area.</summary>
    public Rect[] GearsTouchAreas = Array.Empty<Rect>();
    /// <summary>The first hero slot whose arm hint is lit during a store-item drag; −1 for none.</summary>
    public int ArmHintIndex = -1;

    /// <summary>
    /// One rectangle per GearsTouchArea member, in the same order, so the eighth entry is
    /// LITTER_BIN with value 7. CreateGearsTouchAreas converts them to screen units; until it has
    /// run, GearsTouchAreas is empty and GetGearsTouchArea answers −1 for any point.
    /// </summary>
    private static readonly Rect[] GearAreaPoints =
    [
        new(13, 138, 186, 136), new(209, 140, 44, 136), new(368, 140, 44, 136), new(260, 102, 102, 42),
        new(262, 147, 99, 126), new(10, 9, 192, 86), new(216, 8, 192, 70), new(430, 61, 42, 42),
    ];

    /// <summary>Builds the touch areas.</summary>
    public void CreateGearsTouchAreas() => GearsTouchAreas = Array.ConvertAll(GearAreaPoints, r => KyxMain.Instance.ConvertRectAutoHD(r));

    /// <summary>The first area containing the point, or −1.</summary>
    public int GetGearsTouchArea(float x, float y)
    {
        var point = new Vector2(x, y);
        for (var i = 0; i < GearsTouchAreas.Length; i++)
        {
            if (GearsTouchAreas[i].Contains(point)) return i;
        }
        // Cast to GearsTouchArea, −1 matches no case, so a gesture that starts outside the areas
        // does nothing in the handlers that follow.
        return -1;
    }

    /// <summary>A touch of the drag area on the gear tab: Down 0, Begin 1, Move 2, Hold 3, End 4.</summary>
    public void GearsTouchEvent(float touch_point_x, float touch_point_y, int touch_command, float x_delta, float y_delta)
    {
        // Command 3 has no case, so holding still leaves the gesture's state as it was.
        switch (touch_command)
        {
            case 0: GearsDown(touch_point_x, touch_point_y); break;
            case 1: GearsBegin(touch_point_x, touch_point_y); break;
            case 2: GearsMove(touch_point_x, touch_point_y, x_delta, y_delta); break;
            case 4: GearsEnd(touch_point_x, touch_point_y, y_delta); break;
        }
    }

    /// <summary>Equips the store item at entry <paramref name="current_store_index"/> into a hero slot; the replaced item takes its entry.</summary>
    public void EquipGear(KyxEquipment picking_gear, int current_store_index, Arms arm_type)
    {
        var puppet = CurrentPreview;
        var hero = puppet != null ? puppet.profile_instance : null;
        if (puppet == null || hero == null || GearStore is not { } store) return;
        // A hero whose class keeps no gear in the save takes none: the item would vanish on saving.
        if (hero.puppet_class is not { editable: true }) return;
        KyxEquipment? replaced;
        // The plain case: the item fits the slot as the hero stands now. The old item is read
        // before ChangeArms overwrites the slot, and the portrait's puppet gets the same change as
        // the preview.
        if (picking_gear.CheckEquipmentEquipLegal(hero, arm_type))
        {
            replaced = hero.puppet_arms[(int)arm_type];
            puppet.ChangeArms(arm_type, picking_gear);
            if (_SubPuppetFaceUI.CurrentPuppet != null) _SubPuppetFaceUI.CurrentPuppet.ChangeFaceFeatureArms(arm_type, picking_gear);
        }
        else if (!picking_gear.IsEquipmentUseable(hero)) return;
        else if ((arm_type == Arms.LEFT_HAND && picking_gear.equipment_type == EquipmentType.OFF_HAND)
            || (arm_type == Arms.RIGHT_HAND && picking_gear.equipment_type is EquipmentType.TWO_HAND or EquipmentType.BOW_HAND))
        {
            // The item is usable but not legal in the slot as things are, so the opposite hand is
            // emptied to make way. Example: an OFF_HAND item for LEFT_HAND gives other =
            // RIGHT_HAND; the right-hand weapon goes to a store page, the item goes into the left
            // hand, and whatever the left hand held takes the item's store entry.
            var other = arm_type == Arms.LEFT_HAND ? Arms.RIGHT_HAND : Arms.LEFT_HAND;
            // Room is looked for before anything changes, so the store-full notice leaves hero and
            // store untouched.
            var page = FirstPageWithRoom();
            if (page < 0)
            {
                ScreenPrices.PushPriceBox(this, KyxTexts.MsgBoxState.ON_CHANGE_GEAR_IF_STORE_FULL, KyxMessageBox.MgbButton.OK, null, 0, 0);
                return;
            }
            // The item is put in the store before RemoveArms empties the hand, since the slot is
            // where the reference to it is read from.
            if (hero.puppet_arms[(int)other] is { } moved) ThrowInPage(moved, page);
            puppet.RemoveArms(other, true);
            replaced = hero.puppet_arms[(int)arm_type];
            puppet.ChangeArms(arm_type, picking_gear);
        }
        else return;
        // The entry the new item came from receives the old one, or null when the slot was empty.
        // This keeps an item from being both worn and stored, or lost in the exchange.
        store[current_store_index] = replaced;
        HideDescription();
        DeSelectStoreEquip();
        // DeSelectStoreEquip is followed at each call in this class half by setting this field,
        // here to null. Left set, it would make the next press on that cell count as a second
        // press.
        ActivingStoreGear = null;
        UpdateCurrentPuppetInfo(false);
        UpdateCurrentGearPageStore();
    }

    /// <summary>The quick take-off of the selected worn item into the first page with room; the store-full notice when there is none.</summary>
    public void InstantRemoveEquipGear()
    {
        if (ActivingPuppetGear == null || CurrentPreview == null || CurrentPreview.profile_instance?.puppet_arms[ActivingPuppetGear.slot_index] is not { } gear) return;
        // The page is found first, so with no room the item simply stays worn.
        var page = FirstPageWithRoom();
        if (page < 0)
        {
            ScreenPrices.PushStoreFull(this, IapBuyGearSpace);
            return;
        }
        // The item goes into the store before TakeOff, which empties the slot and clears
        // ActivingPuppetGear.
        ThrowInPage(gear, page);
        TakeOff((Arms)ActivingPuppetGear.slot_index);
    }

    /// <summary>The OK of the bin box for a worn item: the slot is emptied with the default part shown.</summary>
    public void RemovePuppetGearToBin()
    {
        // The box's OK reads the selection when it is pressed, not when the item was dropped. That
        // works because GearsEnd clears the gesture but keeps the selection.
        if (ActivingPuppetGear == null || CurrentPreview is not { IsAlive: true } puppet) return;
        MenuSounds.Play(KyxAudioManager.CommonAudio.ITEM_DESTORY);
        var slot = (Arms)ActivingPuppetGear.slot_index;
        // Unlike a take-off, nothing is written to the store here, so the item is gone.
        puppet.RemoveArms(slot, true);
        if (_SubPuppetFaceUI.CurrentPuppet != null) _SubPuppetFaceUI.CurrentPuppet.RemoveFaceFeatureArms(slot);
        HideDescription();
        ActivingPuppetGear.Select(false);
        ActivingPuppetGear = null;
        UpdateCurrentPuppetInfo(false);
    }

    private void GearsDown(float x, float y)
    {
        // The start area stays fixed until GearsEnd, and Begin, Move and End go by it rather than
        // by where the finger is now.
        StartTouchArea = GetGearsTouchArea(x, y);
        switch ((GearsTouchArea)StartTouchArea)
        {
            case GearsTouchArea.GEAR_STORE:
                var slot = PickGearStoreSlot(x, y);
                if (slot == null || GearStore is not { } store) return;
                // The cell number is counted within the page, the entry over all pages: cell 3 on
                // page 0 is entry 3, and on page 2 it is 3 + 2 × SlotsPerPage.
                var index = slot.slot_index + CurrentGearPage * SubUIGearStore.SlotsPerPage;
                // Pressing an empty cell, or one past the end of the store, returns before
                // EnableDrag is set and leaves the earlier selection standing.
                if (index >= store.Count || store[index] == null) return;
                // A second press only marks the intent. GearsBegin withdraws the mark if the
                // finger starts dragging, so the quick action happens in Drop on a release without
                // a drag.
                if (slot == ActivingStoreGear) InstantClick = true;
                else
                {
                    // Store item and worn item are never selected together: choosing one clears
                    // the other, and Drop and DraggedItem rely on it.
                    ActivingPuppetGear?.Select(false);
                    ActivingPuppetGear = null;
                    if (ActivingStoreGear != null) DeSelectStoreEquip();
                    MenuSounds.Play(KyxAudioManager.CommonAudio.BUTTON_ROUND);
                    ActivingStoreGear = slot;
                    slot.Select(true);
                    // The "new" hints are kept by store entry, not by cell. Remove answers true
                    // only if the entry was still hinted, so the mark goes out the first time the
                    // item is selected.
                    if (KyxGamer.Instance.NewGearSlotHint.Remove(index) && slot.NewHint is { } mark) mark.Visible = false;
                    UpdateSelectedEquipInfo();
                    ShowDescription();
                }
                // Set for a first press as well, so an item can be selected and dragged in one
                // gesture.
                EnableDrag = true;
                break;
            case GearsTouchArea.PUPPET_GEAR_LEFT or GearsTouchArea.PUPPET_GEAR_RIGHT or GearsTouchArea.PUPPET_GEAR_BOTTOM:
                var worn = PickPuppetGearSlot(x, y);
                var hero = CurrentPreview != null ? CurrentPreview.profile_instance : null;
                // A null hero makes this comparison true as well, so past this line both the hero
                // and the worn item exist.
                if (worn == null || hero?.puppet_arms[worn.slot_index] == null) return;
                if (worn == ActivingPuppetGear) InstantClick = true;
                else
                {
                    DeSelectStoreEquip();
                    ActivingStoreGear = null;
                    ActivingPuppetGear?.Select(false);
                    MenuSounds.Play(KyxAudioManager.CommonAudio.BUTTON_ROUND);
                    ActivingPuppetGear = worn;
                    worn.Select(true);
                    UpdateSelectEquipOnBody(worn.slot_index);
                    ShowDescription();
                }
                // Gear of a class that is not editable can be selected and read about, but not
                // dragged or taken off.
                EnableDrag = hero.puppet_class is { editable: true };
                // GearsEnd does not clear InstantClick, so a mark left here would survive and turn
                // a later release on another item into a quick action.
                if (!EnableDrag) InstantClick = false;
                break;
            case GearsTouchArea.GEAR_DESCRIPTION: GearDescriptionUI?.StopInertia(); break;
            case GearsTouchArea.PUPPET_PROPERTY: PuppetPropertyUI?.StopInertia(); break;
        }
    }

    private void GearsBegin(float x, float y)
    {
        // Only areas 0 to 3 hold gear; a press on the description, the properties or the figure
        // starts no item drag.
        if (StartTouchArea is < 0 or > 3 || !EnableDrag) return;
        DoingDrag = true;
        InstantClick = false;
        var hero = CurrentPreview != null ? CurrentPreview.profile_instance : null;
        if (ActivingStoreGear != null && GearStorePanel.ActiveStoreItem is { } gear)
        {
            ShowDragIcon(ActivingStoreGear.SlotIcon, x, y);
            PlayGearSound(gear, pickUp: true);
            // Hints are lit for store items only, as a worn item already has its slot.
            LightArmHints(gear, hero);
        }
        else if (ActivingPuppetGear != null && hero?.puppet_arms[ActivingPuppetGear.slot_index] is { } wornGear)
        {
            PlayGearSound(wornGear, pickUp: true);
            ShowDragIcon(ActivingPuppetGear.SlotIcon, x, y);
        }
    }

    private void GearsMove(float x, float y, float x_delta, float y_delta)
    {
        // These areas follow the start area, so turning the figure or scrolling a panel goes on
        // when the finger slides outside it.
        switch ((GearsTouchArea)StartTouchArea)
        {
            case GearsTouchArea.PUPPET_FEATURE: PuppetFeatureUI?.ViewFeatureObj(Vector3.UnitY, x_delta); return;
            case GearsTouchArea.GEAR_DESCRIPTION: GearDescriptionUI?.Scroll(new Vector2(0, y_delta), false); return;
            case GearsTouchArea.PUPPET_PROPERTY: PuppetPropertyUI?.Scroll(new Vector2(0, y_delta), false); return;
        }
        if (StartTouchArea is < 0 or > 3 || DragIcon is not { Visible: true } || !EnableDrag) return;
        var item = DraggedItem();
        if (item == null) return;
        SetDragIconPosition(x, y);
        var area = GetGearsTouchArea(x, y);
        switch (area)
        {
            case 1 or 2 or 3:
                StashLitterBin?.Hover(false);
                if (PageHoverMask != null) PageHoverMask.Visible = false;
                var slot = PickPuppetGearSlot(x, y);
                if (slot == null) { ClearHover(); return; }
                // Still over the same slot: its hover is already right, so it is not switched off
                // and on again at each move.
                if (slot == HoverGear) return;
                ClearHover();
                HoverGear = slot;
                // The second argument says whether the slot would take the item; DropAllowed works
                // that out for the hero as dressed now.
                slot.SetHover(true, DropAllowed(item, (Arms)slot.slot_index));
                break;
            case (int)GearsTouchArea.LITTER_BIN:
                StashLitterBin?.Hover(true);
                break;
            case (int)GearsTouchArea.GEAR_STORE:
                StashLitterBin?.Hover(false);
                if (PageHoverMask != null) PageHoverMask.Visible = false;
                var store = PickGearStoreSlot(x, y);
                if (store == null) { ClearHover(); return; }
                if (store == HoverGear) return;
                ClearHover();
                HoverGear = store;
                // A store cell is shown as allowed even when occupied, because a worn item dropped
                // there can still go elsewhere on the page.
                store.SetHover(true, true);
                break;
            default:
                ClearHover();
                StashLitterBin?.Hover(false);
                // Outside the hero slots, the bin and the store grid, the point may be on a page
                // button. The same call gives Drop its target page at the release.
                GearDragOnPage(x, y);
                break;
        }
    }

    private void GearsEnd(float x, float y, float y_delta)
    {
        switch ((GearsTouchArea)StartTouchArea)
        {
            case GearsTouchArea.GEAR_STORE or GearsTouchArea.PUPPET_GEAR_LEFT or GearsTouchArea.PUPPET_GEAR_RIGHT or GearsTouchArea.PUPPET_GEAR_BOTTOM:
                // EnableDrag is set only when the press landed on a selectable item, so a press on
                // an empty cell never reaches Drop. The flags are reset after Drop, which still
                // reads DoingDrag.
                if (EnableDrag) Drop(x, y);
                break;
            case GearsTouchArea.GEAR_DESCRIPTION: GearDescriptionUI?.ScrollInertia(new Vector2(0, y_delta)); break;
            case GearsTouchArea.PUPPET_PROPERTY: PuppetPropertyUI?.ScrollInertia(new Vector2(0, y_delta)); break;
        }
        // Every End clears the gesture, whatever happened.
        StartTouchArea = -1;
        StashLitterBin?.Hover(false);
        // ArmHintIndex remembers only the first lit slot. The second ring and the left hand may
        // have been lit beside it, so they are switched off without checking.
        if (ArmHintIndex != -1)
        {
            PuppetGearSlots[ArmHintIndex]?.ArmHint(false);
            PuppetGearSlots[(int)Arms.RING2]?.ArmHint(false);
            PuppetGearSlots[(int)Arms.LEFT_HAND]?.ArmHint(false);
            ArmHintIndex = -1;
        }
        if (PageHoverMask != null) PageHoverMask.Visible = false;
        ClearHover();
        if (DragIcon != null) DragIcon.Visible = false;
        EnableDrag = DoingDrag = false;
    }

    private void Drop(float x, float y)
    {
        // The release point decides the target, unlike Move and End, which are routed by the start
        // area.
        var area = GetGearsTouchArea(x, y);
        if (ActivingStoreGear != null && GearStorePanel.ActiveStoreItem is { } gear)
        {
            var entry = GearStorePanel.ActiveStoreIndex;
            // A tap made no pick-up sound, so it gets no put-down sound either.
            if (DoingDrag) PlayGearSound(gear, pickUp: false);
            // A second press without a drag ignores the release area and sends the item to its
            // default slot.
            if (InstantClick)
            {
                EquipGear(gear, entry, gear.GetDefaultArm());
                InstantClick = false;
                return;
            }
            switch (area)
            {
                case 1 or 2 or 3:
                    // EquipGear checks for itself whether the slot takes the item; on a refusal
                    // the item stays in its entry.
                    if (PickPuppetGearSlot(x, y) is { } slot) EquipGear(gear, entry, (Arms)slot.slot_index);
                    return;
                case (int)GearsTouchArea.LITTER_BIN:
                    // Nothing is removed here; the item goes only if OK is pressed in the box.
                    OfferBin(gear, RemoveGearToBin);
                    return;
                default:
                    // Every other area, the store grid included, is tried as a move within the
                    // pages. When nothing moved, the item stays selected.
                    if (GearStorePanel.MoveSelectedInPages(new Vector2(x, y)))
                    {
                        HideDescription();
                        DeSelectStoreEquip();
                        ActivingStoreGear = null;
                        UpdateCurrentGearPageStore();
                    }
                    return;
            }
        }
        if (ActivingPuppetGear == null || CurrentPreview is not { IsAlive: true } puppet || puppet.profile_instance?.puppet_arms[ActivingPuppetGear.slot_index] is not { } worn) return;
        if (DoingDrag) PlayGearSound(worn, pickUp: false);
        if (InstantClick)
        {
            InstantRemoveEquipGear();
            InstantClick = false;
            return;
        }
        var from = (Arms)ActivingPuppetGear.slot_index;
        switch (area)
        {
            case (int)GearsTouchArea.PUPPET_GEAR_RIGHT or (int)GearsTouchArea.PUPPET_GEAR_BOTTOM:
                // The hero's figures are refreshed only when Exchange made a change; a refused
                // exchange leaves items and selection alone.
                if (PickPuppetGearSlot(x, y) is { } target && Exchange(puppet, from, (Arms)target.slot_index)) UpdateCurrentPuppetInfo(false);
                return;
            case (int)GearsTouchArea.LITTER_BIN:
                OfferBin(worn, RemovePuppetGearToBin);
                return;
            case (int)GearsTouchArea.GEAR_STORE:
                var slot = PickGearStoreSlot(x, y);
                if (slot == null || GearStore is not { } store) return;
                var index = slot.slot_index + CurrentGearPage * SubUIGearStore.SlotsPerPage;
                // The cell under the finger is used when it is free, otherwise any room on the
                // shown page. With a full page the item stays worn.
                if (GearStorePanel.IsEntryFree(index)) store[index] = worn;
                else if (!ThrowInPage(worn, CurrentGearPage)) return;
                TakeOff(from);
                return;
            default:
                var page = GearDragOnPage(x, y);
                // A negative page means the release was not on a page target. The item is taken
                // off only after ThrowInPage has accepted it.
                if (page < 0 || !ThrowInPage(worn, page)) return;
                TakeOff(from);
                return;
        }
    }

    // The rings exchange; the hands exchange only with titan power or dual wield and fitting weapons.
    private static bool Exchange(Battle.PuppetBasic puppet, Arms from, Arms to)
    {
        // Drop has already found a worn item through this profile, so it cannot be null here.
        var hero = puppet.profile_instance!;
        var g = hero.puppet_arms[(int)from];
        var h = hero.puppet_arms[(int)to];
        if ((from, to) is (Arms.RING1, Arms.RING2) or (Arms.RING2, Arms.RING1))
        {
            // Both items were read beforehand, so the first change cannot lose the second. With
            // ring A on RING1 and RING2 empty, RING1 is emptied and A goes to RING2; with B on
            // RING2, RING1 gets B and then RING2 gets A.
            if (h == null) puppet.RemoveArms(from, false);
            else puppet.ChangeArms(from, h);
            puppet.ChangeArms(to, g);
            return true;
        }
        // Unlike the rings, both hands must be full. A release on the slot the item came from
        // matches no pair and is refused here too.
        if ((from, to) is not ((Arms.RIGHT_HAND, Arms.LEFT_HAND) or (Arms.LEFT_HAND, Arms.RIGHT_HAND)) || g == null || h == null) return false;
        // With titan power, the dragged weapon may be anything but a bow or an off-hand item, and
        // the other must be a two-hander or a one-hander. With dual wield alone, both must be
        // one-handers, so a two-hander dragged onto a one-hander needs titan power.
        var allowed = (hero.GetTitanPower() && g.equipment_type is not (EquipmentType.BOW_HAND or EquipmentType.OFF_HAND) && h.equipment_type is EquipmentType.TWO_HAND or EquipmentType.ONE_HAND)
            || (hero.GetDualWield() && g.equipment_type == EquipmentType.ONE_HAND && h.equipment_type == EquipmentType.ONE_HAND);
        if (!allowed) return false;
        puppet.ChangeArms(to, g);
        puppet.ChangeArms(from, h);
        return true;
    }

    /// <summary>
    /// Only empties the slot, in the preview and on the portrait. The callers must have stored the
    /// item first, or it would be lost.
    /// </summary>
    private void TakeOff(Arms slot)
    {
        if (CurrentPreview != null) CurrentPreview.RemoveArms(slot, true);
        if (_SubPuppetFaceUI.CurrentPuppet != null) _SubPuppetFaceUI.CurrentPuppet.RemoveFaceFeatureArms(slot);
        HideDescription();
        ActivingPuppetGear?.Select(false);
        ActivingPuppetGear = null;
        UpdateCurrentPuppetInfo(false);
        UpdateCurrentGearPageStore();
    }

    private void OfferBin(KyxEquipment gear, KyxMessageBoxButtonEvent.OnButtonClick onOk)
    {
        // A copy of the box's text, so that filling in the item's name does not change the lines
        // held by KyxTexts.
        var lines = new List<string>(KyxTexts.Instance.GetMsgBoxContent((int)KyxTexts.MsgBoxState.ON_DESTROY_GEAR));
        var colours = new Dictionary<int, Color>();
        for (var i = 0; i < lines.Count; i++)
        {
            if (!lines[i].Contains("<GetGear>", StringComparison.Ordinal)) continue;
            lines[i] = lines[i].Replace("<GetGear>", gear.equipment_name, StringComparison.Ordinal);
            // Colours are keyed by line number, so only a line that names the item takes its grade
            // colour.
            colours[i] = KyxMain.GetEquipmentGradeColor(gear.equipment_grade);
        }
        // The OK action is the caller's; the other button gets null and so changes nothing.
        PushMessageBox(lines, KyxMessageBox.MgbButton.CANCEL_OK, [onOk, null], false, colours);
    }

    private int FirstPageWithRoom()
    {
        // Only pages below ValidStorePage count: with a value of 3, pages 0, 1 and 2 are tried in
        // turn, and −1 means that all of them are full.
        for (var p = 0; p < KyxGamer.Instance.ValidStorePage; p++)
        {
            if (!CheckPageFull(p)) return p;
        }
        return -1;
    }

    /// <summary>
    /// The store selection is looked at first, as in Drop. With nothing selected, or no hero in the
    /// preview, the answer is null and GearsMove stops.
    /// </summary>
    private KyxEquipment? DraggedItem() =>
        ActivingStoreGear != null ? GearStorePanel.ActiveStoreItem
        : ActivingPuppetGear != null ? CurrentPreview != null ? CurrentPreview.profile_instance?.puppet_arms[ActivingPuppetGear.slot_index] : null : null;

    /// <summary>
    /// The answer serves only the hover during a drag; nothing is equipped by it, and the drop is
    /// checked again by EquipGear or Exchange.
    /// </summary>
    private bool DropAllowed(KyxEquipment item, Arms slot)
    {
        var hero = CurrentPreview != null ? CurrentPreview.profile_instance : null;
        if (hero == null || hero.puppet_class is not { editable: true }) return false;
        // CheckEquipmentEquipLegal covers the slot as it stands. The test after it adds hand items
        // that the hero can use but that are not legal in that hand at the moment.
        if (item.CheckEquipmentEquipLegal(hero, slot)) return true;
        return item.IsEquipmentUseable(hero)
            && ((slot == Arms.LEFT_HAND && item.equipment_type == EquipmentType.OFF_HAND)
                || (slot == Arms.RIGHT_HAND && item.equipment_type is EquipmentType.ONE_HAND or EquipmentType.TWO_HAND));
    }

    // The pick-up or put-down sound of the item's class.
    private static void PlayGearSound(KyxEquipment gear, bool pickUp)
    {
        var audio = KyxAudioManager.Instance;
        var name = pickUp ? audio.GetEquipmentPickUpSfx((int)gear.equipment_class) : audio.GetEquipmentPutDownSfx((int)gear.equipment_class);
        // An item class without a sound name is simply silent.
        if (!string.IsNullOrEmpty(name)) audio.PlayAudio(name, null, false, false, true);
    }

    private void ClearHover()
    {
        // HoverGear may be a store cell or a hero slot; one field serves both, so at most one of
        // them is tracked as hovered.
        HoverGear?.SetHover(false, true);
        HoverGear = null;
    }

    private void ShowDragIcon(UIImage source, float x, float y)
    {
        if (DragIcon == null) return;
        SetDragIcon(source);
        // GearsMove follows the finger only while the icon is visible, so showing it is what
        // starts the tracking of the drag.
        DragIcon.Visible = true;
        SetDragIconPosition(x, y);
    }

    private void LightArmHints(KyxEquipment gear, KyxProfileInstance? hero)
    {
        // The slots are chosen by the item's type alone; whether this hero can use the item is not
        // asked here. An accessory that is neither ring nor necklace gives −1 and lights nothing.
        var first = gear.equipment_type switch
        {
            EquipmentType.HELM => Arms.HELM,
            EquipmentType.ARMOR => Arms.ARMOR,
            EquipmentType.BOOTS => Arms.BOOTS,
            EquipmentType.ONE_HAND or EquipmentType.TWO_HAND or EquipmentType.BOW_HAND => Arms.RIGHT_HAND,
            EquipmentType.OFF_HAND => Arms.LEFT_HAND,
            EquipmentType.ACCESSORY when gear.equipment_class == KyxEquipment.EquipmentClass.RING => Arms.RING1,
            EquipmentType.ACCESSORY when gear.equipment_class == KyxEquipment.EquipmentClass.NECKLACE => Arms.NECKLANCE,
            _ => (Arms)(-1),
        };
        // Stored before the early return, so that GearsEnd knows whether there is anything to
        // switch off.
        ArmHintIndex = (int)first;
        if (ArmHintIndex < 0) return;
        PuppetGearSlots[ArmHintIndex]?.ArmHint(true);
        if (first == Arms.RING1) PuppetGearSlots[(int)Arms.RING2]?.ArmHint(true);
        // The left hand is lit as well when the hero could hold the weapon there: a two-hander
        // needs titan power, a one-hander titan power or dual wield, and a bow lights the right
        // hand only.
        if (first == Arms.RIGHT_HAND && hero != null
            && ((gear.equipment_type == EquipmentType.TWO_HAND && hero.GetTitanPower())
                || (gear.equipment_type == EquipmentType.ONE_HAND && (hero.GetTitanPower() || hero.GetDualWield()))))
            PuppetGearSlots[(int)Arms.LEFT_HAND]?.ArmHint(true);
    }
}

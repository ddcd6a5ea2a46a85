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
/// A screen that trades gear through one full-screen drag area (the loot screen, the shop): the store pages
/// beside a list of the screen's own (the pending loot, the chosen hero's stock), the portrait bar, the
/// description, the selection of one item of either source and the gestures on them. This file is the state
/// and the selection both screens share; the panels half builds the layers, tabs and currency display they
/// share, the touches half handles the drag area. Each screen says what its own slots show, how a selected
/// item is shown and what a drop does.
/// </summary>
public abstract partial class TradeScreen : UIHelper
{
    /// <summary>The layer of the screen's own slots (the loot slots, the stock cells).</summary>
    public const int OfferLayer = 1;
    /// <summary>The layer of the store pages.</summary>
    public const int StoreLayer = 2;
    /// <summary>The layer of the description.</summary>
    public const int DescriptionLayer = 3;
    /// <summary>The description layer's name.</summary>
    public const string DescriptionLayerName = "Manager_GearDescription";

    /// <summary>The drag area's gesture state and shared routines.</summary>
    public readonly TradeGesture Gesture = new();
    /// <summary>The icon that follows a drag.</summary>
    public UIImage? DragIcon => Gesture.DragIcon;
    /// <summary>The touch area where the present gesture began, −1 for none.</summary>
    public int StartTouchArea { get => Gesture.StartTouchArea; set => Gesture.StartTouchArea = value; }
    /// <summary>The press selected (or re-pressed) an item, so a drag may follow.</summary>
    public bool EnableDrag { get => Gesture.EnableDrag; set => Gesture.EnableDrag = value; }
    /// <summary>A drag is under way.</summary>
    public bool DoingDrag { get => Gesture.DoingDrag; set => Gesture.DoingDrag = value; }
    /// <summary>The press was on the selected item: its release is the quick action (buy, sell, take) unless a drag begins.</summary>
    public bool InstantClick { get => Gesture.InstantClick; set => Gesture.InstantClick = value; }
    /// <summary>The store slot under a dragged item, showing its hover mask, or none.</summary>
    public KyxComplexSlotUI? HoverGear => Gesture.HoverGear;

    /// <summary>The hero previews, one per battle-team hero that could be built; none until built.</summary>
    public List<PuppetBasic>? PlayerTeamPuppetData;
    /// <summary>The battle-team index of each preview's record (the index the shop keeps its stocks by).</summary>
    public List<int> PreviewTeamIndex = new();
    /// <summary>The portrait bar; its current index is the chosen hero.</summary>
    public SubUIPuppetFace _SubPuppetFaceUI = new();
    /// <summary>The tab buttons: the screen's own tab (0) and "tBANK" (1).</summary>
    public KyxTextPushButton[] OptionBtns = new KyxTextPushButton[2];
    /// <summary>The shown tab: 0 the screen's own, 1 the bank, −1 none (on the way to a tab).</summary>
    public int CurrentOptionIndex = -1;
    /// <summary>Gold and crystal display.</summary>
    public KyxCurrencyText? PlayerCurrencyText;
    /// <summary>The store pages, which hold the screen's working copy of the stash.</summary>
    public SubUIGearStore GearStorePanel = new();
    /// <summary>Blinks the new-gear marks of the pages.</summary>
    public NewHintBehaviour? newHintBehaviour;
    /// <summary>The description panel of the selected item.</summary>
    public KyxUIGearDescription? GearDescriptionUI;
    /// <summary>The bank panel.</summary>
    public SubUItBank _subUItBank = new();

    /// <summary>The working copy of the store: <see cref="KyxGamer.ValidStorePage"/> × 12 entries, null for an empty slot.</summary>
    public List<KyxEquipment?>? PlayerStore => GearStorePanel.GearStore;
    /// <summary>The page buttons.</summary>
    public KyxTextPushButton[] GearPageBtns => GearStorePanel.GearPageBtns;
    /// <summary>The unlock buttons over the pages not bought.</summary>
    public List<UIClickButton> UnlockPageBtns => GearStorePanel.UnlockPageBtns;
    /// <summary>The page shown.</summary>
    public int CurrentGearPage => GearStorePanel.CurrentGearPage;
    /// <summary>The page hover mask.</summary>
    public UIImage? PageHoverMask => GearStorePanel.PageHoverMask;
    /// <summary>The store slots of the shown page.</summary>
    public KyxGearSlotUI[] GearStoreSlots => GearStorePanel.GearStoreSlots;
    /// <summary>The selected store slot, or none; never together with a selected slot of the screen's own.</summary>
    public KyxGearSlotUI? ActivingStoreGear
    {
        get => GearStorePanel.ActivingStoreGear;
        set => GearStorePanel.ActivingStoreGear = value;
    }

    /// <summary>The chosen hero's preview, whose usability colours and comparisons are shown.</summary>
    public PuppetBasic? CurrentPreview =>
        PlayerTeamPuppetData != null && _SubPuppetFaceUI.CurrentFaceIndex < PlayerTeamPuppetData.Count ? PlayerTeamPuppetData[_SubPuppetFaceUI.CurrentFaceIndex] : null;

    /// <summary>The chosen hero's record, or none.</summary>
    public KyxProfileInstance? ChosenHero
    {
        get
        {
            var preview = CurrentPreview;
            return preview != null ? preview.profile_instance : null;
        }
    }

    /// <summary>The screen's own slots in <see cref="OfferLayer"/>; slot i shows entry i of <see cref="OfferEntries"/>.</summary>
    protected abstract KyxGearSlotUI?[] OfferSlots { get; }

    /// <summary>What the screen's own slots show, by slot index; a null entry is an empty slot.</summary>
    protected abstract IReadOnlyList<KyxEquipment?> OfferEntries { get; }

    /// <summary>The selected slot of the screen's own, or none (the loot screen's and the shop's own field).</summary>
    protected abstract KyxGearSlotUI? ActivingOfferGear { get; set; }

    /// <summary>The selected item of the screen's own slots, or none (an index past the list's end is an empty slot).</summary>
    protected KyxEquipment? ActiveOfferItem => ActivingOfferGear == null ? null : OfferAt(ActivingOfferGear.slot_index);

    /// <summary>Redraws the shown page for the current hero; a selected store item shows its information again.</summary>
    public abstract void UpdateCurrentGearPageStore();

    /// <summary>The selected store item's frame, description and compare marks.</summary>
    public abstract void UpdateSelectedEquipInfo();

    /// <summary>The selected item of the screen's own slots: its frame, description and compare marks.</summary>
    protected abstract void ShowOfferSelection();

    /// <summary>Hides what a selected item shows beside its frame (the description, and a price where the screen has one).</summary>
    protected abstract void HideItemInfo();

    /// <summary>The selected store slot's frame off and every compare mark hidden; the caller clears the selection.</summary>
    public void DeSelectStoreEquip()
    {
        ActivingStoreGear?.Select(false);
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

    /// <summary>Puts the item into the first page with room, from page 0 on, and marks its entry new; its store index, or −1 when no bought page has room.</summary>
    protected int TakeIntoFirstPage(KyxEquipment gear)
    {
        for (var page = 0; page < KyxGamer.Instance.ValidStorePage; page++)
        {
            var index = ThrowInPage(gear, page);
            if (index < 0) continue;
            MarkNew(index);
            return index;
        }
        return -1;
    }

    /// <summary>Marks a store index new unless it is already; −1 marks nothing.</summary>
    protected static void MarkNew(int index)
    {
        var hints = KyxGamer.Instance.NewGearSlotHint;
        if (index >= 0 && !hints.Contains(index)) hints.Add(index);
    }

    /// <summary>Entry i of the screen's own list, or none for a null entry or an index outside the list.</summary>
    protected KyxEquipment? OfferAt(int i)
    {
        var entries = OfferEntries;
        return i >= 0 && i < entries.Count ? entries[i] : null;
    }

    /// <summary>The slot of the screen's own under a point of the drag area, in its layer's own space, or none.</summary>
    protected KyxGearSlotUI? PickOfferSlot(Vector2 touch_point) => TradeGesture.PickSlot(GetManager(OfferLayer), OfferSlots, touch_point);

    /// <summary>The selected slot of the screen's own: frame off, every compare mark hidden; the caller clears the selection.</summary>
    protected void DeSelectOfferEquip()
    {
        ActivingOfferGear?.Select(false);
        _SubPuppetFaceUI.HideAll();
    }

    /// <summary>
    /// The compare marks of an item on the portraits of the heroes that may use it (up: better than what the hero
    /// wears there, or the slot is empty; down: worse; none: equal). Portraits of the others are cleared when
    /// <paramref name="clearUnusable"/>, else left as they are.
    /// </summary>
    protected void ShowCompareMarks(KyxEquipment? item, bool clearUnusable)
    {
        var previews = PlayerTeamPuppetData;
        if (item == null || previews == null) return;
        for (var i = 0; i < previews.Count; i++)
        {
            if (previews[i].profile_instance is not { } hero || !item.IsEquipmentUseable(hero))
            {
                if (clearUnusable) _SubPuppetFaceUI.ShowCompareAnimImg(false, false, i);
                continue;
            }
            var worn = hero.GetCompareGear(item);
            var r = worn == null ? 1 : item.CompareEquip(worn);
            _SubPuppetFaceUI.ShowCompareAnimImg(r != 0, r > 0, i);
        }
    }
}

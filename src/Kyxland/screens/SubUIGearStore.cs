using System.Globalization;
using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.UIKit;
using Kyxland.Widgets;

namespace Kyxland.Screens;

/// <summary>
/// The gear-store pages: the player's stash as pages of 12 slots with five page buttons, the purchase of
/// further pages for crystals, the hover mask over a page button while an item is dragged, and the bin.
/// The team screen, the shop and the loot screen each own one on a layer of their own; the points where
/// they differ are the <see cref="Options"/>. The panel works on live clones of the saved stash
/// (<see cref="GearStore"/>) that its owner writes back (<see cref="WriteBack"/>).
/// </summary>
public sealed class SubUIGearStore : SubUIBase
{
    /// <summary>The owner redraws its gold and crystal display.</summary>
    public delegate void OnUpdateCurrency();

    /// <summary>The owner switches to its bank tab.</summary>
    public delegate void OnOpenTBank();

    /// <summary>Slots on a page.</summary>
    public const int SlotsPerPage = 12;

    /// <summary>Crystals one more page costs.</summary>
    public const int PagePrice = 10;

    /// <summary>The name of the panel's layer.</summary>
    public const string LayerName = "Manager_GearStore";

    /// <summary>The layout document built into the panel's layer.</summary>
    public const string LayoutName = "UIStashGearStoreCfg";

    /// <summary>Where the owners' copies differ.</summary>
    public sealed class Options
    {
        /// <summary>Touch points go through the standard-screen mapping (shop, loot) instead of the plain one (team screen).</summary>
        public bool StandardMapping;
        /// <summary>The hero whose view the cards show; none draws no card.</summary>
        public Func<KyxProfileInstance?>? CurrentHero;
        /// <summary>The owner hides its item description (and the shop its price line) before a redraw or after a move.</summary>
        public Action? HideDescription;
        /// <summary>The owner's blinker for the new-item marks.</summary>
        public Func<NewHintBehaviour?>? Blinker;
    }

    /// <summary>The owner redraws its currency display.</summary>
    public OnUpdateCurrency? _onUpdateCurrency;
    /// <summary>The owner switches to its bank tab.</summary>
    public OnOpenTBank? _onOpenTBank;
    /// <summary>The stash, entry p × 12 + j being slot j of page p; a null entry is an empty slot.</summary>
    public List<KyxEquipment?>? GearStore;
    /// <summary>The page buttons "1" to "5"; button p is enabled exactly when page p is bought.</summary>
    public KyxTextPushButton[] GearPageBtns = new KyxTextPushButton[KyxGamer.MaxStorePage];
    /// <summary>One invisible click button over each page button not yet bought, lowest page first.</summary>
    public List<UIClickButton> UnlockPageBtns = new();
    /// <summary>The page shown.</summary>
    public int CurrentGearPage;
    /// <summary>The mask drawn over a page button while an item is dragged over it.</summary>
    public UIImage? PageHoverMask;
    /// <summary>The slot widgets of the shown page in reading order.</summary>
    public KyxGearSlotUI[] GearStoreSlots = new KyxGearSlotUI[SlotsPerPage];
    /// <summary>The selected store slot of the shown page, or none.</summary>
    public KyxGearSlotUI? ActivingStoreGear;

    // The save records the entries were loaded from, by entry: a record naming no equipment is written back as it was.
    private readonly Dictionary<int, KyxGamer.KyxEquipmentSaveData> _unknownRecords = new();
    private Options _options = new();

    /// <summary>The colour of the page hover mask over a page with room.</summary>
    public static readonly Color PageRoomColor = new(0.2901961f, 1f, 0.7647059f, 1f);

    /// <summary>
    /// Keeps the owner and callbacks and builds the list, the layer "Manager_GearStore" at
    /// <paramref name="nGearsStoreIndex"/> and its controls; nothing when the owner already has a layer there.
    /// </summary>
    public void CreateGearsStoreUI(int nGearsStoreIndex, UIHelper owner, OnUpdateCurrency? onUpdateCurrency, OnOpenTBank? onOpenTBank, Options? options = null)
    {
        _ownerUI = owner;
        _onUpdateCurrency = onUpdateCurrency;
        _onOpenTBank = onOpenTBank;
        _options = options ?? new Options();
        if (owner.GetManager(nGearsStoreIndex) != null) return;
        LoadStore();
        var layer = owner.InsertUIManager(LayerName, nGearsStoreIndex);
        if (layer == null) return;
        _uiManager = layer;
        var main = KyxMain.Instance;
        var hd = main.HD_SIZE;
        layer.SetSpriteCameraViewPort(main.ConvertRectAutoHD(new Rect(8, 8, 208.5f, 271)));
        owner.CreateUIByCellXml(LayoutName, layer);

        var pages = KyxGamer.Instance.ValidStorePage;
        var font = main.GameFont1;
        for (var b = 0; b < GearPageBtns.Length; b++)
        {
            var button = new KyxTextPushButton(layer, owner);
            button.CreateControl(new Vector2(39 * b - 4, 92), new Vector2(46, 33), "anniu3", "anniu4", "anniu5",
                font?.FontName ?? KyxMain.GameFont1Name, 9, 18, (b + 1).ToString(CultureInfo.InvariantCulture),
                hd == 2 ? new Vector2(0, -7) : Vector2.Zero, 0f, main.CommonFontColor, Color.White, new Color(0, 0, 0, 0));
            button.push_btn.Id = owner.cur_control_id++;
            button.Enable(b < pages);
            GearPageBtns[b] = button;
        }
        CurrentGearPage = 0;
        GearPageBtns[0].Set(true);

        for (var p = pages; p < KyxGamer.MaxStorePage; p++)
        {
            var unlock = new UIClickButton { Id = owner.cur_control_id++, Rect = main.ConvertRectAutoHD(new Rect(39 * p - 4, 92, 46, 33)) };
            layer.Add(unlock);
            UnlockPageBtns.Add(unlock);
        }

        PageHoverMask = CellImages.AddImage(layer);
        PageHoverMask.ShowCell(owner, "tuodongwupintingliuzhuangtai-1");
        PageHoverMask.SetTextureSize(new Vector2(33, 19) * hd);
        PageHoverMask.Enable = false;
        PageHoverMask.Visible = false;

        for (var j = 0; j < SlotsPerPage; j++)
        {
            var slot = new KyxGearSlotUI(layer, owner) { slot_index = j };
            slot.CreateControl(new Vector2(j % 4 * 48 + 4, 222 - j / 4 * 46), "beibaokuang", 1f);
            GearStoreSlots[j] = slot;
        }

        var side = CellImages.AddImage(layer);
        side.ShowCell(owner, "dakuang9");
        side.PlaceAt(193, 0, 10, 271);
        side.Enable = false;
    }

    /// <summary>Reloads <see cref="GearStore"/> from the saved stash, then redraws the shown page.</summary>
    public void UpdateStashGearStoreByIAP()
    {
        LoadStore();
        ActivingStoreGear = null;
        UpdateCurrentGearPageStore();
    }

    /// <summary>Redraws the 12 slots of the shown page for the owner's hero, with the new-item marks.</summary>
    public void UpdateCurrentGearPageStore()
    {
        _options.HideDescription?.Invoke();
        var store = GearStore;
        var hero = _options.CurrentHero?.Invoke();
        var hints = KyxGamer.Instance.NewGearSlotHint;
        var blinker = _options.Blinker?.Invoke();
        for (var j = 0; j < SlotsPerPage; j++)
        {
            var slot = GearStoreSlots[j];
            if (slot == null) continue;
            slot.HideSlot();
            var i = CurrentGearPage * SlotsPerPage + j;
            if (store == null || i >= store.Count) break;
            if (store[i] is not { } gear) continue;
            if (hero != null) slot.UpdateGearSlot(gear, hero, 1f);
            if (hints.Contains(i) && slot.NewHint is { } mark)
            {
                mark.Visible = true;
                if (blinker != null) blinker.AddHintImage(mark);
            }
        }
        if (ActivingStoreGear != null) ActivingStoreGear.Select(true);
    }

    /// <summary>Switches page when the control is another page's button; true when it did.</summary>
    public bool GearStorePageEvent(UIControl control)
    {
        if (_uiManager == null) return false;
        var page = PushButtonGroup.Tap(GearPageBtns, control, CurrentGearPage);
        if (page < 0 || page == CurrentGearPage) return false;
        CurrentGearPage = page;
        ActivingStoreGear = null;
        return true;
    }

    /// <summary>True when the page has no empty slot; a page past the end of the list counts as full.</summary>
    public bool CheckPageFull(int page)
    {
        var store = GearStore;
        if (store == null) return true;
        for (var i = page * SlotsPerPage; i < page * SlotsPerPage + SlotsPerPage && i < store.Count; i++)
        {
            if (store[i] == null && !_unknownRecords.ContainsKey(i)) return false;
        }
        return true;
    }

    /// <summary>True when the entry exists and is empty (a record naming no equipment keeps its entry taken).</summary>
    public bool IsEntryFree(int index) => GearStore is { } store && index >= 0 && index < store.Count && store[index] == null && !_unknownRecords.ContainsKey(index);

    /// <summary>The slot widget under a touch point, or none.</summary>
    public KyxGearSlotUI? PickGearStoreSlot(Vector2 touch_point)
    {
        if (_uiManager == null) return null;
        var point = LayerPoint(touch_point);
        foreach (var slot in GearStoreSlots)
        {
            if (slot != null && slot.PtInSlot(point)) return slot;
        }
        return null;
    }

    /// <summary>Puts the item into the page's first empty slot; that slot's stash index, or −1 when the page is full.</summary>
    public int ThrowInPage(KyxEquipment equipment, int page)
    {
        var store = GearStore;
        if (store == null || page < 0) return -1;
        for (var i = page * SlotsPerPage; i < page * SlotsPerPage + SlotsPerPage && i < store.Count; i++)
        {
            if (store[i] != null || _unknownRecords.ContainsKey(i)) continue;
            store[i] = equipment;
            return i;
        }
        return -1;
    }

    /// <summary>The bought page whose button lies under the point, showing the hover mask over it (red when full); −1 and the mask hidden otherwise.</summary>
    public int GearDragOnPage(Vector2 touch_point)
    {
        if (_uiManager == null || PageHoverMask == null) return -1;
        var point = LayerPoint(touch_point);
        var hd = KyxMain.Instance.HD_SIZE;
        for (var i = 0; i < KyxGamer.Instance.ValidStorePage && i < GearPageBtns.Length; i++)
        {
            var button = GearPageBtns[i]?.push_btn;
            if (button == null || !button.PtInRect(point)) continue;
            var r = button.Rect;
            PageHoverMask.Rect = new Rect(r.X + 7 * hd, r.Y + 6 * hd, 33 * hd, 19 * hd);
            PageHoverMask.Visible = true;
            PageHoverMask.SetColor(CheckPageFull(i) ? KyxComplexSlotUI.RefusedColor : PageRoomColor);
            return i;
        }
        PageHoverMask.Visible = false;
        return -1;
    }

    /// <summary>The stash index of the selected store slot, or −1.</summary>
    public int ActiveStoreIndex => ActivingStoreGear == null ? -1 : ActivingStoreGear.slot_index + CurrentGearPage * SlotsPerPage;

    /// <summary>The item of the selected store slot, or none.</summary>
    public KyxEquipment? ActiveStoreItem => ActiveStoreIndex is var i and >= 0 && GearStore != null && i < GearStore.Count ? GearStore[i] : null;

    /// <summary>Destroys the selected store item: the entry becomes empty and the slot is deselected. Nothing is asked or paid.</summary>
    public void RemoveGearToBin()
    {
        MenuSounds.Play(KyxAudioManager.CommonAudio.ITEM_DESTORY);
        var index = ActiveStoreIndex;
        if (GearStore != null && index >= 0 && index < GearStore.Count) GearStore[index] = null;
        if (ActivingStoreGear != null) ActivingStoreGear.Select(false);
        ActivingStoreGear = null;
    }

    /// <summary>The OK of the unlock offer: one more page for 10 crystals; too few crystals open the not-enough box.</summary>
    public void IapBuyGearSpace()
    {
        var gamer = KyxGamer.Instance;
        // The checks come before the payment: at the page limit nothing is paid.
        if (gamer.ValidStorePage >= KyxGamer.MaxStorePage) return;
        if (!ScreenPrices.TryPayCrystals(_ownerUI, PagePrice, OpenTBank)) return;
        _onUpdateCurrency?.Invoke();
        gamer.ValidStorePage++;
        if (UnlockPageBtns.Count > 0)
        {
            var unlock = UnlockPageBtns[0];
            unlock.Enable = false;
            unlock.Visible = false;
            if (_uiManager != null) _uiManager.Remove(unlock);
            UnlockPageBtns.RemoveAt(0);
        }
        if (GearPageBtns[gamer.ValidStorePage - 1] is { } button) button.Enable(true);
        if (GearStore != null)
        {
            for (var i = 0; i < SlotsPerPage; i++) GearStore.Add(null);
        }
        // The payment and the page reach the save together: the owner's working copy is committed first.
        StashWorkingCopy.CommitAndSave(_ownerUI);
    }

    /// <summary>The OK of the not-enough-crystals box: the owner's bank tab.</summary>
    public void OpenTBank() => _onOpenTBank?.Invoke();

    /// <summary>The unlock offer for a clicked unlock button: the box with the price line of 10 crystals, OK buying the page.</summary>
    public void OfferPageUnlock()
    {
        MenuSounds.Play(KyxAudioManager.CommonAudio.BUTTON_SQUARE);
        ScreenPrices.PushPriceBox(_ownerUI, KyxTexts.MsgBoxState.ON_UNLOCK_STORE_PAGE, KyxMessageBox.MgbButton.CANCEL_OK, IapBuyGearSpace, 0, PagePrice);
    }

    /// <summary>True when the control is one of the unlock buttons.</summary>
    public bool IsUnlockButton(UIControl control) => UnlockPageBtns.Exists(b => b.Id == control.Id);

    /// <summary>
    /// Moves the selected item at the end of its drag: onto another bought page's button (into its first empty
    /// slot) or onto another slot of the shown page (exchanging the two). True when it moved; the caller then
    /// deselects and redraws.
    /// </summary>
    public bool MoveSelectedInPages(Vector2 touch_point)
    {
        var store = GearStore;
        var from = ActiveStoreIndex;
        if (store == null || from < 0 || store[from] is not { } gear) return false;
        var page = GearDragOnPage(touch_point);
        if (page >= 0)
        {
            if (page == CurrentGearPage || ThrowInPage(gear, page) < 0) return false;
            store[from] = null;
            return true;
        }
        var target = PickGearStoreSlot(touch_point);
        if (target == null || target == ActivingStoreGear) return false;
        var to = target.slot_index + CurrentGearPage * SlotsPerPage;
        if (to >= store.Count || _unknownRecords.ContainsKey(to)) return false;
        KyxGamer.Instance.NewGearSlotHint.Remove(to);
        (store[from], store[to]) = (store[to], store[from]);
        return true;
    }

    /// <summary>
    /// The owner's write-back: the saved stash becomes the list, an empty entry a null record, an item a new
    /// record with its id and its magic power (the same object); a record naming no equipment goes back unchanged.
    /// </summary>
    public void WriteBack()
    {
        if (GearStore == null) return;
        var saved = KyxGamer.Instance.PlayerStore;
        saved.Clear();
        for (var i = 0; i < GearStore.Count; i++)
        {
            if (_unknownRecords.TryGetValue(i, out var unknown)) saved.Add(unknown);
            else saved.Add(GearStore[i] is { } gear ? new KyxGamer.KyxEquipmentSaveData { equipment_id = gear.equipment_id, magic_power_data = gear.magic_power_data } : null);
        }
    }

    // A new list of ValidStorePage × 12 entries filled from the saved stash.
    private void LoadStore()
    {
        var gamer = KyxGamer.Instance;
        var count = gamer.ValidStorePage * SlotsPerPage;
        var store = new List<KyxEquipment?>(count);
        for (var i = 0; i < count; i++) store.Add(null);
        _unknownRecords.Clear();
        var saved = gamer.PlayerStore;
        for (var i = 0; i < saved.Count; i++)
        {
            if (saved[i] is not { } record || record.equipment_id == null) continue;
            var gear = KyxMain.Instance.GetEquipmentClone(record.equipment_id);
            if (gear == null)
            {
                // The slot shows empty but stays taken, so the record survives every write-back.
                Log.Warning($"The stash entry {i} names the equipment \"{record.equipment_id}\", which the game does not have; the slot stays taken.");
                _unknownRecords[i] = record;
                continue;
            }
            gear.magic_power_data = record.magic_power_data;
            gear.EnableMagicPower();
            if (i < store.Count) store[i] = gear;
            else store.Add(gear);
        }
        GearStore = store;
    }

    // The plain mapping (minus the layer's touch offset), or the standard-screen one of the trade screens.
    // Every owner hands in its drag area's point, in canvas points (the centred 960-wide canvas from 0). The
    // standard formula takes a standard-screen point q, maps it to q × a + centring (a = height / 640) and then
    // takes the layer's touch offset off and divides by a. The standard-screen point of a canvas point p is
    // (p − centring) / a, so the formula's first step gives p back and only the division by a remains; fed p as
    // it is, the formula added the centring once more and picked a slot 88 points right of the finger at 1136 × 640.
    private Vector2 LayerPoint(Vector2 touch_point)
    {
        var layer = _uiManager!;
        var point = layer.TouchPointOnManager(touch_point);
        return _options.StandardMapping ? point / (GameScreen.height / 640f) : point;
    }
}

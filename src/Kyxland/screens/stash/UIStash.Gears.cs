using System.Numerics;
using Kyxland.Battle;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.GameData;
using Kyxland.UIKit;
using Kyxland.Widgets;
using Arms = Kyxland.GameData.KyxPuppetProfile.PuppetArms;

namespace Kyxland.Screens;

// The gear tab's panels: the hero's slots around the turning preview, the two-hand mask, the property sheet,
// the description with its compare button and the store pages, and their redraws.
public partial class UIStash
{
    /// <summary>The hero slots' positions by gear slot; the belt and the wrist have none.</summary>
    private static readonly (Arms Slot, Vector2 At)[] HeroSlots =
    [
        (Arms.RIGHT_HAND, new(53, 93)), (Arms.LEFT_HAND, new(110, 93)), (Arms.ARMOR, new(2, 178.5f)), (Arms.HELM, new(2, 224.5f)),
        (Arms.BOOTS, new(2, 132.5f)), (Arms.NECKLANCE, new(161.5f, 224.5f)), (Arms.RING1, new(161.5f, 178.5f)), (Arms.RING2, new(161.5f, 132.5f)),
    ];

    /// <summary>3D preview of the current hero.</summary>
    public KyxFeatureCameraUI? PuppetFeatureUI;
    /// <summary>Hero slots by gear slot; the belt and the wrist stay none.</summary>
    public KyxPuppetGearSlotUI?[] PuppetGearSlots = new KyxPuppetGearSlotUI?[10];
    /// <summary>The selected hero slot, or none; never together with a selected store slot.</summary>
    public KyxPuppetGearSlotUI? ActivingPuppetGear;
    /// <summary>Hero property sheet.</summary>
    public KyxUIPuppetProperty? PuppetPropertyUI;
    /// <summary>Description of the selected item.</summary>
    public KyxUIGearDescription? GearDescriptionUI;
    /// <summary>A two-handed weapon's icon over the left-hand slot it covers.</summary>
    public UIImage? DoubleHandMask;
    /// <summary>The store pages.</summary>
    public SubUIGearStore GearStorePanel = new();

    /// <summary>The stash as the store pages hold it; none before the gear tab is built.</summary>
    public List<KyxEquipment?>? GearStore => GearStorePanel.GearStore;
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
    /// <summary>The selected store slot, or none.</summary>
    public KyxGearSlotUI? ActivingStoreGear
    {
        get => GearStorePanel.ActivingStoreGear;
        set => GearStorePanel.ActivingStoreGear = value;
    }

    /// <summary>Layer 1: the hero slots, the two-hand mask and the preview on layer 8.</summary>
    public void CreateGearPuppetUI()
    {
        if (GetManager((int)StashUIManager.GEAR_PUPPET) != null) return;
        var main = KyxMain.Instance;
        var layer = InsertUIManager(LayerName(StashUIManager.GEAR_PUPPET), (int)StashUIManager.GEAR_PUPPET)!;
        layer.SetSpriteCameraViewPort(main.ConvertRectAutoHD(new Rect(208, 8, 206, 271)));
        CreateUIByCellXml("UIStashGearPuppetCfg", layer);
        layer.EnableUIHandler = false;
        foreach (var (slot, at) in HeroSlots)
        {
            var widget = new KyxPuppetGearSlotUI(layer, this);
            widget.CreateControl(at, "");
            widget.slot_index = (int)slot;
            PuppetGearSlots[(int)slot] = widget;
        }
        var mask = GetManager((int)StashUIManager.MASK1);
        if (mask == null) return;
        DoubleHandMask = new UIImage { Enable = false, Visible = false };
        DoubleHandMask.SetAlpha(0.6f);
        mask.Add(DoubleHandMask);
        PuppetFeatureUI = new KyxFeatureCameraUI(mask, this);
        PuppetFeatureUI.CreateControl(new Vector2(210, 120), null, Vector2.Zero, null, Vector2.Zero, new Vector2(205, 160));
    }

    /// <summary>Layer 2: the property sheet.</summary>
    public void CreateGearPuppetPropertyUI()
    {
        if (GetManager((int)StashUIManager.GEAR_PUPPET_PROPERTY) != null) return;
        var layer = InsertUIManager(LayerName(StashUIManager.GEAR_PUPPET_PROPERTY), (int)StashUIManager.GEAR_PUPPET_PROPERTY)!;
        layer.EnableUIHandler = false;
        PuppetPropertyUI = new KyxUIPuppetProperty(layer, this, new Rect(216, 8, 195, 71));
        PuppetPropertyUI.CreateScrollBar(false, true);
        PuppetPropertyUI.InitScrollBar();
    }

    /// <summary>Layer 3: the store pages.</summary>
    public void CreateGearsStoreUI() =>
        GearStorePanel.CreateGearsStoreUI((int)StashUIManager.GEAR_STORE, this, UpdateCurrencyUI, OpenTBank, new SubUIGearStore.Options
        {
            CurrentHero = () => CurrentPreview != null ? CurrentPreview.profile_instance : null,
            HideDescription = HideDescription,
            Blinker = () => newHintBehaviour,
        });

    /// <summary>Layer 4: the description with its compare button, hidden.</summary>
    public void CreateGearDescriptionUI()
    {
        if (GetManager((int)StashUIManager.GEAR_DESCRIPTION) != null) return;
        var layer = InsertUIManager(LayerName(StashUIManager.GEAR_DESCRIPTION), (int)StashUIManager.GEAR_DESCRIPTION)!;
        GearDescriptionUI = new KyxUIGearDescription(layer, this, new Rect(11, 9.5f, 191, 87));
        GearDescriptionUI.CreateCompareBtn();
        if (GearDescriptionUI.CompareButton is { } compare) compare.Id = cur_control_id++;
        GearDescriptionUI.CreateScrollBar(false, true);
        GearDescriptionUI.InitScrollBar();
        GearDescriptionUI.Visible(false);
    }

    /// <summary>Redraws the hero view: slots, preview (with its stash camera when <paramref name="camera_reset"/>), two-hand mask and property sheet.</summary>
    public void UpdateCurrentPuppetInfo(bool camera_reset)
    {
        if (ActivingPuppetGear != null)
        {
            HideDescription();
            ActivingPuppetGear.Select(false);
            ActivingPuppetGear = null;
        }
        else if (ActivingStoreGear != null) UpdateSelectedEquipInfo();
        var puppet = CurrentPreview;
        var hero = puppet != null ? puppet.profile_instance : null;
        foreach (var slot in PuppetGearSlots)
        {
            if (slot == null) continue;
            slot.HideSlot();
            if (hero?.puppet_arms[slot.slot_index] is { } gear) slot.UpdateGearSlot(gear, hero, 1f);
        }
        if (puppet == null) return;
        if (camera_reset && PuppetFeatureUI != null)
        {
            PuppetFeatureUI.SetCameraFeatureObject(puppet.SceneObject);
            var cfg = (puppet.model_builder != null ? puppet.model_builder.TransformCfg?.stash_camera_cfg : null) ?? KyxMain.Instance.DefaultPuppetTransform?.stash_camera_cfg;
            if (cfg != null) PuppetFeatureUI.SetCameraFeatureTransform(cfg.offset, cfg.rotation, cfg.size);
        }
        UpdateDoubleHandMask(puppet);
        PuppetPropertyUI?.UpdatePropertyInfo(hero!, camera_reset);
        if (puppet.model_builder != null) puppet.model_builder.SetAllClipSpeed(KyxMain.RealTimeScale);
    }

    /// <summary>Redraws the shown page for the current hero; a selected store slot shows its frame and details again.</summary>
    public void UpdateCurrentGearPageStore()
    {
        GearStorePanel.UpdateCurrentGearPageStore();
        if (ActivingStoreGear != null)
        {
            UpdateSelectedEquipInfo();
            ShowDescription();
        }
        else if (ActivingPuppetGear != null) ShowDescription();
    }

    /// <summary>The description of the selected store item, not worn, for the current hero; then the portrait arrows.</summary>
    public void UpdateSelectedEquipInfo()
    {
        if (GearStorePanel.ActiveStoreItem is not { } gear || CurrentPreview == null || CurrentPreview.profile_instance is not { } hero) return;
        GearDescriptionUI?.UpdateDescriptionInfo(gear, false, hero, true);
        OnSelectAnEquip(false, 0);
    }

    /// <summary>The description of the current hero's item in a slot, worn; then the portrait arrows.</summary>
    public void UpdateSelectEquipOnBody(int nGearIndex)
    {
        if (CurrentPreview == null || CurrentPreview.profile_instance is not { } hero || hero.puppet_arms[nGearIndex] is not { } gear) return;
        GearDescriptionUI?.UpdateDescriptionInfo(gear, true, hero, true);
        OnSelectAnEquip(true, nGearIndex);
    }

    /// <summary>The portrait arrows for the item of a hero slot (<paramref name="bIsInBody"/>) or the selected store entry.</summary>
    public void OnSelectAnEquip(bool bIsInBody, int nGearIndex)
    {
        var item = bIsInBody ? CurrentPreview != null ? CurrentPreview.profile_instance?.puppet_arms[nGearIndex] : null : GearStorePanel.ActiveStoreItem;
        if (item == null) return;
        var previews = PlayerTeamPuppetData ?? new List<PuppetBasic>();
        for (var k = 0; k < previews.Count; k++)
        {
            if (previews[k].profile_instance is not { } hero || !item.IsEquipmentUseable(hero))
            {
                _SubPuppetFaceUI.ShowCompareAnimImg(false, false, k);
                continue;
            }
            var worn = hero.GetCompareGear(item);
            var r = worn == null ? 1 : item.CompareEquip(worn);
            _SubPuppetFaceUI.ShowCompareAnimImg(r != 0, r > 0, k);
        }
    }

    /// <summary>Clears the selected store slot's frame and every portrait arrow; the caller clears the selection.</summary>
    public void DeSelectStoreEquip()
    {
        ActivingStoreGear?.Select(false);
        _SubPuppetFaceUI.HideAll();
    }

    /// <summary>The hero slot under a screen point, or none.</summary>
    public KyxPuppetGearSlotUI? PickPuppetGearSlot(float x, float y)
    {
        if (GetManager((int)StashUIManager.GEAR_PUPPET) is not { IsAlive: true } layer) return null;
        var point = layer.TouchPointOnManager(new Vector2(x, y));
        foreach (var slot in PuppetGearSlots)
        {
            if (slot != null && slot.PtInSlot(point)) return slot;
        }
        return null;
    }

    /// <summary>The store slot under a screen point, or none.</summary>
    public KyxGearSlotUI? PickGearStoreSlot(float x, float y) => GearStorePanel.PickGearStoreSlot(new Vector2(x, y));

    /// <summary>Switches the store page on a page button and redraws it; true when it did.</summary>
    public bool GearStorePageEvent(UIControl control)
    {
        var storeSelected = ActivingStoreGear != null;
        if (GetManager((int)StashUIManager.GEAR_STORE) == null || !GearStorePanel.GearStorePageEvent(control)) return false;
        // The arrows go with the store selection the switch ends, not left over for an item no longer chosen;
        // a selected worn item keeps its arrows, as it keeps its description.
        if (storeSelected) DeSelectStoreEquip();
        UpdateCurrentGearPageStore();
        return true;
    }

    /// <summary>True when the page has no empty slot.</summary>
    public bool CheckPageFull(int page) => GearStorePanel.CheckPageFull(page);

    /// <summary>Puts an item into the page's first empty slot; false when the page is full.</summary>
    public bool ThrowInPage(KyxEquipment equipment, int page) => GearStorePanel.ThrowInPage(equipment, page) >= 0;

    /// <summary>The bought page under a dragged point, with the hover mask; −1 for none.</summary>
    public int GearDragOnPage(float x, float y) => GearStorePanel.GearDragOnPage(new Vector2(x, y));

    /// <summary>The OK of the bin box for a store item: the item is gone, the page redrawn.</summary>
    public void RemoveGearToBin()
    {
        GearStorePanel.RemoveGearToBin();
        DeSelectStoreEquip();
        ActivingStoreGear = null;
        UpdateCurrentGearPageStore();
    }

    /// <summary>One more store page for 10 crystals, saved with the working copy.</summary>
    public void IapBuyGearSpace() => GearStorePanel.IapBuyGearSpace();

    /// <summary>Reloads the store pages from the saved stash when they were built, and redraws the page.</summary>
    public void UpdateStashGearStoreByIAP()
    {
        if (GetManager((int)StashUIManager.GEAR_STORE) == null) return;
        GearStorePanel.UpdateStashGearStoreByIAP();
        UpdateCurrentGearPageStore();
    }

    private void BuildGearsTab()
    {
        if (GetManager((int)StashUIManager.GEAR_STORE) != null) return;
        CreateGearPuppetUI();
        CreateGearPuppetPropertyUI();
        CreateGearsStoreUI();
        CreateGearDescriptionUI();
        UpdateCurrentGearPageStore();
        UpdateCurrentPuppetInfo(true);
        CreateGearsTouchAreas();
    }

    private void ShowGearsTab()
    {
        UpdateCurrentPuppetInfo(true);
        Activate(StashUIManager.GEAR_STORE);
        Activate(StashUIManager.GEAR_PUPPET);
        Activate(StashUIManager.GEAR_PUPPET_PROPERTY);
        Activate(StashUIManager.MASK1);
        SetPreviewVisible(true);
        StashLitterBin?.Visible(true);
    }

    private void RefreshGearsForHero()
    {
        if (GetManager((int)StashUIManager.GEAR_STORE) == null) return;
        UpdateCurrentGearPageStore();
        UpdateCurrentPuppetInfo(true);
    }

    private void SetPreviewVisible(bool visible) => PuppetFeatureUI?.Visible(visible);

    // A tab switch ends every selection.
    private void DeselectAll()
    {
        if (ActivingStoreGear != null) DeSelectStoreEquip();
        ActivingStoreGear = null;
        ActivingPuppetGear?.Select(false);
        ActivingPuppetGear = null;
        ClearSkillSelection();
    }

    private void HideDescription() => GearDescriptionUI?.Visible(false);

    private void ShowDescription() => GearDescriptionUI?.Visible(true);

    private void UpdateDoubleHandMask(PuppetBasic puppet)
    {
        if (DoubleHandMask == null) return;
        var right = PuppetGearSlots[(int)Arms.RIGHT_HAND];
        var left = PuppetGearSlots[(int)Arms.LEFT_HAND];
        var layer = GetManager((int)StashUIManager.GEAR_PUPPET);
        if (puppet.cover_weapon_mask != 1 || puppet.profile_instance?.puppet_arms[(int)Arms.RIGHT_HAND] == null || right == null || left == null || layer == null)
        {
            DoubleHandMask.Visible = false;
            return;
        }
        var icon = right.SlotIcon;
        DoubleHandMask.SetTexture(icon.GetTexture(), icon.GetTextureRect(), new Vector2(icon.Rect.Width, icon.Rect.Height));
        var at = layer.TouchPointOnScreen(new Vector2(left.SlotIcon.Rect.X, left.SlotIcon.Rect.Y));
        DoubleHandMask.Rect = new Rect(at.X, at.Y, left.SlotIcon.Rect.Width, left.SlotIcon.Rect.Height);
        DoubleHandMask.Visible = true;
    }

    // The compare button: the overlay over this screen with the selection and the hero.
    private bool CompareButtonEvent(UIControl control, int command)
    {
        if (GearDescriptionUI?.CompareButton is not { } compare || control != compare) return false;
        if (command != 0) return true;
        MenuSounds.Play(KyxAudioManager.CommonAudio.ITEM_COMPARE);
        var hero = CurrentPreview != null ? CurrentPreview.profile_instance : null;
        KyxEquipment? selected = null, worn = null;
        if (ActivingStoreGear != null && GearStorePanel.ActiveStoreItem is { } item && hero != null)
        {
            selected = item;
            worn = hero.GetCompareGear(item);
        }
        else if (ActivingPuppetGear != null && hero != null) worn = hero.puppet_arms[ActivingPuppetGear.slot_index];
        else hero = null;
        UICompare.Open(selected, worn, hero, _SubPuppetFaceUI.CurrentFaceIndex);
        return true;
    }
}

using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.Profile;
using Kyxland.UIKit;
using Kyxland.Widgets;

namespace Kyxland.Screens;

// The panels both trade screens build alike: the store pages (layer 2), the description (layer 3), the tabs with
// the bank, the currency display, the page buttons and the compare button.
public abstract partial class TradeScreen
{
    /// <summary>Shows the screen's own tab (0) or the bank tab (1).</summary>
    protected abstract void SwitchTab(int index);

    /// <summary>The base update, then the portrait bar's tick.</summary>
    protected override void OnFrame()
    {
        base.OnFrame();
        _SubPuppetFaceUI.Tick();
    }

    /// <summary>Layer 2: the store pages with the trade screens' mapping; the blinker "NewHintObj".</summary>
    public void CreateGearsStoreUI()
    {
        if (GetManager(StoreLayer) != null) return;
        var hint = new SceneObject("NewHintObj");
        hint.SetParent(SceneObject, keepWorldPose: false);
        newHintBehaviour = hint.AddComponent<NewHintBehaviour>();
        GearStorePanel.CreateGearsStoreUI(StoreLayer, this, UpdateCurrencyUI, OpenTBank, new SubUIGearStore.Options
        {
            StandardMapping = true,
            CurrentHero = () => ChosenHero,
            HideDescription = HideItemInfo,
            Blinker = () => newHintBehaviour,
        });
    }

    /// <summary>Layer 3: the description with its compare button and a vertical scroll bar, hidden.</summary>
    public void CreateGearDescriptionUI()
    {
        if (GetManager(DescriptionLayer) != null) return;
        var layer = InsertUIManager(DescriptionLayerName, DescriptionLayer)!;
        GearDescriptionUI = new KyxUIGearDescription(layer, this, new Rect(11, 11, 191, 83));
        GearDescriptionUI.CreateCompareBtn();
        if (GearDescriptionUI.CompareButton is { } compare) compare.Id = cur_control_id++;
        GearDescriptionUI.CreateScrollBar(false, true);
        GearDescriptionUI.InitScrollBar();
        GearDescriptionUI.Visible(false);
    }

    /// <summary>Redraws the gold and crystal display, right-aligned at the top; also the bank's and the pages' currency callback.</summary>
    public void UpdateCurrencyUI()
    {
        if (PlayerCurrencyText == null) return;
        var gamer = KyxGamer.Instance;
        PlayerCurrencyText.ShowAtTopRight(gamer.CurrencyText, gamer.CrystalText);
    }

    /// <summary>The OK of every not-enough box: the bank tab is revealed and shown.</summary>
    public void OpenTBank()
    {
        if (CurrentOptionIndex >= 0) OptionBtns[CurrentOptionIndex].Set(false);
        OptionBtns[1].Visible(true);
        OptionBtns[1].Enable(true);
        OptionBtns[1].Set(true);
        CurrentOptionIndex = -1;
        SwitchTab(1);
    }

    /// <summary>A page-button tap: the page switches, a store selection ends and the page redraws. True when the page changed.</summary>
    public virtual bool GearStorePageEvent(UIControl control)
    {
        if (!GearStorePanel.GearStorePageEvent(control)) return false;
        DeSelectStoreEquip();
        ActivingStoreGear = null;
        UpdateCurrentGearPageStore();
        return true;
    }

    /// <summary>A tab tap: the shown tab stays pressed, the other is switched to. True when the control is a tab.</summary>
    protected bool TabEvent(UIControl control)
    {
        var index = PushButtonGroup.Tap(OptionBtns, control, CurrentOptionIndex);
        if (index < 0) return false;
        if (index != CurrentOptionIndex) SwitchTab(index);
        return true;
    }

    /// <summary>The description's compare button: the compare overlay for the selected item (the store item first) and the chosen hero, or empty with nothing selected.</summary>
    protected void OpenCompare()
    {
        MenuSounds.Play(KyxAudioManager.CommonAudio.ITEM_COMPARE);
        var hero = ChosenHero;
        var selected = GearStorePanel.ActiveStoreItem ?? ActiveOfferItem;
        if (selected != null && hero != null) UICompare.Open(selected, hero.GetCompareGear(selected), hero, _SubPuppetFaceUI.CurrentFaceIndex);
        else UICompare.Open(null, null, null, _SubPuppetFaceUI.CurrentFaceIndex);
    }
}

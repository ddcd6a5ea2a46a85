using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.UIKit;
using IapMenu = Kyxland.Profile.KyxGamer.IapMenu;
using State = Kyxland.GameData.KyxTexts.MsgBoxState;

namespace Kyxland.Services;

/// <summary>
/// The discount board: the current offer's crystals and prices, a buy button that buys the offer's pack
/// through the purchase flow, and a close button; it zooms in and out in 0.2 s of real time and freezes
/// the game while it is up.
/// </summary>
public sealed class UIDiscount : UIHelper
{
    /// <summary>The board's zoom.</summary>
    public UIManagerOpenClose? discount_open_close;
    /// <summary>Shown at once (true) or zooming open (false).</summary>
    public bool opened = true;

    [NotCopied] private UIText? _timeText;

    /// <summary>Sets whether the board shows at once.</summary>
    public void Init(bool opened) => this.opened = opened;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        SceneObject.Name = "UIDiscount";
        base.OnCreate();
        AddImageCellIndexer(["UImg9_cell", "UI_Monolayer_cell"]);
    }

    /// <summary>The layer, the layout and the offer's texts, the zoom, the count-down text; the freeze.</summary>
    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        var layer = CreateUIManager("Manager_Main");
        WidenToWholeScreen(layer);
        CreateUIByCellXml(UIHDBoard.DeviceLayoutName("UIDiscount"), layer);
        var offer = KyxIapDiscount.Instance.CurrentDiscount;
        if (offer is >= 0 and <= 3)
        {
            var (crystals, original, discounted, off, _) = KyxIapDiscount.Offers[offer];
            SetText("DiscountCrystalTxt", crystals);
            SetText("OriginalPriceTxt", original);
            SetText("DiscountPriceTxt", discounted);
            SetText("OffTxt", off);
        }
        var hd = KyxMain.Instance.HD_SIZE;
        discount_open_close = layer.m_UIMesh!.SceneObject.AddComponent<UIManagerOpenClose>();
        discount_open_close.Init(layer.GetCameraTransformRect(),
            new Rect(GameScreen.width - 79 * hd, GameScreen.height - 75 * hd, 79 * hd, 33 * hd), OnBoardClose);
        discount_open_close.Enabled = false;
        if (!opened) discount_open_close.Open();
        _timeText = GetControl("DiscountTimeTxt") as UIText;
        NeverDestroyedScript.DiscountText2 = _timeText;
        Time.TimeScale = OverlayTimeScale;
    }

    /// <summary>Close or buy; nothing counts while the zoom runs.</summary>
    public override void OnHandleEvent(UIControl control, int command, float wparam, float lparam)
    {
        if (discount_open_close == null || discount_open_close.Enabled) return;
        if (PurchaseUi.Clicked(this, control, command, "BoardCloseBtn"))
        {
            CloseByButton();
        }
        else if (PurchaseUi.Clicked(this, control, command, "BuyBtn"))
        {
            PurchaseUi.Sound(KyxAudioManager.CommonAudio.BUTTON_ROUND);
            Buy();
        }
    }

    /// <summary>The back key closes the board, as its close button does, also when the layout that holds the button is missing.</summary>
    protected override void OnBackPressed()
    {
        if (discount_open_close != null && !discount_open_close.Enabled) CloseByButton();
    }

    private void CloseByButton()
    {
        PurchaseUi.Sound(KyxAudioManager.CommonAudio.BUTTON_ROUND);
        discount_open_close!.Close();
    }

    /// <summary>Deactivates the board's layer; nothing calls it.</summary>
    public void CloseBoard()
    {
        if (GetManager(0) is { IsAlive: true } uiManager) uiManager.SceneObject.SetActive(false);
    }

    /// <summary>The end of the closing zoom: the game runs again and the board goes.</summary>
    public void OnBoardClose()
    {
        Time.TimeScale = 1f;
        SceneObject.Destroy();
    }

    /// <summary>The purchase's OK: the board zooms closed.</summary>
    public void OnBoughtDiscountIap()
    {
        if (discount_open_close != null) discount_open_close.Close();
    }

    /// <summary>Empty.</summary>
    public void UpdateCurrencyUI()
    {
    }

    /// <summary>Empty.</summary>
    public void PurchasedUpdate()
    {
    }

    // With no current offer there is nothing to buy (the offer may expire while the board is up).
    private void Buy()
    {
        var offer = KyxIapDiscount.Instance.CurrentDiscount;
        if (offer is < 0 or > 3) return;
        var crystals = KyxIapDiscount.Offers[offer].TestCrystals;
        if (IapCatalogue.MaxCrystal - crystals < IapCatalogue.Amount(KyxGamer.Instance.CrystalText))
        {
            PushMessageBox(KyxTexts.Instance.GetMsgBoxContent((int)State.ON_IAP_GOLD_OVER_LIMIT), KyxMessageBox.MgbButton.CANCEL_OK,
                new KyxMessageBoxButtonEvent.OnButtonClick?[] { Purchase, null }, true, null);
            return;
        }
        Purchase();
    }

    private void Purchase()
    {
        var offer = KyxIapDiscount.Instance.CurrentDiscount;
        if (offer is < 0 or > 3) return;
        var wait = Templates.Instantiate(UIWaitPurchase.PrefabPath) is { IsAlive: true } sceneObject ? sceneObject.GetComponent<UIWaitPurchase>() : null;
        if (wait != null) wait.StartPurchase((IapMenu)((int)IapMenu.IAP_DISCOUNT_ACTIVE + offer), null, OnBoughtDiscountIap);
    }

    private void SetText(string name, string text)
    {
        if (GetControl(name) is UIText control) control.SetText(text);
    }

    /// <inheritdoc />
    protected override void OnTeardown()
    {
        // A text has no liveness of its own: the count-down must not write into a board that is gone.
        if (_timeText is not null && ReferenceEquals(NeverDestroyedScript.DiscountText2, _timeText)) NeverDestroyedScript.DiscountText2 = null;
        base.OnTeardown();
    }
}

using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.UIKit;
using Kyxland.Widgets;
using IapMenu = Kyxland.Profile.KyxGamer.IapMenu;
using State = Kyxland.GameData.KyxTexts.MsgBoxState;

namespace Kyxland.Services;

/// <summary>
/// The family of the two instant pack screens: three pack buttons, the player's gold and crystals, the
/// selected pack's description, a buy and a close button. Bought packs go through the wait screen; the
/// gold exchange of the gold-and-crystal screen is settled on the spot.
/// </summary>
public abstract class InstantIapScreen : UIHelper
{
    /// <summary>The pack buttons.</summary>
    public KyxIapButton[] Iap_Btns = new KyxIapButton[3];
    /// <summary>The selected button, 0 to 2.</summary>
    public int buy_index;
    /// <summary>The selected pack.</summary>
    public int iap_index;
    /// <summary>Gold and crystals.</summary>
    public KyxCurrencyText? PlayerCurrency;

    /// <summary>The packs of the three buttons.</summary>
    protected abstract IapMenu[] Packs { get; }

    /// <summary>Whether the over-limit box's OK goes on with a bought pack.</summary>
    protected abstract bool OverLimitBuysAnyway { get; }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        SceneObject.Name = "UIInstantIap";
        base.OnCreate();
        AddImageCellIndexer(["UImg1_cell", "UImg5_cell", "UI_Monolayer_cell"]);
    }

    /// <summary>The layout, the three pack buttons (the first selected), the currency display and the description.</summary>
    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        var layer = CreateUIManager("Manager_Main");
        WidenToWholeScreen(layer);
        CreateUIByCellXml(UIHDBoard.DeviceLayoutName("UIInstantIap"), layer);
        var hd = KyxMain.Instance.HD_SIZE;
        var shift = layer.ScreenOffset / hd;
        for (var i = 0; i < 3; i++) Iap_Btns[i] = new KyxIapButton(layer, this, 100 + 100 * i + shift.X, 115 + shift.Y, Packs[i]);
        buy_index = 0;
        iap_index = (int)Packs[0];
        Iap_Btns[0].Select(true);
        PlayerCurrency = new KyxCurrencyText(layer, this, false);
        UpdateCurrencyUI();
        UpdateCurrentIapDetails();
    }

    /// <summary>The balances, laid out so that the display ends at the screen's right edge.</summary>
    public void UpdateCurrencyUI()
    {
        if (PlayerCurrency is null) return;
        var gamer = KyxGamer.Instance;
        PlayerCurrency.SetCurrency(gamer.CurrencyText, gamer.CrystalText);
        var hd = KyxMain.Instance.HD_SIZE;
        PlayerCurrency.SetPosition(new Vector2(GameScreen.width / hd - PlayerCurrency.GetUIWidth() / hd, GameScreen.height / hd - 27));
    }

    /// <summary>"IapTxt" reads the pack's name, " PACK", and each description line.</summary>
    public void UpdateCurrentIapDetails()
    {
        if (GetControl("IapTxt") is not UIText text) return;
        var texts = KyxTexts.Instance;
        var details = new System.Text.StringBuilder(texts.GetTBankName(iap_index)).Append(" PACK\n");
        foreach (var line in texts.GetTBankContent(iap_index)) details.Append(line).Append('\n');
        text.SetText(details.ToString());
    }

    /// <summary>Close, buy, or a pack button's selection.</summary>
    public override void OnHandleEvent(UIControl control, int command, float wparam, float lparam)
    {
        if (PurchaseUi.Clicked(this, control, command, "IIapCloseBtn"))
        {
            CloseByButton();
            return;
        }
        if (PurchaseUi.Clicked(this, control, command, "BuyBtn"))
        {
            PurchaseUi.Sound(KyxAudioManager.CommonAudio.BUTTON_ROUND);
            BuyIap();
            return;
        }
        tBankEvent(control);
    }

    /// <summary>The back key closes the screen, as its close button does, also when the layout that holds the button is missing.</summary>
    protected override void OnBackPressed() => CloseByButton();

    private void CloseByButton()
    {
        PurchaseUi.Sound(KyxAudioManager.CommonAudio.BUTTON_ROUND);
        SceneObject.Destroy();
    }

    /// <summary>A pack button selects its pack.</summary>
    public void tBankEvent(UIControl control)
    {
        for (var i = 0; i < Iap_Btns.Length; i++)
        {
            if (Iap_Btns[i] is null || !ReferenceEquals(Iap_Btns[i].IapButton, control)) continue;
            PurchaseUi.Sound(KyxAudioManager.CommonAudio.BUTTON_SQUARE);
            Iap_Btns[buy_index].Select(false);
            Iap_Btns[i].Select(true);
            buy_index = i;
            iap_index = (int)Packs[i];
            UpdateCurrentIapDetails();
            return;
        }
    }

    /// <summary>A bought pack goes to the over-limit test; the gold exchange asks first.</summary>
    public virtual void BuyIap()
    {
        if (IapCatalogue.IsBought((IapMenu)iap_index)) ConfirmPurchaseIAP();
    }

    /// <summary>The over-limit test, then the wait screen or the warning.</summary>
    public void ConfirmPurchaseIAP()
    {
        if (IapCatalogue.PassesLimit((IapMenu)iap_index)) WaitPurchaseReturn();
        else OverLimitWarning(iap_index);
    }

    /// <summary>The over-limit box; what its OK does depends on the screen and the pack.</summary>
    public void OverLimitWarning(int iap)
    {
        KyxMessageBoxButtonEvent.OnButtonClick? ok = null;
        if (IapCatalogue.IsBought((IapMenu)iap)) ok = OverLimitBuysAnyway ? WaitPurchaseReturn : null;
        else if ((IapMenu)iap == IapMenu.IAP_5T) ok = TCrystalExchangeSuccess;
        PushMessageBox(KyxTexts.Instance.GetMsgBoxContent((int)State.ON_IAP_GOLD_OVER_LIMIT), KyxMessageBox.MgbButton.CANCEL_OK, new[] { ok, null }, true, null);
    }

    /// <summary>Opens the wait screen and starts the purchase; its result box lands on this screen.</summary>
    public void WaitPurchaseReturn()
    {
        var wait = Templates.Instantiate(UIWaitPurchase.PrefabPath) is { IsAlive: true } sceneObject ? sceneObject.GetComponent<UIWaitPurchase>() : null;
        if (wait != null) wait.StartPurchase((IapMenu)iap_index, PurchasedUpdate, null);
    }

    /// <summary>The refresh after a credited purchase.</summary>
    public virtual void PurchasedUpdate() => UpdateCurrencyUI();

    /// <summary>Settles the gold exchange: gold in, crystals out, saved, the success box.</summary>
    public void TCrystalExchangeSuccess()
    {
        if (IapCatalogue.Of((IapMenu)iap_index) is not { ExchangeCrystals: > 0, Gold: > 0 } pack) return;
        var gamer = KyxGamer.Instance;
        gamer.UpdateCurrency(pack.Gold);
        gamer.UpdateCrystal(-pack.ExchangeCrystals);
        PurchaseUi.Sound(KyxAudioManager.CommonAudio.MONEY_GET);
        gamer.SaveAllData();
        UpdateCurrencyUI();
        PushMessageBox(KyxTexts.Instance.GetMsgBoxContent((int)State.ON_PURCHASE_SUCCESS), KyxMessageBox.MgbButton.OK, null, true, null);
    }
}

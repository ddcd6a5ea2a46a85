using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.Services;
using Kyxland.UIKit;
using Kyxland.Widgets;
using IapMenu = Kyxland.Profile.KyxGamer.IapMenu;
using State = Kyxland.GameData.KyxTexts.MsgBoxState;

namespace Kyxland.Screens;

/// <summary>
/// The bank, a page of the team screen, the shop, the loot screen and the tavern: ten pack buttons, the selected
/// pack's name and description, and a buy button. Packs 0 to 5 (crystal packs and the one-time starter pack) go
/// through the wait screen; packs 6 to 8 exchange crystals for gold and pack 9 crystals for the experience and gold
/// bonus, settled here and saved at once.
/// </summary>
public class SubUItBank : SubUIBase
{
    /// <summary>The owner redraws its currency display.</summary>
    public delegate void OnUpdateCurrency();

    /// <summary>The owner redraws its portrait frames.</summary>
    public delegate void OnUpdateFaceFrame();

    /// <summary>The name of the bank's layer.</summary>
    public const string LayerName = "Manager_tBank";

    /// <summary>The name the buy button is registered under in the owner's control table.</summary>
    public const string BuyButtonName = "IapBuyBtn";

    /// <summary>The experience bonus the bonus pack sets.</summary>
    public const float BoughtExpBonus = 0.2f;

    /// <summary>The gold bonus the bonus pack sets.</summary>
    public const float BoughtGoldBonus = 0.1f;

    /// <summary>The owner's currency delegate.</summary>
    public OnUpdateCurrency? _onUpdateCurrency;
    /// <summary>The owner's frame delegate; may be none.</summary>
    public OnUpdateFaceFrame? _onUpdateFaceFrame;
    /// <summary>The pack buttons, index = pack value.</summary>
    public KyxIapButton[] Iap_Btns = new KyxIapButton[10];
    /// <summary>The selected pack, 0 after building.</summary>
    public int iap_index;
    /// <summary>The selected pack's name.</summary>
    public UIText? iap_title;
    /// <summary>The selected pack's description lines.</summary>
    public UIText? iap_detail;

    /// <summary>Whether the bought bonus is active (both bonuses at exactly their bought values).</summary>
    public static bool BonusActive => SubUIPuppetFace.BonusActive;

    /// <summary>Whether the starter pack counts as taken: the profile holds either of its markers.</summary>
    public static bool StarterPackTaken => Array.IndexOf(KyxGamer.ClaimMarkers, KyxGamer.Instance.Claim) >= 0;

    /// <summary>
    /// Keeps the owner and the delegates and builds the panel into the owner's layer slot <paramref name="nTBankUIIndex"/>;
    /// when the slot already holds a layer, only takes that layer over.
    /// </summary>
    public void CreateTBankUI(int nTBankUIIndex, UIHelper owner, OnUpdateCurrency? onUpdateCurrency, OnUpdateFaceFrame? onUpdateFaceFrame)
    {
        _ownerUI = owner;
        _onUpdateCurrency = onUpdateCurrency;
        _onUpdateFaceFrame = onUpdateFaceFrame;
        if (owner.GetManager(nTBankUIIndex) is { IsAlive: true } built)
        {
            _uiManager = built;
            return;
        }
        var layer = owner.InsertUIManager(LayerName, nTBankUIIndex);
        if (layer == null) return;
        _uiManager = layer;
        var main = KyxMain.Instance;
        layer.SetSpriteCameraViewPort(main.ConvertRectAutoHD(new Rect(8, 8, 410, 275)));

        // The background takes touches, so that a tap through the bank never reaches a layer left on under it.
        var background = CellImages.AddImage(layer);
        background.Enable = true;
        if (CellImages.TryCell(owner, "dituzhuan") is { } board) background.ShowCell(owner, board, new Vector2(410, 275));
        background.PlaceAt(0, 0, 410, 275);
        var frame = CellImages.AddImage(layer);
        if (CellImages.TryCell(owner, "lvsexinxikuang") is { } info) frame.ShowCell(owner, info, new Vector2(407, 75));
        frame.PlaceAt(-1, 0, 407, 75);

        for (var k = 0; k < Iap_Btns.Length; k++)
        {
            var (x, y) = k < 5 ? (3 + 80 * k, 175) : (3 + 80 * (k - 5), 77);
            Iap_Btns[k] = new KyxIapButton(layer, owner, x, y, (IapMenu)k);
        }
        if (BonusActive) Iap_Btns[(int)IapMenu.IAP_VIP].Disable();
        if (StarterPackTaken) Iap_Btns[(int)IapMenu.IAP_NEWBIE].Disable();
        iap_index = 0;
        Iap_Btns[0].Select(true);

        var colour = main.CommonFontColor;
        TradeBoxes.AddLabel(owner, layer, "Product", 1, 8, new Rect(10, 49, 120, 20), colour, left: true);
        iap_title = TradeBoxes.AddLabel(owner, layer, "", 1, 8, new Rect(10, 32, 220, 20), colour, left: true);
        iap_detail = TradeBoxes.AddLabel(owner, layer, "", 1, 8, new Rect(10, -25, 386, 60), colour, left: true);
        iap_detail.LineSpacing = main.GameFont1?.GetLineSpacing(8 * main.HD_SIZE) ?? 0f;
        UpdateCurrentIapDetails();

        TradeBoxes.AddButton(owner, layer, BuyButtonName, new Rect(315, 5, 84, 37));
        TradeBoxes.AddLabel(owner, layer, "BUY", 2, 13, new Rect(340, -5, 84, 37), colour, left: true);
    }

    /// <summary>A tap on a pack button selects its pack; true when the control was one.</summary>
    public bool tBankEvent(UIControl control)
    {
        if (_uiManager == null) return false;
        var tapped = Array.FindIndex(Iap_Btns, b => b != null && ReferenceEquals(b.IapButton, control));
        if (tapped < 0) return false;
        MenuSounds.Play(KyxAudioManager.CommonAudio.BUTTON_SQUARE);
        Iap_Btns[iap_index]?.Select(false);
        Iap_Btns[tapped].Select(true);
        iap_index = tapped;
        UpdateCurrentIapDetails();
        return true;
    }

    /// <summary>The selected pack's name and its description lines, each followed by a line feed; a pack without text shows empty.</summary>
    public void UpdateCurrentIapDetails()
    {
        var texts = KyxTexts.Instance;
        iap_title?.SetText(texts.GetTBankName(iap_index));
        var detail = new System.Text.StringBuilder();
        foreach (var line in texts.GetTBankContent(iap_index)) detail.Append(line).Append('\n');
        iap_detail?.SetText(detail.ToString());
    }

    /// <summary>The buy button: a bought pack goes to the purchase, an exchange to its confirmation.</summary>
    public void BuyIap()
    {
        if (iap_index <= (int)IapMenu.IAP_NEWBIE)
        {
            ConfirmPurchaseIAP();
            return;
        }
        if (iap_index == (int)IapMenu.IAP_VIP && BonusActive)
        {
            Push(State.ON_CLICK_PURCHASED_IAP, KyxMessageBox.MgbButton.OK, null);
            return;
        }
        var name = KyxTexts.Instance.GetTBankName(iap_index);
        if (iap_index != (int)IapMenu.IAP_VIP) name += " PACK";
        ScreenPrices.PushPriceBox(_ownerUI, State.ON_USE_CRYSTAL_EXCHANGE, KyxMessageBox.MgbButton.CANCEL_OK, ConfirmTCrystalExchange,
            0, ExchangePrice, 640f / GameScreen.height, replace: ("<GetIap>", name));
    }

    /// <summary>Packs 0 to 5: a taken starter pack is refused; then the over-limit test, then the wait screen.</summary>
    public void ConfirmPurchaseIAP()
    {
        if (iap_index == (int)IapMenu.IAP_NEWBIE && StarterPackTaken)
        {
            Push(State.ON_CLICK_PURCHASED_IAP, KyxMessageBox.MgbButton.OK, null);
            return;
        }
        if (IapCatalogue.PassesLimit((IapMenu)iap_index)) WaitPurchaseReturn();
        else OverLimitWarning(iap_index);
    }

    /// <summary>Opens the wait screen and starts the purchase; the starter pack's success box hands its gear over.</summary>
    public void WaitPurchaseReturn()
    {
        var wait = UIWaitPurchase.CreateUIWaitpurchase() is { IsAlive: true } sceneObject ? sceneObject.GetComponent<UIWaitPurchase>() : null;
        if (wait == null)
        {
            Log.Error("The wait screen \"" + UIWaitPurchase.PrefabPath + "\" could not be made; the pack is not bought.");
            return;
        }
        if (iap_index == (int)IapMenu.IAP_NEWBIE) wait.StartPurchase(IapMenu.IAP_NEWBIE, OnBuyNewBieSuccess, PushIapLoot);
        else wait.StartPurchase((IapMenu)iap_index, CallbackOnUpdateCurrency, null);
    }

    /// <summary>After the starter pack is credited: the owner's currency, and its button disabled.</summary>
    public void OnBuyNewBieSuccess()
    {
        _onUpdateCurrency?.Invoke();
        Iap_Btns[(int)IapMenu.IAP_NEWBIE]?.Disable();
    }

    /// <summary>After a crystal pack is credited: the owner's currency.</summary>
    public void CallbackOnUpdateCurrency() => _onUpdateCurrency?.Invoke();

    /// <summary>
    /// The starter pack's gear (the necklace once, the ring twice) goes to the loot list and the owner switches to the
    /// loot scene; an owner that keeps a working copy commits and saves it first, so nothing it shows is lost.
    /// </summary>
    public void PushIapLoot()
    {
        var main = KyxMain.Instance;
        foreach (var id in new[] { UIMainMenu.StarterNecklaceId, UIMainMenu.StarterRingId, UIMainMenu.StarterRingId })
        {
            if (main.GetEquipmentClone(id) is { } gear) main.LootEquipments.Add(gear);
            else Log.Error("The starter pack's gear \"" + id + "\" is not in the database.");
        }
        StashWorkingCopy.CommitAndSave(_ownerUI);
        if (_ownerUI != null) _ownerUI.SwithLevel((int)KyxScenes.UI_LOOT);
    }

    /// <summary>The exchange's OK: too few crystals or a bought bonus refuse; gold packs pass the over-limit test first.</summary>
    public void ConfirmTCrystalExchange()
    {
        if (ScreenPrices.Balance(KyxGamer.Instance.CrystalText) < ExchangePrice)
        {
            Push(State.ON_CRYSTAL_EXCHANGE_NOT_ENOUGH, KyxMessageBox.MgbButton.OK, null);
            return;
        }
        if (iap_index == (int)IapMenu.IAP_VIP)
        {
            if (BonusActive) Push(State.ON_CLICK_PURCHASED_IAP, KyxMessageBox.MgbButton.OK, null);
            else TCrystalExchangeSuccess();
            return;
        }
        if (IapCatalogue.PassesLimit((IapMenu)iap_index)) TCrystalExchangeSuccess();
        else OverLimitWarning(iap_index);
    }

    /// <summary>
    /// Settles the exchange: gold in and crystals out (or the bonus set and 30 crystals out, its button disabled and
    /// the owner's frames re-skinned), the sound, then the save, the owner's currency and the success box.
    /// </summary>
    public void TCrystalExchangeSuccess()
    {
        var gamer = KyxGamer.Instance;
        var price = ExchangePrice;
        if (iap_index == (int)IapMenu.IAP_VIP)
        {
            gamer.ExpBonus = BoughtExpBonus;
            gamer.GoldBonus = BoughtGoldBonus;
            gamer.UpdateCrystal(-price);
            MenuSounds.Play(KyxAudioManager.CommonAudio.SKILL_LV_UP);
            Iap_Btns[(int)IapMenu.IAP_VIP]?.Disable();
            _onUpdateFaceFrame?.Invoke();
        }
        else
        {
            gamer.UpdateCurrency(IapCatalogue.Of((IapMenu)iap_index)?.Gold ?? 0);
            gamer.UpdateCrystal(-price);
            MenuSounds.Play(KyxAudioManager.CommonAudio.MONEY_GET);
        }
        gamer.SaveAllData();
        _onUpdateCurrency?.Invoke();
        Push(State.ON_PURCHASE_SUCCESS, KyxMessageBox.MgbButton.OK, null);
    }

    /// <summary>The over-limit box: OK goes on with the purchase (packs 0 to 5) or the settlement (6 to 9), CANCEL only closes it.</summary>
    public void OverLimitWarning(int pack)
    {
        KyxMessageBoxButtonEvent.OnButtonClick ok = pack <= (int)IapMenu.IAP_NEWBIE ? WaitPurchaseReturn : TCrystalExchangeSuccess;
        Push(State.ON_IAP_GOLD_OVER_LIMIT, KyxMessageBox.MgbButton.CANCEL_OK, ok);
    }

    // The selected exchange's price in crystals.
    private int ExchangePrice => IapCatalogue.Of((IapMenu)iap_index)?.ExchangeCrystals ?? 0;

    private void Push(State state, KyxMessageBox.MgbButton buttons, KyxMessageBoxButtonEvent.OnButtonClick? ok)
    {
        if (_ownerUI != null) _ownerUI.PushMessageBox(KyxTexts.Instance.GetMsgBoxContent((int)state), buttons, [ok, null], false, null);
    }
}

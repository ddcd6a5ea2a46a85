using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.UIKit;
using Kyxland.Widgets;
using IapMenu = Kyxland.Profile.KyxGamer.IapMenu;

namespace Kyxland.Services;

/// <summary>
/// The wait screen of one purchase: a dimmed overlay with a line and a spinner that takes every touch
/// away from the screens below. It starts the purchase bridge, polls it once a frame, credits the pack,
/// saves once, and leaves the success or failure box on the screen below before it goes. A result that
/// never comes gives the failure box after <see cref="TimeOutSeconds"/> of real time.
/// </summary>
public sealed class UIWaitPurchase : UIHelper
{
    /// <summary>The screen's template.</summary>
    public const string PrefabPath = "Kyxland/Prefabs/UIPrefab/UIWaitPurchase";

    /// <summary>Seconds of real time after which a purchase without a result counts as failed.</summary>
    public const float TimeOutSeconds = 60f;

    /// <summary>The refresh the caller gets after the pack is credited.</summary>
    public delegate void UpdateCurrencyUI();

    /// <summary>The pack being bought.</summary>
    public IapMenu PurchaseIap;
    /// <summary>Run after the pack is credited; may be null.</summary>
    public UpdateCurrencyUI? updateCurrencyUI;
    /// <summary>Attached to the success box's OK; may be null.</summary>
    public KyxMessageBoxButtonEvent.OnButtonClick? mgbOkEvent;
    /// <summary>The spinner.</summary>
    public KyxUIImageAnimation? Indicator;

    [NotCopied] private float _startedAt;
    [NotCopied] private bool _done;

    /// <summary>Instantiates the wait screen's template and returns its object.</summary>
    public static SceneObject? CreateUIWaitpurchase() => Templates.Instantiate(PrefabPath);

    /// <inheritdoc />
    protected override void OnCreate()
    {
        SceneObject.Name = "UIWaitPurchase";
        base.OnCreate();
        AddImageCellIndexer(["UImg1_cell", "UI_Monolayer_cell", "Indicator_cell"]);
        _startedAt = Time.RealTimeSinceStartup;
    }

    /// <summary>
    /// Keeps the pack and the callbacks and starts the bridge (always with the first crystal pack's product,
    /// count "1"). A pack the flow does not credit is refused: the failure box, nothing credited.
    /// </summary>
    public void StartPurchase(IapMenu iap, UpdateCurrencyUI? updateCurrencyUI, KyxMessageBoxButtonEvent.OnButtonClick? mgbOkEvent)
    {
        PurchaseIap = iap;
        _startedAt = Time.RealTimeSinceStartup;
        if (!IapCatalogue.IsBought(iap))
        {
            Log.Error($"The pack {(int)iap} is not bought through the purchase flow; nothing is credited.");
            IAPPlugin._PurchaseStatus = -1;
            return;
        }
        IAPPlugin.NowPurchaseProduct(IapCatalogue.ProductId(IapMenu.IAP_499), "1");
        this.updateCurrencyUI = updateCurrencyUI;
        this.mgbOkEvent = mgbOkEvent;
    }

    /// <summary>The dimmed overlay, the line and the spinner.</summary>
    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        var main = KyxMain.Instance;
        var shade = CreateUIManager("Manager_Main");
        WidenToWholeScreen(shade);
        var sheet = CellImages.AddImage(shade);
        var screen = new System.Numerics.Vector2(GameScreen.width, GameScreen.height);
        if (CellImages.TryCell(this, "ui_monolayer") is { } solid)
        {
            // The small solid cell is stretched over the whole screen; only its inner half is sampled, so that
            // the filtering at its edge takes in none of the atlas texels beside it.
            var (material, cell) = CellImages.Look(this, solid);
            sheet.SetTexture(material, new Rect(cell.X + cell.Width / 4f, cell.Y + cell.Height / 4f, cell.Width / 2f, cell.Height / 2f), screen);
        }
        sheet.Rect = new Rect(0, 0, screen.X, screen.Y);
        sheet.SetColor(new Color(0f, 0f, 0f, 0.85f));

        var layer = CreateUIManager("Manager_WaitPurchase");
        CreateUIByCellXml("UIWaitPurchaseCfg", layer);
        var lines = KyxTexts.Instance.GetMsgBoxContent((int)KyxTexts.MsgBoxState.ON_WAITING_PURCHASE);
        for (var k = 0; k < lines.Count; k++) layer.Add(PurchaseUi.Label(this, lines[k], new Rect(92, 205 - 30 * k, 295, 20), 9, 9, main.CommonFontColor));

        Indicator = new KyxUIImageAnimation(layer, this, new Rect(205, 90, 64, 64));
        var frames = new List<KyxImageCell>();
        for (var i = 1; i <= 11; i++)
        {
            if (CellImages.TryCell(this, i.ToString(System.Globalization.CultureInfo.InvariantCulture)) is { } cell) frames.Add(cell);
        }
        if (frames.Count > 0)
        {
            Indicator.InitAnimation(frames, 12f, true, null);
            Indicator.Play();
        }
    }

    /// <summary>Polls the bridge; no touches are routed while the wait screen exists.</summary>
    protected override void OnFrame()
    {
        if (_done) return;
        var status = IAPPlugin.GetPurchaseStatus();
        if (status == 0)
        {
            if (Time.RealTimeSinceStartup - _startedAt < TimeOutSeconds) return;
            Log.Warning($"The purchase of pack {(int)PurchaseIap} had no result after {TimeOutSeconds} s; it counts as failed.");
            status = -1;
        }
        _done = true;
        var below = ScreenBelow();
        var texts = KyxTexts.Instance;
        if (status == 1)
        {
            OnPurchaseSuccess();
            if (below != null) below.PushMessageBox(texts.GetMsgBoxContent((int)KyxTexts.MsgBoxState.ON_PURCHASE_SUCCESS), KyxMessageBox.MgbButton.OK,
                mgbOkEvent is null ? null : new[] { mgbOkEvent }, true, null);
        }
        else
        {
            if (below != null) below.PushMessageBox(texts.GetMsgBoxContent((int)KyxTexts.MsgBoxState.ON_PURCHASE_FAILED), KyxMessageBox.MgbButton.OK, null, true, null);
        }
        Enabled = false;
        SceneObject.Destroy();
    }

    /// <summary>Credits the pack in memory, saves once, then refreshes the caller and logs the product.</summary>
    public void OnPurchaseSuccess()
    {
        if (IapCatalogue.Of(PurchaseIap) is not { PriceTag.Length: > 0 } pack) return;
        var gamer = KyxGamer.Instance;
        if (pack.Gold > 0) gamer.UpdateCurrency(pack.Gold);
        if (pack.Crystals > 0) gamer.UpdateCrystal(pack.Crystals);
        PurchaseUi.Sound(KyxAudioManager.CommonAudio.MONEY_GET);
        if (PurchaseIap == IapMenu.IAP_NEWBIE) gamer.Claim = IapCatalogue.BuildPendingMarker();
        if ((int)PurchaseIap >= (int)IapMenu.IAP_DISCOUNT_ACTIVE) KyxIapDiscount.Instance.DiscountCountDownSeconds = 0f;
        gamer.SaveAllData();
        updateCurrencyUI?.Invoke();
        gamer.LogIAP(IapCatalogue.ProductId(PurchaseIap));
    }

    /// <summary>No store plug-in registers it; credits the pack and goes.</summary>
    public void OnIapSuccessAmazon(object receipt)
    {
        OnPurchaseSuccess();
        SceneObject.Destroy();
    }

    /// <summary>No store plug-in registers it; the failure box and gone.</summary>
    public void OnIapFailedAmazon(string reason) => FailAndGo();

    /// <summary>No store plug-in registers it; credits the pack, the success box, gone.</summary>
    public void OnIapSuccessGooglePlay(string receipt)
    {
        OnPurchaseSuccess();
        if (ScreenBelow() is { IsAlive: true } uiHelper) uiHelper.PushMessageBox(KyxTexts.Instance.GetMsgBoxContent((int)KyxTexts.MsgBoxState.ON_PURCHASE_SUCCESS), KyxMessageBox.MgbButton.OK,
            mgbOkEvent is null ? null : new[] { mgbOkEvent }, true, null);
        SceneObject.Destroy();
    }

    /// <summary>No store plug-in registers it; the failure box and gone.</summary>
    public void OnIapFailedGooglePlay(string reason) => FailAndGo();

    private void FailAndGo()
    {
        if (ScreenBelow() is { IsAlive: true } uiHelper) uiHelper.PushMessageBox(KyxTexts.Instance.GetMsgBoxContent((int)KyxTexts.MsgBoxState.ON_PURCHASE_FAILED), KyxMessageBox.MgbButton.OK, null, true, null);
        SceneObject.Destroy();
    }
}

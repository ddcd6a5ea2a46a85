using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.UIKit;
using Kyxland.Widgets;
using IapMenu = Kyxland.Profile.KyxGamer.IapMenu;
using State = Kyxland.GameData.KyxTexts.MsgBoxState;

namespace Kyxland.Services;

/// <summary>
/// The gold-and-crystal pack screen the respawn-now dialog opens when the player cannot pay: two crystal
/// packs and the smallest gold exchange. Over the caps a bought pack is not bought at all.
/// </summary>
public sealed class UIInstantGoldCrystalIap : InstantIapScreen
{
    /// <summary>The screen's template.</summary>
    public const string PrefabPath = "Kyxland/Prefabs/UIPrefab/UIInstantGoldCrystalIap";

    private static readonly IapMenu[] Buttons = { IapMenu.IAP_499, IapMenu.IAP_999, IapMenu.IAP_5T };

    /// <inheritdoc />
    protected override IapMenu[] Packs => Buttons;

    /// <inheritdoc />
    protected override bool OverLimitBuysAnyway => false;

    /// <summary>Bought packs as the family buys them; the gold exchange asks for confirmation with its crystal price.</summary>
    public override void BuyIap()
    {
        if ((IapMenu)iap_index != IapMenu.IAP_5T)
        {
            base.BuyIap();
            return;
        }
        var name = KyxTexts.Instance.GetTBankName(iap_index) + " PACK";
        var lines = new List<string>();
        var priceLine = -1;
        foreach (var line in KyxTexts.Instance.GetMsgBoxContent((int)State.ON_USE_CRYSTAL_EXCHANGE))
        {
            if (line.Contains("<GetPrice>", StringComparison.Ordinal))
            {
                priceLine = lines.Count;
                lines.Add("");
                continue;
            }
            lines.Add(line.Replace("<GetIap>", name, StringComparison.Ordinal));
        }
        var box = PushMessageBox(lines, KyxMessageBox.MgbButton.CANCEL_OK, new KyxMessageBoxButtonEvent.OnButtonClick?[] { ConfirmTCrystalExchange, null }, true, null);
        if (priceLine < 0 || IapCatalogue.Of((IapMenu)iap_index) is not { } pack) return;
        var price = new KyxCurrencyText(box, this, false) { EnableGold = false };
        price.SetCrystal(pack.ExchangeCrystals);
        var hd = Database.KyxMain.Instance.HD_SIZE;
        var camera = box.GetCameraTransformRect();
        price.SetPosition(new System.Numerics.Vector2(camera.X / hd + (camera.Width / hd - price.GetUIWidth() / hd) / 2f, camera.Y / hd + 205 - 30 * priceLine));
    }

    /// <summary>Too few crystals refuse; otherwise the over-limit test with the exchange's gold, then the exchange.</summary>
    public void ConfirmTCrystalExchange()
    {
        if (IapCatalogue.Of((IapMenu)iap_index) is not { } pack) return;
        if (IapCatalogue.Amount(KyxGamer.Instance.CrystalText) < pack.ExchangeCrystals)
        {
            PushMessageBox(KyxTexts.Instance.GetMsgBoxContent((int)State.ON_CRYSTAL_EXCHANGE_NOT_ENOUGH), KyxMessageBox.MgbButton.OK, null, true, null);
            return;
        }
        if (!IapCatalogue.PassesLimit(pack.Gold, 0))
        {
            OverLimitWarning(iap_index);
            return;
        }
        TCrystalExchangeSuccess();
    }
}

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
/// The message boxes the store screens share: a box with a price line (a currency display laid over the
/// line that held "&lt;GetPrice&gt;"), the not-enough-crystals box and the store-full notice.
/// </summary>
public static class ScreenPrices
{
    /// <summary>The tag of the line the price display replaces.</summary>
    public const string PriceTag = "<GetPrice>";

    /// <summary>A balance text read as a 32-bit integer; a text that is none reads as 0.</summary>
    public static int Balance(string text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) ? value : 0;

    /// <summary>
    /// Opens the box of <paramref name="state"/> with OK calling <paramref name="onOk"/> and the price line showing
    /// <paramref name="gold"/> and <paramref name="crystal"/> (a part of 0 is switched off). The trade screens pass
    /// their <paramref name="rectFactor"/> (640 / screen height) for the box layer's rectangle. A <paramref name="replace"/>
    /// tag ("&lt;GetSkill&gt;") is replaced in every line; <paramref name="glory"/> shows the first part as honour.
    /// </summary>
    public static KyxCurrencyText? PushPriceBox(UIHelper? owner, KyxTexts.MsgBoxState state, KyxMessageBox.MgbButton buttons,
        KyxMessageBoxButtonEvent.OnButtonClick? onOk, int gold, int crystal, float rectFactor = 1f, IReadOnlyDictionary<int, Color>? colours = null,
        (string Tag, string Text)? replace = null, bool glory = false)
    {
        if (owner == null) return null;
        // The text table hands out its own list: the box gets a copy.
        var lines = new List<string>(KyxTexts.Instance.GetMsgBoxContent((int)state));
        var priceLine = -1;
        for (var i = 0; i < lines.Count; i++)
        {
            if (replace is { } tag) lines[i] = lines[i].Replace(tag.Tag, tag.Text, StringComparison.Ordinal);
            if (!lines[i].Contains(PriceTag, StringComparison.Ordinal)) continue;
            lines[i] = "";
            priceLine = i;
        }
        var layer = owner.PushMessageBox(lines, buttons, [onOk, null], false, colours);
        if (priceLine < 0) return null;
        var price = new KyxCurrencyText(layer, owner, glory);
        price.SetCurrency(gold, crystal);
        price.EnableGold = gold != 0;
        price.EnableCrystal = crystal != 0;
        var r = layer.GetCameraTransformRect();
        r = new Rect(r.X * rectFactor, r.Y * rectFactor, r.Width * rectFactor, r.Height * rectFactor);
        var hd = KyxMain.Instance.HD_SIZE;
        price.SetPosition(new Vector2((r.X + r.Width / 2 - price.GetUIWidth() / 2) / hd, r.Y + 205 - 30 * priceLine));
        return price;
    }

    /// <summary>
    /// True when the balances cover <paramref name="gold"/> and <paramref name="crystal"/>; otherwise opens the
    /// not-enough box (OK switching the owner to its bank tab) and answers false. Takes nothing.
    /// </summary>
    public static bool CanPay(UIHelper? owner, int gold, int crystal, KyxMessageBoxButtonEvent.OnButtonClick? openTBank)
    {
        var gamer = KyxGamer.Instance;
        if (Balance(gamer.CurrencyText) < gold || Balance(gamer.CrystalText) < crystal)
        {
            PushNotEnough(owner, openTBank);
            return false;
        }
        return true;
    }

    /// <summary>
    /// The payment of a checked price, in this order: the money sound, the gold and the crystals taken, then
    /// <paramref name="updateCurrencyUI"/> (the owner's currency display, when it has one) redrawn.
    /// </summary>
    public static void Pay(int gold, int crystal, Action? updateCurrencyUI)
    {
        var gamer = KyxGamer.Instance;
        MenuSounds.Play(KyxAudioManager.CommonAudio.MONEY_GET);
        gamer.UpdateCurrency(-gold);
        gamer.UpdateCrystal(-crystal);
        updateCurrencyUI?.Invoke();
    }

    /// <summary>
    /// <see cref="CanPay"/> then, when it answers true, <see cref="Pay"/>: true when the price was paid. A purchase
    /// with a check of its own between the two (room for the item) calls them itself.
    /// </summary>
    public static bool TryPay(UIHelper? owner, int gold, int crystal, KyxMessageBoxButtonEvent.OnButtonClick? openTBank, Action? updateCurrencyUI)
    {
        if (!CanPay(owner, gold, crystal, openTBank)) return false;
        Pay(gold, crystal, updateCurrencyUI);
        return true;
    }

    /// <summary>
    /// Takes a crystal price when the balance covers it; otherwise opens the not-enough box (OK switching the owner
    /// to its bank tab), takes nothing and answers false.
    /// </summary>
    public static bool TryPayCrystals(UIHelper? owner, int price, KyxMessageBoxButtonEvent.OnButtonClick? openTBank)
    {
        var gamer = KyxGamer.Instance;
        if (Balance(gamer.CrystalText) < price)
        {
            PushNotEnough(owner, openTBank);
            return false;
        }
        gamer.UpdateCrystal(-price);
        return true;
    }

    /// <summary>The not-enough-crystals box: OK switches the owner to its bank tab.</summary>
    public static void PushNotEnough(UIHelper? owner, KyxMessageBoxButtonEvent.OnButtonClick? openTBank) =>
        PushPriceBox(owner, KyxTexts.MsgBoxState.ON_CASH_NOT_ENOUGH_OPEN_IAP, KyxMessageBox.MgbButton.CANCEL_OK, openTBank, 0, 0);

    /// <summary>
    /// The store-full notice: below 5 pages the offer of one more page for 10 crystals (OK buying it), at 5 pages
    /// the plain notice.
    /// </summary>
    public static void PushStoreFull(UIHelper? owner, KyxMessageBoxButtonEvent.OnButtonClick? buyPage)
    {
        if (KyxGamer.Instance.ValidStorePage < KyxGamer.MaxStorePage)
            PushPriceBox(owner, KyxTexts.MsgBoxState.ON_LOOT_GET_ALL_BUT_STORE_FULL_CAN_UNLOCK, KyxMessageBox.MgbButton.CANCEL_OK, buyPage, 0, SubUIGearStore.PagePrice);
        else
            PushPriceBox(owner, KyxTexts.MsgBoxState.ON_LOOT_GET_ALL_BUT_STORE_FULL_MAX_PAGE, KyxMessageBox.MgbButton.OK, null, 0, 0);
    }
}

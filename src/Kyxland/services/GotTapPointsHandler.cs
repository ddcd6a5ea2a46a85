using Kyxland.Profile;
using Kyxland.Widgets;

namespace Kyxland.Services;

/// <summary>
/// The receiver of offer-wall points. It keeps every currency display so that it could refresh their
/// amounts after crediting crystals; nothing in the game calls the receiver on the desktop.
/// </summary>
public static class GotTapPointsHandler
{
    private static readonly WorldValue<List<KyxCurrencyText>> CurrencyTexts = new(() => new List<KyxCurrencyText>());

    /// <summary>The currency displays of the screens still open, in the order they were built.</summary>
    public static List<KyxCurrencyText> CurrencyTextList => CurrencyTexts.Value;

    /// <summary>
    /// Appends a display. Displays whose layer is gone are dropped first, so the list does not keep closed
    /// screens alive for the rest of the run.
    /// </summary>
    public static void AddCurrencyText(KyxCurrencyText text)
    {
        var texts = CurrencyTextList;
        texts.RemoveAll(t => !t.ui_manager.IsAlive);
        texts.Add(text);
    }

    /// <summary>
    /// Credits offer-wall points as crystals (nothing calls it: the desktop has no offer wall, and no sender
    /// could be checked), saves, and refreshes every live display. No points or negative ones change nothing.
    /// </summary>
    public static void GotTapPoints(int tapPoints)
    {
        if (tapPoints <= 0) return;
        var gamer = KyxGamer.Instance;
        gamer.UpdateCrystal(tapPoints);
        gamer.SaveAllData();
        var texts = CurrencyTextList;
        texts.RemoveAll(t => !t.ui_manager.IsAlive);
        foreach (var text in texts) text.SetCurrency(gamer.CurrencyText, gamer.CrystalText);
    }
}

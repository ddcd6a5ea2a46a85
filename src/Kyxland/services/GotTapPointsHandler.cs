using Kyxland.Profile;
using Kyxland.Widgets;

namespace Kyxland.Services;

/// <summary>
/// The receiver of offer-wall points. It keeps every currency display so that it could refresh their
/// amounts after crediting crystals; nothing in the game calls the receiver on the desktop.
/// </summary>
public static class GotTapPointsHandler
{
    private static readonly WorldValue<List<KyxCurrencyText>> CurrencyTextsHeld = new(() => new List<KyxCurrencyText>());

    /// <summary>The currency displays of the screens still open, in the order they were built; kept by the running world.</summary>
    public static List<KyxCurrencyText> CurrencyTextList => CurrencyTextsHeld.Value;

    /// <summary>
    /// Appends a display. Displays whose layer is gone are dropped first, so the list does not keep closed
    /// screens alive for the rest of the run.
    /// </summary>
    public static void AddCurrencyText(KyxCurrencyText text)
    {
        CurrencyTextList.RemoveAll(t => !t.ui_manager.IsAlive);
        CurrencyTextList.Add(text);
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
        CurrencyTextList.RemoveAll(t => !t.ui_manager.IsAlive);
        foreach (var text in CurrencyTextList) text.SetCurrency(gamer.CurrencyText, gamer.CrystalText);
    }

    /// <summary>Empties the list for the next test.</summary>
    internal static void ResetForTests() => CurrencyTextList.Clear();
}

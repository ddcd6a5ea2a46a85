using Kyxland.Widgets;

namespace Kyxland.Services;

/// <summary>
/// The receiver of offer-wall points. It keeps every currency display so that it could refresh their
/// amounts after crediting crystals; nothing in the game calls the receiver on the desktop.
/// </summary>
public static class GotTapPointsHandler
{
    /// <summary>The currency displays of the screens still open, in the order they were built.</summary>
    public static readonly List<KyxCurrencyText> CurrencyTextList = new();

    /// <summary>
    /// Appends a display. Displays whose layer is gone are dropped first, so the list does not keep closed
    /// screens alive for the rest of the run.
    /// </summary>
    public static void AddCurrencyText(KyxCurrencyText text)
    {
        CurrencyTextList.RemoveAll(t => !t.ui_manager.IsAlive);
        CurrencyTextList.Add(text);
    }

    /// <summary>Empties the list for the next test.</summary>
    internal static void ResetForTests() => CurrencyTextList.Clear();
}

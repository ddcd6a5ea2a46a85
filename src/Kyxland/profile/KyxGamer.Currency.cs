using System.Globalization;

namespace Kyxland.Profile;

// Gold, crystals and honour. Each is held as the enciphered text of its decimal digits and
// deciphered on every read and change; the enciphering only obfuscates, it proves nothing.
public sealed partial class KyxGamer
{
    /// <summary>Receives the gold and the crystals as decimal texts after either changes.</summary>
    public delegate void OnCurrencyChanged(string strCurrency, string strCrystal);

    /// <summary>Gold limit.</summary>
    public const int MaxCurrency = 9999999;

    /// <summary>Crystal limit.</summary>
    public const int MaxTCrystal = 9999;

    /// <summary>Gold: the enciphered text of its decimal digits under <c>PropertySk[1]</c>.</summary>
    public string KyxCurrencyStr = "";

    /// <summary>Crystals: the enciphered text of its decimal digits under <c>PropertySk[0]</c>.</summary>
    public string TCrystalStr = "";

    /// <summary>Honour: the enciphered text of its decimal digits under <c>PropertySk[2]</c>.</summary>
    public string HonorStr = "";

    /// <summary>The in-memory currency keys: [0] crystals, [1] gold, [2] honour.</summary>
    public readonly string[] PropertySk = { KyxKeys.CrystalPropertyKey, KyxKeys.GoldPropertyKey, KyxKeys.HonourPropertyKey };

    /// <summary>Gold as a plain number, filled only while an old save is converted.</summary>
    public int KyxCurrency;

    /// <summary>Crystals as a plain number, filled only while an old save is converted.</summary>
    public int TCrystal;

    /// <summary>Subscribers to gold and crystal changes, called in the order they subscribed.</summary>
    public List<OnCurrencyChanged> onCurrencyChangedEvent = new();

    /// <summary>Gold as a decimal text.</summary>
    public string CurrencyText => DecipherAmount(KyxCurrencyStr, PropertySk[1], "gold");

    /// <summary>Crystals as a decimal text.</summary>
    public string CrystalText => DecipherAmount(TCrystalStr, PropertySk[0], "crystal");

    /// <summary>Honour as a decimal text.</summary>
    public string CurrentHorner => DecipherAmount(HonorStr, PropertySk[2], "honour");

    /// <summary>Adds to the gold, kept within 0 … <see cref="MaxCurrency"/>, and tells the subscribers.</summary>
    public void UpdateCurrency(int amount)
    {
        KyxCurrencyStr = EncipherAmount(Clamp((long)ParseAmount(CurrencyText, "gold") + amount, MaxCurrency), PropertySk[1]);
        RaiseCurrencyChanged();
    }

    /// <summary>Adds to the crystals, kept within 0 … <see cref="MaxTCrystal"/>, and tells the subscribers.</summary>
    public void UpdateCrystal(int amount)
    {
        TCrystalStr = EncipherAmount(Clamp((long)ParseAmount(CrystalText, "crystal") + amount, MaxTCrystal), PropertySk[0]);
        RaiseCurrencyChanged();
    }

    /// <summary>Adds to the honour, not below 0; it has no limit of its own but never wraps past the integer range.</summary>
    public void UpdateHorner(int amount) =>
        HonorStr = EncipherAmount(Clamp((long)ParseAmount(CurrentHorner, "honour") + amount, int.MaxValue), PropertySk[2]);

    /// <summary>Calls the handler at once with the current gold and crystals, then subscribes it.</summary>
    public void AddCurrencyChangedEvent(OnCurrencyChanged handler)
    {
        handler(CurrencyText, CrystalText);
        onCurrencyChangedEvent.Add(handler);
    }

    /// <summary>Unsubscribes the last subscription of the handler; nothing happens when it is not subscribed.</summary>
    public void RemoveCurrencyChangedEvent(OnCurrencyChanged handler)
    {
        var index = onCurrencyChangedEvent.LastIndexOf(handler);
        if (index >= 0) onCurrencyChangedEvent.RemoveAt(index);
    }

    /// <summary>The enciphered text of an amount under a currency key.</summary>
    internal static string EncipherAmount(int value, string key) => XXTEAUtils.Encrypt(value.ToString(CultureInfo.InvariantCulture), key);

    /// <summary>The amount an enciphered currency text holds; a text that does not decipher to a number fails.</summary>
    internal static int ReadAmount(string enciphered, string key, string what) => ParseAmount(DecipherAmount(enciphered, key, what), what);

    private void RaiseCurrencyChanged()
    {
        // A copy, so that a handler may unsubscribe itself while the others are called.
        foreach (var handler in onCurrencyChangedEvent.ToArray()) handler(CurrencyText, CrystalText);
    }

    private static int Clamp(long value, int max) => (int)Math.Clamp(value, 0, max);

    private static string DecipherAmount(string enciphered, string key, string what)
    {
        string? plain;
        try
        {
            plain = enciphered.Length == 0 ? null : XXTEAUtils.Decrypt(enciphered, key);
        }
        catch (FormatException)
        {
            plain = null;
        }
        return plain ?? throw new FormatException("The " + what + " amount does not decipher; the profile is not loaded or is damaged.");
    }

    private static int ParseAmount(string text, string what) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value
            : throw new FormatException("The " + what + " amount '" + text + "' is not a whole number.");
}

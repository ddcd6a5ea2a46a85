using System.Xml;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Services;
using static Kyxland.Profile.KyxGamer;

namespace Kyxland.Profile;

/// <summary>
/// Reads the progress text of a save: arena standing, currencies, bought pages and slots, bonuses, the
/// starter-pack claim, the discount offer and the play time. Values are kept in range as they are read.
/// </summary>
internal static class ProgressTextCodec
{
    /// <summary>
    /// What a progress text's document element holds; the old form held plain currency numbers. Amounts are
    /// deciphered with the profile's property keys (crystal, gold, honour).
    /// </summary>
    public static ProgressText Read(XmlElement root, bool old, string[] propertyKeys, string part)
    {
        var progress = new ProgressText();
        foreach (var element in SaveXml.Children(root))
        {
            switch (element.Name)
            {
                case "Iap":
                    progress.Iap = (InRange(SaveXml.ToInt(SaveXml.Attr(element, "store"), part + ", Iap store"), FreeStorePage, MaxStorePage, part + ", Iap store", "stash pages"),
                        InRange(SaveXml.ToInt(SaveXml.Attr(element, "skill"), part + ", Iap skill"), FreeSkillSlot, MaxSkillSlot, part + ", Iap skill", "skill slots"));
                    break;
                case "Svs":
                    var claim = SaveXml.Attr(element, "clm");
                    progress.Svs = (MathF.Min(SaveXml.ToFloat(SaveXml.Attr(element, "b1"), part + ", Svs b1"), 0.2f),
                        MathF.Min(SaveXml.ToFloat(SaveXml.Attr(element, "b2"), part + ", Svs b2"), 0.1f),
                        Array.IndexOf(ClaimMarkers, claim) >= 0 ? claim : "");
                    break;
                case "PvP":
                    var honour = SaveXml.Attr(element, "horner");
                    // Saves of the oldest form came before the arena; their standing starts afresh.
                    if (old && !IsAmount(honour, propertyKeys[2])) break;
                    ReadAmountOf(honour, propertyKeys[2], part + ", PvP horner");
                    progress.PvP = (SaveXml.Attr(element, "name"), honour, SaveXml.ToInt(SaveXml.Attr(element, "score"), part + ", PvP score"),
                        SaveXml.Attr(element, "life"));
                    break;
                case "Currency":
                    var pieces = SaveXml.Attr(element, "count").Split(',');
                    if (old)
                    {
                        progress.OldCurrency = (InRange(SaveXml.ToInt(pieces[0], part + ", Currency count"), 0, MaxCurrency, part + ", Currency count", "gold"),
                            pieces.Length > 1 ? InRange(SaveXml.ToInt(pieces[1], part + ", Currency count"), 0, MaxTCrystal, part + ", Currency count", "crystals") : 0);
                        break;
                    }
                    var gold = AmountInRange(pieces[0], propertyKeys[1], MaxCurrency, part + ", Currency gold");
                    var crystal = pieces.Length < 2 ? EncipherAmount(0, propertyKeys[0])
                        : AmountInRange(pieces[1], propertyKeys[0], MaxTCrystal, part + ", Currency crystals");
                    progress.Currency = (gold, crystal);
                    break;
                case "Discount":
                    progress.Discount = ParseDiscount(SaveXml.Attr(element, "discount").Split(','), part + ", Discount");
                    break;
            }
        }
        return progress;
    }

    // Fewer pages or slots than a new game has would size the stash below the items it holds (none at all at 0 or
    // less) and the skill rows below the skills they hold.
    private static int InRange(int saved, int least, int most, string where, string what)
    {
        var value = Math.Clamp(saved, least, most);
        if (value != saved) Log.Warning($"{where}: {SaveXml.Text(saved)} {what} are out of range; it reads {SaveXml.Text(value)}.");
        return value;
    }

    // A balance below 0 reads 0, above its bound the bound; each change is logged.
    private static string AmountInRange(string enciphered, string key, int most, string where)
    {
        var value = ReadAmountOf(enciphered, key, where);
        if (value is >= 0 && value <= most) return enciphered;
        var kept = Math.Clamp(value, 0, most);
        Log.Warning($"{where}: {SaveXml.Text(value)} is out of range; it reads {SaveXml.Text(kept)}.");
        return EncipherAmount(kept, key);
    }

    private static (long, int, KyxIapDiscount.DiscountState[], float, long, float) ParseDiscount(string[] values, string where)
    {
        if (values.Length < 9) throw new SaveFormatException(where + ": nine values expected, " + values.Length + " found.");
        // Values out of range (only a damaged file holds them) would send the offer's look-ups past its four
        // offers and states: an offer outside -1..3 reads -1, a state outside 0..3 reads LOCKED; each is logged.
        // A count-down that is no finite number reads 0, so the offer's state does not cost the whole save.
        var states = new KyxIapDiscount.DiscountState[4];
        for (var i = 0; i < 4; i++)
        {
            var state = SaveXml.ToInt(values[2 + i], where);
            states[i] = state is >= 0 and <= 3 ? (KyxIapDiscount.DiscountState)state : OutOfRange(where, "state " + i, state, KyxIapDiscount.DiscountState.LOCKED);
        }
        var current = SaveXml.ToInt(values[1], where);
        if (current is < -1 or > 3) current = OutOfRange(where, "offer", current, -1);
        var seconds = DocumentNumbers.TryParseFloat(values[6], out var read) ? read : OutOfRange(where, "count-down", values[6], 0f);
        return (SaveXml.ToLong(values[0], where), current, states, seconds, SaveXml.ToLong(values[7], where), SaveXml.ToFloat(values[8], where));
    }

    private static T OutOfRange<T>(string where, string what, object value, T fallback)
    {
        Log.Warning($"{where}: the discount {what} {Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)} is out of range; it reads {fallback}.");
        return fallback;
    }

    private static bool IsAmount(string enciphered, string key) => TryReadAmount(enciphered, key, out _);

    // An amount that does not decipher to a number would fail every later read of it, so the text counts as damaged.
    private static int ReadAmountOf(string enciphered, string key, string where) =>
        TryReadAmount(enciphered, key, out var value) ? value : throw new SaveFormatException(where + ": the value is not an enciphered whole number.");

    private static bool TryReadAmount(string enciphered, string key, out int value)
    {
        try
        {
            value = ReadAmount(enciphered, key, "saved");
            return true;
        }
        catch (FormatException)
        {
            value = 0;
            return false;
        }
    }
}

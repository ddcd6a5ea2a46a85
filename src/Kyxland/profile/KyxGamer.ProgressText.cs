using System.Text;
using Kyxland.Engine;
using Kyxland.Services;

namespace Kyxland.Profile;

// The progress part of the main save: arena standing, currencies, bought pages and slots, bonuses,
// the starter-pack claim, the discount offer and the play time.
public sealed partial class KyxGamer
{
    /// <summary>The starter pack's two claim markers, shared with the purchase code.</summary>
    public static readonly string[] ClaimMarkers = { "9E4C07B1A3D25F68", "48273KYX16" };

    /// <summary>What a progress text holds; an element it lacks stays null and leaves its fields as they are.</summary>
    internal sealed class ProgressText
    {
        public (string Name, string Honour, int Score, string Life)? PvP;
        public (string Gold, string Crystal)? Currency;
        public (int Gold, int Crystal)? OldCurrency;
        public (int Store, int Skill)? Iap;
        public (float Exp, float Gold, string Claim)? Svs;
        public (long LastPlay, int Current, KyxIapDiscount.DiscountState[] States, float Seconds, long CountDown, float Played)? Discount;
    }

    /// <summary>The progress text, enciphered.</summary>
    public string SaveProgressDataToString()
    {
        var discount = KyxIapDiscount.Instance;
        var text = new StringBuilder(SaveXml.Declaration, 1024);
        text.Append("<KyxProgress>\n");
        text.Append("<PvP name =\"").Append(SaveXml.Escape(_strPvPName)).Append("\" horner =\"").Append(HonorStr)
            .Append("\" score = \"").Append(SaveXml.Text(_nPvPScore)).Append("\" life = \"").Append(SaveXml.Escape(strPvpLifeJsonEncrypt)).Append("\"/>\n");
        text.Append("<Currency count=\"").Append(KyxCurrencyStr).Append(',').Append(TCrystalStr).Append("\"/>\n");
        text.Append("<Iap store=\"").Append(SaveXml.Text(ValidStorePage)).Append("\" skill=\"").Append(SaveXml.Text(VaildSkillSlot)).Append("\"/>\n");
        text.Append("<Svs b1=\"").Append(SaveXml.Text(ExpBonus)).Append("\" b2=\"").Append(SaveXml.Text(GoldBonus)).Append('"');
        if (Array.IndexOf(ClaimMarkers, Claim) >= 0) text.Append(" clm=\"").Append(Claim).Append('"');
        text.Append("/>\n<Discount discount=\"").Append(SaveXml.Text(discount.LastPlayDateTick)).Append(',').Append(SaveXml.Text(discount.CurrentDiscount));
        foreach (var state in discount.IapDiscountStates) text.Append(',').Append(SaveXml.Text((int)state));
        text.Append(',').Append(SaveXml.Text(discount.DiscountCountDownSeconds)).Append(',').Append(SaveXml.Text(discount.DiscountCountDownDateTick))
            .Append(',').Append(SaveXml.Text(GamePlayedTime)).Append("\"/>\n</KyxProgress>");
        return XXTEAUtils.Encrypt(text.ToString(), Sk[(int)SK.PRO]);
    }

    /// <summary>Sets the progress fields from an enciphered progress text; the old form held plain currency numbers.</summary>
    public void LoadProgressFromString(string str, bool old) => ApplyProgress(ParseProgress(str, old));

    internal ProgressText ParseProgress(string str, bool old)
    {
        const string part = "progress part";
        var progress = new ProgressText();
        foreach (var element in SaveXml.Children(SaveXml.ParseEnciphered(str, Sk[(int)SK.PRO], part)))
        {
            switch (element.Name)
            {
                case "Iap":
                    progress.Iap = (Math.Min(SaveXml.ToInt(SaveXml.Attr(element, "store"), part + ", Iap store"), MaxStorePage),
                        Math.Min(SaveXml.ToInt(SaveXml.Attr(element, "skill"), part + ", Iap skill"), MaxSkillSlot));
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
                    if (old && !IsAmount(honour, PropertySk[2])) break;
                    ReadAmountOf(honour, PropertySk[2], part + ", PvP horner");
                    progress.PvP = (SaveXml.Attr(element, "name"), honour, SaveXml.ToInt(SaveXml.Attr(element, "score"), part + ", PvP score"),
                        SaveXml.Attr(element, "life"));
                    break;
                case "Currency":
                    var pieces = SaveXml.Attr(element, "count").Split(',');
                    if (old)
                    {
                        progress.OldCurrency = (Math.Min(SaveXml.ToInt(pieces[0], part + ", Currency count"), MaxCurrency),
                            pieces.Length > 1 ? Math.Min(SaveXml.ToInt(pieces[1], part + ", Currency count"), MaxTCrystal) : 0);
                        break;
                    }
                    var gold = ReadAmountOf(pieces[0], PropertySk[1], part + ", Currency gold") > MaxCurrency
                        ? EncipherAmount(MaxCurrency, PropertySk[1]) : pieces[0];
                    var crystal = pieces.Length < 2 ? EncipherAmount(0, PropertySk[0])
                        : ReadAmountOf(pieces[1], PropertySk[0], part + ", Currency crystals") > MaxTCrystal ? EncipherAmount(MaxTCrystal, PropertySk[0]) : pieces[1];
                    progress.Currency = (gold, crystal);
                    break;
                case "Discount":
                    progress.Discount = ParseDiscount(SaveXml.Attr(element, "discount").Split(','), part + ", Discount");
                    break;
            }
        }
        return progress;
    }

    internal void ApplyProgress(ProgressText progress)
    {
        if (progress.Iap is { } iap) (ValidStorePage, VaildSkillSlot) = iap;
        if (progress.Svs is { } svs) (ExpBonus, GoldBonus, Claim) = svs;
        if (progress.PvP is { } pvp) (_strPvPName, HonorStr, _nPvPScore, strPvpLifeJsonEncrypt) = pvp;
        if (progress.Currency is { } currency) (KyxCurrencyStr, TCrystalStr) = currency;
        if (progress.OldCurrency is { } plain) (KyxCurrency, TCrystal) = plain;
        if (progress.Discount is { } d)
        {
            var discount = KyxIapDiscount.Instance;
            discount.LastPlayDateTick = d.LastPlay;
            discount.CurrentDiscount = d.Current;
            discount.IapDiscountStates = d.States;
            discount.DiscountCountDownSeconds = d.Seconds;
            discount.DiscountCountDownDateTick = d.CountDown;
            GamePlayedTime = d.Played;
        }
    }

    private static (long, int, KyxIapDiscount.DiscountState[], float, long, float) ParseDiscount(string[] values, string where)
    {
        if (values.Length < 9) throw new SaveFormatException(where + ": nine values expected, " + values.Length + " found.");
        // Values out of range (only a damaged file holds them) would send the offer's look-ups past its four
        // offers and states: an offer outside -1..3 reads -1, a state outside 0..3 reads LOCKED; each is logged.
        // (A count-down that is no finite number already makes the part damaged.)
        var states = new KyxIapDiscount.DiscountState[4];
        for (var i = 0; i < 4; i++)
        {
            var state = SaveXml.ToInt(values[2 + i], where);
            states[i] = state is >= 0 and <= 3 ? (KyxIapDiscount.DiscountState)state : OutOfRange(where, "state " + i, state, KyxIapDiscount.DiscountState.LOCKED);
        }
        var current = SaveXml.ToInt(values[1], where);
        if (current is < -1 or > 3) current = OutOfRange(where, "offer", current, -1);
        return (SaveXml.ToLong(values[0], where), current, states, SaveXml.ToFloat(values[6], where), SaveXml.ToLong(values[7], where), SaveXml.ToFloat(values[8], where));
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

using System.Text;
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
        return ProgressTextCodec.Read(SaveXml.ParseEnciphered(str, Sk[(int)SK.PRO], part), old, PropertySk, part);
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
}

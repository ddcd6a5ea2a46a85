/*
 * Expands the tags embedded in a skill's description lines into display text for one skill level.
 * GetSkillDescription works on a copy of each line and repeats DisposalTagsInContent on it until a
 * pass reports the line finished. Within a pass, Apply and ReplaceFirstTag locate one tag per
 * marker, and TagText works out its text from replace_tags. That table has to be filled through
 * CreateReplaceTags beforehand, because a name it lacks adds nothing to the text. Neither the
 * description nor the table is changed here, so one skill can be rendered at different levels.
 */
using System.Globalization;
using Kyxland.Database;

namespace Kyxland.GameData;

public partial class KyxSkillBasic
{
    private const string ReplaceMarker = "<#Replace";
    private const string PercentMarker = "<#Percent";
    private const string SumMarker = "<#Sum";
    private const string ProductMarker = "<#Product";
    private const string NameMarker = "<#IDGetName";
    private const string TagEnd = "#>";

    /// <summary>Most replacement passes over one line; a line needing more is left as it stands.</summary>
    private const int MaxPassesPerLine = 64;

    private enum TagSearch { None, Replaced, Malformed }

    /// <summary>The description lines at a skill level with every tag replaced; lines left empty are dropped.</summary>
    public List<string> GetSkillDescription(int skill_level)
    {
        var lines = new List<string>(description.Count);
        foreach (var line in description)
        {
            var content = line;
            // A line with three different Replace tags takes three passes, plus a fourth that
            // finds nothing and ends the loop. Inserted text is searched again, so a text value
            // that contains its own tag would loop without end but for this limit.
            for (var pass = 0; pass < MaxPassesPerLine; pass++)
            {
                if (DisposalTagsInContent(ref content, skill_level)) break;
            }
            if (content.Length > 0) lines.Add(content);
        }
        return lines;
    }

    /// <summary>
    /// One replacement pass: the first tag of each kind, in the order Replace, Percent, Sum, Product,
    /// IDGetName, is replaced together with its identical copies. True when the pass found no tag, or
    /// met a malformed one, which stays as text and ends the passes for the line.
    /// </summary>
    public bool DisposalTagsInContent(ref string content, int skill_level)
    {
        var found = false;
        var malformed = false;
        // Each call works on the text left by the one before, so a Sum tag brought in by a Replace
        // value is expanded in this same pass. A malformed tag of one kind does not stop the kinds
        // after it.
        Apply(ref content, ReplaceMarker, skill_level, ref found, ref malformed);
        Apply(ref content, PercentMarker, skill_level, ref found, ref malformed);
        Apply(ref content, SumMarker, skill_level, ref found, ref malformed);
        Apply(ref content, ProductMarker, skill_level, ref found, ref malformed);
        Apply(ref content, NameMarker, skill_level, ref found, ref malformed);
        return !found || malformed;
    }

    private void Apply(ref string content, string marker, int skill_level, ref bool found, ref bool malformed)
    {
        switch (ReplaceFirstTag(ref content, marker, skill_level))
        {
            case TagSearch.Replaced: found = true; break;
            case TagSearch.Malformed: found = true; malformed = true; break;
        }
    }

    private TagSearch ReplaceFirstTag(ref string content, string marker, int skill_level)
    {
        var start = content.IndexOf(marker, StringComparison.Ordinal);
        if (start < 0) return TagSearch.None;
        var end = content.IndexOf(TagEnd, start + marker.Length, StringComparison.Ordinal);
        if (end < 0) return TagSearch.Malformed;
        var tag = content.Substring(start, end + TagEnd.Length - start);
        var open = tag.IndexOf('(');
        var close = tag.IndexOf(')');
        // A missing closing parenthesis gives -1, which is also below open, so the second test
        // covers it and keeps the Substring length below from going negative.
        if (open < 0 || close < open) return TagSearch.Malformed;
        var argument = tag.Substring(open + 1, close - open - 1);
        // The whole tag goes, markers included: for <#Sum(a,b)#> the argument is "a,b".
        content = content.Replace(tag, TagText(marker, argument, skill_level), StringComparison.Ordinal);
        return TagSearch.Replaced;
    }

    private string TagText(string marker, string argument, int skill_level)
    {
        switch (marker)
        {
            case ReplaceMarker: return ReplaceText(argument, skill_level);
            case PercentMarker:
            {
                if (!TryNumber(argument, skill_level, out var value)) return "";
                // Percent values are stored as fractions: 0.125 becomes 12.5 and shows as "12.5%".
                var v = value * 100f;
                return (v != 0f ? TrimmedTwoDecimals(v) : "0") + "%";
            }
            case SumMarker:
            {
                var s = 0f;
                foreach (var name in argument.Split(','))
                {
                    // Names are looked up exactly as split, spaces included; one without a numeric
                    // list is skipped.
                    if (TryNumber(name, skill_level, out var value)) s += value;
                }
                return s != 0f ? TrimmedTwoDecimals(s) : "0%";
            }
            case ProductMarker:
            {
                // Starting from 1 lets a skipped name leave the product unchanged.
                var p = 1f;
                foreach (var name in argument.Split(','))
                {
                    if (TryNumber(name, skill_level, out var value)) p *= value;
                }
                return p != 0f ? TrimmedTwoDecimals(p) : "0";
            }
            default:
            {
                if (!replace_tags.TryGetValue(argument, out var list) || list is not List<string> ids) return "";
                var profile = KyxMain.Instance.GetProfile(KyxLevelValue.Get(ids, skill_level, ""));
                return profile?.profile_name ?? "";
            }
        }
    }

    private string ReplaceText(string name, int skill_level)
    {
        if (!replace_tags.TryGetValue(name, out var list) || list.Count == 0) return "";
        // Floats keep up to seven significant digits here, unlike the computed tags, which round
        // to two decimals.
        return list switch
        {
            List<float> floats => KyxLevelValue.Get(floats, skill_level, 0f).ToString("G7", CultureInfo.InvariantCulture),
            List<int> ints => KyxLevelValue.Get(ints, skill_level, 0).ToString(CultureInfo.InvariantCulture),
            List<string> texts => KyxLevelValue.Get(texts, skill_level, ""),
            _ => "",
        };
    }

    /// <summary>
    /// Returns false for an unknown name, an empty list or a list of texts; a Percent tag then
    /// becomes empty text, while Sum and Product pass over the name.
    /// </summary>
    private bool TryNumber(string name, int skill_level, out float value)
    {
        value = 0f;
        if (!replace_tags.TryGetValue(name, out var list) || list.Count == 0) return false;
        switch (list)
        {
            case List<float> floats:
                value = KyxLevelValue.Get(floats, skill_level, 0f);
                return true;
            case List<int> ints:
                value = KyxLevelValue.Get(ints, skill_level, 0);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// The value with two decimals, then trailing zeros after the point and a trailing point
    /// removed: 12.5 gives 12.5, 30 gives 30, 0.5 gives 0.5.
    /// </summary>
    internal static string TrimmedTwoDecimals(float value)
    {
        // The invariant culture guarantees the '.' that the next two lines rely on.
        var text = value.ToString("0.00", CultureInfo.InvariantCulture);
        if (text.IndexOf('.') < 0) return text;
        // Zeros must go before the point, which shields those of the whole part: "30.00" becomes
        // "30." and then "30".
        return text.TrimEnd('0').TrimEnd('.');
    }
}

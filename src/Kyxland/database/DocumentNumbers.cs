using System.Globalization;

namespace Kyxland.Database;

/// <summary>
/// The strict number and boolean forms of the configuration documents, in the invariant culture.
/// Surrounding white space is accepted; anything else outside the form (a point in an integer,
/// group separators, hexadecimal, "NaN", "Infinity", a value out of range) is refused.
/// </summary>
public static class DocumentNumbers
{
    /// <summary>An optional sign followed by decimal digits, within the 32-bit range.</summary>
    public static bool TryParseInt(string text, out int value)
    {
        value = 0;
        var s = text.AsSpan().Trim();
        var start = s.Length > 0 && (s[0] == '+' || s[0] == '-') ? 1 : 0;
        if (s.Length == start || !AllDigits(s[start..])) return false;
        return int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>
    /// An optional sign, decimal digits with an optional point and fraction, and an optional exponent;
    /// the result must be a finite 32-bit float.
    /// </summary>
    public static bool TryParseFloat(string text, out float value)
    {
        value = 0f;
        var s = text.AsSpan().Trim();
        if (!IsRealForm(s)) return false;
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value)) return false;
        return float.IsFinite(value);
    }

    /// <summary>"true" or "false" in any mix of letter case.</summary>
    public static bool TryParseBool(string text, out bool value)
    {
        var s = text.AsSpan().Trim();
        if (s.Equals("true", StringComparison.OrdinalIgnoreCase)) { value = true; return true; }
        value = false;
        return s.Equals("false", StringComparison.OrdinalIgnoreCase);
    }

    private static bool IsRealForm(ReadOnlySpan<char> s)
    {
        var i = 0;
        if (i < s.Length && (s[i] == '+' || s[i] == '-')) i++;
        var whole = CountDigits(s, i);
        i += whole;
        var fraction = 0;
        if (i < s.Length && s[i] == '.')
        {
            i++;
            fraction = CountDigits(s, i);
            i += fraction;
        }
        if (whole + fraction == 0) return false;
        if (i < s.Length && (s[i] == 'e' || s[i] == 'E'))
        {
            i++;
            if (i < s.Length && (s[i] == '+' || s[i] == '-')) i++;
            var exponent = CountDigits(s, i);
            if (exponent == 0) return false;
            i += exponent;
        }
        return i == s.Length;
    }

    private static int CountDigits(ReadOnlySpan<char> s, int from)
    {
        var n = 0;
        while (from + n < s.Length && char.IsAsciiDigit(s[from + n])) n++;
        return n;
    }

    private static bool AllDigits(ReadOnlySpan<char> s)
    {
        foreach (var c in s)
        {
            if (!char.IsAsciiDigit(c)) return false;
        }
        return true;
    }
}

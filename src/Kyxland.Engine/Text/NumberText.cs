using System.Globalization;

namespace Kyxland.Engine;

/// <summary>
/// Numbers as text in the invariant culture only: general format with up to 7 significant digits,
/// and strict parsing (32-bit integers; reals with "." and an optional exponent; no NaN, infinity or
/// group separators; no blanks, which callers trim where a format allows them).
/// </summary>
public static class NumberText
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>The general form with up to 7 significant digits ("G7").</summary>
    public static string G7(float value) => value.ToString("G7", Invariant);

    /// <summary>The shortest text that reads back as the same float.</summary>
    public static string RoundTrip(float value) => value.ToString("R", Invariant);

    /// <summary>An integer in decimal.</summary>
    public static string Format(int value) => value.ToString(Invariant);

    /// <summary>Parses a 32-bit integer with an optional sign.</summary>
    public static bool TryParseInt(string? text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, Invariant, out value);

    /// <summary>Parses a finite real with an optional sign, "." and exponent.</summary>
    public static bool TryParseFloat(string? text, out float value)
    {
        if (float.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, Invariant, out value)
            && float.IsFinite(value))
        {
            return true;
        }
        value = 0f;
        return false;
    }

    /// <summary>Parses "true" or "false" in any letter case.</summary>
    public static bool TryParseBool(string? text, out bool value)
    {
        value = false;
        if (string.Equals(text, "true", StringComparison.OrdinalIgnoreCase)) return value = true;
        return string.Equals(text, "false", StringComparison.OrdinalIgnoreCase);
    }
}

using System.Globalization;
using SkiaSharp;

namespace Kyxland.ContentBuilder.Art;

/// <summary>Colour texts of the recipes, and the small colour arithmetic the painter uses.</summary>
internal static class Colors
{
    /// <summary>Parses "#rrggbb" or "#rrggbbaa"; null when the text is neither.</summary>
    public static SKColor? Parse(string text)
    {
        if (text.Length is not (7 or 9) || text[0] != '#') return null;
        if (!uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value)) return null;
        if (text.Length == 7) value = (value << 8) | 0xFF;
        return new SKColor((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
    }

    /// <summary>A recipe colour: a name of the palette or a colour text; null when absent or not a colour.</summary>
    public static SKColor? Resolve(IReadOnlyDictionary<string, string> palette, string? text)
    {
        if (text is null) return null;
        if (palette.TryGetValue(text, out var named)) text = named;
        return Parse(text);
    }

    /// <summary>The colour moved towards white by the amount (0..1).</summary>
    public static SKColor Lighter(SKColor c, float amount) => Mix(c, new SKColor(255, 255, 255, c.Alpha), amount);

    /// <summary>The colour moved towards black by the amount (0..1).</summary>
    public static SKColor Darker(SKColor c, float amount) => Mix(c, new SKColor(0, 0, 0, c.Alpha), amount);

    /// <summary>The colour with another alpha.</summary>
    public static SKColor WithAlpha(SKColor c, float alpha) => c.WithAlpha((byte)Math.Clamp(MathF.Round(alpha * 255f), 0, 255));

    private static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)MathF.Round(a.Red + (b.Red - a.Red) * t),
        (byte)MathF.Round(a.Green + (b.Green - a.Green) * t),
        (byte)MathF.Round(a.Blue + (b.Blue - a.Blue) * t),
        (byte)MathF.Round(a.Alpha + (b.Alpha - a.Alpha) * t));
}

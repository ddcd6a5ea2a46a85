/*
 * Resolves a texture name to colours and paints colours as PNG bytes. ColoursOf finds the palette
 * and the wear amount, with Parse rejecting bad recipe text and Shift applying a variant; Paint
 * takes such colours and wear, plus a name that seeds the grain. No state is kept between calls,
 * and colours stay floats from 0 to 1 until Byte converts them.
 */
using System.Globalization;
using Kyxland.Engine;

namespace Kyxland.ContentBuilder.Models;

/// <summary>
/// Paints a character texture: a 32 × 32 palette of four 16-pixel cells, each its colour with a fine
/// deterministic grain, and for worn variants darker speckles. The same colours always give the same pixels.
/// </summary>
internal static class PalettePainter
{
    public const int Size = 32;

    /// <summary>The four cell colours of a texture name, or null when no recipe covers it.</summary>
    public static (float R, float G, float B)[]? ColoursOf(PaletteFile palettes, string texture, out float wear)
    {
        wear = 0f;
        if (palettes.Textures.TryGetValue(texture, out var own)) return Parse(own, texture);
        // Longer suffixes are tried first, so a name matching two variants takes the more specific
        // one. If what precedes the suffix is no known family, the search goes on to the next
        // suffix.
        foreach (var (suffix, variant) in palettes.Variants.OrderByDescending(v => v.Key.Length).ThenBy(v => v.Key, StringComparer.Ordinal))
        {
            if (!texture.EndsWith(suffix, StringComparison.Ordinal) || !palettes.Families.TryGetValue(texture[..^suffix.Length], out var family)) continue;
            wear = variant.Wear;
            var tint = variant.Tint == null ? ((float, float, float)?)null : Parse([variant.Tint], texture)[0];
            return Parse(family, texture).Select(c => Shift(c, variant, tint)).ToArray();
        }
        return palettes.Families.TryGetValue(texture, out var plain) ? Parse(plain, texture) : null;
    }

    /// <summary>The PNG of four cell colours.</summary>
    public static byte[] Paint((float R, float G, float B)[] cells, float wear, string seedName)
    {
        var seed = 2166136261u;
        // Hashing the name by hand keeps the grain the same in every run, which string.GetHashCode
        // does not promise.
        foreach (var ch in seedName) seed = (seed ^ ch) * 16777619u;
        var rgb = new byte[Size * Size * 3];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Row 0 of the image is the top; texture coordinate v grows upwards.
                var cell = (x * 2 / Size) + 2 * ((Size - 1 - y) * 2 / Size);
                // At x = 0, y = 0 the cell is 0 + 2 * (62 / 32) = 2, so cells 0 and 1 fill the
                // bottom half. A palette of fewer than four colours repeats its last one.
                var (r, g, b) = cells[Math.Min(cell, cells.Length - 1)];
                var h = Hash(seed, x, y);
                var grain = 0.94f + 0.12f * (h & 0xFF) / 255f;
                if (wear > 0f && ((h >> 8) & 0xFF) / 255f < wear) grain *= 0.6f;
                var o = (y * Size + x) * 3;
                rgb[o] = Byte(r * grain);
                rgb[o + 1] = Byte(g * grain);
                rgb[o + 2] = Byte(b * grain);
            }
        }
        return PngEncoder.EncodeRgb(Size, Size, rgb);
    }

    private static (float, float, float) Shift((float R, float G, float B) c, VariantRecipe v, (float, float, float)? tint)
    {
        var grey = (c.R + c.G + c.B) / 3f;
        // Saturation, light and tint apply in that order: channel 0.8, grey 0.5, saturation 0.5,
        // light 1.2 and tint amount 0 give (0.5 + 0.15) * 1.2 = 0.78.
        float Mix(float channel, float tinted) => Math.Clamp(((grey + (channel - grey) * v.Saturation) * v.Light) * (1 - v.TintAmount) + tinted * v.TintAmount, 0f, 1f);
        var (tr, tg, tb) = tint ?? (0f, 0f, 0f);
        return (Mix(c.R, tr), Mix(c.G, tg), Mix(c.B, tb));
    }

    private static (float R, float G, float B)[] Parse(string[] colours, string texture)
    {
        if (colours.Length == 0 || colours.Length > 4) throw new ModelRecipeException(texture, "a palette has one to four colours");
        return colours.Select(text =>
        {
            if (text.Length != 7 || text[0] != '#' || !uint.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
                throw new ModelRecipeException(texture, $"\"{text}\" is not a colour #rrggbb");
            return (((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        }).ToArray();
    }

    private static uint Hash(uint seed, int x, int y)
    {
        // The products pass the int range from x = 6 and y = 4, so this relies on unchecked
        // wrap-around.
        var h = seed ^ (uint)(x * 374761393) ^ (uint)(y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return h ^ (h >> 16);
    }

    /// <summary>
    /// Grain can reach 1.06, so a full channel rounds to 270; without the clamp the cast would wrap
    /// it to 14.
    /// </summary>
    private static byte Byte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
}

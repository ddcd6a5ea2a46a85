/*
 * Paints the texture of a map material pixel by pixel and encodes it as PNG. Paint turns the name
 * into a seed, finds the cell each pixel falls in and asks Pixel for the colour there, which Byte
 * turns into a channel value. Pixel draws the pattern from Noise, NearestDistance and Shade. No
 * state is kept between calls: a colour depends only on the name, the cell and the place in it, so
 * pixels could be painted in any order.
 */
using Kyxland.Engine;

namespace Kyxland.ContentBuilder.Maps;

/// <summary>
/// The painted textures of the map materials: 64 × 64 pixels in four 32-pixel cells, each a variant of
/// the material's pattern (stone blocks, cobbles, grass, plaster, planks, water, flagstones, bone, cloth,
/// dark earth), from a hash of the material's name, so the same name always gives the same pixels.
/// </summary>
internal static class MapTextures
{
    public const int Size = 64;
    /// <summary>
    /// Four cobbles of 8 pixels fit a side exactly, which the wrapping in NearestDistance relies
    /// on.
    /// </summary>
    private const int CellSize = Size / 2;

    /// <summary>The materials the recipes may name.</summary>
    public static readonly string[] Names = ["stone", "cobble", "grass", "plaster", "wood", "water", "flagstone", "bone", "cloth", "earth", "roof", "glow"];

    /// <summary>The PNG of a material's texture.</summary>
    public static byte[] Paint(string name)
    {
        // An FNV-1a style hash over the characters. string.GetHashCode would not do, since .NET
        // varies it from one process to the next and the pixels would change with it.
        var seed = 2166136261u;
        foreach (var ch in name) seed = (seed ^ ch) * 16777619u;
        var rgb = new byte[Size * Size * 3];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Row 0 of the image is the top; texture coordinate v grows upwards.
                var row = Size - 1 - y;
                // Cells count from the lower left: 0 and 1 below, 2 and 3 above. Pixel x = 40, y =
                // 10 has row 53, so it is in cell 1 + 2 * 1 = 3, at (8, 21) inside it.
                var cell = (x / CellSize) + 2 * (row / CellSize);
                var (r, g, b) = Pixel(name, seed + (uint)cell * 7919u, cell, x % CellSize, row % CellSize);
                var o = (y * Size + x) * 3;
                rgb[o] = Byte(r);
                rgb[o + 1] = Byte(g);
                rgb[o + 2] = Byte(b);
            }
        }
        return PngEncoder.EncodeRgb(Size, Size, rgb);
    }

    /// <summary>
    /// Takes x and y from 0 to 31, measured from the cell's lower left corner, and returns channels
    /// where 1 is full brightness.
    /// </summary>
    private static (float, float, float) Pixel(string name, uint seed, int cell, int x, int y)
    {
        var n = Noise(seed, x, y);
        // Runs from 0.92 in cell 0 to 1 in cell 3, so neighbouring tiles differ slightly in
        // brightness.
        var tone = 0.92f + 0.08f * cell / 3f;
        switch (name)
        {
            case "stone":
            {
                // Courses of blocks, every other course offset by half a block, dark mortar.
                var course = y / 8;
                // Odd courses shift by 8: at y = 9 the upright joint is at x = 8 and 24, at y = 1
                // it is at x = 0 and 16. The block noise below uses the same shift, so a block
                // keeps one tone between its joints.
                var bx = (x + (course % 2) * 8) % 16;
                var mortar = y % 8 == 0 || bx == 0;
                var block = Noise(seed, (x + (course % 2) * 8) / 16, course) * 0.12f;
                return mortar ? Shade((0.22f, 0.22f, 0.24f), n, 0.05f) : Shade((0.46f * tone + block, 0.46f * tone + block, 0.5f * tone + block), n, 0.08f);
            }
            case "flagstone":
            {
                var big = (x % 16 == 0) || (y % 16 == 0);
                var slab = Noise(seed, x / 16, y / 16) * 0.1f;
                var moss = cell == 3 && Noise(seed + 5u, x / 3, y / 3) > 0.7f;
                if (big) return Shade((0.18f, 0.18f, 0.2f), n, 0.04f);
                return moss ? Shade((0.24f, 0.32f, 0.22f), n, 0.06f) : Shade((0.34f * tone + slab, 0.35f * tone + slab, 0.4f * tone + slab), n, 0.07f);
            }
            case "cobble":
            {
                // The distance to the nearest of jittered centres on an 8-pixel grid rounds each cobble.
                var d = NearestDistance(seed, x, y, 8);
                // Pixels further than 3.6 from a centre are the gaps; within that, light falls
                // from 1 at the centre to 0.82 at the rim.
                if (d > 3.6f) return Shade((0.25f, 0.23f, 0.21f), n, 0.05f);
                var stone = Noise(seed + 3u, (x + 4) / 8, (y + 4) / 8) * 0.12f;
                var light = 1f - d * 0.05f;
                return Shade((0.55f * light * tone + stone, 0.5f * light * tone + stone, 0.44f * light * tone + stone), n, 0.06f);
            }
            case "grass":
            {
                var blade = Noise(seed + 11u, x, y / 3);
                // Only cell 2 has flowers, in blocks of 2 × 2 pixels where the noise passes 0.93,
                // about one in fourteen.
                var flower = cell == 2 && Noise(seed + 17u, x / 2, y / 2) > 0.93f;
                if (flower) return (0.9f, 0.85f, 0.45f);
                return Shade((0.28f * tone, 0.48f * tone + blade * 0.1f, 0.2f * tone), n, 0.08f);
            }
            case "plaster":
            {
                // Cell 1 carries a beam three pixels wide at both its sides: x 0 to 2 and 29 to
                // 31.
                var beam = cell == 1 && (x < 3 || x > CellSize - 4);
                if (beam) return Shade((0.35f, 0.24f, 0.15f), n, 0.05f);
                // One pixel wide, starting from column 12 and moved right by up to 6 columns, with
                // a new offset every 4 rows.
                var crack = cell == 3 && Math.Abs(x - 12 - (int)(Noise(seed, 0, y / 4) * 6f)) < 1;
                return crack ? (0.55f, 0.5f, 0.42f) : Shade((0.85f * tone, 0.8f * tone, 0.68f * tone), n, 0.05f);
            }
            case "wood":
            {
                var seam = x % 8 == 0;
                // The noise is taken per 8-pixel plank, so the grain jumps at a seam and does not
                // run on across planks.
                var grain = MathF.Sin((y + Noise(seed, x / 8, 0) * 20f) * 0.6f + x * 0.3f) * 0.04f;
                return seam ? Shade((0.2f, 0.13f, 0.08f), n, 0.03f) : Shade((0.5f * tone + grain, 0.33f * tone + grain, 0.19f * tone), n, 0.05f);
            }
            case "roof":
            {
                var row = y % 6 == 0;
                var tile = Noise(seed, (x + (y / 6 % 2) * 4) / 8, y / 6) * 0.08f;
                return row ? Shade((0.25f, 0.12f, 0.1f), n, 0.03f) : Shade((0.55f * tone + tile, 0.24f + tile, 0.18f), n, 0.05f);
            }
            case "water":
            {
                // Adding the cell number to the inner sine shifts the phase, which gives the four
                // cells different ripples.
                var wave = MathF.Sin(x * 0.5f + MathF.Sin(y * 0.4f + cell) * 2f) * 0.06f;
                return Shade((0.16f + wave, 0.32f + wave, 0.5f + wave), n, 0.04f);
            }
            case "bone":
                return Shade((0.85f * tone, 0.82f * tone, 0.7f * tone), n, 0.06f);
            case "cloth":
            {
                var stripe = (x / 4) % 2 == 0;
                return stripe ? Shade((0.62f, 0.14f, 0.12f), n, 0.04f) : Shade((0.86f, 0.8f, 0.62f), n, 0.04f);
            }
            case "earth":
                return Shade((0.22f * tone, 0.18f * tone, 0.15f * tone), n, 0.08f);
            case "glow":
                return Shade((0.95f, 0.75f, 0.35f), n, 0.05f);
            // A name in Names without a case here is painted magenta without any error, so a new
            // material needs both.
            default:
                return (1f, 0f, 1f);
        }
    }

    private static (float, float, float) Shade((float R, float G, float B) c, float noise, float amount)
    {
        // The factor lies between 1 - amount and 1 + amount; noise of 0.5 leaves the colour
        // unchanged, and an amount of 0.08 gives 0.92 to 1.08.
        var k = 1f - amount + 2f * amount * noise;
        return (c.R * k, c.G * k, c.B * k);
    }

    private static float NearestDistance(uint seed, int x, int y, int grid)
    {
        var best = float.MaxValue;
        var gx = x / grid;
        var gy = y / grid;
        // Nine grid squares are enough: a centre moves at most 0.2 of a square along each axis, so
        // one two squares away cannot be nearer than the pixel's own.
        for (var j = gy - 1; j <= gy + 1; j++)
        {
            for (var i = gx - 1; i <= gx + 1; i++)
            {
                // Wrap the grid inside the cell so the cobbles meet at the cell's edges.
                var wi = (i + CellSize / grid) % (CellSize / grid);
                // The grid count is added first because % keeps the sign in C#: index -1 becomes
                // 3, and the neighbour beyond the edge gets the jitter of the last column or row.
                var wj = (j + CellSize / grid) % (CellSize / grid);
                var cx = i * grid + grid / 2f + (Noise(seed, wi, wj) - 0.5f) * grid * 0.4f;
                var cy = j * grid + grid / 2f + (Noise(seed + 1u, wi, wj) - 0.5f) * grid * 0.4f;
                var d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
                if (d < best) best = d;
            }
        }
        return best;
    }

    private static float Noise(uint seed, int x, int y)
    {
        // The products overflow int from x = 6 on and are meant to wrap; in a checked context they
        // would throw. The result runs from 0 to 1, both included.
        var h = seed ^ (uint)(x * 374761393) ^ (uint)(y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }

    /// <summary>
    /// The clamp comes before the cast, which would otherwise wrap a value above 255 to a dark one.
    /// </summary>
    private static byte Byte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
}

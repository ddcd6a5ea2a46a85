using System.Numerics;
using Kyxland.Engine;
using Kyxland.Tests.Widgets;
using Kyxland.UIKit;

namespace Kyxland.Tests.UIKit;

// The contrast of a screen's texts against what a shot of it shows behind them.
internal static partial class LayoutCheck
{
    /// <summary>
    /// The texts of the screen whose colour stands out from the pixels behind them by less than 3 : 1 in a shot of it:
    /// behind counts a ring of pixels just outside the text's glyphs, by their median lightness.
    /// </summary>
    public static List<string> ContrastFaults(UIHelper screen, string state, DisplayShot shot)
    {
        var where = $"{screen.GetType().Name} ({state})";
        var items = Collect(screen);
        var faults = new List<string>();
        foreach (var text in items)
        {
            if (text.Kind != Kind.Text || Hidden(items, text)) continue;
            // Only what is drawn: the part inside the text's window and the device screen.
            if (Intersect(text.Area, text.Own) is not { } seen || Intersect(seen, new Rect(0, 0, DeviceScreen.Width, DeviceScreen.Height)) is not { } area) continue;
            var ink = ((UIText)text.Control).m_Color;
            var (r, g, b) = (ink.R * 255, ink.G * 255, ink.B * 255);
            // What stands behind the text: a ring of pixels just outside its glyphs' box.
            var behind = new List<double>();
            var screenArea = new Rect(0, 0, DeviceScreen.Width, DeviceScreen.Height);
            var ring = Intersect(new Rect(area.X - Ring, area.Y - Ring, area.Width + 2 * Ring, area.Height + 2 * Ring), screenArea)!.Value;
            for (var y = (int)ring.Y; y < (int)ring.YMax; y++)
            {
                for (var x = (int)ring.X; x < (int)ring.XMax; x++)
                {
                    if (area.Contains(new Vector2(x + 0.5f, y + 0.5f))) continue;
                    var p = shot.Pixel(x, y);
                    behind.Add(Lightness(p.R, p.G, p.B));
                }
            }
            if (behind.Count == 0) continue;
            behind.Sort();
            var back = behind[behind.Count / 2];
            var front = Lightness(r, g, b);
            // A light text in an outlined font carries its own dark rim over whatever lies behind it.
            if (front > 0.3 && Outlined(((UIText)text.Control).m_Font!)) continue;
            var ratio = (Math.Max(front, back) + 0.05) / (Math.Min(front, back) + 0.05);
            if (ratio < 3) faults.Add(FormattableString.Invariant($"{where}: the text {text} stands out from what is behind it by {ratio:0.00} : 1 only"));
        }
        return faults;
    }

    private static readonly Dictionary<Font, bool> OutlinedFonts = new();

    // Whether a font's glyphs carry a dark rim: a good share of their opaque pixels are dark.
    private static bool Outlined(Font font)
    {
        lock (OutlinedFonts)
        {
            if (OutlinedFonts.TryGetValue(font, out var known)) return known;
            var (opaque, dark) = (0, 0);
            if (font.getTexture().MainTexture is Texture2D texture)
            {
                var pixels = texture.Pixels;
                for (var i = 0; i < pixels.Length; i += 4)
                {
                    if (pixels[i + 3] < 128) continue;
                    opaque++;
                    if (pixels[i] + pixels[i + 1] + pixels[i + 2] < 150) dark++;
                }
            }
            return OutlinedFonts[font] = opaque > 0 && dark * 5 > opaque;
        }
    }

    // Relative lightness of a colour of 0..255 channels, as contrast ratios are reckoned.
    private static double Lightness(double r, double g, double b)
    {
        static double Linear(double c)
        {
            c /= 255;
            return c <= 0.03928 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
        }
        return 0.2126 * Linear(r) + 0.7152 * Linear(g) + 0.0722 * Linear(b);
    }

    // Whether an opaque picture drawn later hides the middle of the item.
    private static bool Hidden(List<Item> items, Item item)
    {
        foreach (var other in items)
        {
            if (other.Kind == Kind.Text || other.Order <= item.Order || !Opaque(other.Control)) continue;
            if (Ink(other, item.Area) is { } ink && ink.Contains(item.Area.Center)) return true;
        }
        return false;
    }
}

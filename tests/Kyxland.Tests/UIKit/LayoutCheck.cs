using System.Numerics;
using System.Text;
using Kyxland.Engine;
using Kyxland.Tests.Widgets;
using Kyxland.UIKit;

namespace Kyxland.Tests.UIKit;

/// <summary>
/// The layout check of a screen as it stands after its last frame, from its layers' controls and the fonts'
/// measured text widths: every line of text lies inside its own rectangle and inside the picture it sits on,
/// no two texts overlap, no text lies on a button it is not the label of, and no button sticks out of the
/// picture it sits on or half over another button. Each fault names the screen, the controls (by layout name
/// where they have one) and their rectangles, in the layer units of the device screen.
/// </summary>
internal static class LayoutCheck
{
    // Rounding of positions to whole units, and the outline a glyph may draw past its advance.
    private const float Slack = 1.5f;
    // How far a button may slip under a picture drawn over its edge.
    private const float TuckDepth = 16f;
    // How far a button may graze a cell or a line drawn under it, and a picture graze a text's glyphs.
    private const float Graze = 4f;
    // How far around a text its background is read for the contrast.
    private const float Ring = 3f;

    /// <summary>Fails with every fault the screen's layout shows; <paramref name="state"/> says what the screen shows.</summary>
    public static void Assert(UIHelper screen, string state) => AssertNone(Faults(screen, state));

    /// <summary>Fails with the faults when there are any.</summary>
    public static void AssertNone(List<string> faults)
    {
        if (faults.Count > 0) Xunit.Assert.Fail($"{faults.Count} layout fault(s):\n" + string.Join("\n", faults));
    }

    /// <summary>The faults of the screen's layout, one line each.</summary>
    public static List<string> Faults(UIHelper screen, string state)
    {
        var where = $"{screen.GetType().Name} ({state})";
        var items = Collect(screen);
        var faults = new List<string>();
        foreach (var text in items)
        {
            if (text.Kind == Kind.Text && !text.Scrolled && !Inside(text.Area, text.Own))
                faults.Add($"{where}: the text {text} is cut by its own rectangle {Show(text.Own)}");
        }
        foreach (var widow in Widows(screen)) faults.Add($"{where}: the text \"{widow.Text}\" wraps, leaving \"{widow.Word}\" alone on its last line");
        for (var i = 0; i < items.Count; i++)
        {
            var a = items[i];
            for (var j = i + 1; j < items.Count; j++)
            {
                var b = items[j];
                if ((a.Kind == Kind.Picture && b.Kind == Kind.Picture) || ReferenceEquals(a.Control, b.Control) || !Overlap(a.Area, b.Area)) continue;
                if (Covered(items, i, j)) continue;
                var nested = Inside(a.Area, b.Area) || Inside(b.Area, a.Area);
                switch (a.Kind, b.Kind)
                {
                    case (Kind.Text, Kind.Text):
                        faults.Add($"{where}: the texts {a} and {b} overlap");
                        break;
                    case (Kind.Button, Kind.Button):
                        if (!nested && !Strip(a, b)) faults.Add($"{where}: the buttons {a} and {b} overlap");
                        break;
                    case (Kind.Text, Kind.Button) or (Kind.Button, Kind.Text):
                        var (text, button) = a.Kind == Kind.Text ? (a, b) : (b, a);
                        if (!LabelOf(text, button)) faults.Add($"{where}: the text {text} lies on the button {button}");
                        break;
                    default:
                        var (thing, picture) = a.Kind == Kind.Picture ? (b, a) : (a, b);
                        if (nested || LabelOnButtonOver(items, thing, picture) || thing.Scrolled || Buried(items, thing)) break;
                        // Only the picture's opaque pixels count: a frame's corner is mostly clear inside its box.
                        if (Ink(picture, Intersect(thing.Area, picture.Area)!.Value) is not { } ink) break;
                        var what = thing.Kind == Kind.Text ? "text" : "button";
                        if (picture.Order > thing.Order && !Tucked(thing, ink) && MathF.Min(ink.Width, ink.Height) > Graze) faults.Add($"{where}: the picture {picture} covers part of the {what} {thing}");
                        else if (picture.Order < thing.Order && thing.Kind == Kind.Button && Small(picture, thing) && MathF.Min(ink.Width, ink.Height) > Graze && !Across(thing, picture) && !StandsOn(thing, picture))
                            faults.Add($"{where}: the button {thing} covers part of the picture {picture}");
                        else if (picture.Order < thing.Order && thing.Kind == Kind.Text && !Inside(thing.Area, Ink(picture, thing.Area) ?? ink) && !Tiled(items, picture, thing))
                            faults.Add($"{where}: the text {thing} lies across the edge of the picture {picture}");
                        break;
                }
            }
        }
        foreach (var button in items)
        {
            if (button.Kind != Kind.Button) continue;
            var frame = Beneath(items, button);
            if (frame is not null && !Inside(button.Area, frame.Area) && !Propped(items, button, frame))
                faults.Add($"{where}: the button {button} sticks out of the picture {frame} it sits on");
        }
        return faults;
    }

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

    // Whether opaque pictures drawn later hide the whole item between them (a line left under a page's panels).
    private static bool Buried(List<Item> items, Item item)
    {
        for (var y = item.Area.Y + 1; y < item.Area.YMax; y += 2)
        {
            for (var x = item.Area.X + 1; x < item.Area.XMax; x += 2)
            {
                var point = new Vector2(x, y);
                var hidden = false;
                foreach (var other in items)
                {
                    if (other.Kind == Kind.Text || other.Order <= item.Order || !Opaque(other.Control) || !other.Area.Contains(point)) continue;
                    if (OpaqueAt(other, point - other.Shift)) hidden = true;
                }
                if (!hidden) return false;
            }
        }
        return true;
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

    /// <summary>Every drawn thing the check sees, one line each: for reading what a fault is about.</summary>
    public static string Describe(UIHelper screen) => string.Join("\n", Collect(screen).Select(i => $"{i.Order} {i.Layer.SceneObject.Name} {i.Kind} {i}"));

    private enum Kind
    {
        Picture,
        Button,
        Text,
    }

    // One drawn thing: a picture's or a button's drawn box, or one line of a text with its own clip.
    private sealed record Item(Kind Kind, string Name, Rect Area, Rect Own, UIControlVisible Control, UIManager Layer, int Order, Vector2 Shift, bool Scrolled = false)
    {
        public override string ToString() => $"\"{Name}\" {Show(Area)}";
    }

    private static List<Item> Collect(UIHelper screen)
    {
        var names = new Dictionary<UIControl, string>(ReferenceEqualityComparer.Instance);
        foreach (var (name, control) in screen.m_control_table) names.TryAdd(control, name);
        var layers = new List<UIManager>();
        foreach (var layer in screen.m_UIManagerRef)
        {
            if (layer is null || !layer.IsAlive || !layer.SceneObject.ActiveInHierarchy || layer.m_SpriteCamera is not { } camera) continue;
            if (camera.m_Camera is not { Enabled: true }) continue;
            layers.Add(layer);
        }
        // Layers draw by camera depth; equal depths in the order they were made.
        var ordered = layers.Select((layer, index) => (layer, index)).OrderBy(l => l.layer.DEPTH).ThenBy(l => l.index).Select(l => l.layer).ToList();
        var items = new List<Item>();
        var order = 0;
        foreach (var layer in ordered)
        {
            var shift = Shift(layer);
            var view = View(layer);
            foreach (var control in layer.m_Controls)
            {
                order++;
                if (!control.m_Visible || control is not UIControlVisible visible) continue;
                var name = names.TryGetValue(control, out var n) ? n : $"{control.GetType().Name} {control.Id}";
                if (visible is UIText text) AddLines(items, text, name, shift, view, layer, order);
                else if (Drawn(visible, shift, view) is { } box)
                    items.Add(new Item(visible is UIButtonBase ? Kind.Button : Kind.Picture, name, box, box, visible, layer, order, shift));
            }
        }
        return items;
    }

    // The wrapped paragraphs of the screen's shown texts whose last line holds one word only.
    private static List<(string Text, string Word)> Widows(UIHelper screen)
    {
        var widows = new List<(string, string)>();
        foreach (var layer in screen.m_UIManagerRef)
        {
            if (layer == null || !layer.IsAlive || !layer.SceneObject.ActiveInHierarchy) continue;
            foreach (var control in layer.m_Controls)
            {
                if (control is not UIText { m_Visible: true, m_bIsAutoLine: true } text || string.IsNullOrEmpty(text.m_Text)) continue;
                var paragraphs = text.m_Text.Split('\n');
                if (text.finalLines.Count <= paragraphs.Length) continue;
                foreach (var paragraph in paragraphs)
                {
                    var words = paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    if (words.Length < 2) continue;
                    var last = words[^1];
                    if (text.finalLines.Exists(l => l.Trim() == last) && !text.finalLines.Exists(l => l.Trim() == paragraph.Trim())) widows.Add((paragraph, last));
                }
            }
        }
        return widows;
    }

    // Layer units to device units: what the layer's camera moves (the menu taps compute the same).
    private static Vector2 Shift(UIManager layer)
    {
        var camera = layer.m_SpriteCamera!.Transform.LocalPosition;
        return layer.m_ScreenOffset - new Vector2(camera.X, camera.Y) + layer.m_ViewPortCenter;
    }

    // The device rectangle the layer's camera shows.
    private static Rect View(UIManager layer)
    {
        var range = layer.m_SpriteCamera!.m_Range;
        var f = Kyxland.Profile.Utils.IsDoubleRetina();
        return new Rect(range.X / f, range.Y / f, range.Width / f, range.Height / f);
    }

    private static void AddLines(List<Item> items, UIText text, string name, Vector2 shift, Rect view, UIManager layer, int order)
    {
        if (text.m_Font is not { } font || string.IsNullOrEmpty(text.m_Text) || text.m_Color.A <= 0.05f) return;
        var rect = text.m_Rect;
        var own = Move(text.m_Clip ? text.m_ClipRect with { Width = text.m_ClipRect.Width + font.Overhang } : rect, shift);
        own = Intersect(own, view) ?? own;
        // A text reaching past its layer's window is the content of a scrolling sheet: its window cuts it, and the
        // frame over the window's edges hides it, wherever the sheet stands.
        var scrolled = !Inside(Move(rect, shift), view);
        var cell = font.CellHeight;
        for (var i = 0; i < text.finalLines.Count; i++)
        {
            var line = text.finalLines[i];
            var spacing = text.m_CharacterSpacing;
            var x = text.m_AlignStyle switch
            {
                UIText.enAlignStyle.center => (rect.Width - font.GetTextWidth(line, spacing)) * 0.5f,
                UIText.enAlignStyle.right => rect.Width - font.GetTextWidth(line, spacing),
                _ => 0f,
            };
            var cellTop = rect.Y + rect.Height - (cell + text.m_LineSpacing) * (i + 1) + cell;
            // A run of two or more blanks parts a line into runs: the room a line leaves for a number drawn into it.
            foreach (var (from, length) in Runs(line))
            {
                var run = line.Substring(from, length);
                if (InkRows(font, run) is not { } ink) continue;
                var left = from == 0 ? 0f : font.GetTextWidth(line[..from], spacing) + spacing;
                var area = Move(new Rect(rect.X + x + left, cellTop - ink.Bottom * cell, font.GetTextWidth(run, spacing), (ink.Bottom - ink.Top) * cell), shift);
                items.Add(new Item(Kind.Text, $"{name}: {run}", area, own, text, layer, order, shift, scrolled));
            }
        }
    }

    // The runs of a line between blanks: words one blank apart stay one run.
    private static List<(int From, int Length)> Runs(string line)
    {
        var runs = new List<(int, int)>();
        var i = 0;
        while (i < line.Length)
        {
            while (i < line.Length && line[i] == ' ') i++;
            if (i == line.Length) break;
            var end = i;
            while (end < line.Length && !(line[end] == ' ' && (end + 1 == line.Length || line[end + 1] == ' '))) end++;
            runs.Add((i, end - i));
            i = end;
        }
        return runs;
    }

    // The rows of the font's cell that the line's glyphs ink, as fractions of the cell from its top; none for blanks.
    private static (float Top, float Bottom)? InkRows(Font font, string line)
    {
        if (font.getTexture().MainTexture is not Texture2D texture) return (0f, 1f);
        var columns = font.TextureWidth / font.CellWidth;
        var (top, bottom) = (float.MaxValue, float.MinValue);
        foreach (var raw in line)
        {
            var d = font.DrawnChar(raw) - Font.FirstChar;
            var glyph = new Rect(d % columns * font.CellWidth, d / columns * font.CellHeight, font.CellWidth, font.CellHeight);
            if (Opaque(texture, glyph) is not { } ink) continue;
            (top, bottom) = (MathF.Min(top, ink.Y), MathF.Max(bottom, ink.YMax));
        }
        return top > bottom ? null : (top, bottom);
    }

    // The box of what a picture or a button draws now: its shown sprites' opaque pixels, clipped as they are drawn.
    private static Rect? Drawn(UIControlVisible control, Vector2 shift, Rect view)
    {
        var sprites = control is UIButtonBase button ? [button.m_Sprite[(int)button.m_State]] : control.m_Sprite;
        var (x0, y0, x1, y1) = (float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        foreach (var sprite in sprites)
        {
            if (sprite.Material is null || sprite.m_Color.A <= 0.05f || sprite.Size.X <= 0 || sprite.Size.Y <= 0) continue;
            if (SpriteBox(sprite) is not { } box) continue;
            (x0, y0, x1, y1) = (MathF.Min(x0, box.X), MathF.Min(y0, box.Y), MathF.Max(x1, box.XMax), MathF.Max(y1, box.YMax));
        }
        if (x0 > x1) return null;
        return Intersect(Move(new Rect(x0, y0, x1 - x0, y1 - y0), shift), view);
    }

    // A sprite's quad cut to the opaque part of its texture rectangle, then to its clip.
    private static Rect? SpriteBox(TUISprite sprite)
    {
        var (w, h) = (sprite.Size.X * sprite.Scale, sprite.Size.Y * sprite.Scale);
        var quad = new Rect(sprite.Position.X - w / 2, sprite.Position.Y - h / 2, w, h);
        if (sprite.Rotation == 0f && sprite.Material!.MainTexture is Texture2D texture && Opaque(texture, sprite.TextureRect) is { } ink)
        {
            // Fractions of the texture rectangle, y down in the texture, mirrored as the sprite is.
            var (left, right, top, bottom) = (ink.X, ink.XMax, ink.Y, ink.YMax);
            if (sprite.FlipX) (left, right) = (1 - right, 1 - left);
            if (sprite.FlipY) (top, bottom) = (1 - bottom, 1 - top);
            quad = new Rect(quad.X + left * w, quad.YMax - bottom * h, (right - left) * w, (bottom - top) * h);
        }
        else if (sprite.Rotation == 0f && sprite.Material!.MainTexture is Texture2D) return null;
        return sprite.m_Clip ? Intersect(quad, sprite.m_ClipRect) : quad;
    }

    private static readonly Dictionary<(Texture2D, Rect), Rect?> OpaqueParts = new();

    // The part of a texture rectangle whose pixels are at least half opaque, as fractions of it (y down); none when all are clear.
    private static Rect? Opaque(Texture2D texture, Rect cell)
    {
        lock (OpaqueParts)
        {
            if (OpaqueParts.TryGetValue((texture, cell), out var known)) return known;
            var (cx0, cy0) = ((int)MathF.Max(0, cell.X), (int)MathF.Max(0, cell.Y));
            var (cx1, cy1) = ((int)MathF.Min(texture.Width, MathF.Ceiling(cell.XMax)), (int)MathF.Min(texture.Height, MathF.Ceiling(cell.YMax)));
            var pixels = texture.Pixels;
            var (x0, y0, x1, y1) = (int.MaxValue, int.MaxValue, int.MinValue, int.MinValue);
            for (var y = cy0; y < cy1; y++)
            {
                for (var x = cx0; x < cx1; x++)
                {
                    if (pixels[(y * texture.Width + x) * 4 + 3] < 128) continue;
                    (x0, y0, x1, y1) = (Math.Min(x0, x), Math.Min(y0, y), Math.Max(x1, x + 1), Math.Max(y1, y + 1));
                }
            }
            Rect? part = x0 > x1 || cell.Width <= 0 || cell.Height <= 0
                ? null
                : new Rect((x0 - cell.X) / cell.Width, (y0 - cell.Y) / cell.Height, (x1 - x0) / cell.Width, (y1 - y0) / cell.Height);
            OpaqueParts[(texture, cell)] = part;
            return part;
        }
    }

    // The topmost picture drawn before the item whose box holds the item's centre and is at least twice its size.
    private static Item? Beneath(List<Item> items, Item item)
    {
        Item? found = null;
        var centre = item.Area.Center;
        foreach (var other in items)
        {
            if (other.Kind != Kind.Picture || other.Order >= item.Order) continue;
            if (!other.Area.Contains(centre) || other.Area.Width * other.Area.Height < 2 * item.Area.Width * item.Area.Height) continue;
            found = other;
        }
        return found;
    }

    // Whether tiles of one backdrop (pictures of the picture's layer and size) cover the whole text together.
    private static bool Tiled(List<Item> items, Item picture, Item text)
    {
        var (w, h) = (picture.Area.Width, picture.Area.Height);
        for (var y = text.Area.Y + 1; y < text.Area.YMax; y += 2)
        {
            for (var x = text.Area.X + 1; x < text.Area.XMax; x += 2)
            {
                var covered = false;
                foreach (var tile in items)
                {
                    if (tile.Kind != Kind.Picture || !ReferenceEquals(tile.Layer, picture.Layer) || Math.Abs(tile.Area.Width - w) > Slack || Math.Abs(tile.Area.Height - h) > Slack) continue;
                    if (tile.Area.Contains(new Vector2(x, y))) covered = true;
                }
                if (!covered) return false;
            }
        }
        return true;
    }

    // A picture not much larger than a button either way: a cell, an icon, a card, not a board or a rail the button stands on.
    private static bool Small(Item picture, Item button) =>
        picture.Area.Width <= 2 * button.Area.Width && picture.Area.Height <= 2 * button.Area.Height;

    // A button laid across a band no taller than itself (a counter's end under its add button): it covers the band
    // from edge to edge instead of cutting into it.
    private static bool Across(Item button, Item picture) =>
        picture.Area.Y >= button.Area.Y - Graze && picture.Area.YMax <= button.Area.YMax + Graze;

    // A button standing on a plate or a panel: as wide as it or narrower, or as tall or shorter, it rises over one of
    // the picture's edges without cutting across it.
    private static bool StandsOn(Item button, Item picture) =>
        (button.Area.X >= picture.Area.X - Slack && button.Area.XMax <= picture.Area.XMax + Slack)
        || (button.Area.Y >= picture.Area.Y - Slack && button.Area.YMax <= picture.Area.YMax + Slack);

    // Two buttons of one row of tabs: one layer, about one size and one height (a pressed tab may stand a little taller); tabs of a row may overlap at their edges.
    private static bool Strip(Item a, Item b) =>
        ReferenceEquals(a.Layer, b.Layer) && Math.Abs(a.Area.Y - b.Area.Y) < Graze && Math.Abs(a.Area.Height - b.Area.Height) < Graze
        && Math.Abs(a.Area.Center.X - b.Area.Center.X) > Math.Max(a.Area.Width, b.Area.Width) / 2;

    // A button whose edge slips under a frame's rail or corner drawn over it, by a little of its size: a tab under
    // its rail, a card's border under the board's frame.
    private static bool Tucked(Item button, Rect ink)
    {
        if (button.Kind != Kind.Button) return false;
        var byWidth = ink.Width <= ink.Height;
        var depth = byWidth ? ink.Width : ink.Height;
        var size = byWidth ? button.Area.Width : button.Area.Height;
        return depth <= TuckDepth && depth <= size / 4;
    }

    // The box of the picture's opaque pixels inside a device rectangle, sampled every two units; none when all are clear there.
    private static Rect? Ink(Item picture, Rect region)
    {
        var (x0, y0, x1, y1) = (float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        for (var y = region.Y + 1; y < region.YMax; y += 2)
        {
            for (var x = region.X + 1; x < region.XMax; x += 2)
            {
                if (!OpaqueAt(picture, new Vector2(x, y) - picture.Shift)) continue;
                (x0, y0, x1, y1) = (MathF.Min(x0, x - 1), MathF.Min(y0, y - 1), MathF.Max(x1, x + 1), MathF.Max(y1, y + 1));
            }
        }
        return x0 > x1 ? null : new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    // Whether one of the picture's shown sprites draws an opaque pixel at a point of its layer.
    private static bool OpaqueAt(Item picture, Vector2 point)
    {
        var control = picture.Control;
        var sprites = control is UIButtonBase button ? [button.m_Sprite[(int)button.m_State]] : control.m_Sprite;
        foreach (var sprite in sprites)
        {
            if (sprite.Material is null || sprite.m_Color.A <= 0.05f || sprite.Size.X <= 0 || sprite.Size.Y <= 0) continue;
            if (sprite.m_Clip && !sprite.m_ClipRect.Contains(point)) continue;
            var (w, h) = (sprite.Size.X * sprite.Scale, sprite.Size.Y * sprite.Scale);
            var (u, v) = ((point.X - sprite.Position.X) / w + 0.5f, 0.5f - (point.Y - sprite.Position.Y) / h);
            if (u < 0 || u >= 1 || v < 0 || v >= 1) continue;
            if (sprite.Rotation != 0f || sprite.Material.MainTexture is not Texture2D texture) return true;
            if (sprite.FlipX) u = 1 - u;
            if (sprite.FlipY) v = 1 - v;
            var cell = sprite.TextureRect;
            var (tx, ty) = ((int)(cell.X + u * cell.Width), (int)(cell.Y + v * cell.Height));
            if (tx < 0 || ty < 0 || tx >= texture.Width || ty >= texture.Height) continue;
            if (texture.Pixels[(ty * texture.Width + tx) * 4 + 3] >= 128) return true;
        }
        return false;
    }

    // Whether what of the button lies beyond its frame stands on other pictures drawn before it (a button on its plate
    // across the frame's edge); backdrops that hold the whole frame do not count.
    private static bool Propped(List<Item> items, Item button, Item frame)
    {
        for (var y = button.Area.Y + 1; y < button.Area.YMax; y += 2)
        {
            for (var x = button.Area.X + 1; x < button.Area.XMax; x += 2)
            {
                var point = new Vector2(x, y);
                if (frame.Area.Contains(point)) continue;
                var propped = false;
                foreach (var other in items)
                {
                    if (other.Kind != Kind.Picture || other.Order >= button.Order || ReferenceEquals(other, frame) || Inside(frame.Area, other.Area)) continue;
                    if (other.Area.Contains(point)) propped = true;
                }
                if (!propped) return false;
            }
        }
        return true;
    }

    // A button's label crossing a picture that the label's button lies on: the button is what the label sits on.
    private static bool LabelOnButtonOver(List<Item> items, Item text, Item picture)
    {
        if (text.Kind != Kind.Text) return false;
        foreach (var button in items)
        {
            if (button.Kind == Kind.Button && button.Order > picture.Order && LabelOf(text, button)) return true;
        }
        return false;
    }

    // Whether a picture drawn between two items hides the lower one where they meet.
    private static bool Covered(List<Item> items, int i, int j)
    {
        var (low, high) = items[i].Order <= items[j].Order ? (items[i], items[j]) : (items[j], items[i]);
        var meet = Intersect(low.Area, high.Area)!.Value;
        foreach (var other in items)
        {
            if (other.Kind != Kind.Picture || other.Order <= low.Order || other.Order >= high.Order) continue;
            if (Inside(meet, other.Area) && Opaque(other.Control)) return true;
        }
        return false;
    }

    private static bool Opaque(UIControlVisible control)
    {
        foreach (var sprite in control.m_Sprite)
            if (sprite.Material is not null && sprite.m_Color.A >= 0.5f) return true;
        return false;
    }

    // A button's label: a text of the same layer lying inside the button.
    private static bool LabelOf(Item text, Item button) => ReferenceEquals(text.Layer, button.Layer) && Inside(text.Area, button.Area);

    private static Rect Move(Rect r, Vector2 by) => new(r.X + by.X, r.Y + by.Y, r.Width, r.Height);

    private static Rect? Intersect(Rect a, Rect b)
    {
        var (x0, y0) = (MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        var (x1, y1) = (MathF.Min(a.XMax, b.XMax), MathF.Min(a.YMax, b.YMax));
        return x1 > x0 && y1 > y0 ? new Rect(x0, y0, x1 - x0, y1 - y0) : null;
    }

    private static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X - Slack && inner.Y >= outer.Y - Slack && inner.XMax <= outer.XMax + Slack && inner.YMax <= outer.YMax + Slack;

    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.XMax - Slack && b.X < a.XMax - Slack && a.Y < b.YMax - Slack && b.Y < a.YMax - Slack;

    private static string Show(Rect r) => FormattableString.Invariant($"({r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0})");
}

using System.Numerics;
using Kyxland.Engine;
using Kyxland.UIKit;

namespace Kyxland.Tests.UIKit;

// What the check sees of a screen: its drawn pictures and buttons, cut to their opaque pixels, and its lines of text.
internal static partial class LayoutCheck
{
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

    private static bool Opaque(UIControlVisible control)
    {
        foreach (var sprite in control.m_Sprite)
            if (sprite.Material is not null && sprite.m_Color.A >= 0.5f) return true;
        return false;
    }
}

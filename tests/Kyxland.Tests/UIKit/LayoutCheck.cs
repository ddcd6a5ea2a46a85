using System.Numerics;
using Kyxland.Engine;
using Kyxland.UIKit;

namespace Kyxland.Tests.UIKit;

/// <summary>
/// The layout check of a screen as it stands after its last frame, from its layers' controls, the pictures' opaque
/// pixels and the fonts' measured text extents: every run of text lies inside its own rectangle, across no edge of
/// the picture it sits on and under no picture drawn over it; no two runs overlap; no text lies on a button it is not
/// the label of; no button cuts across a cell or a line, sticks out of the picture it sits on or half over another
/// button; and no wrapped line leaves one word alone. Each fault names the screen and its state, the controls (by
/// layout name where they have one, with the text of a run) and their rectangles in the device screen's units.
/// </summary>
internal static partial class LayoutCheck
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

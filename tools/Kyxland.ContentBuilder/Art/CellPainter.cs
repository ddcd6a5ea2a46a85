/*
 * Paints one atlas cell into a given rectangle of a Skia canvas. Draw clips to the rectangle and
 * picks the method for the cell's shape, which fills in defaults for values the recipe leaves out.
 * The shape methods build their look from back to front with FillGradient, Stroke and Rail, so the
 * order of their calls decides what covers what. Skia centres a stroke on its path, which is why
 * bodies are pulled in with Inset before they are outlined. An instance holds just the colour
 * resolver, so cells do not influence each other.
 */
using SkiaSharp;

namespace Kyxland.ContentBuilder.Art;

/// <summary>
/// Draws the cell shapes of the atlas recipes: panels, boards, buttons, bars, slots, grade frames,
/// icons, and the thin lines and corners that a frame is assembled from. Everything is vector drawing with fixed parameters, so the same recipe always gives
/// the same pixels.
/// </summary>
internal sealed class CellPainter
{
    /// <summary>The shapes a recipe may ask for.</summary>
    public static readonly IReadOnlySet<string> Shapes = new HashSet<string>(StringComparer.Ordinal)
    {
        "solid", "frame", "board", "button", "bar", "slot", "grade", "icon", "line", "corner",
    };

    /// <summary>The parts of a line: which way it runs.</summary>
    public static readonly IReadOnlySet<string> LineParts = new HashSet<string>(StringComparer.Ordinal) { "vertical", "horizontal" };

    /// <summary>The parts of a corner: which corner of the frame it closes.</summary>
    public static readonly IReadOnlySet<string> CornerParts = new HashSet<string>(StringComparer.Ordinal) { "top-left", "top-right", "bottom-left", "bottom-right" };

    /// <summary>
    /// Takes the recipe's colour text and the shape's default. The shape methods send their recipe
    /// colours through it, so palette names work for fill, edge and ink alike.
    /// </summary>
    private readonly Func<string?, SKColor, SKColor> color;

    /// <param name="color">Resolves a recipe colour text, or gives the default when the text is null.</param>
    public CellPainter(Func<string?, SKColor, SKColor> color) => this.color = color;

    /// <summary>Draws the cell into the rectangle of the canvas.</summary>
    public void Draw(SKCanvas canvas, SKRect r, CellRecipe cell)
    {
        // Save and Restore bracket the clip, so it ends with this cell and does not cut off the
        // next one. The clip also trims strokes that reach past the rectangle, which Board and
        // Grade count on.
        canvas.Save();
        canvas.ClipRect(r);
        switch (cell.Shape)
        {
            case "solid": Solid(canvas, r, cell); break;
            case "frame": Frame(canvas, r, cell); break;
            case "board": Board(canvas, r, cell); break;
            case "button": Button(canvas, r, cell); break;
            case "bar": Bar(canvas, r, cell); break;
            case "slot": Slot(canvas, r, cell); break;
            case "grade": Grade(canvas, r, cell); break;
            case "icon": Icon(canvas, r, cell); break;
            case "line": Line(canvas, r, cell); break;
            case "corner": Corner(canvas, r, cell); break;
        }
        canvas.Restore();
    }

    private void Solid(SKCanvas canvas, SKRect r, CellRecipe cell)
    {
        using var paint = new SKPaint { Color = color(cell.Fill, SKColors.White) };
        canvas.DrawRect(r, paint);
    }

    private void Frame(SKCanvas canvas, SKRect r, CellRecipe cell)
    {
        var fill = color(cell.Fill, new SKColor(0x2B, 0x23, 0x33));
        var edge = color(cell.Edge, new SKColor(0xC9, 0xA4, 0x5C));
        var radius = cell.Radius ?? 10f;
        var width = cell.EdgeWidth ?? 3f;
        // Half the border width is taken off so that the outer edge of the stroke falls on the
        // cell's edge. With width 3 the body starts at 1.5 and the border covers 0 to 3.
        var body = Inset(r, width / 2f);
        FillGradient(canvas, body, radius, Colors.Lighter(fill, 0.10f), Colors.Darker(fill, 0.18f));
        Stroke(canvas, body, radius, edge, width);
        // The fine inner line sits one border width further in: with width 3 its centre is at 4.5
        // and it covers 4 to 5, one pixel clear of the border. Its radius shrinks by the same
        // amount to keep the corners concentric, and stops at 0 for small radii.
        Stroke(canvas, Inset(body, width), Math.Max(0f, radius - width), Colors.WithAlpha(Colors.Lighter(edge, 0.4f), 0.35f), 1f);
    }

    private void Board(SKCanvas canvas, SKRect r, CellRecipe cell)
    {
        var fill = color(cell.Fill, new SKColor(0x24, 0x1E, 0x2B));
        var edge = color(cell.Edge, new SKColor(0xB8, 0x92, 0x4E));
        var radius = cell.Radius ?? 16f;
        var width = cell.EdgeWidth ?? 4f;
        var body = Inset(r, width / 2f);
        FillGradient(canvas, body, radius, Colors.Lighter(fill, 0.08f), Colors.Darker(fill, 0.22f));
        // The hatching needs the rounded body as its clip. The inner Save and Restore drop that
        // clip again, as the strokes below reach beyond the body and would lose their outer half.
        using (var path = RoundRectPath(body, radius))
        using (var hatch = new SKPaint { IsAntialias = true, Color = Colors.WithAlpha(Colors.Lighter(fill, 0.5f), 0.05f), StrokeWidth = 2f, Style = SKPaintStyle.Stroke })
        {
            canvas.Save();
            canvas.ClipPath(path, antialias: true);
            // Each line climbs by the body's height over an equal run, so it lies at 45 degrees.
            // Starting one height left of the body makes the first line end in the top-left
            // corner; a later start would leave a bare triangle there.
            for (var x = body.Left - body.Height; x < body.Right; x += 10f)
                canvas.DrawLine(x, body.Bottom, x + body.Height, body.Top, hatch);
            canvas.Restore();
        }
        // The dark stroke is 2 pixels wider and drawn first, so a 1-pixel rim of it shows beside
        // the border. With width 4 it spans -1 to 5 and the border 0 to 4: on straight sides the
        // inner rim stays and the cell's clip removes the outer one.
        Stroke(canvas, body, radius, Colors.Darker(edge, 0.55f), width + 2f);
        Stroke(canvas, body, radius, edge, width);
        Stroke(canvas, Inset(body, width + 2f), Math.Max(0f, radius - width - 2f), Colors.WithAlpha(edge, 0.45f), 1.5f);
    }

    private void Button(SKCanvas canvas, SKRect r, CellRecipe cell)
    {
        var fill = color(cell.Fill, new SKColor(0x8A, 0x3B, 0x2A));
        var edge = color(cell.Edge, new SKColor(0xE3, 0xC0, 0x78));
        // Low buttons get a smaller default radius: 24 pixels high gives 8, while 36 or more gives
        // the full 12.
        var radius = cell.Radius ?? Math.Min(12f, r.Height / 3f);
        var width = cell.EdgeWidth ?? 3f;
        var body = Inset(r, width / 2f);
        if (cell.Pressed)
        {
            // The darker end is at the top here and there is no gloss, which reverses the light of
            // the raised button and makes it look pushed in.
            FillGradient(canvas, body, radius, Colors.Darker(fill, 0.30f), Colors.Darker(fill, 0.08f));
        }
        else
        {
            FillGradient(canvas, body, radius, Colors.Lighter(fill, 0.22f), Colors.Darker(fill, 0.22f));
            // The gloss ends at the middle of the body and is inset by the border width. It is
            // nearly transparent at its lower end, so no hard line shows halfway down.
            var gloss = new SKRect(body.Left + width, body.Top + width, body.Right - width, body.MidY);
            FillGradient(canvas, gloss, Math.Max(0f, radius - width), Colors.WithAlpha(SKColors.White, 0.22f), Colors.WithAlpha(SKColors.White, 0.02f));
        }
        Stroke(canvas, body, radius, edge, width);
    }

    private void Bar(SKCanvas canvas, SKRect r, CellRecipe cell)
    {
        // Half the height gives round ends. The bodies below are inset by 1 and so slightly too
        // low for this radius; Skia scales it down to fit. The recipe's radius and edge width are
        // not read for bars.
        var radius = r.Height / 2f;
        if (cell.Part == "track")
        {
            var fill = color(cell.Fill, new SKColor(0x16, 0x12, 0x1A));
            var edge = color(cell.Edge, new SKColor(0x7A, 0x62, 0x3A));
            var body = Inset(r, 1f);
            FillGradient(canvas, body, radius, Colors.Darker(fill, 0.35f), Colors.Lighter(fill, 0.12f));
            Stroke(canvas, body, radius, edge, 2f);
            return;
        }
        var main = color(cell.Fill, new SKColor(0xC8, 0x32, 0x2C));
        var inner = Inset(r, 1f);
        FillGradient(canvas, inner, radius, Colors.Lighter(main, 0.35f), Colors.Darker(main, 0.30f));
        // The shine is a pill in the upper part of the bar, held back from the round ends. For a
        // bar 20 high, inner is 18 high from 1, so the shine runs from 4.24 to 8.56 and starts 6
        // pixels in from inner's left end.
        var shine = new SKRect(inner.Left + radius * 0.6f, inner.Top + inner.Height * 0.18f, inner.Right - radius * 0.6f, inner.Top + inner.Height * 0.42f);
        using var paint = new SKPaint { IsAntialias = true, Color = Colors.WithAlpha(SKColors.White, 0.30f) };
        canvas.DrawRoundRect(shine, shine.Height / 2f, shine.Height / 2f, paint);
    }

    private void Slot(SKCanvas canvas, SKRect r, CellRecipe cell)
    {
        var fill = color(cell.Fill, new SKColor(0x1C, 0x18, 0x22));
        var edge = color(cell.Edge, new SKColor(0x6E, 0x5A, 0x3C));
        var radius = cell.Radius ?? 8f;
        var width = cell.EdgeWidth ?? 3f;
        var body = Inset(r, width / 2f);
        FillGradient(canvas, body, radius, Colors.Darker(fill, 0.45f), Colors.Lighter(fill, 0.10f));
        // This translucent black line goes under the border and just inside it. With width 3 it
        // covers 3.5 to 5.5, and together with the dark top of the gradient it makes the slot look
        // sunken.
        Stroke(canvas, Inset(body, width), Math.Max(0f, radius - width), Colors.WithAlpha(SKColors.Black, 0.45f), 2f);
        Stroke(canvas, body, radius, edge, width);
    }

    private void Grade(SKCanvas canvas, SKRect r, CellRecipe cell)
    {
        var edge = color(cell.Edge, SKColors.White);
        var radius = cell.Radius ?? 8f;
        var width = cell.EdgeWidth ?? 4f;
        // The extra pixel leaves room for the halo outside the border. With width 4 the border
        // covers 1 to 5 and the wider halo -1 to 7, cut at 0 by the clip. No fill is drawn, so the
        // middle stays transparent.
        var body = Inset(r, width / 2f + 1f);
        Stroke(canvas, body, radius, Colors.WithAlpha(edge, 0.25f), width + 4f);
        Stroke(canvas, body, radius, edge, width);
        // A negative inset grows the rectangle, which puts this highlight on the border's
        // outermost pixel: with width 4 it covers 1 to 2.
        Stroke(canvas, Inset(body, -width / 2f + 0.5f), radius + width / 2f, Colors.WithAlpha(Colors.Lighter(edge, 0.6f), 0.8f), 1f);
    }

    private void Icon(SKCanvas canvas, SKRect r, CellRecipe cell)
    {
        // The backing plate depends on a fill being given. An edge colour without a fill has no
        // effect, since the border belongs to the plate.
        if (cell.Fill != null)
        {
            var back = color(cell.Fill, SKColors.Black);
            var body = Inset(r, 2f);
            FillGradient(canvas, body, cell.Radius ?? body.Width * 0.2f, Colors.Lighter(back, 0.15f), Colors.Darker(back, 0.25f));
            if (cell.Edge != null) Stroke(canvas, body, cell.Radius ?? body.Width * 0.2f, color(cell.Edge, SKColors.White), cell.EdgeWidth ?? 2f);
        }
        var ink = color(cell.Ink, SKColors.White);
        // The margin is 16 % of the shorter side, so a 64-pixel square leaves 43.52 pixels for the
        // figure.
        var area = Inset(r, Math.Min(r.Width, r.Height) * 0.16f);
        IconGlyphs.Draw(canvas, area, cell.Glyph ?? "", ink);
    }

    // A frame's straight piece: the shading runs across its thickness only, so it stretches cleanly along its length.
    private void Line(SKCanvas canvas, SKRect r, CellRecipe cell) =>
        Rail(canvas, r, color(cell.Edge, new SKColor(0xC9, 0xA4, 0x5C)), cell.Part == "vertical");

    // A frame's corner: the two rails along its outer edges, as thick as the lines they meet, and a stud where they join.
    private void Corner(SKCanvas canvas, SKRect r, CellRecipe cell)
    {
        var edge = color(cell.Edge, new SKColor(0xC9, 0xA4, 0x5C));
        // Line takes its thickness from the cell's size and does not read the edge width, so this
        // value has to equal that thickness for the pieces to meet evenly.
        var width = cell.EdgeWidth ?? 8f;
        var top = cell.Part is "top-left" or "top-right";
        var left = cell.Part is "top-left" or "bottom-left";
        var across = top ? new SKRect(r.Left, r.Top, r.Right, r.Top + width) : new SKRect(r.Left, r.Bottom - width, r.Right, r.Bottom);
        var down = left ? new SKRect(r.Left, r.Top, r.Left + width, r.Bottom) : new SKRect(r.Right - width, r.Top, r.Right, r.Bottom);
        Rail(canvas, across, edge, vertical: false);
        Rail(canvas, down, edge, vertical: true);
        // The stud is half as wide again as the rails: at width 8 it is 12 pixels square. It is
        // drawn last and hides the 8-pixel square where one rail crosses the other.
        var stud = width * 1.5f;
        var x = left ? r.Left : r.Right - stud;
        var y = top ? r.Top : r.Bottom - stud;
        var square = new SKRect(x, y, x + stud, y + stud);
        FillGradient(canvas, square, 2f, Colors.Lighter(edge, 0.35f), Colors.Darker(edge, 0.25f));
        Stroke(canvas, Inset(square, 0.5f), 2f, Colors.Darker(edge, 0.55f), 1f);
    }

    private static void Rail(SKCanvas canvas, SKRect r, SKColor edge, bool vertical)
    {
        var dark = Colors.Darker(edge, 0.55f);
        var light = Colors.Lighter(edge, 0.35f);
        // The gradient runs across the rail: left to right for a vertical one, top to bottom for a
        // horizontal one. On an 8-pixel rail the brightest tone lies at 2.4 and the plain edge
        // colour at 5.2, with dark at both rims.
        var (from, to) = vertical ? (new SKPoint(r.Left, r.Top), new SKPoint(r.Right, r.Top)) : (new SKPoint(r.Left, r.Top), new SKPoint(r.Left, r.Bottom));
        using var shader = SKShader.CreateLinearGradient(from, to, new[] { dark, light, edge, dark }, new[] { 0f, 0.3f, 0.65f, 1f }, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader };
        canvas.DrawRect(r, paint);
    }

    /// <summary>
    /// Moves the four sides inwards by the same amount, or outwards when it is negative: a width of
    /// 100 inset by 3 becomes 94. The amount must stay under half the shorter side for the sides to
    /// keep their order.
    /// </summary>
    private static SKRect Inset(SKRect r, float by) => new(r.Left + by, r.Top + by, r.Right - by, r.Bottom - by);

    /// <summary>
    /// The caller owns the returned path and must dispose it.
    /// </summary>
    private static SKPath RoundRectPath(SKRect r, float radius)
    {
        var path = new SKPath();
        path.AddRoundRect(r, radius, radius);
        return path;
    }

    private static void FillGradient(SKCanvas canvas, SKRect r, float radius, SKColor top, SKColor bottom)
    {
        // The gradient is laid out in canvas coordinates, so it has to be made from this
        // rectangle's own top and bottom; a shared shader would be wrong for a cell elsewhere in
        // the atlas. Null positions spread the two colours evenly.
        using var shader = SKShader.CreateLinearGradient(new SKPoint(r.Left, r.Top), new SKPoint(r.Left, r.Bottom),
            new[] { top, bottom }, null, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        canvas.DrawRoundRect(r, radius, radius, paint);
    }

    private static void Stroke(SKCanvas canvas, SKRect r, float radius, SKColor color, float width)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = color, Style = SKPaintStyle.Stroke, StrokeWidth = width };
        canvas.DrawRoundRect(r, radius, radius, paint);
    }
}

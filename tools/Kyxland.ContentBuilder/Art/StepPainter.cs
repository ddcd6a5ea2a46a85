/*
 * Paints lists of drawing steps onto a Skia canvas. Draw sets the clip and the origin, then hands
 * the steps one by one to Step, which picks a method by Op, so later steps cover earlier ones.
 * Closed outlines such as polygons, figures and hills end in Shape, which applies fill and edge;
 * gradients, lines, lettering and scatter paint directly, and cells and icons go to CellPainter
 * and IconGlyphs. Scatter methods start their own Random from the step's Seed, so the order of
 * random calls is part of the picture. The typefaces stay open for the painter's lifetime, so
 * Dispose belongs after the last Draw.
 */
using SkiaSharp;

namespace Kyxland.ContentBuilder.Art;

/// <summary>
/// The content's one picture painter: illustrations, picture cells (pages with text, name lists, figures) and
/// layered pictures (whose layers become steps, see <see cref="PicturePainter"/>) are painted from drawing steps.
/// Everything is vector drawing and seeded scatter, so the same steps always give the same pixels. Texts use the
/// content's own typefaces.
/// </summary>
internal sealed class StepPainter : IDisposable
{
    /// <summary>The drawing steps a picture may use.</summary>
    public static readonly IReadOnlySet<string> Ops = new HashSet<string>(StringComparer.Ordinal)
    {
        "fill", "gradient", "radial", "rect", "circle", "glow", "poly", "path", "line", "arrow", "text", "icon", "cell",
        "figure", "stars", "ridge", "vignette",
    };

    /// <summary>The steps only layered pictures use (their own scatter and lettering).</summary>
    public static readonly IReadOnlySet<string> PictureOps = new HashSet<string>(StringComparer.Ordinal)
    {
        "hills", "houses", "starfield", "ripples", "ring", "title",
    };

    private readonly Func<string?, SKColor, SKColor> color;
    private readonly CellPainter cells;
    private readonly SKTypeface sans;
    private readonly SKTypeface condensed;
    /// <summary>
    /// Typefaces opened by Title, keyed by the step's Font text exactly as written; kept so that
    /// repeated titles don't load the file again.
    /// </summary>
    private readonly Dictionary<string, SKTypeface> typefaceFiles = new(StringComparer.Ordinal);

    /// <param name="color">Resolves a recipe colour text, or gives the default when the text is null.</param>
    /// <param name="fontsFolder">The content's fonts folder, with the two typefaces texts use.</param>
    public StepPainter(Func<string?, SKColor, SKColor> color, string fontsFolder)
    {
        this.color = color;
        cells = new CellPainter(color);
        // FromFile gives null when the file can't be loaded. Sans then becomes the platform
        // default, and condensed becomes sans, so both fields hold a usable typeface, possibly the
        // same object.
        sans = SKTypeface.FromFile(Path.Combine(fontsFolder, SansFile)) ?? SKTypeface.Default;
        condensed = SKTypeface.FromFile(Path.Combine(fontsFolder, CondensedFile)) ?? sans;
    }

    /// <summary>The typeface of "sans" texts, in the fonts folder.</summary>
    public const string SansFile = "DejaVuSans-Bold.ttf";

    /// <summary>The typeface of "condensed" texts, in the fonts folder.</summary>
    public const string CondensedFile = "DejaVuSansCondensed-Bold.ttf";

    /// <summary>Draws the steps in order into the area of the canvas; step coordinates are relative to the area.</summary>
    public void Draw(SKCanvas canvas, SKRect area, IReadOnlyList<DrawingStep> layers)
    {
        canvas.Save();
        // The clip comes before the move because area is in the caller's coordinates. With
        // area.Left at 200, clipping after Translate would start at 400.
        canvas.ClipRect(area);
        canvas.Translate(area.Left, area.Top);
        var size = new SKSize(area.Width, area.Height);
        foreach (var layer in layers)
        {
            var alpha = Math.Clamp(layer.Alpha, 0f, 1f);
            // A separate layer fades the step as one picture. Without it, a translucent edge would
            // show the fill beneath it. Alpha 0.5 becomes 128 of 255; at 1 the extra layer is
            // skipped.
            if (alpha < 1f) canvas.SaveLayer(new SKPaint { Color = SKColors.White.WithAlpha((byte)MathF.Round(alpha * 255f)) });
            Step(canvas, size, layer);
            if (alpha < 1f) canvas.Restore();
        }
        canvas.Restore();
    }

    public void Dispose()
    {
        foreach (var typeface in typefaceFiles.Values) typeface.Dispose();
        // Condensed is the same object as sans when its own file didn't load; the check keeps
        // these two lines from disposing it twice.
        if (!ReferenceEquals(condensed, sans)) condensed.Dispose();
        if (!ReferenceEquals(sans, SKTypeface.Default)) sans.Dispose();
    }

    /// <summary>
    /// Op is matched exactly, case included, and an unknown one draws nothing and raises no error.
    /// A new operation needs a case here as well as its name in Ops or PictureOps.
    /// </summary>
    private void Step(SKCanvas canvas, SKSize size, DrawingStep s)
    {
        switch (s.Op)
        {
            case "fill":
                // Clear replaces pixels instead of blending, so a translucent colour also wipes
                // what lies below. Under a step Alpha below 1 it clears just the step's own layer,
                // which is then blended in.
                canvas.Clear(Color(s.Fill ?? s.Color, SKColors.Black));
                break;
            case "gradient": Gradient(canvas, size, s); break;
            case "radial": Radial(canvas, size, s); break;
            case "rect": Rectangle(canvas, s); break;
            case "circle": Circle(canvas, s); break;
            case "glow": Glow(canvas, s); break;
            case "poly": Shape(canvas, Polygon(s.Points, close: true), s); break;
            case "path": PathStep(canvas, s); break;
            case "line": Line(canvas, s); break;
            case "arrow": Arrow(canvas, s); break;
            case "text": Text(canvas, s); break;
            case "icon":
                IconGlyphs.Draw(canvas, Rect(s.Rect), s.Glyph ?? "", Color(s.Color ?? s.Fill, SKColors.White));
                break;
            case "cell": Cell(canvas, s); break;
            case "figure": Figure(canvas, s); break;
            case "stars": Stars(canvas, size, s); break;
            case "ridge": Ridge(canvas, size, s); break;
            case "vignette": Vignette(canvas, size, s); break;
            case "hills": Shape(canvas, Hills(size, s), s); break;
            case "houses": Houses(canvas, size, s); break;
            case "starfield": Starfield(canvas, s); break;
            case "ripples": Ripples(canvas, s); break;
            case "ring": Ring(canvas, s); break;
            case "title": Title(canvas, s); break;
        }
    }

    private SKColor Color(string? text, SKColor fallback) => color(text, fallback);

    /// <summary>
    /// Without a list, two equal colours make a flat gradient, since a shader takes an array of
    /// stops. Null entries within a list turn into the fallback.
    /// </summary>
    private SKColor[] ColorsOf(DrawingStep s, SKColor fallback) =>
        s.ColorList is { Length: > 0 } list ? list.Select(c => Color(c, fallback)).ToArray() : new[] { fallback, fallback };

    /// <summary>
    /// From and To are measured in the area, not in Rect, and default to top and bottom of the
    /// whole area. A Rect 100 high in an area 400 high therefore shows a quarter of the default
    /// blend.
    /// </summary>
    private void Gradient(SKCanvas canvas, SKSize size, DrawingStep s)
    {
        var from = Point(s.From, new SKPoint(0, 0));
        var to = Point(s.To, new SKPoint(0, size.Height));
        var colours = ColorsOf(s, SKColors.Black);
        using var shader = SKShader.CreateLinearGradient(from, to, colours, null, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader, IsAntialias = true };
        canvas.DrawRect(s.Rect is null ? SKRect.Create(size) : Rect(s.Rect), paint);
    }

    private void Radial(SKCanvas canvas, SKSize size, DrawingStep s)
    {
        var centre = Point(s.At, new SKPoint(size.Width / 2, size.Height / 2));
        var colours = ColorsOf(s, SKColors.Black);
        // The radius is held at 1 or more, as a gradient needs a positive one. Beyond it, Clamp
        // carries the last colour on to the edges of the rectangle.
        using var shader = SKShader.CreateRadialGradient(centre, Math.Max(1f, s.R), colours, null, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader, IsAntialias = true };
        canvas.DrawRect(s.Rect is null ? SKRect.Create(size) : Rect(s.Rect), paint);
    }

    private void Rectangle(SKCanvas canvas, DrawingStep s)
    {
        using var path = new SKPath();
        var radius = s.Radius ?? 0f;
        path.AddRoundRect(Rect(s.Rect), radius, radius);
        Shape(canvas, path, s);
    }

    private void Circle(SKCanvas canvas, DrawingStep s)
    {
        using var path = new SKPath();
        path.AddCircle(Point(s.At, SKPoint.Empty).X, Point(s.At, SKPoint.Empty).Y, s.R);
        Shape(canvas, path, s);
    }

    private void Glow(SKCanvas canvas, DrawingStep s)
    {
        var centre = Point(s.At, SKPoint.Empty);
        var c = Color(s.Color ?? s.Fill, SKColors.White);
        // The outer stop is the same colour at alpha 0, so the glow thins out without shifting
        // towards another hue.
        using var shader = SKShader.CreateRadialGradient(centre, Math.Max(1f, s.R), new[] { c, c.WithAlpha(0) }, null, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader, IsAntialias = true };
        canvas.DrawCircle(centre, s.R, paint);
    }

    /// <summary>
    /// Without Rect the data is taken in area coordinates; with it, the data is a 100 × 100 box
    /// stretched onto Rect. The path is transformed, not the canvas, so the edge keeps its Width in
    /// pixels. Data that can't be parsed draws nothing.
    /// </summary>
    private void PathStep(SKCanvas canvas, DrawingStep s)
    {
        using var path = SKPath.ParseSvgPathData(s.PathData ?? "");
        if (path is null) return;
        if (s.Rect is not null) path.Transform(BoxMatrix(Rect(s.Rect), s.Flip));
        Shape(canvas, path, s);
    }

    /// <summary>
    /// Joins the parts into one outline before painting, so the edge runs around the whole figure
    /// and not across it where parts overlap. A missing or unknown name draws nothing.
    /// </summary>
    private void Figure(SKCanvas canvas, DrawingStep s)
    {
        if (s.Figure is null || !Silhouettes.Paths.TryGetValue(s.Figure, out var data)) return;
        var matrix = BoxMatrix(Rect(s.Rect), s.Flip);
        using var whole = new SKPath();
        foreach (var part in Silhouettes.Parts(data))
        {
            using var piece = SKPath.ParseSvgPathData(part);
            // A part that can't be parsed, or below can't be joined, is left out, and the rest of
            // the figure is still drawn.
            if (piece is null) continue;
            piece.Transform(matrix);
            // Parts are joined, so that where they overlap the figure stays solid.
            using var joined = whole.Op(piece, SKPathOp.Union);
            if (joined is null) continue;
            // The joined path is disposed at the end of this turn, so its contours are copied into
            // whole. AddPath appends; without Reset the earlier contours would be there twice.
            whole.Reset();
            whole.AddPath(joined);
        }
        Shape(canvas, whole, s);
    }

    // A 100 × 100 drawing box mapped onto a rectangle, mirrored when asked.
    private static SKMatrix BoxMatrix(SKRect r, bool flip)
    {
        var m = SKMatrix.CreateScale(r.Width / 100f, r.Height / 100f);
        // Mirrors around x = 50 inside the box, before scaling. On a rectangle at left 200 and 50
        // wide, box x 92 becomes 8, then 4, then 204; unflipped it lands on 246.
        if (flip) m = SKMatrix.CreateScale(-1f, 1f, 50f, 0f).PostConcat(m);
        return m.PostConcat(SKMatrix.CreateTranslation(r.Left, r.Top));
    }

    private void Line(SKCanvas canvas, DrawingStep s)
    {
        // Four numbers, that is two points, are the least for a polyline; with fewer, the step is
        // a single segment from From to To.
        using var path = s.Points is { Length: >= 4 } ? Polygon(s.Points, close: false) : Segment(s);
        using var paint = Stroke(Color(s.Color ?? s.Edge, SKColors.White), s.Width ?? 3f);
        if (s.Dash is { Length: >= 2 } dash) paint.PathEffect = SKPathEffect.CreateDash(dash, 0f);
        canvas.DrawPath(path, paint);
    }

    private SKPath Segment(DrawingStep s)
    {
        var path = new SKPath();
        path.MoveTo(Point(s.From, SKPoint.Empty));
        path.LineTo(Point(s.To, SKPoint.Empty));
        return path;
    }

    private void Arrow(SKCanvas canvas, DrawingStep s)
    {
        var from = Point(s.From, SKPoint.Empty);
        var to = Point(s.To, SKPoint.Empty);
        var dir = to - from;
        // The floor of 1 avoids dividing by zero when both ends coincide; the direction is then a
        // zero vector.
        var length = Math.Max(1f, dir.Length);
        var unit = new SKPoint(dir.X / length, dir.Y / length);
        // A quarter turn of the direction. With y down, an arrow heading right has its side
        // pointing down, so a positive Bend bows it downwards and a negative one upwards.
        var side = new SKPoint(-unit.Y, unit.X);
        // A quadratic curve gets only half way to its control point, so the offset is doubled.
        // From (0,0) to (100,0) with Bend 10 the control point is (50,20), and a curve between
        // those ends would peak at 10.
        var mid = new SKPoint((from.X + to.X) / 2 + side.X * s.Bend * 2, (from.Y + to.Y) / 2 + side.Y * s.Bend * 2);
        var ink = Color(s.Color ?? s.Fill, SKColors.White);
        var width = s.Width ?? 8f;
        // The shaft stops where the head begins; the head points along the curve's last tangent.
        var tangent = to - mid;
        var tl = Math.Max(1f, tangent.Length);
        var tu = new SKPoint(tangent.X / tl, tangent.Y / tl);
        var ts = new SKPoint(-tu.Y, tu.X);
        // The base lies on the line from mid to the tip, so the shortened shaft still ends in the
        // head's direction and meets it straight.
        var headBase = to - new SKPoint(tu.X * s.Head, tu.Y * s.Head);
        using (var shaft = new SKPath())
        {
            shaft.MoveTo(from);
            shaft.QuadTo(mid, headBase);
            // The rim is 4 wider, which leaves 2 pixels showing on either side of the ink. It
            // carries no dash, so the gaps of a dashed arrow show the dark rim.
            using var rim = Stroke(Colors.Darker(ink, 0.6f), width + 4f);
            rim.StrokeCap = SKStrokeCap.Round;
            canvas.DrawPath(shaft, rim);
            using var paint = Stroke(ink, width);
            paint.StrokeCap = SKStrokeCap.Round;
            if (s.Dash is { Length: >= 2 } dash) paint.PathEffect = SKPathEffect.CreateDash(dash, 0f);
            canvas.DrawPath(shaft, paint);
        }
        // Drawn after the shaft, to cover the round cap that sticks out past the base. Head is the
        // length, and the base is 1.2 times as wide: 24 for a Head of 20.
        using var head = new SKPath();
        head.MoveTo(to);
        head.LineTo(headBase + new SKPoint(ts.X * s.Head * 0.6f, ts.Y * s.Head * 0.6f));
        head.LineTo(headBase - new SKPoint(ts.X * s.Head * 0.6f, ts.Y * s.Head * 0.6f));
        head.Close();
        using (var fill = new SKPaint { IsAntialias = true, Color = ink })
            canvas.DrawPath(head, fill);
        using var headRim = Stroke(Colors.Darker(ink, 0.6f), 2f);
        canvas.DrawPath(head, headRim);
    }

    private void Text(SKCanvas canvas, DrawingStep s)
    {
        if (string.IsNullOrEmpty(s.Text)) return;
        using var font = new SKFont(s.Font == "condensed" ? condensed : sans, s.Size) { Edging = SKFontEdging.Antialias, Subpixel = true };
        var at = Point(s.At, SKPoint.Empty);
        var lines = Wrap(font, s.Text, s.Wrap);
        var align = s.Align switch { "center" => SKTextAlign.Center, "right" => SKTextAlign.Right, _ => SKTextAlign.Left };
        // Wrap doubles as the width of the box that text is aligned in. With At.X 100 and Wrap
        // 300, centred text is anchored at 250 and right-aligned text at 400; with Wrap 0 the
        // anchor is At.X itself.
        var x = align switch { SKTextAlign.Center => at.X + s.Wrap / 2f, SKTextAlign.Right => at.X + s.Wrap, _ => at.X };
        var step = s.Size * s.LineHeight;
        var ink = Color(s.Color ?? s.Fill, SKColors.White);
        using var fill = new SKPaint { IsAntialias = true, Color = ink };
        // A stroke is centred on the glyph's edge and the fill covers its inner half, so doubling
        // the width leaves Outline pixels visible.
        using var rim = s.Outline > 0 ? Stroke(Color(s.Edge, new SKColor(0x14, 0x0F, 0x18)), s.Outline * 2f) : null;
        if (rim is not null) rim.StrokeJoin = SKStrokeJoin.Round;
        // "at" is the top of the block: the first baseline sits one ascent below it.
        var y = at.Y - font.Metrics.Ascent;
        foreach (var line in lines)
        {
            if (rim is not null) canvas.DrawText(line, x, y, align, font, rim);
            canvas.DrawText(line, x, y, align, font, fill);
            y += step;
        }
    }

    /// <summary>Lines of the text: its own line breaks, and words carried over past the wrap width (when above 0).</summary>
    public static List<string> Wrap(SKFont font, string text, float width)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            if (width <= 0f)
            {
                lines.Add(paragraph);
                continue;
            }
            // An empty paragraph still adds one empty line, which keeps blank lines in the text.
            // Spaces at the start of a paragraph are lost when wrapping, while runs between words
            // are kept.
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                // A word is put on an empty line without a check, so one wider than the width
                // overflows instead of being split. At 10 per character and width 55, "aa bb cc"
                // gives "aa bb" (50) and "cc".
                if (line.Length > 0 && font.MeasureText(candidate) > width)
                {
                    lines.Add(line);
                    line = word;
                }
                else line = candidate;
            }
            lines.Add(line);
        }
        return lines;
    }

    /// <summary>
    /// Translates the step into a recipe: Color becomes the ink and Width the edge width. Colours
    /// are passed on as text, and CellPainter was given the same resolver.
    /// </summary>
    private void Cell(SKCanvas canvas, DrawingStep s)
    {
        var recipe = new CellRecipe
        {
            Name = "step", Shape = s.Shape ?? "frame", Fill = s.Fill, Edge = s.Edge, Ink = s.Color, Radius = s.Radius,
            EdgeWidth = s.Width, Pressed = s.Pressed, Glyph = s.Glyph, Part = s.Part,
        };
        cells.Draw(canvas, Rect(s.Rect), recipe);
    }

    private void Stars(SKCanvas canvas, SKSize size, DrawingStep s)
    {
        var area = s.Rect is null ? SKRect.Create(size) : Rect(s.Rect);
        var random = new Random(s.Seed);
        var ink = Color(s.Color, SKColors.White);
        using var paint = new SKPaint { IsAntialias = true };
        var biggest = s.R > 0 ? s.R : 2f;
        // A star takes four random numbers in fixed order: x, y, radius, brightness. Raising Count
        // thus adds stars and leaves the earlier ones in place, while reordering the calls would
        // move them.
        for (var i = 0; i < s.Count; i++)
        {
            var x = area.Left + (float)random.NextDouble() * area.Width;
            var y = area.Top + (float)random.NextDouble() * area.Height;
            // Sizes run from 35% to 100% of the biggest, so 0.7 to 2 by default.
            var r = biggest * (0.35f + 0.65f * (float)random.NextDouble());
            paint.Color = ink.WithAlpha((byte)(ink.Alpha * (0.35f + 0.65f * (float)random.NextDouble())));
            canvas.DrawCircle(x, y, r, paint);
        }
    }

    // A seeded line of hills or rooftops across the width, filled down to the bottom of the area.
    private void Ridge(SKCanvas canvas, SKSize size, DrawingStep s)
    {
        var area = s.Rect is null ? SKRect.Create(size) : Rect(s.Rect);
        var random = new Random(s.Seed);
        var count = Math.Max(2, s.Count);
        var heights = new float[count + 1];
        for (var i = 0; i <= count; i++) heights[i] = (float)random.NextDouble();
        using var path = new SKPath();
        path.MoveTo(area.Left, area.Bottom);
        for (var i = 0; i <= count; i++)
        {
            var x = area.Left + area.Width * i / count;
            // Height 0 is the highest point, at the top of the area, and 1 lies Amount below it.
            var y = area.Top + s.Amount * heights[i];
            if (i == 0) path.LineTo(x, y);
            else
            {
                var px = area.Left + area.Width * (i - 0.5f) / count;
                // The control point sits 15% of Amount above the midpoint of its neighbours, which
                // rounds the spans upwards. With Amount 100 and heights 0.2 and 0.6 it is at 25,
                // and the curve passes 32.5 where a straight line would pass 40. Two heights near
                // 0 can lift the curve up to 7.5% of Amount above the area's top.
                var py = area.Top + s.Amount * (heights[i - 1] + heights[i]) / 2f - s.Amount * 0.15f;
                path.QuadTo(px, py, x, y);
            }
        }
        path.LineTo(area.Right, area.Bottom);
        path.Close();
        Shape(canvas, path, s);
    }

    private void Vignette(SKCanvas canvas, SKSize size, DrawingStep s)
    {
        var centre = new SKPoint(size.Width / 2f, size.Height / 2f);
        // Half the diagonal, so full darkness falls exactly on the corners: 250 for a 400 × 300
        // area, where the darkening starts 137.5 from the centre.
        var radius = MathF.Sqrt(size.Width * size.Width + size.Height * size.Height) / 2f;
        var dark = Color(s.Color, SKColors.Black);
        using var shader = SKShader.CreateRadialGradient(centre, radius,
            new[] { dark.WithAlpha(0), dark.WithAlpha((byte)(255 * Math.Clamp(s.Amount, 0f, 1f))) }, new[] { 0.55f, 1f }, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader };
        canvas.DrawRect(SKRect.Create(size), paint);
    }

    // A skyline of hills: three slow waves of seeded phase with a little jitter, closed along the bottom.
    private static SKPath Hills(SKSize size, DrawingStep s)
    {
        var random = new Random(s.Seed);
        var (width, height) = (size.Width, size.Height);
        var phases = new[] { random.NextDouble() * 6.283, random.NextDouble() * 6.283, random.NextDouble() * 6.283 };
        var points = new List<float> { 0, height };
        // Runs one Step past the width so that the last point lies beyond the right edge and the
        // closing side stays out of view. With width 100 and Step 30, x ends at 120. Step must be
        // above 0, as it alone moves x on.
        for (var x = 0f; x <= width + s.Step; x += s.Step)
        {
            // The weights add up to 1 and the jitter is at most 0.06 either way, so the skyline
            // stays within 1.06 × Height of Base.
            var wave = 0.55 * Math.Sin(x / width * 6.283 * 1.3 + phases[0]) + 0.3 * Math.Sin(x / width * 6.283 * 3.1 + phases[1])
                + 0.15 * Math.Sin(x / width * 6.283 * 7.7 + phases[2]) + (random.NextDouble() - 0.5) * 0.12;
            points.Add(x);
            points.Add(s.Base - (float)wave * s.Height);
        }
        points.Add(width + s.Step);
        points.Add(height);
        return Polygon(points.ToArray(), close: true);
    }

    // A row of gabled houses standing on the base line, some windows (count in ten) lit; the ground below is filled.
    private void Houses(SKCanvas canvas, SKSize size, DrawingStep s)
    {
        var random = new Random(s.Seed);
        var width = size.Width;
        using var paint = new SKPaint { IsAntialias = true, Color = Color(s.Fill, SKColors.Black) };
        canvas.DrawRect(SKRect.Create(0, s.Base, width, size.Height - s.Base), paint);
        using var window = new SKPaint { IsAntialias = true, Color = Color(s.Color, SKColors.White) };
        // Starts up to one Step left of the area, so the row is cut by the edge and doesn't begin
        // with a neat wall.
        var x = -s.Step * (float)random.NextDouble();
        while (x < width)
        {
            // Step is the greatest house width and Height the greatest wall height. With 100 and
            // 200, houses are 55 to 100 wide with walls of 90 to 200, and the roof comes on top of
            // that.
            var w = s.Step * (0.55f + 0.45f * (float)random.NextDouble());
            var wall = s.Height * (0.45f + 0.55f * (float)random.NextDouble());
            var roof = w * (0.35f + 0.3f * (float)random.NextDouble());
            var top = s.Base - wall;
            using (var house = Polygon(new[] { x, s.Base, x, top, x + w / 2, top - roof, x + w, top, x + w, s.Base }, close: true))
                canvas.DrawPath(house, paint);
            var pane = Math.Max(2f, w * 0.14f);
            for (var wy = top + pane; wy + pane * 1.4f < s.Base; wy += pane * 2.2f)
            {
                for (var wx = x + pane; wx + pane < x + w - pane * 0.5f; wx += pane * 2f)
                {
                    // Count 3 lights about three windows in ten, 0 none and 10 all. The random
                    // number is drawn for unlit windows too, so changing Count leaves the houses
                    // as they were.
                    if (random.Next(10) < s.Count) canvas.DrawRect(SKRect.Create(wx, wy, pane, pane * 1.3f), window);
                }
            }
            // The gap is at most 8% of Step. Step must be above 0 for x to reach the right edge.
            x += w + s.Step * 0.08f * (float)random.NextDouble();
        }
    }

    // Stars of seeded place and brightness, most of them small.
    private void Starfield(SKCanvas canvas, DrawingStep s)
    {
        var random = new Random(s.Seed);
        var r = Rect(s.Rect);
        var ink = Color(s.Color, SKColors.White);
        using var paint = new SKPaint { IsAntialias = true };
        for (var i = 0; i < s.Count; i++)
        {
            // Opacity runs from 90 to 255 and replaces the colour's own alpha.
            paint.Color = ink.WithAlpha((byte)(90 + random.Next(166)));
            // The cube pulls most radii towards the small end: with Range 1 to 5, a draw of 0.5
            // gives 1.5 and not 3. Range must hold two numbers, smallest first.
            var radius = s.Range![0] + (s.Range[1] - s.Range[0]) * (float)Math.Pow(random.NextDouble(), 3);
            canvas.DrawCircle(r.Left + r.Width * (float)random.NextDouble(), r.Top + r.Height * (float)random.NextDouble(), radius, paint);
        }
    }

    // Short level strokes on water; lines further down are nearer: thicker and brighter.
    private void Ripples(SKCanvas canvas, DrawingStep s)
    {
        var random = new Random(s.Seed);
        var r = Rect(s.Rect);
        var ink = Color(s.Color, SKColors.White);
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round };
        for (var i = 0; i < s.Count; i++)
        {
            var y = r.Top + r.Height * (float)random.NextDouble();
            var length = s.Range![0] + (s.Range[1] - s.Range[0]) * (float)random.NextDouble();
            // The start is picked from the room the stroke leaves, so a stroke shorter than the
            // rectangle stays between its sides, apart from the round caps.
            var x = r.Left + (r.Width - length) * (float)random.NextDouble();
            // Goes from 0 at the top to 1 at the bottom, taking the stroke from 1 to 3 pixels and
            // the opacity from 35% to 100%. The floor of 1 avoids dividing by a zero height.
            var depth = (y - r.Top) / Math.Max(1f, r.Height);
            paint.StrokeWidth = 1f + 2f * depth;
            paint.Color = ink.WithAlpha((byte)(ink.Alpha * (0.35f + 0.65f * depth)));
            canvas.DrawLine(x, y, x + length, y, paint);
        }
    }

    // A soft-edged circle line: brightest on the radius, fading to nothing half a width either side.
    private void Ring(SKCanvas canvas, DrawingStep s)
    {
        var centre = Point(s.At, SKPoint.Empty);
        var band = s.Width ?? 0f;
        var inner = Math.Max(0f, s.R - band / 2f);
        var outer = s.R + band / 2f;
        // The distance from the inner edge to the radius, as a share of outer. With R 100 and
        // Width 20, the stops are 0, 90/110, 100/110 and 1, so the peak falls on R. The band must
        // leave outer above 0.
        var mid = (s.R - inner) / outer;
        var c = Color(s.Color, SKColors.White);
        using var shader = SKShader.CreateRadialGradient(centre, outer, new[] { c.WithAlpha(0), c.WithAlpha(0), c, c.WithAlpha(0) },
            new[] { 0f, inner / outer, inner / outer + mid, 1f }, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        canvas.DrawCircle(centre, outer, paint);
    }

    // One line of lettering in a typeface file, centred on "at", letters spaced apart, with an outline under it.
    private void Title(SKCanvas canvas, DrawingStep s)
    {
        if (string.IsNullOrEmpty(s.Text)) return;
        var file = s.Font ?? "";
        // Font is used here as a file path as it stands, not looked up in the fonts folder. If
        // loading fails, sans is stored under that path, so the file isn't tried again.
        if (!typefaceFiles.TryGetValue(file, out var typeface)) typefaceFiles[file] = typeface = SKTypeface.FromFile(file) ?? sans;
        using var font = new SKFont(typeface, s.Size) { Edging = SKFontEdging.Antialias, Subpixel = true };
        var text = s.Text;
        var advances = text.Select(c => font.MeasureText(c.ToString())).ToArray();
        // There is one gap fewer than letters: advances of 10, 20 and 10 with Spacing 5 make 50,
        // so lettering starts 25 left of At.
        var total = advances.Sum() + s.Spacing * (text.Length - 1);
        font.MeasureText(text, out var bounds);
        var at = Point(s.At, SKPoint.Empty);
        var x = at.X - total / 2f;
        // Centres the ink, not the line height. The bounds are relative to the baseline, so with
        // Top -30 and Bottom 2 the baseline goes 14 below At and the ink spans 16 either way.
        var baseline = at.Y - (bounds.Top + bounds.Bottom) / 2f;
        using var fill = new SKPaint { IsAntialias = true, Color = Color(s.Color, SKColors.White) };
        using var stroke = Stroke(Color(s.Edge, SKColors.White), s.Outline * 2f);
        // Pass 0 outlines the whole text and pass 1 fills it, so a letter's outline can't cover
        // its neighbour's fill. Without an outline the loop starts at pass 1.
        for (var pass = s.Outline > 0f ? 0 : 1; pass < 2; pass++)
        {
            var left = x;
            for (var i = 0; i < text.Length; i++)
            {
                canvas.DrawText(text[i].ToString(), left, baseline, SKTextAlign.Left, font, pass == 0 ? stroke : fill);
                left += advances[i] + s.Spacing;
            }
        }
    }

    /// <summary>
    /// Fill and Edge are independent, and a step with neither paints nothing. The edge comes second
    /// and is centred on the outline, so half its width lies over the fill.
    /// </summary>
    private void Shape(SKCanvas canvas, SKPath path, DrawingStep s)
    {
        if (s.Fill is not null)
        {
            using var paint = new SKPaint { IsAntialias = true, Color = Color(s.Fill, SKColors.Black) };
            canvas.DrawPath(path, paint);
        }
        if (s.Edge is not null)
        {
            using var rim = Stroke(Color(s.Edge, SKColors.White), s.Width ?? 2f);
            canvas.DrawPath(path, rim);
        }
    }

    private static SKPaint Stroke(SKColor c, float width) =>
        new() { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeJoin = SKStrokeJoin.Round, Color = c };

    /// <summary>
    /// Fewer than two points give an empty path, which draws nothing. An unpaired last number is
    /// ignored: five numbers make two points.
    /// </summary>
    private static SKPath Polygon(float[]? points, bool close)
    {
        var path = new SKPath();
        if (points is null || points.Length < 4) return path;
        path.MoveTo(points[0], points[1]);
        for (var i = 2; i + 1 < points.Length; i += 2) path.LineTo(points[i], points[i + 1]);
        if (close) path.Close();
        return path;
    }

    /// <summary>
    /// The numbers are left, top, width and height, so 10, 20, 30, 40 ends at x 40 and y 60. Null
    /// or another length gives an empty rectangle at the origin.
    /// </summary>
    private static SKRect Rect(float[]? r) => r is { Length: 4 } ? SKRect.Create(r[0], r[1], r[2], r[3]) : SKRect.Empty;

    private static SKPoint Point(float[]? p, SKPoint fallback) => p is { Length: 2 } ? new SKPoint(p[0], p[1]) : fallback;
}

/*
 * Draws a named icon figure centred in an area of the canvas. Draw asks Build for the figure as a
 * path in a unit square, scales and moves it to the largest centred square, then fills it,
 * outlines it and lets Details add inner lines on top. Because the same path is both filled and
 * outlined, figures made from thick lines are first converted to closed outlines. Build and
 * Details select by glyph name and use the same unit coordinates, so a figure changed in one may
 * need a matching change in the other.
 */
using SkiaSharp;

namespace Kyxland.ContentBuilder.Art;

/// <summary>
/// The figures of the icon cells, each a path in a unit square, filled with a lit gradient of the
/// ink colour and outlined in a darker tone so that it reads on any background.
/// </summary>
internal static class IconGlyphs
{
    /// <summary>The glyph names a recipe may use.</summary>
    public static readonly IReadOnlyList<string> Names = new[]
    {
        "coin", "crystal", "star", "plus", "minus", "question", "sword", "shield", "helm", "potion",
        "arrow-left", "arrow-right", "arrow-up", "lock", "flame", "heart", "cross", "ring", "boots", "armor",
        "bin", "bin-open", "dot", "gear",
    };

    /// <summary>Draws the glyph into the area.</summary>
    public static void Draw(SKCanvas canvas, SKRect area, string glyph, SKColor ink)
    {
        // The shorter side sets the size, so figures keep their proportions in an oblong area: 60
        // by 40 gives a 40-pixel square starting 10 pixels in.
        var size = Math.Min(area.Width, area.Height);
        var box = SKRect.Create(area.MidX - size / 2f, area.MidY - size / 2f, size, size);
        // Build hands over ownership of the path. An unknown name gives null, and nothing is
        // drawn.
        using var path = Build(glyph);
        if (path is null) return;
        // PostConcat applies its argument afterwards, so points are first scaled and then moved.
        // In the other order the offset would be scaled too.
        var matrix = SKMatrix.CreateScale(size, size).PostConcat(SKMatrix.CreateTranslation(box.Left, box.Top));
        // The sword is defined upright and turned about the middle of the unit square, so the turn
        // must come before scaling. Positive angles run clockwise here, which takes the tip from
        // (0.5, 0.02) to about (0.84, 0.16), the upper right.
        if (glyph == "sword") matrix = SKMatrix.CreateRotationDegrees(45f, 0.5f, 0.5f).PostConcat(matrix);
        path.Transform(matrix);
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(box.Left, box.Top), new SKPoint(box.Left, box.Bottom),
                   new[] { Colors.Lighter(ink, 0.35f), ink, Colors.Darker(ink, 0.25f) }, new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp))
        using (var fill = new SKPaint { IsAntialias = true, Shader = shader })
            canvas.DrawPath(path, fill);
        // The outline is 4.5 % of the size, 4.5 pixels at 100, but at least 1.5, so that it stays
        // visible on icons smaller than about 33 pixels.
        using var outline = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = Math.Max(1.5f, size * 0.045f),
            StrokeJoin = SKStrokeJoin.Round, Color = Colors.Darker(ink, 0.6f),
        };
        canvas.DrawPath(path, outline);
        Details(canvas, glyph, box, ink);
    }

    /// <summary>
    /// The cases have to match Names, which recipes are checked against: a name added there without
    /// a case here would pass the check and draw nothing.
    /// </summary>
    private static SKPath? Build(string glyph)
    {
        // Under the even-odd rule a contour inside another one cuts a hole, which the ring and the
        // gear use. Figures whose parts overlap switch to Winding, since the overlap would
        // otherwise become a hole as well.
        var p = new SKPath { FillType = SKPathFillType.EvenOdd };
        switch (glyph)
        {
            case "coin":
                p.AddCircle(0.5f, 0.5f, 0.42f);
                break;
            case "crystal":
                Poly(p, (0.5f, 0.04f), (0.86f, 0.32f), (0.5f, 0.96f), (0.14f, 0.32f));
                break;
            case "star":
                // The centre lies a little low because the lower tips reach down less far than the
                // top one reaches up: the star spans about 0.08 to 0.91.
                Star(p, 0.5f, 0.54f, 0.46f, 0.2f);
                break;
            case "plus":
                Poly(p, (0.38f, 0.1f), (0.62f, 0.1f), (0.62f, 0.38f), (0.9f, 0.38f), (0.9f, 0.62f), (0.62f, 0.62f),
                    (0.62f, 0.9f), (0.38f, 0.9f), (0.38f, 0.62f), (0.1f, 0.62f), (0.1f, 0.38f), (0.38f, 0.38f));
                break;
            case "cross":
                Poly(p, (0.4f, 0.08f), (0.6f, 0.08f), (0.6f, 0.3f), (0.82f, 0.3f), (0.82f, 0.5f), (0.6f, 0.5f),
                    (0.6f, 0.92f), (0.4f, 0.92f), (0.4f, 0.5f), (0.18f, 0.5f), (0.18f, 0.3f), (0.4f, 0.3f));
                break;
            case "minus":
                p.AddRoundRect(new SKRect(0.1f, 0.38f, 0.9f, 0.62f), 0.05f, 0.05f);
                break;
            case "question":
                QuestionMark(p);
                break;
            case "sword":
                Poly(p, (0.5f, 0.02f), (0.56f, 0.1f), (0.56f, 0.62f), (0.72f, 0.62f), (0.72f, 0.69f), (0.55f, 0.69f),
                    (0.55f, 0.86f), (0.45f, 0.86f), (0.45f, 0.69f), (0.28f, 0.69f), (0.28f, 0.62f), (0.44f, 0.62f), (0.44f, 0.1f));
                p.AddCircle(0.5f, 0.91f, 0.06f);
                break;
            case "shield":
                p.MoveTo(0.14f, 0.1f);
                p.LineTo(0.86f, 0.1f);
                p.LineTo(0.86f, 0.48f);
                p.QuadTo(0.84f, 0.8f, 0.5f, 0.95f);
                p.QuadTo(0.16f, 0.8f, 0.14f, 0.48f);
                p.Close();
                break;
            case "helm":
                p.MoveTo(0.14f, 0.78f);
                p.LineTo(0.14f, 0.5f);
                p.CubicTo(0.14f, 0.12f, 0.86f, 0.12f, 0.86f, 0.5f);
                p.LineTo(0.86f, 0.78f);
                p.LineTo(0.6f, 0.78f);
                p.LineTo(0.6f, 0.5f);
                p.LineTo(0.4f, 0.5f);
                p.LineTo(0.4f, 0.78f);
                p.Close();
                break;
            case "armor":
                Poly(p, (0.3f, 0.1f), (0.42f, 0.16f), (0.58f, 0.16f), (0.7f, 0.1f), (0.92f, 0.26f), (0.8f, 0.44f),
                    (0.74f, 0.4f), (0.74f, 0.9f), (0.26f, 0.9f), (0.26f, 0.4f), (0.2f, 0.44f), (0.08f, 0.26f));
                break;
            case "boots":
                Poly(p, (0.26f, 0.1f), (0.56f, 0.1f), (0.56f, 0.6f), (0.88f, 0.72f), (0.88f, 0.9f), (0.2f, 0.9f), (0.26f, 0.6f));
                break;
            case "ring":
                p.AddCircle(0.5f, 0.58f, 0.34f);
                // The smaller circle becomes the finger hole through the even-odd rule. The stone
                // ends at 0.23, just above the band's top at 0.24, so the two do not overlap and
                // cut into each other.
                p.AddCircle(0.5f, 0.58f, 0.22f);
                Poly(p, (0.5f, 0.0f), (0.63f, 0.12f), (0.5f, 0.23f), (0.37f, 0.12f));
                break;
            case "potion":
                p.MoveTo(0.4f, 0.06f);
                p.LineTo(0.6f, 0.06f);
                p.LineTo(0.6f, 0.34f);
                p.CubicTo(0.98f, 0.46f, 0.9f, 0.94f, 0.5f, 0.94f);
                p.CubicTo(0.1f, 0.94f, 0.02f, 0.46f, 0.4f, 0.34f);
                p.Close();
                break;
            case "arrow-left":
                Poly(p, (0.08f, 0.5f), (0.52f, 0.1f), (0.52f, 0.32f), (0.92f, 0.32f), (0.92f, 0.68f), (0.52f, 0.68f), (0.52f, 0.9f));
                break;
            // This is arrow-left with x replaced by 1 - x; change both together to keep them
            // mirrored.
            case "arrow-right":
                Poly(p, (0.92f, 0.5f), (0.48f, 0.1f), (0.48f, 0.32f), (0.08f, 0.32f), (0.08f, 0.68f), (0.48f, 0.68f), (0.48f, 0.9f));
                break;
            case "arrow-up":
                Poly(p, (0.5f, 0.08f), (0.9f, 0.52f), (0.68f, 0.52f), (0.68f, 0.92f), (0.32f, 0.92f), (0.32f, 0.52f), (0.1f, 0.52f));
                break;
            case "lock":
                p.AddRoundRect(new SKRect(0.18f, 0.44f, 0.82f, 0.94f), 0.08f, 0.08f);
                // The legs of the shackle reach down to 0.46 while the body starts at 0.44.
                // Even-odd filling would cut holes where they overlap.
                p.FillType = SKPathFillType.Winding;
                Shackle(p);
                break;
            case "flame":
                p.MoveTo(0.5f, 0.04f);
                p.CubicTo(0.62f, 0.3f, 0.9f, 0.42f, 0.86f, 0.66f);
                p.CubicTo(0.82f, 0.88f, 0.66f, 0.96f, 0.5f, 0.96f);
                p.CubicTo(0.3f, 0.96f, 0.14f, 0.84f, 0.14f, 0.64f);
                p.CubicTo(0.14f, 0.46f, 0.3f, 0.4f, 0.34f, 0.22f);
                // From the smaller tongue at (0.34, 0.22) the line dips to (0.42, 0.52) and climbs
                // back to the main tip, where the path began.
                p.CubicTo(0.44f, 0.34f, 0.44f, 0.44f, 0.42f, 0.52f);
                p.CubicTo(0.56f, 0.42f, 0.56f, 0.22f, 0.5f, 0.04f);
                p.Close();
                break;
            case "heart":
                p.MoveTo(0.5f, 0.9f);
                p.CubicTo(0.1f, 0.62f, 0.04f, 0.4f, 0.1f, 0.26f);
                p.CubicTo(0.18f, 0.08f, 0.44f, 0.08f, 0.5f, 0.3f);
                p.CubicTo(0.56f, 0.08f, 0.82f, 0.08f, 0.9f, 0.26f);
                p.CubicTo(0.96f, 0.4f, 0.9f, 0.62f, 0.5f, 0.9f);
                p.Close();
                break;
            case "bin":
                Bin(p, lidLift: 0f);
                break;
            case "bin-open":
                Bin(p, lidLift: 0.1f);
                break;
            case "dot":
                p.AddCircle(0.5f, 0.5f, 0.4f);
                break;
            case "gear":
                // The gear's body comes from Gear; the circle after it is punched out as the axle
                // hole by the even-odd rule.
                Gear(p, 0.5f, 0.5f, 0.46f, 0.33f, 8);
                p.AddCircle(0.5f, 0.5f, 0.14f);
                break;
            default:
                // No caller will receive the path in this case, so it is released here.
                p.Dispose();
                return null;
        }
        return p;
    }

    /// <summary>
    /// Runs after the fill and the outline so that its lines stay visible. Glyphs without a case
    /// get no extra lines. Coordinates are those of Build before any turn; the sword's rotation is
    /// not applied here.
    /// </summary>
    private static void Details(SKCanvas canvas, string glyph, SKRect box, SKColor ink)
    {
        using var line = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = Math.Max(1f, box.Width * 0.035f),
            StrokeCap = SKStrokeCap.Round, Color = Colors.Darker(ink, 0.45f),
        };
        // X and Y map unit coordinates to the canvas. The lines are drawn directly and not through
        // the path's matrix, so they need this step themselves.
        float X(float u) => box.Left + u * box.Width;
        float Y(float v) => box.Top + v * box.Height;
        switch (glyph)
        {
            case "coin":
                canvas.DrawCircle(X(0.5f), Y(0.5f), box.Width * 0.3f, line);
                // The paint is recoloured for the glint, so the dark inner circle has to be drawn
                // before this.
                line.Color = Colors.WithAlpha(SKColors.White, 0.55f);
                // The arc has radius 0.24, inside the circle of 0.3. Angles run clockwise from the
                // right, so 200 to 270 degrees is the upper left, up to the top.
                canvas.DrawArc(SKRect.Create(X(0.26f), Y(0.26f), box.Width * 0.48f, box.Height * 0.48f), 200f, 70f, false, line);
                break;
            case "crystal":
                // The crosswise line ends at the crystal's side corners from Build, (0.14, 0.32)
                // and (0.86, 0.32), and the four others meet at its upper and lower tips. Moving
                // those corners means moving these lines.
                canvas.DrawLine(X(0.14f), Y(0.32f), X(0.86f), Y(0.32f), line);
                canvas.DrawLine(X(0.32f), Y(0.32f), X(0.5f), Y(0.96f), line);
                canvas.DrawLine(X(0.68f), Y(0.32f), X(0.5f), Y(0.96f), line);
                canvas.DrawLine(X(0.32f), Y(0.32f), X(0.5f), Y(0.04f), line);
                canvas.DrawLine(X(0.68f), Y(0.32f), X(0.5f), Y(0.04f), line);
                break;
            case "shield":
                canvas.DrawLine(X(0.5f), Y(0.2f), X(0.5f), Y(0.82f), line);
                canvas.DrawLine(X(0.24f), Y(0.42f), X(0.76f), Y(0.42f), line);
                break;
            case "bin":
            case "bin-open":
                // Both bins share these three lines because Bin changes just the lid; the can
                // below it is the same.
                for (var k = 0; k < 3; k++)
                {
                    var u = 0.38f + 0.12f * k;
                    canvas.DrawLine(X(u), Y(0.42f), X(u + (k - 1) * 0.015f), Y(0.84f), line);
                }
                break;
            case "potion":
                // The spot needs a paint of its own, as the shared one strokes and would give an
                // outline in place of a filled oval.
                using (var liquid = new SKPaint { IsAntialias = true, Color = Colors.WithAlpha(SKColors.White, 0.35f) })
                    canvas.DrawOval(SKRect.Create(X(0.3f), Y(0.5f), box.Width * 0.16f, box.Height * 0.22f), liquid);
                break;
        }
    }

    // A tapering can with a handled lid, the lid raised by lidLift and tilted when raised.
    private static void Bin(SKPath p, float lidLift)
    {
        // The handle reaches down to 0.22 and the lid begins at 0.2, so they overlap; Winding
        // keeps that strip filled.
        p.FillType = SKPathFillType.Winding;
        Poly(p, (0.22f, 0.32f), (0.78f, 0.32f), (0.7f, 0.94f), (0.3f, 0.94f));
        using var lid = new SKPath();
        lid.AddRoundRect(new SKRect(0.14f, 0.2f, 0.86f, 0.28f), 0.03f, 0.03f);
        lid.AddRoundRect(new SKRect(0.4f, 0.1f, 0.6f, 0.22f), 0.04f, 0.04f);
        // The lid turns 14 degrees anticlockwise about its left end, which raises the right end by
        // about 0.17, and is then lifted as a whole by lidLift. With 0 it stays closed, 0.04 above
        // the can.
        if (lidLift > 0f)
            lid.Transform(SKMatrix.CreateRotationDegrees(-14f, 0.14f, 0.24f).PostConcat(SKMatrix.CreateTranslation(0f, -lidLift)));
        p.AddPath(lid);
    }

    private static void QuestionMark(SKPath p)
    {
        using var stroke = new SKPath();
        // The hook is an arc of radius 0.22 about (0.5, 0.3). It starts at the left, goes over the
        // top and ends at 80 degrees, just right of the lowest point, from where the stem leads
        // down to 0.62.
        stroke.AddArc(SKRect.Create(0.28f, 0.08f, 0.44f, 0.44f), 170f, 270f);
        stroke.LineTo(0.5f, 0.62f);
        using var paint = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = 0.15f, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
        // GetFillPath turns the thick line into a closed shape, because Draw fills the path and a
        // bare line has no area. Such an outline can cross itself, hence Winding.
        using var outline = paint.GetFillPath(stroke);
        p.AddPath(outline);
        p.FillType = SKPathFillType.Winding;
        p.AddCircle(0.5f, 0.84f, 0.09f);
    }

    private static void Shackle(SKPath p)
    {
        using var arc = new SKPath();
        arc.MoveTo(0.3f, 0.46f);
        arc.LineTo(0.3f, 0.32f);
        // The half circle starts where the left leg ends, at (0.3, 0.32), passes over the top and
        // comes down at (0.7, 0.32), so the legs join it without a kink.
        arc.ArcTo(new SKRect(0.3f, 0.1f, 0.7f, 0.54f), 180f, 180f, false);
        arc.LineTo(0.7f, 0.46f);
        using var paint = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = 0.11f, StrokeCap = SKStrokeCap.Butt };
        using var outline = paint.GetFillPath(arc);
        p.AddPath(outline);
    }

    /// <summary>
    /// Adds one closed contour to what the path already holds, so a figure can combine several. At
    /// least one point is needed, as the first is read without a check.
    /// </summary>
    private static void Poly(SKPath p, params (float X, float Y)[] points)
    {
        p.MoveTo(points[0].X, points[0].Y);
        for (var i = 1; i < points.Length; i++) p.LineTo(points[i].X, points[i].Y);
        p.Close();
    }

    // A cog of n teeth: each tooth rises from the inner rim to the outer one and narrows towards its top.
    private static void Gear(SKPath p, float cx, float cy, float outer, float inner, int teeth)
    {
        // With 8 teeth a step is 45 degrees. The shares below are fractions of it: a tooth is 25.2
        // degrees wide at its foot and 15.3 at its top, which leaves 19.8 degrees to the next
        // foot.
        var step = 2f * MathF.PI / teeth;
        for (var k = 0; k < teeth; k++)
        {
            var middle = -MathF.PI / 2f + k * step;
            Span<(float Radius, float Angle)> corners = [(inner, -0.28f), (outer, -0.17f), (outer, 0.17f), (inner, 0.28f)];
            foreach (var (radius, share) in corners)
            {
                var angle = middle + share * step;
                var (x, y) = (cx + radius * MathF.Cos(angle), cy + radius * MathF.Sin(angle));
                // The contour is opened at the first corner of the first tooth, the one corner
                // with a share below -0.2 when k is 0. Later teeth continue it, and the connecting
                // lines form the rim between them.
                if (k == 0 && share < -0.2f) p.MoveTo(x, y);
                else p.LineTo(x, y);
            }
        }
        p.Close();
    }

    private static void Star(SKPath p, float cx, float cy, float outer, float inner)
    {
        for (var i = 0; i < 10; i++)
        {
            // Ten points, 36 degrees apart, start straight up at -90 degrees and alternate between
            // tip and notch. For the star glyph, point 0 is (0.5, 0.08) and point 1, on the inner
            // radius, is about (0.62, 0.38).
            var angle = -MathF.PI / 2f + i * MathF.PI / 5f;
            var radius = i % 2 == 0 ? outer : inner;
            var x = cx + radius * MathF.Cos(angle);
            var y = cy + radius * MathF.Sin(angle);
            if (i == 0) p.MoveTo(x, y);
            else p.LineTo(x, y);
        }
        p.Close();
    }
}

using SkiaSharp;

namespace Kyxland.ContentBuilder.Art;

/// <summary>
/// Draws a picture recipe into an RGBA PNG, layer by layer. Every seeded layer draws from its own
/// generator, seeded by the recipe's seed and the layer's place, so that editing one layer leaves the
/// others' pixels as they were.
/// </summary>
internal static class PicturePainter
{
    /// <summary>The PNG of the picture.</summary>
    public static byte[] Paint(PictureSource source)
    {
        var recipe = source.Recipe;
        var width = recipe.Size[0];
        var height = recipe.Size[1];
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        for (var i = 0; i < recipe.Layers.Count; i++)
        {
            var layer = recipe.Layers[i];
            var random = new Random(unchecked(recipe.Seed * 7919 + i));
            var colors = layer.Colors.Select(c => Resolve(recipe, c)!.Value).ToArray();
            var accent = Resolve(recipe, layer.Accent) ?? SKColors.White;
            using var paint = new SKPaint { IsAntialias = true, Color = colors[0] };
            switch (layer.Kind)
            {
                case "gradient": Gradient(canvas, paint, Rect(layer), colors); break;
                case "rect": canvas.DrawRect(Rect(layer), paint); break;
                case "glow": Glow(canvas, paint, layer, colors[0]); break;
                case "circle": canvas.DrawCircle(layer.Center![0], layer.Center[1], layer.Radius, paint); break;
                case "polygon": canvas.DrawPath(Polygon(layer.Points!.Select(p => new SKPoint(p[0], p[1]))), paint); break;
                case "ridge": canvas.DrawPath(Ridge(layer, width, height, random), paint); break;
                case "houses": Houses(canvas, paint, layer, width, height, accent, random); break;
                case "stars": Stars(canvas, paint, layer, colors[0], random); break;
                case "ripples": Ripples(canvas, paint, layer, colors[0], random); break;
                case "text": Text(canvas, paint, layer, source.FontFile(layer), accent); break;
                case "ring": Ring(canvas, paint, layer, colors[0]); break;
            }
        }
        canvas.Flush();
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>A recipe colour: a palette name or a colour text; null when absent or not a colour.</summary>
    public static SKColor? Resolve(PictureRecipe recipe, string? text) => Colors.Resolve(recipe.Palette, text);

    private static SKRect Rect(PictureRecipe.Layer layer) => SKRect.Create(layer.Rect![0], layer.Rect[1], layer.Rect[2], layer.Rect[3]);

    private static void Gradient(SKCanvas canvas, SKPaint paint, SKRect r, SKColor[] colors)
    {
        if (colors.Length > 1)
            paint.Shader = SKShader.CreateLinearGradient(new SKPoint(r.Left, r.Top), new SKPoint(r.Left, r.Bottom), colors, null, SKShaderTileMode.Clamp);
        canvas.DrawRect(r, paint);
    }

    private static void Glow(SKCanvas canvas, SKPaint paint, PictureRecipe.Layer layer, SKColor color)
    {
        var centre = new SKPoint(layer.Center![0], layer.Center[1]);
        paint.Shader = SKShader.CreateRadialGradient(centre, layer.Radius, new[] { color, color.WithAlpha(0) }, null, SKShaderTileMode.Clamp);
        canvas.DrawCircle(centre, layer.Radius, paint);
    }

    // A soft-edged circle line: brightest on the radius, fading to nothing half a stroke either side.
    private static void Ring(SKCanvas canvas, SKPaint paint, PictureRecipe.Layer layer, SKColor color)
    {
        var centre = new SKPoint(layer.Center![0], layer.Center[1]);
        var inner = Math.Max(0f, layer.Radius - layer.Size / 2f);
        var outer = layer.Radius + layer.Size / 2f;
        var mid = (layer.Radius - inner) / outer;
        paint.Shader = SKShader.CreateRadialGradient(centre, outer, new[] { color.WithAlpha(0), color.WithAlpha(0), color, color.WithAlpha(0) },
            new[] { 0f, inner / outer, inner / outer + mid, 1f }, SKShaderTileMode.Clamp);
        canvas.DrawCircle(centre, outer, paint);
    }

    private static SKPath Polygon(IEnumerable<SKPoint> points)
    {
        var path = new SKPath();
        var first = true;
        foreach (var p in points)
        {
            if (first) path.MoveTo(p);
            else path.LineTo(p);
            first = false;
        }
        path.Close();
        return path;
    }

    // A skyline of hills: three slow waves of seeded phase with a little jitter, closed along the bottom.
    private static SKPath Ridge(PictureRecipe.Layer layer, int width, int height, Random random)
    {
        var phases = new[] { random.NextDouble() * 6.283, random.NextDouble() * 6.283, random.NextDouble() * 6.283 };
        var points = new List<SKPoint> { new(0, height) };
        for (var x = 0f; x <= width + layer.Step; x += layer.Step)
        {
            var wave = 0.55 * Math.Sin(x / width * 6.283 * 1.3 + phases[0]) + 0.3 * Math.Sin(x / width * 6.283 * 3.1 + phases[1])
                + 0.15 * Math.Sin(x / width * 6.283 * 7.7 + phases[2]) + (random.NextDouble() - 0.5) * 0.12;
            points.Add(new SKPoint(x, layer.Base - (float)wave * layer.Height));
        }
        points.Add(new SKPoint(width + layer.Step, height));
        return Polygon(points);
    }

    // A row of gabled houses standing on the base line, some windows lit; the ground below is filled.
    private static void Houses(SKCanvas canvas, SKPaint paint, PictureRecipe.Layer layer, int width, int height, SKColor light, Random random)
    {
        canvas.DrawRect(SKRect.Create(0, layer.Base, width, height - layer.Base), paint);
        using var window = new SKPaint { IsAntialias = true, Color = light };
        var x = -layer.Step * (float)random.NextDouble();
        while (x < width)
        {
            var w = layer.Step * (0.55f + 0.45f * (float)random.NextDouble());
            var wall = layer.Height * (0.45f + 0.55f * (float)random.NextDouble());
            var roof = w * (0.35f + 0.3f * (float)random.NextDouble());
            var top = layer.Base - wall;
            canvas.DrawPath(Polygon(new[]
            {
                new SKPoint(x, layer.Base), new SKPoint(x, top), new SKPoint(x + w / 2, top - roof),
                new SKPoint(x + w, top), new SKPoint(x + w, layer.Base),
            }), paint);
            var size = Math.Max(2f, w * 0.14f);
            for (var wy = top + size; wy + size * 1.4f < layer.Base; wy += size * 2.2f)
            {
                for (var wx = x + size; wx + size < x + w - size * 0.5f; wx += size * 2f)
                {
                    if (random.Next(10) < layer.Count) canvas.DrawRect(SKRect.Create(wx, wy, size, size * 1.3f), window);
                }
            }
            x += w + layer.Step * 0.08f * (float)random.NextDouble();
        }
    }

    private static void Stars(SKCanvas canvas, SKPaint paint, PictureRecipe.Layer layer, SKColor color, Random random)
    {
        var r = Rect(layer);
        for (var i = 0; i < layer.Count; i++)
        {
            paint.Color = color.WithAlpha((byte)(90 + random.Next(166)));
            var radius = layer.Range![0] + (layer.Range[1] - layer.Range[0]) * (float)Math.Pow(random.NextDouble(), 3);
            canvas.DrawCircle(r.Left + r.Width * (float)random.NextDouble(), r.Top + r.Height * (float)random.NextDouble(), radius, paint);
        }
    }

    private static void Ripples(SKCanvas canvas, SKPaint paint, PictureRecipe.Layer layer, SKColor color, Random random)
    {
        var r = Rect(layer);
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeCap = SKStrokeCap.Round;
        for (var i = 0; i < layer.Count; i++)
        {
            var y = r.Top + r.Height * (float)random.NextDouble();
            var length = layer.Range![0] + (layer.Range[1] - layer.Range[0]) * (float)random.NextDouble();
            var x = r.Left + (r.Width - length) * (float)random.NextDouble();
            // Lines further down are nearer: thicker and brighter.
            var depth = (y - r.Top) / Math.Max(1f, r.Height);
            paint.StrokeWidth = 1f + 2f * depth;
            paint.Color = color.WithAlpha((byte)(color.Alpha * (0.35f + 0.65f * depth)));
            canvas.DrawLine(x, y, x + length, y, paint);
        }
    }

    private static void Text(SKCanvas canvas, SKPaint paint, PictureRecipe.Layer layer, string fontFile, SKColor outline)
    {
        using var typeface = SKTypeface.FromFile(fontFile);
        using var font = new SKFont(typeface, layer.Size) { Edging = SKFontEdging.Antialias, Subpixel = true };
        var text = layer.Text!;
        var advances = text.Select(c => font.MeasureText(c.ToString())).ToArray();
        var total = advances.Sum() + layer.Spacing * (text.Length - 1);
        font.MeasureText(text, out var bounds);
        var x = layer.Center![0] - total / 2f;
        var baseline = layer.Center[1] - (bounds.Top + bounds.Bottom) / 2f;
        using var stroke = new SKPaint { IsAntialias = true, Color = outline, Style = SKPaintStyle.Stroke, StrokeWidth = layer.Outline * 2f, StrokeJoin = SKStrokeJoin.Round };
        for (var pass = layer.Outline > 0f ? 0 : 1; pass < 2; pass++)
        {
            var at = x;
            for (var i = 0; i < text.Length; i++)
            {
                canvas.DrawText(text[i].ToString(), at, baseline, SKTextAlign.Left, font, pass == 0 ? stroke : paint);
                at += advances[i] + layer.Spacing;
            }
        }
    }
}

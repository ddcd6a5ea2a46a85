using SkiaSharp;

namespace Kyxland.ContentBuilder.Art;

/// <summary>
/// Paints a layered picture recipe into an RGBA PNG with the content's one painter, <see cref="StepPainter"/>:
/// each layer becomes the drawing step that paints it. Every seeded layer draws from its own generator, seeded
/// by the recipe's seed and the layer's place, so that editing one layer leaves the others' pixels as they were.
/// </summary>
internal static class PicturePainter
{
    /// <summary>The PNG of the picture; <paramref name="fontsFolder"/> holds the typefaces of the painter's plain texts.</summary>
    public static byte[] Paint(PictureSource source, string fontsFolder)
    {
        var recipe = source.Recipe;
        var width = recipe.Size[0];
        var height = recipe.Size[1];
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        using (var painter = new StepPainter((t, fallback) => Resolve(recipe, t) ?? fallback, fontsFolder))
            painter.Draw(canvas, SKRect.Create(width, height), Steps(source));
        canvas.Flush();
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>A recipe colour: a palette name or a colour text; null when absent or not a colour.</summary>
    public static SKColor? Resolve(PictureRecipe recipe, string? text) => Colors.Resolve(recipe.Palette, text);

    /// <summary>The drawing steps of the recipe's layers, in order.</summary>
    public static List<DrawingStep> Steps(PictureSource source)
    {
        var recipe = source.Recipe;
        var steps = new List<DrawingStep>(recipe.Layers.Count);
        for (var i = 0; i < recipe.Layers.Count; i++) steps.Add(Step(source, recipe.Layers[i], unchecked(recipe.Seed * 7919 + i)));
        return steps;
    }

    private static DrawingStep Step(PictureSource source, PictureRecipe.Layer layer, int seed)
    {
        var colour = layer.Colors.Length > 0 ? layer.Colors[0] : null;
        var step = new DrawingStep { Seed = seed, Color = colour, Fill = colour, Rect = layer.Rect, At = layer.Center, R = layer.Radius, Count = layer.Count };
        switch (layer.Kind)
        {
            case "gradient" when layer.Colors.Length > 1:
                var r = layer.Rect!;
                step.Op = "gradient";
                step.From = new[] { r[0], r[1] };
                step.To = new[] { r[0], r[1] + r[3] };
                step.ColorList = layer.Colors;
                break;
            case "gradient":
            case "rect":
                step.Op = "rect";
                break;
            case "glow":
            case "circle":
                step.Op = layer.Kind;
                break;
            case "polygon":
                step.Op = "poly";
                step.Points = layer.Points!.SelectMany(p => p).ToArray();
                break;
            case "ridge":
                step.Op = "hills";
                (step.Base, step.Height, step.Step) = (layer.Base, layer.Height, layer.Step);
                break;
            case "houses":
                step.Op = "houses";
                (step.Base, step.Height, step.Step, step.Color) = (layer.Base, layer.Height, layer.Step, layer.Accent);
                break;
            case "stars":
            case "ripples":
                step.Op = layer.Kind == "stars" ? "starfield" : "ripples";
                step.Range = layer.Range;
                break;
            case "ring":
                step.Op = "ring";
                step.Width = layer.Size;
                break;
            case "text":
                step.Op = "title";
                (step.Text, step.Font, step.Size, step.Outline, step.Spacing, step.Edge) =
                    (layer.Text, source.FontFile(layer), layer.Size, layer.Outline, layer.Spacing, layer.Accent);
                break;
        }
        // A picture's shaded layers (gradients, glows, rings) are also faded by the alpha of their first colour.
        if (step.Op is "gradient" or "glow" or "ring" && Resolve(source.Recipe, colour) is { } first) step.Alpha = first.Alpha / 255f;
        return step;
    }
}

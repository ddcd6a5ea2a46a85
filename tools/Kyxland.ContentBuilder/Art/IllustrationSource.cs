/*
 * Turns the JSON text of an illustration recipe into a checked object that knows its texture and
 * material paths and can draw itself. Load parses the text, reports problems to the shared
 * diagnostics and hands out an instance only if it added no error. Paint can therefore index the
 * size and resolve colours without checking them again. CheckLayers holds the per-step rules and
 * is public, so step lists with another palette can be checked the same way.
 */
using System.Text.Json;
using Kyxland.ContentBuilder.Diagnostics;
using SkiaSharp;

namespace Kyxland.ContentBuilder.Art;

/// <summary>A loaded illustration recipe: checked, with the texture and material it becomes. Drawn only when built.</summary>
internal sealed class IllustrationSource
{
    /// <summary>Folders an illustration may go to.</summary>
    public static readonly IReadOnlySet<string> Folders = new HashSet<string>(StringComparer.Ordinal) { "Story", "HowTo", "UIImages", "Teleport" };

    /// <summary>
    /// Private, so that instances come only from Load, after its checks have passed.
    /// </summary>
    private IllustrationSource(string file, string name, IllustrationRecipe recipe)
    {
        File = file;
        Name = name;
        Recipe = recipe;
    }

    /// <summary>The recipe file.</summary>
    public string File { get; }

    /// <summary>The illustration's name: the recipe file's name.</summary>
    public string Name { get; }

    /// <summary>The recipe.</summary>
    public IllustrationRecipe Recipe { get; }

    /// <summary>Path of the texture.</summary>
    public string TexturePath => "Kyxland/Images/" + Recipe.Folder + "/" + Name + "_hd";

    /// <summary>Path of the material.</summary>
    public string MaterialPath => TexturePath + "_M";

    /// <summary>Reads and checks a recipe; null after an error.</summary>
    public static IllustrationSource? Load(string file, string text, ContentDiagnostics diagnostics)
    {
        IllustrationRecipe? recipe;
        try
        {
            recipe = JsonSerializer.Deserialize<IllustrationRecipe>(text, JsonOptions);
        }
        catch (JsonException e)
        {
            diagnostics.Error("KYX040", file, (int)(e.LineNumber ?? -1) + 1, (int)(e.BytePositionInLine ?? 0) + 1, "", "the recipe is not valid JSON: " + e.Message);
            return null;
        }
        if (recipe is null) return null;
        // The diagnostics may already hold entries of other recipes. This count marks where the
        // entries of this one begin.
        var before = diagnostics.Items.Count;
        var name = Path.GetFileNameWithoutExtension(file);
        if (!Folders.Contains(recipe.Folder))
            diagnostics.Error("KYX045", file, "folder", $"\"{recipe.Folder}\" is none of the illustration folders {string.Join(", ", Folders)}");
        // The length test comes first, so a short array never reaches the indexing. 4096 passes,
        // 4097 does not.
        if (recipe.Size.Length != 2 || recipe.Size[0] <= 0 || recipe.Size[1] <= 0 || recipe.Size[0] > 4096 || recipe.Size[1] > 4096)
            diagnostics.Error("KYX045", file, "size", "\"size\" must be [width, height] in pixels, 1 to 4096");
        // Palette values are parsed without the palette, so an entry cannot name another entry.
        foreach (var (key, value) in recipe.Palette)
        {
            if (Colors.Parse(value) is null) diagnostics.Error("KYX049", file, "palette " + key, $"\"{value}\" is not a colour #rrggbb or #rrggbbaa");
        }
        // With no prefix the places read "layer 1 (text)"; a caller's prefix would stand in front
        // of that.
        CheckLayers(file, "", recipe.Layers, recipe.Palette, diagnostics);
        // Decided only after all checks, so one run reports every problem. Entries below error
        // severity do not reject the recipe.
        if (diagnostics.Items.Skip(before).Any(d => d.Severity == Severity.Error)) return null;
        return new IllustrationSource(file, name, recipe);
    }

    /// <summary>Reports steps of unknown kinds, figures, glyphs or shapes, and colours that are not colours.</summary>
    public static void CheckLayers(string file, string where, IReadOnlyList<DrawingStep> layers, IReadOnlyDictionary<string, string> palette, ContentDiagnostics diagnostics)
    {
        for (var i = 0; i < layers.Count; i++)
        {
            var layer = layers[i];
            var at = (where.Length > 0 ? where + " " : "") + "layer " + (i + 1) + " (" + layer.Op + ")";
            if (!StepPainter.Ops.Contains(layer.Op))
                diagnostics.Error("KYX049", file, at, $"unknown step \"{layer.Op}\"; known: {string.Join(", ", StepPainter.Ops)}");
            if (layer.Op == "figure" && (layer.Figure is null || !Silhouettes.Paths.ContainsKey(layer.Figure)))
                diagnostics.Error("KYX049", file, at, $"unknown figure \"{layer.Figure}\"; known: {string.Join(", ", Silhouettes.Paths.Keys)}");
            if (layer.Op == "icon" && (layer.Glyph is null || !IconGlyphs.Names.Contains(layer.Glyph)))
                diagnostics.Error("KYX049", file, at, $"unknown glyph \"{layer.Glyph}\"");
            // "picture" is refused here even if the cell painter lists it among its shapes.
            if (layer.Op == "cell" && (layer.Shape is null || layer.Shape == "picture" || !CellPainter.Shapes.Contains(layer.Shape)))
                diagnostics.Error("KYX049", file, at, $"unknown cell shape \"{layer.Shape}\"");
            if (layer.Op == "path" && SKPath.ParseSvgPathData(layer.PathData ?? "") is null)
                diagnostics.Error("KYX049", file, at, "\"d\" is not SVG path data");
            // A step without text passes, since a null result is not true. A tab or "é" is
            // reported; a line feed is let through.
            if (layer.Op == "text" && layer.Text?.Any(c => c is < ' ' or > '~' && c != '\n') == true)
                diagnostics.Error("KYX049", file, at, "texts use only the characters 32 to 126 and line feeds");
            // Colours are checked whatever the step's kind, so a bad colour in a field the step
            // does not use is still an error. Null means the field was not set.
            var colours = new[] { layer.Fill, layer.Edge, layer.Color }.Concat(layer.ColorList ?? Array.Empty<string>());
            foreach (var colour in colours)
            {
                if (colour is null) continue;
                if (Colors.Resolve(palette, colour) is null) diagnostics.Error("KYX049", file, at, $"\"{colour}\" is neither a palette name nor a colour");
            }
        }
    }

    /// <summary>Draws the illustration into an RGBA PNG.</summary>
    public byte[] Paint(string fontsFolder)
    {
        var info = new SKImageInfo(Recipe.Size[0], Recipe.Size[1], SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        // The painter asks this function for each colour text; one that does not resolve, such as
        // a missing colour, gives the painter's own fallback.
        using var painter = new StepPainter((t, fallback) => Colors.Resolve(Recipe.Palette, t) ?? fallback, fontsFolder);
        painter.Draw(canvas, SKRect.Create(info.Width, info.Height), Recipe.Layers);
        // Pending drawing must reach the surface before the snapshot is taken.
        canvas.Flush();
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        // Copies the bytes into a managed array, because the native data is released on return.
        return data.ToArray();
    }

    /// <summary>
    /// Shared between calls, because the serializer keeps its type metadata with the options
    /// object.
    /// </summary>
    private static readonly JsonSerializerOptions JsonOptions = new() { ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
}

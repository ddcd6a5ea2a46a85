/*
 * Loads a layered picture recipe from JSON, checks it, and gives the texture, material and
 * typeface paths that follow from it. Load gathers all problems of a recipe in the shared
 * diagnostics and returns a source only if none is an error. PicturePainter later turns the layers
 * into drawing steps and relies on these checks when it indexes sizes, rectangles and points. A
 * new layer kind therefore has to be added both to the kinds and checks here and to the painter's
 * switch.
 */
using System.Text.Json;
using Kyxland.ContentBuilder.Diagnostics;

namespace Kyxland.ContentBuilder.Art;

/// <summary>A loaded picture recipe, checked; it is drawn only when the tree is built.</summary>
internal sealed class PictureSource
{
    /// <summary>The layer kinds a recipe may use.</summary>
    public static readonly IReadOnlySet<string> Kinds = new HashSet<string>(StringComparer.Ordinal)
    {
        "gradient", "glow", "circle", "polygon", "ridge", "houses", "stars", "ripples", "rect", "text", "ring",
    };

    /// <summary>The particle materials an effect picture may ask for, with their name suffix and shader.</summary>
    public static readonly IReadOnlyDictionary<string, (string Suffix, string Shader)> EffectMaterials = new Dictionary<string, (string, string)>(StringComparer.Ordinal)
    {
        // The key is the word a recipe writes and the suffix is appended to the texture path:
        // "Kyxland/Images/Effects/spark" with "additive" gives
        // "Kyxland/Images/Effects/spark_add_M".
        ["additive"] = ("_add_M", Kyxland.Engine.Shader.ParticleAdditiveName),
        ["alpha"] = ("_alpha_M", Kyxland.Engine.Shader.ParticleAlphaName),
    };

    /// <summary>The folder of effect pictures, whose materials are particle materials.</summary>
    public const string EffectsFolder = "Effects";

    /// <summary>The picture folders the game loads from: UI pictures, tutorial pages and story pages.</summary>
    public static readonly IReadOnlySet<string> Folders = new HashSet<string>(StringComparer.Ordinal) { "UIImages", "HowTo", "Story", EffectsFolder };

    /// <summary>
    /// Load calls this twice: first for a provisional source without typefaces, then for the one it
    /// returns.
    /// </summary>
    private PictureSource(string file, PictureRecipe recipe, IReadOnlyList<string> fonts)
    {
        File = file;
        Recipe = recipe;
        FontFiles = fonts;
    }

    /// <summary>The recipe file.</summary>
    public string File { get; }

    /// <summary>The recipe.</summary>
    public PictureRecipe Recipe { get; }

    /// <summary>The typeface files the text layers use, as full paths.</summary>
    public IReadOnlyList<string> FontFiles { get; }

    /// <summary>Path of the texture.</summary>
    public string TexturePath => "Kyxland/Images/" + Recipe.Folder + "/" + Recipe.Texture;

    /// <summary>Path of the material of a picture outside the effects folder.</summary>
    public string MaterialPath => TexturePath + "_M";

    /// <summary>The materials made from the texture: the picture material, or for an effect picture its particle materials.</summary>
    public IEnumerable<(string Path, string Shader)> Materials =>
        Recipe.Folder == EffectsFolder
            ? Recipe.Materials.Select(m => (TexturePath + EffectMaterials[m].Suffix, EffectMaterials[m].Shader))
            : new[] { (MaterialPath, Kyxland.Engine.Shader.UIName) };

    /// <summary>The full path of a text layer's typeface.</summary>
    public string FontFile(PictureRecipe.Layer layer) => Path.GetFullPath(Path.Combine(Path.GetDirectoryName(File)!, layer.Font ?? ""));

    /// <summary>Reads and checks a recipe; null after an error.</summary>
    public static PictureSource? Load(string file, string text, ContentDiagnostics diagnostics)
    {
        PictureRecipe? recipe;
        try
        {
            recipe = JsonSerializer.Deserialize<PictureRecipe>(text, new JsonSerializerOptions { ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            // The exception's positions count from zero, hence the added ones; a missing line
            // number comes out as 0.
            diagnostics.Error("KYX046", file, (int)(e.LineNumber ?? -1) + 1, (int)(e.BytePositionInLine ?? 0) + 1, "", "the picture recipe is not valid JSON: " + e.Message);
            return null;
        }
        if (recipe is null) return null;
        // Only entries added from here on decide whether this recipe is accepted.
        var before = diagnostics.Items.Count;
        // A slash would move the texture into another folder than the one checked below.
        if (recipe.Texture.Length == 0 || recipe.Texture.Contains('/'))
            diagnostics.Error("KYX047", file, "", "a picture needs a \"texture\" name without \"/\"");
        if (!Folders.Contains(recipe.Folder))
            diagnostics.Error("KYX047", file, "", $"\"folder\" must be one of {string.Join(", ", Folders)}");
        // Materials looks each name up in EffectMaterials by index, which throws on an unknown
        // key, so unknown names must be stopped here. Outside the effects folder the list would be
        // ignored, so it has to stay empty.
        if (recipe.Folder == EffectsFolder && (recipe.Materials.Length == 0 || recipe.Materials.Any(m => !EffectMaterials.ContainsKey(m))))
            diagnostics.Error("KYX047", file, "", $"an effect picture needs \"materials\" from {string.Join(", ", EffectMaterials.Keys)}");
        else if (recipe.Folder != EffectsFolder && recipe.Materials.Length > 0)
            diagnostics.Error("KYX047", file, "", "only effect pictures take \"materials\"");
        if (recipe.Size.Length != 2 || recipe.Size[0] is < 1 or > 2048 || recipe.Size[1] is < 1 or > 2048)
            diagnostics.Error("KYX047", file, "", "\"size\" must be [width, height] in pixels, 1 to 2048");
        // FontFile is an instance method that needs the recipe's path, so a provisional source
        // exists before the checks are done. It never leaves this method.
        var source = new PictureSource(file, recipe, Array.Empty<string>());
        var fonts = new List<string>();
        for (var i = 0; i < recipe.Layers.Count; i++)
        {
            var layer = recipe.Layers[i];
            var where = "layer " + (i + 1) + " (" + layer.Kind + ")";
            if (!Kinds.Contains(layer.Kind))
            {
                diagnostics.Error("KYX048", file, where, $"unknown kind; known: {string.Join(", ", Kinds)}");
                // The checks below depend on the kind, so an unknown one gets this single message
                // and the loop moves on to the next layer.
                continue;
            }
            // The painter takes the first colour as the layer's main colour. One is enough even
            // for a gradient, which is then painted as a plain rectangle.
            if (layer.Colors.Length == 0)
                diagnostics.Error("KYX048", file, where, "a layer needs at least one colour");
            // The accent is optional; OfType drops it when it is null.
            foreach (var color in layer.Colors.Append(layer.Accent).OfType<string>())
            {
                if (PicturePainter.Resolve(recipe, color) is null) diagnostics.Error("KYX048", file, where, $"\"{color}\" is neither a palette name nor a colour");
            }
            // The "or" belongs to the pattern and binds tighter than "&&", so the rectangle test
            // covers all four kinds. A gradient runs from the top edge to y plus height: [0, 10,
            // 64, 32] shades from y 10 to y 42.
            if (layer.Kind is "gradient" or "stars" or "ripples" or "rect" && layer.Rect is not { Length: 4 })
                diagnostics.Error("KYX048", file, where, "\"rect\" must be [x, y, width, height]");
            if (layer.Kind is "glow" or "circle" or "text" or "ring" && layer.Center is not { Length: 2 })
                diagnostics.Error("KYX048", file, where, "\"center\" must be [x, y]");
            // The painter flattens the corners into one list of numbers, three corners giving six,
            // so a corner of another length would shift all that follow it.
            if (layer.Kind == "polygon" && (layer.Points is not { Length: >= 3 } points || points.Any(p => p.Length != 2)))
                diagnostics.Error("KYX048", file, where, "\"points\" must be three or more [x, y] pairs");
            // A ring has no width field of its own: "size", the text height elsewhere, is its
            // stroke width.
            if (layer.Kind == "ring" && (layer.Radius <= 0f || layer.Size <= 0f))
                diagnostics.Error("KYX048", file, where, "a ring needs a \"radius\" and a stroke \"size\" above 0");
            if (layer.Kind is "stars" or "ripples" && layer.Range is not { Length: 2 })
                diagnostics.Error("KYX048", file, where, "\"range\" must be [smallest, largest]");
            // A recipe that leaves "step" out passes, because the property starts at 16; an
            // explicit 0 is reported.
            if (layer.Kind is "ridge" or "houses" && layer.Step <= 0f)
                diagnostics.Error("KYX048", file, where, "\"step\" must be above 0");
            if (layer.Kind == "text")
            {
                if (string.IsNullOrEmpty(layer.Text) || layer.Size <= 0f)
                    diagnostics.Error("KYX048", file, where, "a text needs \"text\" and a \"size\" above 0");
                // Resolved against the recipe's folder, not the working directory. System.IO.File
                // is written out below because File here means the recipe path property.
                var font = source.FontFile(layer);
                if (!System.IO.File.Exists(font)) diagnostics.Error("KYX048", file, where, $"the typeface file \"{layer.Font}\" does not exist");
                else fonts.Add(font);
            }
        }
        if (diagnostics.Items.Skip(before).Any(d => d.Severity == Severity.Error)) return null;
        // Text layers sharing a typeface give one entry. The paths are already full, so "a.ttf"
        // and "./a.ttf" count as the same, while spellings that differ in case stay apart.
        return new PictureSource(file, recipe, fonts.Distinct(StringComparer.Ordinal).ToList());
    }
}

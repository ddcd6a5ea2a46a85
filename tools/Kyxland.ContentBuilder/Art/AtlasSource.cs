/*
 * Turns the JSON text of an atlas recipe into a checked recipe, a packed layout and the image-cell
 * table that describes it. Load is the way in: it parses the text, runs Check, packs the cells
 * with AtlasLayout.Pack and halves the packed rectangles for the table. Check has to come before
 * packing, since it establishes that names, sizes, shapes and colours are usable. Problems go to
 * the ContentDiagnostics passed in, and the caller then gets null. The constructor is private, so
 * an instance holds a recipe that has passed Check.
 */
using System.Text.Json;
using Kyxland.ContentBuilder.Diagnostics;
using Kyxland.ContentBuilder.Sources;
using Kyxland.Database;

namespace Kyxland.ContentBuilder.Art;

/// <summary>
/// A loaded atlas recipe: checked, packed, with the image-cell table it generates. The texture is
/// drawn only when the atlas is built.
/// </summary>
internal sealed class AtlasSource
{
    private AtlasSource(string file, AtlasRecipe recipe, AtlasLayout layout, CellTableSource table)
    {
        File = file;
        Recipe = recipe;
        Layout = layout;
        Table = table;
    }

    /// <summary>The recipe file.</summary>
    public string File { get; }

    /// <summary>The recipe.</summary>
    public AtlasRecipe Recipe { get; }

    /// <summary>Where the cells lie in the texture.</summary>
    public AtlasLayout Layout { get; }

    /// <summary>The generated image-cell table.</summary>
    public CellTableSource Table { get; }

    /// <summary>Path of the texture.</summary>
    public string TexturePath => "Kyxland/Images/UIImages/" + Recipe.Texture + "_hd";

    /// <summary>Paths of the materials: the texture's own, then its aliases'.</summary>
    public IEnumerable<string> MaterialPaths =>
        new[] { Recipe.Texture }.Concat(Recipe.Aliases).Select(CellTableSource.MaterialPath);

    /// <summary>Reads and checks a recipe; null after an error.</summary>
    public static AtlasSource? Load(string file, string text, ContentDiagnostics diagnostics)
    {
        AtlasRecipe? recipe;
        try
        {
            recipe = JsonSerializer.Deserialize<AtlasRecipe>(text, new JsonSerializerOptions { ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            diagnostics.Error("KYX040", file, (int)(e.LineNumber ?? -1) + 1, (int)(e.BytePositionInLine ?? 0) + 1, "", "the recipe is not valid JSON: " + e.Message);
            return null;
        }
        if (recipe is null || !Check(file, recipe, diagnostics)) return null;
        var layout = AtlasLayout.Pack(recipe.Cells, recipe.Padding);
        // The layout is in pixels of the double-resolution texture and the table in standard
        // resolution, hence the halving: a cell packed at x 10 with width 64 is listed at 5 with
        // width 32. The last argument counts from 1 in the order of layout.Cells.
        var cells = layout.Cells.Select((p, i) => new ImageCellLine(p.Cell.Name, recipe.Texture, p.X / 2f, p.Y / 2f, p.Width / 2f, p.Height / 2f, i + 1)).ToList();
        var table = new CellTableSource(file, DocumentFolders.All[KyxResourcePaths.ImageCellFolder], recipe.Table, cells);
        return new AtlasSource(file, recipe, layout, table);
    }

    private static bool Check(string file, AtlasRecipe recipe, ContentDiagnostics diagnostics)
    {
        // The list may already hold entries from elsewhere, so its length is kept and the verdict
        // at the end looks just at what was added after this point.
        var before = diagnostics.Items.Count;
        if (recipe.Table.Length == 0 || recipe.Texture.Length == 0)
            diagnostics.Error("KYX041", file, "", "a recipe needs \"table\" and \"texture\"");
        if (recipe.Cells.Count == 0)
            diagnostics.Error("KYX041", file, "", "a recipe needs at least one cell");
        foreach (var (name, value) in recipe.Palette)
        {
            // A palette value must itself be a colour text; Colors.Parse knows no names, so one
            // palette entry cannot point to another.
            if (Colors.Parse(value) is null) diagnostics.Error("KYX042", file, "palette " + name, $"\"{value}\" is not a colour #rrggbb or #rrggbbaa");
        }
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var cell in recipe.Cells)
        {
            var where = "cell " + cell.Name;
            // An empty name stays out of the set, so two nameless cells are not reported as
            // duplicates as well. The set compares ordinally, which makes "Coin" and "coin" two
            // different names.
            if (cell.Name.Length == 0) diagnostics.Error("KYX041", file, "cell", "a cell needs a name");
            else if (!names.Add(cell.Name)) diagnostics.Error("KYX041", file, where, "the name is already used in this atlas");
            // A picture is built from its layers and is not in CellPainter.Shapes, so it is tested
            // first. Any other shape must be in that set, because CellPainter.Draw has no default
            // case and would leave an unknown shape blank.
            if (cell.Shape == AtlasPainter.PictureShape)
            {
                if (cell.Layers is not { Count: > 0 }) diagnostics.Error("KYX043", file, where, "a picture cell needs its \"layers\"");
                else IllustrationSource.CheckLayers(file, where, cell.Layers, recipe.Palette, diagnostics);
            }
            else if (!CellPainter.Shapes.Contains(cell.Shape))
                diagnostics.Error("KYX043", file, where, $"unknown shape \"{cell.Shape}\"; known: {string.Join(", ", CellPainter.Shapes)}, {AtlasPainter.PictureShape}");
            // The length is tested first so that the indexing after it stays inside the array. An
            // odd side passes with a warning: 33 pixels become 16.5 in the table.
            if (cell.Size.Length != 2 || cell.Size[0] <= 0 || cell.Size[1] <= 0 || cell.Size[0] > 2048 || cell.Size[1] > 2048)
                diagnostics.Error("KYX044", file, where, "\"size\" must be [width, height] in pixels, 1 to 2048");
            else if (cell.Size[0] % 2 != 0 || cell.Size[1] % 2 != 0)
                diagnostics.Warning("KYX044", file, 0, where, "an odd size gives half-pixel rectangles at standard resolution");
            foreach (var (label, value) in new[] { ("fill", cell.Fill), ("edge", cell.Edge), ("ink", cell.Ink) })
            {
                // An omitted colour is accepted, since a null text makes the painter use its
                // default.
                if (value != null && AtlasPainter.Resolve(recipe, value) is null)
                    diagnostics.Error("KYX042", file, where, $"{label} \"{value}\" is neither a palette name nor a colour");
            }
            if (cell.Shape == "icon" && (cell.Glyph is null || !IconGlyphs.Names.Contains(cell.Glyph)))
                diagnostics.Error("KYX043", file, where, $"unknown glyph \"{cell.Glyph}\"; known: {string.Join(", ", IconGlyphs.Names)}");
            if (cell.Shape == "bar" && cell.Part is not ("track" or "fill"))
                diagnostics.Error("KYX043", file, where, "a bar's \"part\" is \"track\" or \"fill\"");
            if (cell.Shape == "line" && (cell.Part is null || !CellPainter.LineParts.Contains(cell.Part)))
                diagnostics.Error("KYX043", file, where, $"a line's \"part\" is one of {string.Join(", ", CellPainter.LineParts)}");
            if (cell.Shape == "corner" && (cell.Part is null || !CellPainter.CornerParts.Contains(cell.Part)))
                diagnostics.Error("KYX043", file, where, $"a corner's \"part\" is one of {string.Join(", ", CellPainter.CornerParts)}");
        }
        // Warnings do not reject a recipe. The checks above run on after an error, so one load
        // reports the problems of several cells together.
        return !diagnostics.Items.Skip(before).Any(d => d.Severity == Severity.Error);
    }
}

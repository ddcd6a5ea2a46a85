/*
 * Reads the JSON map recipes below a folder and checks what can be judged without building a map.
 * Load takes the files one by one: it parses the bytes, refuses a recipe without a template path
 * or with a path already taken, compares its materials with MapTextures.Names, and keeps it with a
 * SHA-256 of its bytes. These faults go to the diagnostics, so one bad file does not stop the
 * others.
 */
using System.Security.Cryptography;
using System.Text.Json;
using Kyxland.ContentBuilder.Diagnostics;

namespace Kyxland.ContentBuilder.Maps;

/// <summary>The recipes of content/maps (every *.json below it, in ordinal order), each with the hash of its bytes.</summary>
internal sealed class MapRecipes
{
    public const string Code = "KYX390";

    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>A parsed recipe file.</summary>
    public sealed record File(string Path, MapRecipe Recipe, string Hash);

    public required string Folder { get; init; }
    public List<File> Files { get; } = new();

    /// <summary>The recipes of a maps folder; none when the folder is missing. Broken files are reported and left out.</summary>
    public static MapRecipes? Load(string folder, ContentDiagnostics diagnostics)
    {
        // Null means there is no maps folder; a folder without recipes gives an object with no
        // files.
        if (!Directory.Exists(folder)) return null;
        var recipes = new MapRecipes { Folder = folder };
        var paths = new HashSet<string>(StringComparer.Ordinal);
        // The sort decides which of two recipes with the same path is kept: the ordinally first.
        foreach (var path in Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var bytes = System.IO.File.ReadAllBytes(path);
            try
            {
                var recipe = JsonSerializer.Deserialize<MapRecipe>(bytes, Json) ?? throw new JsonException("the file is empty");
                if (recipe.Path.Length == 0) { diagnostics.Error(Code, path, "Path", "a map recipe names the template it makes"); continue; }
                if (!paths.Add(recipe.Path)) { diagnostics.Error(Code, path, "Path", $"another recipe makes \"{recipe.Path}\" already"); continue; }
                // An unknown material is reported, but the recipe is still kept.
                foreach (var material in Materials(recipe))
                    if (Array.IndexOf(MapTextures.Names, material) < 0) diagnostics.Error(Code, path, "Material", $"\"{material}\" is not a map material ({string.Join(", ", MapTextures.Names)})");
                recipes.Files.Add(new File(path, recipe, Convert.ToHexString(SHA256.HashData(bytes))));
            }
            catch (JsonException e)
            {
                diagnostics.Error(Code, path, (int)(e.LineNumber ?? -1) + 1, 1, "", "the recipe is not valid: " + e.Message);
            }
        }
        return recipes;
    }

    private static IEnumerable<string> Materials(MapRecipe recipe)
    {
        if (recipe.Ground is { } ground) foreach (var region in ground.Regions) yield return region.Material;
        foreach (var o in recipe.Objects.Append(recipe.Root ?? new ObjectRecipe()))
            foreach (var solid in o.Shapes) yield return solid.Material;
    }
}

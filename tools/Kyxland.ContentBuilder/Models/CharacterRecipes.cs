/*
 * Loads the character kit's JSON files into one object that either holds the whole avatar set or
 * is not returned. Load calls Read for each of the seven avatar files and then for the JSON files
 * of the special folder; Read turns a file's bytes into a recipe and a hash. A missing file or bad
 * JSON becomes an error in the diagnostics passed in and a null, while other I/O failures pass
 * through as exceptions.
 */
using System.Security.Cryptography;
using System.Text.Json;
using Kyxland.ContentBuilder.Diagnostics;

namespace Kyxland.ContentBuilder.Models;

/// <summary>
/// The recipes of the character kit under content/models: avatar/skeleton.json, armour.json, heads.json,
/// helms.json, weapons.json, palettes.json, clips.json, and special/&lt;model&gt;.json, each with the
/// hash of its bytes for the build cache.
/// </summary>
internal sealed class CharacterRecipes
{
    public const string Code = "KYX307";

    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>A parsed recipe file.</summary>
    public sealed record File<T>(string Path, T Recipe, string Hash);

    public required File<SkeletonRecipe> Skeleton { get; init; }
    public required File<PartFile> Armour { get; init; }
    public required File<PartFile> Heads { get; init; }
    public required File<PartFile> Helms { get; init; }
    public required File<PartFile> Weapons { get; init; }
    public required File<PaletteFile> Palettes { get; init; }
    public required File<ClipFile> Clips { get; init; }
    public List<(string Model, File<SpecialFile> File)> Specials { get; } = new();

    /// <summary>The recipes of a models folder; none when the folder is missing or a file is broken (reported).</summary>
    public static CharacterRecipes? Load(string folder, ContentDiagnostics diagnostics)
    {
        // A missing folder returns null with no error, unlike a missing file inside it, which Read
        // reports.
        if (!Directory.Exists(folder)) return null;
        var avatar = Path.Combine(folder, "avatar");
        var skeleton = Read<SkeletonRecipe>(Path.Combine(avatar, "skeleton.json"), diagnostics);
        var armour = Read<PartFile>(Path.Combine(avatar, "armour.json"), diagnostics);
        var heads = Read<PartFile>(Path.Combine(avatar, "heads.json"), diagnostics);
        var helms = Read<PartFile>(Path.Combine(avatar, "helms.json"), diagnostics);
        var weapons = Read<PartFile>(Path.Combine(avatar, "weapons.json"), diagnostics);
        var palettes = Read<PaletteFile>(Path.Combine(avatar, "palettes.json"), diagnostics);
        var clips = Read<ClipFile>(Path.Combine(avatar, "clips.json"), diagnostics);
        // Checked only after all seven reads, so one run reports the problems of every avatar file
        // and not just the first.
        if (skeleton is null || armour is null || heads is null || helms is null || weapons is null || palettes is null || clips is null) return null;
        var recipes = new CharacterRecipes { Skeleton = skeleton, Armour = armour, Heads = heads, Helms = helms, Weapons = weapons, Palettes = palettes, Clips = clips };
        var special = Path.Combine(folder, "special");
        if (Directory.Exists(special))
        {
            // The file system promises no order, so the ordinal sort keeps Specials the same from
            // one machine to the next.
            foreach (var file in Directory.EnumerateFiles(special, "*.json").Order(StringComparer.Ordinal))
            {
                // A broken special is reported and left out, and the others still load. The model
                // is named by its file: special/wolf.json gives "wolf".
                if (Read<SpecialFile>(file, diagnostics) is { } model) recipes.Specials.Add((Path.GetFileNameWithoutExtension(file), model));
            }
        }
        return recipes;
    }

    private static File<T>? Read<T>(string path, ContentDiagnostics diagnostics) where T : class
    {
        if (!System.IO.File.Exists(path))
        {
            diagnostics.Error(Code, path, "", "the character kit needs this recipe file");
            return null;
        }
        // Parsing and hashing share this one read, so the hash belongs to exactly the text that
        // was parsed. Editing only a comment in the JSON changes it too.
        var bytes = System.IO.File.ReadAllBytes(path);
        try
        {
            var recipe = JsonSerializer.Deserialize<T>(bytes, Json);
            // The JSON literal null parses without an error, so it is thrown into the catch below
            // to be reported like bad syntax.
            if (recipe is null) throw new JsonException("the file is empty");
            return new File<T>(path, recipe, Convert.ToHexString(SHA256.HashData(bytes)));
        }
        catch (JsonException e)
        {
            diagnostics.Error(Code, path, (int)(e.LineNumber ?? -1) + 1, 1, "", "the recipe is not valid: " + e.Message);
            return null;
        }
    }
}

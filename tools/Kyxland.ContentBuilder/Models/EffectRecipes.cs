using System.Security.Cryptography;
using System.Text.Json;
using Kyxland.ContentBuilder.Diagnostics;

namespace Kyxland.ContentBuilder.Models;

/// <summary>
/// The effect library's meshes and clips, from content/models/effects.json: meshes made of simple parts
/// (ground quads, open bands, cones, boxes) and clips of keyed tracks and events.
/// </summary>
internal sealed class EffectRecipes
{
    public const string Code = "KYX308";
    public const string MeshFolder = "Kyxland/Models/Effects/";
    public const string ClipFolder = "Kyxland/Animations/Effects/";

    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The recipe file.</summary>
    public required string File { get; init; }

    /// <summary>The hash of its bytes, for the build cache.</summary>
    public required string Hash { get; init; }

    /// <summary>The recipe itself.</summary>
    public required EffectFile Recipe { get; init; }

    /// <summary>The recipes of the models folder; none when it has no effects.json or the file is broken (reported).</summary>
    public static EffectRecipes? Load(string folder, ContentDiagnostics diagnostics)
    {
        var path = Path.Combine(folder, "effects.json");
        if (!System.IO.File.Exists(path)) return null;
        var bytes = System.IO.File.ReadAllBytes(path);
        try
        {
            var recipe = JsonSerializer.Deserialize<EffectFile>(bytes, Json) ?? throw new JsonException("the file is empty");
            return new EffectRecipes { File = path, Hash = Convert.ToHexString(SHA256.HashData(bytes)), Recipe = recipe };
        }
        catch (JsonException e)
        {
            diagnostics.Error(Code, path, (int)(e.LineNumber ?? -1) + 1, 1, "", "the recipe is not valid: " + e.Message);
            return null;
        }
    }
}

/// <summary>The effect recipe file: meshes and clips by name.</summary>
internal sealed class EffectFile
{
    public Dictionary<string, EffectMeshRecipe> Meshes { get; set; } = new();
    public Dictionary<string, EffectClipRecipe> Clips { get; set; } = new();
}

/// <summary>A mesh: its sub-mesh count (one material each) and its parts.</summary>
internal sealed class EffectMeshRecipe
{
    public int SubMeshes { get; set; } = 1;
    public List<EffectPartRecipe> Parts { get; set; } = new();
}

/// <summary>
/// One part of an effect mesh. Kinds: "quad" (flat on the ground, y up, <see cref="Size"/> x by z),
/// "band" (an open cylinder of <see cref="Sides"/> sides standing on y 0), "cone" (its base on y 0, its tip
/// at the height) and "box" (centred). The part is turned by <see cref="Turn"/> (Euler degrees) and placed
/// at <see cref="At"/>; with <see cref="Repeat"/> above 1 it is repeated that many times around the
/// vertical axis, each copy moved out by <see cref="Radius"/> and tilted out by <see cref="Tilt"/> degrees.
/// </summary>
internal sealed class EffectPartRecipe
{
    public string Kind { get; set; } = "quad";
    public int Sides { get; set; } = 16;
    public float[] At { get; set; } = [0, 0, 0];
    public float[] Size { get; set; } = [1, 1, 1];
    public float[]? Turn { get; set; }
    public int SubMesh { get; set; }
    public int Repeat { get; set; } = 1;
    public float Radius { get; set; }
    public float Tilt { get; set; }
}

/// <summary>A clip: its length in seconds, wrap mode, tracks and events.</summary>
internal sealed class EffectClipRecipe
{
    public float Length { get; set; } = 1f;
    public string Wrap { get; set; } = "Once";
    public List<EffectTrackRecipe> Tracks { get; set; } = new();
    public List<EffectEventRecipe> Events { get; set; } = new();
}

/// <summary>
/// A track: the child path ("" for the clip's own object), the property ("position", "rotation", "scale"
/// or "material:_TintColor") and keys of a time and three (or four, for colours) numbers.
/// </summary>
internal sealed class EffectTrackRecipe
{
    public string Path { get; set; } = "";
    public string Property { get; set; } = "";
    public List<float[]> Keys { get; set; } = new();
}

/// <summary>An event: the method the clip calls at a time.</summary>
internal sealed class EffectEventRecipe
{
    public float Time { get; set; }
    public string Method { get; set; } = "";
}

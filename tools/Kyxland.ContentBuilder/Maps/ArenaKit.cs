/*
 * Turns arena recipe files into the meshes, textures, materials and template of each arena. Load
 * reads and checks the recipes, Plan wraps each accepted one in a build unit, and the unit's
 * callback runs Produce, which builds the meshes and has PaintFloor draw the flagstones. Plan and
 * Produce take their paths from the same helper methods, so what is announced and what is written
 * agree. The later stages rely on the checks made in Load: they index points, divide by stone
 * counts and unwrap parsed colours without testing again.
 */
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Xml.Linq;
using Kyxland.ContentBuilder.Art;
using Kyxland.ContentBuilder.Diagnostics;
using Kyxland.ContentBuilder.Models;
using Kyxland.ContentBuilder.Output;
using Kyxland.Engine;
using SkiaSharp;
using ResourceEntry = Kyxland.ContentBuilder.Output.ResourceEntry;

namespace Kyxland.ContentBuilder.Maps;

/// <summary>
/// The battle arenas of content/arenas/&lt;name&gt;.json: per arena the template
/// "Kyxland/Prefabs/Arena/arena_&lt;name&gt;" (a root at the origin, its "Floor" on layer 8 tagged
/// "SceneFloor" with a lit renderer and a mesh collider over the same mesh, and its "Props" on layer 0),
/// the two meshes, and the floor and prop textures with their materials under "Kyxland/Images/Arena/".
/// The same recipe always gives the same bytes.
/// </summary>
internal static class ArenaKit
{
    public const string Code = "KYX262";
    public const string TemplateStem = "Kyxland/Prefabs/Arena/arena_";
    public const string MeshStem = "Kyxland/Models/Arena/arena_";
    public const string ImageStem = "Kyxland/Images/Arena/";
    public const string FloorTag = "SceneFloor";
    public const int FloorLayer = 8;
    public const int FloorTextureSize = 512;

    private static readonly UTF8Encoding Utf8 = new(false);
    private static readonly JsonSerializerOptions Json = new() { PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>A parsed arena recipe: its name (the model postfix), file and the hash of its bytes.</summary>
    public sealed record Source(string Name, string File, ArenaRecipe Recipe, string Hash);

    public static string Template(string name) => TemplateStem + name;
    public static string FloorMeshPath(string name) => MeshStem + name + "_floor";
    public static string PropsMeshPath(string name) => MeshStem + name + "_props";
    public static string FloorTexture(string name) => ImageStem + name + "_floor";
    public static string FloorMaterial(string name) => FloorTexture(name) + "_M";
    public static string PropsTexture(string name) => ImageStem + name + "_props";
    public static string PropsMaterial(string name) => PropsTexture(name) + "_M";

    /// <summary>The recipes of the arenas folder, in name order; a broken file is reported and left out.</summary>
    public static List<Source> Load(string folder, ContentDiagnostics diagnostics)
    {
        var sources = new List<Source>();
        // A missing folder means no arenas, not an error.
        if (!Directory.Exists(folder)) return sources;
        // Ordinal order keeps the result independent of the file system's listing order and of the
        // machine's culture.
        foreach (var file in Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            // The bytes are read once, so the hash stored in the Source belongs to exactly the
            // content that was parsed.
            var bytes = File.ReadAllBytes(file);
            try
            {
                // The JSON literal null deserialises to null; throwing JsonException sends that
                // case to the same report as a syntax error.
                var recipe = JsonSerializer.Deserialize<ArenaRecipe>(bytes, Json) ?? throw new JsonException("the file is empty");
                var problem = Problem(recipe);
                if (problem is not null)
                {
                    diagnostics.Error(Code, file, "", problem);
                    continue;
                }
                sources.Add(new Source(Path.GetFileNameWithoutExtension(file), file, recipe, Convert.ToHexString(SHA256.HashData(bytes))));
            }
            catch (JsonException e)
            {
                // The exception counts lines from 0 and the diagnostic from 1, so 4 is reported as
                // 5. With no line number, -1 + 1 gives 0, and ContentDiagnostic then prints the
                // file without a position.
                diagnostics.Error(Code, file, (int)(e.LineNumber ?? -1) + 1, 1, "", "the arena recipe is not valid: " + e.Message);
            }
        }
        return sources;
    }

    /// <summary>
    /// Returns the first broken rule, or null when the recipe can be built. A new field that
    /// Produce or PaintFloor uses unchecked needs its rule here, because Load drops a recipe only
    /// on this answer or a JsonException.
    /// </summary>
    private static string? Problem(ArenaRecipe recipe)
    {
        if (recipe.Outline.Count < 3 || recipe.Outline.Any(p => p.Length != 2)) return "the outline needs at least three points [x, z]";
        if (recipe.Holes.Any(h => h.Count < 3 || h.Any(p => p.Length != 2))) return "every hole needs at least three points [x, z]";
        if (recipe.Props.Length != 4 || recipe.Props.Any(c => Colors.Parse(c) is null)) return "the props' palette has four colours #rrggbb";
        if (new[] { recipe.Floor.Base, recipe.Floor.Joint, recipe.Floor.Grit }.Any(c => Colors.Parse(c) is null)) return "the floor's colours are #rrggbb";
        if (recipe.Floor.Columns < 1 || recipe.Floor.Rows < 1) return "the floor has at least one stone across and along";
        // Only the operation's name is checked for a step; an unreadable colour in it is dealt
        // with by the fallback in PaintFloor.
        if (recipe.Steps.FirstOrDefault(s => !StepPainter.Ops.Contains(s.Op)) is { } step) return $"unknown drawing step \"{step.Op}\"";
        return null;
    }

    /// <summary>The outline of a recipe as ground points.</summary>
    public static List<Vector2> Outline(ArenaRecipe recipe) => recipe.Outline.Select(p => new Vector2(p[0], p[1])).ToList();

    /// <summary>The holes of a recipe as ground polygons.</summary>
    public static List<IReadOnlyList<Vector2>> Holes(ArenaRecipe recipe) =>
        recipe.Holes.Select(h => (IReadOnlyList<Vector2>)h.Select(p => new Vector2(p[0], p[1])).ToList()).ToList();

    /// <summary>One build unit per arena; the validator produces them with the kit's units.</summary>
    public static IEnumerable<BuildUnit> Plan(IEnumerable<Source> arenas, string fontsFolder)
    {
        // The module version id identifies the compiled builder, so a fingerprint changes with the
        // builder's code as well as with the recipe.
        var version = typeof(ArenaKit).Assembly.ManifestModule.ModuleVersionId.ToString();
        foreach (var arena in arenas)
        {
            // These seven entries match the list Produce returns, in paths, kinds and order;
            // change both together.
            var planned = new List<PlannedResource>
            {
                new(Template(arena.Name), ResourceKinds.Template, arena.File),
                new(FloorMeshPath(arena.Name), ResourceKinds.Model, arena.File),
                new(PropsMeshPath(arena.Name), ResourceKinds.Model, arena.File),
                new(FloorTexture(arena.Name), ResourceKinds.Texture, arena.File),
                new(FloorMaterial(arena.Name), ResourceKinds.Material, arena.File),
                new(PropsTexture(arena.Name), ResourceKinds.Texture, arena.File),
                new(PropsMaterial(arena.Name), ResourceKinds.Material, arena.File),
            };
            var fingerprint = Convert.ToHexString(SHA256.HashData(Utf8.GetBytes(string.Join("\n", version, "arena", arena.Name, arena.Hash))));
            // Nothing is drawn or meshed while planning: Produce runs when the unit calls its
            // delegate.
            yield return new BuildUnit("kit:arena:" + arena.Name, planned, () => Produce(arena, fontsFolder)) { Fingerprint = fingerprint };
        }
    }

    private static List<ResourceEntry> Produce(Source arena, string fontsFolder)
    {
        var name = arena.Name;
        var recipe = arena.Recipe;
        var floor = FloorMesh.Build("arena_" + name + "_floor", Outline(recipe), Holes(recipe));
        var props = new ShapeMesh(1);
        foreach (var shape in ShapeMesh.Expand(recipe.Shapes, new Dictionary<string, List<ShapeRecipe>>(), "arena_" + name)) props.Add(shape, 0, Vector3.Zero, 0);

        var root = TemplateXml.Object("arena_" + name);
        var floorObject = TemplateXml.Object("Floor");
        floorObject.Add(new XAttribute("tag", FloorTag), new XAttribute("layer", FloorLayer));
        floorObject.Add(TemplateXml.Component("MeshFilter", TemplateXml.Resource("SharedMesh", FloorMeshPath(name))),
            TemplateXml.Component("MeshRenderer", TemplateXml.Resources("SharedMaterials", [FloorMaterial(name)])),
            TemplateXml.Component("MeshCollider", TemplateXml.Resource("SharedMesh", FloorMeshPath(name))));
        root.Add(floorObject);
        // Without shapes the template gets no Props child, yet the props mesh, texture and
        // material are still returned below, because Plan has announced them.
        if (recipe.Shapes.Count > 0) root.Add(TemplateXml.Rigid("Props", PropsMeshPath(name), [PropsMaterial(name)]));

        // Problem has already parsed these colours, so the unwrapping cannot meet a null; bytes
        // become fractions, 255 giving 1.
        var colours = recipe.Props.Select(c => Colors.Parse(c)!.Value).Select(c => (c.Red / 255f, c.Green / 255f, c.Blue / 255f)).ToArray();
        return
        [
            Text(Template(name), ResourceKinds.Template, TemplateXml.Document(root), arena.File, ".xml"),
            Text(FloorMeshPath(name), ResourceKinds.Model, MeshDocument.Write(floor), arena.File, ".xml"),
            Text(PropsMeshPath(name), ResourceKinds.Model, MeshDocument.Write(props.Build("arena_" + name + "_props", null)), arena.File, ".xml"),
            new ResourceEntry(FloorTexture(name), ResourceKinds.Texture, PaintFloor(recipe, fontsFolder), arena.File, ".png"),
            Text(FloorMaterial(name), ResourceKinds.Material, MaterialJson.Write(Shader.LitName, FloorTexture(name), MaterialJson.WhiteTint), arena.File, ".json"),
            new ResourceEntry(PropsTexture(name), ResourceKinds.Texture, PalettePainter.Paint(colours, 0f, name + "_props"), arena.File, ".png"),
            Text(PropsMaterial(name), ResourceKinds.Material, MaterialJson.Write(Shader.LitName, PropsTexture(name), MaterialJson.WhiteTint), arena.File, ".json"),
        ];
    }

    /// <summary>The floor texture: flagstones of seeded shades with dark joints, seeded grit, then the recipe's own steps.</summary>
    public static byte[] PaintFloor(ArenaRecipe recipe, string fontsFolder)
    {
        var paint = recipe.Floor;
        var size = FloorTextureSize;
        var baseColour = Colors.Parse(paint.Base)!.Value;
        // The whole texture starts in the joint colour; what the stones leave uncovered becomes
        // the joints, so this step must stay first.
        var steps = new List<DrawingStep> { new() { Op = "fill", Fill = paint.Joint } };
        var w = (float)size / paint.Columns;
        var h = (float)size / paint.Rows;
        // Seed 0 gives state 1. The added 1 matters there, since Next can never leave a state of
        // 0.
        var state = (uint)recipe.Seed * 2654435761u + 1u;
        for (var row = 0; row < paint.Rows; row++)
        {
            // Every other row is offset by half a stone, as laid flagstones are.
            var offset = row % 2 == 0 ? 0f : w * 0.5f;
            // Starting at -1 fills the gap that the half-stone shift opens at the left of odd
            // rows: with 8 columns w is 64, and that stone spans -30 to 30. In even rows it lies
            // wholly outside the texture but still draws a number from Next, so skipping it would
            // change the shade of every later stone.
            for (var column = -1; column < paint.Columns; column++)
            {
                // The shade runs from 0.82 to just under 1.12, with 1 as the base colour. A draw
                // of 0.5 gives 0.97 and darkens by 0.03; a draw of 0.8 gives 1.06 and lightens by
                // 0.06.
                var shade = 0.82f + 0.3f * Next(ref state);
                var colour = shade < 1f ? Colors.Darker(baseColour, 1f - shade) : Colors.Lighter(baseColour, shade - 1f);
                // An inset of 2 pixels on each side leaves a 4-pixel joint between neighbours, so
                // a 64-pixel stone is drawn 60 wide.
                steps.Add(new DrawingStep
                {
                    Op = "rect",
                    Rect = [column * w + offset + 2f, row * h + 2f, w - 4f, h - 4f],
                    Radius = 3f,
                    Fill = Hex(colour),
                });
            }
        }
        // The grit count follows the texture size, 512 * 3 = 1536. It comes after the stones to
        // lie on them, and the recipe's steps come last so that they cover both.
        steps.Add(new DrawingStep { Op = "stars", Count = size * 3, R = 1.6f, Seed = recipe.Seed, Color = paint.Grit });
        steps.AddRange(recipe.Steps);

        var info = new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Black);
        // A colour that is absent or cannot be parsed takes the fallback the painter supplies, so
        // no error is raised here.
        using var painter = new StepPainter((t, fallback) => t is null ? fallback : Colors.Parse(t) ?? fallback, fontsFolder);
        painter.Draw(canvas, SKRect.Create(size, size), steps);
        canvas.Flush();
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>
    /// A xorshift step: it advances the caller's state, so the order of calls decides every value.
    /// The low 24 bits are divided by 2^24, which a float holds exactly, so the result is at least
    /// 0 and below 1. State 1 becomes 270369 and returns about 0.016.
    /// </summary>
    private static float Next(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state & 0xFFFFFF) / (float)0x1000000;
    }

    /// <summary>
    /// Writes the colour as text because drawing steps carry their colours as strings, which the
    /// painter's callback parses again; alpha is dropped.
    /// </summary>
    private static string Hex(SKColor c) => $"#{c.Red:x2}{c.Green:x2}{c.Blue:x2}";

    private static ResourceEntry Text(string path, string kind, string text, string source, string extension) => new(path, kind, Utf8.GetBytes(text), source, extension);
}

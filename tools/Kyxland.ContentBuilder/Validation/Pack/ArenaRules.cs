/*
 * Verifies the battle's ground geometry on the built output rather than on the sources. Check
 * indexes the entries by path and kind, turns each arena template into a list of floor triangles,
 * and probes the ground the battle camera shows against them. The arenas read on the way are
 * collected and passed on to the checks of the starting places and of the online battle, so those
 * must come after the reading loop. Coverage is tested in the ground plane, where a Vector2 holds
 * world x and z and height is ignored.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Xml.Linq;
using Kyxland.Battle;
using Kyxland.ContentBuilder.Diagnostics;
using Kyxland.ContentBuilder.Maps;
using Kyxland.Engine;
using BuiltEntry = Kyxland.ContentBuilder.Output.ResourceEntry;

namespace Kyxland.ContentBuilder.Validation.Pack;

/// <summary>
/// Reads the arenas and the world-limit plane back as built and checks what the battle relies on: every
/// arena of the pack has a floor collider on layer 8 under the whole world limit of camera preset 0,
/// declared holes excepted, and nothing on the puppets', the plane's or the screens' layers (KYX260); the
/// plane is on layer 13 under the four corner rays (KYX261); the heroes' places and the enemies' lines
/// stand over floor in every arena their configuration serves (KYX203); the online battle's eleven arenas
/// exist with floor under both lines (KYX217).
/// </summary>
internal static class ArenaRules
{
    public const string ArenaCode = "KYX260";
    public const string PlaneCode = "KYX261";
    public const string PositionCode = "KYX203";
    public const string VsCode = "KYX217";

    /// <summary>The online battle's line-up: both sides' places at x = ±5.</summary>
    public static readonly Vector2[] VsLineUp = { new(5f, -1.5f), new(5f, 2f), new(5f, 5.5f), new(-5f, -1.5f), new(-5f, 2f), new(-5f, 5.5f) };

    /// <summary>Spacing of the ground points probed over the world limit.</summary>
    public const float ProbeStep = 0.5f;

    /// <summary>
    /// Layer 8 is left out because the floor colliders must be on it.
    /// </summary>
    private static readonly int[] ForbiddenLayers = { 9, 13, 15, 16 };
    private static readonly UTF8Encoding Utf8 = new(false);

    /// <summary>An arena as built: its postfix, the source to name, and the floor triangles on layer 8 in ground coordinates.</summary>
    private sealed record Arena(string Postfix, string Source, List<(Vector3 A, Vector3 B, Vector3 C)> Floor);

    /// <summary>Checks the arenas and the plane among the built resources.</summary>
    public static void Check(IReadOnlyList<BuiltEntry> entries, PackIndex pack, ContentDiagnostics diagnostics)
    {
        // The key joins path and kind, so a template and a model under the same path stay apart.
        // When a key repeats, the first entry is kept.
        var byPath = new Dictionary<string, BuiltEntry>(StringComparer.Ordinal);
        foreach (var entry in entries) byPath.TryAdd(entry.LogicalPath + "\n" + entry.Kind, entry);
        var trapezoid = BattleCameraPreset.Trapezoid();
        var arenas = new List<Arena>();
        foreach (var entry in entries.Where(e => e.Kind == ResourceKinds.Template && e.LogicalPath.StartsWith(ArenaKit.TemplateStem, StringComparison.Ordinal)))
        {
            // What follows the stem is the arena's postfix, by which recipes, spawner
            // configurations and the online battle's numbers find it.
            var postfix = entry.LogicalPath[ArenaKit.TemplateStem.Length..];
            var arena = ReadArena(entry, postfix, byPath, diagnostics);
            // An arena that cannot be read has already reported its error and is left out of the
            // later checks; to the online battle it then counts as missing.
            if (arena is null) continue;
            arenas.Add(arena);
            var recipe = pack.Content.Arenas.FirstOrDefault(a => a.Name == postfix)?.Recipe;
            // An arena without a recipe declares no holes, so every probed point needs floor.
            var holes = recipe is null ? new List<IReadOnlyList<Vector2>>() : ArenaKit.Holes(recipe);
            var missed = ProbePoints(trapezoid).Where(p => !NearAHole(p, holes) && !OverFloor(arena, p)).ToList();
            if (missed.Count > 0)
                diagnostics.Error(ArenaCode, entry.Source, "arena_" + postfix, $"the floor does not cover the world limit of the battle camera: no floor under {missed.Count} point(s), the first at ({Number(missed[0].X)}, {Number(missed[0].Y)}); declare a hole in the recipe or extend the floor");
        }
        // The plane is checked even when no arena was read; the two checks after it return without
        // findings on an empty list.
        Plane(byPath, trapezoid, diagnostics);
        Positions(pack, arenas, diagnostics);
        VsArenas(pack, arenas, diagnostics);
    }

    // The eleven arenas the online battle draws from (01 and 03 to 12), each with floor under both lines.
    private static void VsArenas(PackIndex pack, List<Arena> arenas, ContentDiagnostics diagnostics)
    {
        if (arenas.Count == 0) return;
        var folder = Path.Combine(pack.Content.Root, "arenas");
        for (var n = 1; n <= SceneBattleVs.ArenaCount; n++)
        {
            if (n == 2) continue;
            var name = n.ToString("00", CultureInfo.InvariantCulture);
            var arena = arenas.FirstOrDefault(a => a.Postfix == name);
            if (arena is null)
            {
                diagnostics.Error(VsCode, folder, "arena_" + name, $"the online battle draws the arena \"arena_{name}\", which is not in the pack");
                continue;
            }
            foreach (var point in VsLineUp.Where(p => !OverFloor(arena, p)))
                diagnostics.Error(VsCode, arena.Source, "arena_" + name, $"arena_{name} has no floor under the online battle's place ({Number(point.X)}, {Number(point.Y)})");
        }
    }

    private static Arena? ReadArena(BuiltEntry entry, string postfix, Dictionary<string, BuiltEntry> byPath, ContentDiagnostics diagnostics)
    {
        var root = XDocument.Parse(Utf8.GetString(entry.Data)).Root?.Element("object");
        if (root is null)
        {
            diagnostics.Error(ArenaCode, entry.Source, "arena_" + postfix, "the arena template has no root object");
            return null;
        }
        // Filled from all floor colliders together, so several objects and meshes may share the
        // coverage.
        var floor = new List<(Vector3, Vector3, Vector3)>();
        var hasCollider = false;
        foreach (var (obj, layer) in Objects(root, Vector3.Zero))
        {
            var name = (string?)obj.Element.Attribute("name") ?? "";
            // Tests every object of the tree, the root included, whether or not it carries a
            // component.
            if (ForbiddenLayers.Contains(layer))
                diagnostics.Error(ArenaCode, entry.Source, name, $"the object \"{name}\" of arena_{postfix} is on layer {layer}; arenas keep off the layers of puppets (9), the world-limit plane (13) and the screens (15, 16)");
            foreach (var component in obj.Element.Elements("component"))
            {
                var type = (string?)component.Attribute("type") ?? "";
                if (type != "MeshCollider") continue;
                if (layer != BattleCameraPreset.FloorLayer) continue;
                var meshPath = component.Elements("field").FirstOrDefault(f => (string?)f.Attribute("name") == "SharedMesh")?.Attribute("resource")?.Value;
                if (meshPath is null || !byPath.TryGetValue(meshPath + "\n" + ResourceKinds.Model, out var meshEntry))
                {
                    diagnostics.Error(ArenaCode, entry.Source, name, $"the floor collider of arena_{postfix} names the mesh \"{meshPath}\", which is not in the pack");
                    continue;
                }
                // Set only once the mesh has been found, so a sole collider whose mesh is missing
                // also brings the error after the loop.
                hasCollider = true;
                var mesh = MeshDocument.Read(Utf8.GetString(meshEntry.Data), meshPath);
                var positions = mesh.PositionSpan;
                for (var s = 0; s < mesh.SubMeshCount; s++)
                {
                    var indices = mesh.GetIndices(s);
                    // Three indices make a triangle, and an incomplete rest is dropped: six
                    // indices give (0, 1, 2) and (3, 4, 5), and eight give the same two. Adding
                    // the object's offset moves the mesh points into the arena's coordinates.
                    for (var i = 0; i + 2 < indices.Length; i += 3)
                        floor.Add((positions[indices[i]] + obj.Offset, positions[indices[i + 1]] + obj.Offset, positions[indices[i + 2]] + obj.Offset));
                }
            }
        }
        if (!hasCollider) diagnostics.Error(ArenaCode, entry.Source, "arena_" + postfix, $"arena_{postfix} has no mesh collider on layer 8: the battle finds no floor to place puppets on");
        return new Arena(postfix, entry.Source, floor);
    }

    // Every object of a template tree with its layer and its offset from the root (positions only; arenas are not turned).
    private static IEnumerable<((XElement Element, Vector3 Offset) Obj, int Layer)> Objects(XElement element, Vector3 parent)
    {
        // A child at "1 0 2" under a parent at (10, 0, 0) ends at (11, 0, 2). A missing or
        // unreadable position counts as zero.
        var offset = parent + (Vector(element.Attribute("position")?.Value) ?? Vector3.Zero);
        // The layer is the object's own: a child without the attribute gets 0, not its parent's
        // layer.
        var layer = int.TryParse(element.Attribute("layer")?.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l) ? l : 0;
        yield return ((element, offset), layer);
        foreach (var child in element.Elements("object"))
        {
            foreach (var item in Objects(child, offset)) yield return item;
        }
    }

    private static void Plane(Dictionary<string, BuiltEntry> byPath, Vector2[] trapezoid, ContentDiagnostics diagnostics)
    {
        var path = BattleCameraPreset.WorldLimitPlanePath;
        if (!byPath.TryGetValue(path + "\n" + ResourceKinds.Template, out var entry))
        {
            diagnostics.Error(PlaneCode, path, "", "the world-limit plane is not in the pack: the battle cannot measure the floor the camera shows");
            return;
        }
        var root = XDocument.Parse(Utf8.GetString(entry.Data)).Root?.Element("object");
        var layer = (string?)root?.Attribute("layer");
        // The attribute is compared as text, so a missing root or a missing layer fails as well.
        if (layer != BattleCameraPreset.WorldLimitLayer.ToString(CultureInfo.InvariantCulture))
            diagnostics.Error(PlaneCode, entry.Source, "WorldLimitPlane", $"the world-limit plane is on layer {layer ?? "0"}; the corner rays look for it on layer 13");
        var size = root?.Elements("component").FirstOrDefault(c => (string?)c.Attribute("type") == "PlaneCollider")
            ?.Elements("field").FirstOrDefault(f => (string?)f.Attribute("name") == "Size")?.Attribute("value")?.Value;
        // Half the size reaches from the centre to the edge: "60 40" covers 30 to either side in x
        // and 20 in z. A missing size stays null, which is an error below, and an unreadable one
        // becomes zero.
        var half = size is null ? (Vector2?)null : Vector2FromText(size) / 2f;
        var at = Vector(root?.Attribute("position")?.Value) ?? Vector3.Zero;
        // A corner's Y is world z, hence the comparison with at.Z.
        if (half is null || trapezoid.Any(p => MathF.Abs(p.X - at.X) > half.Value.X || MathF.Abs(p.Y - at.Z) > half.Value.Y))
            diagnostics.Error(PlaneCode, entry.Source, "WorldLimitPlane", "the world-limit plane needs a PlaneCollider whose size covers the ground under the four screen corners");
    }

    private static void Positions(PackIndex pack, List<Arena> arenas, ContentDiagnostics diagnostics)
    {
        if (pack.Single("Kyxstartingpoint") is not { } doc || arenas.Count == 0) return;
        var configs = doc.Root.Kids("SpawnerConfig").ToList();
        // All postfixes that some configuration names, gathered first because a configuration
        // without a postfix serves just the arenas outside this set.
        var named = configs.SelectMany(c => c.Kids("ModelPostfix")).Select(m => m.Value).ToHashSet(StringComparer.Ordinal);
        var heroes = doc.Root.Kids("PlayerPosition").LastOrDefault();
        foreach (var name in new[] { "Hero1", "Hero2", "Hero3" })
        {
            // A place needs at least two numbers, x and z; a value without them is passed over
            // here.
            if (PackXml.Reals(heroes?.Text(name) ?? "") is not { Length: >= 2 } p) continue;
            foreach (var arena in arenas.Where(a => !OverFloor(a, new Vector2(p[0], p[1]))))
                diagnostics.Error(PositionCode, doc.File, (XObject?)heroes!.Attr(name) ?? heroes!, $"my:{name} stands over no floor of arena_{arena.Postfix}");
        }
        foreach (var config in configs)
        {
            var postfixes = config.Kids("ModelPostfix").Select(m => m.Value).ToHashSet(StringComparer.Ordinal);
            // With arenas 01 and 03, a configuration naming 03 serves 03, and one naming nothing
            // serves 01.
            var served = postfixes.Count == 0 ? arenas.Where(a => !named.Contains(a.Postfix)) : arenas.Where(a => postfixes.Contains(a.Postfix));
            foreach (var line in config.Kids("SpawnerLine"))
            {
                var ends = new[] { PackXml.Reals(line.Text("Vector1")), PackXml.Reals(line.Text("Vector2")) };
                foreach (var arena in served)
                {
                    // Both ends are tested, but a line gets at most one error for each arena. The
                    // stretch between the ends is not probed.
                    if (ends.Any(e => e is { Length: >= 2 } && !OverFloor(arena, new Vector2(e[0], e[1]))))
                        diagnostics.Error(PositionCode, doc.File, line, $"an end of the enemy line stands over no floor of arena_{arena.Postfix}");
                }
            }
        }
    }

    /// <summary>The ground points probed inside the world limit, a grid of <see cref="ProbeStep"/>.</summary>
    public static IEnumerable<Vector2> ProbePoints(Vector2[] trapezoid)
    {
        // Takes the bounding box of the first four corners, so the array must hold at least four.
        // A box from (0, 0) to (10, 5) walked in steps of 0.5 offers 21 by 11, or 231, points,
        // from which those outside the trapezoid are then dropped.
        var min = Vector2.Min(Vector2.Min(trapezoid[0], trapezoid[1]), Vector2.Min(trapezoid[2], trapezoid[3]));
        var max = Vector2.Max(Vector2.Max(trapezoid[0], trapezoid[1]), Vector2.Max(trapezoid[2], trapezoid[3]));
        for (var z = min.Y; z <= max.Y; z += ProbeStep)
        {
            for (var x = min.X; x <= max.X; x += ProbeStep)
            {
                var p = new Vector2(x, z);
                if (Kyxland.UIKit.KyxPlaneGeometry.PointInpolygon(trapezoid, p)) yield return p;
            }
        }
    }

    // A declared hole excuses the points within one probe step of it: its edge is true to a row of the floor.
    private static bool NearAHole(Vector2 point, List<IReadOnlyList<Vector2>> holes)
    {
        foreach (var hole in holes)
        {
            if (FloorMesh.Inside(point, hole)) return true;
            // Here j trails i and starts at the last corner, so the closing edge is covered: four
            // corners test the edges 3-0, 0-1, 1-2 and 2-3.
            for (int i = 0, j = hole.Count - 1; i < hole.Count; j = i++)
            {
                if (Kyxland.UIKit.KyxPlaneGeometry.DistanceLine(hole[j], hole[i], point) <= ProbeStep) return true;
            }
        }
        return false;
    }

    /// <summary>True when a ray straight down through the ground point meets a floor triangle of the arena.</summary>
    private static bool OverFloor(Arena arena, Vector2 p)
    {
        // Dropping the height means that floor at any level counts; the first triangle hit ends
        // the search.
        foreach (var (a, b, c) in arena.Floor)
        {
            if (InTriangle(p, new Vector2(a.X, a.Z), new Vector2(b.X, b.Z), new Vector2(c.X, c.Z))) return true;
        }
        return false;
    }

    /// <summary>
    /// Side gives the sign of the point's side of an edge, and a point is outside when the signs
    /// are mixed. For (0,0), (4,0), (0,4), the point (1,1) gives 4, 8, 4 and is inside, while (5,1)
    /// has 4 and -8 among its values and is outside. Zero counts as neither sign, so a point on an
    /// edge is inside and either winding works.
    /// </summary>
    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Side(Vector2 p, Vector2 q, Vector2 r) => (p.X - r.X) * (q.Y - r.Y) - (q.X - r.X) * (p.Y - r.Y);
        var d1 = Side(p, a, b);
        var d2 = Side(p, b, c);
        var d3 = Side(p, c, a);
        var negative = d1 < 0 || d2 < 0 || d3 < 0;
        var positive = d1 > 0 || d2 > 0 || d3 > 0;
        return !(negative && positive);
    }

    /// <summary>
    /// Spaces become commas, so "1 0 2.5" reads as three numbers. Any other count gives null, for
    /// which the callers put zero.
    /// </summary>
    private static Vector3? Vector(string? text) =>
        PackXml.Reals(text?.Replace(' ', ',') ?? "") is { Length: 3 } v ? new Vector3(v[0], v[1], v[2]) : null;

    /// <summary>
    /// Anything but two numbers gives zero, not null as in Vector.
    /// </summary>
    private static Vector2 Vector2FromText(string text) =>
        PackXml.Reals(text.Replace(' ', ',')) is { Length: 2 } v ? new Vector2(v[0], v[1]) : Vector2.Zero;

    /// <summary>
    /// Prints 5 as "5" and 2.126 as "2.13", with a decimal point whatever the machine's culture.
    /// </summary>
    private static string Number(float f) => f.ToString("0.##", CultureInfo.InvariantCulture);
}

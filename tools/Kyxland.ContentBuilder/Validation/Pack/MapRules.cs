/*
 * Tests the map recipes against the documents that use them, working on the ground plane alone.
 * Contract, SpawnPoints and NpcPlaces each call Shapes, which turns the recipes into flat
 * rectangles and regions keyed by recipe path, and then measure points against these; Gameplay
 * reads the recipes directly. The link from document to recipe is a path built from MapsFolder and
 * a name in the preset or floor. No state is kept between the rules, so they can run in any order.
 */
using System.Globalization;
using System.Numerics;
using System.Xml.Linq;
using Kyxland.ContentBuilder.Maps;
using Kyxland.ContentBuilder.Models;
using Kyxland.Engine;

namespace Kyxland.ContentBuilder.Validation.Pack;

/// <summary>
/// What the dungeon scene takes from the map recipes: the map contract of every map a preset names
/// (KYX391), the spawn points of every floor (KYX392), the gameplay templates (KYX393) and the town NPCs'
/// places (KYX394). Every finding names the recipe, the object and the field.
/// </summary>
internal static class MapRules
{
    public const string MapCode = "KYX391";
    public const string SpawnCode = "KYX392";
    public const string TemplateCode = "KYX393";
    public const string NpcCode = "KYX394";

    /// <summary>
    /// Prefix of the keys that the rules look up. A preset's map adds "dungeon_" and its
    /// ModelPostfix, while a spawn-points recipe adds the SpawnPointsPrefab name as it stands.
    /// </summary>
    private const string MapsFolder = "Kyxland/Prefabs/Maps/";

    public static readonly IReadOnlyList<ContentRule> All = new ContentRule[]
    {
        new("map-contract", "every map a preset names has its obstacles, a ground, typed triggers with TransferPoints clear of volumes and walls, rooms that lead to rooms, a parent above every way down, and the ways its floors need", Contract),
        new("spawn-points", "every floor's spawn-points template has a marker for each spawner and chest point, on the ground, clear of the floor's obstacles and walls, chests 1.5 clear", SpawnPoints),
        new("gameplay-templates", "the grave, chest, locked door, skull and portal door carry what the dungeon code uses", Gameplay),
        new("npc-places", "every town NPC stands on its level's ground, clear of walls and trigger volumes, 2 units from every TransferPoint", NpcPlaces),
    };

    /// <summary>A recipe's objects in world terms: blocking boxes, trigger volumes, the ground's regions.</summary>
    private sealed class MapShape
    {
        public required MapRecipes.File File { get; init; }
        /// <summary>
        /// The centre is in map coordinates and the half size is in the object's own axes before
        /// turning; Turn is in degrees. The second component of these vectors is the map's z, as
        /// height plays no part.
        /// </summary>
        public List<(ObjectRecipe Object, Vector2 Centre, Vector2 Half, float Turn)> Blocks { get; } = new();
        public List<(ObjectRecipe Object, Vector2 Centre, Vector2 Half, float Turn)> Volumes { get; } = new();

        public MapRecipe Recipe => File.Recipe;

        /// <summary>
        /// Area holds low x, low z, high x, high z, with the edges included. A map without a ground
        /// has no point over it.
        /// </summary>
        public bool OverGround(Vector2 p) => Recipe.Ground is { } g && g.Regions.Any(r => p.X >= r.Area[0] && p.X <= r.Area[2] && p.Y >= r.Area[1] && p.Y <= r.Area[3]);

        /// <summary>
        /// Distance to the nearest blocking box, 0 on or inside one. Without any counted box the
        /// result is float.MaxValue, so every "closer than" test passes. The filter picks which
        /// boxes count; with no filter, null != false is true and all of them do.
        /// </summary>
        public float BlockDistance(Vector2 p, Func<ObjectRecipe, bool>? counts = null)
        {
            var best = float.MaxValue;
            foreach (var (o, c, h, t) in Blocks)
                if (counts?.Invoke(o) != false) best = MathF.Min(best, Distance(p, c, h, t));
            return best;
        }

        /// <summary>
        /// A point on the edge of a volume counts as inside, since its distance is 0 there too.
        /// </summary>
        public bool InVolume(Vector2 p) => Volumes.Any(v => Distance(p, v.Centre, v.Half, v.Turn) <= 0f);
    }

    /// <summary>
    /// Builds the flat shapes anew for each rule. Without map recipes the result is empty and the
    /// lookups that follow simply miss.
    /// </summary>
    private static Dictionary<string, MapShape> Shapes(RuleContext context)
    {
        var shapes = new Dictionary<string, MapShape>(StringComparer.Ordinal);
        foreach (var file in context.Content.Maps?.Files ?? [])
        {
            var shape = new MapShape { File = file };
            foreach (var o in file.Recipe.Objects)
            {
                var at = new Vector2(o.At[0], o.At[2]);
                // An explicit box decides alone: if it is a trigger it blocks nothing, and the
                // object's shapes are not consulted even when Block is set.
                if (o.BoxSize is { Length: 3 } size)
                {
                    // The box centre is an offset in the object's own axes, so it is turned with
                    // the object before being added to its place. Without one the box sits on the
                    // object.
                    var c = o.BoxCenter is { Length: 3 } bc ? new Vector2(bc[0], bc[2]) : Vector2.Zero;
                    if (!o.BoxTrigger) shape.Blocks.Add((o, at + Turned(c, o.Turn), new Vector2(size[0], size[2]) / 2f, o.Turn));
                }
                else if (o.Block && o.Shapes.Count > 0)
                {
                    // A blocking object without a box is measured by the bounds of its shapes.
                    // Shapes from x -1 to 3 and z 0 to 2 give the centre (1, 1) and the half size
                    // (2, 1).
                    var mesh = new MapMesh(0);
                    foreach (var solid in o.Shapes) mesh.Add(solid, Vector3.Zero, o.Name);
                    var (min, max) = mesh.Bounds();
                    var c = new Vector2((min.X + max.X) / 2f, (min.Z + max.Z) / 2f);
                    shape.Blocks.Add((o, at + Turned(c, o.Turn), new Vector2(max.X - min.X, max.Z - min.Z) / 2f, o.Turn));
                }
                // Independent of the blocking test above: one object can add both a blocking box
                // and a trigger volume. The volume is centred on the object's place.
                if (o.Trigger is { } trigger) shape.Volumes.Add((o, at, new Vector2(trigger.Size[0], trigger.Size[2]) / 2f, o.Turn));
            }
            shapes[file.Recipe.Path] = shape;
        }
        return shapes;
    }

    private static void Contract(RuleContext context)
    {
        var shapes = Shapes(context);
        var pack = context.Pack;
        // Several presets can share one map, so they are grouped by postfix and the map's own
        // pieces are tested once. Presets without a postfix name no map and are left out.
        var postfixes = pack.Presets.Values.GroupBy(p => p.Element.Text("ModelPostfix")).Where(g => g.Key.Length > 0);
        foreach (var group in postfixes)
        {
            var preset = group.First();
            var path = MapsFolder + "dungeon_" + group.Key;
            // A missing recipe is reported once for the group, at its first preset, and nothing
            // else can be tested for it.
            if (!shapes.TryGetValue(path, out var map))
            {
                context.Diagnostics.Error(MapCode, preset.File, preset.Element, $"the map \"{path}\" of postfix {group.Key} has no recipe in content/maps");
                continue;
            }
            var file = map.File.Path;
            // Objects with no Parent are the direct children of the map's root, where an obstacle
            // has to be to be kept.
            var direct = map.Recipe.Objects.Where(o => o.Parent.Length == 0).ToList();
            // Obstacles are tested for each preset rather than once for the group, since presets
            // that share a map may keep different ones.
            foreach (var p in group)
                foreach (var obstacle in p.Element.Kids("EnabledObstacle").Select(e => e.NodeText() ?? ""))
                    if (!direct.Any(o => o.Name == obstacle && o.Tag == "Obstacle"))
                        context.Diagnostics.Error(MapCode, file, obstacle, $"preset {p.Id} keeps \"{obstacle}\", which is no direct child tagged Obstacle");
            if (map.Recipe.Ground is not { Regions.Count: > 0 })
                context.Diagnostics.Error(MapCode, file, "Ground", "the map has no ground on the floor layer for taps and placements");
            foreach (var o in map.Recipe.Objects.Where(o => o.Trigger is not null))
            {
                var trigger = o.Trigger!;
                var type = (MapSwitchType)trigger.Type;
                // Room triggers take their own path and need no TransferPoint, hence the continue.
                // An empty Target is allowed; a given one must name an object whose trigger is
                // also a room trigger, and an unknown name fails as well because null differs from
                // the room type.
                if (type is MapSwitchType.Room)
                {
                    var target = map.Recipe.Objects.FirstOrDefault(t => t.Name == trigger.Target);
                    if (trigger.Target.Length > 0 && target?.Trigger?.Type != (int)MapSwitchType.Room)
                        context.Diagnostics.Error(MapCode, file, o.Name + ".Target", $"the room trigger leads to \"{trigger.Target}\", which is no room trigger of this map");
                    continue;
                }
                if (type is MapSwitchType.Next && o.Parent.Length == 0)
                    context.Diagnostics.Error(MapCode, file, o.Name + ".Parent", "a way down needs a parent that is not the root: the locked door takes the parent's place");
                // Past this line the trigger is of a type other than room. Transfer must be
                // exactly two numbers, x and z; without them there is no point to test, so the
                // loop moves on.
                if (trigger.Transfer is not { Length: 2 } t)
                {
                    context.Diagnostics.Error(MapCode, file, o.Name + ".Transfer", "the trigger needs a TransferPoint where the avatar arrives");
                    continue;
                }
                var point = new Vector2(t[0], t[1]);
                if (!map.OverGround(point)) context.Diagnostics.Error(MapCode, file, o.Name + ".Transfer", "the TransferPoint is not over the ground");
                if (map.InVolume(point)) context.Diagnostics.Error(MapCode, file, o.Name + ".Transfer", "the TransferPoint lies inside a trigger volume");
                // No filter is passed, so every obstacle counts here, whether or not a preset
                // keeps it.
                if (map.BlockDistance(point) < 0.6f) context.Diagnostics.Error(MapCode, file, o.Name + ".Transfer", "the TransferPoint is closer than 0.6 to a blocking collider");
            }
            Ways(context, map, group.Select(p => p.Id).ToHashSet(StringComparer.Ordinal));
        }
    }

    /// <summary>
    /// The numbers are those stored in a recipe's trigger Type and are compared through casts, so
    /// changing a value here changes how existing recipes are read.
    /// </summary>
    private enum MapSwitchType { Previous = 0, Next = 1, Room = 2, Map = 3 }

    // The ways and rooms the floors and towns of a map's presets need.
    private static void Ways(RuleContext context, MapShape map, HashSet<string> presets)
    {
        var file = map.File.Path;
        bool Has(MapSwitchType type) => map.Recipe.Objects.Any(o => o.Trigger?.Type == (int)type);
        var direct = map.Recipe.Objects.Where(o => o.Parent.Length == 0).Select(o => o.Name).ToHashSet(StringComparer.Ordinal);
        foreach (var dungeon in context.Pack.Dungeons.Values)
        {
            // One town scene of the dungeon among these presets is enough to ask for both
            // triggers, and the finding comes once for each such dungeon.
            if (dungeon.Element.Kids("DungeonTown").Any(t => presets.Contains(t.Text("TownSceneID"))) && !(Has(MapSwitchType.Previous) && Has(MapSwitchType.Next)))
                context.Diagnostics.Error(MapCode, file, "Objects", "a town needs a previous and a next trigger");
            var floors = dungeon.Element.Kids("DungeonFloor").ToList();
            for (var i = 0; i < floors.Count; i++)
            {
                var info = floors[i].Kid("FloorInfo");
                // Floors that use another map's preset are passed over; the call for that map's
                // group covers them.
                if (info is null || !presets.Contains(info.Text("FloorId"))) continue;
                if (!Has(MapSwitchType.Previous)) context.Diagnostics.Error(MapCode, file, "Objects", $"floor {i + 1} of {dungeon.Id} needs a previous trigger");
                // A next trigger is needed if another floor follows or if finishing this one
                // unlocks something. With three floors, 1 and 2 need it for the floor below, and
                // floor 3 only if its progress entry has an UnlockNextKey.
                if ((i + 1 < floors.Count || Unlocks(context, dungeon.Id, i + 1)) && !Has(MapSwitchType.Next))
                    context.Diagnostics.Error(MapCode, file, "Objects", $"floor {i + 1} of {dungeon.Id} needs a next trigger");
                for (var room = 1; room <= 2; room++)
                {
                    // A floor opens room 1 through FloorRoom1, which calls for door_01,
                    // Room1Trigger and Room1ExitTrigger as direct children. Rooms that stay closed
                    // ask for nothing.
                    if (!info.Bool("FloorRoom" + room)) continue;
                    foreach (var piece in new[] { $"door_0{room}", $"Room{room}Trigger", $"Room{room}ExitTrigger" })
                        if (!direct.Contains(piece)) context.Diagnostics.Error(MapCode, file, piece, $"floor {i + 1} of {dungeon.Id} opens room {room}, whose piece is no direct child of the map");
                }
            }
        }
    }

    /// <summary>
    /// Level counts from 1, as the caller passes i + 1. A dungeon without a progress entry for that
    /// level unlocks nothing.
    /// </summary>
    private static bool Unlocks(RuleContext context, string dungeon, int level) =>
        context.Pack.Progress.Where(p => p.Id == dungeon)
            .SelectMany(d => d.Element.Kids("ProgressSet")).Any(s => s.Int("Level") == level && s.Kids("UnlockNextKey").Any());

    /// <summary>
    /// Works floor by floor rather than once for each recipe, because the map and the obstacles
    /// kept on it depend on the floor's preset; the same markers may be fine on one floor and
    /// blocked on another.
    /// </summary>
    private static void SpawnPoints(RuleContext context)
    {
        var shapes = Shapes(context);
        foreach (var dungeon in context.Pack.Dungeons.Values)
        {
            var floors = dungeon.Element.Kids("DungeonFloor").ToList();
            for (var i = 0; i < floors.Count; i++)
            {
                var floor = floors[i];
                var info = floor.Kid("FloorInfo");
                var name = info?.Text("SpawnPointsPrefab") ?? "";
                if (name.Length == 0) continue;
                if (!shapes.TryGetValue(MapsFolder + name, out var spawns))
                {
                    context.Diagnostics.Error(SpawnCode, dungeon.File, (XObject?)info!.Attr("SpawnPointsPrefab") ?? floor, $"the spawn points \"{name}\" have no recipe in content/maps");
                    continue;
                }
                var preset = context.Pack.Presets.GetValueOrDefault(info!.Text("FloorId"));
                // Null when the preset is unknown or its map has no recipe. The tests of place are
                // then skipped, while ids and rotation ranges are still tested.
                var map = preset is null ? null : shapes.GetValueOrDefault(MapsFolder + "dungeon_" + preset.Element.Text("ModelPostfix"));
                var kept = preset?.Element.Kids("EnabledObstacle").Select(e => e.NodeText() ?? "").ToHashSet(StringComparer.Ordinal) ?? [];
                var file = spawns.File.Path;
                var markers = new Dictionary<int, MarkerRecipe>();
                foreach (var marker in spawns.Recipe.Markers)
                {
                    // TryAdd keeps the first marker of an id, and that one answers for the needed
                    // ids below. The second is only a warning and still goes through the tests of
                    // rotation and place.
                    if (!markers.TryAdd(marker.Id, marker))
                        context.Diagnostics.Warning(SpawnCode, file, 0, "marker_" + marker.Id, "a second marker of this id: the first wins");
                    if (marker.Min > marker.Max) context.Diagnostics.Error(SpawnCode, file, "marker_" + marker.Id + ".Min", "random_rotation_minY is above random_rotation_maxY");
                    if (map is null) continue;
                    var p = new Vector2(marker.At[0], marker.At[1]);
                    if (!map.OverGround(p)) context.Diagnostics.Error(SpawnCode, file, "marker_" + marker.Id, $"the marker is not over the ground of {MapKit.TemplateName(map.Recipe)}");
                    // Walls always count, but an object tagged Obstacle counts only if the floor's
                    // preset keeps it. A distance of 0 means on or inside the box.
                    if (map.BlockDistance(p, o => o.Tag != "Obstacle" || kept.Contains(o.Name)) <= 0f)
                        context.Diagnostics.Error(SpawnCode, file, "marker_" + marker.Id, "the marker stands inside a wall or a kept obstacle");
                }
                // Joins the spawner ids and the chest ids into one list, marking which are chests.
                // A missing or unreadable id becomes -1, so it shows up as a missing marker
                // instead of vanishing: "3, 4,x" gives 3, 4 and -1.
                var needed = floor.Below("SpawnPoint").Select(s => s.Int("SpawnerID") ?? -1)
                    .Select(id => (id, chest: false))
                    .Concat(floor.Below("SpwanerIDList").SelectMany(l => (l.NodeText() ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries))
                        .Select(t => (id: int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : -1, chest: true)));
                foreach (var (id, chest) in needed)
                {
                    if (!markers.TryGetValue(id, out var marker))
                    {
                        context.Diagnostics.Error(SpawnCode, file, "marker_" + id, $"floor {i + 1} of {dungeon.Id} needs a marker for {(chest ? "chest point" : "spawner")} {id}");
                        continue;
                    }
                    // Chests need more room than spawners, which must only stay outside the boxes.
                    // The same filter applies, so an obstacle that the floor does not keep may
                    // stand close by.
                    if (chest && map is not null && map.BlockDistance(new Vector2(marker.At[0], marker.At[1]), o => o.Tag != "Obstacle" || kept.Contains(o.Name)) < 1.5f)
                        context.Diagnostics.Error(SpawnCode, file, "marker_" + id, "a chest point needs 1.5 units clear of blocking colliders, or the avatar stops short of the chest");
                }
            }
        }
    }

    private static void Gameplay(RuleContext context)
    {
        // Recipe paths must be unique here, as ToDictionary throws on a repeated key.
        var recipes = (context.Content.Maps?.Files ?? []).ToDictionary(f => f.Recipe.Path, StringComparer.Ordinal);
        // A template without a recipe is reported at the content root, as there is no file to
        // name; one that fails its condition is reported at its own recipe.
        void Need(string path, string what, Func<MapRecipe, bool> holds)
        {
            if (!recipes.TryGetValue(path, out var file)) context.Diagnostics.Error(TemplateCode, context.Content.Root, path, "the dungeon instantiates this template; no recipe makes it");
            else if (!holds(file.Recipe)) context.Diagnostics.Error(TemplateCode, file.Path, path, what);
        }
        // Accepts a null root and returns false, so conditions that start with Has can use the
        // root afterwards without a null test.
        static bool Has(ObjectRecipe? o, string type) => o?.Components.Any(c => c.Type == type) == true;
        // The tap marker is checked as built by the effect rules.
        Need("Kyxland/Prefabs/GamePlay/RespawnTimeCounter", "the root carries RespawnTimeCounter and a trigger box on layer 17, and a child the 3D text in GameFont3D_29",
            r => Has(r.Root, "RespawnTimeCounter") && r.Root!.Layer == 17 && r.Root.BoxTrigger && r.Root.BoxSize is not null
                && r.Objects.Any(o => o.Components.Any(c => c.Type == "TextMesh" && c.Fields.GetValueOrDefault("Font") == "Kyxland/Fonts/GameFont3D_29")));
        // Child boxes are allowed as long as they are triggers, but the root may have no box of
        // any kind.
        Need("Kyxland/Prefabs/GamePlay/TreasureChest", "the root carries DungeonTreasureChest and nothing blocks the avatar",
            r => Has(r.Root, "DungeonTreasureChest") && !r.Objects.Any(o => o.Block || (o.BoxSize is not null && !o.BoxTrigger)) && r.Root!.BoxSize is null);
        Need("Kyxland/Prefabs/ModEffect/door_close", "the locked door has a blocking box", r => r.Objects.Any(o => o.Block || o.BoxSize is not null));
        Need("Kyxland/Prefabs/ModEffect/skull", "the skull has a shape", r => r.Objects.Any(o => o.Shapes.Count > 0));
        // Both the root and every object are tested for the layer, because the root is not one of
        // the recipe's Objects.
        Need("Kyxland/Prefabs/GamePlay/ui_door", "every part of the portal door is on render layer 16, inside the effect camera's box",
            r => r.Root?.Layer == 16 && r.Objects.All(o => o.Layer == 16 && InsideDoorCamera(o)));
    }

    // The door camera sits at (-520, 0, 590), orthographic, 1000 high each way at aspect 270 / 286, depth -100 to 100.
    private static bool InsideDoorCamera(ObjectRecipe o)
    {
        var mesh = new MapMesh(0);
        foreach (var solid in o.Shapes) mesh.Add(solid, Vector3.Zero, o.Name);
        // An object without shapes draws nothing, so it passes before its bounds are asked for.
        if (mesh.IsEmpty) return true;
        var (low, high) = mesh.Bounds();
        // A part may be modelled small and scaled up to the camera's units.
        var scale = o.Scale is { Length: 3 } s ? ShapeMesh.V(s) : Vector3.One;
        // Min and Max are taken again after scaling because a negative scale swaps the corners: x
        // from -1 to 2 scaled by -10 gives 10 and -20, which is sorted back to -20 and 10.
        var min = ShapeMesh.V(o.At) + Vector3.Min(low * scale, high * scale);
        var max = ShapeMesh.V(o.At) + Vector3.Max(low * scale, high * scale);
        // About 944, so a part must lie between x -1464 and 424. The z limits below are the
        // camera's 590 less and plus 100.
        var halfWidth = 1000f * 270f / 286f;
        return min.X >= -520f - halfWidth && max.X <= -520f + halfWidth && min.Y >= -1000f && max.Y <= 1000f && min.Z >= 490f && max.Z <= 690f;
    }

    private static void NpcPlaces(RuleContext context)
    {
        var shapes = Shapes(context);
        foreach (var record in context.Pack.NpcDungeons)
        {
            var dungeonId = record.Element.Text("DungeonID");
            // Unknown dungeons, levels, presets and maps are skipped without a finding throughout
            // this rule, since there is no ground to measure on.
            if (!context.Pack.Dungeons.TryGetValue(dungeonId, out var dungeon)) continue;
            foreach (var level in record.Element.Kids("LevelNpc"))
            {
                var number = level.Int("Level") ?? -1;
                // Level 0 is the town and level n the floor at position n - 1. A missing level
                // becomes -1, for which ElementAtOrDefault returns null, and the level is skipped.
                var presetId = number == 0 ? dungeon.Element.Kid("DungeonTown")?.Text("TownSceneID")
                    : dungeon.Element.Kids("DungeonFloor").ElementAtOrDefault(number - 1)?.Kid("FloorInfo")?.Text("FloorId");
                if (presetId is null || !context.Pack.Presets.TryGetValue(presetId, out var preset)) continue;
                if (!shapes.TryGetValue(MapsFolder + "dungeon_" + preset.Element.Text("ModelPostfix"), out var map)) continue;
                foreach (var npc in level.Kids("InteractiveNpc"))
                {
                    var xy = PackXml.Reals(npc.Text("NpcPosition"));
                    // A position that is not exactly two numbers cannot be placed, so no finding
                    // about the place is made.
                    if (xy is not { Length: 2 }) continue;
                    var p = new Vector2(xy[0], xy[1]);
                    var where = (XObject?)npc.Attr("NpcPosition") ?? npc;
                    if (!map.OverGround(p)) context.Diagnostics.Error(NpcCode, record.File, where, $"{npc.Text("PuppetID")} stands off the ground of {MapKit.TemplateName(map.Recipe)}");
                    // Obstacles count here even if the preset does not keep them, unlike in
                    // SpawnPoints.
                    if (map.BlockDistance(p) <= 0f || map.InVolume(p)) context.Diagnostics.Error(NpcCode, record.File, where, $"{npc.Text("PuppetID")} stands inside a wall or a trigger volume");
                    foreach (var o in map.Recipe.Objects)
                        if (o.Trigger?.Transfer is { Length: 2 } t && Vector2.Distance(p, new Vector2(t[0], t[1])) < 2f)
                            context.Diagnostics.Error(NpcCode, record.File, where, $"{npc.Text("PuppetID")} stands within 2 units of {o.Name}'s TransferPoint");
                }
            }
        }
    }

    /// <summary>
    /// Turns a ground-plane vector, where X is x and Y is z. For 90 degrees the sine is 1 and the
    /// cosine 0, so (0, 1) becomes (1, 0).
    /// </summary>
    private static Vector2 Turned(Vector2 v, float degrees)
    {
        // A positive turn about the up axis takes +z towards +x.
        var a = degrees * MathF.PI / 180f;
        var (s, c) = MathF.SinCos(a);
        return new Vector2(v.X * c + v.Y * s, -v.X * s + v.Y * c);
    }

    // Distance in the ground plane from a point to a turned rectangle; 0 inside.
    private static float Distance(Vector2 p, Vector2 centre, Vector2 half, float turn)
    {
        // Turning back by the rectangle's angle puts the point in its own axes, where the sides
        // are straight. With half size (2, 1) and a local point (5, -5), the excess is (3, 4) and
        // the distance 5; inside, both parts are clamped to 0.
        var local = Turned(p - centre, -turn);
        var d = Vector2.Max(Vector2.Abs(local) - half, Vector2.Zero);
        return d.Length();
    }
}

/*
 * Turns map recipes into build units, split into a planning phase and a writing phase. Plan only
 * lists the resources of each unit and computes its fingerprint; the bytes come later, when a
 * unit's delegate runs. One unit paints the shared textures and materials, and each recipe file
 * gets a unit whose delegate creates a MapWriter, which builds the template as an XML tree and
 * collects meshes and clips as entries on the way. Both phases, and the meshes that refer to
 * shared materials, meet only through the path helpers, so a path or mesh name must be formed the
 * same way on each side. Inside the writer, the order of the steps matters, because objects look
 * up their parents among those already registered.
 */
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using System.Xml.Linq;
using Kyxland.ContentBuilder.Models;
using Kyxland.ContentBuilder.Output;
using Kyxland.Engine;
using ResourceEntry = Kyxland.ContentBuilder.Output.ResourceEntry;

namespace Kyxland.ContentBuilder.Maps;

/// <summary>
/// Plans the map generator's build units: one per recipe of content/maps (its template, meshes and clips)
/// and one for the painted map materials. The same recipe always gives the same bytes.
/// </summary>
internal static class MapKit
{
    /// <summary>Where the generated meshes go, by template name.</summary>
    public const string ModelFolder = "Kyxland/Models/Maps/";

    private static readonly UTF8Encoding Utf8 = new(false);

    /// <summary>The texture of a map material.</summary>
    public static string TexturePath(string material) => ModelFolder + "Textures/" + material;

    /// <summary>A map material.</summary>
    public static string MaterialPath(string material) => ModelFolder + "Materials/" + material + "_M";

    /// <summary>The units of the recipes; none without recipes.</summary>
    public static List<BuildUnit> Plan(MapRecipes? recipes)
    {
        var units = new List<BuildUnit>();
        if (recipes is null || recipes.Files.Count == 0) return units;
        // The module version id identifies the compiled tool. It enters the fingerprints because
        // painting and meshing rules live in code: a changed build of the tool must change them
        // even when the recipe files are the same.
        var version = typeof(MapKit).Assembly.ManifestModule.ModuleVersionId.ToString();
        units.Add(Materials(recipes, version));
        foreach (var file in recipes.Files) units.Add(Template(file, version));
        return units;
    }

    /// <summary>
    /// Plans the textures and materials that the recipes' meshes share. Each name of
    /// MapTextures.Names gives a texture and a material, first as planned resources and then, in
    /// the same order and with the same paths, as entries from the delegate; a change to one loop
    /// needs the same change in the other.
    /// </summary>
    private static BuildUnit Materials(MapRecipes recipes, string version)
    {
        var planned = new List<PlannedResource>();
        foreach (var name in MapTextures.Names)
        {
            planned.Add(new PlannedResource(TexturePath(name), ResourceKinds.Texture, recipes.Folder));
            planned.Add(new PlannedResource(MaterialPath(name), ResourceKinds.Material, recipes.Folder));
        }
        return new BuildUnit("maps:materials", planned, () =>
        {
            var entries = new List<ResourceEntry>();
            foreach (var name in MapTextures.Names)
            {
                entries.Add(new ResourceEntry(TexturePath(name), ResourceKinds.Texture, MapTextures.Paint(name), recipes.Folder, ".png"));
                // Only "glow" gets the unlit shader. The other names take the lit one, so a new
                // texture name is lit unless it is added here.
                var shader = name == "glow" ? Kyxland.Engine.Shader.UnlitName : Kyxland.Engine.Shader.LitName;
                entries.Add(Entry(MaterialPath(name), ResourceKinds.Material, MaterialJson.Write(shader, TexturePath(name), MaterialJson.WhiteTint), recipes.Folder, ".json"));
            }
            // The recipes' contents are left out of this fingerprint, since nothing in the
            // delegate's output bytes is read from them. The list of names covers added or removed
            // materials, and the version covers a change in how they are painted.
            return entries;
        }) { Fingerprint = Fingerprint(version, "maps:materials", string.Join(',', MapTextures.Names)) };
    }

    /// <summary>
    /// Plans one recipe's unit without building any geometry, so the checks that throw
    /// ModelRecipeException in MapWriter run only when the unit is written. The file's hash in the
    /// fingerprint stands for the recipe's contents.
    /// </summary>
    private static BuildUnit Template(MapRecipes.File file, string version)
    {
        var recipe = file.Recipe;
        var planned = new List<PlannedResource> { new(recipe.Path, ResourceKinds.Template, file.Path) };
        foreach (var mesh in MeshNames(recipe)) planned.Add(new PlannedResource(MeshPath(recipe, mesh), ResourceKinds.Model, file.Path));
        foreach (var clip in recipe.Clips) planned.Add(new PlannedResource(clip.Path, ResourceKinds.Clip, file.Path));
        // The delegate makes a new MapWriter on each run, because the writer gathers entries and
        // registered objects in its fields and a second Write on the same one would find its names
        // already taken.
        return new BuildUnit("maps:" + recipe.Path, planned, () => new MapWriter(file).Write()) { Fingerprint = Fingerprint(version, "maps", recipe.Path, file.Hash) };
    }

    /// <summary>The names of the meshes a recipe makes: its ground, objects with solids or a trigger volume, the scatter.</summary>
    public static IEnumerable<string> MeshNames(MapRecipe recipe)
    {
        // A ground is named here as soon as the recipe has one, and an object as soon as it has a
        // shape, without looking at whether the mesh turns out empty. The "_volume" suffix and the
        // name "Scatter" are spelled again in AddTrigger and AddScatter and must stay equal to
        // these.
        if (recipe.Ground is { } ground) yield return ground.Name;
        foreach (var o in recipe.Objects)
        {
            if (o.Shapes.Count > 0) yield return o.Name;
            if (o.Trigger is not null) yield return o.Name + "_volume";
        }
        if (recipe.Scatter.Count > 0) yield return "Scatter";
    }

    /// <summary>The path of a recipe's mesh.</summary>
    public static string MeshPath(MapRecipe recipe, string mesh) => ModelFolder + TemplateName(recipe) + "/" + mesh;

    /// <summary>The last part of the template's path.</summary>
    public static string TemplateName(MapRecipe recipe) => recipe.Path[(recipe.Path.LastIndexOf('/') + 1)..];

    /// <summary>
    /// Wraps text as a resource entry in UTF-8. GetBytes adds no byte order mark, so the data
    /// starts with the text's first character.
    /// </summary>
    internal static ResourceEntry Entry(string path, string kind, string text, string source, string extension) =>
        new(path, kind, Utf8.GetBytes(text), source, extension);

    /// <summary>
    /// Hashes the parts with SHA-256 into 64 hex digits. The line break between parts keeps their
    /// borders in the hash: "ab", "c" and "a", "bc" give different texts.
    /// </summary>
    private static string Fingerprint(params string[] parts) => Convert.ToHexString(SHA256.HashData(Utf8.GetBytes(string.Join("\n", parts))));

    /// <summary>Writes one recipe's template, meshes and clips.</summary>
    private sealed class MapWriter(MapRecipes.File file)
    {
        private readonly MapRecipe recipe = file.Recipe;
        /// <summary>
        /// Entries in the order they are made: clips and meshes as the tree grows, the template
        /// last.
        /// </summary>
        private readonly List<ResourceEntry> entries = new();
        /// <summary>
        /// Objects that may serve as a parent, by exact, case-sensitive name. World is the recipe's
        /// own position, kept so that children can be made relative to it; Path is the chain of
        /// names below the root.
        /// </summary>
        private readonly Dictionary<string, (XElement Element, Vector3 World, string Path)> objects = new(StringComparer.Ordinal);

        /// <summary>
        /// Builds the tree from the root down and returns all entries of the recipe. The ground is
        /// added before the objects so that they can name it as their parent, and objects run in
        /// recipe order, so a parent must stand before its children. Scatter and markers are not
        /// registered and can't be parents.
        /// </summary>
        public List<ResourceEntry> Write()
        {
            var root = TemplateXml.Object(TemplateName(recipe));
            // The empty name stands for the root, so an object with an empty Parent lands directly
            // under it. The root's empty path keeps its own name out of the paths below it.
            objects[""] = (root, Vector3.Zero, "");
            if (recipe.Root is { } own)
            {
                // Layer 0 and an empty tag are written as no attribute at all. AddTrigger relies
                // on this for the layer: it adds its own only when this value is 0.
                if (own.Layer != 0) root.Add(new XAttribute("layer", own.Layer));
                if (own.Tag.Length > 0) root.Add(new XAttribute("tag", own.Tag));
                AddBody(root, own, own.Name.Length > 0 ? own.Name : TemplateName(recipe), "");
            }
            if (recipe.Light is { } light)
            {
                root.Add(TemplateXml.Component("MapLightSetting",
                    TemplateXml.Value("Direction", TemplateXml.Vector(ShapeMesh.V(light.Direction))),
                    TemplateXml.Value("LightColor", ColorText(light.Color)),
                    TemplateXml.Value("Ambient", ColorText(light.Ambient))));
            }
            if (recipe.Clips.Count > 0)
            {
                // Automatic playing follows from DefaultClip: naming one turns it on, and without
                // one the clips are only listed on the player.
                var player = TemplateXml.Component("ClipPlayer",
                    TemplateXml.Resources("Clips", recipe.Clips.Select(c => c.Path)),
                    TemplateXml.Value("PlayAutomatically", recipe.DefaultClip.Length > 0 ? "true" : "false"));
                if (recipe.DefaultClip.Length > 0) player.Add(TemplateXml.Resource("DefaultClip", recipe.DefaultClip));
                root.Add(player);
                foreach (var clip in recipe.Clips) entries.Add(Entry(clip.Path, ResourceKinds.Clip, ClipXml(clip), file.Path, ".xml"));
            }
            if (recipe.Ground is { } ground) AddGround(root, ground);
            foreach (var o in recipe.Objects) AddObject(o);
            if (recipe.Scatter.Count > 0) AddScatter(root);
            foreach (var marker in recipe.Markers) AddMarker(root, marker);
            // The tree is turned into text only here, after the last element was added; anything
            // attached to the root later would be missing from the template.
            entries.Add(Entry(recipe.Path, ResourceKinds.Template, TemplateXml.Document(root), file.Path, ".xml"));
            return entries;
        }

        // "#rrggbb" as the template's "r g b".
        private string ColorText(string hex)
        {
            // The length is tested first, so that an empty text fails the check instead of
            // breaking on hex[0]. For example "#ff8000" parses to 0xFF8000, whose bytes 255, 128
            // and 0 become 1, about 0.502 and 0.
            if (hex.Length != 7 || hex[0] != '#' || !uint.TryParse(hex.AsSpan(1), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture, out var v))
                throw new ModelRecipeException(recipe.Path, $"\"{hex}\" is not a colour #rrggbb");
            return string.Join(' ', TemplateXml.Number(((v >> 16) & 0xFF) / 255f), TemplateXml.Number(((v >> 8) & 0xFF) / 255f), TemplateXml.Number((v & 0xFF) / 255f));
        }

        /// <summary>
        /// Lays square tiles over the bounding rectangle of all regions and keeps those whose
        /// centre falls in a region. An Area is [x min, z min, x max, z max]. Without regions
        /// nothing is added or registered, so the ground's name can't be used as a parent then.
        /// </summary>
        private void AddGround(XElement root, GroundRecipe ground)
        {
            if (ground.Regions.Count == 0) return;
            var mesh = new MapMesh(recipe.Seed);
            float x0 = float.MaxValue, z0 = float.MaxValue, x1 = float.MinValue, z1 = float.MinValue;
            foreach (var region in ground.Regions)
            {
                x0 = MathF.Min(x0, region.Area[0]); z0 = MathF.Min(z0, region.Area[1]);
                x1 = MathF.Max(x1, region.Area[2]); z1 = MathF.Max(z1, region.Area[3]);
            }
            // A tile size of zero or less means 2 units; it also keeps the loops below from
            // standing still.
            var tile = ground.Tile > 0f ? ground.Tile : 2f;
            // The 0.001 margin stops rounding in the repeated additions from starting a sliver of
            // a tile at the far edge. With x from 0 to 5.5 and tile 2, tiles start at 0, 2 and 4,
            // and the last is cut to end at 5.5.
            for (var z = z0; z < z1 - 0.001f; z += tile)
            {
                for (var x = x0; x < x1 - 0.001f; x += tile)
                {
                    var cx = x + tile / 2f;
                    var cz = z + tile / 2f;
                    string? material = null;
                    // There is no break, so where regions overlap the last one in the recipe gives
                    // the material. A centre in no region, or exactly on a region's border, leaves
                    // the place without a tile.
                    foreach (var region in ground.Regions)
                        if (cx > region.Area[0] && cx < region.Area[2] && cz > region.Area[1] && cz < region.Area[3]) material = region.Material;
                    if (material is not null) mesh.GroundTile(x, z, MathF.Min(x + tile, x1), MathF.Min(z + tile, z1), material);
                }
            }
            var element = TemplateXml.Object(ground.Name);
            element.Add(new XAttribute("layer", Kyxland.Database.KyxMain.SCENE_FLOOR_LAYER), new XAttribute("tag", "SceneFloor"));
            AddMesh(element, mesh, ground.Name);
            // One box spans the bounds of all regions, including places without a tile. Centre
            // -0.5 and height 1 put its top at y = 0, level with the ground.
            element.Add(TemplateXml.Component("BoxCollider",
                TemplateXml.Value("Center", TemplateXml.Vector(new Vector3((x0 + x1) / 2f, -0.5f, (z0 + z1) / 2f))),
                TemplateXml.Value("Size", TemplateXml.Vector(new Vector3(x1 - x0, 1f, z1 - z0)))));
            root.Add(element);
            objects[ground.Name] = (element, Vector3.Zero, ground.Name);
        }

        /// <summary>
        /// Adds one object under its parent. The checks stand before the registration: an empty
        /// name would collide with the root's key, and an object that names itself as parent is
        /// refused because it isn't registered yet.
        /// </summary>
        private void AddObject(ObjectRecipe o)
        {
            var where = recipe.Path + ": " + o.Name;
            if (o.Name.Length == 0) throw new ModelRecipeException(recipe.Path, "an object needs a name");
            if (!objects.TryGetValue(o.Parent, out var parent)) throw new ModelRecipeException(where, $"the parent \"{o.Parent}\" is not an earlier object");
            var world = ShapeMesh.V(o.At);
            // At is given in map coordinates while the template stores positions relative to the
            // parent. A parent at (4, 0, 2) and an object at (5, 0, 2) give (1, 0, 0).
            var element = TemplateXml.Object(o.Name, world - parent.World);
            if (o.Turn != 0f) element.Add(new XAttribute("rotation", TemplateXml.Vector(new Vector3(0f, o.Turn, 0f))));
            if (o.Scale is { } scale) element.Add(new XAttribute("scale", TemplateXml.Vector(ShapeMesh.V(scale))));
            if (o.Layer != 0) element.Add(new XAttribute("layer", o.Layer));
            if (o.Tag.Length > 0) element.Add(new XAttribute("tag", o.Tag));
            if (!o.Active) element.Add(new XAttribute("active", "false"));
            var path = parent.Path.Length == 0 ? o.Name : parent.Path + "/" + o.Name;
            // Names must be unique over the whole map, not just below one parent, because they are
            // both the key for finding parents and the last part of the mesh path. The ground's
            // name counts too.
            if (objects.ContainsKey(o.Name)) throw new ModelRecipeException(where, "two objects share this name");
            objects[o.Name] = (element, world, path);
            AddBody(element, o, o.Name, where);
            // LINQ to XML attaches a parentless element itself, not a copy, so the registered
            // element stays the one in the tree and later children still reach the template.
            parent.Element.Add(element);
        }

        // Solids, blocking box, trigger, instances and written components of an object.
        private void AddBody(XElement element, ObjectRecipe o, string meshName, string where)
        {
            MapMesh? mesh = null;
            if (o.Shapes.Count > 0)
            {
                // The seed depends only on the recipe's seed and the length of the mesh name, so
                // it is the same on every run; names of equal length share it.
                mesh = new MapMesh(recipe.Seed + meshName.Length);
                foreach (var solid in o.Shapes) mesh.Add(solid, Vector3.Zero, where);
                AddMesh(element, mesh, meshName);
            }
            // An explicit BoxSize wins over Block, with the object's origin as centre when
            // BoxCenter is missing. Block alone fits the box to the solids: bounds from (0, 0, 0)
            // to (2, 4, 2) give centre (1, 2, 1) and size (2, 4, 2). Without solids, Block adds
            // nothing.
            if (o.BoxSize is { } boxSize)
            {
                element.Add(Box(o.BoxCenter is { } c ? ShapeMesh.V(c) : Vector3.Zero, ShapeMesh.V(boxSize), o.BoxTrigger));
            }
            else if (o.Block && mesh is { IsEmpty: false })
            {
                var (min, max) = mesh.Bounds();
                element.Add(Box((min + max) / 2f, max - min, o.BoxTrigger));
            }
            if (o.Trigger is { } trigger) AddTrigger(element, o, trigger, where);
            foreach (var instance in o.Instances)
            {
                var copy = new XElement("instance", new XAttribute("template", instance.Template));
                if (instance.Name.Length > 0) copy.Add(new XAttribute("name", instance.Name));
                var at = ShapeMesh.V(instance.At);
                if (at != Vector3.Zero) copy.Add(new XAttribute("position", TemplateXml.Vector(at)));
                element.Add(copy);
            }
            foreach (var component in o.Components)
            {
                var fields = component.Fields.Select(f => f.Value.StartsWith('@')
                    ? new XElement("field", new XAttribute("name", f.Key), new XAttribute("ref", f.Value[1..]))
                    : f.Value.StartsWith('$') ? TemplateXml.Resource(f.Key, f.Value[1..]) : TemplateXml.Value(f.Key, f.Value));
                element.Add(TemplateXml.Component(component.Type, fields.ToArray()));
            }
        }

        private static XElement Box(Vector3 centre, Vector3 size, bool trigger)
        {
            var box = TemplateXml.Component("BoxCollider", TemplateXml.Value("Center", TemplateXml.Vector(centre)), TemplateXml.Value("Size", TemplateXml.Vector(size)));
            if (trigger) box.Add(TemplateXml.Value("IsTrigger", "true"));
            return box;
        }

        /// <summary>
        /// Gives an object a trigger volume: a mesh used only by the collider, then the switch
        /// component and, if asked for, a transfer point as a child. The volume is written here and
        /// not through AddMesh, so the element gets no mesh filter or renderer for it and the
        /// "stone" material isn't drawn.
        /// </summary>
        private void AddTrigger(XElement element, ObjectRecipe o, TriggerRecipe trigger, string where)
        {
            // An enum cast accepts any number, and an undefined one would be written below as bare
            // digits instead of a name, so the range is checked first.
            if (trigger.Type is < 0 or > 3) throw new ModelRecipeException(where, $"trigger type {trigger.Type} is not 0 to 3");
            var size = ShapeMesh.V(trigger.Size);
            var volume = new MapMesh(0);
            // The box is raised by half its height: a height of 3 gives y = 1.5, which rests a
            // solid placed by its centre on the object's origin.
            volume.Add(new SolidRecipe { Material = "stone", At = [0f, size.Y / 2f, 0f], Size = trigger.Size }, Vector3.Zero, where);
            var meshPath = MeshPath(recipe, o.Name + "_volume");
            entries.Add(Entry(meshPath, ResourceKinds.Model, MeshDocument.Write(volume.Build(o.Name + "_volume")), file.Path, ".xml"));
            // A layer set in the recipe is already on the element, and adding a second attribute
            // of the same name would throw.
            if (o.Layer == 0) element.Add(new XAttribute("layer", Kyxland.Database.KyxMain.MAP_TRIGGER_LAYER));
            element.Add(TemplateXml.Component("MeshCollider", TemplateXml.Resource("SharedMesh", meshPath), TemplateXml.Value("Convex", "true"), TemplateXml.Value("IsTrigger", "true")));
            var fields = new List<XElement>
            {
                TemplateXml.Value("trigger_type", ((Kyxland.Dungeon.MapSwitchTrigger.TriggerType)trigger.Type).ToString()),
                TemplateXml.Value("player_face_direction", TemplateXml.Number(trigger.Face)),
            };
            if (trigger.Target.Length > 0)
                fields.Add(new XElement("field", new XAttribute("name", "target_trigger"), new XAttribute("ref", trigger.Target), new XAttribute("component", "MapSwitchTrigger")));
            element.Add(TemplateXml.Component("MapSwitchTrigger", fields.ToArray()));
            // Transfer is a ground point [x, z] in map coordinates, made relative to the object.
            // An object at (10, 0, 4) with transfer [12, 9] gets (2, 0, 5). An array of another
            // length is ignored.
            if (trigger.Transfer is { Length: 2 } t)
                element.Add(TemplateXml.Object(Kyxland.Dungeon.MapSwitchTrigger.TransferPointName, new Vector3(t[0], 0f, t[1]) - ShapeMesh.V(o.At)));
        }

        /// <summary>
        /// Strews debris over the scatter areas and joins it all into one mesh. The generator's
        /// state runs on from one scatter to the next, so a change to one moves the pieces of those
        /// after it.
        /// </summary>
        private void AddScatter(XElement root)
        {
            var mesh = new MapMesh(recipe.Seed);
            var state = (uint)recipe.Seed * 747796405u + 2891336453u;
            // A small generator of our own, so that a recipe gives the same scatter on every runtime.
            float Next()
            {
                state ^= state << 13;
                state ^= state >> 17;
                state ^= state << 5;
                // The low 24 bits divided by 2^24 fit a float exactly, so the result runs from 0
                // up to but never reaching 1.
                return (state & 0xFFFFFF) / 16777216f;
            }
            foreach (var scatter in recipe.Scatter)
            {
                var placed = 0;
                // Fifty tries per wanted piece bound the loop when Avoid covers much or all of the
                // area. A Count of 20 stops after 1000 tries, with fewer pieces if need be.
                for (var tries = 0; placed < scatter.Count && tries < scatter.Count * 50; tries++)
                {
                    // Each try draws five numbers in this fixed order, before the Avoid test, so a
                    // refused try uses up as many as a placed one. Adding, dropping or reordering
                    // a draw changes the whole scatter of existing recipes.
                    var x = scatter.Area[0] + Next() * (scatter.Area[2] - scatter.Area[0]);
                    var z = scatter.Area[1] + Next() * (scatter.Area[3] - scatter.Area[1]);
                    var turn = Next() * 360f;
                    // Kinds must not be empty when pieces are wanted, as the remainder by zero
                    // would throw.
                    var kind = scatter.Kinds[(int)(Next() * scatter.Kinds.Count) % scatter.Kinds.Count];
                    var scale = 0.6f + Next() * 0.8f;
                    // Only the piece's origin is tested, so its stones or bones may reach over the
                    // border of an avoided rectangle.
                    if (scatter.Avoid.Any(a => x > a[0] && x < a[2] && z > a[1] && z < a[3])) continue;
                    foreach (var solid in Debris(kind, scale, turn)) mesh.Add(solid, new Vector3(x, 0f, z), recipe.Path + ": Scatter");
                    placed++;
                }
            }
            var element = TemplateXml.Object("Scatter");
            AddMesh(element, mesh, "Scatter");
            root.Add(element);
        }

        // A piece of debris: a few rubble stones or a bone pile, flat on the ground.
        private static IEnumerable<SolidRecipe> Debris(string kind, float scale, float turn)
        {
            // Any kind other than "bones" gives stones. Scale applies to offsets and sizes alike,
            // which keeps a piece's proportions; turn enters only the solids' own Turn, not the
            // offsets between them.
            if (kind == "bones")
            {
                yield return new SolidRecipe { Material = "bone", At = [0f, 0.05f * scale, 0f], Size = [0.7f * scale, 0.08f * scale, 0.08f * scale], Turn = [0f, turn, 0f] };
                yield return new SolidRecipe { Material = "bone", At = [0.1f * scale, 0.05f * scale, 0.1f * scale], Size = [0.08f * scale, 0.08f * scale, 0.5f * scale], Turn = [0f, turn + 20f, 0f] };
                yield return new SolidRecipe { Kind = "prism", Sides = 6, Material = "bone", At = [-0.25f * scale, 0.1f * scale, 0.2f * scale], Size = [0.22f * scale, 0.2f * scale, 0.22f * scale] };
                yield break;
            }
            yield return new SolidRecipe { Material = "stone", At = [0f, 0.12f * scale, 0f], Size = [0.45f * scale, 0.25f * scale, 0.35f * scale], Turn = [0f, turn, 8f] };
            yield return new SolidRecipe { Material = "stone", At = [0.35f * scale, 0.08f * scale, -0.1f * scale], Size = [0.25f * scale, 0.16f * scale, 0.25f * scale], Turn = [5f, turn + 40f, 0f] };
        }

        /// <summary>
        /// Adds a spawner under the root at the ground point [x, z], at y = 0. The id is written in
        /// the invariant culture both in the element's name, such as "marker_7", and in the
        /// spawner_id field.
        /// </summary>
        private static void AddMarker(XElement root, MarkerRecipe marker)
        {
            var element = TemplateXml.Object("marker_" + marker.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector3(marker.At[0], 0f, marker.At[1]));
            element.Add(TemplateXml.Component("MapSpawner",
                TemplateXml.Value("spawner_id", marker.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)),
                TemplateXml.Value("random_rotation_minY", TemplateXml.Number(marker.Min)),
                TemplateXml.Value("random_rotation_maxY", TemplateXml.Number(marker.Max)),
                TemplateXml.Value("chest_rotation", TemplateXml.Number(marker.Chest))));
            root.Add(element);
        }

        /// <summary>
        /// Writes a mesh and shows it on the element. An empty mesh leaves no entry and no
        /// components, so the template never refers to a mesh that wasn't written. The materials
        /// are referred to by path only; the materials unit makes those for MapTextures.Names.
        /// </summary>
        private void AddMesh(XElement element, MapMesh mesh, string name)
        {
            if (mesh.IsEmpty) return;
            var path = MeshPath(recipe, name);
            entries.Add(Entry(path, ResourceKinds.Model, MeshDocument.Write(mesh.Build(name)), file.Path, ".xml"));
            element.Add(TemplateXml.Component("MeshFilter", TemplateXml.Resource("SharedMesh", path)),
                TemplateXml.Component("MeshRenderer", TemplateXml.Resources("SharedMaterials", mesh.Materials.Select(MaterialPath))));
        }

        private static string ClipXml(ClipRecipe clip)
        {
            var element = new XElement("clip", new XAttribute("name", clip.Name), new XAttribute("length", TemplateXml.Number(clip.Length)), new XAttribute("frameRate", 30), new XAttribute("wrap", clip.Wrap));
            foreach (var track in clip.Tracks)
            {
                var t = new XElement("track", new XAttribute("path", track.Path), new XAttribute("property", track.Property));
                foreach (var key in track.Keys)
                {
                    // A key is "time value", split at the first space, so the value may hold
                    // spaces itself: "0.5 0 90 0" gives time "0.5" and value "0 90 0". Both parts
                    // are copied as text without parsing, and a key without a space throws.
                    var space = key.IndexOf(' ');
                    t.Add(new XElement("key", new XAttribute("time", key[..space]), new XAttribute("value", key[(space + 1)..])));
                }
                element.Add(t);
            }
            foreach (var e in clip.Events) element.Add(new XElement("event", new XAttribute("time", TemplateXml.Number(e.Time)), new XAttribute("method", e.Method)));
            return element.ToString() + "\n";
        }
    }
}

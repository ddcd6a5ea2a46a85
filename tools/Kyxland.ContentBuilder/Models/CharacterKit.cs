/*
 * Turns the character recipes and the documents into build units. Plan creates them, and each
 * planning method works in two stages: at once it lists the resources the unit will make and a
 * fingerprint of its inputs, and it leaves the costly work to a function that runs when the unit
 * is produced. That function must write the paths that were planned, so both stages form them
 * through KitPaths from the same names. ProduceOrReport runs it and turns a recipe fault into a
 * diagnostic. What a producer reads should also be in its fingerprint, or a change to it goes
 * unnoticed.
 */
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using System.Xml.Linq;
using Kyxland.ContentBuilder.Output;
using Kyxland.ContentBuilder.Sources;
using Kyxland.ContentBuilder.Validation.Pack;
using Kyxland.Engine;
using ResourceEntry = Kyxland.ContentBuilder.Output.ResourceEntry;

namespace Kyxland.ContentBuilder.Models;

/// <summary>
/// Plans the character kit's build units from the recipes and the documents: the template body and
/// armour, heads, helms, weapons, the avatar materials, the clips of every animation set with the
/// documents' key frames, and each special model with its skins, materials and clips. A unit is
/// rebuilt only when its recipe files, the document data it uses or the builder changed.
/// </summary>
internal static class CharacterKit
{
    /// <summary>
    /// Without a byte order mark; it encodes both the written documents and the fingerprint text.
    /// </summary>
    private static readonly UTF8Encoding Utf8 = new(false);

    /// <summary>The folders of avatar parts and the document types of their gear.</summary>
    public static readonly (string Folder, int[] Types)[] GearFolders = { ("Armor", [2]), ("Helm", [1]), ("Weapon", [10, 11, 12, 13]) };

    /// <summary>The units of the kit; none without recipes.</summary>
    public static List<BuildUnit> Plan(ContentSet content)
    {
        var units = new List<BuildUnit>();
        var recipes = content.Models;
        if (recipes is null) return units;
        var pack = new PackIndex(content);
        // The module version id differs when the builder is compiled from changed code. It goes
        // into every fingerprint here, so a changed builder makes the whole kit count as changed.
        var version = typeof(CharacterKit).Assembly.ManifestModule.ModuleVersionId.ToString();
        // Only armour is skinned to the skeleton; heads, helms and weapons are rigid meshes.
        units.Add(Parts(recipes.Armour, "Armor", recipes, version, skinned: true));
        units.Add(Parts(recipes.Heads, "Head", recipes, version, skinned: false));
        units.Add(Parts(recipes.Helms, "Helm", recipes, version, skinned: false));
        units.Add(Parts(recipes.Weapons, "Weapon", recipes, version, skinned: false));
        units.Add(AvatarMaterials(recipes, pack, version));
        units.Add(AvatarClips(recipes, pack, version));
        foreach (var (model, file) in recipes.Specials) units.Add(Special(model, file, pack, version));
        return units;
    }

    /// <summary>Produces a unit; a kit recipe that cannot be built is reported against its file and element, and yields nothing.</summary>
    public static IReadOnlyList<ResourceEntry> ProduceOrReport(BuildUnit unit, Diagnostics.ContentDiagnostics diagnostics)
    {
        try
        {
            // Entries are gathered in a list local to the producer, so when it throws, nothing of
            // the unit comes out, not even the parts finished before the fault.
            return unit.Produce();
        }
        catch (ModelRecipeException e)
        {
            // The resources of a unit share one source file, so the first names the right one; a
            // unit with nothing planned is reported by its id. Other exception types pass through
            // to the caller.
            diagnostics.Error(CharacterRecipes.Code, unit.Planned.Count > 0 ? unit.Planned[0].Source : unit.Id, e.Element, e.Message);
            return Array.Empty<ResourceEntry>();
        }
    }

    /// <summary>The texture names each avatar folder needs: the gear's and the profiles' heads', and the recipes' defaults.</summary>
    public static SortedDictionary<string, SortedSet<string>> AvatarTextures(CharacterRecipes recipes, PackIndex pack)
    {
        var names = new SortedDictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        // Returns the folder's set, creating it on first use; the assignment's value is the new
        // set. Ordinal sorting keeps the order of plan and fingerprint independent of the
        // documents' order.
        SortedSet<string> Of(string folder) => names.TryGetValue(folder, out var s) ? s : names[folder] = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var item in pack.Equipment.Values)
        {
            // Equipment without a type counts as type 10, a weapon.
            var type = item.Element.Int("Type") ?? 10;
            // When no folder lists the type, FirstOrDefault gives a default tuple whose Folder is
            // null, and the item is skipped below. Type 11 gives "Weapon", type 3 gives null.
            var folder = GearFolders.FirstOrDefault(g => g.Types.Contains(type)).Folder;
            if (folder is null || item.Element.Kid("Features") is not { } features) continue;
            foreach (var texture in features.Kids("UseTexture")) if ((texture.NodeText() ?? "").Length > 0) Of(folder).Add(texture.NodeText()!);
        }
        foreach (var profile in pack.Profiles.Values)
        {
            // Only profiles of type 0 count, and a profile without a type is taken as one.
            if ((profile.Element.Int("Type") ?? 0) != 0 || profile.Element.Kid("Feature") is not { } feature) continue;
            foreach (var texture in feature.Kids("FeatureTextures")) if ((texture.NodeText() ?? "").Length > 0) Of("Head").Add(texture.NodeText()!);
        }
        // The part templates refer to these default materials, so they must be made even when no
        // gear or profile names them.
        Of("Armor").Add(recipes.Armour.Recipe.Material);
        Of("Head").Add(recipes.Heads.Recipe.Material);
        Of("Helm").Add(recipes.Helms.Recipe.Material);
        Of("Weapon").Add(recipes.Weapons.Recipe.Material);
        return names;
    }

    private static BuildUnit Parts(CharacterRecipes.File<PartFile> file, string folder, CharacterRecipes recipes, string version, bool skinned)
    {
        var planned = new List<PlannedResource>();
        foreach (var (model, children) in file.Recipe.Models)
        {
            // These paths must match the ones ProduceParts writes: a skinned mesh is named after
            // the model alone, a rigid one after model and child, such as "a_b" for child "b" of
            // model "a".
            planned.Add(new PlannedResource(KitPaths.Template(folder, model), ResourceKinds.Template, file.Path));
            foreach (var child in children.Keys) planned.Add(new PlannedResource(KitPaths.Mesh(folder, skinned ? model : model + "_" + child), ResourceKinds.Model, file.Path));
        }
        // The skeleton's hash goes in for the rigid folders too, because ProduceParts reads the
        // skeleton for all of them. An edit to the skeleton therefore rebuilds heads, helms and
        // weapons as well.
        var fingerprint = Fingerprint(version, "parts", folder, file.Hash, recipes.Skeleton.Hash);
        return new BuildUnit("kit:" + folder, planned, () => ProduceParts(file, folder, recipes, skinned)) { Fingerprint = fingerprint };
    }

    private static List<ResourceEntry> ProduceParts(CharacterRecipes.File<PartFile> file, string folder, CharacterRecipes recipes, bool skinned)
    {
        var entries = new List<ResourceEntry>();
        var recipe = file.Recipe;
        var skeleton = new Skeleton(recipes.Skeleton.Recipe, "skeleton");
        var material = KitPaths.Material(folder, recipe.Material);
        foreach (var (model, children) in recipe.Models)
        {
            var root = TemplateXml.Object(model);
            // Each skinned template carries its own bone tree, but only the body's includes the
            // mounts.
            if (skinned) root.Add(skeleton.Tree(withMounts: model == KitPaths.Body));
            foreach (var (child, shapes) in children)
            {
                var where = model + "/" + child;
                var expanded = ShapeMesh.Expand(shapes, recipe.Groups, where);
                var meshPath = KitPaths.Mesh(folder, skinned ? model : model + "_" + child);
                Mesh mesh;
                if (skinned)
                {
                    var builder = new ShapeMesh(3);
                    foreach (var shape in expanded)
                    {
                        var bone = skeleton.Bone(shape.Bone, where);
                        // Shapes of cell 3 share sub-mesh 1 with those of cell 1; other cells use
                        // the sub-mesh of their own number. The shape is placed from its bone's
                        // rest position and tied to that bone, so an unsuitable bone name shows up
                        // in the mesh itself.
                        builder.Add(shape, shape.Cell == 3 ? 1 : shape.Cell, skeleton.Rest[bone], bone);
                    }
                    mesh = builder.Build(model, skeleton.BindPoses());
                    // The material is given three times to match the three sub-meshes of the
                    // builder above; change both together.
                    root.Add(TemplateXml.Skinned(child, meshPath, skeleton.Paths, [material, material, material]));
                }
                else
                {
                    // Rigid parts need no bones: one sub-mesh, shapes measured from the origin,
                    // and null in place of bind poses.
                    var builder = new ShapeMesh(1);
                    foreach (var shape in expanded) builder.Add(shape, 0, Vector3.Zero, 0);
                    mesh = builder.Build(model + "_" + child, null);
                    root.Add(TemplateXml.Rigid(child, meshPath, [material]));
                }
                entries.Add(Entry(meshPath, ResourceKinds.Model, MeshDocument.Write(mesh), file.Path, ".xml"));
            }
            entries.Add(Entry(KitPaths.Template(folder, model), ResourceKinds.Template, TemplateXml.Document(root), file.Path, ".xml"));
        }
        return entries;
    }

    private static BuildUnit AvatarMaterials(CharacterRecipes recipes, PackIndex pack, string version)
    {
        // Worked out once while planning and captured by the producer, so the planned and the
        // written textures come from one list.
        var names = AvatarTextures(recipes, pack);
        var planned = new List<PlannedResource>();
        foreach (var (folder, textures) in names)
        {
            foreach (var texture in textures)
            {
                planned.Add(new PlannedResource(KitPaths.Material(folder, texture), ResourceKinds.Material, recipes.Palettes.Path));
                planned.Add(new PlannedResource(KitPaths.Texture(folder, texture), ResourceKinds.Texture, recipes.Palettes.Path));
            }
        }
        // Of the documents only the resulting folder and texture names count. An edit that adds a
        // new texture name changes the fingerprint; one that leaves the set of names as it was
        // does not.
        var fingerprint = Fingerprint([version, "avatar materials", recipes.Palettes.Hash, .. names.SelectMany(n => n.Value.Select(t => n.Key + "/" + t))]);
        return new BuildUnit("kit:avatar-materials", planned, () =>
        {
            var entries = new List<ResourceEntry>();
            foreach (var (folder, textures) in names)
            {
                foreach (var texture in textures)
                    AddMaterial(entries, recipes.Palettes.Recipe, texture, KitPaths.Material(folder, texture), KitPaths.Texture(folder, texture), recipes.Palettes.Path);
            }
            return entries;
        }) { Fingerprint = fingerprint };
    }

    private static void AddMaterial(List<ResourceEntry> entries, PaletteFile palettes, string texture, string materialPath, string texturePath, string source)
    {
        // A texture named by gear or a profile but missing from the palettes fails the whole unit,
        // with the texture's name as the element reported.
        var colours = PalettePainter.ColoursOf(palettes, texture, out var wear) ?? throw new ModelRecipeException(texture, $"no palette recipe gives the colours of the texture \"{texture}\"");
        entries.Add(new ResourceEntry(texturePath, ResourceKinds.Texture, PalettePainter.Paint(colours, wear, texture), source, ".png"));
        entries.Add(Entry(materialPath, ResourceKinds.Material, MaterialJson.Write(KitPaths.Shader, texturePath, MaterialJson.WhiteTint), source, ".json"));
    }

    private static BuildUnit AvatarClips(CharacterRecipes recipes, PackIndex pack, string version)
    {
        var frames = KeyFrameIndex.BySetAndClip(KeyFrameIndex.Collect(pack));
        var clipFile = recipes.Clips;
        // A set needs both a recipe and a clip index. One that has only a recipe is left out
        // without a message.
        var sets = clipFile.Recipe.Sets.Keys.Where(pack.ClipIndexes.ContainsKey).Order(StringComparer.Ordinal).ToList();
        // The portrait clip is planned even when the recipe file lacks it; the producer then
        // throws, so the gap is reported and not passed over.
        var planned = new List<PlannedResource> { new(KitPaths.PortraitClip, ResourceKinds.Clip, clipFile.Path) };
        foreach (var set in sets)
        {
            // An index may hold empty names and repeats; neither may become a second or nameless
            // resource.
            foreach (var clip in pack.ClipIndexes[set].Clips.Where(c => c.Length > 0).Distinct())
                planned.Add(new PlannedResource(KitPaths.Clip(set, clip), ResourceKinds.Clip, clipFile.Path));
        }
        // The clip lists go in unfiltered, empty names included, because a clip's position matters
        // to the producer. Moving the walk clip changes the fingerprint even though the planned
        // paths stay the same.
        var fingerprint = Fingerprint([version, "avatar clips", clipFile.Hash, recipes.Skeleton.Hash, .. sets.Select(s => s + "=" + string.Join(',', pack.ClipIndexes[s].Clips)), .. FramesText(frames)]);
        return new BuildUnit("kit:avatar-clips", planned, () =>
        {
            var skeleton = new Skeleton(recipes.Skeleton.Recipe, "skeleton");
            var entries = new List<ResourceEntry>();
            var portrait = clipFile.Recipe.Portrait ?? throw new ModelRecipeException("portrait", "the avatar clips need the portrait clip");
            entries.Add(Entry(KitPaths.PortraitClip, ResourceKinds.Clip, PoseClip.Write("idle_icon", portrait, "", clipFile.Recipe.Poses, skeleton, [], false), clipFile.Path, ".xml"));
            foreach (var set in sets)
            {
                var recipe = clipFile.Recipe.Sets[set];
                var names = pack.ClipIndexes[set].Clips;
                foreach (var clip in names.Where(c => c.Length > 0).Distinct())
                {
                    // The set's own recipe wins over the shared one of the same name. With
                    // neither, the whole unit fails, not just this clip.
                    var clipRecipe = recipe.Clips.GetValueOrDefault(clip) ?? clipFile.Recipe.Clips.GetValueOrDefault(clip)
                        ?? throw new ModelRecipeException(set + "/" + clip, $"no recipe gives the clip \"{clip}\" of the set \"{set}\"");
                    // A clip without key frames in the documents is normal and gets an empty list.
                    var keyFrames = frames.GetValueOrDefault((set, clip)) ?? [];
                    // The clip at index 5 is the walk, counted in the unfiltered list. In ["idle",
                    // "", "hit", "", "", "walk"] that is "walk", which would stand at index 2 once
                    // the empty names were removed.
                    var isWalk = names.Count > 5 && names[5] == clip;
                    entries.Add(Entry(KitPaths.Clip(set, clip), ResourceKinds.Clip, PoseClip.Write(clip, clipRecipe, recipe.Base, clipFile.Recipe.Poses, skeleton, keyFrames, isWalk), clipFile.Path, ".xml"));
                }
            }
            return entries;
        }) { Fingerprint = fingerprint };
    }

    private static BuildUnit Special(string model, CharacterRecipes.File<SpecialFile> file, PackIndex pack, string version)
    {
        var recipe = file.Recipe;
        // The model's name is also its set name. Keeping only its own frames means that key-frame
        // edits for another set leave this unit's fingerprint alone.
        var frames = KeyFrameIndex.BySetAndClip(KeyFrameIndex.Collect(pack).Where(u => u.Set == model));
        // A special without a clip index is allowed: it gets templates, meshes and materials but
        // no clips.
        var clipNames = pack.ClipIndexes.TryGetValue(model, out var index) ? index.Clips.Where(c => c.Length > 0).Distinct().ToList() : new List<string>();
        var planned = new List<PlannedResource>();
        foreach (var skin in recipe.Skins.Keys)
        {
            planned.Add(new PlannedResource(KitPaths.SpecialTemplate(model, skin), ResourceKinds.Template, file.Path));
            planned.Add(new PlannedResource(KitPaths.SpecialMesh(model, skin), ResourceKinds.Model, file.Path));
        }
        foreach (var texture in recipe.Palettes.Keys)
        {
            planned.Add(new PlannedResource(KitPaths.SpecialMaterial(model, texture), ResourceKinds.Material, file.Path));
            planned.Add(new PlannedResource(KitPaths.SpecialTexture(model, texture), ResourceKinds.Texture, file.Path));
        }
        foreach (var clip in clipNames) planned.Add(new PlannedResource(KitPaths.SpecialClip(model, clip), ResourceKinds.Clip, file.Path));
        var fingerprint = Fingerprint([version, "special", model, file.Hash, string.Join(',', clipNames), .. FramesText(frames)]);
        return new BuildUnit("kit:special:" + model, planned, () =>
        {
            var entries = new List<ResourceEntry>();
            var skeleton = new Skeleton(recipe.Skeleton, model);
            foreach (var (skin, skinRecipe) in recipe.Skins)
            {
                // Names the mesh and the template's root, and also tells where a fault in the
                // skin's shapes is.
                var where = model + skin;
                // A skin is one sub-mesh with one material, so a shape's cell plays no part in
                // choosing the sub-mesh as it does for armour.
                var builder = new ShapeMesh(1);
                foreach (var shape in ShapeMesh.Expand(skinRecipe.Shapes, recipe.Groups, where))
                {
                    var bone = skeleton.Bone(shape.Bone, where);
                    builder.Add(shape, 0, skeleton.Rest[bone], bone);
                }
                var meshPath = KitPaths.SpecialMesh(model, skin);
                entries.Add(Entry(meshPath, ResourceKinds.Model, MeshDocument.Write(builder.Build(where, skeleton.BindPoses())), file.Path, ".xml"));
                var root = TemplateXml.Object(where);
                // The player stands on the root, above the bone tree, and is told not to start by
                // itself.
                root.Add(TemplateXml.Component("ClipPlayer", TemplateXml.Value("PlayAutomatically", "false")));
                root.Add(skeleton.Tree(withMounts: true));
                root.Add(TemplateXml.Skinned("body", meshPath, skeleton.Paths, [KitPaths.SpecialMaterial(model, skinRecipe.Material)]));
                entries.Add(Entry(KitPaths.SpecialTemplate(model, skin), ResourceKinds.Template, TemplateXml.Document(root), file.Path, ".xml"));
            }
            // Wrapped as a palette file so that AddMaterial serves the specials' own palettes as
            // well as the shared ones.
            var palettes = new PaletteFile { Textures = recipe.Palettes };
            foreach (var texture in recipe.Palettes.Keys)
                AddMaterial(entries, palettes, texture, KitPaths.SpecialMaterial(model, texture), KitPaths.SpecialTexture(model, texture), file.Path);
            // The unfiltered list again, for the position of the walk. It is empty when there is
            // no index, and the loop below then has nothing to do.
            var names = index?.Clips ?? [];
            foreach (var clip in clipNames)
            {
                // Unlike the avatar sets, a special has no shared clips to fall back on.
                var clipRecipe = recipe.Clips.GetValueOrDefault(clip) ?? throw new ModelRecipeException(model + "/" + clip, $"no recipe gives the clip \"{clip}\" of \"{model}\"");
                var isWalk = names.Count > 5 && names[5] == clip;
                entries.Add(Entry(KitPaths.SpecialClip(model, clip), ResourceKinds.Clip, PoseClip.Write(clip, clipRecipe, recipe.Base, recipe.Poses, skeleton, frames.GetValueOrDefault((model, clip)) ?? [], isWalk), file.Path, ".xml"));
            }
            return entries;
        }) { Fingerprint = fingerprint };
    }

    /// <summary>
    /// One line per clip, such as "set/clip=3,7". Sorting is needed because a dictionary promises
    /// no order, and a different order would change the fingerprint without any change in the data.
    /// </summary>
    private static IEnumerable<string> FramesText(Dictionary<(string Set, string Clip), List<int>> frames) =>
        frames.OrderBy(f => f.Key.Set, StringComparer.Ordinal).ThenBy(f => f.Key.Clip, StringComparer.Ordinal).Select(f => f.Key.Set + "/" + f.Key.Clip + "=" + string.Join(',', f.Value));

    /// <summary>
    /// Takes text only; the PNG bytes in AddMaterial bypass it and go to ResourceEntry directly.
    /// </summary>
    private static ResourceEntry Entry(string path, string kind, string text, string source, string extension) =>
        new(path, kind, Utf8.GetBytes(text), source, extension);

    /// <summary>
    /// The line break keeps neighbouring parts apart, so "ab", "c" and "a", "bc" hash differently.
    /// The order of the parts counts too.
    /// </summary>
    private static string Fingerprint(params string[] parts) => Convert.ToHexString(SHA256.HashData(Utf8.GetBytes(string.Join("\n", parts))));
}

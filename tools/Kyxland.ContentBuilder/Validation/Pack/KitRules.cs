/*
 * Loads the written character resources into an in-memory engine store and tests them against each
 * other and against the documents. Check is the entry: it builds one Kit, whose Read parses the
 * entries into dictionaries keyed by logical path, and then runs the separate checks over those
 * dictionaries. Read must come first, because the checks only look things up and take a missing
 * key to mean that the resource is absent or was refused. Problems go to the diagnostics rather
 * than being thrown, so one run can report many of them.
 */
using System.Numerics;
using System.Text;
using System.Xml.Linq;
using Kyxland.ContentBuilder.Diagnostics;
using Kyxland.ContentBuilder.Models;
using Kyxland.Engine;
using BuiltEntry = Kyxland.ContentBuilder.Output.ResourceEntry;

namespace Kyxland.ContentBuilder.Validation.Pack;

/// <summary>
/// Reads the character kit back with the engine's own readers (templates, clips, meshes, materials) and
/// checks what the puppet builders rely on: the template body (KYX300), armour skins (KYX301), part
/// children (KYX302), materials (KYX303), key frames as clip events (KYX304), clip modes and track
/// paths (KYX305), and that every template parses with the game's component types (KYX306). Every
/// finding names the recipe file and the resource element.
/// </summary>
internal static class KitRules
{
    /// <summary>The names a part model may give its direct children.</summary>
    public static readonly string[] HeadChildren = { "head", "ears", "hair", "nose", "beard" };

    /// <summary>The mounts every puppet carries, besides the link names the documents use.</summary>
    public static readonly string[] FixedMounts = { "mount_blood", "mount_effect", "mount_hurt", "mount_chest", "mount_attack01" };

    /// <summary>
    /// Paths from the template root, looked up as written by FindChild, so a renamed object
    /// anywhere along a path counts as a missing bone.
    /// </summary>
    private static readonly string[] BonePaths =
    {
        "Bone/Pelvis/Spine/Head", "Bone/Pelvis/Spine/Head/Helm",
        "Bone/Pelvis/Spine/Left_Shoulder/Left_Hand/Sheild", "Bone/Pelvis/Spine/Right_Shoulder/Right_Hand/Weapon",
    };

    /// <summary>
    /// MountNames takes these out of its result. A name left in would have to occur exactly once on
    /// the template body and would be forbidden inside part models, which is wrong for a child that
    /// the part itself brings.
    /// </summary>
    private static readonly string[] PartChildNames = { "armor", "head", "ears", "hair", "nose", "beard", "helm", "weapon", "body" };
    /// <summary>
    /// This constructor does not ask for exceptions on invalid bytes, so damaged text decodes to
    /// replacement characters and any failure comes from the parsers, whose exceptions Read
    /// catches.
    /// </summary>
    private static readonly UTF8Encoding Utf8 = new(false);

    /// <summary>
    /// Checks the kit among the built resources; nothing when the pack ships no character folder. A check that
    /// produced only part of the pack passes the paths the rest plans, so that materials made elsewhere count.
    /// </summary>
    public static void Check(IReadOnlyList<BuiltEntry> entries, PackIndex pack, ContentDiagnostics diagnostics, IEnumerable<string>? plannedElsewhere = null)
    {
        // Textures have no case in Read; they go into the store so that a loaded material can find
        // its MainTexture. Entries with a Key are left out.
        var kinds = new[] { ResourceKinds.Template, ResourceKinds.Clip, ResourceKinds.Model, ResourceKinds.Material, ResourceKinds.Texture };
        var engineEntries = entries.Where(e => kinds.Contains(e.Kind) && e.Key == null).ToList();
        // The test is on path prefixes alone. A pack with clips or materials but nothing below the
        // two template folders leaves here, before any engine state is touched.
        if (!engineEntries.Any(e => e.LogicalPath.StartsWith(KitPaths.AvatarPrefabs, StringComparison.Ordinal) || e.LogicalPath.StartsWith(KitPaths.SpecialPrefabs, StringComparison.Ordinal))) return;
        // Component types must be registered before Read, because both FieldCheck and the template
        // parser resolve type names through them.
        ComponentTypes.Register(typeof(KyxlandAssembly).Assembly);
        // The checks run inside the callback, while the engine has this store on loan: Materials
        // loads through the static Resources class, which takes no store as an argument.
        EngineLoan.With(ResourceStore.FromMemory(engineEntries.Select(e => new Kyxland.Engine.ResourceEntry(e.LogicalPath, e.Kind, e.Data))), () =>
        {
            var kit = new Kit(engineEntries, diagnostics);
            if (plannedElsewhere != null) kit.PlannedElsewhere.UnionWith(plannedElsewhere);
            kit.Read();
            Body(kit, pack);
            Armour(kit);
            Parts(kit, pack);
            Materials(kit);
            KeyFrames(kit, pack);
            ClipModes(kit, pack);
        });
    }

    /// <summary>The mount and link names the documents ask for on a puppet's body.</summary>
    public static SortedSet<string> MountNames(PackIndex pack)
    {
        // Starts from the fixed mounts and adds each value of the three link attributes found on
        // any element of any document. Values are trimmed and blank ones skipped, so " mount_x "
        // and "mount_x" count as one name. Ordinal sorting keeps the order of findings the same
        // from run to run.
        var names = new SortedSet<string>(FixedMounts, StringComparer.Ordinal);
        foreach (var document in pack.Content.Documents)
        {
            foreach (var attribute in document.Root.DescendantsAndSelf().SelectMany(e => e.Attributes()))
            {
                if (attribute.Name.LocalName is "MountPoint" or "AwakenMountPoint" or "LinkPt" && attribute.Value.Trim().Length > 0) names.Add(attribute.Value.Trim());
            }
        }
        // A part's own child answers for its name ("weapon" on every hand item).
        names.ExceptWith(PartChildNames);
        return names;
    }

    /// <summary>
    /// The state the checks share. Read fills the dictionaries and the checks only read them; a
    /// template or clip that failed to parse has no entry, so later checks skip it or report it as
    /// not in the pack.
    /// </summary>
    private sealed class Kit(List<BuiltEntry> entries, ContentDiagnostics diagnostics)
    {
        public ContentDiagnostics Diagnostics { get; } = diagnostics;
        /// <summary>
        /// The raw XML is kept beside the parsed object because Materials needs the resource names
        /// as written, including names that resolve to nothing.
        /// </summary>
        public Dictionary<string, (SceneObject Root, XElement Xml, BuiltEntry Entry)> Templates { get; } = new(StringComparer.Ordinal);
        public Dictionary<string, (AnimationClip Clip, BuiltEntry Entry)> Clips { get; } = new(StringComparer.Ordinal);
        public Dictionary<string, BuiltEntry> Materials { get; } = new(StringComparer.Ordinal);
        /// <summary>
        /// Paths of materials that another run produces. They satisfy a reference in Materials but
        /// are not loaded or inspected here.
        /// </summary>
        public HashSet<string> PlannedElsewhere { get; } = new(StringComparer.Ordinal);

        public void Read()
        {
            foreach (var entry in entries)
            {
                var text = Utf8.GetString(entry.Data);
                // The try stands inside the loop, so one refused entry costs one finding and the
                // remaining entries are still read.
                try
                {
                    switch (entry.Kind)
                    {
                        case ResourceKinds.Template when entry.Extension == ".xml":
                            var xml = XDocument.Parse(text, LoadOptions.SetLineInfo).Root!;
                            // FieldCheck runs before the parse, so its precise findings are out
                            // even if the parser then throws on the same template. Templates under
                            // SoundEvent/ skip it but are still parsed.
                            if (!entry.LogicalPath.StartsWith("SoundEvent/", StringComparison.Ordinal)) FieldCheck(entry, xml);
                            Templates[entry.LogicalPath] = (Kyxland.Engine.Templates.Parse(text, entry.LogicalPath), xml, entry);
                            break;
                        case ResourceKinds.Clip when entry.Extension == ".xml":
                            // The clip is named after the last path segment: "a/b/idle" gives
                            // "idle". Without a slash LastIndexOf returns -1, the slice starts at
                            // 0 and the whole path is the name.
                            Clips[entry.LogicalPath] = (Kyxland.Engine.Clips.Parse(text, entry.LogicalPath, entry.LogicalPath[(entry.LogicalPath.LastIndexOf('/') + 1)..]), entry);
                            break;
                        case ResourceKinds.Model when entry.Extension == ".xml":
                            // The parsed mesh is dropped; the call is made only for the exception
                            // it raises on a bad document.
                            MeshDocument.Read(text, entry.LogicalPath);
                            break;
                        case ResourceKinds.Material:
                            Materials[entry.LogicalPath] = entry;
                            break;
                    }
                }
                catch (Exception e) when (e is ResourceFormatException or System.Xml.XmlException)
                {
                    // Only format and XML errors become findings; any other exception leaves Read
                    // and ends the check. Templates report under KYX306, the other kinds under
                    // KYX093.
                    Diagnostics.Error(entry.Kind == ResourceKinds.Template ? "KYX306" : "KYX093", entry.Source, entry.LogicalPath, "the engine's reader refuses the written resource: " + e.Message);
                }
            }
        }

        // The template reader refuses unknown types and fields; this names each before the game runs.
        private void FieldCheck(BuiltEntry entry, XElement root)
        {
            foreach (var component in root.Descendants("component"))
            {
                var typeName = component.Attribute("type")?.Value ?? "";
                var type = ComponentTypes.Find(typeName);
                if (type is null)
                {
                    Diagnostics.Error("KYX306", entry.Source, entry.LogicalPath, $"no component type of the game is named \"{typeName}\"");
                    // Without a type there is nothing to test the fields against, so an unknown
                    // component gives one finding instead of one for each field.
                    continue;
                }
                foreach (var field in component.Elements("field"))
                {
                    var name = field.Attribute("name")?.Value ?? "";
                    if (!Audio.SoundEventRules.HasMember(type, name)) Diagnostics.Error("KYX306", entry.Source, entry.LogicalPath, $"{type.Name} has no field or settable property \"{name}\"");
                }
            }
        }

        /// <summary>
        /// Appends the element to the logical path, as in "path/armor"; an empty element names the
        /// resource alone, without a trailing slash.
        /// </summary>
        public void Error(string code, BuiltEntry entry, string element, string message) => Diagnostics.Error(code, entry.Source, entry.LogicalPath + (element.Length > 0 ? "/" + element : ""), message);
    }

    private static void Body(Kit kit, PackIndex pack)
    {
        var bodyPath = KitPaths.Template("Armor", KitPaths.Body);
        if (!kit.Templates.TryGetValue(bodyPath, out var body))
        {
            // There is no entry to take a source from, so "(code)" stands in the file's place. The
            // return also skips the mount checks of the special models below.
            kit.Diagnostics.Error("KYX300", "(code)", bodyPath, "the template body is not in the pack");
            return;
        }
        var skins = new List<SkinnedMeshRenderer>();
        // Inactive objects are searched too, so a hidden second skinned mesh still counts against
        // the limit of one.
        body.Root.GetComponentsInChildren(skins, includeInactive: true);
        if (skins.Count != 1) kit.Error("KYX300", body.Entry, "", $"the template body has {skins.Count} skinned meshes; the builders re-skin the first, so it needs exactly one");
        foreach (var path in BonePaths)
        {
            if (body.Root.FindChild(path) is null) kit.Error("KYX300", body.Entry, path, "the template body lacks this bone path, where a part is mounted");
        }
        // Only the objects below "Bone" are measured, since Descendants leaves out its starting
        // object. The tolerance of 0.01 lets rounding in the written rotation pass.
        if (body.Root.FindChild("Bone") is { } skeleton)
        {
            foreach (var bone in Descendants(skeleton))
            {
                if (Rotations.Angle(bone.Transform.LocalRotation, Quaternion.Identity) > 0.01f) kit.Error("KYX300", body.Entry, PathOf(body.Root, bone), "a bone is turned at rest; parts placed on it would be turned too");
            }
        }
        var mounts = MountNames(pack);
        MountsOnce(kit, body.Root, body.Entry, mounts, "KYX300");
        // Special models are tested against the same mount names as the template body, because
        // they take its place as a puppet.
        foreach (var (path, special) in kit.Templates.Where(t => t.Key.StartsWith(KitPaths.SpecialPrefabs, StringComparison.Ordinal)))
            MountsOnce(kit, special.Root, special.Entry, mounts, "KYX300");
    }

    private static void MountsOnce(Kit kit, SceneObject root, BuiltEntry entry, IEnumerable<string> mounts, string code)
    {
        foreach (var mount in mounts)
        {
            // Counts at any depth below the root. Zero means the mount is missing, and two or more
            // would leave a search by name with no single answer.
            var count = Descendants(root).Count(o => o.Name == mount);
            if (count != 1) kit.Error(code, entry, mount, $"the mount \"{mount}\" is there {count} times; a puppet needs it exactly once");
        }
    }

    private static void Armour(Kit kit)
    {
        // A missing template body ends this check quietly, since Body has already reported it.
        if (!kit.Templates.TryGetValue(KitPaths.Template("Armor", KitPaths.Body), out var body)) return;
        var bodySkin = body.Root.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true);
        if (bodySkin?.SharedMesh is null) return;
        // Two views of the body's skeleton: bodyPoses finds a bind pose by bone name, bodyOrder
        // gives the name expected at each bone number.
        var bodyPoses = new Dictionary<string, Matrix4x4>(StringComparer.Ordinal);
        var bodyOrder = new List<string>();
        for (var i = 0; i < bodySkin.BoneCount; i++)
        {
            if (bodySkin.GetBone(i) is not { } bone) continue;
            bodyOrder.Add(bone.SceneObject.Name);
            // The bound check is needed because a mesh may hold fewer bind poses than its renderer
            // has bones.
            if (i < bodySkin.SharedMesh.BindPoseSpan.Length) bodyPoses[bone.SceneObject.Name] = bodySkin.SharedMesh.BindPoseSpan[i];
        }
        foreach (var (path, armour) in kit.Templates.Where(t => t.Key.StartsWith(KitPaths.AvatarPrefabs + "Armor/", StringComparison.Ordinal)))
        {
            var skin = armour.Root.FindChild("armor")?.GetComponent<SkinnedMeshRenderer>();
            if (skin?.SharedMesh is null)
            {
                kit.Error("KYX301", armour.Entry, "armor", "an armour model needs a direct child \"armor\" with a skinned mesh");
                continue;
            }
            for (var i = 0; i < skin.BoneCount; i++)
            {
                var name = skin.GetBone(i)?.SceneObject.Name;
                // An unknown bone ends the loop for this armour, just as it would end the
                // re-skinning, so the bones after it are not reported.
                if (name is null || !bodyPoses.TryGetValue(name, out var pose))
                {
                    kit.Error("KYX301", armour.Entry, "armor/" + (name ?? "bone " + i), "the bone is not in the template body's skeleton; re-skinning stops there");
                    break;
                }
                // Order is tested by number and the bind pose by name. With body order Pelvis,
                // Spine and armour order Spine, Pelvis, both bones get an order finding, yet their
                // poses still compare with the right partners and add nothing.
                if (i >= bodyOrder.Count || bodyOrder[i] != name) kit.Error("KYX301", armour.Entry, "armor/" + name, $"bone {i} is \"{name}\", the template body's is \"{(i < bodyOrder.Count ? bodyOrder[i] : "none")}\"");
                if (i < skin.SharedMesh.BindPoseSpan.Length && !Near(skin.SharedMesh.BindPoseSpan[i], pose))
                    kit.Error("KYX301", armour.Entry, "armor/" + name, "the bind pose differs from the template body's");
            }
        }
    }

    private static void Parts(Kit kit, PackIndex pack)
    {
        // Names that a part may not use: the mounts plus the body's bones. The comparison is
        // case-sensitive, so the part child "head" does not clash with the bone "Head". If the
        // template body is missing, only the mounts are reserved.
        var reserved = new HashSet<string>(MountNames(pack), StringComparer.Ordinal);
        if (kit.Templates.TryGetValue(KitPaths.Template("Armor", KitPaths.Body), out var body) && body.Root.FindChild("Bone") is { } skeleton)
        {
            foreach (var bone in Descendants(skeleton)) reserved.Add(bone.Name);
        }
        foreach (var (path, part) in kit.Templates)
        {
            // The folder decides which direct children a part may have. Null means that the
            // template is no head, helm or weapon, and it passes unchecked unless it is a special
            // model.
            string[]? allowed = path.StartsWith(KitPaths.AvatarPrefabs + "Head/", StringComparison.Ordinal) ? HeadChildren
                : path.StartsWith(KitPaths.AvatarPrefabs + "Helm/", StringComparison.Ordinal) ? ["helm"]
                : path.StartsWith(KitPaths.AvatarPrefabs + "Weapon/", StringComparison.Ordinal) ? ["weapon"] : null;
            // Special models follow their own rule, a "body" child with a renderer, and leave the
            // loop before the part rules. Paths with "/Animation/" in them are exempt from it.
            if (path.StartsWith(KitPaths.SpecialPrefabs, StringComparison.Ordinal) && !path.Contains("/Animation/", StringComparison.Ordinal))
            {
                if (part.Root.FindChild("body")?.GetComponent<Renderer>() is null) kit.Error("KYX302", part.Entry, "body", "a special model needs a direct child \"body\" with a renderer, which its materials go on");
                continue;
            }
            if (allowed is null) continue;
            foreach (var child in part.Root.Children)
            {
                if (!allowed.Contains(child.Name)) kit.Error("KYX302", part.Entry, child.Name, $"a part of this kind holds only {string.Join(", ", allowed.Select(a => "\"" + a + "\""))}");
            }
            // The allowed list covers direct children only, but a clash of names matters at any
            // depth, so the whole subtree is walked here.
            foreach (var o in Descendants(part.Root))
            {
                if (reserved.Contains(o.Name)) kit.Error("KYX302", part.Entry, PathOf(part.Root, o), $"\"{o.Name}\" is a bone or mount name of the puppet; a search for it would find this part's object");
            }
        }
    }

    private static void Materials(Kit kit)
    {
        foreach (var (path, template) in kit.Templates)
        {
            foreach (var field in template.Xml.Descendants("field").Where(f => f.Attribute("name")?.Value is "SharedMaterials" or "SharedMaterial"))
            {
                // The resource attribute may sit on the field itself, for a single material, or on
                // elements inside it, for a list; DescendantsAndSelf covers both, and OfType drops
                // the elements without one.
                foreach (var resource in field.DescendantsAndSelf().Select(e => e.Attribute("resource")?.Value).OfType<string>())
                {
                    if (!kit.Materials.ContainsKey(resource) && !kit.PlannedElsewhere.Contains(resource)) kit.Error("KYX303", template.Entry, "", $"the material \"{resource}\" is not in the pack");
                }
            }
        }
        foreach (var (path, entry) in kit.Materials.Where(m => m.Key.StartsWith(KitPaths.AvatarModels, StringComparison.Ordinal)))
        {
            // Loads the material through the engine, so the shader and texture tested are the
            // resolved ones and not the names in the file. Only materials of this pack are tested,
            // not those planned elsewhere.
            var material = Resources.LoadMaterial(path);
            if (material is null || material.Shader.Name != Shader.Character2SName || material.MainTexture is null)
                kit.Error("KYX303", entry, "", $"an avatar material uses \"{Shader.Character2SName}\" with a texture, which the hit flash swaps");
        }
    }

    /// <summary>
    /// Works in both directions: first each listed frame must have its event, then each event must
    /// have a listed frame. Clips that are not in the pack are passed over in both.
    /// </summary>
    private static void KeyFrames(Kit kit, PackIndex pack)
    {
        var uses = KeyFrameIndex.Collect(pack);
        var listed = KeyFrameIndex.BySetAndClip(uses);
        foreach (var use in uses)
        {
            if (ClipOf(kit, use.Set, use.Clip) is not { } clip) continue;
            var time = use.Frame / PoseClip.FrameRate;
            // An event matches when its method, its integer argument and its time agree, the time
            // to within 0.001 s. The test against the clip's end is reached only once a matching
            // event was found, so a frame gets at most one finding.
            if (!clip.Clip.Events.Any(e => e.Method == "OnSkillKeyFrame" && e.Argument is int n && n == use.Frame && MathF.Abs(e.Time - time) < 1e-3f))
                kit.Diagnostics.Error("KYX304", use.File, use.At, $"frame {use.Frame} fires on \"{use.Set}/{use.Clip}\", whose clip has no OnSkillKeyFrame({use.Frame}) event at {time:0.###} s");
            else if (time > clip.Clip.Length)
                kit.Diagnostics.Error("KYX304", use.File, use.At, $"frame {use.Frame} lies past the end of \"{use.Set}/{use.Clip}\" ({clip.Clip.Length:0.###} s)");
        }
        foreach (var (set, index) in pack.ClipIndexes)
        {
            // A set may give the same clip at several indexes; Distinct keeps its events from
            // being reported once for each.
            foreach (var name in index.Clips.Where(c => c.Length > 0).Distinct())
            {
                if (ClipOf(kit, set, name) is not { } clip) continue;
                // A clip with no listed frames gets an empty list, which makes each
                // OnSkillKeyFrame event on it a finding.
                var frames = listed.GetValueOrDefault((set, name)) ?? [];
                foreach (var e in clip.Clip.Events.Where(e => e.Method == "OnSkillKeyFrame"))
                {
                    if (e.Argument is not int n || !frames.Contains(n)) kit.Error("KYX304", clip.Entry, "OnSkillKeyFrame(" + e.Argument + ")", "no key-frame list of the documents names this frame for the clip");
                }
            }
        }
    }

    private static void ClipModes(Kit kit, PackIndex pack)
    {
        // Position of the hurt clip in a set's clip list. Shorter lists have none, hence the count
        // test before the index is used.
        const int Hurt = 8;
        const string PortraitMessage = "the portrait clip \"idle_icon\" is not in the pack under that name";
        if (!kit.Clips.TryGetValue(KitPaths.PortraitClip, out var portrait)) kit.Diagnostics.Error("KYX305", "(code)", KitPaths.PortraitClip, PortraitMessage);
        else if (portrait.Clip.Name != "idle_icon") kit.Error("KYX305", portrait.Entry, "", PortraitMessage);
        // The result is ignored on purpose: on a miss, body is a default tuple with a null Root,
        // and the owner test in the loop then skips the track paths.
        kit.Templates.TryGetValue(KitPaths.Template("Armor", KitPaths.Body), out var body);
        foreach (var (set, index) in pack.ClipIndexes)
        {
            // A set with a template under its own special folder plays on that model; the other
            // sets play on the template body, and track paths are looked up there.
            var special = kit.Templates.Where(t => t.Key.StartsWith(KitPaths.SpecialPrefabs + set + "/", StringComparison.Ordinal)).Select(t => t.Value.Root).FirstOrDefault();
            var owner = special ?? body.Root;
            foreach (var (name, i) in index.Clips.Select((c, i) => (c, i)).Where(c => c.c.Length > 0).DistinctBy(c => c.c))
            {
                if (ClipOf(kit, set, name) is not { } clip) continue;
                // Compares by name, so the clip is held to Once even if its first place in the
                // list is another index. This runs before the owner test, as it needs no model.
                if (index.Clips.Count > Hurt && index.Clips[Hurt] == name && clip.Clip.WrapMode != WrapMode.Once)
                    kit.Error("KYX305", clip.Entry, "", "a hurt clip is only ever blended, so it must be Once in the clip itself");
                if (owner is null) continue;
                foreach (var track in clip.Clip.Tracks)
                {
                    if (owner.FindChild(track.Path) is null) kit.Error("KYX305", clip.Entry, track.Path, "the track names no bone of the model it plays on");
                }
            }
        }
    }

    /// <summary>
    /// Tries the avatar path first and then the special one, so an avatar clip wins if both exist.
    /// Null means that the pack has neither, and the callers then skip the clip.
    /// </summary>
    private static (AnimationClip Clip, BuiltEntry Entry)? ClipOf(Kit kit, string set, string clip) =>
        kit.Clips.TryGetValue(KitPaths.Clip(set, clip), out var avatar) ? avatar
        : kit.Clips.TryGetValue(KitPaths.SpecialClip(set, clip), out var special) ? special : null;

    /// <summary>
    /// Walks depth first, parent before children, and leaves out the root itself, so a root's own
    /// name never counts as a mount, bone or part name.
    /// </summary>
    private static IEnumerable<SceneObject> Descendants(SceneObject root)
    {
        foreach (var child in root.Children)
        {
            yield return child;
            foreach (var below in Descendants(child)) yield return below;
        }
    }

    /// <summary>
    /// Climbs from the object and stops below the root, whose name is left out. For Spine the path
    /// grows from "Spine" to "Pelvis/Spine" to "Bone/Pelvis/Spine", the same form that FindChild
    /// takes.
    /// </summary>
    private static string PathOf(SceneObject root, SceneObject o)
    {
        var path = o.Name;
        for (var p = o.Parent; p is not null && p != root; p = p.Parent) path = p.Name + "/" + path;
        return path;
    }

    /// <summary>
    /// Compares element by element: a single difference above 0.0001 makes the matrices differ,
    /// while smaller ones pass as rounding from writing and reading.
    /// </summary>
    private static bool Near(Matrix4x4 a, Matrix4x4 b)
    {
        for (var r = 0; r < 4; r++)
        {
            for (var c = 0; c < 4; c++)
            {
                if (MathF.Abs(a[r, c] - b[r, c]) > 1e-4f) return false;
            }
        }
        return true;
    }
}

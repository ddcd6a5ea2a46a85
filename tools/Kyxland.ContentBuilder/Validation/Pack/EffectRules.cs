/*
 * Cross-checks the built battle effects, missiles and tap marker against the clips, sounds and
 * skills they depend on. Check fills three lookups from the entries (templates by path, parsed
 * clips by path, sound event names) and hands them to one Context, whose passes report through the
 * shared diagnostics. Effect must have run over the battle effects before Parts starts, because it
 * records which templates are listed as players and which stand last, and Animation reads both
 * sets. PointEffects and CarriedCasters go the other way, from the skills of the PackIndex to the
 * templates they name.
 */
using System.Globalization;
using System.Text;
using System.Xml;
using System.Xml.Linq;
using Kyxland.ContentBuilder.Diagnostics;
using Kyxland.Engine;
using BuiltEntry = Kyxland.ContentBuilder.Output.ResourceEntry;

namespace Kyxland.ContentBuilder.Validation.Pack;

/// <summary>
/// Reads the effect library's templates and clips as built and checks what the battle relies on: each
/// battle effect has one playing root component with something to play, effects played at a point are
/// not areas, animation clip names exist on their object, sounds exist, missiles fly and hit an effect,
/// the tap marker hides at the end of its clip, and repeated bursts remove themselves. Every finding
/// names the template's source file and its element.
/// </summary>
internal static class EffectRules
{
    public const string Code = "KYX211";

    /// <summary>
    /// The trailing slash matters twice: StartsWith then matches only paths inside the folder, and
    /// PointEffects can append a bare effect name to form a full path.
    /// </summary>
    private const string EffectFolder = "Kyxland/Prefabs/BattleEffects/";
    private const string MissileFolder = "Kyxland/Prefabs/Missile/";
    /// <summary>The dungeon's tap marker, which the map kit builds.</summary>
    public const string MarkerPath = "Kyxland/Prefabs/GamePlay/TargetArrow";
    /// <summary>
    /// The types allowed to stand alone on an effect's root. The switch in Effect maps each to its
    /// list field, and its last arm takes whatever is not named there, so a type added here needs
    /// an arm of its own.
    /// </summary>
    private static readonly string[] Playing = { "CommonEffectComponent", "CombinedEffectComponent", "AreaEffectComponent" };
    /// <summary>
    /// Counted so that a second effect component is noticed: a CommonEffectComponent beside a
    /// LinkableEffectComponent makes two and is reported, and a LinkableEffectComponent alone fails
    /// because it is not in Playing.
    /// </summary>
    private static readonly string[] Family = [.. Playing, "BasicEffectComponent", "LinkableEffectComponent"];
    private static readonly UTF8Encoding Utf8 = new(false);

    /// <summary>
    /// Path is the key other templates use to refer to this one, File is where findings are
    /// reported, and Root is the "object" element below the document's root, not the root itself.
    /// </summary>
    private sealed record Doc(string Path, string File, XElement Root);

    /// <summary>Checks the library among the built resources; nothing when the pack ships no battle effect.</summary>
    public static void Check(IReadOnlyList<BuiltEntry> entries, PackIndex pack, ContentDiagnostics diagnostics)
    {
        var docs = new Dictionary<string, Doc>(StringComparer.Ordinal);
        foreach (var e in entries.Where(e => e.Kind == ResourceKinds.Template && e.Key == null && e.Extension == ".xml"))
        {
            try
            {
                // SetLineInfo keeps line positions on the nodes, without which a finding could not
                // tell where its element stands. A template with no "object" element stays out of
                // the lookup and so counts as absent for those that name it.
                var root = XDocument.Parse(Utf8.GetString(e.Data), LoadOptions.SetLineInfo).Root?.Element("object");
                if (root != null) docs[e.LogicalPath] = new Doc(e.LogicalPath, e.Source, root);
            }
            catch (XmlException)
            {
                // A template that does not parse is reported by the rules that read every template.
            }
        }
        // Leaving here also skips the marker check, so a pack without battle effects is not told
        // that its marker is missing.
        if (!docs.Keys.Any(p => p.StartsWith(EffectFolder, StringComparison.Ordinal))) return;
        var clips = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        foreach (var e in entries.Where(e => e.Kind == ResourceKinds.Clip))
        {
            // A clip that fails to parse is reported and left out, and the run goes on. Animation
            // then cannot resolve it, so a component that plays it by name is reported as well.
            try { clips[e.LogicalPath] = Clips.Parse(Utf8.GetString(e.Data), e.Source); }
            catch (ResourceFormatException ex) { diagnostics.Error(Code, e.Source, e.LogicalPath, ex.Message); }
        }
        // Components name a sound without its folder, so the prefix is cut off: "SoundEvent/a/b"
        // is kept as "a/b".
        var sounds = entries.Where(e => e.Kind == ResourceKinds.Template && e.LogicalPath.StartsWith("SoundEvent/", StringComparison.Ordinal))
            .Select(e => e.LogicalPath["SoundEvent/".Length..]).ToHashSet(StringComparer.Ordinal);
        var context = new Context(docs, clips, sounds, diagnostics);
        foreach (var doc in docs.Values.Where(d => d.Path.StartsWith(EffectFolder, StringComparison.Ordinal))) context.Effect(doc);
        foreach (var doc in docs.Values.Where(d => d.Path.StartsWith(MissileFolder, StringComparison.Ordinal))) context.Missile(doc);
        // This wider prefix also covers the effect and missile folders, so their templates pass
        // through here a second time for the components nested inside them.
        foreach (var doc in docs.Values.Where(d => d.Path.StartsWith("Kyxland/Prefabs/", StringComparison.Ordinal))) context.Parts(doc);
        context.PointEffects(pack);
        context.CarriedCasters(pack);
        // The marker is looked up by its exact path. When it is absent there is no source document
        // to point at, so the finding carries "(code)" as its file.
        if (docs.TryGetValue(MarkerPath, out var marker)) context.Marker(marker);
        else diagnostics.Error(Code, "(code)", MarkerPath, "the tap marker \"TargetArrow\" is not in the pack");
    }

    private sealed class Context(Dictionary<string, Doc> docs, Dictionary<string, AnimationClip> clips, HashSet<string> sounds, ContentDiagnostics diagnostics)
    {
        /// <summary>
        /// Templates that stand last in the player list of at least one CommonEffectComponent; only
        /// Effect adds to it.
        /// </summary>
        private readonly HashSet<string> lastPlayers = new(StringComparer.Ordinal);
        /// <summary>
        /// Templates that stand anywhere in such a list. A player that is last in one effect and in
        /// the middle of another is in both sets and draws no warning.
        /// </summary>
        private readonly HashSet<string> listedPlayers = new(StringComparer.Ordinal);

        public void Effect(Doc doc)
        {
            var family = doc.Root.Elements("component").Where(c => Family.Contains(Type(c))).ToList();
            // The count is tested first, so family[0] is only read when it exists. A rejected root
            // returns early and adds nothing to the two player sets.
            if (family.Count != 1 || !Playing.Contains(Type(family[0])))
            {
                Error(doc, doc.Root, $"the root of a battle effect carries exactly one of {string.Join(", ", Playing)}; it has {(family.Count == 0 ? "none" : string.Join(", ", family.Select(Type)))}");
                return;
            }
            var component = family[0];
            // Picks the field that holds the component's children and the noun the messages use
            // for one of them.
            var (list, what) = Type(component) switch
            {
                "CommonEffectComponent" => ("EffectPlayerList", "player"),
                "CombinedEffectComponent" => ("LinkedEffects", "link"),
                _ => ("Effects", "effect"),
            };
            var items = Items(component, list);
            if (items.Count == 0) Error(doc, component, $"{Type(component)} lists no {what} in {list}");
            foreach (var (path, at) in items)
            {
                // Tested before the lookup, because the effect's own path is in docs and would
                // pass as a known template. An item without a template attribute has an empty path
                // and falls to the second test.
                if (path == doc.Path) Error(doc, at, $"the effect lists itself in {list}");
                else if (!docs.ContainsKey(path)) Error(doc, at, $"the {what} template \"{path}\" is not in the pack");
            }
            if (Type(component) == "CommonEffectComponent" && items.Count > 0)
            {
                // For a list a, b, c all three become listed players and only c a last player; a
                // single entry is both.
                foreach (var (path, _) in items) listedPlayers.Add(path);
                lastPlayers.Add(items[^1].Path);
            }
            if (Type(component) == "AreaEffectComponent")
            {
                // Number reads a missing or unreadable field as 0, so leaving Rate out fails just
                // like writing 0. The finding then goes to the component, as there is no field to
                // point at.
                if (Number(component, "Rate") <= 0f) Error(doc, Field(component, "Rate") ?? component, "an area's Rate is above 0, or it pops every frame");
                if (Number(component, "OneShotRemainsTime") <= 0f) Error(doc, Field(component, "OneShotRemainsTime") ?? component, "an area's OneShotRemainsTime is above 0");
            }
        }

        public void Missile(Doc doc)
        {
            var missile = doc.Root.Elements("component").FirstOrDefault(c => Type(c) == "MissileComponent");
            if (missile is null)
            {
                Error(doc, doc.Root, "the root of a missile carries MissileComponent");
                return;
            }
            if (Number(missile, "z_velocity") <= 0f) Error(doc, Field(missile, "z_velocity") ?? missile, "a missile's z_velocity is above 0");
            foreach (var axis in new[] { "x", "y" })
            {
                // Equal bounds pass: 5 and 5 is accepted, 5 and 3 is reported.
                if (Number(missile, axis + "_curvature_min") > Number(missile, axis + "_curvature_max"))
                    Error(doc, Field(missile, axis + "_curvature_min")!, $"{axis}_curvature_min is not above {axis}_curvature_max");
            }
            // A missing field or an empty template attribute means no trigger effect and passes. A
            // named one must both lie in the effect folder and exist, so a template from another
            // folder is refused even if it is in the pack.
            if (Field(missile, "TriggerEffect") is { } trigger && trigger.Attribute("template")?.Value is { Length: > 0 } effect
                && (!effect.StartsWith(EffectFolder, StringComparison.Ordinal) || !docs.ContainsKey(effect)))
                Error(doc, trigger, $"the TriggerEffect \"{effect}\" is not a battle effect of the pack");
            // These must match the field names in the template letter for letter, since a field
            // that is not found reads as no sound and passes.
            foreach (var name in new[] { "AwakenSfx", "DestorySfx" }) Sound(doc, missile, name);
            // Nothing plays a missile's emitters but their own start.
            foreach (var emitter in doc.Root.Descendants("component").Where(c => Type(c) == "ParticleEmitter" && Text(c, "PlayOnCreate") != "true"))
                Error(doc, emitter, "a missile's emitter plays on create (PlayOnCreate), or the missile flies unseen");
        }

        /// <summary>The components inside any library template: clips, sounds and repeated bursts.</summary>
        public void Parts(Doc doc)
        {
            // Every nested object is visited with its own components, because Animation looks for
            // the ClipPlayer on the same object as the animation component.
            foreach (var obj in doc.Root.DescendantsAndSelf("object"))
            {
                var components = obj.Elements("component").ToList();
                foreach (var c in components)
                {
                    switch (Type(c))
                    {
                        case "EffectPlayerComponent":
                            Sound(doc, c, "AwakenSfx");
                            break;
                        case "EffectAnimationComponent":
                            Animation(doc, obj, c);
                            break;
                        case "PlayParticleEffect":
                            // Starts from the child objects, so emitters at any depth below count,
                            // but one on the same object as PlayParticleEffect does not.
                            foreach (var emitter in obj.Elements("object").SelectMany(o => o.DescendantsAndSelf("object")).SelectMany(o => o.Elements("component")).Where(e => Type(e) == "ParticleEmitter"))
                            {
                                if (Text(emitter, "AutoDestroyWhenDead") != "true")
                                    Error(doc, emitter, "an emitter that PlayParticleEffect repeats has AutoDestroyWhenDead, or its bursts pile up for the rest of the battle");
                            }
                            break;
                    }
                }
            }
        }

        private void Animation(Doc doc, XElement obj, XElement animation)
        {
            var player = obj.Elements("component").FirstOrDefault(c => Type(c) == "ClipPlayer");
            // Clips are listed by resource path but played by the name inside the clip, so each
            // path is resolved first. An unresolved one becomes an empty name, which matches
            // nothing because empty fields are skipped below. Without a ClipPlayer every name
            // given is reported.
            var names = player is null ? new HashSet<string>() : Items(player, "Clips", "resource").Select(i => clips.TryGetValue(i.Path, out var clip) ? clip.Name : "").ToHashSet(StringComparer.Ordinal);
            foreach (var field in new[] { "StartAnimation", "LoopAnimation", "EndAnimation" })
            {
                var name = Text(animation, field);
                if (name.Length > 0 && !names.Contains(name)) Error(doc, Field(animation, field)!, $"the clip \"{name}\" is not a clip of this object's ClipPlayer");
            }
            // With players a, b in a list, an EndAnimation on a draws the warning and one on b
            // does not. A template in no CommonEffectComponent's list is not judged.
            if (Text(animation, "EndAnimation").Length > 0 && listedPlayers.Contains(doc.Path) && !lastPlayers.Contains(doc.Path))
                diagnostics.Warning(Code, doc.File, Field(animation, "EndAnimation")!, "this player only plays one-shot, and a one-shot animation never plays its EndAnimation");
        }

        /// <summary>Effects played at a point with range (0, 0): "resurrection" and every summon effect.</summary>
        public void PointEffects(PackIndex pack)
        {
            var names = new List<(string Name, string File, XObject? At)> { ("resurrection", "(code)", null) };
            foreach (var skill in pack.ActiveSkills.Values)
            {
                foreach (var e in skill.Element.Descendants().Where(e => e.Local() == "Value" && e.Parent?.Local() == "SummonEffect" && e.Text("ValueData").Length > 0))
                    names.Add((e.Text("ValueData"), skill.File, e));
            }
            foreach (var (name, file, at) in names)
            {
                // A name without a template yields no finding here; this pass only looks for areas
                // among the templates that exist.
                if (!docs.TryGetValue(EffectFolder + name, out var doc) || !doc.Root.Elements("component").Any(c => Type(c) == "AreaEffectComponent")) continue;
                var message = $"the effect \"{name}\" is played at a point with range (0, 0), where an area pops nothing; make it a Common or Combined effect";
                // The fixed name has no skill element behind it, so its finding goes to the effect
                // template, while a skill's goes to the value that names the effect.
                if (at is null) diagnostics.Error(Code, doc.File, doc.Root, message);
                else diagnostics.Error(Code, file, at, message);
            }
        }

        /// <summary>A trigger that carries its caster flies for real: an instant missile would resume the runner inside its own launch.</summary>
        public void CarriedCasters(PackIndex pack)
        {
            foreach (var skill in pack.ActiveSkills.Values)
            {
                foreach (var config in skill.Element.Descendants().Where(e => e.Local() == "MissileConfig"))
                {
                    if (config.Text("BindCaster") != "true" || !docs.TryGetValue(MissileFolder + config.Text("MissileName"), out var doc)) continue;
                    var missile = doc.Root.Elements("component").FirstOrDefault(c => Type(c) == "MissileComponent");
                    // The limit itself counts as instant: 9999 passes, 10000 is reported. A
                    // missing z_velocity reads as 0 and passes here, but Missile reports it.
                    if (missile != null && Number(missile, "z_velocity") >= 10000f)
                        diagnostics.Error(Code, skill.File, config, $"a trigger that carries its caster names the instant missile \"{config.Text("MissileName")}\" (z_velocity 10000 or more)");
                }
            }
        }

        public void Marker(Doc doc)
        {
            if (!doc.Root.Elements("component").Any(c => Type(c) == "ArrowComponent")) Error(doc, doc.Root, "the tap marker carries ArrowComponent");
            var player = doc.Root.Elements("component").FirstOrDefault(c => Type(c) == "ClipPlayer");
            // A clip that did not resolve comes back as null and is passed over by the
            // null-tolerant name test.
            var clip = player is null ? null : Items(player, "Clips", "resource").Select(i => clips.GetValueOrDefault(i.Path)).FirstOrDefault(c => c?.Name == "ArrowUV");
            if (clip is null)
            {
                Error(doc, player ?? doc.Root, "the tap marker's ClipPlayer holds the clip \"ArrowUV\"");
                return;
            }
            // Both times are floats, so they are compared within 0.0001: for a length of 0.5 an
            // event at 0.50005 counts as the end, one at 0.4 does not.
            if (!clip.Events.Any(e => e.Method == "OnAnimationEnd" && MathF.Abs(e.Time - clip.Length) < 1e-4f))
                Error(doc, player!, "the clip \"ArrowUV\" ends with an OnAnimationEnd event at its length, which hides the marker");
        }

        private void Sound(Doc doc, XElement component, string field)
        {
            // An empty or absent field means no sound and passes; only a name that is given has to
            // exist.
            var name = Text(component, field);
            if (name.Length > 0 && !sounds.Contains(name)) Error(doc, Field(component, field)!, $"the sound event \"{name}\" is not in the pack");
        }

        private void Error(Doc doc, XObject at, string message) => diagnostics.Error(Code, doc.File, at, message);
    }

    private static string Type(XElement component) => component.Attribute("type")?.Value ?? "";

    /// <summary>
    /// Looks at direct children only and takes the first match; null when there is none, so callers
    /// that need a place to report fall back to the component.
    /// </summary>
    private static XElement? Field(XElement component, string name) => component.Elements("field").FirstOrDefault(f => f.Attribute("name")?.Value == name);

    /// <summary>
    /// A missing field, a missing value and a blank one all become an empty string, so callers
    /// cannot tell them apart. Comparisons with "true" are case-sensitive.
    /// </summary>
    private static string Text(XElement component, string name) => Field(component, name)?.Attribute("value")?.Value.Trim() ?? "";

    /// <summary>
    /// The invariant culture makes "0.5" read the same on every machine. Text that is no number
    /// becomes 0, which the "above 0" checks then reject.
    /// </summary>
    private static float Number(XElement component, string name) =>
        float.TryParse(Text(component, name), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : 0f;

    /// <summary>
    /// An item without the attribute keeps its place with an empty path, so it still counts in the
    /// list's length and can be reported at its own element.
    /// </summary>
    private static List<(string Path, XElement At)> Items(XElement component, string list, string attribute = "template") =>
        Field(component, list)?.Elements("item").Select(i => (i.Attribute(attribute)?.Value ?? "", i)).ToList() ?? new();
}

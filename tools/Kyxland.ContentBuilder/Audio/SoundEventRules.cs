/*
 * Checks the sound-event templates of the content in three passes, each exposed as a ContentRule
 * in one list. Every pass collects the templates anew through one shared reader, tests them and
 * reports findings as KYX42x errors to the context's diagnostics, so nothing is returned and no
 * state passes between rules here. The first pass looks at each template's parts and references,
 * the second at combinations of looping and stopping, and the third starts from the content
 * documents and looks the names they hold up among the templates.
 */
using System.Reflection;
using System.Xml.Linq;
using Kyxland.ContentBuilder.Validation;
using Kyxland.Database;
using Kyxland.Engine;

namespace Kyxland.ContentBuilder.Audio;

/// <summary>
/// The rules that keep sound events sound: clips and child events exist, the lists agree, a fade
/// beside a loop can end it, a clip-after-clip loop can never stall, and every sound event the
/// documents have the player spawn can be removed once it is silent.
/// </summary>
internal static class SoundEventRules
{
    /// <summary>
    /// Serves twice: as the prefix that picks sound events out of the plain templates, and as what
    /// turns a bare event name from a document into a template path, so "click" is looked up as
    /// "SoundEvent/click".
    /// </summary>
    private const string Folder = "SoundEvent/";

    /// <summary>The audio rules, in the order they run.</summary>
    public static readonly IReadOnlyList<ContentRule> All = new ContentRule[]
    {
        new("sound-event-parts", "sound events name built clips and child events, keep their lists in step and play on an audio source", Parts),
        new("sound-event-loops", "a fade beside a loop has a fade-out, and a clip-after-clip loop has no silence and no count limit", Loops),
        new("sound-event-names", "the sound events the documents have the player spawn are never sequences", Names),
    };

    /// <summary>
    /// Reads every plain template under the folder prefix, compared ordinally and so
    /// case-sensitive. One that cannot be read is reported as KYX420 and left out, so callers only
    /// see parsed templates and the remaining files are still checked.
    /// </summary>
    private static List<SoundEventTemplate> Templates(RuleContext context)
    {
        var templates = new List<SoundEventTemplate>();
        foreach (var plain in context.Content.PlainFiles)
        {
            if (plain.Kind != ResourceKinds.Template || !plain.LogicalPath.StartsWith(Folder, StringComparison.Ordinal)) continue;
            var template = SoundEventTemplate.Read(plain.File, plain.LogicalPath, out var error);
            if (template is null) context.Diagnostics.Error("KYX420", plain.File, "", error);
            else templates.Add(template);
        }
        return templates;
    }

    private static void Parts(RuleContext context)
    {
        // Done before any template is examined, because CheckFields resolves component type names
        // through ComponentTypes.Find.
        ComponentTypes.Register(typeof(KyxlandAssembly).Assembly);
        foreach (var t in Templates(context))
        {
            foreach (var part in t.Components) CheckFields(context, t, part);
            if (!t.HasEvent) context.Diagnostics.Error("KYX421", t.File, "", "a sound event carries a random, sequence or together event on its root object");
            foreach (var e in t.Components.Where(c => c.Type is "TAudioEffectRandom" or "TAudioEffectSequence"))
            {
                // From here random and sequence events share the same checks, since both keep
                // their sounds in "audioClips". An absent list reads as empty and is reported like
                // one without items.
                var clips = e.Items("audioClips");
                if (clips.Count == 0) context.Diagnostics.Error("KYX421", t.File, e.Element, "the event has no clips and would play nothing");
                RequireResources(context, t, clips, "resource", ResourceKinds.Sound, "no sound \"{0}\" is built (content/audio)");
                // Only surplus weights are an error: three clips with two weights pass, three
                // clips with four do not. The delays of a together event are compared with its
                // child events the same way.
                if (e.Items("probability").Count > clips.Count) context.Diagnostics.Error("KYX423", t.File, e.Element, "\"probability\" has more weights than there are clips");
                if (!t.Of("AudioSource").Any()) context.Diagnostics.Error("KYX424", t.File, e.Element, "the event plays on its object's AudioSource, and there is none");
            }
            foreach (var e in t.Of("TAudioEffectTogether"))
            {
                var refs = e.Items("audioEffectRefs");
                if (refs.Count == 0) context.Diagnostics.Error("KYX421", t.File, e.Element, "the together event has no child events");
                RequireResources(context, t, refs, "template", ResourceKinds.Template, "no template \"{0}\" exists");
                if (e.Items("delayTimeArray").Count > refs.Count) context.Diagnostics.Error("KYX423", t.File, e.Element, "\"delayTimeArray\" has more delays than there are child events");
                // Reported only when the root object has no random or sequence event either; one
                // of those beside the together event supplies the clip that the automatic fade-out
                // needs.
                if (t.Of("TAudioAuxFade").Any(f => f.Flag("autoFadeout", false)) && !t.Components.Any(c => c.Type is "TAudioEffectRandom" or "TAudioEffectSequence"))
                    context.Diagnostics.Error("KYX424", t.File, e.Element, "an automatic fade-out needs a clip, and a together event passes none");
            }
        }
    }

    /// <summary>
    /// Reports one KYX422 per item whose path is not a known resource of the given kind. The
    /// message is a format string whose {0} receives the path, so any literal brace added to it
    /// must be doubled.
    /// </summary>
    private static void RequireResources(RuleContext context, SoundEventTemplate t, IReadOnlyList<XElement> items, string attribute, string kind, string missing)
    {
        foreach (var item in items)
        {
            var path = item.Attribute(attribute)?.Value ?? "";
            if (!context.HasResource(path, kind)) context.Diagnostics.Error("KYX422", t.File, item, string.Format(System.Globalization.CultureInfo.InvariantCulture, missing, path));
        }
    }

    // The template reader refuses unknown types and fields; this names them before the game ever runs.
    private static void CheckFields(RuleContext context, SoundEventTemplate t, SoundEventTemplate.Part part)
    {
        var type = ComponentTypes.Find(part.Type);
        if (type is null)
        {
            context.Diagnostics.Error("KYX429", t.File, part.Element, $"no component type is named \"{part.Type}\"");
            // Without a type there is nothing to compare the fields with, so one finding covers
            // the whole component.
            return;
        }
        foreach (var (name, field) in part.Fields)
        {
            if (!HasMember(type, name)) context.Diagnostics.Error("KYX429", t.File, field, $"{type.Name} has no field or settable property \"{name}\"");
        }
    }

    /// <summary>Whether a component type has a field or settable property of that name, as the template reader needs.</summary>
    internal static bool HasMember(Type type, string name)
    {
        // DeclaredOnly goes with the walk up the base types: reflection on a derived type does not
        // return the private fields of its base classes, so each level is asked for its own
        // members. Static members do not count.
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            // A readonly field does not count as settable. A property counts even when its setter
            // is private, because SetMethod also returns non-public accessors.
            if (t.GetField(name, flags) is { IsInitOnly: false }) return true;
            if (t.GetProperty(name, flags)?.SetMethod is not null) return true;
        }
        return false;
    }

    private static void Loops(RuleContext context)
    {
        foreach (var t in Templates(context))
        {
            // Looping can come from two places, the AudioSource's own Loop flag or a random
            // event's loopMode, and either one makes a fade-out necessary.
            var sourceLoops = t.Of("AudioSource").Any(s => s.Flag("Loop", false));
            var randoms = t.Of("TAudioEffectRandom").ToList();
            var loops = sourceLoops || randoms.Any(r => LoopMode(r) is 1 or 2);
            foreach (var fade in t.Of("TAudioAuxFade"))
            {
                // An unwritten or unreadable fadeOutTime falls back to 0 and is therefore reported
                // as well.
                if (loops && fade.Number("fadeOutTime", 0) <= 0)
                    context.Diagnostics.Error("KYX425", t.File, fade.Element, "a fade beside a looping event needs a positive fadeOutTime, or stopping the sound never ends it");
            }
            // With fewer than two clips there is no clip-after-clip succession to break, so such
            // events skip both checks below.
            foreach (var random in randoms.Where(r => LoopMode(r) == 2 && r.Items("audioClips").Count > 1))
            {
                // Adds up the weights, counting a missing or unreadable value as 0. Weights 0.5
                // and 0.3 give 0.8 and are reported; three of 0.3333 give 0.9999 and pass, since
                // the 0.999 bound leaves room for rounding. An event without any weights is not
                // tested.
                var weights = random.Items("probability").Sum(w => double.TryParse(w.Attribute("value")?.Value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : 0);
                if (random.Items("probability").Count > 0 && weights < 0.999)
                    context.Diagnostics.Error("KYX426", t.File, random.Element, "a clip-after-clip loop whose weights leave room for silence stops at the first silent pick");
                if (t.Of("TAudioLimitTimeAndCount").Any())
                    context.Diagnostics.Error("KYX426", t.File, random.Element, "a clip-after-clip loop beside a count limit stops at the first refused clip");
            }
        }
    }

    /// <summary>
    /// Accepts the mode by name or by number, case-sensitively after trimming. 1 and 2 both loop, 2
    /// being clip after clip; a missing or unknown value yields 0 and counts as not looping.
    /// </summary>
    private static int LoopMode(SoundEventTemplate.Part random) => random.Value("loopMode")?.Trim() switch
    {
        "SingleLoop" or "1" => 1,
        "MultiLoop" or "2" => 2,
        _ => 0,
    };

    private static void Names(RuleContext context)
    {
        // Keyed by full path with ordinal comparison, so a name in a document must match the
        // template's case. ToDictionary throws on a repeated key, so paths have to be unique.
        var templates = Templates(context).ToDictionary(t => t.Path, StringComparer.Ordinal);
        foreach (var document in context.Content.Documents)
        {
            // Layout documents are passed over entirely, even where their attributes end in "Sfx".
            if (document.Folder.PlainName == KyxResourcePaths.LayoutFolder) continue;
            var table = document.Folder.PlainName == KyxResourcePaths.OthersFolder && document.PlainName == "KyxAudio";
            foreach (var (at, name, byController) in NamesIn(document.Root, table))
            {
                // A name without a template is the art-name rule's finding.
                if (!templates.TryGetValue(Folder + name, out var template)) continue;
                // Names played by a controller are exempt, since the finding concerns copies the
                // player itself makes.
                if (!byController && template.Of("TAudioEffectSequence").Any())
                    context.Diagnostics.Error("KYX428", document.File, at, $"the sound event \"{name}\" is a sequence, which always reports playing, so the copy the player makes of it is never removed");
            }
        }
    }

    /// <summary>
    /// The sound-event names of a document: every attribute of the audio table, and elsewhere every
    /// attribute or element whose name ends in "Sfx". Footsteps play through a model's controller.
    /// </summary>
    private static IEnumerable<(XObject At, string Name, bool ByController)> NamesIn(XElement root, bool table)
    {
        foreach (var element in root.DescendantsAndSelf())
        {
            foreach (var attribute in element.Attributes())
            {
                // Blank values mean no sound is named. Namespace declarations appear among the
                // attributes in LINQ to XML and would otherwise be taken for names in the audio
                // table.
                if (attribute.IsNamespaceDeclaration || attribute.Value.Trim().Length == 0) continue;
                if (table || attribute.Name.LocalName.EndsWith("Sfx", StringComparison.Ordinal))
                    yield return (attribute, attribute.Value.Trim(), table && element.Name.LocalName == "DungeonFootStepPrefab");
            }
            // Only a leaf element holds a name as its text; one with children would give their
            // joined text. The table is read through its attributes alone.
            if (!table && element.Name.LocalName.EndsWith("Sfx", StringComparison.Ordinal) && !element.HasElements && element.Value.Trim().Length > 0)
                yield return (element, element.Value.Trim(), false);
        }
    }
}

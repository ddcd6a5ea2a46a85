using System.Globalization;
using System.Xml;
using System.Xml.Linq;

namespace Kyxland.ContentBuilder.Audio;

/// <summary>
/// A sound-event template of content/plain/SoundEvent as the audio rules read it: the components of its
/// root object with their fields. Only what the rules look at is read; the engine reads the rest.
/// </summary>
internal sealed class SoundEventTemplate
{
    private SoundEventTemplate(string file, string path, List<Part> components)
    {
        File = file;
        Path = path;
        Components = components;
    }

    /// <summary>A component of the root object: its type name, its element and its fields by name.</summary>
    public sealed record Part(string Type, XElement Element, Dictionary<string, XElement> Fields)
    {
        /// <summary>The "value" of a field, or null when the field is not written.</summary>
        public string? Value(string field) => Fields.TryGetValue(field, out var f) ? f.Attribute("value")?.Value : null;

        /// <summary>The number a field holds, or <paramref name="fallback"/> when it is not written or not a number.</summary>
        public double Number(string field, double fallback) =>
            double.TryParse(Value(field), NumberStyles.Float, CultureInfo.InvariantCulture, out var n) ? n : fallback;

        /// <summary>True when a field holds "true".</summary>
        public bool Flag(string field, bool fallback) => Value(field)?.Trim().ToLowerInvariant() switch
        {
            "true" => true,
            "false" => false,
            _ => fallback,
        };

        /// <summary>The items of a list field.</summary>
        public IReadOnlyList<XElement> Items(string field) =>
            Fields.TryGetValue(field, out var f) ? f.Elements("item").ToList() : Array.Empty<XElement>();
    }

    /// <summary>The template file.</summary>
    public string File { get; }

    /// <summary>The template's resource path, "SoundEvent/" + event name.</summary>
    public string Path { get; }

    /// <summary>The components of the root object, in order.</summary>
    public List<Part> Components { get; }

    /// <summary>The components of a type.</summary>
    public IEnumerable<Part> Of(string type) => Components.Where(c => c.Type == type);

    /// <summary>True when the root carries one of the audio events.</summary>
    public bool HasEvent => Components.Any(c => c.Type is "TAudioEffectRandom" or "TAudioEffectSequence" or "TAudioEffectTogether");

    /// <summary>Reads a template file; null (with the reason) when it is not a template document.</summary>
    public static SoundEventTemplate? Read(string file, string path, out string error)
    {
        error = "";
        XDocument document;
        try
        {
            var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, IgnoreComments = true };
            using var reader = XmlReader.Create(file, settings);
            document = XDocument.Load(reader, LoadOptions.SetLineInfo);
        }
        catch (XmlException e)
        {
            error = "the template is not well-formed XML: " + e.Message;
            return null;
        }
        var root = document.Root?.Element("object");
        if (document.Root?.Name.LocalName != "template" || root is null)
        {
            error = "a template is <template> holding one <object>";
            return null;
        }
        var parts = new List<Part>();
        foreach (var component in root.Elements("component"))
        {
            var fields = new Dictionary<string, XElement>(StringComparer.Ordinal);
            foreach (var field in component.Elements("field"))
            {
                if (field.Attribute("name")?.Value is { } name) fields[name] = field;
            }
            parts.Add(new Part(component.Attribute("type")?.Value ?? "", component, fields));
        }
        return new SoundEventTemplate(file, path, parts);
    }
}

using System.Xml.Linq;
using Kyxland.Database;

namespace Kyxland.ContentBuilder.Validation.Pack;

/// <summary>
/// Reading the pack's documents the way the rules need them: names by their local part (the prefix
/// rule has already made sure every name carries "my:"), values trimmed, numbers in the game's forms.
/// </summary>
internal static class PackXml
{
    /// <summary>The attribute with that local name, or none.</summary>
    public static XAttribute? Attr(this XElement element, string name)
    {
        foreach (var attribute in element.Attributes())
        {
            if (attribute.Name.LocalName == name && !attribute.IsNamespaceDeclaration) return attribute;
        }
        return null;
    }

    /// <summary>The attribute's value trimmed, or the empty text.</summary>
    public static string Text(this XElement element, string name) => element.Attr(name)?.Value.Trim() ?? "";

    /// <summary>The attribute as a whole number, or none when it is missing or malformed.</summary>
    public static int? Int(this XElement element, string name) =>
        DocumentNumbers.TryParseInt(element.Text(name), out var value) ? value : null;

    /// <summary>The attribute as a real, or none when it is missing or malformed.</summary>
    public static float? Float(this XElement element, string name) =>
        DocumentNumbers.TryParseFloat(element.Text(name), out var value) ? value : null;

    /// <summary>The attribute as a boolean; false when it is missing or malformed.</summary>
    public static bool Bool(this XElement element, string name) =>
        DocumentNumbers.TryParseBool(element.Text(name), out var value) && value;

    /// <summary>The child elements with that local name.</summary>
    public static IEnumerable<XElement> Kids(this XElement element, string name) => element.Elements().Where(e => e.Name.LocalName == name);

    /// <summary>The first child element with that local name, or none.</summary>
    public static XElement? Kid(this XElement element, string name) => element.Kids(name).FirstOrDefault();

    /// <summary>Every element below with that local name.</summary>
    public static IEnumerable<XElement> Below(this XElement element, string name) => element.Descendants().Where(e => e.Name.LocalName == name);

    /// <summary>The element's text as the game takes it (the first child node), or none.</summary>
    public static string? NodeText(this XElement element) => element.FirstNode is XText text ? text.Value : element.FirstNode is null ? null : "";

    /// <summary>The "my:ValueData" reals of a per-level value element's "my:Value" children.</summary>
    public static List<float> LevelValues(this XElement element) =>
        element.Kids("Value").Select(v => v.Float("ValueData") ?? 0f).ToList();

    /// <summary>A comma list of reals; none when a part is malformed.</summary>
    public static float[]? Reals(string text)
    {
        var parts = text.Split(',');
        var values = new float[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            if (!DocumentNumbers.TryParseFloat(parts[i], out values[i])) return null;
        }
        return values;
    }

    /// <summary>The local name of an element, for messages.</summary>
    public static string Local(this XElement element) => element.Name.LocalName;
}

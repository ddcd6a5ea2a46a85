using System.Xml.Linq;
using Kyxland.ContentBuilder.Sources;
using Kyxland.Database;

namespace Kyxland.ContentBuilder.Validation;

/// <summary>
/// The forms of the numbers and booleans the game reads by name, per document and element, checked
/// with the game's own number rules. Extend the table as documents gain readers.
/// </summary>
internal static class AttributeForms
{
    /// <summary>A value form.</summary>
    public enum Form
    {
        Int,
        Float,
        Bool,
    }

    /// <summary>
    /// One typed attribute: the document (a record folder's plain name or a single document's),
    /// the element (its prefixed name, or "parent/*" for any child of that element), the attribute.
    /// </summary>
    public sealed record Entry(string Document, string Element, string Attribute, Form Form, bool Optional = false);

    /// <summary>The typed attributes.</summary>
    public static readonly IReadOnlyList<Entry> Table = new Entry[]
    {
        new("Kyxguyongshangdian", "my:Hire", "my:Cost", Form.Int),
        new("Kyxguyongshangdian", "my:Hire", "my:CostCrystal", Form.Int),
        new("Kyxguyongshangdian", "my:Hire", "my:Level", Form.Int),
        new("helmconfig", "my:PartsConfig", "my:ears", Form.Bool),
        new("helmconfig", "my:PartsConfig", "my:hair", Form.Bool),
        new("helmconfig", "my:PartsConfig", "my:nose", Form.Bool),
        new("helmconfig", "my:PartsConfig", "my:beard", Form.Bool),
        new("HowTo", "my:Tutorial/*", "my:TriggerDelay", Form.Float),
        new("HowTo", "my:Tutorial/*", "my:IllStay", Form.Float),
        new("story", "my:StorySet", "my:Bgm", Form.Int),
    };

    /// <summary>The entries that apply to a document.</summary>
    public static List<Entry> For(XmlDocumentSource doc)
    {
        var name = doc.Folder.PlainName == KyxResourcePaths.OthersFolder ? doc.PlainName : doc.Folder.PlainName;
        return Table.Where(e => e.Document == name).ToList();
    }

    /// <summary>Whether an entry's element pattern matches an element.</summary>
    public static bool Matches(Entry entry, XElement element)
    {
        if (!entry.Element.EndsWith("/*", StringComparison.Ordinal)) return entry.Element == QualifiedName(element);
        return element.Parent is { } parent && QualifiedName(parent) == entry.Element[..^2];
    }

    /// <summary>The element's name with its prefix, as the game matches it.</summary>
    public static string QualifiedName(XElement element) => Qualify(element, element.Name);

    /// <summary>The attribute's name with its prefix, as the game matches it.</summary>
    public static string QualifiedName(XAttribute attribute) => Qualify(attribute.Parent!, attribute.Name);

    /// <summary>Whether the game's reader accepts the value in that form.</summary>
    public static bool Accepts(Form form, string value) => form switch
    {
        Form.Int => DocumentNumbers.TryParseInt(value, out _),
        Form.Float => DocumentNumbers.TryParseFloat(value, out _),
        _ => DocumentNumbers.TryParseBool(value, out _),
    };

    /// <summary>The form in words.</summary>
    public static string Describe(Form form) => form switch
    {
        Form.Int => "a whole number (no point, no blanks inside)",
        Form.Float => "a decimal number with a point",
        _ => "true or false",
    };

    private static string Qualify(XElement scope, XName name)
    {
        if (name.Namespace == XNamespace.None) return name.LocalName;
        var prefix = scope.GetPrefixOfNamespace(name.Namespace);
        return string.IsNullOrEmpty(prefix) ? name.LocalName : prefix + ":" + name.LocalName;
    }
}

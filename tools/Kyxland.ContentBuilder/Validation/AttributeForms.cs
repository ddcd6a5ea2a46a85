using System.Xml.Linq;
using Kyxland.ContentBuilder.Sources;
using Kyxland.Database;

namespace Kyxland.ContentBuilder.Validation;

/// <summary>
/// The forms of the numbers, booleans, vectors and lists the game reads, per document and element,
/// checked with the game's own number rules. The table is in AttributeForms.Table.cs.
/// </summary>
internal static partial class AttributeForms
{
    /// <summary>A value form.</summary>
    public enum Form
    {
        Int,
        Float,
        Bool,
        /// <summary>x,y: two reals, further parts ignored.</summary>
        Vector2,
        /// <summary>x,y,z: three reals, further parts ignored.</summary>
        Vector3,
        /// <summary>Cubic, square and linear growth: three reals, further parts ignored.</summary>
        Growth,
        /// <summary>Key frames: whole numbers joined by commas; the empty value is a list that is none.</summary>
        Frames,
        /// <summary>Two whole numbers joined by a comma (gold, crystals), further parts ignored.</summary>
        IntPair,
        /// <summary>Reals joined by commas, none of them empty.</summary>
        Reals,
        /// <summary>Up to three reals joined by commas, where an empty part leaves its slot unset.</summary>
        Odds3,
        /// <summary>Reals joined by commas, where an empty part leaves its slot unset (the first four count).</summary>
        Odds,
    }

    /// <summary>
    /// One typed value: the document (a record folder's plain name or a single document's), the
    /// element pattern, the attribute ("#text" for the element's text), and whether a missing value
    /// (Optional) or also an empty one (Walk, the readers that skip empty attributes) is allowed.
    /// Element patterns: "my:Name"; "my:Parent/my:Name"; "my:Parent/*" for any child of the parent;
    /// "/*" for a record, any child of the document element.
    /// </summary>
    public sealed record Entry(string Document, string Element, string Attribute, Form Form, bool Optional = false, bool Walk = false);

    // Built on first use: the table's initialiser stands in the other part of the class.
    private static Dictionary<string, List<Entry>>? byDocument;

    private static Dictionary<string, List<Entry>> ByDocument =>
        byDocument ??= Table.GroupBy(e => e.Document).ToDictionary(g => g.Key, g => g.ToList(), StringComparer.Ordinal);

    /// <summary>The entries that apply to a document.</summary>
    public static List<Entry> For(XmlDocumentSource doc)
    {
        var name = doc.Folder.PlainName == KyxResourcePaths.OthersFolder ? doc.PlainName : doc.Folder.PlainName;
        return ByDocument.GetValueOrDefault(name) ?? new List<Entry>();
    }

    /// <summary>Whether an entry's element pattern matches an element.</summary>
    public static bool Matches(Entry entry, XElement element)
    {
        var pattern = entry.Element;
        if (pattern == "/*") return element.Parent is { Parent: null };
        var slash = pattern.IndexOf('/');
        if (slash < 0) return pattern == QualifiedName(element);
        var child = pattern[(slash + 1)..];
        return element.Parent is { } parent && QualifiedName(parent) == pattern[..slash] && (child == "*" || child == QualifiedName(element));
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
        Form.Bool => DocumentNumbers.TryParseBool(value, out _),
        Form.Vector2 => Parts(value, 2),
        Form.Vector3 or Form.Growth => Parts(value, 3),
        Form.Frames => value.Trim().Length == 0 || value.Split(',').All(p => DocumentNumbers.TryParseInt(p, out _)),
        Form.IntPair => value.Split(',') is { Length: >= 2 } pair && DocumentNumbers.TryParseInt(pair[0], out _) && DocumentNumbers.TryParseInt(pair[1], out _),
        Form.Reals => value.Split(',').All(p => DocumentNumbers.TryParseFloat(p, out _)),
        Form.Odds3 => value.Split(',') is var odds && odds.Select((p, i) => p.Length == 0 || (i < 3 && DocumentNumbers.TryParseFloat(p, out _))).All(ok => ok),
        _ => value.Split(',').All(p => p.Length == 0 || DocumentNumbers.TryParseFloat(p, out _)),
    };

    /// <summary>The form in words.</summary>
    public static string Describe(Form form) => form switch
    {
        Form.Int => "a whole number (no point, no blanks inside)",
        Form.Float => "a decimal number with a point",
        Form.Bool => "true or false",
        Form.Vector2 => "two decimal numbers x,y",
        Form.Vector3 => "three decimal numbers x,y,z",
        Form.Growth => "three growth coefficients cubic,square,linear",
        Form.Frames => "key frames: whole numbers joined by commas, none of them empty",
        Form.IntPair => "two whole numbers joined by a comma (gold,crystals)",
        Form.Reals => "decimal numbers joined by commas, none of them empty",
        Form.Odds3 => "at most three decimal numbers joined by commas (an empty one leaves its slot unset)",
        _ => "decimal numbers joined by commas (an empty one leaves its slot unset)",
    };

    private static bool Parts(string value, int count)
    {
        var parts = value.Split(',');
        return parts.Length >= count && parts.Take(count).All(p => DocumentNumbers.TryParseFloat(p, out _));
    }

    private static string Qualify(XElement scope, XName name)
    {
        if (name.Namespace == XNamespace.None) return name.LocalName;
        var prefix = scope.GetPrefixOfNamespace(name.Namespace);
        return string.IsNullOrEmpty(prefix) ? name.LocalName : prefix + ":" + name.LocalName;
    }
}

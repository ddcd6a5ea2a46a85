using System.Numerics;
using System.Xml;
using Kyxland.GameData;

namespace Kyxland.Database;

/// <summary>
/// The reading rules shared by every document reader.
/// By name: the attribute asked for by its name, missing reads as empty, trimmed; numbers and
/// booleans read this way are required. By walk: the element's attributes in document order,
/// empty ones skipped, values used untrimmed (numbers accept blanks around them).
/// Node text: the value of an element's first child node, untrimmed.
/// Every refusal is a <see cref="DocumentException"/> naming the element and the attribute.
/// </summary>
public static class DocumentRead
{
    // ---- attributes by name ----

    /// <summary>The attribute's value trimmed; the empty text when the attribute is missing.</summary>
    public static string Text(this XmlElement element, string name) => element.GetAttribute(name).Trim();

    /// <summary>The attribute's value as written; the empty text when the attribute is missing.</summary>
    public static string RawText(this XmlElement element, string name) => element.GetAttribute(name);

    /// <summary>A required integer attribute.</summary>
    public static int Int(this XmlElement element, string name) => ParseInt(element.Text(name), element, name);

    /// <summary>A required enumeration attribute, given as its integer and stored without a range test.</summary>
    public static T Enum<T>(this XmlElement element, string name) where T : struct, System.Enum =>
        (T)System.Enum.ToObject(typeof(T), element.Int(name));

    /// <summary>A required real attribute.</summary>
    public static float Float(this XmlElement element, string name) => ParseFloat(element.Text(name), element, name);

    /// <summary>A required boolean attribute.</summary>
    public static bool Bool(this XmlElement element, string name) => ParseBool(element.Text(name), element, name);

    /// <summary>A real taken only when the attribute is present and not empty; its value is parsed as written.</summary>
    public static float? OptionalFloat(this XmlElement element, string name)
    {
        var value = element.RawText(name);
        return value.Length == 0 ? null : ParseFloat(value, element, name);
    }

    /// <summary>An integer taken only when the attribute is present and not empty; its value is parsed as written.</summary>
    public static int? OptionalInt(this XmlElement element, string name)
    {
        var value = element.RawText(name);
        return value.Length == 0 ? null : ParseInt(value, element, name);
    }

    // ---- attributes by walk ----

    /// <summary>The element's attributes with a non-empty value, in document order.</summary>
    public static IEnumerable<XmlAttribute> WalkAttributes(this XmlElement element)
    {
        foreach (XmlAttribute attribute in element.Attributes)
        {
            if (attribute.Value.Length > 0) yield return attribute;
        }
    }

    /// <summary>The walked attribute as an integer.</summary>
    public static int Int(this XmlAttribute attribute) => ParseInt(attribute.Value, attribute.OwnerElement, attribute.Name);

    /// <summary>The walked attribute as a real.</summary>
    public static float Float(this XmlAttribute attribute) => ParseFloat(attribute.Value, attribute.OwnerElement, attribute.Name);

    /// <summary>The walked attribute as a boolean.</summary>
    public static bool Bool(this XmlAttribute attribute) => ParseBool(attribute.Value, attribute.OwnerElement, attribute.Name);

    // ---- child nodes ----

    /// <summary>The child elements in document order; other nodes are passed over.</summary>
    public static IEnumerable<XmlElement> Elements(this XmlNode parent)
    {
        for (var node = parent.FirstChild; node is not null; node = node.NextSibling)
        {
            if (node is XmlElement element) yield return element;
        }
    }

    /// <summary>The child elements with the name, in document order.</summary>
    public static IEnumerable<XmlElement> Elements(this XmlNode parent, string name)
    {
        for (var node = parent.FirstChild; node is not null; node = node.NextSibling)
        {
            if (node is XmlElement element && element.Name == name) yield return element;
        }
    }

    /// <summary>
    /// The child nodes, each of which must be an element: a comment, processing instruction or
    /// text among them is a document failure.
    /// </summary>
    public static IEnumerable<XmlElement> StrictElements(this XmlNode parent)
    {
        for (var node = parent.FirstChild; node is not null; node = node.NextSibling)
        {
            if (node is not XmlElement element) throw new DocumentException(node, "an element is expected here");
            yield return element;
        }
    }

    /// <summary>The value of the element's first child node, untrimmed; null when it has no child node.</summary>
    public static string? NodeText(this XmlElement element)
    {
        var first = element.FirstChild;
        return first is null ? null : first.Value ?? "";
    }

    /// <summary>The node text of an element that must have a child node, untrimmed.</summary>
    public static string RequiredNodeText(this XmlElement element) =>
        element.NodeText() ?? throw new DocumentException(element, "the element has no text");

    /// <summary>The node text as an integer; null when the element has no child node.</summary>
    public static int? NodeInt(this XmlElement element)
    {
        var text = element.NodeText();
        return text is null ? null : ParseInt(text, element, "text");
    }

    /// <summary>Appends the element's node text when it has a child node.</summary>
    public static void AppendNodeText(this XmlElement element, List<string> texts)
    {
        var text = element.NodeText();
        if (text is not null) texts.Add(text);
    }

    /// <summary>Appends the node text of each child with the name, passing over children without text.</summary>
    public static void AppendNodeTexts(XmlElement parent, string childName, List<string> lines)
    {
        foreach (var child in parent.Elements(childName))
        {
            var text = child.NodeText();
            if (!string.IsNullOrEmpty(text)) lines.Add(text);
        }
    }

    // ---- lists and vectors ----

    /// <summary>
    /// The value split at commas; the first <paramref name="count"/> parts, each trimmed, as reals.
    /// Fewer parts is a document failure; parts after them are ignored.
    /// </summary>
    public static float[] FloatParts(string value, int count, XmlElement at, string name) =>
        Parts(value, count, at, name, ParseFloat);

    /// <summary>
    /// The value split at commas; the first <paramref name="count"/> parts, each trimmed, as integers.
    /// Fewer parts is a document failure; parts after them are ignored.
    /// </summary>
    public static int[] IntParts(string value, int count, XmlElement at, string name) =>
        Parts(value, count, at, name, ParseInt);

    private static T[] Parts<T>(string value, int count, XmlElement at, string name, Func<string, XmlElement?, string, T> parse)
    {
        var parts = value.Split(',');
        if (parts.Length < count)
        {
            throw new DocumentException(at, Quote(name, value) + " has " + parts.Length + " part(s); " + count + " are required");
        }
        var result = new T[count];
        for (var i = 0; i < count; i++) result[i] = parse(parts[i], at, name);
        return result;
    }

    /// <summary>
    /// A 3D vector attribute by name: x,y,z, each part trimmed; parts after the third are ignored.
    /// Missing or empty gives the zero vector, or a document failure when the vector is required.
    /// </summary>
    public static Vector3 Vector3(this XmlElement element, string name, bool required = false)
    {
        var value = element.Text(name);
        if (value.Length == 0 && !required) return System.Numerics.Vector3.Zero;
        var parts = FloatParts(value, 3, element, name);
        return new Vector3(parts[0], parts[1], parts[2]);
    }

    /// <summary>
    /// A 2D vector attribute by name: x,y as for <see cref="Vector3"/>; missing or empty gives the zero
    /// vector, or a document failure when the vector is required.
    /// </summary>
    public static Vector2 Vector2(this XmlElement element, string name, bool required = false)
    {
        var value = element.Text(name);
        if (value.Length == 0 && !required) return System.Numerics.Vector2.Zero;
        var parts = FloatParts(value, 2, element, name);
        return new Vector2(parts[0], parts[1]);
    }

    /// <summary>The value split at commas, every part an integer (an empty part is a document failure).</summary>
    public static List<int> IntList(string value, XmlElement at, string name)
    {
        var parts = value.Split(',');
        var result = new List<int>(parts.Length);
        foreach (var part in parts) result.Add(ParseInt(part, at, name));
        return result;
    }

    /// <summary>The value split at commas, every part a real (an empty part is a document failure).</summary>
    public static List<float> FloatList(string value, XmlElement at, string name)
    {
        var parts = value.Split(',');
        var result = new List<float>(parts.Length);
        foreach (var part in parts) result.Add(ParseFloat(part, at, name));
        return result;
    }

    // ---- per-level value elements ----

    /// <summary>The description tag of a per-level value element (its trimmed "my:StrIndex").</summary>
    public static string LevelTag(XmlElement element) => element.Text("my:StrIndex");

    /// <summary>Appends the integer "my:ValueData" of each "my:Value" child, one entry per level.</summary>
    public static void AppendLevelInts(XmlElement element, List<int> values)
    {
        foreach (var value in element.Elements("my:Value")) values.Add(value.Int("my:ValueData"));
    }

    /// <summary>Appends the real "my:ValueData" of each "my:Value" child, one entry per level.</summary>
    public static void AppendLevelFloats(XmlElement element, List<float> values)
    {
        foreach (var value in element.Elements("my:Value")) values.Add(value.Float("my:ValueData"));
    }

    /// <summary>Appends the trimmed "my:ValueData" of each "my:Value" child, one entry per level.</summary>
    public static void AppendLevelTexts(XmlElement element, List<string> values)
    {
        foreach (var value in element.Elements("my:Value")) values.Add(value.Text("my:ValueData"));
    }

    /// <summary>A per-level value element that makes a new integer value: its tag and its levels.</summary>
    public static KyxTextInt MakeTextInt(XmlElement element)
    {
        var value = new KyxTextInt();
        FillTextInt(element, value);
        return value;
    }

    /// <summary>A per-level value element that makes a new real value: its tag and its levels.</summary>
    public static KyxTextFloat MakeTextFloat(XmlElement element)
    {
        var value = new KyxTextFloat();
        FillTextFloat(element, value);
        return value;
    }

    /// <summary>A per-level value element that makes a new text value: its tag and its levels.</summary>
    public static KyxTextString MakeTextString(XmlElement element)
    {
        var value = new KyxTextString();
        FillTextString(element, value);
        return value;
    }

    /// <summary>A per-level value element that fills a value made earlier: sets its tag and appends its levels.</summary>
    public static void FillTextInt(XmlElement element, KyxTextInt value)
    {
        value.replace_tag = LevelTag(element);
        AppendLevelInts(element, value.values);
    }

    /// <summary>A per-level value element that fills a value made earlier: sets its tag and appends its levels.</summary>
    public static void FillTextFloat(XmlElement element, KyxTextFloat value)
    {
        value.replace_tag = LevelTag(element);
        AppendLevelFloats(element, value.values);
    }

    /// <summary>A per-level value element that fills a value made earlier: sets its tag and appends its levels.</summary>
    public static void FillTextString(XmlElement element, KyxTextString value)
    {
        value.replace_tag = LevelTag(element);
        AppendLevelTexts(element, value.values);
    }

    // ---- value forms ----

    /// <summary>An integer in the document form, or a document failure naming the element and attribute.</summary>
    public static int ParseInt(string value, XmlElement? at, string name)
    {
        if (DocumentNumbers.TryParseInt(value, out var result)) return result;
        throw new DocumentException(at, Refusal(name, value, "an integer"));
    }

    /// <summary>A real in the document form, or a document failure naming the element and attribute.</summary>
    public static float ParseFloat(string value, XmlElement? at, string name)
    {
        if (DocumentNumbers.TryParseFloat(value, out var result)) return result;
        throw new DocumentException(at, Refusal(name, value, "a real number"));
    }

    /// <summary>A boolean in the document form, or a document failure naming the element and attribute.</summary>
    public static bool ParseBool(string value, XmlElement? at, string name)
    {
        if (DocumentNumbers.TryParseBool(value, out var result)) return result;
        throw new DocumentException(at, Refusal(name, value, "true or false"));
    }

    private static string Refusal(string name, string value, string expected) =>
        value.Trim().Length == 0
            ? Quote(name, value) + " is missing or empty; " + expected + " is required"
            : Quote(name, value) + " is not " + expected;

    private static string Quote(string name, string value) => "\"" + name + "\" = \"" + value + "\"";
}

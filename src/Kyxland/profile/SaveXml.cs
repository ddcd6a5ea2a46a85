using System.Globalization;
using System.Text;
using System.Xml;
using Kyxland.Database;

namespace Kyxland.Profile;

/// <summary>
/// Reading and writing helpers shared by the save texts: a parser that refuses document type
/// definitions, trimmed attribute reads, invariant numbers with errors that name where they failed,
/// and the number and truth forms the writers use.
/// </summary>
internal static class SaveXml
{
    /// <summary>The XML declaration line every save text starts with.</summary>
    public const string Declaration = "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n";

    /// <summary>The root element of a save text; a text that is not well-formed XML fails.</summary>
    public static XmlElement ParseRoot(string text, string part)
    {
        try
        {
            return DocumentXml.Parse(text);
        }
        catch (DocumentException e)
        {
            throw new SaveFormatException(part + ": the text is " + e.Problem + ".", e);
        }
    }

    /// <summary>The plain text of an enciphered save text; a text that is not Base64 or does not decipher fails.</summary>
    public static string Decipher(string text, string key, string part)
    {
        string? plain;
        try
        {
            plain = XXTEAUtils.Decrypt(text, key);
        }
        catch (FormatException)
        {
            throw new SaveFormatException(part + ": the text is not in the enciphered form (not Base64).");
        }
        return plain ?? throw new SaveFormatException(part + ": the text does not decipher under its key.");
    }

    /// <summary>The root element of an enciphered save text.</summary>
    public static XmlElement ParseEnciphered(string text, string key, string part) => ParseRoot(Decipher(text, key, part), part);

    /// <summary>The element children of a node, in document order.</summary>
    public static IEnumerable<XmlElement> Children(XmlNode node)
    {
        for (var child = node.FirstChild; child != null; child = child.NextSibling)
        {
            if (child is XmlElement element) yield return element;
        }
    }

    /// <summary>The attribute's value, trimmed; the empty text when it is absent.</summary>
    public static string Attr(XmlElement element, string name) => element.GetAttribute(name).Trim();

    /// <summary>A decimal 32-bit integer; blanks around it are allowed.</summary>
    public static int ToInt(string text, string where)
    {
        if (DocumentNumbers.TryParseInt(text, out var value)) return value;
        throw Bad(where, text, "a whole number");
    }

    /// <summary>A decimal 64-bit integer; blanks around it are allowed.</summary>
    public static long ToLong(string text, string where)
    {
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)) return value;
        throw Bad(where, text, "a whole number");
    }

    /// <summary>A finite 32-bit float in decimal or exponent notation.</summary>
    public static float ToFloat(string text, string where)
    {
        if (DocumentNumbers.TryParseFloat(text, out var value)) return value;
        throw Bad(where, text, "a number");
    }

    /// <summary>"True" or "False" in any letter case.</summary>
    public static bool ToBool(string text, string where)
    {
        if (DocumentNumbers.TryParseBool(text, out var value)) return value;
        throw Bad(where, text, "True or False");
    }

    /// <summary>An integer in plain decimal.</summary>
    public static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A 64-bit integer in plain decimal.</summary>
    public static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A float in general notation with at most 7 significant digits.</summary>
    public static string Text(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    /// <summary>"True" or "False".</summary>
    public static string Text(bool value) => value ? "True" : "False";

    /// <summary>
    /// An attribute value as written: unchanged unless it holds a character that would break the
    /// document, which is then written as an entity (ids and numbers never do).
    /// </summary>
    public static string Escape(string value)
    {
        if (value.AsSpan().IndexOfAny("&<>\"") < 0) return value;
        var builder = new StringBuilder(value.Length + 16);
        foreach (var c in value)
        {
            switch (c)
            {
                case '&': builder.Append("&amp;"); break;
                case '<': builder.Append("&lt;"); break;
                case '>': builder.Append("&gt;"); break;
                case '"': builder.Append("&quot;"); break;
                default: builder.Append(c); break;
            }
        }
        return builder.ToString();
    }

    private static SaveFormatException Bad(string where, string text, string expected) =>
        new(where + ": '" + Shorten(text) + "' is not " + expected + ".");

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";
}

using System.Xml;

namespace Kyxland.Database;

/// <summary>
/// Turns deciphered document text into a DOM: no DTD, no external resolving, whitespace-only
/// text between elements dropped, comments and processing instructions kept as nodes so that
/// the readers can refuse them where they stand among records. Blank text that is all an element
/// holds is kept: it is that element's (blank) text, as in <c>&lt;my:MapJigsaw&gt; &lt;/my:MapJigsaw&gt;</c>.
/// </summary>
public static class DocumentXml
{
    private static readonly XmlReaderSettings Settings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreComments = false,
        IgnoreProcessingInstructions = false,
        IgnoreWhitespace = false,
        CloseInput = true,
    };

    /// <summary>The document element of the text; text that is not well-formed XML is a document failure.</summary>
    public static XmlElement Parse(string text)
    {
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        var document = new XmlDocument { XmlResolver = null, PreserveWhitespace = true };
        try
        {
            using var reader = XmlReader.Create(new StringReader(text), Settings);
            document.Load(reader);
        }
        catch (Exception e) when (e is XmlException or ArgumentException)
        {
            // A malformed XML declaration (a bad version or encoding) is reported as an argument error.
            throw new DocumentException(null, "", "not well-formed XML: " + e.Message, e);
        }
        var root = document.DocumentElement
            ?? throw new DocumentException(null, "", "not well-formed XML: no document element");
        DropBlanksBetweenNodes(document);
        return root;
    }

    private static void DropBlanksBetweenNodes(XmlNode parent)
    {
        var node = parent.FirstChild;
        var onlyChild = node is not null && node.NextSibling is null && parent is XmlElement;
        while (node is not null)
        {
            var next = node.NextSibling;
            if (node is XmlWhitespace or XmlSignificantWhitespace)
            {
                if (!onlyChild) parent.RemoveChild(node);
            }
            else if (node.HasChildNodes)
            {
                DropBlanksBetweenNodes(node);
            }
            node = next;
        }
    }
}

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
        var first = parent.FirstChild;
        var onlyChild = first is not null && first.NextSibling is null && parent is XmlElement;
        var children = 0;
        var blanks = 0;
        for (var node = first; node is not null; node = node.NextSibling)
        {
            children++;
            if (IsBlank(node)) blanks++;
            else if (node.HasChildNodes) DropBlanksBetweenNodes(node);
        }
        if (blanks == 0 || onlyChild) return;
        if (parent is XmlDocument)
        {
            // The document's own children are few, and it would refuse its declaration put back at the end.
            for (var node = first; node is not null;)
            {
                var next = node.NextSibling;
                if (IsBlank(node)) parent.RemoveChild(node);
                node = next;
            }
            return;
        }
        // Taking off any child but the first walks the sibling list from its start, which makes a long
        // run of records with blanks between them quadratic. Taking off the first is constant, as is
        // appending: so every child comes off the front and those kept go back at the end, in order.
        for (var i = 0; i < children; i++)
        {
            var node = parent.FirstChild!;
            parent.RemoveChild(node);
            if (!IsBlank(node)) parent.AppendChild(node);
        }
    }

    private static bool IsBlank(XmlNode node) => node is XmlWhitespace or XmlSignificantWhitespace;
}

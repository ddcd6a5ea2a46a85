using System.Xml;

namespace Kyxland.Database;

/// <summary>
/// Turns deciphered document text into a DOM: no DTD, no external resolving, whitespace-only
/// text between elements dropped, comments and processing instructions kept as nodes so that
/// the readers can refuse them where they stand among records.
/// </summary>
public static class DocumentXml
{
    private static readonly XmlReaderSettings Settings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreComments = false,
        IgnoreProcessingInstructions = false,
        IgnoreWhitespace = true,
        CloseInput = true,
    };

    /// <summary>The document element of the text; text that is not well-formed XML is a document failure.</summary>
    public static XmlElement Parse(string text)
    {
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        var document = new XmlDocument { XmlResolver = null, PreserveWhitespace = false };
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
        return document.DocumentElement
            ?? throw new DocumentException(null, "", "not well-formed XML: no document element");
    }
}

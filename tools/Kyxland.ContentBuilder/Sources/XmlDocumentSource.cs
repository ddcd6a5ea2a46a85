/*
 * Turns the text of one configuration or layout document into a checked XDocument and the plain
 * text written from it. Load is the way in, as the constructor is private: it parses, lets
 * StripAndCheck remove nodes and report errors, and only then calls Serialize, so PlainText
 * reflects the cleaned tree. Problems go to the diagnostics passed in, and a document with an
 * error yields null instead of an instance.
 */
using System.Text;
using System.Xml;
using System.Xml.Linq;
using Kyxland.ContentBuilder.Diagnostics;

namespace Kyxland.ContentBuilder.Sources;

/// <summary>
/// A configuration or layout document: parsed with line numbers, with comments and processing
/// instructions stripped (the game would count them as entries or fail on them), and checked for
/// text standing where the game expects elements.
/// </summary>
internal sealed class XmlDocumentSource : EncipheredSource
{
    /// <summary>The namespace the "my:" prefix is bound to in our documents.</summary>
    public const string MyNamespace = "urn:kyx";

    /// <summary>
    /// Prohibit makes the reader throw on a document type declaration, which Load turns into a
    /// KYX010 error; without a resolver nothing external is fetched.
    /// </summary>
    private static readonly XmlReaderSettings ReaderSettings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreWhitespace = false,
    };

    /// <summary>
    /// No byte order mark, indentation or newline conversion, so the whitespace kept by the parse
    /// is written as it stands.
    /// </summary>
    private static readonly XmlWriterSettings WriterSettings = new()
    {
        Encoding = new UTF8Encoding(false),
        OmitXmlDeclaration = false,
        Indent = false,
        NewLineHandling = NewLineHandling.None,
    };

    private XmlDocumentSource(string file, DocumentFolder folder, string plainName, XDocument document, string plainText)
        : base(file, folder, plainName)
    {
        Document = document;
        PlainText = plainText;
    }

    /// <summary>The document as checked, without comments and processing instructions.</summary>
    public XDocument Document { get; }

    /// <inheritdoc />
    public override string PlainText { get; }

    /// <summary>The document element.</summary>
    public XElement Root => Document.Root!;

    /// <summary>Reads, checks and cleans one document; null after an error that stops its use.</summary>
    public static XmlDocumentSource? Load(string file, string text, DocumentFolder folder, string plainName, ContentDiagnostics diagnostics)
    {
        XDocument document;
        try
        {
            using var reader = XmlReader.Create(new StringReader(text), ReaderSettings);
            // SetLineInfo lets later diagnostics point at a node's line; whitespace nodes are
            // kept, and HasStrayText passes over them.
            document = XDocument.Load(reader, LoadOptions.SetLineInfo | LoadOptions.PreserveWhitespace);
        }
        catch (XmlException e)
        {
            diagnostics.Error("KYX010", file, e.LineNumber, e.LinePosition, "", "XML does not parse: " + e.Message);
            return null;
        }
        if (document.Root is null)
        {
            diagnostics.Error("KYX010", file, "", "the document has no root element");
            return null;
        }
        // The diagnostics may already hold items from elsewhere. With 3 items before the check,
        // Skip(3) leaves only this document's, and warnings among them do not stop it.
        var before = diagnostics.Items.Count;
        StripAndCheck(document, file, diagnostics);
        if (diagnostics.Items.Skip(before).Any(d => d.Severity == Severity.Error)) return null;
        return new XmlDocumentSource(file, folder, plainName, document, Serialize(document));
    }

    private static void StripAndCheck(XDocument document, string file, ContentDiagnostics diagnostics)
    {
        // Nodes are collected first and removed after the loop, because removing one while
        // DescendantNodes is being walked would break the enumeration.
        var strip = new List<XNode>();
        foreach (var node in document.DescendantNodes())
        {
            switch (node)
            {
                case XComment or XProcessingInstruction:
                    strip.Add(node);
                    break;
                case XDocumentType:
                    diagnostics.Error("KYX011", file, node, "a document type declaration is not allowed");
                    break;
                case XElement element when HasStrayText(element, out var text):
                    diagnostics.Error("KYX012", file, text!, $"stray text \"{Shorten(text!.Value.Trim())}\" among child elements; the game expects elements only here");
                    break;
            }
        }
        foreach (var node in strip) node.Remove();
    }

    /// <summary>
    /// Finds the first non-blank text directly inside an element that also has child elements:
    /// &lt;a&gt;x&lt;b/&gt;&lt;/a&gt; is stray, &lt;a&gt;x&lt;/a&gt; is not. CDATA counts as text
    /// too.
    /// </summary>
    private static bool HasStrayText(XElement element, out XText? stray)
    {
        stray = null;
        if (!element.HasElements) return false;
        foreach (var node in element.Nodes())
        {
            if (node is XText text && !string.IsNullOrWhiteSpace(text.Value))
            {
                stray = text;
                return true;
            }
        }
        return false;
    }

    private static string Shorten(string text) => text.Length <= 24 ? text : text[..24] + "...";

    private static string Serialize(XDocument document)
    {
        var builder = new StringBuilder();
        // The writer must be disposed before the builder is read, or buffered output could be
        // missing.
        using (var writer = XmlWriter.Create(new Utf8StringWriter(builder), WriterSettings))
            document.Save(writer);
        return builder.ToString();
    }

    /// <summary>
    /// The XML declaration takes its encoding from the text writer, and a plain StringWriter would
    /// announce utf-16.
    /// </summary>
    private sealed class Utf8StringWriter(StringBuilder builder) : StringWriter(builder)
    {
        public override Encoding Encoding => new UTF8Encoding(false);
    }
}

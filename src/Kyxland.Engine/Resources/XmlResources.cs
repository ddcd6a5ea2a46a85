using System.Xml;
using System.Xml.Linq;

namespace Kyxland.Engine;

/// <summary>Reading of our XML resource documents: no DTD, no outside references, line numbers kept for errors.</summary>
internal static class XmlResources
{
    /// <summary>Parses a document; a malformed one throws <see cref="ResourceFormatException"/> naming <paramref name="source"/>.</summary>
    public static XDocument Parse(string xml, string source)
    {
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, IgnoreComments = true };
        try
        {
            using var text = new StringReader(xml);
            using var reader = XmlReader.Create(text, settings);
            return XDocument.Load(reader, LoadOptions.SetLineInfo);
        }
        catch (XmlException ex)
        {
            throw new ResourceFormatException($"{source}: not a well-formed document: {ex.Message}", ex);
        }
    }

    /// <summary>An error about <paramref name="element"/>, naming the source and the line.</summary>
    public static ResourceFormatException Error(string source, XElement element, string message)
    {
        var info = (IXmlLineInfo)element;
        var line = info.HasLineInfo() ? $", line {info.LineNumber}" : "";
        return new ResourceFormatException($"{source}{line}, <{element.Name.LocalName}>: {message}");
    }

    /// <summary>The UTF-8 text of resource bytes, a byte-order mark stripped.</summary>
    public static string Text(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        return System.Text.Encoding.UTF8.GetString(span);
    }
}

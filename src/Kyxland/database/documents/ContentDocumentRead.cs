using System.Xml;
using Kyxland.Engine;
using Kyxland.GameData;

namespace Kyxland.Database;

/// <summary>Helpers of the content document readers: text lines and refused duplicates.</summary>
internal static class ContentDocumentRead
{
    /// <summary>The lines of a text: each "my:Content" child's text as written, an empty line for one without.</summary>
    public static List<string> ContentLines(XmlElement element)
    {
        var lines = new List<string>();
        foreach (var content in element.Elements("my:Content")) lines.Add(content.NodeText() ?? "");
        return lines;
    }

    /// <summary>Appends the trimmed text of each <paramref name="name"/> child.</summary>
    public static void AppendTrimmedTexts(XmlElement element, string name, List<string> texts)
    {
        foreach (var child in element.Elements(name)) texts.Add(child.RequiredNodeText().Trim());
    }

    /// <summary>The content tables refuse a repeated key with an argument error; in a document that is a duplicate id.</summary>
    public static void AddRefused(Action add, XmlElement element)
    {
        try
        {
            add();
        }
        catch (ArgumentException e)
        {
            throw new DocumentException(element, e.Message);
        }
    }
}

using System.Text;
using System.Xml;

namespace Kyxland.Database;

/// <summary>
/// A configuration document that cannot be read: it does not decipher, is not well-formed XML,
/// or holds a value, node or identifier its reader refuses. Start-up stops on it and shows it;
/// it names the document, the element and the problem.
/// </summary>
public sealed class DocumentException : Exception
{
    /// <summary>The document: its plain name where known, and its resource path; null until the pipeline fills it in.</summary>
    public string? Document { get; }

    /// <summary>Where in the document, as a path of element names with positions; empty for the whole document.</summary>
    public string Element { get; }

    /// <summary>What is wrong, in words.</summary>
    public string Problem { get; }

    public DocumentException(string? document, string element, string problem, Exception? inner = null)
        : base(Compose(document, element, problem), inner)
    {
        Document = document;
        Element = element;
        Problem = problem;
    }

    /// <summary>A failure at a node, with its document still to be named by the pipeline.</summary>
    public DocumentException(XmlNode? at, string problem)
        : this(null, DescribeNode(at), problem)
    {
    }

    /// <summary>The same failure, now naming its document; a failure that already names one is kept.</summary>
    public DocumentException InDocument(string document) =>
        Document is null ? new DocumentException(document, Element, Problem, InnerException) : this;

    private static string Compose(string? document, string element, string problem)
    {
        var text = new StringBuilder();
        text.Append("Configuration document ").Append(document ?? "(unnamed)");
        if (element.Length > 0) text.Append(", at ").Append(element);
        text.Append(": ").Append(problem);
        return text.ToString();
    }

    /// <summary>
    /// The node as a path from the document element: element names with their 1-based position
    /// among siblings of the same name, and the id-like attribute of the record where there is one.
    /// </summary>
    public static string DescribeNode(XmlNode? node)
    {
        if (node is null) return "";
        var parts = new List<string>();
        for (var current = node; current is not null and not XmlDocument; current = current.ParentNode)
        {
            parts.Add(DescribeStep(current));
        }
        parts.Reverse();
        return string.Join("/", parts);
    }

    private static string DescribeStep(XmlNode node)
    {
        if (node is not XmlElement element)
        {
            return node.NodeType switch
            {
                XmlNodeType.Comment => "(comment)",
                XmlNodeType.ProcessingInstruction => "(processing instruction)",
                XmlNodeType.CDATA or XmlNodeType.Text => "(text)",
                _ => "(" + node.NodeType.ToString().ToLowerInvariant() + ")",
            };
        }
        var position = 1;
        for (var sibling = element.PreviousSibling; sibling is not null; sibling = sibling.PreviousSibling)
        {
            if (sibling is XmlElement && sibling.Name == element.Name) position++;
        }
        var step = element.Name + "[" + position + "]";
        var id = FirstIdAttribute(element);
        return id is null ? step : step + "{" + id.Name + "=\"" + id.Value + "\"}";
    }

    private static XmlAttribute? FirstIdAttribute(XmlElement element)
    {
        foreach (XmlAttribute attribute in element.Attributes)
        {
            if (attribute.Name.EndsWith("ID", StringComparison.Ordinal) && attribute.Value.Length > 0) return attribute;
        }
        return null;
    }
}

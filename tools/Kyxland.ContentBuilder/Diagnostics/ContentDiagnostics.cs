using System.Xml;
using System.Xml.Linq;

namespace Kyxland.ContentBuilder.Diagnostics;

/// <summary>The findings of one run, in the order they were made.</summary>
internal sealed class ContentDiagnostics
{
    private readonly List<ContentDiagnostic> items = new();

    /// <summary>Every finding so far.</summary>
    public IReadOnlyList<ContentDiagnostic> Items => items;

    /// <summary>True once any error was reported.</summary>
    public bool HasErrors { get; private set; }

    /// <summary>The errors only.</summary>
    public IEnumerable<ContentDiagnostic> Errors => items.Where(d => d.Severity == Severity.Error);

    /// <summary>Reports an error at a line of a file.</summary>
    public void Error(string code, string file, int line, int column, string element, string message) =>
        Add(new ContentDiagnostic(Severity.Error, code, file, line, column, element, message));

    /// <summary>Reports an error about a whole file.</summary>
    public void Error(string code, string file, string element, string message) => Error(code, file, 0, 0, element, message);

    /// <summary>Reports an error at an XML node, naming the element.</summary>
    public void Error(string code, string file, XObject at, string message) =>
        Error(code, file, LineOf(at), ColumnOf(at), Describe(at), message);

    /// <summary>Reports a warning at an XML node, naming the element.</summary>
    public void Warning(string code, string file, XObject at, string message) =>
        Add(new ContentDiagnostic(Severity.Warning, code, file, LineOf(at), ColumnOf(at), Describe(at), message));

    /// <summary>Reports a warning at a line of a file.</summary>
    public void Warning(string code, string file, int line, string element, string message) =>
        Add(new ContentDiagnostic(Severity.Warning, code, file, line, 0, element, message));

    /// <summary>Adds the findings of another run.</summary>
    public void AddRange(ContentDiagnostics other)
    {
        foreach (var item in other.items) Add(item);
    }

    private void Add(ContentDiagnostic diagnostic)
    {
        items.Add(diagnostic);
        if (diagnostic.Severity == Severity.Error) HasErrors = true;
    }

    /// <summary>A readable name of an XML node: the element with its identifying attribute, or the attribute.</summary>
    public static string Describe(XObject at) => at switch
    {
        XAttribute attribute => $"{Describe(attribute.Parent!)} @{attribute.Name.LocalName}".Trim(),
        XElement element => "<" + QualifiedName(element) + IdHint(element) + ">",
        XComment => "comment",
        XProcessingInstruction pi => "processing instruction " + pi.Target,
        XText text when text.Parent is { } parent => "text in " + Describe(parent),
        _ => "",
    };

    private static string QualifiedName(XElement element)
    {
        var prefix = element.GetPrefixOfNamespace(element.Name.Namespace);
        return string.IsNullOrEmpty(prefix) ? element.Name.LocalName : prefix + ":" + element.Name.LocalName;
    }

    private static string IdHint(XElement element)
    {
        foreach (var attribute in element.Attributes())
        {
            if (attribute.IsNamespaceDeclaration) continue;
            var local = attribute.Name.LocalName;
            if (local.EndsWith("ID", StringComparison.Ordinal) || local == "name" || local == "ModelName")
                return $" {local}=\"{attribute.Value}\"";
        }
        return "";
    }

    private static int LineOf(XObject at) => at is IXmlLineInfo info && info.HasLineInfo() ? info.LineNumber : 0;

    private static int ColumnOf(XObject at) => at is IXmlLineInfo info && info.HasLineInfo() ? info.LinePosition : 0;
}

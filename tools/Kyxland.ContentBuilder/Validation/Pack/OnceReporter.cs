using System.Xml;
using System.Xml.Linq;

namespace Kyxland.ContentBuilder.Validation.Pack;

/// <summary>Reports each finding once, where many records lead to the same fault in one place.</summary>
internal sealed class OnceReporter(RuleContext context, string code)
{
    private readonly HashSet<string> seen = new(StringComparer.Ordinal);

    /// <summary>An error at an XML node, unless the same message was given there already.</summary>
    public void Error(string file, XObject at, string message)
    {
        var line = at is IXmlLineInfo info ? info.LineNumber : 0;
        if (seen.Add(file + "|" + line + "|" + message)) context.Diagnostics.Error(code, file, at, message);
    }

    /// <summary>An error about a file, unless the same message was given already.</summary>
    public void Error(string file, string element, string message)
    {
        if (seen.Add(file + "|" + element + "|" + message)) context.Diagnostics.Error(code, file, element, message);
    }
}

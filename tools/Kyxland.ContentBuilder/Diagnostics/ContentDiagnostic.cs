namespace Kyxland.ContentBuilder.Diagnostics;

/// <summary>How bad a finding is: errors fail the build, warnings are reported only.</summary>
internal enum Severity
{
    Warning,
    Error,
}

/// <summary>
/// One finding about the content: the source file, the position and element in it, and what is wrong.
/// Printed in the compiler's canonical form so that MSBuild reports it as a build error.
/// </summary>
internal sealed record ContentDiagnostic(Severity Severity, string Code, string File, int Line, int Column, string Element, string Message)
{
    /// <summary>"file(line,col): error CODE: element: message", the form MSBuild recognises.</summary>
    public override string ToString()
    {
        var position = Line > 0 ? $"({Line},{Math.Max(1, Column)})" : "";
        var element = Element.Length > 0 ? Element + ": " : "";
        var severity = Severity == Severity.Error ? "error" : "warning";
        return $"{File}{position}: {severity} {Code}: {element}{Message}";
    }
}

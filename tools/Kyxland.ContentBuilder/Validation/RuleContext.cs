using Kyxland.ContentBuilder.Diagnostics;
using Kyxland.ContentBuilder.Output;
using Kyxland.ContentBuilder.Sources;

namespace Kyxland.ContentBuilder.Validation;

/// <summary>What a rule sees: the loaded content, the resources the build will write, and the findings.</summary>
internal sealed class RuleContext
{
    private readonly HashSet<(string, string)> resources;

    public RuleContext(ContentSet content, IEnumerable<PlannedResource> planned, ContentDiagnostics diagnostics)
    {
        Content = content;
        Diagnostics = diagnostics;
        resources = planned.Select(p => (p.LogicalPath, p.Kind)).ToHashSet();
    }

    /// <summary>The loaded content.</summary>
    public ContentSet Content { get; }

    /// <summary>Where findings go.</summary>
    public ContentDiagnostics Diagnostics { get; }

    /// <summary>Whether the build writes a resource of that path and kind.</summary>
    public bool HasResource(string logicalPath, string kind) => resources.Contains((logicalPath, kind));
}

using Kyxland.ContentBuilder.Diagnostics;
using Kyxland.ContentBuilder.Output;
using Kyxland.ContentBuilder.Sources;
using Kyxland.ContentBuilder.Validation.Pack;

namespace Kyxland.ContentBuilder.Validation;

/// <summary>What a rule sees: the loaded content, the resources the build will write, and the findings.</summary>
internal sealed class RuleContext
{
    private readonly HashSet<(string, string)> resources;
    private readonly List<string> paths;
    private PackIndex? pack;

    public RuleContext(ContentSet content, IEnumerable<PlannedResource> planned, ContentDiagnostics diagnostics)
    {
        Content = content;
        Diagnostics = diagnostics;
        resources = planned.Select(p => (p.LogicalPath, p.Kind)).ToHashSet();
        paths = resources.Select(r => r.Item1).Order(StringComparer.Ordinal).ToList();
    }

    /// <summary>The loaded content.</summary>
    public ContentSet Content { get; }

    /// <summary>Where findings go.</summary>
    public ContentDiagnostics Diagnostics { get; }

    /// <summary>Whether the build writes a resource of that path and kind.</summary>
    public bool HasResource(string logicalPath, string kind) => resources.Contains((logicalPath, kind));

    /// <summary>
    /// Whether the build writes any resource below the folder. Rules about names of art and sounds
    /// that the pack does not ship yet check them only once the folder holds something.
    /// </summary>
    public bool HasResourcesUnder(string folder)
    {
        var prefix = folder.EndsWith('/') ? folder : folder + "/";
        var at = paths.BinarySearch(prefix, StringComparer.Ordinal);
        if (at < 0) at = ~at;
        return at < paths.Count && paths[at].StartsWith(prefix, StringComparison.Ordinal);
    }

    /// <summary>The pack's records, built on first use.</summary>
    public PackIndex Pack => pack ??= new PackIndex(Content);
}

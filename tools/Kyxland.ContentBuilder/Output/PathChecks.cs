using Kyxland.ContentBuilder.Diagnostics;

namespace Kyxland.ContentBuilder.Output;

/// <summary>
/// The tree's naming rules: a logical path is produced once, and no two names in one folder are equal
/// ignoring case (enciphered names are Base64 and may differ only in case).
/// </summary>
internal static class PathChecks
{
    /// <summary>Reports duplicates and case collisions, naming the sources involved.</summary>
    public static void Run(IReadOnlyList<PlannedResource> planned, ContentDiagnostics diagnostics)
    {
        foreach (var group in planned.GroupBy(p => p.LogicalPath, StringComparer.Ordinal).Where(g => g.Count() > 1))
        {
            var sources = group.ToList();
            diagnostics.Error("KYX060", sources[1].Source, group.Key, $"this resource path is also produced by {sources[0].Source}");
        }

        var names = new Dictionary<string, (string Name, string Source)>(StringComparer.Ordinal);
        foreach (var resource in planned)
        {
            var parts = resource.LogicalPath.Split('/');
            for (var i = 0; i < parts.Length; i++)
            {
                var parent = string.Join('/', parts.Take(i));
                var key = parent + "/" + parts[i].ToLowerInvariant();
                if (!names.TryGetValue(key, out var seen))
                {
                    names[key] = (parts[i], resource.Source);
                    continue;
                }
                if (seen.Name != parts[i])
                {
                    diagnostics.Error("KYX061", resource.Source, resource.LogicalPath,
                        $"\"{parts[i]}\" in folder \"{parent}\" equals \"{seen.Name}\" (from {seen.Source}) ignoring case");
                    names[key] = (parts[i], resource.Source);
                }
            }
        }
    }
}

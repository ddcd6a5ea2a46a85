using System.Text;

namespace Kyxland.Tests.Content;

/// <summary>
/// A small reader of the built resource tree (manifest lookup by exact path), enough for the tests to
/// load what the builder wrote next to the test assembly.
/// </summary>
internal sealed class ResourceTree
{
    private readonly string root;
    private readonly Dictionary<string, (string Kind, string Stored)> entries = new(StringComparer.Ordinal);

    public ResourceTree(string root)
    {
        this.root = root;
        foreach (var line in File.ReadAllText(Path.Combine(root, "manifest.tsv")).Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = line.Split('\t');
            entries.Add(parts[0], (parts[1], parts[2]));
        }
    }

    /// <summary>The tree built beside the test assembly.</summary>
    public static ResourceTree BesideTests() => new(Path.Combine(AppContext.BaseDirectory, "Resources"));

    public IReadOnlyCollection<string> Paths => entries.Keys;

    public string? Kind(string path) => entries.TryGetValue(path, out var e) ? e.Kind : null;

    public string? LoadText(string path) =>
        entries.TryGetValue(path, out var e) && e.Kind == "text" ? Encoding.UTF8.GetString(File.ReadAllBytes(Path.Combine(root, e.Stored))) : null;

    public byte[]? LoadBytes(string path, string kind) =>
        entries.TryGetValue(path, out var e) && e.Kind == kind ? File.ReadAllBytes(Path.Combine(root, e.Stored)) : null;

    public List<string> ListTexts(string folder) => entries
        .Where(e => e.Value.Kind == "text" && e.Key.StartsWith(folder + "/", StringComparison.Ordinal) && e.Key.IndexOf('/', folder.Length + 1) < 0)
        .Select(e => e.Key[(folder.Length + 1)..]).Order(StringComparer.Ordinal).ToList();
}

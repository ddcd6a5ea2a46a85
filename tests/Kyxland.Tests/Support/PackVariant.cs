using Kyxland.Engine;

namespace Kyxland.Tests.Support;

/// <summary>
/// A damaged copy of the built content pack for one test: a resource root whose stored files are links to the
/// built pack's, with entries dropped from the manifest, stored files missing, or resources replaced. Deleted
/// with the variant.
/// </summary>
public sealed class PackVariant : IDisposable
{
    private PackVariant(string root) => Root = root;

    /// <summary>The resource root.</summary>
    public string Root { get; }

    /// <summary>The variant as a store.</summary>
    public ResourceStore Open() => ResourceStore.Open(Root);

    /// <summary>
    /// Makes the variant: manifest lines whose logical path <paramref name="dropEntry"/> accepts are left out; stored
    /// files of paths <paramref name="dropFile"/> accepts stay listed but are not there; paths in
    /// <paramref name="replace"/> get that text as their stored content.
    /// </summary>
    public static PackVariant Of(Func<string, bool>? dropEntry = null, Func<string, bool>? dropFile = null, IReadOnlyDictionary<string, string>? replace = null)
    {
        var built = ResourceStore.DefaultRoot;
        var root = Directory.CreateTempSubdirectory("kyxland-pack-variant-").FullName;
        var kept = new List<string>();
        foreach (var line in File.ReadAllLines(Path.Combine(built, ResourceStore.ManifestName)))
        {
            var fields = line.Split('\t');
            if (fields.Length != 3) continue;
            var (path, file) = (fields[0], fields[2]);
            if (dropEntry?.Invoke(path) == true) continue;
            kept.Add(line);
            if (dropFile?.Invoke(path) == true) continue;
            var target = Path.Combine(root, file);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            if (replace is not null && replace.TryGetValue(path, out var text)) File.WriteAllText(target, text);
            else File.CreateSymbolicLink(target, Path.Combine(built, file));
        }
        File.WriteAllLines(Path.Combine(root, ResourceStore.ManifestName), kept);
        return new PackVariant(root);
    }

    /// <summary>Removes the variant's folder (the built pack's files are only linked).</summary>
    public void Dispose() => Directory.Delete(Root, recursive: true);
}

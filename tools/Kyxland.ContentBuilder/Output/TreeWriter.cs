using System.Security.Cryptography;
using System.Text;
using Kyxland.ContentBuilder.Diagnostics;

namespace Kyxland.ContentBuilder.Output;

/// <summary>
/// Writes the resource tree: every entry under a stored name made from a hash of its path (lower-case
/// hexadecimal, so no two differ only in case), a file only when its bytes changed, the sorted
/// manifest, and removes stored files that no entry names any more.
/// </summary>
internal static class TreeWriter
{
    /// <summary>The manifest's file name.</summary>
    public const string ManifestName = "manifest.tsv";

    /// <summary>What a write did.</summary>
    public sealed record Stats(int Written, int Unchanged, int Removed);

    /// <summary>The stored name of a resource, relative to the tree.</summary>
    public static string StoredName(string logicalPath, string kind, string extension)
    {
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(kind + "\n" + logicalPath));
        return kind + "/" + Convert.ToHexStringLower(hash, 0, 8) + ResourceKind.StoredExtension(kind, extension);
    }

    /// <summary>True when the folder may be written: new, empty, or an earlier tree of ours.</summary>
    public static bool IsWritableTree(string outDir) =>
        !Directory.Exists(outDir) || !Directory.EnumerateFileSystemEntries(outDir).Any() || File.Exists(Path.Combine(outDir, ManifestName));

    /// <summary>Writes the entries; stored names must be unique (checked by the caller).</summary>
    public static Stats Write(string outDir, IReadOnlyList<(ResourceEntry Entry, string Stored)> files, ContentDiagnostics diagnostics)
    {
        Directory.CreateDirectory(outDir);
        int written = 0, unchanged = 0, removed = 0;
        foreach (var (entry, stored) in files)
        {
            var path = Path.Combine(outDir, stored);
            if (WriteIfChanged(path, entry.Data)) written++;
            else unchanged++;
        }
        var manifest = new StringBuilder();
        foreach (var (entry, stored) in files.OrderBy(f => f.Entry.LogicalPath, StringComparer.Ordinal))
            manifest.Append(entry.LogicalPath).Append('\t').Append(entry.Kind).Append('\t').Append(stored).Append('\n');
        WriteIfChanged(Path.Combine(outDir, ManifestName), new UTF8Encoding(false).GetBytes(manifest.ToString()));

        var keep = files.Select(f => Path.GetFullPath(Path.Combine(outDir, f.Stored))).ToHashSet(StringComparer.Ordinal);
        keep.Add(Path.GetFullPath(Path.Combine(outDir, ManifestName)));
        foreach (var file in Directory.EnumerateFiles(outDir, "*", SearchOption.AllDirectories).ToList())
        {
            if (keep.Contains(Path.GetFullPath(file))) continue;
            File.Delete(file);
            removed++;
        }
        foreach (var dir in Directory.EnumerateDirectories(outDir).Where(d => !Directory.EnumerateFileSystemEntries(d).Any()).ToList())
            Directory.Delete(dir);
        return new Stats(written, unchanged, removed);
    }

    private static bool WriteIfChanged(string path, byte[] data)
    {
        if (File.Exists(path))
        {
            var info = new FileInfo(path);
            if (info.Length == data.Length && File.ReadAllBytes(path).AsSpan().SequenceEqual(data)) return false;
        }
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temp = path + ".tmp";
        File.WriteAllBytes(temp, data);
        File.Move(temp, path, overwrite: true);
        return true;
    }
}

using System.Security.Cryptography;
using System.Text.Json;

namespace Kyxland.ContentBuilder.Output;

/// <summary>
/// What an earlier run built for each cached unit: its fingerprint and the stored files with their
/// hashes. A unit is reused only when its fingerprint is unchanged and every file is still as written.
/// </summary>
internal sealed class BuildCache
{
    /// <summary>One stored file of a unit.</summary>
    public sealed record StoredFile(string LogicalPath, string Kind, string Stored, string Sha256, string Source, string Extension);

    /// <summary>A cached unit.</summary>
    public sealed record Unit(string Fingerprint, List<StoredFile> Files);

    private readonly string? file;
    private Dictionary<string, Unit> units = new(StringComparer.Ordinal);

    private BuildCache(string? file) => this.file = file;

    /// <summary>Opens the cache file; a missing or unreadable one is an empty cache.</summary>
    public static BuildCache Open(string? file)
    {
        var cache = new BuildCache(file);
        if (file is null || !File.Exists(file)) return cache;
        try
        {
            cache.units = JsonSerializer.Deserialize<Dictionary<string, Unit>>(File.ReadAllText(file)) ?? cache.units;
        }
        catch (JsonException)
        {
            // A damaged cache only costs a full rebuild.
        }
        return cache;
    }

    /// <summary>The unit's entries read back from the tree, or null when it must be built again.</summary>
    public IReadOnlyList<ResourceEntry>? TryReuse(BuildUnit unit, string outDir)
    {
        if (unit.Fingerprint is null || !units.TryGetValue(unit.Id, out var cached) || cached.Fingerprint != unit.Fingerprint) return null;
        var entries = new List<ResourceEntry>();
        foreach (var stored in cached.Files)
        {
            var path = Path.Combine(outDir, stored.Stored);
            if (!File.Exists(path)) return null;
            var data = File.ReadAllBytes(path);
            if (Convert.ToHexString(SHA256.HashData(data)) != stored.Sha256) return null;
            entries.Add(new ResourceEntry(stored.LogicalPath, stored.Kind, data, stored.Source, stored.Extension));
        }
        return entries;
    }

    /// <summary>Records what a unit produced and where it was stored.</summary>
    public void Remember(BuildUnit unit, IEnumerable<(ResourceEntry Entry, string Stored)> files)
    {
        if (unit.Fingerprint is null) return;
        units[unit.Id] = new Unit(unit.Fingerprint, files.Select(f =>
            new StoredFile(f.Entry.LogicalPath, f.Entry.Kind, f.Stored, Convert.ToHexString(SHA256.HashData(f.Entry.Data)), f.Entry.Source, f.Entry.Extension)).ToList());
    }

    /// <summary>Forgets the units that are no longer part of the content.</summary>
    public void KeepOnly(IEnumerable<string> unitIds)
    {
        var keep = unitIds.ToHashSet(StringComparer.Ordinal);
        foreach (var id in units.Keys.Where(k => !keep.Contains(k)).ToList()) units.Remove(id);
    }

    /// <summary>Writes the cache file.</summary>
    public void Save()
    {
        if (file is null) return;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
        File.WriteAllText(file, JsonSerializer.Serialize(units));
    }
}

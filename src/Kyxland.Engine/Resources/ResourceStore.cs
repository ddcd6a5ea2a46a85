using System.Text;

namespace Kyxland.Engine;

/// <summary>
/// Resources by logical path (no extension, "/"-separated, exact and case-sensitive), indexed from the
/// tree's manifest at start-up; the file system is never searched by logical name. A missing resource,
/// or one of another kind, reads as none.
/// </summary>
public sealed class ResourceStore
{
    /// <summary>The manifest's file name inside the root folder.</summary>
    public const string ManifestName = "manifest.tsv";

    private static readonly IReadOnlyList<string> NoNames = Array.Empty<string>();
    private readonly Dictionary<string, Entry> _entries;
    private readonly Dictionary<string, List<Entry>> _folders;
    private readonly string? _root;

    private sealed record Entry(string Path, string Name, string Kind, string? StoredFile, byte[]? Content);

    private ResourceStore(string? root, List<Entry> entries, string source)
    {
        _root = root;
        _entries = new Dictionary<string, Entry>(entries.Count, StringComparer.Ordinal);
        _folders = new Dictionary<string, List<Entry>>(StringComparer.Ordinal);
        var folded = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var entry in entries)
        {
            if (!_entries.TryAdd(entry.Path, entry)) throw new ResourceException($"{source}: the logical path \"{entry.Path}\" is listed twice.");
            if (!folded.TryAdd(entry.Path, entry.Path))
                throw new ResourceException($"{source}: \"{entry.Path}\" and \"{folded[entry.Path]}\" differ only in case.");
            var folder = FolderOf(entry.Path);
            if (!_folders.TryGetValue(folder, out var list)) _folders[folder] = list = new List<Entry>();
            list.Add(entry);
        }
        foreach (var list in _folders.Values) list.Sort(static (a, b) => string.CompareOrdinal(a.Name, b.Name));
    }

    /// <summary>A store with nothing in it.</summary>
    public static ResourceStore Empty { get; } = new(null, new List<Entry>(), "empty store");

    /// <summary>The usual root: the folder "Resources" next to the running assembly.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>How many resources the store holds.</summary>
    public int Count => _entries.Count;

    /// <summary>Opens the tree at <paramref name="rootFolder"/> by reading its manifest.</summary>
    public static ResourceStore Open(string rootFolder)
    {
        ArgumentNullException.ThrowIfNull(rootFolder);
        var root = Path.GetFullPath(rootFolder);
        if (!Directory.Exists(root)) throw new ResourceException($"The resource folder \"{root}\" does not exist.");
        var manifest = Path.Combine(root, ManifestName);
        if (!File.Exists(manifest)) throw new ResourceException($"The resource manifest \"{manifest}\" does not exist.");
        string[] lines;
        try
        {
            lines = File.ReadAllLines(manifest, new UTF8Encoding(false));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ResourceException($"The resource manifest \"{manifest}\" cannot be read: {ex.Message}", ex);
        }
        var entries = new List<Entry>(lines.Length);
        var stored = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            if (line.Length == 0) continue;
            var where = $"{manifest}, line {i + 1}";
            var fields = line.Split('\t');
            if (fields.Length != 3) throw new ResourceException($"{where}: expected \"path<TAB>kind<TAB>file\", found {fields.Length} field(s).");
            var (path, kind, file) = (fields[0], fields[1], fields[2]);
            CheckLogicalPath(path, where);
            if (kind.Length == 0) throw new ResourceException($"{where}: the kind is empty.");
            CheckStoredFile(file, where);
            if (!stored.TryAdd(file, i + 1)) throw new ResourceException($"{where}: the stored file \"{file}\" is also used on line {stored[file]}.");
            entries.Add(new Entry(path, NameOf(path), kind, file, null));
        }
        return new ResourceStore(root, entries, manifest);
    }

    /// <summary>Builds a store from entries held in memory (for tests).</summary>
    public static ResourceStore FromMemory(IEnumerable<ResourceEntry> entries)
    {
        var list = new List<Entry>();
        foreach (var e in entries)
        {
            CheckLogicalPath(e.Path, "in-memory store");
            list.Add(new Entry(e.Path, NameOf(e.Path), e.Kind, null, e.Content));
        }
        return new ResourceStore(null, list, "in-memory store");
    }

    /// <summary>Builds a store from text resources held in memory (for tests).</summary>
    public static ResourceStore FromTexts(params (string Path, string Text)[] texts) =>
        FromMemory(Array.ConvertAll(texts, t => ResourceEntry.Text(t.Path, t.Text)));

    /// <summary>True when a resource of this kind exists at the path.</summary>
    public bool Contains(string path, string kind) => _entries.TryGetValue(path, out var e) && e.Kind == kind;

    /// <summary>The text of a text resource (UTF-8, a byte-order mark stripped); null when missing or of another kind.</summary>
    public string? LoadText(string path) => TextOf(LoadBytes(path, ResourceKinds.Text));

    /// <summary>
    /// <see cref="LoadText"/> without its log line, for a worker that must not log: a listed file that cannot
    /// be read throws its <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>.
    /// </summary>
    public string? ReadTextQuietly(string path) => TextOf(ReadBytes(path, ResourceKinds.Text));

    private static string? TextOf(byte[]? bytes)
    {
        if (bytes is null) return null;
        var span = bytes.AsSpan();
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }

    /// <summary>The bytes of a resource of the given kind; null when missing or of another kind.</summary>
    public byte[]? LoadBytes(string path, string kind)
    {
        try
        {
            return ReadBytes(path, kind);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Resource \"{path}\" is listed but its file \"{Path.Combine(_root!, _entries[path].StoredFile!)}\" cannot be read: {ex.Message}");
            return null;
        }
    }

    private byte[]? ReadBytes(string path, string kind)
    {
        if (path is null || !_entries.TryGetValue(path, out var entry) || entry.Kind != kind) return null;
        return entry.Content ?? BoundedFile.ReadAllBytes(Path.Combine(_root!, entry.StoredFile!));
    }

    /// <summary>The names (last component) of the direct text children of a folder, in ordinal order; empty when none.</summary>
    public IReadOnlyList<string> ListTexts(string folder) => List(folder, ResourceKinds.Text);

    /// <summary>The names of the direct children of a folder that are of the given kind, in ordinal order.</summary>
    public IReadOnlyList<string> List(string folder, string kind)
    {
        if (folder is null) return NoNames;
        if (folder.EndsWith('/')) folder = folder[..^1];
        if (!_folders.TryGetValue(folder, out var entries)) return NoNames;
        var names = new List<string>();
        foreach (var e in entries)
        {
            if (e.Kind == kind) names.Add(e.Name);
        }
        return names;
    }

    private static string FolderOf(string path)
    {
        var slash = path.LastIndexOf('/');
        return slash < 0 ? "" : path[..slash];
    }

    private static string NameOf(string path) => path[(path.LastIndexOf('/') + 1)..];

    private static void CheckLogicalPath(string path, string where)
    {
        if (string.IsNullOrEmpty(path)) throw new ResourceException($"{where}: the logical path is empty.");
        if (path.StartsWith('/') || path.EndsWith('/') || path.Contains("//", StringComparison.Ordinal) || path.Contains('\\'))
            throw new ResourceException($"{where}: \"{path}\" is not a logical path (\"/\"-separated names, no empty component).");
    }

    private static void CheckStoredFile(string file, string where)
    {
        var bad = file.Length == 0 || Path.IsPathRooted(file) || file.Contains('\\')
            || file.Split('/').Any(part => part is "" or "." or "..");
        if (bad) throw new ResourceException($"{where}: the stored file \"{file}\" must be a plain path inside the resource folder.");
    }
}

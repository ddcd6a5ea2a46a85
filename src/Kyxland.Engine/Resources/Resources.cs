namespace Kyxland.Engine;

/// <summary>Resources by path for game code, from the store the host set.</summary>
public static partial class Resources
{
    private static ResourceStore _store = ResourceStore.Empty;

    /// <summary>The store in use; hosts and tests set it.</summary>
    public static ResourceStore Store
    {
        get => _store;
        set => _store = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The text of a text resource, or null.</summary>
    public static string? LoadText(string path) => _store.LoadText(path);

    /// <summary>The names of the direct text children of a folder, in ordinal order.</summary>
    public static IReadOnlyList<string> ListTexts(string folder) => _store.ListTexts(folder);

    /// <summary>The bytes of a resource of the given kind, or null.</summary>
    public static byte[]? LoadBytes(string path, string kind) => _store.LoadBytes(path, kind);
}

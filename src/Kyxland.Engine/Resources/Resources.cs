namespace Kyxland.Engine;

/// <summary>Resources by path for game code, from the store the host set.</summary>
public static partial class Resources
{
    /// <summary>The store in use (the running world's); hosts and tests set it.</summary>
    public static ResourceStore Store
    {
        get => EngineState.Current.Resources;
        set => EngineState.Current.Resources = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The text of a text resource, or null.</summary>
    public static string? LoadText(string path) => Store.LoadText(path);

    /// <summary>The names of the direct text children of a folder, in ordinal order.</summary>
    public static IReadOnlyList<string> ListTexts(string folder) => Store.ListTexts(folder);

    /// <summary>The bytes of a resource of the given kind, or null.</summary>
    public static byte[]? LoadBytes(string path, string kind) => Store.LoadBytes(path, kind);
}

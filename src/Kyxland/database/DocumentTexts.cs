namespace Kyxland.Database;

/// <summary>Where the document pipeline finds its text resources: one text by path, and the text names of a folder.</summary>
internal static class DocumentTexts
{
    /// <summary>The text resource at the path, or none.</summary>
    public static Func<string, string?> LoadText { get; set; } = _ => null;

    /// <summary>The names of the folder's text resources in the engine's order; empty for a missing folder.</summary>
    public static Func<string, IReadOnlyList<string>> ListTexts { get; set; } = _ => Array.Empty<string>();
}

namespace Kyxland.ContentBuilder.Output;

/// <summary>
/// One resource of the tree: its path and kind, its stored bytes, the source it came from, and for
/// enciphered texts the plain text and key, so that the written file can be deciphered back.
/// </summary>
internal sealed record ResourceEntry(string LogicalPath, string Kind, byte[] Data, string Source, string Extension)
{
    /// <summary>The plain text of an enciphered resource; null for plain resources.</summary>
    public string? PlainText { get; init; }

    /// <summary>The key of an enciphered resource; null for plain resources.</summary>
    public string? Key { get; init; }

    /// <summary>Whether the plain text is an XML document.</summary>
    public bool IsXml { get; init; }
}

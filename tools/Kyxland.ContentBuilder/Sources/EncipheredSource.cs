using Kyxland.Database;

namespace Kyxland.ContentBuilder.Sources;

/// <summary>
/// A source that becomes one enciphered text resource: its folder, its plain name and the exact
/// plain text that is enciphered.
/// </summary>
internal abstract class EncipheredSource
{
    protected EncipheredSource(string file, DocumentFolder folder, string plainName)
    {
        File = file;
        Folder = folder;
        PlainName = plainName;
    }

    /// <summary>The source file, as findings name it.</summary>
    public string File { get; }

    /// <summary>The folder the resource goes into.</summary>
    public DocumentFolder Folder { get; }

    /// <summary>The plain name of the resource, enciphered into its last path component.</summary>
    public string PlainName { get; }

    /// <summary>The plain text that is enciphered.</summary>
    public abstract string PlainText { get; }

    /// <summary>The game's path of the resource.</summary>
    public string LogicalPath => KyxResourcePaths.DocumentPath(Folder.PlainName, PlainName);
}

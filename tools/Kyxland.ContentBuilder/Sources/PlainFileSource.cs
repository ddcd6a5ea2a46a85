using Kyxland.Engine;

namespace Kyxland.ContentBuilder.Sources;

/// <summary>
/// A file copied as it stands to a plain path: the path below content/plain without its
/// kind's extension is the resource path.
/// </summary>
internal sealed record PlainFileSource(string File, string LogicalPath, string Kind, string Extension)
{
    private static readonly (string Suffix, string Kind)[] Suffixes =
    {
        (".material.json", ResourceKinds.Material),
        (".template.json", ResourceKinds.Template),
        (".template.xml", ResourceKinds.Template),
        (".clip.json", ResourceKinds.Clip),
        (".clip.xml", ResourceKinds.Clip),
        (".model.json", ResourceKinds.Model),
        (".model.xml", ResourceKinds.Model),
        (".png", ResourceKinds.Texture),
        (".wav", ResourceKinds.Sound),
        (".ogg", ResourceKinds.Sound),
        (".txt", ResourceKinds.Text),
    };

    /// <summary>The resource of a file at a path relative to content/plain, or null when its extension names no kind.</summary>
    public static PlainFileSource? FromPath(string file, string relativePath)
    {
        var path = relativePath.Replace('\\', '/');
        foreach (var (suffix, kind) in Suffixes)
        {
            if (path.EndsWith(suffix, StringComparison.Ordinal))
                return new PlainFileSource(file, path[..^suffix.Length], kind, Path.GetExtension(path));
        }
        return null;
    }
}

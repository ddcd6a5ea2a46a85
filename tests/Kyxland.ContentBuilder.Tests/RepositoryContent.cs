/*
 * Walks up from the test assembly's folder to the nearest ancestor whose content folder holds a
 * docs folder, and keeps that path in Root.
 */
namespace Kyxland.Tests.Content;

/// <summary>Finds the repository's content folder from the test assembly's location.</summary>
internal static class RepositoryContent
{
    public static string Root { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var content = Path.Combine(dir.FullName, "content");
            // Requiring docs passes over other folders named content.
            if (Directory.Exists(Path.Combine(content, "docs"))) return content;
        }
        throw new DirectoryNotFoundException("No content folder above " + AppContext.BaseDirectory);
    }
}

using Kyxland.Engine;

namespace Kyxland.ContentBuilder.Output;

/// <summary>The stored file's extension of each of the manifest's kinds (<see cref="ResourceKinds"/>).</summary>
internal static class ResourceKind
{
    /// <summary>The extension of a stored file of the kind.</summary>
    public static string StoredExtension(string kind, string sourceExtension) => kind switch
    {
        ResourceKinds.Text => ".txt",
        ResourceKinds.Texture => ".png",
        ResourceKinds.Sound => sourceExtension,
        _ => ".json",
    };
}

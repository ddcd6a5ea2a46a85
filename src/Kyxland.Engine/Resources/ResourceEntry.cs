using System.Text;

namespace Kyxland.Engine;

/// <summary>One resource held in memory, for stores built by tests.</summary>
public sealed record ResourceEntry(string Path, string Kind, byte[] Content)
{
    /// <summary>A text resource.</summary>
    public static ResourceEntry Text(string path, string text) => new(path, ResourceKinds.Text, Encoding.UTF8.GetBytes(text));
}

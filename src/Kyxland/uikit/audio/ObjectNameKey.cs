using System.Collections.Concurrent;
namespace Kyxland.UIKit;

/// <summary>
/// A record key made of a prefix and an object's name, built again only when the name changes, so
/// that per-frame checks do not build strings; the keys of the names seen are kept, so that the many
/// copies of one sound event share one key.
/// </summary>
internal struct ObjectNameKey(string prefix)
{
    // A cache, not run state: a key is made of its prefix and name alone.
    private static readonly ConcurrentDictionary<(string Prefix, string Name), string> Known = new();
    private string? _name;
    private string? _key;

    /// <summary>The prefix followed by <paramref name="name"/>.</summary>
    public string Of(string name)
    {
        if (!ReferenceEquals(name, _name))
        {
            _name = name;
            if (!Known.TryGetValue((prefix, name), out var key))
            {
                key = prefix + name;
                if (Known.Count < 4096) Known[(prefix, name)] = key;
            }
            _key = key;
        }
        return _key!;
    }
}

namespace Kyxland.UIKit;

/// <summary>
/// A record key made of a prefix and an object's name, built again only when the name changes, so
/// that per-frame checks do not build strings.
/// </summary>
internal struct ObjectNameKey(string prefix)
{
    private string? _name;
    private string? _key;

    /// <summary>The prefix followed by <paramref name="name"/>.</summary>
    public string Of(string name)
    {
        if (!ReferenceEquals(name, _name))
        {
            _name = name;
            _key = prefix + name;
        }
        return _key!;
    }
}

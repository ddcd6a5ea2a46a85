namespace Kyxland.Engine;

/// <summary>How a texture is sampled between texels.</summary>
public enum FilterMode
{
    /// <summary>Linear between texels (the default).</summary>
    Bilinear,
    /// <summary>The nearest texel.</summary>
    Point,
}

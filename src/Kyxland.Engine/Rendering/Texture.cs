namespace Kyxland.Engine;

/// <summary>An image a material samples: a size in pixels, sampled bilinear and clamped at the edges by default.</summary>
public abstract class Texture : Asset
{
    private protected Texture(string name, int width, int height) : base(name)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width} x {height}.");
        Width = width;
        Height = height;
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>Sampling between texels.</summary>
    public FilterMode Filter { get; set; } = FilterMode.Bilinear;

    /// <summary>True to repeat outside 0–1; false (the default) clamps to the edge.</summary>
    public bool Repeat { get; set; }
}

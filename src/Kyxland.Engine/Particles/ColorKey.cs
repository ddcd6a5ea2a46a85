namespace Kyxland.Engine;

/// <summary>A colour at a fraction (0 to 1) of a particle's life.</summary>
public struct ColorKey
{
    /// <summary>The fraction of the life.</summary>
    public float Time;

    /// <summary>The colour there.</summary>
    public Color Color;

    /// <summary>A key.</summary>
    public ColorKey(float time, Color color)
    {
        Time = time;
        Color = color;
    }
}

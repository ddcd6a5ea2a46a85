namespace Kyxland.Engine;

/// <summary>
/// A texture cameras draw into. Cameras with a target draw before the screen's cameras, so a material
/// showing it shows this frame's picture; the content stays until drawn over. v runs upwards as usual.
/// </summary>
public sealed class RenderTexture : Texture
{
    /// <summary>A render texture of the given size and depth-buffer bits (0, 16 or 24).</summary>
    public RenderTexture(int width, int height, int depthBits = 16, string name = "")
        : base(name, width, height)
    {
        if (depthBits is not (0 or 16 or 24 or 32)) throw new ArgumentOutOfRangeException(nameof(depthBits), depthBits, "Depth bits are 0, 16, 24 or 32.");
        DepthBits = depthBits;
    }

    /// <summary>Bits of the depth buffer; 0 for none.</summary>
    public int DepthBits { get; }
}

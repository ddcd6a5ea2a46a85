namespace Kyxland.Engine;

/// <summary>What one camera pass cost in a drawn frame: its calls, triangles, state switches and pixels.</summary>
public struct PassStatistics
{
    /// <summary>The name of the camera's object.</summary>
    public string Camera { get; internal set; }

    /// <summary>True when the pass draws into a render texture, false for the device screen.</summary>
    public bool ToTexture { get; internal set; }

    /// <summary>Draw calls.</summary>
    public int DrawCalls { get; internal set; }

    /// <summary>Triangles over all draw calls.</summary>
    public long Triangles { get; internal set; }

    /// <summary>Draws whose texture differs from the one drawn before.</summary>
    public int TextureSwitches { get; internal set; }

    /// <summary>Draws whose shader differs from the one drawn before.</summary>
    public int ShaderSwitches { get; internal set; }

    /// <summary>1 when the pass binds another target than the pass before it.</summary>
    public int TargetSwitches { get; internal set; }

    /// <summary>Pixels of the pass's viewport inside its target.</summary>
    public long ViewportPixels { get; internal set; }

    /// <summary>Pixels cleared before drawing (colour and depth, or depth alone).</summary>
    public long ClearedPixels { get; internal set; }

    /// <summary>
    /// Pixels the draws cover, each draw counted with the screen rectangle of its bounds inside the
    /// viewport: an estimate of the fragments shaded, overdraw included.
    /// </summary>
    public long CoveredPixels { get; internal set; }
}

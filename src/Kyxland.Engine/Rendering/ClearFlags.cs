namespace Kyxland.Engine;

/// <summary>What a camera clears, inside its pixel rectangle, before it draws.</summary>
public enum ClearFlags
{
    /// <summary>Nothing: it draws over what is there.</summary>
    None,
    /// <summary>The depth buffer only; the colours below stay.</summary>
    DepthOnly,
    /// <summary>Colour (to the background) and depth.</summary>
    SolidColor,
}

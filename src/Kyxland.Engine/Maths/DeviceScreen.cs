namespace Kyxland.Engine;

/// <summary>
/// The one fixed screen the game sees, in device pixels with the origin at the lower left,
/// whatever the size of the window it is shown in.
/// </summary>
public static class DeviceScreen
{
    /// <summary>Width in device pixels.</summary>
    public const int Width = 1136;

    /// <summary>Height in device pixels.</summary>
    public const int Height = 640;

    /// <summary>The whole screen as a rectangle.</summary>
    public static Rect Bounds => new(0, 0, Width, Height);
}

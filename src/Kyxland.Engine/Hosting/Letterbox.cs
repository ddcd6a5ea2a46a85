using System.Numerics;

namespace Kyxland.Engine;

/// <summary>
/// Where the device screen sits in a window: as large as fits with its aspect kept, centred, bars
/// on the other sides. Window coordinates have their origin at the top left, y down.
/// </summary>
public readonly record struct Letterbox(float X, float Y, float Width, float Height)
{
    /// <summary>The device screen fitted into a window of the given size.</summary>
    public static Letterbox Fit(float windowWidth, float windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new Letterbox(0, 0, 0, 0);
        var scale = MathF.Min(windowWidth / DeviceScreen.Width, windowHeight / DeviceScreen.Height);
        var w = DeviceScreen.Width * scale;
        var h = DeviceScreen.Height * scale;
        return new Letterbox((windowWidth - w) * 0.5f, (windowHeight - h) * 0.5f, w, h);
    }

    /// <summary>A window point (top-left origin) as a device point (lower-left origin, y up).</summary>
    public Vector2 ToDevice(Vector2 windowPoint)
    {
        if (Width <= 0 || Height <= 0) return new Vector2(-1, -1);
        var x = (windowPoint.X - X) * DeviceScreen.Width / Width;
        var y = (Y + Height - windowPoint.Y) * DeviceScreen.Height / Height;
        return new Vector2(x, y);
    }
}

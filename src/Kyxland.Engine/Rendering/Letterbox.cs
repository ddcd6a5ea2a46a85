using System.Numerics;

namespace Kyxland.Engine;

/// <summary>
/// Where the device screen sits in a window of another size: scaled to fit with its aspect kept and
/// centred, bars filling the rest. Window coordinates have their origin at the top left, y down;
/// device coordinates at the lower left, y up.
/// </summary>
public readonly record struct Letterbox(float X, float Y, float Width, float Height, float Scale)
{
    /// <summary>The fit of the device screen into a window of the given size in pixels.</summary>
    public static Letterbox Fit(float windowWidth, float windowHeight)
    {
        if (windowWidth <= 0f || windowHeight <= 0f) return new Letterbox(0f, 0f, 0f, 0f, 0f);
        var scale = MathF.Min(windowWidth / DeviceScreen.Width, windowHeight / DeviceScreen.Height);
        var w = DeviceScreen.Width * scale;
        var h = DeviceScreen.Height * scale;
        return new Letterbox((windowWidth - w) * 0.5f, (windowHeight - h) * 0.5f, w, h, scale);
    }

    /// <summary>A window point (top-left origin) as a device point (lower-left origin); it may lie outside the screen.</summary>
    public Vector2 WindowToDevice(Vector2 window)
    {
        if (Scale <= 0f) return new Vector2(-1f, -1f);
        return new Vector2((window.X - X) / Scale, DeviceScreen.Height - (window.Y - Y) / Scale);
    }

    /// <summary>A device point (lower-left origin) as a window point (top-left origin).</summary>
    public Vector2 DeviceToWindow(Vector2 device) => new(X + device.X * Scale, Y + (DeviceScreen.Height - device.Y) * Scale);

    /// <summary>True when the window point falls on the device screen rather than in a bar.</summary>
    public bool IsOnScreen(Vector2 window) => DeviceScreen.Bounds.Contains(WindowToDevice(window));
}

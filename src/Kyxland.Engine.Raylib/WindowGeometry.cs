namespace Kyxland.Engine.Raylib;

/// <summary>The window's size and position, kept in the stored settings between runs.</summary>
internal readonly record struct WindowGeometry(int X, int Y, int Width, int Height)
{
    private const string Prefix = "kyxland.window.";
    public const int MinimumWidth = DeviceScreen.Width / 4;
    public const int MinimumHeight = DeviceScreen.Height / 4;

    /// <summary>The largest size taken from the settings before the monitor is known; window systems refuse far larger ones.</summary>
    public const int MaximumSide = 8192;

    public static WindowGeometry Default => new(-1, -1, DeviceScreen.Width, DeviceScreen.Height);

    /// <summary>True when a position was stored.</summary>
    public bool HasPosition => X >= 0 && Y >= 0;

    public static WindowGeometry Load(SettingsStore settings)
    {
        var width = settings.GetInt(Prefix + "width", DeviceScreen.Width);
        var height = settings.GetInt(Prefix + "height", DeviceScreen.Height);
        if (width < MinimumWidth || height < MinimumHeight || width > MaximumSide || height > MaximumSide)
            (width, height) = (DeviceScreen.Width, DeviceScreen.Height);
        var x = settings.GetInt(Prefix + "x", -1);
        var y = settings.GetInt(Prefix + "y", -1);
        if (x > MaximumSide || y > MaximumSide) (x, y) = (-1, -1);
        return new WindowGeometry(x, y, width, height);
    }

    /// <summary>
    /// The geometry fitted to a monitor of the given size: no larger than the monitor (never below the
    /// minimum) and placed so that the whole window is on it; an unknown monitor size changes nothing.
    /// </summary>
    public WindowGeometry FitTo(int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return this;
        var width = Math.Clamp(Width, MinimumWidth, Math.Max(MinimumWidth, monitorWidth));
        var height = Math.Clamp(Height, MinimumHeight, Math.Max(MinimumHeight, monitorHeight));
        if (!HasPosition) return new WindowGeometry(X, Y, width, height);
        return new WindowGeometry(Math.Clamp(X, 0, Math.Max(0, monitorWidth - width)), Math.Clamp(Y, 0, Math.Max(0, monitorHeight - height)), width, height);
    }

    public void Save(SettingsStore settings)
    {
        settings.SetInt(Prefix + "x", X);
        settings.SetInt(Prefix + "y", Y);
        settings.SetInt(Prefix + "width", Width);
        settings.SetInt(Prefix + "height", Height);
    }
}

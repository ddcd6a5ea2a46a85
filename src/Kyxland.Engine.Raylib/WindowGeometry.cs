namespace Kyxland.Engine.Raylib;

/// <summary>The window's size and position, kept in the stored settings between runs.</summary>
internal readonly record struct WindowGeometry(int X, int Y, int Width, int Height)
{
    private const string Prefix = "kyxland.window.";
    public const int MinimumWidth = DeviceScreen.Width / 4;
    public const int MinimumHeight = DeviceScreen.Height / 4;

    public static WindowGeometry Default => new(-1, -1, DeviceScreen.Width, DeviceScreen.Height);

    /// <summary>True when a position was stored.</summary>
    public bool HasPosition => X >= 0 && Y >= 0;

    public static WindowGeometry Load(SettingsStore settings)
    {
        var width = settings.GetInt(Prefix + "width", DeviceScreen.Width);
        var height = settings.GetInt(Prefix + "height", DeviceScreen.Height);
        if (width < MinimumWidth || height < MinimumHeight) (width, height) = (DeviceScreen.Width, DeviceScreen.Height);
        return new WindowGeometry(settings.GetInt(Prefix + "x", -1), settings.GetInt(Prefix + "y", -1), width, height);
    }

    public void Save(SettingsStore settings)
    {
        settings.SetInt(Prefix + "x", X);
        settings.SetInt(Prefix + "y", Y);
        settings.SetInt(Prefix + "width", Width);
        settings.SetInt(Prefix + "height", Height);
    }
}

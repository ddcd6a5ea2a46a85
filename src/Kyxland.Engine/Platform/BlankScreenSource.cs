namespace Kyxland.Engine;

/// <summary>The screen of a host that draws nothing: a black device screen.</summary>
public sealed class BlankScreenSource : IScreenSource
{
    /// <inheritdoc />
    public byte[]? ReadRgb(out int width, out int height)
    {
        width = DeviceScreen.Width;
        height = DeviceScreen.Height;
        return new byte[width * height * 3];
    }
}

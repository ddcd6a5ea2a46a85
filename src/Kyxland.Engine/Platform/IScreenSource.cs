namespace Kyxland.Engine;

/// <summary>Gives the pixels of the device screen as last drawn.</summary>
public interface IScreenSource
{
    /// <summary>The screen as 24-bit RGB, rows from the top; null when it cannot be read.</summary>
    byte[]? ReadRgb(out int width, out int height);
}

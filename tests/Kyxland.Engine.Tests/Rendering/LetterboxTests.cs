/*
 * Checks how the 1136 x 640 device screen is fitted into a window of another size or shape, and
 * how points are mapped between the two.
 */
using System.Numerics;

namespace Kyxland.Engine.Tests.Rendering;

public class LetterboxTests
{
    [Theory]
    [InlineData(1136, 640, 0, 0, 1)]
    [InlineData(2272, 1280, 0, 0, 2)]
    [InlineData(1136, 1000, 0, 180, 1)]
    [InlineData(1920, 640, 392, 0, 1)]
    public void FitsTheDeviceScreenCentredWithItsAspect(float w, float h, float x, float y, float scale)
    {
        var box = Letterbox.Fit(w, h);
        Assert.Equal((x, y, scale), (box.X, box.Y, box.Scale));
        // Window y grows downward and device y upward, so the box's top left corner is device (0,
        // 640).
        Assert.Equal(new Vector2(0, 640), box.WindowToDevice(new Vector2(x, y)));
        Assert.Equal(new Vector2(1136, 0), box.WindowToDevice(new Vector2(x + 1136 * scale, y + 640 * scale)));
        Assert.Equal(new Vector2(x, y), box.DeviceToWindow(new Vector2(0, 640)));
    }

    [Fact]
    public void PointsInTheBarsAreOffScreen()
    {
        // The box spans x from 392 up to, but not including, 1528.
        var box = Letterbox.Fit(1920, 640);
        Assert.False(box.IsOnScreen(new Vector2(100, 300)));
        Assert.True(box.IsOnScreen(new Vector2(392, 639)));
        Assert.False(box.IsOnScreen(new Vector2(392 + 1136, 300)));
    }
}

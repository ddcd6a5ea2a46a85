/*
 * Checks the mapping from window points, with y down, to points on the letterboxed device screen,
 * with y up.
 */
using System.Numerics;

namespace Kyxland.Engine.Tests;

public class LetterboxTests
{
    [Theory]
    // window size, window point -> device point, on the device screen
    [InlineData(1136, 640, 0, 0, 0, 640, false)]
    [InlineData(1136, 640, 0, 639, 0, 1, true)]
    [InlineData(2272, 1280, 1136, 640, 568, 320, true)]
    [InlineData(1136, 1000, 568, 100, 568, 720, false)]
    [InlineData(1136, 1000, 568, 500, 568, 320, true)]
    [InlineData(2000, 640, 431, 320, -1, 320, false)]
    public void WindowPointsMapIntoTheLetterboxedDeviceScreenWithYUp(float ww, float wh, float px, float py, float dx, float dy, bool onScreen)
    {
        // A 1136 by 1000 window has bars of 180 above and below: y 100 is 80 above the picture,
        // giving 640 + 80 = 720.
        var device = Letterbox.Fit(ww, wh).ToDevice(new Vector2(px, py));
        Assert.Equal(dx, device.X, 3);
        Assert.Equal(dy, device.Y, 3);
        Assert.Equal(onScreen, DeviceScreen.Bounds.Contains(device));
    }
}

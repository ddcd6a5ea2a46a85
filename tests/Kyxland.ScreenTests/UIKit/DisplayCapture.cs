using Kyxland.Engine;
using Kyxland.Engine.Raylib;

namespace Kyxland.Tests.UIKit;

/// <summary>Draws a world's frame once through the raylib renderer into the device screen, for the display checks.</summary>
internal static class DisplayCapture
{
    /// <summary>
    /// Paints the world into a device-sized target in a hidden window, saves it as a PNG and answers its pixels,
    /// addressed with y upward from the bottom row as the game's screen coordinates are.
    /// </summary>
    public static Func<int, int, (int R, int G, int B)> Render(World world, string screenshot, out int drawCalls)
    {
        var shot = DeviceScreenCapture.Paint(world, screenshot);
        drawCalls = shot.DrawCalls;
        return shot.Pixel;
    }

    /// <summary>How many pixels of the area are bright (the sum of the channels above 450).</summary>
    public static int CountBright(Func<int, int, (int R, int G, int B)> pixels, int x, int y, int width, int height)
    {
        var count = 0;
        for (var j = y; j < y + height; j++)
        {
            for (var i = x; i < x + width; i++)
            {
                var p = pixels(i, j);
                if (p.R + p.G + p.B > 450) count++;
            }
        }
        return count;
    }
}

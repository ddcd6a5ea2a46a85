using Kyxland.Engine;
using Kyxland.Engine.Raylib;
using ConfigFlags = Raylib_cs.ConfigFlags;
using TraceLogLevel = Raylib_cs.TraceLogLevel;

namespace Kyxland.Tests.UIKit;

using RL = Raylib_cs.Raylib;

/// <summary>Draws a world's frame once through the raylib renderer into the device screen, for the display checks.</summary>
internal static class DisplayCapture
{
    /// <summary>
    /// Paints the world into a device-sized target in a hidden window, saves it as a PNG and answers its pixels,
    /// addressed with y upward from the bottom row as the game's screen coordinates are.
    /// </summary>
    public static Func<int, int, (int R, int G, int B)> Render(World world, string screenshot, out int drawCalls)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.HiddenWindow);
        RL.InitWindow(320, 180, "display check");
        try
        {
            Assert.True(RL.IsWindowReady(), "raylib could not open a window");
            var target = RL.LoadRenderTexture(DeviceScreen.Width, DeviceScreen.Height);
            using var renderer = new RaylibRenderer();
            RL.BeginTextureMode(target);
            renderer.Paint(world);
            RL.EndTextureMode();
            drawCalls = renderer.DrawCalls;

            var image = RL.LoadImageFromTexture(target.Texture);
            var colors = new (int, int, int)[DeviceScreen.Width * DeviceScreen.Height];
            for (var y = 0; y < DeviceScreen.Height; y++)
            {
                for (var x = 0; x < DeviceScreen.Width; x++)
                {
                    var c = RL.GetImageColor(image, x, y);
                    colors[y * DeviceScreen.Width + x] = (c.R, c.G, c.B);
                }
            }
            RL.ImageFlipVertical(ref image);
            RL.ExportImage(image, screenshot);
            RL.UnloadImage(image);
            RL.UnloadRenderTexture(target);
            return (x, y) => colors[y * DeviceScreen.Width + x];
        }
        finally
        {
            RL.CloseWindow();
        }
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

using Kyxland.Engine;
using Kyxland.Engine.Raylib;
using Color = Kyxland.Engine.Color;
using ConfigFlags = Raylib_cs.ConfigFlags;
using TraceLogLevel = Raylib_cs.TraceLogLevel;

namespace Kyxland.Tests.Widgets;

using RL = Raylib_cs.Raylib;

/// <summary>
/// One frame of a headless world drawn through the raylib renderer into the device screen, saved as a
/// picture, with its pixels readable by layout points. Needs a display.
/// </summary>
internal sealed class DisplayShot
{
    private readonly (int R, int G, int B)[] colors;

    private DisplayShot((int R, int G, int B)[] colors) => this.colors = colors;

    /// <summary>Paints the world's last frame and saves it to the file.</summary>
    public static DisplayShot Paint(World world, string file)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.HiddenWindow);
        RL.InitWindow(320, 180, "display shot");
        try
        {
            Assert.True(RL.IsWindowReady(), "raylib could not open a window");
            var target = RL.LoadRenderTexture(DeviceScreen.Width, DeviceScreen.Height);
            using var renderer = new RaylibRenderer();
            RL.BeginTextureMode(target);
            renderer.Paint(world);
            RL.EndTextureMode();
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
            RL.ExportImage(image, file);
            RL.UnloadImage(image);
            RL.UnloadRenderTexture(target);
            return new DisplayShot(colors);
        }
        finally
        {
            RL.CloseWindow();
        }
    }

    /// <summary>
    /// How many pixels of a rectangle of layout points pass the test: the standard 960 × 640 area sits 88
    /// pixels from the device screen's left edge, at two pixels a point, y upward.
    /// </summary>
    public int Count(Rect points, Func<(int R, int G, int B), bool> test)
    {
        var count = 0;
        for (var y = (int)(points.Y * 2); y < (int)((points.Y + points.Height) * 2); y++)
        {
            for (var x = 88 + (int)(points.X * 2); x < 88 + (int)((points.X + points.Width) * 2); x++)
            {
                if (test(colors[y * DeviceScreen.Width + x])) count++;
            }
        }
        return count;
    }

    /// <summary>The pixel at a place of the device screen, from its bottom-left corner.</summary>
    public (int R, int G, int B) Pixel(int x, int y) => colors[y * DeviceScreen.Width + x];

    /// <summary>A pixel within a small distance of a colour on every channel.</summary>
    public static bool Near((int R, int G, int B) got, Color expected) =>
        Math.Abs(got.R - expected.R * 255) <= 24 && Math.Abs(got.G - expected.G * 255) <= 24 && Math.Abs(got.B - expected.B * 255) <= 24;
}

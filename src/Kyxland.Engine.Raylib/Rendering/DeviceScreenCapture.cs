using Raylib_cs;

namespace Kyxland.Engine.Raylib;

using RL = Raylib_cs.Raylib;

/// <summary>
/// One frame of a world drawn through the raylib renderer into a device-sized target (1136 × 640) and read
/// back, with its pixels addressed from the bottom-left corner (y up) as the engine's screen coordinates are.
/// Opens a hidden window when none is open (and closes it again afterwards). Needs a display.
/// </summary>
public sealed class DeviceScreenCapture
{
    private readonly (int R, int G, int B)[] _colors;

    private DeviceScreenCapture((int R, int G, int B)[] colors, int passes, int drawCalls)
    {
        _colors = colors;
        Passes = passes;
        DrawCalls = drawCalls;
    }

    /// <summary>The render passes the frame took.</summary>
    public int Passes { get; }

    /// <summary>The draw calls the frame took.</summary>
    public int DrawCalls { get; }

    /// <summary>The pixel at a place of the device screen, from its bottom-left corner.</summary>
    public (int R, int G, int B) Pixel(int x, int y) => _colors[y * DeviceScreen.Width + x];

    /// <summary>
    /// Builds the world's frame, paints it into the device screen and saves it as a PNG picture; with
    /// <paramref name="overlays"/> the engine's own layers (widgets, the simulated ad, the text entry) are
    /// painted over it as the window shows them.
    /// </summary>
    public static DeviceScreenCapture Paint(World world, string picture, bool overlays = false)
    {
        var opened = false;
        if (!RL.IsWindowReady())
        {
            DisplayCheck.Require();
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
            RL.SetConfigFlags(ConfigFlags.HiddenWindow);
            RL.InitWindow(320, 180, "device screen capture");
            opened = true;
        }
        try
        {
            if (!RL.IsWindowReady()) throw new InvalidOperationException("raylib could not open a window");
            var target = RL.LoadRenderTexture(DeviceScreen.Width, DeviceScreen.Height);
            int passes, drawCalls;
            using (var renderer = new RaylibRenderer())
            {
                RL.BeginTextureMode(target);
                renderer.Paint(world);
                if (overlays) RaylibOverlays.Draw(world);
                RL.EndTextureMode();
                (passes, drawCalls) = (renderer.Passes, renderer.DrawCalls);
            }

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
            RL.ExportImage(image, picture);
            RL.UnloadImage(image);
            RL.UnloadRenderTexture(target);
            return new DeviceScreenCapture(colors, passes, drawCalls);
        }
        finally
        {
            if (opened) RL.CloseWindow();
        }
    }
}

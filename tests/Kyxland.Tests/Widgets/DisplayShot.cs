using Kyxland.Engine;
using Kyxland.Engine.Raylib;
using Color = Kyxland.Engine.Color;

namespace Kyxland.Tests.Widgets;

/// <summary>
/// One frame of a headless world drawn through the raylib renderer into the device screen, saved as a
/// picture, with its pixels readable by layout points. Needs a display.
/// </summary>
internal sealed class DisplayShot
{
    private readonly DeviceScreenCapture capture;

    private DisplayShot(DeviceScreenCapture capture) => this.capture = capture;

    /// <summary>Paints the world's last frame and saves it to the file; with overlays, the engine's own layers over it.</summary>
    public static DisplayShot Paint(World world, string file, bool overlays = false) => new(DeviceScreenCapture.Paint(world, file, overlays));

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
                if (test(capture.Pixel(x, y))) count++;
            }
        }
        return count;
    }

    /// <summary>The pixel at a place of the device screen, from its bottom-left corner.</summary>
    public (int R, int G, int B) Pixel(int x, int y) => capture.Pixel(x, y);

    /// <summary>A pixel within a small distance of a colour on every channel.</summary>
    public static bool Near((int R, int G, int B) got, Color expected) =>
        Math.Abs(got.R - expected.R * 255) <= 24 && Math.Abs(got.G - expected.G * 255) <= 24 && Math.Abs(got.B - expected.B * 255) <= 24;

    /// <summary>How many pixels of a device rectangle differ between two pictures (by more than 30 over the three channels).</summary>
    public static int Changed(DisplayShot a, DisplayShot b, Rect device)
    {
        var count = 0;
        for (var y = (int)device.Y; y < (int)(device.Y + device.Height); y++)
        {
            for (var x = (int)device.X; x < (int)(device.X + device.Width); x++)
            {
                var (p, q) = (a.Pixel(x, y), b.Pixel(x, y));
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 30) count++;
            }
        }
        return count;
    }

    /// <summary>
    /// How many pixels of a device rectangle change when something is hidden: a frame and a picture with it shown,
    /// then with it hidden (<paramref name="show"/> false), then it is shown again for one more frame. Something
    /// drawn there, and not covered, changes many.
    /// </summary>
    public static int DrawnBy(HeadlessHost host, Action<bool> show, Rect device)
    {
        var file = Path.Combine(AppContext.BaseDirectory, "display-part.png");
        host.Step();
        var shown = Paint(host.World, file);
        show(false);
        host.Step();
        var hidden = Paint(host.World, file);
        show(true);
        host.Step();
        return Changed(shown, hidden, device);
    }

    /// <summary>A rectangle of layout points on the device screen (the standard area 88 pixels from its left edge, two pixels a point).</summary>
    public static Rect Device(Rect points) => new(88 + points.X * 2, points.Y * 2, points.Width * 2, points.Height * 2);

    /// <summary>A control's rectangle on the device screen, where its layer shows it.</summary>
    public static Rect DeviceRect(Kyxland.UIKit.UIControl control)
    {
        var centre = Flow.MenuScope.DevicePoint(control);
        return new Rect(centre.X - control.Rect.Width / 2, centre.Y - control.Rect.Height / 2, control.Rect.Width, control.Rect.Height);
    }

    /// <summary>What an amount display covers on the device screen: the icons and the amounts as wide as they are drawn.</summary>
    public static Rect DeviceRect(Kyxland.Widgets.KyxCurrencyText display)
    {
        var (left, bottom, right, top) = (float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        for (var i = 0; i < 2; i++)
        {
            if (!display.enable[i]) continue;
            var icon = DeviceRect(display.currency_icon[i]);
            var text = DeviceRect(display.currency_text[i]);
            text = text with { Width = display.currency_text[i].GetLinesMaxWidth() };
            foreach (var r in new[] { icon, text })
                (left, bottom, right, top) = (Math.Min(left, r.X), Math.Min(bottom, r.Y), Math.Max(right, r.XMax), Math.Max(top, r.YMax));
        }
        return new Rect(left, bottom, right - left, top - bottom);
    }

    /// <summary>
    /// Fails unless a screen's close button lies inside the standard area, where touches reach it, and clear
    /// of the amount display that the screen right-aligns at the top.
    /// </summary>
    public static void AssertCloseClearOfCurrency(Kyxland.UIKit.UIControl close, Kyxland.Widgets.KyxCurrencyText currency)
    {
        var (button, amounts, area) = (DeviceRect(close), DeviceRect(currency), Device(new Rect(0, 0, 480, 320)));
        Assert.True(button.X >= area.X && button.Y >= area.Y && button.XMax <= area.XMax && button.YMax <= area.YMax,
            $"the close button {button} lies inside the touch area {area}");
        Assert.False(Overlap(button, amounts), $"the close button {button} overlaps the amounts {amounts}");
    }

    /// <summary>Whether two rectangles share some area (touching edges do not count).</summary>
    public static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}

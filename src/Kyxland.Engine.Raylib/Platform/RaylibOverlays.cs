using System.Globalization;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kyxland.Engine.Raylib;

// The engine has a Color of its own; in this file the name means raylib's.
using Color = Raylib_cs.Color;

/// <summary>
/// Draws what the engine's own layers show on the device screen: the retained-mode widgets (the renderer
/// calls <see cref="DrawWidgets"/> among its camera passes), then, above everything, the simulated ad's
/// count-down and the text entry. Called inside the device screen's texture mode.
/// </summary>
public static class RaylibOverlays
{
    private static readonly Color Shade = new(0, 0, 0, 200);
    private static readonly Color Box = new(24, 26, 34, 240);
    private static readonly Color Ink = new(240, 240, 240, 255);
    private static readonly Color Hint = new(150, 150, 160, 255);

    /// <summary>Draws whatever overlay the services have open, after the game's drawing.</summary>
    public static void Draw(World world)
    {
        var services = PlatformServices.Of(world);
        if (services.Ads is SimulatedAdService { Showing: not null } ads) DrawAd(ads);
        if (services.TextEntry.Current is { Active: true } entry) DrawEntry(entry);
    }

    /// <summary>
    /// True while an overlay is open. Its shapes are blended by raylib's own alpha mode, which leaves the
    /// device screen's alpha below one under them.
    /// </summary>
    public static bool Showing(World world)
    {
        var services = PlatformServices.Of(world);
        return services.Ads is SimulatedAdService { Showing: not null } || services.TextEntry.Current is { Active: true };
    }

    /// <summary>
    /// Widgets as plain shapes and raylib text: sprites draw as their colour. Screen rectangles have
    /// their origin at the lower left; raylib's is at the top left.
    /// </summary>
    internal static void DrawWidgets(List<WidgetDrawItem> items)
    {
        foreach (var item in items)
        {
            var r = item.Rect;
            var top = DeviceScreen.Height - r.YMax;
            var color = ToColor(item.Color);
            if (!item.IsText)
            {
                DrawRectangleRec(new Rectangle(r.X, top, r.Width, r.Height), color);
                continue;
            }
            var size = Math.Max(1, (int)item.FontSize);
            var width = MeasureText(item.Text!, size);
            var x = item.Alignment switch
            {
                WidgetAlignment.Left => r.X,
                WidgetAlignment.Right => r.XMax - width,
                _ => r.X + (r.Width - width) * 0.5f,
            };
            DrawText(item.Text!, (int)x, (int)(top + (r.Height - size) * 0.5f), size, color);
        }
    }

    private static Color ToColor(System.Numerics.Vector4 c) =>
        new((byte)(Math.Clamp(c.X, 0f, 1f) * 255f), (byte)(Math.Clamp(c.Y, 0f, 1f) * 255f), (byte)(Math.Clamp(c.Z, 0f, 1f) * 255f), (byte)(Math.Clamp(c.W, 0f, 1f) * 255f));

    private static void DrawEntry(TextEntryHandle entry)
    {
        const int top = DeviceScreen.Height - 150, height = 110, size = 32;
        DrawRectangle(40, top, DeviceScreen.Width - 80, height, Box);
        DrawRectangleLines(40, top, DeviceScreen.Width - 80, height, Hint);
        var empty = entry.Text.Length == 0;
        var caret = (int)(Time.RealTimeSinceStartup * 2f) % 2 == 0 ? "_" : "";
        var shown = empty ? entry.Placeholder : entry.Text;
        // Keep the end of a long text in view.
        while (shown.Length > 1 && MeasureText(shown + "_", size) > DeviceScreen.Width - 120) shown = shown[1..];
        DrawText(shown, 60, top + 18, size, empty ? Hint : Ink);
        DrawText(caret, 60 + (empty ? 0 : MeasureText(shown, size)), top + 18, size, Ink);
        DrawText("Enter: confirm    Esc: cancel", 60, top + 70, 20, Hint);
    }

    private static void DrawAd(SimulatedAdService ads)
    {
        DrawRectangle(0, 0, DeviceScreen.Width, DeviceScreen.Height, Shade);
        DrawText("Simulated ad", 80, 220, 56, Ink);
        var left = MathF.Ceiling(ads.SecondsLeft).ToString(CultureInfo.InvariantCulture);
        DrawText($"ends in {left} s    Esc: close early", 80, 300, 28, Hint);
    }
}

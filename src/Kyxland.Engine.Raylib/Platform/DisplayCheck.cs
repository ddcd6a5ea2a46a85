using System.Runtime.InteropServices;

namespace Kyxland.Engine.Raylib;

/// <summary>
/// Whether a window can be opened at all, asked before the window library is: on Linux that library goes on
/// after it failed to reach the display and then crashes, so the question is put to the X server first.
/// </summary>
internal static class DisplayCheck
{
    /// <summary>Throws an <see cref="InvalidOperationException"/> naming the display when none can be reached.</summary>
    public static void Require()
    {
        if (!OperatingSystem.IsLinux()) return;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
            throw new InvalidOperationException("The window could not be opened: no display is set (DISPLAY is empty). Start the game in a desktop session, or under xvfb-run for a scripted run.");
        IntPtr display;
        try
        {
            display = XOpenDisplay(null);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            throw new InvalidOperationException("The window could not be opened: the X11 library (libX11.so.6) is missing.", e);
        }
        if (display == IntPtr.Zero)
            throw new InvalidOperationException($"The window could not be opened: the display \"{name}\" cannot be reached.");
        XCloseDisplay(display);
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string? name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}

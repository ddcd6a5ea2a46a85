using System.Runtime.InteropServices;

namespace Kyxland.Engine.Raylib;

/// <summary>
/// Whether a window can be opened at all, asked before the window library is: on Linux that library goes on
/// after it failed to reach the display and then crashes, so the question is put to the X server first.
/// </summary>
/// <remarks>
/// An X server such as Xvfb resets itself when its last client leaves, and refuses connections while it
/// does. A program that closes its window and opens another (a test run, a benchmark) can meet that gap, so
/// the check tries again for a short while, and the first connection it makes stays open for the life of
/// the process: with one client always there, the server does not reset under the windows that follow.
/// </remarks>
public static class DisplayCheck
{
    private const int Attempts = 40;
    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(50);
    private static readonly Lock Gate = new();
    private static IntPtr _held;
    private static Task? _begun;

    /// <summary>
    /// Starts <see cref="Require"/> on a worker, for a program that has other work to do before its window:
    /// the next <see cref="Require"/> waits for it and fails as it failed.
    /// </summary>
    public static void Begin() => Volatile.Write(ref _begun, Task.Run(Check));

    /// <summary>Throws an <see cref="InvalidOperationException"/> naming the display when none can be reached.</summary>
    public static void Require()
    {
        if (Interlocked.Exchange(ref _begun, null) is { } begun)
        {
            begun.GetAwaiter().GetResult();
            return;
        }
        Check();
    }

    private static void Check()
    {
        if (!OperatingSystem.IsLinux()) return;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
            throw new InvalidOperationException("The window could not be opened: no display is set (DISPLAY is empty). Start the game in a desktop session, or under xvfb-run for a scripted run.");
        lock (Gate)
        {
            if (_held != IntPtr.Zero) return;
            for (var attempt = 0; attempt < Attempts; attempt++)
            {
                if (attempt > 0) Thread.Sleep(Pause);
                try
                {
                    _held = XOpenDisplay(null);
                }
                catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
                {
                    throw new InvalidOperationException("The window could not be opened: the X11 library (libX11.so.6) is missing.", e);
                }
                if (_held != IntPtr.Zero) return;
            }
        }
        throw new InvalidOperationException($"The window could not be opened: the display \"{name}\" cannot be reached.");
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string? name);
}

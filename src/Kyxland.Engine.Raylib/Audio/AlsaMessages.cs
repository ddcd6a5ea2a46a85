using System.Runtime.InteropServices;

namespace Kyxland.Engine.Raylib;

/// <summary>
/// Keeps the ALSA library's own error messages off the terminal. On a machine without a sound card
/// the library prints a screenful of lines while the audio device probes its outputs; the device then
/// falls back to silence, which the game reports in one line of its own.
/// </summary>
internal static unsafe class AlsaMessages
{
    private static bool _silenced;

    /// <summary>Gives ALSA an error handler that drops every message; nothing happens where ALSA is not installed.</summary>
    public static void Silence()
    {
        if (_silenced || !OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library)) return;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var export)) return;
        var setHandler = (delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)export;
        setHandler(&Drop);
        // The library stays loaded: the audio device opens the same one, and it holds the handler.
        _silenced = true;
    }

    // ALSA's handler is variadic; a handler that reads none of the extra arguments may ignore them.
    [UnmanagedCallersOnly]
    private static void Drop(nint file, int line, nint function, int error, nint format)
    {
    }
}

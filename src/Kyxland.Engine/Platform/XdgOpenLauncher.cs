using System.ComponentModel;
using System.Diagnostics;

namespace Kyxland.Engine;

/// <summary>
/// Opens addresses with the desktop's "xdg-open": the address is passed as one argument to the
/// program itself, never through a shell, so nothing in it is interpreted.
/// </summary>
public sealed class XdgOpenLauncher : IUrlLauncher
{
    /// <summary>The program started.</summary>
    public const string Program = "xdg-open";

    /// <inheritdoc />
    public bool Launch(Uri address)
    {
        var start = new ProcessStartInfo(Program) { UseShellExecute = false };
        start.ArgumentList.Add(address.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"Cannot open {address.AbsoluteUri} in the browser: {ex.Message}");
            return false;
        }
    }
}

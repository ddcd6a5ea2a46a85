using System.Runtime.InteropServices;

namespace Kyxland.Engine;

/// <summary>The user's home folder as the user database (passwd) records it, for when HOME is unusable.</summary>
internal static class UserHome
{
    /// <summary>The home folder of the user running the process, or null when there is none or the platform has no user database.</summary>
    public static string? FromUserDatabase()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var entry = getpwuid(getuid());
            if (entry == IntPtr.Zero) return null;
            var home = Marshal.PtrToStructure<Passwd>(entry).pw_dir;
            return home == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(home);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    // The passwd record as the GNU C library lays it out.
    [StructLayout(LayoutKind.Sequential)]
    private struct Passwd
    {
        public IntPtr pw_name;
        public IntPtr pw_passwd;
        public uint pw_uid;
        public uint pw_gid;
        public IntPtr pw_gecos;
        public IntPtr pw_dir;
        public IntPtr pw_shell;
    }

    [DllImport("libc")]
    private static extern uint getuid();

    [DllImport("libc")]
    private static extern IntPtr getpwuid(uint uid);
}

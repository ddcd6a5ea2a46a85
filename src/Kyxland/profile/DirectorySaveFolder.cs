using System.Runtime.InteropServices;

namespace Kyxland.Profile;

/// <summary>A save folder on the local disk, created when it does not exist.</summary>
public sealed class DirectorySaveFolder : ISaveFolder
{
    /// <summary>Opens the folder, creating it and its parents when missing.</summary>
    public DirectorySaveFolder(string folderPath)
    {
        FolderPath = Path.GetFullPath(folderPath);
        Directory.CreateDirectory(FolderPath);
    }

    /// <inheritdoc/>
    public string FolderPath { get; }

    /// <inheritdoc/>
    public bool Exists(string name) => File.Exists(FullPath(name));

    /// <inheritdoc/>
    public byte[] ReadAllBytes(string name) => File.ReadAllBytes(FullPath(name));

    /// <inheritdoc/>
    public void WriteDurably(string name, ReadOnlySpan<byte> bytes)
    {
        using var stream = new FileStream(FullPath(name), FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    /// <inheritdoc/>
    public void MoveOver(string source, string destination) => File.Move(FullPath(source), FullPath(destination), overwrite: true);

    /// <inheritdoc/>
    public void Delete(string name) => File.Delete(FullPath(name));

    /// <inheritdoc/>
    public DateTime LastWriteTimeUtc(string name) => File.GetLastWriteTimeUtc(FullPath(name));

    /// <inheritdoc/>
    public void FlushFolder()
    {
        // A rename lives in the folder's own entry list, which only an fsync of the folder makes durable.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD()) return;
        var fd = NativeFolder.open(FolderPath, 0);
        if (fd < 0) return;
        NativeFolder.fsync(fd);
        NativeFolder.close(fd);
    }

    private string FullPath(string name) => Path.Combine(FolderPath, name);

    private static class NativeFolder
    {
        [DllImport("libc", SetLastError = true)]
        internal static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        internal static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        internal static extern int close(int fd);
    }
}

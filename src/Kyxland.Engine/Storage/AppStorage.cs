using System.Runtime.InteropServices;
using System.Text;

namespace Kyxland.Engine;

/// <summary>
/// The app's data folder: whole files by name, written through <see cref="DurableFiles"/> (a temporary
/// file, flushed, the old one copied to a backup if asked, renamed over, the folder flushed), so a failed or
/// interrupted write never damages what was saved.
/// </summary>
public sealed class AppStorage : IFileFolder
{
    /// <summary>The folder name under the user's data home.</summary>
    public const string AppFolderName = "kyxland";

    /// <summary>The sub-folder for screen captures.</summary>
    public const string AvatarFolder = "Avatar";

    // What an interrupted write of earlier versions left behind.
    private const string OldPartialSuffix = ".partial";
    private static readonly UTF8Encoding Utf8NoBom = new(false);

    private AppStorage(string folder) => Folder = folder;

    /// <summary>The storage game code uses (the running world's); set by the host.</summary>
    public static AppStorage Current
    {
        get => EngineState.Current.Storage ?? throw new InvalidOperationException("No data folder is open: the host sets AppStorage.Current at start-up.");
        set => EngineState.Current.Storage = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>True when a host has opened a data folder.</summary>
    public static bool IsOpen => EngineState.Current.Storage is not null;

    /// <summary>The full path of the data folder.</summary>
    public string Folder { get; }

    /// <summary>
    /// The data folder by the XDG base-directory rules: $XDG_DATA_HOME/kyxland when the variable is an absolute
    /// path, else HOME/.local/share/kyxland, HOME taken from the environment when absolute, else from the user
    /// database. Without any home a <see cref="StorageException"/> says so and suggests --data-dir; the
    /// working directory is never used.
    /// </summary>
    public static string DefaultFolder() => DefaultFolder(Environment.GetEnvironmentVariable, UserHome.FromUserDatabase);

    /// <summary>The rule of <see cref="DefaultFolder()"/> over a given environment and user database.</summary>
    internal static string DefaultFolder(Func<string, string?> environment, Func<string?> userDatabaseHome)
    {
        var dataHome = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(dataHome) && Path.IsPathRooted(dataHome)) return Path.Combine(dataHome, AppFolderName);
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home)) home = userDatabaseHome();
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home))
            throw new StorageException("No home folder is known (HOME is unset and the user database names none), so there is no place for the saves; start the game with --data-dir FOLDER.");
        return Path.Combine(home, ".local", "share", AppFolderName);
    }

    /// <summary>
    /// Opens (and creates) a data folder and checks that it can be written. What an interrupted write
    /// left is finished or removed by the file's owner (<see cref="RecoverInterruptedWrite"/>).
    /// </summary>
    public static AppStorage Open(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        var full = Path.GetFullPath(folder);
        try
        {
            OwnerOnly.CreateFolder(full);
            OwnerOnly.CreateFolder(Path.Combine(full, AvatarFolder));
            var probe = Path.Combine(full, ".write-test" + DurableFiles.TempSuffix);
            OwnerOnly.OpenWrite(probe).Dispose();
            File.Delete(probe);
            foreach (var stale in Directory.EnumerateFiles(full, "*" + OldPartialSuffix)) File.Delete(stale);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new StorageException($"The data folder \"{full}\" cannot be written ({WhyNot(ex)}).", ex);
        }
        return new AppStorage(full);
    }

    // The usual reasons in plain words (errno values as .NET reports them on Linux), any other in the system's.
    private static string WhyNot(Exception ex) => ex switch
    {
        UnauthorizedAccessException => "permission denied",
        IOException { HResult: ReadOnlyFileSystem } => "the file system is read-only",
        IOException { HResult: NoSpaceLeft } => "the disk is full",
        _ => ex.Message.TrimEnd('.'),
    };

    private const int NoSpaceLeft = 28;
    private const int ReadOnlyFileSystem = 30;

    /// <summary>The full path of a file; names may hold sub-folders but never leave the data folder.</summary>
    public string PathOf(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (Path.IsPathRooted(name) || name.Contains('\\') || name.Contains('\0'))
            throw new ArgumentException($"\"{name}\" is not a file name inside the data folder.", nameof(name));
        foreach (var part in name.Split('/'))
        {
            if (part is "" or "." or "..") throw new ArgumentException($"\"{name}\" is not a file name inside the data folder.", nameof(name));
        }
        return Path.Combine(Folder, name);
    }

    /// <summary>True when the file exists.</summary>
    public bool Exists(string name) => File.Exists(PathOf(name));

    /// <summary>Writes the whole text as UTF-8 without a byte-order mark, replacing the file atomically.</summary>
    public void WriteText(string name, string text, bool keepBackup = false) =>
        WriteBytes(name, Utf8NoBom.GetBytes(text ?? throw new ArgumentNullException(nameof(text))), keepBackup);

    /// <summary>
    /// Writes the whole file durably. With <paramref name="keepBackup"/> the previous file is kept as
    /// name + ".bak". On failure the old file is untouched and a <see cref="StorageException"/> says why.
    /// </summary>
    public void WriteBytes(string name, ReadOnlySpan<byte> content, bool keepBackup = false)
    {
        var path = PathOf(name);
        try
        {
            OwnerOnly.CreateFolder(Path.GetDirectoryName(path)!);
            DurableFiles.Write(this, name, content, keepBackup);
        }
        catch (Exception ex) when (DurableFiles.IsFileError(ex))
        {
            throw new StorageException($"Cannot write \"{path}\": {ex.Message}", ex);
        }
    }

    /// <summary>
    /// Finishes or removes what an interrupted write of the file left (see <see cref="DurableFiles.Recover"/>);
    /// a damaged file found beside a good temporary is moved aside with ".damaged". Answers whether the
    /// temporary was kept; a file-system error is a <see cref="StorageException"/>.
    /// </summary>
    public bool RecoverInterruptedWrite(string name, Func<byte[], bool> isValid)
    {
        try
        {
            return DurableFiles.Recover(this, name, isValid, damaged => MoveAside(damaged, ".damaged"));
        }
        catch (Exception ex) when (DurableFiles.IsFileError(ex))
        {
            throw new StorageException($"Cannot recover \"{PathOf(name)}\": {ex.Message}", ex);
        }
    }

    /// <summary>The whole text of the file (a byte-order mark is honoured), or null when it does not exist.</summary>
    public string? ReadText(string name)
    {
        var bytes = ReadBytes(name);
        if (bytes is null) return null;
        using var reader = new StreamReader(new MemoryStream(bytes), Utf8NoBom, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>The whole file, or null when it does not exist.</summary>
    public byte[]? ReadBytes(string name)
    {
        var path = PathOf(name);
        try
        {
            if (Directory.Exists(path)) throw new IOException("it is a folder, not a file");
            return File.Exists(path) ? BoundedFile.ReadAllBytes(path) : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new StorageException($"Cannot read \"{path}\": {ex.Message}", ex);
        }
    }

    /// <summary>Deletes the file if it exists.</summary>
    public void Delete(string name)
    {
        var path = PathOf(name);
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new StorageException($"Cannot delete \"{path}\": {ex.Message}", ex);
        }
    }

    /// <summary>Moves a file aside to a free name with the given suffix (for damaged files); returns the new name.</summary>
    public string MoveAside(string name, string suffix)
    {
        var path = PathOf(name);
        var target = path + suffix;
        for (var n = 2; File.Exists(target); n++) target = path + suffix + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, target);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new StorageException($"Cannot move \"{path}\" aside: {ex.Message}", ex);
        }
        return name + target[path.Length..];
    }

    string IFileFolder.FolderPath => Folder;

    byte[] IFileFolder.ReadAllBytes(string name) => BoundedFile.ReadAllBytes(PathOf(name));

    void IFileFolder.WriteDurably(string name, ReadOnlySpan<byte> bytes)
    {
        using var stream = OwnerOnly.OpenWrite(PathOf(name));
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    void IFileFolder.MoveOver(string source, string destination) => File.Move(PathOf(source), PathOf(destination), overwrite: true);

    void IFileFolder.Delete(string name) => File.Delete(PathOf(name));

    DateTime IFileFolder.LastWriteTimeUtc(string name) => File.GetLastWriteTimeUtc(PathOf(name));

    void IFileFolder.FlushFolder()
    {
        // A rename lives in the folder's own entry list, which only an fsync of the folder makes durable.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD()) return;
        var fd = NativeFolder.open(Folder, 0);
        if (fd < 0) return;
        NativeFolder.fsync(fd);
        NativeFolder.close(fd);
    }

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

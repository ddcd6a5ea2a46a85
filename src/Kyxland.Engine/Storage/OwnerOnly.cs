namespace Kyxland.Engine;

/// <summary>
/// Files and folders of the data folder that only their owner may read: the folder holds the device id and
/// the saves, so it is made 0700 and every file the game writes there 0600 (on systems with Unix modes).
/// </summary>
public static class OwnerOnly
{
    /// <summary>The mode of a new data folder.</summary>
    public const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>The mode of a new file.</summary>
    public const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>Creates the folder (and missing parents) that only the owner may enter; an existing folder keeps its mode.</summary>
    public static void CreateFolder(string path)
    {
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(path);
        else Directory.CreateDirectory(path, FolderMode);
    }

    /// <summary>Opens the file for writing, created or emptied, with the owner's mode when it is new.</summary>
    public static FileStream OpenWrite(string path, FileShare share = FileShare.None)
    {
        var options = new FileStreamOptions { Mode = System.IO.FileMode.Create, Access = FileAccess.Write, Share = share };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = FileMode;
        return new FileStream(path, options);
    }
}

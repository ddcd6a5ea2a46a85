namespace Kyxland.Engine;

/// <summary>
/// Keeps a second instance of the game off a data folder: the first takes an advisory lock on a small file
/// in the folder for its whole run; another start on the same folder is refused with a clear message
/// instead of two games overwriting each other's saves. The lock goes with the process, however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The file the lock is held on.</summary>
    public const string FileName = "kyxland.lock";

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>
    /// Takes the folder's lock; a <see cref="StorageException"/> says the game is already running with this folder,
    /// or why the lock file cannot be opened.
    /// </summary>
    public static DataFolderLock Acquire(AppStorage storage)
    {
        ArgumentNullException.ThrowIfNull(storage);
        var path = storage.PathOf(FileName);
        try
        {
            // An exclusive share is an advisory lock (flock) on Linux and a sharing lock on Windows.
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException ex) when (File.Exists(path))
        {
            throw new StorageException($"Kyxland is already running with the data folder \"{storage.Folder}\"; close it first, or start this one with another --data-dir.", ex);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new StorageException($"The lock file \"{path}\" cannot be opened: {ex.Message}", ex);
        }
    }

    /// <summary>Lets other instances in.</summary>
    public void Dispose() => _file.Dispose();
}

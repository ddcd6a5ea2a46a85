using System.Security;

namespace Kyxland.Engine;

/// <summary>
/// The one way files of the data folder are replaced. A write goes to name + <see cref="TempSuffix"/>, is
/// flushed to the disk, the old file is copied to name + <see cref="BackupSuffix"/> (a copy, so the file
/// itself is present at every instant), the temporary is renamed over the file and the folder's entries
/// are flushed. At start-up <see cref="Recover"/> finishes a write that was interrupted after its
/// temporary was complete. Saves and settings both go through here.
/// </summary>
public static class DurableFiles
{
    /// <summary>Suffix of the temporary file a write goes to before it replaces the file.</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>Suffix of the backup holding the content a write replaced.</summary>
    public const string BackupSuffix = ".bak";

    /// <summary>Whether the error comes from the file system rather than from the program.</summary>
    public static bool IsFileError(Exception e) => e is IOException or UnauthorizedAccessException or SecurityException;

    /// <summary>
    /// Replaces the file's content; with <paramref name="keepBackup"/> the previous content is kept as the
    /// backup. On a file-system error the temporary is removed, the file is untouched and the error is thrown.
    /// </summary>
    public static void Write(IFileFolder folder, string name, ReadOnlySpan<byte> bytes, bool keepBackup = true)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var temp = name + TempSuffix;
        try
        {
            folder.WriteDurably(temp, bytes);
            if (keepBackup && folder.Exists(name)) KeepAsBackup(folder, name);
            folder.MoveOver(temp, name);
            folder.FlushFolder();
        }
        catch (Exception e) when (IsFileError(e))
        {
            TryDelete(folder, temp);
            throw;
        }
    }

    /// <summary>
    /// Finishes what an interrupted write left: a temporary that is valid and not older than the file
    /// replaces it (the file going to the backup; a damaged file is moved aside by <paramref name="moveAside"/>
    /// first, so the good backup is not replaced by it); any other leftover temporary is removed. Answers
    /// whether the temporary was kept. File-system errors are thrown.
    /// </summary>
    public static bool Recover(IFileFolder folder, string name, Func<byte[], bool> isValid, Func<string, string?> moveAside)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var temp = name + TempSuffix;
        TryDelete(folder, name + BackupSuffix + TempSuffix);
        if (!folder.Exists(temp)) return false;
        if (!IsValid(isValid, folder.ReadAllBytes(temp)))
        {
            folder.Delete(temp);
            return false;
        }
        if (folder.Exists(name))
        {
            if (IsValid(isValid, folder.ReadAllBytes(name)))
            {
                if (folder.LastWriteTimeUtc(temp) < folder.LastWriteTimeUtc(name))
                {
                    folder.Delete(temp);
                    return false;
                }
                KeepAsBackup(folder, name);
            }
            else
            {
                Log.Warning(name + " was damaged; kept as " + moveAside(name) + ".");
            }
        }
        // The temporary is a complete write that did not get to its rename: finish it.
        folder.MoveOver(temp, name);
        folder.FlushFolder();
        Log.Warning("Recovered " + name + " from an interrupted write.");
        return true;
    }

    private static bool IsValid(Func<byte[], bool> isValid, byte[] content)
    {
        try
        {
            return isValid(content);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return false;
        }
    }

    private static void KeepAsBackup(IFileFolder folder, string name)
    {
        var backupTemp = name + BackupSuffix + TempSuffix;
        folder.WriteDurably(backupTemp, folder.ReadAllBytes(name));
        folder.MoveOver(backupTemp, name + BackupSuffix);
    }

    private static void TryDelete(IFileFolder folder, string name)
    {
        try
        {
            if (folder.Exists(name)) folder.Delete(name);
        }
        catch (Exception e) when (IsFileError(e))
        {
            Log.Warning("Removing " + name + " failed: " + e.Message);
        }
    }
}

using System.Globalization;
using System.Text;
using Kyxland.Engine;

namespace Kyxland.Profile;

/// <summary>
/// The file store of the save folder and a few device helpers. Every save file lies flat in one folder
/// and is written and read whole as text. A write never leaves a half-written file behind: it goes
/// through the engine's <see cref="DurableFiles"/> (a temporary file flushed to the disk and renamed over
/// the old file, whose previous content is kept as a backup).
/// </summary>
public static partial class Utils
{
    /// <summary>Suffix of the temporary file a write goes to before it replaces the file.</summary>
    public const string TempSuffix = DurableFiles.TempSuffix;

    /// <summary>Suffix of the backup holding the content a write replaced.</summary>
    public const string BackupSuffix = DurableFiles.BackupSuffix;

    /// <summary>Part of the name a damaged file gets when it is moved aside.</summary>
    public const string DamagedMark = ".damaged-";

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    private static readonly WorldValue<HashSet<string>> ProtectedNames = new(() => new HashSet<string>(StringComparer.Ordinal));

    private static readonly WorldSlot<ISaveFolder> SaveFolder = new(OpenDefaultFolder);

    /// <summary>
    /// The save folder. The first use in a world takes the data folder its host opened (or, without a host,
    /// the default data folder); tests may set another.
    /// </summary>
    public static ISaveFolder Folder
    {
        get => SaveFolder.Get();
        set
        {
            SaveFolder.Value = value ?? throw new ArgumentNullException(nameof(value));
            ProtectedNames.Value.Clear();
        }
    }

    /// <summary>Full path of the save folder.</summary>
    public static string m_SavePath => Folder.FolderPath;

    /// <summary>Full path of the save folder.</summary>
    public static string SavePath => m_SavePath;

    /// <summary>
    /// Replaces the file's content with the text (UTF-8 without byte-order mark). Answers false, logs the
    /// reason and leaves the previous file untouched when the write fails (disk full, no permission).
    /// </summary>
    public static bool FileSaveString(string name, string content)
    {
        CheckName(name);
        if (ProtectedNames.Value.Contains(name) || ProtectedNames.Value.Contains(name + BackupSuffix))
        {
            Log.Error("Saving " + name + " refused: a damaged file of that name could not be moved aside.");
            return false;
        }
        try
        {
            DurableFiles.Write(Folder, name, Utf8NoBom.GetBytes(content));
            return true;
        }
        catch (Exception e) when (IsFileError(e))
        {
            Log.Error("Saving " + name + " failed: " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// Sets the content to the file's whole text when the file exists (a byte-order mark is honoured);
    /// leaves it as the caller set it when the file is missing or cannot be read (the latter is logged).
    /// </summary>
    public static void FileGetString(string name, ref string content)
    {
        try
        {
            var text = ReadText(name);
            if (text != null) content = text;
        }
        catch (Exception e) when (IsFileError(e))
        {
            Log.Error("Reading " + name + " failed: " + e.Message);
        }
    }

    /// <summary>Deletes the file, with its backup and any temporary left by an interrupted write.</summary>
    public static void DeleteFile(string name)
    {
        CheckName(name);
        var store = Folder;
        foreach (var each in new[] { name, name + BackupSuffix, name + TempSuffix, name + BackupSuffix + TempSuffix })
        {
            if (store.Exists(each)) store.Delete(each);
        }
    }

    /// <summary>Whether the file exists in the save folder.</summary>
    public static bool CheckFileExists(string name)
    {
        CheckName(name);
        return Folder.Exists(name);
    }

    /// <summary>The file's text, or null when it does not exist; read errors are thrown.</summary>
    internal static string? ReadText(string name)
    {
        CheckName(name);
        var store = Folder;
        return store.Exists(name) ? Decode(store.ReadAllBytes(name)) : null;
    }

    /// <summary>
    /// Finishes what an interrupted write left: a temporary file that is valid and not older than the
    /// file replaces it (the file going to the backup), any other leftover temporary is removed.
    /// Answers whether the temporary was kept.
    /// </summary>
    public static bool RecoverInterruptedWrite(string name, Func<string, bool> isValid)
    {
        CheckName(name);
        try
        {
            return DurableFiles.Recover(Folder, name, bytes => isValid(Decode(bytes)), MoveAside);
        }
        catch (Exception e) when (IsFileError(e))
        {
            Log.Error("Recovering " + name + " failed: " + e.Message);
            return false;
        }
    }

    /// <summary>The backup's text, or null when there is none; read errors are thrown.</summary>
    internal static string? ReadBackupText(string name) => ReadText(name + BackupSuffix);

    /// <summary>
    /// Renames the file aside under a dated name so that nothing overwrites it; answers the new name,
    /// or null when the file does not exist. Errors are thrown.
    /// </summary>
    internal static string? MoveAside(string name)
    {
        CheckName(name);
        var store = Folder;
        if (!store.Exists(name)) return null;
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = name + DamagedMark + stamp;
        for (var n = 2; store.Exists(target); n++) target = name + DamagedMark + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        store.MoveOver(name, target);
        store.FlushFolder();
        return target;
    }

    /// <summary>Keeps every later write in this run away from a damaged file that could not be moved aside.</summary>
    internal static void ProtectFromWrites(string name) => ProtectedNames.Value.Add(name);

    /// <summary>Whether the error comes from the file system rather than from the program.</summary>
    internal static bool IsFileError(Exception e) => DurableFiles.IsFileError(e);

    private static string Decode(byte[] bytes)
    {
        var start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        return Encoding.UTF8.GetString(bytes, start, bytes.Length - start);
    }

    private static void CheckName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name.Length == 0 || name == "." || name == ".." || name.IndexOfAny(['/', '\\', '\0']) >= 0)
            throw new ArgumentException("A save file is named by a bare file name: '" + name + "'.", nameof(name));
    }

    private static ISaveFolder OpenDefaultFolder()
    {
        var opened = AppStorage.IsOpen ? new DirectorySaveFolder(AppStorage.Current) : new DirectorySaveFolder(AppStorage.DefaultFolder());
        Log.Info("path:" + opened.FolderPath);
        return opened;
    }
}

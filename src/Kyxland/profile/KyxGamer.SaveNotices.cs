using Kyxland.Database;
using Kyxland.Engine;

namespace Kyxland.Profile;

// What the player must hear about the save files, and the writing of the small enciphered files.
public sealed partial class KyxGamer
{
    /// <summary>
    /// Messages for the player about saves that failed or were found damaged, oldest first. The screens
    /// show them in a message box and then remove them.
    /// </summary>
    public readonly List<string> SaveNotices = new();

    /// <summary>Raised with each message added to <see cref="SaveNotices"/>.</summary>
    public event Action<string>? SaveNoticeAdded;

    /// <summary>Adds a message for the player.</summary>
    internal void Notify(string notice)
    {
        SaveNotices.Add(notice);
        SaveNoticeAdded?.Invoke(notice);
    }

    private readonly List<string> _setBack = new();

    /// <summary>
    /// Notes what a small save file that was damaged (and kept aside) held, now back at its first state; a file
    /// read back from its backup is told on its own, since the backup may be a change behind.
    /// </summary>
    internal void NoteSetBack<T>(SaveLoad<T> load, string what)
    {
        if (load.Result == SaveLoadResult.Damaged) _setBack.Add(what);
        else if (load.Result == SaveLoadResult.LoadedBackup && load.Notice != null) Notify(load.Notice);
    }

    /// <summary>
    /// One notice for every small file found damaged at start-up, in plain words: what is back at its first state.
    /// The files themselves were kept aside and the log names them.
    /// </summary>
    internal void TellWhatWasSetBack()
    {
        if (_setBack.Count == 0) return;
        var list = _setBack.Count == 1 ? _setBack[0] : string.Join(", ", _setBack.Take(_setBack.Count - 1)) + " and " + _setBack[^1];
        _setBack.Clear();
        // No colon: the menu's box shows a notice without one whole.
        Notify("Back as in a new game (a damaged save file was kept aside) - " + list + ".");
    }

    /// <summary>The file name of a small save file: its tag enciphered under its key, then ".qrn".</summary>
    internal string SmallFileName(string tag, SK key) => KyxResourcePaths.EncipheredName(tag, Sk[(int)key]) + ".qrn";

    /// <summary>Enciphers a save text and writes it; a failure is logged by the store and told to the player.</summary>
    internal bool WriteSaveFile(string name, string label, string plain, SK key) =>
        WriteEncipheredFile(name, label, XXTEAUtils.Encrypt(plain, Sk[(int)key]));

    /// <summary>
    /// Writes an already enciphered save file; a failure is logged by the store and told to the player, and until a
    /// later write of that file succeeds the run ends with exit code 1 and the next start tells the player.
    /// </summary>
    internal bool WriteEncipheredFile(string name, string label, string content)
    {
        if (Utils.FileSaveString(name, content))
        {
            SavedAgain(name);
            return true;
        }
        Notify("The " + label + " could not be saved; the last saved one is kept.");
        NotSaved(name, label);
        return false;
    }

    /// <summary>The file that tells the next start that the progress of a run could not be saved; empty, so that even a full disk takes it.</summary>
    internal const string UnsavedRunFileName = "unsaved-run";

    // The files whose last write in this run failed.
    private readonly HashSet<string> _unsaved = new();
    private bool _setExitCode;
    private bool _markedUnsavedRun;

    private void NotSaved(string name, string label)
    {
        _unsaved.Add(name);
        if (World.Current is { } world && world.ExitCode == 0)
        {
            world.ExitCode = 1;
            _setExitCode = true;
        }
        Log.Error("The " + label + " (" + name + ") is not saved; unless a later save of it succeeds, the run ends with exit code 1.");
        _markedUnsavedRun = true;
        if (!Utils.CheckFileExists(UnsavedRunFileName)) Utils.FileSaveString(UnsavedRunFileName, "");
    }

    private void SavedAgain(string name)
    {
        if (!_unsaved.Remove(name) || _unsaved.Count > 0) return;
        if (_setExitCode && World.Current is { } world) world.ExitCode = 0;
        _setExitCode = false;
        _markedUnsavedRun = false;
        RemoveUnsavedRunMark();
    }

    /// <summary>At start-up: tells the player when the last run ended with progress it could not save.</summary>
    internal void TellAboutUnsavedRun()
    {
        if (_markedUnsavedRun || !Utils.CheckFileExists(UnsavedRunFileName)) return;
        RemoveUnsavedRunMark();
        Notify("The progress of the last run could not be saved (the disk was full or could not be written), so the game goes on from the last save that was kept.");
    }

    private static void RemoveUnsavedRunMark()
    {
        try
        {
            Utils.DeleteFile(UnsavedRunFileName);
        }
        catch (Exception e) when (Utils.IsFileError(e))
        {
            Log.Error("Removing " + UnsavedRunFileName + " failed: " + e.Message);
        }
    }
}

using Kyxland.Database;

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

    /// <summary>Notes what a small save file that was damaged (and kept aside) held, now back at its first state.</summary>
    internal void NoteSetBack(SaveLoadResult result, string what)
    {
        if (result == SaveLoadResult.Damaged) _setBack.Add(what);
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

    /// <summary>Writes an already enciphered save file; a failure is logged by the store and told to the player.</summary>
    internal bool WriteEncipheredFile(string name, string label, string content)
    {
        if (Utils.FileSaveString(name, content)) return true;
        Notify("The " + label + " could not be saved; the last saved one is kept.");
        return false;
    }
}

using System.Text.RegularExpressions;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Profile;

namespace Kyxland.Services;

/// <summary>
/// The arena name entry. The arena client calls <see cref="CheckPvPName"/> when the profile has no arena
/// name: the text entry opens and stays until a name of one to twelve ASCII letters or digits is
/// confirmed (Enter, or a dismissal, which counts as confirming); the name is uploaded and becomes the
/// profile's only when the server has accepted it (<see cref="SaveUserName"/>).
/// </summary>
public sealed class CheckPvpName : Component
{
    /// <summary>Name of the scene object that carries the entry.</summary>
    public const string ObjectName = "CheckPvpName";

    /// <summary>The longest name.</summary>
    public const int _nMaxNameLenght = 12;

    // A whole-text match: "$" would also match before a final line break.
    private static readonly Regex NameRule = new(@"^[0-9a-zA-Z]{1,12}\z", RegexOptions.CultureInvariant);

    /// <summary>The label showing the name.</summary>
    public WidgetLabel? lbName;

    /// <summary>The open text entry, or null.</summary>
    public TextEntryHandle? _keyBoard;

    /// <summary>Shown while the entry is open.</summary>
    public SceneObject? objMask;

    /// <summary>Whether the entry was open at the last frame.</summary>
    public bool bKeyboardActiveStatus;

    /// <summary>The name waiting for the server's confirmation.</summary>
    public string _strPlayerNameTmp = "";

    /// <summary>Whether a text is a valid arena name.</summary>
    public static bool IsValidName(string text) => NameRule.IsMatch(text);

    /// <summary>
    /// The profile's arena name, read through the entry's rule: a saved name that breaks it (too long, or
    /// holding what the entry never takes, such as a line break) is logged, by its length only, and read
    /// as no name, so that the arena asks for one as it does for a new player. The save keeps it until
    /// the player names themselves again.
    /// </summary>
    public static string ProfileName()
    {
        var name = KyxGamer.Instance.PvPName;
        if (name.Length == 0 || IsValidName(name)) return name;
        Log.Warning($"The saved arena name ({name.Length} characters) is not one to twelve letters or digits; the arena reads it as no name and asks for one.");
        return "";
    }

    /// <summary>Opens the entry when the profile has no arena name; otherwise shows the name and goes.</summary>
    public void CheckPvPName()
    {
        if (!isPvPNameChosen())
        {
            OpenKeyBoard("");
            return;
        }
        if (lbName != null) lbName.Text = KyxGamer.Instance.PvPName;
        SceneObject.Destroy();
    }

    /// <summary>Whether the profile has an arena name.</summary>
    public bool isPvPNameChosen() => IsValidName(KyxGamer.Instance.PvPName);

    /// <summary>Shows the mask and opens the text entry with a starting text.</summary>
    public void OpenKeyBoard(string text)
    {
        if (objMask != null) objMask.SetActive(true);
        _keyBoard = TextEntry.Open(text, ArenaMenuTexts.NamePlaceholder,
            new TextEntryOptions(AsciiCapable: true, Autocorrection: true, Multiline: false, Secure: false, Alert: false));
    }

    /// <summary>A profile that has its name already shows it: the client asks for the entry only when there is none.</summary>
    protected override void OnFirstFrame()
    {
        if (lbName != null && isPvPNameChosen()) lbName.Text = KyxGamer.Instance.PvPName;
    }

    /// <inheritdoc />
    protected override void OnFrame() => UpdateKeyboard();

    /// <summary>Follows the entry: confirmed or dismissed, the text is tested; while typing it is kept to 12 characters.</summary>
    public void UpdateKeyboard()
    {
        if (_keyBoard is null) return;
        if (bKeyboardActiveStatus && !_keyBoard.Active)
        {
            KeyboardDown();
            bKeyboardActiveStatus = _keyBoard is { Active: true };
            return;
        }
        if (_keyBoard.Done) KeyboardDown();
        else _keyBoard.Text = Cut(_keyBoard.Text);
        bKeyboardActiveStatus = _keyBoard is { Active: true };
    }

    /// <summary>The entry ended: a valid name is set, anything else opens the entry again with the text.</summary>
    public void KeyboardDown()
    {
        if (_keyBoard is null) return;
        var text = Cut(_keyBoard.Text);
        if (!IsValidName(text))
        {
            OpenKeyBoard(text);
            return;
        }
        doSetName(text);
    }

    /// <summary>Closes the entry, shows the name and uploads it with the team.</summary>
    public void doSetName(string strName)
    {
        _keyBoard?.Close();
        _keyBoard = null;
        if (objMask != null) objMask.SetActive(false);
        if (lbName != null) lbName.Text = strName;
        doFirstUploadPlayerData(strName);
        _strPlayerNameTmp = strName;
    }

    /// <summary>Uploads this player with the name, score 0, the battle team's power and its team document.</summary>
    public void doFirstUploadPlayerData(string strName)
    {
        var gamer = KyxGamer.Instance;
        if (SceneObject.Find(PvpNetManager.ObjectName) is { IsAlive: true } sceneObject && sceneObject.GetComponent<PvpNetManager>() is { IsAlive: true } pvpNetManager) pvpNetManager.uploadPlayerData(KyxMain.getUUID(), strName, 0, gamer.GetTotalTeamLevel(), gamer.SaveTeamDataToString(false, false), false);
    }

    /// <summary>The server accepted the name: it becomes the profile's and is saved.</summary>
    public void SaveUserName()
    {
        var gamer = KyxGamer.Instance;
        gamer.PvPName = _strPlayerNameTmp;
        gamer.SaveAllData();
    }

    private static string Cut(string text) => text.Length > _nMaxNameLenght ? text[.._nMaxNameLenght] : text;

    /// <inheritdoc />
    protected override void OnTeardown()
    {
        _keyBoard?.Close();
        _keyBoard = null;
    }
}

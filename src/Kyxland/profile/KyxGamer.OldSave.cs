using Kyxland.Engine;
using Kyxland.Services;

namespace Kyxland.Profile;

// Version-1.0 saves kept each part in a file of its own; start-up converts them into the main file.
public sealed partial class KyxGamer
{
    internal string OldProgressFileName => SmallFileName("progress", SK.PRO);
    internal string OldTeamFileName => SmallFileName("team", SK.TEA);
    internal string OldStoreFileName => SmallFileName("store", SK.STO);
    internal string OldDungeonProgressFileName => SmallFileName("dpr", SK.DPR);
    internal string OldRespawnFileName => SmallFileName("respawnTime", SK.RST);

    // A conversion whose write did not read back: the converted state is the run's, the old files stay, and
    // each save tries again until one reads back.
    private bool _conversionPending;

    /// <summary>
    /// Converts a version-1.0 save into the main file when there is no main file. The old files are
    /// deleted only once the new file is written and reads back; a save that does not read is left as it is.
    /// When the new file cannot be written the game goes on with the converted state, and the next save that
    /// reads back finishes the conversion (or the next start converts again).
    /// </summary>
    public void ConvertSaveDoc()
    {
        // A temporary left by a write that was cut short is no converted save: until a main file exists, the old files
        // are converted again (the write replaces the leftover).
        if (Utils.CheckFileExists(_strSaveFileName) || Utils.CheckFileExists(_strSaveFileName + Utils.BackupSuffix) || !IsVersion1point0Save()) return;
        // The oldest saves came before the arena: unless their progress holds a standing, it starts afresh.
        DefaultPvPData();
        try
        {
            LoadAllDataOld();
        }
        catch (SaveFormatException e)
        {
            Log.Error("The old saved game does not read: " + e.Message);
            Notify("The saved game of an older version could not be read: " + e.Message + " Its files are kept as they are.");
            return;
        }
        KyxCurrencyStr = EncipherAmount(KyxCurrency, PropertySk[1]);
        TCrystalStr = EncipherAmount(TCrystal, PropertySk[0]);
        KyxIapDiscount.Instance.Default();
        GamePlayedTime = 0f;
        var notices = SaveNotices.Count;
        _conversionPending = true;
        WriteMainSave();
        if (!_conversionPending) return;
        // The write's own notice would say an older save of the new form is kept; there is none.
        while (SaveNotices.Count > notices) SaveNotices.RemoveAt(SaveNotices.Count - 1);
        Log.Error("The converted saved game did not read back; the old files are kept and the next save tries again.");
        Notify("The saved game of an older version was read but could not be saved in the new form; its files are kept and the game tries again at the next save.");
    }

    /// <summary>After a main-file write: a pending conversion whose file now reads back is finished, the old files removed.</summary>
    private void FinishConversion(string written)
    {
        if (!_conversionPending || !MainFileReadsAs(written)) return;
        _conversionPending = false;
        foreach (var name in new[] { OldDungeonProgressFileName, OldProgressFileName, OldStoreFileName, OldTeamFileName, OldRespawnFileName })
            Utils.DeleteFile(name);
    }

    /// <summary>
    /// Whether the separate files of a version-1.0 save are present: progress, dungeon progress and
    /// stash, and a team file that deciphers to a version-1.0 team.
    /// </summary>
    public bool IsVersion1point0Save()
    {
        if (!Utils.CheckFileExists(OldProgressFileName) || !Utils.CheckFileExists(OldDungeonProgressFileName) || !Utils.CheckFileExists(OldStoreFileName))
            return false;
        var team = "";
        Utils.FileGetString(OldTeamFileName, ref team);
        try
        {
            return team.Length > 0 && XXTEAUtils.Decrypt(team, Sk[(int)SK.TEA]) is { } plain && plain.Contains("KyxTeamData version=\"1.0\"", StringComparison.Ordinal);
        }
        catch (FormatException)
        {
            return false;
        }
    }

    /// <summary>
    /// Loads a version-1.0 save from its separate files. Every part is read and checked first, so a
    /// damaged part fails before anything is changed.
    /// </summary>
    public void LoadAllDataOld()
    {
        var progress = ParseProgress(ReadOldFile(OldProgressFileName), true);
        var team = ParseTeamText(ReadOldFile(OldTeamFileName), true);
        var store = ParseStore(ReadOldFile(OldStoreFileName), progress.Iap?.Store ?? ValidStorePage);
        var dungeons = ParseDungeonProgress(ReadOldFile(OldDungeonProgressFileName));
        var respawn = ParseRespawn(ReadOldFile(OldRespawnFileName));
        ApplyProgress(progress);
        ApplyTeam(team);
        (PlayerStore, StoreBeyondPages) = store;
        LoadGameOptions();
        ApplyDungeonProgress(dungeons);
        LoadTutorialState(OldSaveTutorialFlags);
        ApplyRespawn(respawn);
    }

    /// <summary>Reads the version-1.0 progress file; the old form held the currencies as plain numbers.</summary>
    public void LoadProgress(bool old) => LoadProgressFromString(ReadOldFile(OldProgressFileName), old);

    /// <summary>Reads the version-1.0 team file.</summary>
    public void LoadTeamData() => LoadTeamDataFromStr(ReadOldFile(OldTeamFileName));

    /// <summary>Reads the version-1.0 stash file.</summary>
    public void LoadStore() => LoadStoreDataFromString(ReadOldFile(OldStoreFileName));

    /// <summary>Reads the version-1.0 dungeon-progress file.</summary>
    public void LoadDungeonProgress() => LoadDungeonProgressFromString(ReadOldFile(OldDungeonProgressFileName));

    /// <summary>Reads the version-1.0 respawn-time file; an absent file changes nothing.</summary>
    public void LoadRespawnTime() => LoadRespawnTimeFromString(ReadOldFile(OldRespawnFileName));

    /// <summary>Does nothing: the progress is saved only inside the main file.</summary>
    public void SaveProgress() { }

    /// <summary>Does nothing: the team is saved only inside the main file.</summary>
    public void SaveTeamData() { }

    /// <summary>Does nothing: the stash is saved only inside the main file.</summary>
    public void SaveStore() { }

    /// <summary>Does nothing: dungeon progress is saved only inside the main file.</summary>
    public void SaveDungeonProgress() { }

    /// <summary>Writes the respawn part into its version-1.0 file.</summary>
    public void SaveRespawnTime() => WriteEncipheredFile(OldRespawnFileName, "respawn times", SaveRespawnTimeDataToString());

    private static string ReadOldFile(string name)
    {
        var text = "";
        Utils.FileGetString(name, ref text);
        return text;
    }

    private bool MainFileReadsAs(string written)
    {
        try
        {
            var text = Utils.ReadText(_strSaveFileName);
            if (text != written) return false;
            ParseMainSave(text);
            return true;
        }
        catch (Exception e) when (e is SaveFormatException || Utils.IsFileError(e))
        {
            Log.Error("Reading back " + _strSaveFileName + " failed: " + e.Message);
            return false;
        }
    }
}

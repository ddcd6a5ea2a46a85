using System.Globalization;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Services;

namespace Kyxland.Profile;

// The main save file: five enciphered part texts under a key drawn afresh for every write, and the
// start-up load that reads it with the small files and applies the version rules.
public sealed partial class KyxGamer
{
    /// <summary>The version written at the root of every team text.</summary>
    public const string SaveDataVerison = "1.4";

    /// <summary>The fixed label of the main file's trailer.</summary>
    internal const string TrailerMarker = "lanternfox";

    /// <summary>The range of the number whose digit count picks the body key.</summary>
    internal const int TrailerNumberMin = 1472, TrailerNumberMax = 43585467;

    /// <summary>Fixed file name of the main save file.</summary>
    public string _strSaveFileName = "Rw8kTz3Lq5Xm2Vd.qrn";

    /// <summary>The version found at the root of the last team text read.</summary>
    public float _fSavedFileVersion;

    /// <summary>Decimal text of the number of the last main-file write, or of the file read at start-up.</summary>
    public string deceit_str = "";

    /// <summary>Set when the starting team was created in this run.</summary>
    public bool bFirstDefaultTeamData;

    /// <summary>Fixed file name of the main save file.</summary>
    public string SaveFileName => _strSaveFileName;

    /// <summary>The version found at the root of the last team text read.</summary>
    public float SaveFileVersion => _fSavedFileVersion;

    /// <summary>Everything a main save file holds, parsed and checked before any of it is applied.</summary>
    internal sealed record MainSaveData(string Deceit, ProgressText Progress, TeamText Team, List<DungeonProgressEntry> Dungeons,
        (List<KyxEquipmentSaveData?> Slots, List<(int Slot, KyxEquipmentSaveData Item)> Beyond) Store, List<RespawnEntry> Respawn);

    /// <summary>
    /// Writes the main save file, then the new-hints file. A write that fails leaves the last good
    /// file in place and is told to the player.
    /// </summary>
    public void SaveAllData() => WriteMainSave();

    /// <summary>
    /// The start-up load: the main file (created with the defaults on a first run, or after telling the
    /// player when it and its backup are damaged), then the options, tutorial, purchase-log and new-hints
    /// files, then the version rules.
    /// </summary>
    public void LoadAllDataNew()
    {
        // A converted old save that could not be written yet is the state of this run: nothing is read over it.
        if (!_conversionPending) LoadOrCreateMainSave();
        LoadGameOptions();
        LoadTutorialState();
        LoadIAPLog();
        LoadNewHints();
        var settings = Kyxland.Engine.Settings.Store;
        if (settings.WasReset) _setBack.Add("the window, the music and sound settings and the device id");
        // Read back from its backup, the settings file may have lost its last change: the player hears of it
        // as of the saved game's backup.
        else if (settings.Problem != null) Notify("The settings file could not be read: it was kept aside. Its backup was loaded.");
        TellWhatWasSetBack();
        TellAboutUnsavedRun();
        ApplyVersionRules();
    }

    private void LoadOrCreateMainSave()
    {
        var load = SaveFileReader.Load(_strSaveFileName, "saved game", ParseMainSaveWithHeroes);
        if (load.Notice != null) Notify(load.Notice);
        if (load.Value != null)
        {
            ApplyMainSave(load.Value);
            return;
        }
        DefaultPvPData();
        DefaultProgress();
        DefaultTeamData();
        DefaultStore();
        var written = WriteMainSave();
        // What was just written loads back like any saved game.
        ApplyMainSave(ParseMainSave(written));
    }

    /// <summary>Arena name empty, arena score 0, honour 200.</summary>
    public void DefaultPvPData()
    {
        _strPvPName = "";
        _nPvPScore = 0;
        HonorStr = EncipherAmount(200, PropertySk[2]);
    }

    /// <summary>The progress of a new game: gold 1000, no crystals, 3 skill slots, 2 stash pages, no bonuses, claim or play time, and a fresh discount offer.</summary>
    public void DefaultProgress()
    {
        _strPvPName = "";
        KyxCurrencyStr = EncipherAmount(1000, PropertySk[1]);
        TCrystalStr = EncipherAmount(0, PropertySk[0]);
        VaildSkillSlot = 3;
        ExpBonus = 0f;
        GoldBonus = 0f;
        ValidStorePage = 2;
        GamePlayedTime = 0f;
        Claim = "";
        KyxIapDiscount.Instance.Default();
    }

    /// <summary>Builds and writes the main file and the new-hints file; answers the main file's text.</summary>
    internal string WriteMainSave()
    {
        var body = string.Join('#', SaveTeamDataToString(true, true), SaveDungeonProgressToString(), SaveStoreDataToString(),
            SaveProgressDataToString(), SaveRespawnTimeDataToString());
        var number = DrawTrailerNumber();
        deceit_str = number;
        var text = XXTEAUtils.Encrypt(body, Sk[number.Length]) + "#" + XXTEAUtils.Encrypt(TrailerMarker + number, Sk[(int)SK.DOC]);
        WriteEncipheredFile(_strSaveFileName, "saved game", text);
        FinishConversion(text);
        SaveNewHints();
        return text;
    }

    /// <summary>A main file as the start-up takes it: one that leaves the player no hero at all is damaged.</summary>
    private MainSaveData ParseMainSaveWithHeroes(string text)
    {
        var save = ParseMainSave(text);
        if (save.Team.Heroes.Count == 0) throw new SaveFormatException("saved game, team part: no hero at all.");
        return save;
    }

    /// <summary>Parses a whole main file; any piece that does not decipher or parse makes it fail.</summary>
    internal MainSaveData ParseMainSave(string text)
    {
        const string part = "saved game";
        var pieces = text.Split('#');
        if (pieces.Length != 2) throw new SaveFormatException(part + ": a body and a trailer expected, " + pieces.Length + (pieces.Length == 1 ? " piece" : " pieces") + " found.");
        var deceit = SaveXml.Decipher(pieces[1], Sk[(int)SK.DOC], part + " trailer").Replace(TrailerMarker, "");
        if (deceit.Length is < 4 or > 8 || !deceit.All(char.IsAsciiDigit))
            throw new SaveFormatException(part + " trailer: a number of 4 to 8 digits expected.");
        var parts = SaveXml.Decipher(pieces[0], Sk[deceit.Length], part + " body").Split('#');
        if (parts.Length != 5) throw new SaveFormatException(part + " body: five parts expected, " + parts.Length + " found.");
        var progress = ParseProgress(parts[3], false);
        return new MainSaveData(deceit, progress, ParseTeamText(parts[0], true), ParseDungeonProgress(parts[1]),
            ParseStore(parts[2], progress.Iap?.Store ?? ValidStorePage), ParseRespawn(parts[4]));
    }

    internal void ApplyMainSave(MainSaveData save)
    {
        deceit_str = save.Deceit;
        ApplyProgress(save.Progress);
        ApplyTeam(save.Team);
        ApplyDungeonProgress(save.Dungeons);
        (PlayerStore, StoreBeyondPages) = save.Store;
        ApplyRespawn(save.Respawn);
    }

    /// <summary>Older saves: version 1.1 recomputes every dungeon's explored level once; below 1.4 the arena standing is reset.</summary>
    internal void ApplyVersionRules()
    {
        if (_fSavedFileVersion == 1.1f)
        {
            foreach (var dungeon in KyxMain.Instance.KyxDungeonManager.Values)
            {
                var e = dungeon.explored_level;
                var m = MathF.Max(e / 3f - 1f, 0f);
                dungeon.explored_level = (int)(e + m * -1.15);
            }
        }
        if (_fSavedFileVersion < 1.4f) DefaultPvPData();
    }

    /// <summary>A number whose digit count differs from the last one, so that two writes in a row never share a body key.</summary>
    private string DrawTrailerNumber()
    {
        while (true)
        {
            var number = GameRandom.Int(TrailerNumberMin, TrailerNumberMax + 1).ToString(CultureInfo.InvariantCulture);
            if (deceit_str.Length == 0 || number.Length != deceit_str.Length) return number;
        }
    }
}

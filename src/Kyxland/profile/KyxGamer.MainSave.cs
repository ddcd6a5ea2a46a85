namespace Kyxland.Profile;

// The main save file: five enciphered part texts under a key drawn afresh for every write.
public sealed partial class KyxGamer
{
    /// <summary>The version written at the root of every team text.</summary>
    public const string SaveDataVerison = "1.4";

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
}

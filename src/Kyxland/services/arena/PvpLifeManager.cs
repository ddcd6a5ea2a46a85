using Kyxland.Database;
using Kyxland.Profile;

namespace Kyxland.Services;

/// <summary>
/// The arena lives kept in the profile. What the start-up needs of it: the first full record of a new
/// or old save, enciphered into the profile and saved.
/// </summary>
public static class PvpLifeManager
{
    /// <summary>The most lives a player has.</summary>
    public const int _nMaxLife = 10;

    /// <summary>Seconds until a spent life comes back.</summary>
    public const float _nRecoverTime = 1800f;

    /// <summary>Writes a full record for this device into the profile and saves everything.</summary>
    public static void saveVeryFirst()
    {
        var info = new PvpLifeInfo();
        info.defaultInfo();
        doSaveLiftInfo(info);
    }

    /// <summary>Makes the record this device's, enciphers its JSON into the profile and writes the main save file.</summary>
    public static void doSaveLiftInfo(PvpLifeInfo info)
    {
        info._strDeviceID = KyxMain.getUUID();
        var gamer = KyxGamer.Instance;
        gamer.strPvpLifeJsonEncrypt = XXTEAUtils.Encrypt(info.ToJson(), KyxKeys.ArenaLivesKey);
        gamer.SaveAllData();
    }
}

using System.Collections;
using System.Globalization;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Profile;

namespace Kyxland.Services;

/// <summary>
/// The arena menu's lives: once the server clock is known it loads this device's record from the
/// profile and applies the time passed since it was saved; it saves the record when the menu goes (and
/// when the app is paused in the menu). Time inside the menu does not count towards the next life.
/// The statics also serve the start-up, which writes the first record.
/// </summary>
public class PvpLifeManager : Component
{
    /// <summary>The most lives a player has.</summary>
    public const int _nMaxLife = 10;

    /// <summary>Seconds until a spent life comes back.</summary>
    public const float _nRecoverTime = 1800f;

    /// <summary>The label of the lives count ("Lives n/10", or "Lives unknown" while none is loaded).</summary>
    public WidgetLabel? lbLife;

    /// <summary>The label of the count-down to the next life (minutes:seconds, empty at full lives).</summary>
    public WidgetLabel? lbRecover;

    /// <summary>The fight button's object.</summary>
    public SceneObject? btnFight;

    /// <summary>The current record; empty (no owner) until one is loaded.</summary>
    public PvpLifeInfo _lifeInfo = new();

    /// <summary>Seconds of scaled frame time the loading waits for the server clock.</summary>
    public float _fTimeOut = 30f;

    /// <summary>The record's key.</summary>
    public static string _strKey => KyxKeys.ArenaLivesKey;

    /// <summary>True once this device's record is loaded (or made): lives are counted and saved.</summary>
    public bool LivesKnown => _lifeInfo._strDeviceID.Length > 0;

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
        gamer.strPvpLifeJsonEncrypt = XXTEAUtils.Encrypt(info.ToJson(), _strKey);
        gamer.SaveAllData();
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        ShowLives();
        StartRoutine(nameof(LoadWhenServerTimeKnown));
    }

    /// <inheritdoc />
    protected override void OnTeardown() => saveLifeInfo();

    /// <inheritdoc />
    protected override void OnAppPause(bool paused)
    {
        // A refill paid for, or a life spent, reaches the save with the crystals.
        if (paused) saveLifeInfo();
    }

    /// <summary>Waits a frame, then each frame spends the scaled frame time from the budget until the server clock is known, and loads.</summary>
    public IEnumerator LoadWhenServerTimeKnown()
    {
        yield return null;
        while (true)
        {
            _fTimeOut -= Time.DeltaTime;
            if (_fTimeOut < 0f)
            {
                Log.Warning("Arena lives: the server clock did not arrive; the lives stay unknown.");
                yield break;
            }
            if (!ServerTime.InvalidTime)
            {
                loadLifeInfo();
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>Spends a life (the player leaves for a VS battle).</summary>
    public void useLife()
    {
        _lifeInfo.useLife();
        ShowLives();
    }

    /// <summary>Every life back and no count-down (the paid refill).</summary>
    public void recoverAll()
    {
        _lifeInfo._SecToGainLife = 0.0;
        _lifeInfo._nLife = _nMaxLife;
        ShowLives();
    }

    /// <summary>Lives now.</summary>
    public int getLife() => _lifeInfo._nLife;

    /// <summary>Does nothing.</summary>
    public void showBuyLifeMsg(bool bShow)
    {
    }

    /// <summary>
    /// Loads this device's record from the profile and applies the time passed. No record, a record of
    /// another device, or one that does not read gives no lives and a full count-down.
    /// </summary>
    public void loadLifeInfo()
    {
        var stored = KyxGamer.Instance.strPvpLifeJsonEncrypt;
        if (!string.IsNullOrEmpty(stored))
        {
            var info = Read(stored);
            if (info is not null)
            {
                info._fLastTime = Time.RealTimeSinceStartup;
                if (info._strDeviceID == KyxMain.getUUID())
                {
                    _lifeInfo = info;
                    correctLastSaveTimel();
                    ShowLives();
                    return;
                }
                Log.Warning("Arena lives: the stored record belongs to another device; no lives.");
            }
        }
        _lifeInfo.punishInfo();
        ShowLives();
    }

    /// <summary>A record saved before the server clock was known gets the server's time; any other has the time passed applied.</summary>
    public void correctLastSaveTimel()
    {
        if (_lifeInfo._dtLastSaveTime == DateTime.MinValue) _lifeInfo._dtLastSaveTime = ServerTime.Now;
        else _lifeInfo.calcLifeByLastTime();
    }

    /// <summary>Stamps the server time and saves the record with the profile; nothing when no record was loaded.</summary>
    public void saveLifeInfo()
    {
        if (!LivesKnown) return;
        _lifeInfo._dtLastSaveTime = ServerTime.Now;
        doSaveLiftInfo(_lifeInfo);
    }

    /// <summary>Waits one second, forever.</summary>
    public IEnumerator OutputLife()
    {
        var second = new WaitSeconds(1f);
        while (true) yield return second;
    }

    /// <summary>Shows the lives and the count-down in the labels.</summary>
    public void ShowLives()
    {
        if (lbLife is { IsAlive: true })
            lbLife.Text = LivesKnown ? "Lives " + _lifeInfo._nLife.ToString(CultureInfo.InvariantCulture) + "/" + _nMaxLife.ToString(CultureInfo.InvariantCulture) : "Lives unknown";
        if (lbRecover is { IsAlive: true })
            lbRecover.Text = LivesKnown && _lifeInfo._nLife < _nMaxLife ? CountdownText(_lifeInfo._SecToGainLife) : "";
    }

    /// <summary>A count-down as minutes:seconds ("29:59").</summary>
    public static string CountdownText(double seconds)
    {
        var whole = (int)Math.Ceiling(Math.Clamp(seconds, 0.0, _nRecoverTime));
        return (whole / 60).ToString(CultureInfo.InvariantCulture) + ":" + (whole % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    private static PvpLifeInfo? Read(string stored)
    {
        string? json;
        try
        {
            json = XXTEAUtils.Decrypt(stored, _strKey);
        }
        catch (FormatException)
        {
            json = null;
        }
        if (json is null)
        {
            Log.Warning("Arena lives: the stored record does not decipher; no lives.");
            return null;
        }
        var info = PvpLifeInfo.FromJson(json, out var fault);
        if (info is null) Log.Warning("Arena lives: the stored record does not read (" + fault + "); no lives.");
        return info;
    }
}

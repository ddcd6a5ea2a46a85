using System.Collections;
using System.Globalization;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Profile;

namespace Kyxland.Services;

// The opening sequence and the commands the arena sends.
public partial class PvpNetManager
{
    // Said once per run: with no arena server set, nothing connects.
    private static bool s_bToldNoServer { get => SBToldNoServerHeld.Value; set => SBToldNoServerHeld.Value = value; }
    private static readonly WorldValue<bool> SBToldNoServerHeld = new();

    /// <summary>
    /// The opening: on the first visit the configuration is downloaded, the game server registered and
    /// the server clock started; then the name entry when the player has no arena name, else the score
    /// and the team refresh.
    /// </summary>
    public IEnumerator PullServerCfg()
    {
        if (!HttpClient.Instance.ContainServer(_strServerName))
        {
            var account = AccountServer;
            if (!ArenaServerCfg.IsWebAddress(account, out _))
            {
                if (!s_bToldNoServer) Log.Info("No arena server is set (" + ArenaServerKey + "); the arena is not available.");
                s_bToldNoServer = true;
                showLoading(false);
                showFaildMessagebox(ArenaMessageboxHandler.UnavailableText, retry: false, nTaskId: -1);
                yield break;
            }
            showLoading(true);
            var url = s_strAccountOmbrixServer + "?rand=" + GameRandom.Int(0, 100).ToString(CultureInfo.InvariantCulture);
            var www = Http.Get(url, _fServerTimeout, ArenaReply.MaxBytes);
            while (!www.IsDone) yield return null;
            showLoading(false);
            if (!www.Succeeded)
            {
                Log.Warning("Arena configuration: the download failed: " + www.Error);
                showFaildMessagebox();
                yield break;
            }
            var gameServer = ArenaServerCfg.ReadGameServer(www.Text, strServerCfgKey, account, Settings.GetString(ArenaHostsKey, ""), out var fault);
            if (gameServer is null)
            {
                Log.Warning("Arena " + fault);
                showFaildMessagebox();
                yield break;
            }
            HttpClient.Instance.AddServer(_strServerName, gameServer, _fServerTimeout, _strHttpEncryptKey);
            ServerTime.Init(Settings.GetString(TimeServerKey, ""));
        }
        if (CheckPvpName.ProfileName().Length == 0)
        {
            showLoading(false);
            if (SceneObject.Find(CheckPvpNameObject) is { IsAlive: true } sceneObject) sceneObject.CallByName("CheckPvPName");
            yield break;
        }
        showLoading(true);
        getMyInfo();
        syncUserSaveData();
    }

    /// <summary>The name entry's object, which the opening asks for a name and a first upload tells to keep it.</summary>
    public const string CheckPvpNameObject = "CheckPvpName";

    /// <summary>Shows the loading overlay and sends the first upload once the game server is registered.</summary>
    public void uploadPlayerData(string strUUDI, string strName, int nScore, int nPower, string strSave, bool bRobort)
    {
        if (!NameToSend(strName, "SetQarn")) return;
        showLoading(true);
        StartRoutine(doUploadPlayerData(strUUDI, strName, nScore, nPower, strSave, bRobort));
    }

    /// <summary>Waits (0.1 s steps of scaled time) until the game server is registered, then sends SetQarn.</summary>
    public IEnumerator doUploadPlayerData(string strUUDI, string strName, int nScore, int nPower, string strSave, bool bRobort)
    {
        var step = new WaitSeconds(0.1f);
        while (!HttpClient.Instance.ContainServer(_strServerName)) yield return step;
        var player = new PvPPlayerInfo { uuid = strUUDI, name = strName, score = nScore, power = nPower, save = strSave, data = bRobort ? "0" : "1" };
        Send(ECmdType.ECmd_UploadData, player.ToJson(), nameof(onUploadPlayerDataResult));
    }

    /// <summary>Sends the team refresh (UpdateQarnAll) for this device.</summary>
    public void updatePlayerData(string strName, int nTotalLevel, string strSave)
    {
        if (!NameToSend(strName, "UpdateQarnAll")) return;
        var data = new PvPUpdatePlayerData { uuid = KyxMain.getUUID(), name = strName, power = nTotalLevel, save = strSave };
        Send(ECmdType.ECmd_UpdateSave, data.ToJson(), nameof(onUpdatePlayerDataResult));
    }

    // The server stores and shows the name to other players: only a name the entry's rule takes ever leaves.
    private static bool NameToSend(string name, string command)
    {
        if (CheckPvpName.IsValidName(name)) return true;
        Log.Warning($"{command} not sent: the arena name ({name.Length} characters) is not one to twelve letters or digits.");
        return false;
    }

    /// <summary>Refreshes the uploaded team with the profile's name, power and plain team document.</summary>
    public void syncUserSaveData()
    {
        var gamer = KyxGamer.Instance;
        updatePlayerData(gamer.PvPName, gamer.GetTotalTeamLevel(), gamer.SaveTeamDataToString(false, false));
    }

    /// <summary>Asks for the player's own score (GetScore).</summary>
    public void getMyInfo() => Send(ECmdType.ECmd_GetMyInfo, new PvPPlayerUUID { uuid = KyxMain.getUUID() }.ToJson(), nameof(onGetMyInfoResult));

    /// <summary>Forgets the offered opponents and asks for three around the score and power (GetRand).</summary>
    public void searchOpponent(int nScore, int nPower)
    {
        KyxGamer.Instance._opponentsData.Clear();
        _nOpponentTeamLoadCount = 0;
        _bOpponentsReady = false;
        var search = new PvPSearchPlayerInfo { uuid = KyxMain.getUUID(), score = nScore, power = nPower, num = _nSearchCount };
        Send(ECmdType.ECmd_SearchOppoent, search.ToJson(), nameof(onSearchOpponent));
    }

    /// <summary>Asks for one opponent's team (GetQarn); the id travels as the request's param too.</summary>
    public void getOpponentData(string strOtherUUID) =>
        Send(ECmdType.ECmd_GetOppoent, new PvPPlayerUUID { uuid = strOtherUUID }.ToJson(), nameof(onOpponentDataResult), strOtherUUID);

    /// <summary>Asks for the top ten (GetTop) and hands them to <paramref name="func"/>.</summary>
    public void getTopList(onGetTopList func)
    {
        _onGetTopList = func;
        showLoading(true);
        _topTeamData.Clear();
        Send(ECmdType.ECmd_GetTopList, new PvPGetTopCount { uuid = KyxMain.getUUID() }.ToJson(), nameof(onGetTopListResult));
    }

    /// <summary>Reports a VS battle (UpdateQarnscore): <paramref name="result"/> 1 for a win, 0 for a loss.</summary>
    public void uploadBattleInfo(string myID, string otherID, int result)
    {
        showLoading(true);
        var battle = new PvPUpdateBattleInfo { uuid = myID, vsuuid = otherID, win = result };
        Send(ECmdType.ECmd_UpdateScore, battle.ToJson(), nameof(onUploadBattleInfoResult));
    }

    /// <summary>Reports a VS battle as won or lost.</summary>
    public void uploadBattleInfo(string myID, string otherID, bool result) => uploadBattleInfo(myID, otherID, result ? 1 : 0);

    /// <summary>Sends the command to the game server and keeps it, under its new task id, until it succeeds.</summary>
    public void doRequstHttp(HttpRequestInfo info)
    {
        var id = HttpClient.Instance.SendRequest(_strServerName, info.action, info.data, info.gameObjectName, info.componentName, info.functionName, info.param);
        _httpRequests[id] = info;
    }

    private void Send(ECmdType type, string json, string receiver, object? param = null) =>
        doRequstHttp(new HttpRequestInfo { action = getCmdStr(type), data = json, functionName = receiver, param = param });
}

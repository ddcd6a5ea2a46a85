using System.Globalization;
using System.Text;
using Kyxland.Engine;
using Kyxland.Profile;

namespace Kyxland.Services;

// The receivers of the commands' results, and the opponent panels they fill.
public partial class PvpNetManager
{
    /// <summary>Longest name shown for another player, the length of the game's own names.</summary>
    public const int ShownNameLength = 12;

    /// <summary>The routine of the battle screen that shows a VS result.</summary>
    public const string EndBattleVsDelay = "EndBattleVsDelay";

    /// <summary>The first upload: on success the search starts (in the menu) and the name entry keeps the name.</summary>
    public void onUploadPlayerDataResult(int nTaskId, int nRet, string strServer, string strAction, string strResponse, object param)
    {
        if (Check(nTaskId, nRet, strResponse, ECmdType.ECmd_UploadData) is null)
        {
            showFaildMessagebox(nTaskId);
            return;
        }
        if (Scenes.ActiveSceneIndex == ArenaMenuScene) searchOpponent(KyxGamer.Instance.PvPScore, KyxGamer.Instance.GetTotalTeamLevel());
        if (SceneObject.Find(CheckPvpNameObject) is { IsAlive: true } sceneObject) sceneObject.CallByName("SaveUserName");
        Log.Info("onUploadPlayerDataResult success");
    }

    /// <summary>The team refresh: a failure is logged and opens no box.</summary>
    public void onUpdatePlayerDataResult(int nTaskId, int nRet, string strServer, string strAction, string strResponse, object param) =>
        Check(nTaskId, nRet, strResponse, ECmdType.ECmd_UpdateSave);

    /// <summary>The player's score: shown, kept in the profile, then the opponent search.</summary>
    public void onGetMyInfoResult(int nTaskId, int nRet, string strServer, string strAction, string strResponse, object param)
    {
        if (Check(nTaskId, nRet, strResponse, ECmdType.ECmd_GetMyInfo) is not { } reply)
        {
            showFaildMessagebox(nTaskId);
            return;
        }
        if (lbScore is { IsAlive: true }) lbScore.Text = reply.score.ToString(CultureInfo.InvariantCulture);
        KyxGamer.Instance.PvPScore = reply.score;
        searchOpponent(reply.score, KyxGamer.Instance.GetTotalTeamLevel());
    }

    /// <summary>
    /// The search: the first three opponents are kept and their teams asked for; a search that found
    /// nobody ends at once.
    /// </summary>
    public void onSearchOpponent(int nTaskId, int nRet, string strServer, string strAction, string strResponse, object param)
    {
        if (Check(nTaskId, nRet, strResponse, ECmdType.ECmd_SearchOppoent) is not { } reply)
        {
            showLoading(false);
            showFaildMessagebox(nTaskId);
            return;
        }
        var opponents = KyxGamer.Instance._opponentsData;
        opponents.Clear();
        _nOpponentTeamLoadCount = 0;
        if (reply.datas.Count > _nSearchCount)
            Log.Warning($"GetRand reply: {reply.datas.Count} opponents; the first {_nSearchCount} are kept.");
        for (var i = 0; i < reply.datas.Count && i < _nSearchCount; i++)
        {
            var player = reply.datas[i];
            getOpponentData(player.uuid);
            opponents.Add(player);
        }
        updateOpponentsInfo();
        if (opponents.Count == 0) onDownloadOppoentsFinished();
    }

    /// <summary>One opponent's team: stored with the opponent its id names; the last to arrive ends the search.</summary>
    public void onOpponentDataResult(int nTaskId, int nRet, string strServer, string strAction, string strResponse, object param)
    {
        if (Check(nTaskId, nRet, strResponse, ECmdType.ECmd_GetOppoent) is not { } reply)
        {
            showFaildMessagebox(nTaskId);
            return;
        }
        var opponents = KyxGamer.Instance._opponentsData;
        var id = param as string;
        var match = opponents.Find(o => o.uuid == id);
        if (match is not null) match.save = reply.save;
        _nOpponentTeamLoadCount++;
        if (_nOpponentTeamLoadCount == opponents.Count) onDownloadOppoentsFinished();
    }

    /// <summary>The top list, handed to the callback of the request.</summary>
    public void onGetTopListResult(int nTaskId, int nRet, string strServer, string strAction, string strResponse, object param)
    {
        showLoading(false);
        if (Check(nTaskId, nRet, strResponse, ECmdType.ECmd_GetTopList) is not { } reply)
        {
            showFaildMessagebox(nTaskId);
            return;
        }
        _onGetTopList?.Invoke(new List<PvPPlayerInfo>(reply.datas), reply.n, reply.score);
    }

    /// <summary>A VS battle's report: the new score goes to the profile and the battle screen shows the result.</summary>
    public void onUploadBattleInfoResult(int nTaskId, int nRet, string strServer, string strAction, string strResponse, object param)
    {
        showLoading(false);
        if (Check(nTaskId, nRet, strResponse, ECmdType.ECmd_UpdateScore) is not { } reply)
        {
            showFaildMessagebox(nTaskId);
            return;
        }
        KyxGamer.Instance.updateVsEndScore(reply.score);
        if (SceneObject.Find("UIArena") is { IsAlive: true } sceneObject && sceneObject.GetComponent("UIArena") is { IsAlive: true } component) component.StartRoutine(EndBattleVsDelay);
    }

    /// <summary>
    /// The arena's result test: success when the reply is not empty and both the transport result and
    /// "code" are 0. A success leaves the kept commands; a failure waits for its box's OK, except the
    /// team refresh, which is dropped.
    /// </summary>
    public bool checkResult(int nTaskId, int nRet, string strResponse) =>
        Check(nTaskId, nRet, strResponse, CommandOf(_httpRequests.TryGetValue(nTaskId, out var info) ? info.action : "")) is not null;

    /// <summary>Each opponent's panel shows the name, "team score" and the score; empty slots show nothing.</summary>
    public void updateOpponentsInfo()
    {
        var opponents = KyxGamer.Instance._opponentsData;
        for (var i = 0; i < opponentsInfo.Count; i++)
        {
            var panel = opponentsInfo[i];
            var has = i < opponents.Count;
            SetLabel(panel, "name", has ? ShownName(opponents[i].name) : "");
            SetLabel(panel, "Label", has ? "team score" : "");
            SetLabel(panel, "score", has ? opponents[i].score.ToString(CultureInfo.InvariantCulture) : "");
        }
    }

    /// <summary>
    /// Every team has arrived: the slots without an opponent lose their check box, the hero panels fill
    /// and the 3D view builds the heroes; the loading overlay goes.
    /// </summary>
    public void onDownloadOppoentsFinished()
    {
        for (var i = opponentsCheckbox.Count - 1; i >= 0; i--)
        {
            if (opponentsCheckbox[i] is { IsAlive: true } box && box.GetComponent<WidgetCheckBox>() is { IsAlive: true } check)
                check.Interactable = i < _nOpponentTeamLoadCount;
        }
        _bOpponentsReady = true;
        updateOpponentsPlayerInfo();
        if (SceneObject.Find("OppoentTeamView") is { IsAlive: true } sceneObject) sceneObject.CallByName("initPlayerView");
        showLoading(false);
    }

    /// <summary>Each opponent's hero panel shows "Lv " and the level of each hero; a team that does not read shows none.</summary>
    public void updateOpponentsPlayerInfo()
    {
        var gamer = KyxGamer.Instance;
        for (var i = 0; i < opponentsPlayerInfo.Count; i++)
        {
            var heroes = i < gamer._opponentsData.Count ? gamer.getOpponentList(i) : null;
            for (var j = 0; j < 3; j++)
                SetLabel(opponentsPlayerInfo[i], "player" + (j + 1).ToString(CultureInfo.InvariantCulture),
                    heroes is not null && j < heroes.Count ? "Lv " + heroes[j].puppet_level.ToString(CultureInfo.InvariantCulture) : "");
        }
    }

    /// <summary>Another player's name as shown: plain text, characters outside 32..126 as "?", at most twelve.</summary>
    public static string ShownName(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "";
        var shown = new StringBuilder(Math.Min(name.Length, ShownNameLength));
        for (var i = 0; i < name.Length && shown.Length < ShownNameLength; i++)
            shown.Append(name[i] is >= ' ' and <= '~' ? name[i] : '?');
        return shown.ToString();
    }

    // The reply of a command when it succeeded; otherwise logs the fault (never the device id) and
    // keeps the command for its box, or drops it for the silent team refresh.
    private ArenaReply? Check(int nTaskId, int nRet, string? strResponse, ECmdType type)
    {
        ArenaReply? reply = null;
        string fault;
        if (nRet != HttpClient.HttpTask.ResultOk) fault = $"{ArenaReply.Word(type)} failed: {ResultText(nRet)}";
        else reply = ArenaReply.Read(type, strResponse, out fault);
        if (ArenaReply.Succeeded(nRet, reply))
        {
            HttpClient.Instance.CancelTask(nTaskId);
            _httpRequests.Remove(nTaskId);
            return reply;
        }
        if (reply is not null) fault = $"{ArenaReply.Word(type)} reply: code {reply.code.ToString(CultureInfo.InvariantCulture)}";
        if (type == ECmdType.ECmd_UpdateSave)
        {
            Log.Warning("Arena " + fault + "; the team refresh is dropped.");
            _httpRequests.Remove(nTaskId);
        }
        else
        {
            Log.Warning("Arena " + fault);
            if (!_faildTaskList.Contains(nTaskId)) _faildTaskList.Add(nTaskId);
        }
        return null;
    }

    private static string ResultText(int result) => result switch
    {
        HttpClient.HttpTask.ResultNotStarted => "the request could not start (-1)",
        HttpClient.HttpTask.ResultHttpError => "the transfer failed (-4)",
        HttpClient.HttpTask.ResultTimedOut => "no reply in time (-6)",
        _ => "result " + result.ToString(CultureInfo.InvariantCulture),
    };

    private static ECmdType CommandOf(string action)
    {
        foreach (var type in Enum.GetValues<ECmdType>())
        {
            if (action == getCmdStr(type)) return type;
        }
        return ECmdType.ECmd_UploadData;
    }

    private static void SetLabel(SceneObject? panel, string child, string text)
    {
        if (panel is { IsAlive: true } && panel.FindChild(child) is { IsAlive: true } sceneObject && sceneObject.GetComponent<WidgetLabel>() is { IsAlive: true } label) label.Text = text;
    }
}

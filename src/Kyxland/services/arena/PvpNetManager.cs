using System.Collections;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.Profile;

namespace Kyxland.Services;

/// <summary>
/// The arena's client, on the object "PvpNetManager" of the arena menu and the VS battle. It fetches
/// the server configuration, registers the game server and starts the server clock, uploads the
/// player's name and team, reads the score, finds three opponents and their teams, fetches the top
/// ten and reports a VS battle. Every command is an enciphered POST through <see cref="HttpClient"/>,
/// polled once a frame here; a failure opens a box whose OK sends that same command again (the team
/// refresh fails without a box and is not resent).
/// </summary>
public partial class PvpNetManager : Component
{
    /// <summary>Name of the scene object that carries the manager; results are delivered to it by name.</summary>
    public const string ObjectName = "PvpNetManager";

    /// <summary>The setting naming the account server (an http(s) base address); empty, the default, means no arena.</summary>
    public const string ArenaServerKey = "kyxland.arena-server";

    /// <summary>The setting listing the hosts ("host" or "host:port", comma-separated) the configuration may name; empty: the account server's host.</summary>
    public const string ArenaHostsKey = "kyxland.arena-hosts";

    /// <summary>The setting naming the time server (scheme and host).</summary>
    public const string TimeServerKey = "kyxland.time-server";

    /// <summary>Seconds a command may take.</summary>
    public const float _fServerTimeout = 60f;

    /// <summary>Opponents asked for per search.</summary>
    public const int _nSearchCount = 3;

    /// <summary>The game server's name in <see cref="HttpClient"/>.</summary>
    public const string _strServerName = "T_Server";

    /// <summary>The reply member holding the result.</summary>
    public const string strJsonResultKey = "code";

    /// <summary>The menu scene, where a first upload goes on to the opponent search.</summary>
    public const int ArenaMenuScene = (int)KyxScenes.SCENE_BATTLEMENU;

    /// <summary>Receives the top list: the players in rank order, the player's rank (1-based) and score.</summary>
    public delegate void onGetTopList(List<PvPPlayerInfo> playerLists, int nMyIndex, int nScore);

    /// <summary>The loading overlay shown now, or null.</summary>
    public SceneObject? objLoading;

    /// <summary>The last failure box created.</summary>
    public SceneObject? objMsg;

    /// <summary>The opponents' summary panels, one per slot (label children "name", "Label", "score").</summary>
    public List<SceneObject> opponentsInfo = new();

    /// <summary>The opponents' hero panels, one per slot (label children "player1" to "player3").</summary>
    public List<SceneObject> opponentsPlayerInfo = new();

    /// <summary>The objects carrying the opponent check boxes, one per slot.</summary>
    public List<SceneObject> opponentsCheckbox = new();

    /// <summary>The label showing the player's arena score.</summary>
    public WidgetLabel? lbScore;

    /// <summary>The callback of the pending top-list request.</summary>
    public onGetTopList? _onGetTopList;

    /// <summary>Cleared by each top-list request.</summary>
    public List<PvPPlayerInfo> _topTeamData = new();

    /// <summary>Opponents whose team has arrived in the current search.</summary>
    public int _nOpponentTeamLoadCount;

    /// <summary>Failed commands that wait on a box, the latest last.</summary>
    public List<int> _faildTaskList = new();

    /// <summary>Commands sent and not yet answered with success, by task id.</summary>
    public Dictionary<int, HttpRequestInfo> _httpRequests = new();

    // True once the current search's teams have all arrived (or it found nobody).
    private bool _bOpponentsReady;

    /// <summary>The account server's configuration address, or empty when no arena server is set.</summary>
    public static string s_strAccountOmbrixServer
    {
        get
        {
            var server = AccountServer;
            return server.Length == 0 ? "" : server + ArenaServerCfg.FilePath;
        }
    }

    /// <summary>The configuration file's key (text form of the cipher).</summary>
    public static string strServerCfgKey => KyxKeys.ArenaServerCfgKey;

    /// <summary>The key of every request and reply body (byte form of the cipher).</summary>
    public static string _strHttpEncryptKey => KyxKeys.ArenaHttpKey;

    /// <summary>True once the current search's teams have all arrived, or the search found nobody.</summary>
    public bool OpponentsReady => _bOpponentsReady;

    private static string AccountServer => Settings.GetString(ArenaServerKey, "").Trim().TrimEnd('/');

    /// <summary>A command kept for sending again.</summary>
    public sealed class HttpRequestInfo
    {
        /// <summary>"qarn/" + the command word.</summary>
        public string action = "";
        /// <summary>The JSON body.</summary>
        public string data = "";
        /// <summary>The receiver's object.</summary>
        public string gameObjectName = ObjectName;
        /// <summary>The receiver's component type.</summary>
        public string componentName = nameof(PvpNetManager);
        /// <summary>The receiver method.</summary>
        public string functionName = "";
        /// <summary>The opponent's id for a team download, else null.</summary>
        public object? param;
    }

    /// <summary>
    /// Starts the arena: the border board shows on the device class that has one, then the configuration
    /// step runs (the arena menu calls this one frame after it starts).
    /// </summary>
    public void Init()
    {
        if (KyxMain.Instance.HD_BOARD_OBJ is { IsAlive: true } board) board.SetActive(UIHDBoard.DEVICE == UIHDBoard.HD_DEVICE.IPHONE5);
        StartRoutine(nameof(PullServerCfg));
    }

    /// <inheritdoc />
    protected override void OnFrame() => HttpClient.Instance.HandleResponse();

    /// <summary>"qarn/" + the command word.</summary>
    public static string getCmdStr(ECmdType type) => "qarn/" + ArenaReply.Word(type);

    /// <summary>
    /// Whether the player may fight the opponent in that slot: the search is finished and that opponent's
    /// team arrived and reads with at least one hero.
    /// </summary>
    public bool CanFight(int nIndex) => _bOpponentsReady && KyxGamer.Instance.getOpponentList(nIndex) is { Count: > 0 };
}

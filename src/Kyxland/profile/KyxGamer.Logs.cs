using System.Text;
using Kyxland.Database;
using Kyxland.Engine;

namespace Kyxland.Profile;

// The purchase-log file: first-visit steps, the first purchases, the first battles against a few
// enemy groups, and the last dungeon battle.
public sealed partial class KyxGamer
{
    /// <summary>The first-visit steps that are logged once.</summary>
    public enum EUserFisrtCome
    {
        InLogo = 0,
        InMainmenu = 1,
        InLoading = 2,
        Max = 3,
    }

    /// <summary>A logged purchase.</summary>
    public sealed class KyxIAPLogData
    {
        /// <summary>The purchased product's identifier.</summary>
        public string strIAP_id = "";
        /// <summary>The deepest floor explored in the current dungeon at the time.</summary>
        public int nCurMaxFloorExplored;
        /// <summary>The level of the captain at the time.</summary>
        public int nCurCaptainLevel;
    }

    /// <summary>A logged battle.</summary>
    public sealed class BattleLogData(int nBattleLevel, string strEnemyGroupID, bool bResultWin, int nCaptainLevel)
    {
        /// <summary>The floor the battle was fought on.</summary>
        public int nBattleLevel = nBattleLevel;
        /// <summary>The enemy group's id.</summary>
        public string strEnemyGroupID = strEnemyGroupID;
        /// <summary>Whether the battle was won.</summary>
        public bool bResultWin = bResultWin;
        /// <summary>The level of the captain.</summary>
        public int nCaptainLevel = nCaptainLevel;

        /// <summary>The floor the battle was fought on.</summary>
        public int BattleLevel => nBattleLevel;
        /// <summary>The enemy group's id.</summary>
        public string EnemyGroupID => strEnemyGroupID;
        /// <summary>Whether the battle was won.</summary>
        public bool ResultWin { get => bResultWin; set => bResultWin = value; }
        /// <summary>The level of the captain.</summary>
        public int CaptainLevel => nCaptainLevel;
    }

    /// <summary>The purchase log as read from its file, before any of it is applied.</summary>
    internal sealed record IAPLogText(bool[] Came, List<KyxIAPLogData> Purchases, List<BattleLogData> Battles, BattleLogData? Last);

    /// <summary>The last dungeon battle.</summary>
    public BattleLogData? _LastBattleLogData;

    /// <summary>Purchases logged, at most 3.</summary>
    public List<KyxIAPLogData> _IAPDatas = new();

    /// <summary>First-floor battles against the filter groups, one per group.</summary>
    public List<BattleLogData> _AnalyticsBattleData = new();

    /// <summary>Enemy groups whose first-floor battles are logged.</summary>
    public readonly string[] strBattleDatasFilter =
    {
        "kuloufighter001_jingyanduilie", "kulouzhanshi01duilie_dineng", "kulougongjian01duilie_dineng",
        "kuloufashi01duilie_dineng", "kulouboss01duilie_dineng", "kulouzhanshi02duilie_dineng",
    };

    /// <summary>First-visit steps already logged, indexed by <see cref="EUserFisrtCome"/>.</summary>
    public bool[] bUserFirstCom = new bool[(int)EUserFisrtCome.Max];

    internal string IAPLogFileName => SmallFileName("IAPLog", SK.IAPLOG);

    /// <summary>Logs a first-visit step once: the first time it happens the file is written.</summary>
    public void UserCome(EUserFisrtCome step)
    {
        if (bUserFirstCom[(int)step]) return;
        bUserFirstCom[(int)step] = true;
        SaveIAPLog();
    }

    /// <summary>Logs one of the first three purchases made while a dungeon is being explored.</summary>
    public void LogIAP(string id)
    {
        var dungeon = KyxMain.Instance.exploring_dungeon.dungeon;
        if (dungeon == null) return;
        var entry = new KyxIAPLogData { strIAP_id = id, nCurMaxFloorExplored = dungeon.explored_level, nCurCaptainLevel = CaptainLevel(orWholeTeam: true) };
        if (_IAPDatas.Count >= 3) return;
        _IAPDatas.Add(entry);
        SaveIAPLog();
    }

    /// <summary>Records the end of a dungeon battle and writes the log.</summary>
    public void UpdateLastBattleInfo(int battle_level, string enemy_group, bool win)
    {
        _LastBattleLogData = new BattleLogData(battle_level, enemy_group, win, CaptainLevel(orWholeTeam: false));
        AddBattleList(battle_level, enemy_group, win);
        SaveIAPLog();
    }

    /// <summary>Logs the first battle against each filter group on floor 1; nothing is written here.</summary>
    public void AddBattleList(int battle_level, string enemy_group, bool win)
    {
        if (!FilterBattleInfo(battle_level, enemy_group)) return;
        foreach (var logged in _AnalyticsBattleData)
        {
            if (logged.strEnemyGroupID == enemy_group) return;
        }
        _AnalyticsBattleData.Add(new BattleLogData(battle_level, enemy_group, win, CaptainLevel(orWholeTeam: false)));
    }

    /// <summary>Whether a battle is one the log keeps: floor 1 against one of the filter groups.</summary>
    public bool FilterBattleInfo(int battle_level, string enemy_group) =>
        battle_level == 1 && Array.IndexOf(strBattleDatasFilter, enemy_group) >= 0;

    /// <summary>Writes the purchase-log file.</summary>
    public void SaveIAPLog() => WriteSaveFile(IAPLogFileName, "purchase log", BuildIAPLogText(), SK.IAPLOG);

    /// <summary>Reads the purchase-log file into the logs; a missing or damaged file leaves them as they are.</summary>
    public void LoadIAPLog()
    {
        var load = SaveFileReader.Load(IAPLogFileName, "purchase log", ParseIAPLog);
        NoteSetBack(load, "the purchase record");
        var log = load.Value;
        if (log == null) return;
        for (var i = 0; i < log.Came.Length; i++) bUserFirstCom[i] |= log.Came[i];
        _IAPDatas.AddRange(log.Purchases);
        _AnalyticsBattleData.AddRange(log.Battles);
        if (log.Last != null) _LastBattleLogData = log.Last;
    }

    internal string BuildIAPLogText()
    {
        var text = new StringBuilder(SaveXml.Declaration);
        text.Append("<IAPLog>\n");
        for (var i = 0; i < bUserFirstCom.Length; i++)
            text.Append("<UserCome index=\"").Append(SaveXml.Text(i)).Append("\" state=\"").Append(bUserFirstCom[i] ? '1' : '0').Append("\"    />\n");
        foreach (var purchase in _IAPDatas)
        {
            text.Append("<IAP id=\"").Append(SaveXml.Escape(purchase.strIAP_id))
                .Append("\"   maxFloorExplored=\"").Append(SaveXml.Text(purchase.nCurMaxFloorExplored))
                .Append("\"    captainLevel=\"").Append(SaveXml.Text(purchase.nCurCaptainLevel)).Append("\"    />\n");
        }
        foreach (var battle in _AnalyticsBattleData) AppendBattle(text, "AnalyticsBattleList", battle);
        if (_LastBattleLogData != null) AppendBattle(text, "LastBattle", _LastBattleLogData);
        text.Append("</IAPLog>");
        return text.ToString();
    }

    internal IAPLogText ParseIAPLog(string enciphered)
    {
        const string part = "purchase log";
        var log = new IAPLogText(new bool[(int)EUserFisrtCome.Max], new(), new(), null);
        foreach (var element in SaveXml.Children(SaveXml.ParseEnciphered(enciphered, Sk[(int)SK.IAPLOG], part)))
        {
            switch (element.Name)
            {
                case "UserCome":
                    var index = SaveXml.ToInt(SaveXml.Attr(element, "index"), part + ", UserCome index");
                    if (index < 0 || index >= log.Came.Length)
                    {
                        Log.Warning("index larger than EUserFisrtCome.Max! failed.");
                        break;
                    }
                    if (SaveXml.Attr(element, "state") != "0") log.Came[index] = true;
                    break;
                case "IAP":
                    log.Purchases.Add(new KyxIAPLogData
                    {
                        strIAP_id = SaveXml.Attr(element, "id"),
                        nCurMaxFloorExplored = SaveXml.ToInt(SaveXml.Attr(element, "maxFloorExplored"), part + ", IAP maxFloorExplored"),
                        nCurCaptainLevel = SaveXml.ToInt(SaveXml.Attr(element, "captainLevel"), part + ", IAP captainLevel"),
                    });
                    break;
                case "AnalyticsBattleList":
                    log.Battles.Add(ParseBattle(element, part));
                    break;
                case "LastBattle":
                    log = log with { Last = ParseBattle(element, part) };
                    break;
            }
        }
        return log;
    }

    private static void AppendBattle(StringBuilder text, string name, BattleLogData battle) =>
        text.Append('<').Append(name).Append(" level=\"").Append(SaveXml.Text(battle.nBattleLevel))
            .Append("\" EnemyGroup=\"").Append(SaveXml.Escape(battle.strEnemyGroupID))
            .Append("\" CaptainLevel=\"").Append(SaveXml.Text(battle.nCaptainLevel))
            .Append("\" Result=\"").Append(battle.bResultWin ? "Win" : "Lose").Append("\"    />\n");

    private static BattleLogData ParseBattle(System.Xml.XmlElement element, string part) => new(
        SaveXml.ToInt(SaveXml.Attr(element, "level"), part + ", " + element.Name + " level"),
        SaveXml.Attr(element, "EnemyGroup"),
        SaveXml.Attr(element, "Result") == "Win",
        SaveXml.ToInt(SaveXml.Attr(element, "CaptainLevel"), part + ", " + element.Name + " CaptainLevel"));

    private int CaptainLevel(bool orWholeTeam)
    {
        if (PlayerBattleTeamData.Count > 0) return PlayerBattleTeamData[0].puppet_level;
        return orWholeTeam && PlayerTeamData.Count > 0 ? PlayerTeamData[0].puppet_level : 0;
    }
}

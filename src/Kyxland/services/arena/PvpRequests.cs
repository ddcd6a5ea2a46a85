namespace Kyxland.Services;

/// <summary>The arena commands, in the server's numbering.</summary>
public enum ECmdType
{
    /// <summary>First upload of name and team ("SetQarn").</summary>
    ECmd_UploadData = 0,
    /// <summary>Refresh of the uploaded team ("UpdateQarnAll").</summary>
    ECmd_UpdateSave = 1,
    /// <summary>Opponent search ("GetRand").</summary>
    ECmd_SearchOppoent = 2,
    /// <summary>One opponent's team ("GetQarn").</summary>
    ECmd_GetOppoent = 3,
    /// <summary>A VS battle's outcome ("UpdateQarnscore").</summary>
    ECmd_UpdateScore = 4,
    /// <summary>The player's own score ("GetScore").</summary>
    ECmd_GetMyInfo = 5,
    /// <summary>The top list ("GetTop").</summary>
    ECmd_GetTopList = 6,
}

/// <summary>A team refresh: the player's name, team power and team document.</summary>
public sealed class PvPUpdatePlayerData
{
    /// <summary>The device id.</summary>
    public string uuid = "";
    /// <summary>The arena name.</summary>
    public string name = "";
    /// <summary>Sum of the battle heroes' levels.</summary>
    public int power;
    /// <summary>The plain team document.</summary>
    public string save = "";
    /// <summary>Always "1".</summary>
    public string data = "1";

    /// <summary>The wire body.</summary>
    public string ToJson() => new ArenaJson().Text("uuid", uuid).Text("name", name).Number("power", power).Text("save", save).Text("data", data).ToString();
}

/// <summary>An opponent search around a score and power.</summary>
public sealed class PvPSearchPlayerInfo
{
    /// <summary>The device id.</summary>
    public string uuid = "";
    /// <summary>The player's score.</summary>
    public int score;
    /// <summary>The player's team power.</summary>
    public int power;
    /// <summary>How many opponents are asked for.</summary>
    public int num;

    /// <summary>The wire body.</summary>
    public string ToJson() => new ArenaJson().Text("uuid", uuid).Number("score", score).Number("power", power).Number("num", num).ToString();
}

/// <summary>A request naming one player.</summary>
public sealed class PvPPlayerUUID
{
    /// <summary>The player's id.</summary>
    public string uuid = "";

    /// <summary>The wire body.</summary>
    public string ToJson() => new ArenaJson().Text("uuid", uuid).ToString();
}

/// <summary>A VS battle's outcome.</summary>
public sealed class PvPUpdateBattleInfo
{
    /// <summary>The device id.</summary>
    public string uuid = "";
    /// <summary>The opponent's id.</summary>
    public string vsuuid = "";
    /// <summary>1 for a win, 0 for a loss.</summary>
    public int win;

    /// <summary>The wire body.</summary>
    public string ToJson() => new ArenaJson().Text("uuid", uuid).Text("vsuuid", vsuuid).Number("win", win).ToString();
}

/// <summary>A top-list request; the count travels as text.</summary>
public sealed class PvPGetTopCount
{
    /// <summary>The device id.</summary>
    public string uuid = "";
    /// <summary>The count in decimal, "10".</summary>
    public string num = "10";

    /// <summary>The wire body.</summary>
    public string ToJson() => new ArenaJson().Text("uuid", uuid).Text("num", num).ToString();
}

/// <summary>A player's score; kept for the server's vocabulary, never sent.</summary>
public sealed class PvPPlayerScoreInfo
{
    /// <summary>The player's id.</summary>
    public string uuid = "";
    /// <summary>The score.</summary>
    public int score;

    /// <summary>The wire body.</summary>
    public string ToJson() => new ArenaJson().Text("uuid", uuid).Number("score", score).ToString();
}

namespace Kyxland.Services;

/// <summary>An arena player as the arena server describes one.</summary>
public sealed class PvPPlayerInfo
{
    /// <summary>The player's id on the server.</summary>
    public string uuid = "";
    /// <summary>The player's arena name.</summary>
    public string name = "";
    /// <summary>The player's arena score.</summary>
    public int score;
    /// <summary>The sum of the player's battle heroes' levels.</summary>
    public int power;
    /// <summary>The player's uploaded team text, plain.</summary>
    public string save = "";
    /// <summary>A flag text of the server.</summary>
    public string data = "";

    /// <summary>The wire body of a first upload: the six fields in order.</summary>
    public string ToJson() =>
        new ArenaJson().Text("uuid", uuid).Text("name", name).Number("score", score).Number("power", power).Text("save", save).Text("data", data).ToString();
}

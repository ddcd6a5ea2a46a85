using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Kyxland.Engine;
using Kyxland.Engine.Tests.Net;
using Kyxland.Profile;
using Kyxland.Services;

namespace Kyxland.Tests.Arena;

/// <summary>One request the arena test server received: what it was for, and its body as the client sent it.</summary>
/// <param name="Kind">"cfg", "time" or the command word ("SetQarn" ...); "?" for anything else.</param>
/// <param name="Json">The deciphered JSON body of a command; empty for the GETs.</param>
public sealed record ArenaCall(string Kind, string Target, string Json, LoopbackRequest Request)
{
    /// <summary>A member of the command's body as text (numbers in decimal).</summary>
    public string Member(string name)
    {
        using var document = JsonDocument.Parse(Json);
        var value = document.RootElement.GetProperty(name);
        return value.ValueKind == JsonValueKind.String ? value.GetString()! : value.GetRawText();
    }
}

/// <summary>
/// A small arena server on 127.0.0.1 (a random port) for tests: the configuration file, the seven
/// commands and the time service, with plain rules of its own. The search offers the players nearest
/// in score, never the caller; a battle moves the caller's score by 10; the top list ranks by score.
/// <see cref="Answer"/> may replace any reply with raw bytes (or silence) to play a faulty server.
/// </summary>
public sealed class ArenaTestServer : IDisposable
{
    /// <summary>The path commands are posted to.</summary>
    public const string GamePath = "/gameapi/Game.do";

    /// <summary>A player the server knows.</summary>
    public sealed class Player
    {
        public string Uuid = "";
        public string Name = "";
        public int Score;
        public int Power;
        public string Save = "";
    }

    private readonly LoopbackServer _http;
    private readonly object _gate = new();
    private readonly Dictionary<string, Player> _players = new();

    public ArenaTestServer()
    {
        _http = new LoopbackServer(Serve);
    }

    /// <summary>The server's base address ("http://127.0.0.1:port").</summary>
    public string BaseUrl => $"http://127.0.0.1:{_http.Port}";

    /// <summary>The game server's address that the configuration names.</summary>
    public string GameServer => BaseUrl + GamePath;

    /// <summary>The port of every service (the time service included).</summary>
    public int Port => _http.Port;

    /// <summary>The server's clock, sent by the time service.</summary>
    public DateTime Now { get; set; } = new(2026, 12, 27, 8, 0, 0);

    /// <summary>Every request received, in order.</summary>
    public ConcurrentQueue<ArenaCall> Calls { get; } = new();

    /// <summary>
    /// Replaces the server's reply: return null to answer by the rules, an <see cref="ArenaAnswer"/>
    /// with bytes to send them as they stand, or one without bytes to keep silent.
    /// </summary>
    public Func<ArenaCall, ArenaAnswer?>? Answer { get; set; }

    /// <summary>The configuration text before it is enciphered (field 0 is the game server).</summary>
    public string ConfigText { get; set; } = "";

    /// <summary>The calls of one kind, in order.</summary>
    public List<ArenaCall> Of(string kind) => Calls.Where(c => c.Kind == kind).ToList();

    /// <summary>Adds or replaces a player.</summary>
    public Player Add(string uuid, string name, int score, string save, int power = 1)
    {
        var player = new Player { Uuid = uuid, Name = name, Score = score, Save = save, Power = power };
        lock (_gate) _players[uuid] = player;
        return player;
    }

    /// <summary>The player of that id, or null.</summary>
    public Player? Find(string uuid)
    {
        lock (_gate) return _players.TryGetValue(uuid, out var p) ? p : null;
    }

    /// <summary>Points the game's settings at this server: account server, allowed host, time server and port.</summary>
    public void Configure()
    {
        Settings.SetString(PvpNetManager.ArenaServerKey, BaseUrl);
        Settings.SetString(PvpNetManager.ArenaHostsKey, "");
        Settings.SetString(PvpNetManager.TimeServerKey, "http://127.0.0.1");
        Settings.SetInt(ServerTime.TimePortKey, Port);
    }

    /// <summary>A command reply as the server sends it: the JSON enciphered under the arena's body key.</summary>
    public static byte[] Enciphered(string json) =>
        XXTEAUtils.Encrypt(Encoding.UTF8.GetBytes(json), Encoding.UTF8.GetBytes(KyxKeys.ArenaHttpKey))!;

    /// <summary>A 200 reply with that body.</summary>
    public static ArenaAnswer Ok(byte[] body) => new(LoopbackServer.Reply(200, "OK", body, "application/octet-stream"));

    /// <summary>A 200 reply with the JSON enciphered as the server does.</summary>
    public static ArenaAnswer OkJson(string json) => Ok(Enciphered(json));

    /// <summary>No reply at all.</summary>
    public static ArenaAnswer Silent => new(null);

    public void Dispose() => _http.Dispose();

    private byte[]? Serve(LoopbackRequest request)
    {
        var call = Classify(request);
        Calls.Enqueue(call);
        var answer = Answer?.Invoke(call);
        if (answer is not null) return answer.Bytes;
        lock (_gate) return Rules(call);
    }

    private static ArenaCall Classify(LoopbackRequest request)
    {
        var target = request.Target;
        if (target.StartsWith(ArenaServerCfg.FilePath + "?rand=", StringComparison.Ordinal)) return new ArenaCall("cfg", target, "", request);
        if (target == ServerTime._strAppend) return new ArenaCall("time", target, "", request);
        const string prefix = GamePath + "?action=qarn/";
        if (request.Method == "POST" && target.StartsWith(prefix, StringComparison.Ordinal))
        {
            var plain = XXTEAUtils.Decrypt(request.Body, Encoding.UTF8.GetBytes(KyxKeys.ArenaHttpKey));
            return new ArenaCall(target[prefix.Length..], target, plain is null ? "" : Encoding.UTF8.GetString(plain), request);
        }
        return new ArenaCall("?", target, "", request);
    }

    private byte[] Rules(ArenaCall call)
    {
        switch (call.Kind)
        {
            case "cfg":
                var text = ConfigText.Length > 0 ? ConfigText : GameServer + ",1,spare";
                return LoopbackServer.Reply(200, "OK", XXTEAUtils.Encrypt(text, KyxKeys.ArenaServerCfgKey));
            case "time":
                return LoopbackServer.Reply(200, "OK", "{\"datetime\":\"" + Now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) + "\"}");
            case "?":
                return LoopbackServer.Reply(404, "Not Found", "no such thing");
        }
        using var document = JsonDocument.Parse(call.Json);
        var body = document.RootElement;
        var uuid = body.GetProperty("uuid").GetString()!;
        var json = call.Kind switch
        {
            "SetQarn" or "UpdateQarnAll" => Upload(uuid, body, call.Kind == "SetQarn"),
            "GetRand" => Search(uuid, body.GetProperty("num").GetInt32()),
            "GetQarn" => _players.TryGetValue(uuid, out var other) ? Json(w => w.WriteString("save", other.Save)) : "{\"code\":1}",
            "UpdateQarnscore" => Battle(uuid, body.GetProperty("win").GetInt32()),
            "GetScore" => _players.TryGetValue(uuid, out var me) ? Json(w => { w.WriteString("name", me.Name); w.WriteNumber("score", me.Score); }) : "{\"code\":1}",
            "GetTop" => Top(uuid, int.Parse(body.GetProperty("num").GetString()!, CultureInfo.InvariantCulture)),
            _ => "{\"code\":1}",
        };
        return LoopbackServer.Reply(200, "OK", Enciphered(json), "application/octet-stream");
    }

    private string Upload(string uuid, JsonElement body, bool first)
    {
        if (!_players.TryGetValue(uuid, out var player))
        {
            if (!first) return "{\"code\":1}";
            player = _players[uuid] = new Player { Uuid = uuid };
        }
        player.Name = body.GetProperty("name").GetString()!;
        player.Power = body.GetProperty("power").GetInt32();
        player.Save = body.GetProperty("save").GetString()!;
        return "{\"code\":0}";
    }

    private string Search(string uuid, int count)
    {
        var mine = _players.TryGetValue(uuid, out var me) ? me.Score : 0;
        var found = _players.Values.Where(p => p.Uuid != uuid).OrderBy(p => Math.Abs(p.Score - mine)).ThenBy(p => p.Uuid, StringComparer.Ordinal).Take(count);
        return Json(w => Players(w, found));
    }

    private string Battle(string uuid, int win)
    {
        if (!_players.TryGetValue(uuid, out var me)) return "{\"code\":1}";
        me.Score += win == 1 ? 10 : -10;
        return Json(w => w.WriteNumber("score", me.Score));
    }

    private string Top(string uuid, int count)
    {
        var ranked = _players.Values.OrderByDescending(p => p.Score).ThenBy(p => p.Uuid, StringComparer.Ordinal).ToList();
        var rank = ranked.FindIndex(p => p.Uuid == uuid) + 1;
        var score = rank > 0 ? ranked[rank - 1].Score : 0;
        return Json(w => { w.WriteNumber("n", rank); w.WriteNumber("score", score); Players(w, ranked.Take(count)); });
    }

    private static void Players(Utf8JsonWriter w, IEnumerable<Player> players)
    {
        w.WriteStartArray("datas");
        foreach (var p in players)
        {
            w.WriteStartObject();
            w.WriteString("uuid", p.Uuid);
            w.WriteString("name", p.Name);
            w.WriteNumber("score", p.Score);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    private static string Json(Action<Utf8JsonWriter> members)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteNumber("code", 0);
            members(w);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}

/// <summary>A reply the test server sends as it stands; no bytes keeps the connection silent.</summary>
public sealed record ArenaAnswer(byte[]? Bytes);

using System.Text;
using System.Text.Json;

namespace Kyxland.Services;

/// <summary>
/// One arena reply, read and checked. A reply counts only when it is a JSON object of the listed
/// form: "code" an integer, the members the command reads present and of their types, integers in
/// 32 bits, no deeper nesting than <see cref="MaxDepth"/>. Anything else is a fault that names the
/// command and what was wrong, so the caller can fail the command and log one line.
/// </summary>
public sealed class ArenaReply
{
    /// <summary>The deepest nesting a reply may have.</summary>
    public const int MaxDepth = 64;

    /// <summary>The largest reply body taken; no arena reply comes near it.</summary>
    public const int MaxBytes = 1 << 20;

    private static readonly UTF8Encoding Utf8 = new(false, false);

    /// <summary>The server's result; 0 is success.</summary>
    public int code;
    /// <summary>"score", when present.</summary>
    public int score;
    /// <summary>"n", the player's rank, when present.</summary>
    public int n;
    /// <summary>"name", when present.</summary>
    public string name = "";
    /// <summary>"save", when present.</summary>
    public string save = "";
    /// <summary>"datas", each entry as the server describes a player (power 0, save empty, data "0").</summary>
    public List<PvPPlayerInfo> datas = [];

    /// <summary>The command word the action names ("SetQarn" ...).</summary>
    public static string Word(ECmdType type) => type switch
    {
        ECmdType.ECmd_UploadData => "SetQarn",
        ECmdType.ECmd_UpdateSave => "UpdateQarnAll",
        ECmdType.ECmd_SearchOppoent => "GetRand",
        ECmdType.ECmd_GetOppoent => "GetQarn",
        ECmdType.ECmd_UpdateScore => "UpdateQarnscore",
        ECmdType.ECmd_GetMyInfo => "GetScore",
        ECmdType.ECmd_GetTopList => "GetTop",
        _ => throw new ArgumentOutOfRangeException(nameof(type)),
    };

    /// <summary>The body posted for a command: the JSON's UTF-8 bytes, enciphered under the key when it is not empty.</summary>
    public static byte[] EncodeBody(string json, string? key)
    {
        var plain = Utf8.GetBytes(json);
        if (string.IsNullOrEmpty(key) || plain.Length == 0) return plain;
        return Kyxland.Profile.XXTEAUtils.Encrypt(plain, Utf8.GetBytes(key)) ?? plain;
    }

    /// <summary>The reply text of a body: deciphered under a non-empty key, empty when it does not decipher.</summary>
    public static string DecodeBody(byte[] body, string? key)
    {
        if (string.IsNullOrEmpty(key)) return Utf8.GetString(body);
        var plain = body.Length == 0 ? null : Kyxland.Profile.XXTEAUtils.Decrypt(body, Utf8.GetBytes(key));
        return plain == null ? "" : Utf8.GetString(plain);
    }

    /// <summary>
    /// Reads the reply of a command. Null on success with <paramref name="fault"/> empty; otherwise
    /// the fault text ("GetRand reply: 'datas' is not an array").
    /// </summary>
    public static ArenaReply? Read(ECmdType type, string? response, out string fault)
    {
        var word = Word(type);
        var where = word + " reply";
        fault = "";
        if (string.IsNullOrEmpty(response)) { fault = $"{word} reply: empty or not decipherable"; return null; }
        if (response.Length > MaxBytes) { fault = $"{word} reply: longer than {MaxBytes} characters"; return null; }
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(response, new JsonDocumentOptions { MaxDepth = MaxDepth });
        }
        catch (JsonException e)
        {
            fault = $"{word} reply: not JSON ({FirstLine(e.Message)})";
            return null;
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { fault = $"{word} reply: not a JSON object"; return null; }
            var reply = new ArenaReply();
            if (!Int(root, "code", where, out reply.code, out fault)) return null;
            // A refusal needs none of the command's members; the caller reports its code.
            if (reply.code != 0) return reply;
            var ok = type switch
            {
                ECmdType.ECmd_SearchOppoent => Players(root, where, reply.datas, out fault),
                ECmdType.ECmd_GetOppoent => Text(root, "save", where, out reply.save, out fault),
                ECmdType.ECmd_UpdateScore => Int(root, "score", where, out reply.score, out fault),
                ECmdType.ECmd_GetMyInfo => Int(root, "score", where, out reply.score, out fault)
                    && (!root.TryGetProperty("name", out _) || Text(root, "name", where, out reply.name, out fault)),
                ECmdType.ECmd_GetTopList => Int(root, "n", where, out reply.n, out fault)
                    && Int(root, "score", where, out reply.score, out fault)
                    && Players(root, where, reply.datas, out fault),
                _ => true,
            };
            return ok ? reply : null;
        }
    }

    /// <summary>
    /// The arena's success test: a non-empty reply whose transport result and "code" are both 0
    /// (the two or-ed together, never a logical or).
    /// </summary>
    public static bool Succeeded(int result, ArenaReply? reply) => reply != null && (result | reply.code) == 0;

    private static bool Int(JsonElement owner, string member, string where, out int value, out string fault)
    {
        value = 0;
        fault = "";
        if (!owner.TryGetProperty(member, out var element)) { fault = $"{where}: '{member}' is missing"; return false; }
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetInt32(out value))
        {
            fault = $"{where}: '{member}' is not a 32-bit integer";
            return false;
        }
        return true;
    }

    private static bool Text(JsonElement owner, string member, string where, out string value, out string fault)
    {
        value = "";
        fault = "";
        if (!owner.TryGetProperty(member, out var element)) { fault = $"{where}: '{member}' is missing"; return false; }
        if (element.ValueKind != JsonValueKind.String) { fault = $"{where}: '{member}' is not a text"; return false; }
        value = element.GetString() ?? "";
        return true;
    }

    private static bool Players(JsonElement owner, string where, List<PvPPlayerInfo> into, out string fault)
    {
        fault = "";
        if (!owner.TryGetProperty("datas", out var array)) { fault = $"{where}: 'datas' is missing"; return false; }
        if (array.ValueKind != JsonValueKind.Array) { fault = $"{where}: 'datas' is not an array"; return false; }
        var index = 0;
        foreach (var entry in array.EnumerateArray())
        {
            var at = $"{where} datas[{index++}]";
            if (entry.ValueKind != JsonValueKind.Object) { fault = $"{at}: not an object"; return false; }
            var player = new PvPPlayerInfo { data = "0" };
            if (!Text(entry, "uuid", at, out player.uuid, out fault)
                || !Text(entry, "name", at, out player.name, out fault)
                || !Int(entry, "score", at, out player.score, out fault))
                return false;
            into.Add(player);
        }
        return true;
    }

    private static string FirstLine(string message)
    {
        var end = message.IndexOf('\n');
        return end < 0 ? message : message[..end].TrimEnd();
    }
}

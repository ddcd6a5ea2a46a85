/*
 * Checks the texts the arena client exchanges with its servers, without opening a connection:
 * request objects written as JSON, bodies encoded under a key, replies parsed for their command,
 * and the enciphered configuration that names the game server. Theories feed table rows to one
 * method, and facts walk through related cases. Failed reads of replies and configurations share a
 * contract: the result is null and an out string says why, while that string is empty after a good
 * read. Expected texts are compared literally, so a changed message, escape or field order must be
 * changed in these tables too.
 */
using Kyxland.Profile;
using Kyxland.Services;

namespace Kyxland.Tests.Arena;

public sealed class ArenaWireTests
{
    // A name and a team document holding every character class the escaping rule treats apart.
    private const string Awkward = "a\"b\\c<d>é\n";
    private const string AwkwardJson = "a\\\"b\\\\c<d>\\u00E9\\u000A";

    /// <summary>
    /// Whole texts are compared, so an added space or a moved field fails a row. Rows that leave a
    /// member unset pin its default: PvPUpdatePlayerData writes data as "1", and PvPGetTopCount
    /// writes num as the text "10", whereas PvPSearchPlayerInfo writes num as a bare number.
    /// </summary>
    public static TheoryData<string, string> Bodies => new()
    {
        { new PvPPlayerInfo { uuid = "U1", name = Awkward, score = 0, power = 12, save = "<T a=\"1\"/>", data = "1" }.ToJson(),
          "{\"uuid\":\"U1\",\"name\":\"" + AwkwardJson + "\",\"score\":0,\"power\":12,\"save\":\"<T a=\\\"1\\\"/>\",\"data\":\"1\"}" },
        { new PvPUpdatePlayerData { uuid = "U1", name = "Bob", power = 40, save = Awkward }.ToJson(),
          "{\"uuid\":\"U1\",\"name\":\"Bob\",\"power\":40,\"save\":\"" + AwkwardJson + "\",\"data\":\"1\"}" },
        { new PvPSearchPlayerInfo { uuid = "U1", score = -5, power = 7, num = 3 }.ToJson(),
          "{\"uuid\":\"U1\",\"score\":-5,\"power\":7,\"num\":3}" },
        { new PvPPlayerUUID { uuid = "OPP" }.ToJson(), "{\"uuid\":\"OPP\"}" },
        { new PvPUpdateBattleInfo { uuid = "U1", vsuuid = "OPP", win = 1 }.ToJson(), "{\"uuid\":\"U1\",\"vsuuid\":\"OPP\",\"win\":1}" },
        { new PvPGetTopCount { uuid = "U1" }.ToJson(), "{\"uuid\":\"U1\",\"num\":\"10\"}" },
        { new PvPPlayerScoreInfo { uuid = "U1", score = 2147483647 }.ToJson(), "{\"uuid\":\"U1\",\"score\":2147483647}" },
    };

    /// <summary>
    /// ToJson runs while the table is being built, so an exception there breaks the whole table and
    /// not just its own row.
    /// </summary>
    [Theory]
    [MemberData(nameof(Bodies))]
    public void RequestBodiesAreCompactInFieldOrderWithTheArenaEscaping(string written, string expected) =>
        Assert.Equal(expected, written);

    [Fact]
    public void BodiesTravelEncipheredUnderTheKeyAndPlainWithout()
    {
        const string json = "{\"uuid\":\"U1\"}";
        var sent = ArenaReply.EncodeBody(json, KyxKeys.ArenaHttpKey);
        // Without this check a key ignored by both directions would still pass the round trip
        // below.
        Assert.NotEqual(System.Text.Encoding.UTF8.GetBytes(json), sent);
        Assert.Equal(json, ArenaReply.DecodeBody(sent, KyxKeys.ArenaHttpKey));
        // An empty key leaves plain UTF-8 bytes. The null key is tested only by a round trip,
        // which shows that both directions treat it alike.
        Assert.Equal(System.Text.Encoding.UTF8.GetBytes(json), ArenaReply.EncodeBody(json, ""));
        Assert.Equal(json, ArenaReply.DecodeBody(ArenaReply.EncodeBody(json, null), null));
        // Bytes that do not decipher give empty text and no exception, be it three stray bytes, a
        // wrong key or an empty body. ArenaReply.Read then turns empty text into a fault.
        Assert.Equal("", ArenaReply.DecodeBody([1, 2, 3], KyxKeys.ArenaHttpKey));
        Assert.Equal("", ArenaReply.DecodeBody(sent, "another key 1234"));
        Assert.Equal("", ArenaReply.DecodeBody([], KyxKeys.ArenaHttpKey));
    }

    /// <summary>
    /// The third column is the start of the fault, which opens with the command's name on the wire,
    /// so ECmd_UpdateSave appears as UpdateQarnAll. A missing member and one of the wrong kind get
    /// different faults, and null counts as the wrong kind. 4294967296 is 2 to the power 32, which
    /// a careless cast to int would turn into 0. List faults carry the index, so a second entry
    /// without a score is datas[1]. The last two rows are balanced JSON nested 10,000 deep and a
    /// text of over two million characters, both refused.
    /// </summary>
    public static TheoryData<ECmdType, string?, string> BadReplies => new()
    {
        { ECmdType.ECmd_UploadData, null, "SetQarn reply: empty or not decipherable" },
        { ECmdType.ECmd_UploadData, "", "SetQarn reply: empty or not decipherable" },
        { ECmdType.ECmd_UpdateSave, "<html>", "UpdateQarnAll reply: not JSON" },
        { ECmdType.ECmd_UpdateSave, "[0]", "UpdateQarnAll reply: not a JSON object" },
        { ECmdType.ECmd_UpdateSave, "{}", "UpdateQarnAll reply: 'code' is missing" },
        { ECmdType.ECmd_UpdateSave, "{\"code\":\"0\"}", "UpdateQarnAll reply: 'code' is not a 32-bit integer" },
        { ECmdType.ECmd_UpdateSave, "{\"code\":0.5}", "UpdateQarnAll reply: 'code' is not a 32-bit integer" },
        { ECmdType.ECmd_UpdateScore, "{\"code\":0,\"score\":4294967296}", "UpdateQarnscore reply: 'score' is not a 32-bit integer" },
        { ECmdType.ECmd_UpdateScore, "{\"code\":0}", "UpdateQarnscore reply: 'score' is missing" },
        { ECmdType.ECmd_GetMyInfo, "{\"code\":0,\"score\":1,\"name\":5}", "GetScore reply: 'name' is not a text" },
        { ECmdType.ECmd_GetOppoent, "{\"code\":0}", "GetQarn reply: 'save' is missing" },
        { ECmdType.ECmd_GetOppoent, "{\"code\":0,\"save\":null}", "GetQarn reply: 'save' is not a text" },
        { ECmdType.ECmd_SearchOppoent, "{\"code\":0}", "GetRand reply: 'datas' is missing" },
        { ECmdType.ECmd_SearchOppoent, "{\"code\":0,\"datas\":{}}", "GetRand reply: 'datas' is not an array" },
        { ECmdType.ECmd_SearchOppoent, "{\"code\":0,\"datas\":[1]}", "GetRand reply datas[0]: not an object" },
        { ECmdType.ECmd_SearchOppoent, "{\"code\":0,\"datas\":[{\"uuid\":\"a\",\"name\":\"b\",\"score\":1},{\"uuid\":\"a\",\"name\":\"b\"}]}", "GetRand reply datas[1]: 'score' is missing" },
        { ECmdType.ECmd_GetTopList, "{\"code\":0,\"score\":1,\"datas\":[]}", "GetTop reply: 'n' is missing" },
        { ECmdType.ECmd_GetTopList, new string('[', 10_000) + new string(']', 10_000), "GetTop reply: not JSON" },
        { ECmdType.ECmd_GetTopList, "{\"code\":0,\"pad\":\"" + new string('x', 2 << 20) + "\"}", "GetTop reply: longer than" },
    };

    [Theory]
    [MemberData(nameof(BadReplies))]
    public void ARepliesThatDoesNotFitItsCommandIsAFaultNamingCommandAndMember(ECmdType type, string? reply, string fault)
    {
        Assert.Null(ArenaReply.Read(type, reply, out var said));
        // Only the start is compared, because the length fault goes on after "longer than" with
        // text the table does not fix.
        Assert.StartsWith(fault, said);
    }

    [Fact]
    public void GoodRepliesAreReadWithTheMembersTheirCommandUses()
    {
        // The unknown member extra is skipped and a negative score is accepted. Members absent
        // from an entry take defaults, here power 0, save empty and data "0".
        var top = ArenaReply.Read(ECmdType.ECmd_GetTopList,
            "{\"code\":0,\"n\":12,\"score\":-3,\"datas\":[{\"uuid\":\"a\",\"name\":\"A\\u00e9\",\"score\":30,\"extra\":[1]}]}", out var fault);
        Assert.Equal("", fault);
        Assert.NotNull(top);
        Assert.Equal((12, -3), (top.n, top.score));
        var one = Assert.Single(top.datas);
        Assert.Equal(("a", "Aé", 30, 0, "", "0"), (one.uuid, one.name, one.score, one.power, one.save, one.data));

        // A command demands just its own members: this reply has no score, and the one below has
        // no name, though a name that is present must be a text.
        var team = ArenaReply.Read(ECmdType.ECmd_GetOppoent, "{\"code\":0,\"save\":\"<T/>\"}", out _);
        Assert.Equal("<T/>", team!.save);
        Assert.NotNull(ArenaReply.Read(ECmdType.ECmd_GetMyInfo, "{\"code\":0,\"score\":5}", out _));
    }

    /// <summary>
    /// The pair 1 and -1 adds up to zero and the pair -6 and -6 is equal, so neither a sum nor a
    /// comparison of the two values can replace testing each against zero.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(0, 1, false)]
    [InlineData(-4, 0, false)]
    [InlineData(-6, -6, false)]
    [InlineData(1, -1, false)]
    public void SuccessNeedsTransportAndCodeBothZero(int result, int code, bool success)
    {
        var reply = ArenaReply.Read(ECmdType.ECmd_UpdateSave, $"{{\"code\":{code}}}", out _);
        Assert.Equal(success, ArenaReply.Succeeded(result, reply));
        // A reply that could not be read is a failure even when the transport reported 0.
        Assert.False(ArenaReply.Succeeded(0, null));
    }

    [Theory]
    [InlineData("http://game.example:8080/api,x,y", "", "https://game.example", "http://game.example:8080/api", "")]
    [InlineData("http://game.example/api", "", "http://game.example", "http://game.example/api", "")]
    [InlineData("https://other.example/api", "", "http://acc.example", null, "configuration: host other.example is not allowed")]
    [InlineData("https://other.example/api", "acc.example, other.example", "http://acc.example", "https://other.example/api", "")]
    [InlineData("http://127.0.0.1:4000/q", "127.0.0.1:4000", "", "http://127.0.0.1:4000/q", "")]
    [InlineData("http://127.0.0.1:4001/q", "127.0.0.1:4000", "", null, "configuration: host 127.0.0.1:4001 is not allowed")]
    [InlineData("ftp://game.example/api", "game.example", "", null, "configuration: field 0 is not an http(s) address")]
    [InlineData("game.example/api", "game.example", "", null, "configuration: field 0 is not an http(s) address")]
    public void TheConfigurationNamesAGameServerOnlyOnAnAllowedWebHost(string plain, string hosts, string account, string? server, string fault)
    {
        // Enciphered under the key the reader is given, so a refusal can come only from the
        // content.
        var body = XXTEAUtils.Encrypt(plain, KyxKeys.ArenaServerCfgKey);
        Assert.Equal(server, ArenaServerCfg.ReadGameServer(body, KyxKeys.ArenaServerCfgKey, account, hosts, out var said));
        Assert.Equal(fault, said);
    }

    /// <summary>
    /// The empty text and the third row pass as Base64 and fail one step later, hence the different
    /// fault.
    /// </summary>
    [Theory]
    [InlineData("not base64 !", "configuration: not Base64")]
    [InlineData("", "configuration: does not decipher")]
    [InlineData("AAAAAAAAAAA=", "configuration: does not decipher")]
    public void AConfigurationThatDoesNotReadIsAFault(string body, string fault)
    {
        Assert.Null(ArenaServerCfg.ReadGameServer(body, KyxKeys.ArenaServerCfgKey, "http://a.example", "", out var said));
        Assert.Equal(fault, said);
        // The host would be allowed here, so the wrong key alone must cause the fault.
        Assert.Null(ArenaServerCfg.ReadGameServer(XXTEAUtils.Encrypt("http://a.example/x", "wrongwrongwrong!"), KyxKeys.ArenaServerCfgKey, "http://a.example", "", out said));
        Assert.Equal("configuration: does not decipher", said);
    }
}

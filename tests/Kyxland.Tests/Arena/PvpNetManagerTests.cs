/*
 * Drives the arena's network manager through a headless client run against a local test server and
 * checks what was sent, shown, logged and kept in the profile. A test changes the profile or sets
 * Server.Answer first, then opens a scene and steps frames until a condition holds, because
 * requests and replies only move on while frames run. An answer of null leaves the reply to the
 * test server's own data. The server records its calls for the whole run, so counts add up over
 * several visits. The tests cover the opening chain (configuration, clock, score, opponent search,
 * teams), uploads, the retry boxes, the top list and battle reports.
 */
using System.Text;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Engine.Tests.Net;
using Kyxland.Profile;
using Kyxland.Services;
using Kyxland.Tests.Support;
using Client = Kyxland.Services.HttpClient;

namespace Kyxland.Tests.Arena;

/// <summary>
/// The tests work on process-wide state such as KyxGamer.Instance, Client.Instance, Settings and
/// ServerTime. Classes in one xUnit collection do not run in parallel with each other, so they
/// cannot overwrite that state in mid-test.
/// </summary>
[Collection(OneAtATime.Name)]
public sealed class PvpNetManagerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so each theory row also gets
    /// its own run and server.
    /// </summary>
    private readonly ArenaClientRun _run = new();
    private ArenaTestServer Server => _run.Server!;
    private static KyxGamer Gamer => KyxGamer.Instance;
    private static string Me => KyxMain.getUUID();

    /// <summary>
    /// The player's own row has to be on the server before any opening. Its 15 is the score that
    /// the opening reads back, and it places "Me" between Bob and Alice in the top list.
    /// </summary>
    public PvpNetManagerTests() => Server.Add(Me, "Me", 15, "", 12);

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Fails on a second request of the kind as well as on none, so reading a request through this
    /// also proves that it was sent once.
    /// </summary>
    private ArenaCall Single(string kind) => Assert.Single(Server.Of(kind));

    [Fact]
    public void TheOpeningRegistersTheServerStartsTheClockAndOffersThreeOpponentsWithTheirTeams()
    {
        _run.Open().Settle();
        // The clock comes from a request of its own, so it gets its own wait besides Settle.
        _run.StepUntil(() => !ServerTime.InvalidTime, "the clock");

        var cfg = Single("cfg");
        // Takes the text after the first '='. Without one, IndexOf gives -1, the slice starts at 0
        // and int.Parse throws on the whole target, so the test still fails. Any number from 0 to
        // 99 passes, as the test does not fix the value.
        Assert.InRange(int.Parse(cfg.Target[(cfg.Target.IndexOf('=') + 1)..]), 0, 99);
        var registered = Client.Instance.m_serverInfoMap[PvpNetManager._strServerName];
        Assert.Equal((Server.GameServer, 60f, KyxKeys.ArenaHttpKey), (registered.url, registered.timeout, registered.key));
        Assert.Equal(new PvPPlayerUUID { uuid = Me }.ToJson(), Single("GetScore").Json);
        // Built from the live profile, because the requests are compared as whole JSON texts: a
        // differing field, value or order would fail the check.
        var refresh = new PvPUpdatePlayerData { uuid = Me, name = "Me", power = 12, save = Gamer.SaveTeamDataToString(false, false) };
        Assert.Equal(refresh.ToJson(), Single("UpdateQarnAll").Json);
        Assert.Equal(new PvPSearchPlayerInfo { uuid = Me, score = 15, power = 12, num = 3 }.ToJson(), Single("GetRand").Json);
        // Sorted first, so the three team requests may reach the server in any order.
        Assert.Equal(["opp1", "opp2", "opp3"], Server.Of("GetQarn").Select(c => c.Member("uuid")).Order());

        Assert.Equal((15, "15"), (Gamer.PvPScore, _run.Net.lbScore!.Text));
        Assert.Equal(["Alice", "team score", "10", "Cyd", "30"], new[] { "OpponentInfo0/name", "OpponentInfo0/Label", "OpponentInfo0/score", "OpponentInfo2/name", "OpponentInfo2/score" }.Select(ArenaClientRun.Label));
        // The empty text for the first opponent's third slot is part of the check: a slot without
        // a hero shows no level at all.
        Assert.Equal(["Lv 3", "Lv 4", "", "Lv 12", "Lv 40"], new[] { "OpponentHeroes0/player1", "OpponentHeroes0/player2", "OpponentHeroes0/player3", "OpponentHeroes1/player1", "OpponentHeroes2/player3" }.Select(ArenaClientRun.Label));
        Assert.All(_run.Net.opponentsCheckbox, box => Assert.True(box.GetComponent<WidgetCheckBox>()!.Interactable));
        Assert.Equal(["opp1", "opp2", "opp3"], Gamer._opponentsData.Select(o => o.uuid));
        Assert.True(_run.Net.CanFight(2));
        Assert.Equal(1, SceneObject.FindFirstComponent<TeamViewStandIn>()!.Built);
        Assert.False(_run.Loading);
        Assert.Empty(_run.Boxes());
        Assert.Empty(_run.Net._httpRequests);
        // The player's uuid must stay out of the log, here on success and in the bad-reply test on
        // failure.
        Assert.DoesNotContain(_run.Host.LogLines, l => l.Text.Contains(Me, StringComparison.Ordinal));

        // A second visit in the same run goes straight to the score.
        Scenes.Load((int)KyxScenes.SCENE_DUNGEON);
        _run.Open().Settle();
        // Counts run over both visits. One cfg and one time request mean that the registered
        // server and the clock outlived the scene change, while the two GetScore requests are one
        // per visit.
        Assert.Single(Server.Of("cfg"));
        Assert.Single(Server.Of("time"));
        Assert.Equal(2, Server.Of("GetScore").Count);
    }

    [Fact]
    public void WithoutANameTheEntryIsAskedAndTheNameIsKeptOnlyAfterTheServerTookIt()
    {
        // Has to be cleared before the opening, which decides on the saved name whether to ask for
        // one or to fetch the score.
        Gamer.PvPName = "";
        _run.Open();
        _run.StepUntil(() => _run.Names.Asked == 1, "the name entry");
        Assert.Empty(Server.Of("GetScore"));
        Assert.False(_run.Loading);

        _run.Net.uploadPlayerData(Me, "Newbie", 0, 12, "<KyxTeamData/>", false);
        // Checked before any frame is stepped, so the loading state must be set by the upload call
        // itself and not by a later update.
        Assert.True(_run.Loading);
        _run.Settle();
        Assert.Equal(new PvPPlayerInfo { uuid = Me, name = "Newbie", score = 0, power = 12, save = "<KyxTeamData/>", data = "1" }.ToJson(), Single("SetQarn").Json);
        // A successful reply leads on to one save of the name and one opponent search, so the
        // player need not reopen the arena.
        Assert.Equal(1, _run.Names.Saved);
        Assert.Single(Server.Of("GetRand"));
        Assert.Contains(_run.Host.LogLines, l => l.Text == "onUploadPlayerDataResult success");
    }

    /// <summary>
    /// The rows cover length, line breaks, control characters, non-ASCII letters and spaces.
    /// "Thirteen13chr" has 13 characters, one more than the twelve to which shown names are cut.
    /// "Me\n" catches a pattern check that ends in "$", which in .NET also matches just before a
    /// final line feed.
    /// </summary>
    public static TheoryData<string> SavedNamesTheEntryRefuses => new()
    {
        new string('a', 10_000), "Thirteen13chr", "Two\nLines", "Bell\u0007", "Tab\tName", "Nämé", "with space", "Me\n",
    };

    [Theory]
    [MemberData(nameof(SavedNamesTheEntryRefuses))]
    public void ASavedNameTheEntryWouldRefuseIsReadAsNoNameAndNeverSent(string saved)
    {
        // Written straight into the profile, so the name gets past the checks of the name entry,
        // as a damaged save would.
        Gamer.PvPName = saved;
        _run.Open();
        _run.StepUntil(() => _run.Names.Asked == 1, "the name entry");
        Assert.Empty(Server.Of("GetScore"));
        Assert.Empty(Server.Of("UpdateQarnAll"));
        // The line gives the name's length in place of the name, for example "(13 characters)".
        // That keeps a 10,000-character name or one with a line break from flooding or splitting
        // the log, which the next check confirms.
        var told = Assert.Single(_run.Problems, p => p.StartsWith("The saved arena name (" + saved.Length + " characters)", StringComparison.Ordinal));
        Assert.DoesNotContain('\n', told);

        // Whoever calls them, the uploads send no name the entry would refuse.
        _run.Net.updatePlayerData(saved, 12, "<KyxTeamData/>");
        _run.Net.uploadPlayerData(Me, saved, 0, 12, "<KyxTeamData/>", false);
        _run.Host.Step(10);
        // A refused upload must not leave the loading state on, since no reply will ever come to
        // end it.
        Assert.False(_run.Loading);
        Assert.Empty(Server.Of("UpdateQarnAll"));
        Assert.Empty(Server.Of("SetQarn"));
        Assert.Contains(_run.Problems, p => p.StartsWith("UpdateQarnAll not sent", StringComparison.Ordinal));
        Assert.Contains(_run.Problems, p => p.StartsWith("SetQarn not sent", StringComparison.Ordinal));
        // The refused name is treated as missing but not erased from the profile.
        Assert.Equal(saved, Gamer.PvPName);
    }

    /// <summary>
    /// Success needs a transport result of 0 and a numeric code of 0. A good body does not rescue
    /// result -4 or -1, and result 0 does not rescue an empty or null reply, a code of 1, or the
    /// text "0" in place of the number.
    /// </summary>
    [Theory]
    [InlineData(0, "{\"code\":0}", true)]
    [InlineData(0, "{\"code\":1}", false)]
    [InlineData(-4, "{\"code\":0}", false)]
    [InlineData(-6, null, false)]
    [InlineData(-1, "{\"code\":0}", false)]
    [InlineData(0, "", false)]
    [InlineData(0, null, false)]
    [InlineData(0, "{\"code\":\"0\"}", false)]
    public void TheResultCheckNeedsTheTransportAndTheCodeBothZero(int result, string? reply, bool ok)
    {
        // In the VS scene the opening does not start by itself, so no other command adds to the
        // failed list compared below.
        _run.Open(KyxScenes.SCENE_BATTLEVS);
        var net = _run.Net;
        // The check works on a pending entry: success removes it, while failure keeps it and lists
        // its id, so that a box can still find the command to send again.
        net._httpRequests[41] = new PvpNetManager.HttpRequestInfo { action = PvpNetManager.getCmdStr(ECmdType.ECmd_UploadData) };
        Assert.Equal(ok, net.checkResult(41, result, reply!));
        Assert.Equal(!ok, net._httpRequests.ContainsKey(41));
        Assert.Equal(ok ? [] : [41], net._faildTaskList);
    }

    [Fact]
    public void EachBoxSendsItsOwnCommandAgainAndTheTeamRefreshFailsSilently()
    {
        // The lambda captures the variable and not its value, so setting it to false later makes
        // the server answer normally from then on.
        var failing = true;
        // The "or" joins patterns inside "is", so the flag governs all three kinds and not just
        // GetScore.
        Server.Answer = c => failing && c.Kind is "GetScore" or "UpdateQarnAll" or "GetTop" ? ArenaTestServer.OkJson("{\"code\":7}") : null;
        _run.Open();
        // Two commands have failed by now but one box is up: the score raises a box, the team
        // refresh only a log line.
        _run.StepUntil(() => _run.Boxes().Count == 1 && Server.Of("UpdateQarnAll").Count == 1, "the first failure");
        _run.Net.getTopList((_, _, _) => { });
        _run.StepUntil(() => _run.Boxes().Count == 2, "the second failure");
        // The two entries are the score and the top list. The refresh is not kept for another try.
        Assert.Equal(2, _run.Net._faildTaskList.Count);
        Assert.Contains(_run.Problems, p => p.Contains("UpdateQarnAll reply: code 7", StringComparison.Ordinal));

        failing = false;
        var boxes = _run.Boxes();
        // A box knows only its task id. The failed command is found through the request table,
        // which therefore has to keep the entry until the retry.
        var scoreBox = boxes.Single(b => _run.Net._httpRequests[b._nTaskId].action == "qarn/GetScore");
        _run.Ok(boxes.Single(b => b != scoreBox));
        _run.StepUntil(() => Server.Of("GetTop").Count == 2, "the top list again");
        // Confirming the top list's box must leave the other failed command alone, so the score
        // still stands at one request.
        Assert.Single(Server.Of("GetScore"));
        _run.Ok(scoreBox);
        _run.Settle();
        Assert.Equal(2, Server.Of("GetScore").Count);
        // The retried score carries the opening on, yet the refresh is not sent a second time.
        Assert.Single(Server.Of("UpdateQarnAll"));
        Assert.Empty(_run.Net._faildTaskList);
        Assert.Empty(_run.Boxes());
    }

    /// <summary>
    /// Balanced brackets, so nothing but the depth of 10,000 is unusual about the value.
    /// </summary>
    private static readonly string Nested = new string('[', 10000) + new string(']', 10000);

    /// <summary>
    /// Pairs each bad reply with a part of the log line it must cause. The score 4294967296 is
    /// 2^32: cut to 32 bits it would become 0 and pass for a real score, so the reader has to
    /// refuse it and not wrap it.
    /// </summary>
    public static TheoryData<string, string> BadScoreReplies => new()
    {
        { "status 500", "GetScore failed: the transfer failed (-4)" },
        { "truncated", "GetScore failed: the transfer failed (-4)" },
        { "redirect", "GetScore failed: the transfer failed (-4)" },
        { "silent", "GetScore failed: no reply in time (-6)" },
        { "not enciphered", "GetScore reply: empty or not decipherable" },
        { "not JSON", "GetScore reply: not JSON" },
        { "code 1", "GetScore reply: code 1" },
        { "code as text", "GetScore reply: 'code' is not a 32-bit integer" },
        { "score 2^32", "GetScore reply: 'score' is not a 32-bit integer" },
        { "nested 10000 deep", "GetScore reply: not JSON" },
        { "2 MiB", "sent a reply larger than 1 MiB" },
        { "50 MB announced", "sent a reply larger than 1 MiB" },
    };

    [Theory]
    [MemberData(nameof(BadScoreReplies))]
    public void ABadReplyFailsTheCommandWithALineNamingItAndChangesNothing(string what, string line)
    {
        // Differs from the 1 in the bad replies and from the 15 on the server, so a score written
        // from either would show.
        Gamer.PvPScore = 77;
        // Most replies hold one defect in otherwise good content: the 500 carries a readable
        // score, and the unenciphered one is valid JSON. "truncated" announces 400 bytes and sends
        // 3. The 50 MB case also sends only 3, so the announced length has to be enough to refuse
        // it. The last arm serves "2 MiB": 2 << 20 is 2,097,152 characters of padding, above the 1
        // MiB limit.
        Server.Answer = c => c.Kind != "GetScore" ? null : what switch
        {
            "status 500" => new ArenaAnswer(LoopbackServer.Reply(500, "Oops", ArenaTestServer.Enciphered("{\"code\":0,\"score\":1}"))),
            "truncated" => new ArenaAnswer(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 400\r\nConnection: close\r\n\r\nabc")),
            "redirect" => new ArenaAnswer(Encoding.ASCII.GetBytes($"HTTP/1.1 307 Temporary\r\nLocation: {Server.GameServer}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n")),
            "silent" => ArenaTestServer.Silent,
            "not enciphered" => ArenaTestServer.Ok(Encoding.UTF8.GetBytes("{\"code\":0,\"score\":1}")),
            "not JSON" => ArenaTestServer.OkJson("<html>score 1</html>"),
            "code 1" => ArenaTestServer.OkJson("{\"code\":1,\"score\":1}"),
            "code as text" => ArenaTestServer.OkJson("{\"code\":\"0\",\"score\":1}"),
            "score 2^32" => ArenaTestServer.OkJson("{\"code\":0,\"score\":4294967296}"),
            "nested 10000 deep" => ArenaTestServer.OkJson("{\"code\":0,\"score\":1,\"x\":" + Nested + "}"),
            "50 MB announced" => new ArenaAnswer(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 50000000\r\nConnection: close\r\n\r\nabc")),
            _ => ArenaTestServer.OkJson("{\"code\":0,\"score\":1,\"pad\":\"" + new string('x', 2 << 20) + "\"}"),
        };
        _run.Open();
        _run.StepUntil(() => Server.Of("GetScore").Count == 1, "the score request");
        if (what == "silent")
        {
            // The server is registered with a timeout of 60 seconds, so 61 passes it, and the step
            // after it lets the client notice. The jump comes after the request has arrived, so
            // that it is this request that runs out of time.
            _run.Host.Clock.Advance(61);
            _run.Host.Step();
        }
        // Holds clock seconds despite its name. It is read after the 61-second jump, so the limit
        // of 8 seconds at the end measures only the time from the failure to its box.
        var frames = _run.Host.Clock.Seconds;
        _run.StepUntil(() => _run.Boxes().Count == 1, "the failure box");
        Assert.Contains(_run.Problems, p => p.Contains(line, StringComparison.Ordinal));
        Assert.Equal(ArenaMessageboxHandler.RetryText, _run.Boxes()[0].Text);
        Assert.Equal((77, "Me"), (Gamer.PvPScore, Gamer.PvPName));
        // A failed score ends the chain: no opponents are searched for with an old or missing
        // score.
        Assert.Empty(Server.Of("GetRand"));
        Assert.DoesNotContain(_run.Host.LogLines, l => l.Text.Contains(Me, StringComparison.Ordinal));
        Assert.True(_run.Host.Clock.Seconds - frames < 8);
    }

    /// <summary>
    /// Each row gets one stage further than the one before: download, Base64, decipherment, address
    /// form, allowed host. The expected text names the stage that refused it.
    /// </summary>
    public static TheoryData<string, string> BadConfigurations => new()
    {
        { "404", "the download failed" },
        { "not Base64", "configuration: not Base64" },
        { "wrong key", "configuration: does not decipher" },
        { "field 0 not http", "configuration: field 0 is not an http(s) address" },
        { "host not allowed", "configuration: host evil.example is not allowed" },
    };

    [Theory]
    [MemberData(nameof(BadConfigurations))]
    public void ABadConfigurationRegistersNothingAndItsBoxStartsTheOpeningAgain(string what, string line)
    {
        // The current call is already counted when the answer is chosen. The first cfg request
        // sees a count of 1 and gets the bad reply, the second sees 2 and gets the normal one, so
        // the retry can succeed. The last two replies use the right key, so that they reach the
        // address checks.
        Server.Answer = c => c.Kind != "cfg" || Server.Of("cfg").Count > 1 ? null : what switch
        {
            "404" => new ArenaAnswer(LoopbackServer.Reply(404, "Not Found", "")),
            "not Base64" => new ArenaAnswer(LoopbackServer.Reply(200, "OK", "#### not base64 ####")),
            "wrong key" => new ArenaAnswer(LoopbackServer.Reply(200, "OK", XXTEAUtils.Encrypt(Server.GameServer, "another key 1234"))),
            "field 0 not http" => new ArenaAnswer(LoopbackServer.Reply(200, "OK", XXTEAUtils.Encrypt("ftp://127.0.0.1/x,1", KyxKeys.ArenaServerCfgKey))),
            _ => new ArenaAnswer(LoopbackServer.Reply(200, "OK", XXTEAUtils.Encrypt("http://evil.example/game,1", KyxKeys.ArenaServerCfgKey))),
        };
        _run.Open();
        _run.StepUntil(() => _run.Boxes().Count == 1, "the failure box");
        Assert.Contains(_run.Problems, p => p.Contains(line, StringComparison.Ordinal));
        Assert.False(Client.Instance.ContainServer(PvpNetManager._strServerName));
        // The time request waits for a good configuration, so a refused one must not cause any.
        Assert.Empty(Server.Of("time"));
        Assert.False(_run.Loading);

        // This box repeats the whole opening and not a single command, hence the second cfg
        // request and, in the end, ready opponents.
        _run.Ok(_run.Boxes()[0]);
        _run.Settle();
        Assert.Equal(2, Server.Of("cfg").Count);
        Assert.True(_run.Net.OpponentsReady);
    }

    public static TheoryData<string> OddSearches => new() { "seven", "none", "big team", "long name", "unreadable team" };

    [Theory]
    [MemberData(nameof(OddSearches))]
    public void OddSearchesAndTeamsFitTheThreeSlotsAndNeverTouchTheProfile(string what)
    {
        // The same text as the JSON reply below spells with escapes, so it can be compared with
        // the name kept in the profile.
        var longName = "N\u0001é" + new string('x', 4000);
        // Matches on the case and the request kind together. The team cases spoil only opp2, so
        // its neighbours show whether one bad team affects the others. The big team has five
        // entries at level 99 with one id repeated, and the unreadable one has a level of "x" and
        // an unclosed root element.
        Server.Answer = c => (what, c.Kind) switch
        {
            ("seven", "GetRand") => ArenaTestServer.OkJson("{\"code\":0,\"datas\":[" + string.Join(",", Enumerable.Range(1, 7).Select(i => $"{{\"uuid\":\"opp{i}\",\"name\":\"P{i}\",\"score\":{i}}}")) + "]}"),
            ("none", "GetRand") => ArenaTestServer.OkJson("{\"code\":0,\"datas\":[]}"),
            ("long name", "GetRand") => ArenaTestServer.OkJson("{\"code\":0,\"datas\":[{\"uuid\":\"opp1\",\"name\":\"N\\u0001\\u00E9" + new string('x', 4000) + "\",\"score\":5}]}"),
            ("big team", "GetQarn") when c.Member("uuid") == "opp2" =>
                ArenaTestServer.OkJson("{\"code\":0,\"save\":" + System.Text.Json.JsonSerializer.Serialize(ArenaClientRun.Team(("h1", 99), ("ghost", 99), ("h2", 99), ("h3", 99), ("h1", 99))) + "}"),
            ("unreadable team", "GetQarn") when c.Member("uuid") == "opp2" => ArenaTestServer.OkJson("{\"code\":0,\"save\":\"<KyxTeamData><PuppetData puppet_level=\\\"x\\\"/>\"}"),
            _ => null,
        };
        // Taken before the opening and compared at the end, because opponents' teams are read in
        // the same format as the player's own and must not end up in the profile.
        var team = Gamer.SaveTeamDataToString(false, true);
        _run.Open().Settle();

        // Ready means that the search has finished, not that there is someone to fight: it also
        // holds when the search returns no one.
        Assert.True(_run.Net.OpponentsReady);
        Assert.False(_run.Loading);
        Assert.Empty(_run.Boxes());
        var enabled = _run.Net.opponentsCheckbox.Select(b => b.GetComponent<WidgetCheckBox>()!.Interactable).ToArray();
        switch (what)
        {
            case "seven":
                Assert.Equal(["opp1", "opp2", "opp3"], Gamer._opponentsData.Select(o => o.uuid));
                // The surplus four opponents are dropped before their teams are asked for, not
                // just hidden.
                Assert.Equal(3, Server.Of("GetQarn").Count);
                Assert.Equal([true, true, true], enabled);
                break;
            case "none":
                Assert.Empty(Server.Of("GetQarn"));
                Assert.Equal([false, false, false], enabled);
                Assert.Equal("", ArenaClientRun.Label("OpponentInfo0/name"));
                Assert.False(_run.Net.CanFight(0));
                break;
            case "big team":
                // Levels of 99 show as 40, and five entries fill no more than the three slots.
                Assert.Equal(["Lv 40", "Lv 40", "Lv 40"], new[] { 1, 2, 3 }.Select(j => ArenaClientRun.Label("OpponentHeroes1/player" + j)));
                break;
            case "long name":
                // Control and non-ASCII characters become '?' and the text is cut to twelve: N,
                // two marks and nine x. Only the label is shortened, as the profile keeps all 4003
                // characters.
                Assert.Equal("N??xxxxxxxxx", ArenaClientRun.Label("OpponentInfo0/name"));
                Assert.Equal(longName, Gamer._opponentsData[0].name);
                Assert.Equal([true, false, false], enabled);
                break;
            case "unreadable team":
                Assert.Equal("", ArenaClientRun.Label("OpponentHeroes1/player1"));
                // Only the opponent with the unreadable team is barred. The search is still
                // complete and no retry box appears.
                Assert.Equal([true, false, true], new[] { 0, 1, 2 }.Select(_run.Net.CanFight));
                Assert.Contains(_run.Problems, p => p.Contains("team does not read", StringComparison.Ordinal));
                break;
        }
        Assert.Equal(team, Gamer.SaveTeamDataToString(false, true));
    }

    [Fact]
    public void WithoutAnArenaServerNothingConnectsAndTheBoxOnlyCloses()
    {
        // Has to be emptied before the opening, which reads the address to decide whether to
        // connect at all.
        Settings.SetString(PvpNetManager.ArenaServerKey, "");
        _run.Open();
        _run.Host.Step(3);
        var box = Assert.Single(_run.Boxes());
        // Without retry the OK button only closes the box, as sending again could not help while
        // no address is set.
        Assert.Equal((ArenaMessageboxHandler.UnavailableText, false), (box.Text, box.bRetry));
        _run.Ok(box);
        _run.Host.Step(3);
        Assert.Empty(_run.Boxes());
        _run.Open();
        _run.Host.Step(3);
        Assert.Empty(Server.Calls);
        Assert.False(_run.Loading);
        // Exactly one line over both openings, so the notice is not repeated on a later visit.
        Assert.Single(_run.Host.LogLines, l => l.Text.Contains("No arena server is set", StringComparison.Ordinal));
    }

    [Fact]
    public void TheTopListBeforeTheServerIsRegisteredFailsAndItsBoxStartsTheOpening()
    {
        _run.Open(KyxScenes.SCENE_BATTLEVS);
        List<PvPPlayerInfo>? rows = null;
        _run.Net.getTopList((players, _, _) => rows = players);
        // The call fails at once, but its box is put up by the next frame and not inside the call.
        Assert.Empty(_run.Boxes());
        _run.Host.Step();
        var box = Assert.Single(_run.Boxes());
        Assert.Contains(_run.Problems, p => p.Contains("\"T_Server\", which is not registered", StringComparison.Ordinal));
        Assert.False(_run.Loading);
        _run.Ok(box);
        // With no server registered, sending the list request again would fail the same way, so
        // this box runs the opening instead.
        _run.StepUntil(() => Client.Instance.ContainServer(PvpNetManager._strServerName), "the opening");
        Assert.Single(Server.Of("cfg"));
        // The first callback is not served by the opening. The caller has to ask for the list
        // again, as the next step does.
        Assert.Null(rows);

        _run.Net.getTopList((players, _, _) => rows = players);
        _run.StepUntil(() => rows is not null, "the top list");
        Assert.Equal(["Dee", "Cyd", "Bob", "Me", "Alice"], rows!.Select(r => r.name));
    }

    [Fact]
    public void ABattleReportGivesTheNewScoreAndTheResultScreenAndAResultReachesTheNextScenesManager()
    {
        _run.Open().Settle();
        // Index 1 is the second opponent, the "opp2" of the report below.
        Gamer._nVSIndex = 1;
        // The scene changes while this request is under way. The second GetRand shows that the
        // reply was handled by the manager of the new scene and not lost with the old one.
        _run.Net.getMyInfo();
        Scenes.Load((int)KyxScenes.SCENE_BATTLEVS);
        _run.StepUntil(() => Server.Of("GetRand").Count == 2, "the score delivered in the VS scene");
        Assert.Equal(2, Server.Of("GetScore").Count);

        _run.Net.uploadBattleInfo(Me, "opp2", true);
        Assert.True(_run.Loading);
        _run.StepUntil(() => SceneObject.FindFirstComponent<UIArena>()!.Ended == 1, "the result");
        Assert.Equal(new PvPUpdateBattleInfo { uuid = Me, vsuuid = "opp2", win = 1 }.ToJson(), Single("UpdateQarnscore").Json);
        // The 15 from the opening plus 10 for the win gives 25, and the gain is also kept by
        // itself for the result screen.
        Assert.Equal((25, 10), (Gamer.PvPScore, Gamer.PvPAddedScore));
        Assert.False(_run.Loading);
    }

    [Fact]
    public void WithoutTheClockTheLivesStayUnknownAndNothingIsSavedOnLeaving()
    {
        // A good status with no datetime in the body, so the clock fails on content while the rest
        // of the arena works.
        Server.Answer = c => c.Kind == "time" ? new ArenaAnswer(LoopbackServer.Reply(200, "OK", "{}")) : null;
        // Starts empty, so anything written on leaving would show in the last check.
        Gamer.strPvpLifeJsonEncrypt = "";
        _run.Open().Settle();
        // The time service gives up after five requests, and only then is it certain that the
        // clock will stay unset.
        _run.StepUntil(() => Server.Of("time").Count == 5 && _run.Host.LogLines.Any(l => l.Text == "Get server time failed!!"), "five time requests");
        _run.Host.StepSeconds(31);
        Assert.False(_run.Lives!.LivesKnown);
        Assert.Equal("Lives unknown", _run.Lives.lbLife!.Text);
        Scenes.Load((int)KyxScenes.SCENE_DUNGEON);
        _run.Host.Step(2);
        // Lives counted without a clock would be guesses, so leaving the scene must not store
        // them.
        Assert.Equal("", Gamer.strPvpLifeJsonEncrypt);
    }
}

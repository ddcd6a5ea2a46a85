/*
 * Drives the polled HTTP client against loopback servers. A test registers a server under a name
 * with its address, time limit and key, sends by that name, and then polls; HandleResponse passes
 * finished results to a method found by the names of scene object, component and method. Sink is
 * that receiver and records what it gets. The client is reached through a static instance and ids
 * are expected to start at 1, so the class joins the OneAtATime collection and builds and disposes
 * an ArenaClientRun around each test.
 */
using System.Text;
using Kyxland.Engine;
using Kyxland.Engine.Tests.Net;
using Kyxland.Profile;
using Kyxland.Tests.Support;
using Client = Kyxland.Services.HttpClient;

namespace Kyxland.Tests.Arena;

/// <summary>Records every result delivered to it, and throws for the method that is told to.</summary>
public sealed class Sink : Component
{
    /// <summary>
    /// Filled in order of delivery, so the last entry is the newest. Response is nullable because
    /// failures arrive with null in place of a text.
    /// </summary>
    public readonly List<(int Id, int Result, string Server, string Action, string? Response, object? Param)> Got = new();

    /// <summary>
    /// The client knows this method only by name, so the compiler will not notice if its parameters
    /// stop matching what the client passes.
    /// </summary>
    public void OnResult(int id, int result, string server, string action, string response, object param) =>
        Got.Add((id, result, server, action, response, param));

    /// <summary>
    /// Being private, it is named by a string literal in the test. It records nothing, so the only
    /// trace of its run is the problem logged for its exception.
    /// </summary>
    private void Throws(int id, int result, string server, string action, string response, object param) =>
        throw new InvalidOperationException("receiver broke");
}

[Collection(OneAtATime.Name)]
public sealed class HttpClientTests : IDisposable
{
    private const string Key = "0123456789abcdef";
    private readonly ArenaClientRun _run = new(withServer: false);
    private readonly Sink _sink;

    /// <summary>
    /// Field initialisers run before this body, so the run exists when the scene object is made.
    /// The object's name must equal the default target in Send.
    /// </summary>
    public HttpClientTests() => _sink = new SceneObject("Sink").AddComponent<Sink>();

    public void Dispose() => _run.Dispose();

    private static Client Http => Client.Instance;

    /// <summary>
    /// The defaults address a working receiver, so a test can break one link of the lookup by
    /// changing one argument. The returned id is what CancelTask takes and what the delivery
    /// carries.
    /// </summary>
    private int Send(string server = "S", string method = nameof(Sink.OnResult), string target = "Sink", object? param = null) =>
        Http.SendRequest(server, "qarn/GetRand", "{\"uuid\":\"U\"}", target, nameof(Sink), method, param);

    // One frame, then the poll, as the network manager does.
    private void Poll()
    {
        _run.Host.Step();
        Http.HandleResponse();
    }

    /// <summary>
    /// Polling happens inside the condition, so finished results are delivered before done looks at
    /// them.
    /// </summary>
    private void PollUntil(Func<bool> done) => _run.StepUntil(() => { Http.HandleResponse(); return done(); }, "the results");

    [Fact]
    public void IdsGrowByOneAcrossCancellationsAndACancelledRequestIsNeverDelivered()
    {
        using var server = new LoopbackServer(_ => LoopbackServer.Reply(200, "OK", "x"));
        Http.AddServer("S", server.Url("/game"), -1f, "");
        // The third slot is filled after the cancellations, which shows that cancelling does not
        // give an id back for reuse.
        var ids = new[] { Send(), Send(param: "two"), 0 };
        Http.CancelTask(ids[1]);
        // Cancelling an id that was never issued must have no effect.
        Http.CancelTask(999);
        ids[2] = Send();
        Assert.Equal([1, 2, 3], ids);
        PollUntil(() => _sink.Got.Count == 2);
        // Gives the cancelled request's reply real time to come in, so a wrong delivery would show
        // up in the next poll.
        Thread.Sleep(100);
        Poll();
        Assert.Equal([1, 3], _sink.Got.Select(g => g.Id));
        Assert.Empty(Http.m_httpTaskMap);
    }

    /// <summary>
    /// Replies that come back unusable give -4, whether a bad status, a cut-off body or a redirect.
    /// Requests that never get going give -1.
    /// </summary>
    public static TheoryData<string, int> Failures => new()
    {
        { "status 500", -4 },
        { "closed mid-body", -4 },
        { "redirect", -4 },
        { "cannot start", -1 },
        { "server not registered", -1 },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void FailuresAreDeliveredWithTheirCodeAndNoText(string what, int expected)
    {
        // The second reply promises 100 bytes, sends five and closes. The last arm serves the
        // redirect; the two cases that never reach this server fall under it unused.
        using var server = new LoopbackServer(_ => what switch
        {
            "status 500" => LoopbackServer.Reply(500, "Oops", "{\"code\":0}"),
            "closed mid-body" => Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 100\r\nConnection: close\r\n\r\nshort"),
            _ => Encoding.ASCII.GetBytes("HTTP/1.1 302 Found\r\nLocation: http://example.com/\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"),
        });
        Http.AddServer("S", what == "cannot start" ? "not a url" : server.Url("/game"), 60f, Key);
        var id = Send(what == "server not registered" ? "Nobody" : "S", param: 5);
        // Even a request that fails at once waits for a poll, so the caller holds the id before
        // its receiver is called.
        Assert.Empty(_sink.Got);
        PollUntil(() => _sink.Got.Count == 1);
        Assert.Equal((id, expected, null as string, 5 as object), (_sink.Got[0].Id, _sink.Got[0].Result, _sink.Got[0].Response, _sink.Got[0].Param));
        // The 302 is reported as it stands and the request is not posted again to this server.
        if (what == "redirect") Assert.Single(server.Requests);
    }

    [Fact]
    public void TheDeadlineIsOnTheRealClockAndTestedBeforeTheReply()
    {
        using var quick = new LoopbackServer(_ => LoopbackServer.Reply(200, "OK", "there"));
        using var silent = new LoopbackServer(_ => null);
        Http.AddServer("Zero", quick.Url("/q"), 0f, "");
        Http.AddServer("Late", quick.Url("/q"), 1f, "");
        Http.AddServer("Silent", silent.Url("/s"), 5f, "");
        Http.AddServer("Never", silent.Url("/s"), -1f, "");
        var zero = Send("Zero");
        var late = Send("Late");
        var silentId = Send("Silent");
        var never = Send("Never");
        // Let both replies arrive and be handed over, without the clock moving past the second deadline.
        while (quick.Requests.Count < 2 || silent.Requests.Count < 2) Thread.Sleep(10);
        // The servers have seen the requests, but their replies still need real time to reach the
        // client, and the engine clock stands still meanwhile.
        Thread.Sleep(200);
        // Two seconds exceed the limits of 0 and 1 but not 5. Both quick replies are already in,
        // yet -6 is delivered, which proves that the limit is tested first.
        _run.Host.Clock.Advance(2.0);
        Poll();
        Assert.Equal([(zero, -6), (late, -6)], _sink.Got.Select(g => (g.Id, g.Result)).Order());
        // Brings the total past six seconds, beyond the silent server's limit of five.
        _run.Host.StepSeconds(4);
        Http.HandleResponse();
        Assert.Equal((silentId, -6), (_sink.Got[^1].Id, _sink.Got[^1].Result));
        // A negative limit never runs out: the request stays in the map and the count of results
        // stays at three.
        _run.Host.Clock.Advance(100000);
        Poll();
        Assert.Equal(3, _sink.Got.Count);
        Assert.True(Http.m_httpTaskMap.ContainsKey(never));
    }

    [Theory]
    [InlineData(Key)]
    [InlineData("")]
    [InlineData(null)]
    public void TheBodyTravelsEncipheredUnderAKeyAndPlainWithoutWithOneAddedHeader(string? key)
    {
        var reply = "{\"code\":0,\"name\":\"é\"}";
        // Built with the cipher directly on UTF-8 bytes, so the client's own encoding is checked
        // against a separate calculation.
        var replyBytes = string.IsNullOrEmpty(key) ? Encoding.UTF8.GetBytes(reply) : XXTEAUtils.Encrypt(Encoding.UTF8.GetBytes(reply), Encoding.UTF8.GetBytes(key))!;
        using var server = new LoopbackServer(_ => LoopbackServer.Reply(200, "OK", replyBytes, null));
        Http.AddServer("S", server.Url("/gameapi/Game.do"), 60f, key);
        Http.SendRequest("S", "qarn/GetRand", "{\"name\":\"é<\"}", "Sink", nameof(Sink), nameof(Sink.OnResult), null);
        PollUntil(() => _sink.Got.Count == 1);
        Assert.True(server.Requests.TryDequeue(out var request));
        // The action is appended as a query with its slash left unescaped.
        Assert.Equal(("POST", "/gameapi/Game.do?action=qarn/GetRand"), (request.Method, request.Target));
        var plain = Encoding.UTF8.GetBytes("{\"name\":\"é<\"}");
        // The é and the < reach the server as given, so escaping is the job of whoever writes the
        // JSON, not of the client.
        Assert.Equal(string.IsNullOrEmpty(key) ? plain : XXTEAUtils.Encrypt(plain, Encoding.UTF8.GetBytes(key)), request.Body);
        Assert.Equal("keep-alive", request.Headers["Connection"]);
        Assert.False(request.Headers.ContainsKey("Content-Type"));
        Assert.Equal((0, reply), (_sink.Got[0].Result, _sink.Got[0].Response));
    }

    [Fact]
    public void AReplyThatDoesNotDecipherIsDeliveredAsAnEmptySuccess()
    {
        using var server = new LoopbackServer(_ => LoopbackServer.Reply(200, "OK", "plain text, not enciphered"));
        Http.AddServer("S", server.Url("/game"), 60f, Key);
        Send();
        PollUntil(() => _sink.Got.Count == 1);
        // The transport worked, so the result is 0 and the empty text is the only sign of trouble.
        // A receiver has to check the text as well as the result.
        Assert.Equal((0, ""), (_sink.Got[0].Result, _sink.Got[0].Response));
    }

    [Fact]
    public void DeliveryLooksTheReceiverUpByNameAndAFaultyOneDoesNotStopTheNext()
    {
        using var server = new LoopbackServer(_ => LoopbackServer.Reply(200, "OK", "x"));
        Http.AddServer("S", server.Url("/game"), 60f, "");
        // The next four sends each fail at a different point: no such object, no such method, no
        // such component, and a receiver that throws. The fifth must still arrive, and none may
        // linger in the map.
        Send(target: "Nobody");
        Send(method: "NoSuchMethod");
        Http.SendRequest("S", "a", "", "Sink", "NoSuchComponent", nameof(Sink.OnResult), null);
        Send(method: "Throws");
        var last = Send();
        PollUntil(() => _sink.Got.Count == 1);
        Assert.Equal(last, _sink.Got[0].Id);
        Assert.Empty(Http.m_httpTaskMap);
        // Matches the exception's text, so whether failed lookups are logged too is left open.
        Assert.Single(_run.Problems, p => p.Contains("receiver broke", StringComparison.Ordinal));
    }

    [Fact]
    public void APollWithNothingPendingOrNothingFinishedDoesNothing()
    {
        using var silent = new LoopbackServer(_ => null);
        // Polls before any server or request exists.
        Http.HandleResponse();
        Http.AddServer("S", silent.Url("/s"), -1f, "");
        Send();
        Poll();
        Poll();
        Assert.Empty(_sink.Got);
        Assert.Single(Http.m_httpTaskMap);
    }

    [Fact]
    public void TheShippedSettingsNameNoArenaServer()
    {
        // Asks for the key itself and not its value, so an entry that is present but empty fails
        // as well.
        Assert.False(Settings.HasKey(Kyxland.Services.PvpNetManager.ArenaServerKey));
        Assert.False(Settings.HasKey(Kyxland.Services.PvpNetManager.TimeServerKey));
        Assert.Equal("", Kyxland.Services.PvpNetManager.s_strAccountOmbrixServer);
        Assert.Equal(7600, Kyxland.Services.ServerTime._nPort);
    }
}

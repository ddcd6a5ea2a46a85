/*
 * Checks HTTP transfers end to end over a real loopback socket: what a transfer reports on
 * success, an error status, a broken or oversized reply, a timeout or a refused address. Each test
 * gets a freshly booted headless host, and most get a LoopbackServer whose replies are raw bytes,
 * so malformed HTTP can be sent too. What the network delivers shows on the transfer only when the
 * host steps a frame, which is why tests call StepUntilDone before reading the result. Transfers
 * with refused arguments need no frame, because they have already failed when the call returns.
 */
using System.Diagnostics;
using System.Text;

namespace Kyxland.Engine.Tests.Net;

public sealed class HttpServiceTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Scene 0 has to be registered before Boot(0) can start in it. Its setup delegate is empty
    /// because these tests need only the frame loop.
    /// </summary>
    public HttpServiceTests()
    {
        _host.RegisterScene(0, _ => { });
        _host.Boot(0);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>Steps frames (real waits between them) until the transfer is done, for at most ten seconds.</summary>
    private void StepUntilDone(HttpTransfer transfer)
    {
        var watch = Stopwatch.StartNew();
        while (!transfer.IsDone && watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            // The short sleep gives the network side real time to progress; the step after it is
            // what lets the transfer pick up the outcome. A transfer that is already done costs no
            // frame.
            Thread.Sleep(2);
            _host.Step();
        }
        Assert.True(transfer.IsDone, $"{transfer} did not finish");
    }

    [Fact]
    public void GetDeliversTheBodyAtAFrameStart()
    {
        using var server = new LoopbackServer(_ => LoopbackServer.Reply(200, "OK", "{\"datetime\":\"2024-01-02 03:04:05\"}"));
        var transfer = Http.Get(server.Url("/time"));
        Assert.False(transfer.IsDone);
        // Whatever happens on the network, nothing changes before the next frame starts.
        Thread.Sleep(200);
        Assert.False(transfer.IsDone);
        StepUntilDone(transfer);
        Assert.True(transfer.Succeeded);
        Assert.Null(transfer.Error);
        Assert.Equal(200, transfer.StatusCode);
        Assert.Equal("{\"datetime\":\"2024-01-02 03:04:05\"}", transfer.Text);
        // Once its outcome is delivered, the service no longer counts the transfer as pending.
        Assert.Equal(0, HttpService.Of(_host.World).PendingCount);
    }

    [Fact]
    public void PostSendsTheBodyAndHeadersWithTheAddressVerbatim()
    {
        using var server = new LoopbackServer(_ => LoopbackServer.Reply(200, "OK", "done"));
        // 0, 250 and 255 would not survive a detour through text, so an equal body on the server
        // shows that the bytes went out untouched.
        var body = new byte[] { 0, 1, 2, 250, 255 };
        var transfer = Http.Post(server.Url("/gameapi/Game.do?action=pvp/SetQarn"), body,
            new Dictionary<string, string> { ["Connection"] = "keep-alive", ["Content-Type"] = "application/octet-stream" });
        StepUntilDone(transfer);
        Assert.True(transfer.Succeeded);
        // The server queues a request before it answers, so the request is certain to be there
        // once the transfer has succeeded.
        Assert.True(server.Requests.TryDequeue(out var request));
        Assert.Equal("POST", request.Method);
        Assert.Equal("/gameapi/Game.do?action=pvp/SetQarn", request.Target);
        Assert.Equal(body, request.Body);
        Assert.Equal("keep-alive", request.Headers["Connection"]);
        Assert.Equal("application/octet-stream", request.Headers["Content-Type"]);
    }

    /// <summary>
    /// A 404 counts as a failure, yet StatusCode and Text stay readable, so a caller can still see
    /// what the server said.
    /// </summary>
    [Fact]
    public void AnErrorStatusFailsButKeepsTheReply()
    {
        using var server = new LoopbackServer(_ => LoopbackServer.Reply(404, "Not Found", "no such action"));
        var transfer = Http.Get(server.Url("/missing"));
        StepUntilDone(transfer);
        Assert.Equal(HttpFailure.Status, transfer.Failure);
        Assert.Equal(404, transfer.StatusCode);
        Assert.Contains("404", transfer.Error);
        Assert.Equal("no such action", transfer.Text);
    }

    /// <summary>
    /// The first value of each row only labels the case. The second row announces 100 bytes but
    /// sends 9 before the connection closes; the third has no number where the status code belongs.
    /// </summary>
    public static TheoryData<string, byte[]> NonsenseReplies() => new()
    {
        { "not HTTP at all", Encoding.ASCII.GetBytes("SSH-2.0-OpenSSH\r\n\r\n") },
        { "a body cut short", Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 100\r\nConnection: close\r\n\r\nonly this") },
        { "a bad status line", Encoding.ASCII.GetBytes("HTTP/1.1 OK\r\n\r\n") },
    };

    [Theory]
    [MemberData(nameof(NonsenseReplies))]
    public void AReplyThatIsNotHttpIsAClearNetworkError(string what, byte[] reply)
    {
        using var server = new LoopbackServer(_ => reply);
        var transfer = Http.Get(server.Url("/"));
        StepUntilDone(transfer);
        Assert.Equal(HttpFailure.Network, transfer.Failure);
        Assert.Contains(server.Url("/"), transfer.Error);
        // Even the reply that was cut short yields no bytes: the 9 that arrived are not handed out
        // as a partial body.
        Assert.Null(transfer.Bytes);
        // The error has to contain the address and more than 20 further characters, so an address
        // on its own does not pass as an explanation.
        Assert.True(transfer.Error!.Length > server.Url("/").Length + 20, what);
    }

    /// <summary>
    /// Each header passed in must bring its own line break, because the closing header and the
    /// blank line are appended directly after it.
    /// </summary>
    private static byte[] Head(string headers) => Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\n" + headers + "Connection: close\r\n\r\n");

    /// <summary>
    /// Sends the whole body as one chunk followed by the empty chunk that ends it. Chunk sizes are
    /// hexadecimal, so 1000 is written as 3e8 and 5000 as 1388. With no Content-Length, an excess
    /// shows only while the body is being read.
    /// </summary>
    private static byte[] Chunked(int bytes) =>
        [.. Head("Transfer-Encoding: chunked\r\n"), .. Encoding.ASCII.GetBytes(bytes.ToString("x") + "\r\n"), .. new byte[bytes], .. "\r\n0\r\n\r\n"u8.ToArray()];

    public static TheoryData<string, byte[], bool> BoundedReplies() => new()
    {
        // case, the reply to a caller that takes 1000 bytes, whether it is taken
        { "exactly the bound", LoopbackServer.Reply(200, "OK", new byte[1000]), true },
        { "exactly the bound, chunked", Chunked(1000), true },
        { "one byte over", LoopbackServer.Reply(200, "OK", new byte[1001]), false },
        { "over, chunked with no length", Chunked(5000), false },
        // Refused on its Content-Length: the 50 MB it announces are never waited for or read.
        { "a length of 50 MB with ten bytes sent", [.. Head("Content-Length: 50000000\r\n"), .. new byte[10]], false },
    };

    [Theory]
    [MemberData(nameof(BoundedReplies))]
    public void AReplyOverTheCallersBoundFailsWithoutBeingReadPastIt(string what, byte[] reply, bool taken)
    {
        using var server = new LoopbackServer(_ => reply);
        // The same bound goes to a GET and a POST, since both must honour it.
        var get = Http.Get(server.Url("/"), maxReplyBytes: 1000);
        var post = Http.Post(server.Url("/"), [1], maxReplyBytes: 1000);
        foreach (var transfer in new[] { get, post })
        {
            StepUntilDone(transfer);
            Assert.True(transfer.Succeeded == taken, what + ": " + transfer.Error);
            // A body cut short is a Network failure as well, so the exact message is compared: it
            // shows that the bound stopped the transfer and not the early close.
            if (taken) Assert.Equal(1000, transfer.Bytes!.Length);
            else Assert.Equal((HttpFailure.Network, server.Url("/") + " sent a reply larger than 1000 bytes."), (transfer.Failure, transfer.Error));
        }
    }

    [Fact]
    public void ABodyThatIsNotUtf8ReadsWithReplacementCharacters()
    {
        // 0xFF and 0xFE cannot occur in UTF-8, so each becomes one U+FFFD while the braces around
        // them survive.
        using var server = new LoopbackServer(_ => LoopbackServer.Reply(200, "OK", [0x7B, 0xFF, 0xFE, 0x7D], "application/json"));
        var transfer = Http.Get(server.Url("/"));
        StepUntilDone(transfer);
        Assert.True(transfer.Succeeded);
        Assert.Equal("{\uFFFD\uFFFD}", transfer.Text);
    }

    [Fact]
    public void ARedirectIsNotFollowedButFailsWithItsStatus()
    {
        using var server = new LoopbackServer(_ => Encoding.ASCII.GetBytes("HTTP/1.1 302 Found\r\nLocation: /elsewhere\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"));
        var transfer = Http.Get(server.Url("/here"));
        StepUntilDone(transfer);
        Assert.Equal((HttpFailure.Status, 302), (transfer.Failure, transfer.StatusCode));
        // Following the Location header would have queued a second request here.
        Assert.Single(server.Requests);
    }

    [Fact]
    public void ARefusedConnectionFails()
    {
        var transfer = Http.Get($"http://127.0.0.1:{LoopbackServer.ClosedPort()}/");
        StepUntilDone(transfer);
        Assert.Equal(HttpFailure.Network, transfer.Failure);
        // No reply ever arrived, so the status stays 0.
        Assert.Equal(0, transfer.StatusCode);
        Assert.NotNull(transfer.Error);
    }

    [Fact]
    public void ASilentServerTimesOutOnTheRealClockAndIsNotHeardAfter()
    {
        // A null reply keeps the connection open and silent, so only the time limit or Abandon can
        // end these transfers.
        using var server = new LoopbackServer(_ => null);
        var transfer = Http.Get(server.Url("/"), timeoutSeconds: 1f);
        var noLimit = Http.Get(server.Url("/"));
        _host.StepSeconds(0.9);
        Assert.False(transfer.IsDone);
        // The steps add up to 1.1 seconds, past the limit of 1; after the first 0.9 the transfer
        // was still open.
        _host.StepSeconds(0.2);
        Assert.Equal(HttpFailure.TimedOut, transfer.Failure);
        Assert.False(noLimit.IsDone);
        // Abandon sets the failure at once, without a frame. The pending count is read only after
        // one more step.
        noLimit.Abandon();
        Assert.Equal(HttpFailure.Abandoned, noLimit.Failure);
        _host.Step();
        Assert.Equal(0, HttpService.Of(_host.World).PendingCount);
    }

    [Fact]
    public void ATimeLimitOfZeroExpiresAtTheNextFrameEvenWhenTheReplyIsThere()
    {
        using var server = new LoopbackServer(_ => LoopbackServer.Reply(200, "OK", "late"));
        var transfer = Http.Get(server.Url("/"), timeoutSeconds: 0f);
        // The pause lets the reply reach the client first, so the step finds both a reply and an
        // expired limit, and the limit has to win.
        Thread.Sleep(300);
        _host.Step();
        Assert.Equal(HttpFailure.TimedOut, transfer.Failure);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/")]
    [InlineData("/relative/path")]
    [InlineData("not a url")]
    public void OnlyHttpAddressesStart(string url)
    {
        var transfer = Http.Get(url);
        // No frame has been stepped: a relative address or a scheme other than HTTP is turned down
        // inside the call itself.
        Assert.True(transfer.IsDone);
        Assert.Equal(HttpFailure.CouldNotStart, transfer.Failure);
        Assert.Contains("http", transfer.Error);
    }

    [Fact]
    public void AHeaderWithALineBreakIsRefused()
    {
        // Sent as it stands, the line break would end X-Name and start a second header. The
        // transfer fails without a frame, and the error names the header.
        var transfer = Http.Post("http://127.0.0.1:1/", [], new Dictionary<string, string> { ["X-Name"] = "a\r\nInjected: yes" });
        Assert.Equal(HttpFailure.CouldNotStart, transfer.Failure);
        Assert.Contains("X-Name", transfer.Error);
    }
}

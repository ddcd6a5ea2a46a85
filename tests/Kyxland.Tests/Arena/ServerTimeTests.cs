/*
 * Checks the clock that is set from a time server's reply and then runs on by real elapsed time.
 * ServerTime.Init starts a series of up to five requests, which frames carry forward until a date
 * is read or the series gives up. The clock is static state, so the tests share the one-at-a-time
 * collection and each uses a fresh ArenaClientRun, whose local server counts the requests.
 */
using Kyxland.Engine;
using Kyxland.Services;
using Kyxland.Tests.Support;

namespace Kyxland.Tests.Arena;

[Collection(OneAtATime.Name)]
public sealed class ServerTimeTests : IDisposable
{
    private readonly ArenaClientRun _run = new();
    private ArenaTestServer Server => _run.Server!;

    public void Dispose() => _run.Dispose();

    private int TimeCalls => Server.Of("time").Count;

    /// <summary>
    /// Stops on success or on the first "failed" line. Log lines stay for the whole run, so after
    /// one failed series this would return at once, and later series need a wait on the count
    /// instead.
    /// </summary>
    private void StepUntilDone() =>
        _run.StepUntil(() => !ServerTime.InvalidTime || _run.Host.LogLines.Any(l => l.Text == "Get server time failed!!"), "the time service");

    [Fact]
    public void NowIsUnsetUntilAReplyArrivesThenAddsTheRealTimeElapsed()
    {
        Assert.True(ServerTime.InvalidTime);
        Assert.Equal(DateTime.MinValue, ServerTime.Now);
        // The address has no port, while the logged URL below carries the test server's.
        ServerTime.Init("http://127.0.0.1");
        Assert.Equal("/gameapi/GameCommonNo.do?action=groovy&json=%7B%22cmd%22:%22GetServerTime%22%7D", ServerTime._strAppend);
        StepUntilDone();
        Assert.False(ServerTime.InvalidTime);
        var first = ServerTime.Now;
        Assert.InRange((first - Server.Now).TotalSeconds, 0, 1);
        // Scaled game time almost stands still here, so the 100 seconds can only come from real
        // time. No further request is made for them.
        using var frozen = EngineSwap.TimeScale(1e-4f);
        _run.Host.Clock.Advance(100);
        Assert.Equal(100, (ServerTime.Now - first).TotalSeconds, 3);
        Assert.Equal(1, TimeCalls);
        Assert.Contains(_run.Host.LogLines, l => l.Text == "get server time url:" + $"http://127.0.0.1:{Server.Port}" + ServerTime._strAppend);
    }

    public static TheoryData<string, string> Unreadable => new()
    {
        { "status 500", "" },
        { "no datetime", "{\"time\":\"2026-12-27 08:00:00\"}" },
        { "datetime a number", "{\"datetime\":20261227}" },
        { "datetime not a date", "{\"datetime\":\"tomorrow\"}" },
        { "not JSON", "<html>" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void FiveFailedRequestsLeaveTheClockUnsetUntilTheNextInit(string what, string body)
    {
        Server.Answer = call => call.Kind != "time" ? null
            : new ArenaAnswer(body.Length == 0 ? Engine.Tests.Net.LoopbackServer.Reply(500, "Oops", "") : Engine.Tests.Net.LoopbackServer.Reply(200, "OK", body));
        ServerTime.Init("http://127.0.0.1");
        StepUntilDone();
        Assert.True(ServerTime.InvalidTime, what);
        Assert.Equal(5, TimeCalls);
        // Five requests have four retries between them. The fifth failure ends the series, and 30
        // more frames send nothing.
        Assert.Equal(4, _run.Problems.Count(p => p == "retry to get server time"));
        _run.Host.Step(30);
        Assert.Equal(5, TimeCalls);

        // Each Init starts a fresh series of five.
        ServerTime.Init(null);
        // Init with null uses the address given earlier, so the requests still arrive: 5 + 5 make
        // 10, and the good reply after that makes 11.
        _run.StepUntil(() => _run.Problems.Count(p => p == "Get server time failed!!") == 2, "the second series");
        Assert.Equal(10, TimeCalls);
        Server.Answer = null;
        ServerTime.Init(null);
        _run.StepUntil(() => !ServerTime.InvalidTime, "the clock");
        Assert.Equal(11, TimeCalls);
    }

    /// <summary>
    /// A time without an offset counts as UTC, and 09:00 at +01:00 is the same moment as 08:00.
    /// Outer spaces and fractions of a second are accepted.
    /// </summary>
    [Theory]
    [InlineData("2026-12-27 08:00:00")]
    [InlineData("2026-12-27T08:00:00")]
    [InlineData("2026-12-27T08:00:00Z")]
    [InlineData("2026-12-27T09:00:00+01:00")]
    [InlineData(" 2026-12-27 08:00:00.000 ")]
    public void TheDateReadsInEitherForm(string text)
    {
        Assert.True(ServerTime.TryReadDate("{\"datetime\":\"" + text + "\"}", out var time, out var fault), fault);
        Assert.Equal(new DateTime(2026, 12, 27, 8, 0, 0), time);
    }

    [Fact]
    public void WithoutATimeServerNothingIsAsked()
    {
        // Unlike null, an empty address does not fall back on an earlier one: nothing is sent, and
        // a line in the log says why.
        ServerTime.Init("");
        _run.Host.Step(10);
        Assert.Equal(0, TimeCalls);
        Assert.True(ServerTime.InvalidTime);
        Assert.Contains(_run.Problems, p => p.Contains("No time server is set", StringComparison.Ordinal));
    }
}

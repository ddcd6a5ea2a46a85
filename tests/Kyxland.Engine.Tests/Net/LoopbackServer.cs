/*
 * Serves scripted replies over a real socket and records what clients sent. The constructor starts
 * listening and launches AcceptLoop, which hands each connection to its own Serve task, so several
 * clients can be open together. Serve reads one request, queues it in Requests, asks the handler
 * for bytes and closes the connection after sending them, or parks the client in _held when the
 * handler returns null. A shared cancellation token ends the pending reads and accepts on Dispose.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Kyxland.Engine.Tests.Net;

/// <summary>A request as the loopback server read it.</summary>
public sealed record LoopbackRequest(string Method, string Target, IReadOnlyDictionary<string, string> Headers, byte[] Body);

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 for tests. The handler returns the raw bytes to send back, or
/// null to keep the connection open without answering. It stops when disposed.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so servers in parallel tests do not collide. Port
    /// reads the number actually assigned.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Func<LoopbackRequest, byte[]?> _handler;
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Clients left without an answer, kept so that Dispose can close them. Serve tasks add to it
    /// concurrently, hence the concurrent bag.
    /// </summary>
    private readonly ConcurrentBag<TcpClient> _held = new();

    public LoopbackServer(Func<LoopbackRequest, byte[]?> handler)
    {
        _handler = handler;
        _listener.Start();
        _ = AcceptLoop();
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public ConcurrentQueue<LoopbackRequest> Requests { get; } = new();

    /// <summary>A complete reply with a status, a body and Content-Length.</summary>
    public static byte[] Reply(int status, string reason, byte[] body, string? contentType = "text/plain; charset=utf-8")
    {
        // Content-Length counts encoded bytes, not characters, which is why the string overload
        // encodes its text before it calls this one.
        var head = new StringBuilder($"HTTP/1.1 {status} {reason}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n");
        if (contentType is not null) head.Append($"Content-Type: {contentType}\r\n");
        head.Append("\r\n");
        return [.. Encoding.ASCII.GetBytes(head.ToString()), .. body];
    }

    public static byte[] Reply(int status, string reason, string body) => Reply(status, reason, Encoding.UTF8.GetBytes(body));

    /// <summary>A port on which nothing listens.</summary>
    public static int ClosedPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        // Binding and then releasing a port yields a number that was free a moment ago, so
        // connecting to it is refused.
        probe.Stop();
        return port;
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception) when (_stop.IsCancellationRequested)
            {
                return;
            }
            // Not awaited, so a client that is slow or held does not keep the next one from being
            // accepted.
            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var request = await ReadRequest(stream);
            // Queued before the handler runs, so a client that has its reply can rely on the
            // request being recorded.
            Requests.Enqueue(request);
            var reply = _handler(request);
            if (reply is null)
            {
                _held.Add(client);
                return;
            }
            await stream.WriteAsync(reply, _stop.Token);
            client.Dispose();
        }
        catch (Exception) when (_stop.IsCancellationRequested)
        {
            client.Dispose();
        }
    }

    private async Task<LoopbackRequest> ReadRequest(NetworkStream stream)
    {
        // The head is read byte by byte so that no part of the body is swallowed while looking for
        // the blank line.
        var buffer = new List<byte>();
        var one = new byte[1];
        while (!EndsWithBlankLine(buffer))
        {
            if (await stream.ReadAsync(one, _stop.Token) == 0) break;
            buffer.Add(one[0]);
        }
        var lines = Encoding.ASCII.GetString(buffer.ToArray()).Split("\r\n");
        var first = lines[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.Skip(1))
        {
            var colon = line.IndexOf(':');
            if (colon > 0) headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }
        var body = new byte[headers.TryGetValue("Content-Length", out var length) ? int.Parse(length) : 0];
        var read = 0;
        while (read < body.Length)
        {
            // One read may return only part of the body, so it repeats until the announced length
            // is filled or the client closes.
            var n = await stream.ReadAsync(body.AsMemory(read), _stop.Token);
            if (n == 0) break;
            read += n;
        }
        return new LoopbackRequest(first[0], first.Length > 1 ? first[1] : "", headers, body);
    }

    private static bool EndsWithBlankLine(List<byte> b) =>
        b.Count >= 4 && b[^4] == '\r' && b[^3] == '\n' && b[^2] == '\r' && b[^1] == '\n';

    public void Dispose()
    {
        // Cancelled before the listener stops, so the exceptions this causes find the token set
        // and their filters end the tasks quietly.
        _stop.Cancel();
        _listener.Stop();
        foreach (var client in _held) client.Dispose();
    }
}

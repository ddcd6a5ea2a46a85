using System.Collections.Concurrent;
using System.Globalization;
using System.Net;

namespace Kyxland.Engine;

/// <summary>
/// The HTTP client of one world, on .NET's HttpClient without its default time limit: transfers run in
/// the background, and their results are handed over at the start of a frame, on the main thread. A
/// transfer may carry a time limit of its own, measured on the real-time clock. Redirects are not
/// followed. Nothing is sent unless game code asks.
/// </summary>
public sealed class HttpService : EngineSystem
{
    /// <summary>The largest reply body accepted, in bytes; a caller may ask for less.</summary>
    public const int MaxReplyBytes = 64 * 1024 * 1024;

    private static readonly Lazy<HttpClient> SharedClient = new(CreateClient);

    private readonly ConcurrentQueue<Completion> _completed = new();
    private readonly List<HttpTransfer> _pending = new();
    private readonly CancellationTokenSource _shutdown = new();

    private readonly record struct Completion(HttpTransfer Transfer, HttpFailure Failure, string? Error, int Status, byte[]? Body);

    /// <summary>Transfers started and not yet done.</summary>
    public int PendingCount => _pending.Count;

    /// <summary>The HTTP client of <paramref name="world"/>, made on first use.</summary>
    public static HttpService Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetSystem<HttpService>() ?? world.AddSystem(new HttpService());
    }

    /// <summary>
    /// Starts a GET of <paramref name="url"/>; a negative time limit means none. A reply body longer than
    /// <paramref name="maxReplyBytes"/> (at most <see cref="MaxReplyBytes"/>) fails the transfer: one whose
    /// Content-Length says so before any of it is read, any other as soon as the bytes read pass it.
    /// </summary>
    public HttpTransfer Get(string url, float timeoutSeconds = -1f, IReadOnlyDictionary<string, string>? headers = null, int maxReplyBytes = MaxReplyBytes) =>
        Start(HttpMethod.Get, url, null, headers, timeoutSeconds, maxReplyBytes);

    /// <summary>
    /// Starts a POST of <paramref name="body"/> to <paramref name="url"/>, which is used as it stands,
    /// with exactly the headers given (besides those HTTP itself needs); a negative time limit means none.
    /// The reply body is bounded as for <see cref="Get"/>.
    /// </summary>
    public HttpTransfer Post(string url, byte[] body, IReadOnlyDictionary<string, string>? headers = null, float timeoutSeconds = -1f, int maxReplyBytes = MaxReplyBytes) =>
        Start(HttpMethod.Post, url, body ?? throw new ArgumentNullException(nameof(body)), headers, timeoutSeconds, maxReplyBytes);

    private HttpTransfer Start(HttpMethod method, string url, byte[]? body, IReadOnlyDictionary<string, string>? headers, float timeoutSeconds, int maxReplyBytes)
    {
        ArgumentNullException.ThrowIfNull(url);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxReplyBytes);
        maxReplyBytes = Math.Min(maxReplyBytes, MaxReplyBytes);
        var deadline = timeoutSeconds >= 0f ? Time.Clock.Seconds + timeoutSeconds : -1.0;
        var transfer = new HttpTransfer(method.Method, url, deadline);
        var request = BuildRequest(method, url, body, headers, out var problem);
        if (request is null)
        {
            transfer.Fail(HttpFailure.CouldNotStart, $"The {method.Method} request to {url} cannot be started: {problem}.");
            return transfer;
        }
        _pending.Add(transfer);
        _ = RunAsync(transfer, request, maxReplyBytes, _shutdown.Token);
        return transfer;
    }

    private static HttpRequestMessage? BuildRequest(HttpMethod method, string url, byte[]? body, IReadOnlyDictionary<string, string>? headers, out string problem)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) || uri.Host.Length == 0)
        {
            problem = "it is not an absolute http or https address";
            return null;
        }
        var request = new HttpRequestMessage(method, uri);
        if (body is not null) request.Content = new ByteArrayContent(body);
        if (headers is not null)
        {
            foreach (var (name, value) in headers)
            {
                var added = IsPlainHeaderValue(value)
                    && (request.Headers.TryAddWithoutValidation(name, value) || (request.Content?.Headers.TryAddWithoutValidation(name, value) ?? false));
                if (added) continue;
                request.Dispose();
                problem = $"the header \"{name}\" is not acceptable";
                return null;
            }
        }
        problem = "";
        return request;
    }

    /// <summary>True when a header value holds no line break or other control character (no header injection).</summary>
    private static bool IsPlainHeaderValue(string value)
    {
        foreach (var c in value)
        {
            if ((c < ' ' && c != '\t') || c == '\x7f') return false;
        }
        return true;
    }

    private async Task RunAsync(HttpTransfer transfer, HttpRequestMessage request, int maxReplyBytes, CancellationToken cancel)
    {
        Completion result;
        try
        {
            using (request)
            using (var response = await SharedClient.Value.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false))
            {
                var body = await ReadBodyAsync(response.Content, maxReplyBytes, cancel).ConfigureAwait(false);
                var status = (int)response.StatusCode;
                result = body is null
                    ? new Completion(transfer, HttpFailure.Network, $"{transfer.Url} sent a reply larger than {Size(maxReplyBytes)}.", status, null)
                    : response.IsSuccessStatusCode
                        ? new Completion(transfer, HttpFailure.None, null, status, body)
                        : new Completion(transfer, HttpFailure.Status, $"{transfer.Url} answered {status.ToString(CultureInfo.InvariantCulture)} {response.ReasonPhrase}.", status, body);
            }
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            return;
        }
        catch (Exception ex) when (ex is HttpRequestException or IOException or OperationCanceledException or InvalidOperationException)
        {
            result = new Completion(transfer, HttpFailure.Network, $"The {transfer.Method} request to {transfer.Url} failed: {Describe(ex)}", 0, null);
        }
        _completed.Enqueue(result);
    }

    // The body, or null as soon as it is known to be longer than the bound: nothing past it is read.
    private static async Task<byte[]?> ReadBodyAsync(HttpContent content, int maxReplyBytes, CancellationToken cancel)
    {
        var declared = content.Headers.ContentLength;
        if (declared > maxReplyBytes) return null;
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var buffer = new MemoryStream((int)(declared ?? 0));
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > maxReplyBytes) return null;
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    private static string Size(int bytes) =>
        bytes % (1024 * 1024) == 0 ? (bytes / (1024 * 1024)).ToString(CultureInfo.InvariantCulture) + " MiB"
        : bytes % 1024 == 0 ? (bytes / 1024).ToString(CultureInfo.InvariantCulture) + " KiB"
        : bytes.ToString(CultureInfo.InvariantCulture) + " bytes";

    private static string Describe(Exception ex)
    {
        var text = ex.Message;
        for (var inner = ex.InnerException; inner is not null; inner = inner.InnerException)
        {
            if (!text.Contains(inner.Message, StringComparison.Ordinal)) text += " " + inner.Message;
        }
        return text;
    }

    /// <inheritdoc />
    protected internal override void BeforeFrame()
    {
        if (_pending.Count == 0 && _completed.IsEmpty) return;
        var now = Time.Clock.Seconds;
        // The time limit is tested first: a reply that arrives after it is not heard.
        for (var i = _pending.Count - 1; i >= 0; i--)
        {
            var t = _pending[i];
            if (!t.IsDone && t.Deadline >= 0 && now >= t.Deadline)
                t.Fail(HttpFailure.TimedOut, $"The {t.Method} request to {t.Url} got no complete reply in time.");
        }
        while (_completed.TryDequeue(out var c))
        {
            if (c.Transfer.IsDone) continue;
            if (c.Failure == HttpFailure.None) c.Transfer.Succeed(c.Status, c.Body!);
            else c.Transfer.Fail(c.Failure, c.Error!, c.Status, c.Body);
        }
        for (var i = _pending.Count - 1; i >= 0; i--)
        {
            if (_pending[i].IsDone) _pending.RemoveAt(i);
        }
    }

    /// <inheritdoc />
    protected internal override void OnShutdown()
    {
        _shutdown.Cancel();
        _pending.Clear();
    }

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.All,
            // A redirect could lead a request anywhere; a 3xx reply is a failure with its status.
            AllowAutoRedirect = false,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        return new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }
}

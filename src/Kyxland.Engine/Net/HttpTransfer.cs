using System.Text;

namespace Kyxland.Engine;

/// <summary>
/// One HTTP request and its reply. Its state changes only at the start of a frame, on the main
/// thread, so game code polls it once a frame and never waits. A transfer that failed has an
/// <see cref="Error"/> text that says what went wrong; a reply outside 200–299 is a failure, but its
/// status code and body are kept.
/// </summary>
public sealed class HttpTransfer
{
    private string? _text;

    internal HttpTransfer(string method, string url, double deadline)
    {
        Method = method;
        Url = url;
        Deadline = deadline;
    }

    /// <summary>"GET" or "POST".</summary>
    public string Method { get; }

    /// <summary>The address as given.</summary>
    public string Url { get; }

    /// <summary>True once the transfer has succeeded, failed, timed out or been abandoned.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Null on success; otherwise what went wrong.</summary>
    public string? Error { get; private set; }

    /// <summary>Why it failed; <see cref="HttpFailure.None"/> on success.</summary>
    public HttpFailure Failure { get; private set; }

    /// <summary>The reply's status code; 0 when no reply came.</summary>
    public int StatusCode { get; private set; }

    /// <summary>The reply's body; null when no reply came.</summary>
    public byte[]? Bytes { get; private set; }

    /// <summary>The body read as UTF-8 (a byte-order mark dropped, bad sequences replaced); null when no reply came.</summary>
    public string? Text
    {
        get
        {
            if (_text is not null || Bytes is null) return _text;
            var span = Bytes.AsSpan();
            if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
            return _text = Encoding.UTF8.GetString(span);
        }
    }

    /// <summary>True when the transfer is done and succeeded.</summary>
    public bool Succeeded => IsDone && Failure == HttpFailure.None;

    /// <summary>The real-time clock reading at which it times out; negative for never.</summary>
    internal double Deadline { get; }

    /// <summary>
    /// Gives the transfer up: it is done at once as abandoned, and whatever the server still sends
    /// is ignored. The request itself is not recalled.
    /// </summary>
    public void Abandon()
    {
        if (IsDone) return;
        Fail(HttpFailure.Abandoned, $"The {Method} request to {Url} was abandoned.");
    }

    internal void Succeed(int status, byte[] body)
    {
        StatusCode = status;
        Bytes = body;
        IsDone = true;
    }

    internal void Fail(HttpFailure failure, string error, int status = 0, byte[]? body = null)
    {
        Failure = failure;
        Error = error;
        StatusCode = status;
        Bytes = body;
        IsDone = true;
    }

    /// <inheritdoc />
    public override string ToString() => $"{Method} {Url}" + (IsDone ? $" ({Error ?? StatusCode.ToString(System.Globalization.CultureInfo.InvariantCulture)})" : " (pending)");
}

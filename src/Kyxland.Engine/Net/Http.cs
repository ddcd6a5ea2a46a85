namespace Kyxland.Engine;

/// <summary>HTTP for game code, on the running world's <see cref="HttpService"/>.</summary>
public static class Http
{
    /// <summary>
    /// Starts a GET; poll the transfer once a frame. A negative time limit means none; a reply body longer
    /// than <paramref name="maxReplyBytes"/> fails the transfer without being read past the bound.
    /// </summary>
    public static HttpTransfer Get(string url, float timeoutSeconds = -1f, int maxReplyBytes = HttpService.MaxReplyBytes) =>
        HttpService.Of(World.Require()).Get(url, timeoutSeconds, null, maxReplyBytes);

    /// <summary>Starts a POST of the body with exactly the given headers; a negative time limit means none; the reply is bounded as for <see cref="Get"/>.</summary>
    public static HttpTransfer Post(string url, byte[] body, IReadOnlyDictionary<string, string>? headers = null, float timeoutSeconds = -1f, int maxReplyBytes = HttpService.MaxReplyBytes) =>
        HttpService.Of(World.Require()).Post(url, body, headers, timeoutSeconds, maxReplyBytes);
}

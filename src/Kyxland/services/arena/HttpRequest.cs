using System.Collections;
using Kyxland.Engine;

namespace Kyxland.Services;

/// <summary>
/// A one-shot GET downloader on a kept object "HttpRequest": it calls back once with the finished
/// transfer and then removes itself; the next use makes a new one. Redirects are not followed, and a
/// request that gets no complete reply within <see cref="TimeoutSeconds"/> real seconds fails.
/// </summary>
public sealed class HttpRequest : Component
{
    /// <summary>The name of the downloader's object.</summary>
    public const string ObjectName = "HttpRequest";

    /// <summary>Real seconds a download may take before it counts as failed.</summary>
    public const float TimeoutSeconds = 60f;

    /// <summary>Receives a finished download: check <see cref="HttpTransfer.Succeeded"/>, then its text.</summary>
    public delegate void OnDownloadFinished(HttpTransfer www);

    /// <summary>The live downloader, or null.</summary>
    public static HttpRequest? _instance { get => InstanceHeld.Value; set => InstanceHeld.Value = value; }
    private static readonly WorldValue<HttpRequest?> InstanceHeld = new();

    /// <summary>The callback of the latest request.</summary>
    public static OnDownloadFinished? _onDownloadFinished { get => OnDownloadFinishedHeld.Value; set => OnDownloadFinishedHeld.Value = value; }
    private static readonly WorldValue<OnDownloadFinished?> OnDownloadFinishedHeld = new();

    // Downloads running on this downloader; it removes itself when the last has called back.
    private int _running;

    /// <summary>The live downloader; made on a new kept object when there is none.</summary>
    public static HttpRequest Instance
    {
        get
        {
            if (_instance is { IsAlive: true } live) return live;
            var holder = new SceneObject(ObjectName);
            holder.KeepAcrossLoads();
            return _instance = holder.AddComponent<HttpRequest>();
        }
    }

    /// <summary>Starts the GET of <paramref name="strUrl"/>; <paramref name="onDownloadFinished"/> hears it once.</summary>
    public void RequestURL(string strUrl, OnDownloadFinished onDownloadFinished)
    {
        _onDownloadFinished = onDownloadFinished;
        _running++;
        StartRoutine(DoRequest(strUrl, onDownloadFinished));
    }

    /// <summary>Opens the GET, waits for it to finish, calls back and removes the downloader.</summary>
    public IEnumerator DoRequest(string strUrl) => DoRequest(strUrl, _onDownloadFinished);

    private IEnumerator DoRequest(string strUrl, OnDownloadFinished? onDownloadFinished)
    {
        var www = Http.Get(strUrl, TimeoutSeconds, ArenaReply.MaxBytes);
        while (!www.IsDone) yield return null;
        _running--;
        try
        {
            onDownloadFinished?.Invoke(www);
        }
        finally
        {
            // A callback may start another download on this downloader (a retry); it stays for that one.
            if (_running <= 0) DestoryMyself();
        }
    }

    /// <summary>Forgets the downloader and destroys its object.</summary>
    public void DestoryMyself()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
        SceneObject.Destroy();
    }
}

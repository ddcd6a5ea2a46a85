namespace Kyxland.Engine;

/// <summary>
/// The web view of a platform that has none. Showing, hiding and closing do nothing; every load
/// fails, and the failure is reported the way a platform web view reports it: in a later frame, the
/// message "OnFailLoading" with the address is called by name on the receiver object.
/// </summary>
public sealed class WebViewStandIn
{
    /// <summary>The message sent when a page fails to load.</summary>
    public const string FailLoadingMessage = "OnFailLoading";

    private readonly List<(int Frame, string Url)> _pending = new();

    /// <summary>The name of the scene object the web view's messages go to; none are sent while it is null.</summary>
    public string? ReceiverObjectName { get; set; }

    /// <summary>Loads a page, which fails.</summary>
    public void Load(string url) => _pending.Add((Time.FrameCount, url ?? ""));

    /// <summary>Shows the view: nothing to show.</summary>
    public void Show() { }

    /// <summary>Hides the view: nothing to hide.</summary>
    public void Hide() { }

    /// <summary>Closes the view: nothing to close.</summary>
    public void Close() { }

    /// <summary>Sends the failures of loads made in earlier frames.</summary>
    internal void Deliver()
    {
        if (_pending.Count == 0) return;
        var frame = Time.FrameCount;
        var sent = 0;
        while (sent < _pending.Count && _pending[sent].Frame < frame) sent++;
        if (sent == 0) return;
        var due = _pending.GetRange(0, sent);
        _pending.RemoveRange(0, sent);
        if (ReceiverObjectName is not { } receiver) return;
        foreach (var (_, url) in due)
        {
            // Looked up at delivery, as a platform message is: a missing receiver drops it.
            SceneObject.Find(receiver)?.CallByName(FailLoadingMessage, url);
        }
    }
}

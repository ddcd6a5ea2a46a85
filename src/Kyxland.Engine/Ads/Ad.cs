namespace Kyxland.Engine;

/// <summary>
/// One ad of an <see cref="IAdService"/>, with the events the network raises for it. A handler that
/// throws is logged and does not stop the others.
/// </summary>
public sealed class Ad
{
    private readonly IAdService _service;

    internal Ad(IAdService service, AdKind kind, string unitId)
    {
        _service = service;
        Kind = kind;
        UnitId = unitId;
    }

    /// <summary>Interstitial or rewarded.</summary>
    public AdKind Kind { get; }

    /// <summary>The ad unit it was made for.</summary>
    public string UnitId { get; }

    /// <summary>True once loaded and until shown or destroyed.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>True once destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>The content has loaded; the ad can be shown.</summary>
    public event Action? Loaded;

    /// <summary>Loading failed, with the reason.</summary>
    public event Action<string>? FailedToLoad;

    /// <summary>Showing failed, with the reason.</summary>
    public event Action<string>? FailedToShow;

    /// <summary>A rewarded video was watched to its end.</summary>
    public event Action? Earned;

    /// <summary>The ad was closed (after <see cref="Earned"/> when it was watched to its end).</summary>
    public event Action? Closed;

    /// <summary>Asks for the content.</summary>
    public void Load() => _service.Load(this);

    /// <summary>Shows the ad.</summary>
    public void Show() => _service.Show(this);

    /// <summary>Drops the ad.</summary>
    public void Destroy() => _service.Destroy(this);

    internal void RaiseLoaded() => Raise(Loaded, nameof(Loaded));

    internal void RaiseFailedToLoad(string reason) => Raise(FailedToLoad, reason, nameof(FailedToLoad));

    internal void RaiseFailedToShow(string reason) => Raise(FailedToShow, reason, nameof(FailedToShow));

    internal void RaiseEarned() => Raise(Earned, nameof(Earned));

    internal void RaiseClosed() => Raise(Closed, nameof(Closed));

    private void Raise(Action? handlers, string name)
    {
        if (handlers is null || IsDestroyed) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try { ((Action)handler)(); }
            catch (Exception ex) { Log.Error($"Ad event {name} of \"{UnitId}\": {ex}"); }
        }
    }

    private void Raise(Action<string>? handlers, string reason, string name)
    {
        if (handlers is null || IsDestroyed) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try { ((Action<string>)handler)(reason); }
            catch (Exception ex) { Log.Error($"Ad event {name} of \"{UnitId}\": {ex}"); }
        }
    }
}

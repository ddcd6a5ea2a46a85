namespace Kyxland.Engine;

/// <summary>
/// A pretend ad network for tests and debugging. Loads end after <see cref="LoadDelay"/> real seconds
/// as <see cref="Load"/> says (they fail at once while the network is known to be down); a shown ad
/// counts down <see cref="VideoSeconds"/> on an overlay, where Escape closes it early. A rewarded video
/// watched to its end raises <see cref="Ad.Earned"/>, then <see cref="Ad.Closed"/> in the next frame.
/// Every event comes at the start of a later frame than the call that caused it.
/// </summary>
public sealed class SimulatedAdService : IAdService
{
    private readonly List<Pending> _pending = new();
    private readonly Func<bool> _networkDown;
    private Ad? _showing;
    private double _showEnd;

    private enum Step { Loaded, LoadFailed, ShowFailed, Earned, Closed }

    private readonly record struct Pending(Ad Ad, Step Step, double Due, int AfterFrame, string Reason = "");

    /// <summary>Creates the service; <paramref name="networkDown"/> tells whether loads should fail as offline.</summary>
    public SimulatedAdService(Func<bool>? networkDown = null) => _networkDown = networkDown ?? NetworkDown;

    private static bool NetworkDown() => !Platform.IsReachable;

    /// <inheritdoc />
    public bool IsEnabled => true;

    /// <summary>How loads end.</summary>
    public SimulatedLoad LoadOutcome { get; set; } = SimulatedLoad.Ready;

    /// <summary>How shows end.</summary>
    public SimulatedShow ShowOutcome { get; set; } = SimulatedShow.Completes;

    /// <summary>Real seconds a load takes.</summary>
    public float LoadDelay { get; set; } = 0.5f;

    /// <summary>Real seconds a video lasts.</summary>
    public float VideoSeconds { get; set; } = 5f;

    /// <summary>True once <see cref="Initialize"/> ran.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>The ad on screen now, or null.</summary>
    public Ad? Showing => _showing;

    /// <summary>Real seconds left of the ad on screen; 0 when none shows.</summary>
    public float SecondsLeft => _showing is null ? 0f : (float)Math.Max(0.0, _showEnd - Time.Clock.Seconds);

    /// <inheritdoc />
    public void Initialize(string appId) => IsInitialized = true;

    /// <inheritdoc />
    public Ad Create(AdKind kind, string unitId) => new(this, kind, unitId ?? "");

    /// <inheritdoc />
    public void Load(Ad ad)
    {
        if (ad.IsDestroyed) return;
        var now = Time.Clock.Seconds;
        if (_networkDown()) Schedule(ad, Step.LoadFailed, now, "No network connection.");
        else if (LoadOutcome == SimulatedLoad.Ready) Schedule(ad, Step.Loaded, now + LoadDelay);
        else if (LoadOutcome == SimulatedLoad.Fails) Schedule(ad, Step.LoadFailed, now + LoadDelay, "No ad to show.");
    }

    /// <inheritdoc />
    public void Show(Ad ad)
    {
        if (ad.IsDestroyed) return;
        var now = Time.Clock.Seconds;
        if (!ad.IsLoaded || _showing is not null || ShowOutcome == SimulatedShow.Fails)
        {
            Schedule(ad, Step.ShowFailed, now, ad.IsLoaded ? "The ad cannot be shown now." : "The ad is not loaded.");
            return;
        }
        ad.IsLoaded = false;
        _showing = ad;
        _showEnd = now + VideoSeconds;
        if (ShowOutcome == SimulatedShow.ClosedEarly) Schedule(ad, Step.Closed, now + VideoSeconds / 2);
        else if (ad.Kind == AdKind.Rewarded) Schedule(ad, Step.Earned, _showEnd);
        else Schedule(ad, Step.Closed, _showEnd);
    }

    /// <inheritdoc />
    public void Destroy(Ad ad)
    {
        ad.IsDestroyed = true;
        ad.IsLoaded = false;
        if (ReferenceEquals(_showing, ad)) _showing = null;
        _pending.RemoveAll(p => ReferenceEquals(p.Ad, ad));
    }

    /// <inheritdoc />
    public void Update(InputState input)
    {
        if (_showing is not null && input.IsKeyReleased(Key.Escape)) CloseEarly(input);
        if (_pending.Count == 0) return;
        var now = Time.Clock.Seconds;
        var frame = Time.FrameCount;
        for (var i = 0; i < _pending.Count; i++)
        {
            var p = _pending[i];
            if (p.Due > now || p.AfterFrame >= frame) continue;
            _pending.RemoveAt(i--);
            Raise(p, frame);
        }
    }

    private void CloseEarly(InputState input)
    {
        var ad = _showing!;
        _pending.RemoveAll(p => ReferenceEquals(p.Ad, ad));
        Schedule(ad, Step.Closed, Time.Clock.Seconds);
        input.ConsumeKey(Key.Escape);
    }

    private void Raise(Pending p, int frame)
    {
        switch (p.Step)
        {
            case Step.Loaded:
                p.Ad.IsLoaded = true;
                p.Ad.RaiseLoaded();
                break;
            case Step.LoadFailed:
                p.Ad.RaiseFailedToLoad(p.Reason);
                break;
            case Step.ShowFailed:
                p.Ad.RaiseFailedToShow(p.Reason);
                break;
            case Step.Earned:
                _pending.Add(new Pending(p.Ad, Step.Closed, p.Due, frame));
                p.Ad.RaiseEarned();
                break;
            case Step.Closed:
                if (ReferenceEquals(_showing, p.Ad)) _showing = null;
                p.Ad.RaiseClosed();
                break;
        }
    }

    private void Schedule(Ad ad, Step step, double due, string reason = "") =>
        _pending.Add(new Pending(ad, step, due, Time.FrameCount, reason));
}

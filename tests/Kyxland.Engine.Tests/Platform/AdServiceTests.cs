/*
 * Checks the life of an ad, from loading through showing to its closing events, against the
 * disabled default service and the simulated one. Watch turns the ad's events into "frame:event"
 * strings in _events, and the tests compare that list with exact frames. The constructor boots an
 * empty scene first, because Simulate swaps the ad service inside the booted world. Time moves
 * only through the host's steps, so the frame numbers are repeatable.
 */
namespace Kyxland.Engine.Tests.Platform;

public sealed class AdServiceTests : IDisposable
{
    /// <summary>
    /// A step of 0.125 is exact in binary, so the delays of 0.25 s and 1 s end on whole frames
    /// without rounding drift.
    /// </summary>
    private readonly HeadlessHost _host = new(new HeadlessHostOptions { FrameStep = 0.125 });
    private readonly List<string> _events = new();

    public AdServiceTests()
    {
        _host.RegisterScene(0, _ => { });
        _host.Boot(0);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The failure reasons are dropped on purpose of the comparison: only the frame and the kind of
    /// event count.
    /// </summary>
    private Ad Watch(IAdService service, AdKind kind)
    {
        var ad = service.Create(kind, "unit");
        ad.Loaded += () => _events.Add($"{Time.FrameCount}:loaded");
        ad.FailedToLoad += reason => _events.Add($"{Time.FrameCount}:load-failed");
        ad.FailedToShow += reason => _events.Add($"{Time.FrameCount}:show-failed");
        ad.Earned += () => _events.Add($"{Time.FrameCount}:earned");
        ad.Closed += () => _events.Add($"{Time.FrameCount}:closed");
        return ad;
    }

    private SimulatedAdService Simulate()
    {
        var service = new SimulatedAdService { LoadDelay = 0.25f, VideoSeconds = 1f };
        PlatformServices.Of(_host.World).Ads = service;
        return service;
    }

    [Fact]
    public void AdsAreOffByDefaultAndNeverAnswer()
    {
        var service = Ads.Service;
        Assert.IsType<DisabledAdService>(service);
        Assert.False(service.IsEnabled);
        service.Initialize("app");
        foreach (var kind in (AdKind[])[AdKind.Interstitial, AdKind.Rewarded])
        {
            var ad = Watch(service, kind);
            ad.Load();
            ad.Show();
            // Five seconds are 40 frames, far longer than a simulated load and video together, so
            // a late answer would still be caught.
            _host.StepSeconds(5);
            Assert.False(ad.IsLoaded);
        }
        Assert.Empty(_events);
    }

    // Frames are 0.125 s apart; the ad is made before frame 1, loads take 0.25 s and videos 1 s.
    [Theory]
    [InlineData(SimulatedLoad.Ready, SimulatedShow.Completes, AdKind.Rewarded, "2:loaded 11:earned 12:closed")]
    [InlineData(SimulatedLoad.Ready, SimulatedShow.Completes, AdKind.Interstitial, "2:loaded 11:closed")]
    [InlineData(SimulatedLoad.Ready, SimulatedShow.ClosedEarly, AdKind.Rewarded, "2:loaded 7:closed")]
    [InlineData(SimulatedLoad.Ready, SimulatedShow.Fails, AdKind.Rewarded, "2:loaded 4:show-failed")]
    [InlineData(SimulatedLoad.Fails, SimulatedShow.Completes, AdKind.Rewarded, "2:load-failed 4:show-failed")]
    [InlineData(SimulatedLoad.NotReady, SimulatedShow.Completes, AdKind.Rewarded, "4:show-failed")]
    public void SimulatedAdsEndAsConfigured(SimulatedLoad load, SimulatedShow show, AdKind kind, string expected)
    {
        var service = Simulate();
        service.LoadOutcome = load;
        service.ShowOutcome = show;
        var ad = Watch(service, kind);
        ad.Load();
        _host.Step(3);
        // Show is called after frame 3, so a failure arrives in frame 4 and a full video of 8
        // frames ends in frame 11. Closing early takes half of that, frame 7, and a reward pushes
        // Closed one frame later, to 12.
        ad.Show();
        _host.StepSeconds(2);
        Assert.Equal(expected, string.Join(" ", _events));
        Assert.Null(service.Showing);
    }

    [Fact]
    public void EscapeClosesASimulatedVideoEarlyWithoutReward()
    {
        var service = Simulate();
        var ad = Watch(service, AdKind.Rewarded);
        ad.Load();
        _host.Step(3);
        ad.Show();
        _host.Step(2);
        Assert.Same(ad, service.Showing);
        // Frames 4 and 5 have played 2 x 0.125 s of the one-second video.
        Assert.Equal(0.75f, service.SecondsLeft, 3);
        _host.PressKey(Key.Escape);
        _host.Step();
        _host.ReleaseKey(Key.Escape);
        _host.Step();
        // The release belongs to the key press that closed the video, so the game must not see it.
        Assert.False(Input.IsKeyReleased(Key.Escape));
        _host.StepSeconds(2);
        // Escape goes down in frame 6 and up in frame 7, and Closed follows in frame 8. Left
        // alone, the video would have earned its reward in frame 11.
        Assert.Equal("2:loaded 8:closed", string.Join(" ", _events));
    }

    [Fact]
    public void OfflineLoadsFailAtTheNextFrame()
    {
        Simulate();
        PlatformServices.Of(_host.World).NetworkKnownDown = true;
        var ad = Watch(Ads.Service, AdKind.Rewarded);
        ad.Load();
        _host.Step();
        // A known lost network skips the 0.25 s load delay, which would have put the failure in
        // frame 2.
        Assert.Equal(["1:load-failed"], _events);
    }

    [Fact]
    public void ADestroyedAdHearsNothingAndAThrowingHandlerIsLogged()
    {
        var service = Simulate();
        var gone = Watch(service, AdKind.Rewarded);
        gone.Load();
        // Destroying the ad while its load is pending must silence it, although its handlers are
        // still attached.
        gone.Destroy();
        var loud = service.Create(AdKind.Interstitial, "loud");
        loud.Loaded += () => throw new InvalidOperationException("handler failed");
        // A plain delegate call stops at the first exception, so this handler runs only if the
        // handlers are called one by one with the failure caught and logged.
        loud.Loaded += () => _events.Add("second handler");
        loud.Load();
        _host.StepSeconds(1);
        Assert.Equal(["second handler"], _events);
        Assert.Contains(_host.LogLines, l => l.Level == LogLevel.Error && l.Text.Contains("handler failed"));
    }
}

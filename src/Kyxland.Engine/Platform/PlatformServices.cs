namespace Kyxland.Engine;

/// <summary>
/// The platform services of one world: opening addresses, reading the screen, the ad service, the web
/// view and the on-screen text entry. A host replaces the parts it has real versions of before the
/// first frame; a world that was given none gets the stand-ins (no ads, a blank screen, a web view
/// that fails to load, xdg-open for addresses).
/// </summary>
public sealed class PlatformServices : EngineSystem
{
    private readonly World _world;
    private IAdService _ads = new DisabledAdService();
    private IUrlLauncher _urlLauncher = new XdgOpenLauncher();
    private IScreenSource _screen = new BlankScreenSource();

    private PlatformServices(World world) => _world = world;

    /// <summary>
    /// True while the network is known to be down (a host that can tell, or a test faking "offline");
    /// reachability then reports false whatever the setting says.
    /// </summary>
    public bool NetworkKnownDown { get; set; }

    /// <summary>Opens http(s) addresses in the browser.</summary>
    public IUrlLauncher UrlLauncher
    {
        get => _urlLauncher;
        set => _urlLauncher = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Reads the device screen for captures.</summary>
    public IScreenSource Screen
    {
        get => _screen;
        set => _screen = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The ad service; disabled unless a host or test chooses another.</summary>
    public IAdService Ads
    {
        get => _ads;
        set => _ads = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The web view stand-in.</summary>
    public WebViewStandIn WebView { get; } = new();

    /// <summary>The on-screen text entry.</summary>
    public TextEntryService TextEntry { get; } = new();

    /// <summary>The platform services of <paramref name="world"/>, made on first use.</summary>
    public static PlatformServices Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetSystem<PlatformServices>() ?? world.AddSystem(new PlatformServices(world));
    }

    /// <inheritdoc />
    protected internal override void BeforeFrame()
    {
        var input = _world.Input;
        TextEntry.Update(input);
        _ads.Update(input);
        WebView.Deliver();
    }
}

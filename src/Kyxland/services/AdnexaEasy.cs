using Kyxland.Engine;

namespace Kyxland.Services;

/// <summary>
/// The interstitial ads of the menus, kept across scenes. <see cref="Show"/> shows one as soon as the ad
/// service has one ready; with the service switched off (the desktop's default) it does nothing.
/// </summary>
public sealed class AdnexaEasy : Component
{
    /// <summary>Ad unit of the interstitials.</summary>
    public string AndroidAdUnitId = "interstitial";

    private Ad? _interstitial;
    private bool m_wait_to_show;

    /// <summary>The one kept instance, registered when the first is created.</summary>
    public static AdnexaEasy? instance { get; private set; }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        SceneObject.KeepAcrossLoads();
        if (instance is { IsAlive: true })
        {
            Log.Error("More than one AdnexaEasy exists; the first one stays in use.");
            return;
        }
        instance = this;
    }

    /// <summary>Shows an interstitial now when one is ready, else once one is.</summary>
    public void Show()
    {
        var service = Ads.Service;
        if (!service.IsEnabled) return;
        if (_interstitial is { IsLoaded: true })
        {
            _interstitial.Show();
            m_wait_to_show = false;
            return;
        }
        m_wait_to_show = true;
        if (_interstitial is null || _interstitial.IsDestroyed) Request(service);
    }

    /// <summary>Stops waiting to show an ad.</summary>
    public void Hide() => m_wait_to_show = false;

    private void Request(IAdService service)
    {
        var ad = service.Create(AdKind.Interstitial, AndroidAdUnitId);
        ad.Loaded += () =>
        {
            if (!m_wait_to_show) return;
            m_wait_to_show = false;
            ad.Show();
        };
        ad.FailedToLoad += _ => _interstitial = null;
        ad.Closed += () => _interstitial = null;
        _interstitial = ad;
        ad.Load();
    }

    /// <inheritdoc />
    protected override void OnTeardown()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Forgets the instance so a test starts without one.</summary>
    internal static void ResetForTests() => instance = null;
}

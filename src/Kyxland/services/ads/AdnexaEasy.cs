using Kyxland.Engine;
using Kyxland.Services.Ombrix.Plugin;

namespace Kyxland.Services;

/// <summary>
/// The ad mediation, kept across scenes: it starts the ad services, shows an interstitial when one is
/// ready (or as soon as one is), and answers rewarded-video requests. Its identifiers are settings of its
/// scene object.
/// </summary>
public sealed class AdnexaEasy : Component
{
    /// <summary>Start the ad services on the first frame.</summary>
    public bool auto_connect;
    /// <summary>Show an interstitial as soon as the services are started.</summary>
    public bool auto_show;
    /// <summary>A key for another platform; not used.</summary>
    public string iOSAdnexa3To1Key = "";
    /// <summary>The app's identifier at the ad service.</summary>
    public string AndroidAdAppId = "";
    /// <summary>The interstitial ad unit.</summary>
    public string AndroidAdUnitId = "";
    /// <summary>The rewarded-video ad unit.</summary>
    public string AndroidRewardedAdUnitId = "";
    /// <summary>For another platform; not used.</summary>
    public string IOSRewardedAdUnitId = "";
    /// <summary>An interstitial was asked for and is shown when ready.</summary>
    public bool m_wait_to_show;

    /// <summary>The registered component (one at most), or null.</summary>
    public static AdnexaEasy? instance { get; private set; }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        SceneObject.KeepAcrossLoads();
        if (instance is { IsAlive: true })
        {
            Log.Error("同时存在多个AdnexaEasy！");
            return;
        }
        instance = this;
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        if (auto_connect) Init(AndroidAdAppId + "," + AndroidAdUnitId + "," + AndroidRewardedAdUnitId);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        AndroidAdPlugin.RetryDue();
        if (!m_wait_to_show || !AdnexaBridge.Adnexo_IsAdReady()) return;
        AdnexaBridge.Show(AdnexaBridge.ENUM_REQUEST_TYPE.INTERSTITIAL);
        m_wait_to_show = false;
    }

    /// <summary>Starts the ad services; the key is the app identifier, the interstitial unit and the rewarded unit joined by ",".</summary>
    public void Init(string key)
    {
        AdnexaBridge.Init(key);
        AdnexaBridge.Request(AdnexaBridge.ENUM_REQUEST_TYPE.INTERSTITIAL);
        m_wait_to_show = false;
        if (auto_show) Show();
    }

    /// <summary>Shows an interstitial now when one is ready, otherwise as soon as one is.</summary>
    public void Show()
    {
        if (AdnexaBridge.Adnexo_IsAdReady())
        {
            AdnexaBridge.Show(AdnexaBridge.ENUM_REQUEST_TYPE.INTERSTITIAL);
            m_wait_to_show = false;
            return;
        }
        m_wait_to_show = true;
    }

    /// <summary>Forgets a pending interstitial.</summary>
    public void Hide() => m_wait_to_show = false;

    /// <summary>
    /// Shows a rewarded video: the callback gets true when the reward was earned or rewarded videos are off,
    /// false otherwise; it may come inside this call, and more than once for one video. With the ad service
    /// switched off (the desktop) rewarded videos count as off whatever the configuration says, or no pack
    /// could ever be had.
    /// </summary>
    public static void ShowRewardedAd(Action<bool> callback)
    {
        if (!Platform.IsReachable)
        {
            if (OmbrixTextTip.Instance != null) OmbrixTextTip.Instance.Show(OmbrixTextTip.MsgName.NotInternet);
            callback(false);
            return;
        }
        if (!Ads.Service.IsEnabled || !OmbrixAds.Instance.IsOpenRewardedAds())
        {
            callback(true);
            return;
        }
        AdnexaBridge.ShowRewardedAd(callback);
    }

    /// <inheritdoc />
    protected override void OnTeardown()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Forgets the instance so a test starts without one.</summary>
    internal static void ResetForTests() => instance = null;
}

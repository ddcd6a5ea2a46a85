using Kyxland.Engine;
using Kyxland.Services.Ombrix.Plugin;

namespace Kyxland.Services;

/// <summary>The bridge between the mediation and its two ad sources: the maker's cross-promotion page and the ad service.</summary>
public static class AdnexaBridge
{
    /// <summary>Request kinds; only <see cref="INTERSTITIAL"/> is used.</summary>
    public enum ENUM_REQUEST_TYPE
    {
        BANNER_BOTTOM = 0,
        INTERSTITIAL = 1,
        BANNER_TOP = 2,
        ICON_TOP_LEFT = 3,
        ICON_TOP_RIGHT = 4,
        ICON_BOTTOM_LEFT = 5,
        ICON_BOTTOM_RIGHT = 6,
    }

    /// <summary>Starts the ad services.</summary>
    public static void Init(string key)
    {
        Log.Info("AdnexaBridge::Init");
        Adnexo_InitializeEx(key);
    }

    /// <summary>Asks for an ad of a kind; a log line only.</summary>
    public static void Request(ENUM_REQUEST_TYPE type)
    {
        Log.Info("AdnexaBridge::Request:" + type);
        Adnexo_Request((int)type);
    }

    /// <summary>Asks for every kind; nothing calls it.</summary>
    public static void Request()
    {
        foreach (var type in Enum.GetValues<ENUM_REQUEST_TYPE>()) Request(type);
    }

    /// <summary>Shows an ad of a kind.</summary>
    public static void Show(ENUM_REQUEST_TYPE type)
    {
        Log.Info("AdnexaBridge::Show:" + type);
        Adnexo_Show((int)type);
    }

    /// <summary>Hides the ads.</summary>
    public static void Hide()
    {
        Log.Info("AdnexaBridge::Hide");
        Adnexo_Hide();
    }

    /// <summary>Always false.</summary>
    public static bool IsVisible() => Adnexo_IsVisible();

    /// <summary>Whether an interstitial can be shown now.</summary>
    public static bool IsAdReady() => Adnexo_IsAdReady();

    /// <summary>Always false.</summary>
    public static bool Share()
    {
        Log.Info("AdnexaBridge::Share");
        return Adnexo_Share();
    }

    /// <summary>Does nothing.</summary>
    public static void Update(float elapsed) => Adnexo_Update(elapsed);

    /// <summary>A rewarded video, offline or not ready telling the player by the tip.</summary>
    public static void ShowRewardedAd(Action<bool> callback)
    {
        if (!Platform.IsReachable)
        {
            if (OmbrixTextTip.Instance != null) OmbrixTextTip.Instance.Show(OmbrixTextTip.MsgName.NotInternet);
            callback(false);
            return;
        }
        Adnexo_ShowRewardAd(callback);
    }

    /// <summary>Starts the ad service with the three identifiers of the key, then the cross-promotion configuration.</summary>
    public static void Adnexo_InitializeEx(string key)
    {
        var parts = (key ?? "").Split(',');
        AndroidAdPlugin.Initialize(Part(parts, 0), Part(parts, 1), Part(parts, 2));
        OmbrixAds.Instance.Initialize();
    }

    /// <summary>Shows an interstitial: the cross-promotion page with <c>adsType</c> 0, otherwise the ad service's.</summary>
    public static void Adnexo_Show(int requestType)
    {
        var ombrix = OmbrixAds.Instance;
        if (!ombrix.IsConfigReady()) return;
        if (ombrix.IsUseOmbrixAds()) ombrix.Show();
        else AndroidAdPlugin.Show();
    }

    /// <summary>No configuration: false; <c>adsType</c> 0: the page has loaded; otherwise true.</summary>
    public static bool Adnexo_IsAdReady()
    {
        var ombrix = OmbrixAds.Instance;
        if (!ombrix.IsConfigReady()) return false;
        return !ombrix.IsUseOmbrixAds() || ombrix.IsAdsReady();
    }

    /// <summary>A queued rewarded video, or the tip and false when none is ready.</summary>
    public static void Adnexo_ShowRewardAd(Action<bool> callback)
    {
        if (!AndroidAdPlugin.IsReady())
        {
            if (OmbrixTextTip.Instance != null) OmbrixTextTip.Instance.Show(OmbrixTextTip.MsgName.RewardedAdNotReady);
            callback(false);
            return;
        }
        AndroidAdPlugin.ShowRewardedAd(callback);
    }

    /// <summary>Does nothing.</summary>
    public static void Adnexo_Request(int requestType)
    {
    }

    /// <summary>Does nothing.</summary>
    public static void Adnexo_Hide()
    {
    }

    /// <summary>Does nothing.</summary>
    public static void Adnexo_Update(float elapsed)
    {
    }

    /// <summary>Always false.</summary>
    public static bool Adnexo_IsVisible() => false;

    /// <summary>Always false.</summary>
    public static bool Adnexo_Share() => false;

    private static string Part(string[] parts, int index) => index < parts.Length ? parts[index] : "";
}

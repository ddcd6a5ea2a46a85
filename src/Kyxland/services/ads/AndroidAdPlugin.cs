using Kyxland.Engine;
using Kyxland.Services.Ombrix.Plugin;

namespace Kyxland.Services;

/// <summary>
/// The ad service's wrapper: interstitials loaded on demand, and a queue of rewarded videos loaded in
/// advance. A rewarded load that fails is retried after a pause of real time that doubles from 1 s to
/// 60 s (a failing network would otherwise be asked once a frame for the rest of the run).
/// </summary>
public static class AndroidAdPlugin
{
    /// <summary>The prefix of its log lines.</summary>
    public const string LogTag = "RewardAd";

    /// <summary>The current interstitial, or none.</summary>
    public static Ad? _interstitial { get => InterstitialHeld.Value; set => InterstitialHeld.Value = value; }
    private static readonly WorldValue<Ad?> InterstitialHeld = new();

    /// <summary>Loaded rewarded videos, oldest first.</summary>
    public static Queue<Ad> _RewardedAds => RewardedAdsHeld.Value;
    private static readonly WorldValue<Queue<Ad>> RewardedAdsHeld = new(() => new Queue<Ad>());

    /// <summary>The interstitial ad unit.</summary>
    public static string _UnitId { get => UnitIdHeld.Value; set => UnitIdHeld.Value = value; }
    private static readonly WorldValue<string> UnitIdHeld = new("");

    /// <summary>The rewarded-video ad unit.</summary>
    public static string _RewardedUnitId { get => RewardedUnitIdHeld.Value; set => RewardedUnitIdHeld.Value = value; }
    private static readonly WorldValue<string> RewardedUnitIdHeld = new("");

    private const float FirstRetryPause = 1f, LongestRetryPause = 60f, FailureLogPause = 60f;
    private static float _retryPause { get => RetryPauseHeld.Value; set => RetryPauseHeld.Value = value; }
    private static readonly WorldValue<float> RetryPauseHeld = new(FirstRetryPause);
    private static double _retryAt { get => RetryAtHeld.Value; set => RetryAtHeld.Value = value; }
    private static readonly WorldValue<double> RetryAtHeld = new(double.NaN);
    private static double _lastFailureLog { get => LastFailureLogHeld.Value; set => LastFailureLogHeld.Value = value; }
    private static readonly WorldValue<double> LastFailureLogHeld = new(double.NegativeInfinity);
    private static bool _failing { get => FailingHeld.Value; set => FailingHeld.Value = value; }
    private static readonly WorldValue<bool> FailingHeld = new();

    /// <summary>Starts the ad service and caches the first rewarded video.</summary>
    public static void Initialize(string appKey, string adKey, string rewardedAdKey)
    {
        Ads.Service.Initialize(appKey);
        _UnitId = adKey;
        _RewardedUnitId = rewardedAdKey;
        CacheRewardedAd();
    }

    /// <summary>Shows a new interstitial as soon as it has loaded.</summary>
    public static void Show()
    {
        _interstitial?.Destroy();
        _interstitial = _CreateInterstitialAd(_UnitId, ad => ad.Show());
        _interstitial.Load();
    }

    /// <summary>Loads one rewarded video into the queue.</summary>
    public static void CacheRewardedAd()
    {
        _retryAt = double.NaN;
        _CreateRewardedAd(_RewardedUnitId, ad =>
        {
            if (ad is null)
            {
                ScheduleRetry();
                return;
            }
            _failing = false;
            _retryPause = FirstRetryPause;
            _RewardedAds.Enqueue(ad);
        });
    }

    /// <summary>Runs a retry whose pause is over; the mediation calls it once a frame.</summary>
    public static void RetryDue()
    {
        if (!double.IsNaN(_retryAt) && Time.Clock.Seconds >= _retryAt) CacheRewardedAd();
    }

    /// <summary>Whether a rewarded video is queued.</summary>
    public static bool IsReady()
    {
        RetryDue();
        return _RewardedAds.Count > 0;
    }

    /// <summary>Shows the oldest queued video (and caches the next when it closes), or loads one and shows it.</summary>
    public static void ShowRewardedAd(Action<bool> callback)
    {
        if (_RewardedAds.Count > 0)
        {
            _ShowRewardedAdInternal(_RewardedAds.Dequeue(), callback, CacheRewardedAd);
            return;
        }
        var ad = Ads.Service.Create(AdKind.Rewarded, _RewardedUnitId);
        ad.Loaded += () => _ShowRewardedAdInternal(ad, callback, null);
        ad.FailedToLoad += _ => callback(false);
        ad.FailedToShow += _ => callback(false);
        ad.Load();
    }

    /// <summary>An interstitial whose loaded event calls <paramref name="onLoaded"/>.</summary>
    public static Ad _CreateInterstitialAd(string adUnitId, Action<Ad> onLoaded)
    {
        var ad = Ads.Service.Create(AdKind.Interstitial, adUnitId);
        ad.Loaded += () => onLoaded(ad);
        ad.FailedToLoad += error => Log.Error(LogTag + ": interstitial failed to load: " + error);
        _CreateAdRequest();
        return ad;
    }

    /// <summary>Loads a rewarded video: <paramref name="onLoaded"/> gets it, or none when it fails to load or later to show.</summary>
    public static void _CreateRewardedAd(string adUnitId, Action<Ad?> onLoaded)
    {
        var ad = Ads.Service.Create(AdKind.Rewarded, adUnitId);
        ad.Loaded += () =>
        {
            Log.Info(LogTag + ": rewarded video loaded");
            onLoaded(ad);
        };
        ad.FailedToLoad += error =>
        {
            LogFailure("rewarded video failed to load: " + error);
            onLoaded(null);
        };
        ad.FailedToShow += error =>
        {
            LogFailure("rewarded video failed to show: " + error);
            onLoaded(null);
        };
        _CreateAdRequest();
        ad.Load();
    }

    /// <summary>Shows a video: earned gives true, closed gives false and then <paramref name="onClosed"/>; a failed show gives false.</summary>
    public static void _ShowRewardedAdInternal(Ad ad, Action<bool> callback, Action? onClosed)
    {
        ad.Earned += () =>
        {
            Log.Info(LogTag + ": reward earned");
            callback(true);
        };
        ad.Closed += () =>
        {
            Log.Info(LogTag + ": rewarded video closed");
            callback(false);
            onClosed?.Invoke();
        };
        // A cached video that cannot be shown reports false, or the purchase would wait for ever.
        ad.FailedToShow += _ => callback(false);
        ad.Show();
    }

    /// <summary>
    /// The request: our ad service takes none, so this only reads the configuration's test devices and
    /// says which kind of request it would be.
    /// </summary>
    public static void _CreateAdRequest()
    {
        var tests = OmbrixAds.Instance.Config?.admobTestDeviceIds ?? "";
        Log.Info(tests.Length > 0
            ? $"{LogTag}: request with {tests.Split(',', StringSplitOptions.RemoveEmptyEntries).Length} test device(s) for {Platform.PackageId}"
            : $"{LogTag}: plain request for {Platform.PackageId}");
    }

    private static void ScheduleRetry()
    {
        _retryAt = Time.Clock.Seconds + _retryPause;
        _retryPause = Math.Min(_retryPause * 2f, LongestRetryPause);
    }

    private static void LogFailure(string message)
    {
        var now = Time.Clock.Seconds;
        if (_failing && now - _lastFailureLog < FailureLogPause) return;
        _failing = true;
        _lastFailureLog = now;
        Log.Error(LogTag + ": " + message);
    }
}

/*
 * Follows a rewarded video from the request to the callback that credits or refuses a purchase.
 * Simulated puts a controllable ad service into the world, Configure writes and loads the ads
 * configuration, and AndroidAdPlugin.Initialize starts loading videos. AdnexaEasy.ShowRewardedAd
 * then reports through a callback, whose results the tests collect in a list. Outcomes and delays
 * must be set on the service before the plugin is initialized. The later tests cover
 * interstitials, a second mediation object and the purchase wait's time limit.
 */
using Kyxland.Engine;
using Kyxland.Services;
using Kyxland.Services.Ombrix.Plugin;

namespace Kyxland.Tests.Services;

/// <summary>
/// The rewarded-video road a purchase takes: the network, the ads configuration's switch for the device's
/// language, the queue of loaded videos, and what the simulated ad service does with a shown video.
/// </summary>
public sealed class RewardedAdTests : PurchaseScope
{
    /// <summary>
    /// On and Off set the two switches to opposite values, so a test that read the wrong language's
    /// switch would get the opposite answer.
    /// </summary>
    private const string On = """{"adsType": 1, "useRewardChinaAndroid": 0, "useRewardGlobalAndroid": 1}""";
    private const string Off = """{"adsType": 1, "useRewardChinaAndroid": 1, "useRewardGlobalAndroid": 0}""";

    /// <summary>
    /// English makes the global switch the one that counts, which is what gives On and Off their
    /// meaning in these tests.
    /// </summary>
    public RewardedAdTests() => Settings.SetString(Platform.LanguageKey, "English");

    /// <summary>
    /// A load takes 0.2 s and a video 2 s, so a wait of 0.5 s is enough to queue one and the 4 s in
    /// Ask are enough to play it out.
    /// </summary>
    private SimulatedAdService Simulated(SimulatedShow show = SimulatedShow.Completes)
    {
        var service = new SimulatedAdService { ShowOutcome = show, VideoSeconds = 2f, LoadDelay = 0.2f };
        PlatformServices.Of(Host.World).Ads = service;
        return service;
    }

    /// <summary>
    /// With null no file is written, but the initialization still runs, which is the case of a
    /// missing configuration.
    /// </summary>
    private void Configure(string? json)
    {
        if (json is not null) Storage.WriteText(OmbrixAds.ConfigFile, json);
        OmbrixAds.Instance.Initialize();
    }

    /// <summary>
    /// Every callback is kept, not just the first, so a second report for the same video is seen
    /// too.
    /// </summary>
    private List<bool> Ask(double seconds = 4)
    {
        var results = new List<bool>();
        AdnexaEasy.ShowRewardedAd(results.Add);
        Host.StepSeconds(seconds);
        return results;
    }

    /// <summary>
    /// True only if a tip exists, its object is active and its text is the one for the given name;
    /// a tip left hidden does not count.
    /// </summary>
    private bool TipShows(OmbrixTextTip.MsgName name) =>
        OmbrixTextTip.Instance is { } tip && tip.SceneObject.ActiveSelf && tip.uiText!.Text == tip.GetText(name);

    [Fact]
    public void OfflineThePlayerIsToldAndThePurchaseFails()
    {
        Settings.SetInt(Platform.ReachableKey, 0);
        Simulated();
        Configure(On);
        var results = new List<bool>();
        AdnexaEasy.ShowRewardedAd(results.Add);
        // No frame is stepped before this check, so the refusal has to arrive inside the call.
        Assert.Equal(new[] { false }, results);
        Assert.True(TipShows(OmbrixTextTip.MsgName.NotInternet));
        Assert.Equal("No network connection.", OmbrixTextTip.Instance!.uiText!.Text);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(Off, true)]
    [InlineData(On, false)]
    public void WithTheServiceOnTheConfigurationDecidesWhetherAVideoIsNeeded(string? json, bool creditedAtOnce)
    {
        Simulated();
        Configure(json);
        var results = new List<bool>();
        AdnexaEasy.ShowRewardedAd(results.Add);
        // Rewarded videos off (or no configuration) credit inside the call; on, with no video queued, the player is told.
        Assert.Equal(new[] { creditedAtOnce }, results);
        Assert.Equal(!creditedAtOnce, TipShows(OmbrixTextTip.MsgName.RewardedAdNotReady));
    }

    /// <summary>
    /// A completed video calls back twice, true and then false, so a caller has to act on the first
    /// result and ignore the later one. The other two outcomes report a single false.
    /// </summary>
    [Theory]
    [InlineData(SimulatedShow.Completes, new[] { true, false })]
    [InlineData(SimulatedShow.ClosedEarly, new[] { false })]
    [InlineData(SimulatedShow.Fails, new[] { false })]
    public void AQueuedVideoReportsWhatTheViewerDid(SimulatedShow show, bool[] expected)
    {
        Simulated(show);
        Configure(On);
        AndroidAdPlugin.Initialize("app", "interstitial", "rewarded");
        Host.StepSeconds(0.5);
        Assert.True(AndroidAdPlugin.IsReady());
        Assert.Equal(expected, Ask());
    }

    [Fact]
    public void TheDesktopsServiceCreditsAtOnceWhateverTheConfigurationSays()
    {
        // Simulated is not called, so the world keeps its default service. It credits even with
        // On, where the simulated service without a queued video answers false.
        Configure(On);
        var results = new List<bool>();
        AdnexaEasy.ShowRewardedAd(results.Add);
        Assert.Equal(new[] { true }, results);
    }

    /// <summary>
    /// All three Chinese settings read the China switch, English the global one. "Chinese" with 0
    /// and 1 is therefore off, although the global switch is on.
    /// </summary>
    [Theory]
    [InlineData("English", 0, 1, true)]
    [InlineData("English", 1, 0, false)]
    [InlineData("Chinese", 0, 1, false)]
    [InlineData("ChineseSimplified", 1, 0, true)]
    [InlineData("ChineseTraditional", 1, 0, true)]
    public void RewardedVideosFollowTheSwitchOfTheDevicesLanguage(string language, int china, int global, bool on)
    {
        Settings.SetString(Platform.LanguageKey, language);
        Configure($$"""{"useRewardChinaAndroid": {{china}}, "useRewardGlobalAndroid": {{global}}}""");
        Assert.Equal(on, OmbrixAds.Instance.IsOpenRewardedAds());
    }

    [Fact]
    public void ALoadThatFailsAtOnceIsRetriedAfterAPauseNotEveryFrame()
    {
        var service = Simulated();
        service.LoadOutcome = SimulatedLoad.Fails;
        // Without a delay the failure comes back at once, so a retry tied only to the previous
        // failure would run in every frame. RetryDue is called 120 times below, yet just one error
        // may be logged.
        service.LoadDelay = 0f;
        AndroidAdPlugin.Initialize("app", "interstitial", "rewarded");
        for (var i = 0; i < 120; i++)
        {
            Host.Step();
            AndroidAdPlugin.RetryDue();
        }
        var errors = Host.LogLines.Count(l => l.Level == LogLevel.Error && l.Text.StartsWith(AndroidAdPlugin.LogTag, StringComparison.Ordinal));
        Assert.Equal(1, errors);
        Assert.False(AndroidAdPlugin.IsReady());
    }

    [Fact]
    public void AnInterstitialAskedForBeforeTheConfigurationShowsOnceItMakesOneReady()
    {
        var ads = new SceneObject("ads").AddComponent<AdnexaEasy>();
        ads.Show();
        // Nothing is configured yet, so the request is remembered in this flag; a frame after the
        // configuration loads, the flag must be cleared again.
        Assert.True(ads.m_wait_to_show);
        Configure("""{"adsType": 1}""");
        Host.Step();
        Assert.False(ads.m_wait_to_show);
        Assert.NotNull(AndroidAdPlugin._interstitial);
    }

    [Fact]
    public void ASecondMediationLogsAndLeavesTheFirst()
    {
        var first = new SceneObject("ads").AddComponent<AdnexaEasy>();
        new SceneObject("ads2").AddComponent<AdnexaEasy>();
        // The first component keeps the static instance; the second only causes an error line,
        // compared here by its exact text.
        Assert.Same(first, AdnexaEasy.instance);
        Assert.Contains(Host.LogLines, l => l.Level == LogLevel.Error && l.Text == "同时存在多个AdnexaEasy！");
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("""{"adsType": 0}""", false)]
    [InlineData("""{"adsType": 1}""", true)]
    public void AnInterstitialIsReadyOnlyWithAConfigurationAndForThePageOnceItLoaded(string? json, bool ready)
    {
        Configure(json);
        Host.Step(3);
        Assert.Equal(ready, AdnexaBridge.Adnexo_IsAdReady());
    }

    [Fact]
    public void AResultThatNeverComesFailsAfterAMinuteOfRealTimeAndNoTouchGetsThroughMeanwhile()
    {
        var service = Simulated();
        // The video outlasts the time limit by far, so only the limit can end the wait.
        service.VideoSeconds = 1000f;
        Configure(On);
        AndroidAdPlugin.Initialize("app", "interstitial", "rewarded");
        Host.StepSeconds(0.5);
        SetBalance(0, 0);
        var wait = Buy(Kyxland.Profile.KyxGamer.IapMenu.IAP_499);
        Host.Step(2);
        // The options button lies under the waiting purchase. Thirty frames give its screen time
        // to open if the touch got through.
        TapControl(Menu, "OptionBtn");
        Host.Step(30);
        Assert.DoesNotContain(Stack, s => s is Kyxland.Flow.UIOptions);
        Assert.True(wait.IsAlive);
        // Frames have already passed since the purchase began, so stepping the full limit carries
        // the wait beyond it. Nothing is credited and the failure message appears.
        Host.StepSeconds(UIWaitPurchase.TimeOutSeconds);
        Assert.False(wait.IsAlive);
        Assert.Equal(0, Crystals);
        Assert.Equal(Text(Kyxland.GameData.KyxTexts.MsgBoxState.ON_PURCHASE_FAILED), BoxLines(Menu));
    }
}

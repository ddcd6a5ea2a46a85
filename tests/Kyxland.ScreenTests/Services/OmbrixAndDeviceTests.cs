/*
 * Feeds strings, settings and stored files to the advertising and device classes and reads what
 * they did from the test host's records: the addresses opened, the log lines and the storage
 * writes. Most of these classes are reached through shared instances or static methods, so each
 * test sets up the state it depends on before the call. A configuration file must be stored before
 * OmbrixAds.Initialize, which reads it. Work that takes time, such as the page load and the tip's
 * hiding, shows only after the host is stepped.
 */
using Kyxland.Engine;
using Kyxland.Profile;
using Kyxland.Services;
using Kyxland.Services.Ombrix.Plugin;
using Kyxland.UIKit;
using Kyxland.Widgets;
using Kyxland.Tests.Support;

namespace Kyxland.Tests.Services;

/// <summary>The cross-promotion pieces (configuration, page, page commands, store button, text tip) and the device wrappers.</summary>
public sealed class OmbrixAndDeviceTests : PurchaseScope
{
    /// <summary>
    /// The page address carries the language and the tip's line is compared in English, so the
    /// language is fixed before each test.
    /// </summary>
    public OmbrixAndDeviceTests() => Settings.SetString(Platform.LanguageKey, "English");

    [Theory]
    [InlineData("objc:https://a.example/x", "https://a.example/x")]
    [InlineData("objc:https://a.example/objc:y", "https://a.example/y")]
    [InlineData("objc:file:///etc/passwd", null)]
    [InlineData("objc:javascript:x", null)]
    [InlineData("objc:/bin/sh", null)]
    public void APageCommandOpensOnlyWebAddresses(string command, string? opened)
    {
        OmbrixAds.Instance.OnJsCallback(command);
        Assert.Equal(opened is null ? Array.Empty<string>() : new[] { opened }, Browser.Opened.Select(u => u.OriginalString).ToArray());
        // A refusal must also leave a warning, otherwise a dead link in the page could not be
        // traced.
        if (opened is null) Assert.Contains(Host.LogLines, l => l.Level >= LogLevel.Warning && l.Text.Contains("Not opening", StringComparison.Ordinal));
    }

    /// <summary>
    /// The keyword is looked for in the package name. An empty string is contained in every string,
    /// so the first row checks that an empty keyword does not count as a match.
    /// </summary>
    [Theory]
    [InlineData("", "org.kyxland.desktop", "https://g.example/")]
    [InlineData("tap", "org.kyxland.desktop.tap", "https://t.example/")]
    [InlineData("tap", "org.kyxland.desktop", "https://g.example/")]
    public void TheStoreButtonOpensTheTapTapLinkOnlyForATapTapBuild(string keyword, string package, string opened)
    {
        Settings.SetString(Platform.PackageIdKey, package);
        var button = new SceneObject("button").AddComponent<OmbrixAdButton>();
        button.taptapKeyword = keyword;
        // The number given for "apple" is of the wrong type and must not spoil the two links
        // beside it.
        button.SetLinks(OmbrixAdButton.Parse("""{"google": "https://g.example/", "taptap": "https://t.example/", "apple": 5}"""));
        button.OnClick();
        Assert.Equal(new[] { opened }, Browser.Opened.Select(u => u.OriginalString).ToArray());
        // With no links set a click does nothing, so the count of opened addresses stays at one.
        button.SetLinks(new OmbrixAdButton.URLConfig());
        button.OnClick();
        Assert.Single(Browser.Opened);
    }

    [Fact]
    public void TheConfigurationTakesItsMembersOfTheirTypesAndIgnoresTheRest()
    {
        // A number given for the text member google leaves it empty, and the array under "extra"
        // does no harm.
        var c = OmbrixAds.Parse("""{"adsType": "0", "useRewardGlobalAndroid": 1, "admobTestDeviceIds": "a,b", "google": 7, "extra": [1]}""");
        Assert.Equal((0, 1, "a,b", ""), (c.adsType, c.useRewardGlobalAndroid, c.admobTestDeviceIds, c.google));
        // The root must be an object; any other valid JSON throws instead of giving an empty
        // configuration.
        Assert.Throws<System.Text.Json.JsonException>(() => OmbrixAds.Parse("[1, 2]"));
    }

    [Fact]
    public void ADamagedConfigurationIsLoggedAndLeavesNone()
    {
        Storage.WriteText(OmbrixAds.ConfigFile, "{ not json");
        // The parse error does not leave Initialize: it becomes a log line, the _isError flag and
        // a configuration that is not ready.
        OmbrixAds.Instance.Initialize();
        Assert.False(OmbrixAds.Instance.IsConfigReady());
        Assert.True(OmbrixAds.Instance._isError);
        Assert.Contains(Host.LogLines, l => l.Level == LogLevel.Error && l.Text.StartsWith("OmbrixAds::GetConfigure::Error:", StringComparison.Ordinal));
    }

    [Fact]
    public void ThePageLoadsFromItsServerWithTheQueryAndItsFailureSetsTheError()
    {
        // The server's closing slash is not doubled in the address; the screen size at the end is
        // that of the test device.
        Assert.Equal("https://ads.example/static/ombrix/Gallerium/main.html?lang=English&packet=org.kyxland.desktop&screenW=1136&screenH=640",
            OmbrixAds.PageAddress("https://ads.example/"));
        Settings.SetString(OmbrixAds.PageServerKey, "https://ads.example");
        Storage.WriteText(OmbrixAds.ConfigFile, """{"adsType": 0}""");
        OmbrixAds.Instance.Initialize();
        // Initialize only starts the load, so the error is still unset here and appears once
        // frames have run.
        Assert.False(OmbrixAds.Instance._isError);
        Host.Step(3);
        Assert.True(OmbrixAds.Instance._isError);
        Assert.False(OmbrixAds.Instance.IsAdsReady());
        Assert.Contains(Host.LogLines, l => l.Text == "OmbrixWebViewWrapper:Load:" + OmbrixAds.PageAddress("https://ads.example"));
    }

    [Fact]
    public void TheTipShowsItsTextTakesNoTouchesAndHidesAfterItsRealTimeAlsoFrozen()
    {
        // With the time scale changed, a tip that counted game time would miss the checks below.
        // It is still up after 1.5 real seconds and gone after 3.5.
        using var overlay = EngineSwap.TimeScale(UIHelper.OverlayTimeScale);
        var tip = OmbrixTextTip.Instance!;
        tip.Show(OmbrixTextTip.MsgName.RewardedAdNotReady);
        Assert.Equal("No video is ready. Please try again later.", tip.uiText!.Text);
        Assert.False(tip.uiText.TakesTouches);
        Host.StepSeconds(1.5);
        Assert.True(tip.SceneObject.ActiveSelf);
        Host.StepSeconds(2);
        Assert.False(tip.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Zero and negative points change nothing and write nothing. Ten points make 9995 + 10 =
    /// 10,005, which is cut to the cap of 9999.
    /// </summary>
    [Theory]
    [InlineData(0, 9995, false)]
    [InlineData(-5, 9995, false)]
    [InlineData(10, 9999, true)]
    public void TapPointsCreditCrystalsSaveAndRefreshEveryLiveDisplay(int points, int after, bool saved)
    {
        SetBalance(0, 9995);
        var screen = Templates.Instantiate(UIInstantIap.PrefabPath)!.GetComponent<UIInstantIap>()!;
        Host.Step(2);
        var display = screen.PlayerCurrency!;
        // Drops the writes made by the set-up, so that any save found below comes from the points
        // alone.
        Writes.Clear();
        GotTapPointsHandler.GotTapPoints(points);
        Assert.Equal(after, Crystals);
        // Compares only the start of the name, because a save first goes to a temporary file named
        // after the save file.
        Assert.Equal(saved, Writes.Any(w => w.Name.StartsWith(KyxGamer.Instance._strSaveFileName, StringComparison.Ordinal)));
        // No frame is stepped in between: the display is refreshed within the call.
        if (saved) Assert.Equal("9999", display.currency_text[1].GetText());
    }

    /// <summary>
    /// The key becomes part of a file name, as in "Avatar/abc_photo.png", so one with path parts
    /// could lead out of the folder. Such a key and an empty one return false and log a warning.
    /// </summary>
    [Theory]
    [InlineData("abc", true)]
    [InlineData("a/../b", false)]
    [InlineData("", false)]
    public void APhotoTakesOnlyAPlainKey(string key, bool written)
    {
        Assert.Equal(written, MiscPlugin.TakePhoto(key));
        if (written) Assert.True(Storage.Exists("Avatar/" + key + "_photo.png"));
        else Assert.Contains(Host.LogLines, l => l.Level >= LogLevel.Warning && l.Text.Contains("refused", StringComparison.Ordinal));
    }

    [Fact]
    public void TheSmallWrappersAnswerAsFixed()
    {
        Assert.Equal("000000000000", MiscPlugin.GetMacAddr());
        Assert.Equal(0, MiscPlugin.ShowMessageBox2("t", "m", "a", "b"));
        // The one switch sets sound and music together, in both directions.
        OfferwallCallback.OnAudioSwitchIngame(false);
        Assert.Equal((false, false), (TAudioManager.instance.isSoundOn, TAudioManager.instance.isMusicOn));
        OfferwallCallback.OnAudioSwitchIngame(true);
        Assert.Equal((true, true), (TAudioManager.instance.isSoundOn, TAudioManager.instance.isMusicOn));
        Assert.Equal(-1, QARN_LocalNotification.DiscountLocalNotificationType);
    }
}

/*
 * Checks the platform services around the game: opening web addresses, the language, package id
 * and reachability, web view failures and screen captures. Each test boots a fresh headless host
 * and puts a RecordingLauncher in its world, so OpenUrl leaves its result in a list and no browser
 * starts. Refusals are checked from two sides: the action had no effect, and a warning was logged.
 */
using Kyxland.Engine.Tests.Net;

namespace Kyxland.Engine.Tests.Platform;

public sealed class PlatformTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly RecordingLauncher _launcher = new();

    public PlatformTests()
    {
        _host.RegisterScene(0, _ => { });
        _host.Boot(0);
        PlatformServices.Of(_host.World).UrlLauncher = _launcher;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The launcher records Uri.AbsoluteUri, so the expected text is the normalised form: a space
    /// becomes %20, scheme and host become lower case and an empty path becomes a slash.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/store?id=1", "https://example.org/store?id=1")]
    [InlineData("http://example.org/a b", "http://example.org/a%20b")]
    [InlineData("HTTPS://Example.org", "https://example.org/")]
    public void WebAddressesOpenAsOneCleanArgument(string url, string opened)
    {
        // The Engine prefix is needed because inside this namespace the bare name Platform means
        // the test namespace, not the class.
        Assert.True(Engine.Platform.OpenUrl(url));
        Assert.Equal([opened], _launcher.Opened);
    }

    /// <summary>
    /// Looking for "https" somewhere in the text is not enough: the objc address contains it behind
    /// another scheme, and the address with a line break has the right scheme but is still refused.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("objc:https://example.org")]
    [InlineData("market://details?id=x")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("-e rm -rf ~")]
    [InlineData("https://exa\nmple.org")]
    [InlineData("")]
    [InlineData(null)]
    public void OtherAddressesAreRefusedAndLogged(string? url)
    {
        Assert.False(Engine.Platform.OpenUrl(url));
        Assert.Empty(_launcher.Opened);
        Assert.Contains(_host.LogLines, l => l.Level == LogLevel.Warning && l.Text.Contains("only http and https"));
    }

    /// <summary>
    /// Encoding and modifier suffixes do not matter, and both _ and - separate the parts. Chinese
    /// is split by region or script: CN and Hans give simplified, TW and Hant traditional, and a
    /// bare zh stays undecided. Names outside the list give Unknown.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", SystemLanguage.German)]
    [InlineData("en-US", SystemLanguage.English)]
    [InlineData("pt_BR", SystemLanguage.Portuguese)]
    [InlineData("nb_NO.UTF-8", SystemLanguage.Norwegian)]
    [InlineData("sr_RS@latin", SystemLanguage.SerboCroatian)]
    [InlineData("zh_CN.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("C", SystemLanguage.Unknown)]
    [InlineData("POSIX", SystemLanguage.Unknown)]
    [InlineData("kl_GL", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.Unknown)]
    public void LocaleNamesMapToTheLanguageList(string locale, SystemLanguage expected) =>
        Assert.Equal(expected, SystemLanguages.FromLocale(locale));

    [Fact]
    public void SettingsChooseLanguagePackageAndReachability()
    {
        Assert.Equal(Engine.Platform.DefaultPackageId, Engine.Platform.PackageId);
        Assert.True(Engine.Platform.IsReachable);

        Settings.SetString(Engine.Platform.LanguageKey, "Japanese");
        Settings.SetString(Engine.Platform.PackageIdKey, "org.kyxland.taptap");
        Assert.Equal(SystemLanguage.Japanese, Engine.Platform.Language);
        Assert.Equal("org.kyxland.taptap", Engine.Platform.PackageId);

        // Enum parsing in .NET also accepts numbers, so this covers a stored number that must not
        // count as a language; the environment's locale is used in its place.
        Settings.SetString(Engine.Platform.LanguageKey, "40");
        Assert.Equal(SystemLanguages.FromEnvironment(), Engine.Platform.Language);

        Settings.SetInt(Engine.Platform.ReachableKey, 0);
        Assert.False(Engine.Platform.IsReachable);
        // The setting cannot override a network that is known to be down: both must allow it
        // before IsReachable is true.
        Settings.SetInt(Engine.Platform.ReachableKey, 1);
        PlatformServices.Of(_host.World).NetworkKnownDown = true;
        Assert.False(Engine.Platform.IsReachable);
    }

    public sealed class WebViewReceiver : Component
    {
        public List<(int Frame, string Url)> Failures { get; } = new();

        /// <summary>
        /// Found by its name on the receiver object, as no interface or direct call leads here;
        /// renaming it or changing its parameter would break the delivery.
        /// </summary>
        private void OnFailLoading(string url) => Failures.Add((Time.FrameCount, url));
    }

    [Fact]
    public void WebViewLoadsFailInALaterFrameByNameOnTheReceiver()
    {
        var receiver = new SceneObject("WebViewReceiver").AddComponent<WebViewReceiver>();
        WebView.ReceiverObjectName = "WebViewReceiver";
        WebView.Show();
        _host.Step();
        var frame = Time.FrameCount;
        WebView.Load("https://example.org/page.html");
        // Hiding and closing before the next frame must not cancel the failure that Load has
        // already caused.
        WebView.Hide();
        WebView.Close();
        Assert.Empty(receiver.Failures);
        _host.Step();
        Assert.Equal([(frame + 1, "https://example.org/page.html")], receiver.Failures);
        // Three further frames show that the failure is delivered once and not repeated.
        _host.Step(3);
        Assert.Single(receiver.Failures);
    }

    [Fact]
    public void ScreenCaptureWritesABlankPngIntoTheAvatarFolder()
    {
        Assert.True(ScreenCapture.SaveToAvatarFolder("player1_photo"));
        var png = _host.Storage.ReadBytes("Avatar/player1_photo.png");
        Assert.NotNull(png);
        Assert.Equal(PngFiles.Signature, png[..8]);
        var (width, height, rgb) = PngFiles.DecodeRgb(png);
        // Comparing the size first also matters for the next check, which would pass on an empty
        // pixel array.
        Assert.Equal((DeviceScreen.Width, DeviceScreen.Height), (width, height));
        Assert.All(rgb, b => Assert.Equal(0, b));
    }

    /// <summary>
    /// The extension is added by the capture, so a name that brings its own is refused. The name
    /// ending in a line break guards against a pattern check with $, which in .NET also matches
    /// just before a final newline.
    /// </summary>
    [Theory]
    [InlineData("../escape")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("..")]
    [InlineData("name.png")]
    [InlineData("ok\n")]
    [InlineData("")]
    [InlineData(null)]
    public void ScreenCaptureRefusesNamesThatAreNotPlain(string? name)
    {
        Assert.False(ScreenCapture.SaveToAvatarFolder(name));
        // The search starts at the storage root and goes through its subfolders, so a file that
        // climbed out of the avatar folder with ".." is found too.
        Assert.Empty(Directory.EnumerateFiles(_host.Storage.Folder, "*.png", SearchOption.AllDirectories));
        Assert.Contains(_host.LogLines, l => l.Level == LogLevel.Warning && l.Text.Contains("Screen capture refused"));
    }
}

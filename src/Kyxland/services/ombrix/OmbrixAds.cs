using System.Collections;
using System.Globalization;
using System.Text.Json;
using Kyxland.Engine;

namespace Kyxland.Services.Ombrix.Plugin;

/// <summary>
/// The maker's ads configuration and cross-promotion page. On the desktop nothing is downloaded: the
/// configuration is the optional file "ads-config.json" of the data folder; without it there is none,
/// interstitials never show and packs are credited at once. With <c>adsType</c> 0 the page (from the
/// setting <see cref="PageServerKey"/>) is loaded into the web view and is the interstitial.
/// </summary>
public sealed class OmbrixAds : Component
{
    /// <summary>The configuration file in the data folder.</summary>
    public const string ConfigFile = "ads-config.json";

    /// <summary>The setting of the page's server (an http(s) address); empty, the default, loads no page.</summary>
    public const string PageServerKey = "kyxland.ads-page";

    /// <summary>The page's path on its server.</summary>
    public const string PagePath = "/static/ombrix/Gallerium/main.html";

    /// <summary>The remote configuration.</summary>
    public sealed class Configure
    {
        public string apple = "";
        public string google = "";
        public string taptap = "";
        public int adsType;
        public int useRewardChinaiOS;
        public int useRewardGlobaliOS;
        public int useRewardChinaAndroid;
        public int useRewardGlobalAndroid;
        public string admobTestDeviceIds = "";
    }

    /// <summary>The page has finished loading.</summary>
    public bool _isReady;
    /// <summary>The configuration or the page failed to load.</summary>
    public bool _isError;
    private static readonly WorldSlot<OmbrixAds> Slot = new();
    private Configure? _config;

    /// <summary>The live component, made on first use on an object kept across scenes.</summary>
    public static OmbrixAds Instance => Slot.Value is { IsAlive: true } live ? live : new SceneObject("OmbrixAds").AddComponent<OmbrixAds>();

    /// <summary>The configuration, or null until it has arrived.</summary>
    public Configure? Config => _config;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        Slot.Value = this;
        SceneObject.KeepAcrossLoads();
    }

    /// <summary>Reads the configuration.</summary>
    public void Initialize()
    {
        _isReady = false;
        StartRoutine(GetConfigure());
    }

    /// <summary>Whether a configuration has arrived.</summary>
    public bool IsConfigReady() => _config is not null;

    /// <summary>Whether the page is the interstitial (<c>adsType</c> 0).</summary>
    public bool IsUseOmbrixAds() => _config is { adsType: 0 };

    /// <summary>Whether the page has loaded and nothing failed.</summary>
    public bool IsAdsReady() => _isReady && !_isError;

    /// <summary>Shows the page when it is ready.</summary>
    public void Show()
    {
        if (IsAdsReady()) OmbrixWebViewWrapper.Instance.Show();
    }

    /// <summary>Hides the page.</summary>
    public void Hide() => OmbrixWebViewWrapper.Instance.Hide();

    /// <summary>Whether the system language is Chinese (6, 40 or 41).</summary>
    public static bool IsCN() => (int)Platform.Language is 6 or 40 or 41;

    /// <summary>Whether rewarded videos are on for this device's language; false without a configuration.</summary>
    public bool IsOpenRewardedAds() => _config is { } c && (IsCN() ? c.useRewardChinaAndroid == 1 : c.useRewardGlobalAndroid == 1);

    /// <summary>A page command: every "objc:" goes and the rest is opened, when it is an http(s) address.</summary>
    public void OnJsCallback(string param)
    {
        var url = (param ?? "").Replace("objc:", "", StringComparison.Ordinal);
        Log.Info("go to url " + url);
        Platform.OpenUrl(url);
    }

    /// <summary>The page has loaded.</summary>
    public void OnFinishLoading() => _isReady = true;

    /// <summary>The page failed to load.</summary>
    public void OnFailLoading()
    {
        _isError = true;
        Log.Error("OmbrixAds Load Error!");
    }

    private IEnumerator GetConfigure()
    {
        var text = AppStorage.IsOpen ? AppStorage.Current.ReadText(ConfigFile) : null;
        if (text is null)
        {
            Log.Info("OmbrixAds: no ads configuration");
            yield break;
        }
        try
        {
            _config = Parse(text);
        }
        catch (JsonException e)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "OmbrixAds::GetConfigure::Error:{0}", e.Message));
            _isError = true;
            yield break;
        }
        Log.Info("OmbrixAds::Type:" + _config.adsType.ToString(CultureInfo.InvariantCulture));
        if (_config.adsType == 0) LoadOmbrixAds();
    }

    /// <summary>Reads the configuration's JSON object: members of these names and types count, others are ignored.</summary>
    public static Configure Parse(string json)
    {
        using var document = JsonDocument.Parse(json);
        if (document.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the configuration is not a JSON object");
        var c = new Configure();
        foreach (var m in document.RootElement.EnumerateObject())
        {
            switch (m.Name)
            {
                case "apple": c.apple = Text(m.Value); break;
                case "google": c.google = Text(m.Value); break;
                case "taptap": c.taptap = Text(m.Value); break;
                case "adsType": c.adsType = Number(m.Value); break;
                case "useRewardChinaiOS": c.useRewardChinaiOS = Number(m.Value); break;
                case "useRewardGlobaliOS": c.useRewardGlobaliOS = Number(m.Value); break;
                case "useRewardChinaAndroid": c.useRewardChinaAndroid = Number(m.Value); break;
                case "useRewardGlobalAndroid": c.useRewardGlobalAndroid = Number(m.Value); break;
                case "admobTestDeviceIds": c.admobTestDeviceIds = Text(m.Value); break;
            }
        }
        return c;
    }

    /// <summary>The page's address on a server: its language, package and screen in the query.</summary>
    public static string PageAddress(string server) =>
        server.TrimEnd('/') + PagePath + string.Format(CultureInfo.InvariantCulture, "?lang={0}&packet={1}&screenW={2}&screenH={3}",
            Platform.Language, Uri.EscapeDataString(Platform.PackageId), DeviceScreen.Width, DeviceScreen.Height);

    private void LoadOmbrixAds()
    {
        var wrapper = OmbrixWebViewWrapper.Instance;
        wrapper.EventFinishLoading += OnFinishLoading;
        wrapper.EventFailLoading += OnFailLoading;
        wrapper.EventJsCallback += OnJsCallback;
        var server = Settings.GetString(PageServerKey, "");
        if (!Platform.IsWebAddress(server, out _))
        {
            OnFailLoading();
            return;
        }
        wrapper.Load(PageAddress(server));
    }

    private static string Text(JsonElement e) => e.ValueKind == JsonValueKind.String ? e.GetString() ?? "" : "";

    private static int Number(JsonElement e) => e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var n) ? n : 0;

    /// <inheritdoc />
    protected override void OnTeardown()
    {
        if (ReferenceEquals(Slot.Value, this)) Slot.Forget();
    }
}

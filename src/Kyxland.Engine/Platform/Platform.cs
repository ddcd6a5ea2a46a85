namespace Kyxland.Engine;

/// <summary>
/// What game code asks of the device: reachability, language, the app's package identifier, opening
/// addresses in the browser and the MAC address. Values come from stored settings where the desktop
/// has no better source.
/// </summary>
public static class Platform
{
    /// <summary>Settings key: 0 makes the network count as unreachable (default 1).</summary>
    public const string ReachableKey = "kyxland.reachable";

    /// <summary>Settings key: a <see cref="SystemLanguage"/> name that replaces the system's language.</summary>
    public const string LanguageKey = "kyxland.language";

    /// <summary>Settings key: the app's package identifier.</summary>
    public const string PackageIdKey = "kyxland.package-id";

    /// <summary>The package identifier when the setting is absent.</summary>
    public const string DefaultPackageId = "org.kyxland.desktop";

    /// <summary>
    /// True unless the network is known to be down: the reachable setting is 0, or the running world's
    /// services were told so.
    /// </summary>
    public static bool IsReachable =>
        Settings.GetInt(ReachableKey, 1) != 0 && !(World.Current is { } world && PlatformServices.Of(world).NetworkKnownDown);

    /// <summary>The system's language, or the language setting when it names one.</summary>
    public static SystemLanguage Language
    {
        get
        {
            // Only a plain name counts: Enum.TryParse would also take numbers and comma lists.
            var chosen = Settings.GetString(LanguageKey);
            if (chosen.Length > 0 && char.IsLetter(chosen[0]) && !chosen.Contains(',')
                && Enum.TryParse<SystemLanguage>(chosen, out var language) && Enum.IsDefined(language))
                return language;
            return SystemLanguages.FromEnvironment();
        }
    }

    /// <summary>The app's package identifier (a setting).</summary>
    public static string PackageId => Settings.GetString(PackageIdKey, DefaultPackageId);

    /// <summary>The MAC address game code is told: always twelve zeros.</summary>
    public static string MacAddress => DeviceId.MacAddress;

    /// <summary>
    /// Opens an absolute http or https address in the user's browser. Any other address (another scheme,
    /// a relative or malformed one) is refused and logged. True when the browser was asked.
    /// </summary>
    public static bool OpenUrl(string? url)
    {
        if (!IsWebAddress(url, out var address))
        {
            Log.Warning($"Not opening \"{Printable(url)}\": only http and https addresses are opened.");
            return false;
        }
        return PlatformServices.Of(World.Require()).UrlLauncher.Launch(address);
    }

    /// <summary>True for an absolute http or https address with a host.</summary>
    public static bool IsWebAddress(string? url, out Uri address)
    {
        address = null!;
        if (string.IsNullOrWhiteSpace(url) || url.Length > 8192) return false;
        foreach (var c in url)
        {
            if (char.IsControl(c)) return false;
        }
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (parsed.Host.Length == 0) return false;
        address = parsed;
        return true;
    }

    private static string Printable(string? text)
    {
        if (text is null) return "";
        var shown = text.Length > 200 ? text[..200] + "…" : text;
        return string.Create(shown.Length, shown, static (span, s) =>
        {
            for (var i = 0; i < s.Length; i++) span[i] = char.IsControl(s[i]) ? '?' : s[i];
        });
    }
}

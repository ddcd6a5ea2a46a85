namespace Kyxland.Services;

/// <summary>
/// The arena's server configuration file: Base64 of the enciphered text, a comma-separated list
/// whose first field is the game server's base address. The address is taken only as an absolute
/// http(s) URL on a host that is allowed: one of the listed hosts ("host" or "host:port"), or the
/// account server's own host when the list is empty.
/// </summary>
public static class ArenaServerCfg
{
    /// <summary>The configuration file's path on the account server.</summary>
    public const string FilePath = "/game/QARN/QARN_ServerCfg_v1_4.cfg";

    /// <summary>
    /// The game server's address from a downloaded configuration, or null with the fault
    /// ("configuration: not Base64").
    /// </summary>
    public static string? ReadGameServer(string? body, string key, string accountServer, string allowedHosts, out string fault)
    {
        fault = "";
        string? plain;
        try
        {
            plain = string.IsNullOrEmpty(body) ? null : Kyxland.Profile.XXTEAUtils.Decrypt(body.Trim(), key);
        }
        catch (FormatException)
        {
            fault = "configuration: not Base64";
            return null;
        }
        if (plain == null) { fault = "configuration: does not decipher"; return null; }
        var field = plain.Split(',')[0].Trim();
        if (!IsWebAddress(field, out var address)) { fault = "configuration: field 0 is not an http(s) address"; return null; }
        if (!HostAllowed(address!, accountServer, allowedHosts)) { fault = $"configuration: host {address!.Authority} is not allowed"; return null; }
        return field;
    }

    /// <summary>Whether the text is an absolute http or https address.</summary>
    public static bool IsWebAddress(string? text, out Uri? address)
    {
        address = null;
        if (string.IsNullOrWhiteSpace(text) || !Uri.TryCreate(text, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        address = uri;
        return true;
    }

    private static bool HostAllowed(Uri address, string accountServer, string allowedHosts)
    {
        var hosts = allowedHosts.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (hosts.Length == 0)
            return IsWebAddress(accountServer, out var account) && string.Equals(account!.Host, address.Host, StringComparison.OrdinalIgnoreCase);
        foreach (var host in hosts)
        {
            var named = host.Contains(':') ? address.Authority : address.Host;
            if (string.Equals(named, host, StringComparison.OrdinalIgnoreCase)) return true;
        }
        return false;
    }
}

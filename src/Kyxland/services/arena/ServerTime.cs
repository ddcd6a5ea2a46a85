using System.Globalization;
using System.Text.Json;
using Kyxland.Engine;

namespace Kyxland.Services;

/// <summary>
/// The server clock: asks the time service once for its date and time, and from then on counts the
/// real time elapsed since that reply. Unset (the smallest date-time) until a reply with a readable
/// "datetime" arrives; never reset. At most five requests per <see cref="Init"/>.
/// </summary>
public static class ServerTime
{
    /// <summary>The setting that holds the time service's port; only tests change it.</summary>
    public const string TimePortKey = "kyxland.time-port";

    /// <summary>The time service's port when the setting holds none.</summary>
    public const int DefaultPort = 7600;

    /// <summary>The path and query of the time request: the URL-encoded {"cmd":"GetServerTime"}.</summary>
    public const string _strAppend = "/gameapi/GameCommonNo.do?action=groovy&json=%7B%22cmd%22:%22GetServerTime%22%7D";

    /// <summary>Requests made in all before giving up.</summary>
    public const int _nRetryCountCfg = 5;

    /// <summary>The forms of "datetime" that are read, besides ISO 8601.</summary>
    private static readonly string[] DateForms = ["yyyy-MM-dd HH:mm:ss", "yyyy-MM-dd HH:mm:ss.FFFFFFF", "o", "yyyy-MM-ddTHH:mm:ss", "yyyy-MM-ddTHH:mm:ss.FFFFFFF", "yyyy-MM-ddTHH:mm:ssK", "yyyy-MM-ddTHH:mm:ss.FFFFFFFK"];

    /// <summary>The time server's address (scheme and host); empty until <see cref="Init"/> sets one.</summary>
    public static string _strUrl { get => StrUrlHeld.Value; set => StrUrlHeld.Value = value; }
    private static readonly WorldValue<string> StrUrlHeld = new("");

    /// <summary>Requests still allowed in this series.</summary>
    public static int _nRetryCountLeft { get => NRetryCountLeftHeld.Value; set => NRetryCountLeftHeld.Value = value; }
    private static readonly WorldValue<int> NRetryCountLeftHeld = new();

    /// <summary>The real-time clock reading when the last good reply arrived.</summary>
    public static float _fTimeGetServerTime { get => FTimeGetServerTimeHeld.Value; set => FTimeGetServerTimeHeld.Value = value; }
    private static readonly WorldValue<float> FTimeGetServerTimeHeld = new();

    /// <summary>The server's time from that reply.</summary>
    public static DateTime _dtServerTime { get => DtServerTimeHeld.Value; set => DtServerTimeHeld.Value = value; }
    private static readonly WorldValue<DateTime> DtServerTimeHeld = new(DateTime.MinValue);

    // Set together with the two fields above, only from a reply whose date reads.
    private static bool s_bTimeKnown { get => SBTimeKnownHeld.Value; set => SBTimeKnownHeld.Value = value; }
    private static readonly WorldValue<bool> SBTimeKnownHeld = new();

    /// <summary>The time service's port.</summary>
    public static int _nPort => Settings.GetInt(TimePortKey, DefaultPort);

    /// <summary>The time request's address.</summary>
    public static string strUrlReqest => _strUrl + ":" + _nPort.ToString(CultureInfo.InvariantCulture) + _strAppend;

    /// <summary>The server's time now, or the smallest date-time before any reply.</summary>
    public static DateTime Now =>
        s_bTimeKnown ? _dtServerTime.AddSeconds((float)(Time.RealTimeSinceStartup - _fTimeGetServerTime)) : DateTime.MinValue;

    /// <summary>True while no server time has arrived.</summary>
    public static bool InvalidTime => Now == DateTime.MinValue;

    /// <summary>
    /// Starts a fresh series of at most five requests to the time service at <paramref name="strUrl"/>
    /// (kept when null). Without an absolute http(s) address nothing is asked and the clock stays unset.
    /// </summary>
    public static void Init(string? strUrl)
    {
        if (strUrl != null) _strUrl = strUrl.Trim().TrimEnd('/');
        _nRetryCountLeft = _nRetryCountCfg;
        if (!ArenaServerCfg.IsWebAddress(_strUrl, out _))
        {
            Log.Warning("No time server is set; the server clock stays unknown.");
            return;
        }
        Log.Info("get server time url:" + strUrlReqest);
        Request();
    }

    /// <summary>An error goes to <see cref="ProcessFailed"/>, a reply to <see cref="ProcessSuccess"/>.</summary>
    public static void onDownloadFinished(HttpTransfer www)
    {
        if (!www.Succeeded)
        {
            Log.Warning("Time reply: " + www.Error);
            ProcessFailed();
        }
        else ProcessSuccess(www);
    }

    /// <summary>
    /// Reads the reply's "datetime" and sets the clock; a reply without a readable date counts as a failure.
    /// </summary>
    public static int ProcessSuccess(HttpTransfer www)
    {
        var text = www.Text ?? "";
        Log.Info("Get ServerTime:" + Shortened(text));
        if (!TryReadDate(text, out var time, out var fault))
        {
            Log.Warning("Time reply: " + fault);
            return ProcessFailed();
        }
        Set(time);
        return 0;
    }

    /// <summary>Sets the clock to a server time arriving now.</summary>
    internal static void Set(DateTime serverTime)
    {
        _fTimeGetServerTime = Time.RealTimeSinceStartup;
        _dtServerTime = serverTime;
        s_bTimeKnown = true;
    }

    /// <summary>Counts a failed request; asks again while requests are left, else gives up until the next <see cref="Init"/>.</summary>
    public static int ProcessFailed()
    {
        _nRetryCountLeft--;
        if (_nRetryCountLeft <= 0)
        {
            Log.Warning("Get server time failed!!");
            return 0;
        }
        Log.Warning("retry to get server time");
        Request();
        return 0;
    }

    /// <summary>The date of a time reply: "datetime" as "yyyy-MM-dd HH:mm:ss" or ISO 8601, in the invariant culture.</summary>
    public static bool TryReadDate(string body, out DateTime time, out string fault)
    {
        time = DateTime.MinValue;
        fault = "";
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(body, new JsonDocumentOptions { MaxDepth = ArenaReply.MaxDepth });
        }
        catch (JsonException)
        {
            fault = "not JSON";
            return false;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object || !document.RootElement.TryGetProperty("datetime", out var member))
            {
                fault = "'datetime' is missing";
                return false;
            }
            if (member.ValueKind != JsonValueKind.String
                || !DateTime.TryParseExact(member.GetString(), DateForms, CultureInfo.InvariantCulture,
                    DateTimeStyles.AllowWhiteSpaces | DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out time)
                || time == DateTime.MinValue)
            {
                time = DateTime.MinValue;
                fault = "'datetime' is not a date and time";
                return false;
            }
        }
        time = DateTime.SpecifyKind(time, DateTimeKind.Unspecified);
        return true;
    }

    private static void Request() => HttpRequest.Instance.RequestURL(strUrlReqest, onDownloadFinished);

    // A reply as a log line: at most 200 characters, control characters as "?".
    private static string Shortened(string text)
    {
        var cut = text.Length <= 200 ? text : text[..200] + "...";
        return string.Create(cut.Length, cut, (span, source) =>
        {
            for (var i = 0; i < source.Length; i++) span[i] = char.IsControl(source[i]) ? '?' : source[i];
        });
    }
}

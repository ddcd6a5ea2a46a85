using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Kyxland.Database;
using Kyxland.Engine;

namespace Kyxland.Services;

/// <summary>The arena lives of one device: who owns them, when they were last saved, how many there are and the wait for the next.</summary>
public sealed class PvpLifeInfo
{
    /// <summary>The form of the last-save time in the stored record: month/day/year hours:minutes:seconds.</summary>
    public const string SaveTimeFormat = "MM/dd/yyyy HH:mm:ss";

    /// <summary>Real-time clock reading of the last tick; not stored.</summary>
    public float _fLastTime;

    /// <summary>The device that owns the record; empty in a fresh record.</summary>
    public string _strDeviceID = "";

    /// <summary>Server time of the last save; the smallest date-time when the server clock was not known.</summary>
    public DateTime _dtLastSaveTime = DateTime.MinValue;

    /// <summary>Lives now.</summary>
    public int _nLife;

    /// <summary>Seconds still to wait for the next life; 0 when no count-down runs.</summary>
    public double _SecToGainLife;

    /// <summary>
    /// A full record for this device: every life, no count-down, saved at the server's time (the smallest
    /// date-time at start-up, when the server clock is never known; the arena menu corrects it).
    /// </summary>
    public void defaultInfo()
    {
        _strDeviceID = KyxMain.getUUID();
        _dtLastSaveTime = ServerTime.Now;
        _nLife = PvpLifeManager._nMaxLife;
        _SecToGainLife = 0.0;
    }

    /// <summary>The record of a device that has none of its own: no lives and a full count-down.</summary>
    public void punishInfo()
    {
        _strDeviceID = KyxMain.getUUID();
        _dtLastSaveTime = ServerTime.Now;
        _nLife = 0;
        _SecToGainLife = PvpLifeManager._nRecoverTime;
    }

    /// <summary>
    /// Applies the server time since the last save: the count-down runs down, and each full wait past it
    /// brings a life, up to the most. A server clock behind the last save counts as no time. The
    /// last-save time itself changes only when the record is saved.
    /// </summary>
    public void calcLifeByLastTime()
    {
        var elapsed = (ServerTime.Now - _dtLastSaveTime).TotalSeconds;
        // A clock that went back would otherwise stretch the count-down past the full wait.
        if (!(elapsed > 0.0)) elapsed = 0.0;
        var remaining = _SecToGainLife - elapsed;
        if (remaining >= 0.0)
        {
            _SecToGainLife = remaining;
            return;
        }
        _SecToGainLife = PvpLifeManager._nRecoverTime - MathF.Abs((float)remaining) % PvpLifeManager._nRecoverTime;
        var gained = Math.Abs(Math.Truncate(remaining / PvpLifeManager._nRecoverTime)) + 1.0;
        _nLife = (int)Math.Min(_nLife + gained, PvpLifeManager._nMaxLife);
    }

    /// <summary>Spends a life; a count-down that stood still starts at the full wait. The count is not checked here.</summary>
    public void useLife()
    {
        _nLife--;
        if (_SecToGainLife == 0.0) _SecToGainLife = PvpLifeManager._nRecoverTime;
    }

    /// <summary>The per-frame tick: at full lives no count-down, otherwise it runs on real time.</summary>
    public void update()
    {
        if (_nLife >= PvpLifeManager._nMaxLife) _SecToGainLife = 0.0;
        else processLifeRecoverTicker();
        _fLastTime = Time.RealTimeSinceStartup;
    }

    /// <summary>Runs the count-down down by the real time since the last tick; at 0 a life comes back.</summary>
    public void processLifeRecoverTicker()
    {
        if (_SecToGainLife > 0.0) _SecToGainLife -= Time.RealTimeSinceStartup - _fLastTime;
        else doRecoverALife();
    }

    /// <summary>One more life; the count-down starts again.</summary>
    public void doRecoverALife()
    {
        _nLife++;
        _SecToGainLife = PvpLifeManager._nRecoverTime;
    }

    /// <summary>Starts the tick's clock.</summary>
    public void start() => _fLastTime = Time.RealTimeSinceStartup;

    /// <summary>The stored JSON form: the four stored fields in order, named like the fields.</summary>
    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream))
        {
            writer.WriteStartObject();
            writer.WriteString("_strDeviceID", _strDeviceID);
            writer.WriteString("_dtLastSaveTime", _dtLastSaveTime.ToString(SaveTimeFormat, CultureInfo.InvariantCulture));
            writer.WriteNumber("_nLife", _nLife);
            writer.WritePropertyName("_SecToGainLife");
            writer.WriteRawValue(DecimalText(_SecToGainLife));
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// Reads a stored record's JSON; null with the fault when it is not the object of the four members
    /// of their types. Lives outside 0..10 are clamped; a count-down below 0 or not finite reads 0,
    /// above the full wait reads the full wait.
    /// </summary>
    public static PvpLifeInfo? FromJson(string? json, out string fault)
    {
        fault = "";
        if (string.IsNullOrEmpty(json)) { fault = "empty"; return null; }
        try
        {
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 8 });
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { fault = "not a JSON object"; return null; }
            var info = new PvpLifeInfo();
            if (!root.TryGetProperty("_strDeviceID", out var id) || id.ValueKind != JsonValueKind.String) { fault = "'_strDeviceID' is not a text"; return null; }
            if (!root.TryGetProperty("_dtLastSaveTime", out var saved) || saved.ValueKind != JsonValueKind.String
                || !DateTime.TryParseExact(saved.GetString(), SaveTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out info._dtLastSaveTime))
            { fault = "'_dtLastSaveTime' is not a date"; return null; }
            if (!root.TryGetProperty("_nLife", out var life) || life.ValueKind != JsonValueKind.Number || !life.TryGetInt64(out var lives)) { fault = "'_nLife' is not an integer"; return null; }
            if (!root.TryGetProperty("_SecToGainLife", out var wait) || wait.ValueKind != JsonValueKind.Number || !wait.TryGetDouble(out var seconds)) { fault = "'_SecToGainLife' is not a number"; return null; }
            info._strDeviceID = id.GetString() ?? "";
            info._nLife = (int)Math.Clamp(lives, 0, PvpLifeManager._nMaxLife);
            info._SecToGainLife = !double.IsFinite(seconds) || seconds < 0.0 ? 0.0 : Math.Min(seconds, PvpLifeManager._nRecoverTime);
            return info;
        }
        catch (JsonException)
        {
            fault = "not JSON";
            return null;
        }
    }

    /// <summary>For logs: the owner only as a short one-way hash, never the id itself.</summary>
    public override string ToString() =>
        "ID:" + IdHash(_strDeviceID) + "lastSave" + _dtLastSaveTime.ToString(SaveTimeFormat, CultureInfo.InvariantCulture)
        + "life:" + _nLife.ToString(CultureInfo.InvariantCulture) + "SecToGain::" + _SecToGainLife.ToString(CultureInfo.InvariantCulture);

    /// <summary>A short one-way hash of a device id ("#" and 8 hex digits; "-" for none).</summary>
    public static string IdHash(string id)
    {
        if (string.IsNullOrEmpty(id)) return "-";
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(id));
        return "#" + Convert.ToHexString(hash, 0, 4);
    }

    /// <summary>The number with a decimal point: an integral value is written with ".0".</summary>
    private static string DecimalText(double value)
    {
        var text = value.ToString("R", CultureInfo.InvariantCulture);
        return text.Contains('.') || text.Contains('E') ? text : text + ".0";
    }
}

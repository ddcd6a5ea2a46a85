using System.Globalization;
using System.Text;
using System.Text.Json;
using Kyxland.Database;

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
    /// A full record for this device: every life, no count-down. The server clock is never known when
    /// this is written at start-up, so the last-save time stays the smallest date-time; the arena menu
    /// puts the server's time in at its first load.
    /// </summary>
    public void defaultInfo()
    {
        _strDeviceID = KyxMain.getUUID();
        _dtLastSaveTime = DateTime.MinValue;
        _nLife = PvpLifeManager._nMaxLife;
        _SecToGainLife = 0.0;
    }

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

    /// <summary>The number with a decimal point: an integral value is written with ".0".</summary>
    private static string DecimalText(double value)
    {
        var text = value.ToString("R", CultureInfo.InvariantCulture);
        return text.Contains('.') || text.Contains('E') ? text : text + ".0";
    }
}

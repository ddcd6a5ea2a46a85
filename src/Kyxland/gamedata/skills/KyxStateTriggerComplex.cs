using System.Globalization;

namespace Kyxland.GameData;

/// <summary>A state trigger with per-level values; each list is none until its first value arrives.</summary>
public sealed class KyxStateTriggerComplex : KyxStateTrigger
{
    /// <summary>Chance per level.</summary>
    public List<float>? odds;
    /// <summary>Radius per level.</summary>
    public List<float>? radius;
    /// <summary>Fixed amount per level.</summary>
    public List<float>? fixed_value;
    /// <summary>Percent amount per level.</summary>
    public List<float>? percent_value;
    /// <summary>Count per level.</summary>
    public List<int>? vaild_count;
    /// <summary>Duration per level.</summary>
    public List<float>? vaild_time;
    /// <summary>Interval per level.</summary>
    public List<float>? vaild_interval;

    /// <summary>Appends one level value for a data type.</summary>
    public void CreateTriggerData(TriggerDataType data_type, string value_data)
    {
        switch (data_type)
        {
            case TriggerDataType.ODDS: Append(ref odds, value_data); break;
            case TriggerDataType.RADIUS: Append(ref radius, value_data); break;
            case TriggerDataType.FIXED_VALUE: Append(ref fixed_value, value_data); break;
            case TriggerDataType.PERCENT_VALUE: Append(ref percent_value, value_data); break;
            case TriggerDataType.COUNT:
                (vaild_count ??= new List<int>()).Add(int.Parse(value_data, NumberStyles.Integer, CultureInfo.InvariantCulture));
                break;
            case TriggerDataType.TIME: Append(ref vaild_time, value_data); break;
            case TriggerDataType.INTERVAL: Append(ref vaild_interval, value_data); break;
        }
    }

    /// <summary>A copy with new lists holding the same values.</summary>
    public KyxStateTriggerComplex Clone() => new()
    {
        trigger_type = trigger_type,
        trigger_faction = trigger_faction,
        odds = Copy(odds),
        radius = Copy(radius),
        fixed_value = Copy(fixed_value),
        percent_value = Copy(percent_value),
        vaild_count = vaild_count == null ? null : new List<int>(vaild_count),
        vaild_time = Copy(vaild_time),
        vaild_interval = Copy(vaild_interval),
    };

    private static List<float>? Copy(List<float>? list) => list == null ? null : new List<float>(list);

    private static void Append(ref List<float>? list, string text)
        => (list ??= new List<float>()).Add(float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture));
}

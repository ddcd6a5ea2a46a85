/*
 * Holds one optional value per data type for a state trigger that does not vary by level.
 * CreateTriggerData parses a text and puts a fresh box in the field its data type selects, while
 * trigger_type and trigger_faction are set directly on the base fields. Clone rebuilds each box
 * that is present, so a copy can be changed without touching its source.
 */
using System.Globalization;

namespace Kyxland.GameData;

/// <summary>A state trigger with single values; none means not set.</summary>
public sealed class KyxStateTriggerSimple : KyxStateTrigger
{
    /// <summary>Chance.</summary>
    public KyxFloat? odds;
    /// <summary>Radius.</summary>
    public KyxFloat? radius;
    /// <summary>Fixed amount.</summary>
    public KyxFloat? fixed_value;
    /// <summary>Percent amount.</summary>
    public KyxFloat? percent_value;
    /// <summary>Count.</summary>
    public KyxInt? vaild_count;
    /// <summary>Duration.</summary>
    public KyxFloat? vaild_time;
    /// <summary>Interval.</summary>
    public KyxFloat? vaild_interval;

    /// <summary>Sets the value of a data type; a later call replaces an earlier one.</summary>
    public void CreateTriggerData(TriggerDataType data_type, string value_data)
    {
        // A data type outside the enum matches no case and leaves the trigger unchanged.
        switch (data_type)
        {
            case TriggerDataType.ODDS: odds = ParseFloat(value_data); break;
            case TriggerDataType.RADIUS: radius = ParseFloat(value_data); break;
            case TriggerDataType.FIXED_VALUE: fixed_value = ParseFloat(value_data); break;
            case TriggerDataType.PERCENT_VALUE: percent_value = ParseFloat(value_data); break;
            // Parsing comes before the assignment, so a text such as "2.5" throws a
            // FormatException and the earlier count stays.
            case TriggerDataType.COUNT: vaild_count = new KyxInt(int.Parse(value_data, NumberStyles.Integer, CultureInfo.InvariantCulture)); break;
            case TriggerDataType.TIME: vaild_time = ParseFloat(value_data); break;
            case TriggerDataType.INTERVAL: vaild_interval = ParseFloat(value_data); break;
        }
    }

    /// <summary>A copy with new boxes holding the same values.</summary>
    public KyxStateTriggerSimple Clone() => new()
    {
        trigger_type = trigger_type,
        trigger_faction = trigger_faction,
        odds = Copy(odds),
        radius = Copy(radius),
        fixed_value = Copy(fixed_value),
        percent_value = Copy(percent_value),
        vaild_count = vaild_count == null ? null : new KyxInt(vaild_count.value),
        vaild_time = Copy(vaild_time),
        vaild_interval = Copy(vaild_interval),
    };

    /// <summary>
    /// Null stays null, which keeps "not set" distinct from a box holding 0.
    /// </summary>
    private static KyxFloat? Copy(KyxFloat? box) => box == null ? null : new KyxFloat(box.value);

    /// <summary>
    /// The invariant culture reads "0.5" as one half whatever the machine's locale; "0,5" throws,
    /// as this style allows no thousands separators.
    /// </summary>
    private static KyxFloat ParseFloat(string text) => new(float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture));
}

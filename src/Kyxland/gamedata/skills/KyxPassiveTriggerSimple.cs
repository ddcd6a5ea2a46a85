using System.Globalization;

namespace Kyxland.GameData;

/// <summary>A single-value passive trigger: an extra attribute of a gear item.</summary>
public sealed class KyxPassiveTriggerSimple : KyxPassiveTrigger
{
    /// <summary>Fixed amount; none when not set.</summary>
    public KyxFloat? fixed_value;
    /// <summary>Percent amount (a fraction); none when not set.</summary>
    public KyxFloat? percent_value;

    /// <summary>Sets the fixed or percent value; a later call replaces an earlier one.</summary>
    public void CreateTriggerData(PassiveDataType data_type, string value_data)
    {
        switch (data_type)
        {
            case PassiveDataType.FIXED_VALUE:
                fixed_value = new KyxFloat(Parse(value_data));
                break;
            case PassiveDataType.PERCENT_VALUE:
                percent_value = new KyxFloat(Parse(value_data));
                break;
        }
    }

    /// <summary>A copy with new boxes holding the same values.</summary>
    public KyxPassiveTriggerSimple Clone() => new()
    {
        passive_type = passive_type,
        fixed_value = fixed_value == null ? null : new KyxFloat(fixed_value.value),
        percent_value = percent_value == null ? null : new KyxFloat(percent_value.value),
    };

    private static float Parse(string text) => float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
}

using System.Globalization;

namespace Kyxland.GameData;

/// <summary>A passive-skill trigger: a fixed and a percent amount per skill level.</summary>
public sealed class KyxPassiveTriggerComplex : KyxPassiveTrigger
{
    /// <summary>Fixed amount per level, with its description tag.</summary>
    public KyxTextFloat? fixed_value;
    /// <summary>Percent amount per level (a fraction), with its description tag.</summary>
    public KyxTextFloat? percent_value;

    /// <summary>Appends one level value to the fixed or percent list.</summary>
    public void CreateTriggerData(PassiveDataType data_type, string value_data)
    {
        var target = Target(data_type);
        target?.values.Add(float.Parse(value_data, NumberStyles.Float, CultureInfo.InvariantCulture));
    }

    /// <summary>Sets the description tag of the fixed or percent list.</summary>
    public void SetDataContentTag(PassiveDataType data_type, string content_tag)
    {
        var target = Target(data_type);
        if (target != null) target.replace_tag = content_tag;
    }

    private KyxTextFloat? Target(PassiveDataType data_type)
    {
        if (IsAbility(passive_type)) return null;
        switch (data_type)
        {
            case PassiveDataType.FIXED_VALUE: return fixed_value ??= new KyxTextFloat();
            case PassiveDataType.PERCENT_VALUE: return percent_value ??= new KyxTextFloat();
            default: return null;
        }
    }
}

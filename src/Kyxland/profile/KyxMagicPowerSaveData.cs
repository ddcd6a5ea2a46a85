namespace Kyxland.Profile;

/// <summary>The magic power of one item as the save files hold it.</summary>
public sealed class KyxMagicPowerSaveData
{
    /// <summary>The id of the magic-power rule; absent in a new record.</summary>
    public string? rule_id;

    /// <summary>By stat type (a passive type as an integer), the rolled factor of that stat.</summary>
    public Dictionary<int, float> power_value = new();

    /// <summary>A copy with its own dictionary.</summary>
    public KyxMagicPowerSaveData Clone() => new()
    {
        rule_id = rule_id,
        power_value = new Dictionary<int, float>(power_value),
    };
}

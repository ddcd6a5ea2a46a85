using System.Numerics;
using Kyxland.GameData;

namespace Kyxland.Tests.Battle.Skills;

/// <summary>Small skill records written in code for the skill tests.</summary>
internal static class SkillRecords
{
    public static KyxTextFloat Floats(params float[] values) => new() { values = new List<float>(values) };

    public static KyxTextInt Ints(params int[] values) => new() { values = new List<int>(values) };

    /// <summary>A trigger that counts its executions on the caster: each adds 1 to the caster's armour.</summary>
    public static ActiveSkillTrigger Counting(float delay = 0f, int count = 1, float interval = 0f, float lifecycle = 0f) => new()
    {
        trigger_delay = delay,
        trigger_count = Ints(count),
        trigger_interval = Floats(interval),
        trigger_lifecycle = lifecycle > 0f ? Floats(lifecycle) : null,
        trigger_buff = new List<TriggerBuff> { ArmourBuff(1f, TargetFaction.CASTER) },
    };

    /// <summary>A fixed armour buff without a time list.</summary>
    public static TriggerBuff ArmourBuff(float value, TargetFaction faction, TriggerBuff.Property property = TriggerBuff.Property.PLUS_FIXED_VALUE) => new()
    {
        buff_type = TriggerBuff.BuffType.ARMOR,
        buff_property = property,
        buff_value = Floats(value),
        target_faction = faction,
    };

    /// <summary>An area of one shape at every level.</summary>
    public static AreaOfEffect Area(AreaOfEffect.FilterFaction faction, AreaOfEffect.AreaConfig.AreaShape shape, Vector2 size,
        AreaOfEffect.AreaConfig.AreaOrigin origin = AreaOfEffect.AreaConfig.AreaOrigin.CASTER, Vector2 offset = default, bool include_radius = false) => new()
    {
        filter_faction = faction,
        trigger_areas = new List<AreaOfEffect.AreaConfig>
        {
            new() { area_shape = shape, area_size = size, area_origin = origin, area_offset = offset, include_puppet_radius = include_radius },
        },
    };
}

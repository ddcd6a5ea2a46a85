/*
 * Holds an active skill's aiming mode, per-level costs and triggers, and walks the triggers to
 * hand their per-level values to AddReplaceTag. CreateReplaceTags calls RegisterTrigger for each
 * trigger, which sends HP and MP changes through RegisterVariable and RegisterValues. The walk
 * only reads the trigger objects, so skill_triggers must be filled before it runs; mp_consume, cd
 * and distance take no part in it.
 */
using Kyxland.Profile;

namespace Kyxland.GameData;

/// <summary>An active skill: costs, cool-downs and distances per level, and the triggers its cast fires.</summary>
public sealed class KyxActiveSkill : KyxSkillBasic
{
    /// <summary>How a skill is aimed.</summary>
    public enum ActiveType
    {
        TAP_ENEMY = 0,
        TAP_FRIEND = 1,
        TAP_FRIEND_EXCLUDE_ME = 2,
        /// <summary>
        /// KyxClassBattleSkillStatus treats this mode as not aimed, so such a skill is neither
        /// toggled nor cancelable even with activation set.
        /// </summary>
        PROMPT = 3,
    }

    /// <summary>Key of the active skill documents, from the key settings.</summary>
    public static string ASK => KyxKeys.ActiveSkillASK;

    /// <summary>How the skill is aimed.</summary>
    public ActiveType active_type = ActiveType.TAP_ENEMY;
    /// <summary>Marks a toggled skill.</summary>
    public bool activation;
    /// <summary>MP cost per level.</summary>
    public List<float> mp_consume = new();
    /// <summary>Cool-down per level; a negative entry means the hero's common cool-down.</summary>
    public List<float> cd = new();
    /// <summary>Cast distance per level.</summary>
    public List<float> distance = new();
    /// <summary>The skill's triggers in document order.</summary>
    public List<ActiveSkillTrigger>? skill_triggers;

    /// <inheritdoc />
    public override void CreateReplaceTags()
    {
        if (skill_triggers == null) return;
        foreach (var trigger in skill_triggers) RegisterTrigger(trigger);
    }

    /// <summary>
    /// Missing lists and a missing special add no calls, while the first four calls run regardless:
    /// a trigger with just two buffs makes 4 + 2 × 5 = 14 calls.
    /// </summary>
    private void RegisterTrigger(ActiveSkillTrigger trigger)
    {
        AddReplaceTag(trigger.trigger_count);
        AddReplaceTag(trigger.trigger_interval);
        AddReplaceTag(trigger.trigger_lifecycle);
        AddReplaceTag(trigger.area_of_effect?.range_description);
        if (trigger.trigger_variable != null)
        {
            foreach (var variable in trigger.trigger_variable) RegisterVariable(variable);
        }
        var special = trigger.trigger_special;
        if (special != null)
        {
            // A special may carry only some of its parts; an absent one passes null, so
            // AddReplaceTag has to accept null.
            AddReplaceTag(special.revive?.recover_hp);
            AddReplaceTag(special.revive?.recover_mp);
            AddReplaceTag(special.dispel?.dispel_count);
            AddReplaceTag(special.summon?.summon_id);
            AddReplaceTag(special.summon?.summon_level);
            AddReplaceTag(special.summon?.summon_life);
            AddReplaceTag(special.summon?.summon_count);
        }
        if (trigger.trigger_crowd_control != null)
        {
            foreach (var control in trigger.trigger_crowd_control)
            {
                AddReplaceTag(control.odds);
                AddReplaceTag(control.time);
            }
        }
        if (trigger.trigger_buff != null)
        {
            foreach (var buff in trigger.trigger_buff)
            {
                AddReplaceTag(buff.odds);
                AddReplaceTag(buff.time);
                AddReplaceTag(buff.buff_value);
                AddReplaceTag(buff.aureole_config?.aureole_radius);
                AddReplaceTag(buff.aureole_config?.aureole_time);
            }
        }
    }

    /// <summary>
    /// Covers the direct amounts, the optional damage-over-time part with its extra amounts, then
    /// the imbibe percentage and aura.
    /// </summary>
    private void RegisterVariable(TriggerVariable variable)
    {
        RegisterValues(variable.variable_values);
        var dot = variable.dot_config;
        if (dot != null)
        {
            AddReplaceTag(dot.dot_time);
            AddReplaceTag(dot.dot_interval);
            RegisterValues(dot.extra_variable?.extra_values);
        }
        AddReplaceTag(variable.output_config?.imbibe_config?.imbibe_percent);
        AddReplaceTag(variable.aureole_config?.aureole_radius);
        AddReplaceTag(variable.aureole_config?.aureole_time);
    }

    /// <summary>
    /// Shared by direct and extra amounts; a null list adds nothing, and a null entry still makes a
    /// call, with null.
    /// </summary>
    private void RegisterValues(List<TriggerVariable.VariableValue>? values)
    {
        if (values == null) return;
        foreach (var value in values) AddReplaceTag(value?.values);
    }
}

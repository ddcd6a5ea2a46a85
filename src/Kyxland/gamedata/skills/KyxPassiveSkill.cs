using Kyxland.Profile;

namespace Kyxland.GameData;

/// <summary>A passive skill: triggers that change a hero's properties while the skill is slotted.</summary>
public sealed class KyxPassiveSkill : KyxSkillBasic
{
    /// <summary>Key of the passive skill documents, from the key settings.</summary>
    public static string PSK => KyxKeys.PassiveSkillPSK;

    /// <summary>The skill's triggers in document order.</summary>
    public List<KyxPassiveTriggerComplex> passive_triggers = new();

    /// <inheritdoc />
    public override void CreateReplaceTags()
    {
        foreach (var trigger in passive_triggers)
        {
            AddReplaceTag(trigger.fixed_value);
            AddReplaceTag(trigger.percent_value);
        }
    }

    /// <summary>True when a trigger grants two-handed weapons in the off hand.</summary>
    public bool GetTitanPower() => HasTrigger(KyxPassiveTrigger.PassiveType.TITAN_POWER);

    /// <summary>True when a trigger grants a one-handed weapon in the off hand.</summary>
    public bool GetDualWield() => HasTrigger(KyxPassiveTrigger.PassiveType.DUAL_WIELD);

    private bool HasTrigger(KyxPassiveTrigger.PassiveType type)
    {
        foreach (var trigger in passive_triggers)
        {
            if (trigger.passive_type == type) return true;
        }
        return false;
    }
}

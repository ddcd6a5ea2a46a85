using Kyxland.Database;

namespace Kyxland.GameData;

/// <summary>A passive skill of a class, linked to its shared record.</summary>
public sealed class KyxClassPassiveSkillStatus : KyxClassSkillStatus
{
    /// <summary>The linked shared record.</summary>
    public KyxPassiveSkill? passive_skill;
    /// <summary>No longer offered: not listed by the skill school and never announced as new.</summary>
    public bool _bDeprecated;

    /// <summary>Links the skill record and takes its number of levels; false when the database lacks it.</summary>
    public bool Init()
    {
        passive_skill = KyxMain.Instance.GetPassiveSkill(skill_id);
        if (passive_skill == null) return false;
        max_level = passive_skill.max_level;
        return true;
    }

    /// <summary>A new status with the same rules; level, number of levels and link start afresh.</summary>
    public KyxClassPassiveSkillStatus Clone()
    {
        var clone = new KyxClassPassiveSkillStatus { _bDeprecated = _bDeprecated };
        CopyRulesTo(clone);
        return clone;
    }
}

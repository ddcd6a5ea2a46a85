using Kyxland.Database;

namespace Kyxland.GameData;

/// <summary>An active skill of a class, linked to its shared record, with the clip data that places its triggers.</summary>
public class KyxClassActiveSkillStatus : KyxClassSkillStatus
{
    /// <summary>Per animation set, the skill's clip; none when not set.</summary>
    public KyxInt?[] animation_clip_index = new KyxInt?[3];
    /// <summary>Per animation set, one frame list per trigger: list i holds the frames at which trigger i fires.</summary>
    public List<List<int>?>?[] clip_frames = new List<List<int>?>?[3];
    /// <summary>The linked shared record.</summary>
    public KyxActiveSkill? active_skill;
    /// <summary>Seconds of casting before the skill is executed.</summary>
    public float cast_time;

    /// <summary>Links the skill record and takes its number of levels; false when the database lacks it.</summary>
    public virtual bool Init()
    {
        active_skill = KyxMain.Instance.GetActiveSkill(skill_id);
        if (active_skill == null) return false;
        max_level = active_skill.max_level;
        return true;
    }

    /// <summary>A new status with the same rules and clip data; level, number of levels and link start afresh.</summary>
    public KyxClassActiveSkillStatus Clone()
    {
        var clone = new KyxClassActiveSkillStatus { cast_time = cast_time, clip_frames = KyxFrameLists.CopyTables(clip_frames) };
        for (var set = 0; set < animation_clip_index.Length && set < clone.animation_clip_index.Length; set++)
        {
            var box = animation_clip_index[set];
            clone.animation_clip_index[set] = box == null ? null : new KyxInt(box.value);
        }
        CopyRulesTo(clone);
        return clone;
    }
}

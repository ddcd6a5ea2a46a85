using Kyxland.Database;
using Kyxland.Widgets;

namespace Kyxland.GameData;

/// <summary>The live state of one active skill in a battle: casting, cool-down, cost and usability.</summary>
public sealed class KyxClassBattleSkillStatus : KyxClassActiveSkillStatus
{
    /// <summary>The hero's live properties.</summary>
    public KyxPuppetProperty? puppet_property;
    /// <summary>Casting time left.</summary>
    public float cast_delta;
    /// <summary>The skill's own cool-down left.</summary>
    public float cd_delta;
    /// <summary>The hero's common cool-down left, one cell shared by all its battle statuses.</summary>
    public KyxFloat? common_cd_delta;
    /// <summary>The hero's common cool-down length, one shared cell.</summary>
    public KyxFloat? common_cd;
    /// <summary>A spare cell.</summary>
    public KyxFloat? temp_cd;
    /// <summary>The skill button bound to this status.</summary>
    public KyxBattleSkillUI? battle_ui;
    /// <summary>Use blocked while the hero is stood still or afraid.</summary>
    public bool forbidden;
    /// <summary>Use blocked while an uncancelable skill executes.</summary>
    public bool freeze;
    /// <summary>While this skill is cast or executed the hero still takes new targets and orders.</summary>
    public bool cancelable;

    /// <summary>Copies id, cast time and level from a class status and shares its clip data.</summary>
    public void SetStatusProperties(KyxClassActiveSkillStatus active_status)
    {
        skill_id = active_status.skill_id;
        cast_time = active_status.cast_time;
        skill_level = active_status.skill_level;
        animation_clip_index = active_status.animation_clip_index;
        clip_frames = active_status.clip_frames;
    }

    /// <summary>Clears the timers and links the skill record; false when it is missing or carries another id.</summary>
    public override bool Init()
    {
        cast_delta = 0f;
        cd_delta = 0f;
        active_skill = KyxMain.Instance.GetActiveSkill(skill_id);
        if (active_skill == null || active_skill.skill_id != skill_id) return false;
        cancelable = active_skill.active_type != KyxActiveSkill.ActiveType.PROMPT && active_skill.activation;
        return true;
    }

    /// <summary>Attaches the hero's two shared common cool-down cells.</summary>
    public void SetSkillCommonCD(KyxFloat cd_delta, KyxFloat cd)
    {
        common_cd_delta = cd_delta;
        common_cd = cd;
    }

    /// <summary>MP cost at the skill's level; 0 when unset.</summary>
    public float MPConsume => KyxLevelValue.Get(active_skill?.mp_consume, skill_level, 0f);

    /// <summary>Cast distance at the skill's level; -1 when unset.</summary>
    public float Distance => KyxLevelValue.Get(active_skill?.distance, skill_level, -1f);

    /// <summary>Cool-down length: the skill's own, the common one for a negative entry, -1 when unset.</summary>
    public float CD
    {
        get
        {
            var list = active_skill?.cd;
            if (list == null || list.Count == 0) return -1f;
            var entry = KyxLevelValue.Get(list, skill_level, -1f);
            return entry < 0f ? CommonCD : entry;
        }
    }

    /// <summary>Share of the cool-down still to run.</summary>
    public float CDPercent
    {
        get
        {
            if (TryOwnCD(out var entry)) return entry == 0f ? 0f : cd_delta / entry;
            var length = CommonCD;
            return length <= 0f ? 0f : (common_cd_delta?.value ?? 0f) / length;
        }
    }

    /// <summary>Starts the cool-down: the skill's own, or the hero's common one.</summary>
    public void FillCD()
    {
        if (TryOwnCD(out var entry)) cd_delta = entry;
        else if (common_cd_delta != null) common_cd_delta.value = CommonCD;
    }

    /// <summary>Ends the skill's own cool-down; the common one is left running.</summary>
    public void RefreshCD()
    {
        if (TryOwnCD(out _)) cd_delta = 0f;
    }

    /// <summary>A toggled skill: aimed, with the activation flag set.</summary>
    public bool IsActivateSkill()
    {
        if (active_skill == null) return false;
        var aimed = active_skill.active_type is KyxActiveSkill.ActiveType.TAP_ENEMY or KyxActiveSkill.ActiveType.TAP_FRIEND
            or KyxActiveSkill.ActiveType.TAP_FRIEND_EXCLUDE_ME;
        return aimed && active_skill.activation;
    }

    /// <summary>Usable now: enough MP, and for other than toggled skills not blocked and cooled down.</summary>
    public bool Enable
    {
        get
        {
            if (puppet_property != null && puppet_property.mp < MPConsume) return false;
            if (IsActivateSkill()) return true;
            return !forbidden && !freeze && CDPercent <= 0f;
        }
    }

    /// <summary>The trigger that fires at a clip frame of an animation set; none when no frame list holds it.</summary>
    public ActiveSkillTrigger? GetFrameTrigger(int frame, int animation_type)
    {
        if (clip_frames == null || animation_type < 0 || animation_type >= clip_frames.Length) return null;
        var table = clip_frames[animation_type];
        if (table == null) return null;
        for (var i = 0; i < table.Count; i++)
        {
            var frames = table[i];
            if (frames == null || !frames.Contains(frame)) continue;
            var triggers = active_skill?.skill_triggers;
            return triggers != null && i < triggers.Count ? triggers[i] : null;
        }
        return null;
    }

    /// <summary>The skill's first trigger; none when it has none.</summary>
    public ActiveSkillTrigger? GetFrameTrigger()
    {
        var triggers = active_skill?.skill_triggers;
        return triggers != null && triggers.Count > 0 ? triggers[0] : null;
    }

    private float CommonCD => common_cd?.value ?? 0f;

    private bool TryOwnCD(out float entry)
    {
        entry = KyxLevelValue.Get(active_skill?.cd, skill_level, -1f);
        return active_skill != null && active_skill.cd.Count > 0 && entry >= 0f;
    }
}

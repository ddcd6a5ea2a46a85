using System.Numerics;
using Kyxland.Engine;
using Kyxland.GameData;
using ActiveType = Kyxland.GameData.KyxActiveSkill.ActiveType;
using ClipIndex = Kyxland.Battle.PuppetModelBuilder.ClipIndex;

namespace Kyxland.Battle;

// Skills: the basic and battle skills, presses, preparing, casting and executing through clips and key
// frames, the trigger runners they fire, cooldowns, mana and the skill bar.
public partial class PuppetArena
{
    /// <summary>Object name of a runner fired at a key frame.</summary>
    public const string KeyFrameRunnerName = "SkillTriggerBehaviour";

    /// <summary>Object name of a runner fired without a clip.</summary>
    public const string ClipFreeRunnerName = "skilltriggerbehaviour";

    /// <summary>Builds the basic skill of the animation set and the battle skills of the slots.</summary>
    public void SetBattleSkill()
    {
        var instance = profile_instance;
        var puppet_class = instance?.puppet_class;
        if (instance is null || puppet_class is null) return;
        instance.basic_skill = null;
        var set = Math.Clamp(current_animation_type, 0, puppet_class.basic_skill_id.Length - 1);
        var basic_id = puppet_class.basic_skill_id.Length > 0 ? puppet_class.basic_skill_id[set] : "";
        if (!string.IsNullOrEmpty(basic_id))
        {
            var basic = new KyxClassBattleSkillStatus { skill_id = basic_id };
            if (basic.Init() && basic.active_skill!.active_type != ActiveType.PROMPT)
            {
                basic.skill_level = 0;
                basic.cancelable = true;
                instance.basic_skill = basic;
            }
        }
        common_skill = instance.basic_skill;
        if (instance.battle_active_slots.Length == 0) return;
        instance.battle_active_skills = new Dictionary<string, KyxClassBattleSkillStatus>();
        KyxClassBattleSkillStatus? first_toggle = null;
        foreach (var id in instance.battle_active_slots)
        {
            // A skill in two slots (a save can say so) is built once: a second status would replace the one a toggle pressed.
            if (string.IsNullOrEmpty(id) || instance.battle_active_skills.ContainsKey(id)) continue;
            if (!puppet_class.active_skill_id_list.TryGetValue(id, out var class_status)) continue;
            var status = new KyxClassBattleSkillStatus();
            status.SetStatusProperties(class_status);
            if (!status.Init()) continue;
            instance.battle_active_skills[id] = status;
            if (first_toggle is null && status.active_skill!.activation) first_toggle = status;
        }
        if (first_toggle is not null) TriggerSkill(first_toggle, false);
    }

    /// <summary>Creates the two common cooldown cells and hands them, with the properties, to every skill.</summary>
    public void InitCommonCD()
    {
        var property = profile_instance?.puppet_property;
        common_cd_delta = new KyxFloat(0f);
        common_cd = new KyxFloat(property?.attack_interval ?? 0f);
        Attach(profile_instance?.basic_skill, property);
        if (profile_instance?.battle_active_skills is { } skills)
        {
            foreach (var status in skills.Values) Attach(status, property);
        }
    }

    /// <summary>The attack interval changed (buffs): the common cooldown's length follows.</summary>
    public void SetCommonCD()
    {
        if (common_cd is not null) common_cd.value = profile_instance?.puppet_property.attack_interval ?? 0f;
    }

    /// <summary>A skill pressed on the skill bar or chosen by an AI; <paramref name="ignore_cd"/> leaves the cooldown alone.</summary>
    public void TriggerSkill(KyxClassBattleSkillStatus? skill_status, bool ignore_cd)
    {
        if (skill_status?.active_skill is not { } record) return;
        if (record.active_type == ActiveType.PROMPT)
        {
            excuting_skill = skill_status;
            ShowButton(skill_status, false);
            if (!ignore_cd) skill_status.FillCD();
            CastSkill();
            PayMP(skill_status);
            TriggerSkillEffect();
            return;
        }
        if (record.activation)
        {
            ShowButton(common_skill, false);
            if (ReferenceEquals(skill_status, common_skill)) common_skill = profile_instance?.basic_skill;
            else
            {
                common_skill = skill_status;
                ShowButton(skill_status, true);
            }
            if (puppetState is ArenaPuppetState.Idle or ArenaPuppetState.Move or ArenaPuppetState.PrepareSkill) SetTarget(target_puppet);
            return;
        }
        charged_skill = skill_status;
        if (!ignore_cd) skill_status.FillCD();
        PayMP(skill_status);
        ShowButton(skill_status, false);
        SetTarget(target_puppet);
        TriggerSkillEffect();
    }

    /// <summary>A hero's press shows the "glimpse" effect on it.</summary>
    public void TriggerSkillEffect()
    {
        if (Tag == PlayerTag) BasicEffectComponent.PlayEffect("glimpse", SceneObject, "", true, Vector2.One, Vector3.Zero, true, 0f);
    }

    /// <summary>With the target in reach, casts once the skill is ready (a charged skill does not wait); else resumes the chase.</summary>
    private void ProcessStatePrepareSkill()
    {
        if (DoingRotation) return;
        if (IsGone(target_puppet))
        {
            LoseTarget();
            return;
        }
        if (!IsTargetInDistance())
        {
            prepare_skill_break += Time.DeltaTime;
            if (prepare_skill_break <= 0.15f) return;
            puppetMovement.correct_delta = 0f;
            SetMoveTarget(target_puppet!.Transform.Position);
            return;
        }
        if (excuting_skill is { } skill && (skill.CDPercent <= 0f || ReferenceEquals(skill, charged_skill))) CastSkill();
    }

    /// <summary>Counts the cast down while the target lives (a prompt skill needs none); else the cast is abandoned.</summary>
    private void ProcessStateCastSkill()
    {
        var skill = excuting_skill;
        if (skill is not null && (skill.active_skill?.active_type == ActiveType.PROMPT || !IsGone(target_puppet)))
        {
            skill.cast_delta -= Time.DeltaTime;
            if (skill.cast_delta <= 0f) ExecuteSkill();
            return;
        }
        FreezeSkills(false);
        LoseTarget();
    }

    /// <summary>Casts the executing skill: at once when it has no cast time, else through the CAST loop.</summary>
    public void CastSkill()
    {
        var skill = excuting_skill;
        if (skill is null)
        {
            ReverToIdle();
            FreezeSkills(false);
            return;
        }
        if (ReferenceEquals(skill, charged_skill)) charged_skill = null;
        if (!skill.cancelable) FreezeSkills(true);
        if (skill.IsActivateSkill() && !ReferenceEquals(skill, profile_instance?.basic_skill))
        {
            PayMP(skill);
            if (Property is { } p && p.mp < skill.MPConsume)
            {
                ShowButton(common_skill, false);
                common_skill = profile_instance?.basic_skill;
            }
        }
        if (skill.cast_time <= 0f)
        {
            ExecuteSkill();
            return;
        }
        skill.cast_delta = skill.cast_time;
        puppetState = ArenaPuppetState.CastSkill;
        if (model_builder != null) model_builder.SetClipSpeed(ClipIndex.CAST, 1f);
        if (model_builder != null) model_builder.PlayPuppetAnimations(true, ClipIndex.CAST, WrapMode.Loop, true, 0.1f, 0f);
    }

    /// <summary>Plays the executing skill's clip, or fires its first trigger at once when it has none.</summary>
    public void ExecuteSkill()
    {
        var skill = excuting_skill;
        if (skill is not null && !InVictory)
        {
            if (ReferenceEquals(skill, charged_skill)) charged_skill = null;
            var basic = ReferenceEquals(skill, profile_instance?.basic_skill);
            var clip = ClipOf(skill, basic);
            if (clip is { } index)
            {
                if (basic && profile_instance?.puppet_class is { } puppet_class)
                    skill.clip_frames = index == ClipIndex.ATTACK1 ? puppet_class.basic_attack1_frames : puppet_class.basic_attack2_frames;
                if (model_builder != null) model_builder.SetClipSpeed(index, 1f);
                if (model_builder != null && model_builder.PlayPuppetAnimations(true, index, WrapMode.Once, true, 0.1f, 0f))
                {
                    puppetState = ArenaPuppetState.ExecutingSkill;
                    return;
                }
                TellClipGap(skill, $"asks for clip {index}, which {ClipSet()} lacks; the skill ends without a hit");
            }
            else FireRunner(ClipFreeRunnerName, skill, skill.GetFrameTrigger());
        }
        OnExecuteSkillOver();
    }

    /// <summary>A key frame of the skill clip: fires the trigger of that frame while executing outside the victory.</summary>
    public void OnSkillKeyFrame(int frame_index)
    {
        if (!IsExecutingSkill() || InVictory || excuting_skill is not { } skill) return;
        var trigger = skill.GetFrameTrigger(frame_index, current_animation_type);
        if (trigger is null) return;
        if (skill.IsActivateSkill() || ReferenceEquals(skill, profile_instance?.basic_skill)) skill.FillCD();
        FireRunner(KeyFrameRunnerName, skill, trigger);
    }

    /// <summary>A skill ended: back to Idle, then at the hatred source or the present target again.</summary>
    public void OnExecuteSkillOver()
    {
        excuting_skill = null;
        FreezeSkills(false);
        ReverToIdle();
        if (InVictory)
        {
            current_hatred = 0;
            target_puppet = null;
            hatred_puppet = null;
            return;
        }
        if (Monitor != null) Monitor.OnExcuteSkillOver();
        if (Monitor != null) Monitor.OnIdle();
        ResumeTarget();
    }

    /// <summary>Counts every cooldown down by the frame's scaled time; the cells go below 0.</summary>
    public void ActiveSkillCDTimer()
    {
        var dt = Time.DeltaTime;
        if (common_cd_delta is not null) common_cd_delta.value -= dt;
        if (profile_instance?.basic_skill is { } basic) basic.cd_delta -= dt;
        if (profile_instance?.battle_active_skills is not { } skills) return;
        foreach (var status in skills.Values) status.cd_delta -= dt;
    }

    /// <summary>Fires a skill's first trigger from a dying puppet, without clip, state change, cooldown or MP.</summary>
    public void DeadTriggerSkill(KyxClassBattleSkillStatus? skill_status)
    {
        if (InVictory || skill_status is null) return;
        FireRunner(ClipFreeRunnerName, skill_status, skill_status.GetFrameTrigger());
    }

    /// <summary>
    /// Takes a battle skill back (no caller): a toggled skill gives way to the basic skill, a tap skill shows
    /// pressed and refills its cooldown when it is the charged skill.
    /// </summary>
    public void RejectSkill(KyxClassBattleSkillStatus? skill_status)
    {
        if (skill_status?.active_skill is not { } record || record.active_type == ActiveType.PROMPT) return;
        if (profile_instance?.battle_active_skills?.ContainsValue(skill_status) != true) return;
        if (record.activation)
        {
            if (!ReferenceEquals(skill_status, common_skill)) return;
            ShowButton(common_skill, false);
            common_skill = profile_instance.basic_skill;
            if (CheckSkillTarget(common_skill)) SetTarget(target_puppet);
            return;
        }
        ShowButton(skill_status, true);
        if (ReferenceEquals(skill_status, charged_skill)) skill_status.FillCD();
    }

    /// <summary>Freezes or frees every battle skill (not the basic skill).</summary>
    public void FreezeSkills(bool freeze)
    {
        if (profile_instance?.battle_active_skills is not { } skills) return;
        foreach (var status in skills.Values) status.freeze = freeze;
    }

    /// <summary>The skill bar shows this puppet's skills, the charged and the common skill pressed.</summary>
    public void UpdateBattleSkillUI()
    {
        if (profile_instance?.battle_active_skills is { Count: > 0 } && UIArenaOf() is { IsAlive: true } ui) ui.UpdateBattleSkillUI(profile_instance.battle_active_skills);
        ShowButton(charged_skill, true);
        ShowButton(common_skill, true);
    }

    /// <summary>The skill bar empties.</summary>
    public void ClearBattleSkillUI()
    {
        if (UIArenaOf() is { IsAlive: true } uiArena) uiArena.ClearBattleSkillUI();
    }

    private UIArena? UIArenaOf() => scene_arena != null && scene_arena!.ui_arena != null ? scene_arena.ui_arena : null;

    private KyxPuppetProperty? Property => profile_instance?.puppet_property;

    private void PayMP(KyxClassBattleSkillStatus skill)
    {
        if (Property is { } p) p.mp -= skill.MPConsume;
    }

    private void Attach(KyxClassBattleSkillStatus? status, KyxPuppetProperty? property)
    {
        if (status is null) return;
        status.SetSkillCommonCD(common_cd_delta!, common_cd!);
        status.puppet_property = property;
    }

    /// <summary>The clip of a skill: ATTACK1 or ATTACK2 drawn for the basic skill, else its clip of the animation set.</summary>
    private int? ClipOf(KyxClassBattleSkillStatus skill, bool basic)
    {
        if (basic) return GameRandom.Int(6, 8);
        var set = current_animation_type;
        if (set < 0 || set >= skill.animation_clip_index.Length || skill.animation_clip_index[set] is not { } box) return null;
        if (box.value >= 0) return box.value;
        TellClipGap(skill, $"has clip index {box.value} for {ClipSet()}; it fires its first trigger without a clip");
        return null;
    }

    // A skill's clip index that names no clip of the puppet's clip set, told once per battle for each skill and puppet.
    private void TellClipGap(KyxClassBattleSkillStatus skill, string what)
    {
        if (scene_arena == null) return;
        var profile = profile_instance?.ProfileID ?? Name;
        scene_arena.TellContentGap("clip:" + profile + ":" + skill.skill_id + ":" + current_animation_type,
            $"Battle: the skill '{skill.skill_id}' of '{profile}' {what}.");
    }

    private string ClipSet() => model_builder == null
        ? "its model (no clips)"
        : $"the clip set '{model_builder.CurrentAnimation}' ({model_builder.AnimationClipNames.Count} clips)";

    private void FireRunner(string name, KyxClassBattleSkillStatus skill, ActiveSkillTrigger? trigger)
    {
        if (trigger is null) return;
        var runner = ActiveSkillTriggerBehaviour.Fire(name);
        var default_target = skill.active_skill?.active_type == ActiveType.PROMPT ? this : target_puppet == null ? null : target_puppet;
        runner.InitSkillTriggerBehaviour(this, trigger, skill.skill_level, default_target);
    }

    /// <summary>Shows a skill's button up or pressed; nothing without a bound button.</summary>
    private static void ShowButton(KyxClassBattleSkillStatus? skill, bool down)
    {
        if (skill?.battle_ui?.press_mask is { } mask) mask.Set(down);
    }
}

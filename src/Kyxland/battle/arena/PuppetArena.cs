using System.Numerics;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.UIKit;
using ClipIndex = Kyxland.Battle.PuppetModelBuilder.ClipIndex;

namespace Kyxland.Battle;

/// <summary>
/// The battle puppet: every hero, enemy and summon on a battle field. This file holds its data, its state
/// machine and the per-frame order; movement, targeting and hatred, skills and cooldowns, receipts, death and
/// revive, crowd-control reactions, the hit flash and the victory experience are the other files of the class.
/// </summary>
public partial class PuppetArena : PuppetBasic
{
    /// <summary>Tag of the player's side.</summary>
    public const string PlayerTag = "Player";

    /// <summary>Tag of the enemy side.</summary>
    public const string EnemyTag = "Enemy";

    /// <summary>The battle puppet's state.</summary>
    public enum ArenaPuppetState
    {
        /// <summary>Standing, looking for something to do.</summary>
        Idle = 0,
        /// <summary>Walking to a point or a target.</summary>
        Move = 1,
        /// <summary>The target is in reach; waiting for the skill's cooldown.</summary>
        PrepareSkill = 2,
        /// <summary>Casting a skill with a cast time.</summary>
        CastSkill = 3,
        /// <summary>Playing a skill's clip.</summary>
        ExecutingSkill = 4,
        /// <summary>Dead, the death clip held.</summary>
        Dead = 5,
        /// <summary>Stood still by a crowd control.</summary>
        StandStill = 6,
        /// <summary>Running away in fear.</summary>
        Fear = 7,
        /// <summary>The body is parked in its side's grave.</summary>
        Grave = 8,
        /// <summary>The victory clip, then the idle loop.</summary>
        WinnerIdle = 9,
    }

    /// <summary>Hatred value of the present hatred source.</summary>
    public int current_hatred;
    /// <summary>Seconds of scaled time between two re-aims while moving.</summary>
    public float target_correct_interval = 0.5f;
    /// <summary>The present target: an enemy, a friend or the puppet itself.</summary>
    public PuppetArena? target_puppet;
    /// <summary>The present hatred source.</summary>
    public PuppetArena? hatred_puppet;
    /// <summary>A friend that was the target when the player sent the puppet to a ground point.</summary>
    public PuppetArena? friend_target;
    /// <summary>Seconds spent in PrepareSkill with the target out of reach.</summary>
    public float prepare_skill_break;
    /// <summary>Remaining common cooldown, shared by all the puppet's skills (may go below 0).</summary>
    public KyxFloat? common_cd_delta;
    /// <summary>Length of the common cooldown: the attack interval.</summary>
    public KyxFloat? common_cd;
    /// <summary>The skill used on every target automatically: the basic skill or a toggled skill.</summary>
    public KyxClassBattleSkillStatus? common_skill;
    /// <summary>A pressed tap skill waiting for its next fitting target.</summary>
    public KyxClassBattleSkillStatus? charged_skill;
    /// <summary>The skill chosen for the present target.</summary>
    public KyxClassBattleSkillStatus? next_skill;
    /// <summary>The skill being prepared, cast or executed.</summary>
    public KyxClassBattleSkillStatus? excuting_skill;
    /// <summary>Never set; the distance-line operations are empty.</summary>
    public SceneObject? distance_line;
    /// <summary>Overhead bars, selection ring and shadow.</summary>
    public PuppetComponents? puppetComponents;
    /// <summary>The state.</summary>
    public ArenaPuppetState puppetState = ArenaPuppetState.Idle;
    /// <summary>The battle scene; set by the creator.</summary>
    public SceneArenaBase? scene_arena;
    /// <summary>The AI monitor; it registers itself here.</summary>
    public PuppetMonitorBasic? puppet_monitor;
    /// <summary>Life-steal rate granted by a running buff; none when no such buff runs.</summary>
    public KyxFloat? ImbibeBuff;
    /// <summary>Harmful damage-over-time effects on the puppet.</summary>
    public List<DotVariable> BadDotList = new();
    /// <summary>Running crowd controls, at most one per type.</summary>
    public Dictionary<TriggerCrowdControl.ControlType, CrowdControl> CrowdControlList = new();
    /// <summary>Harmful buffs on the puppet.</summary>
    public List<Buff> DebuffList = new();
    /// <summary>A root holds the puppet in place.</summary>
    public bool Durance;
    /// <summary>Victory experience still to be counted into the hero.</summary>
    public int exp_bonus;
    /// <summary>Experience counted per second while counting.</summary>
    public float exp_add_delta;

    /// <summary>The puppet starts idle, without target or skills, turning at four units of speed.</summary>
    public PuppetArena()
    {
        puppetMovement.rotate_speed = KyxFormulas.RotateCoe * 4f;
    }

    /// <summary>The present target; the AI monitors and the victory sequence also write it.</summary>
    public PuppetArena? TargetPuppet
    {
        get => target_puppet;
        set => target_puppet = value;
    }

    /// <summary>The present hatred source.</summary>
    public PuppetArena? HatredPuppet => hatred_puppet;

    /// <summary>The skill used on every target automatically.</summary>
    public KyxClassBattleSkillStatus? CommonSkill => common_skill;

    /// <summary>A pressed tap skill waiting for its target.</summary>
    public KyxClassBattleSkillStatus? ChargedSkill => charged_skill;

    /// <summary>The body radius: the controller's radius times the profile's scale.</summary>
    public float ControllerRadius => (Exists(puppetController) ? puppetController!.Radius : 0f) * (profile_instance?.PuppetScale ?? 1f);

    /// <summary>Idle.</summary>
    public bool IsIdle() => puppetState == ArenaPuppetState.Idle;

    /// <summary>Moving.</summary>
    public bool IsMove() => puppetState == ArenaPuppetState.Move;

    /// <summary>Playing a skill's clip.</summary>
    public bool IsExecutingSkill() => puppetState == ArenaPuppetState.ExecutingSkill;

    /// <summary>Dead, the death clip held.</summary>
    public bool IsDead() => puppetState == ArenaPuppetState.Dead;

    /// <summary>Parked in a grave.</summary>
    public bool IsInGrave() => puppetState == ArenaPuppetState.Grave;

    /// <summary>Dead, stood still or afraid: the puppet cannot act.</summary>
    public bool IsBadState() => puppetState is ArenaPuppetState.Dead or ArenaPuppetState.StandStill or ArenaPuppetState.Fear;

    /// <summary>Runs the base controller set-up, then takes the move and turn speeds from the properties.</summary>
    public override void SetPuppetController()
    {
        base.SetPuppetController();
        var property = profile_instance?.puppet_property;
        puppetMovement.move_velocity = property?.move_speed ?? 0f;
        puppetMovement.rotate_speed = puppetMovement.move_velocity * KyxFormulas.RotateCoe;
    }

    /// <summary>The move speed changed (buffs): speeds and the move clips' speed follow.</summary>
    public void SetPuppetMovement()
    {
        var property = profile_instance?.puppet_property;
        var speed = property?.move_speed ?? 0f;
        puppetMovement.move_velocity = speed < 0f ? 0f : speed;
        puppetMovement.rotate_speed = puppetMovement.move_velocity * KyxFormulas.RotateCoe;
        if (model_builder == null || property is null) return;
        model_builder.SetClipSpeed(ClipIndex.MOVE1, property.MoveSpdScale);
        model_builder.SetClipSpeed(ClipIndex.MOVE2, property.MoveSpdScale);
    }

    /// <summary>Arrival and the base's block test: back to Idle.</summary>
    public override void OnPositionTarget() => ReverToIdle();

    /// <summary>State Idle, the idle clip looped and cross-faded over 0.1 s.</summary>
    public void ReverToIdle()
    {
        puppetState = ArenaPuppetState.Idle;
        PlayLooped(model_builder != null ? model_builder.ChangeableIdleClip : ClipIndex.IDLE1, true);
    }

    /// <summary>The victory: UPGRADE once, cross-faded, then WinnerIdle.</summary>
    public void WinnerBehaviour()
    {
        if (model_builder != null) model_builder.PlayPuppetAnimations(true, ClipIndex.UPGRADE, WrapMode.Once, true, 0.1f, 0f);
        puppetState = ArenaPuppetState.WinnerIdle;
    }

    /// <summary>Makes the overhead components by the puppet's side.</summary>
    public void InitPuppetComponents()
    {
        var copy = Templates.Instantiate(PuppetComponents.PrefabPath);
        puppetComponents = copy != null ? copy.GetComponent<PuppetComponents>() : null;
        if (puppetComponents == null)
        {
            if (copy != null) copy.Destroy();
            BattleLog.ErrorOnce(PuppetComponents.PrefabPath, $"The template \"{PuppetComponents.PrefabPath}\" is missing or has no PuppetComponents; puppets have no markers.");
        }
        var puppet_class = profile_instance?.puppet_class;
        var marker = Vector3.One * (((model_builder != null ? model_builder.TransformCfg?.ring_size : (float?)null) ?? 1f) * (profile_instance?.PuppetScale ?? 1f));
        if (Tag == PlayerTag)
        {
            if (Markers != null) Markers.Initialize(SceneObject, true, true, true);
            if (Markers != null) Markers.InitializeBars(PuppetComponents.BarType.PLAYER,
                puppet_class?.sp_class == true ? PuppetComponents.MpType.SP : PuppetComponents.MpType.MP);
            if (Markers != null) Markers.InitializeRing(marker, Resources.LoadMaterial(PuppetComponents.RingNormalMaterial),
                Resources.LoadMaterial(PuppetComponents.RingChoosingMaterial));
            if (puppet_class is not null)
            {
                puppet_class.apply_hatred_send = puppet_class.player_hatred_send;
                puppet_class.apply_hatred_resist = puppet_class.player_hatred_resist;
            }
        }
        else if (Tag == EnemyTag)
        {
            if (Markers != null) Markers.Initialize(SceneObject, true, false, true);
            if (Markers != null) Markers.InitializeBars(PuppetComponents.BarType.ENEMY, PuppetComponents.MpType.HIDE);
            if (puppet_class is not null)
            {
                puppet_class.apply_hatred_send = puppet_class.enemy_hatred_send;
                puppet_class.apply_hatred_resist = puppet_class.enemy_hatred_resist;
            }
        }
        if (Markers != null) Markers.InitializeShadow(marker);
    }

    /// <summary>Puts the overhead components at the puppet's position.</summary>
    public void SyncComponentsPosition()
    {
        if (puppetComponents != null) puppetComponents!.Transform.Position = Transform.Position;
    }

    /// <summary>The player selected this hero: the ring zooms, the skill bar shows its skills, a click sounds.</summary>
    public void OnBeChoosed()
    {
        if (Markers != null) Markers.SetRingState(PuppetComponents.RingAnimateState.ZOOM);
        if (scene_arena != null && scene_arena!.activing_puppet == this) UpdateBattleSkillUI();
        var audio = KyxAudioManager.Instance;
        audio.PlayAudio(audio.GetCommonAudio(KyxAudioManager.CommonAudio.BUTTON_ROUND), null, false, false, true);
    }

    /// <summary>The selection left this hero: the ring stops and the skill bar empties.</summary>
    public void OnCancelChoosed()
    {
        if (Markers != null) Markers.SetRingState(PuppetComponents.RingAnimateState.STOP);
        if (scene_arena != null && scene_arena!.activing_puppet == this) ClearBattleSkillUI();
    }

    /// <summary>The distance line has no behaviour.</summary>
    public void EnableDistanceLine(float distance, Vector3 position, Quaternion rotation)
    {
    }

    /// <summary>The distance line has no behaviour.</summary>
    public void CreateDistanceLine()
    {
    }

    /// <summary>The distance line has no behaviour.</summary>
    public void DisableDistanceLine()
    {
    }

    /// <summary>Turns five times faster; no code calls it.</summary>
    public void DebugSetSuperRotationSpeed() => puppetMovement.rotate_speed *= 5f;

    /// <summary>Tells the monitor that the puppet enters the battle.</summary>
    protected override void OnFirstFrame()
    {
        if (Monitor != null) Monitor.OnEnter();
    }

    /// <summary>Regeneration, cooldowns, then the turn and the state's handler.</summary>
    protected override void OnFrame()
    {
        Regenerate();
        ActiveSkillCDTimer();
        PuppetBehaviour();
    }

    /// <summary>The overhead components go with the puppet.</summary>
    protected override void OnTeardown()
    {
        if (puppetComponents != null) puppetComponents!.SceneObject.Destroy();
    }

    private void Regenerate()
    {
        if (InVictory || profile_instance is null) return;
        var p = profile_instance.puppet_property;
        var dt = Time.DeltaTime;
        p.hp = MathF.Min(p.hp + p.hp_recover * dt, p.hp_max);
        p.mp = MathF.Min(p.mp + p.mp_recover * dt, p.mp_max);
        if (Markers != null) Markers.ClipBar(profile_instance.HPScale, profile_instance.MPScale);
    }

    private void PuppetBehaviour()
    {
        RotateToTarget();
        switch (puppetState)
        {
            case ArenaPuppetState.Idle: ProcessStateIdle(); break;
            case ArenaPuppetState.Move: ProcessStateMove(); break;
            case ArenaPuppetState.PrepareSkill: ProcessStatePrepareSkill(); break;
            case ArenaPuppetState.CastSkill: ProcessStateCastSkill(); break;
            case ArenaPuppetState.ExecutingSkill:
                if (model_builder == null || !model_builder.IsClipPlaying(model_builder.CurrentClip)) OnExecuteSkillOver();
                break;
            case ArenaPuppetState.Dead: ProcessStateDead(); break;
            case ArenaPuppetState.Fear: FearMove(); break;
            case ArenaPuppetState.WinnerIdle: ProcessStateWinnerIdle(); break;
        }
    }

    private void ProcessStateIdle()
    {
        if (friend_target != null)
        {
            if (target_puppet == null)
            {
                target_puppet = friend_target;
                if (!CheckNextSkill()) target_puppet = null;
            }
            friend_target = null;
        }
        if (target_puppet == null) return;
        if (!IsGone(target_puppet))
        {
            if (excuting_skill is null) excuting_skill = next_skill;
            SetMoveTarget(target_puppet!.Transform.Position);
            return;
        }
        target_puppet = null;
        if (Monitor != null) Monitor.OnIdle();
        TurnToHatredWhenIdle();
    }

    private void ProcessStateWinnerIdle()
    {
        if (model_builder == null || model_builder.IsClipPlaying(ClipIndex.UPGRADE)) return;
        var idle = model_builder.ChangeableIdleClip;
        if (!model_builder.IsClipPlaying(idle)) model_builder.PlayPuppetAnimations(true, idle, WrapMode.Loop, false, 0.1f, 0f);
    }

    /// <summary>Back to Idle after a lost target: target and skill dropped, the monitor told, the hatred source taken up.</summary>
    private void LoseTarget()
    {
        ReverToIdle();
        target_puppet = null;
        excuting_skill = null;
        if (Monitor != null) Monitor.OnIdle();
        TurnToHatredWhenIdle();
    }

    private void TurnToHatredWhenIdle()
    {
        if (IsIdle() && CheckHatredTarget()) SetTarget(hatred_puppet);
    }

    /// <summary>After a skill or a crowd control: to the hatred source when it holds, else at the present target again.</summary>
    private void ResumeTarget()
    {
        if (!IsIdle()) return;
        SetTarget(CheckHatredTarget() ? hatred_puppet : target_puppet);
    }

    private void PlayLooped(int clip, bool cross_fade)
    {
        if (model_builder != null) model_builder.PlayPuppetAnimations(cross_fade, clip, WrapMode.Loop, false, 0.1f, 0f);
    }

    /// <summary>The monitor, or none when it was removed.</summary>
    private PuppetMonitorBasic? Monitor => puppet_monitor == null ? null : puppet_monitor;

    private bool InVictory => scene_arena != null && scene_arena!.IsBattleWinBehaviour;

    /// <summary>True for none, a destroyed puppet, a Dead one and a parked one.</summary>
    private static bool IsGone(PuppetArena? puppet) => puppet == null || puppet!.IsDead() || puppet.IsInGrave();
}

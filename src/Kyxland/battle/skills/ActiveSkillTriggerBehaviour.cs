using System.Collections;
using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.UIKit;

namespace Kyxland.Battle;

/// <summary>
/// Runs one fired trigger of one cast: waits the trigger's delay, executes it the configured number of
/// times at its interval (each execution on a fresh <see cref="ActiveSkillTriggerExecuter"/>, at once or
/// when its missile lands), plays the trigger's decorations and keeps the lasting ones for its life
/// cycle, and removes its own object when its work is done or its caster can no longer act.
/// </summary>
public sealed class ActiveSkillTriggerBehaviour : Component
{
    /// <summary>Where the runner's life cycle stands.</summary>
    public enum TimerState
    {
        SLEEP = 0,
        AWAKE = 1,
        TIME_OUT = 2,
    }

    /// <summary>The object template folder of missiles.</summary>
    public const string MissilePath = "Kyxland/Prefabs/Missile/";

    /// <summary>The shared trigger record being run.</summary>
    public ActiveSkillTrigger skill_trigger = null!;
    /// <summary>Level of the cast skill; indexes every per-level value of the trigger.</summary>
    public int skill_level;
    /// <summary>The caster; none once it lies in a grave.</summary>
    public PuppetArena? skill_caster;
    /// <summary>The caster's level at set-up, the attacker level of every output.</summary>
    public int caster_level;
    /// <summary>The caster's clip frozen by <c>lock_frame</c>.</summary>
    public int caster_clip_index;
    /// <summary>The default target handed in at set-up.</summary>
    public PuppetArena? default_target;
    /// <summary>Last seen position of the caster.</summary>
    public Vector3 caster_position;
    /// <summary>Last seen rotation of the caster.</summary>
    public Quaternion caster_rotation;
    /// <summary>Last seen position of the default target.</summary>
    public Vector3 last_default_target_position;
    /// <summary>Last seen rotation of the default target.</summary>
    public Quaternion last_default_target_rotation;
    /// <summary>The trigger point's position, fixed at set-up.</summary>
    public Vector3 target_position;
    /// <summary>The trigger point's rotation, fixed at set-up.</summary>
    public Quaternion target_rotation;
    /// <summary>Executions started so far.</summary>
    public int execute_index;
    /// <summary>Executions to run.</summary>
    public int execute_count = 1;
    /// <summary>Seconds between executions.</summary>
    public float execute_interval;
    /// <summary>The caster's battle scene.</summary>
    public SceneArenaBase? scene_arena;
    /// <summary>The caster's battle values, taken once at set-up and used by every execution.</summary>
    public KyxPuppetVariableData caster_variabledata = null!;
    /// <summary>Seconds of life cycle left.</summary>
    public float timer_lifecycle;
    /// <summary>Where the life cycle stands.</summary>
    public TimerState timer_state = TimerState.SLEEP;
    /// <summary>Set while a missile carries the caster.</summary>
    public bool trigger_paused;
    /// <summary>The looping decorations, stopped when the runner goes.</summary>
    public List<BasicEffectComponent> lifecycle_effects = new();

    private bool launching;
    private MissileComponent? carried_missile;
    private ActiveSkillTriggerExecuter? carried_executer;

    /// <summary>Sets the runner up and starts it; called once, right after the component is created.</summary>
    public void InitSkillTriggerBehaviour(PuppetArena caster, ActiveSkillTrigger trigger, int skill_level, PuppetArena? default_target)
    {
        if (caster is null || caster.profile_instance is null || trigger is null)
        {
            SkillLog.Warn("runner", $"A skill trigger runner got no {(trigger is null ? "trigger" : "caster with a hero instance")}; it does nothing.");
            SceneObject.DestroyNow();
            return;
        }
        skill_caster = caster;
        var side = SkillSides.TriggerTagOf(caster.Tag);
        if (side is not null) SceneObject.Tag = side;
        else SkillLog.Warn("tag:" + SkillLog.ProfileOf(caster),
            $"The caster {SkillLog.ProfileOf(caster)} is tagged \"{caster.Tag}\", neither \"Player\" nor \"Enemy\": its skill triggers find no targets.");

        var instance = caster.profile_instance;
        caster_level = instance.puppet_level;
        scene_arena = caster.scene_arena;
        caster_variabledata = instance.GetVariableData();

        this.default_target = default_target;
        skill_trigger = trigger;
        this.skill_level = skill_level;

        if (default_target is not null)
        {
            last_default_target_position = default_target.Transform.Position;
            last_default_target_rotation = default_target.Transform.Rotation;
            target_position = last_default_target_position;
            target_rotation = caster.Transform.Rotation;
        }

        execute_count = trigger.TriggerCount(skill_level);
        execute_interval = trigger.TriggerInterval(skill_level);

        if (trigger.lock_frame && caster.model_builder is { } builder)
        {
            caster_clip_index = builder.CurrentClip;
            builder.SetClipSpeed(caster_clip_index, 0f);
        }

        StartRoutine(nameof(ExecuteTrigger), trigger.trigger_delay);
    }

    /// <summary>Called by the missile that carried the caster when it lands.</summary>
    public void ResumeTrigger()
    {
        carried_missile = null;
        carried_executer = null;
        if (launching)
        {
            // An instant flight lands inside its own launch: the execution routine, still running, goes on.
            trigger_paused = false;
            return;
        }
        if (execute_index >= execute_count && timer_state == TimerState.TIME_OUT)
        {
            RemoveObject();
            return;
        }
        trigger_paused = false;
        if (execute_index < execute_count) StartRoutine(nameof(ExecuteTrigger), execute_interval);
    }

    /// <summary>Plays one decoration: one-shot for the one-shot list, looping for the life-cycle list.</summary>
    public BasicEffectComponent? PlayEffect(TriggerBedeckEffect bedeck_effect, bool one_shot)
    {
        if (bedeck_effect is null) return null;
        var range = Vector2.One;
        if (skill_trigger.area_of_effect?.GetAreaConfigs(skill_level) is { } area) range = area.AreaSize;

        BasicEffectComponent? effect = null;
        PuppetArena? host = bedeck_effect.bedeck_player switch
        {
            TriggerBedeckEffect.BedeckPlayer.CASTER => skill_caster,
            TriggerBedeckEffect.BedeckPlayer.DEFAULT_TARGET => default_target,
            _ => null,
        };
        if (host is not null)
        {
            var offset = bedeck_effect.effect_offset;
            if (string.IsNullOrEmpty(bedeck_effect.mount_point) && bedeck_effect.include_puppet_radius)
                offset = new Vector3(0f, 0f, host.ControllerRadius);
            effect = BasicEffectComponent.PlayEffect(bedeck_effect.effect_name, host.SceneObject, bedeck_effect.mount_point,
                bedeck_effect.bind, range, offset, one_shot, bedeck_effect.delay_time);
        }
        else
        {
            switch (bedeck_effect.bedeck_player)
            {
                case TriggerBedeckEffect.BedeckPlayer.CASTER:
                    effect = PlayAt(bedeck_effect, caster_position, caster_rotation, range, one_shot);
                    break;
                case TriggerBedeckEffect.BedeckPlayer.DEFAULT_TARGET:
                    effect = PlayAt(bedeck_effect, last_default_target_position, last_default_target_rotation, range, one_shot);
                    break;
                case TriggerBedeckEffect.BedeckPlayer.TRIGGER_POINT:
                    effect = PlayAt(bedeck_effect, target_position, target_rotation, range, one_shot);
                    break;
            }
        }
        if (effect is null) return null;

        if (bedeck_effect.sfx_list is { } sounds)
        {
            foreach (var sound in sounds) KyxAudioManager.Instance.PlayAudio(sound, effect.SceneObject, false, true, true);
        }
        if (!one_shot) lifecycle_effects.Add(effect);
        return effect;
    }

    private static BasicEffectComponent? PlayAt(TriggerBedeckEffect bedeck, Vector3 position, Quaternion rotation, Vector2 range, bool one_shot) =>
        BasicEffectComponent.PlayEffect(bedeck.effect_name, position, SkillSides.Placeable(rotation), range, bedeck.effect_offset, one_shot, bedeck.delay_time);

    /// <summary>The execution routine, started by name with its start delay in seconds.</summary>
    private IEnumerator ExecuteTrigger(float delay)
    {
        if (delay > 0f)
        {
            yield return new WaitSeconds(delay);
            if (!IsAlive) yield break;
        }
        if (execute_index == 0)
        {
            timer_lifecycle = skill_trigger.TriggerLifeCycle(skill_level);
            timer_state = timer_lifecycle > 0f ? TimerState.AWAKE : TimerState.TIME_OUT;
            if (skill_trigger.lifecycle_bedeck_effects is { } lasting)
            {
                foreach (var bedeck in lasting) PlayEffect(bedeck, false);
            }
        }
        var interval = new WaitSeconds(execute_interval);
        while (true)
        {
            if (skill_trigger.common_bedeck_effects is { } once)
            {
                foreach (var bedeck in once) PlayEffect(bedeck, true);
            }
            var executer = CreateExecuter(skill_trigger.trigger_missile is null);
            // Counted before the execution: a missile that lands inside its launch must find it counted.
            execute_index++;
            if (skill_trigger.trigger_missile is { } missile) LaunchMissile(missile, executer);
            else executer.Execute();
            if (!IsAlive) yield break;

            if (trigger_paused)
            {
                StopRoutines(nameof(ExecuteTrigger));
                yield break;
            }
            if (execute_index < execute_count)
            {
                yield return interval;
                if (!IsAlive) yield break;
                continue;
            }
            if (timer_state == TimerState.TIME_OUT) RemoveObject();
            yield break;
        }
    }

    private ActiveSkillTriggerExecuter CreateExecuter(bool runsAtOnce)
    {
        ActiveSkillTriggerExecuter executer;
        var rotation = SkillSides.Placeable(last_default_target_rotation);
        if (runsAtOnce) executer = ActiveSkillTriggerExecuter.ForImmediateRun(SceneObject.Tag, last_default_target_position, rotation);
        else
        {
            var holder = new SceneObject("Executer") { Tag = SceneObject.Tag };
            holder.Transform.Position = last_default_target_position;
            holder.Transform.Rotation = rotation;
            executer = holder.AddComponent<ActiveSkillTriggerExecuter>();
        }
        executer.Init(skill_caster, caster_position, caster_rotation, caster_level, skill_level, default_target,
            last_default_target_position, last_default_target_rotation, target_position, target_rotation, skill_trigger,
            scene_arena, caster_variabledata, skill_trigger.camera_shake_time, skill_trigger.puppet_shake);
        return executer;
    }

    private void LaunchMissile(TriggerMissile missile, ActiveSkillTriggerExecuter executer)
    {
        var caster = skill_caster;
        Vector3 launch;
        Quaternion rotation;
        if (caster is not null)
        {
            launch = caster.Transform.Position;
            rotation = caster.Transform.Rotation;
            if (missile.use_fire_point)
            {
                if (KyxMain.FindObjectChild(caster.SceneObject, "mount_attack01") is { } fire_point) launch = fire_point.Transform.Position;
            }
            else
            {
                launch += Vector3.Transform(missile.fire_point_offset, rotation);
            }
        }
        else
        {
            // The caster lies in its grave: fly from its last place, turned as it last faced, with no fire point.
            rotation = SkillSides.Placeable(caster_rotation);
            launch = caster_position;
            if (!missile.use_fire_point) launch += Vector3.Transform(missile.fire_point_offset, rotation);
        }

        var end = last_default_target_position;
        if (missile.shoot_hit_point && default_target is not null
            && KyxMain.FindObjectChild(default_target.SceneObject, "mount_hurt") is { } hit_point)
        {
            end = hit_point.Transform.Position;
        }

        PuppetArena? shooter = null;
        if (missile.shoot_caster && caster is not null)
        {
            shooter = caster;
            if (default_target is not null)
            {
                var line = end - launch;
                var length = line.Length();
                var pull = default_target.ControllerRadius + caster.ControllerRadius;
                // Never past the launch point: a caster already at the target's edge stays where it is.
                end = length > pull ? end - line / length * pull : launch;
            }
        }

        var copy = Templates.Instantiate(MissilePath + missile.missile_name, launch, rotation);
        var flight = copy?.GetComponent<MissileComponent>();
        if (flight is null)
        {
            if (copy is not null) copy.DestroyNow();
            SkillLog.Warn("missile:" + missile.missile_name,
                $"The missile \"{missile.missile_name}\" of a skill of {SkillLog.ProfileOf(caster)} has no template under {MissilePath}; the skill takes effect at once.");
            executer.Execute();
            return;
        }

        if (shooter is not null)
        {
            trigger_paused = true;
            carried_missile = flight;
            carried_executer = executer;
        }
        launching = true;
        try
        {
            flight.InitMissile(launch, end, shooter, shooter is not null ? this : null, executer);
        }
        finally
        {
            launching = false;
        }
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        // Not set up (yet): nothing to follow.
        if (skill_trigger is null) return;
        if (!skill_trigger.independence && (skill_caster is null || !skill_caster.IsAlive || skill_caster.IsBadState()))
        {
            RemoveObject();
            return;
        }
        // A caster whose object is gone is none from here on.
        if (skill_caster is not null && !skill_caster.IsAlive) skill_caster = null;
        if (skill_caster is not null)
        {
            if (skill_caster.IsInGrave())
            {
                skill_caster = null;
            }
            else
            {
                caster_position = skill_caster.Transform.Position;
                caster_rotation = skill_caster.Transform.Rotation;
            }
        }
        if (default_target is not null && default_target.IsAlive)
        {
            last_default_target_position = default_target.Transform.Position;
            last_default_target_rotation = default_target.Transform.Rotation;
        }
        if (trigger_paused && carried_missile is not null && !carried_missile.IsAlive)
        {
            // The carried caster was stopped in flight: nothing will land, so the cast ends here.
            if (carried_executer is not null && carried_executer.IsAlive) carried_executer.SceneObject.DestroyNow();
            RemoveObject();
            return;
        }
        if (trigger_paused || timer_state != TimerState.AWAKE) return;

        timer_lifecycle -= Time.DeltaTime;
        if (timer_lifecycle > 0f) return;
        timer_state = TimerState.TIME_OUT;
        if (execute_index >= execute_count) RemoveObject();
    }

    /// <inheritdoc />
    protected override void OnTeardown()
    {
        StopAllRoutines();
        foreach (var effect in lifecycle_effects)
        {
            if (effect is not null && effect.IsAlive) effect.Stop();
        }
        if (skill_trigger is { lock_frame: true } && skill_caster is not null && skill_caster.IsAlive && !skill_caster.IsDead()
            && skill_caster.model_builder is { } builder)
        {
            builder.SetClipSpeed(caster_clip_index, 1f);
        }
    }

    private void RemoveObject()
    {
        if (IsAlive) SceneObject.DestroyNow();
    }
}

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
/// A runner fired by a puppet (<see cref="Fire"/>) is not removed but kept inactive for the next cast: each
/// cast is one use of it, and whoever keeps it across frames keeps the use too (<see cref="Use"/>,
/// <see cref="InUse"/>), so that a runner that ended and runs another cast reads as gone to them.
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
    private int carried_flight;
    private ActiveSkillTriggerExecuter? carried_executer;
    private int carried_run;

    /// <summary>The routine name of the execution steps, for stopping them by name.</summary>
    private const string StepsName = "ExecuteTrigger";

    // Runners fired by puppets that ended, kept inactive for the next cast; others are removed as before.
    private static readonly KeptObjects<ActiveSkillTriggerBehaviour> Kept = new(16);

    private bool reusable;
    private bool kept;
    private int use;
    private int joined_frame = -1;
    private readonly KyxPuppetVariableData own_variabledata = new();
    private Routine? steps_routine;
    private ExecuteSteps? steps;

    /// <summary>The current use (cast) of this runner; it changes when the runner ends.</summary>
    internal int Use => use;

    /// <summary>True while the runner is alive and still runs the cast that <paramref name="of"/> was read for.</summary>
    internal bool InUse(int of) => IsAlive && !kept && use == of;

    /// <summary>
    /// A runner on an object named <paramref name="name"/> for a puppet's cast: one that ended and was kept,
    /// when there is one, else a new one. Set it up with <see cref="InitSkillTriggerBehaviour"/> at once.
    /// </summary>
    internal static ActiveSkillTriggerBehaviour Fire(string name)
    {
        while (Kept.Take() is { IsAlive: true } runner)
        {
            if (!runner.kept) continue;
            runner.kept = false;
            runner.SceneObject.Name = name;
            runner.SceneObject.Tag = "";
            runner.SceneObject.SetActive(true);
            // It takes part in the frame's phases as a runner made now would: after those made before, from the next frame.
            runner.StartAgain();
            runner.joined_frame = Time.FrameCount;
            return runner;
        }
        var made = new SceneObject(name).AddComponent<ActiveSkillTriggerBehaviour>();
        made.reusable = true;
        return made;
    }

    /// <summary>Sets the runner up and starts it; called once, right after the component is created.</summary>
    public void InitSkillTriggerBehaviour(PuppetArena caster, ActiveSkillTrigger trigger, int skill_level, PuppetArena? default_target)
    {
        if (caster == null || caster.profile_instance is null || trigger is null)
        {
            SkillLog.Warn("runner", $"A skill trigger runner got no {(trigger is null ? "trigger" : "caster with a hero instance")}; it does nothing.");
            RemoveObject();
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
        // The runner's own snapshot: every executer copies it, so a kept runner can take the next one.
        caster_variabledata = instance.FillVariableData(own_variabledata);

        this.default_target = default_target;
        skill_trigger = trigger;
        this.skill_level = skill_level;

        if (default_target != null)
        {
            last_default_target_position = default_target.Transform.Position;
            last_default_target_rotation = default_target.Transform.Rotation;
            target_position = last_default_target_position;
            target_rotation = caster.Transform.Rotation;
        }

        execute_count = trigger.TriggerCount(skill_level);
        execute_interval = trigger.TriggerInterval(skill_level);

        if (trigger.lock_frame && caster.model_builder is { IsAlive: true } builder)
        {
            caster_clip_index = builder.CurrentClip;
            builder.SetClipSpeed(caster_clip_index, 0f);
        }

        StartSteps(trigger.trigger_delay);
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
        if (execute_index < execute_count) StartSteps(execute_interval);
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
        if (host != null)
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
        if (effect == null) return null;

        if (bedeck_effect.sfx_list is { } sounds)
        {
            foreach (var sound in sounds) KyxAudioManager.Instance.PlayAudio(sound, effect.SceneObject, false, true, true);
        }
        if (!one_shot) lifecycle_effects.Add(effect);
        return effect;
    }

    private static BasicEffectComponent? PlayAt(TriggerBedeckEffect bedeck, Vector3 position, Quaternion rotation, Vector2 range, bool one_shot) =>
        BasicEffectComponent.PlayEffect(bedeck.effect_name, position, SkillSides.Placeable(rotation), range, bedeck.effect_offset, one_shot, bedeck.delay_time);

    /// <summary>Starts the execution steps after <paramref name="delay"/> seconds, on the runner's own records when they are free.</summary>
    private void StartSteps(float delay)
    {
        if (steps is null || (steps_routine is not null && steps_routine.IsRunning))
        {
            // Still busy (a start from inside the steps): a new pair of records, as a new routine would be.
            var fresh = new ExecuteSteps(this);
            fresh.Begin(delay);
            var routine = RestartRoutine(null, StepsName, fresh);
            if (steps is null)
            {
                steps = fresh;
                steps_routine = routine;
            }
            return;
        }
        steps.Begin(delay);
        steps_routine = RestartRoutine(steps_routine, StepsName, steps);
    }

    // The first execution opens the life cycle and plays the lasting decorations.
    private void BeginLifeCycle()
    {
        timer_lifecycle = skill_trigger.TriggerLifeCycle(skill_level);
        timer_state = timer_lifecycle > 0f ? TimerState.AWAKE : TimerState.TIME_OUT;
        if (skill_trigger.lifecycle_bedeck_effects is { } lasting)
        {
            foreach (var bedeck in lasting) PlayEffect(bedeck, false);
        }
    }

    // One execution: decorations, executer, missile or run at once. True when another follows after the interval.
    private bool ExecuteOnce(int of)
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
        if (!InUse(of)) return false;

        if (trigger_paused)
        {
            StopRoutines(StepsName);
            return false;
        }
        if (execute_index < execute_count) return true;
        if (timer_state == TimerState.TIME_OUT) RemoveObject();
        return false;
    }

    /// <summary>
    /// The execution routine of one cast, kept with its runner and started again for the next: the start delay,
    /// the life cycle's opening at the first execution, then executions at the interval until the count is
    /// reached or the cast ends. A step that finds the runner ended (or on another cast) ends the routine.
    /// </summary>
    private sealed class ExecuteSteps(ActiveSkillTriggerBehaviour runner) : IEnumerator
    {
        private const int Starting = 0, AfterDelay = 1, AfterInterval = 2, Done = 3;
        private int state = Done;
        private int of;
        private float delay;
        private object? current;
        private WaitSeconds? interval;

        public object? Current => current;

        public void Begin(float delay)
        {
            this.delay = delay;
            of = runner.use;
            state = Starting;
            current = null;
            interval = null;
        }

        public bool MoveNext()
        {
            switch (state)
            {
                case Starting:
                    if (delay > 0f)
                    {
                        state = AfterDelay;
                        current = SkillWaits.For(delay);
                        return true;
                    }
                    break;
                case AfterDelay:
                    if (!runner.InUse(of)) return End();
                    break;
                case AfterInterval:
                    if (!runner.InUse(of)) return End();
                    return Execution();
                default:
                    return End();
            }
            if (runner.execute_index == 0) runner.BeginLifeCycle();
            interval = SkillWaits.For(runner.execute_interval);
            return Execution();
        }

        private bool Execution()
        {
            if (!runner.ExecuteOnce(of)) return End();
            state = AfterInterval;
            current = interval;
            return true;
        }

        private bool End()
        {
            state = Done;
            current = null;
            return false;
        }

        public void Reset() => state = Done;
    }

    private ActiveSkillTriggerExecuter CreateExecuter(bool runsAtOnce)
    {
        var rotation = SkillSides.Placeable(last_default_target_rotation);
        var executer = ActiveSkillTriggerExecuter.Take(SceneObject.Tag, last_default_target_position, rotation, flies: !runsAtOnce);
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
        if (caster != null)
        {
            launch = caster.Transform.Position;
            rotation = caster.Transform.Rotation;
            if (missile.use_fire_point)
            {
                if (KyxMain.FindObjectChild(caster.SceneObject, "mount_attack01") is { IsAlive: true } fire_point) launch = fire_point.Transform.Position;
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
        if (missile.shoot_hit_point && default_target != null
            && KyxMain.FindObjectChild(default_target.SceneObject, "mount_hurt") is { IsAlive: true } hit_point)
        {
            end = hit_point.Transform.Position;
        }

        PuppetArena? shooter = null;
        if (missile.shoot_caster && caster != null)
        {
            shooter = caster;
            if (default_target != null)
            {
                var line = end - launch;
                var length = line.Length();
                var pull = default_target.ControllerRadius + caster.ControllerRadius;
                // Never past the launch point: a caster already at the target's edge stays where it is.
                end = length > pull ? end - line / length * pull : launch;
            }
        }

        var flight = MissileComponent.Launch(missile.missile_name, launch, rotation);
        if (flight == null)
        {
            SkillLog.Warn("missile:" + missile.missile_name,
                $"The missile \"{missile.missile_name}\" of a skill of {SkillLog.ProfileOf(caster)} has no template under {MissilePath}; the skill takes effect at once.");
            executer.Execute();
            return;
        }

        if (shooter != null)
        {
            trigger_paused = true;
            carried_missile = flight;
            carried_flight = flight.Flight;
            carried_executer = executer;
            carried_run = executer.Run;
        }
        launching = true;
        try
        {
            flight.InitMissile(launch, end, shooter, shooter != null ? this : null, executer);
        }
        finally
        {
            launching = false;
        }
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        // Not set up (yet), or kept and taken again this frame (a new runner would not step yet): nothing to follow.
        if (skill_trigger is null || joined_frame == Time.FrameCount) return;
        if (!skill_trigger.independence && (skill_caster == null || !skill_caster.IsAlive || skill_caster.IsBadState()))
        {
            RemoveObject();
            return;
        }
        // A caster whose object is gone is none from here on.
        if (skill_caster != null && !skill_caster.IsAlive) skill_caster = null;
        if (skill_caster != null)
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
        if (default_target != null && default_target.IsAlive)
        {
            last_default_target_position = default_target.Transform.Position;
            last_default_target_rotation = default_target.Transform.Rotation;
        }
        // (a missile removed reads as null, so the reference itself is tested)
        if (trigger_paused && !ReferenceEquals(carried_missile, null) && !carried_missile.InFlight(carried_flight))
        {
            // The carried caster was stopped in flight: nothing will land, so the cast ends here.
            if (carried_executer != null && carried_executer.Runs(carried_run)) carried_executer.SceneObject.DestroyNow();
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
    protected override void OnTeardown() => EndCast();

    // What the end of a cast stops: the steps, the lasting decorations and the caster's frozen clip.
    private void EndCast()
    {
        StopAllRoutines();
        foreach (var effect in lifecycle_effects)
        {
            if (effect != null && effect.IsAlive) effect.Stop();
        }
        if (skill_trigger is { lock_frame: true } && skill_caster != null && skill_caster.IsAlive && !skill_caster.IsDead()
            && skill_caster.model_builder is { IsAlive: true } builder)
        {
            builder.SetClipSpeed(caster_clip_index, 1f);
        }
    }

    // The cast is over: a runner fired by a puppet ends as a removal would end it and waits, inactive, for the
    // next cast; any other is removed.
    private void RemoveObject()
    {
        if (!IsAlive || kept) return;
        if (!reusable)
        {
            SceneObject.DestroyNow();
            return;
        }
        EndCast();
        use++;
        kept = true;
        skill_trigger = null!;
        skill_level = 0;
        skill_caster = null;
        caster_level = 0;
        caster_clip_index = 0;
        default_target = null;
        caster_position = default;
        caster_rotation = default;
        last_default_target_position = default;
        last_default_target_rotation = default;
        target_position = default;
        target_rotation = default;
        execute_index = 0;
        execute_count = 1;
        execute_interval = 0f;
        scene_arena = null;
        caster_variabledata = null!;
        timer_lifecycle = 0f;
        timer_state = TimerState.SLEEP;
        trigger_paused = false;
        lifecycle_effects.Clear();
        launching = false;
        carried_missile = null;
        carried_executer = null;
        SceneObject.SetActive(false);
        // Enough kept already: this one goes as before.
        if (!Kept.Keep(this)) SceneObject.DestroyNow();
    }
}

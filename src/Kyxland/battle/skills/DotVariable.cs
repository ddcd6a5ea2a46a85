using System.Collections;
using System.Numerics;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.UIKit;

namespace Kyxland.Battle;

/// <summary>
/// Damage or healing over time on one battle puppet, on an object of its own named "DotVariable": the
/// same change again and again at an interval, the first at once, and an optional extra change when its
/// time is up. Harmful ones not given by an aura join the host's <c>BadDotList</c>.
/// </summary>
public sealed class DotVariable : KeptSkillEffect
{
    /// <summary>The puppet that receives the changes; not owned.</summary>
    public PuppetArena? dot_host;
    /// <summary>The shared DoT configuration.</summary>
    public TriggerVariable.DotConfig? dot_config;
    /// <summary>Skill level that selects the per-level values.</summary>
    public int skill_level;
    /// <summary>The lasting effect, or none.</summary>
    public BasicEffectComponent? dot_remain_effect;
    /// <summary>The lasting sound, or none.</summary>
    public KyxAudioBehaviour? dot_sfx;
    /// <summary>What one tick applies; shared by every DoT of one execution.</summary>
    public VariableOutputData? dot_output_data;
    /// <summary>What the extra change at the end applies, or none.</summary>
    public VariableOutputData? dot_extra_output_data;

    // DoTs started by skill executions, kept inactive once ended for the next one; others are removed as before.
    private static readonly KeptObjects<DotVariable> Kept = new(32);

    private Routine? affect_routine;
    private AffectSteps? affect_steps;

    /// <summary>
    /// A DoT for a skill execution on an object named "DotVariable": one that ended and was kept, when there is one,
    /// else a new one. Start it with <see cref="InitDotVariable"/> at once.
    /// </summary>
    internal static DotVariable Take() => Take(Kept, "DotVariable");

    /// <summary>Starts a timed DoT; its first tick happens inside this call.</summary>
    public void InitDotVariable(PuppetArena? dot_host, TriggerVariable.DotConfig? dot_config, TriggerVariable.VariableType dot_type,
        VariableOutputData? dot_output_data, VariableOutputData? dot_extra_output_data, int skill_level)
    {
        if (!Begin(dot_host, dot_config, dot_type, dot_output_data, skill_level)) return;
        if (dot_extra_output_data is not null)
        {
            this.dot_extra_output_data = dot_extra_output_data;
            dot_extra_output_data.variable_type = dot_type;
        }
        var time = dot_config!.DotTime(skill_level);
        // The expiry starts first, so in a frame where both fall due it ends the DoT before that tick.
        if (time >= 0f) StartExpiry("ExpireDot", time);
        Remain();
        if (dot_type is TriggerVariable.VariableType.HP_DAMAGE or TriggerVariable.VariableType.MP_DAMAGE) dot_host!.BadDotList.Add(this);
        StartTicks();
    }

    /// <summary>Starts an aura's DoT: no time, no extra change, never in the bad-DoT list.</summary>
    public void InitDotVariableByAureole(PuppetArena? dot_host, TriggerVariable.DotConfig? dot_config, TriggerVariable.VariableType dot_type,
        VariableOutputData? dot_output_data, int skill_level)
    {
        if (!Begin(dot_host, dot_config, dot_type, dot_output_data, skill_level)) return;
        Remain();
        StartTicks();
    }

    private bool Begin(PuppetArena? host, TriggerVariable.DotConfig? config, TriggerVariable.VariableType type, VariableOutputData? output, int level)
    {
        if (config is null || host == null || !host.IsAlive || output is null)
        {
            var missing = config is null ? "its configuration" : host == null || !host.IsAlive ? "a host" : "an output";
            SkillLog.Warn($"dot:{type}:{missing}", $"A {type} over time started without {missing}; it is removed without a tick.");
            End();
            return false;
        }
        dot_host = host;
        dot_config = config;
        this.skill_level = level;
        dot_output_data = output;
        output.variable_type = type;
        return true;
    }

    private void Remain()
    {
        if (!dot_config!.remain_effect) return;
        var host = dot_host!.SceneObject;
        dot_remain_effect = BasicEffectComponent.PlayHeld(dot_config.dot_effect, host, dot_config.mount_point, true, Vector2.One, Vector3.Zero, false, 0f);
        KyxAudioManager.Instance.PlayAudio(dot_config.dot_sfx, ref dot_sfx, host, false, true, true);
    }

    // The ticks run on steps kept with the DoT; a start while the last ones still run (from inside them) takes new ones.
    private void StartTicks()
    {
        if (affect_steps is null || (affect_routine is not null && affect_routine.IsRunning)) affect_steps = new AffectSteps(this);
        affect_steps.Begin(SkillWaits.For(dot_config!.DotInterval(skill_level)));
        affect_routine = RestartRoutine(affect_routine, null, affect_steps);
    }

    // One tick: its effect and sound unless the DoT shows a lasting one, then the change.
    private void Tick(PuppetArena host)
    {
        var config = dot_config!;
        if (!config.remain_effect)
        {
            BasicEffectComponent.PlayUnheld(config.dot_effect, host.SceneObject, config.mount_point, true, Vector2.One, Vector3.Zero, true, 0f);
            KyxAudioManager.Instance.PlayAudio(config.dot_sfx, host.SceneObject, false, true, true);
        }
        host.Variable(dot_output_data!);
    }

    /// <summary>The time is up: the extra change when there is one, then the DoT ends.</summary>
    protected override void Expire()
    {
        var host = dot_host;
        if (dot_config!.extra_variable is { } extra && dot_extra_output_data is not null && host != null && host.IsAlive)
        {
            BasicEffectComponent.PlayUnheld(extra.extra_effect, host.SceneObject, extra.mount_point, true, Vector2.One, Vector3.Zero, true, 0f);
            KyxAudioManager.Instance.PlayAudio(extra.extra_sfx, host.SceneObject, false, true, true);
            host.Variable(dot_extra_output_data);
        }
        if (IsAlive) End();
    }

    /// <inheritdoc />
    protected override void Forget()
    {
        dot_host = null;
        dot_config = null;
        skill_level = 0;
        dot_remain_effect = null;
        dot_sfx = null;
        dot_output_data = null;
        dot_extra_output_data = null;
    }

    /// <inheritdoc />
    protected override bool KeepEnded() => Kept.Keep(this);

    /// <inheritdoc />
    protected override void LetGo()
    {
        EffectRootPool.Release(dot_remain_effect);
        dot_remain_effect = null;
        if (dot_sfx != null && dot_sfx.IsAlive) dot_sfx.Stop();
        if (dot_host != null && dot_host.IsAlive) dot_host.BadDotList.Remove(this);
    }

    /// <summary>The ticks: one change at once, then one every interval of scaled time (every frame without an interval).</summary>
    private sealed class AffectSteps(DotVariable dot) : IEnumerator
    {
        private int of;
        private WaitSeconds? wait;

        public object? Current { get; private set; }

        public void Begin(WaitSeconds interval)
        {
            of = dot.Use;
            wait = interval;
            Current = null;
        }

        public bool MoveNext()
        {
            Current = null;
            var host = dot.dot_host;
            if (!dot.InUse(of) || host == null || !host.IsAlive) return false;
            dot.Tick(host);
            if (!dot.InUse(of)) return false;
            Current = wait;
            return true;
        }

        public void Reset() => throw new NotSupportedException();
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (TakenThisFrame) return;
        var host = dot_host;
        // Also a host in the grave: its body is parked and its lists emptied, and a DoT left on it would tick on after a revival.
        if (host == null || !host.IsAlive || host.IsDead() || host.IsInGrave() || (host.scene_arena is { IsAlive: true } scene && scene.IsBattleWinBehaviour))
            End();
    }
}

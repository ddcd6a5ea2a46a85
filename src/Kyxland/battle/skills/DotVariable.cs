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
public sealed class DotVariable : Component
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
        if (time >= 0f) StartRoutine(nameof(ExpireDot), time);
        Remain();
        if (dot_type is TriggerVariable.VariableType.HP_DAMAGE or TriggerVariable.VariableType.MP_DAMAGE) dot_host!.BadDotList.Add(this);
        StartRoutine(DotAffect());
    }

    /// <summary>Starts an aura's DoT: no time, no extra change, never in the bad-DoT list.</summary>
    public void InitDotVariableByAureole(PuppetArena? dot_host, TriggerVariable.DotConfig? dot_config, TriggerVariable.VariableType dot_type,
        VariableOutputData? dot_output_data, int skill_level)
    {
        if (!Begin(dot_host, dot_config, dot_type, dot_output_data, skill_level)) return;
        Remain();
        StartRoutine(DotAffect());
    }

    private bool Begin(PuppetArena? host, TriggerVariable.DotConfig? config, TriggerVariable.VariableType type, VariableOutputData? output, int level)
    {
        if (config is null || host is null || !host.IsAlive || output is null)
        {
            var missing = config is null ? "its configuration" : host is null || !host.IsAlive ? "a host" : "an output";
            SkillLog.Warn($"dot:{type}:{missing}", $"A {type} over time started without {missing}; it is removed without a tick.");
            SceneObject.DestroyNow();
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
        dot_remain_effect = BasicEffectComponent.PlayEffect(dot_config.dot_effect, host, dot_config.mount_point, true, Vector2.One, Vector3.Zero, false, 0f);
        KyxAudioManager.Instance.PlayAudio(dot_config.dot_sfx, ref dot_sfx, host, false, true, true);
    }

    /// <summary>The ticks: one change at once, then one every interval of scaled time (every frame without an interval).</summary>
    private IEnumerator DotAffect()
    {
        var config = dot_config!;
        var wait = new WaitSeconds(config.DotInterval(skill_level));
        while (true)
        {
            var host = dot_host;
            if (host is null || !host.IsAlive) yield break;
            if (!config.remain_effect)
            {
                BasicEffectComponent.PlayUnheld(config.dot_effect, host.SceneObject, config.mount_point, true, Vector2.One, Vector3.Zero, true, 0f);
                KyxAudioManager.Instance.PlayAudio(config.dot_sfx, host.SceneObject, false, true, true);
            }
            host.Variable(dot_output_data!);
            if (!IsAlive) yield break;
            yield return wait;
        }
    }

    /// <summary>The expiry: waits the time, applies the extra change when there is one, then removes the DoT.</summary>
    private IEnumerator ExpireDot(float dot_time)
    {
        yield return new WaitSeconds(dot_time);
        var host = dot_host;
        if (dot_config!.extra_variable is { } extra && dot_extra_output_data is not null && host is not null && host.IsAlive)
        {
            BasicEffectComponent.PlayUnheld(extra.extra_effect, host.SceneObject, extra.mount_point, true, Vector2.One, Vector3.Zero, true, 0f);
            KyxAudioManager.Instance.PlayAudio(extra.extra_sfx, host.SceneObject, false, true, true);
            host.Variable(dot_extra_output_data);
        }
        if (IsAlive) SceneObject.DestroyNow();
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var host = dot_host;
        if (host is null || !host.IsAlive || host.IsDead() || host.IsInGrave() || (host.scene_arena is { } scene && scene.IsBattleWinBehaviour))
            SceneObject.DestroyNow();
    }

    /// <inheritdoc />
    protected override void OnTeardown()
    {
        if (dot_remain_effect is not null && dot_remain_effect.IsAlive) dot_remain_effect.Stop();
        if (dot_sfx is not null && dot_sfx.IsAlive) dot_sfx.Stop();
        if (dot_host is not null && dot_host.IsAlive) dot_host.BadDotList.Remove(this);
    }
}

using System.Collections;
using System.Numerics;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.UIKit;

namespace Kyxland.Battle;

/// <summary>
/// One buff on one battle puppet, on an object of its own named "Buff": changes one property when it
/// starts and takes back exactly that change when its object goes, for whatever reason; shows a start
/// effect and sound and a lasting effect and sound. Harmful buffs not given by an aura join the host's
/// <c>DebuffList</c>, from which dispel takes them.
/// </summary>
public sealed class Buff : KeptSkillEffect
{
    /// <summary>The puppet whose property changes; not owned.</summary>
    public PuppetArena? buff_host;
    /// <summary>The shared trigger record; not owned.</summary>
    public TriggerBuff? buff_config;
    /// <summary>Skill level that selects the per-level values.</summary>
    public int skill_level;
    /// <summary>The start effect, or none.</summary>
    public BasicEffectComponent? awake_effect;
    /// <summary>The lasting effect, or none.</summary>
    public BasicEffectComponent? loop_effect;
    /// <summary>The lasting sound, or none.</summary>
    public KyxAudioBehaviour? loop_sfx;
    /// <summary>The signed amount the buff added to the property; the end subtracts exactly this.</summary>
    public float buff_affect_value;

    private bool applied;

    // Buffs started by skill executions, kept inactive once ended for the next one; others are removed as before.
    private static readonly KeptObjects<Buff> Kept = new(32);

    /// <summary>
    /// A buff for a skill execution on an object named "Buff": one that ended and was kept, when there is one,
    /// else a new one. Start it with <see cref="InitBuff"/> at once.
    /// </summary>
    internal static Buff Take() => Take(Kept, "Buff");

    /// <summary>Starts a timed buff; called by the executer right after it made the object.</summary>
    public void InitBuff(PuppetArena? buff_host, TriggerBuff? buff_config, int skill_level)
    {
        if (!Begin(buff_host, buff_config, skill_level)) return;
        var time = buff_config!.GetTime(skill_level);
        if (time >= 0f) StartExpiry("ExpireBuff", time);
        AddBuffValue(false);
        Present();
    }

    /// <summary>Starts an aura's buff: no time of its own, never in the debuff list.</summary>
    public void InitBuffByAureloe(PuppetArena? buff_host, TriggerBuff? buff_config, int skill_level)
    {
        if (!Begin(buff_host, buff_config, skill_level)) return;
        AddBuffValue(true);
        Present();
    }

    private bool Begin(PuppetArena? host, TriggerBuff? config, int level)
    {
        if (host == null || !host.IsAlive || host.profile_instance is null || config is null)
        {
            var what = config is null ? "A buff started without its record" : $"A {config.buff_type} buff started without a host";
            SkillLog.Warn("buff:" + (config is null ? "record" : "host:" + config.buff_type), what + "; it is removed without effect.");
            End();
            return false;
        }
        buff_host = host;
        buff_config = config;
        skill_level = level;
        return true;
    }

    /// <summary>Computes the change from the property's present value, stores and applies it; lists a harmful buff unless it is an aura's.</summary>
    public void AddBuffValue(bool aureole_buff)
    {
        var host = buff_host!;
        var config = buff_config!;
        var row = BuffRows.Of(config.buff_type, config.buff_property);
        applied = true;
        if (row.field == BuffRows.Field.None) return;
        var v = config.GetValue(skill_level);
        if (row.field == BuffRows.Field.ImbibeBuff)
        {
            host.ImbibeBuff = new KyxFloat(v);
            return;
        }
        ref var property = ref BuffRows.FieldOf(host.profile_instance!.puppet_property, row.field);
        var d = row.Amount(v, property);
        buff_affect_value = d;
        property += d;
        Follow(host, row.field);
        if (row.harmful && !aureole_buff) host.DebuffList.Add(this);
    }

    /// <summary>Takes back exactly the stored change; any imbibe buff's end leaves the host without a rate.</summary>
    public void RemoveBuffValue()
    {
        if (!applied) return;
        applied = false;
        var host = buff_host!;
        var config = buff_config!;
        if (config.buff_type == TriggerBuff.BuffType.IMBIBE)
        {
            host.ImbibeBuff = null;
            return;
        }
        var row = BuffRows.Of(config.buff_type, config.buff_property);
        if (row.field is BuffRows.Field.None or BuffRows.Field.ImbibeBuff) return;
        // Taken back from the properties even when the host object is already gone (a scene unload).
        if (host.profile_instance is { } instance) BuffRows.FieldOf(instance.puppet_property, row.field) -= buff_affect_value;
        if (host.IsAlive) Follow(host, row.field);
    }

    private static void Follow(PuppetArena host, BuffRows.Field field)
    {
        if (field == BuffRows.Field.attack_interval) host.SetCommonCD();
        else if (field == BuffRows.Field.move_speed) host.SetPuppetMovement();
    }

    private void Present()
    {
        var host = buff_host!;
        var config = buff_config!;
        awake_effect = BasicEffectComponent.PlayHeld(config.awaken_effect, host.SceneObject, config.awaken_mount_point, true, Vector2.One, Vector3.Zero, true, 0f);
        loop_effect = BasicEffectComponent.PlayHeld(config.effect, host.SceneObject, config.mount_point, true, Vector2.One, Vector3.Zero, false, 0f);
        KyxAudioManager.Instance.PlayAudio(config.awaken_sfx, host.SceneObject, false, true, true);
        KyxAudioManager.Instance.PlayAudio(config.sfx, ref loop_sfx, host.SceneObject, false, true, true);
    }

    /// <inheritdoc />
    protected override void Forget()
    {
        buff_host = null;
        buff_config = null;
        skill_level = 0;
        awake_effect = null;
        loop_effect = null;
        loop_sfx = null;
        buff_affect_value = 0f;
    }

    /// <inheritdoc />
    protected override bool KeepEnded() => Kept.Keep(this);

    /// <inheritdoc />
    protected override void LetGo()
    {
        RemoveBuffValue();
        // Handed back for reuse and dropped: a later buff may show them, never this one.
        EffectRootPool.Release(awake_effect);
        EffectRootPool.Release(loop_effect);
        awake_effect = null;
        loop_effect = null;
        if (loop_sfx != null && loop_sfx.IsAlive) loop_sfx.Stop();
        if (buff_host != null && buff_host.IsAlive) buff_host.DebuffList.Remove(this);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (TakenThisFrame) return;
        var host = buff_host;
        if (host == null || !host.IsAlive || host.IsDead() || host.IsInGrave() || (host.scene_arena is { IsAlive: true } scene && scene.IsBattleWinBehaviour))
            End();
    }
}

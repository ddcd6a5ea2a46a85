using System.Numerics;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.UIKit;

namespace Kyxland.Battle;

/// <summary>
/// One crowd control on one battle puppet, on an object of its own named "CrowdControl": at most one per
/// kind runs on a puppet; a later one of the kind renews it. Its time is shortened by the host's
/// resistance; it tells the host when it begins and ends and shows start and lasting effects and sounds.
/// </summary>
public class CrowdControl : Component
{
    /// <summary>The floating text of a control that the host resists entirely.</summary>
    public const string ImmunityText = "IMMUNITY";

    /// <summary>The controlled puppet; not owned.</summary>
    public PuppetArena? control_host;
    /// <summary>The record that started the control; its kind is the control's kind for its whole life.</summary>
    public TriggerCrowdControl? crowd_control_config;
    /// <summary>The control's lifetime after resistance, in seconds.</summary>
    public float control_lifecycle;
    /// <summary>Seconds passed since the (re)start.</summary>
    public float control_delta_time;
    /// <summary>Start effects played so far.</summary>
    public List<BasicEffectComponent> awake_effects = new();
    /// <summary>Lasting effects; each effect's object carries the name of the effect it plays.</summary>
    public List<BasicEffectComponent> loop_effects = new();
    /// <summary>Lasting sounds.</summary>
    public List<KyxAudioBehaviour> loop_sfx = new();

    /// <summary>Starts a control on a host that has none of the record's kind.</summary>
    public virtual void InitControl(PuppetArena? control_host, TriggerCrowdControl? crowd_control_config, int skill_level)
    {
        if (crowd_control_config is null || control_host == null || !control_host.IsAlive)
        {
            var what = crowd_control_config is null ? "A crowd control started without its record"
                : $"A {crowd_control_config.control_type} crowd control started without a host";
            SkillLog.Warn("control:" + (crowd_control_config is null ? "record" : "host:" + crowd_control_config.control_type), what + "; it is removed without effect.");
            SceneObject.DestroyNow();
            return;
        }
        var kind = crowd_control_config.control_type;
        var lifecycle = ResistedTime(crowd_control_config.GetTime(skill_level), kind, control_host);
        if (lifecycle <= 0.001f)
        {
            // Fully resisted: the host's lists stay as they are, so this control never counts as started.
            ShowImmunity(control_host);
            SceneObject.DestroyNow();
            return;
        }
        this.control_host = control_host;
        this.crowd_control_config = crowd_control_config;
        control_lifecycle = lifecycle;
        control_delta_time = 0f;
        control_host.CrowdControlList[kind] = this;
        control_host.OnCrowdControlEnable(kind);

        var host = control_host.SceneObject;
        var awake = PlayOnHost(crowd_control_config.awaken_effect, crowd_control_config.awaken_mount_point, true);
        if (awake != null) awake_effects.Add(awake);
        var loop = PlayLoop(crowd_control_config);
        KyxAudioManager.Instance.PlayAudio(crowd_control_config.awaken_sfx, host, false, true, true);
        var sound = PlayLoopSound(crowd_control_config);
        if (loop != null) loop.SceneObject.AddComponent<CrowdControlEffectDestoryer>().Restart(loop, sound, control_lifecycle);
    }

    /// <summary>Renews the running control with a later record of its kind.</summary>
    public virtual void ExtendControl(TriggerCrowdControl? extend_control_config, int extend_skill_level)
    {
        var host = control_host;
        if (extend_control_config is null || crowd_control_config is null || host == null || !host.IsAlive) return;
        var kind = crowd_control_config.control_type;
        var remaining = control_lifecycle - control_delta_time;
        var time = extend_control_config.GetTime(extend_skill_level);
        if (time > remaining)
        {
            control_lifecycle = ResistedTime(time, kind, host);
            control_delta_time = 0f;
            if (control_lifecycle <= 0f)
            {
                ShowImmunity(host);
                SceneObject.DestroyNow();
                return;
            }
        }
        host.OnCrowdControlEnable(kind);

        var awake = PlayOnHost(extend_control_config.awaken_effect, extend_control_config.awaken_mount_point, true);
        if (awake != null) awake_effects.Add(awake);
        KyxAudioManager.Instance.PlayAudio(extend_control_config.awaken_sfx, host.SceneObject, false, true, true);

        var running = CheckLoopEffectExisted(extend_control_config.effect);
        if (running == null)
        {
            var loop = PlayLoop(extend_control_config);
            var sound = PlayLoopSound(extend_control_config);
            if (loop != null || sound != null)
                new SceneObject("CrowdControlEffectDestoryer").AddComponent<CrowdControlEffectDestoryer>().Restart(loop, sound, time);
        }
        else
        {
            var timer = running.SceneObject.GetComponent<CrowdControlEffectDestoryer>() is { IsAlive: true } crowdControlEffectDestoryer ? crowdControlEffectDestoryer : running.SceneObject.AddComponent<CrowdControlEffectDestoryer>();
            timer.Restart(running, null, control_lifecycle);
        }
    }

    /// <summary>The first lasting effect whose object carries <paramref name="effect_name"/>, or none.</summary>
    public BasicEffectComponent? CheckLoopEffectExisted(string effect_name)
    {
        foreach (var effect in loop_effects)
        {
            if (effect != null && effect.IsAlive && effect.SceneObject.Name == effect_name) return effect;
        }
        return null;
    }

    /// <summary>t shortened by the host's resistance to the kind in percent: t + t × (r × −0.01); <c>CHICK</c> takes t.</summary>
    public static float ResistedTime(float time, TriggerCrowdControl.ControlType kind, PuppetArena host)
    {
        var property = host.profile_instance?.puppet_property;
        if (property is null) return time;
        float resist;
        switch (kind)
        {
            case TriggerCrowdControl.ControlType.STANDSTILL: resist = property.stun_resist; break;
            case TriggerCrowdControl.ControlType.FEAR: resist = property.fear_resist; break;
            case TriggerCrowdControl.ControlType.DURANCE: resist = property.stakme_resist; break;
            default: return time;
        }
        return time + time * (resist * -0.01f);
    }

    private BasicEffectComponent? PlayOnHost(string effect, string mount_point, bool one_shot) =>
        BasicEffectComponent.PlayEffect(effect, control_host!.SceneObject, mount_point, true, Vector2.One, Vector3.Zero, one_shot, 0f);

    private BasicEffectComponent? PlayLoop(TriggerCrowdControl config)
    {
        var loop = PlayOnHost(config.effect, config.mount_point, false);
        if (loop == null) return null;
        loop.SceneObject.Name = config.effect;
        loop_effects.Add(loop);
        return loop;
    }

    private KyxAudioBehaviour? PlayLoopSound(TriggerCrowdControl config)
    {
        KyxAudioBehaviour? sound = null;
        KyxAudioManager.Instance.PlayAudio(config.sfx, ref sound, control_host!.SceneObject, false, true, true);
        if (sound != null) loop_sfx.Add(sound);
        return sound;
    }

    private static void ShowImmunity(PuppetArena host) =>
        host.PuppetPopFont(ImmunityText, HitTextStyle.Immunity);

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var host = control_host;
        if (host == null || !host.IsAlive || host.IsDead() || host.IsInGrave() || (host.scene_arena is { IsAlive: true } scene && scene.IsBattleWinBehaviour))
        {
            SceneObject.DestroyNow();
            return;
        }
        control_delta_time += Time.DeltaTime;
        if (control_lifecycle <= control_delta_time) SceneObject.DestroyNow();
    }

    /// <inheritdoc />
    protected override void OnTeardown()
    {
        foreach (var effect in awake_effects)
        {
            if (effect != null && effect.IsAlive) effect.Stop();
        }
        foreach (var effect in loop_effects)
        {
            if (effect != null && effect.IsAlive) effect.Stop();
        }
        foreach (var sound in loop_sfx)
        {
            if (sound != null && sound.IsAlive) sound.Stop();
        }
        var host = control_host;
        if (host == null || !host.IsAlive || crowd_control_config is null) return;
        var kind = crowd_control_config.control_type;
        // Only this very control's entry: a later control of the kind keeps its own.
        if (host.CrowdControlList.TryGetValue(kind, out var entry) && ReferenceEquals(entry, this))
        {
            host.CrowdControlList.Remove(kind);
            if (!host.IsDead()) host.OnCrowdControlDisable(kind);
        }
    }
}

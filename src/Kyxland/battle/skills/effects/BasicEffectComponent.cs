using System.Numerics;
using Kyxland.Engine;

namespace Kyxland.Battle;

/// <summary>
/// Stand-in for the battle effect base, which the effects work replaces: <see cref="Play"/> plays the
/// copy's particle emitters once and removes the object when they are done.
/// </summary>
public class BasicEffectComponent : Component
{
    private readonly List<ParticleEmitter> emitters = new();
    private bool playing;

    /// <summary>The effect ends by itself.</summary>
    public bool one_shot;
    /// <summary>The object the effect follows, or none.</summary>
    public SceneObject? effect_host;
    /// <summary>The object whose rotation the effect takes, or none.</summary>
    public SceneObject? rotation_host;
    /// <summary>Offset in the host's frame.</summary>
    public Vector3 effect_offset;

    /// <summary>The object template folder of battle effects.</summary>
    public const string EffectPath = "Kyxland/Prefabs/BattleEffects/";

    /// <summary>An effect on a host object, at its mount point when it has one; none for an empty name, no host or no template.</summary>
    public static BasicEffectComponent? PlayEffect(string effect_name, SceneObject? effect_host, string mount_point, bool bind,
        Vector2 range, Vector3 offset, bool one_shot, float delay_time)
    {
        if (string.IsNullOrEmpty(effect_name) || effect_host is null || !effect_host.IsAlive) return null;
        var anchor = string.IsNullOrEmpty(mount_point) ? effect_host : Database.KyxMain.FindObjectChild(effect_host, mount_point) ?? effect_host;
        var rotation = effect_host.Transform.Rotation;
        var copy = Templates.Instantiate(EffectPath + effect_name, anchor.Transform.Position + Vector3.Transform(offset, rotation), rotation);
        var effect = copy?.GetComponent<BasicEffectComponent>();
        effect?.Play(one_shot, bind ? anchor : null, bind ? effect_host : null, offset, range, delay_time);
        return effect;
    }

    /// <summary>An effect at a place; none for an empty name or no template.</summary>
    public static BasicEffectComponent? PlayEffect(string effect_name, Vector3 effect_position, Quaternion effect_rotation,
        Vector2 range, Vector3 offset, bool one_shot, float delay_time)
    {
        if (string.IsNullOrEmpty(effect_name)) return null;
        var copy = Templates.Instantiate(EffectPath + effect_name, effect_position + Vector3.Transform(offset, effect_rotation), effect_rotation);
        var effect = copy?.GetComponent<BasicEffectComponent>();
        effect?.Play(one_shot, null, null, offset, range, delay_time);
        return effect;
    }

    /// <summary>Starts the effect.</summary>
    public virtual void Play(bool one_shot, SceneObject? effect_host, SceneObject? rotation_host, Vector3 effect_offset, Vector2 range, float delay)
    {
        this.one_shot = one_shot;
        this.effect_host = effect_host;
        this.rotation_host = rotation_host;
        this.effect_offset = effect_offset;
        SceneObject.GetComponentsInChildren(emitters);
        foreach (var emitter in emitters) emitter.Play(false);
        playing = true;
    }

    /// <summary>Stops the effect.</summary>
    public virtual void Stop() => SceneObject.Destroy();

    /// <summary>Removes the object once every emitter is done.</summary>
    protected override void OnFrame()
    {
        if (!playing) return;
        foreach (var emitter in emitters)
        {
            if (emitter.IsLive) return;
        }
        SceneObject.Destroy();
    }
}

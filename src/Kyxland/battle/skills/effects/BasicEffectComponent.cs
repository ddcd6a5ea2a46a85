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

    /// <summary>Plays a battle effect on a host object; this stand-in plays none.</summary>
    public static BasicEffectComponent? PlayEffect(string effect_name, SceneObject? effect_host, string mount_point, bool bind,
        Vector2 range, Vector3 offset, bool one_shot, float delay_time) => null;

    /// <summary>Plays a battle effect at a place; this stand-in plays none.</summary>
    public static BasicEffectComponent? PlayEffect(string effect_name, Vector3 effect_position, Quaternion effect_rotation,
        Vector2 range, Vector3 offset, bool one_shot, float delay_time) => null;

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

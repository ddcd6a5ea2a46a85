using System.Numerics;
using Kyxland.Engine;

namespace Kyxland.Battle;

/// <summary>Stand-in for the battle effect component, until the effect library lands: playing an effect plays none.</summary>
public class BasicEffectComponent : Component
{
    /// <summary>Plays an effect on a host object; this stand-in plays none.</summary>
    public static BasicEffectComponent? PlayEffect(string effect_name, SceneObject? effect_host, string mount_point, bool bind,
        Vector2 range, Vector3 offset, bool one_shot, float delay_time) => null;

    /// <summary>Plays an effect at a place; this stand-in plays none.</summary>
    public static BasicEffectComponent? PlayEffect(string effect_name, Vector3 effect_position, Quaternion effect_rotation,
        Vector2 range, Vector3 offset, bool one_shot, float delay_time) => null;
}

using System.Numerics;
using Kyxland.Engine;

namespace Kyxland.Battle;

// Stand-in for the battle effects' base until the effect library lands: playing an effect gives none.

/// <summary>The base of the battle effects started from "Kyxland/Prefabs/BattleEffects/".</summary>
public class BasicEffectComponent : Component
{
    /// <summary>Plays an effect on a host object; the effect's component, or none.</summary>
    public static BasicEffectComponent? PlayEffect(string effect_name, SceneObject? effect_host, string mount_point, bool bind,
        Vector2 range, Vector3 offset, bool one_shot, float delay_time) => null;
}

using System.Numerics;

namespace Kyxland.GameData;

/// <summary>The missile that carries each execution of a trigger to its target.</summary>
public sealed class TriggerMissile
{
    /// <summary>The missile model.</summary>
    public string missile_name = "";
    /// <summary>Start at the caster's attack mount point.</summary>
    public bool use_fire_point;
    /// <summary>Otherwise start at the caster's position plus this offset, turned with the caster.</summary>
    public Vector3 fire_point_offset;
    /// <summary>Aim at the target's hurt mount point instead of its position.</summary>
    public bool shoot_hit_point;
    /// <summary>The caster is the shooter and the trigger waits for the arrival.</summary>
    public bool shoot_caster;
}

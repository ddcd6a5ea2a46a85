namespace Kyxland.Engine;

/// <summary>Where live particles are kept.</summary>
public enum ParticleSpace
{
    /// <summary>In the world: the emitter moving does not drag them along.</summary>
    World,
    /// <summary>In the emitter's space: they move, turn and scale with it.</summary>
    Local,
}

namespace Kyxland.Engine;

/// <summary>Where new particles start and which way they fly, in the emitter's space.</summary>
public enum EmitterShape
{
    /// <summary>From the centre along local +y.</summary>
    Point,
    /// <summary>Within <see cref="ParticleEmitter.ShapeRadius"/> of the centre, outwards in every direction.</summary>
    Sphere,
    /// <summary>From a disc of <see cref="ParticleEmitter.ShapeRadius"/> around local +y, within <see cref="ParticleEmitter.ConeAngle"/> of it.</summary>
    Cone,
    /// <summary>Anywhere in a box of <see cref="ParticleEmitter.BoxSize"/>, along local +y.</summary>
    Box,
}

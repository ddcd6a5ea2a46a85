using Kyxland.Engine;

namespace Kyxland.Flow;

/// <summary>A developer helper that makes the particle emitters below it play once: their looping is switched off when it is created.</summary>
public sealed class ParticleSystemTest : DeveloperTestComponent
{
    /// <summary>The emitters of the children.</summary>
    public List<ParticleEmitter> particle_systems = new();

    /// <summary>Collects the emitters and stops them looping.</summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        if (!Live) return;
        SceneObject.GetComponentsInChildren(particle_systems, includeInactive: true);
        foreach (var emitter in particle_systems) emitter.Loop = false;
    }
}

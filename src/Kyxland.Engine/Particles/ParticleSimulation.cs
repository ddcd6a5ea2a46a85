namespace Kyxland.Engine;

/// <summary>Steps every active, enabled particle emitter once a frame on scaled time, after the routines and animation.</summary>
internal sealed class ParticleSimulation : EngineSystem
{
    private readonly List<ParticleEmitter> _emitters = new();

    public void Add(ParticleEmitter emitter) => _emitters.Add(emitter);

    public void Remove(ParticleEmitter emitter) => _emitters.Remove(emitter);

    protected internal override void BeforeLateFrame()
    {
        var deltaTime = Time.DeltaTime;
        for (var i = 0; i < _emitters.Count; i++)
        {
            var emitter = _emitters[i];
            if (emitter.IsActiveAndEnabled) emitter.Simulate(deltaTime);
        }
    }
}

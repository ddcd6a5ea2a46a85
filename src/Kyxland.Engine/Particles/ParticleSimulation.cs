namespace Kyxland.Engine;

/// <summary>
/// Steps every active, enabled particle emitter once a frame on scaled time, after the routines and animation;
/// keeps the buffer sets of emitters that went for the next new ones.
/// </summary>
internal sealed class ParticleSimulation : EngineSystem
{
    // Enough for the emitters of a busy scene going at once; more sets are left to the collector.
    private const int KeptBuffers = 64;

    private readonly List<ParticleEmitter> _emitters = new();
    private readonly Stack<ParticleBuffers> _buffers = new();

    /// <summary>A buffer set an emitter that went left, or none.</summary>
    public ParticleBuffers? Take() => _buffers.Count > 0 ? _buffers.Pop() : null;

    /// <summary>Keeps the buffer set of an emitter that goes.</summary>
    public void GiveBack(ParticleBuffers buffers)
    {
        if (_buffers.Count < KeptBuffers) _buffers.Push(buffers);
    }

    /// <summary>How many buffer sets wait for a new emitter; for tests.</summary>
    internal int KeptBufferCount => _buffers.Count;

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

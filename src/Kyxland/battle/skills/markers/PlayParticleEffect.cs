using Kyxland.Engine;

namespace Kyxland.Battle;

/// <summary>
/// Repeating bursts: when it starts it keeps an inactive, non-emitting copy of every emitter below it,
/// holding that emitter's offset from the component; every <see cref="m_time"/> seconds each kept copy is
/// copied again where its emitter now stands and bursts once. The bursts remove themselves as their
/// emitter template says; the kept copies go with the component.
/// </summary>
public class PlayParticleEffect : Component
{
    /// <summary>Seconds between bursts.</summary>
    public float m_time = 10f;
    /// <summary>Seconds since the last burst.</summary>
    public float m_play_time;
    /// <summary>The kept copies, one per emitter, inactive.</summary>
    [NotCopied] public List<SceneObject> m_emits = new();

    [NotCopied] private readonly List<ParticleEmitter> _found = new();

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        SceneObject.GetComponentsInChildren(_found, includeInactive: true);
        var origin = Transform.Position;
        for (var i = 0; i < _found.Count; i++)
        {
            var emitter = _found[i];
            if (ReferenceEquals(emitter.SceneObject, SceneObject)) continue;
            var kept = Templates.Instantiate(emitter.SceneObject);
            kept.SetActive(false);
            // The kept copy holds its emitter's offset from the component, not the world position: a burst
            // placed at the component plus a world position would stand twice the component's distance out.
            kept.Transform.Position = emitter.Transform.Position - origin;
            var copy = kept.GetComponent<ParticleEmitter>()!;
            copy.PlayOnCreate = false;
            copy.Loop = false;
            copy.Rate = 0f;
            m_emits.Add(kept);
        }
        _found.Clear();
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        m_play_time += Time.DeltaTime;
        if (m_play_time <= m_time) return;
        var origin = Transform.Position;
        for (var i = 0; i < m_emits.Count; i++)
        {
            var kept = m_emits[i];
            if (!Exists(kept)) continue;
            var burst = Templates.Instantiate(kept);
            burst.Transform.Position = origin + kept.Transform.Position;
            burst.SetActive(true);
            if (burst.GetComponent<ParticleEmitter>() is { IsAlive: true } particleEmitter) particleEmitter.Burst();
        }
        m_play_time = 0f;
    }

    /// <inheritdoc />
    protected override void OnTeardown()
    {
        for (var i = 0; i < m_emits.Count; i++)
        {
            if (Exists(m_emits[i])) m_emits[i].Destroy();
        }
        m_emits.Clear();
    }
}

using Kyxland.Engine;

namespace Kyxland.UIKit;

/// <summary>
/// Plays its clips in order while it is triggered in quick succession: a trigger within
/// <see cref="deltaTime"/> of the previous one plays the next clip (the last one repeats), a later
/// one starts again from the first. It always reports playing and never loops.
/// </summary>
public sealed class TAudioEffectSequence : ITAudioEvent
{
    /// <summary>Plays under the sound switch (true) or the music switch (false).</summary>
    public bool isSfx = true;

    /// <summary>The clips in playing order.</summary>
    public List<AudioClip?> audioClips = new();

    /// <summary>Seconds within which a trigger advances to the next clip; negative: every trigger advances.</summary>
    public float deltaTime = 0.2f;

    /// <summary>The limiters of this object, gathered when it is created.</summary>
    [NotCopied] public List<ITAudioLimit> m_audioLimits = new();

    /// <summary>The index of the clip played last.</summary>
    [NotCopied] public int m_lastPlayIndex = -1;

    /// <summary>Real time of the last timed trigger.</summary>
    [NotCopied] public float m_triggerTime;

    /// <summary>True once the window since the last trigger has passed.</summary>
    [NotCopied] public bool m_isTimeout = true;

    [NotCopied] private AudioSource? _source;

    /// <inheritdoc />
    public override bool isPlaying => true;

    /// <inheritdoc />
    public override bool isLoop => false;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        SceneObject.GetComponents(m_audioLimits);
        _source = SceneObject.GetComponent<AudioSource>();
        if (_source == null) Log.Warning($"Sound event \"{Name}\" has no audio source; its sequence event plays nothing.");
    }

    /// <inheritdoc />
    protected override void OnTeardown() => Stop();

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!m_isTimeout && Time.RealTimeSinceStartup - m_triggerTime > deltaTime) m_isTimeout = true;
    }

    /// <inheritdoc />
    public override void Trigger()
    {
        if (audioClips.Count == 0 || _source == null) return;
        for (var i = 0; i < m_audioLimits.Count; i++)
        {
            if (!m_audioLimits[i].isCanPlay) return;
        }
        var next = Math.Min(m_lastPlayIndex + 1, audioClips.Count - 1);
        int index;
        if (deltaTime < 0f)
        {
            index = next;
        }
        else
        {
            index = m_isTimeout ? 0 : next;
            m_isTimeout = false;
            m_triggerTime = Time.RealTimeSinceStartup;
        }
        m_lastPlayIndex = index;
        var clip = audioClips[index];
        if (clip is null) return;
        TAudioManager.Play(_source, clip, isSfx, _source.Loop, false);
        for (var i = 0; i < m_audioLimits.Count; i++) m_audioLimits[i].OnAudioTrigger(clip);
    }

    /// <inheritdoc />
    public override void Stop()
    {
        if (_source != null) TAudioManager.Stop(_source, isSfx);
    }
}

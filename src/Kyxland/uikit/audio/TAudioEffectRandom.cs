using System.Collections;
using Kyxland.Engine;

namespace Kyxland.UIKit;

/// <summary>
/// Plays a random clip of its list on its object's audio source, with weights (and a chance of
/// silence when they sum below 1), volume and pitch jitter, and three loop modes. The last pick is
/// shared by every copy of the same sound event, so a pick never repeats the one before.
/// </summary>
public sealed class TAudioEffectRandom : ITAudioEvent
{
    /// <summary>How the event loops.</summary>
    public enum LoopMode
    {
        /// <summary>As the source's loop flag says; a one-shot reports playing for its length.</summary>
        Default = 0,
        /// <summary>The picked clip loops on the source.</summary>
        SingleLoop = 1,
        /// <summary>Clip after clip, a new pick each time one ends.</summary>
        MultiLoop = 2,
    }

    // The last pick of each event, shared by its copies and kept by the running world.
    private static readonly WorldValue<Dictionary<string, int>> RandomIndexHeld = new(() => new Dictionary<string, int>(StringComparer.Ordinal));

    private static Dictionary<string, int> s_random_index => RandomIndexHeld.Value;

    /// <summary>Plays under the sound switch (true) or the music switch (false).</summary>
    public bool isSfx = true;

    /// <summary>The candidate clips.</summary>
    public List<AudioClip?> audioClips = new();

    /// <summary>The weight of each clip, in the order of <see cref="audioClips"/>; empty picks without weights.</summary>
    public List<float> probability = new();

    /// <summary>Volume jitter: the volume is drawn within the base volume ± this.</summary>
    public float volumOffset;

    /// <summary>Pitch jitter ratio: the pitch is drawn between base / (1 + this) and base × (1 + this).</summary>
    public float pitchOffset;

    /// <summary>The loop mode.</summary>
    public LoopMode loopMode = LoopMode.Default;

    /// <summary>In <see cref="LoopMode.Default"/>, a one-shot replaces the source's clip and restarts it instead of playing on top.</summary>
    public bool cutoff;

    /// <summary>The limiters of this object, gathered when it is created.</summary>
    [NotCopied] public List<ITAudioLimit> m_audioLimits = new();

    /// <summary>The last pick; -1 for none or for silence.</summary>
    [NotCopied] public int m_lastRandomIndex = -1;

    /// <summary>The source's volume when the object was created.</summary>
    [NotCopied] public float m_volumBase;

    /// <summary>The source's pitch when the object was created.</summary>
    [NotCopied] public float m_pitchBase;

    /// <summary>The chance of silence; -1 for none.</summary>
    [NotCopied] public float nullProbability = -1f;

    /// <summary>What <see cref="isPlaying"/> reports.</summary>
    [NotCopied] public bool m_isPlaying;

    [NotCopied] private AudioSource? _source;
    [NotCopied] private ObjectNameKey _key = new("AudioRandomIndex_");
    // The wait for a one-shot's end, kept with its routine for the copy's next play.
    [NotCopied] private PlayOverSteps? _playOver;
    [NotCopied] private Routine? _playOverRun;

    /// <inheritdoc />
    public override bool isPlaying => m_isPlaying;

    /// <inheritdoc />
    public override bool isLoop => loopMode is LoopMode.SingleLoop or LoopMode.MultiLoop || (_source != null && _source.Loop);

    /// <inheritdoc />
    protected override void OnCreate()
    {
        SceneObject.GetComponents(m_audioLimits);
        _source = SceneObject.GetComponent<AudioSource>();
        if (_source == null) Log.Warning($"Sound event \"{Name}\" has no audio source; its random event plays nothing.");
        m_volumBase = _source != null ? _source.Volume : 1f;
        m_pitchBase = _source != null ? _source.Pitch : 1f;
        if (probability.Count > 0)
        {
            var sum = 0f;
            for (var i = 0; i < probability.Count; i++) sum += probability[i];
            if (sum < 0.999f) nullProbability = 1f - sum;
        }
        if (audioClips.Count == 1 && loopMode == LoopMode.MultiLoop) loopMode = LoopMode.Default;
    }

    /// <inheritdoc />
    protected override void OnTeardown() => Stop();

    /// <inheritdoc />
    public override void Trigger()
    {
        if (audioClips.Count == 0 || _source == null) return;
        for (var i = 0; i < m_audioLimits.Count; i++)
        {
            if (!m_audioLimits[i].isCanPlay) return;
        }
        var key = _key.Of(Name);
        int pick;
        if (probability.Count > 0)
        {
            if (!PickWeighted(key, out pick))
            {
                // The draw fell through every weight: the previous clip plays again.
                pick = m_lastRandomIndex;
                if (pick < 0) return;
                Play(pick);
                return;
            }
        }
        else
        {
            pick = PickUnweighted(key);
        }
        m_lastRandomIndex = pick;
        s_random_index[key] = pick;
        if (pick < 0) return;
        Play(pick);
    }

    /// <summary>A weighted pick that skips the last one; false when the walk ends without a pick.</summary>
    private bool PickWeighted(string key, out int pick)
    {
        if (s_random_index.TryGetValue(key, out var shared)) m_lastRandomIndex = shared;
        var last = m_lastRandomIndex;
        var silence = nullProbability > 0.001f;
        var sum = 0f;
        for (var i = 0; i < probability.Count; i++)
        {
            if (i != last) sum += probability[i];
        }
        var total = silence ? sum + nullProbability : sum;
        var r = GameRandom.Float(0f, total);
        if (silence && r > total - nullProbability)
        {
            pick = -1;
            return true;
        }
        var rest = silence ? total - nullProbability : total;
        for (var i = probability.Count - 1; i >= 0; i--)
        {
            if (i == last) continue;
            rest -= probability[i];
            if (r > rest)
            {
                pick = i;
                return true;
            }
        }
        pick = -1;
        return false;
    }

    private int PickUnweighted(string key)
    {
        var count = audioClips.Count;
        if (count == 1) return 0;
        var a = GameRandom.Int(0, 1000);
        if (s_random_index.TryGetValue(key, out var shared)) m_lastRandomIndex = shared;
        var last = m_lastRandomIndex;
        return last == -1 ? a % count : (last + 1 + a % (count - 1)) % count;
    }

    private void Play(int pick)
    {
        var clip = pick < audioClips.Count ? audioClips[pick] : null;
        if (clip is null) return;
        var source = _source!;
        source.Volume = Math.Clamp(GameRandom.Float(m_volumBase - volumOffset, m_volumBase + volumOffset), 0f, 1f);
        source.Pitch = Math.Clamp(GameRandom.Float(m_pitchBase / (1f + pitchOffset), m_pitchBase * (1f + pitchOffset)), AudioSource.MinPitch, AudioSource.MaxPitch);
        m_isPlaying = true;
        switch (loopMode)
        {
            case LoopMode.MultiLoop:
                TAudioManager.Play(source, clip, isSfx, false, true);
                StopAllRoutines();
                StartRoutine(TriggerDelay(clip.Length / source.Pitch));
                break;
            case LoopMode.SingleLoop:
                TAudioManager.Play(source, clip, isSfx, true, false);
                break;
            default:
                TAudioManager.Play(source, clip, isSfx, source.Loop, cutoff);
                if (!source.Loop)
                {
                    StopAllRoutines();
                    _playOverRun = RestartRoutine(_playOverRun, null, (_playOver ??= new PlayOverSteps(this)).Begin(clip.Length / source.Pitch));
                }
                break;
        }
        for (var i = 0; i < m_audioLimits.Count; i++) m_audioLimits[i].OnAudioTrigger(clip);
    }


    /// <summary>Triggers the event again once <paramref name="seconds"/> of real time have passed.</summary>
    public IEnumerator TriggerDelay(float seconds)
    {
        var start = Time.RealTimeSinceStartup;
        while (Time.RealTimeSinceStartup - start < seconds) yield return null;
        Trigger();
    }

    /// <summary>Reports the event silent once <paramref name="seconds"/> of real time have passed.</summary>
    public IEnumerator PlayOver(float seconds) => new PlayOverSteps(this).Begin(seconds);

    // The steps of PlayOver as an object that serves again: the start is read at the first step.
    private sealed class PlayOverSteps(TAudioEffectRandom owner) : IEnumerator
    {
        private float _seconds;
        private float _start;
        private bool _begun;

        public object? Current => null;

        public PlayOverSteps Begin(float seconds)
        {
            _seconds = seconds;
            _begun = false;
            return this;
        }

        public bool MoveNext()
        {
            if (!_begun)
            {
                _begun = true;
                _start = Time.RealTimeSinceStartup;
            }
            if (Time.RealTimeSinceStartup - _start < _seconds) return true;
            owner.m_isPlaying = false;
            return false;
        }

        public void Reset() => _begun = false;
    }

    /// <inheritdoc />
    public override void Stop()
    {
        m_isPlaying = false;
        var source = _source;
        if (source == null) return;
        if (loopMode == LoopMode.MultiLoop || (loopMode == LoopMode.Default && !source.Loop)) StopAllRoutines();
        TAudioManager.Stop(source, isSfx);
    }

    /// <summary>Ends the event as the removal of its copy would, and forgets the copy's own last pick, as a new copy has none.</summary>
    internal void PutAway()
    {
        StopAllRoutines();
        Stop();
        m_lastRandomIndex = -1;
        m_isPlaying = false;
    }

    /// <summary>Forgets the last picks of every sound event.</summary>
    internal static void ResetForTests() => s_random_index.Clear();
}

using Kyxland.Engine;

namespace Kyxland.UIKit;

/// <summary>
/// Triggers several child sound events, at once or staggered over <see cref="maxDelayTime"/>: each
/// child template is copied under this object when it is created, and each child starts after its
/// fraction of the stagger.
/// </summary>
public sealed class TAudioEffectTogether : ITAudioEvent
{
    /// <summary>A child's position and its fraction of the stagger.</summary>
    public struct DelayAndIndex
    {
        /// <summary>The child's position in <see cref="audioEffectRefs"/>.</summary>
        public int index;

        /// <summary>Its start as a fraction of <see cref="maxDelayTime"/>.</summary>
        public float deltaTime;
    }

    /// <summary>The child sound-event templates.</summary>
    public List<SceneObject?> audioEffectRefs = new();

    /// <summary>The length of a staggered start, in milliseconds.</summary>
    public float maxDelayTime;

    /// <summary>Stagger the children instead of triggering them at once.</summary>
    public bool useDelayPlay;

    /// <summary>The start of each child as a fraction of <see cref="maxDelayTime"/>, in the order of <see cref="audioEffectRefs"/>.</summary>
    public List<float> delayTimeArray = new();

    /// <summary>The event of each child copy (position i for template i), made when the object is created.</summary>
    [NotCopied] public List<ITAudioEvent?> audioEvts = new();

    /// <summary>The limiters of this object.</summary>
    [NotCopied] public List<ITAudioLimit> audioLimits = new();

    /// <summary>Real time of the staggered start.</summary>
    [NotCopied] public float playTime;

    /// <summary>True while a staggered start runs.</summary>
    [NotCopied] public bool isPlay;

    /// <summary>The position in <see cref="delayAndIndex"/> of the last child started.</summary>
    [NotCopied] public int lastPlayIndex = -1;

    /// <summary>The children by their fraction, smallest first.</summary>
    [NotCopied] public List<DelayAndIndex> delayAndIndex = new();

    /// <inheritdoc />
    public override bool isPlaying => AnyChild(static child => child.isPlaying);

    /// <inheritdoc />
    public override bool isLoop => AnyChild(static child => child.isLoop);

    private bool AnyChild(Func<ITAudioEvent, bool> test)
    {
        for (var i = 0; i < audioEvts.Count; i++)
        {
            var child = audioEvts[i];
            if (EngineObject.Exists(child) && test(child!)) return true;
        }
        return false;
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        SceneObject.GetComponents(audioLimits);
        foreach (var template in audioEffectRefs)
        {
            ITAudioEvent? child = null;
            if (EngineObject.Exists(template))
            {
                child = SoundEventTemplates.Copy(template!, SceneObject).GetComponent<ITAudioEvent>();
            }
            if (child == null) Log.Warning($"Sound event \"{Name}\": child {audioEvts.Count} has no audio event.");
            audioEvts.Add(child);
        }
        for (var i = 0; i < delayTimeArray.Count; i++) delayAndIndex.Add(new DelayAndIndex { index = i, deltaTime = delayTimeArray[i] });
        // A stable sort: children with equal fractions start in template order.
        var sorted = delayAndIndex.OrderBy(d => d.deltaTime).ToList();
        delayAndIndex.Clear();
        delayAndIndex.AddRange(sorted);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!isPlay) return;
        var elapsed = Time.RealTimeSinceStartup - playTime;
        for (var p = lastPlayIndex + 1; p < delayAndIndex.Count; p++)
        {
            if (!(delayAndIndex[p].deltaTime * maxDelayTime * 0.001f < elapsed)) break;
            TriggerChild(delayAndIndex[p].index);
            lastPlayIndex = p;
        }
        if (elapsed > maxDelayTime * 0.001f) isPlay = false;
    }

    /// <inheritdoc />
    public override void Trigger()
    {
        if (audioEvts.Count == 0) return;
        for (var i = 0; i < audioLimits.Count; i++)
        {
            if (!audioLimits[i].isCanPlay) return;
        }
        if (useDelayPlay)
        {
            playTime = Time.RealTimeSinceStartup;
            isPlay = true;
            lastPlayIndex = -1;
        }
        else
        {
            for (var i = 0; i < audioEvts.Count; i++) TriggerChild(i);
        }
        for (var i = 0; i < audioLimits.Count; i++) audioLimits[i].OnAudioTrigger(null);
    }

    private void TriggerChild(int index)
    {
        var child = index < audioEvts.Count ? audioEvts[index] : null;
        if (EngineObject.Exists(child)) child!.Trigger();
    }

    /// <inheritdoc />
    public override void Stop()
    {
        isPlay = false;
        for (var i = 0; i < audioEvts.Count; i++)
        {
            var child = audioEvts[i];
            if (EngineObject.Exists(child)) child!.Stop();
        }
    }
}

using System.Collections;
using Kyxland.Engine;

namespace Kyxland.UIKit;

/// <summary>
/// Fades its object's audio source in on every play, and out on request or, with
/// <see cref="autoFadeout"/>, by itself so that the fade ends with the clip. It never refuses a play.
/// </summary>
public sealed class TAudioAuxFade : ITAudioLimit
{
    /// <summary>Called when a fade-out has brought the volume to 0.</summary>
    public delegate void OnFadeOutDegelate();

    /// <summary>The fade-in length in milliseconds; 0 or less: no fade-in.</summary>
    public int fadeInTime;

    /// <summary>The fade-out length in milliseconds; 0 or less: no fade-out.</summary>
    public int fadeOutTime;

    /// <summary>Fade out by itself so that the fade ends with the clip.</summary>
    public bool autoFadeout;

    [NotCopied] private AudioSource? _source;

    /// <inheritdoc />
    public override bool isCanPlay => true;

    private AudioSource? Source => EngineObject.Exists(_source) ? _source : _source = SceneObject.GetComponent<AudioSource>();

    /// <inheritdoc />
    public override void OnAudioTrigger(AudioClip? clip)
    {
        // A fade-out in progress ends here without calling back.
        StopAllRoutines();
        StartRoutine(FadeIn());
        if (autoFadeout && fadeOutTime > 0) StartRoutine(AutoFadeOut(clip));
    }

    /// <summary>Raises the volume from 0 to the volume just set, over <see cref="fadeInTime"/> of real time.</summary>
    public IEnumerator FadeIn()
    {
        var source = Source;
        if (fadeInTime <= 0 || source == null) yield break;
        var target = source.Volume;
        var speed = target / (fadeInTime / 1000f);
        source.Volume = 0f;
        var noted = Time.RealTimeSinceStartup;
        while (true)
        {
            var now = Time.RealTimeSinceStartup;
            var v = source.Volume + speed * (now - noted);
            noted = now;
            // Reaching the target ends the fade; a target of 0 is reached at once.
            if (v >= target)
            {
                source.Volume = target;
                yield break;
            }
            source.Volume = v;
            yield return null;
        }
    }

    /// <summary>
    /// Lowers the volume to 0 over <see cref="fadeOutTime"/> of real time, then stops the source and
    /// calls <paramref name="callback"/>. Without a fade-out length it does nothing.
    /// </summary>
    public IEnumerator FadeOut(OnFadeOutDegelate? callback)
    {
        var source = Source;
        if (fadeOutTime <= 0 || source == null) yield break;
        var speed = source.Volume / (fadeOutTime / 1000f);
        var noted = Time.RealTimeSinceStartup;
        while (true)
        {
            var now = Time.RealTimeSinceStartup;
            var v = source.Volume - speed * (now - noted);
            noted = now;
            // A source already silent when the fade begins has reached 0 at once.
            if (v <= 0f)
            {
                source.Volume = 0f;
                TAudioManager.Stop(source, sfx: true);
                callback?.Invoke();
                yield break;
            }
            source.Volume = v;
            yield return null;
        }
    }

    /// <summary>Starts <see cref="FadeOut"/> so that it ends with <paramref name="clip"/>.</summary>
    public IEnumerator AutoFadeOut(AudioClip? clip)
    {
        if (clip is null) yield break;
        var length = clip.Length;
        var fade = fadeOutTime / 1000f;
        if (length <= fade)
        {
            StartRoutine(FadeOut(null));
            yield break;
        }
        var noted = Time.RealTimeSinceStartup;
        while (!(Time.RealTimeSinceStartup - noted > length - fade)) yield return null;
        StartRoutine(FadeOut(null));
    }
}

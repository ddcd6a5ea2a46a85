using System.Collections;
using Kyxland.Engine;
using Kyxland.UIKit;

namespace Kyxland.Battle;

/// <summary>A stop timer: ends a crowd control's lasting effect and sound after a delay, then removes its own object.</summary>
public sealed class CrowdControlEffectDestoryer : Component
{
    private Routine? timer;

    /// <summary>Starts the stop timer, cancelling the one that runs.</summary>
    public void Restart(BasicEffectComponent? effect, KyxAudioBehaviour? sfx, float delay)
    {
        StopRoutine(timer);
        timer = StartRoutine(StopControlEffect(effect, sfx, delay));
    }

    /// <summary>Waits <paramref name="delay"/> seconds of scaled time, stops what still exists, then removes this object.</summary>
    public IEnumerator StopControlEffect(BasicEffectComponent? effect, KyxAudioBehaviour? sfx, float delay)
    {
        yield return new WaitSeconds(delay);
        if (effect != null && effect.IsAlive) effect.Stop();
        if (sfx != null && sfx.IsAlive) sfx.Stop();
        if (IsAlive) SceneObject.DestroyNow();
    }
}

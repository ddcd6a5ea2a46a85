using Kyxland.Engine;

namespace Kyxland.UIKit;

/// <summary>The base of the audio events of a sound-event object: they choose and play clips.</summary>
public abstract class ITAudioEvent : Component
{
    /// <summary>Starts the event.</summary>
    public abstract void Trigger();

    /// <summary>Stops the event.</summary>
    public abstract void Stop();

    /// <summary>True while the event counts as playing.</summary>
    public abstract bool isPlaying { get; }

    /// <summary>True when the event loops.</summary>
    public abstract bool isLoop { get; }
}

using Kyxland.Engine;

namespace Kyxland.UIKit;

/// <summary>
/// The base of the limiters of a sound-event object: asked before every play whether it may happen,
/// and told of every play that did.
/// </summary>
public abstract class ITAudioLimit : Component
{
    /// <summary>False refuses the play about to happen.</summary>
    public abstract bool isCanPlay { get; }

    /// <summary>A play has just happened, of <paramref name="clip"/> or of no single clip.</summary>
    public abstract void OnAudioTrigger(AudioClip? clip);
}

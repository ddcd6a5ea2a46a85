namespace Kyxland.Engine;

/// <summary>The phase of a touch in one frame.</summary>
public enum TouchPhase
{
    /// <summary>The finger went down this frame.</summary>
    Began,
    /// <summary>The finger moved since the last frame.</summary>
    Moved,
    /// <summary>The finger is down and did not move.</summary>
    Stationary,
    /// <summary>The finger went up this frame.</summary>
    Ended,
    /// <summary>The touch was taken away (focus lost); nothing follows it.</summary>
    Canceled,
}

namespace Kyxland.Engine;

/// <summary>What a clip state does when its time passes the clip's length.</summary>
public enum WrapMode
{
    /// <summary>Take the clip's own mode (a clip without one plays once).</summary>
    Default = 0,
    /// <summary>Sample the end in the frame the time passes the length, then stop; the pose stays.</summary>
    Once = 1,
    /// <summary>Sample at the time modulo the length; the time keeps growing.</summary>
    Loop = 2,
    /// <summary>Hold the last pose for ever: keep playing, sample at min(time, length); the time keeps growing.</summary>
    HoldForever = 8,
}

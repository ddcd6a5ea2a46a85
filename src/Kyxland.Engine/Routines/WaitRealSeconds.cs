namespace Kyxland.Engine;

/// <summary>
/// Yielded from a routine: resume once this many seconds of real time have passed, whatever the time
/// scale. A wait of 0 or less resumes on a later frame.
/// </summary>
public sealed class WaitRealSeconds(float seconds)
{
    /// <summary>The wait in real seconds.</summary>
    public float Seconds { get; } = seconds;
}

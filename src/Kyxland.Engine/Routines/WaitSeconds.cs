namespace Kyxland.Engine;

/// <summary>
/// Yielded from a routine: resume once this many seconds of scaled time have passed. A wait of 0 or
/// less resumes on a later frame. The instance holds no state, so one may be kept and yielded again.
/// </summary>
public sealed class WaitSeconds(float seconds)
{
    /// <summary>The wait in scaled seconds.</summary>
    public float Seconds { get; } = seconds;
}

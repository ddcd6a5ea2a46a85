namespace Kyxland.Engine;

/// <summary>A monotonic real-time clock in seconds; hosts inject one, tests a manual one.</summary>
public interface IClock
{
    /// <summary>Seconds since the clock started; never below 0, never decreasing.</summary>
    double Seconds { get; }
}

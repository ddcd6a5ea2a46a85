using System.Diagnostics;

namespace Kyxland.Engine;

/// <summary>Real time from a monotonic stopwatch, started when created.</summary>
public sealed class StopwatchClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    /// <inheritdoc />
    public double Seconds => _watch.Elapsed.TotalSeconds;
}

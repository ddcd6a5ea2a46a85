namespace Kyxland.Engine;

/// <summary>How showing a loaded ad ends in the simulated ad service.</summary>
public enum SimulatedShow
{
    /// <summary>The video counts down to its end: earned, then closed.</summary>
    Completes,
    /// <summary>The viewer closes it halfway: closed only.</summary>
    ClosedEarly,
    /// <summary>It cannot be shown.</summary>
    Fails,
}

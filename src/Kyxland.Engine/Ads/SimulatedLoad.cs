namespace Kyxland.Engine;

/// <summary>How loads end in the simulated ad service.</summary>
public enum SimulatedLoad
{
    /// <summary>Every load succeeds after the load delay.</summary>
    Ready,
    /// <summary>No load ever ends: no ad is ever ready.</summary>
    NotReady,
    /// <summary>Every load fails after the load delay.</summary>
    Fails,
}

using System.Collections;

namespace Kyxland.Engine;

/// <summary>
/// A running routine: a C# iterator hosted by a component. Yield <c>null</c> for the next frame,
/// <see cref="WaitSeconds"/>, <see cref="WaitRealSeconds"/>, <see cref="WaitUntil"/>, another
/// <see cref="Routine"/> to wait for its end, or an iterator to run it as a nested routine.
/// </summary>
public sealed class Routine
{
    internal enum WaitKind { NextFrame, Scaled, Real, Until, Routine }

    internal Routine(Component host, string? name, IEnumerator body)
    {
        Host = host;
        Name = name;
        Body = body;
    }

    /// <summary>The component that hosts the routine.</summary>
    public Component Host { get; }

    /// <summary>The name it was started under, or null.</summary>
    public string? Name { get; private set; }

    /// <summary>True until the routine has ended or been stopped.</summary>
    public bool IsRunning => !Finished;

    internal IEnumerator Body { get; private set; }
    internal bool Finished { get; set; }
    internal bool Stopped { get; set; }
    internal bool Executing { get; set; }
    internal WaitKind Wait { get; set; }
    internal int YieldFrame { get; set; }
    internal double WaitStart { get; set; }
    internal float WaitAmount { get; set; }
    internal Func<bool>? WaitCondition { get; set; }
    internal Routine? WaitTarget { get; set; }
    // In the scheduler's list: an ended routine stays there until the end of the routine phase.
    internal bool Listed { get; set; }

    /// <summary>An ended record made ready for a new run of its host, as a new one would start.</summary>
    internal void Renew(string? name, IEnumerator body)
    {
        Name = name;
        Body = body;
        Finished = false;
        Stopped = false;
        Executing = false;
        Wait = WaitKind.NextFrame;
        YieldFrame = 0;
        WaitStart = 0;
        WaitAmount = 0f;
        WaitCondition = null;
        WaitTarget = null;
    }
}

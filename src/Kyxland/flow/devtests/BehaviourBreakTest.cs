using System.Collections;
using Kyxland.Engine;

namespace Kyxland.Flow;

/// <summary>A developer check of routines and scheduled calls: an endless half-second routine and a call after 3 s.</summary>
public sealed class BehaviourBreakTest : DeveloperTestComponent
{
    /// <summary>How many half-second waits the routine has finished.</summary>
    public int waits;

    /// <summary>How many times the scheduled call came.</summary>
    public int calls;

    /// <summary>Starts the routine by name and schedules the call.</summary>
    protected override void OnFirstFrame()
    {
        StartRoutine(nameof(Schedule));
        Schedule(nameof(InvokeTest), 3f);
    }

    private IEnumerator Schedule()
    {
        while (true)
        {
            yield return new WaitSeconds(0.5f);
            waits++;
        }
    }

    private void InvokeTest() => calls++;
}

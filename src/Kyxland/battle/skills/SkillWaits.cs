using System.Collections.Concurrent;
using Kyxland.Engine;

namespace Kyxland.Battle;

/// <summary>
/// Waits by length for the skill objects' steps: a wait holds no state, and the delays, intervals and times
/// come from a few records, so one wait per length serves every runner, DoT and buff.
/// </summary>
internal static class SkillWaits
{
    // A cache, not run state: a wait holds only its length.
    private static readonly ConcurrentDictionary<float, WaitSeconds> Waits = new();

    /// <summary>The wait of <paramref name="seconds"/> scaled seconds.</summary>
    public static WaitSeconds For(float seconds)
    {
        // Two threads that miss together keep the first wait made; either serves.
        return Waits.TryGetValue(seconds, out var wait) ? wait : Waits.GetOrAdd(seconds, new WaitSeconds(seconds));
    }
}

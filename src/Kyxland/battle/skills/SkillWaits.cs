using Kyxland.Engine;

namespace Kyxland.Battle;

/// <summary>
/// Waits by length for the skill objects' steps: a wait holds no state, and the delays, intervals and times
/// come from a few records, so one wait per length serves every runner, DoT and buff.
/// </summary>
internal static class SkillWaits
{
    // A cache, not run state: a wait holds only its length.
    private static readonly Dictionary<float, WaitSeconds> Waits = new();

    /// <summary>The wait of <paramref name="seconds"/> scaled seconds.</summary>
    public static WaitSeconds For(float seconds)
    {
        if (!Waits.TryGetValue(seconds, out var wait)) Waits[seconds] = wait = new WaitSeconds(seconds);
        return wait;
    }
}

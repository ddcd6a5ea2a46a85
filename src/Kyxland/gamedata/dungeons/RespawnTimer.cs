using Kyxland.Engine;

namespace Kyxland.GameData;

/// <summary>
/// The real-time wait shared by spawners and chests. A wait restored from the save is in force
/// while its remaining time is above 0; otherwise the owner's interval counts from its start time.
/// The clock is the engine's real time, so an overlay's near-zero time scale does not stop it.
/// </summary>
internal static class RespawnTimer
{
    /// <summary>Seconds left, one more than the bare remainder; not clamped.</summary>
    public static float TimeLeft(float restored, float startTime, float interval)
    {
        var elapsed = Time.RealTimeSinceStartup - startTime;
        var baseTime = restored > 0f ? restored : interval;
        return baseTime - elapsed + 1f;
    }

    /// <summary>
    /// Whether the wait is over. The query that ends a restored wait answers false and leaves the
    /// timer so that the next query answers true.
    /// </summary>
    public static bool Ready(ref float restored, ref float startTime, float interval)
    {
        if (restored > 0f)
        {
            if (TimeLeft(restored, startTime, interval) <= 0f)
            {
                restored = -1f;
                startTime = -interval;
            }
            return false;
        }
        return Time.RealTimeSinceStartup - startTime >= interval;
    }
}

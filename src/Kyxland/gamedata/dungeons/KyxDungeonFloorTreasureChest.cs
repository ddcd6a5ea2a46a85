using Kyxland.Database;
using Kyxland.Engine;

namespace Kyxland.GameData;

/// <summary>
/// A treasure chest of a floor. While its wait runs it rolls, once per whole interval, for a chance
/// to appear at one of its markers; once looted it waits again.
/// </summary>
public sealed class KyxDungeonFloorTreasureChest
{
    /// <summary>Id of the treasure whose loot the chest gives.</summary>
    public string treasure_id = "";
    /// <summary>Chance of one roll, 0 to 1.</summary>
    public float spawn_odds;
    /// <summary>Seconds per roll.</summary>
    public float spawn_interval = 99999f;
    /// <summary>Spawner ids of the floor's markers where the chest may appear.</summary>
    public List<int> spawn_points = new();
    /// <summary>A remaining time restored from the save; above 0 while it is waited out.</summary>
    public float _fRespawnTimeFromSaved = -1f;
    /// <summary>Real-time clock reading at which the current wait began.</summary>
    public float spawn_start_time;
    /// <summary>A roll has succeeded and the chest waits to be opened.</summary>
    public bool SpawnedChest;
    /// <summary>The chest's scene object while the dungeon shows it.</summary>
    public SceneObject? chest_obj;
    /// <summary>The marker chosen by the successful roll.</summary>
    public int SpawnPoint;

    /// <summary>Whether the wait is over; the query that ends a restored wait still answers false.</summary>
    public bool ReadySpawn => RespawnTimer.Ready(ref _fRespawnTimeFromSaved, ref spawn_start_time, spawn_interval);

    /// <summary>Seconds left, one more than the bare remainder; negative once well over.</summary>
    public float RespawnTimeLeft => RespawnTimer.TimeLeft(_fRespawnTimeFromSaved, spawn_start_time, spawn_interval);

    /// <summary>
    /// Rolls once for every whole interval since the wait began (once when the interval is not
    /// positive). On the first success the chest takes a random marker and answers true; when all
    /// fail, the part of an interval already run counts toward the next roll.
    /// </summary>
    public bool SpawnChest()
    {
        // A chest with nowhere to stand can never appear; it rolls nothing.
        if (spawn_points.Count == 0) return false;
        var now = Time.RealTimeSinceStartup;
        var elapsed = now - spawn_start_time;
        // Clamped before the cast so that an absurd ratio cannot wrap to a negative count.
        var count = spawn_interval <= 0f ? 1 : (int)MathF.Min(elapsed / spawn_interval, int.MaxValue);
        if (count < 1) return false;
        for (var i = 0; i < count; i++)
        {
            if (!KyxMain.Lottery(spawn_odds)) continue;
            SpawnPoint = spawn_points[GameRandom.Int(0, spawn_points.Count)];
            SpawnedChest = true;
            return true;
        }
        spawn_start_time = now - (elapsed - count * spawn_interval);
        return false;
    }

    /// <summary>Enters a wait restored from the save, counting from now.</summary>
    public void StartSpawnTime(float interval)
    {
        _fRespawnTimeFromSaved = interval;
        spawn_start_time = Time.RealTimeSinceStartup;
    }

    /// <summary>Starts a new wait once the chest has been looted; its scene object goes at once.</summary>
    public void Respawn()
    {
        SpawnedChest = false;
        spawn_start_time = Time.RealTimeSinceStartup;
        if (EngineObject.Exists(chest_obj)) chest_obj!.DestroyNow();
        chest_obj = null;
    }
}

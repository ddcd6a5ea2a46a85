using Kyxland.Database;
using Kyxland.Engine;

namespace Kyxland.GameData;

/// <summary>
/// A place on a floor where an enemy group stands and, once beaten, comes back after a real-time
/// wait. Holds the group placed now, its level and the wait.
/// </summary>
public sealed class KyxDungeonFloorSpawner
{
    /// <summary>Id of the spawner; it also names the spawner's marker on the floor.</summary>
    public int spawner_id;
    /// <summary>The group is drawn from the floor's random groups at every re-roll.</summary>
    public bool random_spawn;
    /// <summary>Id of the enemy group placed here now.</summary>
    public string group_id = "";
    /// <summary>The interval is taken from the placed group at every re-roll.</summary>
    public bool use_group_interval;
    /// <summary>Seconds between the group's defeat and its return.</summary>
    public float spawn_interval = -1f;
    /// <summary>While waiting, a grave shows the time left; only these timers are saved.</summary>
    public bool bShowCDTime;
    /// <summary>A remaining time restored from the save; above 0 while it is waited out, −1 otherwise.</summary>
    public float _fRespawnTimeFromSaved = -1f;
    /// <summary>Real-time clock reading at which the current wait began.</summary>
    public float spawn_start_time;
    /// <summary>Fixed level of the placed group; below 0 the level is rolled at every re-roll.</summary>
    public int fixed_group_level = -1;
    /// <summary>Level of the group placed here now.</summary>
    public int spawned_group_level;
    /// <summary>Gold gained from the group last beaten here; the base of the respawn-now price.</summary>
    public int _nEnemyValue;

    /// <summary>Value of the group last beaten here.</summary>
    public int EnemyValue => _nEnemyValue;

    /// <summary>Whether the wait is over; the query that ends a restored wait still answers false.</summary>
    public bool ReadySpawn => RespawnTimer.Ready(ref _fRespawnTimeFromSaved, ref spawn_start_time, spawn_interval);

    /// <summary>Seconds left, one more than the bare remainder; negative once well over.</summary>
    public float RespawnTimeLeft => RespawnTimer.TimeLeft(_fRespawnTimeFromSaved, spawn_start_time, spawn_interval);

    /// <summary>Enters a wait restored from the save, counting from now.</summary>
    public void StartSpawnTime(float interval, int nEnemyValue)
    {
        _fRespawnTimeFromSaved = interval;
        _nEnemyValue = nEnemyValue;
        spawn_start_time = Time.RealTimeSinceStartup;
    }

    /// <summary>
    /// Applies a re-roll: a random spawner takes the drawn group, a spawner that follows its group's
    /// interval takes that group's interval, and the level is the fixed one or else the drawn one.
    /// </summary>
    public void UpdateSpawnerData(string random_group_id, int random_group_level)
    {
        if (random_spawn) group_id = random_group_id;
        if (use_group_interval)
        {
            // A missing group leaves the interval as it was; the floor's owner reports it (MissingGroupNote).
            var group = KyxMain.Instance.GetEnemyGroup(group_id);
            if (group != null) spawn_interval = group.map_spawn_interval;
        }
        spawned_group_level = fixed_group_level >= 0 ? fixed_group_level : random_group_level;
    }

    /// <summary>
    /// What to report when the placed group does not exist, null when it does (or none is placed):
    /// names the spawner and the group, and says the interval is kept only for a spawner that takes
    /// its interval from its group.
    /// </summary>
    public string? MissingGroupNote()
    {
        if (group_id.Length == 0 || KyxMain.Instance.GetEnemyGroup(group_id) is not null) return null;
        var note = "spawner " + spawner_id + ": the enemy group \"" + group_id + "\" does not exist";
        return use_group_interval
            ? note + "; the spawner keeps its interval of " + spawn_interval.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s"
            : note;
    }

    /// <summary>Applies a re-roll and starts the wait from now.</summary>
    public void StartRespawn(string random_group_id, int random_group_level, int nEnemyValue)
    {
        UpdateSpawnerData(random_group_id, random_group_level);
        _nEnemyValue = nEnemyValue;
        spawn_start_time = Time.RealTimeSinceStartup;
    }
}

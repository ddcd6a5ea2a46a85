using Kyxland.Profile;

namespace Kyxland.GameData;

/// <summary>
/// An enemy group of the dungeon map: its leader's map behaviour, its battle settings, its loot
/// entries and its spawn phases. One shared record per group; the phases carry live draw state.
/// </summary>
public sealed class KyxEnemyGroup
{
    /// <summary>Key of the enemy group documents, from the build's key settings.</summary>
    public static string ESK => KyxKeys.EnemyGroupESK;

    /// <summary>Id of the group; its key in the database.</summary>
    public string? group_id;
    /// <summary>Up to three loot entries, rolled on a victory over the group.</summary>
    public List<KyxGearLoot> Loots = new();
    /// <summary>Profile id of the leader whose model stands for the group on the map.</summary>
    public string? leader_id;
    /// <summary>How far the leader wanders from its spawn point along each ground axis; 0 or less: it stays.</summary>
    public float patrol_radius;
    /// <summary>Distance within which the leader notices the player; 0 or less: never.</summary>
    public float sight_radius;
    /// <summary>Distance from the chase's start at which the leader gives up and walks back.</summary>
    public float pursue_radius;
    /// <summary>Walking speed while wandering and walking back.</summary>
    public float patrol_speed;
    /// <summary>Walking speed while chasing.</summary>
    public float pursue_speed;
    /// <summary>Respawn wait in seconds for spawners that take their interval from the group.</summary>
    public float map_spawn_interval;
    /// <summary>Kills needed to win; below 0 the floor's value applies.</summary>
    public int kill_require = -1;
    /// <summary>Seconds between spawn waves; below 0 the floor's value applies.</summary>
    public float battle_spawn_interval = -1f;
    /// <summary>Most enemies on the battlefield at once; below 0 the floor's value applies.</summary>
    public int battle_spawn_limit = -1;
    /// <summary>The battle's phases, in order.</summary>
    public List<KyxEnemyGroupSpawnPhase> spawn_phases = new();
}

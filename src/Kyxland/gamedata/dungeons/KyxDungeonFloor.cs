using System.Numerics;
using Kyxland.Engine;

namespace Kyxland.GameData;

/// <summary>
/// One floor of a dungeon: its enemy and loot level ranges, map model, the battle setting of every
/// group met on it, its spawners and its chests.
/// </summary>
public sealed class KyxDungeonFloor
{
    /// <summary>The floor's number; equals its 1-based position in the dungeon.</summary>
    public int floor_index;
    /// <summary>Position of the floor's button on the floor map.</summary>
    public Vector2 floor_map_position;
    /// <summary>The floor is a boss floor.</summary>
    public bool boss_level;
    /// <summary>Lowest enemy level.</summary>
    public int floor_level_min;
    /// <summary>Highest enemy level.</summary>
    public int floor_level_max;
    /// <summary>Offset added to the lowest enemy level for the lowest loot level.</summary>
    public int floor_loot_min;
    /// <summary>Offset added to the highest enemy level for the highest loot level.</summary>
    public int floor_loot_max;
    /// <summary>Id of the floor's map model preset.</summary>
    public string? floor_model_preset;
    /// <summary>Side room 1 of the map model is open.</summary>
    public bool open_room1;
    /// <summary>Side room 2 of the map model is open.</summary>
    public bool open_room2;
    /// <summary>Resource name of the template whose markers place the spawners.</summary>
    public string? spawn_points_prefab;
    /// <summary>Power tier of every enemy of the floor.</summary>
    public int enmey_power;
    /// <summary>Kills to win a battle here, for groups that set none.</summary>
    public int floor_battle_kill_require;
    /// <summary>Seconds between spawn waves here, for groups that set none.</summary>
    public float floor_battle_spawn_interval;
    /// <summary>Most enemies on the battlefield at once here, for groups that set none.</summary>
    public int floor_battle_spawn_limit;
    /// <summary>Enemy group ids from which random spawners draw, in order.</summary>
    public List<string> floor_random_groups = new();
    /// <summary>The floor's spawners by spawner id.</summary>
    public Dictionary<int, KyxDungeonFloorSpawner> floor_spawners = new();
    /// <summary>The floor's chests; the save addresses a chest by its position.</summary>
    public List<KyxDungeonFloorTreasureChest> floor_treasures = new();

    /// <summary>A uniform level from the lowest to the highest enemy level, both included.</summary>
    public int RandomFloorLevel => GameRandom.Int(floor_level_min, floor_level_max + 1);

    /// <summary>Lowest loot level of a victory or chest here.</summary>
    public int LootLevelMin => floor_level_min + floor_loot_min;

    /// <summary>Highest loot level of a victory or chest here.</summary>
    public int LootLevelMax => floor_level_max + floor_loot_max;

    /// <summary>
    /// The spawner's group when it has one, else a uniform draw from the random groups.
    /// An unknown spawner, or nothing to draw from, gives the empty text: no group.
    /// </summary>
    public string GetSpawnGroupID(int spawner_id)
    {
        if (!floor_spawners.TryGetValue(spawner_id, out var spawner)) return "";
        if (spawner.group_id.Length > 0) return spawner.group_id;
        if (floor_random_groups.Count == 0) return "";
        return floor_random_groups[GameRandom.Int(0, floor_random_groups.Count)];
    }

    /// <summary>Makes every spawner, then every chest, ready at once; restored waits are kept.</summary>
    public void FloorSpawnersTimeInit()
    {
        foreach (var spawner in floor_spawners.Values) spawner.spawn_start_time = -spawner.spawn_interval;
        foreach (var chest in floor_treasures) chest.spawn_start_time = -chest.spawn_interval;
    }

    /// <summary>
    /// Re-rolls one spawner: a group drawn from the random groups, then a level drawn from the floor's
    /// range, both drawn whatever the spawner's flags. A floor without random groups re-rolls nothing,
    /// but a spawner with a fixed level still takes that level.
    /// </summary>
    public void UpdateSpawnerData(int spawner_id) => ReRoll(spawner_id);

    /// <summary>
    /// After a victory: re-rolls the spawner and starts its wait from now with the gold gained.
    /// On a floor without random groups the timer is not started, so the group is back at once.
    /// </summary>
    public void StartSpawnerRespawn(int spawner_id, int nEnemyValue)
    {
        var spawner = ReRoll(spawner_id);
        if (spawner == null) return;
        spawner.spawn_start_time = Time.RealTimeSinceStartup;
        spawner._nEnemyValue = nEnemyValue;
        if (spawner.MissingGroupNote() is { } note) Log.Warning("Floor " + floor_index + ", " + note);
    }

    /// <summary>The re-roll of both operations; answers the spawner when it was re-rolled.</summary>
    private KyxDungeonFloorSpawner? ReRoll(int spawner_id)
    {
        if (!floor_spawners.TryGetValue(spawner_id, out var spawner)) return null;
        if (floor_random_groups.Count == 0)
        {
            // Nothing to draw from; a fixed level must still reach the spawner, without a draw.
            if (spawner.fixed_group_level >= 0) spawner.spawned_group_level = spawner.fixed_group_level;
            return null;
        }
        var group = floor_random_groups[GameRandom.Int(0, floor_random_groups.Count)];
        var level = RandomFloorLevel;
        spawner.UpdateSpawnerData(group, level);
        return spawner;
    }
}

using Kyxland.Profile;

namespace Kyxland.GameData;

/// <summary>
/// One dungeon: a town and a stack of floors. There is one record per dungeon for the run and it
/// carries the dungeon's live state (spawner groups and levels, timers, the deepest floor reached).
/// </summary>
public sealed class KyxDungeon
{
    /// <summary>Key of the dungeon documents, from the build's key settings.</summary>
    public static string DSK => KyxKeys.DungeonDSK;

    /// <summary>Id of the dungeon; its key in the database.</summary>
    public string? dungeon_id;
    /// <summary>The dungeon's display name.</summary>
    public string? dungeon_name;
    /// <summary>Names of the image pieces of the dungeon's floor map, in order.</summary>
    public List<string> dungeon_map_jigsaw = new();
    /// <summary>The dungeon's town; none when exploring starts on floor 1.</summary>
    public KyxDungeonTown? dungeon_town;
    /// <summary>The floors in order; floor number n is the entry at position n − 1.</summary>
    public List<KyxDungeonFloor> dungeon_floors = new();
    /// <summary>The deepest floor number the player has reached, 0 for none; saved.</summary>
    public int explored_level;

    /// <summary>Makes every spawner and chest of every floor ready at once.</summary>
    public void DungeonFloorsTimeInit()
    {
        foreach (var floor in dungeon_floors) floor.FloorSpawnersTimeInit();
    }
}

using Kyxland.GameData;

namespace Kyxland.Database;

// The dungeon side of the database: enemy groups, dungeons and the exploration under way.
public sealed partial class KyxMain
{
    /// <summary>Enemy groups by id; the shared records carry the spawn phases' draw state.</summary>
    public Dictionary<string, KyxEnemyGroup> KyxEnemyGroupManager = new();

    /// <summary>The current dungeon exploration; never replaced.</summary>
    public ExploringDungeon exploring_dungeon = new();

    /// <summary>Dungeons by id; the shared records carry the dungeons' live state.</summary>
    public Dictionary<string, KyxDungeon> KyxDungeonManager = new();

    /// <summary>The shared enemy group of that id, or none.</summary>
    public KyxEnemyGroup? GetEnemyGroup(string? group_id) =>
        group_id != null && KyxEnemyGroupManager.TryGetValue(group_id, out var group) ? group : null;

    /// <summary>The shared dungeon of that id, or none.</summary>
    public KyxDungeon? GetDungeon(string? dungeon_id) =>
        dungeon_id != null && KyxDungeonManager.TryGetValue(dungeon_id, out var dungeon) ? dungeon : null;

    /// <summary>The dungeon ids in the order they were added.</summary>
    public List<string> GetDungeonKeys() => new(KyxDungeonManager.Keys);
}

namespace Kyxland.GameData;

/// <summary>The NPCs of every town and floor, by dungeon id and level. One table for the run.</summary>
public sealed class DungeonNpcConfig
{
    private static readonly WorldSlot<DungeonNpcConfig> Slot = new(() => new DungeonNpcConfig());

    /// <summary>The NPCs of one level.</summary>
    public sealed class LevelNpcConfig
    {
        /// <summary>The level's interactive NPCs in document order; none until the first is added.</summary>
        public List<KyxInteractiveNpc>? level_interactive_npc;
    }

    /// <summary>By dungeon id, then level (0 the town, n the floor number), the NPCs of that level.</summary>
    public Dictionary<string, Dictionary<int, LevelNpcConfig>> dungeon_npc_config = new();

    /// <summary>The single table, created empty on first use.</summary>
    public static DungeonNpcConfig Instance => Slot.Get();

    /// <summary>Adds a dungeon's level map; a dungeon already present keeps its first map.</summary>
    public void AddNpcConfig(string dungeon_id, Dictionary<int, LevelNpcConfig> npc_config)
        => dungeon_npc_config.TryAdd(dungeon_id, npc_config);

    /// <summary>The NPCs of that dungeon and level; none when either is missing.</summary>
    public LevelNpcConfig? GetNpcConfig(string dungeon_id, int level)
    {
        if (!dungeon_npc_config.TryGetValue(dungeon_id, out var levels)) return null;
        return levels.TryGetValue(level, out var config) ? config : null;
    }

    /// <summary>Forgets the table so a test starts from an empty one.</summary>
    internal static void ResetForTests() => Slot.Forget();
}

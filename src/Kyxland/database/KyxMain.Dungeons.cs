using Kyxland.GameData;

namespace Kyxland.Database;

// The dungeon side of the database: enemy groups, dungeons and the exploration under way, the loot
// tables and treasures, the AI and transform settings of puppets, the helm set-ups, and the equipment
// the shop offers by level.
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

    /// <summary>The AI of puppets that have none of their own; none when the documents define no default.</summary>
    public KyxPuppetAI? DefaultPuppetAI;

    /// <summary>AI settings by puppet profile id.</summary>
    public Dictionary<string, KyxPuppetAI> KyxAIManager = new();

    /// <summary>The transform set-up of models without one of their own.</summary>
    public KyxPuppetTransformCfg? DefaultPuppetTransform;

    /// <summary>Transform set-ups by model name.</summary>
    public Dictionary<string, KyxPuppetTransformCfg> PuppetTransformManager = new();

    /// <summary>Custom loot tables by id.</summary>
    public Dictionary<string, KyxCustomLoot> KyxCustomLootManager = new();

    /// <summary>Treasures by id.</summary>
    public Dictionary<string, KyxTreasure> KyxTreasureManager = new();

    /// <summary>By helm model name, which face parts the helm leaves visible.</summary>
    public Dictionary<string, KyxHelmConfig> KyxHelmConfigManager = new();

    /// <summary>The AI of that profile id, else <see cref="DefaultPuppetAI"/>.</summary>
    public KyxPuppetAI? GetPuppetAI(string? puppet_id) =>
        puppet_id != null && KyxAIManager.TryGetValue(puppet_id, out var ai) ? ai : DefaultPuppetAI;

    /// <summary>
    /// A new list of the shared equipment templates whose required level lies in the closed range,
    /// in table order; empty when the range is reversed.
    /// </summary>
    public List<KyxEquipment> GetAllEquipmentInLevelRange(int nLowLevel, int nHighLevel)
    {
        var result = new List<KyxEquipment>();
        foreach (var equipment in KyxEquipmentManager.Values)
        {
            if (equipment.require_level >= nLowLevel && equipment.require_level <= nHighLevel) result.Add(equipment);
        }
        return result;
    }
}

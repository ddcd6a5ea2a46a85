using Kyxland.Profile;

namespace Kyxland.GameData;

/// <summary>A hand-made loot table: equipment ids with grade odds of its own.</summary>
public sealed class KyxCustomLoot
{
    /// <summary>Key of the custom loot documents, from the build's key settings.</summary>
    public static string LSK => KyxKeys.CustomLootLSK;

    /// <summary>The id.</summary>
    public string? LootID;
    /// <summary>Equipment ids in document order; an id listed twice is twice as likely.</summary>
    public List<string> LootEquipmentIDList = new();
    /// <summary>Grade odds, unset entries none: 0 SUPERIOR, 1 MAGIC, 2 RARE, 3 EX_RARE.</summary>
    public List<KyxFloat?> CustomOdds = new() { null, null, null, null };
}

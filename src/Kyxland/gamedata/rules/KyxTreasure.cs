using Kyxland.Profile;

namespace Kyxland.GameData;

/// <summary>A treasure that a floor chest names: its size and its loot entries.</summary>
public sealed class KyxTreasure
{
    /// <summary>Key of the treasure documents, from the build's key settings.</summary>
    public static string TSK => KyxKeys.TreasureTSK;

    /// <summary>The id.</summary>
    public string? treasure_id;
    /// <summary>The chest is a big one.</summary>
    public bool big_chest;
    /// <summary>The loot entries, in document order.</summary>
    public List<KyxGearLoot> Loots = new();
}

namespace Kyxland.GameData;

/// <summary>One loot entry of an enemy group or a treasure.</summary>
public sealed class KyxGearLoot
{
    /// <summary>The chance that the entry yields an item at all.</summary>
    public float loot_odds;
    /// <summary>Id of a custom loot table; empty: none.</summary>
    public string custom_loot_id = "";
    /// <summary>
    /// Unset entries are none. [0] the chance of drawing from the custom table instead of the grade
    /// pools (unset: never); [1] the odds of MAGIC and [2] of SUPERIOR (unset: the loot formula's).
    /// </summary>
    public KyxFloat?[] random_loot_odds = new KyxFloat?[3];
}

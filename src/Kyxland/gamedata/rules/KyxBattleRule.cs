namespace Kyxland.GameData;

/// <summary>
/// Prices and chances of the battle's aftermath: what opening a further loot card costs per dungeon
/// and level range, which unshown item an opened card reveals, the retreat fine factor and the
/// gold-bag settings of the loot roll. One instance for the run, filled at start-up.
/// </summary>
public sealed class KyxBattleRule
{
    private static readonly WorldSlot<KyxBattleRule> Slot = new(() => new KyxBattleRule());

    /// <summary>The price of opening a loot card within one range of floor levels.</summary>
    public sealed class DrawCost
    {
        /// <summary>[0] gold, [1] crystals.</summary>
        public int[] cost = new int[2];
        /// <summary>[0] lowest and [1] highest level of the range, both included.</summary>
        public int[] dungeon_level = new int[2];
    }

    /// <summary>By dungeon id, the card prices by level range in document order.</summary>
    public Dictionary<string, List<DrawCost>> dungeon_draw_cost = new();

    /// <summary>With three or more items unshown: the chances of revealing item 2, then item 1.</summary>
    public float[] first_draw_odds = new float[2];

    /// <summary>With two items unshown: the chance of revealing item 1.</summary>
    public float second_draw_odd;

    /// <summary>The share of a battle's estimated gold taken for fleeing it.</summary>
    public float RetreatMulctCoe = 0.2f;

    /// <summary>Gold-bag value factors by grade slot: 0 MAGIC, 1 SUPERIOR, 2 NORMAL.</summary>
    public float[] GoldBagCoe = { 0.15f, 0.10f, 0.05f };

    /// <summary>Gold-bag chances by the same grade slots.</summary>
    public float[] GoldBagOdds = { 0.2f, 0.35f, 0.7f };

    /// <summary>The single instance, created on first use.</summary>
    public static KyxBattleRule Instance => Slot.Get();

    /// <summary>
    /// The card price of the first range of the dungeon's list that holds the level: the stored array
    /// itself, which callers only read. No list or no range holding the level prices the draw out of reach,
    /// {99999, 99999}, in a new array: every chest reads both parts when it is built.
    /// </summary>
    public int[] GetDrawCost(string dungeon_id, int current_level)
    {
        if (!dungeon_draw_cost.TryGetValue(dungeon_id, out var costs)) return UnreachableDrawCost();
        foreach (var entry in costs)
        {
            if (entry.dungeon_level[0] <= current_level && current_level <= entry.dungeon_level[1])
                return entry.cost;
        }
        return UnreachableDrawCost();
    }

    /// <summary>The price of a draw where no range is set.</summary>
    public const int NoDrawCost = 99999;

    private static int[] UnreachableDrawCost() => new[] { NoDrawCost, NoDrawCost };
}

using Kyxland.Database;
using Kyxland.Engine;

namespace Kyxland.GameData;

/// <summary>
/// The loot formula: grade odds as a quadratic in the loot level for SUPERIOR, MAGIC and RARE, and
/// the chance that an accessory drawn from a pool is accepted. One instance for the run.
/// </summary>
public sealed class KyxLootFromula
{
    private static readonly WorldSlot<KyxLootFromula> Slot = new(() => new KyxLootFromula());

    /// <summary>The chance that an accessory drawn from a loot pool is taken as the pick.</summary>
    public float accessory_adjust = 0.3f;

    /// <summary>One coefficient triple per grade slot (grade − 2): SUPERIOR, MAGIC, RARE; none before <see cref="InitLootFormula"/>.</summary>
    public List<float[]>? loot_coe;

    /// <summary>The single instance, created on first use.</summary>
    public static KyxLootFromula Instance => Slot.Get();

    /// <summary>Gives every grade slot the triple {0, 0, 0}.</summary>
    public void InitLootFormula() => loot_coe = new List<float[]> { new float[3], new float[3], new float[3] };

    /// <summary>Sets the triple of a grade slot (0 to 2); the array itself is kept.</summary>
    public void SetFormulaCoe(int index, float[] coe) => Coefficients[index] = coe;

    /// <summary>
    /// The odds of SUPERIOR, MAGIC or RARE at a loot level: x·(x·c0) + x·c1 + c2, unclamped.
    /// </summary>
    public float GetLootOdds(KyxEquipment.EquipmentGrade grade, int loot_level)
    {
        var t = Coefficients[(int)grade - 2];
        float x = loot_level;
        return (x * (x * t[0])) + (x * t[1]) + t[2];
    }

    /// <summary>
    /// Picks an item of a non-empty pool: a uniform draw, where an accessory is taken only when the
    /// accessory lottery passes, else the pool is drawn again. A pool that holds accessories only
    /// while the accessory chance is 0 or less takes the first accessory drawn, so the pick ends.
    /// </summary>
    public KyxEquipment PickFromPool(List<KyxEquipment> pool)
    {
        if (pool.Count == 0) throw new ArgumentException("A loot pool to pick from must not be empty.", nameof(pool));
        var lotteryCanFail = accessory_adjust > 0f || HoldsNonAccessory(pool);
        while (true)
        {
            var candidate = pool[GameRandom.Int(0, pool.Count)];
            if (candidate.equipment_type != KyxEquipment.EquipmentType.ACCESSORY) return candidate;
            if (!lotteryCanFail || KyxMain.Lottery(accessory_adjust)) return candidate;
        }
    }

    private List<float[]> Coefficients =>
        loot_coe ?? throw new InvalidOperationException("The loot formula is used before it was initialised.");

    private static bool HoldsNonAccessory(List<KyxEquipment> pool)
    {
        foreach (var item in pool)
        {
            if (item.equipment_type != KyxEquipment.EquipmentType.ACCESSORY) return true;
        }
        return false;
    }

    /// <summary>Forgets the instance so a test starts from the creation values.</summary>
    internal static void ResetForTests() => Slot.Forget();
}

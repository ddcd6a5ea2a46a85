using Kyxland.Database;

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

    /// <summary>
    /// Draws one item of the table at a loot level: the ids the database knows go into pools by grade;
    /// from EX_RARE down to SUPERIOR, each grade with items runs its lottery (the table's odds, else
    /// the loot formula's; EX_RARE has none of its own) and the first that passes gives a pool pick;
    /// else a pick of the NORMAL items, or none. Answers the shared record; the caller clones it.
    /// </summary>
    public KyxEquipment? LootCustomEquipment(int loot_level)
    {
        if (LootEquipmentIDList.Count == 0) return null;
        var db = KyxMain.Instance;
        var pools = new List<KyxEquipment>[(int)KyxEquipment.EquipmentGrade.EX_RARE + 1];
        foreach (var id in LootEquipmentIDList)
        {
            if (!db.CheckEquipmentID(id)) continue;
            var equipment = db.GetEquipment(id)!;
            var grade = equipment.equipment_grade;
            if (grade < KyxEquipment.EquipmentGrade.NORMAL || grade > KyxEquipment.EquipmentGrade.EX_RARE) continue;
            (pools[(int)grade] ??= new List<KyxEquipment>()).Add(equipment);
        }

        var formula = KyxLootFromula.Instance;
        for (var grade = KyxEquipment.EquipmentGrade.EX_RARE; grade >= KyxEquipment.EquipmentGrade.SUPERIOR; grade--)
        {
            var pool = pools[(int)grade];
            if (pool == null) continue;
            var slot = (int)grade - 2;
            var own = slot < CustomOdds.Count ? CustomOdds[slot] : null;
            var odds = own != null ? own.value
                : grade == KyxEquipment.EquipmentGrade.EX_RARE ? 0f
                : formula.GetLootOdds(grade, loot_level);
            if (KyxMain.Lottery(odds)) return formula.PickFromPool(pool);
        }
        var normal = pools[(int)KyxEquipment.EquipmentGrade.NORMAL];
        return normal == null ? null : formula.PickFromPool(normal);
    }
}

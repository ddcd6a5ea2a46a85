using Kyxland.GameData;

namespace Kyxland.Database;

// The loot rolls of a won battle and an opened chest, and the loot waiting to be taken. Every item
// handed out is a new clone; the order and number of random draws is part of the behaviour.
public sealed partial class KyxMain
{
    /// <summary>Gear waiting to be taken: filled by the battle screen, the chests and the starter pack; emptied by the loot screen.</summary>
    public List<KyxEquipment> LootEquipments = new();

    /// <summary>Per entry of <see cref="LootEquipments"/>, the gold-bag value of that card; none for no gold bag.</summary>
    public List<KyxInt?> LootGoldBag = new();

    /// <summary>Per entry of <see cref="LootEquipments"/>, a marker that turns the card into crystals; none for no marker.</summary>
    public List<KyxInt?> MutationSlot = new();

    /// <summary>
    /// Rolls <paramref name="loot_count"/> turns of loot from the grade pools of the level window, or
    /// from the custom table for the first <paramref name="custom_loot_count"/> turns whose custom
    /// lottery is tried. None when <paramref name="loot_count"/> is 0 or less.
    /// </summary>
    public List<KyxEquipment>? LootRandomEquipments(string custom_loot_id, int custom_loot_count, KyxFloat?[] random_loot_odds,
        int min_level, int max_level, int loot_level, int loot_count) =>
        RollLoot(custom_loot_id, custom_loot_count, random_loot_odds, min_level, max_level, loot_level, loot_count, null, null, 0);

    /// <summary>
    /// The same roll, also dealing gold bags into <paramref name="GoldBag"/>, one entry per item: a
    /// grade-pool item whose gold-bag lottery passes carries a bag of <paramref name="gold_basic"/>
    /// times the slot's factor instead of a magic power. An odds value of exactly −1 takes the rule's.
    /// </summary>
    public List<KyxEquipment>? LootRandomEquipments(string custom_loot_id, int custom_loot_count, KyxFloat?[] random_loot_odds,
        int min_level, int max_level, int loot_level, int loot_count, List<KyxInt?> GoldBag, float[] gold_bag_odds, int gold_basic) =>
        RollLoot(custom_loot_id, custom_loot_count, random_loot_odds, min_level, max_level, loot_level, loot_count, GoldBag, gold_bag_odds, gold_basic);

    /// <summary>The loot of a battle won against the group on the floor: one roll per loot entry that drops.</summary>
    public List<KyxEquipment> LootRandomEquipmentsOnBattleWin(EnemyGroupBattleData group_data, KyxDungeonFloor dungeon_floor)
    {
        var result = new List<KyxEquipment>();
        if (group_data.temp_group is null) return result;
        foreach (var loot in group_data.temp_group.Loots)
        {
            if (!Lottery(loot.loot_odds)) continue;
            AddFirst(result, LootRandomEquipments(loot.custom_loot_id, 1, loot.random_loot_odds,
                dungeon_floor.LootLevelMin, dungeon_floor.LootLevelMax, group_data.group_level, 1));
        }
        return result;
    }

    /// <summary>
    /// The loot of an opened chest: one roll per loot entry that drops, at a floor level drawn after the
    /// entry's lottery. <paramref name="loot_count"/> plays no part.
    /// </summary>
    public List<KyxEquipment> LootRandomEquipmentsOnOpenTreasure(KyxTreasure treasure, KyxDungeonFloor dungeon_floor, int loot_count)
    {
        var result = new List<KyxEquipment>();
        foreach (var loot in treasure.Loots)
        {
            if (!Lottery(loot.loot_odds)) continue;
            var level = dungeon_floor.RandomFloorLevel;
            AddFirst(result, LootRandomEquipments(loot.custom_loot_id, 1, loot.random_loot_odds,
                dungeon_floor.LootLevelMin, dungeon_floor.LootLevelMax, level, 1));
        }
        return result;
    }

    private static void AddFirst(List<KyxEquipment> result, List<KyxEquipment>? rolled)
    {
        if (rolled is { Count: > 0 }) result.Add(rolled[0]);
    }

    private List<KyxEquipment>? RollLoot(string custom_loot_id, int custom_loot_count, KyxFloat?[] random_loot_odds,
        int min_level, int max_level, int loot_level, int loot_count, List<KyxInt?>? goldBag, float[]? goldBagOdds, int goldBasic)
    {
        if (loot_count <= 0) return null;
        var low = Math.Min(min_level, max_level);
        var normal = new List<KyxEquipment>();
        var superior = new List<KyxEquipment>();
        var magic = new List<KyxEquipment>();
        foreach (var equipment in KyxEquipmentManager.Values)
        {
            if (equipment.require_level < low || equipment.require_level > max_level) continue;
            switch (equipment.equipment_grade)
            {
                case KyxEquipment.EquipmentGrade.NORMAL: normal.Add(equipment); break;
                case KyxEquipment.EquipmentGrade.SUPERIOR: superior.Add(equipment); break;
                case KyxEquipment.EquipmentGrade.MAGIC: magic.Add(equipment); break;
            }
        }

        var formula = KyxLootFromula.Instance;
        KyxCustomLoot? table = null;
        var customOdds = random_loot_odds[0];
        if (customOdds is not null && custom_loot_id.Length > 0) KyxCustomLootManager.TryGetValue(custom_loot_id, out table);
        var pc = table is null ? 0f : customOdds!.value;
        var pm = random_loot_odds[1]?.value ?? formula.GetLootOdds(KyxEquipment.EquipmentGrade.MAGIC, loot_level);
        var ps = random_loot_odds[2]?.value ?? formula.GetLootOdds(KyxEquipment.EquipmentGrade.SUPERIOR, loot_level);

        var result = new List<KyxEquipment>();
        var customLeft = custom_loot_count;
        for (var turn = 0; turn < loot_count; turn++)
        {
            if (pc > 0f && customLeft > 0)
            {
                customLeft--;
                var custom = Lottery(pc) ? table!.LootCustomEquipment(loot_level) : null;
                if (custom is not null)
                {
                    var item = custom.Clone();
                    item.EndowRandomMagicPower();
                    result.Add(item);
                    goldBag?.Add(null);
                    continue;
                }
            }

            List<KyxEquipment>? pool;
            int slot;
            if (pm > 0f && magic.Count > 0 && Lottery(pm)) (pool, slot) = (magic, 0);
            else if (ps > 0f && superior.Count > 0 && Lottery(ps)) (pool, slot) = (superior, 1);
            else if (normal.Count > 0) (pool, slot) = (normal, 2);
            else continue;

            var bagged = goldBag is not null && Lottery(GoldBagOdds(goldBagOdds!, slot));
            var picked = formula.PickFromPool(pool).Clone();
            if (bagged)
            {
                goldBag!.Add(new KyxInt(KyxFormulas.RoundToInt(goldBasic * KyxBattleRule.Instance.GoldBagCoe[slot])));
            }
            else
            {
                picked.EndowRandomMagicPower();
                goldBag?.Add(null);
            }
            result.Add(picked);
        }
        return result;
    }

    private static float GoldBagOdds(float[] odds, int slot) => odds[slot] == -1f ? KyxBattleRule.Instance.GoldBagOdds[slot] : odds[slot];
}

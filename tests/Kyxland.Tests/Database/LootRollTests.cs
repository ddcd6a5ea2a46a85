/*
 * Checks how KyxMain rolls loot, draw by draw, with scripted random numbers. The constructor fills
 * the equipment and custom loot managers with a small known stock; a test then queues lottery
 * units and integer picks, runs a roll and compares the item IDs. Most tests also compare the
 * number of draws used, because a lottery that is skipped takes none and one that is held takes
 * two units. The queued values therefore have to follow the order in which the code draws, and
 * reordering the roll breaks these tests even if the odds stay the same.
 */
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Grade = Kyxland.GameData.KyxEquipment.EquipmentGrade;

namespace Kyxland.Tests.Database;

public class LootRollTests : IDisposable
{
    private readonly DocumentFixture fixture = new();
    private readonly RandomSourceScope random = new(new ScriptedRandomSource());

    /// <summary>
    /// The loot formula is reached through a shared Instance and some tests change its
    /// coefficients, so it is initialised again before each test. At level 5 there is one item per
    /// grade, which makes index 0 the only valid pick. c1 has level 50, outside the level windows
    /// used here, so seeing it proves that the item came from the custom table.
    /// </summary>
    public LootRollTests()
    {
        KyxLootFromula.Instance.InitLootFormula();
        Gear("n1", Grade.NORMAL, 5);
        Gear("s1", Grade.SUPERIOR, 5);
        Gear("m1", Grade.MAGIC, 5);
        Gear("r1", Grade.RARE, 5);
        Gear("n_low", Grade.NORMAL, 3);
        Gear("c1", Grade.NORMAL, 50);
        var table = new KyxCustomLoot { LootID = "boss" };
        table.LootEquipmentIDList.Add("c1");
        Main.KyxCustomLootManager.Add("boss", table);
        Main.KyxCustomLootManager.Add("empty", new KyxCustomLoot { LootID = "empty" });
    }

    public void Dispose()
    {
        random.Dispose();
        fixture.Dispose();
    }

    private KyxMain Main => fixture.Main;

    private ScriptedRandomSource Draws => random.Scripted;

    private void Gear(string id, Grade grade, int level) =>
        Main.KyxEquipmentManager.Add(id, new KyxEquipment { equipment_id = id, equipment_grade = grade, require_level = level });

    /// <summary>
    /// Place 0 gives the window [0, p], and a draw of 0 lies in it for p above zero. At p = 0 no
    /// lottery is held and the two units would stay queued.
    /// </summary>
    private void Pass() => Draws.Units(0f, 0f);

    /// <summary>
    /// A draw of 1 misses the window [0, p] only while p is below 1, so this cannot make a certain
    /// lottery fail.
    /// </summary>
    private void Fail() => Draws.Units(0f, 1f);

    /// <summary>
    /// The order custom, magic, superior is what the roll expects. Null leaves the value to the
    /// loot formula, while 0 is a real value that rules the lottery out.
    /// </summary>
    private static KyxFloat?[] Odds(float? custom, float? magic, float? superior) =>
        new[] { Box(custom), Box(magic), Box(superior) };

    private static KyxFloat? Box(float? value) => value is null ? null : new KyxFloat(value.Value);

    private static string[] Ids(IEnumerable<KyxEquipment>? items) => items!.Select(e => e.equipment_id).ToArray();

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void NoTurnsGiveNoListAndDrawNothing(int count)
    {
        // The result is null here, not an empty list. The last argument is the number of turns;
        // before it come the low level, the high level and the loot level.
        Assert.Null(Main.LootRandomEquipments("boss", 1, Odds(1f, 1f, 1f), 1, 9, 5, count));
        Assert.Equal((0, 0), (Draws.IntDraws, Draws.UnitDraws));
    }

    // Grade lotteries in the order MAGIC, SUPERIOR, then the NORMAL pool; each pick is one integer draw.
    [Theory]
    [InlineData("P", "m1", 2)]
    [InlineData("FP", "s1", 4)]
    [InlineData("FF", "n1", 4)]
    public void TheGradePoolsAreTriedFromMagicDown(string lotteries, string picked, int unitDraws)
    {
        foreach (var outcome in lotteries)
        {
            if (outcome == 'P') Pass(); else Fail();
        }
        Draws.Ints(0);
        // NORMAL is the fallback and has no lottery of its own, which is why "FF" uses four units,
        // just like "FP".
        var loot = Main.LootRandomEquipments("", 0, Odds(null, 0.5f, 0.5f), 5, 5, 5, 1);
        Assert.Equal(new[] { picked }, Ids(loot));
        Assert.Equal((1, unitDraws), (Draws.IntDraws, Draws.UnitDraws));
    }

    [Fact]
    public void WithTheLowLevelAboveTheHighTheWindowIsTheHighLevelAlone()
    {
        Draws.Ints(0, 0);
        // With 7 as the low level and 3 as the high, the window becomes 3..3, and n_low is the
        // only item in it.
        var loot = Main.LootRandomEquipments("", 0, Odds(null, 0f, 0f), 7, 3, 5, 2);
        Assert.Equal(new[] { "n_low", "n_low" }, Ids(loot));
    }

    [Fact]
    public void RareItemsNeverComeFromTheGradePools()
    {
        Main.KyxEquipmentManager.Clear();
        Gear("r1", Grade.RARE, 5);
        Gear("x1", Grade.EX_RARE, 5);
        Gear("i1", Grade.INFERIOR, 5);
        Assert.Empty(Main.LootRandomEquipments("", 0, Odds(null, 1f, 1f), 1, 9, 5, 3)!);
        // An empty grade pool skips its lottery, so no units are used even though both odds are 1.
        Assert.Equal((0, 0), (Draws.IntDraws, Draws.UnitDraws));
    }

    [Fact]
    public void OnlyTheFirstTurnsUpToTheCustomCountTryTheCustomTable()
    {
        Pass();
        Draws.Ints(0, 0, 0);
        // Turn 1 takes a lottery and a table pick. The custom count of 1 is then used up, and
        // turns 2 and 3 go to the pools, where zero odds leave only NORMAL.
        var loot = Main.LootRandomEquipments("boss", 1, Odds(0.5f, 0f, 0f), 5, 5, 5, 3);
        Assert.Equal(new[] { "c1", "n1", "n1" }, Ids(loot));
        Assert.Equal((3, 2), (Draws.IntDraws, Draws.UnitDraws));
        // Loot is a separate object from the stored template, so changing a dropped item leaves
        // the manager's entry as it was.
        Assert.NotSame(Main.GetEquipment("c1"), loot![0]);
    }

    [Fact]
    public void AFailedCustomLotteryStillUsesUpAnAttemptAndTheTurnGoesToThePools()
    {
        Fail();
        Draws.Ints(0, 0);
        var loot = Main.LootRandomEquipments("boss", 1, Odds(0.5f, 0f, 0f), 5, 5, 5, 2);
        Assert.Equal(new[] { "n1", "n1" }, Ids(loot));
        // Two units mean one custom lottery. Turn 2 holds no second one, because the failed
        // attempt counted.
        Assert.Equal(2, Draws.UnitDraws);
    }

    [Theory]
    [InlineData("", 0)]
    [InlineData("nowhere", 0)]
    [InlineData("empty", 2)]
    public void WithoutAUsableTableTheTurnFallsBackToThePools(string table, int unitDraws)
    {
        // A blank or unknown table is ruled out before the lottery. An existing table without
        // items is noticed only after the lottery has been won, so it still costs two units.
        if (unitDraws > 0) Pass();
        Draws.Ints(0);
        var loot = Main.LootRandomEquipments(table, 1, Odds(1f, 0f, 0f), 5, 5, 5, 1);
        Assert.Equal(new[] { "n1" }, Ids(loot));
        Assert.Equal(unitDraws, Draws.UnitDraws);
    }

    [Fact]
    public void WithoutNormalItemsInTheWindowATurnCanGiveNothing()
    {
        Main.KyxEquipmentManager.Remove("n1");
        Fail();
        Fail();
        // n_low has level 3 and lies outside 5..5, so removing n1 empties the NORMAL pool. With
        // both lotteries lost the turn adds nothing, and the list is empty rather than null.
        var loot = Main.LootRandomEquipments("", 0, Odds(null, 0.5f, 0.5f), 5, 5, 5, 1);
        Assert.Empty(loot!);
        Assert.Equal((0, 4), (Draws.IntDraws, Draws.UnitDraws));
    }

    [Fact]
    public void UnsetOddsComeFromTheLootFormulaAtTheLootLevel()
    {
        KyxLootFromula.Instance.SetFormulaCoe(1, new[] { 0f, 0f, 1f });
        Pass();
        Draws.Ints(0);
        // If unset odds counted as zero, no lottery would be held and the pick would be n1.
        // Getting m1 shows that the formula supplied the MAGIC chance.
        Assert.Equal(new[] { "m1" }, Ids(Main.LootRandomEquipments("", 0, Odds(null, null, null), 5, 5, 5, 1)));
    }

    [Fact]
    public void NewLootCarriesNoMagicPower()
    {
        Pass();
        Draws.Ints(0, 0);
        var loot = Main.LootRandomEquipments("boss", 1, Odds(1f, 0f, 0f), 5, 5, 5, 2)!;
        // Covers both sources, since turn 1 drops from the table and turn 2 from the pools.
        Assert.All(loot, item => Assert.Null(item.magic_power_data));
    }

    [Fact]
    public void GoldBagsAreDealtInStepWithTheItems()
    {
        KyxBattleRule.Instance.GoldBagOdds[2] = 0.5f;
        KyxBattleRule.Instance.GoldBagCoe[2] = 0.25f;
        Pass();                 // turn 1: custom lottery, then the table's pick
        Draws.Ints(0);
        Fail();                 // turn 2: MAGIC lottery; NORMAL pool; bag lottery at the rule's odds (-1)
        Pass();
        Draws.Ints(0);
        Pass();                 // turn 3: MAGIC lottery; bag lottery at 0.5 fails
        Fail();
        Draws.Ints(0);
        var bags = new List<KyxInt?>();
        // The -1 for NORMAL defers to the rule's 0.5, and the bag is worth 10 * 0.25 = 2.5, stored
        // as 2. The table's item in turn 1 gets no bag lottery. Five lotteries are held in all,
        // hence ten units.
        var loot = Main.LootRandomEquipments("boss", 1, Odds(1f, 0.5f, 0f), 5, 5, 5, 3, bags, new[] { 0.5f, 0f, -1f }, 10);
        Assert.Equal(new[] { "c1", "n1", "m1" }, Ids(loot));
        // The list has one slot per item, with null where no bag fell, so both lists can be read
        // by the same index.
        Assert.Equal(new int?[] { null, 2, null }, bags.Select(b => b?.value));
        Assert.Equal((3, 10), (Draws.IntDraws, Draws.UnitDraws));
    }

    [Fact]
    public void AGoldBagOddsOfZeroIsUsedAsItStands()
    {
        KyxBattleRule.Instance.GoldBagOdds[2] = 1f;
        Draws.Ints(0);
        var bags = new List<KyxInt?>();
        // The rule's odds of 1 would give a certain bag. The caller's 0 is kept instead, so no
        // lottery is held, unlike -1, which hands over to the rule.
        var loot = Main.LootRandomEquipments("", 0, Odds(null, 0f, 0f), 5, 5, 5, 1, bags, new[] { 0f, 0f, 0f }, 10);
        Assert.Equal(new[] { "n1" }, Ids(loot));
        Assert.Equal(new KyxInt?[] { null }, bags);
        Assert.Equal(0, Draws.UnitDraws);
    }

    private KyxDungeonFloor Floor() => new() { floor_level_min = 4, floor_level_max = 6, floor_loot_min = 1, floor_loot_max = -1 };

    /// <summary>
    /// MAGIC and SUPERIOR are fixed at 0, so units are used only by the drop lottery and, where a
    /// table is given, the custom one.
    /// </summary>
    private static KyxGearLoot Entry(float odds, string custom = "", float? customOdds = null) =>
        new() { loot_odds = odds, custom_loot_id = custom, random_loot_odds = Odds(customOdds, 0f, 0f) };

    [Fact]
    public void AWonBattleRollsOneItemPerEntryThatDrops()
    {
        var group = new KyxEnemyGroup();
        group.Loots.Add(Entry(0.5f));
        group.Loots.Add(Entry(0f));
        group.Loots.Add(Entry(0.5f, "boss", 1f));
        Fail();                 // entry 1 does not drop
        Pass();                 // entry 3 drops; its custom lottery passes
        Pass();
        Draws.Ints(0);
        var loot = Main.LootRandomEquipmentsOnBattleWin(new EnemyGroupBattleData { temp_group = group, group_level = 5 }, Floor());
        Assert.Equal(new[] { "c1" }, Ids(loot));
        // Entry 1 uses two units, entry 2 none because its odds are 0, and entry 3 four: two for
        // the drop and two for its table.
        Assert.Equal((1, 6), (Draws.IntDraws, Draws.UnitDraws));
    }

    [Fact]
    public void AWonBattleRollsInTheFloorsLootWindow()
    {
        var group = new KyxEnemyGroup();
        group.Loots.Add(Entry(1f));
        Pass();
        Draws.Ints(0);
        // loot window 5..5: the floor's enemy levels 4..6 with the offsets +1 and -1
        var loot = Main.LootRandomEquipmentsOnBattleWin(new EnemyGroupBattleData { temp_group = group, group_level = 5 }, Floor());
        Assert.Equal(new[] { "n1" }, Ids(loot));
    }

    [Fact]
    public void AnOpenedChestDrawsTheFloorLevelAfterEachDropAndBeforeTheRoll()
    {
        var treasure = new KyxTreasure { treasure_id = "t" };
        treasure.Loots.Add(Entry(0.5f));
        treasure.Loots.Add(Entry(0.5f));
        KyxLootFromula.Instance.SetFormulaCoe(0, new[] { 0f, 0.1f, 0f });
        Pass();                 // entry 1 drops
        // The order matters: if the item were picked before the floor level was drawn, the 6 would
        // be used as an index into a pool of one.
        Draws.Ints(6, 0);       // floor level 6, then the NORMAL pick
        Fail();                 // entry 2 does not drop
        var loot = Main.LootRandomEquipmentsOnOpenTreasure(treasure, Floor(), 3);
        Assert.Equal(new[] { "n1" }, Ids(loot));
        // Entry 2 fails its drop lottery and draws no floor level, which keeps the integer count
        // at two.
        Assert.Equal((2, 4), (Draws.IntDraws, Draws.UnitDraws));
    }

    [Fact]
    public void AChestWithoutEntriesGivesAnEmptyList() =>
        Assert.Empty(Main.LootRandomEquipmentsOnOpenTreasure(new KyxTreasure(), Floor(), 3));
}

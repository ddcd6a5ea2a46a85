/*
 * Pins down how loot is drawn: odds per grade from a quadratic in the loot level, a pick from a
 * pool with a separate lottery for accessories, and custom tables that try the grades from the
 * top. Randomness is scripted: Ints supplies the pool indices and Units, Pass and Fail the lottery
 * values, so a test can assert both the item and the number of draws. One lottery uses two unit
 * draws, which explains the even counts. The formula object is reached through a static Instance,
 * so each test opens a RulesTestScope before using or changing it.
 */
using Kyxland.GameData;
using Grade = Kyxland.GameData.KyxEquipment.EquipmentGrade;
using Type = Kyxland.GameData.KyxEquipment.EquipmentType;

namespace Kyxland.Tests.GameData;

public class LootFormulaTests
{
    /// <summary>
    /// The coefficients are a, b, c in a * L * L + b * L + c. SUPERIOR at level 10 gives 0.001 *
    /// 100 + 0.01 * 10 + 0.05 = 0.25, and RARE at level 2 gives 0.125 * 4 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(Grade.SUPERIOR, 0, 0.05f)]
    [InlineData(Grade.SUPERIOR, 10, 0.25f)]
    [InlineData(Grade.MAGIC, 10, 0f)]     // a triple the document does not give stays {0, 0, 0}
    [InlineData(Grade.RARE, 2, 0.5f)]
    public void OddsAreAQuadraticInTheLootLevel(Grade grade, int level, float expected)
    {
        using var scope = new RulesTestScope();
        var formula = KyxLootFromula.Instance;
        // This has to precede SetFormulaCoe, since loot_coe is null on a new formula. Index 0
        // holds the SUPERIOR triple and index 2 the RARE one.
        formula.InitLootFormula();
        formula.SetFormulaCoe(0, new[] { 0.001f, 0.01f, 0.05f });
        formula.SetFormulaCoe(2, new[] { 0.125f, 0f, 0f });
        Assert.Equal(expected, formula.GetLootOdds(grade, level), 6);
    }

    [Fact]
    public void CreationValues()
    {
        using var scope = new RulesTestScope();
        // Other tests set accessory_adjust to 0, -1 or 1, so this value also depends on the scope
        // not letting such changes through.
        Assert.Equal(0.3f, KyxLootFromula.Instance.accessory_adjust);
        Assert.Null(KyxLootFromula.Instance.loot_coe);
    }
}

public class PoolPickTests
{
    private static List<KyxEquipment> Pool(params Type[] types)
    {
        var pool = new List<KyxEquipment>();
        // Ids follow the position in the pool, so the id of the pick shows which index was
        // accepted.
        for (var i = 0; i < types.Length; i++) pool.Add(new KyxEquipment { equipment_id = "i" + i, equipment_type = types[i] });
        return pool;
    }

    [Fact]
    public void RefusedAccessoryIsDrawnAgainFromTheSamePool()
    {
        using var scope = new RulesTestScope();
        // Index 1 is drawn twice: the first lottery refuses the accessory, the second accepts it.
        // The trailing 0 stays unused, as the count of two int draws confirms.
        scope.Random.Ints(1, 1, 0);
        scope.Fail().Pass();
        var pick = KyxLootFromula.Instance.PickFromPool(Pool(Type.ONE_HAND, Type.ACCESSORY));
        Assert.Equal("i1", pick.equipment_id);
        Assert.Equal((2, 4), (scope.Random.IntDraws, scope.Random.UnitDraws));
    }

    [Fact]
    public void NonAccessoryNeedsNoLottery()
    {
        using var scope = new RulesTestScope();
        scope.Random.Ints(0);
        Assert.Equal("i0", KyxLootFromula.Instance.PickFromPool(Pool(Type.ARMOR, Type.ACCESSORY)).equipment_id);
        Assert.Equal(0, scope.Random.UnitDraws);
    }

    /// <summary>
    /// With a chance of zero or less, redrawing from a pool of accessories alone would go on
    /// without end, so the first draw is taken with no lottery.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void AccessoryOnlyPoolEndsWhenAccessoriesAreNeverAccepted(float adjust)
    {
        using var scope = new RulesTestScope();
        KyxLootFromula.Instance.accessory_adjust = adjust;
        scope.Random.Ints(1);
        Assert.Equal("i1", KyxLootFromula.Instance.PickFromPool(Pool(Type.ACCESSORY, Type.ACCESSORY)).equipment_id);
        Assert.Equal((1, 0), (scope.Random.IntDraws, scope.Random.UnitDraws));
    }

    [Fact]
    public void NeverAcceptedAccessoryIsSkippedWhenThePoolHasOtherItems()
    {
        using var scope = new RulesTestScope();
        KyxLootFromula.Instance.accessory_adjust = 0f;
        // Index 0 is refused twice without a unit draw, since no lottery could pass at a chance of
        // 0; the third draw reaches the helm.
        scope.Random.Ints(0, 0, 1);
        Assert.Equal("i1", KyxLootFromula.Instance.PickFromPool(Pool(Type.ACCESSORY, Type.HELM)).equipment_id);
        Assert.Equal((3, 0), (scope.Random.IntDraws, scope.Random.UnitDraws));
    }

    [Fact]
    public void AccessoryChanceOfOneAlwaysAccepts()
    {
        using var scope = new RulesTestScope();
        KyxLootFromula.Instance.accessory_adjust = 1f;
        scope.Random.Ints(0).Units(0.5f, 1f);
        Assert.Equal("i0", KyxLootFromula.Instance.PickFromPool(Pool(Type.ACCESSORY)).equipment_id);
    }
}

public class CustomLootTests
{
    /// <summary>
    /// Holds one or two items for each grade used below, with every formula coefficient at zero, so
    /// a grade has no odds until a test sets them. The caller owns the scope and must dispose of
    /// it.
    /// </summary>
    private static RulesTestScope Scope()
    {
        var scope = new RulesTestScope();
        KyxLootFromula.Instance.InitLootFormula();
        scope.Gear("n1", Grade.NORMAL);
        scope.Gear("n2", Grade.NORMAL);
        scope.Gear("s1", Grade.SUPERIOR);
        scope.Gear("m1", Grade.MAGIC);
        scope.Gear("r1", Grade.RARE);
        scope.Gear("x1", Grade.EX_RARE);
        scope.Gear("bad", Grade.INFERIOR);
        scope.Gear("iap", Grade.IAP);
        return scope;
    }

    private static KyxCustomLoot Table(params string[] ids)
    {
        var table = new KyxCustomLoot { LootID = "t" };
        table.LootEquipmentIDList.AddRange(ids);
        return table;
    }

    [Fact]
    public void EmptyTableOrOnlyUnknownIdsGiveNone()
    {
        using var scope = Scope();
        Assert.Null(Table().LootCustomEquipment(5));
        // bad and iap are registered, but their grades have no place in the draw, so they count no
        // more than the unknown ghost. With no candidates left, no random number is used.
        Assert.Null(Table("ghost", "bad", "iap").LootCustomEquipment(5));
        Assert.Equal(0, scope.Random.UnitDraws + scope.Random.IntDraws);
    }

    [Fact]
    public void NormalOnlyTablePicksWithoutAnyLottery()
    {
        using var scope = Scope();
        scope.Random.Ints(1);
        Assert.Equal("n2", Table("n1", "n2").LootCustomEquipment(5)!.equipment_id);
        Assert.Equal(0, scope.Random.UnitDraws);
    }

    [Fact]
    public void ExRareWithoutOddsOfItsOwnIsNeverDrawn()
    {
        using var scope = Scope();
        // The constant term gives RARE odds of 2. EX_RARE does not borrow them: the two unit draws
        // belong to the single RARE lottery, and x1 is passed over.
        KyxLootFromula.Instance.SetFormulaCoe(2, new[] { 0f, 0f, 2f });
        scope.Random.Units(0.5f, 0.5f).Ints(0);
        Assert.Equal("r1", Table("x1", "r1").LootCustomEquipment(5)!.equipment_id);
        Assert.Equal(2, scope.Random.UnitDraws);
    }

    [Fact]
    public void GradesAreTriedFromTheTopWithTheTablesOddsElseTheFormulas()
    {
        using var scope = Scope();
        var table = Table("n1", "s1", "m1", "r1", "x1");
        // CustomOdds is indexed from SUPERIOR at 0 to EX_RARE at 3. MAGIC has no entry here and
        // falls back to the formula.
        table.CustomOdds[3] = new KyxFloat(0.5f);
        table.CustomOdds[2] = new KyxFloat(0.4f);
        KyxLootFromula.Instance.SetFormulaCoe(1, new[] { 0f, 0f, 0.3f });
        // EX_RARE fails, RARE fails, MAGIC (formula 0.3) fails, SUPERIOR (formula 0: no draw), then NORMAL.
        scope.Fail().Fail().Fail().Random.Ints(0);
        Assert.Equal("n1", table.LootCustomEquipment(5)!.equipment_id);
        // Three lotteries of two draws each; SUPERIOR with odds of 0 adds none.
        Assert.Equal(6, scope.Random.UnitDraws);
    }

    [Fact]
    public void FirstPassingGradeEndsTheWalk()
    {
        using var scope = Scope();
        var table = Table("s1", "m1", "m1");
        table.CustomOdds[1] = new KyxFloat(0.5f);
        // MAGIC passes, so SUPERIOR is not tried. Index 1 is valid only because m1, listed twice,
        // fills two places in the pool.
        scope.Pass().Random.Ints(1);
        Assert.Equal("m1", table.LootCustomEquipment(5)!.equipment_id);
        Assert.Equal(2, scope.Random.UnitDraws);
    }

    [Fact]
    public void IdListedTwiceIsTwiceAsLikely()
    {
        using var scope = Scope();
        var table = Table("n1", "n2", "n2");
        var picks = new List<string>();
        // Going through each index of the three-entry pool shows the weights directly: n1 holds
        // one place, n2 two.
        foreach (var i in new[] { 0, 1, 2 })
        {
            scope.Random.Ints(i);
            picks.Add(table.LootCustomEquipment(1)!.equipment_id);
        }
        Assert.Equal(new[] { "n1", "n2", "n2" }, picks);
    }

    [Fact]
    public void NoPassingGradeAndNoNormalItemsGiveNone()
    {
        using var scope = Scope();
        var table = Table("s1");
        table.CustomOdds[0] = new KyxFloat(0.5f);
        scope.Fail();
        // NORMAL is the fallback once the higher grades have failed; as the table lists no normal
        // item, the result is null.
        Assert.Null(table.LootCustomEquipment(5));
    }
}

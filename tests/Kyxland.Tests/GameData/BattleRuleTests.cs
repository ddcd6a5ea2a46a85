/*
 * Checks the battle rule's draw costs by dungeon and floor, the values it starts with, and the
 * respawn rule's price and refresh count. Both rules are shared instances, so each test opens a
 * RulesTestScope before it reaches or changes them.
 */
using Kyxland.GameData;

namespace Kyxland.Tests.GameData;

public class BattleRuleTests
{
    /// <summary>
    /// Writes into the shared rule, so it must be called inside an open scope. The two ranges meet
    /// on floor 3, which the first-wins case needs.
    /// </summary>
    private static KyxBattleRule RuleWithRanges()
    {
        var rule = KyxBattleRule.Instance;
        rule.dungeon_draw_cost["d1"] = new List<KyxBattleRule.DrawCost>
        {
            new() { cost = new[] { 100, 1 }, dungeon_level = new[] { 1, 3 } },
            new() { cost = new[] { 200, 2 }, dungeon_level = new[] { 3, 6 } },
        };
        return rule;
    }

    /// <summary>
    /// Both ends of a range belong to it, as floors 1 and 6 show. A dungeon without an entry gets
    /// the same unreachable price as a floor outside the ranges.
    /// </summary>
    [Theory]
    [InlineData("d1", 1, new[] { 100, 1 })]
    [InlineData("d1", 3, new[] { 100, 1 })]   // on both ranges: the first listed wins
    [InlineData("d1", 6, new[] { 200, 2 })]
    [InlineData("d1", 0, new[] { 99999, 99999 })]   // no range holds the floor: out of reach
    [InlineData("d1", 7, new[] { 99999, 99999 })]
    [InlineData("other", 2, new[] { 99999, 99999 })]
    public void DrawCostComesFromTheFirstRangeHoldingTheLevel(string dungeon, int level, int[] expected)
    {
        using var scope = new RulesTestScope();
        Assert.Equal(expected, RuleWithRanges().GetDrawCost(dungeon, level));
    }

    /// <summary>
    /// Floor 5 lies only in the second range, 3 to 6. The answer is the rule's own array and not a
    /// copy, so a caller that wrote to it would change the rule.
    /// </summary>
    [Fact]
    public void DrawCostIsTheStoredArray()
    {
        using var scope = new RulesTestScope();
        var rule = RuleWithRanges();
        Assert.Same(rule.dungeon_draw_cost["d1"][1].cost, rule.GetDrawCost("d1", 5));
    }

    [Fact]
    public void CreationValues()
    {
        using var scope = new RulesTestScope();
        var rule = KyxBattleRule.Instance;
        Assert.Equal(0.2f, rule.RetreatMulctCoe);
        Assert.Equal(new[] { 0.15f, 0.10f, 0.05f }, rule.GoldBagCoe);
        Assert.Equal(new[] { 0.2f, 0.35f, 0.7f }, rule.GoldBagOdds);
        Assert.Equal(new[] { 0f, 0f }, rule.first_draw_odds);
    }
}

public class RespawnRuleTests
{
    /// <summary>
    /// Gold is value × factor × ratio, rounded up and then raised to value × minimum factor.
    /// Crystals are the gold before that raise divided by the rate, rounded up and raised to their
    /// own minimum. In the second case 100 × 10 × 0.01 = 10 gold is raised to 200, while 10 / 100
    /// rounds up to 1 crystal.
    /// </summary>
    [Theory]
    // ratio, value, gold factor, min gold factor, min crystals, rate -> gold, crystals
    [InlineData(0.5f, 100, 10, 2, 5, 100, 500, 5)]
    [InlineData(0.01f, 100, 10, 2, 0, 100, 200, 1)]   // crystals come from the 10 gold before the raise
    [InlineData(1f, 10, 3, 0, 0, 0, 30, 30)]          // a rate never set divides by 1
    [InlineData(0.333f, 7, 5, 0, 0, 4, 12, 3)]         // 35 × 0.333 = 11.655 rounds up to 12; 12 / 4 = 3
    [InlineData(0f, 50, 10, 1, 2, 10, 50, 2)]          // a finished timer still costs the minimums
    public void RespawnNowPrice(float ratio, int value, int goldFactor, int minGold, int minCrystal, int rate, int gold, int crystals)
    {
        using var scope = new RulesTestScope();
        var rule = KyxRespawnRule.Instance;
        rule.GoldMultiFactor = goldFactor;
        rule.MinGoldMultiFactor = minGold;
        rule.MinCrystalCost = minCrystal;
        rule.ExchangeRate = rate;
        rule.GetCost(ratio, value, out var goldNeed, out var crystalNeed);
        Assert.Equal((gold, crystals), (goldNeed, crystalNeed));
    }

    /// <summary>
    /// Zero and negative counts read back as 1, so a caller can count on at least one refresh.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    [InlineData(4, 4)]
    public void RefreshCountIsAtLeastOne(int stored, int expected)
    {
        using var scope = new RulesTestScope();
        KyxRespawnRule.Instance.RefreshCount = stored;
        Assert.Equal(expected, KyxRespawnRule.Instance.RefreshCount);
    }
}

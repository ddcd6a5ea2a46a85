/*
 * Verifies how a saved magic power rewrites the stats and name of a SUPERIOR item. The constructor
 * loads small coefficients into data.Powers so that expected values can be worked out by hand;
 * Rule registers a rule, Superior builds the item, and Attach sets the saved factors and then
 * enables the power. The rule must exist before Attach, because enabling looks it up by id. In the
 * formulas P is the main power and S the share taken from stamina, both scaled by slot ratio and
 * by level - 1. The last tests cover rolling new data and rebuilding an item from its save entry.
 */
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;
using PassiveType = Kyxland.GameData.KyxPassiveTrigger.PassiveType;
using Type = Kyxland.GameData.KyxEquipment.EquipmentType;
using Class = Kyxland.GameData.KyxEquipment.EquipmentClass;
using Kyxland.Tests.Support;

namespace Kyxland.Tests.GameData;

public class MagicPowerTests : IDisposable
{
    private readonly GameDataScope data = new();

    public MagicPowerTests()
    {
        var powers = data.Powers;
        powers.CommonCoe = new[] { 1f, 2f };
        powers.NecklaceCoe = new[] { 3f, 1f };
        powers.MPCoe = 3f;
        // HELM and NECKLACE are the slots given a ratio; the test with the off-hand dagger relies
        // on its slot having none.
        powers.PowerRatioCoe[(int)KyxMagicPower.Ratio.HELM] = 0.5f;
        powers.PowerRatioCoe[(int)KyxMagicPower.Ratio.NECKLACE] = 0.25f;
        powers.StaminaAdjustCoe[(int)KyxMagicPower.StaminaAdjust.PLATE] = 1.5f;
        powers.RedressCoe = new[] { 0.1f, 0.2f, 0.5f, 0.4f, 0.5f };
    }

    public void Dispose() => data.Dispose();

    private void Rule(string id, params PassiveType[] stats)
    {
        var rule = new PowerRule { rule_id = id, affix = "of " + id };
        // Each stat gets the range 1 to 2, so a rolled factor is simply 1 plus the unit draw.
        foreach (var stat in stats) rule.power_value.Add(new PowerRule.PowerValue { power_type = (int)stat, min = 1f, max = 2f });
        data.Powers.RuleManager.Add(id, rule);
    }

    private static KyxEquipment Superior(Type type, Class item_class, int level, float str, float sta = 0f)
    {
        var item = new KyxEquipment
        {
            equipment_id = "gear",
            equipment_name = "Cap",
            equipment_grade = KyxEquipment.EquipmentGrade.SUPERIOR,
            equipment_type = type,
            equipment_class = item_class,
            require_level = level,
        };
        item.AddMagicPowerValue(PassiveType.STR, str);
        // Stamina is left out at zero because adding it would store a 1: AddMagicPowerValue raises
        // smaller values to that floor.
        if (sta > 0f) item.AddMagicPowerValue(PassiveType.STA, sta);
        // DODGE is in none of the rules, so it serves as a marker: it must disappear when a power
        // is applied and remain when the item is left alone.
        item.AddMagicPowerValue(PassiveType.DODGE, 7f);
        return item;
    }

    private static void Attach(KyxEquipment item, string rule, params (PassiveType stat, float factor)[] factors)
    {
        var saved = new KyxMagicPowerSaveData { rule_id = rule };
        foreach (var (stat, factor) in factors) saved.power_value[(int)stat] = factor;
        // The data must be assigned before the call, since enabling an item without any changes
        // nothing.
        item.magic_power_data = saved;
        item.EnableMagicPower();
    }

    /// <summary>
    /// Null means the stat is absent, which keeps a missing stat apart from a low one.
    /// </summary>
    private static float? FixedOf(KyxEquipment item, PassiveType type) => item.GetExtraAttributes(type, true)?.value;

    [Fact]
    public void HelmStrengthRuleScalesByRatioAndFactor()
    {
        Rule("might", PassiveType.STR);
        var helm = Superior(Type.HELM, Class.PLATE, 1, 10f);
        // At level 1 the level term is zero, so P = 0.5 * 10 = 5 and 5 * 1.26 = 6.3, which rounds
        // to 6. Assert.Single then shows that DODGE is gone.
        Attach(helm, "might", (PassiveType.STR, 1.26f));
        Assert.Equal(6f, FixedOf(helm, PassiveType.STR));
        Assert.Single(helm.extra_attributes);
        Assert.Equal("Cap of might", helm.equipment_name);
    }

    /// <summary>
    /// With P and S both 6, STA and STR together keep 6 each. STA alone gets 6 + 0.5 * 6 = 9, as
    /// does INT alone, and SPI beside AGI gets 6 + 0.4 * 6 = 8.4, rounded to 8. INT or SPI also
    /// brings MAGIC_POWER, 0.5 * (3 * 2) = 3.
    /// </summary>
    [Theory]
    // P = 0.5 * (10 + 1 * 2) = 6, S = 1.5 * (0.5 * (4 + 2 * 2)) = 6
    [InlineData(new[] { PassiveType.STA }, new[] { PassiveType.STA }, new[] { 9f })]
    [InlineData(new[] { PassiveType.STA, PassiveType.STR }, new[] { PassiveType.STA, PassiveType.STR }, new[] { 6f, 6f })]
    [InlineData(new[] { PassiveType.STR }, new[] { PassiveType.STR }, new[] { 7f })]
    [InlineData(new[] { PassiveType.INT }, new[] { PassiveType.INT, PassiveType.MAGIC_POWER }, new[] { 9f, 3f })]
    [InlineData(new[] { PassiveType.SPI, PassiveType.AGI }, new[] { PassiveType.AGI, PassiveType.SPI, PassiveType.MAGIC_POWER }, new[] { 7f, 8f, 3f })]
    public void RuleStatsAreRedistributedFromStamina(PassiveType[] ruleStats, PassiveType[] expectedStats, float[] expectedValues)
    {
        Rule("r", ruleStats);
        var helm = Superior(Type.HELM, Class.PLATE, 3, 10f, 4f);
        Attach(helm, "r", ruleStats.Select(stat => (stat, 1f)).ToArray());
        // Comparing the whole key set, sorted because order does not matter here, proves that old
        // stats outside the rule are removed and not just overlooked.
        Assert.Equal(expectedStats.OrderBy(s => s), helm.extra_attributes.Keys.OrderBy(s => s));
        for (var i = 0; i < expectedStats.Length; i++) Assert.Equal(expectedValues[i], FixedOf(helm, expectedStats[i]));
    }

    [Fact]
    public void ItemWithoutASlotRatioEndsAtOne()
    {
        Rule("wisdom", PassiveType.INT);
        // Level 20, strength 10 and a factor of 1.9 would give large numbers, but without a ratio
        // the products are zero and both stats end at the floor of 1.
        var dagger = Superior(Type.OFF_HAND, Class.DAGGER, 20, 10f);
        Attach(dagger, "wisdom", (PassiveType.INT, 1.9f));
        Assert.Equal(1f, FixedOf(dagger, PassiveType.INT));
        Assert.Equal(1f, FixedOf(dagger, PassiveType.MAGIC_POWER));
    }

    [Fact]
    public void NecklaceMainStatsIgnoreTheRatioButMagicPowerDoesNot()
    {
        Rule("wisdom", PassiveType.INT);
        // Applying the ratio of 0.25 to the main stat would shrink P from 8 to 2, so the expected
        // 9 tells the two paths apart.
        var necklace = Superior(Type.ACCESSORY, Class.NECKLACE, 3, 2f);
        Attach(necklace, "wisdom", (PassiveType.INT, 1f));
        // P = 2 + 3 * 2 = 8, S = 0 + 1 * 2 = 2: INT = 8 + 2 * 0.5 = 9; MAGIC_POWER = 0.25 * (0 + 3 * 2) = 1.5 -> 2
        Assert.Equal(9f, FixedOf(necklace, PassiveType.INT));
        Assert.Equal(2f, FixedOf(necklace, PassiveType.MAGIC_POWER));
    }

    /// <summary>
    /// Halves go to the even neighbour, so 2.5 gives 2 and 3.5 gives 4; anything that would end
    /// below 1, negatives included, becomes 1.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 1f)]
    [InlineData(2.5f, 2f)]
    [InlineData(3.5f, 4f)]
    [InlineData(-2.5f, 1f)]
    public void SetStatRoundsHalfToEvenAndKeepsAtLeastOne(float value, float expected)
    {
        var item = new KyxEquipment { magic_power_data = new KyxMagicPowerSaveData() };
        item.AddMagicPowerValue(PassiveType.MAGIC_POWER, value);
        Assert.Equal(expected, FixedOf(item, PassiveType.MAGIC_POWER));
    }

    [Fact]
    public void OnlySuperiorItemsWithDataChange()
    {
        Rule("might", PassiveType.STR);
        var normal = Superior(Type.HELM, Class.PLATE, 1, 10f);
        normal.equipment_grade = KyxEquipment.EquipmentGrade.NORMAL;
        Attach(normal, "might", (PassiveType.STR, 2f));
        var bare = Superior(Type.HELM, Class.PLATE, 1, 10f);
        bare.EnableMagicPower();
        Assert.Equal(10f, FixedOf(normal, PassiveType.STR));
        Assert.Equal("Cap", normal.equipment_name);
        // The two attributes are STR and DODGE, exactly what Superior put there.
        Assert.Equal(2, bare.extra_attributes.Count);
    }

    [Fact]
    public void DataThatTheRulesDoNotMatchLeavesTheItemAndLogsOnce()
    {
        Rule("might", PassiveType.STR);
        var lines = new List<string>();
        using (EngineSwap.LogSink((_, text) => lines.Add(text)))
        {
            var unknown = Superior(Type.HELM, Class.PLATE, 1, 10f);
            Attach(unknown, "lost", (PassiveType.STR, 2f));
            // A second item with the same unknown rule must not log again. The two lines counted
            // below are one for lost and one for might, whose data lacks a factor for STR.
            Attach(Superior(Type.HELM, Class.PLATE, 1, 10f), "lost", (PassiveType.STR, 2f));
            var noFactor = Superior(Type.HELM, Class.PLATE, 1, 10f);
            Attach(noFactor, "might", (PassiveType.AGI, 2f));

            Assert.Equal(10f, FixedOf(unknown, PassiveType.STR));
            Assert.Equal("Cap", unknown.equipment_name);
            // The unmatched data stays on the item unchanged, so an unknown rule does not cost the
            // player the saved values.
            Assert.Equal("lost", unknown.magic_power_data!.rule_id);
            Assert.Equal(10f, FixedOf(noFactor, PassiveType.STR));
            Assert.Equal(2f, noFactor.magic_power_data!.power_value[(int)PassiveType.AGI]);
            Assert.Equal(2, lines.Count(line => line.Contains("lost") || line.Contains("might")));
        }
    }

    [Fact]
    public void RollingPicksARuleThenOneFactorPerStat()
    {
        Assert.Null(data.Powers.RandomMagicPower());
        Rule("a", PassiveType.STR);
        Rule("b", PassiveType.AGI, PassiveType.STA);
        using var random = new ScriptedRandomScope();
        // Int 1 selects the second rule, b. The unit draws then go to its stats in rule order: AGI
        // gets 1 + 0.25 * 1 = 1.25 and STA reaches the maximum of 2.
        random.Source.Ints(1).Units(0.25f, 1f);

        var rolled = data.Powers.RandomMagicPower()!;

        Assert.Equal("b", rolled.rule_id);
        Assert.Equal(1.25f, rolled.power_value[(int)PassiveType.AGI]);
        Assert.Equal(2f, rolled.power_value[(int)PassiveType.STA]);
        Assert.Equal(2, random.Source.UnitDraws);
    }

    [Fact]
    public void RebuiltItemSharesItsSaveEntry()
    {
        Rule("might", PassiveType.STR);
        data.Add(Superior(Type.HELM, Class.PLATE, 1, 10f));
        var entry = new KyxGamer.KyxEquipmentSaveData { equipment_id = "gear", magic_power_data = new KyxMagicPowerSaveData { rule_id = "might" } };
        entry.magic_power_data.power_value[(int)PassiveType.STR] = 1.26f;

        var item = data.Db.GetEquipmentClone(entry.equipment_id)!;
        item.magic_power_data = entry.magic_power_data;
        item.EnableMagicPower();
        // The item already has data, so this call must not roll again; the value of 6 and the
        // shared reference below depend on that.
        item.EndowRandomMagicPower();

        // The item holds the entry's own object, not a copy, so a change made through either one
        // shows in both.
        Assert.Same(entry.magic_power_data, item.magic_power_data);
        Assert.Equal(6f, FixedOf(item, PassiveType.STR));
        Assert.Equal("Cap", data.Db.GetEquipment("gear")!.equipment_name);
        Assert.Null(item.Clone().magic_power_data);
        // A clone keeps the name already rewritten but loses the data behind it, so the power
        // cannot be worked out again from the clone alone.
        Assert.Equal("Cap of might", item.Clone().equipment_name);
    }
}

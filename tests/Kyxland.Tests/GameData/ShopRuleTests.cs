/*
 * Checks the shop rules from a single weighted choice up to a whole store refresh. A refresh turns
 * the explored dungeon level into a range of equipment levels, finds the rule of each slot for
 * that range, draws a template and a grade, and puts the best matching item into the store. Random
 * results are scripted by queueing unit draws before the call, and the draw counts show which
 * lotteries really ran. Each scope brings fresh rule holders, so ranges and rules must be
 * registered after it is opened.
 */
using Kyxland.GameData;
using Kyxland.Profile;
using Class = Kyxland.GameData.KyxEquipment.EquipmentClass;
using Grade = Kyxland.GameData.KyxEquipment.EquipmentGrade;
using Type = Kyxland.GameData.KyxEquipment.EquipmentType;

namespace Kyxland.Tests.GameData;

/// <summary>
/// A weighted choice asks the indexes in order and stops at the first lottery that passes. Each
/// lottery takes two unit draws, while a zero weight and the last index take none.
/// </summary>
public class WeightedChoiceTests
{
    /// <summary>
    /// At odds of 1/3 the pair (0, 1) fails but (1, 0.67) passes, so the first unit decides from
    /// which end the second is read. When index 0 and index 1 of three equal weights both fail,
    /// index 2 is taken without a draw. If no weight is above 0 the result is -1.
    /// </summary>
    public static TheoryData<float[], float[], int> Cases => new()
    {
        // weights, scripted unit draws, result
        { new[] { 0f, 0f }, new float[0], -1 },
        { new[] { 0f, 1f }, new float[0], 1 },
        { new[] { 1f, 0f, 0f }, new[] { 0.5f, 0.5f }, 0 },
        { new[] { 1f, 1f, 1f }, new[] { 0f, 0f }, 0 },
        // each index draws at its share of the total (1/3), so a draw just under 1 − 1/3 fails and just over passes
        { new[] { 1f, 1f, 1f }, new[] { 0f, 1f, 1f, 0.66f }, 2 },
        { new[] { 1f, 1f, 1f }, new[] { 0f, 1f, 1f, 0.67f }, 1 },
        { new[] { 2f, 0f, 1f, 0f }, new[] { 0f, 1f, 0f, 1f }, 2 },   // fallback: the last weight above 0; a zero weight draws nothing
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void IndexIsDrawnByChainedLotteries(float[] weights, float[] units, int expected)
    {
        using var scope = new RulesTestScope();
        scope.Random.Units(units);
        Assert.Equal(expected, KyxShopRuleEx.Instance.GetResultOfProbablity(weights.ToList()));
        // The count matters as much as the index: an extra lottery would shift the scripted draws
        // of whatever runs next.
        Assert.Equal(units.Length, scope.Random.UnitDraws);
    }
}

public class ShopGradeAndPriceTests
{
    /// <summary>
    /// The three bonuses belong to weights 2, 3 and 4. In the second case 0.3 + 0.5 is capped at
    /// 0.5 and 0.1 + 0.2 at 0.2, while the last weight stays 0 in spite of its bonus, so a grade
    /// that was ruled out cannot come back.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.05f, 0.02f, 0.01f }, new[] { 0.1f, 0.5f, 0.35f, 0.12f, 0f })]
    [InlineData(new[] { 0.5f, 0.2f, 0.1f }, new[] { 0.1f, 0.5f, 0.5f, 0.2f, 0f })]
    public void GradeBonusIsAddedAndCappedButLeavesZeroWeights(float[] bonus, float[] expected)
    {
        using var scope = new RulesTestScope();
        var shop = KyxShopRuleEx.Instance;
        shop.ItemGradeOddsLimit.AddRange(new[] { 0.5f, 0.2f, 0.05f });
        var adjusted = shop.CalcAdjustOdds(new List<float> { 0.1f, 0.5f, 0.3f, 0.1f, 0f }, bonus.ToList());
        Assert.Equal(expected.Length, adjusted.Count);
        for (var i = 0; i < expected.Length; i++) Assert.Equal(expected[i], adjusted[i], 6);
    }

    /// <summary>
    /// Each AdjustOdds adds one full step, so two calls give 2 × 0.05 = 0.1 for the first entry.
    /// ResetOdds leaves one zero per step.
    /// </summary>
    [Fact]
    public void PaidRefreshesGrowTheBonusUntilReset()
    {
        using var scope = new RulesTestScope();
        var shop = KyxShopRuleEx.Instance;
        shop.ItemGradeOddsAdjust.AddRange(new[] { 0.05f, 0.02f, 0.01f });
        shop.ResetOdds();
        shop.AdjustOdds();
        shop.AdjustOdds();
        Assert.Equal(new[] { 0.1f, 0.04f, 0.02f }, shop.CurrentGradeOdds);
        shop.ResetOdds();
        Assert.Equal(new[] { 0f, 0f, 0f }, shop.CurrentGradeOdds);
    }

    /// <summary>
    /// The entry is (level - 1) / phase in whole numbers, held at the last entry: level 5 gives 0,
    /// level 6 gives 1, and level 40 gives 7, which becomes 2. A phase of 0 yields the first entry
    /// and is not divided by.
    /// </summary>
    [Theory]
    [InlineData(5, 1, 0)]
    [InlineData(5, 2, 0)]
    [InlineData(5, 5, 0)]
    [InlineData(5, 6, 1)]
    [InlineData(5, 10, 1)]
    [InlineData(5, 11, 2)]
    [InlineData(5, 40, 2)]
    [InlineData(0, 40, 0)]
    public void RefreshPriceStepsWithTheLevel(int phase, int level, int entry)
    {
        using var scope = new RulesTestScope();
        var shop = KyxShopRuleEx.Instance;
        shop.LevelPhase = phase;
        shop.RefreshCost.AddRange(new[] { new[] { 10, 0 }, new[] { 20, 1 }, new[] { 30, 2 } });
        Assert.Same(shop.RefreshCost[entry], shop.GetRefreshCost(level));
    }

    /// <summary>
    /// Both ends of a stretch count, so level 3 lies in both stretches and the one added first
    /// answers with 1 to 5. Level 4 fits just the second, and level 10 fits neither.
    /// </summary>
    [Fact]
    public void RangeTableAnswersTheFirstStretchHoldingTheExploredLevel()
    {
        using var scope = new RulesTestScope();
        var table = KyxShopRuleEx.Instance.dungenLevelToEquipLevel;
        table.AddRange(0, 3, 1, 5);
        table.AddRange(3, 9, 6, 12);
        Assert.Equal((1, 5), (table.CalcEquipLevel(3)!.rangeLow, table.CalcEquipLevel(3)!.rangeHigh));
        Assert.Equal(6, table.CalcEquipLevel(4)!.rangeLow);
        Assert.Null(table.CalcEquipLevel(10));
        Assert.Null(table.CalcEquipLevel());   // no dungeon explored
    }
}

public class SlotRuleTests
{
    /// <summary>
    /// AddSlotRules counts slots from 1, while GetSlotRuleByLevel takes a position from 0. A rule
    /// applies if its range covers the whole range asked for, and among several the one added first
    /// wins.
    /// </summary>
    [Fact]
    public void RulesAreFoundBySlotPositionAndCoveringRange()
    {
        using var scope = new RulesTestScope();
        var shop = KyxShopRuleEx.Instance;
        var narrow = new KyxShopRuleEx.SlotRule();
        var wide = new KyxShopRuleEx.SlotRule();
        var later = new KyxShopRuleEx.SlotRule();
        shop.AddSlotRules(narrow, 1, 12, 15);
        shop.AddSlotRules(wide, 1, 0, 30);
        shop.AddSlotRules(later, 1, 5, 25);
        shop.AddSlotRules(new KyxShopRuleEx.SlotRule(), 3, 0, 99);
        // Adding a rule for slot 3 pads the skipped slot 2 with null, which a lookup at position 1
        // must bear.
        Assert.Equal(3, shop._NewSlotRules.Count);
        Assert.Null(shop._NewSlotRules[1]);
        // For 10 to 20 the narrow rule covers too little, and wide was added before later.
        Assert.Same(wide, shop.GetSlotRuleByLevel(0, 10, 20));
        Assert.Same(narrow, shop.GetSlotRuleByLevel(0, 12, 15));
        Assert.Null(shop.GetSlotRuleByLevel(0, 10, 40));
        Assert.Null(shop.GetSlotRuleByLevel(1, 10, 20));
        Assert.Null(shop.GetSlotRuleByLevel(7, 10, 20));
        Assert.Equal("1-12-15", shop.MakeSlotKey(1, 12, 15));
        // Slot, low and high together form the key, so the same three numbers cannot be registered
        // twice.
        Assert.Throws<ArgumentException>(() => shop.AddSlotRules(new KyxShopRuleEx.SlotRule(), 1, 12, 15));
    }

    [Fact]
    public void RuleTextListsTemplatesAndGradeWeights()
    {
        // The type value 77 has no name in the enum and is printed as its number. The blanks at
        // the end are part of the expected text.
        var rule = new KyxShopRuleEx.SlotRule
        {
            CadidatesTypes =
            {
                new KyxEquipment { equipment_type = Type.ONE_HAND, equipment_class = Class.AXE },
                new KyxEquipment { equipment_type = (Type)77, equipment_class = Class.RING },
            },
            EquipmentProbability = { 0.25f, 1f },
            GradeProbability = { 0f, 0.5f, 0.1f },
        };
        Assert.Equal("CandidateTypes count:2   ONE_HAND--AXE-0.25  77--RING-1  \n CandidateGrads:0   0.5   0.1   ", rule.ToString());
    }
}

public class ShopStoreTests
{
    /// <summary>
    /// axe_b beats axe_a by 15 to 12, and axe_magic drops out by its grade. axe_c is also level 15,
    /// but it is two-handed and was added later.
    /// </summary>
    [Fact]
    public void StoreTakesTheFirstHighestLevelCandidatePerSlot()
    {
        using var f = new ShopFixture();
        f.Gear("axe_a", Grade.SUPERIOR, 12, Type.ONE_HAND, Class.AXE);
        f.Gear("axe_b", Grade.SUPERIOR, 15, Type.ONE_HAND, Class.AXE);
        f.Gear("axe_c", Grade.SUPERIOR, 15, Type.TWO_HAND, Class.AXE);
        f.Gear("axe_magic", Grade.MAGIC, 18, Type.ONE_HAND, Class.AXE);
        f.Gear("axe_high", Grade.SUPERIOR, 25, Type.ONE_HAND, Class.AXE);    // beyond the shop's range
        f.Gear("plate_helm", Grade.MAGIC, 14, Type.HELM, Class.PLATE);
        f.Gear("ring", Grade.SUPERIOR, 11, Type.ACCESSORY, Class.RING);
        f.Rule(1, Type.ONE_HAND, Class.AXE, Grade.SUPERIOR);
        f.Rule(2, Type.HELM, Class.PLATE, Grade.MAGIC);
        f.Rule(3, Type.ACCESSORY, Class.RING, Grade.SUPERIOR);
        // One grade lottery per slot is enough, because a rule with a single template chooses it
        // without a draw.
        f.GradeDraws(3);

        var store = f.Shop.DoRefreshAStore(ShopFixture.Hero("warrior_p"));

        Assert.Equal(new[] { "axe_b", "plate_helm", "ring" }, store.Select(e => e.equipment_id));
        // The store gets copies, so a change to a shop item leaves the template alone.
        Assert.NotSame(KyxMainGear("axe_b"), store[0]);
        Assert.Null(store[0].magic_power_data);
    }

    /// <summary>
    /// The first slot takes the axe with one grade lottery, and the second repeats it ten times and
    /// gives up. That makes 11 lotteries of two units, or 22 draws, and the store has one entry
    /// with no null for the failed slot.
    /// </summary>
    [Fact]
    public void SlotWhoseEveryDrawRepeatsAnItemStaysEmptyAfterTenAttempts()
    {
        using var f = new ShopFixture();
        f.Gear("axe", Grade.SUPERIOR, 12, Type.ONE_HAND, Class.AXE);
        f.Rule(1, Type.ONE_HAND, Class.AXE, Grade.SUPERIOR);
        f.Rule(2, Type.ONE_HAND, Class.AXE, Grade.SUPERIOR);
        f.GradeDraws(11);
        var store = f.Shop.DoRefreshAStore(ShopFixture.Hero("warrior_p"));
        Assert.Single(store);
        Assert.Equal(22, f.Scope.Random.UnitDraws);
    }

    /// <summary>
    /// The axe template is ruled out before the grade lottery, hence the count of 0 draws.
    /// </summary>
    [Fact]
    public void WeaponsTheHeroCannotUseAreNeverDrawn()
    {
        using var f = new ShopFixture();
        f.Gear("axe", Grade.SUPERIOR, 12, Type.ONE_HAND, Class.AXE);
        f.Rule(1, Type.ONE_HAND, Class.AXE, Grade.SUPERIOR);
        Assert.Empty(f.Shop.DoRefreshAStore(ShopFixture.Hero("mage_p")));
        Assert.Equal(0, f.Scope.Random.UnitDraws);
    }

    /// <summary>
    /// The rule's template says PLATE, but the mage still gets the robe hood: for armour the class
    /// comes from the default armour of the hero's class, not from the template.
    /// </summary>
    [Fact]
    public void ArmourFollowsTheClassOfTheHeroClassDefaultArmour()
    {
        using var f = new ShopFixture();
        f.Gear("plate_helm", Grade.MAGIC, 14, Type.HELM, Class.PLATE);
        f.Gear("robe_hood", Grade.MAGIC, 13, Type.HELM, Class.ROBE);
        f.Rule(1, Type.HELM, Class.PLATE, Grade.MAGIC);
        f.GradeDraws(2);
        Assert.Equal("robe_hood", Assert.Single(f.Shop.DoRefreshAStore(ShopFixture.Hero("mage_p"))).equipment_id);
        Assert.Equal("plate_helm", Assert.Single(f.Shop.DoRefreshAStore(ShopFixture.Hero("warrior_p"))).equipment_id);
    }

    [Fact]
    public void NoRangeForTheExploredLevelGivesAnEmptyStore()
    {
        using var f = new ShopFixture();
        f.Gear("axe", Grade.SUPERIOR, 12, Type.ONE_HAND, Class.AXE);
        f.Rule(1, Type.ONE_HAND, Class.AXE, Grade.SUPERIOR);
        // The fixture maps floors 1 to 5 only, so floor 9 has no equipment range.
        Kyxland.Database.KyxMain.Instance.exploring_dungeon.dungeon!.explored_level = 9;
        Assert.Empty(f.Shop.DoRefreshAStore(ShopFixture.Hero("warrior_p")));
    }

    /// <summary>
    /// An unclicked refresh runs if the profile's refresh status is not yet set, and running it
    /// sets the status. A clicked one runs regardless, and CleanShopRefreshStatus opens a new
    /// period.
    /// </summary>
    [Fact]
    public void UnclickedRefreshHappensOncePerPeriodClickedAlways()
    {
        using var f = new ShopFixture();
        f.Gear("axe", Grade.SUPERIOR, 12, Type.ONE_HAND, Class.AXE);
        f.Rule(1, Type.ONE_HAND, Class.AXE, Grade.SUPERIOR);
        // Puts the hero into the battle team under the profile that RefreshShop is given below.
        f.TeamHero("warrior_p");
        Assert.Empty(f.Shop.GetCurrentStore(false, 0));

        f.GradeDraws(1);
        f.Shop.RefreshShop(0, 1, "warrior_p", false);
        var first = f.Shop.GetCurrentStore(false, 0);
        Assert.Single(first);
        Assert.True(KyxGamer.Instance.ShopRefreshStatus["warrior_p"]);

        // No draws are queued here because the call must leave the store object untouched.
        f.Shop.RefreshShop(0, 1, "warrior_p", false);
        Assert.Same(first, f.Shop.GetCurrentStore(false, 0));

        f.GradeDraws(1);
        f.Shop.RefreshShop(0, 1, "warrior_p", true);
        Assert.NotSame(first, f.Shop.GetCurrentStore(false, 0));

        var clicked = f.Shop.GetCurrentStore(false, 0);
        KyxGamer.Instance.CleanShopRefreshStatus();
        f.GradeDraws(1);
        f.Shop.RefreshShop(0, 1, "warrior_p", false);
        Assert.NotSame(clicked, f.Shop.GetCurrentStore(false, 0));
        // Three of the four calls redraw the store, at two units each.
        Assert.Equal(6, f.Scope.Random.UnitDraws);
    }

    /// <summary>
    /// Level 0 is a valid highest level, so a list of such items still yields its first one, and an
    /// empty list yields null. The scripted integer 1 is used as the list index and selects the
    /// second item.
    /// </summary>
    [Fact]
    public void HighestLevelItemNeverInventsARecord()
    {
        using var scope = new RulesTestScope();
        var shop = KyxShopRuleEx.Instance;
        var zero1 = new KyxEquipment { equipment_id = "a", require_level = 0 };
        var zero2 = new KyxEquipment { equipment_id = "b", require_level = 0 };
        Assert.Same(zero1, shop.FindHighestLevelEquipment(new List<KyxEquipment> { zero1, zero2 }));
        Assert.Null(shop.FindHighestLevelEquipment(new List<KyxEquipment>()));
        Assert.Null(shop.FindAEquipementRandom(new List<KyxEquipment>()));
        scope.Random.Ints(1);
        Assert.Same(zero2, shop.FindAEquipementRandom(new List<KyxEquipment> { zero1, zero2 }));
    }

    private static KyxEquipment KyxMainGear(string id) => Kyxland.Database.KyxMain.Instance.GetEquipment(id)!;
}

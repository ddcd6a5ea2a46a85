/*
 * Checks the number formulas for damage, rewards, levels and hero attributes. Rules common to all
 * heroes use static coefficients on KyxFormulas, which tests assign directly. Per-hero rules use
 * instance coefficients, either set by the test or filled by InitFormulaCoe from the sets in the
 * database. As the static values outlive a test, each case runs inside its own GameDataScope.
 */
using Kyxland.GameData;

namespace Kyxland.Tests.GameData;

public class FormulaTests : IDisposable
{
    private readonly GameDataScope data = new();

    public void Dispose() => data.Dispose();

    private static KyxFormulaCoe Set(float[] coes, params string[] classes)
        => new() { formula_coes = new List<float>(coes), formula_class = new List<string>(classes) };

    [Fact]
    public void ClassDefaultsGiveNeutralResults()
    {
        // Unconfigured coefficients must not disturb play: even 500 armour reduces nothing and
        // bonuses are zero, while factors such as the experience penalty and the damage range stay
        // at 1.
        var armour = new KyxPuppetProperty { armor = 500f };
        Assert.Equal(0f, KyxFormulas.ConvertReduceDmgPercent(armour, 10));
        Assert.Equal(0, KyxFormulas.GetExpBonus(5));
        Assert.Equal(0, KyxFormulas.GetGoldBonus(5));
        Assert.Equal(0, KyxFormulas.ConvertLevelUpExp(7));
        Assert.Equal(1f, KyxFormulas.GetExpPunitive(3));
        var formulas = new KyxFormulas();
        Assert.Equal(new[] { 1f, 1f }, formulas.damage_range);
        Assert.Equal(0f, formulas.ConvertHP(new KyxPuppetProperty { stamina = 9f }));
    }

    /// <summary>
    /// The rows fit 0.2 * armor / (attacker + 10): 40 armour gives 8 / 20 = 0.4, and 100 gives 1,
    /// cut to the limit 0.5. Attacker level -10 would make the divisor zero and -15 negative; both
    /// answer 0, as does negative armour.
    /// </summary>
    [Theory]
    [InlineData(100f, 10, 0.2f, 0.5f)]
    [InlineData(40f, 10, 0.2f, 0.4f)]
    [InlineData(-40f, 10, 0.2f, 0f)]
    [InlineData(40f, -10, 0.2f, 0f)]
    [InlineData(40f, -15, 0.2f, 0f)]
    public void ArmourReductionIsCappedAndGuarded(float armor, int attacker, float coe, float expected)
    {
        KyxFormulas.reduce_dmg_limit = 0.5f;
        KyxFormulas.reduce_dmg_coe = new[] { coe, 10f };
        Assert.Equal(expected, KyxFormulas.ConvertReduceDmgPercent(new KyxPuppetProperty { armor = armor }, attacker), 5);
    }

    /// <summary>
    /// Halves go to the even neighbour, so 12.5 becomes 12 and 13.5 becomes 14. The rows fit (level
    /// - 1) * 1 + constant, which for level 3 is 4.25, rounded to 4.
    /// </summary>
    [Theory]
    [InlineData(1, 12.5f, 12)]
    [InlineData(1, 13.5f, 14)]
    [InlineData(3, 2.25f, 4)]
    public void ExperienceBonusRoundsHalfToEven(int level, float constant, int expected)
    {
        KyxFormulas.exp_bonus_coe = new[] { 1f, constant };
        KyxFormulas.gold_bonus_coe = new[] { 1f, constant };
        Assert.Equal(expected, KyxFormulas.GetExpBonus(level));
        Assert.Equal(expected, KyxFormulas.GetGoldBonus(level));
    }

    /// <summary>
    /// Level 1 gives 6 * 10 / 3 = 20 and level 2 gives 12 * 13 / 3 = 52.
    /// </summary>
    [Theory]
    [InlineData(1, 20)]
    [InlineData(2, 52)]
    public void LevelUpExperienceFollowsTheCurve(int level, int expected)
    {
        // (2 * L^2 + 4) * ((L - 1) * 3 + 10) / 3
        KyxFormulas.exp_coe = new[] { 2f, 2f, 4f, 3f, 10f };
        Assert.Equal(expected, KyxFormulas.ConvertLevelUpExp(level));
    }

    /// <summary>
    /// Keys are lower bounds and include their own value: 7 falls under key 5 and 12 under key 10.
    /// A difference below the lowest key, such as -3, gets the neutral factor 1.
    /// </summary>
    [Theory]
    [InlineData(7, 0.5f)]
    [InlineData(12, 0.2f)]
    [InlineData(-3, 1f)]
    [InlineData(0, 1f)]
    public void ExpPenaltyTakesTheLastEntryNotAboveTheDifference(int diff, float expected)
    {
        KyxFormulas.ExpPunitive.Add(0, 1f);
        KyxFormulas.ExpPunitive.Add(5, 0.5f);
        KyxFormulas.ExpPunitive.Add(10, 0.2f);
        Assert.Equal(expected, KyxFormulas.GetExpPunitive(diff));
    }

    [Fact]
    public void ExpPenaltyFollowsTheOrderOfAdding()
    {
        KyxFormulas.ExpPunitive.Add(10, 0.2f);
        KyxFormulas.ExpPunitive.Add(5, 0.5f);
        KyxFormulas.ExpPunitive.Add(0, 1f);
        // All three keys lie at or below 12, and the one added last wins, here key 0. Entries
        // therefore have to be added in ascending order for the highest matching key to count.
        Assert.Equal(1f, KyxFormulas.GetExpPunitive(12));
    }

    [Fact]
    public void CoefficientsComeFromTheFirstSetListingTheClass()
    {
        data.Db.main_power_coe_list.Add(Set(new[] { 9f, 9f, 9f }, "mage"));
        // This set is shorter than the three values needed and is the first to list "knight", so
        // it is chosen over the longer one after it.
        data.Db.main_power_coe_list.Add(Set(new[] { 1f, 2f }, "rogue", "knight"));
        data.Db.main_power_coe_list.Add(Set(new[] { 5f, 5f, 5f }, "knight"));
        data.Db.main_power_default_coe = Set(new[] { 7f, 7f, 7f });
        data.Db.hp_default_coe = Set(new[] { 12f, 99f });
        data.Db.damage_range_default_coe = Set(new[] { 0.5f });

        var knight = new KyxFormulas();
        knight.InitFormulaCoe("knight");
        var monk = new KyxFormulas();
        monk.InitFormulaCoe("monk");

        // The missing third value stays at the class default 0. The monk is in no set and gets the
        // default set.
        Assert.Equal(new[] { 1f, 2f, 0f }, knight.main_power_coe);
        Assert.Equal(new[] { 7f, 7f, 7f }, monk.main_power_coe);
        // Only the first value of the set is used for a single coefficient. With no set at all, as
        // for mp_coe, the value stays 0.
        Assert.Equal(12f, knight.hp_coe);
        Assert.Equal(0f, knight.mp_coe);
        // The second end of the range keeps its built-in 1, since the set supplies one value.
        Assert.Equal(new[] { 0.5f, 1f }, knight.damage_range);
    }

    /// <summary>
    /// The results fit 2 * level + 1 * attribute + 3: strength 10 at level 10 gives 20 + 10 + 3 =
    /// 33. A class type without a main attribute contributes nothing for it, which leaves 23.
    /// </summary>
    [Theory]
    [InlineData(KyxClass.ClassType.STR_MAIN, 33f)]
    [InlineData(KyxClass.ClassType.AGI_MAIN, 43f)]
    [InlineData(KyxClass.ClassType.INT_MAIN, 53f)]
    [InlineData((KyxClass.ClassType)3, 23f)]
    public void PowerUsesTheAttributeOfTheClassType(KyxClass.ClassType type, float expected)
    {
        var formulas = new KyxFormulas { main_power_coe = new[] { 2f, 1f, 3f }, sub_power_coe = new[] { 2f, 1f, 3f } };
        var property = new KyxPuppetProperty { strength = 10f, agility = 20f, intelligence = 30f };
        Assert.Equal(expected, formulas.ConvertMainPower(type, property, 10));
        Assert.Equal(expected, formulas.ConvertSubPower(type, property, 10));
    }

    [Fact]
    public void PerHeroConversions()
    {
        var formulas = new KyxFormulas { hp_coe = 10f, mp_coe = 5f, def_coe = 2f, hp_recover_coe = new[] { 0.5f, 1f }, mp_recover_coe = new[] { 0.25f, 2f } };
        // The attributes that feed the hero conversions all differ, so reading the wrong one shows
        // in the result. Recovery is spirit times the first coefficient plus the second: 8 * 0.5 +
        // 1 = 5 for HP and 8 * 0.25 + 2 = 4 for MP.
        var property = new KyxPuppetProperty { stamina = 3f, intelligence = 4f, agility = 6f, spirit = 8f, attack_power = 10f, magic_power = -4f };
        KyxFormulas.dps_coe = new[] { 0.5f, 2f };
        Assert.Equal(30f, formulas.ConvertHP(property));
        Assert.Equal(20f, formulas.ConvertMP(property));
        Assert.Equal(12f, formulas.ConvertDefense(property));
        Assert.Equal(5f, formulas.ConvertHpRecover(property));
        Assert.Equal(4f, formulas.ConvertMpRecover(property));
        Assert.Equal(5f, KyxFormulas.GetPhysicalDps(property));
        // Negative magic power is held at zero and does not produce negative damage.
        Assert.Equal(0f, KyxFormulas.GetMagicalDps(property));
    }
}

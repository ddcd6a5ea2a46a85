/*
 * Pins derived values of puppet records: damage factors, the move speed scale, and the dodge and
 * critical rolls. Plain values are read straight from a freshly built record, while the two roll
 * tests first open a ScriptedRandomScope so that the unit draws can be scripted and counted.
 */
using Kyxland.GameData;

namespace Kyxland.Tests.GameData;

public class PuppetPropertyTests
{
    /// <summary>
    /// The factor is 1 - reduce with a floor of 0, so 1.5 gives 0 and not -0.5.
    /// </summary>
    [Theory]
    [InlineData(0.75f, 0.25f)]
    [InlineData(1.5f, 0f)]
    [InlineData(0f, 1f)]
    public void DamageReduceIsTheFactorOnDamageTaken(float reduce, float expected)
        => Assert.Equal(expected, new KyxPuppetProperty { dmg_reduce = reduce }.DamageReduce, 6);

    [Fact]
    public void DamageExtraIsZeroWhenNotPositiveAndOneWhenFresh()
    {
        Assert.Equal(0f, new KyxPuppetProperty { dmg_extra = -0.5f }.DamageExtra);
        Assert.Equal(1f, new KyxPuppetProperty().DamageExtra);
        Assert.Equal(1f, new KyxPuppetProperty().exp_percent);
        Assert.Equal(1f, new KyxPuppetVariableData().dmg_extra);
    }

    /// <summary>
    /// 5 / 10 gives 0.5; a zero coefficient or a negative speed gives 0.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 0f)]
    [InlineData(5f, 10f, 0.5f)]
    [InlineData(-5f, 10f, 0f)]
    public void MoveSpdScaleGuardsAZeroOrNegativeSpeed(float speed, float coe, float expected)
        => Assert.Equal(expected, new KyxPuppetProperty { move_speed = speed, move_speed_coe = coe }.MoveSpdScale);

    [Fact]
    public void ZeroDodgeChanceDrawsNothing()
    {
        using var random = new ScriptedRandomScope();
        Assert.False(new KyxPuppetProperty().Dodge);
        Assert.Equal(0, random.Source.UnitDraws);
    }

    [Fact]
    public void CertainCriticalRollsTwiceAndHits()
    {
        using var random = new ScriptedRandomScope();
        random.Source.Units(0.3f, 0.9f);
        Assert.True(new KyxPuppetVariableData { critical_chance = 1f }.Critical);
        Assert.Equal(2, random.Source.UnitDraws);
    }
}

/*
 * Checks the small value holders of the game data: lists with one entry per level, boxed numbers
 * that several owners can share, and passive triggers whose clone must not share its boxes.
 */
using Kyxland.GameData;

namespace Kyxland.Tests.GameData;

public class PerLevelValueTests
{
    /// <summary>
    /// With three entries, level 10 is held to the last one, 9, while a negative level gives the
    /// caller's unset value.
    /// </summary>
    [Theory]
    [InlineData(0, 5f)]
    [InlineData(1, 7f)]
    [InlineData(2, 9f)]
    [InlineData(10, 9f)]
    [InlineData(-1, -1f)]
    public void LevelPastTheEndTakesTheLastEntry(int level, float expected)
    {
        var value = new KyxTextFloat { values = { 5f, 7f, 9f } };
        Assert.Equal(expected, KyxTextFloat.Get(value, level, -1f));
    }

    [Fact]
    public void AbsentOrEmptyGivesTheGettersUnsetValue()
    {
        Assert.Equal(-1f, KyxTextFloat.Get(null, 0, -1f));
        Assert.Equal(-1f, KyxTextFloat.Get(new KyxTextFloat(), 3, -1f));
        Assert.Equal(1, KyxTextInt.Get(new KyxTextInt(), 0, 1));
        Assert.Equal("x", KyxTextString.Get(null, 0, "x"));
        // A stored 0 is a real value: level 4 falls back to it, not to the unset value 1.
        Assert.Equal(0, KyxTextInt.Get(new KyxTextInt { values = { 0 } }, 4, 1));
    }

    [Fact]
    public void SharedBoxChangeIsSeenByBothOwners()
    {
        var box = new KyxFloat(0f);
        var owners = new[] { box, box };
        // KyxFloat is a reference type, so a write through one owner reaches the other.
        owners[0].value = 2.5f;
        Assert.Equal(2.5f, owners[1].value);
    }

    [Fact]
    public void SimpleTriggerCloneOwnsNewBoxes()
    {
        var source = new KyxPassiveTriggerSimple { passive_type = KyxPassiveTrigger.PassiveType.DEF };
        source.CreateTriggerData(KyxPassiveTrigger.PassiveDataType.PERCENT_VALUE, "0.25");
        var clone = source.Clone();
        // Only the percent box was filled, so the clone's fixed box stays null.
        Assert.Null(clone.fixed_value);
        clone.percent_value!.value = 1f;
        Assert.Equal(0.25f, source.percent_value!.value);
        Assert.Equal(KyxPassiveTrigger.PassiveType.DEF, clone.passive_type);
    }
}

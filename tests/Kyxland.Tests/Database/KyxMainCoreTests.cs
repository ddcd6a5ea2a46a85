/*
 * Checks the static helpers of KyxMain and the creation of its singleton. The lottery tests put a
 * scripted random source in place for the length of a using scope, which fixes the draws and
 * counts them. The time scale is swapped within a scope too, and the singleton test sets up a
 * headless host before it touches Instance.
 */
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Tests.Support;

namespace Kyxland.Tests.Database;

public class KyxMainCoreTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(-0.0001f)]
    public void LotteryAtOrBelowZeroIsFalseAndDrawsNothing(float odds)
    {
        // No units are queued, because odds at or below zero give false before any draw. Draw
        // counts in the loot tests depend on this.
        using var scope = new RandomSourceScope(new ScriptedRandomSource());
        Assert.False(KyxMain.Lottery(odds));
        Assert.Equal(0, scope.Scripted.UnitDraws);
    }

    // With p = 0.5 and a first unit of 0.5 the window is [0.25, 0.75].
    [Theory]
    [InlineData(1f, 0.3f, 0f, true)]
    [InlineData(1f, 0.9f, 1f, true)]
    [InlineData(2f, 1f, 0f, true)]
    [InlineData(2f, 0f, 1f, true)]
    [InlineData(0.5f, 0.5f, 0.25f, true)]
    [InlineData(0.5f, 0.5f, 0.75f, true)]
    [InlineData(0.5f, 0.5f, 0.2f, false)]
    [InlineData(0.5f, 0.5f, 0.8f, false)]
    [InlineData(0.5f, 0f, 0f, true)]
    [InlineData(0.5f, 1f, 1f, true)]
    public void LotteryTakesAWindowOfWidthPAtARandomPlace(float odds, float place, float draw, bool expected)
    {
        // The first unit places the window and the second must land in it, ends included. At p =
        // 0.5, place 0 gives [0, 0.5] and place 1 gives [0.5, 1], so draws of exactly 0 and 1
        // still win there.
        using var scope = new RandomSourceScope(new ScriptedRandomSource().Units(place, draw));
        Assert.Equal(expected, KyxMain.Lottery(odds));
        Assert.Equal(2, scope.Scripted.UnitDraws);
    }

    [Fact]
    public void RealTimeScaleUndoesTheTimeScale()
    {
        // 1 / 0.0001 is 10000, and the tolerance of 0.5 absorbs float rounding.
        using (EngineSwap.TimeScale(0.0001f)) Assert.Equal(10000f, KyxMain.RealTimeScale, 0.5f);
        using (EngineSwap.TimeScale(1f)) Assert.Equal(1f, KyxMain.RealTimeScale);
    }

    [Theory]
    [InlineData("a/b=c+d", "abc+d")]
    [InlineData("\\/:*?\"<>|=", "")]
    [InlineData("UT2HPbMo3kYrTuPzgMPbKg==", "UT2HPbMo3kYrTuPzgMPbKg")]
    [InlineData("", "")]
    public void RemoveIllegalCharacterDropsTheTenCharacters(string text, string expected) =>
        Assert.Equal(expected, KyxMain.RemoveIllegalCharacter(text));

    [Fact]
    public void InstanceIsCreatedOnceWithTheFieldDefaults()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions());
        var main = KyxMain.Instance;
        Assert.Same(main, KyxMain.Instance);
        Assert.Equal(KyxMain.ANDROID_PLATFORM.AMAZON, main.AndroidPlatform);
        Assert.Equal(1, main.HD_SIZE);
        Assert.Equal(0, main.LoadingScene);
        Assert.Equal(0, main.CurrentScene);
        Assert.False(main.bDefeatedByBoss);
        Assert.False(main.TriggerApplicationPause);
        Assert.Equal(ArenaBattleType.DUNGEON_BATTLE, main.BattleType);
    }
}

/*
 * Checks the ranges of random draws and how many values they take from their source. Scripted
 * values make each result computable by hand.
 */
namespace Kyxland.Engine.Tests;

public class GameRandomTests
{
    [Theory]
    [InlineData(-5, 5)]
    [InlineData(6, 8)]
    [InlineData(0, 1000)]
    public void IntStaysInHalfOpenRange(int min, int max)
    {
        var source = new SeededRandomSource(42);
        for (var i = 0; i < 2000; i++)
        {
            var v = source.NextInt(min, max);
            // InRange includes both ends, hence max - 1: for (6, 8) only 6 and 7 pass.
            Assert.InRange(v, min, max - 1);
        }
    }

    [Fact]
    public void FloatAllowsReversedBoundsAndReachesBothEnds()
    {
        using var host = new HeadlessHost();
        GameRandom.Source = new ScriptedRandomSource().Units(0f, 1f, 0.5f);
        // The unit value runs from the first bound to the second: 0 gives 2, 1 gives 1, and below
        // 0.5 between 1 and 2 gives 1.5.
        Assert.Equal(2f, GameRandom.Float(2f, 1f));
        Assert.Equal(1f, GameRandom.Float(2f, 1f));
        Assert.Equal(1.5f, GameRandom.Float(1f, 2f));
    }
}

public class GameRandomOrderTests
{
    [Fact]
    public void DrawsFollowTheScriptAndEmptyRangesDrawNothing()
    {
        using var host = new HeadlessHost();
        var script = new ScriptedRandomSource().Ints(3, 7).Units(0.25f);
        GameRandom.Source = script;
        // An empty range returns its bound and leaves the script's 3 for the next call.
        Assert.Equal(5, GameRandom.Int(5, 5));
        Assert.Equal(3, GameRandom.Int(0, 10));
        Assert.Equal(0.5f, GameRandom.Float(0f, 2f));
        Assert.Equal(7, GameRandom.Int(6, 8));
        Assert.Equal((2, 1), (script.IntDraws, script.UnitDraws));
        // Both scripted integers are used up by now, and a further draw throws instead of
        // repeating one.
        Assert.Throws<InvalidOperationException>(() => GameRandom.Int(0, 2));
    }
}

/*
 * Checks how an enemy group phase chooses its next enemy, and which defaults mark a setting as
 * absent. A random phase uses one scripted unit draw against the running sum of the odds, while an
 * ordered phase walks its list and remembers its place in order_loop_index. Both paths go through
 * DrawAnEnemySpawner, which answers null when nothing can be chosen.
 */
using Kyxland.GameData;

namespace Kyxland.Tests.GameData;

public class EnemyGroupTests
{
    /// <summary>
    /// Entries are named e0, e1 and so on by position, so an expected id also tells which index was
    /// chosen.
    /// </summary>
    private static KyxEnemyGroupSpawnPhase Phase(bool random, params float[] odds)
    {
        var phase = new KyxEnemyGroupSpawnPhase { random_spawn = random };
        for (var i = 0; i < odds.Length; i++)
            phase.phase_enemy_spawners.Add(new KyxEnemyGroupSpawnPhase.EnemySpawner { enemy_id = "e" + i, odds = odds[i] });
        return phase;
    }

    [Theory]
    [InlineData(0.1f, "e0")]
    [InlineData(0.25f, "e0")]
    [InlineData(0.3f, "e1")]
    [InlineData(1f, "e2")]
    public void RandomPhaseAnswersTheFirstEntryWhoseRunningSumReachesTheDraw(float draw, string expected)
    {
        using var scope = new RulesTestScope();
        scope.Random.Units(draw);
        // The running sums are 0.25, 0.5 and 1. A draw equal to a sum still takes that entry, so
        // 0.25 gives e0, while 0.3 passes it and gives e1.
        var phase = Phase(true, 0.25f, 0.25f, 0.5f);
        Assert.Equal(expected, phase.DrawAnEnemySpawner()?.enemy_id);
        Assert.Equal(0, phase.order_loop_index);
    }

    [Fact]
    public void RandomPhaseWhoseOddsFallShortAnswersNone()
    {
        using var scope = new RulesTestScope();
        scope.Random.Units(0.95f);
        // The odds add up to 0.9, below the draw of 0.95, and the last entry is not used as a
        // fallback.
        Assert.Null(Phase(true, 0.5f, 0.4f).DrawAnEnemySpawner());
        Assert.Equal(1, scope.Random.UnitDraws);
    }

    [Fact]
    public void OrderedPhaseCyclesAndKeepsItsPosition()
    {
        using var scope = new RulesTestScope();
        var phase = Phase(false, 0f, 0f, 0f);
        var drawn = new List<string?>();
        for (var i = 0; i < 5; i++) drawn.Add(phase.DrawAnEnemySpawner()?.enemy_id);
        Assert.Equal(new[] { "e0", "e1", "e2", "e0", "e1" }, drawn);
        // Five draws over three entries end on e1, so the stored index already points at the next
        // one, 2.
        Assert.Equal(2, phase.order_loop_index);
        Assert.Equal(0, scope.Random.UnitDraws + scope.Random.IntDraws);
    }

    [Fact]
    public void EmptyOrderedPhaseAnswersNone()
    {
        using var scope = new RulesTestScope();
        Assert.Null(new KyxEnemyGroupSpawnPhase().DrawAnEnemySpawner());
    }

    [Fact]
    public void GroupWithoutBattleSettingsLeavesThemToTheFloor()
    {
        var group = new KyxEnemyGroup();
        // Negative values mean "not set", because zero is a usable setting for a battle.
        Assert.Equal((-1, -1f, -1), (group.kill_require, group.battle_spawn_interval, group.battle_spawn_limit));
        var phase = new KyxEnemyGroupSpawnPhase();
        Assert.Equal((1, -1), (phase.once_spawn_count, phase.phase_spawn_count));
    }
}

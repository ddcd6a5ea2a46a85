/*
 * Checks the gold fine for retreating from an enemy group battle. Battle sets the gold
 * coefficients and registers the rat profile, Phase builds the spawn phases, and
 * EstimateRetreatMulct leaves its result in RetreatMulct. An estimate also moves the phase's order
 * index, so two calls on one battle can give different fines.
 */
using Kyxland.Database;
using Kyxland.GameData;

namespace Kyxland.Tests.GameData;

public class RetreatFineTests
{
    /// <summary>
    /// Five kills at 10 basic gold give the 50 that each expected fine starts from. Call it inside
    /// an open scope, as it writes to the current database instance.
    /// </summary>
    private static EnemyGroupBattleData Battle(RulesTestScope scope, params KyxEnemyGroupSpawnPhase[] phases)
    {
        KyxFormulas.gold_bonus_coe = new[] { 0f, 10f };   // basic gold 10 at every level
        var profile = new KyxPuppetProfile { profile_id = "rat", percent_bonus = new[] { 1f, 1.25f }, fixed_bonus = new[] { 0, 3 } };
        KyxMain.Instance.KyxPuppetProfileManager["rat"] = profile;
        return new EnemyGroupBattleData { group_level = 4, kill_require = 5, spawn_phases = phases.ToList() };
    }

    /// <summary>
    /// Without ids the phase gets one rat. Its odds of 0.5 leave a random draw an even chance of
    /// yielding no enemy.
    /// </summary>
    private static KyxEnemyGroupSpawnPhase Phase(int count, bool random = false, params string[] enemies)
    {
        var phase = new KyxEnemyGroupSpawnPhase { phase_spawn_count = count, random_spawn = random };
        foreach (var id in enemies.Length == 0 ? new[] { "rat" } : enemies)
            phase.phase_enemy_spawners.Add(new KyxEnemyGroupSpawnPhase.EnemySpawner { enemy_id = id, odds = 0.5f });
        return phase;
    }

    /// <summary>
    /// N rounds 2.5 to 2, so each rat adds 2 + 3 = 5 gold.
    /// </summary>
    [Theory]
    [InlineData(2, 12)]    // 50 + 2 × (N(2.5) + 3) = 60, × 0.2 = 12
    [InlineData(0, 10)]
    [InlineData(-1, 10)]   // a phase without a limit adds nothing
    public void FineIsBasicGoldTimesKillsPlusTheEnemiesGoldTimesTheFactor(int count, int expected)
    {
        using var scope = new RulesTestScope();
        var battle = Battle(scope, Phase(count));
        battle.EstimateRetreatMulct();
        Assert.Equal(expected, battle.RetreatMulct);
    }

    [Fact]
    public void EstimateAdvancesOrderedPhasesAndDrawsAnewEachCall()
    {
        using var scope = new RulesTestScope();
        var phase = Phase(1, false, "rat", "ghost", "rat");
        var battle = Battle(scope, phase);
        battle.EstimateRetreatMulct();
        Assert.Equal(1, phase.order_loop_index);
        Assert.Equal(11, battle.RetreatMulct);            // (50 + 5) × 0.2
        battle.EstimateRetreatMulct();
        Assert.Equal(10, battle.RetreatMulct);            // "ghost" has no profile: nothing added
        Assert.Equal(2, phase.order_loop_index);
    }

    [Fact]
    public void AbsentRandomDrawAddsNothingButCountsAsADraw()
    {
        using var scope = new RulesTestScope();
        var phase = Phase(2, true, "rat");                // odds sum to 0.5
        var battle = Battle(scope, phase);
        // With odds of 0.5, the 0.9 yields no enemy and the 0.1 yields a rat: (50 + 5) × 0.2 = 11.
        scope.Random.Units(0.9f, 0.1f);
        battle.EstimateRetreatMulct();
        Assert.Equal(11, battle.RetreatMulct);
        Assert.Equal(2, scope.Random.UnitDraws);
    }
}

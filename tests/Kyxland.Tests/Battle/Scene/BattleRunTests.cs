/*
 * Fights battles of the pack without a display and checks how they are decided. One test kills
 * enemies until the result leaves 0, then expects 1 with the kill count exactly at the
 * requirement. The other kills the heroes and expects -1 right after the last kill, with no frame
 * stepped in between.
 */
using Kyxland.Battle;
using Kyxland.Database;

namespace Kyxland.Tests.Battle.Scene;

/// <summary>Battles of the pack run headless from the hand-over to their decision.</summary>
public sealed class BattleRunTests
{
    // Kills whatever enemy stands, frame by frame, until the battle is decided.
    private static void KillEnemiesUntilDecided(BattleRun run, double maxSeconds)
    {
        // The bound counts 60 frames to a second, so 120 seconds are 7200 passes. Running out of
        // them throws nothing: the result stays 0 and the caller's own assertion fails.
        for (var frame = 0; frame < maxSeconds * 60 && run.Outcome.BattleResult == 0; frame++)
        {
            if (run.Enemies.Count > 0) run.Kill(run.Enemies[0]);
            // A pass that answers a pop-up does not step the battle.
            if (!run.AnswerPopUp()) run.Step();
        }
    }

    public static TheoryData<string, int> Battles => new()
    {
        { "beginner", 6 },
        { "g_bones_f1", 4 },
        { "g_warden_f3", 1 },
    };

    [Theory]
    [MemberData(nameof(Battles))]
    public void KillingEveryEnemyWinsTheBattleOnceTheRequirementIsMet(string group, int require)
    {
        using var run = (group == "beginner" ? BattleRun.Beginner() : BattleRun.Group(group, group.EndsWith("f3", StringComparison.Ordinal) ? 3 : 1, 2)).Start();
        Assert.Equal((int)KyxScenes.SCENE_ARENA, run.Outcome.LoadedScene);
        Assert.Equal(3, run.Heroes.Count);

        KillEnemiesUntilDecided(run, 120);

        var outcome = run.Outcome;
        Assert.Equal(1, outcome.BattleResult);
        Assert.Equal(require, outcome.KillRequire);
        Assert.Equal(require, outcome.KillCount);
        Assert.Equal(3, outcome.PlayerRest);
        Assert.True(outcome.GainedExp > 0 && outcome.GainedGold > 0);
        Assert.Empty(run.Enemies);
    }

    [Fact]
    public void LosingEveryHeroOfADungeonBattleLosesIt()
    {
        using var run = BattleRun.Group("g_bones_f1", 1, 1).Start();
        foreach (var hero in run.Heroes.ToList()) run.Kill(hero);

        Assert.Equal(-1, run.Outcome.BattleResult);
        Assert.Equal(0, run.Outcome.PlayerRest);
        Assert.Equal(3, run.Scene.playerGrave.Count);
    }
}

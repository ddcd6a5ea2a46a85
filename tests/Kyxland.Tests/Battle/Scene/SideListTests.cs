/*
 * Checks how a battle keeps its two sides: who joins the living, summoned and grave lists, and
 * which counts the puppets' monitors hear when these change. Ticked supplies a battle whose
 * spawner the tests tick by hand, and Listen hangs a Recorder on a puppet, which notes counts from
 * then on. A Recorder therefore has to be attached after the setup and before the act under test.
 * The tests then compare the exact notes, or the scene's lists, with the expected ones.
 */
using Kyxland.Battle;
using Kyxland.Engine;
using Kyxland.UIKit;
using static Kyxland.Tests.Battle.Scene.SceneKit;

namespace Kyxland.Tests.Battle.Scene;

/// <summary>The side lists, the count notifications the monitors get, summons and grave revives.</summary>
public sealed class SideListTests
{
    /// <summary>A monitor that writes down the counts it is told.</summary>
    private sealed class Recorder : PuppetMonitorBasic
    {
        /// <summary>
        /// Kind and number share one string, so an exact match on this list proves which notice
        /// came, with what count, and that it came once.
        /// </summary>
        public readonly List<string> Heard = new();

        public override void OnFriendCountChange(int count) => Heard.Add("friends " + count);

        public override void OnEnemyCountChange(int count) => Heard.Add("enemies " + count);

        public override void OnSummonedCountChange(int count) => Heard.Add("summons " + count);
    }

    private static Recorder Listen(PuppetArena puppet) => puppet.SceneObject.AddComponent<Recorder>();

    /// <summary>
    /// The first phase gives 2 enemies and is then used up, the next tick only changes the phase,
    /// and the tick after that gives 3.
    /// </summary>
    private static BattleRun Ticked() => SceneKit.Ticked(Group(99, 9, 999f, Phase(2, 2), Phase(3, -1)));

    [Fact]
    public void AWaveTellsTheStandingEnemiesAndEveryHeroTheNewCountButNotItself()
    {
        using var run = Ticked();
        var spawner = run.Scene.dungeon_battle!;
        spawner.SpawnEnemy();
        var standing = run.Enemies.Select(Listen).ToList();
        var heroes = run.Heroes.Select(Listen).ToList();
        // Two ticks are needed: one moves to the second phase, the other spawns its 3 enemies,
        // making 2 + 3 = 5. A listener hears the final 5 once, not 3, 4, 5.
        spawner.SpawnEnemy();
        spawner.SpawnEnemy();
        Assert.Equal(5, run.Enemies.Count);
        Assert.All(standing, r => Assert.Equal(["friends 5"], r.Heard));
        Assert.All(heroes, r => Assert.Equal(["enemies 5"], r.Heard));
        // Skip(2) passes over the first wave, which carries the recorders, and relies on newcomers
        // standing at the end of the list.
        Assert.All(run.Enemies.Skip(2), e => Assert.IsNotType<Recorder>(e.puppet_monitor));
    }

    [Fact]
    public void AHerosDeathTellsBothSidesTheHeroesStillStanding()
    {
        using var run = Ticked();
        run.Scene.dungeon_battle!.SpawnEnemy();
        var enemy = Listen(run.Enemies[0]);
        var hero = Listen(run.Heroes[1]);
        run.Kill(run.Heroes[0]);
        Assert.Equal(2, run.Outcome.PlayerRest);
        Assert.Equal(["enemies 2"], enemy.Heard);
        Assert.Equal(["friends 2"], hero.Heard);
    }

    [Fact]
    public void SummonsJoinTheirSummonersSideWithTheirLevelLifeAndCount()
    {
        using var run = Ticked();
        var scene = run.Scene;
        scene.dungeon_battle!.SpawnEnemy();
        var caster = run.Enemies[0];
        var hero = run.Heroes[0];
        var neutral = run.Enemies[1];
        // A summoner tagged neither Player nor Enemy still gets its summons on the enemy side.
        neutral.SceneObject.Tag = "Untagged";
        // After the name come level, count and life. A life of -1 leaves the summon without a
        // PuppetSummonLife, while the 10 below gives one holding 10.
        scene.SummonPuppet(caster, "bone_soldier", 3, 2, -1f, "", null);
        scene.SummonPuppet(neutral, "bone_soldier", 1, 1, 10f, "", null);
        var own = new List<PuppetArena>();
        // Level -1 takes over the summoner's own level, and the list passed in collects the new
        // puppet.
        scene.SummonPuppet(hero, "bone_soldier", -1, 1, 5f, "", own);
        var others = run.Heroes.Select(Listen).ToList();
        scene.OnPlayerSummonedCountChange(own);

        Assert.Equal(3, scene.enemySummonedList.Count);
        Assert.All(scene.enemySummonedList, s => Assert.Equal("Enemy", s.Tag));
        Assert.Equal(3, scene.enemySummonedList[0].profile_instance!.puppet_level);
        Assert.Null(scene.enemySummonedList[0].SceneObject.GetComponent<PuppetSummonLife>());
        Assert.Equal(10f, scene.enemySummonedList[2].SceneObject.GetComponent<PuppetSummonLife>()!.summon_life);
        var summon = Assert.Single(own);
        Assert.Equal(("Player", hero.profile_instance!.puppet_level), (summon.Tag, summon.profile_instance!.puppet_level));
        Assert.Contains(summon, scene.playerList);
        // A summon fights in playerList but is not tallied, so player_rest stays at the three
        // heroes.
        Assert.DoesNotContain(summon, scene.playerTallyList);
        Assert.Equal(3, scene.player_rest);
        Assert.All(others, r => Assert.Equal(["summons 1"], r.Heard));
        Assert.All(scene.enemySummonedList, s => Assert.True(KyxPlaneGeometry.PointInpolygon(scene.WorldLimit, Ground(s))));
    }

    [Fact]
    public void AGraveReviveBringsBackTheLastDeathUnlessTheSideHasLostOrNothingIsRestored()
    {
        using var run = Ticked();
        var scene = run.Scene;
        // Both heroes are picked before a kill can change the list behind these indexes.
        var first = run.Heroes[0];
        var last = run.Heroes[1];
        run.Kill(first);
        run.Kill(last);
        // Two zero amounts restore nothing, so the revive is refused and the grave keeps the body
        // for the next call.
        scene.ReviveGravePuppet("TriggerPlayer", 0f, 0f);
        Assert.True(last.IsDead());
        // The body is parked in its grave; the revive puts it at a free place.
        run.StepUntil(() => last.IsInGrave(), 600);
        var parkedAt = Ground(last);
        scene.ReviveGravePuppet("TriggerPlayer", 0.5f, 0f);
        Assert.False(last.IsDead() || last.IsInGrave());
        Assert.True(first.IsDead() || first.IsInGrave());
        Assert.Equal([first], scene.playerGrave);
        Assert.Contains(last, scene.playerList);
        Assert.True(KyxPlaneGeometry.PointInpolygon(scene.WorldLimit, Ground(last)));
        Assert.NotEqual(parkedAt, Ground(last));

        // A result of -1 is the player side's loss and 1 the enemy side's, and the losing side's
        // revive leaves its grave as it was.
        scene.BattleResult = -1;
        scene.ReviveGravePuppet("TriggerPlayer", 1f, 1f);
        Assert.Equal([first], scene.playerGrave);
        scene.BattleResult = 0;
        scene.dungeon_battle!.SpawnEnemy();
        run.Kill(run.Enemies[0]);
        scene.BattleResult = 1;
        scene.ReviveGravePuppet("TriggerEnemy", 1f, 1f);
        Assert.Single(scene.enemyGrave);
        scene.BattleResult = -1;
        scene.ReviveGravePuppet("TriggerEnemy", 1f, 1f);
        Assert.Empty(scene.enemyGrave);
    }
}

/*
 * Runs puppets inside a headless battle kit, steps its clock by frames or seconds, and checks who
 * was targeted or who has died. One half attaches a PuppetAutoSpot to a hero over the scene's
 * enemy list and reads the hero's TargetPuppet. The other half attaches a PuppetSummonLife to a
 * summon and waits for its time or its summoner to run out. Each test builds its puppets first,
 * adds the component next and steps last, because the results only appear as frames pass.
 */
using System.Numerics;
using Kyxland.Battle;
using Kyxland.Engine;
using Kyxland.Database;
using Kyxland.GameData;
using State = Kyxland.Battle.PuppetArena.ArenaPuppetState;
using VariableType = Kyxland.GameData.TriggerVariable.VariableType;
using Kyxland.Tests.Support;

namespace Kyxland.Tests.Battle;

/// <summary>The automatic pick-up of enemies and the summon's lifetime.</summary>
public sealed class PuppetCompanionTests : IDisposable
{
    private readonly ArenaKit _kit = new();

    public void Dispose() => _kit.Dispose();

    private PuppetAutoSpot Spot(PuppetArena puppet)
    {
        var spot = puppet.SceneObject.AddComponent<PuppetAutoSpot>();
        spot.Init(_kit.Scene.enemyList, 5f);
        return spot;
    }

    /// <summary>
    /// Overwrites the distance list of the shared basic skill record with a single entry, so it is
    /// called before the hero is built.
    /// </summary>
    private static void Reach(float distance)
    {
        var basic = KyxMain.Instance.KyxActiveSkillManager[ArenaKit.Basic];
        basic.distance.Clear();
        basic.distance.Add(distance);
    }

    /// <summary>
    /// A reach of 2 is raised to a radius of 5 and a reach of 30 is cut to 15. The edge itself is
    /// outside: an enemy at 4.9 is taken, one at exactly 5 is not.
    /// </summary>
    [Theory]
    [InlineData(2f, 4.9f, true, 5f)]
    [InlineData(2f, 5f, false, 5f)]
    [InlineData(30f, 14.9f, true, 15f)]
    [InlineData(30f, 15.5f, false, 15f)]
    public void TheSearchReachIsTheAttackSkillsHeldBetweenFiveAndFifteen(float reach, float distance, bool taken, float radius)
    {
        Reach(reach);
        var hero = _kit.Hero(Vector3.Zero);
        var enemy = _kit.Enemy(new Vector3(0f, 0f, distance));
        var spot = Spot(hero);
        _kit.StepSeconds(1.1);
        Assert.Equal(radius, spot.spot_radius);
        Assert.Equal(taken ? enemy : null, hero.TargetPuppet);
        Assert.Equal(taken ? enemy : null, hero.HatredPuppet);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OfTwoInReachTheNearestIsTakenWhateverTheirOrder(bool nearFirst)
    {
        var hero = _kit.Hero(Vector3.Zero);
        var near = _kit.Enemy(new Vector3(3f, 0f, 0f));
        var far = _kit.Enemy(new Vector3(0f, 0f, 4f));
        // Both enemies stand within 5 units, and the list is refilled by hand to put the near one
        // first, then last. A search that kept the first or the last match would fail one of the
        // two rows.
        _kit.Scene.enemyList.Clear();
        _kit.Scene.enemyList.AddRange(nearFirst ? [near, far] : [far, near]);
        Spot(hero);
        _kit.StepSeconds(1.1);
        Assert.Same(near, hero.TargetPuppet);
    }

    [Fact]
    public void AHealerWithoutAnEnemySkillNeverPicksUp()
    {
        var hero = _kit.Hero(Vector3.Zero, ArenaKit.Heal);
        hero.common_skill = ArenaKit.Skill(hero, ArenaKit.Heal);
        _kit.Enemy(new Vector3(0f, 0f, 2f));
        Spot(hero);
        _kit.StepSeconds(3.1);
        Assert.Null(hero.TargetPuppet);
    }

    [Fact]
    public void AWalkingHeroPicksUpNothingUntilItIsIdle()
    {
        var hero = _kit.Hero(Vector3.Zero);
        var enemy = _kit.Enemy(new Vector3(0f, 0f, -3f));
        Spot(hero);
        _kit.Step();
        // The enemy starts 3 units away, inside the shortest radius, so only the walk can hold the
        // pick-up back during these 1.5 seconds.
        hero.SetTarget(new Vector3(4f, 0f, 0f));
        _kit.StepSeconds(1.5);
        Assert.Equal(State.Move, hero.puppetState);
        Assert.Null(hero.TargetPuppet);
        _kit.StepUntil(hero.IsIdle, 300);
        _kit.StepSeconds(1.1);
        Assert.Same(enemy, hero.TargetPuppet);
    }

    [Fact]
    public void AnOnlineOpponentsPuppetChecksOnItsFirstFrameAfterTheFreezeAtAnyDistance()
    {
        var hero = _kit.Hero(Vector3.Zero);
        _kit.Enemy(new Vector3(0f, 0f, 40f));
        var nearest = _kit.Enemy(new Vector3(30f, 0f, 0f));
        var spot = Spot(hero);
        // The enemies stand 40 and 30 units off, past the usual limit of 15, so a pick-up here
        // proves that this mode drops the limit.
        spot.setISVSPuppetAI();
        spot.bFreeze = true;
        _kit.StepSeconds(3);
        Assert.Null(hero.TargetPuppet);
        spot.bFreeze = false;
        _kit.Step();
        Assert.Same(nearest, hero.TargetPuppet);
    }

    /// <summary>
    /// Puts a summon beside a fresh hero and ties the two together. A life of 0 sets no time limit,
    /// and then only the summoner's death ends the summon.
    /// </summary>
    private (PuppetArena Summoner, PuppetArena Summon, PuppetSummonLife Life) Summon(float life)
    {
        var summoner = _kit.Hero(Vector3.Zero);
        var summon = _kit.Puppet(PuppetArena.PlayerTag, "bone_soldier", new Vector3(2f, 0f, 0f), [], counted: false);
        var component = summon.SceneObject.AddComponent<PuppetSummonLife>();
        component.SummonLife(summoner, life);
        return (summoner, summon, component);
    }

    [Fact]
    public void ASummonLivesTenSecondsOfScaledTime()
    {
        var (_, summon, life) = Summon(10f);
        Assert.Same(summon, life.summon_puppet);
        // At a tenth of normal speed 99 seconds count as 9.9, just short of the 10 allowed, and 2
        // more bring the total to 10.1.
        using (EngineSwap.TimeScale(0.1f))
        {
            _kit.StepSeconds(99);
            Assert.False(summon.IsDead());
            _kit.StepSeconds(2);
        }
        Assert.True(summon.IsDead());
        Assert.Equal(0f, summon.profile_instance!.puppet_property.hp);
        Assert.Null(summon.SceneObject.GetComponent<PuppetSummonLife>());
        Assert.Empty(ArenaKit.Texts());
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(0f)]
    public void ASummonEndsAtOnceWhenItsSummonerDies(float life)
    {
        var (summoner, summon, _) = Summon(life);
        // The waits rule out the timer as the cause of death: 1 second is far below a life of 10,
        // and 20 seconds show that a life of 0 does not expire.
        _kit.StepSeconds(life == 0f ? 20 : 1);
        Assert.False(summon.IsDead());
        summoner.Variable(VariableType.HP_DAMAGE, 5000f, false);
        _kit.Step();
        Assert.True(summon.IsDead());
    }

    [Fact]
    public void ASummonAlreadyDeadTakesNothingMore()
    {
        var (_, summon, _) = Summon(1f);
        summon.Variable(VariableType.HP_DAMAGE, 5000f, false);
        // The monitor is added after the kill, so it would hear only a second death. OnEnter
        // alone, and a single entry in Deaths, show that the life component removed itself without
        // killing again.
        var monitor = RecordingMonitor.On(summon);
        _kit.Step();
        Assert.Null(summon.SceneObject.GetComponent<PuppetSummonLife>());
        Assert.Equal(["OnEnter"], monitor.Events);
        Assert.Equal([summon], _kit.Scene.Deaths);
    }

}

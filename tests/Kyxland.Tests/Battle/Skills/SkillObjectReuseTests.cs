using System.Numerics;
using Kyxland.Battle;
using Kyxland.Engine;
using Kyxland.GameData;
using Xunit;
using static Kyxland.Tests.Battle.Skills.SkillRecords;
using Source = Kyxland.GameData.TriggerVariable.VariableValue.VariableSource;

namespace Kyxland.Tests.Battle.Skills;

/// <summary>
/// Runners fired by puppets, their executers, missile copies and the buffs and DoTs that executions start are
/// kept when they end and serve the next cast, flight or application: whoever still holds the ended one must
/// see it gone, and every use keeps its own values.
/// </summary>
public sealed class SkillObjectReuseTests : IDisposable
{
    private readonly BattleTestKit _kit = new();

    public SkillObjectReuseTests()
    {
        _kit.Missile("kit_bolt", 5f);
        _kit.Missile("kit_leap", 10f);
        _kit.Script(Enumerable.Repeat(0f, 200).ToArray()).Ints(Enumerable.Repeat(0, 200).ToArray());
    }

    public void Dispose() => _kit.Dispose();

    private static float Armour(PuppetArena puppet) => puppet.profile_instance!.puppet_property.armor;

    private static float Lost(PuppetArena puppet) => puppet.profile_instance!.puppet_property.hp_max - puppet.profile_instance.puppet_property.hp;

    /// <summary>Each execution adds 1 to the armour of the default target (an enemy).</summary>
    private static ActiveSkillTrigger Marking(float delay = 0f, string? missile = null, bool carry = false)
    {
        var trigger = Counting(delay);
        trigger.trigger_buff = new List<TriggerBuff> { ArmourBuff(1f, TargetFaction.TARGET_ENEMY) };
        if (missile is not null) trigger.trigger_missile = new TriggerMissile { missile_name = missile, shoot_caster = carry };
        return trigger;
    }

    /// <summary>One execution dealing the caster's attack power as damage to the default target, by a missile.</summary>
    private static ActiveSkillTrigger Bolt() => new()
    {
        trigger_missile = new TriggerMissile { missile_name = "kit_bolt" },
        trigger_variable = new List<TriggerVariable>
        {
            new()
            {
                variable_type = TriggerVariable.VariableType.HP_DAMAGE,
                variable_values = new List<TriggerVariable.VariableValue> { new() { variable_source = Source.PERCENT_CASTER_ATTACKPOWER, values = Floats(1f) } },
                output_config = new VariableOutputConfig { target_faction = TargetFaction.TARGET_ENEMY },
            },
        },
    };

    /// <summary>One execution lowering the default target's armour by 1 for <paramref name="seconds"/> (a debuff).</summary>
    private static ActiveSkillTrigger Weakening(float seconds)
    {
        var buff = ArmourBuff(1f, TargetFaction.TARGET_ENEMY, TriggerBuff.Property.MINUS_FIXED_VALUE);
        buff.time = Floats(seconds);
        var trigger = Counting();
        trigger.trigger_buff = new List<TriggerBuff> { buff };
        return trigger;
    }

    /// <summary>One execution burning the default target for the caster's attack power at once and every second, for <paramref name="seconds"/>.</summary>
    private static ActiveSkillTrigger Burning(float seconds) => new()
    {
        trigger_variable = new List<TriggerVariable>
        {
            new()
            {
                variable_type = TriggerVariable.VariableType.HP_DAMAGE,
                variable_values = new List<TriggerVariable.VariableValue> { new() { variable_source = Source.PERCENT_CASTER_ATTACKPOWER, values = Floats(1f) } },
                output_config = new VariableOutputConfig { target_faction = TargetFaction.TARGET_ENEMY },
                dot_config = new TriggerVariable.DotConfig { dot_time = Floats(seconds), dot_interval = Floats(1f) },
            },
        },
    };

    private static ActiveSkillTriggerBehaviour Fire(PuppetArena caster, ActiveSkillTrigger trigger, PuppetArena target)
    {
        var runner = ActiveSkillTriggerBehaviour.Fire(PuppetArena.KeyFrameRunnerName);
        runner.InitSkillTriggerBehaviour(caster, trigger, 0, target);
        return runner;
    }

    private static List<MissileComponent> Flying()
    {
        var missiles = new List<MissileComponent>();
        SceneObject.FindAllComponents(missiles);
        return missiles;
    }

    private PuppetArena Hero(float x, float attack)
    {
        var hero = _kit.Hero(x, 0f);
        hero.profile_instance!.puppet_property.attack_power = attack;
        return hero;
    }

    [Fact]
    public void AMissileOfAnEndedCastHitsItsOwnTargetWithItsOwnCastersValuesWhileTheRunnerRunsTheNextCast()
    {
        var weak = Hero(0f, 100f);
        var strong = Hero(3f, 300f);
        var first = _kit.Enemy(0f, 8f);
        var second = _kit.Enemy(3f, 8f);

        // one execution, no life cycle: the runner ends at its launch and is kept while the bolt flies
        var runner = Fire(weak, Bolt(), first);
        var bolt = Assert.Single(Flying());
        Assert.False(runner.SceneObject.ActiveInHierarchy);
        _kit.Step(10);
        Assert.Same(runner, Fire(strong, Bolt(), second));
        Assert.Equal(2, Flying().Count);
        _kit.Host.StepUntil(() => Flying().Count == 0, 240);

        // each target once, at its caster's attack power taken when its cast began
        Assert.Equal(100f, Lost(first));
        Assert.Equal(300f, Lost(second));
        _kit.Step(60);
        Assert.Equal(100f, Lost(first));
        Assert.Equal(300f, Lost(second));
        Assert.False(bolt.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void AMissileCopyFliesAgainOnlyOnceItsFlightEndedAndStartsFromItsNewLaunch()
    {
        var hero = Hero(0f, 10f);
        var near = _kit.Enemy(0f, 2f);
        var far = _kit.Enemy(0f, 8f);
        var last = _kit.Enemy(-4f, 4f);

        Fire(hero, Marking(missile: "kit_bolt"), far);
        var toFar = Assert.Single(Flying());
        Fire(hero, Marking(missile: "kit_bolt"), near);
        var toNear = Assert.Single(Flying(), m => !ReferenceEquals(m, toFar));
        var flight = toNear.Flight;
        _kit.Host.StepUntil(() => Armour(near) > 0f, 120);
        Assert.False(toNear.SceneObject.ActiveInHierarchy);

        // the kept copy takes the next launch, while the first bolt is still in the air; its earlier flight reads as over
        Fire(hero, Marking(missile: "kit_bolt"), last);
        Assert.True(toNear.InFlight(toNear.Flight));
        Assert.False(toNear.InFlight(flight));
        Assert.Equal(Vector3.Zero, toNear.start_point);
        Assert.Equal(new Vector3(-4f, 0f, 4f), toNear.end_point);
        _kit.Host.StepUntil(() => Flying().Count == 0, 240);

        Assert.Equal([1f, 1f, 1f], new[] { Armour(near), Armour(far), Armour(last) });
    }

    [Fact]
    public void AStaleMissileCannotResumeTheCastItsRunnerRunsNow()
    {
        var leaper = _kit.Hero(0f, 0f);
        var other = _kit.Hero(3f, 0f);
        var leapTarget = _kit.Enemy(0f, 8f);
        var laterTarget = _kit.Enemy(3f, 8f);

        var runner = Fire(leaper, Marking(missile: "kit_leap", carry: true), leapTarget);
        var cast = runner.Use;
        var leap = Assert.Single(Flying());
        Assert.True(runner.trigger_paused);
        _kit.Step(5);
        // the carried caster goes in flight: its cast ends, the leap flies on without it
        leaper.SceneObject.DestroyNow();
        _kit.Step();
        Assert.False(runner.InUse(cast));

        Assert.Same(runner, Fire(other, Marking(delay: 1f), laterTarget));
        _kit.Host.StepUntil(() => !leap.SceneObject.ActiveInHierarchy, 120);

        // the leap's own execution lands; the new cast is not resumed by it and waits for its delay
        Assert.Equal(1f, Armour(leapTarget));
        Assert.Equal(0f, Armour(laterTarget));
        Assert.Equal(0, runner.execute_index);
        _kit.Host.StepSeconds(1);
        Assert.Equal(1f, Armour(laterTarget));
        _kit.Host.StepSeconds(1);
        Assert.Equal(1f, Armour(laterTarget));
    }

    [Theory]
    [InlineData(PuppetArena.ArenaPuppetState.StandStill)]
    [InlineData(PuppetArena.ArenaPuppetState.Dead)]
    public void ACastCancelledByAStunOrADeathNeverLandsWhileItsRunnerRunsTheNextCast(PuppetArena.ArenaPuppetState cancel)
    {
        var cancelled = _kit.Hero(0f, 0f);
        var other = _kit.Hero(3f, 0f);
        var cancelledTarget = _kit.Enemy(0f, 4f);
        var laterTarget = _kit.Enemy(3f, 4f);

        var runner = Fire(cancelled, Marking(delay: 0.5f), cancelledTarget);
        _kit.Step(5);
        cancelled.puppetState = cancel;
        _kit.Step();
        Assert.False(runner.SceneObject.ActiveInHierarchy);

        Assert.Same(runner, Fire(other, Marking(delay: 0.5f), laterTarget));
        cancelled.puppetState = PuppetArena.ArenaPuppetState.Idle;
        _kit.Host.StepSeconds(2);

        Assert.Equal(0f, Armour(cancelledTarget));
        Assert.Equal(1f, Armour(laterTarget));
    }

    [Fact]
    public void AnEndedBuffTakenForAnotherPuppetActsThereAloneAndStacksCountRight()
    {
        var hero = Hero(0f, 10f);
        var first = _kit.Enemy(0f, 2f);
        var second = _kit.Enemy(3f, 2f);

        // two stacked on the first, both ended by their time
        Fire(hero, Weakening(1f), first);
        Fire(hero, Weakening(1f), first);
        Assert.Equal(2, first.DebuffList.Count);
        Assert.Equal(-2f, Armour(first));
        var buffs = first.DebuffList.ToList();
        var uses = buffs.Select(b => b.Use).ToList();
        _kit.Host.StepSeconds(1.5);
        Assert.Equal(0f, Armour(first));
        Assert.Empty(first.DebuffList);
        Assert.All(buffs, b => Assert.False(b.SceneObject.ActiveInHierarchy));
        Assert.False(buffs[0].InUse(uses[0]) || buffs[1].InUse(uses[1]));

        // the kept two serve the next two, on the second puppet; the first is no longer touched by them
        Fire(hero, Weakening(2f), second);
        Fire(hero, Weakening(2f), second);
        Assert.Equal(buffs.ToHashSet(), second.DebuffList.ToHashSet());
        Assert.Equal(-2f, Armour(second));
        Assert.Equal(0f, Armour(first));
        Assert.Empty(first.DebuffList);
        first.puppetState = PuppetArena.ArenaPuppetState.Dead;
        _kit.Host.StepSeconds(1);
        Assert.Equal(-2f, Armour(second));
        Assert.Equal(2, second.DebuffList.Count);

        _kit.Host.StepSeconds(1.5);
        Assert.Equal(0f, Armour(second));
        Assert.Empty(second.DebuffList);
    }

    [Fact]
    public void AnEndedDotTakenForAnotherPuppetTicksThereOnlyAndAsOftenAsANewOne()
    {
        var hero = Hero(0f, 10f);
        var first = _kit.Enemy(0f, 2f);
        var second = _kit.Enemy(3f, 2f);

        Fire(hero, Burning(2f), first);
        var dot = Assert.Single(first.BadDotList);
        var use = dot.Use;
        _kit.Host.StepSeconds(3);
        // ticks at 0 s and 1 s; at 2 s the expiry comes first
        var burnt = Lost(first);
        Assert.Equal(20f, burnt);
        Assert.Empty(first.BadDotList);
        Assert.False(dot.InUse(use));

        Fire(hero, Burning(2f), second);
        Assert.Same(dot, Assert.Single(second.BadDotList));
        _kit.Host.StepSeconds(3);

        // the old ticks and expiry stopped with the first use: the second puppet burns as the first did, the first no more
        Assert.Equal(burnt, Lost(second));
        Assert.Equal(burnt, Lost(first));
        Assert.Empty(second.BadDotList);
    }

    [Fact]
    public void KeptSkillObjectsGoWithTheirBattleScene()
    {
        var hero = Hero(0f, 10f);
        var enemy = _kit.Enemy(0f, 2f);
        var runner = Fire(hero, Marking(missile: "kit_bolt"), enemy);
        var bolt = Assert.Single(Flying());
        var executer = bolt.skill_executer!;
        _kit.Host.StepUntil(() => Armour(enemy) > 0f, 120);
        Fire(hero, Weakening(0.5f), enemy);
        Fire(hero, Burning(0.5f), enemy);
        var buff = Assert.Single(enemy.DebuffList);
        var dot = Assert.Single(enemy.BadDotList);
        _kit.Host.StepSeconds(1);
        Assert.True(runner.IsAlive && bolt.IsAlive && executer.IsAlive && buff.IsAlive && dot.IsAlive);
        Assert.False(runner.SceneObject.ActiveInHierarchy || bolt.SceneObject.ActiveInHierarchy || executer.SceneObject.ActiveInHierarchy
            || buff.SceneObject.ActiveInHierarchy || dot.SceneObject.ActiveInHierarchy);

        _kit.Host.Boot(0);

        Assert.False(runner.IsAlive || bolt.IsAlive || executer.IsAlive || buff.IsAlive || dot.IsAlive);
        Assert.NotSame(buff, Buff.Take());
        Assert.NotSame(dot, DotVariable.Take());
        var next = ActiveSkillTriggerBehaviour.Fire(PuppetArena.KeyFrameRunnerName);
        Assert.NotSame(runner, next);
        Assert.NotSame(executer, ActiveSkillTriggerExecuter.Take("TriggerPlayer", Vector3.Zero, Quaternion.Identity, flies: true));
        var copy = MissileComponent.Launch("kit_bolt", Vector3.Zero, Quaternion.Identity);
        Assert.NotNull(copy);
        Assert.NotSame(bolt, copy);
    }
}

/*
 * Drives missile launches through BattleTestKit and checks where a missile starts and ends and
 * when its effect executes. Each test registers a missile template, casts a hand-written trigger,
 * then looks up the launched missile or steps frames and reads the caster's armour, which the
 * counting trigger raises by 1 per execution. Random draws are scripted before the cast, because
 * the launch itself consumes them. The later tests cover missiles that carry their caster, during
 * whose flight the runner is paused.
 */
using System.Numerics;
using Kyxland.Battle;
using Kyxland.Engine;
using Kyxland.GameData;
using Xunit;
using static Kyxland.Tests.Battle.Skills.SkillRecords;

namespace Kyxland.Tests.Battle.Skills;

public class MissileLaunchTests
{
    private static float Armour(PuppetArena puppet) => puppet.profile_instance!.puppet_property.armor;

    /// <summary>
    /// Fails unless exactly one missile is found, so call it straight after the cast, before the
    /// missile can land.
    /// </summary>
    private static MissileComponent InFlight()
    {
        var missiles = new List<MissileComponent>();
        SceneObject.FindAllComponents(missiles);
        return Assert.Single(missiles);
    }

    /// <summary>
    /// The position is set after parenting and counts as a world position: under a hero turned by
    /// 90 degrees, a mount at (0.3, 1.5, 0.2) is still expected as the start point unturned.
    /// </summary>
    private static SceneObject Child(PuppetArena puppet, string name, Vector3 position)
    {
        var child = new SceneObject(name);
        child.SetParent(puppet.SceneObject);
        child.Transform.Position = position;
        return child;
    }

    /// <summary>
    /// The second row leaves the offset set but expects the caster's own position: asking for a
    /// fire point that is absent does not fall back to the offset.
    /// </summary>
    [Theory]
    // use fire point, has "mount_attack01": launch point
    [InlineData(true, true, 0.3f, 1.5f, 0.2f)]
    [InlineData(true, false, 0f, 0f, 0f)]
    [InlineData(false, true, 0.6f, 1.2f, 0f)]   // offset (0, 1.2, 0.6) turned by a caster facing +x
    public void TheMissileStartsAtTheFirePointOrTheTurnedOffset(bool use_fire_point, bool hasMount, float x, float y, float z)
    {
        using var kit = new BattleTestKit();
        kit.Missile("kit_bolt", 10f);
        var hero = kit.Hero(yaw: 90f);
        if (hasMount) Child(hero, "mount_attack01", new Vector3(0.3f, 1.5f, 0.2f));
        var target = kit.Enemy(0f, 8f);
        var trigger = new ActiveSkillTrigger
        {
            trigger_missile = new TriggerMissile { missile_name = "kit_bolt", use_fire_point = use_fire_point, fire_point_offset = new Vector3(0f, 1.2f, 0.6f) },
        };
        // Two zeros cover the two sway draws of the single flight; this trigger has no buff and so
        // needs no lottery draws.
        kit.Script(0f, 0f);
        kit.Cast(hero, trigger, target);

        // Compared to four decimals, since turning the offset by 90 degrees leaves small float
        // residues.
        var start = InFlight().start_point;
        Assert.Equal(x, start.X, 4);
        Assert.Equal(y, start.Y, 4);
        Assert.Equal(z, start.Z, 4);
    }

    [Theory]
    // shoot hit point, target has "mount_hurt": end point
    [InlineData(true, true, 1.1f)]
    [InlineData(true, false, 0f)]
    [InlineData(false, true, 0f)]
    public void TheMissileAimsAtTheHurtPointWhenAskedAndPresent(bool shoot_hit_point, bool hasMount, float height)
    {
        using var kit = new BattleTestKit();
        kit.Missile("kit_bolt", 10f);
        var hero = kit.Hero();
        var target = kit.Enemy(0f, 8f);
        if (hasMount) Child(target, "mount_hurt", new Vector3(0f, 1.1f, 8f));
        kit.Script(0f, 0f);
        kit.Cast(hero, new ActiveSkillTrigger { trigger_missile = new TriggerMissile { missile_name = "kit_bolt", shoot_hit_point = shoot_hit_point } }, target);
        Assert.Equal(new Vector3(0f, height, 8f), InFlight().end_point);
    }

    /// <summary>
    /// The runner must stay paused for the whole flight. The end point is 8 minus both radii, 0.5
    /// and 0.7, which gives 6.8.
    /// </summary>
    [Fact]
    public void ACarriedCasterPausesItsRunnerAndLandsAtTheTargetsEdge()
    {
        using var kit = new BattleTestKit();
        kit.Missile("kit_leap", 10f);
        var hero = kit.Hero(radius: 0.5f);
        var target = kit.Enemy(0f, 8f, radius: 0.7f);
        var trigger = Counting(0f, 2, 0.5f, lifecycle: 0.2f);
        trigger.trigger_missile = new TriggerMissile { missile_name = "kit_leap", shoot_caster = true };
        // Eight draws: two executions, each with two for sway and two for the buff lottery.
        kit.Script(Enumerable.Repeat(0f, 8).ToArray());
        var runner = kit.Cast(hero, trigger, target);

        Assert.True(runner.trigger_paused);
        Assert.Equal(new Vector3(0f, 0f, 6.8f), InFlight().end_point);
        // 6.8 at 10 a second: lands in the 41st frame; the life cycle of 0.2 s does not run meanwhile
        kit.Step(40);
        // Forty frames are about 0.67 s, well beyond the 0.2 s life cycle, so a runner that kept
        // counting in flight would already have left AWAKE.
        Assert.Equal(0f, Armour(hero));
        Assert.Equal(ActiveSkillTriggerBehaviour.TimerState.AWAKE, runner.timer_state);
        kit.Step();
        Assert.Equal(1f, Armour(hero));
        Assert.False(runner.trigger_paused);
        // The last frame may overshoot the end point: 41 frames at 10 a second and 60 frames a
        // second cover about 6.83.
        Assert.InRange(hero.Transform.Position.Z, 6.8f, 6.9f);   // put down where the last frame of flight took it
        // the second leap starts one interval after the landing; standing at the edge already, it lands at once
        kit.Step(29);
        Assert.Equal(1f, Armour(hero));
        kit.Step();
        Assert.Equal(2f, Armour(hero));
    }

    [Fact]
    public void AnInstantCarriedMissileExecutesEachTimeWithoutRecursion()
    {
        using var kit = new BattleTestKit();
        kit.Missile("kit_blink", MissileComponent.InstantVelocity);
        var hero = kit.Hero();
        var target = kit.Enemy(0f, 8f);
        var trigger = Counting(0f, 3, 0f);
        trigger.trigger_missile = new TriggerMissile { missile_name = "kit_blink", shoot_caster = true };
        // two sway draws per flight, two lottery draws per buff
        kit.Script(Enumerable.Repeat(0f, 12).ToArray());

        var runner = kit.Cast(hero, trigger, target);
        // Only the first execution happens inside the cast, although the interval is 0; the other
        // two come in later frames instead of nesting in the first landing.
        Assert.Equal(1f, Armour(hero));
        kit.Step(5);

        Assert.Equal(3f, Armour(hero));
        Assert.False(runner.IsAlive);
    }

    [Fact]
    public void ACarriedCasterStoppedInFlightEndsTheRunnerItsDecorationsAndItsExecuter()
    {
        using var kit = new BattleTestKit();
        kit.Missile("kit_leap", 10f);
        kit.Effect("kit_loop");
        var hero = kit.Hero();
        var target = kit.Enemy(0f, 8f);
        // The life cycle of 5 s far outlasts the 13 frames stepped here, so the runner's end can
        // only come from the stopped caster.
        var trigger = Counting(0f, 1, 0f, lifecycle: 5f);
        trigger.independence = true;
        trigger.trigger_missile = new TriggerMissile { missile_name = "kit_leap", shoot_caster = true };
        trigger.lifecycle_bedeck_effects = new List<TriggerBedeckEffect> { new() { effect_name = "kit_loop" } };
        // Only the two sway draws are scripted, as the flight is cut short before the buff would
        // draw.
        kit.Script(0f, 0f);
        var runner = kit.Cast(hero, trigger, target);
        kit.Step(10);

        hero.puppetState = PuppetArena.ArenaPuppetState.StandStill;
        kit.Step(3);

        Assert.False(runner.IsAlive);
        Assert.Equal(0, kit.CountObjects("Executer"));
        Assert.True(Assert.Single(BattleTestKit.Played).Stopped);
        Assert.Equal(0f, Armour(hero));
    }

    [Fact]
    public void AMissingMissileTemplateExecutesAtOnceAndWarnsOnce()
    {
        using var kit = new BattleTestKit();
        var hero = kit.Hero();
        var trigger = Counting(0f, 2, 0f);
        trigger.trigger_missile = new TriggerMissile { missile_name = "no_such_missile", shoot_caster = true };

        var runner = kit.Cast(hero, trigger, kit.Enemy(0f, 8f));
        // With no missile to wait for, the runner is not paused even though shoot_caster is set,
        // and both executions go ahead.
        Assert.False(runner.trigger_paused);
        kit.Step(2);

        Assert.Equal(2f, Armour(hero));
        Assert.Single(kit.Host.LogLines, l => l.Text.Contains("no_such_missile"));
    }
}

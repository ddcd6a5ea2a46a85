/*
 * Follows a trigger runner from cast to end: when it executes, what stops it early, what it does
 * once its caster is gone, and how its decorations, sounds and clip lock behave. Tests usually
 * start it with `kit.Cast`, advance time with `kit.Step` and then read the puppets, the runner or
 * the played effects. A step is 1/60 second, so an interval of 0.5 falls due every 30 steps. With
 * no delay the first execution happens inside the cast, before any step. Tests built on `Counting`
 * read the hero's armour as the number of executions.
 */
using System.Numerics;
using Kyxland.Battle;
using Kyxland.Engine;
using Kyxland.GameData;
using Xunit;
using static Kyxland.Tests.Battle.Skills.SkillRecords;
using State = Kyxland.Battle.PuppetArena.ArenaPuppetState;

namespace Kyxland.Tests.Battle.Skills;

public class TriggerRunnerTests
{
    /// <summary>
    /// Serves as the execution counter: each execution of a `Counting` trigger adds 1 armour to its
    /// caster.
    /// </summary>
    private static float Armour(PuppetArena puppet) => puppet.profile_instance!.puppet_property.armor;

    /// <summary>
    /// The first execution happens in the cast and the second is due at frame 30. The state changes
    /// after frame 10, so the runner has two executions outstanding when it must end.
    /// </summary>
    [Theory]
    [InlineData(State.Dead)]
    [InlineData(State.StandStill)]
    [InlineData(State.Fear)]
    public void ACasterThatCannotActEndsItsRunnerOnTheNextFrame(State state)
    {
        using var kit = new BattleTestKit();
        var hero = kit.Hero();
        var runner = kit.Cast(hero, Counting(0f, 3, 0.5f));
        kit.Step(10);
        hero.puppetState = state;
        kit.Step();
        Assert.False(runner.IsAlive);
        // Runs past frames 30 and 60, when the remaining two executions would have fallen due.
        kit.Step(60);
        // no later execution; a dead caster's buff of the first one has ended with its death
        Assert.Equal(state == State.Dead ? 0f : 1f, Armour(hero));
    }

    /// <summary>
    /// After 29 steps the second execution is one frame away. The caster's state must be checked
    /// before the execution within a frame; in the other order the armour would reach 2.
    /// </summary>
    [Fact]
    public void TheExecutionDueInTheFrameTheCasterIsStunnedDoesNotHappen()
    {
        using var kit = new BattleTestKit();
        var hero = kit.Hero();
        kit.Cast(hero, Counting(0f, 2, 0.5f));
        kit.Step(29);
        Assert.Equal(1f, Armour(hero));
        hero.puppetState = State.StandStill;
        kit.Step();   // the frame of the second execution
        Assert.Equal(1f, Armour(hero));
    }

    /// <summary>
    /// With `independence` set, the caster's death does not end the runner. Three executions of 10
    /// damage bring the enemy from 1000 to 970: one in the cast, one at frame 30 and one at frame
    /// 60.
    /// </summary>
    [Fact]
    public void AnIndependentRunnerOutlivesItsCasterAndThenWorksFromTheSnapshot()
    {
        using var kit = new BattleTestKit();
        var hero = kit.Hero();
        var enemy = kit.Enemy(1f, 0f);
        var trigger = new ActiveSkillTrigger
        {
            independence = true,
            trigger_count = Ints(3),
            trigger_interval = Floats(0.5f),
            area_of_effect = Area(AreaOfEffect.FilterFaction.ENEMY, AreaOfEffect.AreaConfig.AreaShape.CIRCLE, new Vector2(1f, 0f)),
            trigger_variable = new List<TriggerVariable>
            {
                new()
                {
                    variable_type = TriggerVariable.VariableType.HP_DAMAGE,
                    variable_values = new List<TriggerVariable.VariableValue>
                    {
                        new() { variable_source = TriggerVariable.VariableValue.VariableSource.FIXED_VALUE, values = Floats(10f) },
                    },
                    output_config = new VariableOutputConfig { target_faction = TargetFaction.TARGET_ENEMY },
                },
            },
        };
        var runner = kit.Cast(hero, trigger);
        kit.Scene.playerGrave.Add(hero);
        kit.Step();
        hero.puppetState = State.Dead;
        kit.Step(29);
        // 1 + 29 steps reach frame 30, so the second execution has happened although the caster
        // died after frame 1.
        Assert.Equal(980f, enemy.profile_instance!.puppet_property.hp);
        // parked at once (no death clip): the body goes far away, the runner forgets it and aims from where it last stood
        Assert.True(hero.IsInGrave());
        // The circle has a radius of 1 around the caster and the enemy stands 1 away. Aiming from
        // the moved body would miss, so the third hit proves that the last standing place is used.
        hero.Transform.Position = new Vector3(100f, 0f, 0f);
        kit.Step(30);
        Assert.Null(runner.skill_caster);
        Assert.Equal(970f, enemy.profile_instance.puppet_property.hp);
        Assert.False(runner.IsAlive);
    }

    /// <summary>
    /// The aura starts when there is no caster left to give it a side or a place. It takes the side
    /// from its tag and the place from the trigger point, here the default target at (5, 0).
    /// </summary>
    [Fact]
    public void AnIndependentTriggerOfAParkedCasterStartsAWorkingTriggerPointAura()
    {
        using var kit = new BattleTestKit();
        var hero = kit.Hero();
        var target = kit.Enemy(5f, 0f);
        var friend = kit.Hero(5f, 1f);
        var enemyNear = kit.Enemy(5f, -1f);
        var aura = ArmourBuff(3f, TargetFaction.TARGET_FRIEND);
        aura.aureole_config = new AureoleConfig
        {
            aureole_faction = AureoleConfig.AureoleFaction.FRIEND,
            aureole_origin = AureoleConfig.AureoleOrigin.TRIGGER_POINT,
            aureole_radius = Floats(2f),
        };
        // The delay of half a second leaves time to park the caster before the first execution,
        // which then falls within the 41 steps taken below.
        var trigger = new ActiveSkillTrigger { independence = true, trigger_delay = 0.5f, trigger_buff = new List<TriggerBuff> { aura } };
        kit.Cast(hero, trigger, target);
        kit.Step();
        hero.puppetState = State.Grave;
        kit.Step(40);

        var started = Assert.Single(kit.Scene.AureoleManager);
        Assert.Null(started.aureole_caster);
        Assert.Equal("TriggerPlayer", started.Tag);
        // Friend and enemy both stand 1 from the trigger point, inside the radius of 2, so only
        // their side explains the different armour.
        Assert.Equal(3f, Armour(friend));
        Assert.Equal(0f, Armour(enemyNear));
    }

    /// <summary>A model builder of the kit's own: one clip player with a skill clip, playing it.</summary>
    private sealed class ClipRig : PuppetModelBuilder
    {
        public const int Skill = ClipIndex.SKILL0;

        public static ClipRig On(PuppetArena puppet)
        {
            var rig = puppet.SceneObject.AddComponent<ClipRig>();
            var player = puppet.SceneObject.AddComponent<ClipPlayer>();
            // The list is indexed by clip index, so it is filled with empty names up to the
            // skill's slot before the two used slots get theirs.
            var names = Enumerable.Repeat("", Skill + 1).ToList();
            names[ClipIndex.IDLE1] = "idle1";
            names[Skill] = "skill0";
            player.AddClip(new AnimationClip("idle1", 1f, 30f, WrapMode.Loop));
            player.AddClip(new AnimationClip("skill0", 1f, 30f, WrapMode.Once));
            rig.animation_component = player;
            rig.animation_clip_names.AddRange(names);
            // Started after the player and the names are in place, because the clip is asked for
            // by its index. The skill clip is thus already playing when a runner looks for one to
            // hold.
            rig.PlayPuppetAnimations(false, Skill, WrapMode.Once, true, 0f, 0f);
            puppet.model_builder = rig;
            return rig;
        }

        /// <summary>
        /// Reads the clip's current speed from the player: 0 while the runner holds it, 1 when it
        /// runs normally.
        /// </summary>
        public float SkillSpeed => animation_component!["skill0"]!.Speed;
    }

    /// <summary>
    /// A runner that finishes or is cut short by a stun gives the clip its speed back. After the
    /// caster's death the clip stays held.
    /// </summary>
    [Theory]
    // how the runner ends, the skill clip's speed afterwards
    [InlineData("done", 1f)]
    [InlineData("standstill", 1f)]
    [InlineData("dead", 0f)]
    public void LockFrameHoldsTheCastersClipWhileTheRunnerLives(string end, float after)
    {
        using var kit = new BattleTestKit();
        var hero = kit.Hero();
        var rig = ClipRig.On(hero);
        var trigger = Counting(0f, 2, 0.5f, lifecycle: 2f);
        trigger.lock_frame = true;
        var runner = kit.Cast(hero, trigger);
        Assert.Equal(ClipRig.Skill, runner.caster_clip_index);
        Assert.Equal(0f, rig.SkillSpeed);
        if (end == "done")
        {
            // The life cycle of 2 seconds counts from the start, alongside the executions, and
            // ends at about frame 120. Frame 110 is well after the second execution at frame 30
            // and still inside it; the 20 further steps pass the end.
            kit.Step(110);
            Assert.Equal(0f, rig.SkillSpeed);   // over both executions and into the life cycle
            kit.Step(20);
        }
        else
        {
            // Only 11 frames pass in these cases, far short of the life cycle, so it is the state
            // change that ends the runner.
            kit.Step(10);
            hero.puppetState = end == "dead" ? State.Dead : State.StandStill;
            kit.Step();
        }
        Assert.False(runner.IsAlive);
        Assert.Equal(after, rig.SkillSpeed);
    }

    /// <summary>
    /// The single execution is over at once, so for the rest of the 2 seconds the life cycle alone
    /// keeps the runner and its loop going. Frames 110 and 130 lie on either side of its end.
    /// </summary>
    [Fact]
    public void LoopingDecorationsLastTheLifeCycleAndStopWhenTheRunnerGoes()
    {
        using var kit = new BattleTestKit();
        kit.Effect("kit_loop");
        var hero = kit.Hero();
        var trigger = Counting(lifecycle: 2f);
        trigger.lifecycle_bedeck_effects = new List<TriggerBedeckEffect> { new() { effect_name = "kit_loop" } };
        var runner = kit.Cast(hero, trigger);
        var loop = Assert.Single(BattleTestKit.Played);
        Assert.False(loop.OneShot);
        kit.Step(110);
        Assert.False(loop.Stopped);
        kit.Step(20);
        Assert.True(loop.Stopped);
        Assert.False(runner.IsAlive);
    }

    /// <summary>
    /// The default target is present in all four cases; the flag removes only the caster. A
    /// decoration without a puppet to hold on to is placed at a point even though `bind` is set.
    /// </summary>
    [Theory]
    // bedeck player, caster present, default target present, bound host expected (null: played at a place)
    [InlineData(TriggerBedeckEffect.BedeckPlayer.CASTER, true, "caster")]
    [InlineData(TriggerBedeckEffect.BedeckPlayer.CASTER, false, null)]
    [InlineData(TriggerBedeckEffect.BedeckPlayer.DEFAULT_TARGET, true, "target")]
    [InlineData(TriggerBedeckEffect.BedeckPlayer.TRIGGER_POINT, true, null)]
    public void DecorationsPlayOnTheirPuppetOrAtTheSnapshot(TriggerBedeckEffect.BedeckPlayer player, bool casterThere, string? host)
    {
        using var kit = new BattleTestKit();
        kit.Effect("kit_fx");
        var hero = kit.Hero(0f, 0f, radius: 0.7f);
        var target = kit.Enemy(4f, 0f);
        var bedeck = new TriggerBedeckEffect { effect_name = "kit_fx", bedeck_player = player, bind = true, include_puppet_radius = true };
        var runner = new SceneObject("SkillTriggerBehaviour").AddComponent<ActiveSkillTriggerBehaviour>();
        // The long delay keeps the runner waiting, so no execution plays effects of its own or
        // ends the runner before `PlayEffect` is called directly.
        runner.InitSkillTriggerBehaviour(hero, new ActiveSkillTrigger { trigger_delay = 10f }, 0, target);
        kit.Step();
        // Cleared only after a frame has run with the caster present. What remains is the place
        // the runner has noted for it.
        if (!casterThere) runner.skill_caster = null;

        var effect = (KitEffect)runner.PlayEffect(bedeck, true)!;

        var expectedHost = host switch { "caster" => hero.SceneObject, "target" => target.SceneObject, _ => null };
        Assert.Same(expectedHost, effect.effect_host);
        // The offset moves the effect forward by the radius of the puppet it is bound to, 0.7 for
        // the hero and 0.5 for the enemy. Without a host there is no radius and the effect sits
        // exactly on the point.
        if (host is not null) Assert.Equal(new Vector3(0f, 0f, host == "caster" ? 0.7f : 0.5f), effect.Offset);
        var expectedAt = player == TriggerBedeckEffect.BedeckPlayer.CASTER ? hero.Transform.Position : target.Transform.Position;
        Assert.Equal(expectedAt + (host is null ? Vector3.Zero : Vector3.Transform(effect.Offset, effect.Transform.Rotation)), effect.Transform.Position);
        // The trigger has no area, and the range is then 1 by 1.
        Assert.Equal(Vector2.One, effect.Range);
    }

    /// <summary>
    /// A circle uses only the first number of its size, so (3, 7) gives 3 by 3. The arena takes no
    /// notice of the size and gives 20 by 20.
    /// </summary>
    [Theory]
    [InlineData(AreaOfEffect.AreaConfig.AreaShape.CIRCLE, 3f, 3f)]
    [InlineData(AreaOfEffect.AreaConfig.AreaShape.ARENA, 20f, 20f)]
    public void ADecorationsRangeIsTheAreaSizeAtTheLevel(AreaOfEffect.AreaConfig.AreaShape shape, float x, float y)
    {
        using var kit = new BattleTestKit();
        kit.Effect("kit_fx");
        var hero = kit.Hero();
        var trigger = new ActiveSkillTrigger
        {
            area_of_effect = Area(AreaOfEffect.FilterFaction.ENEMY, shape, new Vector2(3f, 7f)),
            common_bedeck_effects = new List<TriggerBedeckEffect> { new() { effect_name = "kit_fx" } },
        };
        kit.Cast(hero, trigger);
        Assert.Equal(new Vector2(x, y), Assert.Single(BattleTestKit.Played).Range);
    }

    /// <summary>
    /// Both names in the list must play, each once. The effect object is their host, and they
    /// follow it through `sync_host` without being bound to it.
    /// </summary>
    [Fact]
    public void EachSoundOfADecorationPlaysOnItsEffect()
    {
        using var kit = new BattleTestKit();
        kit.Effect("kit_fx");
        kit.Sound("Kit/Chime", o => o.AddComponent<Kyxland.Tests.Audio.CountingEvent>());
        kit.Sound("Kit/Roar", o => o.AddComponent<Kyxland.Tests.Audio.CountingEvent>());
        var hero = kit.Hero();
        var runner = new SceneObject("SkillTriggerBehaviour").AddComponent<ActiveSkillTriggerBehaviour>();
        runner.InitSkillTriggerBehaviour(hero, new ActiveSkillTrigger { trigger_delay = 10f }, 0, null);
        var effect = runner.PlayEffect(new TriggerBedeckEffect { effect_name = "kit_fx", sfx_list = new List<string> { "Kit/Chime", "Kit/Roar" } }, true)!;
        foreach (var name in new[] { "Kit/Chime", "Kit/Roar" })
        {
            var sound = Assert.Single(BattleTestKit.Sounds(name));
            Assert.Same(effect.SceneObject, sound.audio_host);
            Assert.False(sound.bind_host);
            Assert.True(sound.sync_host);
        }
    }

    /// <summary>
    /// Sounds take the effect's object as their host. When the effect name cannot be found
    /// `PlayEffect` returns null, and the sound list must be passed over without an error.
    /// </summary>
    [Fact]
    public void ADecorationWithoutAnEffectPlaysNoSound()
    {
        using var kit = new BattleTestKit();
        var hero = kit.Hero();
        var runner = kit.Cast(hero, new ActiveSkillTrigger { trigger_delay = 10f });
        var effect = runner.PlayEffect(new TriggerBedeckEffect { effect_name = "no_such_effect", sfx_list = new List<string> { "Sfx/Heal" } }, true);
        Assert.Null(effect);
        Assert.Equal(0, kit.CountObjects("Sfx/Heal(Clone)"));
    }
}

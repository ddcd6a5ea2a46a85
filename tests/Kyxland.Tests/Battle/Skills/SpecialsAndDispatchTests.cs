/*
 * Runs skill triggers once through `kit.Execute` and checks what each special, crowd control or
 * buff does to the puppets or asks of the scene. A test builds its own `BattleTestKit`, places
 * puppets, scripts the random draws where the outcome depends on them, executes, then reads puppet
 * state or the calls recorded on `kit.Scene`. Scripted draws are used up in order, so the order of
 * targets and of lotteries is part of what is tested. `Everyone`, `Change` and `Stun` supply the
 * repeated trigger parts, leaving only the deciding values in each test.
 */
using System.Numerics;
using Kyxland.Battle;
using Kyxland.Engine;
using Kyxland.GameData;
using Xunit;
using static Kyxland.Tests.Battle.Skills.SkillRecords;
using Faction = Kyxland.GameData.AreaOfEffect.FilterFaction;
using Shape = Kyxland.GameData.AreaOfEffect.AreaConfig.AreaShape;
using ControlType = Kyxland.GameData.TriggerCrowdControl.ControlType;

namespace Kyxland.Tests.Battle.Skills;

public class SpecialsAndDispatchTests
{
    /// <summary>
    /// Takes both sides at any distance, the caster included. The size can stay zero because the
    /// arena shape does not measure its reach by it.
    /// </summary>
    private static AreaOfEffect Everyone => Area(Faction.ALL, Shape.ARENA, Vector2.Zero);

    /// <summary>
    /// The amount is a fixed 10, so no puppet stat enters the result. Which targets receive it is
    /// decided by `faction`, and a dodge chance matters only to a test that passes `can_dodge`.
    /// </summary>
    private static TriggerVariable Change(TriggerVariable.VariableType type, TargetFaction faction, bool can_dodge = false) => new()
    {
        variable_type = type,
        variable_values = new List<TriggerVariable.VariableValue>
        {
            new() { variable_source = TriggerVariable.VariableValue.VariableSource.FIXED_VALUE, values = Floats(10f) },
        },
        output_config = new VariableOutputConfig { target_faction = faction, can_dodge = can_dodge },
    };

    /// <summary>
    /// A taunt on a damaging trigger travels with the hit, so a target that dodges must stay
    /// untaunted. If the special also taunted the target list directly, the dodger would have a
    /// `HatredPuppet` too.
    /// </summary>
    [Fact]
    public void ADamagingTauntGoesThroughTheHitsAndIsNotGivenASecondTime()
    {
        using var kit = new BattleTestKit();
        var caster = kit.Hero();
        var dodger = kit.Enemy(1f, 0f);
        dodger.profile_instance!.puppet_property.dodge_chance = 0.5f;
        var hit = kit.Enemy(2f, 0f);
        hit.profile_instance!.puppet_property.dodge_chance = 0.5f;
        var trigger = new ActiveSkillTrigger
        {
            area_of_effect = Everyone,
            trigger_variable = new List<TriggerVariable> { Change(TriggerVariable.VariableType.HP_DAMAGE, TargetFaction.TARGET_ENEMY, can_dodge: true) },
            trigger_special = new TriggerSpecial { taunt = Ints(50) },
        };
        // Each dodge lottery takes two draws. With a chance of 0.5 and a window starting at 0, the
        // winning range is 0 to 0.5: 0.2 falls inside and dodges, 0.9 falls outside and is hit.
        kit.Script(0f, 0.2f, 0f, 0.9f);   // the first enemy dodges, the second is hit

        kit.Execute(caster, trigger);

        Assert.Same(caster, hit.HatredPuppet);
        Assert.Equal(50, hit.current_hatred);
        Assert.Null(dodger.HatredPuppet);
    }

    /// <summary>
    /// Healing lands on friends, so there is no hit on an enemy to carry the taunt. The special
    /// must then give it to the enemy targets itself, which is the opposite path to the damaging
    /// case above.
    /// </summary>
    [Fact]
    public void AHealOnlyTauntTauntsEveryEnemyTarget()
    {
        using var kit = new BattleTestKit();
        var caster = kit.Hero();
        var enemies = new[] { kit.Enemy(1f, 0f), kit.Enemy(2f, 0f) };
        var trigger = new ActiveSkillTrigger
        {
            area_of_effect = Everyone,
            trigger_variable = new List<TriggerVariable> { Change(TriggerVariable.VariableType.HP_RECOVER, TargetFaction.TARGET_FRIEND) },
            trigger_special = new TriggerSpecial { taunt = Ints(50) },
        };

        kit.Execute(caster, trigger);

        Assert.All(enemies, e => Assert.Equal(50, e.current_hatred));
    }

    [Fact]
    public void ReviveAsksTheSceneForTheExecutersSideWithTheLevelsFractions()
    {
        using var kit = new BattleTestKit();
        var caster = kit.Enemy();
        var trigger = new ActiveSkillTrigger
        {
            trigger_special = new TriggerSpecial { revive = new TriggerSpecial.Revive { recover_hp = Floats(0.1f, 0.3f), recover_mp = Floats(0.2f, 0.4f) } },
        };
        // The level is a zero-based index into the value lists, so level 1 picks the second
        // entries, 0.3 and 0.4. The side comes from the executer's own tag, "TriggerEnemy" for an
        // enemy caster.
        kit.Execute(caster, trigger, level: 1);
        Assert.Equal(new[] { ("TriggerEnemy", 0.3f, 0.4f) }, kit.Scene.Revives);
    }

    /// <summary>
    /// Both conditions have to hold. Without a count list the special does nothing even for a
    /// friend; with an enemy filter the friend never becomes a target, and the scene holds no enemy
    /// to take its place.
    /// </summary>
    [Theory]
    // a dispel count list, a friend target: the friend's harmful buff is dispelled
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void DispelNeedsACountListAndAFriendTarget(bool countList, bool friendTarget, bool dispelled)
    {
        using var kit = new BattleTestKit();
        var caster = kit.Hero();
        var friend = kit.Hero(1f, 0f);
        // The debuff is put on directly, without a skill, so that the only execution in the test
        // is the dispel. It lowers armour from 0 to -5.
        new SceneObject("Buff").AddComponent<Buff>().InitBuff(friend, ArmourBuff(5f, TargetFaction.TARGET_FRIEND, TriggerBuff.Property.MINUS_FIXED_VALUE), 0);
        Assert.Single(friend.DebuffList);
        var trigger = new ActiveSkillTrigger
        {
            area_of_effect = Area(friendTarget ? Faction.FRIEND : Faction.ENEMY, Shape.ARENA, Vector2.Zero),
            trigger_special = new TriggerSpecial { dispel = new TriggerSpecial.Dispel { dispel_count = countList ? Ints(1) : null } },
        };
        // the puppet's dispel: a DoT lottery (none to take), then a debuff lottery won and its pick
        var random = kit.Script(0f, 0.2f, 0f, 0.2f);
        // The picked index. The friend carries one debuff, so 0 is the entry that goes.
        random.Ints(0);

        kit.Execute(caster, trigger);

        Assert.Equal(dispelled, friend.DebuffList.Count == 0);
        // Leaving the list is not enough: ending the buff must also give back the 5 armour it
        // took.
        Assert.Equal(dispelled ? 0f : -5f, friend.profile_instance!.puppet_property.armor);
    }

    /// <summary>
    /// The last case has the caster already dead when the execution starts; then neither the summon
    /// nor its notice may reach the scene.
    /// </summary>
    [Theory]
    [InlineData("Player", false, "Player")]
    [InlineData("Enemy", false, "Enemy")]
    [InlineData("Player", true, null)]
    public void SummonNeedsALivingCasterAndTellsTheCastersSide(string side, bool casterDead, string? notice)
    {
        using var kit = new BattleTestKit();
        var caster = side == "Player" ? kit.Hero() : kit.Enemy();
        if (casterDead) caster.puppetState = PuppetArena.ArenaPuppetState.Dead;
        kit.Scene.MakeSummon = summoner => kit.Puppet(summoner.Tag, null, 0f, 0f, 0f, 0.5f);
        var summon = new TriggerSpecial.Summon
        {
            summon_id = new KyxTextString { values = new List<string> { "skeleton" } },
            summon_level = Ints(3),
            summon_count = Ints(2),
            summon_life = Floats(20f),
            summon_effect = new List<string> { "born_L" },
        };

        kit.Execute(caster, new ActiveSkillTrigger { trigger_special = new TriggerSpecial { summon = summon } });

        if (notice is null)
        {
            Assert.Empty(kit.Scene.Summons);
            Assert.Empty(kit.Scene.SummonNotices);
            return;
        }
        // A count of 2 reaches the scene as one request carrying the number, not as two requests.
        // The notice below likewise arrives once with the count in it.
        Assert.Equal(new[] { (caster, "skeleton", 3, 2, 20f, "born_L") }, kit.Scene.Summons);
        Assert.Equal(new[] { (notice, 2) }, kit.Scene.SummonNotices);
    }

    private static TriggerCrowdControl Stun(float time) => new()
    {
        control_type = ControlType.STANDSTILL,
        target_faction = TargetFaction.TARGET_ENEMY,
        time = Floats(time),
    };

    /// <summary>
    /// Controls are keyed by kind, one running per puppet. A second stun hands its time to the
    /// running control and its own object is then surplus.
    /// </summary>
    [Fact]
    public void ASecondControlOfAKindExtendsTheRunningOneAndItsFreshObjectGoes()
    {
        using var kit = new BattleTestKit();
        var caster = kit.Hero();
        var enemy = kit.Enemy(1f, 0f);
        var trigger = new ActiveSkillTrigger { area_of_effect = Everyone, trigger_crowd_control = new List<TriggerCrowdControl> { Stun(2f) } };
        kit.Script(0f, 0.5f, 0f, 0.5f);

        kit.Execute(caster, trigger);
        var first = enemy.CrowdControlList[ControlType.STANDSTILL];
        // Half a second passes, so the first stun of 2 seconds is still running when the second
        // arrives.
        kit.Step(30);
        kit.Execute(caster, new ActiveSkillTrigger { area_of_effect = Everyone, trigger_crowd_control = new List<TriggerCrowdControl> { Stun(4f) } });

        Assert.Same(first, enemy.CrowdControlList[ControlType.STANDSTILL]);
        // The new time replaces the old one. Adding would have given 6, or 5.5 counting from what
        // was left.
        Assert.Equal(4f, first.control_lifecycle);
        // The surplus object still counts in the frame of the execution and is gone only after the
        // next step, so both counts are needed to see it removed.
        Assert.Equal(2, kit.CountObjects("CrowdControl"));
        kit.Step();
        Assert.Equal(1, kit.CountObjects("CrowdControl"));
    }

    /// <summary>
    /// Fixes the order and number of draws: a target more or less in the lottery would shift the
    /// draws of those after it.
    /// </summary>
    [Fact]
    public void OddsDrawOneLotteryPerLivingTargetInOrder()
    {
        using var kit = new BattleTestKit();
        var caster = kit.Hero();
        var enemies = new[] { kit.Enemy(1f, 0f), kit.Enemy(2f, 0f), kit.Enemy(3f, 0f), kit.Enemy(4f, 0f) };
        enemies[3].puppetState = PuppetArena.ArenaPuppetState.Dead;
        var stun = Stun(2f);
        stun.odds = Floats(0.5f);
        // each lottery: a in [0, 0.5], then r; won when a ≤ r ≤ a + 0.5
        var random = kit.Script(0f, 0.2f, 0f, 0.9f, 0.25f, 0.5f);

        kit.Execute(caster, new ActiveSkillTrigger { area_of_effect = Everyone, trigger_crowd_control = new List<TriggerCrowdControl> { stun } });

        Assert.Equal(new[] { true, false, true, false }, Array.ConvertAll(enemies, e => e.CrowdControlList.ContainsKey(ControlType.STANDSTILL)));
        // Three living targets at two draws each. The dead fourth enemy must not use up a pair.
        Assert.Equal(6, random.UnitDraws);
    }

    /// <summary>
    /// Plain buffs add up with each execution, while an aura is kept once per caster and record.
    /// The other hero casts the same records, which shows that the caster is part of that rule.
    /// </summary>
    [Fact]
    public void BuffsStackAndABuffAuraReplacesTheSameCastersAuraOfTheSameRecord()
    {
        using var kit = new BattleTestKit();
        var caster = kit.Hero();
        var other = kit.Hero(1f, 0f);
        var armour = ArmourBuff(10f, TargetFaction.CASTER);
        var aura = ArmourBuff(1f, TargetFaction.TARGET_FRIEND);
        // The aureole config turns this buff into an aura. Its radius of 5 covers both heroes, who
        // stand 1 apart.
        aura.aureole_config = new AureoleConfig { aureole_faction = AureoleConfig.AureoleFaction.FRIEND, aureole_radius = Floats(5f) };
        var trigger = new ActiveSkillTrigger { trigger_buff = new List<TriggerBuff> { armour, aura } };
        kit.Script(Enumerable.Repeat(0.5f, 8).ToArray());

        kit.Execute(caster, trigger);
        kit.Execute(caster, trigger);
        kit.Execute(other, trigger);

        // two stacked buffs of 10, and one aura gift of 1 from each caster's single running aura
        Assert.Equal(22f, caster.profile_instance!.puppet_property.armor);
        Assert.Equal(2, kit.Scene.AureoleManager.Count);
        Assert.Single(kit.Scene.AureoleManager.FindAll(a => a.aureole_caster == caster));
    }

    /// <summary>
    /// The trigger would damage, stun and revive at any other time. The executer must still end, or
    /// it would linger after doing nothing.
    /// </summary>
    [Fact]
    public void DuringTheVictorySequenceAnExecutionChangesNothingAndStillGoes()
    {
        using var kit = new BattleTestKit();
        var caster = kit.Hero();
        var enemy = kit.Enemy(1f, 0f);
        kit.Scene.is_battle_win_behaviour = true;
        var trigger = new ActiveSkillTrigger
        {
            area_of_effect = Everyone,
            trigger_variable = new List<TriggerVariable> { Change(TriggerVariable.VariableType.HP_DAMAGE, TargetFaction.TARGET_ENEMY) },
            trigger_crowd_control = new List<TriggerCrowdControl> { Stun(2f) },
            trigger_special = new TriggerSpecial { revive = new TriggerSpecial.Revive() },
        };

        var executer = kit.Execute(caster, trigger);

        Assert.False(executer.IsAlive);
        // The enemy is alive and the area covers the arena, so an empty list means the target
        // choice was left out as well as the effects.
        Assert.Empty(executer.enemy_targets);
        Assert.Equal(1000f, enemy.profile_instance!.puppet_property.hp);
        Assert.Empty(kit.Scene.Revives);
    }
}

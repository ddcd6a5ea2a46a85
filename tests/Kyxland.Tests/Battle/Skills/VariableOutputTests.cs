/*
 * Runs skill triggers through BattleTestKit.Execute and checks the HP, hatred, random draws and
 * DoT objects they leave behind. A test spawns a caster and its targets, scripts the random
 * values, then executes a Trigger wrapped around a Hit, with the caster's figures from Caster. The
 * script has to be set before Execute, because the scripted values decide where in the weapon
 * range a roll lands and whether a dodge succeeds. Expected numbers follow from 10 fixed plus the
 * rolled weapon value, then the multiplier, then the flat bonus.
 */
using System.Numerics;
using Kyxland.Battle;
using Kyxland.Engine;
using Kyxland.GameData;
using Xunit;
using static Kyxland.Tests.Battle.Skills.SkillRecords;
using Source = Kyxland.GameData.TriggerVariable.VariableValue.VariableSource;
using VariableType = Kyxland.GameData.TriggerVariable.VariableType;

namespace Kyxland.Tests.Battle.Skills;

public class VariableOutputTests
{
    private static TriggerVariable.VariableValue Value(Source source, float value) => new() { variable_source = source, values = Floats(value) };

    /// <summary>FIXED_VALUE 10 and 100 % of a main-weapon range.</summary>
    private static TriggerVariable Hit(VariableType type, TargetFaction faction, bool can_dodge = false) => new()
    {
        variable_type = type,
        variable_values = new List<TriggerVariable.VariableValue> { Value(Source.FIXED_VALUE, 10f), Value(Source.PERCENT_CASTER_MAIN_WEAPON_PHY, 1f) },
        output_config = new VariableOutputConfig { target_faction = faction, can_dodge = can_dodge },
    };

    /// <summary>
    /// The default area spans the arena and filters no faction, so the choice of targets is left to
    /// the variable's own target_faction.
    /// </summary>
    private static ActiveSkillTrigger Trigger(TriggerVariable variable, AreaOfEffect? area = null) => new()
    {
        area_of_effect = area ?? Area(AreaOfEffect.FilterFaction.ALL, AreaOfEffect.AreaConfig.AreaShape.ARENA, Vector2.Zero),
        trigger_variable = new List<TriggerVariable> { variable },
    };

    /// <summary>
    /// With the 20 to 30 range, a Hit comes to 30 to 40 before bonuses and 49 to 64 with the
    /// default × 1.5 + 4. Tests that want the raw sums pass 1 and 0 for the two bonuses.
    /// </summary>
    private static KyxPuppetVariableData Caster(float dmg_extra = 1.5f, float fixed_dmg_extra = 4f, int hatred_send = 7) => new()
    {
        main_weapon_physical_dmg = new[] { 20f, 30f },
        dmg_extra = dmg_extra,
        fixed_dmg_extra = fixed_dmg_extra,
        hatred_send = hatred_send,
    };

    /// <summary>
    /// Measured from hp_max, so it equals the damage taken only for a puppet that began at full HP.
    /// Tests that lower the HP first compare hp directly.
    /// </summary>
    private static float Lost(PuppetArena puppet) => puppet.profile_instance!.puppet_property.hp_max - puppet.profile_instance.puppet_property.hp;

    [Fact]
    public void DamageRollsPerEnemyAndTakesTheCastersBonusOnce()
    {
        using var kit = new BattleTestKit();
        var caster = kit.Hero();
        var low = kit.Enemy(1f, 0f);
        var high = kit.Enemy(2f, 0f);
        // A draw of 0 gives the low end of the weapon range and 1 the high end. The enemy created
        // first takes the first draw.
        var random = kit.Script(0f, 1f);

        kit.Execute(caster, Trigger(Hit(VariableType.HP_DAMAGE, TargetFaction.TARGET_ENEMY)), Caster());

        // (10 + 20) × 1.5 + 4 and (10 + 30) × 1.5 + 4: one draw per enemy
        Assert.Equal(49f, Lost(low));
        Assert.Equal(64f, Lost(high));
        // Two enemies, two range draws: with can_dodge off, no dodge lottery uses up scripted
        // values.
        Assert.Equal(2, random.UnitDraws);
        Assert.Equal(0f, Lost(caster));
    }

    /// <summary>
    /// The draw of 1 heals 10 + 30 = 40, so 500 becomes 540. With the damage bonuses it would be
    /// 64, and a second application to the caster would end at 580.
    /// </summary>
    [Fact]
    public void HealingIgnoresBothBonusesAndReachesTheCasterOnceWithoutSpecialHatred()
    {
        using var kit = new BattleTestKit();
        var caster = kit.Hero();
        caster.profile_instance!.puppet_property.hp = 500f;
        kit.Enemy(1f, 0f);
        kit.Script(1f);

        var executer = kit.Execute(caster, Trigger(Hit(VariableType.HP_RECOVER, TargetFaction.CASTER)), Caster());

        Assert.Equal(540f, caster.profile_instance.puppet_property.hp);
        Assert.False(executer.special_hatred_used);
    }

    [Fact]
    public void TargetAllHitsEnemiesThenFriendsAndImbibesFromTheTotal()
    {
        using var kit = new BattleTestKit();
        var caster = kit.Hero();
        caster.profile_instance!.puppet_property.hp = 100f;
        var friend = kit.Hero(1f, 0f);
        // The enemy is created last yet takes the first draw, which shows that the order comes
        // from the faction and not from creation.
        var enemy = kit.Enemy(2f, 0f);
        var variable = Hit(VariableType.HP_DAMAGE, TargetFaction.TARGET_ALL);
        variable.output_config!.imbibe_config = new VariableOutputConfig.ImbibeConfig
        {
            imbibe_type = VariableOutputConfig.ImbibeConfig.ImbibeType.PASSIVE,
            imbibe_to_hp = true,
            imbibe_percent = Floats(0.2f),
        };
        // draws in order: the enemy (0 → 30 × 1 + 0 = 30), then the caster and the friend (1 → 40 each)
        kit.Script(0f, 1f, 1f);

        // Multiplier 1 and flat bonus 0 keep the hits at the raw 30 and 40, so the imbibed total
        // is easy to follow.
        var executer = kit.Execute(caster, Trigger(variable), Caster(1f, 0f));

        Assert.Equal(30f, Lost(enemy));
        Assert.Equal(40f, Lost(friend));
        // the caster is a friend target of its own arena area: 100 − 40, then 0.2 × (30 + 40 + 40) = 22 back
        Assert.Equal(82f, caster.profile_instance.puppet_property.hp);
        // Set for this damage trigger, whereas the heal aimed at the caster alone leaves it unset.
        Assert.True(executer.special_hatred_used);
    }

    /// <summary>
    /// The hits total 80. PASSIVE reads only the percent list: 0.2 gives 16, and no list gives 0
    /// even with a buff. BUFF falls back on the caster's rate when there is no list, so 0.5 gives
    /// 40, but a list takes precedence: 0.1 gives 8, neither the buff's 40 nor the product of both
    /// rates.
    /// </summary>
    [Theory]
    // imbibe type, percent list, caster's imbibe buff, HP the caster regains from hits of 30 and 50
    [InlineData(VariableOutputConfig.ImbibeConfig.ImbibeType.PASSIVE, 0.2f, null, 16f)]
    [InlineData(VariableOutputConfig.ImbibeConfig.ImbibeType.PASSIVE, null, 0.5f, 0f)]
    [InlineData(VariableOutputConfig.ImbibeConfig.ImbibeType.BUFF, null, 0.5f, 40f)]
    [InlineData(VariableOutputConfig.ImbibeConfig.ImbibeType.BUFF, null, null, 0f)]
    [InlineData(VariableOutputConfig.ImbibeConfig.ImbibeType.BUFF, 0.1f, 0.5f, 8f)]
    public void ImbibeGivesTheCasterItsShareOfWhatWasApplied(VariableOutputConfig.ImbibeConfig.ImbibeType type, float? percent, float? buff, float regained)
    {
        using var kit = new BattleTestKit();
        var caster = kit.Hero();
        caster.profile_instance!.puppet_property.hp = 100f;
        // The rate is written straight to the caster, so no Buff object is needed. A null row
        // leaves the caster without a rate.
        if (buff is { } rate) caster.ImbibeBuff = new KyxFloat(rate);
        kit.Enemy(1f, 0f);
        kit.Enemy(2f, 0f);
        var variable = Hit(VariableType.HP_DAMAGE, TargetFaction.TARGET_ENEMY);
        variable.output_config!.imbibe_config = new VariableOutputConfig.ImbibeConfig
        {
            imbibe_type = type,
            imbibe_to_hp = true,
            imbibe_percent = percent is { } p ? Floats(p) : null,
        };
        kit.Script(0f, 1f);

        // fixed 10 + (20 | 30) × 0.5 … set so that the hits apply 30 and 50: (10 + 20) × 1 and (10 + 30) × 1 + 10
        var data = Caster(1f, 0f);
        // The wider range turns the draws 0 and 1 into 10 + 20 = 30 and 10 + 40 = 50, the two hits
        // the expected values are based on.
        data.main_weapon_physical_dmg = new[] { 20f, 40f };
        kit.Execute(caster, Trigger(variable), data);

        // Only enemies are targeted, so the caster's HP can move from 100 only through the imbibe.
        Assert.Equal(100f + regained, caster.profile_instance.puppet_property.hp);
    }

    [Fact]
    public void OverTimeSharesOneRecordRolledOnceAcrossItsReceivers()
    {
        using var kit = new BattleTestKit();
        var caster = kit.Hero();
        kit.Enemy(1f, 0f);
        kit.Enemy(2f, 0f);
        kit.Enemy(3f, 0f);
        var variable = Hit(VariableType.HP_DAMAGE, TargetFaction.TARGET_ENEMY);
        // Three seconds at one tick a second. Having a dot_config makes the variable create
        // DotVariable components on its receivers.
        variable.dot_config = new TriggerVariable.DotConfig { dot_time = Floats(3f), dot_interval = Floats(1f) };
        var random = kit.Script(0.5f);

        kit.Execute(caster, Trigger(variable), Caster());

        var dots = new List<DotVariable>();
        SceneObject.FindAllComponents(dots);
        Assert.Equal(3, dots.Count);
        // Compares references, not figures: the receivers must hold the same output object, so a
        // change to it through one DoT is seen by the others.
        Assert.All(dots, d => Assert.Same(dots[0].dot_output_data, d.dot_output_data));
        // Three receivers but one draw, because the range is rolled when the shared record is made
        // and not per enemy.
        Assert.Equal(1, random.UnitDraws);
    }

    /// <summary>
    /// The lottery is skipped, along with its two draws, when the hit cannot be dodged or the
    /// chance is 0. A failed dodge costs 2 + 1 = 3 draws, a successful one stops at 2. A hit at
    /// draw 0 costs (10 + 20) × 1.5 + 4 = 49 HP.
    /// </summary>
    [Theory]
    // can dodge, dodge chance, draws: dodge lottery (2 per receiver) + range draw (1 when hit)
    [InlineData(false, 0.5f, new float[] { 0f }, 1, 49f)]
    [InlineData(true, 0f, new float[] { 0f }, 1, 49f)]
    [InlineData(true, 0.5f, new float[] { 0f, 0.9f, 0f }, 3, 49f)]   // a = 0, r = 0.9: outside [0, 0.5], hit
    [InlineData(true, 0.5f, new float[] { 0f, 0.2f }, 2, 0f)]        // r = 0.2 inside: dodged, no roll
    public void DodgeIsOneLotteryPerReceiverOnlyWhenAllowed(bool can_dodge, float chance, float[] draws, int drawCount, float lost)
    {
        using var kit = new BattleTestKit();
        var caster = kit.Hero();
        var enemy = kit.Enemy(1f, 0f);
        enemy.profile_instance!.puppet_property.dodge_chance = chance;
        var random = kit.Script(draws);

        kit.Execute(caster, Trigger(Hit(VariableType.HP_DAMAGE, TargetFaction.TARGET_ENEMY, can_dodge)), Caster());

        Assert.Equal(drawCount, random.UnitDraws);
        Assert.Equal(lost, Lost(enemy));
        // A dodge is recognised by its white raised text, which must appear once for a dodge and
        // not at all for a hit.
        var dodges = kit.Fonts().FindAll(f => f._type == PopFont3D.BoardType.HitNumberRaise && f.font_color == Color.White);
        Assert.Equal(lost == 0f ? 1 : 0, dodges.Count);
        // A dodged attack also leaves no hatred, so the enemy does not turn on the caster.
        Assert.Equal(lost == 0f ? null : caster, enemy.HatredPuppet);
    }

    /// <summary>
    /// A taunt replaces the caster's hatred_send of 7 and is not added to it: the enemy records 50,
    /// not 57. Without a taunt the 7 is used.
    /// </summary>
    [Theory]
    // taunt list, hatred the enemy records
    [InlineData(50, 50)]
    [InlineData(null, 7)]
    public void HatredIsTheTauntOrTheCastersHatredSend(int? taunt, int hatred)
    {
        using var kit = new BattleTestKit();
        var caster = kit.Hero();
        var enemy = kit.Enemy(1f, 0f);
        var trigger = Trigger(Hit(VariableType.HP_DAMAGE, TargetFaction.TARGET_ENEMY));
        if (taunt is { } t) trigger.trigger_special = new TriggerSpecial { taunt = Ints(t) };
        kit.Script(0f);

        kit.Execute(caster, trigger, Caster());

        Assert.Same(caster, enemy.HatredPuppet);
        Assert.Equal(hatred, enemy.current_hatred);
    }
}

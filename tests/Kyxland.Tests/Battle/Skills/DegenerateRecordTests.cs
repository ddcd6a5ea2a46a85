/*
 * Casts skill records that lack data and checks that each ends and cleans up after itself. Records
 * supplies the cases, and the single test runs each in a fresh battle with a caster, a target and
 * a second hero. A case passes when its runner has stopped, the host has logged no error and no
 * executer object is left.
 */
using Kyxland.GameData;
using Xunit;
using static Kyxland.Tests.Battle.Skills.SkillRecords;
using Type = Kyxland.GameData.TriggerVariable.VariableType;

namespace Kyxland.Tests.Battle.Skills;

/// <summary>Skill records with parts absent, empty or too short run to their end without an exception.</summary>
public class DegenerateRecordTests
{
    /// <summary>
    /// Leaves everything but the type at its default, so the variable has no values, no output and
    /// no configuration to read.
    /// </summary>
    private static TriggerVariable Bare(Type type) => new() { variable_type = type };

    /// <summary>
    /// Each row holds a label for the failure message, the record, and the level it is cast at. The
    /// level matters as much as the gaps: 9 looks far past the end of short lists, and 3 and 2 go
    /// with parts that have no lists at all. The property builds new records on each read, so a
    /// cast cannot change another read's data.
    /// </summary>
    public static TheoryData<string, ActiveSkillTrigger, int> Records => new()
    {
        { "nothing at all", new ActiveSkillTrigger(), 0 },
        {
            "every list empty", new ActiveSkillTrigger
            {
                trigger_count = Ints(), trigger_interval = Floats(), trigger_lifecycle = Floats(),
                common_bedeck_effects = new(), lifecycle_bedeck_effects = new(), trigger_variable = new(), trigger_crowd_control = new(), trigger_buff = new(),
                area_of_effect = new AreaOfEffect { filter_faction = AreaOfEffect.FilterFaction.ALL, trigger_areas = new() },
                trigger_special = new TriggerSpecial(),
            },
            0
        },
        { "a count of 0", Counting(0f, 0, 0f), 0 },
        { "a level beyond every list", Counting(0.1f, 2, 0.2f, 0.5f), 9 },
        {
            "variables without values or parts", new ActiveSkillTrigger
            {
                trigger_variable = new List<TriggerVariable>
                {
                    Bare(Type.HP_DAMAGE),
                    new() { variable_type = Type.HP_DAMAGE, output_config = new VariableOutputConfig { target_faction = TargetFaction.TARGET_ALL,
                        imbibe_config = new VariableOutputConfig.ImbibeConfig { imbibe_type = VariableOutputConfig.ImbibeConfig.ImbibeType.BUFF, imbibe_to_hp = true } } },
                    new() { variable_type = Type.MP_DAMAGE, dot_config = new TriggerVariable.DotConfig(), output_config = new VariableOutputConfig { target_faction = TargetFaction.TARGET_ENEMY } },
                    new() { variable_type = Type.HP_RECOVER, dot_config = new TriggerVariable.DotConfig(), aureole_config = new AureoleConfig() },
                },
            },
            3
        },
        {
            "specials, controls and buffs without lists", new ActiveSkillTrigger
            {
                trigger_special = new TriggerSpecial { revive = new(), dispel = new(), summon = new() },
                trigger_crowd_control = new List<TriggerCrowdControl> { new() { target_faction = TargetFaction.TARGET_ALL } },
                trigger_buff = new List<TriggerBuff>
                {
                    new() { target_faction = TargetFaction.TARGET_ALL },
                    new() { target_faction = TargetFaction.CASTER, aureole_config = new AureoleConfig { aureole_origin = AureoleConfig.AureoleOrigin.TRIGGER_POINT } },
                },
            },
            2
        },
        {
            "decorations and a missile without names", new ActiveSkillTrigger
            {
                common_bedeck_effects = new List<TriggerBedeckEffect> { new(), new() { bedeck_player = (TriggerBedeckEffect.BedeckPlayer)7 } },
                lifecycle_bedeck_effects = new List<TriggerBedeckEffect> { new() { sfx_list = new List<string> { "" } } },
                trigger_missile = new TriggerMissile { shoot_caster = true },
                trigger_lifecycle = Floats(0.3f),
            },
            0
        },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void ADegenerateRecordRunsToItsEnd(string what, ActiveSkillTrigger trigger, int level)
    {
        using var kit = new BattleTestKit();
        var hero = kit.Hero();
        var enemy = kit.Enemy(1f, 0f);
        // A second hero gives the records that target everyone an ally to reach besides the
        // caster.
        kit.Hero(0f, 1f);
        var runner = kit.Cast(hero, trigger, enemy, level);
        // The count is a deadline: a runner still alive after 120 steps fails the test under its
        // label.
        kit.Step(120);
        Assert.False(runner.IsAlive, what);
        // Errors are gathered by the host while it steps, so they have to be looked up here and
        // would not stop the test by themselves.
        Assert.Empty(kit.Host.Errors);
        // A runner can be finished and still leave its object in the scene, which the check on
        // IsAlive would miss.
        Assert.Equal(0, kit.CountObjects("Executer"));
    }
}

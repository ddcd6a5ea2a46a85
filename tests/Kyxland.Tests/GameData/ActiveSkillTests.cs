/*
 * Checks how the active skill records turn their stored lists into results: values per level and
 * their defaults, area sizes, the damage sources summed for a caster, the table of replace tags
 * and the drawing of a random sound. The records are built in memory, with Values and From
 * shortening the tagged number lists. Only the sound test needs a surrounding scope, because it
 * scripts the random numbers.
 */
using System.Numerics;
using Kyxland.GameData;
using Src = Kyxland.GameData.TriggerVariable.VariableValue.VariableSource;

namespace Kyxland.Tests.GameData;

public class ActiveSkillTests
{
    /// <summary>
    /// The values stand one per skill level, starting at level 0.
    /// </summary>
    private static KyxTextFloat Values(string tag, params float[] values) => new() { replace_tag = tag, values = new List<float>(values) };

    /// <summary>
    /// Gives the source a single value, which is the entry that level 0 reads.
    /// </summary>
    private static TriggerVariable.VariableValue From(Src source, float value, string tag = "")
        => new() { variable_source = source, values = Values(tag, value) };

    /// <summary>
    /// The level is an index into the values, and a level past the end takes the last one: level 5
    /// with two values gives 3.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 3)]
    [InlineData(5, 3)]
    public void TriggerCountFollowsTheLevel(int level, int expected)
    {
        // This initializer adds to the list that KyxTextInt creates for itself; it does not assign
        // a new one.
        var trigger = new ActiveSkillTrigger { trigger_count = new KyxTextInt { values = { 2, 3 } } };
        Assert.Equal(expected, trigger.TriggerCount(level));
    }

    /// <summary>
    /// With no values stored, each getter answers its own neutral value instead of failing on an
    /// empty list: one trigger, no interval, odds of 1, and -1 for radius, time and taunt. The
    /// level does not matter then, as the calls with levels 2 and 3 show. Callers rely on the
    /// differences, so one common default would not do.
    /// </summary>
    [Fact]
    public void UnsetGettersGiveTheirOwnDefaults()
    {
        var trigger = new ActiveSkillTrigger();
        Assert.Equal(1, trigger.TriggerCount(0));
        Assert.Equal(0f, trigger.TriggerInterval(0));
        Assert.Equal(-1f, new AureoleConfig { aureole_radius = new KyxTextFloat() }.AureoleRadius(0));
        Assert.Equal(1f, new TriggerCrowdControl().GetOdds(0));
        Assert.Equal(-1f, new TriggerBuff().GetTime(2));
        Assert.Equal(1, new TriggerSpecial.Summon().SummonLevel(0));
        Assert.Equal(-1, new TriggerSpecial().GetTaunt(0));
        Assert.Equal("", new TriggerSpecial.Summon().SummonEffect(3));
        Assert.Null(new AreaOfEffect().GetAreaConfigs(0));
        Assert.Equal(Vector3.One, new TriggerEffect().GetSizeAdjust(0));
    }

    /// <summary>
    /// A circle uses x for both sides, a rectangle keeps x and y, and the arena ignores the stored
    /// size and gives 20 by 20. The shape cast from 9 is not a known one and gets the arena's size.
    /// </summary>
    [Theory]
    [InlineData(AreaOfEffect.AreaConfig.AreaShape.CIRCLE, 3f, 3f)]
    [InlineData(AreaOfEffect.AreaConfig.AreaShape.RECT, 3f, 7f)]
    [InlineData(AreaOfEffect.AreaConfig.AreaShape.ARENA, 20f, 20f)]
    [InlineData((AreaOfEffect.AreaConfig.AreaShape)9, 20f, 20f)]
    public void AreaSizeDependsOnTheShape(AreaOfEffect.AreaConfig.AreaShape shape, float x, float y)
    {
        var config = new AreaOfEffect.AreaConfig { area_shape = shape, area_size = new Vector2(3f, 7f) };
        Assert.Equal(new Vector2(x, y), config.AreaSize);
    }

    /// <summary>
    /// Flat physical damage is 50 fixed plus 2 × 30 attack power = 110, and flat magical damage is
    /// 0.1 × 1000 maximum HP = 100. The target's share of MP stays a ratio, 0.2, because only the
    /// caster's data is passed in. The main weapon's 10 to 20 times 1.5 gives the range 15 to 30,
    /// and the talent's 1 to 3 times 2 gives 2 to 6. The unknown source 42 adds nothing.
    /// </summary>
    [Fact]
    public void StatVariableAddsSourcesForTheCaster()
    {
        var variable = new TriggerVariable
        {
            variable_values = new()
            {
                From(Src.PERCENT_CASTER_MAXHP, 0.1f),
                From(Src.FIXED_VALUE, 50f),
                From(Src.PERCENT_CASTER_ATTACKPOWER, 2f),
                From(Src.PERCENT_TARGET_MAXMP, 0.2f),
                From(Src.PERCENT_CASTER_MAIN_WEAPON_PHY, 1.5f),
                From(Src.PERCENT_CASTER_SUB_WEAPON_PHY, 1.5f),
                From(Src.PERCENT_CASTER_TALENT_MAG, 2f),
                From((Src)42, 1000f),
            },
        };
        // No sub weapon damage is set, which is why the sub weapon source above adds no second
        // physical range.
        var caster = new KyxPuppetVariableData
        {
            hp_max = 1000f,
            attack_power = 30f,
            main_weapon_physical_dmg = new[] { 10f, 20f },
            puppet_magical_dmg = new[] { 1f, 3f },
        };
        float phy = 0f, mag = 0f, hpPercent = 0f, mpPercent = 0f;
        var phyRanges = new List<(float low, float high)>();
        var magRanges = new List<(float low, float high)>();

        variable.StatVariable(caster, 0, ref phy, ref mag, ref hpPercent, ref mpPercent, phyRanges, magRanges);

        Assert.Equal(110f, phy);
        Assert.Equal(100f, mag);
        Assert.Equal(0f, hpPercent);
        Assert.Equal(0.2f, mpPercent);
        Assert.Equal(new[] { (15f, 30f) }, phyRanges);
        Assert.Equal(new[] { (2f, 6f) }, magRanges);
    }

    /// <summary>
    /// The order of registration is fixed by CreateReplaceTags, not by the initializer: a summon's
    /// life comes before its count, and a buff's time before its value. A dot's tag follows the tag
    /// of the variable it belongs to. The taunt's tag does not enter the table.
    /// </summary>
    [Fact]
    public void TagsRegisterInTriggerOrder()
    {
        var skill = new KyxActiveSkill
        {
            skill_triggers = new()
            {
                new ActiveSkillTrigger
                {
                    trigger_count = new KyxTextInt { replace_tag = "count", values = { 2 } },
                    trigger_variable = new()
                    {
                        new TriggerVariable { variable_values = new() { From(Src.FIXED_VALUE, 5f, "v1") } },
                        new TriggerVariable
                        {
                            variable_values = new() { From(Src.FIXED_VALUE, 6f, "v2") },
                            dot_config = new TriggerVariable.DotConfig { dot_time = Values("dot", 3f) },
                        },
                    },
                    trigger_special = new TriggerSpecial
                    {
                        taunt = new KyxTextInt { replace_tag = "taunt", values = { 1 } },
                        summon = new TriggerSpecial.Summon
                        {
                            summon_id = new KyxTextString { replace_tag = "who", values = { "wolf" } },
                            summon_count = new KyxTextInt { replace_tag = "n", values = { 2 } },
                            summon_life = Values("life", 10f),
                        },
                    },
                    trigger_buff = new() { new TriggerBuff { buff_value = Values("buff", 0.2f), time = Values("btime", 4f) } },
                },
            },
        };

        skill.CreateReplaceTags();

        Assert.Equal(new[] { "count", "v1", "v2", "dot", "who", "life", "n", "btime", "buff" }, skill.replace_tags.Keys);
        // The table holds the record's own list, so a change to the trigger's values shows in the
        // table as well.
        Assert.Same(skill.skill_triggers[0].trigger_count!.values, skill.replace_tags["count"]);
    }

    /// <summary>
    /// Tags must be unique within a skill, even between different fields: interval and lifecycle
    /// both use "t" here, and the exception names the tag.
    /// </summary>
    [Fact]
    public void ADuplicateTagIsADocumentFault()
    {
        var skill = new KyxActiveSkill
        {
            skill_id = "s",
            skill_triggers = new() { new ActiveSkillTrigger { trigger_interval = Values("t", 1f), trigger_lifecycle = Values("t", 2f) } },
        };
        Assert.Contains("'t' twice", Assert.Throws<Kyxland.Database.DocumentException>(skill.CreateReplaceTags).Message);
    }

    /// <summary>
    /// A value list without a tag is left out, and the table is then empty rather than null.
    /// </summary>
    [Fact]
    public void SkillWithoutTagsKeepsAnEmptyTable()
    {
        var skill = new KyxActiveSkill { skill_triggers = new() { new ActiveSkillTrigger { trigger_count = new KyxTextInt { values = { 1 } } } } };
        skill.CreateReplaceTags();
        Assert.Empty(skill.replace_tags);
    }

    [Fact]
    public void RandomSfxDrawsOneIndex()
    {
        using var random = new ScriptedRandomScope();
        // One scripted integer is enough for both calls: 1 picks the second sound, and an effect
        // without sounds returns an empty string without drawing. The final count guards this, as
        // an extra draw would shift the random numbers that follow.
        random.Source.Ints(1);
        Assert.Equal("b", new TriggerEffect { effect_random_sfx = new() { "a", "b" } }.GetRandomSfx());
        Assert.Equal("", new TriggerEffect().GetRandomSfx());
        Assert.Equal(1, random.Source.IntDraws);
    }
}

/*
 * Exercises the triggers behind passive and state skills: how number texts become values, how tags
 * are collected, and how clones are separated. Simple triggers hold one value for each data type,
 * while complex ones append a value per call and read it by skill level. CreateReplaceTags on the
 * skill gathers tags from its triggers, so it has to run after the triggers are tagged and added.
 */
using Kyxland.GameData;
using PassiveType = Kyxland.GameData.KyxPassiveTrigger.PassiveType;
using DataType = Kyxland.GameData.KyxPassiveTrigger.PassiveDataType;

namespace Kyxland.Tests.GameData;

public class PassiveSkillTests
{
    [Fact]
    public void AbilityTriggerKeepsNoValuesButGrantsTheAbility()
    {
        // The type is set before any value arrives. For this ability the value and tag passed next
        // are discarded, and GetDualWield goes by the type alone.
        var trigger = new KyxPassiveTriggerComplex { passive_type = PassiveType.DUAL_WIELD };
        trigger.CreateTriggerData(DataType.FIXED_VALUE, "5");
        trigger.SetDataContentTag(DataType.FIXED_VALUE, "d");
        var skill = new KyxPassiveSkill { passive_triggers = { trigger } };
        skill.CreateReplaceTags();

        Assert.Null(trigger.fixed_value);
        Assert.Empty(skill.replace_tags);
        Assert.True(skill.GetDualWield());
        Assert.False(skill.GetTitanPower());
        Assert.False(new KyxPassiveSkill().GetDualWield());
    }

    /// <summary>
    /// Levels count from 0. Level 4 lies past the three stored values and takes the last one, 12,
    /// not the fallback of 0.
    /// </summary>
    [Theory]
    [InlineData(0, 5f)]
    [InlineData(2, 12f)]
    [InlineData(4, 12f)]
    public void ComplexTriggerAppendsOneValuePerLevel(int level, float expected)
    {
        var trigger = new KyxPassiveTriggerComplex();
        foreach (var text in new[] { "5", "8", "12" }) trigger.CreateTriggerData(DataType.FIXED_VALUE, text);
        Assert.Equal(expected, KyxTextFloat.Get(trigger.fixed_value, level, 0f));
        Assert.Null(trigger.percent_value);
    }

    [Fact]
    public void SimpleTriggerKeepsTheLastValue()
    {
        var trigger = new KyxPassiveTriggerSimple();
        trigger.CreateTriggerData(DataType.FIXED_VALUE, "3");
        trigger.CreateTriggerData(DataType.FIXED_VALUE, "4");
        Assert.Equal(4f, trigger.fixed_value!.value);
    }

    [Fact]
    public void TagsRegisterFixedThenPercentInTriggerOrder()
    {
        var first = new KyxPassiveTriggerComplex();
        first.CreateTriggerData(DataType.FIXED_VALUE, "1");
        first.SetDataContentTag(DataType.FIXED_VALUE, "a");
        // No percent value was created, yet the tag c is still registered: a tag does not depend
        // on a value being present.
        first.SetDataContentTag(DataType.PERCENT_VALUE, "c");
        var second = new KyxPassiveTriggerComplex { passive_type = PassiveType.HP };
        second.SetDataContentTag(DataType.FIXED_VALUE, "b");
        var skill = new KyxPassiveSkill { passive_triggers = { first, second } };

        skill.CreateReplaceTags();

        // The order of the keys matters: the first trigger's fixed tag, its percent tag, then the
        // next trigger's. A change of order would fail here even with the same tags.
        Assert.Equal(new[] { "a", "c", "b" }, skill.replace_tags.Keys);
    }

    [Fact]
    public void StateTriggerParsesByDataType()
    {
        var simple = new KyxStateTriggerSimple();
        simple.CreateTriggerData(KyxStateTrigger.TriggerDataType.COUNT, "3");
        // 9 is cast straight to the enum. The call must not throw, and radius stays null
        // afterwards.
        simple.CreateTriggerData((KyxStateTrigger.TriggerDataType)9, "7");
        simple.CreateTriggerData(KyxStateTrigger.TriggerDataType.ODDS, "0.5");
        Assert.Equal(3, simple.vaild_count!.value);
        Assert.Null(simple.radius);
        Assert.Equal(KyxStateTrigger.TriggerType.PHY_DAMAGE_TRIGGER, simple.trigger_type);

        var clone = simple.Clone();
        // Changing the clone's odds must not reach the source, so the value holder itself has to
        // be copied and not just its reference.
        clone.odds!.value = 1f;
        Assert.Equal(0.5f, simple.odds!.value);
        Assert.Equal(3, clone.vaild_count!.value);

        var complex = new KyxStateTriggerComplex();
        complex.CreateTriggerData(KyxStateTrigger.TriggerDataType.TIME, "1");
        complex.CreateTriggerData(KyxStateTrigger.TriggerDataType.TIME, "2");
        var copy = complex.Clone();
        // For the complex trigger the list is what must be copied; a shared one would show the
        // added 3 in the source as well.
        copy.vaild_time!.Add(3f);
        Assert.Equal(new[] { 1f, 2f }, complex.vaild_time);
    }

    /// <summary>
    /// Text that is no number is not replaced by a default: the parse error reaches whoever loads
    /// the data.
    /// </summary>
    [Fact]
    public void BadNumberTextFails()
        => Assert.Throws<FormatException>(() => new KyxPassiveTriggerSimple().CreateTriggerData(DataType.FIXED_VALUE, "x"));
}

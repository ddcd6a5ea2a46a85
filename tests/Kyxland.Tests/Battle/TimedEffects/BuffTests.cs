/*
 * Checks what a Buff adds to its host's properties and that it takes the same amount back when it
 * ends. Record describes the buff and Start attaches it, and InitBuff applies the change at once,
 * so values can be read without a step. The tests then end it by destroying its object, by time,
 * or through the host's death, victory or a dispel, and read the property again. The table test
 * sets the listed fields to 2 and reads them by reflection, so a change to the wrong one is
 * noticed as well.
 */
using Kyxland.Battle;
using Kyxland.Engine;
using Kyxland.GameData;
using Xunit;
using static Kyxland.Tests.Battle.Skills.SkillRecords;
using BuffType = Kyxland.GameData.TriggerBuff.BuffType;
using Prop = Kyxland.GameData.TriggerBuff.Property;

namespace Kyxland.Tests.Battle.TimedEffects;

public class BuffTests
{
    /// <summary>
    /// The names must match public float fields of KyxPuppetProperty, since they are looked up by
    /// reflection. A renamed field compiles but fails here at run time, and a field not listed is
    /// not watched by the table test.
    /// </summary>
    private static readonly string[] Fields =
        { "dmg_reduce", "fixed_dmg_reduce", "dmg_extra", "fixed_dmg_extra", "attack_interval", "move_speed", "armor", "attack_power", "magic_power" };

    private static float Read(KyxPuppetProperty property, string field) => (float)typeof(KyxPuppetProperty).GetField(field)!.GetValue(property)!;

    /// <summary>
    /// A null time means the buff has no end of its own, which is different from a time of 0.
    /// </summary>
    private static TriggerBuff Record(BuffType type, Prop property, float value, float? time = null, string loop = "", string awaken = "") => new()
    {
        buff_type = type,
        buff_property = property,
        buff_value = Floats(value),
        time = time is { } t ? Floats(t) : null,
        effect = loop,
        awaken_effect = awaken,
    };

    private static Buff Start(PuppetArena host, TriggerBuff record)
    {
        var buff = new SceneObject("Buff").AddComponent<Buff>();
        buff.InitBuff(host, record, 0);
        return buff;
    }

    /// <summary>
    /// Starting from 2 instead of 0 makes percentage changes visible: half of 2 is 1, while half of
    /// 0 would look like no change.
    /// </summary>
    private static PuppetArena Host(BattleTestKit kit)
    {
        var host = kit.Hero();
        var p = host.profile_instance!.puppet_property;
        foreach (var field in Fields) typeof(KyxPuppetProperty).GetField(field)!.SetValue(p, 2f);
        // Starts at 0, unlike the interval of 2, so a test can tell whether a buff touched the
        // cooldown.
        host.common_cd = new KyxFloat(0f);
        return host;
    }

    /// <summary>
    /// A fixed value moves the field by 0.5 and a percentage by 0.5 × 2 = 1. RECEIVE_DAMAGE runs
    /// the other way, since more damage taken means less reduction, and its percentage is taken on
    /// the reduction plus one: 0.5 × (2 + 1) = 1.5. A longer attack interval is harmful, a shorter
    /// one is not. The last four rows change none of the fields, and the unknown enum values among
    /// them must be accepted without an exception.
    /// </summary>
    [Theory]
    // type, property, field, d for v = 0.5 on every property at 2, harmful
    [InlineData(BuffType.RECEIVE_DAMAGE, Prop.PLUS_FIXED_VALUE, "fixed_dmg_reduce", -0.5f, true)]
    [InlineData(BuffType.RECEIVE_DAMAGE, Prop.PLUS_PERCENT_VALUE, "dmg_reduce", -1.5f, true)]
    [InlineData(BuffType.RECEIVE_DAMAGE, Prop.MINUS_FIXED_VALUE, "fixed_dmg_reduce", 0.5f, false)]
    [InlineData(BuffType.RECEIVE_DAMAGE, Prop.MINUS_PERCENT_VALUE, "dmg_reduce", 1.5f, false)]
    [InlineData(BuffType.OUTPUT_DAMAGE, Prop.PLUS_FIXED_VALUE, "fixed_dmg_extra", 0.5f, false)]
    [InlineData(BuffType.OUTPUT_DAMAGE, Prop.PLUS_PERCENT_VALUE, "dmg_extra", 1f, false)]
    [InlineData(BuffType.OUTPUT_DAMAGE, Prop.MINUS_FIXED_VALUE, "fixed_dmg_extra", -0.5f, true)]
    [InlineData(BuffType.OUTPUT_DAMAGE, Prop.MINUS_PERCENT_VALUE, "dmg_extra", -1f, true)]
    [InlineData(BuffType.ATTACK_INTERVAL, Prop.PLUS_FIXED_VALUE, "attack_interval", 0.5f, true)]
    [InlineData(BuffType.ATTACK_INTERVAL, Prop.PLUS_PERCENT_VALUE, "attack_interval", 1f, true)]
    [InlineData(BuffType.ATTACK_INTERVAL, Prop.MINUS_FIXED_VALUE, "attack_interval", -0.5f, false)]
    [InlineData(BuffType.ATTACK_INTERVAL, Prop.MINUS_PERCENT_VALUE, "attack_interval", -1f, false)]
    [InlineData(BuffType.MOVE_SPEED, Prop.PLUS_FIXED_VALUE, "move_speed", 0.5f, false)]
    [InlineData(BuffType.MOVE_SPEED, Prop.PLUS_PERCENT_VALUE, "move_speed", 1f, false)]
    [InlineData(BuffType.MOVE_SPEED, Prop.MINUS_FIXED_VALUE, "move_speed", -0.5f, true)]
    [InlineData(BuffType.MOVE_SPEED, Prop.MINUS_PERCENT_VALUE, "move_speed", -1f, true)]
    [InlineData(BuffType.ARMOR, Prop.PLUS_FIXED_VALUE, "armor", 0.5f, false)]
    [InlineData(BuffType.ARMOR, Prop.PLUS_PERCENT_VALUE, "armor", 1f, false)]
    [InlineData(BuffType.ARMOR, Prop.MINUS_FIXED_VALUE, "armor", -0.5f, true)]
    [InlineData(BuffType.ARMOR, Prop.MINUS_PERCENT_VALUE, "armor", -1f, true)]
    [InlineData(BuffType.ATTACK_POWER, Prop.PLUS_FIXED_VALUE, "attack_power", 0.5f, false)]
    [InlineData(BuffType.ATTACK_POWER, Prop.PLUS_PERCENT_VALUE, "attack_power", 1f, false)]
    [InlineData(BuffType.ATTACK_POWER, Prop.MINUS_FIXED_VALUE, "attack_power", -0.5f, true)]
    [InlineData(BuffType.ATTACK_POWER, Prop.MINUS_PERCENT_VALUE, "attack_power", -1f, true)]
    [InlineData(BuffType.MAGICAL_POWER, Prop.PLUS_FIXED_VALUE, "magic_power", 0.5f, false)]
    [InlineData(BuffType.MAGICAL_POWER, Prop.PLUS_PERCENT_VALUE, "magic_power", 1f, false)]
    [InlineData(BuffType.MAGICAL_POWER, Prop.MINUS_FIXED_VALUE, "magic_power", -0.5f, true)]
    [InlineData(BuffType.MAGICAL_POWER, Prop.MINUS_PERCENT_VALUE, "magic_power", -1f, true)]
    [InlineData(BuffType.CLOAK, Prop.PLUS_PERCENT_VALUE, null, 0f, false)]
    [InlineData(BuffType.IMBIBE, Prop.PLUS_FIXED_VALUE, null, 0f, false)]
    [InlineData((BuffType)99, Prop.PLUS_FIXED_VALUE, null, 0f, false)]
    [InlineData(BuffType.ARMOR, (Prop)9, null, 0f, false)]
    public void EachRowChangesItsPropertyByItsAmountAndTakesExactlyThatBack(BuffType type, Prop property, string? field, float d, bool harmful)
    {
        using var kit = new BattleTestKit();
        var host = Host(kit);
        var p = host.profile_instance!.puppet_property;
        var buff = Start(host, Record(type, property, 0.5f));

        // Goes through the whole list, so a row also proves that the other fields stay at 2. A
        // null field matches no name and expects 2 throughout.
        foreach (var name in Fields) Assert.Equal(name == field ? 2f + d : 2f, Read(p, name));
        // The amount is stored on the buff, which lets it be taken back exactly even if the
        // property has changed since.
        Assert.Equal(d, buff.buff_affect_value);
        Assert.Equal(harmful, host.DebuffList.Contains(buff));
        // the common cooldown follows only an attack-interval change
        Assert.Equal(field == "attack_interval" ? 2f + d : 0f, host.common_cd!.value);
        // The movement speed follows the property but is held at 0 or more. The lowest value in
        // these rows is 2 - 1 = 1, so the limit itself is not reached.
        if (field == "move_speed") Assert.Equal(Math.Max(2f + d, 0f), host.puppetMovement.move_velocity);
        // The IMBIBE row uses a fixed value, and only a percentage gives the host a rate.
        Assert.Null(host.ImbibeBuff);

        // Ends the buff at once, with no step in between, so the checks below see what the removal
        // itself gives back.
        buff.SceneObject.DestroyNow();

        foreach (var name in Fields) Assert.Equal(2f, Read(p, name));
        Assert.Empty(host.DebuffList);
        // The cooldown goes to the restored interval of 2, not back to the 0 it had before the
        // buff. It copies the interval and keeps no amount of its own.
        if (field == "attack_interval") Assert.Equal(2f, host.common_cd.value);
        if (field == "move_speed") Assert.Equal(2f, host.puppetMovement.move_velocity);
    }

    /// <summary>
    /// The second buff works on the raised value: 100 + 50 = 150, then + 75 = 225. Ending the first
    /// takes off its 50 and leaves 175, ending the second takes off 75 and returns to 100, so buffs
    /// may end in any order without leaving a remainder.
    /// </summary>
    [Fact]
    public void PercentBuffsCompoundAndEachTakesBackItsOwnAmount()
    {
        using var kit = new BattleTestKit();
        var host = kit.Hero();
        var p = host.profile_instance!.puppet_property;
        p.armor = 100f;
        var first = Start(host, Record(BuffType.ARMOR, Prop.PLUS_PERCENT_VALUE, 0.5f));
        Assert.Equal(150f, p.armor);
        var second = Start(host, Record(BuffType.ARMOR, Prop.PLUS_PERCENT_VALUE, 0.5f));
        Assert.Equal(225f, p.armor);
        first.SceneObject.DestroyNow();
        Assert.Equal(175f, p.armor);
        second.SceneObject.DestroyNow();
        Assert.Equal(100f, p.armor);
    }

    /// <summary>
    /// 0.2 × (0 + 1) lowers a reduction of 0 to -0.2, and 0.2 × (0.5 + 1) = 0.3 lowers 0.5 to 0.2.
    /// Taken on the reduction alone, a host with none would be unaffected. The comparison rounds to
    /// six decimals because the float sums are not exact.
    /// </summary>
    [Theory]
    [InlineData(0f, -0.2f)]
    [InlineData(0.5f, 0.2f)]
    public void MoreDamageTakenIsMeasuredOnTheReductionPlusOne(float reduce, float after)
    {
        using var kit = new BattleTestKit();
        var host = kit.Hero();
        host.profile_instance!.puppet_property.dmg_reduce = reduce;
        Start(host, Record(BuffType.RECEIVE_DAMAGE, Prop.PLUS_PERCENT_VALUE, 0.2f));
        Assert.Equal(after, host.profile_instance.puppet_property.dmg_reduce, 6);
    }

    [Fact]
    public void TheLaterImbibeRateWinsAndAnyImbibeEndLeavesNoRate()
    {
        using var kit = new BattleTestKit();
        var host = kit.Hero();
        var first = Start(host, Record(BuffType.IMBIBE, Prop.PLUS_PERCENT_VALUE, 0.1f));
        // The host holds a single rate, so 0.3 replaces 0.1 and they do not add up to 0.4.
        Start(host, Record(BuffType.IMBIBE, Prop.PLUS_PERCENT_VALUE, 0.3f));
        Assert.Equal(0.3f, host.ImbibeBuff!.value);
        // Ending the earlier buff clears the rate although the later one is still running. The
        // rate is not restored from the buffs that remain.
        first.SceneObject.DestroyNow();
        Assert.Null(host.ImbibeBuff);
    }

    [Fact]
    public void ACloakChangesNothingButShowsItsEffects()
    {
        using var kit = new BattleTestKit();
        kit.Effect("kit_cloak");
        var host = Host(kit);
        var buff = Start(host, Record(BuffType.CLOAK, Prop.PLUS_FIXED_VALUE, 5f, loop: "kit_cloak"));
        // The value of 5 in the record must show up nowhere, since a cloak has no property to
        // change.
        foreach (var name in Fields) Assert.Equal(2f, Read(host.profile_instance!.puppet_property, name));
        Assert.Same(buff.loop_effect, Assert.Single(BattleTestKit.Played));
        buff.SceneObject.DestroyNow();
        // The loop effect belongs to the buff and has to stop with it.
        Assert.True(BattleTestKit.Played[0].Stopped);
    }

    /// <summary>
    /// A time of 0 is a real duration, not a missing one. The change and the start effect still
    /// happen inside InitBuff, and the next step takes the armour back to 0.
    /// </summary>
    [Fact]
    public void ATimeOfZeroEndsAtTheNextFrameAfterItsStartEffectBegan()
    {
        using var kit = new BattleTestKit();
        kit.Effect("kit_flash");
        var host = kit.Hero();
        var buff = Start(host, Record(BuffType.ARMOR, Prop.PLUS_FIXED_VALUE, 5f, time: 0f, awaken: "kit_flash"));
        Assert.Single(BattleTestKit.Played);
        Assert.Equal(5f, host.profile_instance!.puppet_property.armor);
        kit.Step();
        Assert.False(buff.IsAlive);
        Assert.Equal(0f, host.profile_instance.puppet_property.armor);
    }

    [Theory]
    [InlineData("death")]
    [InlineData("grave")]
    [InlineData("victory")]
    [InlineData("dispel")]
    public void AnUntimedBuffLastsUntilItsHostDiesTheVictoryOrADispel(string end)
    {
        using var kit = new BattleTestKit();
        var host = kit.Hero();
        // A harmful record is used so that the buff enters the DebuffList, where the dispel case
        // can find it.
        var buff = Start(host, Record(BuffType.ARMOR, Prop.MINUS_FIXED_VALUE, 5f));
        // Shows that time alone does not end the buff, so whatever ends it later must be the case
        // under test.
        kit.Step(600);
        Assert.True(buff.IsAlive);
        switch (end)
        {
            case "death": host.puppetState = PuppetArena.ArenaPuppetState.Dead; break;
            case "grave": host.puppetState = PuppetArena.ArenaPuppetState.Grave; break;
            case "victory": kit.Scene.is_battle_win_behaviour = true; break;
            case "dispel":
                // Dispel draws random numbers, so they are scripted before the call to make it
                // succeed.
                kit.Script(0f, 0.2f, 0f, 0.2f).Ints(0);
                host.Dispel(1);
                // Checked before the step because a dispel removes the buff at once. Death, grave
                // and victory only set a state, which the buff notices at its next frame.
                Assert.False(buff.IsAlive);
                break;
        }
        kit.Step();
        Assert.False(buff.IsAlive);
        Assert.Equal(0f, host.profile_instance!.puppet_property.armor);
        Assert.Empty(host.DebuffList);
    }

    [Fact]
    public void AnAurasHarmfulBuffStaysOutOfTheDebuffList()
    {
        using var kit = new BattleTestKit();
        var host = kit.Hero();
        var buff = new SceneObject("Buff").AddComponent<Buff>();
        // This entry point changes the property as InitBuff does but leaves the buff out of the
        // DebuffList and ignores the record's time. The aura that gave it decides when it ends.
        buff.InitBuffByAureloe(host, Record(BuffType.ARMOR, Prop.MINUS_FIXED_VALUE, 5f, time: 1f), 0);
        Assert.Equal(-5f, host.profile_instance!.puppet_property.armor);
        Assert.Empty(host.DebuffList);
        // Well past the one second in the record, which would have ended a buff started with
        // InitBuff.
        kit.Step(120);
        Assert.True(buff.IsAlive);   // an aura's buff has no time of its own
    }

    /// <summary>
    /// Without a host or a record there is nothing to apply or give back, so InitBuff removes the
    /// buff at once and does not throw. The host's armour of 0 shows that nothing was half applied.
    /// </summary>
    [Fact]
    public void AMissingHostOrRecordRemovesTheBuffWithoutAChange()
    {
        using var kit = new BattleTestKit();
        var host = kit.Hero();
        var noRecord = new SceneObject("Buff").AddComponent<Buff>();
        noRecord.InitBuff(host, null, 0);
        var noHost = new SceneObject("Buff").AddComponent<Buff>();
        noHost.InitBuff(null, Record(BuffType.ARMOR, Prop.PLUS_FIXED_VALUE, 5f), 0);
        Assert.False(noRecord.IsAlive || noHost.IsAlive);
        Assert.Equal(0f, host.profile_instance!.puppet_property.armor);
    }

    [Fact]
    public void UnloadingTheSceneWithBuffsRunningRaisesNothing()
    {
        var kit = new BattleTestKit();
        var host = kit.Hero();
        // These two types are chosen with care: giving back an interval or a speed also writes to
        // the host's cooldown or its movement, which are being torn down with the same scene.
        Start(host, Record(BuffType.ATTACK_INTERVAL, Prop.PLUS_FIXED_VALUE, 1f));
        Start(host, Record(BuffType.MOVE_SPEED, Prop.MINUS_FIXED_VALUE, 1f, time: 3f));
        kit.Step();
        // Replaces the scene while both buffs still run, so their removal happens during the
        // unload and not through a normal end.
        kit.Host.World.Scenes.LoadNow(0);
        kit.Step();
        // Errors raised while the scene is torn down are collected by the host, so this list is
        // what reveals them. The step before it gives late ones a chance to appear.
        Assert.Empty(kit.Host.Errors);
        kit.Dispose();
    }
}

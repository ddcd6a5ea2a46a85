/*
 * Pins down how skill XML becomes KyxActiveSkill objects, by writing small documents, loading them
 * through the batch loader and inspecting the result. Load enciphers and stores the bodies and
 * then runs the loader; LoadOne wraps child elements in a valid skill with the id "s" and returns
 * it. Trigger and Levels build the nested fragments, so a test spells out just the part it is
 * about. The tests separate three outcomes that are easy to mix up: input that is skipped, input
 * that falls back to null, empty or a default, and input that stops the load with a
 * DocumentException. Each test has its own fixture.
 */
using System.Numerics;
using Kyxland.Database;
using Kyxland.GameData;
using Kyxland.Profile;

namespace Kyxland.Tests.Database;

public class ActiveSkillDocumentTests
{
    private const string Folder = "KyxActiveSkillCfg";
    /// <summary>
    /// The spaces around the name and the capitals in TRUE are deliberate: the first test expects
    /// "Fire" without the spaces and an activation of true.
    /// </summary>
    private const string Head = "my:SkillType=\"0\" my:SkillName=\" Fire \" my:SkillIcon=\"i\" my:Activation=\"TRUE\"";
    /// <summary>
    /// The negative camera shake is deliberate too; the trigger test expects it to be read as 0.
    /// </summary>
    private const string TriggerHead = "my:LockFrame=\"false\" my:Delay=\"0.2\" my:CameraShake=\"-2\" my:PuppetShake=\"true\" my:Emplacement=\"false\" my:Independence=\"false\"";
    /// <summary>
    /// Type 0 sends an effect to the common list. One test swaps the type by replacing the exact
    /// text my:EffectType="0", so rewording that attribute would leave the replacement without
    /// effect.
    /// </summary>
    private const string EffectHead = "my:EffectType=\"0\" my:Faction=\"1\" my:BindPosition=\"true\" my:AutoSize=\"false\" my:Delay=\"0\" my:AddPuppetRadius=\"false\"";

    private static void Load(DocumentFixture fixture, params string[] bodies)
    {
        var folder = fixture.Main.DocumentFolderPath(Folder);
        // Each body becomes its own document, doc0, doc1 and so on, enciphered with the key for
        // active skills. They must all be in the folder before the loader below reads it.
        for (var i = 0; i < bodies.Length; i++) fixture.AddToFolder(Folder, "doc" + i, KyxKeys.ActiveSkillASK, DocumentFixture.Doc(bodies[i]));
        fixture.Main.LoadKyxActiveSkillsBatch(folder);
    }

    /// <summary>
    /// The id is fixed, so a second call on the same fixture would define "s" twice; a test that
    /// needs several skills uses Load directly.
    /// </summary>
    private static KyxActiveSkill LoadOne(DocumentFixture fixture, string children)
    {
        Load(fixture, $"<my:Skill my:SkillID=\"s\" {Head}>{children}</my:Skill>");
        return fixture.Main.GetActiveSkill("s")!;
    }

    private static string Trigger(string children, string head = TriggerHead) => $"<my:ActiveTrigger {head}>{children}</my:ActiveTrigger>";

    /// <summary>
    /// The text starts inside an open tag and closes it: after "&lt;my:DurCount " the call
    /// Levels("n", "2", "3") adds the StrIndex attribute, the "&gt;" and two Value elements. Other
    /// attributes must therefore stand before the call, and the caller writes the end tag.
    /// </summary>
    private static string Levels(string tag, params string[] values) =>
        $"my:StrIndex=\"{tag}\">" + string.Concat(values.Select(v => $"<my:Value my:ValueData=\"{v}\"/>"));

    [Fact]
    public void TheHeadLevelsAndDescriptionAreRead()
    {
        using var fixture = new DocumentFixture();
        var skill = LoadOne(fixture, """
            <my:MasterLevels my:MaxLevel="3">
              <my:LevelData my:MPCost="5" my:CD="1.5" my:Distance="6"/>
              <my:LevelData my:MPCost="6" my:CD="1.25" my:Distance="7"/>
            </my:MasterLevels>
            <my:Description><my:Content> first [dmg] </my:Content><my:Content/></my:Description>
            <my:Description><my:Content>second</my:Content></my:Description>
            """);
        Assert.Equal(("Fire", "i", true, KyxActiveSkill.ActiveType.TAP_ENEMY), (skill.skill_name, skill.skill_icon, skill.activation, skill.active_type));
        // The maximum comes from the MaxLevel attribute and not from the number of LevelData
        // elements: here it is 3 with only two levels listed, and the lists below keep two
        // entries.
        Assert.Equal(3, skill.max_level);
        Assert.Equal(new[] { 5f, 6f }, skill.mp_consume);
        Assert.Equal(new[] { 1.5f, 1.25f }, skill.cd);
        Assert.Equal(new[] { 6f, 7f }, skill.distance);
        // The contents of both Description elements run on into one list. The empty Content is
        // dropped, while the spaces around " first [dmg] " stay, unlike those around the skill
        // name.
        Assert.Equal(new[] { " first [dmg] ", "second" }, skill.description);
        // A skill without triggers has null here, not an empty list.
        Assert.Null(skill.skill_triggers);
    }

    [Fact]
    public void WithoutMasterLevelsTheSkillHasOneLevelAndEmptyLists()
    {
        using var fixture = new DocumentFixture();
        var skill = LoadOne(fixture, "");
        // The single level is a default, not a sign of data: the per-level lists stay empty, so
        // max_level cannot be used as their length.
        Assert.Equal(1, skill.max_level);
        Assert.Empty(skill.mp_consume);
        Assert.Empty(skill.cd);
    }

    /// <summary>
    /// A blank id and types outside the known range, here 4 and -1, drop the skill quietly. An
    /// empty type is different: it stops the load, as DocumentFailures shows.
    /// </summary>
    [Theory]
    [InlineData("my:SkillID=\"  \" my:SkillType=\"0\"")]
    [InlineData("my:SkillID=\"x\" my:SkillType=\"4\"")]
    [InlineData("my:SkillID=\"x\" my:SkillType=\"-1\"")]
    public void SkillsWithoutIdOrOfAnUnknownTypeAreLeftOut(string attributes)
    {
        using var fixture = new DocumentFixture();
        Load(fixture, $"<my:Skill {attributes}/><my:Skill my:SkillID=\"next\" {Head}/>");
        // The good skill after the bad one must still arrive, so leaving one out does not end the
        // document.
        Assert.Equal(new[] { "next" }, fixture.Main.KyxActiveSkillManager.Keys);
    }

    [Fact]
    public void TriggerTimingEffectsAndMissile()
    {
        using var fixture = new DocumentFixture();
        var skill = LoadOne(fixture, Trigger($"""
            <my:Duration><my:DurCount {Levels("n", "2", "3")}</my:DurCount><my:DurLife {Levels("", "4")}</my:DurLife></my:Duration>
            <!-- comments inside a trigger are passed over -->
            <my:Effect my:EffectName="fx_hit" my:Offset=" 1, 2 ,3" my:MountPoint="hand" {EffectHead}/>
            <my:Effect my:EffectName="" {EffectHead}/>
            <my:Effect my:EffectName="" {EffectHead}><my:EffectSfx>boom</my:EffectSfx><my:EffectSfx/></my:Effect>
            <my:Effect my:EffectName="loop" my:EffectType="1" my:Faction="0" my:BindPosition="false" my:AutoSize="false" my:Delay="0" my:AddPuppetRadius="false"/>
            <my:TransformConfig>
              <my:MissileConfig my:MissileName="m1" my:FirePoint="true" my:ShootHitPoint="false" my:MissileOffset="0,1,0" my:BindCaster="false"/>
              <my:MissileConfig my:MissileName="m2" my:FirePoint="true" my:ShootHitPoint="false" my:MissileOffset="0,2,0" my:BindCaster="true"/>
            </my:TransformConfig>
            """));
        var trigger = Assert.Single(skill.skill_triggers!);
        Assert.Equal(0f, trigger.camera_shake_time);
        Assert.Equal(0.2f, trigger.trigger_delay);
        // Level values are read in document order, and DurInterval-like parts that are absent, as
        // the interval is here, leave their field null.
        Assert.Equal(new[] { 2, 3 }, trigger.trigger_count!.values);
        Assert.Equal(new[] { 4f }, trigger.trigger_lifecycle!.values);
        Assert.Null(trigger.trigger_interval);
        // Three effects of type 0 go in and two come out. The one with neither a name nor a sound
        // is dropped, while the nameless one that has a sound is kept because it still has
        // something to play.
        Assert.Equal(new[] { "fx_hit", "" }, trigger.common_bedeck_effects!.Select(e => e.effect_name));
        Assert.Equal(new Vector3(1, 2, 3), trigger.common_bedeck_effects![0].effect_offset);
        // The empty EffectSfx beside "boom" adds no entry.
        Assert.Equal(new[] { "boom" }, trigger.common_bedeck_effects![1].sfx_list!);
        // Type 1 goes to the lifecycle list, so the two lists together do not keep the document
        // order of the effects.
        Assert.Equal("loop", Assert.Single(trigger.lifecycle_bedeck_effects!).effect_name);
        // Of two MissileConfig elements the last one wins, with its name, offset and caster flag
        // all taken from m2.
        Assert.Equal(("m2", new Vector3(0, 2, 0), true), (trigger.trigger_missile!.missile_name, trigger.trigger_missile.fire_point_offset, trigger.trigger_missile.shoot_caster));
        // Only a tag that is not empty is registered: "n" from DurCount is there, and the empty
        // one from DurLife is not.
        Assert.Equal(new[] { "n" }, skill.replace_tags.Keys);
    }

    [Fact]
    public void AnEffectOfAnUnknownTypeLeavesBothListsPresentAndEmpty()
    {
        using var fixture = new DocumentFixture();
        var skill = LoadOne(fixture, Trigger($"<my:Effect my:EffectName=\"x\" {EffectHead.Replace("my:EffectType=\"0\"", "my:EffectType=\"2\"")}/>"));
        var trigger = skill.skill_triggers![0];
        // An effect of type 2 is neither kept nor a failure, yet its presence is enough for both
        // lists to exist.
        Assert.Empty(trigger.common_bedeck_effects!);
        Assert.Empty(trigger.lifecycle_bedeck_effects!);
    }

    [Fact]
    public void RangeWithPerLevelAreas()
    {
        using var fixture = new DocumentFixture();
        var skill = LoadOne(fixture, Trigger($"""
            <my:Range my:RangeFaction="2" my:IncludeDefaultTarget="true">
              <my:ValueStruct {Levels("r", "3", "4")}</my:ValueStruct>
              <my:ShapeConfig>
                <my:Config my:RangeShape="0" my:RangeSize="3,4,5" my:ShapeOrigin="1" my:AddPuppetRadius="true" my:V2Offset=""/>
                <my:Config my:RangeShape="1" my:RangeSize="" my:ShapeOrigin="0" my:AddPuppetRadius="false" my:V2Offset="1,2"/>
                <my:Config my:RangeShape="1" my:RangeSize="6,6" my:ShapeOrigin="2" my:AddPuppetRadius="false"/>
              </my:ShapeConfig>
            </my:Range>
            """));
        var area = skill.skill_triggers![0].area_of_effect!;
        Assert.Equal(AreaOfEffect.FilterFaction.ENEMY, area.filter_faction);
        Assert.Equal(new[] { 3f, 4f }, area.range_description!.values);
        Assert.Equal(3, area.trigger_areas!.Count);
        // Only the first two of the three sizes "3,4,5" are used, and an empty offset reads as
        // zero. The third area has no offset attribute at all.
        Assert.Equal((new Vector2(3, 4), Vector2.Zero), (area.trigger_areas[0].area_size, area.trigger_areas[0].area_offset));
        Assert.Equal(new Vector2(1, 2), area.trigger_areas[1].area_offset);
        // A level beyond the list gets the last area: index 9 with three areas returns the one at
        // index 2, and it must be the same object.
        Assert.Same(area.trigger_areas[2], area.GetAreaConfigs(9));
    }

    [Fact]
    public void VariablesWithDotOutputImbibeAndAura()
    {
        using var fixture = new DocumentFixture();
        var skill = LoadOne(fixture, Trigger($"""
            <my:Variable>
              <my:VariableConfig my:VariableType="0">
                <my:VariableStruct my:ValueType="6" {Levels("dmg", "1.5", "2")}</my:VariableStruct>
                <my:VariableStruct my:ValueType="0" {Levels("", "10")}</my:VariableStruct>
                <my:DotConfig>
                  <my:DotTime {Levels("", "5")}</my:DotTime><my:DotInterval {Levels("", "1")}</my:DotInterval>
                  <my:DotEffect my:EffectName="burn" my:EffectRemain="true" my:MountPoint="body" my:EffectSfx="sizzle"/>
                  <my:Extra><my:DotEffect my:EffectName="x" my:EffectSfx="y" my:MountPoint="z"/><my:VariableStruct my:ValueType="1" {Levels("", "3")}</my:VariableStruct></my:Extra>
                </my:DotConfig>
                <my:OutputConfig my:Faction="1" my:EffectName="hit" my:MountPoint="" my:EffectSfx="" my:HitOutside="false" my:CanDodge="true">
                  <my:Imbibe my:ImbibeType="1" my:ImbibeHp="true" my:ImbibeMp="false"><my:ValueStruct my:StrIndex="lost"/></my:Imbibe>
                </my:OutputConfig>
                <my:AureoleConfig my:AureoleFaction="3" my:AureoleOrigin="2" my:AddPuppetRadius="false" my:BindPosition="true" my:EffectName="aura" my:EffectSfx="" my:MountPoint="">
                  <my:AureolaRadius {Levels("rad", "4")}</my:AureolaRadius><my:DotTime {Levels("", "8")}</my:DotTime>
                </my:AureoleConfig>
              </my:VariableConfig>
            </my:Variable>
            """));
        var variable = Assert.Single(skill.skill_triggers![0].trigger_variable!);
        Assert.Equal(2, variable.variable_values!.Count);
        Assert.Equal(TriggerVariable.VariableValue.VariableSource.PERCENT_CASTER_ATTACKPOWER, variable.variable_values[0].variable_source);
        Assert.Equal(new[] { 1.5f, 2f }, variable.variable_values[0].values!.values);
        var dot = variable.dot_config!;
        Assert.Equal(("burn", true, "body", "sizzle"), (dot.dot_effect, dot.remain_effect, dot.mount_point, dot.dot_sfx));
        // The DotEffect inside Extra has to stay apart from the outer one; "burn" above and "x"
        // here show that neither overwrites the other.
        Assert.Equal(("x", "y", "z"), (dot.extra_variable!.extra_effect, dot.extra_variable.extra_sfx, dot.extra_variable.mount_point));
        Assert.Single(dot.extra_variable.extra_values!);
        Assert.True(variable.output_config!.can_dodge);
        // A ValueStruct with a tag but no Value elements gives null here, and its tag "lost" is
        // missing from the registered tags below.
        Assert.Null(variable.output_config.imbibe_config!.imbibe_percent);
        Assert.Equal(AureoleConfig.AureoleFaction.ALL, variable.aureole_config!.aureole_faction);
        // DotTime appears under both DotConfig and AureoleConfig. The aura must take its own 8 and
        // not the 5 of the damage over time.
        Assert.Equal(new[] { 8f }, variable.aureole_config.aureole_time!.values);
        Assert.Equal(new[] { "dmg", "rad" }, skill.replace_tags.Keys);
    }

    [Fact]
    public void SpecialActionsFillTheirValues()
    {
        using var fixture = new DocumentFixture();
        var skill = LoadOne(fixture, Trigger($"""
            <my:Duration><my:DurCount {Levels("same", "1")}</my:DurCount></my:Duration>
            <my:Special>
              <my:Taunt><my:ValueStruct {Levels("same", "1")}</my:ValueStruct><my:ValueStruct {Levels("t2", "2", "3")}</my:ValueStruct></my:Taunt>
              <my:Revive><my:ReviveHP {Levels("", "0.5")}</my:ReviveHP></my:Revive>
              <my:Dispel><my:ValueStruct {Levels("d", "1")}</my:ValueStruct></my:Dispel>
              <my:Summon>
                <my:SummonList my:StrIndex="who"><my:ListName my:Name=" wolf "/><my:ListName my:Name="bear"/></my:SummonList>
                <my:SummonLevel {Levels("", "3")}</my:SummonLevel>
                <my:ValueStruct {Levels("cnt", "2")}</my:ValueStruct>
                <my:SummonEffect><my:Value my:ValueData="puff"/></my:SummonEffect>
              </my:Summon>
            </my:Special>
            """));
        var special = skill.skill_triggers![0].trigger_special!;
        Assert.Equal("t2", special.taunt!.replace_tag);
        // Two ValueStruct elements under Taunt are joined: 1 from the first, then 2 and 3 from the
        // second, while the tag kept is that of the last one.
        Assert.Equal(new[] { 1, 2, 3 }, special.taunt.values);
        Assert.Equal(new[] { 0.5f }, special.revive!.recover_hp!.values);
        // A missing recovery part is null, whereas the missing summon life below is an object with
        // an empty list, so callers have to treat the two differently.
        Assert.Null(special.revive.recover_mp);
        Assert.Equal(new[] { 1 }, special.dispel!.dispel_count!.values);
        Assert.Equal(new[] { "wolf", "bear" }, special.summon!.summon_id!.values);
        Assert.Empty(special.summon.summon_life!.values);
        Assert.Equal(new[] { "puff" }, special.summon.summon_effect!);
        // Taunt tags are not registered: "t2" is absent, and "same" can be used by both DurCount
        // and Taunt without counting as a duplicate. The tags of Dispel and Summon are registered,
        // in document order.
        Assert.Equal(new[] { "same", "d", "who", "cnt" }, skill.replace_tags.Keys);
    }

    [Fact]
    public void CrowdControlAndBuffs()
    {
        using var fixture = new DocumentFixture();
        var skill = LoadOne(fixture, Trigger($"""
            <my:CrowdControl>
              <my:ControlConfig my:ControlType="1" my:Faction="1" my:AwakenEffect="a" my:AwakenSfx="b" my:AwakenMountPoint="c" my:EffectName="d" my:EffectSfx="e" my:MountPoint="f">
                <my:Odds {Levels("", "0.5")}</my:Odds><my:ControlTime {Levels("", "2")}</my:ControlTime>
              </my:ControlConfig>
            </my:CrowdControl>
            <my:Buff>
              <my:BuffConfig my:StatusType="4">
                <my:BuffExtra my:ValueType="1"><my:ValueStruct {Levels("", "1")}</my:ValueStruct><my:ValueStruct {Levels("", "2")}</my:ValueStruct></my:BuffExtra>
              </my:BuffConfig>
              <my:BuffConfig my:StatusType="0"/>
            </my:Buff>
            """));
        var trigger = skill.skill_triggers![0];
        var control = Assert.Single(trigger.trigger_crowd_control!);
        Assert.Equal((TriggerCrowdControl.ControlType.FEAR, "a", "f"), (control.control_type, control.awaken_effect, control.mount_point));
        Assert.Equal(new[] { 2f }, control.time!.values);
        var armor = trigger.trigger_buff![0];
        Assert.Equal((TriggerBuff.BuffType.ARMOR, TriggerBuff.Property.PLUS_PERCENT_VALUE), (armor.buff_type, armor.buff_property));
        // Here the second ValueStruct replaces the first, leaving just 2; under Taunt the values
        // would have been joined to 1 and 2.
        Assert.Equal(new[] { 2f }, armor.buff_value!.values);
        var plain = trigger.trigger_buff[1];
        // A buff with nothing but its status type shows the defaults: standstill, friendly target
        // and a fixed added value.
        Assert.Equal((TriggerCrowdControl.ControlType.STANDSTILL, TargetFaction.TARGET_FRIEND, TriggerBuff.Property.PLUS_FIXED_VALUE), (plain.control_type, plain.target_faction, plain.buff_property));
        Assert.Null(plain.buff_value);
    }

    /// <summary>
    /// Each row breaks one rule and names a piece of the message that points to it. The "'n'" row
    /// uses one tag in two triggers of the same skill, which collides even though neither element
    /// has values. The last two rows put a comment between skills and a processing instruction
    /// inside one; both fail, although a comment inside a trigger is passed over.
    /// </summary>
    [Theory]
    [InlineData("<my:Skill my:SkillID=\"x\" my:SkillType=\"\"/>", "my:SkillType")]
    [InlineData("<my:Skill my:SkillID=\"x\" my:SkillType=\"0\" my:Activation=\"1\"/>", "my:Activation")]
    [InlineData("<my:Skill my:SkillID=\"x\" " + Head + "><my:MasterLevels my:MaxLevel=\"1\"><my:LevelData my:MPCost=\"1\" my:CD=\"1\"/></my:MasterLevels></my:Skill>", "my:Distance")]
    [InlineData("<my:Skill my:SkillID=\"x\" " + Head + "><my:ActiveTrigger my:LockFrame=\"false\"/></my:Skill>", "my:Delay")]
    [InlineData("<my:Skill my:SkillID=\"x\" " + Head + "><my:ActiveTrigger " + TriggerHead + "><my:Effect my:Offset=\"1,2\" " + EffectHead + "/></my:ActiveTrigger></my:Skill>", "my:Offset")]
    [InlineData("<my:Skill my:SkillID=\"x\" " + Head + "><my:ActiveTrigger " + TriggerHead + "><my:TransformConfig><my:MissileConfig my:FirePoint=\"true\" my:ShootHitPoint=\"false\" my:BindCaster=\"false\"/></my:TransformConfig></my:ActiveTrigger></my:Skill>", "my:MissileOffset")]
    [InlineData("<my:Skill my:SkillID=\"x\" " + Head + "><my:ActiveTrigger " + TriggerHead + "><my:Duration><my:DurCount my:StrIndex=\"n\"/></my:Duration></my:ActiveTrigger><my:ActiveTrigger " + TriggerHead + "><my:Duration><my:DurCount my:StrIndex=\"n\"/></my:Duration></my:ActiveTrigger></my:Skill>", "'n'")]
    [InlineData("<my:Skill my:SkillID=\"y\" " + Head + "/><!-- between skills --><my:Skill my:SkillID=\"x\" " + Head + "/>", "element is expected")]
    [InlineData("<my:Skill my:SkillID=\"x\" " + Head + "><?pi inside?></my:Skill>", "element is expected")]
    public void DocumentFailures(string body, string problem)
    {
        using var fixture = new DocumentFixture();
        var failure = Assert.Throws<DocumentException>(() => Load(fixture, body));
        Assert.Contains(problem, failure.Problem);
        // In every row the offending skill is "x", or "x" comes after the offending node, so it
        // must not have been stored. In the row with two skills, "y" stands before the comment and
        // is not checked.
        Assert.Null(fixture.Main.GetActiveSkill("x"));
    }

    [Fact]
    public void TheSameIdInTwoDocumentsFailsAtTheSecond()
    {
        using var fixture = new DocumentFixture();
        var skill = $"<my:Skill my:SkillID=\"s\" {Head}/>";
        // The same body goes into doc0 and doc1, so the id clashes across documents and not within
        // one.
        Assert.Throws<DocumentException>(() => Load(fixture, skill, skill));
        // The first skill stays registered after the failure: a batch that throws does not take
        // back what it has already loaded.
        Assert.True(fixture.Main.CheckActiveSkillID("s"));
    }
}

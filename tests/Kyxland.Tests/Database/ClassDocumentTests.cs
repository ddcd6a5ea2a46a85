/*
 * Checks how class documents turn into KyxClass objects. A test hands XML bodies to Load, which
 * has DocumentFixture wrap and encipher them under KyxClass.CSK and then runs LoadKyxClassesBatch
 * on their folder. Results are read back through GetClass, GetClassClone or KyxClassManager, and a
 * malformed body must surface as a DocumentException. The tests open their own fixture, since
 * KyxMain.Instance is shared state that the fixture starts fresh and resets.
 */
using Kyxland.Database;
using Kyxland.GameData;

namespace Kyxland.Tests.Database;

public class ClassDocumentTests
{
    /// <summary>
    /// Turns each body into a separate document (d0, d1, …) of one folder, so two bodies test
    /// clashes between documents, while one body with two elements tests clashes inside a document.
    /// </summary>
    private static KyxMain Load(DocumentFixture fixture, params string[] bodies)
    {
        fixture.Main.LoadKyxClassesBatch(fixture.AddFolder("KyxClassCfg", KyxClass.CSK, bodies.Select(DocumentFixture.Doc).ToArray()));
        return fixture.Main;
    }

    /// <summary>
    /// Mixes valid data with input the reader must pass over: a repeated skill id, a skill without
    /// an id, an empty MasterCost, a fourth growth value and an unknown attribute. The assertions
    /// below depend on these exact oddities.
    /// </summary>
    private const string Paladin = """
        <my:Class my:ClassID="paladin" my:ClassName=" Paladin " my:ClassType="1" my:ClassSubType=" 0 " my:Editable="False"
                  my:DefaultWeapon="w1" my:DefaultArmor="a1" my:SingleAnimation="set_1h" my:DoubleAnimation="set_2h" my:DualAnimation=""
                  my:MPSP="0" my:Unknown="x">
          <my:PlayerHatred my:HatredSend="5" my:HatredResist=" -2 "/>
          <my:EnemyHatred my:HatredSend="7" my:HatredResist=""/>
          <my:BasicSkill>
            <my:DefaultBasicConfig my:DefaultBasic=" hit ">
              <my:Attack1FrameConfig my:FrameIndexs="3,7"/>
              <my:Attack1FrameConfig my:FrameIndexs=""/>
              <my:Attack2FrameConfig my:FrameIndexs=" 4 , 9 "/>
            </my:DefaultBasicConfig>
            <my:DualBasicConfig my:DualBasic="dual"/>
          </my:BasicSkill>
          <my:ActiveSkill>
            <my:ActiveConfig my:SkillID="strike" my:CastTime="0.5" my:MasterLevel="3">
              <my:DoubleAnimationConfig my:ClipIndex="2"><my:FrameConfig my:FrameIndexs="10"/></my:DoubleAnimationConfig>
              <my:DualAnimationConfig my:ClipIndex="4"/>
              <my:MasterCost>100</my:MasterCost><my:MasterCost>200</my:MasterCost><my:MasterCost>400</my:MasterCost><my:MasterCost/>
              <my:MasterCrystal>1</my:MasterCrystal><my:MasterSpace> 2 </my:MasterSpace>
            </my:ActiveConfig>
            <my:ActiveConfig my:SkillID="strike" my:CastTime="9"/>
            <my:ActiveConfig my:CastTime="1"/>
            <my:ActiveConfig my:SkillID="smite"/>
          </my:ActiveSkill>
          <my:PassiveSkill>
            <my:PassiveConfig my:Deprecate="true" my:SkillID="aura" my:MasterLevel="-1"><my:MasterSpace>4</my:MasterSpace></my:PassiveConfig>
            <my:PassiveConfig my:Deprecate="false" my:SkillID="aura" my:MasterLevel="9"/>
          </my:PassiveSkill>
          <my:ClassTalent>
            <my:StrTalent my:Talent="5" my:Growth="0.5, 1 ,2"/>
            <my:HPTalent my:Talent="30" my:Growth="0,0,3,99"/>
            <my:MoveSpdTalent my:Talent="12"/>
          </my:ClassTalent>
        </my:Class>
        """;

    [Fact]
    public void AClassIsReadWithItsAttributesSkillsAndTalent()
    {
        using var fixture = new DocumentFixture();
        var c = Assert.IsType<KyxClass>(Load(fixture, Paladin).GetClass("paladin"));
        // The name keeps its outer spaces, while " 0 " is still read as the number 0 and gives
        // STR_MAIN.
        Assert.Equal((" Paladin ", KyxClass.ClassType.AGI_MAIN, KyxClass.ClassType.STR_MAIN, false), (c.class_name, c.class_main_type, c.class_sub_type, c.editable));
        Assert.Equal(("w1", "a1", false), (c.default_weapon, c.default_armor, c.sp_class));
        Assert.Equal(new[] { "set_1h", "set_2h", "" }, c.class_animations);
        // The empty HatredResist of the enemy reads as 0 instead of failing.
        Assert.Equal((5, -2, 7, 0), (c.player_hatred_send, c.player_hatred_resist, c.enemy_hatred_send, c.enemy_hatred_resist));

        // Slots run default, double, dual. Paladin has no double config, so slot 1 holds an empty
        // string and dual stays at index 2.
        Assert.Equal(new[] { "hit", "", "dual" }, c.basic_skill_id);
        // An empty FrameIndexs adds a null entry, so later frame lists keep their position.
        Assert.Equal(new List<int>?[] { new() { 3, 7 }, null }, c.basic_attack1_frames[0]);
        Assert.Equal(new List<int>?[] { new() { 4, 9 } }, c.basic_attack2_frames[0]);
        // Slot 1 has no config and slot 2 has one without frame elements; both leave the whole
        // list null.
        Assert.Null(c.basic_attack1_frames[1]);
        Assert.Null(c.basic_attack1_frames[2]);
        Assert.Null(c.basic_attack2_frames[2]);

        // The second "strike" and the config without an id leave no entry and raise no error.
        Assert.Equal(new[] { "strike", "smite" }, c.active_skill_id_list.Keys);
        var strike = c.active_skill_id_list["strike"];
        // A cast time of 0.5 shows that the first "strike" won; the repeated one says 9.
        Assert.Equal((0.5f, 3), (strike.cast_time, strike.unlock_level));
        // A missing animation config gives null, which keeps it distinct from clip index 0.
        Assert.Null(strike.animation_clip_index[0]);
        Assert.Equal(2, strike.animation_clip_index[1]!.value);
        Assert.Equal(new List<int>?[] { new() { 10 } }, strike.clip_frames[1]);
        Assert.Equal(4, strike.animation_clip_index[2]!.value);
        Assert.Null(strike.clip_frames[2]);
        // Four MasterCost elements give three costs, because the empty one is skipped.
        Assert.Equal(new[] { 100, 200, 400 }, strike.upgrade_cost);
        Assert.Equal(new[] { 1 }, strike.upgrade_crystal);
        Assert.Equal(new[] { 2 }, strike.upgrade_difference);

        var aura = Assert.Single(c.passive_skill_id_list.Values);
        // The first "aura" wins here too, and its level of -1 is accepted as written.
        Assert.Equal(("aura", -1, true), (aura.skill_id, aura.unlock_level, aura._bDeprecated));
        Assert.Equal(new[] { 4 }, aura.upgrade_difference);

        // Talents have fixed rows: StrTalent is 0, HPTalent 5 and MoveSpdTalent 11.
        Assert.Equal(5f, c.class_talent.talent_ability[0]);
        Assert.Equal(new[] { 0.5f, 1f, 2f }, Row(c.class_talent, 0));
        // "0,0,3,99" loads without an error, and its first three values fill the row.
        Assert.Equal(new[] { 0f, 0f, 3f }, Row(c.class_talent, 5));
        // MoveSpdTalent loads without Growth, although StrTalent without it is a failure case
        // below.
        Assert.Equal(12f, c.class_talent.talent_ability[11]);
        // A talent the document leaves out keeps the value its constructor gave it.
        Assert.Equal(new KyxPuppetTalent().talent_ability[1], c.class_talent.talent_ability[1]);
    }

    private static float[] Row(KyxPuppetTalent talent, int row) =>
        new[] { talent.ability_growth[row, 0], talent.ability_growth[row, 1], talent.ability_growth[row, 2] };

    [Fact]
    public void AClassWithOnlyItsIdHasTheConstructorValues()
    {
        using var fixture = new DocumentFixture();
        // Empty MPSP and Editable count as absent, so both flags stay true as constructed. The
        // elements with an empty or missing id are dropped, which leaves one class.
        var main = Load(fixture, """<my:C my:ClassID=" knight " my:MPSP="" my:Editable=""/><my:C my:ClassID="" my:ClassName="dropped"/><my:C my:ClassName="dropped"/>""");
        var c = Assert.Single(main.KyxClassManager.Values);
        // Ids are not trimmed, so a lookup needs the spaces as well.
        Assert.Equal(" knight ", c.class_id);
        Assert.Equal((KyxClass.ClassType.STR_MAIN, KyxClass.ClassType.INT_MAIN, true, true), (c.class_main_type, c.class_sub_type, c.editable, c.sp_class));
        Assert.Empty(c.active_skill_id_list);
        Assert.Empty(c.passive_skill_id_list);
        Assert.Equal(new KyxPuppetTalent().talent_ability, c.class_talent.talent_ability);
    }

    [Theory]
    [InlineData("1", true)]
    [InlineData("2", true)]
    [InlineData(" 0 ", false)]
    public void MPSPOtherThanZeroIsASecondResource(string value, bool sp) =>
        Assert.Equal(sp, LoadOne($"<my:C my:ClassID=\"c\" my:MPSP=\"{value}\"/>").sp_class);

    /// <summary>
    /// The body must define id "c", or the indexer throws. The class is returned after the fixture
    /// is disposed and is still readable then.
    /// </summary>
    private static KyxClass LoadOne(string body)
    {
        using var fixture = new DocumentFixture();
        return Load(fixture, body).KyxClassManager["c"];
    }

    /// <summary>
    /// The second argument is a fragment of the expected problem, usually the attribute at fault.
    /// Two growth values are too few, "3,,7" fails on its empty item, and a repeated class id is an
    /// error, unlike a repeated skill id.
    /// </summary>
    [Theory]
    [InlineData("<my:C my:ClassID=\"c\" my:ClassType=\"1.0\"/>", "my:ClassType")]
    [InlineData("<my:C my:ClassID=\"c\" my:Editable=\"yes\"/>", "my:Editable")]
    [InlineData("<my:C my:ClassID=\"c\"><my:PassiveSkill><my:PassiveConfig my:Deprecate=\"\" my:SkillID=\"p\"/></my:PassiveSkill></my:C>", "my:Deprecate")]
    [InlineData("<my:C my:ClassID=\"c\"><my:ActiveSkill><my:ActiveConfig my:SkillID=\"a\"><my:DefaultAnimationConfig/></my:ActiveConfig></my:ActiveSkill></my:C>", "my:ClipIndex")]
    [InlineData("<my:C my:ClassID=\"c\"><my:ClassTalent><my:StrTalent my:Growth=\"1,2,3\"/></my:ClassTalent></my:C>", "my:Talent")]
    [InlineData("<my:C my:ClassID=\"c\"><my:ClassTalent><my:StrTalent my:Talent=\"1\"/></my:ClassTalent></my:C>", "my:Growth")]
    [InlineData("<my:C my:ClassID=\"c\"><my:ClassTalent><my:StrTalent my:Talent=\"1\" my:Growth=\"0.5,1\"/></my:ClassTalent></my:C>", "my:Growth")]
    [InlineData("<my:C my:ClassID=\"c\"><my:BasicSkill><my:DefaultBasicConfig><my:Attack1FrameConfig my:FrameIndexs=\"3,,7\"/></my:DefaultBasicConfig></my:BasicSkill></my:C>", "my:FrameIndexs")]
    [InlineData("<my:C my:ClassID=\"c\"><my:ActiveSkill><my:ActiveConfig my:SkillID=\"a\"><my:MasterCost>1.5</my:MasterCost></my:ActiveConfig></my:ActiveSkill></my:C>", "text")]
    [InlineData("<my:C my:ClassID=\"c\"/><my:C my:ClassID=\"c\"/>", "already defined")]
    public void ClassFailures(string body, string problem)
    {
        using var fixture = new DocumentFixture();
        var failure = Assert.Throws<DocumentException>(() => Load(fixture, body));
        Assert.Contains(problem, failure.Problem);
        Assert.Contains("KyxClassCfg/", failure.Document);
    }

    [Fact]
    public void AnIdInASecondDocumentStopsAtTheSecondAndTheFirstStays()
    {
        using var fixture = new DocumentFixture();
        // The documents load in order as d0 and d1. The first class is already stored when the
        // second fails, and the failure does not roll it back.
        Assert.Throws<DocumentException>(() => Load(fixture, "<my:C my:ClassID=\"c\" my:ClassName=\"first\"/>", "<my:C my:ClassID=\"c\" my:ClassName=\"second\"/>"));
        Assert.Equal("first", fixture.Main.GetClass("c")!.class_name);
    }

    [Fact]
    public void AClassCloneIsNewOnEveryCallAndItsChangesStayInIt()
    {
        using var fixture = new DocumentFixture();
        var main = Load(fixture, Paladin);
        var clone = main.GetClassClone("paladin")!;
        Assert.NotSame(clone, main.GetClassClone("paladin"));
        Assert.NotSame(main.GetClass("paladin"), clone);
        Assert.Equal(main.GetClass("paladin")!.active_skill_id_list.Keys, clone.active_skill_id_list.Keys);
        // The three changes reach an array, a nested frame list and a list inside a skill, so a
        // copy that shared any of them would alter the stored class.
        clone.class_talent.talent_ability[0] = 99f;
        clone.basic_attack1_frames[0]![0]!.Add(100);
        clone.active_skill_id_list["strike"].upgrade_cost.Clear();
        var shared = main.GetClass("paladin")!;
        Assert.Equal(5f, shared.class_talent.talent_ability[0]);
        Assert.Equal(new[] { 3, 7 }, shared.basic_attack1_frames[0]![0]);
        Assert.Equal(3, shared.active_skill_id_list["strike"].upgrade_cost.Count);
        Assert.Null(main.GetClassClone("nobody"));
        Assert.False(main.CheckClassID(""));
    }
}

/*
 * Checks how passive-skill documents become KyxPassiveSkill records. Each test makes its own
 * DocumentFixture and hands XML bodies to Load, which writes them into one folder and runs the
 * batch reader over it. The test then looks up records through the fixture's Main, or inspects the
 * DocumentException that the reading threw. The records live in a manager on that Main, so a
 * lookup means something only after Load has run.
 */
using Kyxland.Database;
using Kyxland.GameData;
using Kyxland.Profile;

namespace Kyxland.Tests.Database;

public class PassiveSkillDocumentTests
{
    private const string Folder = "KyxPassiveSkillCfg";

    /// <summary>
    /// Each body becomes its own document, named doc0, doc1 and so on in argument order, so a test
    /// can spread skills over several documents.
    /// </summary>
    private static void Load(DocumentFixture fixture, params string[] bodies)
    {
        string folder = fixture.Main.DocumentFolderPath(Folder);
        for (var i = 0; i < bodies.Length; i++) fixture.AddToFolder(Folder, "doc" + i, KyxKeys.PassiveSkillPSK, DocumentFixture.Doc(bodies[i]));
        fixture.Main.LoadKyxPassiveSkillsBatch(folder);
    }

    /// <summary>
    /// Mixes regular content with padded attributes, an empty value, a second entry of the same
    /// DataType and an element that is no trigger; the assertions in the first test show what
    /// becomes of each.
    /// </summary>
    private const string Blade = """
        <my:Skill my:SkillID=" blade " my:SkillName=" Blade Dance " my:SkillIcon="icon_b">
          <my:MasterLevels my:MaxLevel=" 5 "/>
          <my:SkillTriggers>
            <my:TriggerDetial my:TriggerType="0">
              <my:TriggerData my:DataType="0" my:ContentIndex="str">
                <my:Datas><my:DataValue>1</my:DataValue><my:DataValue></my:DataValue><my:DataValue> 12.5 </my:DataValue></my:Datas>
                <my:Datas><my:DataValue>20</my:DataValue></my:Datas>
              </my:TriggerData>
              <my:TriggerData my:DataType="0" my:ContentIndex="ignored"><my:Datas><my:DataValue>99</my:DataValue></my:Datas></my:TriggerData>
              <my:TriggerData my:DataType="1"><my:Datas><my:DataValue>0.1</my:DataValue></my:Datas></my:TriggerData>
            </my:TriggerDetial>
            <my:Other/>
            <my:TriggerDetial my:TriggerType="100">
              <my:TriggerData my:DataType="0" my:ContentIndex="dual"><my:Datas><my:DataValue>5</my:DataValue></my:Datas></my:TriggerData>
            </my:TriggerDetial>
          </my:SkillTriggers>
          <my:Description><my:Content>  Adds [str] strength.</my:Content><my:Content/><my:Content>Second</my:Content></my:Description>
        </my:Skill>
        """;

    [Fact]
    public void ASkillIsReadWithTriggersTagsAndDescription()
    {
        using var fixture = new DocumentFixture();
        Load(fixture, Blade);
        var skill = Assert.IsType<KyxPassiveSkill>(fixture.Main.GetPassiveSkill("blade"));
        Assert.Equal(("Blade Dance", "icon_b", 5), (skill.skill_name, skill.skill_icon, skill.max_level));
        Assert.Equal(2, skill.passive_triggers.Count);
        var strength = skill.passive_triggers[0];
        // The values of both my:Datas blocks run into one list and the empty my:DataValue is left
        // out, so 1, blank, 12.5 and then 20 give three numbers. The second entry with DataType 0
        // holds 99 and adds nothing: the first one counts.
        Assert.Equal(new[] { 1f, 12.5f, 20f }, strength.fixed_value!.values);
        Assert.Equal("str", strength.fixed_value.replace_tag);
        Assert.Equal(new[] { 0.1f }, strength.percent_value!.values);
        var dual = skill.passive_triggers[1];
        // This trigger carries the value 5 and the tag "dual", yet fixed_value stays null and the
        // tag is missing from replace_tags below. Its effect shows in GetDualWield instead.
        Assert.Null(dual.fixed_value);
        Assert.True(skill.GetDualWield());
        Assert.Equal(new[] { "str" }, skill.replace_tags.Keys);
        // Description text keeps its leading spaces, unlike the id and the name, and the empty
        // my:Content gives no entry, so three elements make two lines.
        Assert.Equal(new[] { "  Adds [str] strength.", "Second" }, skill.description);
    }

    [Fact]
    public void ABlankIdSkipsTheSkillAndDefaultsHold()
    {
        using var fixture = new DocumentFixture();
        // The first id is blank once trimmed, so its skill is dropped without a failure, although
        // its my:MasterLevels lacks my:MaxLevel; under the id "a" the same element makes the
        // reading fail in DocumentFailures.
        Load(fixture, "<my:S my:SkillID=\"  \"><my:MasterLevels/></my:S><my:S my:SkillID=\"plain\"/>");
        Assert.Single(fixture.Main.KyxPassiveSkillManager);
        var skill = fixture.Main.GetPassiveSkill("plain")!;
        Assert.Equal((1, "", 0), (skill.max_level, skill.skill_name, skill.passive_triggers.Count));
        Assert.False(fixture.Main.CheckPassiveSkillID(""));
        Assert.Null(fixture.Main.GetPassiveSkill("Plain"));
    }

    [Fact]
    public void TheSameIdInTwoDocumentsFailsAtTheSecondAndTheFirstStays()
    {
        using var fixture = new DocumentFixture();
        var failure = Assert.Throws<DocumentException>(() =>
            Load(fixture, "<my:S my:SkillID=\"a\" my:SkillName=\"first\"/>", "<my:S my:SkillID=\"a\" my:SkillName=\"second\"/>"));
        // The exception comes from the second document, after the first record was filed, so a
        // failed load does not empty the manager.
        Assert.Contains("\"a\" is already defined", failure.Problem);
        Assert.Equal("first", fixture.Main.GetPassiveSkill("a")!.skill_name);
    }

    /// <summary>
    /// Each row pairs a body with words the failure must contain. A level of "2.0" is refused
    /// because a whole number is needed, and the tag "t" may not serve two triggers of one skill.
    /// Comments fail beside a skill or directly inside it, but pass one level deeper, as the last
    /// test shows.
    /// </summary>
    [Theory]
    [InlineData("<my:S my:SkillID=\"a\"><my:MasterLevels/></my:S>", "my:MaxLevel")]
    [InlineData("<my:S my:SkillID=\"a\"><my:MasterLevels my:MaxLevel=\"2.0\"/></my:S>", "my:MaxLevel")]
    [InlineData("<my:S my:SkillID=\"a\"><my:SkillTriggers><my:TriggerDetial/></my:SkillTriggers></my:S>", "my:TriggerType")]
    [InlineData("<my:S my:SkillID=\"a\"><my:SkillTriggers><my:TriggerDetial my:TriggerType=\"0\"><my:TriggerData/></my:TriggerDetial></my:SkillTriggers></my:S>", "my:DataType")]
    [InlineData("<my:S my:SkillID=\"a\"><my:SkillTriggers><my:TriggerDetial my:TriggerType=\"0\"><my:TriggerData my:DataType=\"1\"><my:Datas><my:DataValue>x</my:DataValue></my:Datas></my:TriggerData></my:TriggerDetial></my:SkillTriggers></my:S>", "\"x\"")]
    [InlineData("<my:S my:SkillID=\"a\"><my:SkillTriggers><my:TriggerDetial my:TriggerType=\"0\"><my:TriggerData my:DataType=\"0\" my:ContentIndex=\"t\"/></my:TriggerDetial><my:TriggerDetial my:TriggerType=\"1\"><my:TriggerData my:DataType=\"1\" my:ContentIndex=\"t\"/></my:TriggerDetial></my:SkillTriggers></my:S>", "'t'")]
    [InlineData("<my:S my:SkillID=\"a\"/><!-- c -->", "element is expected")]
    [InlineData("<my:S my:SkillID=\"a\"><!-- c --></my:S>", "element is expected")]
    [InlineData("text<my:S my:SkillID=\"a\"/>", "element is expected")]
    public void DocumentFailures(string body, string problem)
    {
        using var fixture = new DocumentFixture();
        var failure = Assert.Throws<DocumentException>(() => Load(fixture, body));
        Assert.Contains(problem, failure.Problem);
        Assert.StartsWith("\"KyxPassiveSkillCfg/", failure.Document);
    }

    [Fact]
    public void ACommentDeepInsideASkillIsPassedOver()
    {
        using var fixture = new DocumentFixture();
        Load(fixture, "<my:S my:SkillID=\"a\"><my:SkillTriggers><!-- c --><my:TriggerDetial my:TriggerType=\"3\"/></my:SkillTriggers></my:S>");
        Assert.Single(fixture.Main.GetPassiveSkill("a")!.passive_triggers);
    }
}

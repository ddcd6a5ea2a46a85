/*
 * Checks how equipment items and the magic power rules are read from XML fragments, and that item
 * clones are independent of their templates. Equipment goes through a folder batch loader and is
 * queried on KyxMain, while magic power goes through a single-document loader into the
 * KyxMagicPower singleton. The two treat repeats differently: a second item with the same ID
 * throws, while a second magic rule with the same ID is ignored. Tests of bad input expect a
 * DocumentException whose Problem names the attribute or the cause and whose Document points to
 * the source.
 */
using Kyxland.Database;
using Kyxland.GameData;

namespace Kyxland.Tests.Database;

public class EquipmentDocumentTests
{
    private static KyxMain Load(DocumentFixture fixture, string body)
    {
        var folder = fixture.AddToFolder("KyxEquipmentCfg", "e", KyxEquipment.ESK, DocumentFixture.Doc(body));
        fixture.Main.LoadKyxEquipmentsBatch(folder);
        return fixture.Main;
    }

    /// <summary>
    /// Mixes valid entries with empty, repeated and untyped ones, so one load covers both the
    /// values kept and the entries passed over. The clone test reads the same text and relies on
    /// its name, its 4.5 minimum damage and its fixed stamina of 5, so changing those values
    /// affects both tests.
    /// </summary>
    private const string Sword = """
        <my:E my:EquipID="sword" my:EquipName=" Old Sword " my:Grade="2" my:Type=" 12 " my:Class="4" my:RequireLv="7"
              my:SuitID="" my:BuyPrice="120" my:CrystalPrice="3" my:Other="x">
          <my:Features my:UseIcon="icon_s" my:UseModel="">
            <my:UseTexture>tex_a</my:UseTexture><my:UseTexture/><my:UseTexture> tex_b </my:UseTexture>
            <my:EFX my:LinkPt=" tip " my:Effect=" flame "/>
          </my:Features>
          <my:Popedom><my:PopedomClass>paladin</my:PopedomClass><my:PopedomClass/></my:Popedom>
          <my:BasicProperty>
            <my:DataDetial my:DataType="0" my:DataValue="4.5"/>
            <my:DataDetial my:DataType="1"/>
            <my:DataDetial my:DataType="0" my:DataValue="99"/>
            <my:DataDetial my:DataValue="7"/>
          </my:BasicProperty>
          <my:Extra>
            <my:EXData my:EXType="3">
              <my:DataDetial my:DataType="0" my:DataValue="5"/><my:DataDetial my:DataType="1" my:DataValue="0.1"/>
              <my:DataDetial my:DataType="7" my:DataValue="not read"/><my:DataDetial my:DataValue="x"/>
            </my:EXData>
            <my:EXData my:EXType="3"><my:DataDetial my:DataType="0" my:DataValue="50"/></my:EXData>
            <my:EXData><my:DataDetial my:DataType="0" my:DataValue="1"/></my:EXData>
          </my:Extra>
          <my:TriggerState>
            <my:StateDetial my:StateType="2" my:Faction="1">
              <my:DataDetial my:DataType="0" my:DataValue="0.25"/><my:DataDetial my:DataType="4" my:DataValue="3"/>
            </my:StateDetial>
            <my:StateDetial my:StateType="2"><my:DataDetial my:DataType="0" my:DataValue="1"/></my:StateDetial>
            <my:StateDetial/>
          </my:TriggerState>
          <my:Description><my:Content> Line one </my:Content><my:Content/><my:Content>Two</my:Content></my:Description>
        </my:E>
        """;

    [Fact]
    public void AnItemIsReadWithItsFeaturesPropertiesExtrasAndTriggers()
    {
        using var fixture = new DocumentFixture();
        var e = Assert.IsType<KyxEquipment>(Load(fixture, Sword).GetEquipment("sword"));
        // The name keeps its outer spaces, while " 12 " still parses as a number and gives
        // TWO_HAND. Grade 2 maps to SUPERIOR and class 4 to CLAYMORE.
        Assert.Equal((" Old Sword ", KyxEquipment.EquipmentGrade.SUPERIOR, KyxEquipment.EquipmentType.TWO_HAND, KyxEquipment.EquipmentClass.CLAYMORE),
            (e.equipment_name, e.equipment_grade, e.equipment_type, e.equipment_class));
        Assert.Equal((7, "", 120, 3), (e.require_level, e.set_item_id, e.buy_price, e.buy_price_crystal));
        Assert.Equal(("icon_s", ""), (e.use_icon, e.use_model));
        // Empty UseTexture elements are skipped and the text of the others is left untrimmed, but
        // the LinkPt and Effect attributes lose their spaces. Empty PopedomClass elements are
        // passed over in the same way.
        Assert.Equal(new[] { "tex_a", " tex_b " }, e.use_textures);
        Assert.Equal(new[] { new[] { "tip", "flame" } }, e.equipment_effects);
        Assert.Equal(new[] { "paladin" }, e.explicit_popedom_classes);
        // The first value of a type stays: type 0 keeps 4.5 although 99 follows. Type 1 has no
        // DataValue and is stored as 0, and the entry without a DataType neither adds a third key
        // nor changes 4.5.
        Assert.Equal(new Dictionary<KyxEquipment.BasicAttribute, float>
        {
            [KyxEquipment.BasicAttribute.PYH_DAMAGE_MIN] = 4.5f,
            [KyxEquipment.BasicAttribute.PYH_DAMAGE_MAX] = 0f,
        }, e.basic_attributes);

        // EXType 3 is STA, and an EXData without a type lands under STR. The second block of type
        // 3 is dropped, which is why the fixed value below is 5 and not 50.
        Assert.Equal(new[] { KyxPassiveTrigger.PassiveType.STA, KyxPassiveTrigger.PassiveType.STR }, e.extra_attributes.Keys);
        var stamina = e.extra_attributes[KyxPassiveTrigger.PassiveType.STA];
        // DataType 0 fills fixed_value and 1 fills percent_value. The entries with type 7 and with
        // no type hold text that is not a number, so a load without an exception shows that their
        // values are never parsed.
        Assert.Equal((5f, 0.1f), (stamina.fixed_value!.value, stamina.percent_value!.value));

        // The first StateDetial of a type wins here too: odds stays 0.25 although the second one
        // says 1. One without a StateType is filed under PHY_DAMAGE_TRIGGER.
        Assert.Equal(new[] { (KyxStateTrigger.TriggerType)2, KyxStateTrigger.TriggerType.PHY_DAMAGE_TRIGGER }, e.equipment_triggers.Keys);
        var state = e.equipment_triggers[(KyxStateTrigger.TriggerType)2];
        Assert.Equal(((KyxStateTrigger.TriggerType)2, KyxStateTrigger.TriggerFaction.FRIEND), (state.trigger_type, state.trigger_faction));
        // DataType 0 becomes the odds and DataType 4 the count, which is a whole number; the
        // failure cases below refuse 2.5 for it.
        Assert.Equal((0.25f, 3), (state.odds!.value, state.vaild_count!.value));
        Assert.Equal(new[] { " Line one ", "Two" }, e.description);
    }

    [Fact]
    public void AnItemWithOnlyItsIdHasTheConstructorValues()
    {
        using var fixture = new DocumentFixture();
        // Three elements yield one item, because an empty or missing EquipID skips the element
        // without an error. The empty Grade counts as absent, so the item keeps INFERIOR.
        var main = Load(fixture, "<my:E my:EquipID=\"plain\" my:Grade=\"\"/><my:E my:EquipID=\"\" my:Grade=\"1\"/><my:E/>");
        var e = Assert.Single(main.KyxEquipmentManager.Values);
        // These are the values an item has when its document says nothing. The required level
        // starts at 99, not 0, so leaving out RequireLv gives an item of high level.
        Assert.Equal((KyxEquipment.EquipmentGrade.INFERIOR, KyxEquipment.EquipmentType.ONE_HAND, KyxEquipment.EquipmentClass.AXE, 99, 0, 0),
            (e.equipment_grade, e.equipment_type, e.equipment_class, e.require_level, e.buy_price, e.buy_price_crystal));
        Assert.Empty(e.basic_attributes);
        Assert.Empty(e.extra_attributes);
        Assert.Empty(e.description);
    }

    /// <summary>
    /// The need for a DataValue depends on the section: a basic property without one is stored as
    /// 0, but a typed extra or trigger entry such as type 1 or type 6 throws. Trigger type 4 takes
    /// whole numbers only. Even a comment between two items is refused, and a repeated EquipID is
    /// an error rather than an override.
    /// </summary>
    [Theory]
    [InlineData("<my:E my:EquipID=\"e\" my:RequireLv=\"1.5\"/>", "my:RequireLv")]
    [InlineData("<my:E my:EquipID=\"e\"><my:BasicProperty><my:DataDetial my:DataType=\"0\" my:DataValue=\"lots\"/></my:BasicProperty></my:E>", "my:DataValue")]
    [InlineData("<my:E my:EquipID=\"e\"><my:BasicProperty><my:DataDetial my:DataType=\"zero\"/></my:BasicProperty></my:E>", "my:DataType")]
    [InlineData("<my:E my:EquipID=\"e\"><my:Extra><my:EXData my:EXType=\"1\"><my:DataDetial my:DataType=\"1\"/></my:EXData></my:Extra></my:E>", "my:DataValue")]
    [InlineData("<my:E my:EquipID=\"e\"><my:TriggerState><my:StateDetial><my:DataDetial my:DataType=\"4\" my:DataValue=\"2.5\"/></my:StateDetial></my:TriggerState></my:E>", "my:DataValue")]
    [InlineData("<my:E my:EquipID=\"e\"><my:TriggerState><my:StateDetial><my:DataDetial my:DataType=\"6\"/></my:StateDetial></my:TriggerState></my:E>", "my:DataValue")]
    [InlineData("<my:E my:EquipID=\"e\"/><!-- between --><my:E my:EquipID=\"f\"/>", "element is expected")]
    [InlineData("<my:E my:EquipID=\"e\"/><my:E my:EquipID=\"e\"/>", "already defined")]
    public void EquipmentFailures(string body, string problem)
    {
        using var fixture = new DocumentFixture();
        var failure = Assert.Throws<DocumentException>(() => Load(fixture, body));
        Assert.Contains(problem, failure.Problem);
        // The failure must also carry the folder name, so that whoever reads it can tell which
        // document to correct.
        Assert.Contains("KyxEquipmentCfg/", failure.Document);
    }

    [Fact]
    public void AStateTriggerOfAnUnknownDataTypeReadsNoNumber()
    {
        using var fixture = new DocumentFixture();
        // Type 9 is passed over before its value is parsed, so "x" causes no failure. The trigger
        // is still created, with its odds left null, so code using a trigger has to allow for
        // missing odds.
        var e = Load(fixture, "<my:E my:EquipID=\"e\"><my:TriggerState><my:StateDetial><my:DataDetial my:DataType=\"9\" my:DataValue=\"x\"/></my:StateDetial></my:TriggerState></my:E>")
            .GetEquipment("e")!;
        var trigger = Assert.Single(e.equipment_triggers.Values);
        Assert.Null(trigger.odds);
    }

    /// <summary>
    /// Changes a clone at three depths, namely a plain member, a dictionary entry and an object
    /// held inside a dictionary, and then reads the template again. Two calls must also give two
    /// different objects.
    /// </summary>
    [Fact]
    public void AnItemCloneIsNewAndItsChangesStayInIt()
    {
        using var fixture = new DocumentFixture();
        var main = Load(fixture, Sword);
        var item = main.GetEquipmentClone("sword")!;
        Assert.NotSame(item, main.GetEquipmentClone("sword"));
        item.basic_attributes[KyxEquipment.BasicAttribute.PYH_DAMAGE_MIN] = 100f;
        // This is the strictest of the three changes. Copying only the dictionary would leave both
        // items sharing one fixed_value object, and the template would then read 100 instead of 5.
        item.extra_attributes[KyxPassiveTrigger.PassiveType.STA].fixed_value!.value = 100f;
        item.equipment_name = "renamed";
        var template = main.GetEquipment("sword")!;
        Assert.Equal(4.5f, template.basic_attributes[KyxEquipment.BasicAttribute.PYH_DAMAGE_MIN]);
        Assert.Equal(5f, template.extra_attributes[KyxPassiveTrigger.PassiveType.STA].fixed_value!.value);
        Assert.Equal(" Old Sword ", template.equipment_name);
        Assert.True(main.CheckEquipmentID("sword"));
        // Lookup is case-sensitive, and an unknown ID gives null rather than an exception.
        Assert.Null(main.GetEquipmentClone("SWORD"));
    }
}

public class MagicPowerDocumentTests
{
    /// <summary>
    /// Holds two PowerRatio elements, the first all zeros and the second 1 to 8, so the result
    /// shows which one was kept. Using a different number for each attribute makes swapped
    /// positions visible as well.
    /// </summary>
    private const string Coefficients = """
        <my:PowerCoe my:CCoe="1" my:SCoe="2" my:NCoe="3" my:NSCoe="4" my:RCoe="5" my:RSCoe="6" my:MPCoe=" 7 "/>
        <my:PowerRatio my:ARatio="0" my:HRatio="0" my:SRatio="0" my:ORatio="0" my:DRatio="0" my:SHRatio="0" my:NecklaceRatio="0" my:RingRatio="0"/>
        <my:PowerRatio my:ARatio="1" my:HRatio="2" my:SRatio="3" my:ORatio="4" my:DRatio="5" my:SHRatio="6" my:NecklaceRatio="7" my:RingRatio="8"/>
        <my:Adjust my:PAdjust="0.1" my:LAdjust="0.2" my:RAdjust="0.3" my:OAdjust="0.4"/>
        <my:Redress my:ToStr="1.1" my:ToAgi="1.2" my:ToInt="1.3" my:ToSpi="1.4" my:CommonToSta="1.5"/>
        """;

    private static KyxMagicPower Load(DocumentFixture fixture, string body)
    {
        fixture.Main.LoadKyxMagicPower(fixture.AddSingle("Kyxlvzhuangguize", DocumentFixture.Doc(body)));
        return KyxMagicPower.Instance;
    }

    [Fact]
    public void CoefficientsAreReadAndALaterElementWins()
    {
        using var fixture = new DocumentFixture();
        var power = Load(fixture, Coefficients);
        // One PowerCoe element is spread over four members: CCoe and SCoe form the common pair,
        // NCoe and NSCoe the necklace pair, RCoe and RSCoe the ring pair, and MPCoe stands alone.
        Assert.Equal(new[] { 1f, 2f }, power.CommonCoe);
        Assert.Equal(new[] { 3f, 4f }, power.NecklaceCoe);
        Assert.Equal(new[] { 5f, 6f }, power.RingCoe);
        Assert.Equal(7f, power.MPCoe);
        Assert.Equal(new[] { 1f, 2f, 3f, 4f, 5f, 6f, 7f, 8f }, power.PowerRatioCoe);
        Assert.Equal(new[] { 0.1f, 0.2f, 0.3f, 0.4f }, power.StaminaAdjustCoe);
        Assert.Equal(new[] { 1.1f, 1.2f, 1.3f, 1.4f, 1.5f }, power.RedressCoe);
        Assert.Empty(power.RuleManager);
    }

    /// <summary>
    /// The second "fiery" rule has "x" for its Min and Max. Loading without an exception therefore
    /// shows that a repeated rule is dropped before its powers are parsed, and the affix stays "of
    /// Fire". A rule without a RuleID is skipped.
    /// </summary>
    [Fact]
    public void RulesAreKeptByTrimmedIdAndTheFirstOfAnIdStays()
    {
        using var fixture = new DocumentFixture();
        var power = Load(fixture, """
            <my:Rule my:RuleID=" fiery " my:Affix="of Fire">
              <my:RulePower my:Power="0" my:Min="0.1" my:Max="0.5"/><my:Other/><my:RulePower my:Power="3" my:Min="1" my:Max="2"/>
            </my:Rule>
            <my:Rule my:RuleID="fiery" my:Affix="of Ash"><my:RulePower my:Power="9" my:Min="x" my:Max="x"/></my:Rule>
            <my:Rule my:RuleID="bare"/>
            <my:Rule my:Affix="lost"/>
            """);
        Assert.Equal(new[] { "fiery", "bare" }, power.RuleManager.Keys);
        var fiery = power.RuleManager["fiery"];
        Assert.Equal("of Fire", fiery.affix);
        Assert.Equal(new[] { (0, 0.1f, 0.5f), (3, 1f, 2f) }, fiery.power_value.Select(v => (v.power_type, v.min, v.max)));
        // A rule with nothing but an ID has an empty affix and an empty list, not nulls, so both
        // can be used without a null check.
        Assert.Equal("", power.RuleManager["bare"].affix);
        Assert.Empty(power.RuleManager["bare"].power_value);
    }

    /// <summary>
    /// Coefficients have no defaults once their element is present: a missing attribute and an
    /// empty one both fail. A decimal comma as in "1,5" is refused, and Power must be a whole
    /// number although Min and Max may have fractions.
    /// </summary>
    [Theory]
    [InlineData("<my:PowerCoe my:CCoe=\"1\" my:SCoe=\"2\" my:NCoe=\"3\" my:NSCoe=\"4\" my:RCoe=\"5\" my:RSCoe=\"6\"/>", "my:MPCoe")]
    [InlineData("<my:Adjust my:PAdjust=\"0.1\" my:LAdjust=\"\" my:RAdjust=\"0.3\" my:OAdjust=\"0.4\"/>", "my:LAdjust")]
    [InlineData("<my:Redress my:ToStr=\"1,5\" my:ToAgi=\"1\" my:ToInt=\"1\" my:ToSpi=\"1\" my:CommonToSta=\"1\"/>", "my:ToStr")]
    [InlineData("<my:Rule my:RuleID=\"r\"><my:RulePower my:Power=\"0\" my:Min=\"0.1\"/></my:Rule>", "my:Max")]
    [InlineData("<my:Rule my:RuleID=\"r\"><my:RulePower my:Power=\"0.5\" my:Min=\"0.1\" my:Max=\"1\"/></my:Rule>", "my:Power")]
    public void MagicPowerFailures(string body, string problem)
    {
        using var fixture = new DocumentFixture();
        var failure = Assert.Throws<DocumentException>(() => Load(fixture, body));
        Assert.Contains(problem, failure.Problem);
        Assert.Contains("Kyxlvzhuangguize", failure.Document);
    }

    /// <summary>
    /// A missing document is not an error. The ratio array keeps its full length of eight with
    /// zeros, so indexing it still works, and exactly one warning is recorded.
    /// </summary>
    [Fact]
    public void AMissingDocumentLeavesZerosAndNoRules()
    {
        using var fixture = new DocumentFixture();
        fixture.Main.LoadKyxMagicPower(fixture.Main.SingleDocumentPath("Kyxlvzhuangguize"));
        Assert.Equal(new float[8], KyxMagicPower.Instance.PowerRatioCoe);
        Assert.Empty(KyxMagicPower.Instance.RuleManager);
        Assert.Single(fixture.Warnings);
    }
}

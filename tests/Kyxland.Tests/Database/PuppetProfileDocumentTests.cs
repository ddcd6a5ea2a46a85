/*
 * Checks how puppet profile documents become KyxPuppetProfile records and how those records are
 * cloned. Load puts one document into the profile folder, runs the batch loader and returns the
 * KyxMain that holds the result. The Knight sample serves both the field-by-field test and the
 * cloning test, while short bodies cover defaults and failures. Tiers, abilities, gear, animations
 * and basic skills are found by position, so the indexes used here must stay in step with the
 * layout of the record.
 */
using Kyxland.Database;
using Kyxland.GameData;

namespace Kyxland.Tests.Database;

public class PuppetProfileDocumentTests
{
    /// <summary>
    /// The attributes stand in the order in which talent_ability stores them, and each value is
    /// different, so two swapped abilities would show. A my:Talent has to be complete: with only
    /// my:Str given, the reading fails at my:Agi.
    /// </summary>
    private const string Talent = "my:Str=\"1\" my:Agi=\"2\" my:Spi=\"3\" my:Sta=\"4\" my:Int=\"5\" my:HP=\"60\" my:MP=\"70\" my:ArmorT=\"8\" my:PhyDmg=\"9\" my:MagDmg=\"10\" my:AtkSpd=\" 1.5 \" my:MoveSpd=\"12\"";

    private static KyxMain Load(DocumentFixture fixture, string body)
    {
        var folder = fixture.AddToFolder("KyxPuppetProfileCfg", "p", KyxPuppetProfile.PSK, DocumentFixture.Doc(body));
        fixture.Main.LoadKyxPuppetProfilesBatch(folder);
        return fixture.Main;
    }

    /// <summary>
    /// my:PropertyLv10 holds an empty my:Talent, which in my:PropertyLv1 would fail for its missing
    /// abilities. That the sample loads at all shows that this tier is passed over.
    /// </summary>
    private const string Knight = $"""
        <my:P my:PuppetID="knight" my:PuppetName=" Sir " my:Type="1" my:KyxClass="paladin" my:Scale=" 1.25 ">
          <my:Feature my:FeatureModel="m_knight" my:Skin="">
            <my:FeatureTextures>t1</my:FeatureTextures><my:FeatureTextures/><my:OtherTextures> t2 </my:OtherTextures>
            <my:PFX my:LinkPt=" hand " my:Effect="glow"/><my:PFX my:Effect="spark"/>
          </my:Feature>
          <my:DefaultFeature my:DWeapon=" w2 " my:DBody="" my:ClassName="Knight"/>
          <my:Animations my:DefaultAnimation="" my:TwoHandAnimation="set_2h"/>
          <my:PropertyLv1>
            <my:Talent {Talent}/>
            <my:Growth my:HPGrowth="0.5, 1 ,2" my:StrGrowth="" my:MagDmgGrowth="1,2,3,4"/>
            <my:Equipments my:RightHand=" sword " my:Ring2="" my:Necklance="amulet" my:Belt="ignored"/>
          </my:PropertyLv1>
          <my:PropertyLv9><my:Equipments my:Ring1="ring"/></my:PropertyLv9>
          <my:PropertyLv10><my:Talent/></my:PropertyLv10>
          <my:BasicSkills>
            <my:DefaultBasicConfig my:DefaultBasic="hit"/>
            <my:DoubleBasicConfig my:DoubleBasic="cleave"><my:Attack2FrameConfig my:FrameIndexs="3,7"/></my:DoubleBasicConfig>
          </my:BasicSkills>
          <my:ActiveSkill>
            <my:ActiveConfig my:SkillID="bash" my:MasterLevel="2"><my:MasterCost>50</my:MasterCost></my:ActiveConfig>
            <my:ActiveConfig my:SkillID="bash" my:MasterLevel="5"/>
          </my:ActiveSkill>
          <my:PassiveSkill><my:PassiveConfig my:SkillID="guard" my:Deprecate="" my:MasterLevel="1"/></my:PassiveSkill>
          <my:Bonus my:ExpPercent="1.5" my:GoldPercent=" 2 " my:ExpFixed="10" my:GoldFixed="-3"/>
        </my:P>
        """;

    [Fact]
    public void AProfileIsReadWithLooksTiersGearSkillsAndBonus()
    {
        using var fixture = new DocumentFixture();
        var p = Assert.IsType<KyxPuppetProfile>(Load(fixture, Knight).GetProfile("knight"));
        // The name keeps its outer spaces, while the padded scale " 1.25 " is still read as a
        // number.
        Assert.Equal((" Sir ", KyxPuppetProfile.ProfileType.SPECIAL, "paladin", 1.25f), (p.profile_name, p.profile_type, p.profile_class, p.custom_scale));
        Assert.Equal(("m_knight", ""), (p.feature_model, p.feature_skin));
        // An empty texture element gives no entry, and the text of the others is kept untrimmed.
        Assert.Equal(new[] { "t1" }, p.feature_textures);
        Assert.Equal(new[] { " t2 " }, p.other_textures);
        // Each effect is a pair of link point and effect name. The link point is trimmed, and a
        // missing one becomes an empty string, so the pair keeps its length of two.
        Assert.Equal(new[] { new[] { "hand", "glow" }, new[] { "", "spark" } }, p.puppet_effects);
        Assert.Equal(("w2", "", "Knight"), (p.profile_default_weapon, p.profile_default_armor, p.custom_class_name));
        // An empty attribute and an absent one both give an empty string, so the two-hand set
        // keeps its place in the middle.
        Assert.Equal(new[] { "", "set_2h", "" }, p.profile_animations);

        // The tier number in the element name is one above the index: my:PropertyLv1 is index 0
        // and my:PropertyLv9 is index 8.
        var tier0 = p.profile_talent[0];
        Assert.Equal(new[] { 1f, 2f, 3f, 4f, 5f, 60f, 70f, 8f, 9f, 10f, 1.5f, 12f }, tier0.talent_ability);
        // The first index follows the order of talent_ability, so 5 is health and 9 is magic
        // damage; the second picks one of three numbers.
        Assert.Equal((0.5f, 1f, 2f), (tier0.ability_growth[5, 0], tier0.ability_growth[5, 1], tier0.ability_growth[5, 2]));
        // my:MagDmgGrowth gives "1,2,3,4" and the fourth number is dropped, whereas only two
        // numbers are a failure. The empty my:StrGrowth leaves its row at 0.
        Assert.Equal((1f, 2f, 3f), (tier0.ability_growth[9, 0], tier0.ability_growth[9, 1], tier0.ability_growth[9, 2]));
        Assert.Equal(0f, tier0.ability_growth[0, 0]);
        // A tier that the document does not mention still has a talent, equal to a newly made one.
        Assert.Equal(new KyxPuppetTalent().talent_ability, p.profile_talent[1].talent_ability);

        var gear = p.profile_arms[0];
        Assert.Equal(" sword ", gear[(int)KyxPuppetProfile.PuppetArms.RIGHT_HAND]!.equipment_id);
        Assert.Equal("amulet", gear[(int)KyxPuppetProfile.PuppetArms.NECKLANCE]!.equipment_id);
        Assert.Null(gear[(int)KyxPuppetProfile.PuppetArms.RING2]);
        // The sample gives my:Belt a value and the slot is null all the same, so that attribute
        // has no effect; my:Ring2 is null because its value is empty.
        Assert.Null(gear[(int)KyxPuppetProfile.PuppetArms.BELT]);
        Assert.Equal("ring", p.profile_arms[8][(int)KyxPuppetProfile.PuppetArms.RING1]!.equipment_id);

        // The places are default, double and dual. The frame lists use the same index, so the
        // frames 3 and 7 of the double attack are at 1, and an attack without a frame element has
        // null.
        Assert.Equal(new[] { "hit", "cleave", "" }, p.profile_basic_skill_id);
        Assert.Null(p.basic_attack1_frames[0]);
        Assert.Null(p.basic_attack2_frames[0]);
        Assert.Equal(new List<int>?[] { new() { 3, 7 } }, p.basic_attack2_frames[1]);

        // Both active entries have the id "bash". The first stays, with level 2 and its cost, and
        // the second is ignored without a failure, unlike a repeated my:PuppetID.
        var bash = Assert.Single(p.profile_active_skill_id_list.Values);
        Assert.Equal(2, bash.unlock_level);
        Assert.Equal(new[] { 50 }, bash.upgrade_cost);
        var guard = Assert.Single(p.profile_passive_skill_id_list.Values);
        // An empty my:Deprecate counts as not deprecated.
        Assert.Equal(("guard", 1, false), (guard.skill_id, guard.unlock_level, guard._bDeprecated));

        Assert.Equal(new[] { 1.5f, 2f }, p.percent_bonus);
        Assert.Equal(new[] { 10, -3 }, p.fixed_bonus);
    }

    [Fact]
    public void AProfileWithOnlyItsIdAndClassHasTheDefaults()
    {
        using var fixture = new DocumentFixture();
        // The second profile has an empty id and is skipped, so one record remains. The empty
        // my:Scale falls back to 1, while a scale that is no number fails.
        var main = Load(fixture, "<my:P my:PuppetID=\"rat\" my:KyxClass=\"beast\" my:Scale=\"\"/><my:P my:PuppetID=\"\" my:Type=\"1\"/>");
        var p = Assert.Single(main.KyxPuppetProfileManager.Values);
        Assert.Equal(1f, p.custom_scale);
        Assert.Equal(KyxPuppetProfile.PowerTierCount, p.profile_talent.Count);
        Assert.All(p.profile_arms, tier => Assert.All(tier, Assert.Null));
        // Without my:Bonus the percentages are 1 and the fixed amounts 0.
        Assert.Equal(new[] { 1f, 1f }, p.percent_bonus);
        Assert.Equal(new[] { 0, 0 }, p.fixed_bonus);
    }

    /// <summary>
    /// A my:Bonus needs all four attributes, and its fixed amounts must be whole numbers. Number
    /// lists may not end in a comma or be empty, as "1," and the blank my:ClipIndex show.
    /// </summary>
    [Theory]
    [InlineData("<my:P my:PuppetID=\"p\"><my:PropertyLv1><my:Talent my:Str=\"1\"/></my:PropertyLv1></my:P>", "my:Agi")]
    [InlineData("<my:P my:PuppetID=\"p\"><my:PropertyLv2><my:Growth my:HPGrowth=\"0.5,1\"/></my:PropertyLv2></my:P>", "my:HPGrowth")]
    [InlineData("<my:P my:PuppetID=\"p\"><my:Bonus my:ExpPercent=\"1\" my:GoldPercent=\"1\" my:ExpFixed=\"1\"/></my:P>", "my:GoldFixed")]
    [InlineData("<my:P my:PuppetID=\"p\"><my:Bonus my:ExpPercent=\"1\" my:GoldPercent=\"1\" my:ExpFixed=\"1.5\" my:GoldFixed=\"1\"/></my:P>", "my:ExpFixed")]
    [InlineData("<my:P my:PuppetID=\"p\" my:Scale=\"big\"/>", "my:Scale")]
    [InlineData("<my:P my:PuppetID=\"p\"><my:ActiveSkill><my:ActiveConfig my:SkillID=\"a\"><my:DualAnimationConfig my:ClipIndex=\"\"/></my:ActiveConfig></my:ActiveSkill></my:P>", "my:ClipIndex")]
    [InlineData("<my:P my:PuppetID=\"p\"><my:BasicSkills><my:DualBasicConfig><my:Attack1FrameConfig my:FrameIndexs=\"1,\"/></my:DualBasicConfig></my:BasicSkills></my:P>", "my:FrameIndexs")]
    [InlineData("<my:P my:PuppetID=\"p\"/>text<my:P my:PuppetID=\"q\"/>", "element is expected")]
    [InlineData("<my:P my:PuppetID=\"p\"/><my:P my:PuppetID=\"p\"/>", "already defined")]
    public void ProfileFailures(string body, string problem)
    {
        using var fixture = new DocumentFixture();
        var failure = Assert.Throws<DocumentException>(() => Load(fixture, body));
        Assert.Contains(problem, failure.Problem);
    }

    [Fact]
    public void CloningAProfileLeavesTheSharedRecordUnchanged()
    {
        using var fixture = new DocumentFixture();
        var main = Load(fixture, Knight);
        var clone = main.GetProfileClone("knight")!;
        Assert.NotSame(main.GetProfile("knight"), clone);
        Assert.NotSame(clone, main.GetProfileClone("knight"));
        // The three edits reach different nested objects: an ability array, a piece of gear and a
        // cost list. If the clone shared any of them with the stored profile, the matching
        // assertion below would fail.
        clone.profile_talent[0].talent_ability[0] = 99f;
        clone.profile_arms[0][0]!.equipment_id = "changed";
        clone.profile_active_skill_id_list["bash"].upgrade_cost.Add(1);
        var shared = main.GetProfile("knight")!;
        Assert.Equal(1f, shared.profile_talent[0].talent_ability[0]);
        Assert.Equal(" sword ", shared.profile_arms[0][0]!.equipment_id);
        Assert.Equal(new[] { 50 }, shared.profile_active_skill_id_list["bash"].upgrade_cost);
        // An unknown or empty id gives null; there is no default profile to fall back on.
        Assert.Null(main.GetProfileClone("nobody"));
        Assert.Null(main.GetProfileClone(""));
    }
}

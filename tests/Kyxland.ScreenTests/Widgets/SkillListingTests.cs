/*
 * Checks the rules that decide which skills a list shows, without building any controls. Listed()
 * passes a hero's skill states to SkillListing.Collect and turns the result into "id:name"
 * strings, which the theories compare with fixed expectations per level and kind. The remaining
 * tests call the note, listing and affordability helpers directly. In short, the set kinds hold
 * learnt skills and the school kinds those that can still be learnt or raised.
 */
using Kyxland.GameData;
using Kyxland.Tests.Content;
using Kyxland.Widgets;
using Kind = Kyxland.Widgets.SkillListing.Kind;

namespace Kyxland.Tests.Widgets;

/// <summary>Which skills of a pack class each filling of the skill list shows, and what the school paints as affordable.</summary>
public class SkillListingTests : InPack, IClassFixture<PackFixture>
{
    /// <summary>
    /// Checking the fixture here makes each test report a pack that failed to load, instead of
    /// failing later on missing heroes.
    /// </summary>
    public SkillListingTests(PackFixture pack)
        : base(pack) => Assert.Null(pack.Failure);

    /// <summary>
    /// The kind chooses both the rule and the source: active kinds read the active id list, the
    /// others the passive one. Collect adds to the list it is handed. A state whose skill cannot be
    /// resolved would break the name lookup and so fail the test.
    /// </summary>
    private static string[] Listed(KyxProfileInstance hero, Kind kind)
    {
        var listed = new List<KyxClassSkillStatus>();
        if (kind is Kind.ActiveSkillSet or Kind.ActiveSkillSchool) SkillListing.Collect(hero.puppet_class!.active_skill_id_list, kind, listed);
        else SkillListing.Collect(hero.puppet_class!.passive_skill_id_list, kind, listed);
        return listed.ConvertAll(s => s.skill_id + ":" + SkillListing.LinkedSkill(s)!.skill_name).ToArray();
    }

    /// <summary>
    /// A skill may stand in both lists: at level 1 Radiant Smite is learnt and can still be raised.
    /// Order counts, since the arrays are compared element by element.
    /// </summary>
    public static TheoryData<int, Kind, string[]> PaladinLists => new()
    {
        { 1, Kind.ActiveSkillSet, new[] { "poxiezhan:Radiant Smite" } },
        { 1, Kind.PassiveSkillSet, Array.Empty<string>() },
        { 1, Kind.ActiveSkillSchool, new[] { "poxiezhan:Radiant Smite", "yongqiguanghuan:Aura of Valour" } },
        { 1, Kind.PassiveSkillSchool, new[] { "shuangchi:Twin Blades", "pal_bulwark:Bulwark" } },
        { 5, Kind.ActiveSkillSet, new[] { "poxiezhan:Radiant Smite", "yongqiguanghuan:Aura of Valour" } },
        { 5, Kind.PassiveSkillSet, new[] { "shuangchi:Twin Blades", "pal_bulwark:Bulwark" } },
        // Twin Blades has a single level: learnt, it leaves the school
        { 5, Kind.PassiveSkillSchool, new[] { "pal_bulwark:Bulwark" } },
        { 40, Kind.ActiveSkillSchool, Array.Empty<string>() },
        { 40, Kind.PassiveSkillSchool, Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(PaladinLists))]
    public void SetsListLearntSkillsAndSchoolsThoseStillToRaise(int level, Kind kind, string[] expected) =>
        Assert.Equal(expected, Listed(PackHeroes.Starting("paladin_human_001", level), kind));

    [Fact]
    public void PassiveNoLongerOfferedIsListedOnlyInTheSet()
    {
        var hero = PackHeroes.Starting("paladin_human_001", 6);
        var bulwark = hero.puppet_class!.passive_skill_id_list["pal_bulwark"];
        bulwark._bDeprecated = true;
        Assert.Contains("pal_bulwark:Bulwark", Listed(hero, Kind.PassiveSkillSet));
        Assert.DoesNotContain("pal_bulwark:Bulwark", Listed(hero, Kind.PassiveSkillSchool));
        Assert.False(SkillListing.IsListed(bulwark, Kind.PassiveSkillSchool));
        // The deprecated mark is tied to the kind asked for and not to the skill: the same passive
        // state passes when the active school is named.
        Assert.True(SkillListing.IsListed(bulwark, Kind.ActiveSkillSchool));
    }

    /// <summary>
    /// The rectangle is in points. On the screen layer it doubles, so heights of 30 and 78 become
    /// 60 and 156 units.
    /// </summary>
    [Theory]
    [InlineData(Kind.ActiveSkillSet, "This skill hasn't been learned yet.", 30f)]
    [InlineData(Kind.PassiveSkillSet, "This skill hasn't been learned yet.", 30f)]
    [InlineData(Kind.ActiveSkillSchool, "All skills learned!", 78f)]
    [InlineData(Kind.PassiveSkillSchool, "All skills learned!", 78f)]
    public void EmptyListsShowTheirNote(Kind kind, string note, float height)
    {
        Assert.Equal(note, SkillListing.Note(kind));
        Assert.Equal(new Kyxland.Engine.Rect(0, 70, 410, height), SkillListing.NoteRect(kind));
    }

    [Theory]
    // Radiant Smite at level index 0: the next level needs hero level 4, 20 honour and no crystal
    [InlineData(4, 20, 0, true, true, true)]
    [InlineData(3, 20, 0, false, true, true)]
    [InlineData(4, 19, 0, true, false, true)]
    public void SchoolAffordabilityCountsAnEqualAmountAsEnough(int level, int honour, int crystals, bool levelOk, bool costOk, bool crystalOk)
    {
        var smite = PackHeroes.Starting("paladin_human_001", 1).puppet_class!.active_skill_id_list["poxiezhan"];
        // The expected prices hold only for the step up from level index 0, so the starting state
        // is confirmed first. A crystal price of 0 is met by a purse of 0.
        Assert.Equal(0, smite.skill_level);
        Assert.Equal((levelOk, costOk, crystalOk), SkillListing.UpgradeValidity(smite, level, honour, crystals));
    }
}

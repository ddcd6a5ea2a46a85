/*
 * Checks how the tags in a skill's description lines are turned into text. A tag names one or more
 * keys of replace_tags, the value is read from the key's list at the given level, and the text
 * replaces the tag in the line. Most tests go through GetSkillDescription, and the last one drives
 * DisposalTagsInContent pass by pass. The data scope holds the profiles that name tags look up,
 * and it is disposed after each test.
 */
using Kyxland.GameData;

namespace Kyxland.Tests.GameData;

public class SkillDescriptionTests : IDisposable
{
    private readonly GameDataScope data = new();

    public void Dispose() => data.Dispose();

    /// <summary>
    /// The lists differ in length and element type on purpose, so that levels past the end and
    /// values of the wrong kind can be tested.
    /// </summary>
    private static KyxSkillBasic Skill(params string[] lines)
    {
        var skill = new KyxSkillBasic { skill_id = "s" };
        skill.replace_tags.Add("pct", new List<float> { 0.3f, 0.35f });
        skill.replace_tags.Add("count", new List<int> { 2, 3 });
        skill.replace_tags.Add("one", new List<float> { 2.5f });
        skill.replace_tags.Add("three", new List<float> { 0.1f, 0.2f, 0.125f });
        skill.replace_tags.Add("quarter", new List<float> { 0.25f });
        skill.replace_tags.Add("threeq", new List<float> { 0.75f });
        skill.replace_tags.Add("four", new List<int> { 4 });
        skill.replace_tags.Add("tiny", new List<float> { 0.004f });
        skill.replace_tags.Add("half", new List<float> { 0.5f });
        skill.replace_tags.Add("zero", new List<float> { 0f });
        skill.replace_tags.Add("who", new List<string> { "wolf", "bear" });
        skill.description.AddRange(lines);
        return skill;
    }

    /// <summary>
    /// A level past the end uses the last entry, so pct at level 4 gives 35%. Sum adds 0.25 + 0.75
    /// to 1, and Product multiplies 2.5 × 4 to 10. With no known key, Sum gives 0% and Product
    /// gives 1. A blank inside the parentheses counts as part of the key, so " quarter" is not
    /// found.
    /// </summary>
    [Theory]
    [InlineData("Hits <#Percent(pct)#>", 0, "Hits 30%")]
    [InlineData("Hits <#Percent(pct)#>", 1, "Hits 35%")]
    [InlineData("Hits <#Percent(pct)#>", 4, "Hits 35%")]
    [InlineData("<#Replace(count)#> times", 2, "3 times")]
    [InlineData("<#Replace(one)#>", 0, "2.5")]
    [InlineData("<#Replace(who)#>", 1, "bear")]
    [InlineData("<#Sum(quarter,threeq)#>", 0, "1")]
    [InlineData("<#Sum(missing,other)#>", 0, "0%")]
    [InlineData("<#Sum(half)#>", 0, "0.5")]
    [InlineData("<#Product(one,four)#>", 0, "10")]
    [InlineData("<#Product(missing)#>", 0, "1")]
    [InlineData("<#Product(one,zero)#>", 0, "0")]
    [InlineData("<#Percent(tiny)#>", 0, "0.4%")]
    [InlineData("<#Percent(zero)#>", 0, "0%")]
    [InlineData("<#Percent(who)#>!", 0, "!")]
    [InlineData("a <#Replace(count)#>/<#Replace(count)#>", 0, "a 2/2")]
    [InlineData("<#Replace(count)#> and <#Replace(one)#>", 1, "3 and 2.5")]
    [InlineData("<#Replace(one)#> then <#Percent(three)#>", 2, "2.5 then 12.5%")]
    [InlineData("<#Sum( quarter)#>", 0, "0%")]
    public void TagsAreReplacedByTheirValueAtTheLevel(string line, int level, string expected)
        => Assert.Equal(expected, Assert.Single(Skill(line).GetSkillDescription(level)));

    /// <summary>
    /// An unknown key is replaced by nothing, and the emptied line is dropped. The stored
    /// description keeps its tags, so it can be rendered again at another level.
    /// </summary>
    [Fact]
    public void LinesLeftEmptyAreDroppedAndTheRecordIsUnchanged()
    {
        var skill = Skill("<#Replace(missing)#>", "kept");
        Assert.Equal(new[] { "kept" }, skill.GetSkillDescription(0));
        Assert.Equal("<#Replace(missing)#>", skill.description[0]);
    }

    /// <summary>
    /// The three lines lack the closing part, lack parentheses, or have them reversed. The valid
    /// tag before them is still replaced.
    /// </summary>
    [Theory]
    [InlineData("<#Replace(count)#> <#Percent(pct")]
    [InlineData("<#Replace(count)#> <#Percent pct#>")]
    [InlineData("<#Replace(count)#> <#Percent)pct(#>")]
    public void MalformedTagStaysAsTextAndEndsTheLine(string line)
    {
        var result = Assert.Single(Skill(line).GetSkillDescription(0));
        Assert.StartsWith("2 <#Percent", result);
    }

    /// <summary>
    /// The value is the tag itself, so replacing would never end without a limit on the passes.
    /// </summary>
    [Fact]
    public void ReplacementThatBringsItsOwnTagStopsAfterTheCap()
    {
        var skill = new KyxSkillBasic();
        skill.replace_tags.Add("loop", new List<string> { "<#Replace(loop)#>" });
        skill.description.Add("<#Replace(loop)#>");
        Assert.Equal("<#Replace(loop)#>", Assert.Single(skill.GetSkillDescription(0)));
    }

    /// <summary>
    /// Level 3 falls back to the last id, bear. The second line asks for a name by a list of
    /// numbers, becomes empty and is dropped.
    /// </summary>
    [Fact]
    public void NameTagShowsTheSummonedProfileAtTheLevel()
    {
        data.Add(new KyxPuppetProfile { profile_id = "wolf", profile_name = "Grey Wolf" });
        data.Add(new KyxPuppetProfile { profile_id = "bear", profile_name = "Cave Bear" });
        var skill = Skill("Calls a <#IDGetName(who)#>", "<#IDGetName(count)#>");
        Assert.Equal(new[] { "Calls a Cave Bear" }, skill.GetSkillDescription(3));
        Assert.Equal(new[] { "Calls a Grey Wolf" }, skill.GetSkillDescription(0));
    }

    /// <summary>
    /// Each pass replaces one tag and returns false; true means that no tag was left, and the
    /// content is then unchanged. A caller therefore repeats the call until it gets true.
    /// </summary>
    [Fact]
    public void PassesReportWhetherATagWasFound()
    {
        var skill = Skill();
        var content = "<#Replace(count)#> <#Replace(one)#>";
        Assert.False(skill.DisposalTagsInContent(ref content, 0));
        Assert.Equal("2 <#Replace(one)#>", content);
        Assert.False(skill.DisposalTagsInContent(ref content, 0));
        Assert.True(skill.DisposalTagsInContent(ref content, 0));
        Assert.Equal("2 2.5", content);
    }
}

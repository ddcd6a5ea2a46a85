namespace Kyxland.Tests.Content;

/// <summary>
/// The rules that hold the content to the game's code run in the builder's check-code step, not in the pack build,
/// so that an edit to the game re-runs them without building the pack again; the validation runs both.
/// </summary>
public class CheckCodeTests
{
    [Fact]
    public void ACellTheTeamScreensCodeShowsIsCheckedByCheckCodeAndNotByThePackBuild()
    {
        using var fixture = new ContentFixture();
        fixture.Replace("art/UImg7.json", "\"name\": \"optionhighlight\"", "\"name\": \"optionhighlights\"");
        bool Found(Kyxland.ContentBuilder.TreeBuilder.Report report) =>
            report.Diagnostics.Errors.Any(e => e.Code == "KYX215" && e.ToString().Contains("\"optionhighlight\"", StringComparison.Ordinal));

        var checkedCode = Kyxland.ContentBuilder.TreeBuilder.CheckCode(fixture.Content);
        Assert.True(Found(checkedCode), ContentFixture.Describe(checkedCode));
        var built = fixture.Build();
        Assert.True(built.Succeeded, ContentFixture.Describe(built));
        Assert.True(Found(fixture.Validate()));
    }
}

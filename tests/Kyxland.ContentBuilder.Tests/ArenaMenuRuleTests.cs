namespace Kyxland.Tests.Content;

/// <summary>The arena menu's content rule fails the validation when the arena's atlas lacks a cell its widgets name.</summary>
public class ArenaMenuRuleTests
{
    [Fact]
    public void ACellTheWidgetsNameMissingFromTheArenaAtlasFailsTheValidation()
    {
        using var fixture = new ContentFixture();
        fixture.Replace("art/UImgArena.json", "\"name\": \"arena_check\"", "\"name\": \"arena_tick\"");
        var report = fixture.Validate();
        Assert.True(report.Diagnostics.Errors.Any(e => e.Code == "KYX240" && e.ToString().Contains("the cell \"arena_check\"")), ContentFixture.Describe(report));
    }
}

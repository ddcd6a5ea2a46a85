namespace Kyxland.Tests.Content;

/// <summary>The team screen's pack rules find a cell its code shows that no loaded table has, and a hero without its camera placements.</summary>
public class StashScreenRuleTests
{
    [Theory]
    [InlineData("art/UImg7.json", "\"name\": \"optionhighlight\"", "\"name\": \"optionhighlights\"", "KYX215", "\"optionhighlight\"")]
    [InlineData("docs/KyxOthersCfg/KyxPuppetTransformCfg.xml", "<my:FaceCameraCfg my:CameraOffset=\"0,1.8,1.6\" my:CameraRotation=\"0,180,0\" my:CameraSize=\"0.45\"/>", "", "KYX216", "no FaceCameraCfg")]
    public void TheTeamScreensPackRulesNameWhatIsMissing(string file, string from, string to, string code, string words)
    {
        using var fixture = new ContentFixture();
        fixture.Replace(file, from, to);
        var report = fixture.Validate();
        Assert.Contains(report.Diagnostics.Errors, e => e.Code == code && e.ToString().Contains(words));
    }
}

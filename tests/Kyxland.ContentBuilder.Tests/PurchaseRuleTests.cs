namespace Kyxland.Tests.Content;

/// <summary>The purchase screens' content rules fail the validation on the faults that would leave a screen without its cells, controls or numbers.</summary>
public class PurchaseRuleTests
{
    public static TheoryData<string, string, string, string, string> Faults => new()
    {
        // file, text replaced, replacement, expected code, expected words
        { "art/UImg5.json", "\"name\": \"sold-out\"", "\"name\": \"sold-off\"", "KYX230", "the cell \"sold-out\"" },
        { "docs/UICfg/UIRespawnNowIphone5Cfg.xml", "name=\"UseCrystalBtn\"", "name=\"CrystalBtn\"", "KYX231", "no control \"UseCrystalBtn\"" },
        { "art/Indicator.json", "\"name\": \"11\"", "\"name\": \"12\"", "KYX232", "exactly the frames 1 to 11" },
        { "docs/KyxOthersCfg/Kyxgongshi.xml", "my:refreshCount=\"10\"", "my:refreshCount=\"0\"", "KYX233", "my:refreshCount is 0" },
        { "docs/KyxOthersCfg/Kyxgongshi.xml", "my:gcExchangeRate=\"100\"", "my:gcExchangeRate=\"0\"", "KYX233", "my:gcExchangeRate is 0" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void TheFaultFailsTheValidation(string file, string from, string to, string code, string words)
    {
        using var fixture = new ContentFixture();
        fixture.Replace(file, from, to);
        var report = fixture.Validate();
        Assert.False(report.Succeeded);
        Assert.True(report.Diagnostics.Errors.Any(e => e.Code == code && e.ToString().Contains(words)), ContentFixture.Describe(report));
    }
}

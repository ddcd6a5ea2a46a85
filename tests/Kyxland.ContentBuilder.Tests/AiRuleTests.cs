/*
 * Breaks one AI rule at a time in the dead or boss AI document and checks what the validation
 * reports. The Faults rows go through ContentFixture.AssertFaultFound; the last test covers a
 * finding under the same code, KYX218, that must leave the validation successful.
 */
namespace Kyxland.Tests.Content;

/// <summary>The AI records fail the validation on the faults the enemy AI cannot live with.</summary>
public class AiRuleTests
{
    private const string Dead = "docs/KyxAIConfig/dead_ai.xml", Bosses = "docs/KyxAIConfig/bosses_ai.xml";

    /// <summary>
    /// Some rows sit right on the limit: a KeepTime of 6.0 equal to its Cycle of 6.0 is already a
    /// fault, and so is a revive TimeOut of exactly 0.
    /// </summary>
    public static TheoryData<string, string, string, string> Faults => new()
    {
        // file, text replaced, replacement, expected words
        { Bosses, "my:TimeOut=\"30.0\"", "my:TimeOut=\"10.0\"", "ascending order of my:TimeOut" },
        { Dead, "my:Cycle=\"6.0\" my:KeepTime=\"2.0\"", "my:Cycle=\"6.0\" my:KeepTime=\"6.0\"", "my:KeepTime must be below its my:Cycle" },
        { Dead, "my:Revive my:TimeOut=\"4.0\"", "my:Revive my:TimeOut=\"0.0\"", "an automatic revive needs a my:TimeOut above 0" },
        { Dead, "<my:FriendID>bone_acolyte</my:FriendID>", "<my:FriendID>bone_priest</my:FriendID>", "names the profile \"bone_priest\"" },
        { Bosses, "my:ChainCDMin=\"5.0\" my:ChainCDMax=\"8.0\"", "my:ChainCDMin=\"9.0\" my:ChainCDMax=\"8.0\"", "my:ChainCDMin is above my:ChainCDMax" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void TheFaultFailsTheValidationNamingFileAndCause(string file, string from, string to, string words)
        => ContentFixture.AssertFaultFound(file, from, to, "KYX218", words);

    [Fact]
    public void ASkillThePuppetDoesNotOwnIsAWarning()
    {
        using var fixture = new ContentFixture();
        fixture.Replace(Dead, "my:LoopClock my:Cycle=\"10.0\" my:TriggerSkillID=\"bone_hex\"", "my:LoopClock my:Cycle=\"10.0\" my:TriggerSkillID=\"warden_slam\"");
        var report = fixture.Validate();
        // Errors and warnings share KYX218, so success is what shows that this finding is only a
        // warning.
        Assert.True(report.Succeeded, ContentFixture.Describe(report));
        Assert.Contains(report.Diagnostics.Items, d => d.Code == "KYX218" && d.Message.Contains("\"warden_slam\", which its puppet does not own"));
    }
}

namespace Kyxland.Tests.Content;

/// <summary>Picture steps that the painter cannot draw stop the build, naming the recipe and the step.</summary>
public class PictureRecipeTests
{
    public static TheoryData<string, string, string, string> BrokenSteps => new()
    {
        // file, text replaced, replacement, expected words in the finding
        { "art/credits2.json", "\"op\": \"line\"", "\"op\": \"swirl\"", "unknown step \"swirl\"" },
        { "art/credits3.json", "\"figure\": \"lantern\"", "\"figure\": \"dragon\"", "unknown figure \"dragon\"" },
        { "art/credits2.json", "\"text\": \"STORY\"", "\"text\": \"ST\u00d6RY\"", "characters 32 to 126" },
        { "art/credits1.json", "\"fill\": \"#0d0a11\"", "\"fill\": \"dusk\"", "\"dusk\" is neither a palette name nor a colour" },
    };

    [Theory]
    [MemberData(nameof(BrokenSteps))]
    public void ABrokenStepFailsNamingTheRecipeAndTheStep(string file, string from, string to, string words)
    {
        using var fixture = new ContentFixture();
        fixture.Replace(file, from, to);
        var error = ContentFixture.SingleError(fixture.Build());
        Assert.Equal(fixture.PathOf(file), error.File);
        Assert.Contains("layer", error.Element);
        Assert.Contains(words, error.Message);
    }
}

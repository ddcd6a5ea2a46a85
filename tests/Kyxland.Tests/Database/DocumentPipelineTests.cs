/*
 * Checks the way from a document's plain name to its parsed content: the name is enciphered into a
 * resource path, the text stored there is deciphered and parsed, and the root element goes to a
 * reader callback. A fresh DocumentFixture in each test supplies the resources and collects the
 * warnings. An absent document or folder is passed over with a warning, while text that does not
 * decipher, does not parse or is refused by its reader stops with a DocumentException.
 */
using Kyxland.Database;
using Kyxland.Profile;

namespace Kyxland.Tests.Database;

public class DocumentPipelineTests
{
    private static readonly string Key = KyxKeys.PassiveSkillPSK;

    [Fact]
    public void PathsAreBuiltFromEncipheredNames()
    {
        using var fixture = new DocumentFixture();
        // The paths are written out in full, so a change in how names are enciphered fails here
        // instead of leaving stored resources that can no longer be found.
        Assert.Equal("Kyxland/y5BOMr8kTQY/UT2HPbMo3kYrTuPzgMPbKg", fixture.Main.DocumentFolderPath("KyxClassCfg"));
        Assert.Equal("Kyxland/y5BOMr8kTQY/cH2wavXxemhG5I+F4F94gQ/IbBBfBtqBfGwIXsJ", fixture.Main.SingleDocumentPath("Text_UI"));
    }

    [Fact]
    public void ADocumentIsDecipheredParsedAndHandedToItsReader()
    {
        using var fixture = new DocumentFixture();
        var path = fixture.AddSingle("story", DocumentFixture.Doc("<my:A/><my:B/>"));
        var seen = new List<string>();
        fixture.Main.ReadDocument(path, KyxMain.ConfigKey, root => seen.AddRange(root.Elements().Select(e => e.Name)));
        Assert.Equal(new[] { "my:A", "my:B" }, seen);
    }

    [Fact]
    public void AMissingDocumentIsSkippedAndLoggedOnce()
    {
        using var fixture = new DocumentFixture();
        var path = fixture.Main.SingleDocumentPath("story");
        var called = false;
        fixture.Main.ReadDocument(path, KyxMain.ConfigKey, _ => called = true);
        // The second read of the same path must add no warning of its own; the callback stays
        // uncalled both times.
        fixture.Main.ReadDocument(path, KyxMain.ConfigKey, _ => called = true);
        Assert.False(called);
        Assert.Single(fixture.Warnings);
        Assert.Contains("\"story\"", fixture.Warnings[0]);
    }

    [Fact]
    public void AFolderIsReadInListedOrderWithFolderSlashName()
    {
        using var fixture = new DocumentFixture();
        // Added as "b" and then "a", but the order checked below is the ordinal order of the
        // enciphered paths, which need not follow the plain names.
        var folder = fixture.AddToFolder("KyxPassiveSkillCfg", "b", Key, DocumentFixture.Doc(""));
        fixture.AddToFolder("KyxPassiveSkillCfg", "a", Key, DocumentFixture.Doc(""));
        var paths = new List<string>();
        fixture.Main.ReadFolder(folder, paths.Add);
        Assert.Equal(2, paths.Count);
        Assert.All(paths, p => Assert.StartsWith(folder + "/", p));
        Assert.Equal(paths.OrderBy(p => p, StringComparer.Ordinal), paths);
    }

    [Fact]
    public void AMissingFolderLoadsNothingAndIsLogged()
    {
        using var fixture = new DocumentFixture();
        var paths = new List<string>();
        fixture.Main.ReadFolder(fixture.Main.DocumentFolderPath("KyxTreasure"), paths.Add);
        Assert.Empty(paths);
        Assert.Contains("\"KyxTreasure\"", Assert.Single(fixture.Warnings));
    }

    /// <summary>
    /// The first three fail before the text counts as XML, the third being a sound document
    /// enciphered with another key. The fourth deciphers with ConfigKey but leaves my:A unclosed.
    /// </summary>
    public static TheoryData<string, string> BrokenResources => new()
    {
        { "not base64 at all!", "does not decipher" },
        { "", "does not decipher" },
        { XXTEAUtils.Encrypt(DocumentFixture.Doc(""), "0123456789abcdef"), "does not decipher" },
        { XXTEAUtils.Encrypt("<my:Root xmlns:my=\"u\"><my:A></my:Root>", KyxMain.ConfigKey), "not well-formed XML" },
    };

    [Theory]
    [MemberData(nameof(BrokenResources))]
    public void AResourceThatDoesNotDecipherOrParseIsAFailureNamingTheDocument(string text, string problem)
    {
        using var fixture = new DocumentFixture();
        var path = fixture.Main.SingleDocumentPath("Kyxgongshi");
        fixture.AddRaw(path, text);
        var failure = Assert.Throws<DocumentException>(() => fixture.Main.ReadDocument(path, KyxMain.ConfigKey, _ => { }));
        Assert.Contains(problem, failure.Problem);
        Assert.Equal("\"Kyxgongshi\" (" + path + ")", failure.Document);
        Assert.Contains("Kyxgongshi", failure.Message);
    }

    [Fact]
    public void AReadersFailureIsNamedByItsFolderAndDocument()
    {
        using var fixture = new DocumentFixture();
        var folder = fixture.AddToFolder("KyxPassiveSkillCfg", "first", Key, DocumentFixture.Doc("<my:S/><!-- stray -->"));
        // ToList walks the records to the end, so the comment after my:S is reached even if
        // Records yields them one at a time.
        var failure = Assert.Throws<DocumentException>(() =>
            fixture.Main.ReadFolder(folder, path => fixture.Main.ReadDocument(path, Key, root => KyxMain.Records(root).ToList())));
        Assert.StartsWith("\"KyxPassiveSkillCfg/", failure.Document);
        Assert.Equal("my:Root[1]/(comment)", failure.Element);
    }
}

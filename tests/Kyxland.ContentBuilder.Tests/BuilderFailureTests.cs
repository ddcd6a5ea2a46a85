/*
 * Damages the content in one way per test and checks the code, file and wording of the error that
 * follows. The BrokenSources rows replace text in a document or art recipe and run a full build;
 * the other tests copy, add or delete files. The last test is the opposite case: an XML comment
 * must not fail the build, and must be gone from the text the game loads.
 */
namespace Kyxland.Tests.Content;

/// <summary>Every bad input stops the build with an error that names the file, the element and the fault.</summary>
public class BuilderFailureTests
{
    /// <summary>
    /// Codes are shared between faults, as KYX121 is by an unknown cell and a missing font size, so
    /// the expected words tell them apart. A text to replace must match the source exactly, so
    /// editing the content can mean editing its row here. The Bgm row shows how strict the types
    /// are: "3.0" is refused where a whole number is due.
    /// </summary>
    public static TheoryData<string, string, string, string, string> BrokenSources => new()
    {
        // file, text replaced, replacement, expected code, expected words in the finding
        { "docs/KyxOthersCfg/story.xml", "</my:Stories>", "", "KYX010", "XML does not parse" },
        { "docs/KyxTreasure/chest_f1.xml", "<my:Treasure ", "loose words <my:Treasure ", "KYX012", "stray text \"loose words\"" },
        { "docs/KyxOthersCfg/story.xml", "\"story_barrow_gate\" my:Bgm=\"0\"", "\"story_barrow_gate\" my:Bgm=\"3.0\"", "KYX106", "@Bgm: \"3.0\" is not a whole number" },
        { "docs/KyxOthersCfg/helmconfig.xml", "my:ears=\"false\" my:hair=\"false\" my:nose=\"false\"", "my:ears=\"no\" my:hair=\"false\" my:nose=\"false\"", "KYX106", "@ears: \"no\" is not true or false" },
        { "docs/KyxOthersCfg/story.xml", "they woke.", "they wokén.", "KYX105", "U+00E9 is outside the font table" },
        { "docs/KyxEquipmentCfg/named.xml", "my:EquipID=\"rusty_dagger\"", "my:EquipID=\"rusty dagger\"", "KYX103", "\"rusty dagger\" may hold only" },
        { "docs/KyxOthersCfg/tutorialhints.xml", "my:damaotype=\"3\"", "damaotype=\"3\"", "KYX101", "@damaotype: the game matches names with the \"my:\" prefix only" },
        { "docs/UICfg/UILoadingIphone5Cfg.xml", "<Cell name=\"loading_board\"/>", "<Cell name=\"no_such_cell\"/>", "KYX121", "\"no_such_cell\" is in no image-cell table" },
        { "docs/UICfg/UIMainMenuIphone5Cfg.xml", "GameFont1=\"7,14\"", "GameFont1=\"7,15\"", "KYX121", "GameFont1 has no font of size 15" },
        { "docs/UICfg/UIMainMenuIphone5Cfg.xml", "name=\"OptionBtn\"", "name=\"PlayBtn\"", "KYX120", "\"PlayBtn\" is already used" },
        { "docs/AnimationIndexs/set_1h_animation.txt", "HURT>hurt", "HURT hurt", "KYX031", "has no \">\"" },
        { "art/UImg1.json", "\"tankuang9\", \"shape\": \"board\"", "\"tankuang9\", \"shape\": \"cloud\"", "KYX043", "cell tankuang9: unknown shape \"cloud\"" },
        { "art/UImg1.json", "\"part\": \"top-right\"", "\"part\": \"up-right\"", "KYX043", "cell tankuang2: a corner's \"part\" is one of" },
        { "art/pictures/mainmenu_iphone5.json", "{ \"kind\": \"houses\"", "{ \"kind\": \"cloud\"", "KYX048", "layer 13 (cloud): unknown kind" },
        { "art/pictures/mainmenu_iphone5.json", "\"font\": \"../../fonts/DejaVuSans-Bold.ttf\"", "\"font\": \"missing.ttf\"", "KYX048", "the typeface file \"missing.ttf\" does not exist" },
        { "art/pictures/tut_0_1.json", "\"folder\": \"HowTo\"", "\"folder\": \"Pages\"", "KYX047", "\"folder\" must be one of UIImages, HowTo, Story" },
    };

    [Theory]
    [MemberData(nameof(BrokenSources))]
    public void BrokenSourceFailsNamingFileAndElement(string file, string from, string to, string code, string words)
    {
        using var fixture = new ContentFixture();
        fixture.Replace(file, from, to);
        var report = fixture.Build();
        Assert.False(report.Succeeded);
        // One broken spot must give one error, without follow-up errors from later steps.
        var error = ContentFixture.SingleError(report);
        Assert.Equal(code, error.Code);
        Assert.Equal(fixture.PathOf(file), error.File);
        Assert.Contains(words, error.ToString());
        // A failed build must leave no manifest in the output folder, so it cannot be taken for a
        // finished one.
        Assert.False(File.Exists(Path.Combine(fixture.Output, "manifest.tsv")));
    }

    [Fact]
    public void DuplicateIdAcrossDocumentsOfAFolderNamesBothFiles()
    {
        using var fixture = new ContentFixture();
        // The copy keeps the ids of chest_f1.xml, so the same id is defined in two documents of
        // one folder.
        File.Copy(fixture.PathOf("docs/KyxTreasure/chest_f1.xml"), fixture.PathOf("docs/KyxTreasure/chest_f1_copy.xml"));
        var error = ContentFixture.SingleError(fixture.Validate());
        Assert.Equal("KYX104", error.Code);
        // The error is placed on the copy, and its message points back to the document that
        // defined the id first.
        Assert.EndsWith("chest_f1_copy.xml", error.File);
        Assert.Contains("already defined in chest_f1.xml", error.Message);
    }

    [Fact]
    public void NamesEqualIgnoringCaseInOneFolderCollide()
    {
        using var fixture = new ContentFixture();
        // The names differ only in the case of one letter. They are two files only on a
        // case-sensitive file system, which this test needs.
        fixture.Write("plain/Kyxland/Images/Marker.txt", "a");
        fixture.Write("plain/Kyxland/Images/marker.txt", "b");
        var error = ContentFixture.SingleError(fixture.Build());
        Assert.Equal("KYX061", error.Code);
        Assert.Contains("equals", error.Message);
        Assert.Contains("ignoring case", error.Message);
    }

    [Fact]
    public void MissingStartUpDocumentIsAnError()
    {
        using var fixture = new ContentFixture();
        // The document is removed, not damaged, so the error has to name a file that is no longer
        // there.
        File.Delete(fixture.PathOf("docs/KyxOthersCfg/HowTo.xml"));
        var error = ContentFixture.SingleError(fixture.Validate());
        Assert.Equal("KYX100", error.Code);
        Assert.EndsWith("HowTo.xml", error.File);
    }

    [Fact]
    public void CommentsAreStrippedFromWhatTheGameReads()
    {
        using var fixture = new ContentFixture();
        // The comment goes in as the first child node, where code that reads children by position
        // would find every later box moved by one.
        fixture.Replace("docs/KyxOthersCfg/Text_UI.xml", "<my:MessageBoxContents>", "<my:MessageBoxContents><!-- would shift every box -->");
        var report = fixture.Build();
        Assert.True(report.Succeeded, ContentFixture.Describe(report));
        var tree = Kyxland.Engine.ResourceStore.Open(fixture.Output);
        // The built text is stored encrypted, so it is decrypted with the CFG key first; a search
        // of the stored form would find no comment whether or not one was left in.
        var plain = Kyxland.Profile.XXTEAUtils.Decrypt(tree.LoadText(Kyxland.Database.KyxResourcePaths.SingleDocument("Text_UI"))!, Kyxland.Profile.KyxKeys.Sk(Kyxland.Profile.KyxGamer.SK.CFG))!;
        Assert.DoesNotContain("<!--", plain);
        // Counts only the elements under the root's first child, which shows that stripping the
        // comment took no message box with it. The 31 must follow when Text_UI gains or loses an
        // entry there.
        Assert.Equal(31, System.Xml.Linq.XDocument.Parse(plain).Root!.Elements().First().Nodes().OfType<System.Xml.Linq.XElement>().Count());
    }
}

/*
 * Checks the readers of single content documents and of image cell tables. ContentDocumentTests
 * enciphers an XML body with AddSingle, calls the matching loader on KyxMain and reads the result
 * from a holder such as KyxTavern.Instance or from KyxMain itself. ImageCellTableTests does the
 * same with tab-separated text that fills a dictionary owned by the caller. The holders are
 * shared, so the tests open a DocumentFixture first and read before it is disposed.
 */
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;

namespace Kyxland.Tests.Database;

public class ContentDocumentTests
{
    [Fact]
    public void TheTavernKeepsTheFirstSynopsisAndEveryHire()
    {
        using var fixture = new DocumentFixture();
        // The ids " knight " and "knight" are equal after trimming, so the second synopsis is
        // ignored, whereas hires form a list and keep both. The hire with an empty id is skipped
        // before its Cost is parsed, which is why "bad" does not fail.
        fixture.Main.LoadKyxTavern(fixture.AddSingle("Kyxguyongshangdian", DocumentFixture.Doc("""
            <my:Synopsis my:PuppetID=" knight " my:Skill=" bash "><my:Intro> Brave.</my:Intro><my:Intro/><my:Other>x</my:Other></my:Synopsis>
            <my:Synopsis my:PuppetID="knight" my:Skill="other"/>
            <my:Synopsis my:PuppetID=""/>
            <my:Hire my:PuppetID="knight" my:Cost="100" my:CostCrystal="0" my:Level="3" my:UnlockEnemyGroup=" wolves "/>
            <my:Hire my:PuppetID="knight" my:Cost="200" my:CostCrystal="5" my:Level="9"/>
            <my:Hire my:PuppetID="" my:Cost="bad"/>
            <my:Default my:Hero1="a" my:Hero2="b"/>
            <my:Default my:Hero1=" c " my:Hero3="d"/>
            """)));
        var tavern = KyxTavern.Instance;
        var synopsis = Assert.Single(tavern.HeroSynopsisManager.Values);
        Assert.Equal("bash", synopsis.expert_skill_id);
        // Intro text keeps its leading space; the empty Intro and the unknown element add nothing.
        Assert.Equal(new[] { " Brave." }, synopsis.puppet_intro);
        // A missing UnlockEnemyGroup reads as an empty string, not null.
        Assert.Equal(new[] { (100, 0, 3, "wolves"), (200, 5, 9, "") }, tavern.HeroHireManager.Select(h => (h.hire_cost, h.hire_crystal, h.default_level, h.unlock_group!)));
        // The later Default replaces the whole set: its missing Hero2 becomes empty and does not
        // fall back to "b".
        Assert.Equal(new[] { "c", "", "d" }, tavern.DefaultHeros);
    }

    [Fact]
    public void HelmSetUpsKeepTheFirstOfAName()
    {
        using var fixture = new DocumentFixture();
        // The repeated "helm_1" carries ears="x", which is no boolean. The load succeeds only
        // because a repeated name is passed over before its parts are read.
        fixture.Main.LoadKyxHelmConfig(fixture.AddSingle("helmconfig", DocumentFixture.Doc("""
            <my:HideConfig my:HelmModelName=" helm_1 "><my:PartsConfig my:ears="true" my:hair="FALSE" my:nose="true" my:beard="false"/></my:HideConfig>
            <my:HideConfig my:HelmModelName="helm_1"><my:PartsConfig my:ears="x"/></my:HideConfig>
            <my:HideConfig my:HelmModelName="bare"/>
            <my:Other my:HelmModelName="no"/>
            """)));
        var helms = fixture.Main.KyxHelmConfigManager;
        Assert.Equal(new[] { "helm_1", "bare" }, helms.Keys);
        Assert.Equal((true, false, true, false), (helms["helm_1"].draw_ears, helms["helm_1"].draw_hair, helms["helm_1"].draw_nose, helms["helm_1"].draw_beard));
        // Without a PartsConfig the flag stays false; a PartsConfig that lacks a flag is an error
        // instead.
        Assert.False(helms["bare"].draw_ears);
    }

    [Fact]
    public void TutorialsAreNumberedByPositionAndPagesByTitle()
    {
        using var fixture = new DocumentFixture();
        // Thirteen elements fill positions 0 to 12. The delay and picture name repeat the
        // position, so a shift by one would show in the values.
        var tutorials = string.Concat(Enumerable.Range(0, 13).Select(i => $"<my:T{i} my:TriggerDelay=\"{i}\" my:IllStay=\"2\"><my:Ill> ill_{i} </my:Ill></my:T{i}>"));
        fixture.Main.LoadKyxHowTo(fixture.AddSingle("HowTo", DocumentFixture.Doc($"""
            <my:Tutorial my:NewGameStory=" intro ">{tutorials}</my:Tutorial>
            <my:HowTo>
              <my:HowToCfg my:Title=" Moving "><my:Ill>move_1</my:Ill><my:Ill> move_2 </my:Ill></my:HowToCfg>
              <my:HowToCfg my:Title=""/>
              <my:Other/>
            </my:HowTo>
            """)));
        var howTo = KyxHowTo.Instance;
        Assert.Equal("intro", howTo.NewGameStory);
        Assert.Equal(13, howTo.TutorialManager.Count);
        // This type stands for position 12, hence the delay of 12 and "ill_12".
        var last = howTo.GetTutorial(KyxHowTo.TutorialType.FIRST_GETNEWSKILLINNTER)!;
        Assert.Equal(12f, last.trigger_delay);
        Assert.Equal(new[] { "ill_12" }, last.TutorialIll);
        Assert.Null(howTo.GetTutorial(KyxHowTo.TutorialType.TYPE_MAX));
        // Titles are trimmed, an empty title is kept as an entry, and elements other than HowToCfg
        // are ignored.
        Assert.Equal(new[] { "Moving", "" }, howTo.GetHowToTitles());
        Assert.Equal(new[] { "move_1", "move_2" }, howTo.GetHowToIlls("Moving"));
    }

    [Fact]
    public void MessageBoxTextsAreCountedByPositionAcrossSections()
    {
        using var fixture = new DocumentFixture();
        // Indexes count child nodes, comments included, and run on into the next section: the
        // first Box is 0, the comment 1, Any 2 and the Box of the second section 3. Removing the
        // comment would renumber the boxes after it.
        fixture.Main.LoadKyxTexts(fixture.AddSingle("Text_UI", DocumentFixture.Doc("""
            <my:MessageBoxContents>
              <my:Box><my:Content> Throw away </my:Content><my:Content/><my:Content>&lt;GetGear&gt;?</my:Content></my:Box>
              <!-- a comment is a text without lines -->
              <my:Any/>
            </my:MessageBoxContents>
            <my:MessageBoxContents><my:Box><my:Content>fourth</my:Content></my:Box></my:MessageBoxContents>
            <my:IapTexts>
              <my:Pack my:IapName=" Sack "><my:Content>100 crystals</my:Content><my:Content/></my:Pack>
            </my:IapTexts>
            """)));
        var texts = KyxTexts.Instance;
        // Lines keep their spaces, and an empty Content stays as an empty line. Pack names below
        // are trimmed, but their lines follow the same rule.
        Assert.Equal(new[] { " Throw away ", "", "<GetGear>?" }, texts.GetMsgBoxContent(0));
        Assert.Empty(texts.GetMsgBoxContent(1));
        Assert.Empty(texts.GetMsgBoxContent(2));
        Assert.Equal(new[] { "fourth" }, texts.GetMsgBoxContent(3));
        Assert.Equal("Sack", texts.GetTBankName(0));
        Assert.Equal(new[] { "100 crystals", "" }, texts.GetTBankContent(0));
    }

    [Fact]
    public void StoriesHavePhasesWithPages()
    {
        using var fixture = new DocumentFixture();
        // The nesting is story, phase, page, line: each Texts element is a page and each Contents
        // a line of it.
        fixture.Main.LoadKyxStory(fixture.AddSingle("story", DocumentFixture.Doc("""
            <my:StorySet my:StoryID=" gate " my:Bgm="1">
              <my:Phase>
                <my:Illustration>first</my:Illustration><my:Illustration> second </my:Illustration>
                <my:Texts><my:Contents> Line 1</my:Contents><my:Contents>Line 2</my:Contents></my:Texts>
                <my:Texts><my:Contents>Page 2</my:Contents></my:Texts>
              </my:Phase>
              <my:Phase/>
            </my:StorySet>
            <my:StorySet my:StoryID="" my:Bgm="0"/>
            """)));
        var gate = KyxStoryManager.Instance.GetStoryPreset("gate")!;
        Assert.Equal(KyxStoryManager.Story.StoryBgm.START, gate.story_bgm);
        // Story ids are trimmed, but illustration names and page lines are stored as written.
        Assert.Equal(" second ", gate.story_phase[0].Illustration);
        Assert.Equal(new List<List<string>> { new() { " Line 1", "Line 2" }, new() { "Page 2" } }, gate.story_phase[0].contents);
        // A phase may leave out its illustration and gets null, yet an illustration element
        // without text is an error.
        Assert.Null(gate.story_phase[1].Illustration);
        // An empty story id is a valid key, whereas the tavern drops entries with an empty id.
        Assert.NotNull(KyxStoryManager.Instance.GetStoryPreset(""));
    }

    /// <summary>
    /// The document name picks the loader, and the last argument is a fragment of the expected
    /// problem. In Tutorial and IapTexts a comment is refused where an element must stand, and the
    /// titles "a" and " a " clash because they are compared after trimming.
    /// </summary>
    [Theory]
    [InlineData("Kyxguyongshangdian", "<my:Hire my:PuppetID=\"h\" my:Cost=\"1\" my:CostCrystal=\"1\"/>", "my:Level")]
    [InlineData("helmconfig", "<my:HideConfig my:HelmModelName=\"h\"><my:PartsConfig my:ears=\"true\" my:hair=\"true\" my:nose=\"true\"/></my:HideConfig>", "my:beard")]
    [InlineData("HowTo", "<my:Tutorial><my:T my:TriggerDelay=\"1\"/></my:Tutorial>", "my:IllStay")]
    [InlineData("HowTo", "<my:Tutorial><!-- c --></my:Tutorial>", "element is expected")]
    [InlineData("HowTo", "<my:Tutorial><my:T my:TriggerDelay=\"1\" my:IllStay=\"1\"><my:Ill/></my:T></my:Tutorial>", "no text")]
    [InlineData("HowTo", "<my:Tutorial><my:T my:TriggerDelay=\"1\" my:IllStay=\"1\"/></my:Tutorial><my:Tutorial><my:T my:TriggerDelay=\"1\" my:IllStay=\"1\"/></my:Tutorial>", "Duplicate tutorial")]
    [InlineData("HowTo", "<my:HowTo><my:HowToCfg my:Title=\"a\"/><my:HowToCfg my:Title=\" a \"/></my:HowTo>", "Duplicate how-to")]
    [InlineData("Text_UI", "<my:IapTexts><!-- c --></my:IapTexts>", "element is expected")]
    [InlineData("story", "<my:StorySet my:StoryID=\"s\"/>", "my:Bgm")]
    [InlineData("story", "<my:StorySet my:StoryID=\"s\" my:Bgm=\"0\"><my:Phase><my:Illustration/></my:Phase></my:StorySet>", "no text")]
    [InlineData("story", "<my:StorySet my:StoryID=\"s\" my:Bgm=\"0\"><my:Phase><my:Texts><my:Contents/></my:Texts></my:Phase></my:StorySet>", "no text")]
    [InlineData("story", "<my:StorySet my:StoryID=\"s\" my:Bgm=\"0\"/><my:StorySet my:StoryID=\"s\" my:Bgm=\"1\"/>", "Duplicate story")]
    public void ContentFailures(string document, string body, string problem)
    {
        using var fixture = new DocumentFixture();
        var path = fixture.AddSingle(document, DocumentFixture.Doc(body));
        // The loader is wrapped in a delegate so that it runs inside Assert.Throws. The default
        // arm is the story document, so a new document name needs its own arm.
        Action load = document switch
        {
            "Kyxguyongshangdian" => () => fixture.Main.LoadKyxTavern(path),
            "helmconfig" => () => fixture.Main.LoadKyxHelmConfig(path),
            "HowTo" => () => fixture.Main.LoadKyxHowTo(path),
            "Text_UI" => () => fixture.Main.LoadKyxTexts(path),
            _ => () => fixture.Main.LoadKyxStory(path),
        };
        var failure = Assert.Throws<DocumentException>(load);
        Assert.Contains(problem, failure.Problem);
        Assert.Contains(document, failure.Document);
    }

    [Fact]
    public void TheTutorialHintDocumentGoesToItsOwnReaderAndFailuresNameIt()
    {
        using var fixture = new DocumentFixture();
        // No such document exists yet, so the loader logs one warning and returns. Once it is
        // added, a root holding just a comment makes the same call throw.
        fixture.Main.LoadTutorialHins(fixture.Main.SingleDocumentPath("tutorialhints"));
        Assert.Single(fixture.Warnings);
        var path = fixture.AddSingle("tutorialhints", DocumentFixture.Doc("<!-- c -->"));
        var failure = Assert.Throws<DocumentException>(() => fixture.Main.LoadTutorialHins(path));
        Assert.StartsWith("\"tutorialhints\"", failure.Document);
    }
}

public class ImageCellTableTests
{
    /// <summary>
    /// The loader takes the dictionary by ref, so the local is returned to show what the loader
    /// left in it, null included.
    /// </summary>
    private static Dictionary<string, KyxImageCell>? Load(DocumentFixture fixture, string table, Dictionary<string, KyxImageCell>? cells)
    {
        var path = KyxResourcePaths.ImageCellTable("cells");
        fixture.AddRaw(path, XXTEAUtils.Encrypt(table, KyxMain.ConfigKey));
        fixture.Main.LoadKyxImageCell(ref cells, path);
        return cells;
    }

    [Fact]
    public void CellsAreReadLineByLineAndTheFirstOfANameStays()
    {
        using var fixture = new DocumentFixture();
        var cells = new Dictionary<string, KyxImageCell> { ["old"] = new("old", "atlas0", 0, 0, 1, 1) };
        // Names keep their spaces, so " old " is a new cell beside "old", while the numbers around
        // it are trimmed and the fifth one is ignored. The line with an empty name is dropped. The
        // later "btn" and "old" lose to the cells already present, including the one the caller
        // supplied.
        Load(fixture, "btn\tUImg1\t0,0,64,32\r\n old \t atlas \t 1 , 2 , 3 , 4 ,9\n\tUImg1\t5,5,5,5\nbtn\tUImg1\t9,9,9,9\nold\tx\t2,2,2,2\n", cells);
        Assert.Equal(new[] { "old", "btn", " old " }, cells.Keys);
        Assert.Equal(new Rect(0, 0, 64, 32), cells["btn"].cell_rect);
        Assert.Equal((" atlas ", new Rect(1, 2, 3, 4)), (cells[" old "].cell_texture, cells[" old "].cell_rect));
        Assert.Equal("atlas0", cells["old"].cell_texture);
    }

    [Fact]
    public void WithoutADictionaryOrATableNothingIsRead()
    {
        using var fixture = new DocumentFixture();
        // "bad" is no valid table, so this passes only if a null dictionary ends the load before
        // the text is parsed.
        Assert.Null(Load(fixture, "bad", null));
        Dictionary<string, KyxImageCell>? cells = new();
        fixture.Main.LoadKyxImageCell(ref cells, KyxResourcePaths.ImageCellTable("nowhere"));
        Assert.Empty(cells!);
        // The single warning comes from the missing table.
        Assert.Single(fixture.Warnings);
    }

    /// <summary>
    /// Each line must end in a line feed, hold two tabs and give at least four integers. The last
    /// case shows that a line with an empty name is still checked, though a well-formed one is
    /// dropped.
    /// </summary>
    [Theory]
    [InlineData("a\tt\t1,2,3,4", "line 1", "no line feed")]
    [InlineData("a\tt\t1,2,3,4\nb\t1,2,3,4\n", "line 2", "tabs")]
    [InlineData("a\tt\t1,2,3\n", "line 1", "fewer than four")]
    [InlineData("a\tt\t1,2,x,4\n", "line 1", "\"x\"")]
    [InlineData("\tt\t1,2,3\n", "line 1", "fewer than four")]
    public void MalformedLinesFailAndKeepTheCellsBefore(string table, string line, string problem)
    {
        using var fixture = new DocumentFixture();
        var cells = new Dictionary<string, KyxImageCell>();
        var failure = Assert.Throws<DocumentException>(() => Load(fixture, table, cells));
        Assert.Equal(line, failure.Element);
        Assert.Contains(problem, failure.Problem);
        Assert.Equal(line == "line 2" ? 1 : 0, cells.Count);
    }
}

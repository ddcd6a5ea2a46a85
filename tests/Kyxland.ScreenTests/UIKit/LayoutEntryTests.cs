/*
 * Feeds small layout fragments to the screen's two layout builders and checks the controls, ids
 * and log lines that come out. A test passes entries to Build or BuildOlder, which wrap and
 * encipher them, put the result in a store as the resource the builder will ask for, and run the
 * builder against one shared screen and layer. Named controls are then read back through the
 * screen's table, and unnamed ones through the layer's list. The constructor has to supply fonts
 * and image cells first, since entries look both up while they are being built.
 */
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.UIKit;

namespace Kyxland.Tests.UIKit;

/// <summary>
/// Entries the content builder would refuse or rewrite (comments, unknown kinds and types, reused names,
/// short values), enciphered by hand, and the older builder's form.
/// </summary>
public class LayoutEntryTests : UIScope
{
    /// <summary>
    /// Serves twice: it gives the resource path under which Build stores the text, and it is the
    /// name that a logged error has to contain.
    /// </summary>
    private const string DocumentName = "UIEdgeCfg";
    private readonly TestScreen screen;
    private readonly UIManager layer;

    /// <summary>
    /// The order matters: font managers come first, then the screen gets one frame to start, and
    /// after that its cell table and layer are filled in for the builders.
    /// </summary>
    public LayoutEntryTests()
    {
        KyxMain.Instance.CreateFontManagers();
        screen = new SceneObject("screen").AddComponent<TestScreen>();
        Host.Step();
        // One button cell and the eight cells of a board's frame. A board looks up all eight, so
        // taking one away makes a board entry fail, as the test that removes "dakuang8" relies on.
        foreach (var name in new[] { "anniu1", "dakuang1", "dakuang2", "dakuang3", "dakuang4", "dakuang5", "dakuang6", "dakuang7", "dakuang8" })
            screen.UIImageCellIndexer[name] = new KyxImageCell(name, "UImg1", 0, 0, 10, 10);
        layer = screen.CreateUIManager("Manager_Main");
    }

    /// <summary>
    /// Wraps the entries in the Root and UIElem elements and enciphers the whole with the CFG key,
    /// the same key the icon table tests use for their cell tables.
    /// </summary>
    private static string Enciphered(string entries) =>
        XXTEAUtils.Encrypt($"<?xml version=\"1.0\"?><Root><UIElem>{entries}</UIElem></Root>", KyxKeys.Sk(KyxGamer.SK.CFG));

    /// <summary>
    /// The store must be swapped before the builder runs, because the builder is given the
    /// document's name and fetches the text itself. Layout(DocumentName) has to give the path that
    /// the builder works out from that name.
    /// </summary>
    private void Build(string entries)
    {
        UseResources(ResourceStore.FromTexts((KyxResourcePaths.Layout(DocumentName), Enciphered(entries))));
        screen.CreateUIByCellXml(DocumentName, layer);
    }

    /// <summary>
    /// The older builder takes no document name: it reads its path from m_ui_cfgxml, so that field
    /// is set first and reused as the key of the stored text.
    /// </summary>
    private void BuildOlder(string entries)
    {
        screen.m_ui_cfgxml = "Kyxland/Old/UIWorldMapCfg";
        UseResources(ResourceStore.FromTexts((screen.m_ui_cfgxml, Enciphered(entries))));
        screen.CreateUIByXml(layer);
    }

    /// <summary>
    /// Fails the test when the name is unknown, since null is assignable to no type here, and
    /// accepts types derived from T.
    /// </summary>
    private T Control<T>(string name) where T : UIControl => Assert.IsAssignableFrom<T>(screen.GetControl(name));

    /// <summary>
    /// Counts error lines alone, so warnings may be present, but a second error fails the test.
    /// </summary>
    private string SingleError() => Assert.Single(Host.LogLines, l => l.Level == LogLevel.Error).Text;

    /// <summary>
    /// Ids run on through nodes that yield no control. A takes 0, the comment 1, the board 2, C 3
    /// and the unknown element 4, which leaves the counter at 5; B, a button of unknown type, takes
    /// none.
    /// </summary>
    [Fact]
    public void EveryNodeUsesUpAnIdButAButtonOfAnUnknownType()
    {
        Build("""
            <UIButton name="A" type="click" rect="0,0,10,10"/><!-- note --><UIBigBoard rect="0,0,100,80"/>
            <UIButton name="B" type="fancy" rect="0,0,10,10"/><UIImage name="C" rect="0,0,10,10"/><Unknown name="D" rect="1,1,1,1"/>
            """);
        Assert.Equal((0, 3), (screen.GetControlId("A"), screen.GetControlId("C")));
        Assert.Equal(-9999, screen.GetControlId("B"));
        Assert.Null(screen.GetControl("D"));
        Assert.Equal(5, screen.Cur_control_id);
        // Ten is A and C plus the eight frame pieces of the board.
        Assert.Equal(10, layer.m_Controls.Count);
    }

    /// <summary>
    /// Pairs an entry with the Enable value it should end with. For UIButton and UIBlock a
    /// one-character "0" is ignored and the control stays enabled, while "no" is long enough to be
    /// read and counts as false. UIImage does read "0". The comparison is case-sensitive, so "True"
    /// disables the text.
    /// </summary>
    public static TheoryData<string, bool> ShortValues => new()
    {
        { """<UIButton name="X" type="click" rect="0,0,10,10" enable="0"/>""", true },
        { """<UIButton name="X" type="click" rect="0,0,10,10" enable="no"/>""", false },
        { """<UIImage name="X" rect="0,0,10,10" enable="0"/>""", false },
        { """<UIBlock name="X" rect="0,0,10,10" enable="0"/>""", true },
        { """<UIText name="X" rect="0,0,10,10" enable="True"/>""", false },
        { """<UIMove name="X" rect="0,0,10,10" enable="true"/>""", true },
    };

    [Theory]
    [MemberData(nameof(ShortValues))]
    public void OnlyTrueIsTrueAndButtonsAndDragAreasIgnoreOneCharacterValues(string entry, bool enabled)
    {
        Build(entry);
        Assert.Equal(enabled, screen.GetControl("X")!.Enable);
    }

    /// <summary>
    /// A button's RGB numbers go into the colour unscaled, so 255,128,0 becomes 255f, 128f, 0f,
    /// while an image's are divided by 255, giving 128 / 255 = 0.5019608. The button alpha "0" is a
    /// single character and is ignored, leaving 1; writing "0.0" is what gives 0.
    /// </summary>
    [Fact]
    public void ButtonColoursAreFractionsAsWrittenAndImageColoursAreBytes()
    {
        Build("""
            <UIButton name="Zero" type="click" rect="0,0,10,10" alpha="0"/>
            <UIButton name="Half" type="select" rect="0,0,10,10" alpha="0.0"><Normal cell="anniu1" RGB="255,128,0"/></UIButton>
            <UIImage name="Image" rect="0,0,10,10" RGB="255,128,0"/>
            """);
        Assert.Equal(1f, Control<UIClickButton>("Zero").GetSpriteAlpha(0));
        var half = Control<UISelectButton>("Half");
        Assert.Equal(new Color(255f, 128f, 0f, 1f), half.m_Sprite[0].Color);
        Assert.Equal(0f, half.GetSpriteAlpha(2));
        Assert.Equal(new Color(1f, 0.5019608f, 0f, 1f), Control<UIImage>("Image").m_Sprite[0].Color);
    }

    /// <summary>
    /// Holds the broken entry, a fragment its error must contain, and how many controls remain. The
    /// count is 1 where just "Before" survives; it is 2 in the last row, because an image may go
    /// unnamed and is kept, and the block after it is the one refused.
    /// </summary>
    public static TheoryData<string, string, int> BrokenEntries => new()
    {
        { """<UIImage name="Bad" rect="1,2,3"/>""", "\"rect\"", 1 },
        { """<UIButton name="Bad" type="click"/>""", "\"rect\" is required", 1 },
        { """<UIText name="Bad" rect="0,0,10,10" GameFont1="8"/>""", "GameFont1", 1 },
        { """<UIText name="Bad" rect="0,0,10,10" align="middle"/>""", "middle", 1 },
        { """<UIImage name="Bad" rect="0,0,10,10" alpha="half"/>""", "\"alpha\"", 1 },
        { """<UIImage name="Bad" rect="0,0,10,10"><Cell name="nowhere"/></UIImage>""", "nowhere", 1 },
        { """<UIImage rect="0,0,10,10"/><UIBlock rect="0,0,10,10"/>""", "without a name", 2 },
    };

    /// <summary>
    /// The broken entry stands between two good ones, which shows that the build stops there
    /// instead of skipping to "After", and that nothing built earlier is rolled back.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenEntries))]
    public void ABrokenEntryEndsTheBuildKeepsWhatCameBeforeAndIsLoggedWithTheDocument(string broken, string problem, int kept)
    {
        Build($"""<UIBlock name="Before" rect="0,0,10,10"/>{broken}<UIBlock name="After" rect="0,0,10,10"/>""");
        Assert.Same(screen.GetControl("Before"), layer.m_Controls[0]);
        Assert.Null(screen.GetControl("After"));
        Assert.Equal(kept, layer.m_Controls.Count);
        var error = SingleError();
        Assert.Contains(DocumentName, error, StringComparison.Ordinal);
        Assert.Contains(problem, error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Frame pieces join the layer one at a time, so the seven whose cells were found stay behind
    /// when the eighth lookup fails.
    /// </summary>
    [Fact]
    public void ABoardWithoutItsFrameCellsIsABrokenEntry()
    {
        screen.UIImageCellIndexer.Remove("dakuang8");
        Build("""<UIBigBoard rect="0,0,100,80"/><UIBlock name="After" rect="0,0,10,10"/>""");
        Assert.Null(screen.GetControl("After"));
        Assert.Equal(7, layer.m_Controls.Count);
        Assert.Contains("dakuang8", SingleError(), StringComparison.Ordinal);
    }

    /// <summary>
    /// A text that cannot be deciphered is reported through the log and not thrown to the caller,
    /// so the call returns normally with the layer still empty.
    /// </summary>
    [Fact]
    public void AnUndecipherableLayoutBuildsNothingAndSaysSo()
    {
        UseResources(ResourceStore.FromTexts((KyxResourcePaths.Layout(DocumentName), "not a cipher text")));
        screen.CreateUIByCellXml(DocumentName, layer);
        Assert.Empty(layer.m_Controls);
        Assert.Contains("does not decipher", SingleError(), StringComparison.Ordinal);
    }

    /// <summary>
    /// These entries use an ordinary string with escapes so that the line feeds stand exactly where
    /// the test needs them: around "word", where they are trimmed with the spaces, and between a
    /// and b, where they stay.
    /// </summary>
    [Fact]
    public void TextIsTrimmedAtBothEndsAndKeepsItsInnerLineFeeds()
    {
        Build("<UIText name=\"One\" rect=\"0,0,100,20\">\n  word\n</UIText><UIText name=\"Two\" rect=\"0,0,100,20\">a\nb</UIText>");
        Assert.Equal(("word", "a\nb"), (Control<UIText>("One").GetText(), Control<UIText>("Two").GetText()));
    }

    /// <summary>
    /// Rectangles are doubled here as in the main builder, so 2,4,30,20 becomes 4,8,60,40. The
    /// rotation is stored as written, 90, with no conversion from degrees.
    /// </summary>
    [Fact]
    public void TheOlderBuilderNamesMaterialsAndTakesRadiansAndItsOwnTextAdjustment()
    {
        BuildOlder("""
            <UIImage name="Map" rect="0,0,100,50" rotation="90"><Texture material="UImg1" rect="2,4,30,20"/></UIImage>
            <UIButton name="Go" type="click" rect="0,0,10,10"><Normal material="UImg1" rect="1,1,8,8"/></UIButton>
            <UIText name="Txt" rect="10,10,50,20" adjustrect="5,5,0,0" adjustrect_hd="1,1,0,0" GameFont2="11,22"/>
            <UIBigBoard rect="0,0,100,80"/><UIBlock name="Last" rect="0,0,1,1"/>
            """);
        var map = Control<UIImage>("Map");
        Assert.Equal(90f, map.GetRotation());
        Assert.Equal(new Rect(4, 8, 60, 40), map.GetTextureRect());
        Assert.Equal(new Rect(2, 2, 16, 16), Control<UIClickButton>("Go").GetTextureRect(UIButtonBase.State.Normal));
        var text = Control<UIText>("Txt");
        // The position 10 doubles to 20 and adjustrect adds its 5 unscaled, giving 25; the values
        // in adjustrect_hd leave no trace in the result.
        Assert.Equal(new Rect(25, 25, 100, 40), text.Rect);
        Assert.Null(text.m_Font);
        // The board uses up id 3 but adds no controls in this builder, so "Last" has id 4 while
        // the layer holds just the four named controls.
        Assert.Equal(4, screen.GetControlId("Last"));
        Assert.Equal(4, layer.m_Controls.Count);
    }

    /// <summary>
    /// The counterpart of the older builder's test: 90 degrees is stored as pi / 2 radians, and
    /// adjustrect has no effect, so the text's 10,10 is simply doubled to 20,20.
    /// </summary>
    [Fact]
    public void TheMainBuilderRotatesImagesByDegrees()
    {
        Build("""<UIImage name="Map" rect="0,0,100,50" rotation="90"/><UIText name="Txt" rect="10,10,50,20" adjustrect="5,5,0,0"/>""");
        Assert.Equal(1.5707964f, Control<UIImage>("Map").GetRotation(), 5);
        Assert.Equal(new Rect(20, 20, 100, 40), Control<UIText>("Txt").Rect);
    }
}

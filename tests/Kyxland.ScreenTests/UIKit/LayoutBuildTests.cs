/*
 * Builds real layout files with the content builder and checks the controls a screen makes from
 * them. BuiltLayouts writes two layouts and a cell table, runs the build once for the class and
 * opens the resulting store. For each test, LayoutBuildTests sets up fonts, device, cell tables
 * and an empty layer on that store, then calls CreateUIByCellXml. The results are read through the
 * screen's table of names and the layer's control list, which also holds unnamed controls such as
 * the pieces of the board.
 */
using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Flow;
using Kyxland.Tests.Content;
using Kyxland.UIKit;

namespace Kyxland.Tests.UIKit;

/// <summary>The repository's content with hand-written layouts and a frame table, built by the content builder.</summary>
public sealed class BuiltLayouts : IDisposable
{
    /// <summary>
    /// Coordinates are written for a 480 by 320 screen and come out doubled. Controls from both
    /// UIElem blocks are built, and the unknown element between them is passed over. The second
    /// line of the title must stay level with the closing quotes, since any further indentation
    /// would become part of its text.
    /// </summary>
    public const string Main = """
        <?xml version="1.0" encoding="utf-8"?>
        <Layout>
          <UIElem>
            <UIImage name="Backdrop" rect="0,0,480,320" RGB="255,128,0" alpha="0.5" enable="false"><Cell name="tankuang1"/></UIImage>
            <UIBigBoard rect="10,20,431,295"/>
            <UIButton name="PlayBtn" type="click" rect="10,20,100,40" adjustrect="1,-2,0,4" alpha="0.5">
              <Normal cell="anniu1"/><Press cell="anniu2" RGB="1,0.5,0.5"/><Disable cell="anniu1" RGB="0.5,0.5,0.5"/><Hover cell="tishijiantou"/>
            </UIButton>
            <UIText name="PlayTxt" rect="10,20,100,40" adjustrect="5,5,0,0" adjustrect_hd="0,2,0,0" GameFont1="8,16" align="center" color="255,0,0,128" autoline="false" enable="false">
              PLAY
            </UIText>
            <UIImage name="Arrow" rect="200,100,20,10" clip="200,100,10,10" rotation="90"><Cell name="tishijiantou"/></UIImage>
          </UIElem>
          <Ignored/>
          <UIElem>
            <UIButton name="MusicBtn" type="push" rect="300,10,40,40"><Normal cell="anniu3"/></UIButton>
            <UIMove name="stash_move" rect="0,0,480,320" enable="0"/>
            <UIBlock name="Blocker" rect="0,0,48,32" enable="false"/>
            <UIText name="Title" rect="100,280,280,30" GameFont2="11,22">Line one
        line two</UIText>
          </UIElem>
        </Layout>
        """;

    // A second layer of the same screen that reuses a name of the first.
    public const string Second = """
        <?xml version="1.0" encoding="utf-8"?>
        <Layout>
          <UIElem>
            <UIBlock name="Fresh" rect="0,0,10,10"/>
            <UIBlock name="PlayBtn" rect="0,0,10,10"/>
            <UIBlock name="Late" rect="0,0,10,10"/>
          </UIElem>
        </Layout>
        """;

    /// <summary>
    /// Owns the build output that Store reads, so it is disposed only with the fixture, after the
    /// last test of the class.
    /// </summary>
    private readonly ContentFixture content = new();

    public BuiltLayouts()
    {
        content.Write("docs/UICfg/UITestMainIphone5Cfg.xml", Main);
        content.Write("docs/UICfg/UITestSecondCfg.xml", Second);
        // One tab-separated row for each of the eight frame pieces: name, texture and rectangle.
        // The second is dakuang2, UImg1 and 20,0,16,16.
        var board = string.Concat(Enumerable.Range(1, 8).Select(i => $"dakuang{i}\tUImg1\t{i * 10},0,16,16\n"));
        content.Write("docs/UIImgCell/UITestBoard_cell.txt", board);
        var report = content.Build();
        // Stops here with the builder's report if the build failed, before a store is opened on
        // incomplete output.
        Assert.True(report.Succeeded, ContentFixture.Describe(report));
        Store = ResourceStore.Open(content.Output);
    }

    public ResourceStore Store { get; }

    public void Dispose() => content.Dispose();
}

public class LayoutBuildTests : UIScope, IClassFixture<BuiltLayouts>
{
    private readonly TestScreen screen;
    private readonly UIManager layer;

    public LayoutBuildTests(BuiltLayouts built)
        : base(built.Store)
    {
        KyxMain.Instance.CreateFontManagers();
        // Static state that selects the layout name. It is set for each test because the last one
        // switches it to another device.
        UIHDBoard.DEVICE = UIHDBoard.HD_DEVICE.IPHONE5;
        screen = new SceneObject("screen").AddComponent<TestScreen>();
        Host.Step();
        // The layouts name their pictures by cell, so both tables must be on the screen before a
        // layout is built.
        screen.AddImageCellIndexer(new[] { "UImg1_cell", "UITestBoard_cell" });
        layer = screen.CreateUIManager("Manager_Main");
    }

    /// <summary>
    /// Fails at the lookup if the name is unknown or the control has another type, so the tests can
    /// use the result directly.
    /// </summary>
    private T Control<T>(string name) where T : UIControl => Assert.IsAssignableFrom<T>(screen.GetControl(name));

    [Fact]
    public void AnEncipheredLayoutBuildsItsControlsInDocumentOrderWithTheirRectangles()
    {
        // For this device the name resolves to UITestMainIphone5Cfg, the file the fixture wrote.
        screen.CreateUIByCellXml(UIHDBoard.DeviceLayoutName("UITestMain"), layer);

        var named = new[] { "Backdrop", "PlayBtn", "PlayTxt", "Arrow", "MusicBtn", "stash_move", "Blocker", "Title" };
        Assert.Equal(named.Order(), screen.m_control_table.Keys.Order());
        // The board's eight images stand between the backdrop and the button, and its entry used up id 1.
        Assert.Equal(named.Length + 8, layer.m_Controls.Count);
        Assert.Same(screen.GetControl("Backdrop"), layer.m_Controls[0]);
        // Index 9 comes after the backdrop at 0 and the board's images at 1 to 8.
        Assert.Same(screen.GetControl("PlayBtn"), layer.m_Controls[9]);
        Assert.Equal(new[] { 0, 2, 3, 4, 5, 6, 7, 8 }, named.Select(screen.GetControlId).ToArray());
        Assert.Equal(9, screen.Cur_control_id);

        Assert.Equal(new Rect(0, 0, 960, 640), Control<UIImage>("Backdrop").Rect);
        // The rectangle is doubled first and adjustrect is then added as written: (20, 40, 200,
        // 80) plus (1, -2, 0, 4).
        Assert.Equal(new Rect(21, 38, 200, 84), Control<UIClickButton>("PlayBtn").Rect);
        // With adjustrect_hd present only that one is applied, so y is 40 + 2 and the 5,5 of
        // adjustrect has no effect.
        Assert.Equal(new Rect(20, 42, 200, 80), Control<UIText>("PlayTxt").Rect);
        Assert.Equal(new Rect(400, 200, 40, 20), Control<UIImage>("Arrow").Rect);
        Assert.Equal(new Rect(600, 20, 80, 80), Control<UIPushButton>("MusicBtn").Rect);
        Assert.Equal(new Rect(0, 0, 960, 640), Control<UIMove>("stash_move").Rect);
        Assert.Equal(new Rect(0, 0, 96, 64), Control<UIBlock>("Blocker").Rect);
        Assert.Equal(new Rect(20, 40, 64, 64), layer.m_Controls[5].Rect);
    }

    [Fact]
    public void PicturesColoursAndFlagsComeFromTheEntries()
    {
        screen.CreateUIByCellXml("UITestMainIphone5Cfg", layer);
        var cell = screen.GetImageCell("anniu1");

        var backdrop = Control<UIImage>("Backdrop");
        // Colour parts written as 0 to 255 are divided by 255, while the pressed picture's
        // 1,0.5,0.5 is taken as fractions already.
        Assert.Equal(new Color(1f, 128 / 255f, 0f, 0.5f), backdrop.m_Sprite[0].Color);
        Assert.False(backdrop.Enable);
        Assert.Equal(new Vector2(960, 640), backdrop.GetTextureSize());
        Assert.NotNull(backdrop.GetTexture());

        var play = Control<UIClickButton>("PlayBtn");
        // The part of the texture comes from the cell, and the size on screen from the button's
        // adjusted rectangle.
        Assert.Equal(KyxMain.Instance.ConvertRectAutoHD(cell.cell_rect), play.GetTextureRect(UIButtonBase.State.Normal));
        Assert.Equal(new Vector2(200, 84), play.GetTextureSize(UIButtonBase.State.Pressed));
        // The button's alpha reaches only the normal picture; pressed and disabled stay opaque.
        Assert.Equal(new[] { 0.5f, 1f, 1f }, new[] { 0, 1, 2 }.Select(play.GetSpriteAlpha).ToArray());
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 1f), play.m_Sprite[1].Color);
        Assert.NotNull(play.m_HoverSprite);

        var text = Control<UIText>("PlayTxt");
        // The second number of the font attribute picks the asset here: 8,16 leads to size 16, and
        // 11,22 to size 22 for the title.
        Assert.Same(mgrFont.Instance().getFont("Kyxland/Fonts/GameFont1_16"), text.m_Font);
        Assert.Equal((2f, -2f), (text.CharacterSpacing, text.LineSpacing));
        // The line breaks and indentation around PLAY in the layout are trimmed away.
        Assert.Equal(("PLAY", UIText.enAlignStyle.center, false), (text.GetText(), text.AlignStyle, text.AutoLine));
        Assert.Equal(new Color(1f, 0f, 0f, 128 / 255f), text.m_Color);
        Assert.False(text.Enable);

        var title = Control<UIText>("Title");
        Assert.Same(mgrFont.Instance().getFont("Kyxland/Fonts/GameFont2_22"), title.m_Font);
        Assert.Equal(("Line one\nline two", 2), (title.GetText(), title.TextLines));
        // The title gives no colour, so it gets black.
        Assert.Equal(Color.Black, title.m_Color);

        var arrow = Control<UIImage>("Arrow");
        // The layout gives degrees and the control keeps radians, so 90 becomes half of pi.
        Assert.Equal(1.5707963f, arrow.GetRotation(), 5);
        Assert.Equal(new Rect(400, 200, 20, 20), arrow.m_ClipRect);
        // A one-character flag is not applied on a drag area.
        Assert.True(Control<UIMove>("stash_move").Enable);
        Assert.False(Control<UIBlock>("Blocker").Enable);
    }

    [Fact]
    public void TheBoardOfALayoutIsFramedFromTheScreensCells()
    {
        screen.CreateUIByCellXml("UITestMainIphone5Cfg", layer);
        // Skips the backdrop and takes the eight pieces of the frame, in the order they were
        // added.
        var images = layer.m_Controls.Skip(1).Take(8).Cast<UIImage>().ToList();
        Assert.All(images, i => Assert.False(i.Enable));
        // The doubled board is (20, 40, 862, 590), so its far edges lie at 882 and 630. This
        // corner ends at 883 and 630, one unit beyond in x.
        Assert.Equal(new Rect(819, 566, 64, 64), images[2].Rect);
        // Begins after the 64-wide corner at 20 + 64 = 84 and runs to 820, overlapping the corner
        // at 819 by one unit; its upper edge is 598 + 32 = 630.
        Assert.Equal(new Rect(84, 598, 736, 32), images[5].Rect);
        Assert.Equal(new Vector2(736, 32), images[5].GetTextureSize());
        // The order of the images is not that of the cell numbers: the first one shows dakuang2.
        Assert.Equal(KyxMain.Instance.ConvertRectAutoHD(screen.GetImageCell("dakuang2").cell_rect), images[0].GetTextureRect());
    }

    /// <summary>
    /// Names are unique across the whole screen, not per layer. Fresh is built, PlayBtn clashes
    /// with the first layout and ends the build, and Late is never reached.
    /// </summary>
    [Fact]
    public void AReusedNameStopsTheSecondLayoutThereAndKeepsWhatCameBefore()
    {
        screen.CreateUIByCellXml("UITestMainIphone5Cfg", layer);
        var second = screen.CreateUIManager("Manager_Second");
        screen.CreateUIByCellXml("UITestSecondCfg", second);

        Assert.Single(second.m_Controls);
        Assert.NotNull(screen.GetControl("Fresh"));
        Assert.Null(screen.GetControl("Late"));
        // The name still leads to the first layout's button, so the failed duplicate did not take
        // over its entry.
        Assert.Same(layer.m_Controls[9], screen.GetControl("PlayBtn"));
        var error = Assert.Single(Host.LogLines, l => l.Level == LogLevel.Error);
        Assert.Contains("\"UITestSecondCfg\"", error.Text, StringComparison.Ordinal);
        Assert.Contains("PlayBtn", error.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void ALayoutMissingForTheDeviceLeavesTheLayerEmptyAndSaysWhich()
    {
        // Any other device gets the plain name UITestMainCfg, which the fixture did not write; the
        // build then logs a warning and adds nothing instead of throwing.
        UIHDBoard.DEVICE = UIHDBoard.HD_DEVICE.OTHERS;
        screen.CreateUIByCellXml(UIHDBoard.DeviceLayoutName("UITestMain"), layer);
        Assert.Empty(layer.m_Controls);
        var warning = Assert.Single(Host.LogLines, l => l.Level == LogLevel.Warning);
        Assert.Contains("\"UITestMainCfg\"", warning.Text, StringComparison.Ordinal);
    }
}

/*
 * Checks how a screen turns an encrypted layout document into controls on a layer: rectangles,
 * control ids, attribute values and errors. The constructor gives each test case a fresh screen
 * and layer, and Build stores one document and has the screen build from it. The tests then read
 * the controls back by name or search the host's log.
 */
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.UIKit;

namespace Kyxland.Tests.UIKit;

public class LayoutDocumentTests : UIScope
{
    private readonly TestScreen screen;
    private readonly UIManager layer;

    public LayoutDocumentTests()
    {
        KyxMain.Instance.CreateFontManagers();
        screen = new SceneObject("screen").AddComponent<TestScreen>();
        Host.Step();
        layer = screen.CreateUIManager("layer");
        screen.UIImageCellIndexer["c"] = new KyxImageCell("c", "tex", 0, 0, 10, 10);
    }

    /// <summary>
    /// Encrypts the document under the CFG key and replaces the whole store before the screen looks
    /// it up by name, so this order matters.
    /// </summary>
    private void Build(string entries)
    {
        var xml = "<Layout><UIElem>" + entries + "</UIElem></Layout>";
        Resources.Store = ResourceStore.FromTexts((KyxResourcePaths.Layout("TestCfg"), XXTEAUtils.Encrypt(xml, KyxKeys.Sk(KyxGamer.SK.CFG))));
        screen.CreateUIByCellXml("TestCfg", layer);
    }

    [Fact]
    public void RectanglesArePointsTimesTheScaleWithTheAdjustmentAddedUnscaled()
    {
        // With HD_SIZE 2, 10,20,100,40 scales to 20,40,200,80; adding 1,-2,0,4 then gives
        // 21,38,200,84.
        Build("<UIImage name='a' rect='10,20,100,40' adjustrect='1,-2,0,4'/><UIBlock name='b' rect='10,20,100,40'/>");
        Assert.Equal(new Rect(21, 38, 200, 84), screen.GetControl("a")!.Rect);
        Assert.Equal(new Rect(20, 40, 200, 80), screen.GetControl("b")!.Rect);
    }

    [Fact]
    public void EveryEntryButAButtonOfUnknownTypeUsesUpAnId()
    {
        // p gets id 0 and i gets 3, so two of the three nodes between them took ids: the XML
        // comment and the board count, the lever button does not. Looking up q gives -9999.
        Build("<UIButton name='p' type='click' rect='0,0,1,1'/><!-- note --><UIBigBoard rect='0,0,10,10'/>"
            + "<UIButton name='q' type='lever' rect='0,0,1,1'/><UIImage name='i' rect='0,0,1,1'/>");
        Assert.Equal((0, 3, 4), (screen.GetControlId("p"), screen.GetControlId("i"), screen.cur_control_id));
        Assert.Equal(-9999, screen.GetControlId("q"));
    }

    [Fact]
    public void ShortValuesAreIgnoredOnButtonsButNotOnImages()
    {
        Build("<UIButton name='p' type='click' rect='0,0,1,1' enable='0'/><UIImage name='i' rect='0,0,1,1' enable='0'/><UIImage name='j' rect='0,0,1,1' RGB='255,128,0'/>");
        Assert.True(screen.GetControl("p")!.Enable);
        Assert.False(screen.GetControl("i")!.Enable);
        Assert.Equal(new Color(1f, 128f / 255f, 0f, 1f), ((UIImage)screen.GetControl("j")!).m_Sprite[0].Color);
    }

    /// <summary>
    /// Each case puts a valid block named "after" behind the faulty entries, so its absence shows
    /// that building stopped. In the last case both entries lack a name, and the second collides
    /// with the first.
    /// </summary>
    [Theory]
    [InlineData("<UIImage name='a' rect='1,2,3'/>", "needs 4 numbers")]
    [InlineData("<UIImage name='a' rect='0,0,1,1'><Cell name='nothing'/></UIImage>", "nothing")]
    [InlineData("<UIText name='a' rect='0,0,1,1' GameFont1='8'/>", "two sizes")]
    [InlineData("<UIImage rect='0,0,1,1'/><UIBlock rect='0,0,1,1'/>", "already has a control")]
    public void ADocumentErrorStopsTheBuildingAndIsLoggedWithTheDocumentsName(string entries, string problem)
    {
        Build(entries + "<UIBlock name='after' rect='0,0,1,1'/>");
        Assert.Null(screen.GetControl("after"));
        Assert.Contains(Host.LogLines, l => l.Level == LogLevel.Error && l.Text.Contains("TestCfg", StringComparison.Ordinal) && l.Text.Contains(problem, StringComparison.Ordinal));
    }

    [Fact]
    public void AMissingDocumentLeavesTheLayerEmptyAndIsLogged()
    {
        // No store is set up here; a missing document logs a warning, whereas a faulty one logs an
        // error.
        screen.CreateUIByCellXml("NoSuchCfg", layer);
        Assert.Empty(layer.m_Controls);
        Assert.Contains(Host.LogLines, l => l.Level == LogLevel.Warning && l.Text.Contains("NoSuchCfg", StringComparison.Ordinal));
    }
}

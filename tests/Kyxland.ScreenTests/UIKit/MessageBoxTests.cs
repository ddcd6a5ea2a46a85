/*
 * Pushes message boxes onto a screen and checks their geometry, their touch handling and the way
 * they close. PushMessageBox returns a new layer at the end of the screen's layer list; a tap on
 * one of its buttons goes to the box's own KyxMessageBoxButtonEvent handler, which runs the
 * callback, if there is one, and takes the layer off the list. The layer object itself dies a step
 * later. Cells come from the static table KyxMessageBox.mgb_image_cells, which the constructor
 * fills before each test. Ordinary boxes use a 960-wide frame centred on a 1136-wide screen, hence
 * the offset of (1136 - 960) / 2 = 88 between layer and screen points.
 */
using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.UIKit;
using static Kyxland.UIKit.KyxMessageBox.MgbButton;

using Kyxland.Tests.Support;

namespace Kyxland.Tests.UIKit;

/// <summary>Message boxes over a screen, with the built tree's fonts and the box's cells.</summary>
public class MessageBoxTests : UIScope
{
    /// <summary>
    /// The cell names that the constructor registers. A name the box cannot find is logged as a
    /// warning and leaves its control without a texture, so the texture checks below depend on this
    /// list.
    /// </summary>
    private static readonly string[] FrameCells = { "ui_monolayer", "tankuang1", "tankuang2", "tankuang3", "tankuang4", "tankuang5", "tankuang7", "anniu1", "anniu2" };

    private readonly TestScreen screen;

    /// <summary>
    /// The cells are written through the indexer because the table is static: an entry left in it
    /// is overwritten, where Add would throw on the repeated key.
    /// </summary>
    public MessageBoxTests()
        : base(TestPack.Store)
    {
        KyxMain.Instance.CreateFontManagers();
        foreach (var name in FrameCells) KyxMessageBox.mgb_image_cells[name] = new KyxImageCell(name, "UImg1", 0, 0, 20, 20);
        screen = new SceneObject("screen").AddComponent<TestScreen>();
        Host.Step();
    }

    /// <summary>
    /// Keeps the order in which the box added its controls, which the tests use as positions:
    /// message lines come before button labels, and the OK button before the CANCEL button.
    /// </summary>
    private static List<T> Controls<T>(UIManager layer) where T : UIControl => layer.m_Controls.OfType<T>().ToList();

    private static List<string?> Texts(UIManager layer) => Controls<UIText>(layer).ConvertAll(t => t.GetText());

    // A tap at a point of the centred 960 × 640 layer frame.
    private void TapLayerPoint(Rect rect) => Host.Tap(rect.Center + new Vector2(88, 0));

    /// <summary>
    /// Lines are 60 points apart, at 410, 350 and 290. The colour table is keyed by the line's
    /// index from zero, so key 1 turns the second line red and the others fall back to the common
    /// font colour.
    /// </summary>
    [Fact]
    public void LinesRunDownFromTheTopOfTheFrameAboveTheScreensLayers()
    {
        screen.CreateUIManager("Manager_Main");
        var layer = screen.PushMessageBox(new[] { "one", "two", "three" }, OK, null, false, new Dictionary<int, Color> { [1] = Color.Red });
        Assert.Equal("Manager_Mgb", layer.Name);
        Assert.Same(layer, screen.m_UIManagerRef[1]);
        Assert.Equal(1.88f, layer.GetManagerCamera()!.Depth);
        Assert.Equal(new Vector3(0, 0, 3), layer.Transform.LocalPosition);

        // The layer also holds the OK label as a UIText, so the first three are taken to leave
        // just the message lines.
        var lines = Controls<UIText>(layer).Take(3).ToList();
        Assert.Equal(new[] { new Rect(184, 410, 590, 40), new Rect(184, 350, 590, 40), new Rect(184, 290, 590, 40) }, lines.ConvertAll(t => t.Rect));
        var common = KyxMain.Instance.CommonFontColor;
        Assert.Equal(new[] { common, Color.Red, common }, lines.ConvertAll(t => t.m_Color));
        Assert.All(lines, t => Assert.Equal(UIText.enAlignStyle.center, t.AlignStyle));
        Assert.All(lines, t => Assert.Same(mgrFont.Instance().getFont("Kyxland/Fonts/GameFont1_16"), t.m_Font));

        // The dimming sheet is the first control, so it lies beneath the rest of the box, and it
        // covers the whole frame in black at 0.85.
        var sheet = (UIImage)layer.m_Controls[0];
        Assert.Equal((new Rect(0, 0, 960, 640), new Color(0, 0, 0, 0.85f)), (sheet.Rect, sheet.m_Sprite[0].Color));
        // The body fills the frame, under its lines, and takes no touches of its own.
        var body = (UIImage)layer.m_Controls[1];
        Assert.Equal((new Rect(160, 140, 640, 360), false), (body.Rect, body.Enable));
        Assert.Equal(new Rect(160, 162, 8, 320), layer.m_Controls[2].Rect);
        // The narrow side piece is stretched to its rectangle, while the piece checked next keeps
        // its cell's size, 20 points doubled to 40.
        Assert.Equal(new Vector2(8, 320), ((UIImage)layer.m_Controls[2]).GetTextureSize());
        Assert.Equal(new Vector2(40, 40), ((UIImage)layer.m_Controls[6]).GetTextureSize());
    }

    /// <summary>
    /// Gives the button set, the x of each button, the labels and the x of each label. The order
    /// stays OK, CANCEL even for CANCEL_OK, where only the places change: OK moves to 590 and
    /// CANCEL to 200. Labels have their own offsets from the buttons, such as 604 - 590 = 14 for
    /// CANCEL on the right and 208 - 200 = 8 on the left.
    /// </summary>
    public static TheoryData<KyxMessageBox.MgbButton, float[], string[], float[]> ButtonSets => new()
    {
        { OK, new[] { 396f }, new[] { "OK" }, new[] { 396f } },
        { OK_CANCEL, new[] { 200f, 590f }, new[] { "OK", "CANCEL" }, new[] { 200f, 604f } },
        { CANCEL_OK, new[] { 590f, 200f }, new[] { "OK", "CANCEL" }, new[] { 594f, 208f } },
    };

    [Theory]
    [MemberData(nameof(ButtonSets))]
    public void ButtonsAndLabelsStandWhereTheButtonSetPutsThem(KyxMessageBox.MgbButton set, float[] buttonXs, string[] labels, float[] labelXs)
    {
        var layer = screen.PushMessageBox(new[] { "line" }, set, null, false, null);
        var buttons = Controls<UIClickButton>(layer);
        Assert.Equal(buttonXs, buttons.ConvertAll(b => b.Rect.X));
        Assert.All(buttons, b => Assert.Equal((160f, 168f, 74f), (b.Rect.Y, b.Rect.Width, b.Rect.Height)));
        // Skips the single message line, so that what remains is the button labels. They are
        // disabled, which leaves the touch to the button they lie on.
        var texts = Controls<UIText>(layer).Skip(1).ToList();
        Assert.Equal(labels, texts.ConvertAll(t => t.GetText()));
        Assert.Equal(labelXs, texts.ConvertAll(t => t.Rect.X));
        Assert.All(texts, t => Assert.Equal((136f, false), (t.Rect.Y, t.Enable)));
        Assert.All(texts, t => Assert.Same(mgrFont.Instance().getFont("Kyxland/Fonts/GameFont1_18"), t.m_Font));
        Assert.IsType<KyxMessageBoxButtonEvent>(layer.m_UIHandler);
    }

    /// <summary>
    /// A single callback belongs to OK, wherever the button set puts that button. The screen's
    /// Received list stays empty because the box's layer has its own handler and does not pass the
    /// command on.
    /// </summary>
    [Fact]
    public void TheRightHandOkRunsTheOnlyCallbackAndCancelJustCloses()
    {
        var runs = 0;
        var layer = screen.PushMessageBox(new[] { "Sell?" }, CANCEL_OK, new KyxMessageBoxButtonEvent.OnButtonClick?[] { () => runs++ }, false, null);
        // Index 1 is CANCEL, the second button added, although it stands on the left here.
        var cancel = Controls<UIClickButton>(layer)[1];
        TapLayerPoint(cancel.Rect);
        Assert.Equal(0, runs);
        Assert.DoesNotContain(layer, screen.m_UIManagerRef);
        Assert.Empty(screen.Received);
        // The tap takes the layer off the screen's list at once, but the object is still there
        // until a further step has destroyed it.
        Host.Step();
        Assert.False(layer.IsAlive);

        layer = screen.PushMessageBox(new[] { "Sell?" }, CANCEL_OK, new KyxMessageBoxButtonEvent.OnButtonClick?[] { () => runs++ }, false, null);
        TapLayerPoint(Controls<UIClickButton>(layer)[0].Rect);
        Assert.Equal(1, runs);
        Assert.Empty(screen.m_UIManagerRef);
    }

    /// <summary>
    /// A null callback array is allowed: either button then closes the box. The list is empty again
    /// after each round, so the second box opens on a clean screen.
    /// </summary>
    [Fact]
    public void WithoutCallbacksBothButtonsOnlyClose()
    {
        foreach (var index in new[] { 0, 1 })
        {
            var layer = screen.PushMessageBox(new[] { "?" }, OK_CANCEL, null, false, null);
            TapLayerPoint(Controls<UIClickButton>(layer)[index].Rect);
            Assert.Empty(screen.m_UIManagerRef);
        }
    }

    /// <summary>
    /// The callback pushes the second box while the first is still closing. The first must
    /// therefore remove its own layer and not whichever is last in the list, or the new box would
    /// vanish with it.
    /// </summary>
    [Fact]
    public void ABoxPushedFromTheFirstBoxsCallbackStaysOnScreen()
    {
        UIManager? second = null;
        var first = screen.PushMessageBox(new[] { "first" }, OK, new KyxMessageBoxButtonEvent.OnButtonClick?[]
        {
            () => second = screen.PushMessageBox(new[] { "second" }, OK, null, false, null),
        }, false, null);
        TapLayerPoint(Controls<UIClickButton>(first)[0].Rect);
        Host.Step();
        Assert.NotNull(second);
        Assert.Equal(new[] { second }, screen.m_UIManagerRef);
        Assert.False(first.IsAlive);
        Assert.True(second!.IsAlive);
        Assert.Equal("second", Texts(second)[0]);
    }

    /// <summary>
    /// The layer below is widened to 1136 points so that it can be hit outside the box's centred
    /// frame, which covers screen x from 88 to 1048. The tap at x 500 falls inside and is held; the
    /// one at x 40 falls outside.
    /// </summary>
    [Fact]
    public void TheBoxHoldsTouchesInsideItsWindowAndLetsTheOthersThrough()
    {
        var below = screen.CreateUIManager("Manager_Main");
        UIHelper.WidenToWholeScreen(below);
        var probe = new TouchProbe { Rect = new Rect(0, 0, 1136, 640) };
        below.Add(probe);
        screen.PushMessageBox(new[] { "wait" }, OK, null, false, null);

        Host.Tap(new Vector2(500, 300));
        Assert.Empty(probe.Seen);
        Assert.True(screen.HitUI);
        // Outside the centred board the box's layer refuses the touch, and the wide layer below takes it.
        Host.Tap(new Vector2(40, 300));
        Assert.NotEmpty(probe.Seen);
    }

    /// <summary>
    /// With the full-screen flag the layer spans all 1136 points and the contents shift by 88
    /// instead: the body from 160 to 248, the button from 396 to 484. Layer and screen points are
    /// now the same, so the tap uses the button's centre without an offset.
    /// </summary>
    [Fact]
    public void AFullScreenBoxIsCentredOnTheWideScreen()
    {
        var layer = screen.PushMessageBox(new[] { "wide" }, OK, null, true, null);
        var sheet = (UIImage)layer.m_Controls[0];
        Assert.Equal(new Rect(0, 0, 1136, 640), sheet.Rect);
        Assert.Equal(new Vector2(1136, 640), sheet.GetTextureSize());
        Assert.Equal(248, layer.m_Controls[1].Rect.X);
        Assert.Equal(new Rect(0, 0, 1136, 640), layer.GetManagerCamera()!.PixelRect);
        var ok = Controls<UIClickButton>(layer)[0];
        Assert.Equal(396 + 88, ok.Rect.X);
        Host.Tap(ok.Rect.Center);
        Assert.Empty(screen.m_UIManagerRef);
    }

    /// <summary>
    /// Lost art must not trap the player behind a box: the missing cell is logged as a warning and
    /// the button has no texture, but it keeps its rectangle, takes the tap and runs the callback.
    /// </summary>
    [Fact]
    public void ABoxWhoseCellsAreMissingStillClosesOnItsButton()
    {
        // The box's table holds none of its cells.
        KyxMessageBox.mgb_image_cells = new Dictionary<string, KyxImageCell>();
        var runs = 0;
        var layer = screen.PushMessageBox(new[] { "no art" }, OK, new KyxMessageBoxButtonEvent.OnButtonClick?[] { () => runs++ }, false, null);
        Assert.Contains(Host.LogLines, l => l.Level == LogLevel.Warning && l.Text.Contains("\"anniu1\"", StringComparison.Ordinal));
        var ok = Controls<UIClickButton>(layer)[0];
        Assert.Null(ok.GetTexture(UIButtonBase.State.Normal));
        TapLayerPoint(ok.Rect);
        Assert.Equal(1, runs);
        Assert.Empty(screen.m_UIManagerRef);
    }

    /// <summary>
    /// Loads the cells from the built tree given to the base constructor. The texture rectangle at
    /// the end tells the loaded sheet cell from the 20 by 20 one the constructor put under the same
    /// name.
    /// </summary>
    [Fact]
    public void TheStartUpTablesGiveTheBoxItsCells()
    {
        KyxMessageBox.InitMgbResources();
        Assert.Contains("ui_monolayer", KyxMessageBox.mgb_image_cells.Keys);
        Assert.Contains("anniu1", KyxMessageBox.mgb_image_cells.Keys);
        var layer = screen.PushMessageBox(new[] { "x" }, OK, null, false, null);
        Assert.NotNull(Controls<UIClickButton>(layer)[0].GetTexture(UIButtonBase.State.Normal));
        // The dimming sheet samples the inner half of its 16-point cell, so that filtering at the cell's edge
        // never lightens the screen's borders.
        Assert.Equal(new Rect(4, 4, 8, 8), ((UIImage)layer.m_Controls[0]).GetTextureRect());
    }
}

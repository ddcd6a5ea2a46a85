/*
 * Tests how a WidgetCanvasPainter turns a tree of widgets into controls on its layer, and how
 * SlicedCellImage cuts a cell into pieces. Canvas and Place build the tree, a Host step lets the
 * painter catch up, and the tests then read the layer's controls, so a changed widget needs
 * another step before it is checked. The theory at the end uses SlicedCellImage alone, with no
 * canvas and no step. Positions are centres, with y growing upward.
 */
using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Tests.Support;
using Kyxland.Tests.UIKit;
using Kyxland.UIKit;
using Kyxland.Widgets;

namespace Kyxland.Tests.Widgets;

/// <summary>A widget canvas drawn through a UI layer of its own: cells sliced by their borders, texts in the game fonts.</summary>
public sealed class WidgetCanvasPainterTests : UIScope
{
    private const string Panel = "UImgArena_cell/arena_panel";
    private const string Title = "Kyxland/Fonts/GameFont2_22";

    public WidgetCanvasPainterTests()
        : base(TestPack.Store)
    {
        // The label's font is looked up through mgrFont, so the font managers are created before a
        // test places any text.
        KyxMain.Instance.CreateFontManagers();
    }

    private static (SceneObject Canvas, WidgetCanvasPainter Painter) Canvas(float depth)
    {
        var o = new SceneObject("Canvas");
        o.AddComponent<WidgetCanvas>().Depth = depth;
        var painter = o.AddComponent<WidgetCanvasPainter>();
        painter.PlainCell = "UImgArena_cell/arena_mask";
        return (o, painter);
    }

    private static T Place<T>(SceneObject parent, string name, float x, float y, float width, float height) where T : Widget, new()
    {
        var o = new SceneObject(name);
        // The parent is set first and the world pose is not kept, so the local position that
        // follows counts from the parent's centre. A child at (0, 0) of a panel at (300, 300) is
        // itself centred on (300, 300).
        o.SetParent(parent, keepWorldPose: false);
        o.Transform.LocalPosition = new Vector3(x, y, 0f);
        var widget = o.AddComponent<T>();
        widget.Size = new Vector2(width, height);
        return widget;
    }

    [Fact]
    public void TheCanvasDrawsThroughItsLayerInWidgetOrderWithSlicedCellsAndTheGameFonts()
    {
        var (canvas, painter) = Canvas(3f);
        // Centred on (300, 300) and 200 by 100, the panel has its lower-left corner at (200, 250).
        // With borders of 16 the first piece is 16 square, and its centre is (208, 258).
        var panel = Place<WidgetSprite>(canvas, "Panel", 300f, 300f, 200f, 100f);
        (panel.Sprite, panel.Borders) = (Panel, new Vector4(16f));
        var label = Place<WidgetLabel>(panel.SceneObject, "Name", 0f, 0f, 180f, 30f);
        (label.Text, label.Font, label.Color) = ("Hero7", Title, new Vector4(1f, 0.9f, 0.8f, 1f));
        // No Sprite is set, so this widget is expected as a single tinted piece. Being placed
        // after the panel, it also follows the panel's child label in the control list.
        var sheet = Place<WidgetSprite>(canvas, "Sheet", 568f, 320f, 1136f, 640f);
        sheet.Color = new Vector4(0f, 0f, 0f, 0.5f);
        Host.Step();

        // The renderer leaves the canvas to its painter, whose camera stands at the canvas's depth.
        var items = new List<WidgetDrawItem>();
        // Any item here would mean that the canvas is drawn twice, once by the shared renderer and
        // once by the painter's layer.
        WidgetSystem.Of(Host.World).CollectDrawItems(items);
        Assert.Empty(items);
        var layer = painter.Layer!;
        var camera = layer.GetManagerCamera()!;
        Assert.Equal(3f, camera.Depth);
        Assert.Equal(new Rect(0, 0, DeviceScreen.Width, DeviceScreen.Height), camera.PixelRect);
        Assert.NotEmpty(DrawsOf(camera));

        // Panel, its text, then the sheet above both.
        var controls = layer.m_Controls;
        Assert.Equal(3, controls.Count);
        var image = Assert.IsType<SlicedCellImage>(controls[0]);
        var text = Assert.IsType<UIText>(controls[1]);
        var plain = Assert.IsType<SlicedCellImage>(controls[2]);
        Assert.Equal(9, image.Pieces);
        var corner = image.m_Sprite[0];
        Assert.Equal(new Vector2(16f, 16f), corner.Size);
        Assert.Equal(new Vector2(208f, 258f), corner.Position);
        Assert.Same(Resources.LoadMaterial("Kyxland/Images/UIImages/UImgArena_hd_M"), corner.Material);
        Assert.Same(mgrFont.Instance().getFont(Title), text.m_Font);
        Assert.Equal("Hero7", text.GetText());
        Assert.Equal(UIText.enAlignStyle.center, text.AlignStyle);
        Assert.Equal(300f, text.Rect.Center.X, 3);
        Assert.Equal(300f, text.Rect.Center.Y, 3);
        Assert.Equal(1, plain.Pieces);
        Assert.Equal(new Color(0f, 0f, 0f, 0.5f), plain.m_Sprite[0].Color);
        Assert.Equal(new Vector2(1136f, 640f), plain.m_Sprite[0].Size);

        // Changes show at the next frame; hidden widgets leave the layer.
        label.Text = "Rival2";
        Host.Step();
        // The control was fetched before the text changed, so finding the new words in it shows
        // that the painter updates the same control from frame to frame.
        Assert.Equal("Rival2", text.GetText());
        // Switching off the panel takes its child label along, so only one of the three controls
        // remains. Its size identifies it as the sheet's.
        panel.SceneObject.SetActive(false);
        Host.Step();
        var left = Assert.IsType<SlicedCellImage>(Assert.Single(layer.m_Controls));
        Assert.Equal(new Vector2(1136f, 640f), left.m_Sprite[0].Size);
    }

    [Fact]
    public void ACellThePackLacksDrawsNothingAndIsReportedOnce()
    {
        var (canvas, painter) = Canvas(0f);
        var missing = Place<WidgetSprite>(canvas, "Missing", 300f, 300f, 200f, 100f);
        missing.Sprite = "UImgArena_cell/no_such_cell";
        // Three frames give the painter three chances to report the cell, yet one log line is
        // allowed. HasCell is asked before the lines are counted, so the question must not add one
        // either.
        Host.Step(3);
        Assert.Empty(painter.Layer!.m_Controls);
        Assert.False(painter.HasCell(missing.Sprite));
        Assert.True(painter.HasCell(Panel));
        Assert.Single(Problems, p => p.Contains("no_such_cell", StringComparison.Ordinal));
    }

    // Cell and area sizes, borders: the pieces shown and the size of the lower-left one.
    public static TheoryData<float, float, float, int, float> Slices => new()
    {
        { 96f, 200f, 16f, 9, 16f },
        { 96f, 200f, 0f, 1, 200f },
        { 96f, 20f, 16f, 4, 10f },
        { 8f, 200f, 16f, 9, 4f },
    };

    /// <summary>
    /// Borders that do not fit are scaled by one factor. For an area of 20, 16 + 16 = 32 is too
    /// wide, so each becomes 16 * 20 / 32 = 10; no middle is left, and only the 4 corners show. For
    /// a cell of 8 each becomes 16 * 8 / 32 = 4, and the area keeps a middle of 192, hence 9
    /// pieces.
    /// </summary>
    [Theory]
    [MemberData(nameof(Slices))]
    public void BordersKeepTheirSizeAndShrinkTogetherWhereTheCellOrTheAreaIsNarrower(float cell, float area, float border, int pieces, float corner)
    {
        var image = new SlicedCellImage();
        image.Show(null, new Rect(10f, 20f, cell, cell), new Rect(100f, 100f, area, area), new Vector4(border), Color.White);
        Assert.Equal(pieces, image.Pieces);
        var first = image.m_Sprite[0];
        Assert.Equal(new Vector2(corner, corner), first.Size);
        Assert.Equal(new Vector2(100f + corner / 2f, 100f + corner / 2f), first.Position);
        // The lower-left piece shows the cell's lower-left corner: texture rows run downward.
        var t = pieces == 1 ? cell : corner;
        // With a cell of 96 and t = 16 the rect starts at 20 + 96 - 16 = 100. A shrunken border
        // shows a smaller part of the texture at its own size; it is not squeezed.
        Assert.Equal(new Rect(10f, 20f + cell - t, t, t), first.TextureRect);
        // A gap or an overlap would change this sum. In the first case the corners give 1024, the
        // edges 10752 and the middle 28224, together 40000 = 200 * 200.
        var total = image.m_Sprite.Take(image.Pieces).Sum(s => s.Size.X * s.Size.Y);
        Assert.Equal(area * area, total, 1);
    }
}

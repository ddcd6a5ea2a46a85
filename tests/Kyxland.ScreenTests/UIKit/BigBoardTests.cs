/*
 * Checks the eight-piece frame that KyxBigBoardUI builds out of image cells, either at a fixed
 * size from a position or fitted around a rectangle. Each test gets a fresh screen with eight
 * registered cells and one layer, which receives the pieces in drawing order. The tests compare
 * the pieces' rectangles and texture sizes, then cover touches on the frame and a missing cell.
 */
using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.UIKit;

namespace Kyxland.Tests.UIKit;

public class BigBoardTests : UIScope
{
    private readonly TestScreen screen;
    private readonly UIManager layer;

    public BigBoardTests()
    {
        screen = new SceneObject("tavern").AddComponent<TestScreen>();
        Host.Step();
        // Each cell's x is its number times 20, so a texture rectangle tells which cell was used:
        // x 80 at double size is 40, hence "dakuang2".
        for (var i = 1; i <= 8; i++) screen.UIImageCellIndexer["dakuang" + i] = new KyxImageCell("dakuang" + i, "UImg1", i * 20, 0, 16, 16);
        layer = screen.CreateUIManager("Manager_Main");
    }

    [Fact]
    public void TheFixedBoardDrawsCornersAndEdgesInTurnAroundItsPosition()
    {
        var board = new KyxBigBoardUI(layer, screen);
        Assert.Equal(Vector2.Zero, board.ui_position);
        board.CreateBigBoard(new Vector2(10, 20));

        Assert.Equal(new Vector2(10, 20), board.ui_position);
        var order = new UIControl[] { board.board_corner[0], board.board_frame[0], board.board_corner[1], board.board_frame[1], board.board_corner[2], board.board_frame[2], board.board_corner[3], board.board_frame[3] };
        Assert.Equal(order, layer.m_Controls);
        Assert.Equal(new Rect(819, 566, 64, 64), board.board_corner[1].Rect);
        Assert.Equal(new Rect(84, 598, 736, 32), board.board_frame[2].Rect);
        Assert.Equal(new Vector2(736, 32), board.board_frame[2].GetTextureSize());
        // Corners keep their cell's size; the upper-left one is "dakuang2".
        Assert.Equal(new Rect(80, 0, 32, 32), board.board_corner[0].GetTextureRect());
        Assert.Equal(new Vector2(32, 32), board.board_corner[0].GetTextureSize());
    }

    /// <summary>
    /// An edge is as long as its side less two 32-unit corners, plus 1: 100 − 64 + 1 = 37 and 80 −
    /// 64 + 1 = 17. The 40 × 20 board is raised to 64 × 64, which leaves edges of length 1.
    /// </summary>
    public static TheoryData<Rect, Rect, Rect, Rect> Boards => new()
    {
        { new Rect(0, 0, 100, 80), new Rect(68.5f, 48, 32, 32), new Rect(84, 32, 16, 17), new Rect(32, 64, 37, 16) },
        { new Rect(0, 0, 40, 20), new Rect(32.5f, 32, 32, 32), new Rect(48, 32, 16, 1), new Rect(32, 48, 1, 16) },
        { new Rect(-5, -5, 431, 295), new Rect(394.5f, 258, 32, 32), new Rect(410, 27, 16, 232), new Rect(27, 274, 368, 16) },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void TheFrameFitsAroundTheRectangleDownToTheMinimumBoard(Rect boardRect, Rect corner1, Rect edge1, Rect edge2)
    {
        // The expected rectangles are in undoubled units, so the scale must be 1 before the board
        // is created.
        KyxMain.Instance.HD_SIZE = 1;
        var board = new KyxBigBoardUI(layer, screen);
        board.CreateBigBoard(boardRect);
        Assert.Equal(corner1, board.board_corner[1].Rect);
        Assert.Equal(edge1, board.board_frame[1].Rect);
        Assert.Equal(edge2, board.board_frame[2].Rect);
        Assert.Equal(new Vector2(edge1.Width, edge1.Height), board.board_frame[1].GetTextureSize());
    }

    [Fact]
    public void TouchesOnTheFrameReachTheControlUnderIt()
    {
        var probe = new TouchProbe { Rect = new Rect(0, 0, 960, 640) };
        // The probe is added first and so lies under the frame; it sees the touch only if the
        // frame does not consume it.
        layer.Add(probe);
        new KyxBigBoardUI(layer, screen).CreateBigBoard(new Vector2(0, 0));
        Host.Tap(new Vector2(88 + 10, 10));
        Assert.NotEmpty(probe.Seen);
        Assert.True(screen.HitUI);
    }

    [Fact]
    public void AMissingFrameCellStopsTheBoardAtThatImage()
    {
        screen.UIImageCellIndexer.Remove("dakuang5");
        var board = new KyxBigBoardUI(layer, screen);
        Assert.Throws<KeyNotFoundException>(() => board.CreateBigBoard(new Vector2(0, 0)));
        // Pieces are added one by one. The fourth, board_frame[1], needs the missing cell, so the
        // three before it stay in the layer after the exception.
        Assert.Equal(3, layer.m_Controls.Count);
    }
}

using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;

namespace Kyxland.UIKit;

/// <summary>
/// A decorative frame of four corner images and four stretched edge images around a rectangle, drawn
/// from the frame cells "dakuang1" to "dakuang8" of the owning screen. Its images take no touches.
/// </summary>
public sealed class KyxBigBoardUI : KyxCustomUI
{
    /// <summary>Width and height in points of the fixed-size board.</summary>
    public static readonly Vector2 FixedSize = new(431, 295);

    private static readonly string[] CornerCells = { "dakuang2", "dakuang1", "dakuang3", "dakuang4" };
    private static readonly string[] EdgeCells = { "dakuang6", "dakuang5", "dakuang7", "dakuang8" };

    /// <summary>The corner images, 32 × 32 points each: upper left, upper right, lower left, lower right.</summary>
    public UIImage[] board_corner = Array.Empty<UIImage>();
    /// <summary>The edge images, 16 points thick: left, right, top, bottom.</summary>
    public UIImage[] board_frame = Array.Empty<UIImage>();

    /// <summary>A board on a layer of a screen; it has no images until it is built.</summary>
    public KyxBigBoardUI(UIManager manager, UIHelper helper) : base(manager, helper)
    {
    }

    /// <summary>True when the screen has loaded every frame cell of the board (a board built without them throws).</summary>
    public static bool CellsLoaded(UIHelper helper) =>
        CornerCells.All(helper.UIImageCellIndexer.ContainsKey) && EdgeCells.All(helper.UIImageCellIndexer.ContainsKey);

    /// <summary>Builds the fixed-size board, 431 × 295 points, with its lower-left corner at the position.</summary>
    public void CreateBigBoard(Vector2 position) => CreateBigBoard(new Rect(position.X, position.Y, FixedSize.X, FixedSize.Y));

    /// <summary>Builds the board around a rectangle of points.</summary>
    public void CreateBigBoard(Rect board_rect)
    {
        board_corner = new UIImage[4];
        board_frame = new UIImage[4];
        for (var i = 0; i < 4; i++)
        {
            board_corner[i] = AddFrameImage(CornerCells[i]);
            board_frame[i] = AddFrameImage(EdgeCells[i]);
        }

        var (x, y, w, h) = (board_rect.X, board_rect.Y, board_rect.Width, board_rect.Height);
        ui_position = new Vector2(x, y);
        var iw = MathF.Max(w - 64, 0);
        var ih = MathF.Max(h - 64, 0);
        var main = KyxMain.Instance;

        // The offsets are the frame art's own: the upper-right corner half a point further right, the left
        // edge 2.5 points in, the bottom edge 1 point up, and every edge one point longer than its span.
        board_corner[0].Rect = main.ConvertRectAutoHD(x, y + ih + 32, 32, 32);
        board_corner[1].Rect = main.ConvertRectAutoHD(x + iw + 32.5f, y + ih + 32, 32, 32);
        board_corner[2].Rect = main.ConvertRectAutoHD(x, y, 32, 32);
        board_corner[3].Rect = main.ConvertRectAutoHD(x + iw + 32, y, 32, 32);
        SetEdge(board_frame[0], main.ConvertRectAutoHD(x + 2.5f, y + 32, 16, ih + 1));
        SetEdge(board_frame[1], main.ConvertRectAutoHD(x + iw + 48, y + 32, 16, ih + 1));
        SetEdge(board_frame[2], main.ConvertRectAutoHD(x + 32, y + ih + 48, iw + 1, 16));
        SetEdge(board_frame[3], main.ConvertRectAutoHD(x + 32, y + 1, iw + 1, 16));
    }

    // An edge is stretched by its texture size, not its rectangle: the sprite is centred on the rectangle.
    private static void SetEdge(UIImage edge, Rect rect)
    {
        edge.Rect = rect;
        edge.SetTextureSize(new Vector2(rect.Width, rect.Height));
    }

    private UIImage AddFrameImage(string cellName)
    {
        var image = new UIImage();
        ui_helper.SetSpriteFromCell(image, 0, ui_helper.GetImageCell(cellName), null);
        image.Enable = false;
        ui_manager.Add(image);
        return image;
    }
}

using System.Numerics;
using Kyxland.Engine;
using Kyxland.UIKit;

namespace Kyxland.Widgets;

/// <summary>
/// An image cell stretched over a rectangle in nine pieces: the corners keep their size, the edges stretch
/// along their length and the middle both ways, so a panel's rounded frame stays crisp at any size. Takes
/// no touches.
/// </summary>
internal sealed class SlicedCellImage : UIControlVisible
{
    private int _shown;

    public SlicedCellImage()
    {
        CreateSprite(9);
        Enable = false;
    }

    /// <summary>
    /// Shows a cell of the material: <paramref name="texture"/> is the cell's rectangle in texture pixels (top-left
    /// origin), <paramref name="area"/> the rectangle it covers in layer units (lower-left origin), and
    /// <paramref name="borders"/> the frame widths (left, bottom, right, top) kept unstretched, in both. Borders
    /// wider than the cell or the area shrink to fit; zero borders stretch the whole cell.
    /// </summary>
    public void Show(Material? material, Rect texture, Rect area, Vector4 borders, Color color)
    {
        Rect = area;
        var (left, right) = Fit(borders.X, borders.Z, MathF.Min(texture.Width, area.Width));
        var (bottom, top) = Fit(borders.Y, borders.W, MathF.Min(texture.Height, area.Height));
        // Columns and rows of the area (y up) and of the texture (y down), outer edges included.
        Span<float> ax = [area.X, area.X + left, area.XMax - right, area.XMax];
        Span<float> ay = [area.Y, area.Y + bottom, area.YMax - top, area.YMax];
        Span<float> tx = [texture.X, texture.X + left, texture.XMax - right, texture.XMax];
        Span<float> ty = [texture.YMax, texture.YMax - bottom, texture.Y + top, texture.Y];
        _shown = 0;
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                var (x0, x1, y0, y1) = (ax[column], ax[column + 1], ay[row], ay[row + 1]);
                if (x1 - x0 <= 0f || y1 - y0 <= 0f) continue;
                var sprite = m_Sprite[_shown++];
                sprite.Material = material;
                sprite.TextureRect = new Rect(tx[column], ty[row + 1], tx[column + 1] - tx[column], ty[row] - ty[row + 1]);
                sprite.Size = new Vector2(x1 - x0, y1 - y0);
                sprite.Position = new Vector2((x0 + x1) * 0.5f, (y0 + y1) * 0.5f);
                sprite.Color = color;
            }
        }
    }

    /// <summary>The pieces shown (fewer than nine when borders are zero or fill the area).</summary>
    public int Pieces => _shown;

    /// <inheritdoc />
    public override void Draw()
    {
        for (var i = 0; i < _shown; i++) Queue(m_Sprite[i]);
    }

    // Two opposite borders, each at least 0, shrunk together so that they leave the span's middle.
    private static (float A, float B) Fit(float a, float b, float span)
    {
        a = MathF.Max(0f, a);
        b = MathF.Max(0f, b);
        var sum = a + b;
        if (sum <= span || sum <= 0f) return (a, b);
        var k = span / sum;
        return (a * k, b * k);
    }
}

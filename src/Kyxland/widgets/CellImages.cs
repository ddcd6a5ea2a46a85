using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.UIKit;

namespace Kyxland.Widgets;

/// <summary>
/// The widgets' one recipe for pictures from image cells: the screen's cell gives the material (its texture's
/// UI material) and the texture rectangle (the cell rectangle × HD_SIZE). Rectangles and sizes given here are
/// layout points; they are converted to layer units before a control receives them.
/// </summary>
internal static class CellImages
{
    // Missing cell names already reported, so a screen that asks every frame logs each name once.
    private static readonly WorldValue<HashSet<string>> ReportedMissing = new(() => new HashSet<string>());

    /// <summary>The screen's cell of that name; none, with one warning per name, when the screen has not loaded it.</summary>
    public static KyxImageCell? TryCell(UIHelper helper, string cell_name)
    {
        if (helper.UIImageCellIndexer.TryGetValue(cell_name, out var cell)) return cell;
        lock (ReportedMissing.Value)
        {
            if (ReportedMissing.Value.Add(cell_name)) Log.Warning($"No image cell named \"{cell_name}\" is loaded; the image stays blank.");
        }
        return null;
    }

    /// <summary>The screen's cell of that name; an empty cell, which draws nothing, with one warning per name, when the screen has not loaded it.</summary>
    public static KyxImageCell CellOrBlank(UIHelper helper, string cell_name) => TryCell(helper, cell_name) ?? new KyxImageCell();

    /// <summary>The icon cell of that name, else the question-mark icon; none (warned once) when neither is loaded.</summary>
    public static KyxImageCell? TryIconCell(UIHelper helper, string icon_name) =>
        helper.UIImageCellIndexer.TryGetValue(icon_name, out var cell) ? cell : TryCell(helper, UIHelper.UnknownIconCell);

    /// <summary>Shows a cell of the screen on the image at the cell's own size; a missing cell leaves the image as it is.</summary>
    public static void TryShowCell(this UIImage image, UIHelper helper, string cell_name)
    {
        if (TryCell(helper, cell_name) is { } cell) image.ShowCell(helper, cell);
    }

    /// <summary>Shows a cell of the screen on the image, at the cell's own size.</summary>
    public static void ShowCell(this UIImage image, UIHelper helper, string cell_name) =>
        image.ShowCell(helper, CellOrBlank(helper, cell_name));

    /// <summary>The material and the texture rectangle (layer units) of a cell of the screen.</summary>
    public static (Material? Material, Rect TextureRect) Look(UIHelper helper, KyxImageCell cell) =>
        (helper.LoadUIMaterialAutoHD(cell.cell_texture), KyxMain.Instance.ConvertRectAutoHD(cell.cell_rect));

    /// <summary>Shows the cell on the image, at the cell's own size.</summary>
    public static void ShowCell(this UIImage image, UIHelper helper, KyxImageCell cell)
    {
        var (material, texture_rect) = Look(helper, cell);
        image.SetTexture(material, texture_rect);
    }

    /// <summary>Shows the cell on the image at a size in points.</summary>
    public static void ShowCell(this UIImage image, UIHelper helper, KyxImageCell cell, Vector2 size_points)
    {
        var (material, texture_rect) = Look(helper, cell);
        image.SetTexture(material, texture_rect, size_points * KyxMain.Instance.HD_SIZE);
    }

    /// <summary>Shows the cell on the image at its own size times a scale.</summary>
    public static void ShowCellScaled(this UIImage image, UIHelper helper, string cell_name, float scale)
    {
        var cell = CellOrBlank(helper, cell_name);
        image.ShowCell(helper, cell, new Vector2(cell.cell_rect.Width, cell.cell_rect.Height) * scale);
    }

    /// <summary>Places the image on a rectangle in points.</summary>
    public static void PlaceAt(this UIControl control, float x, float y, float width, float height) =>
        control.Rect = KyxMain.Instance.ConvertRectAutoHD(x, y, width, height);

    /// <summary>A new image that takes no touches, added to the layer; it shows nothing until given a cell.</summary>
    public static UIImage AddImage(UIManager layer)
    {
        var image = new UIImage { Enable = false };
        layer.Add(image);
        return image;
    }

    /// <summary>A new image that takes no touches, showing a cell at its own size, on a rectangle in points, added to the layer.</summary>
    public static UIImage AddImage(UIManager layer, UIHelper helper, string cell_name, Rect rect_points)
    {
        var image = AddImage(layer);
        image.ShowCell(helper, cell_name);
        image.PlaceAt(rect_points.X, rect_points.Y, rect_points.Width, rect_points.Height);
        return image;
    }
}

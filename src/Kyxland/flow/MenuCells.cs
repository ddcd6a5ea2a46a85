using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.UIKit;

namespace Kyxland.Flow;

/// <summary>
/// Pictures of the menus' hand-built controls from the screen's image cells: the cell's texture and
/// rectangle (× HD_SIZE), drawn at the size of the control's rectangle. A missing cell leaves the picture
/// empty and is logged with the screen's name.
/// </summary>
internal static class MenuCells
{
    /// <summary>A new image of the cell on a rectangle of points, taking touches or not.</summary>
    public static UIImage Image(UIHelper screen, string cell_name, Rect rect_points, bool enable)
    {
        var main = KyxMain.Instance;
        var image = new UIImage { Enable = enable };
        var at = main.ConvertRectAutoHD(rect_points);
        if (Look(screen, cell_name) is var (material, texture_rect)) image.SetTexture(material, texture_rect, new Vector2(at.Width, at.Height));
        image.Rect = at;
        return image;
    }

    /// <summary>Gives a button state the cell's picture at a size in layer units.</summary>
    public static void SetState(UIHelper screen, UIButtonBase button, UIButtonBase.State state, string cell_name, Vector2 size)
    {
        if (Look(screen, cell_name) is var (material, texture_rect)) button.SetTexture(state, material, texture_rect, size);
    }

    private static (Material? Material, Rect TextureRect)? Look(UIHelper screen, string cell_name)
    {
        if (screen.UIImageCellIndexer.TryGetValue(cell_name, out var cell))
            return (screen.LoadUIMaterialAutoHD(cell.cell_texture), KyxMain.Instance.ConvertRectAutoHD(cell.cell_rect));
        Log.Warning($"{screen.Name}: the image cell \"{cell_name}\" is missing; its picture stays empty.");
        return null;
    }
}

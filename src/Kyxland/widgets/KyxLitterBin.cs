using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.UIKit;

namespace Kyxland.Widgets;

/// <summary>
/// The drag-to-discard bin: a framed bin picture that takes its hover look while dragged gear is over it.
/// It has no hit test of its own; the screens test their touch areas and call <see cref="Hover"/>.
/// </summary>
public class KyxLitterBin : KyxCustomUI
{
    /// <summary>The frame.</summary>
    public UIImage bin_board = null!;
    /// <summary>The bin picture.</summary>
    public UIImage bin_image = null!;
    /// <summary>Material of the normal look.</summary>
    public Material? normal_bin_mat;
    /// <summary>Texture rectangle of the normal look, in texture pixels.</summary>
    public Rect normal_bin_texture_rect;
    /// <summary>Material of the hover look.</summary>
    public Material? hover_bin_mat;
    /// <summary>Texture rectangle of the hover look, in texture pixels.</summary>
    public Rect hover_bin_texture_rect;
    /// <summary>The hover look is showing.</summary>
    public bool hover_state;

    /// <summary>An empty bin; <see cref="CreateLitterBin"/> builds it.</summary>
    public KyxLitterBin(UIManager manager, UIHelper helper) : base(manager, helper)
    {
    }

    /// <summary>Builds the bin with its lower-left corner at <paramref name="position"/> (points), in its normal look.</summary>
    public void CreateLitterBin(Vector2 position)
    {
        ui_position = position;
        var (x, y) = (position.X, position.Y);
        bin_board = CellImages.AddImage(ui_manager);
        bin_board.ShowCell(ui_helper, CellImages.CellOrBlank(ui_helper, "touxiangkuang"), new Vector2(50, 50));
        bin_board.PlaceAt(x, y, 50, 50);
        (normal_bin_mat, normal_bin_texture_rect) = CellImages.Look(ui_helper, CellImages.CellOrBlank(ui_helper, "lajitong"));
        (hover_bin_mat, hover_bin_texture_rect) = CellImages.Look(ui_helper, CellImages.CellOrBlank(ui_helper, "lajitong-tuozhuaixiaoguo"));
        bin_image = CellImages.AddImage(ui_manager);
        bin_image.SetTexture(normal_bin_mat, normal_bin_texture_rect);
        bin_image.PlaceAt(x, y, 50, 50);
    }

    /// <summary>Switches to the hover look or back, each at its own cell's size; a repeated call changes nothing.</summary>
    public void Hover(bool hover)
    {
        if (hover == hover_state) return;
        hover_state = hover;
        if (hover) bin_image.SetTexture(hover_bin_mat, hover_bin_texture_rect);
        else bin_image.SetTexture(normal_bin_mat, normal_bin_texture_rect);
    }

    /// <summary>Shows or hides frame and picture together.</summary>
    public void Visible(bool visible)
    {
        bin_board.Visible = visible;
        bin_image.Visible = visible;
    }
}

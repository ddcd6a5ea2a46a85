using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Profile;
using Kyxland.UIKit;

namespace Kyxland.Widgets;

/// <summary>
/// A portrait that moves sideways with a page strip and hides itself whenever any part of it crosses the
/// given limits (the tavern's camp pages).
/// </summary>
public class KyxFeatureCameraSlipUI : KyxFeatureCameraUI
{
    /// <summary>The camera offset kept from <see cref="CreateControl"/> (points).</summary>
    public Vector2 camera_offset;
    /// <summary>The camera size kept from <see cref="CreateControl"/> (points).</summary>
    public Vector2 camera_size;

    /// <summary>Stores layer and screen.</summary>
    public KyxFeatureCameraSlipUI(UIManager manager, UIHelper helper) : base(manager, helper)
    {
    }

    /// <summary>Builds as the plain portrait, then keeps the camera offset and size.</summary>
    public override void CreateControl(Vector2 position, string? frame_cell, Vector2 frame_size, SceneObject? feature_object,
        Vector2 camera_offset, Vector2 camera_size)
    {
        base.CreateControl(position, frame_cell, frame_size, feature_object, camera_offset, camera_size);
        this.camera_offset = camera_offset;
        this.camera_size = camera_size;
    }

    /// <summary>
    /// Moves the camera by a strip offset (layer units) and shows it, then hides it again when its left edge
    /// lies left of the left limit or its right edge right of the right limit (logical units); nothing while detached.
    /// </summary>
    public void Slip(float slip_x, float left_limit, float right_limit)
    {
        if (feature_obj == null) return;
        var hd = KyxMain.Instance.HD_SIZE;
        var x = ((ui_position.X + camera_offset.X) * hd + slip_x) / hd;
        PlaceCamera(new Vector2(x - camera_offset.X, ui_position.Y), camera_offset, camera_size);
        Visible(true);
        var f = Utils.IsDoubleRetina();
        var r = feature_camera.PixelRect;
        if (r.X / f < left_limit || r.XMax / f > right_limit) Visible(false);
    }

    /// <summary>Moves the portrait to a new x (points); the shown state stays.</summary>
    public void SetX(float x)
    {
        ui_position = new Vector2(x, ui_position.Y);
        PlaceCamera(ui_position, camera_offset, camera_size);
    }
}

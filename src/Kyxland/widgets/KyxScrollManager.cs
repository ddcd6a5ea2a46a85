using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.Profile;
using Kyxland.UIKit;

namespace Kyxland.Widgets;

/// <summary>
/// Turns one UI layer into a scroll view: the layer's camera is the window, the layer's controls are the
/// content, and scrolling moves the camera over the content inside <see cref="scroll_limit"/>. Optional
/// scroll bars per axis, and coasting after release. The view takes no touches: the owning screen feeds
/// its drag area's Down, Move and End into <see cref="StopInertia"/>, <see cref="Scroll"/> and <see cref="ScrollInertia"/>.
/// Positions, sizes and deltas are layer units (layout points × HD_SIZE), y upward.
/// </summary>
public class KyxScrollManager
{
    /// <summary>The layer that scrolls; content and bars are added to it.</summary>
    public UIManager ui_manager;
    /// <summary>The owning screen, source of image cells and materials.</summary>
    public UIHelper ui_helper;
    /// <summary>The content rectangle the view may not leave; subclasses widen it to cover their content.</summary>
    public Rect scroll_limit;
    /// <summary>Local position of the camera right after the viewport was set.</summary>
    public Vector3 camera_reset_position;
    /// <summary>The view at rest; subclasses lay their content out from its edges.</summary>
    public Rect camera_default_rect;
    /// <summary>Track of the horizontal bar, when made.</summary>
    public UIImage? scrollX_bar_board;
    /// <summary>Thumb of the horizontal bar, when made.</summary>
    public UIImage? scrollX_bar;
    /// <summary>Track of the vertical bar, when made.</summary>
    public UIImage? scrollY_bar_board;
    /// <summary>Thumb of the vertical bar, when made.</summary>
    public UIImage? scrollY_bar;
    /// <summary>Thickness of the bars: 5 points.</summary>
    public float bar_thickness;
    /// <summary>The component that coasts the view, on the layer's child "ScrollInertia".</summary>
    public ScrollInertiaBehaviour scroll_inertia_behaviour;

    /// <summary>
    /// Makes the layer a scroll view whose window is <paramref name="camera_view_port"/>, in layout points
    /// relative to the layer's screen offset.
    /// </summary>
    public KyxScrollManager(UIManager manager, UIHelper helper, Rect camera_view_port)
    {
        ui_manager = manager;
        ui_helper = helper;
        bar_thickness = KyxMain.Instance.HD_SIZE * 5;
        var inertiaObject = new SceneObject("ScrollInertia");
        inertiaObject.SetParent(manager.SceneObject, keepWorldPose: false);
        scroll_inertia_behaviour = inertiaObject.AddComponent<ScrollInertiaBehaviour>();
        scroll_inertia_behaviour.ScrollManager = this;
        scroll_inertia_behaviour.Enabled = false;
        SetScrollViewPort(camera_view_port);
    }

    private Transform CameraTransform => ui_manager.m_SpriteCamera!.Transform;

    /// <summary>(Re)makes the window, in layout points; the content limit becomes the bare view, so the caller refills the content.</summary>
    public void SetScrollViewPort(Rect camera_view_port)
    {
        ui_manager.SetSpriteCameraViewPort(KyxMain.Instance.ConvertRectAutoHD(camera_view_port));
        scroll_limit = ui_manager.GetCameraTransformRect();
        camera_reset_position = CameraTransform.LocalPosition;
        camera_default_rect = scroll_limit;
    }

    /// <summary>Adds the horizontal and/or vertical bar: a dark track and a thumb each, sized by <see cref="InitScrollBar"/>.</summary>
    public void CreateScrollBar(bool createX, bool createY)
    {
        if (createX) scrollX_bar_board = AddBarImage("ui_monolayer", track: true);
        if (createY) scrollY_bar_board = AddBarImage("ui_monolayer", track: true);
        if (createX) scrollX_bar = AddBarImage("huadongtiao1h", track: false);
        if (createY) scrollY_bar = AddBarImage("huadongtiao1", track: false);
    }

    /// <summary>Sizes the bars to the current limit, hides a bar whose content fits, and places them; after every change of the limit.</summary>
    public void InitScrollBar()
    {
        var v = ui_manager.GetCameraTransformRect();
        var l = scroll_limit;
        if (scrollX_bar_board is not null)
        {
            if (v.Width >= l.Width) HideBar(scrollX_bar_board, scrollX_bar);
            else
            {
                RaiseBar(scrollX_bar_board, new Vector2(v.Width, bar_thickness));
                if (scrollX_bar is not null) RaiseBar(scrollX_bar, new Vector2(v.Width * v.Width / l.Width, bar_thickness));
            }
        }
        if (scrollY_bar_board is not null)
        {
            if (v.Height >= l.Height) HideBar(scrollY_bar_board, scrollY_bar);
            else
            {
                RaiseBar(scrollY_bar_board, new Vector2(bar_thickness, v.Height));
                if (scrollY_bar is not null) RaiseBar(scrollY_bar, new Vector2(bar_thickness, v.Height * v.Height / l.Height));
            }
        }
        UpdateScrollBar();
    }

    /// <summary>Places the bars for the current camera position: along the bottom and the right edge of the view.</summary>
    public virtual void UpdateScrollBar()
    {
        var v = ui_manager.GetCameraTransformRect();
        var l = scroll_limit;
        if (scrollX_bar_board is { Visible: true })
        {
            var track = scrollX_bar_board.GetTextureSize();
            scrollX_bar_board.Rect = new Rect(v.X, v.Y, track.X, track.Y);
            if (scrollX_bar is not null)
            {
                var thumb = scrollX_bar.GetTextureSize();
                scrollX_bar.Rect = new Rect(v.X + track.X * (v.X - l.X) / l.Width, v.Y, thumb.X, thumb.Y);
            }
        }
        if (scrollY_bar_board is { Visible: true })
        {
            var track = scrollY_bar_board.GetTextureSize();
            scrollY_bar_board.Rect = new Rect(v.X + v.Width - track.X, v.Y, track.X, track.Y);
            if (scrollY_bar is not null)
            {
                var thumb = scrollY_bar.GetTextureSize();
                scrollY_bar.Rect = new Rect(v.X + v.Width - thumb.X, v.Y + track.Y * (v.Y - l.Y) / l.Height, thumb.X, thumb.Y);
            }
        }
    }

    /// <summary>Stops coasting and returns the camera to where the viewport put it.</summary>
    public void ResetScroll()
    {
        scroll_inertia_behaviour.Enabled = false;
        CameraTransform.LocalPosition = camera_reset_position;
        UpdateScrollBar();
    }

    /// <summary>
    /// Moves the view against the movement (the content follows the finger) on each axis where the content is
    /// strictly larger than the view, pulls it back to the limit in the direction of the move, and re-places the
    /// bars. Nothing happens for a zero movement, or while the layer is inactive unless <paramref name="ignore_deactive"/>.
    /// </summary>
    public void Scroll(Vector2 scroll_delta, bool ignore_deactive)
    {
        if (!ui_manager.SceneObject.ActiveInHierarchy && !ignore_deactive) return;
        if (scroll_delta == Vector2.Zero) return;
        var f = Utils.IsDoubleRetina();
        var camera = ui_manager.GetManagerCamera()!;
        var l = scroll_limit;
        var dx = l.Width > camera.PixelWidth / f ? scroll_delta.X : 0f;
        var dy = l.Height > camera.PixelHeight / f ? scroll_delta.Y : 0f;
        var transform = CameraTransform;
        var position = transform.LocalPosition - new Vector3(dx, dy, 0);
        transform.LocalPosition = position;

        var v = ui_manager.GetCameraTransformRect();
        // The rest offsets are +0.5 on x and -0.5 on y at both ends, as the views have always had them.
        if (dx > 0 && v.X < l.X) position.X += l.X - v.X + 0.5f;
        else if (dx < 0 && v.X + v.Width > l.X + l.Width) position.X += l.X + l.Width - v.X - v.Width + 0.5f;
        if (dy > 0 && v.Y < l.Y) position.Y += l.Y - v.Y - 0.5f;
        else if (dy < 0 && v.Y + v.Height > l.Y + l.Height) position.Y += l.Y + l.Height - v.Y - v.Height - 0.5f;
        transform.LocalPosition = position;
        UpdateScrollBar();
    }

    /// <summary>Stops coasting.</summary>
    public void StopInertia() => scroll_inertia_behaviour.Enabled = false;

    /// <summary>Starts coasting with a velocity in layer units per frame; a zero velocity changes nothing, a coast already running goes on.</summary>
    public void ScrollInertia(Vector2 inertia)
    {
        if (inertia == Vector2.Zero) return;
        scroll_inertia_behaviour.Enabled = true;
        scroll_inertia_behaviour.StartInertia(inertia);
    }

    /// <summary>Activates or deactivates the layer's object and everything under it: content, bars and the coasting.</summary>
    public void Visible(bool visible) => ui_manager.SceneObject.SetActiveRecursively(visible);

    private UIImage AddBarImage(string cell_name, bool track)
    {
        var image = CellImages.AddImage(ui_manager);
        image.ShowCell(ui_helper, cell_name);
        if (track) image.SetColor(new Color(0, 0, 0, 0.5f));
        return image;
    }

    private void RaiseBar(UIImage bar, Vector2 size)
    {
        bar.Visible = true;
        bar.SetTextureSize(size);
        // Re-adding moves the bar to the end of the drawing order, above content added since.
        ui_manager.Remove(bar);
        ui_manager.Add(bar);
    }

    private static void HideBar(UIImage track, UIImage? thumb)
    {
        track.Visible = false;
        if (thumb is not null) thumb.Visible = false;
    }
}

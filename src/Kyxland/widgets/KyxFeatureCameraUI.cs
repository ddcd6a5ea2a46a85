using System.Numerics;
using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;
using Kyxland.UIKit;

namespace Kyxland.Widgets;

/// <summary>
/// A live 3D hero portrait inside a 2D panel: an orthographic camera "FeatureCamera" that draws only render
/// layer 16 into a small rectangle of the screen, just above the panel's layer, with an optional frame image
/// behind it. The camera rides on the model's object; the caller frames it with the model's own camera
/// settings through <see cref="SetCameraFeatureTransform"/>.
/// </summary>
public class KyxFeatureCameraUI : KyxCustomUI
{
    /// <summary>The render layer of portrait models, the only one a portrait camera draws.</summary>
    public const int FeatureLayer = 16;
    /// <summary>The name of a portrait camera's object.</summary>
    public const string CameraObjectName = "FeatureCamera";

    /// <summary>The optional frame behind the model; none when no frame was asked for.</summary>
    public UIImage? photo_frame;
    /// <summary>The portrait camera.</summary>
    public Camera feature_camera = null!;
    /// <summary>The model object the camera rides on; none when detached.</summary>
    public SceneObject? feature_obj;
    /// <summary>The offset of the standard screen area inside the logical screen (logical units).</summary>
    public Vector2 screen_offset;

    /// <summary>Stores layer and screen and works out where the standard screen area sits.</summary>
    public KyxFeatureCameraUI(UIManager manager, UIHelper helper) : base(manager, helper)
    {
        screen_offset = StandardAreaOffset(GameScreen.width, GameScreen.height, Utils.StandardScreenSize[0], Utils.StandardScreenSize[1]);
    }

    /// <summary>The camera's rectangle in logical units.</summary>
    public Rect CameraRect
    {
        get
        {
            var f = Utils.IsDoubleRetina();
            var r = feature_camera.PixelRect;
            return new Rect(r.X / f, r.Y / f, r.Width / f, r.Height / f);
        }
    }

    /// <summary>Builds the frame (when a cell is named) and the camera at a position in points.</summary>
    public virtual void CreateControl(Vector2 position, string? frame_cell, Vector2 frame_size, SceneObject? feature_object,
        Vector2 camera_offset, Vector2 camera_size)
    {
        ui_position = position;
        if (!string.IsNullOrEmpty(frame_cell)) SetFrame(frame_cell, frame_size);
        BuildCamera(camera_offset, camera_size, ui_manager.DEPTH + 0.005f);
        Attach(feature_object);
    }

    /// <summary>Shows or hides the portrait: the camera's object and the frame.</summary>
    public virtual void Visible(bool visible)
    {
        feature_camera.SceneObject.SetActive(visible);
        if (photo_frame is not null) photo_frame.Visible = visible;
    }

    /// <summary>Whether the camera's object is active.</summary>
    public bool IsVisible() => feature_camera.SceneObject.ActiveSelf;

    /// <summary>Rides the camera on another model at local zero, or detaches it where it stands (none); the shown state stays.</summary>
    public void SetCameraFeatureObject(SceneObject? feature_object)
    {
        feature_obj = feature_object;
        var cameraObject = feature_camera.SceneObject;
        if (feature_object == null)
        {
            cameraObject.SetParent(null, keepWorldPose: true);
            return;
        }
        cameraObject.SetParent(feature_object, keepWorldPose: false);
        cameraObject.Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>Frames the model: moves the camera by the offset (world), turns it to the Euler angles (degrees, z-x-y) and zooms it.</summary>
    public void SetCameraFeatureTransform(Vector3 offset, Vector3 rotation, float size)
    {
        var transform = feature_camera.Transform;
        transform.Position += offset;
        transform.Rotation = Rotations.FromEuler(rotation);
        feature_camera.OrthographicSize = size;
    }

    /// <summary>Turns the camera around the model's position about an axis by degrees; nothing while detached.</summary>
    public void ViewFeatureObj(Vector3 axis, float angle)
    {
        if (feature_obj == null) return;
        feature_camera.Transform.RotateAround(feature_obj.Transform.Position, axis, angle);
    }

    /// <summary>Replaces the frame (creating it when there is none) with a cell at a size in points.</summary>
    public void SetFrame(string frame_cell, Vector2 frame_size)
    {
        if (photo_frame is null) photo_frame = CellImages.AddImage(ui_manager);
        if (CellImages.TryCell(ui_helper, frame_cell) is { } cell) photo_frame.ShowCell(ui_helper, cell, frame_size);
        photo_frame.PlaceAt(ui_position.X, ui_position.Y, frame_size.X, frame_size.Y);
    }

    /// <summary>
    /// The camera's pixel rectangle for a portrait at p (points) with a camera offset and size (points): the
    /// rectangle times the UI factor, moved by the standard area's offset, then times the density factor f.
    /// </summary>
    public static Rect PixelRectangle(Vector2 position, Vector2 camera_offset, Vector2 camera_size, Vector2 offset, int hd, float f) =>
        new(((position.X + camera_offset.X) * hd + offset.X) * f, ((position.Y + camera_offset.Y) * hd + offset.Y) * f,
            camera_size.X * hd * f, camera_size.Y * hd * f);

    /// <summary>Where the standard screen area sits in a logical screen, turned when only that fits; (0, 0) when neither fits.</summary>
    public static Vector2 StandardAreaOffset(int width, int height, int standard_width, int standard_height)
    {
        if (width >= standard_width && height >= standard_height) return new Vector2((width - standard_width) / 2, (height - standard_height) / 2);
        if (width >= standard_height && height >= standard_width) return new Vector2((width - standard_height) / 2, (height - standard_width) / 2);
        return Vector2.Zero;
    }

    /// <summary>Creates the camera object: depth-only clear, layer 16 only, near −3, far 3, orthographic, placed on the screen.</summary>
    protected void BuildCamera(Vector2 camera_offset, Vector2 camera_size, float depth)
    {
        var cameraObject = new SceneObject(CameraObjectName);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Depth = depth;
        camera.ClearFlags = ClearFlags.DepthOnly;
        camera.CullingMask = 1 << FeatureLayer;
        camera.NearClipPlane = -3f;
        camera.FarClipPlane = 3f;
        camera.Orthographic = true;
        feature_camera = camera;
        PlaceCamera(ui_position, camera_offset, camera_size);
    }

    /// <summary>Puts the camera's rectangle on the screen for a portrait at p; orthographic size 1 / f and the rectangle's aspect.</summary>
    protected void PlaceCamera(Vector2 position, Vector2 camera_offset, Vector2 camera_size)
    {
        var f = Utils.IsDoubleRetina();
        feature_camera.PixelRect = PixelRectangle(position, camera_offset, camera_size, screen_offset, KyxMain.Instance.HD_SIZE, f);
        feature_camera.OrthographicSize = 1f / f;
        feature_camera.Aspect = camera_size.Y != 0 ? camera_size.X / camera_size.Y : 1f;
    }

    /// <summary>Rides on the model, or hides the camera until a model is attached and the portrait shown.</summary>
    protected void Attach(SceneObject? feature_object)
    {
        if (feature_object == null)
        {
            feature_camera.SceneObject.SetActive(false);
            return;
        }
        SetCameraFeatureObject(feature_object);
    }
}

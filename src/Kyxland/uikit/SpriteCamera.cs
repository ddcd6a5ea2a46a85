using System.Numerics;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;

namespace Kyxland.UIKit;

/// <summary>
/// The orthographic camera of a UI layer: looks along +z with x right and y up, sees one render layer
/// between z -1 and +1 of its own position, and shows a rectangle of the logical screen.
/// </summary>
public sealed class SpriteCamera : Component
{
    /// <summary>The render layer this camera sees.</summary>
    public int m_Layer;
    /// <summary>The camera object's transform.</summary>
    public Transform? m_Transform;
    /// <summary>The camera.</summary>
    public Camera? m_Camera;
    /// <summary>The pixel rectangle last set by <see cref="SetViewport"/>.</summary>
    public Rect m_Range = new(-1, -1, 1, 1);

    /// <summary>Adds the camera at the origin, seeing only <paramref name="layer"/>; once, by the layer.</summary>
    public void Initialize(int layer)
    {
        var transform = Transform;
        transform.ResetLocalPose();
        m_Layer = layer;
        m_Transform = transform;
        var camera = SceneObject.AddComponent<Camera>();
        camera.ClearFlags = ClearFlags.None;
        camera.BackgroundColor = Color.White;
        camera.NearClipPlane = -1;
        camera.FarClipPlane = 1;
        camera.Orthographic = true;
        camera.Aspect = 1;
        camera.OrthographicSize = 1;
        camera.Depth = 0;
        camera.CullingMask = 1 << layer;
        m_Camera = camera;
    }

    /// <summary>
    /// Shows the rectangle of the logical screen: the camera moves to its centre, its pixel rectangle becomes
    /// the rectangle in device pixels, and its orthographic size half the rectangle's height in units.
    /// </summary>
    public void SetViewport(Rect range)
    {
        Transform.LocalPosition = new Vector3(range.X + range.Width / 2, range.Y + range.Height / 2, 0);
        var f = Utils.IsDoubleRetina();
        var scaled = new Rect(range.X * f, range.Y * f, range.Width * f, range.Height * f);
        var camera = m_Camera!;
        camera.PixelRect = scaled;
        camera.Aspect = scaled.Height != 0 ? scaled.Width / scaled.Height : 1f;
        camera.OrthographicSize = scaled.Height / (2 * f);
        m_Range = scaled;
    }

    /// <summary>
    /// The point of the shown rectangle under a device-screen point: the last pixel rectangle scaled by the
    /// point's share of the fixed device screen.
    /// </summary>
    public Vector2 ScreenToWorld(Vector2 point)
    {
        var range = m_Range;
        float screenHeight = DeviceScreen.Height;
        var screenWidth = GameScreen.width * screenHeight / 640f;
        return new Vector2(range.X + range.Width * point.X / screenWidth, range.Y + range.Height * point.Y / screenHeight);
    }
}

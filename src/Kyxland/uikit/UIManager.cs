using System.Buffers;
using System.Numerics;
using Kyxland.Engine;
using Kyxland.GameData;
using Kyxland.Profile;

namespace Kyxland.UIKit;

/// <summary>
/// A UI layer: an ordered sheet of controls with its own orthographic camera and one batched mesh. It
/// draws its controls once a frame after all updates, converts touches from the screen to its own units,
/// offers them to its enabled controls from the last added to the first, and passes their events on.
/// </summary>
public sealed class UIManager : Component, UIContainer
{
    /// <summary>Render layer of the mesh and the camera.</summary>
    public int LAYER;
    /// <summary>Camera depth: the drawing order of layers.</summary>
    public float DEPTH;
    /// <summary>Centre a standard-size viewport on a larger logical screen.</summary>
    public bool m_bCenterForiPad = true;
    /// <summary>Lower-left corner of the centred viewport in logical units; (0, 0) when not centred.</summary>
    public Vector2 m_ScreenOffset;
    /// <summary>Camera position recorded when the viewport was last set.</summary>
    public Vector2 m_ViewPortCenter;
    /// <summary>Lower-left corner of the rectangle last given to <see cref="SetSpriteCameraViewPort"/>.</summary>
    public Vector2 m_TouchOffset;
    /// <summary>What the layer's camera clears.</summary>
    public ClearFlags FLAG = ClearFlags.DepthOnly;
    /// <summary>The layer's mesh builder.</summary>
    public UIMesh? m_UIMesh;
    /// <summary>The layer's camera.</summary>
    public SpriteCamera? m_SpriteCamera;
    /// <summary>Receiver of the controls' events.</summary>
    public UIHandler? m_UIHandler;
    /// <summary>The layer takes touches.</summary>
    public bool EnableUIHandler = true;
    /// <summary>The controls in drawing order; the last is drawn on top and offered touches first.</summary>
    public List<UIControl> m_Controls = new();

    /// <summary>Stores layer, depth and clear flags and runs the three set-up steps.</summary>
    public void SetParameter(int layer, float depth, ClearFlags flag)
    {
        LAYER = layer;
        DEPTH = depth;
        FLAG = flag;
        Initialize();
        InitializeSpriteMesh();
        InitializeSpriteCamera();
    }

    /// <summary>Puts the layer's object at the origin with no rotation and unit scale.</summary>
    public void Initialize()
    {
        Transform.ResetLocalPose();
    }

    /// <summary>Creates the child "UIMesh" with the layer's mesh builder.</summary>
    public void InitializeSpriteMesh()
    {
        var child = new SceneObject("UIMesh");
        child.SetParent(SceneObject, keepWorldPose: false);
        m_UIMesh = child.AddComponent<UIMesh>();
        m_UIMesh.Initialize(LAYER);
    }

    /// <summary>Creates the child "SpriteCamera" with the layer's camera, its clear flags and depth, and the default viewport.</summary>
    public void InitializeSpriteCamera()
    {
        var child = new SceneObject("SpriteCamera");
        child.SetParent(SceneObject, keepWorldPose: false);
        m_SpriteCamera = child.AddComponent<SpriteCamera>();
        m_SpriteCamera.Initialize(LAYER);
        var camera = m_SpriteCamera.m_Camera!;
        camera.ClearFlags = FLAG;
        camera.Depth = DEPTH;
        SetDefaultViewport();
    }

    /// <summary>Sets the receiver of the controls' events.</summary>
    public void SetUIHandler(UIHandler ui_handler) => m_UIHandler = ui_handler;

    /// <summary>Appends a control: drawn on top of the others and offered touches first.</summary>
    public void Add(UIControl control)
    {
        m_Controls.Add(control);
        control.SetParent(this);
    }

    /// <summary>Takes a control out of the layer (its parent is left as it was).</summary>
    public void Remove(UIControl control) => m_Controls.Remove(control);

    /// <summary>Lower-left corner of the centred viewport in logical units.</summary>
    public Vector2 ScreenOffset => m_ScreenOffset;

    /// <summary>
    /// Makes a rectangle of the layer's frame (logical units relative to the screen offset) the layer's window;
    /// the layer's origin becomes the window's lower-left corner.
    /// </summary>
    public void SetSpriteCameraViewPort(Rect view_port)
    {
        var spriteCamera = m_SpriteCamera!;
        spriteCamera.SetViewport(new Rect(view_port.X + m_ScreenOffset.X, view_port.Y + m_ScreenOffset.Y, view_port.Width, view_port.Height));
        var transform = spriteCamera.Transform;
        transform.LocalPosition -= new Vector3(m_ScreenOffset, 0);
        var position = transform.LocalPosition;
        m_ViewPortCenter = new Vector2(position.X, position.Y);
        transform.LocalPosition -= new Vector3(view_port.X, view_port.Y, 0);
        m_TouchOffset = new Vector2(view_port.X, view_port.Y);
    }

    /// <summary>The rectangle the layer's camera shows, in layer units.</summary>
    public Rect GetCameraTransformRect()
    {
        var spriteCamera = m_SpriteCamera!;
        var camera = spriteCamera.m_Camera!;
        var f = Utils.IsDoubleRetina();
        var position = spriteCamera.Transform.LocalPosition;
        var width = camera.PixelWidth;
        var height = camera.PixelHeight;
        return new Rect(position.X - width / 2f / f, position.Y - height / 2f / f, width / f, height / f);
    }

    /// <summary>A touch point relative to the window set last.</summary>
    public Vector2 TouchPointOnManager(Vector2 touch_point) => touch_point - m_TouchOffset;

    /// <summary>A point of the window set last back in the layer's frame.</summary>
    public Vector2 TouchPointOnScreen(Vector2 touch_point) => touch_point + m_TouchOffset;

    /// <summary>The layer's engine camera.</summary>
    public Camera? GetManagerCamera() => m_SpriteCamera != null ? m_SpriteCamera.m_Camera : null;

    /// <summary>
    /// Offers one touch to the layer: converted to layer units (following the camera if it has moved), refused
    /// when it begins outside the visible area, then offered to the enabled controls from the last to the first.
    /// True when a control consumed it.
    /// </summary>
    public bool HandleInput(UITouchInner touch)
    {
        var spriteCamera = m_SpriteCamera;
        if (spriteCamera == null) return false;
        var c = spriteCamera.Transform.LocalPosition;
        touch.position -= m_ScreenOffset - new Vector2(c.X, c.Y) + m_ViewPortCenter;
        if (touch.phase == TouchPhase.Began && !GetCameraTransformRect().Contains(touch.position)) return false;

        // Handlers may add or remove controls while the walk runs: walk a copy.
        var count = m_Controls.Count;
        if (count == 0) return false;
        var controls = ArrayPool<UIControl>.Shared.Rent(count);
        m_Controls.CopyTo(controls);
        try
        {
            for (var i = count - 1; i >= 0; i--)
            {
                var control = controls[i];
                if (!control.m_Enable) continue;
                if (control.HandleInput(touch)) return true;
            }
            return false;
        }
        finally
        {
            Array.Clear(controls, 0, count);
            ArrayPool<UIControl>.Shared.Return(controls);
        }
    }

    /// <summary>Passes a control's event to the handler; without one the event is dropped.</summary>
    public void SendEvent(UIControl control, int command, float wparam, float lparam) =>
        m_UIHandler?.HandleEvent(control, command, wparam, lparam);

    /// <summary>Queues a sprite for this frame's mesh.</summary>
    public void DrawSprite(TUISprite sprite)
    {
        if (m_UIMesh != null) m_UIMesh.m_Sprites.Add(sprite);
    }

    /// <summary>After all updates: steps every control, queues the sprites of the visible ones and rebuilds the mesh.</summary>
    protected override void OnLateFrame()
    {
        if (m_UIMesh != null) m_UIMesh.m_Sprites.Clear();
        var count = m_Controls.Count;
        if (count == 0)
        {
            if (m_UIMesh != null) m_UIMesh.DoLateUpdate();
            return;
        }
        var controls = ArrayPool<UIControl>.Shared.Rent(count);
        m_Controls.CopyTo(controls);
        try
        {
            for (var i = 0; i < count; i++)
            {
                var control = controls[i];
                control.Update();
                if (control.m_Visible) control.Draw();
            }
        }
        finally
        {
            Array.Clear(controls, 0, count);
            ArrayPool<UIControl>.Shared.Return(controls);
        }
        if (m_UIMesh != null) m_UIMesh.DoLateUpdate();
    }

    // A standard-size viewport centred on a larger logical screen, else the whole screen.
    private void SetDefaultViewport()
    {
        var spriteCamera = m_SpriteCamera!;
        var w = GameScreen.width;
        var h = GameScreen.height;
        var s0 = Utils.StandardScreenSize[0];
        var s1 = Utils.StandardScreenSize[1];
        Vector2? offset = null;
        if (m_bCenterForiPad && w >= s0 && h >= s1) offset = new Vector2((w - s0) / 2, (h - s1) / 2);
        else if (m_bCenterForiPad && w > s1 && h > s0) offset = new Vector2((w - s1) / 2, (h - s0) / 2);
        if (offset is { } o)
        {
            m_ScreenOffset = o;
            spriteCamera.SetViewport(new Rect(o.X, o.Y, s0, s1));
            spriteCamera.Transform.LocalPosition -= new Vector3(o, 0);
        }
        else
        {
            spriteCamera.SetViewport(new Rect(0, 0, w, h));
        }
        var position = spriteCamera.Transform.LocalPosition;
        m_ViewPortCenter = new Vector2(position.X, position.Y);
    }
}

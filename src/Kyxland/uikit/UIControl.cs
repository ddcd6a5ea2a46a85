using System.Numerics;
using Kyxland.Engine;

namespace Kyxland.UIKit;

/// <summary>
/// The base of every control: its area in layer units, the id screens compare, visibility, the enable
/// flag that decides whether the layer offers it touches, and an optional clip rectangle for touches.
/// </summary>
public class UIControl
{
    /// <summary>The layer that owns the control.</summary>
    public UIContainer? m_Parent;
    /// <summary>The id screens compare.</summary>
    public int m_Id;
    /// <summary>The control's area; for controls with sprites also the centre their sprites sit on.</summary>
    public Rect m_Rect;
    /// <summary>The layer draws the control only while set.</summary>
    public bool m_Visible = true;
    /// <summary>The layer offers touches only while set.</summary>
    public bool m_Enable = true;
    /// <summary>Touches must also fall inside the clip rectangle.</summary>
    public bool m_Clip;
    /// <summary>The clip rectangle.</summary>
    public Rect m_ClipRect;

    /// <summary>The control's area; subclasses with sprites place them when it is written.</summary>
    public virtual Rect Rect
    {
        get => m_Rect;
        set => m_Rect = value;
    }

    /// <summary>The id screens compare with <c>UIHelper.GetControlId</c>.</summary>
    public int Id
    {
        get => m_Id;
        set => m_Id = value;
    }

    /// <summary>Whether the layer draws the control.</summary>
    public bool Visible
    {
        get => m_Visible;
        set => m_Visible = value;
    }

    /// <summary>Whether the layer offers the control touches.</summary>
    public bool Enable
    {
        get => m_Enable;
        set => m_Enable = value;
    }

    /// <summary>Sets the layer that owns the control.</summary>
    public void SetParent(UIContainer parent) => m_Parent = parent;

    /// <summary>Clips touches to the rectangle.</summary>
    public virtual void SetClip(Rect clip_rect)
    {
        m_ClipRect = clip_rect;
        m_Clip = true;
    }

    /// <summary>Stops clipping touches.</summary>
    public virtual void ClearClip() => m_Clip = false;

    /// <summary>True inside the area (minimum edges in, maximum edges out) and, when clipping, inside the clip rectangle.</summary>
    public virtual bool PtInRect(Vector2 pt) => m_Rect.Contains(pt) && (!m_Clip || m_ClipRect.Contains(pt));

    /// <summary>Queues the control's sprites; nothing in the base.</summary>
    public virtual void Draw()
    {
    }

    /// <summary>The control's per-frame step, run by its layer every frame; nothing in the base.</summary>
    public virtual void Update()
    {
    }

    /// <summary>Offers the control a touch in layer units; true when it consumes it.</summary>
    public virtual bool HandleInput(UITouchInner touch) => false;

    /// <summary>Reports a command to the layer's handler, when the control has a layer.</summary>
    protected void SendEvent(int command, float wparam = 0f, float lparam = 0f) =>
        m_Parent?.SendEvent(this, command, wparam, lparam);

    /// <summary>
    /// The angle of a point about a centre, counter-clockwise from the x axis, in [0, 2π).
    /// </summary>
    protected static float AngleAbout(Vector2 center, Vector2 point)
    {
        var dy = point.Y - center.Y;
        var a = MathF.Atan2(dy, point.X - center.X);
        if (dy < 0) a += 2 * MathF.PI;
        return a;
    }
}

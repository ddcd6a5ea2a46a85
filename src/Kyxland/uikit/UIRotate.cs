using System.Numerics;
using Kyxland.Engine;

namespace Kyxland.UIKit;

/// <summary>A one-finger rotate area: reports how far the finger turns about the area's centre.</summary>
public class UIRotate : UIControl
{
    /// <summary>Commands of a rotate area.</summary>
    public enum Command
    {
        Begin = 0,
        Rotate = 1,
        End = 2,
    }

    /// <summary>The tracked finger; -1 for none.</summary>
    public int m_FingerId = -1;
    /// <summary>Angle of the finger about the centre at the last event.</summary>
    public float m_TouchDirection;
    /// <summary>Centre of the area.</summary>
    public Vector2 m_Center;
    /// <summary>A rotation has begun.</summary>
    public bool m_Rotate;
    /// <summary>Angle the finger must turn before the rotation begins.</summary>
    public float m_MinRotate;

    /// <summary>Angle the finger must turn before the rotation begins.</summary>
    public float MinRotate
    {
        get => m_MinRotate;
        set => m_MinRotate = value;
    }

    /// <summary>
    /// The area; written through a rotate area it also sets the centre (writing through the base type
    /// stores the area only).
    /// </summary>
    public new Rect Rect
    {
        get => m_Rect;
        set
        {
            m_Rect = value;
            m_Center = value.Center;
        }
    }

    /// <inheritdoc />
    public override bool HandleInput(UITouchInner touch)
    {
        var inside = PtInRect(touch.position);
        if (touch.phase == TouchPhase.Began)
        {
            if (!inside) return false;
            m_FingerId = touch.fingerId;
            m_TouchDirection = AngleAbout(m_Center, touch.position);
            m_Rotate = false;
            return false;
        }
        if (touch.fingerId != m_FingerId || !inside) return false;
        switch (touch.phase)
        {
            case TouchPhase.Moved:
            {
                var a = AngleAbout(m_Center, touch.position);
                var change = a - m_TouchDirection;
                if (change < 0) change += 2 * MathF.PI;
                if (change > MathF.PI) change -= 2 * MathF.PI;
                if (m_Rotate)
                {
                    m_TouchDirection = a;
                    SendEvent((int)Command.Rotate, change);
                    return true;
                }
                if (MathF.Abs(change) <= m_MinRotate) return false;
                m_TouchDirection = a;
                m_Rotate = true;
                SendEvent((int)Command.Begin);
                SendEvent((int)Command.Rotate, change);
                return true;
            }
            case TouchPhase.Ended:
            {
                var wasRotating = m_Rotate;
                m_FingerId = -1;
                m_TouchDirection = 0;
                m_Rotate = false;
                if (!wasRotating) return false;
                SendEvent((int)Command.End);
                return true;
            }
            default:
                return false;
        }
    }
}

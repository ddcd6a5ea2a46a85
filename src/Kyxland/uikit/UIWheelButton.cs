using System.Numerics;
using Kyxland.Engine;

namespace Kyxland.UIKit;

/// <summary>A dial turned by the finger: its pictures turn to the finger's angle about the centre.</summary>
public class UIWheelButton : UIButtonBase
{
    /// <summary>Commands of a wheel.</summary>
    public enum Command
    {
        Down = 0,
        Rotate = 1,
        Up = 2,
    }

    /// <summary>The tracked finger; -1 for none.</summary>
    public int m_FingerId = -1;
    /// <summary>Centre of the area.</summary>
    public Vector2 m_Center;
    /// <summary>Angle of the dial, radians.</summary>
    public float m_Direction;

    /// <summary>Stores the area, centres the pictures on it and records the centre.</summary>
    public override Rect Rect
    {
        get => m_Rect;
        set
        {
            base.Rect = value;
            m_Center = value.Center;
        }
    }

    /// <summary>Angle of the dial; writing it turns all three pictures.</summary>
    public float Direction
    {
        get => m_Direction;
        set
        {
            m_Direction = value;
            SetRotate(value);
        }
    }

    /// <inheritdoc />
    public override bool HandleInput(UITouchInner touch)
    {
        if (touch.phase == TouchPhase.Began)
        {
            if (!PtInRect(touch.position)) return false;
            m_State = State.Pressed;
            m_FingerId = touch.fingerId;
            SendEvent((int)Command.Down);
            return true;
        }
        if (!IsOwn(touch, m_FingerId)) return false;
        switch (touch.phase)
        {
            case TouchPhase.Moved:
                Direction = AngleAbout(m_Center, touch.position);
                SendEvent((int)Command.Rotate, m_Direction);
                break;
            case TouchPhase.Ended:
                m_State = State.Normal;
                m_FingerId = -1;
                SendEvent((int)Command.Up);
                break;
        }
        return true;
    }
}

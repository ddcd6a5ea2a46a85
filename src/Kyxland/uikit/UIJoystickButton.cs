using System.Numerics;
using Kyxland.Engine;

namespace Kyxland.UIKit;

/// <summary>A virtual stick: the knob follows the finger up to a maximum distance from the centre.</summary>
public class UIJoystickButton : UIButtonBase
{
    /// <summary>Commands of a stick.</summary>
    public enum Command
    {
        Down = 0,
        Move = 1,
        Up = 2,
    }

    /// <summary>The tracked finger; -1 for none.</summary>
    public int m_FingerId = -1;
    /// <summary>Centre of the area.</summary>
    public Vector2 m_Center;
    /// <summary>Angle of the knob about the centre, radians.</summary>
    public float m_Direction;
    /// <summary>Distance of the knob from the centre.</summary>
    public float m_Distance;
    /// <summary>Below this distance a move reports 0.</summary>
    public float m_MinDistance = -1;
    /// <summary>The knob goes no further than this.</summary>
    public float m_MaxDistance = -1;

    /// <summary>Stores the area, records its centre and places the knob.</summary>
    public override Rect Rect
    {
        get => m_Rect;
        set
        {
            m_Rect = value;
            m_Center = value.Center;
            UpdatePosition();
        }
    }

    /// <summary>Angle of the knob; writing it re-places the knob.</summary>
    public float Direction
    {
        get => m_Direction;
        set
        {
            m_Direction = value;
            UpdatePosition();
        }
    }

    /// <summary>Distance of the knob; writing it re-places the knob.</summary>
    public float Distance
    {
        get => m_Distance;
        set
        {
            m_Distance = value;
            UpdatePosition();
        }
    }

    /// <summary>Below this distance a move reports 0.</summary>
    public float MinDistance
    {
        get => m_MinDistance;
        set => m_MinDistance = value;
    }

    /// <summary>The knob goes no further than this.</summary>
    public float MaxDistance
    {
        get => m_MaxDistance;
        set => m_MaxDistance = value;
    }

    /// <summary>Centres the three pictures on the knob point: the centre, or the distance along the direction.</summary>
    public void UpdatePosition()
    {
        var knob = m_Distance == 0f
            ? m_Center
            : m_Center + m_Distance * new Vector2(MathF.Cos(m_Direction), MathF.Sin(m_Direction));
        PlaceStateSprites(knob);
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
                StickStep(touch.position);
                SendEvent((int)Command.Move, m_Direction, m_Distance);
                break;
            case TouchPhase.Ended:
                m_State = State.Normal;
                m_FingerId = -1;
                m_Distance = 0;
                UpdatePosition();
                SendEvent((int)Command.Up);
                break;
        }
        return true;
    }

    private void StickStep(Vector2 position)
    {
        var d = Vector2.Distance(m_Center, position);
        m_Distance = d > m_MaxDistance ? m_MaxDistance : d;
        m_Direction = AngleAbout(m_Center, position);
        UpdatePosition();
        // Below the minimum the move reports 0, but the knob stays where the finger put it.
        if (m_Distance < m_MinDistance) m_Distance = 0;
    }
}

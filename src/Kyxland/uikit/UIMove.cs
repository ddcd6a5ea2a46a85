using System.Numerics;
using Kyxland.Engine;

namespace Kyxland.UIKit;

/// <summary>
/// A drag area. The Down and the final release pass on to the controls below; once the finger has moved
/// past the threshold the drag takes the moves.
/// </summary>
public class UIMove : UIControl
{
    /// <summary>Commands of a drag area.</summary>
    public enum Command
    {
        Down = 0,
        Begin = 1,
        Move = 2,
        Hold = 3,
        End = 4,
    }

    /// <summary>The tracked finger; -1 for none.</summary>
    public int m_FingerId = -1;
    /// <summary>Touch position at the last event.</summary>
    public Vector2 m_TouchPosition;
    /// <summary>A drag has begun.</summary>
    public bool m_Move;
    /// <summary>Horizontal distance the finger must pass before a drag begins.</summary>
    public float m_MinX = 10;
    /// <summary>Vertical distance the finger must pass before a drag begins.</summary>
    public float m_MinY = 10;

    /// <summary>Horizontal threshold.</summary>
    public float MinX
    {
        get => m_MinX;
        set => m_MinX = value;
    }

    /// <summary>Vertical threshold.</summary>
    public float MinY
    {
        get => m_MinY;
        set => m_MinY = value;
    }

    /// <summary>Where the finger was at the last event.</summary>
    public Vector2 GetCurrentPosition() => m_TouchPosition;

    /// <inheritdoc />
    public override bool HandleInput(UITouchInner touch)
    {
        var inside = PtInRect(touch.position);
        if (touch.phase == TouchPhase.Began)
        {
            if (!inside) return false;
            m_FingerId = touch.fingerId;
            m_Move = false;
            m_TouchPosition = touch.position;
            SendEvent((int)Command.Down);
            // The touch goes on, so a button under the drag area still sees its Began.
            return false;
        }
        if (touch.fingerId != m_FingerId) return false;
        if (!inside)
        {
            End(touch.position);
            return true;
        }
        switch (touch.phase)
        {
            case TouchPhase.Stationary:
                SendEvent((int)Command.Hold);
                return true;
            case TouchPhase.Moved:
                return Moved(touch.position);
            case TouchPhase.Ended:
                End(touch.position);
                return false;
            default:
                return false;
        }
    }

    private bool Moved(Vector2 position)
    {
        var dx = position.X - m_TouchPosition.X;
        var dy = position.Y - m_TouchPosition.Y;
        if (!m_Move)
        {
            if (!(MathF.Abs(dx) > m_MinX || MathF.Abs(dy) > m_MinY)) return false;
            m_TouchPosition = position;
            m_Move = true;
            SendEvent((int)Command.Begin);
            SendEvent((int)Command.Move, dx, dy);
            return true;
        }
        m_TouchPosition = position;
        SendEvent((int)Command.Move, dx, dy);
        return true;
    }

    private void End(Vector2 position)
    {
        m_FingerId = -1;
        m_Move = false;
        SendEvent((int)Command.End, position.X - m_TouchPosition.X, position.Y - m_TouchPosition.Y);
        m_TouchPosition = Vector2.Zero;
    }
}

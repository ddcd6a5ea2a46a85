using Kyxland.Engine;

namespace Kyxland.UIKit;

/// <summary>A toggle button: a release on it switches between Normal (Up) and Pressed (Down).</summary>
public class UIPushButton : UIButtonBase
{
    /// <summary>Commands of a push button.</summary>
    public enum Command
    {
        Down = 0,
        Up = 1,
    }

    /// <summary>The tracked finger; -1 for none.</summary>
    public int m_FingerId = -1;

    /// <summary>Pressed when <paramref name="down"/>, else Normal; finger forgotten; no event.</summary>
    public void Set(bool down)
    {
        m_State = down ? State.Pressed : State.Normal;
        m_FingerId = -1;
    }

    /// <summary>True when pressed.</summary>
    public bool Get() => m_State == State.Pressed;

    /// <summary>Finger forgotten; the state stays.</summary>
    public void Reset() => m_FingerId = -1;

    /// <inheritdoc />
    public override bool HandleInput(UITouchInner touch)
    {
        var inside = PtInRect(touch.position);
        if (touch.phase == TouchPhase.Began)
        {
            if (!inside) return false;
            m_FingerId = touch.fingerId;
            return true;
        }
        if (!IsOwn(touch, m_FingerId)) return false;
        if (touch.phase == TouchPhase.Ended)
        {
            m_FingerId = -1;
            if (inside)
            {
                switch (m_State)
                {
                    case State.Normal:
                        m_State = State.Pressed;
                        SendEvent((int)Command.Down);
                        break;
                    case State.Pressed:
                        m_State = State.Normal;
                        SendEvent((int)Command.Up);
                        break;
                }
            }
        }
        return true;
    }
}

using Kyxland.Engine;

namespace Kyxland.UIKit;

/// <summary>A one-way select button: the first release on it selects it; it stays selected.</summary>
public class UISelectButton : UIButtonBase
{
    /// <summary>Commands of a select button; Unselect is never sent.</summary>
    public enum Command
    {
        Select = 0,
        Unselect = 1,
    }

    /// <summary>The tracked finger; -1 for none.</summary>
    public int m_FingerId = -1;

    /// <summary>Pressed when <paramref name="select"/>, else Normal; finger forgotten; no event.</summary>
    public void Set(bool select)
    {
        m_State = select ? State.Pressed : State.Normal;
        m_FingerId = -1;
    }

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
            if (inside && m_State == State.Normal)
            {
                m_State = State.Pressed;
                SendEvent((int)Command.Select);
            }
        }
        return true;
    }
}

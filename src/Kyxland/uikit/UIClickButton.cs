using Kyxland.Engine;

namespace Kyxland.UIKit;

/// <summary>A tap button: Pressing when the finger goes down on it, Click when it is released on it.</summary>
public class UIClickButton : UIButtonBase
{
    /// <summary>Commands of a click button.</summary>
    public enum Command
    {
        Click = 0,
        Pressing = 1,
    }

    /// <summary>The tracked finger; -1 for none.</summary>
    public int m_FingerId = -1;

    /// <summary>State Normal, finger forgotten.</summary>
    public void Reset()
    {
        m_State = State.Normal;
        m_FingerId = -1;
    }

    /// <inheritdoc />
    public override bool HandleInput(UITouchInner touch)
    {
        var inside = PtInRect(touch.position);
        if (touch.phase == TouchPhase.Began)
        {
            if (!inside) return false;
            m_State = State.Pressed;
            m_FingerId = touch.fingerId;
            SendEvent((int)Command.Pressing);
            return true;
        }
        if (!IsOwn(touch, m_FingerId)) return false;
        switch (touch.phase)
        {
            case TouchPhase.Ended:
                m_FingerId = -1;
                m_State = State.Normal;
                if (inside) SendEvent((int)Command.Click);
                break;
            case TouchPhase.Moved:
                // The finger stays tracked, so sliding back in shows Pressed again and a release there clicks.
                m_State = inside ? State.Pressed : State.Normal;
                break;
        }
        return true;
    }
}

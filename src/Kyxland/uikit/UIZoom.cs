using System.Numerics;
using Kyxland.Engine;

namespace Kyxland.UIKit;

/// <summary>A two-finger pinch area: reports the change of the distance between the two fingers.</summary>
public class UIZoom : UIControl
{
    /// <summary>Commands of a pinch area.</summary>
    public enum Command
    {
        Begin = 0,
        Zoom = 1,
        End = 2,
    }

    /// <summary>One tracked finger of a pinch.</summary>
    public struct TouchInfo
    {
        /// <summary>The finger; -1 for none.</summary>
        public int FingerId;
        /// <summary>Its last position.</summary>
        public Vector2 TouchPosition;
    }

    /// <summary>The two finger slots.</summary>
    public TouchInfo[] m_TouchInfo = { new() { FingerId = -1 }, new() { FingerId = -1 } };
    /// <summary>The slot the next new finger goes into.</summary>
    public int m_FingerIndex;
    /// <summary>Last distance between the two fingers.</summary>
    public float m_Distance;
    /// <summary>A pinch is under way.</summary>
    public bool m_Zoom;

    /// <inheritdoc />
    public override bool HandleInput(UITouchInner touch)
    {
        var inside = PtInRect(touch.position);
        switch (touch.phase)
        {
            case TouchPhase.Began when inside:
                m_TouchInfo[m_FingerIndex] = new TouchInfo { FingerId = touch.fingerId, TouchPosition = touch.position };
                m_FingerIndex = 1 - m_FingerIndex;
                if (BothHeld)
                {
                    m_Distance = SlotDistance;
                    m_Zoom = true;
                    SendEvent((int)Command.Begin);
                }
                return false;
            case TouchPhase.Moved when inside && BothHeld:
            {
                var slot = SlotOf(touch.fingerId);
                if (slot < 0) return false;
                m_TouchInfo[slot].TouchPosition = touch.position;
                var previous = m_Distance;
                m_Distance = SlotDistance;
                SendEvent((int)Command.Zoom, m_Distance - previous);
                return true;
            }
            case TouchPhase.Ended:
                for (var i = 0; i < 2; i++)
                {
                    if (m_TouchInfo[i].FingerId != touch.fingerId) continue;
                    m_TouchInfo[i].FingerId = -1;
                    m_FingerIndex = i;
                }
                if (!m_Zoom) return false;
                m_Zoom = false;
                SendEvent((int)Command.End);
                return true;
            default:
                return false;
        }
    }

    private bool BothHeld => m_TouchInfo[0].FingerId != -1 && m_TouchInfo[1].FingerId != -1;

    private float SlotDistance => Vector2.Distance(m_TouchInfo[0].TouchPosition, m_TouchInfo[1].TouchPosition);

    private int SlotOf(int fingerId) =>
        m_TouchInfo[0].FingerId == fingerId ? 0 : m_TouchInfo[1].FingerId == fingerId ? 1 : -1;
}

using System.Numerics;
using Kyxland.Engine;

namespace Kyxland.UIKit;

/// <summary>
/// One touch as the UI sees it: logical screen units, or layer units once a layer has converted it.
/// A value: every receiver gets its own copy.
/// </summary>
public struct UITouchInner
{
    /// <summary>The engine's finger number.</summary>
    public int fingerId;

    /// <summary>Where the finger is: logical screen units; inside a layer's <c>HandleInput</c>, layer units.</summary>
    public Vector2 position;

    /// <summary>Movement since the last frame, logical screen units.</summary>
    public Vector2 deltaPosition;

    /// <summary>Seconds since the last change of the touch.</summary>
    public float deltaTime;

    /// <summary>The engine's tap count.</summary>
    public int tapCount;

    /// <summary>Began, Moved, Stationary, Ended or Canceled.</summary>
    public TouchPhase phase;
}

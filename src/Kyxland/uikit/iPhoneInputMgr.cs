using Kyxland.Engine;
using Kyxland.Profile;

namespace Kyxland.UIKit;

/// <summary>
/// Turns the engine's touches of the frame into <see cref="UITouchInner"/> records in logical screen units.
/// </summary>
public static class iPhoneInputMgr
{
    /// <summary>The answer for a frame without touches.</summary>
    public static readonly UITouchInner[] touches0 = new UITouchInner[0];

    /// <summary>Reused for every frame with one touch.</summary>
    public static readonly UITouchInner[] touches1 = new UITouchInner[1];

    /// <summary>Reused for every frame with two touches.</summary>
    public static readonly UITouchInner[] touches2 = new UITouchInner[2];

    /// <summary>The array made for the last frame with three or more touches.</summary>
    public static UITouchInner[]? touches { get => TouchesHeld.Value; set => TouchesHeld.Value = value; }
    private static readonly WorldValue<UITouchInner[]?> TouchesHeld = new();
    /// <summary>
    /// The frame's touches in the engine's order. The one- and two-touch arrays are reused on every call,
    /// so a caller must not keep the answer across calls.
    /// </summary>
    public static UITouchInner[] MockTouches()
    {
        var f = Utils.IsDoubleRetina();
        var engineTouches = Input.Touches;
        var count = engineTouches.Count;
        UITouchInner[] result;
        switch (count)
        {
            case 0:
                return touches0;
            case 1:
                result = touches1;
                break;
            case 2:
                result = touches2;
                break;
            default:
                result = touches = new UITouchInner[count];
                break;
        }
        var inverse = 1f / f;
        for (var i = 0; i < count; i++)
        {
            var touch = engineTouches[i];
            result[i] = new UITouchInner
            {
                deltaPosition = touch.DeltaPosition * inverse,
                deltaTime = touch.DeltaTime,
                fingerId = touch.FingerId,
                phase = touch.Phase,
                position = touch.Position * inverse,
                tapCount = touch.TapCount,
            };
        }
        return result;
    }
}

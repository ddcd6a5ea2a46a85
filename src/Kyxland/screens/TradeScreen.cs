using Kyxland.UIKit;
using Kyxland.Widgets;

namespace Kyxland.Screens;

/// <summary>
/// A screen that trades gear through one full-screen drag area (the loot screen, the shop): its gesture state
/// under the names the screens read, kept in a <see cref="TradeGesture"/>.
/// </summary>
public abstract class TradeScreen : UIHelper
{
    /// <summary>The drag area's gesture state and shared routines.</summary>
    public readonly TradeGesture Gesture = new();
    /// <summary>The icon that follows a drag.</summary>
    public UIImage? DragIcon => Gesture.DragIcon;
    /// <summary>The touch area where the present gesture began, −1 for none.</summary>
    public int StartTouchArea { get => Gesture.StartTouchArea; set => Gesture.StartTouchArea = value; }
    /// <summary>The press selected (or re-pressed) an item, so a drag may follow.</summary>
    public bool EnableDrag { get => Gesture.EnableDrag; set => Gesture.EnableDrag = value; }
    /// <summary>A drag is under way.</summary>
    public bool DoingDrag { get => Gesture.DoingDrag; set => Gesture.DoingDrag = value; }
    /// <summary>The press was on the selected item: its release is the quick action (buy, sell, take) unless a drag begins.</summary>
    public bool InstantClick { get => Gesture.InstantClick; set => Gesture.InstantClick = value; }
    /// <summary>The store slot under a dragged item, showing its hover mask, or none.</summary>
    public KyxComplexSlotUI? HoverGear => Gesture.HoverGear;
}

namespace Kyxland.UIKit;

/// <summary>An invisible touch blocker: takes every touch inside its area, sends nothing.</summary>
public class UIBlock : UIControl
{
    /// <summary>True inside, in any phase; no event.</summary>
    public override bool HandleInput(UITouchInner touch) => PtInRect(touch.position);
}

namespace Kyxland.UIKit;

/// <summary>A UI layer as its controls see it: where they queue their sprites and send their events.</summary>
public interface UIContainer
{
    /// <summary>Queues a sprite for this frame's mesh.</summary>
    void DrawSprite(TUISprite sprite);

    /// <summary>Passes a control's event to the layer's handler.</summary>
    void SendEvent(UIControl control, int command, float wparam, float lparam);
}

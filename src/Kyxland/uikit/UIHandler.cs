namespace Kyxland.UIKit;

/// <summary>Receives the events of a layer's controls.</summary>
public interface UIHandler
{
    /// <summary>A control reported a command with two parameters.</summary>
    void HandleEvent(UIControl control, int command, float wparam, float lparam);
}

using Kyxland.Engine;
using Kyxland.UIKit;

namespace Kyxland.Flow;

/// <summary>Escape, the desktop's back key: on a screen that takes input, it acts as a click on the screen's back button.</summary>
internal static class BackKey
{
    /// <summary>When Escape was released this frame and the screen takes input, clicks its control of that name.</summary>
    public static void Click(UIHelper screen, string back_button)
    {
        if (!Input.IsKeyReleased(Key.Escape) || !screen.HandleEventValid()) return;
        if (screen.GetControl(back_button) is { } button) screen.OnHandleEvent(button, 0, 0f, 0f);
    }
}

using Kyxland.Engine;

namespace Kyxland.UIKit;

// The screen's modal message boxes, each on a layer of its own between the screen's layers and its fades.
public partial class UIHelper
{
    /// <summary>Camera depth of a message-box layer above the screen's stack position.</summary>
    public const float MessageBoxDepth = 0.88f;

    /// <summary>The name of a message box's layer.</summary>
    public const string MessageBoxLayerName = "Manager_Mgb";

    /// <summary>
    /// Opens a message box on a new top layer of this screen: the lines, then one or two buttons whose
    /// callbacks are entries 0 ("OK") and 1 ("CANCEL") of <paramref name="events"/>; a click runs the button's
    /// callback and closes the box. <paramref name="content_color"/> colours single lines by index.
    /// </summary>
    public UIManager PushMessageBox(IReadOnlyList<string> mgb_content, KyxMessageBox.MgbButton button_type,
        IReadOnlyList<KyxMessageBoxButtonEvent.OnButtonClick?>? events, bool full_screen, IReadOnlyDictionary<int, Color>? content_color)
    {
        var layer = AppendLayer(MessageBoxLayerName, ui_index + MessageBoxDepth);
        var box = new KyxMessageBox(layer, this, full_screen);
        box.ShowMessageBox(mgb_content, button_type, events, content_color);
        return layer;
    }

    /// <summary>True while one of this screen's message boxes is open: the box takes the screen's input, the back key included.</summary>
    public bool MessageBoxOpen()
    {
        foreach (var layer in m_UIManagerRef)
        {
            if (layer != null && layer.IsAlive && layer.SceneObject.Name == MessageBoxLayerName) return true;
        }
        return false;
    }
}

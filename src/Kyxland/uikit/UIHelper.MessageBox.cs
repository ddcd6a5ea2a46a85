using Kyxland.Engine;

namespace Kyxland.UIKit;

// The modal message box of a screen.
public partial class UIHelper
{
    /// <summary>Name of a message box's layer.</summary>
    public const string MessageBoxLayerName = "Manager_Mgb";

    /// <summary>
    /// Opens a message box on a new top layer of this screen (above its own layers, below its fade) and
    /// answers that layer. A button press runs its callback (entry 0 for "OK", 1 for "CANCEL") and
    /// removes the box.
    /// </summary>
    public UIManager PushMessageBox(List<string> mgb_content, KyxMessageBox.MgbButton button_type,
        List<KyxMessageBoxButtonEvent.OnButtonClick?>? events, bool full_screen, Dictionary<int, Color>? content_color = null)
    {
        var layer = AppendLayerAtDepth(MessageBoxLayerName, ui_index + 0.88f);
        var box = new KyxMessageBox(layer, this, full_screen);
        box.ShowMessageBox(mgb_content, button_type, events, content_color);
        return layer;
    }
}

using System.Numerics;

namespace Kyxland.UIKit;

/// <summary>
/// The base of the composite widgets: plain objects that put a group of controls on one layer of a
/// screen. It holds the layer, the owning screen and the widget's anchor in layout points.
/// </summary>
public class KyxCustomUI
{
    /// <summary>The layer the widget's controls go into.</summary>
    public UIManager ui_manager;
    /// <summary>The owning screen: image cells, materials, fonts and the control table.</summary>
    public UIHelper ui_helper;
    /// <summary>The widget's anchor in points; (0, 0) until a widget sets it.</summary>
    public Vector2 ui_position;

    /// <summary>Stores the layer and the screen.</summary>
    public KyxCustomUI(UIManager manager, UIHelper helper)
    {
        ui_manager = manager;
        ui_helper = helper;
    }
}

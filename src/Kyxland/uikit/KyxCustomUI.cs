using System.Numerics;

namespace Kyxland.UIKit;

/// <summary>
/// The base of every composite widget: a plain object that shows a group of controls on one layer of its
/// screen. A widget builds its controls itself, adds them to <see cref="ui_manager"/> in drawing order,
/// takes its images from the screen's cells, writes its layout in points of the 480 × 320 board (usually
/// relative to <see cref="ui_position"/>) scaled by the UI factor, and leaves its controls' events to the
/// layer's handler. The layer owns the controls; a widget has no teardown.
/// </summary>
public class KyxCustomUI
{
    /// <summary>The layer the widget adds its controls to.</summary>
    public UIManager ui_manager;
    /// <summary>The owning screen: image cells, materials, fonts, control table.</summary>
    public UIHelper ui_helper;
    /// <summary>The widget's anchor in points; (0, 0) until a subclass sets it.</summary>
    public Vector2 ui_position;

    /// <summary>A widget on a layer of a screen.</summary>
    public KyxCustomUI(UIManager manager, UIHelper helper)
    {
        ui_manager = manager;
        ui_helper = helper;
    }
}

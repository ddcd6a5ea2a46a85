using Kyxland.Database;
using Kyxland.Engine;
using Kyxland.UIKit;

namespace Kyxland.Screens;

/// <summary>
/// The full-screen drag area through which the team screen, the shop and the loot screen take every gesture on
/// their gear. Their main layouts build it after the backdrop and the framed board; a layout that is missing, or
/// stops at an earlier entry (a picture whose cell table is missing), would leave the screen with no way to move an
/// item, so the screen then makes the area itself.
/// </summary>
public static class ScreenDragArea
{
    /// <summary>The area the main layouts give it, in points: the whole 568-point-wide screen around the board.</summary>
    public static readonly Rect Points = new(-44, 0, 568, 320);

    /// <summary>
    /// The drag area <paramref name="name"/> of the screen: the one its layout built, else a new one over
    /// <see cref="Points"/> on <paramref name="layer"/>, registered under that name with the screen's next id.
    /// </summary>
    public static UIMove Ensure(UIHelper screen, UIManager layer, string name)
    {
        if (screen.GetControl(name) is UIMove built && built.m_Parent != null) return built;
        // A broken entry may have registered the name without adding its control to the layer.
        screen.RemoveControlFromTable(name);
        var area = new UIMove
        {
            Id = screen.cur_control_id++,
            Rect = KyxMain.Instance.ConvertRectAutoHD(Points),
        };
        screen.AddControlToTable(name, area);
        layer.Add(area);
        return area;
    }
}

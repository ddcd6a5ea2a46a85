namespace Kyxland.Engine;

/// <summary>
/// The root of a widget tree. Canvases draw by ascending <see cref="Depth"/> (ties by creation order)
/// and take touches in the opposite order; inside a canvas, widgets draw in hierarchy order (pre-order)
/// and the last drawn takes a touch first. Inactive widgets neither draw nor take touches.
/// </summary>
public sealed class WidgetCanvas : Component
{
    private readonly List<Widget> _widgets = new();

    /// <summary>Drawing order among canvases.</summary>
    public float Depth { get; set; }

    /// <summary>
    /// False leaves the canvas out of the renderer's drawing: whoever set it draws the canvas's items itself
    /// (<see cref="WidgetSystem.CollectDrawItems(WidgetCanvas, List{WidgetDrawItem})"/>). Touches are routed as before.
    /// </summary>
    public bool RendererDraws { get; set; } = true;

    /// <summary>False lets every touch pass through the canvas (a screen opened over it takes them); it still draws.</summary>
    public bool TakesTouches { get; set; } = true;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (SceneObject.World is { } world) WidgetSystem.Of(world);
    }

    /// <summary>The nearest canvas on the object or above it, or null.</summary>
    public static WidgetCanvas? Above(SceneObject o)
    {
        for (SceneObject? at = o; at is not null; at = at.Parent)
        {
            if (at.GetComponent<WidgetCanvas>() is { } canvas) return canvas;
        }
        return null;
    }

    /// <summary>The active widgets of the tree in drawing order, into a list reused each frame.</summary>
    internal List<Widget> ActiveWidgets()
    {
        _widgets.Clear();
        SceneObject.GetComponentsInChildren(_widgets);
        for (var i = _widgets.Count - 1; i >= 0; i--)
        {
            if (!_widgets[i].Enabled) _widgets.RemoveAt(i);
        }
        return _widgets;
    }
}

using System.Numerics;

namespace Kyxland.Engine;

/// <summary>
/// Routes the frame's touches to the widgets at the frame's start, before any game code, and lists
/// what they draw. A touch that begins on a widget that takes touches (the topmost one under it) is
/// that widget's until it ends; <see cref="TookTouchThisFrame"/> tells the 3D scene to leave it alone.
/// </summary>
public sealed class WidgetSystem : EngineSystem
{
    private readonly World _world;
    private readonly List<WidgetCanvas> _canvases = new();
    private readonly Dictionary<int, Widget> _captured = new();
    private readonly List<int> _ended = new();

    private WidgetSystem(World world) => _world = world;

    /// <summary>True when a widget took or holds a touch in this frame.</summary>
    public bool TookTouchThisFrame { get; private set; }

    /// <summary>The widget module of <paramref name="world"/>, made on first use.</summary>
    public static WidgetSystem Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetSystem<WidgetSystem>() ?? world.AddSystem(new WidgetSystem(world));
    }

    /// <summary>Adds what every active widget of the canvases the renderer draws draws, canvases by depth, widgets in hierarchy order.</summary>
    public void CollectDrawItems(List<WidgetDrawItem> items) => CollectDrawItems(items, float.NegativeInfinity, float.PositiveInfinity);

    /// <summary>Adds what the active widgets of one canvas draw, in hierarchy order, whoever draws the canvas.</summary>
    public static void CollectDrawItems(WidgetCanvas canvas, List<WidgetDrawItem> items)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var widgets = canvas.ActiveWidgets();
        for (var i = 0; i < widgets.Count; i++) widgets[i].Draw(items);
    }

    /// <summary>
    /// Adds what the canvases of depth <paramref name="fromDepth"/> (inclusive) to <paramref name="belowDepth"/>
    /// (exclusive) draw, leaving out those the renderer does not draw (<see cref="WidgetCanvas.RendererDraws"/>). The renderer draws a canvas after the screen's cameras of its depth or less and
    /// before those of a greater depth, so a screen whose cameras stand higher covers it.
    /// </summary>
    public void CollectDrawItems(List<WidgetDrawItem> items, float fromDepth, float belowDepth)
    {
        SortedCanvases();
        foreach (var canvas in _canvases)
        {
            if (!canvas.RendererDraws || canvas.Depth < fromDepth || canvas.Depth >= belowDepth) continue;
            CollectDrawItems(canvas, items);
        }
    }

    /// <summary>The topmost widget taking touches under a point, or null.</summary>
    public Widget? HitTest(Vector2 point)
    {
        SortedCanvases();
        for (var c = _canvases.Count - 1; c >= 0; c--)
        {
            if (!_canvases[c].TakesTouches) continue;
            var widgets = _canvases[c].ActiveWidgets();
            for (var i = widgets.Count - 1; i >= 0; i--)
            {
                var w = widgets[i];
                if (w.TakesTouches && w.ScreenRect.Contains(point)) return w;
            }
        }
        return null;
    }

    /// <inheritdoc />
    protected internal override void BeforeFrame()
    {
        TookTouchThisFrame = false;
        var touches = _world.Input.Touches;
        for (var i = 0; i < touches.Count; i++) Route(touches[i]);
        foreach (var finger in _ended) _captured.Remove(finger);
        _ended.Clear();
    }

    private void Route(in Touch touch)
    {
        if (touch.Phase == TouchPhase.Began)
        {
            if (HitTest(touch.Position) is { } hit && hit.TouchBegan(touch.Position))
            {
                _captured[touch.FingerId] = hit;
                TookTouchThisFrame = true;
            }
            return;
        }
        if (!_captured.TryGetValue(touch.FingerId, out var widget)) return;
        TookTouchThisFrame = true;
        if (!widget.IsActiveAndEnabled)
        {
            _ended.Add(touch.FingerId);
            return;
        }
        switch (touch.Phase)
        {
            case TouchPhase.Moved or TouchPhase.Stationary:
                widget.TouchMoved(touch.Position);
                break;
            case TouchPhase.Ended or TouchPhase.Canceled:
                _ended.Add(touch.FingerId);
                widget.TouchEnded(touch.Position, touch.Phase == TouchPhase.Canceled);
                break;
        }
    }

    private void SortedCanvases()
    {
        _canvases.Clear();
        SceneObject.FindAllComponents(_canvases);
        // Insertion sort: stable, so equal depths keep creation order, and no allocation.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            while (j >= 0 && _canvases[j].Depth > c.Depth)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }
}

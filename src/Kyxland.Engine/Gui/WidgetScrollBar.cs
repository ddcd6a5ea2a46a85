using System.Numerics;

namespace Kyxland.Engine;

/// <summary>
/// A scroll bar: a track with a thumb. Touching the track moves the thumb's centre to the touch and
/// dragging moves it along; <see cref="Value"/> runs from 0 (left or top) to 1 (right or bottom), and
/// every change calls the handlers bound by name with the new value.
/// </summary>
public sealed class WidgetScrollBar : WidgetSprite
{
    private float _value;

    /// <summary>True for a vertical bar.</summary>
    public bool Vertical { get; set; } = true;

    /// <summary>The thumb's share of the track, 0 to 1.</summary>
    public float ThumbSize { get; set; } = 0.25f;

    /// <summary>The thumb's colour.</summary>
    public Vector4 ThumbColor { get; set; } = new(0.8f, 0.8f, 0.8f, 1f);

    /// <summary>Handlers called with the new value on every change.</summary>
    public List<WidgetHandler> OnChange { get; } = new();

    /// <summary>The scroll position, 0 to 1.</summary>
    public float Value
    {
        get => _value;
        set
        {
            var v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == _value) return;
            _value = v;
            for (var i = 0; i < OnChange.Count; i++) OnChange[i].Invoke(v);
        }
    }

    /// <inheritdoc />
    public override bool TakesTouches => true;

    /// <summary>The thumb's rectangle on the screen.</summary>
    public Rect ThumbRect
    {
        get
        {
            var r = ScreenRect;
            var size = Math.Clamp(ThumbSize, 0f, 1f);
            if (!Vertical) return new Rect(r.X + (r.Width - r.Width * size) * _value, r.Y, r.Width * size, r.Height);
            var h = r.Height * size;
            // Value 0 is the top; screen y grows upwards.
            return new Rect(r.X, r.YMax - h - (r.Height - h) * _value, r.Width, h);
        }
    }

    internal override void Draw(List<WidgetDrawItem> items)
    {
        base.Draw(items);
        items.Add(new WidgetDrawItem(ThumbRect, DrawColor(ThumbColor with { W = ThumbColor.W * Alpha }), null, default, null, 0f, WidgetAlignment.Center));
    }

    internal override bool TouchBegan(Vector2 point)
    {
        MoveTo(point);
        return true;
    }

    internal override void TouchMoved(Vector2 point) => MoveTo(point);

    private void MoveTo(Vector2 point)
    {
        var r = ScreenRect;
        var size = Math.Clamp(ThumbSize, 0f, 1f);
        if (Vertical)
        {
            var travel = r.Height * (1f - size);
            Value = travel <= 0f ? 0f : (r.YMax - r.Height * size * 0.5f - point.Y) / travel;
        }
        else
        {
            var travel = r.Width * (1f - size);
            Value = travel <= 0f ? 0f : (point.X - r.X - r.Width * size * 0.5f) / travel;
        }
    }
}

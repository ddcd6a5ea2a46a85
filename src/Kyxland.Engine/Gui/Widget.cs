using System.Numerics;

namespace Kyxland.Engine;

/// <summary>
/// The base of the retained-mode widgets. A widget is a rectangle of <see cref="Size"/> device pixels
/// centred on its object's world position (x, y; origin at the screen's lower left), scaled by the
/// object's scale. It draws while its object is active, in hierarchy order under its
/// <see cref="WidgetCanvas"/>, with its colour's alpha multiplied by the alpha of every widget above it.
/// </summary>
public abstract class Widget : Component
{
    /// <summary>Width and height in pixels before scaling.</summary>
    public Vector2 Size { get; set; } = new(100, 40);

    /// <summary>Red, green, blue and alpha, 0 to 1.</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>The alpha alone (tweens set it); it also fades every widget below this one.</summary>
    public float Alpha
    {
        get => Color.W;
        set => Color = Color with { W = Math.Clamp(value, 0f, 1f) };
    }

    /// <summary>True for widgets that take touches (buttons, check boxes, scroll bars).</summary>
    public virtual bool TakesTouches => false;

    /// <summary>The rectangle on the screen, lower-left origin.</summary>
    public Rect ScreenRect
    {
        get
        {
            var position = Transform.Position;
            var scale = Transform.LossyScale;
            var w = Size.X * MathF.Abs(scale.X);
            var h = Size.Y * MathF.Abs(scale.Y);
            return new Rect(position.X - w * 0.5f, position.Y - h * 0.5f, w, h);
        }
    }

    /// <summary>The product of the alphas of every widget above this one.</summary>
    public float InheritedAlpha
    {
        get
        {
            var alpha = 1f;
            for (var o = SceneObject.Parent; o is not null; o = o.Parent)
            {
                if (o.GetComponent<Widget>() is { } above) alpha *= above.Alpha;
            }
            return alpha;
        }
    }

    /// <summary>The alpha it draws with: its own times that of every widget above it.</summary>
    public float EffectiveAlpha => Alpha * InheritedAlpha;

    /// <summary>Adds what the widget draws to the list.</summary>
    internal virtual void Draw(List<WidgetDrawItem> items) { }

    /// <summary>A touch began on the widget; true takes it, and its later phases come here.</summary>
    internal virtual bool TouchBegan(Vector2 point) => false;

    /// <summary>The taken touch moved.</summary>
    internal virtual void TouchMoved(Vector2 point) { }

    /// <summary>The taken touch ended (<paramref name="canceled"/> when it was taken away).</summary>
    internal virtual void TouchEnded(Vector2 point, bool canceled) { }

    /// <summary>The draw colour with the inherited alpha.</summary>
    private protected Vector4 DrawColor(Vector4 color) => color with { W = color.W * InheritedAlpha };
}

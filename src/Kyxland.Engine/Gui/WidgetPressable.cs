using System.Numerics;

namespace Kyxland.Engine;

/// <summary>
/// The base of widgets that are tapped: a touch that begins on the widget and ends inside it taps it;
/// sliding out releases the pressed look, sliding back in restores it.
/// </summary>
public abstract class WidgetPressable : WidgetSprite
{
    /// <summary>False greys the widget out and lets touches pass.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The colour while pressed.</summary>
    public Vector4 PressedColor { get; set; } = new(0.75f, 0.75f, 0.75f, 1f);

    /// <summary>The sprite while pressed; null keeps <see cref="WidgetSprite.Sprite"/>.</summary>
    public string? PressedSprite { get; set; }

    /// <summary>The colour while not interactable.</summary>
    public Vector4 DisabledColor { get; set; } = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>True while a touch holds it down inside its rectangle.</summary>
    public bool IsPressed { get; private set; }

    /// <inheritdoc />
    public override bool TakesTouches => Interactable;

    /// <inheritdoc />
    protected override Vector4 CurrentColor => !Interactable ? DisabledColor : IsPressed ? PressedColor : Color;

    /// <inheritdoc />
    protected override string? CurrentSprite => Interactable && IsPressed && PressedSprite != null ? PressedSprite : Sprite;

    /// <summary>The widget was tapped.</summary>
    protected abstract void OnTapped();

    internal override bool TouchBegan(Vector2 point)
    {
        IsPressed = true;
        return true;
    }

    internal override void TouchMoved(Vector2 point) => IsPressed = ScreenRect.Contains(point);

    internal override void TouchEnded(Vector2 point, bool canceled)
    {
        IsPressed = false;
        if (!canceled && Interactable && ScreenRect.Contains(point)) OnTapped();
    }
}

namespace Kyxland.Engine;

/// <summary>Tweens the alpha of the widget on its object, which also fades every widget below it.</summary>
public sealed class AlphaTween : WidgetTween
{
    /// <summary>The alpha at the start.</summary>
    public float From { get; set; } = 1f;

    /// <summary>The alpha at the end.</summary>
    public float To { get; set; } = 1f;

    /// <inheritdoc />
    protected override void Apply(float factor)
    {
        if (Target is { } widget) widget.Alpha = From + (To - From) * factor;
    }
}

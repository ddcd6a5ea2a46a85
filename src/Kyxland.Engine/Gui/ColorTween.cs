using System.Numerics;

namespace Kyxland.Engine;

/// <summary>Tweens the colour of the widget on its object from <see cref="From"/> to <see cref="To"/>.</summary>
public sealed class ColorTween : WidgetTween
{
    /// <summary>The colour at the start.</summary>
    public Vector4 From { get; set; } = Vector4.One;

    /// <summary>The colour at the end.</summary>
    public Vector4 To { get; set; } = Vector4.One;

    /// <inheritdoc />
    protected override void Apply(float factor)
    {
        if (Target is { } widget) widget.Color = Vector4.Lerp(From, To, factor);
    }
}

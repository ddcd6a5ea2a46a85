namespace Kyxland.Engine;

/// <summary>Tweens the alpha of the widget on its object, which also fades every widget below it.</summary>
public sealed class AlphaTween : WidgetTween
{
    /// <summary>The alpha at the start.</summary>
    public float From { get; set; } = 1f;

    /// <summary>The alpha at the end.</summary>
    public float To { get; set; } = 1f;

    /// <summary>True runs from <see cref="From"/> to <see cref="To"/> in the first half and back in the second.</summary>
    public bool ThereAndBack { get; set; }

    /// <inheritdoc />
    protected override void Apply(float factor)
    {
        if (ThereAndBack) factor = 1f - MathF.Abs(2f * factor - 1f);
        if (Target is { } widget) widget.Alpha = From + (To - From) * factor;
    }
}

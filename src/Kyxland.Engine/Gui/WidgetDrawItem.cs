using System.Numerics;

namespace Kyxland.Engine;

/// <summary>What a widget draws: a (sliced) sprite or a line of text, in screen pixels from the lower left.</summary>
public readonly record struct WidgetDrawItem(Rect Rect, Vector4 Color, string? Sprite, Vector4 Borders, string? Text, float FontSize, WidgetAlignment Alignment)
{
    /// <summary>The text's typeface for a drawer that knows it (<see cref="WidgetLabel.Font"/>); null for the default.</summary>
    public string? Font { get; init; }

    /// <summary>True for text, false for a sprite.</summary>
    public bool IsText => Text is not null;
}
